namespace Baywise.Game.Content;

/// <summary>
/// One placed thing of a mission. Which fields matter depends on <see cref="Type"/>; metres and degrees,
/// positive yaw turns right (a yaw of 0 faces +z, north). The typed fields hold the keys today's types share;
/// <see cref="Values"/> holds every declared key of the element's type, so a new type reads its own keys with
/// <see cref="Num"/>, <see cref="Flag"/> and <see cref="Text"/> without a new field here.
/// </summary>
public sealed record CourseElement(string Type, int Id, float X, float Z, float Yaw)
{
    public float Width { get; init; } = 1f;
    public float Length { get; init; } = 1f;
    public float Height { get; init; } = 1.2f;
    /// <summary>Height of the element's base above the lot (a deck: of its top).</summary>
    public float Y { get; init; }
    public float? Precision { get; init; }
    public float? ClearingTime { get; init; }
    public float Distance { get; init; } = 1f;
    public bool StopsSection { get; init; }
    /// <summary>A gate passed in the air (off a ramp): its small distance stays as authored.</summary>
    public bool Air { get; init; }
    public float Time { get; init; }
    public int MinZone { get; init; }
    public int UntilZone { get; init; } = 20;
    public string Car { get; init; } = "";
    /// <summary>The line of the element in its file (0 when it was not read from one).</summary>
    public int Line { get; init; }

    /// <summary>Every declared key of the type: the authored value or the declared default.</summary>
    public IReadOnlyDictionary<string, object?> Values { get; init; } = new Dictionary<string, object?>();

    public bool IsZone => CourseFormat.TypeOf(Type)?.Role == ElementRole.Zone;

    public float Num(string key, float fallback = 0f) => Values.GetValueOrDefault(key) switch { double d => (float)d, int i => i, _ => fallback };
    public bool Flag(string key) => Values.GetValueOrDefault(key) is true;
    public string Text(string key, string fallback = "") => Values.GetValueOrDefault(key) as string ?? fallback;

    /// <summary>A list of numbers such as a point [x, y, z], or null when the key was left out.</summary>
    public float[]? Tuple(string key) => Values.GetValueOrDefault(key) is object?[] parts
        ? parts.Select(p => p switch { double d => (float)d, int i => i, _ => 0f }).ToArray()
        : null;

    /// <summary>The records of a list key (a tutorial's pages).</summary>
    public IReadOnlyList<ContentRecord> Records(string key) => Values.GetValueOrDefault(key) is List<object?> l ? l.OfType<ContentRecord>().ToList() : [];

    /// <summary>An element from a record read against its type: each typed field from its key where the type declares one.</summary>
    internal static CourseElement From(ContentRecord r, int line)
    {
        float F(string key, float fallback) => r.Declares(key) ? r.Num(key) : fallback;
        return new CourseElement(r.Type.Name, r.Declares("id") ? r.Int("id") : 0, F("x", 0), F("z", 0), F("yaw", 0))
        {
            Width = F("width", 1f),
            Length = F("length", 1f),
            Height = F("height", 1.2f),
            Y = F("y", 0f),
            Precision = r.Declares("precision") ? r.NumOrNull("precision") : null,
            ClearingTime = r.Declares("clearingTime") ? r.NumOrNull("clearingTime") : null,
            Distance = F("distance", 1f),
            StopsSection = r.Declares("stopsSection") && r.Flag("stopsSection"),
            Air = r.Declares("air") && r.Flag("air"),
            Time = F("time", 0f),
            MinZone = r.Declares("minZone") ? r.Int("minZone") : 0,
            UntilZone = r.Declares("untilZone") ? r.Int("untilZone") : 20,
            Car = r.Declares("car") ? r.Text("car") : "",
            Line = line,
            Values = r.Values,
        };
    }
}
