using System.Globalization;
using System.Text.Json;

namespace Baywise.Game.world;

/// <summary>The start pose of a mission on the ground plane: metres and degrees (positive yaw turns right).</summary>
public readonly record struct StartPose(float X, float Z, float Yaw);

/// <summary>One mission of a course file.</summary>
public sealed record CourseMission(string Name, StartPose Start, int ZonesToComplete);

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
            return new CourseFile(car, Missions(root.GetProperty("easy"), where, "easy"), Missions(root.GetProperty("normal"), where, "normal"));
        }
    }

    private static List<CourseMission> Missions(JsonElement list, string file, string difficulty)
    {
        if (list.ValueKind != JsonValueKind.Array) throw new CourseFileException($"{file}: {difficulty} must be a list of missions");
        var result = new List<CourseMission>();
        int n = 0;
        foreach (var m in list.EnumerateArray())
        {
            n++;
            string where = $"{file}: {difficulty} mission {n}";
            Object(m, where, ["name", "start", "zones"], ["start"]);
            string name = m.TryGetProperty("name", out var nm) ? Str(nm, where + ": name") : $"{difficulty} {n}";
            var s = m.GetProperty("start");
            Object(s, where + ": start", ["x", "z", "yaw"], ["x", "z", "yaw"]);
            var pose = new StartPose(
                Num(s.GetProperty("x"), where + ": start.x", -WorldHalfSize, WorldHalfSize),
                Num(s.GetProperty("z"), where + ": start.z", -WorldHalfSize, WorldHalfSize),
                Num(s.GetProperty("yaw"), where + ": start.yaw", -360, 360));
            int zones = m.TryGetProperty("zones", out var z) ? (int)Num(z, where + ": zones", 1, 50, whole: true) : 1;
            result.Add(new CourseMission(name, pose, zones));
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
