using System.Globalization;
using System.Text.Json;

namespace Baywise.Game.Content;

/// <summary>The start pose of a mission on the ground plane: metres and degrees (positive yaw turns right).</summary>
public readonly record struct StartPose(float X, float Z, float Yaw);

/// <summary>
/// One placed thing of a mission. Which fields matter depends on <see cref="Type"/>; metres and degrees,
/// positive yaw turns right (a yaw of 0 faces +z, north).
/// </summary>
public sealed record CourseElement(string Type, int Id, float X, float Z, float Yaw)
{
    public float Width { get; init; }
    public float Length { get; init; }
    public float Height { get; init; }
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

    public bool IsZone => Type is "bay" or "gate";
}

/// <summary>One mission of a course file.</summary>
public sealed record CourseMission(string Name, StartPose Start, int ZonesToComplete)
{
    public IReadOnlyList<CourseElement> Elements { get; init; } = [];

    /// <summary>The reference drive: where the car's centre goes, in order, and which way it travels to each point.</summary>
    public IReadOnlyList<RouteStep> Route { get; init; } = [];
}

/// <summary>A point of a reference drive; <see cref="Reverse"/> means the car backs toward it.</summary>
public readonly record struct RouteStep(float X, float Z, bool Reverse);

/// <summary>A car's course: every mission on both difficulties, as authored in content/courses/&lt;car&gt;.json.</summary>
public sealed record CourseFile(string Car, IReadOnlyList<CourseMission> Easy, IReadOnlyList<CourseMission> Normal);

/// <summary>A course file that cannot be used; the message names the file, the mission and the element.</summary>
public sealed class CourseFileException(string message) : Exception(message);

/// <summary>
/// Reads course files strictly: unknown keys, missing keys, wrong types and numbers that are not finite or out
/// of range are errors that name where they are, so a typo never turns into a silently different course.
/// </summary>
public static class CourseLoader
{
    /// <summary>Half the side of the world square the course must stay in, in metres.</summary>
    public const float WorldHalfSize = 150f;

    public static CourseFile Load(string path)
    {
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new CourseFileException($"{Path.GetFileName(path)}: cannot be read: {e.Message}");
        }
        return Parse(text, Path.GetFileName(path));
    }

    public static CourseFile Parse(string json, string fileName)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }); }
        catch (JsonException e)
        {
            throw new CourseFileException($"{fileName}: not valid JSON (line {e.LineNumber + 1}): {e.Message}");
        }
        using (doc)
        {
            var root = doc.RootElement;
            var where = fileName;
            Object(root, where, ["car", "easy", "normal"], ["car", "easy", "normal"]);
            string car = Str(root.GetProperty("car"), where + ": car");
            return new CourseFile(car, Missions(root.GetProperty("easy"), where, "easy", car), Missions(root.GetProperty("normal"), where, "normal", car));
        }
    }

    private static readonly Dictionary<string, (string[] Allowed, string[] Required)> Kinds = new()
    {
        ["bay"] = (["type", "id", "x", "z", "yaw", "width", "length", "precision", "clearingTime"], ["type", "id", "x", "z", "yaw"]),
        ["gate"] = (["type", "id", "x", "z", "yaw", "width", "distance", "stopsSection", "air"], ["type", "id", "x", "z", "yaw"]),
        ["timed"] = (["type", "x", "z", "time", "minZone", "untilZone"], ["type", "x", "z", "time"]),
        ["cone"] = (["type", "x", "z"], ["type", "x", "z"]),
        ["barrier"] = (["type", "x", "z", "yaw", "length"], ["type", "x", "z", "yaw"]),
        ["parked"] = (["type", "x", "z", "yaw", "car"], ["type", "x", "z", "yaw"]),
        ["wall"] = (["type", "x", "z", "yaw", "width", "length", "height"], ["type", "x", "z", "yaw", "width", "length"]),
    };

    private static readonly string[] ParkedCars = ["Compact", "Elegant", "Mountain", "Country", "Villain"];

    private static List<CourseElement> Elements(JsonElement list, string mission)
    {
        if (list.ValueKind != JsonValueKind.Array) throw new CourseFileException($"{mission}: elements must be a list");
        var result = new List<CourseElement>();
        int n = 0;
        foreach (var e in list.EnumerateArray())
        {
            n++;
            string where = $"{mission}: element {n}";
            if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty("type", out var t) || t.ValueKind != JsonValueKind.String)
                throw new CourseFileException($"{where}: needs a \"type\" ({string.Join(", ", Kinds.Keys)})");
            string type = t.GetString()!;
            if (!Kinds.TryGetValue(type, out var kind))
                throw new CourseFileException($"{where}: unknown type '{type}' (known: {string.Join(", ", Kinds.Keys)})");
            where += $" ({type})";
            Object(e, where, kind.Allowed, kind.Required);
            float F(string key, float min, float max, float fallback) =>
                e.TryGetProperty(key, out var v) ? Num(v, $"{where}: {key}", min, max) : fallback;
            int I(string key, int min, int max, int fallback) =>
                e.TryGetProperty(key, out var v) ? (int)Num(v, $"{where}: {key}", min, max, whole: true) : fallback;
            var el = new CourseElement(type, I("id", 1, 50, 0), F("x", -WorldHalfSize, WorldHalfSize, 0), F("z", -WorldHalfSize, WorldHalfSize, 0), F("yaw", -360, 360, 0))
            {
                Width = F("width", 0.3f, 40f, type switch { "bay" => 2.5f, "gate" => 3.6f, _ => 1f }),
                Length = F("length", 0.3f, 60f, type switch { "bay" => 5.0f, "barrier" => 2f, _ => 1f }),
                Height = F("height", 0.1f, 12f, 1.2f),
                Precision = e.TryGetProperty("precision", out _) ? F("precision", 0.05f, 3f, 0) : null,
                ClearingTime = e.TryGetProperty("clearingTime", out _) ? F("clearingTime", 0.5f, 30f, 0) : null,
                Distance = F("distance", 0.05f, 10f, 1f),
                StopsSection = e.TryGetProperty("stopsSection", out var ss) && Bool(ss, $"{where}: stopsSection"),
                Air = e.TryGetProperty("air", out var air) && Bool(air, $"{where}: air"),
                Time = F("time", 1f, 600f, 10f),
                MinZone = I("minZone", 0, 50, 0),
                UntilZone = I("untilZone", 0, 50, 20),
                Car = e.TryGetProperty("car", out var c) ? Str(c, $"{where}: car") : "Elegant",
            };
            if (type == "parked" && Array.IndexOf(ParkedCars, el.Car) < 0)
                throw new CourseFileException($"{where}: car '{el.Car}' is not one of {string.Join(", ", ParkedCars)}");
            result.Add(el);
        }
        return result;
    }

    /// <summary>Zone ids 1..n without gaps, bays that take the car, no zone under an obstacle.</summary>
    private static void CheckMission(List<CourseElement> elements, string where, string car)
    {
        var zones = elements.Where(e => e.IsZone).OrderBy(e => e.Id).ToList();
        var twice = zones.GroupBy(z => z.Id).FirstOrDefault(g => g.Count() > 1);
        if (twice != null) throw new CourseFileException($"{where}: zone id {twice.Key} is used twice");
        for (int i = 0; i < zones.Count; i++)
        {
            if (zones[i].Id != i + 1) throw new CourseFileException($"{where}: zone ids must run 1..{zones.Count} without gaps, but {i + 1} is missing");
        }
        var (carLength, carWidth) = CarFootprint.Of(car);
        foreach (var bay in zones.Where(z => z.Type == "bay"))
        {
            if (bay.Width < carWidth + 2 * CarFootprint.SideMargin || bay.Length < carLength + CarFootprint.EndMargin)
                throw new CourseFileException($"{where}: bay {bay.Id} ({bay.Width:0.##} x {bay.Length:0.##} m) is too small for the {car} " +
                    $"({carWidth:0.##} x {carLength:0.##} m needs at least {carWidth + 2 * CarFootprint.SideMargin:0.##} x {carLength + CarFootprint.EndMargin:0.##})");
        }
        foreach (var zone in zones)
        {
            var zoneBox = zone.Type == "bay" ? Footprint(zone.X, zone.Z, zone.Yaw, zone.Width * 0.9f, zone.Length * 0.9f) : Footprint(zone.X, zone.Z, zone.Yaw, 1.5f, 1.5f);
            foreach (var o in elements.Where(e => !e.IsZone && e.Type != "timed"))
            {
                if (Overlaps(zoneBox, ObstacleFootprint(o)))
                    throw new CourseFileException($"{where}: zone {zone.Id} ({zone.Type}) lies on a {o.Type} at ({o.X:0.##}, {o.Z:0.##})");
            }
        }
    }

    private static (float X, float Z)[] ObstacleFootprint(CourseElement o) => o.Type switch
    {
        "cone" => Footprint(o.X, o.Z, 0, 0.4f, 0.4f),
        "barrier" => Footprint(o.X, o.Z, o.Yaw, 0.3f, o.Length),
        "parked" => Footprint(o.X, o.Z, o.Yaw, CarFootprint.Of(o.Car).Width, CarFootprint.Of(o.Car).Length),
        _ => Footprint(o.X, o.Z, o.Yaw, o.Width, o.Length),
    };

    /// <summary>Corners of a rectangle of <paramref name="width"/> (across) by <paramref name="length"/> (along the heading).</summary>
    private static (float X, float Z)[] Footprint(float x, float z, float yaw, float width, float length)
    {
        float a = yaw * MathF.PI / 180f;
        // Positive yaw turns right; right is −x, so forward is (−sin, cos) in (x, z).
        var f = (X: -MathF.Sin(a), Z: MathF.Cos(a));
        var r = (X: -MathF.Cos(a), Z: -MathF.Sin(a));
        float hw = width / 2, hl = length / 2;
        return
        [
            (x + f.X * hl + r.X * hw, z + f.Z * hl + r.Z * hw),
            (x + f.X * hl - r.X * hw, z + f.Z * hl - r.Z * hw),
            (x - f.X * hl - r.X * hw, z - f.Z * hl - r.Z * hw),
            (x - f.X * hl + r.X * hw, z - f.Z * hl + r.Z * hw),
        ];
    }

    /// <summary>Separating-axis test of two convex quadrilaterals.</summary>
    private static bool Overlaps((float X, float Z)[] a, (float X, float Z)[] b)
    {
        foreach (var poly in new[] { a, b })
        {
            for (int i = 0; i < poly.Length; i++)
            {
                var p = poly[i];
                var q = poly[(i + 1) % poly.Length];
                float nx = q.Z - p.Z, nz = p.X - q.X;
                float minA = float.MaxValue, maxA = float.MinValue, minB = float.MaxValue, maxB = float.MinValue;
                foreach (var v in a) { float d = v.X * nx + v.Z * nz; minA = Math.Min(minA, d); maxA = Math.Max(maxA, d); }
                foreach (var v in b) { float d = v.X * nx + v.Z * nz; minB = Math.Min(minB, d); maxB = Math.Max(maxB, d); }
                if (maxA < minB || maxB < minA) return false;
            }
        }
        return true;
    }

    private static List<RouteStep> Route(JsonElement list, string mission)
    {
        if (list.ValueKind != JsonValueKind.Array) throw new CourseFileException($"{mission}: route must be a list of points");
        var result = new List<RouteStep>();
        int n = 0;
        foreach (var p in list.EnumerateArray())
        {
            n++;
            string where = $"{mission}: route point {n}";
            Object(p, where, ["x", "z", "reverse"], ["x", "z"]);
            result.Add(new RouteStep(
                Num(p.GetProperty("x"), where + ": x", -WorldHalfSize, WorldHalfSize),
                Num(p.GetProperty("z"), where + ": z", -WorldHalfSize, WorldHalfSize),
                p.TryGetProperty("reverse", out var rv) && Bool(rv, where + ": reverse")));
        }
        return result;
    }

    private static bool Bool(JsonElement e, string where) => e.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw new CourseFileException($"{where}: must be true or false"),
    };

    private static List<CourseMission> Missions(JsonElement list, string file, string difficulty, string car)
    {
        if (list.ValueKind != JsonValueKind.Array) throw new CourseFileException($"{file}: {difficulty} must be a list of missions");
        var result = new List<CourseMission>();
        int n = 0;
        foreach (var m in list.EnumerateArray())
        {
            n++;
            string where = $"{file}: {difficulty} mission {n}";
            Object(m, where, ["name", "start", "zones", "elements", "route"], ["start"]);
            string name = m.TryGetProperty("name", out var nm) ? Str(nm, where + ": name") : $"{difficulty} {n}";
            var s = m.GetProperty("start");
            Object(s, where + ": start", ["x", "z", "yaw"], ["x", "z", "yaw"]);
            var pose = new StartPose(
                Num(s.GetProperty("x"), where + ": start.x", -WorldHalfSize, WorldHalfSize),
                Num(s.GetProperty("z"), where + ": start.z", -WorldHalfSize, WorldHalfSize),
                Num(s.GetProperty("yaw"), where + ": start.yaw", -360, 360));
            int zones = m.TryGetProperty("zones", out var z) ? (int)Num(z, where + ": zones", 1, 50, whole: true) : 1;
            var elements = m.TryGetProperty("elements", out var el) ? Elements(el, where) : [];
            CheckMission(elements, where, car);
            var route = m.TryGetProperty("route", out var r) ? Route(r, where) : [];
            result.Add(new CourseMission(name, pose, zones) { Elements = elements, Route = route });
        }
        return result;
    }

    private static void Object(JsonElement e, string where, string[] allowed, string[] required)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new CourseFileException($"{where}: must be an object");
        foreach (var p in e.EnumerateObject())
        {
            if (Array.IndexOf(allowed, p.Name) < 0)
                throw new CourseFileException($"{where}: unknown key '{p.Name}' (allowed: {string.Join(", ", allowed)})");
        }
        foreach (var r in required)
        {
            if (!e.TryGetProperty(r, out _)) throw new CourseFileException($"{where}: missing key '{r}'");
        }
    }

    private static string Str(JsonElement e, string where) =>
        e.ValueKind == JsonValueKind.String && e.GetString() is { Length: > 0 } s ? s : throw new CourseFileException($"{where}: must be a non-empty text");

    private static float Num(JsonElement e, string where, float min, float max, bool whole = false)
    {
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetDouble(out double d) || !double.IsFinite(d))
            throw new CourseFileException($"{where}: must be a number");
        if (d < min || d > max) throw new CourseFileException($"{where}: {d.ToString(CultureInfo.InvariantCulture)} is outside {min}..{max}");
        if (whole && d != Math.Floor(d)) throw new CourseFileException($"{where}: must be a whole number");
        return (float)d;
    }
}
