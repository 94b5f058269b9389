using System.Globalization;
using System.Text;

namespace Baywise.Game.Content;

/// <summary>
/// A stable 64-bit FNV-1a hash of what a mission is driven on: its start, every element with every declared value,
/// and its route, written out in one canonical text (invariant numbers, keys in order, file lines left out). A
/// recorded drive keeps it, so a drive made on an older version of the mission can be told apart and not shown.
/// </summary>
public static class CourseFingerprint
{
    private const ulong Offset = 14695981039346656037UL, Prime = 1099511628211UL;

    public static ulong Of(CourseMission m)
    {
        var sb = new StringBuilder(1024);
        sb.Append("start ").Append(N(m.Start.X)).Append(' ').Append(N(m.Start.Z)).Append(' ').Append(N(m.Start.Yaw)).Append(' ').Append(N(m.Start.Y)).Append('\n');
        foreach (var e in m.Elements)
        {
            sb.Append("element ").Append(e.Type).Append(' ').Append(e.Id).Append(' ').Append(N(e.X)).Append(' ').Append(N(e.Z)).Append(' ').Append(N(e.Yaw))
              .Append(' ').Append(N(e.Width)).Append(' ').Append(N(e.Length)).Append(' ').Append(N(e.Height)).Append(' ').Append(N(e.Y))
              .Append(' ').Append(e.Precision is { } p ? N(p) : "-").Append(' ').Append(e.ClearingTime is { } c ? N(c) : "-")
              .Append(' ').Append(N(e.Distance)).Append(' ').Append(e.StopsSection).Append(' ').Append(e.Air).Append(' ').Append(N(e.Time))
              .Append(' ').Append(e.MinZone).Append(' ').Append(e.UntilZone).Append(' ').Append(e.Car);
            Values(sb, e.Values);
            sb.Append('\n');
        }
        foreach (var s in m.Route)
            sb.Append("route ").Append(N(s.X)).Append(' ').Append(N(s.Z)).Append(' ').Append(s.Reverse).Append(' ')
              .Append(s.Y is { } y ? N(y) : "-").Append(' ').Append(N(s.Wait)).Append('\n');
        ulong h = Offset;
        foreach (byte b in Encoding.UTF8.GetBytes(sb.ToString()))
        {
            h ^= b;
            h *= Prime;
        }
        return h;
    }

    private static string N(float v) => v.ToString("R", CultureInfo.InvariantCulture);

    private static void Values(StringBuilder sb, IReadOnlyDictionary<string, object?> values)
    {
        sb.Append(" {");
        foreach (var key in values.Keys.Order(StringComparer.Ordinal))
        {
            sb.Append(key).Append('=');
            Value(sb, values[key]);
            sb.Append(';');
        }
        sb.Append('}');
    }

    private static void Value(StringBuilder sb, object? v)
    {
        switch (v)
        {
            case null: sb.Append("null"); break;
            case double d: sb.Append(d.ToString("R", CultureInfo.InvariantCulture)); break;
            case int i: sb.Append(i.ToString(CultureInfo.InvariantCulture)); break;
            case bool b: sb.Append(b ? "true" : "false"); break;
            // Quoted with its length, so no text can pose as a neighbouring value.
            case string s: sb.Append(s.Length).Append(':').Append(s); break;
            case ContentRecord r: sb.Append(r.Type.Name); Values(sb, r.Values); break;
            case System.Collections.IEnumerable list:
                sb.Append('[');
                foreach (var x in list) { Value(sb, x); sb.Append(','); }
                sb.Append(']');
                break;
            default: sb.Append(Convert.ToString(v, CultureInfo.InvariantCulture)); break;
        }
    }
}
