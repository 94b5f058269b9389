namespace Baywise.Game.Content;

/// <summary>
/// A record as read and checked against its <see cref="RecordType"/>: every declared key has a value (the
/// authored one, its default, or an empty stand-in when it was missing or wrong, which is then reported), so
/// the code building from it never meets a missing or mistyped value.
/// </summary>
public sealed class ContentRecord
{
    private readonly Dictionary<string, object?> values = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> lines = new(StringComparer.Ordinal);
    private readonly HashSet<string> faulty = new(StringComparer.Ordinal);

    internal ContentRecord(RecordType type, string where, int line)
    {
        Type = type;
        Where = where;
        Line = line;
    }

    public RecordType Type { get; }
    /// <summary>Where the record is, for messages ("normal 3/element 2 (bay)").</summary>
    public string Where { get; }
    public int Line { get; }

    /// <summary>Every declared key's value: double, int, bool, string, <see cref="ContentRecord"/>, a list of those, or null for an optional key left out.</summary>
    public IReadOnlyDictionary<string, object?> Values => values;

    internal void Set(string key, object? value, int line, bool ok)
    {
        values[key] = value;
        lines[key] = line;
        if (!ok) faulty.Add(key);
    }

    /// <summary>Whether the record's type declares the key.</summary>
    public bool Declares(string key) => Type.Declares(key);

    /// <summary>Whether the file gave the key (not its default).</summary>
    public bool Given(string key) => lines.TryGetValue(key, out int l) && l > 0;

    /// <summary>Whether these keys were read without a fault, so that checks across them are worth making.</summary>
    public bool Ok(params string[] keys) => keys.All(k => !faulty.Contains(k));

    /// <summary>Whether the record has no fault of its own.</summary>
    public bool Clean => faulty.Count == 0;

    internal void MarkFaulty(string key) => faulty.Add(key);

    /// <summary>The line of a key, or of the record when the key was not given.</summary>
    public int LineOf(string key) => lines.TryGetValue(key, out int l) && l > 0 ? l : Line;

    /// <summary>The place of a key in messages ("normal 3/start.x").</summary>
    public string PathOf(string key) => Where.Length == 0 ? key : Where + "." + key;

    private object? Get(string key)
    {
        if (!Type.Declares(key)) throw new ArgumentException($"the record '{Type.Name}' has no key '{key}'", nameof(key));
        return values.GetValueOrDefault(key);
    }

    public float Num(string key) => Get(key) is double d ? (float)d : 0f;
    public float? NumOrNull(string key) => Get(key) is double d ? (float)d : null;
    public int Int(string key) => Get(key) is int i ? i : 0;
    public bool Flag(string key) => Get(key) is true;
    public string Text(string key) => Get(key) as string ?? "";
    public ContentRecord? Record(string key) => Get(key) as ContentRecord;
    public IReadOnlyList<ContentRecord> Records(string key) => Get(key) is List<object?> l ? l.OfType<ContentRecord>().ToList() : [];
    public float[] Numbers(string key) => Get(key) is List<object?> l ? l.Select(v => v is double d ? (float)d : v is int i ? i : 0f).ToArray() : [];

    /// <summary>A list of number tuples, such as [[x, value], …].</summary>
    public float[][] Tuples(string key) => Get(key) is List<object?> l
        ? l.Select(t => t is object?[] parts ? parts.Select(v => v is double d ? (float)d : 0f).ToArray() : []).ToArray()
        : [];
}
