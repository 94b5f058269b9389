/*
 * Turns the content declarations into Markdown tables and puts them into README text. Tables is
 * filled once, when the class is first used, through Table and Elements, which both leave the rows
 * to Rows; that in turn asks Value and LeftOut for the two middle cells. Rewrite then swaps the
 * text between a table's markers for the stored table. It works on strings only, so reading and
 * saving the README is up to the caller.
 */
using System.Globalization;
using System.Text;

namespace Baywise.Game.Content;

/// <summary>
/// Writes the tables of keys of the content READMEs from the declarations, so the two cannot disagree:
/// each table sits between "&lt;!-- keys: NAME --&gt;" and "&lt;!-- end keys --&gt;" in its README.
/// </summary>
public static class ContentDocs
{
    /// <summary>The generated tables by name, as the READMEs mark them.</summary>
    public static IReadOnlyDictionary<string, string> Tables { get; } = new Dictionary<string, string>
    {
        ["course"] = Table(CourseFormat.Course, CourseFormat.Mission, CourseFormat.Start, CourseFormat.RoutePoint),
        ["elements"] = Elements(),
        ["car"] = Table(CarFormat.Car, CarFormat.Sections.ToArray()),
        ["menu"] = Table(MenuSettings.Format),
        ["services"] = Table(Baywise.Game.Services.ServiceSettings.Format),
    };

    /// <summary>
    /// Shared by all tables, so it does not say which one it closes; Rewrite finds the right one by
    /// position.
    /// </summary>
    public const string EndMarker = "<!-- end keys -->";

    /// <summary>
    /// The closing part of the comment belongs to the marker, so a name that merely begins with
    /// another table's name does not match it.
    /// </summary>
    public static string StartMarker(string name) => $"<!-- keys: {name} -->";

    /// <summary>The README text with every marked table written anew from the declarations.</summary>
    public static string Rewrite(string readme)
    {
        foreach (var (name, table) in Tables)
        {
            string start = StartMarker(name);
            int a = readme.IndexOf(start, StringComparison.Ordinal);
            // A README need not hold all the tables, so an absent start marker is no fault.
            if (a < 0) continue;
            // The search starts at this table's own marker, which passes over the end markers of
            // tables before it.
            int b = readme.IndexOf(EndMarker, a, StringComparison.Ordinal);
            if (b < 0) throw new FormatException($"the table '{name}' has no '{EndMarker}'");
            // Both markers stay in place. The table ends with a line break, so the end marker
            // keeps its own line and a second rewrite gives the same text.
            readme = readme[..(a + start.Length)] + "\n" + table + readme[b..];
        }
        return readme;
    }

    /// <summary>One table: the first record's keys, then each further record's keys under its name in bold.</summary>
    private static string Table(RecordType first, params RecordType[] more)
    {
        // The first record gets no heading row, so its name and meaning are not shown; for the car
        // file that is Car itself.
        var sb = new StringBuilder();
        sb.Append("| key | value | when left out | meaning |\n|---|---|---|---|\n");
        Rows(sb, first);
        foreach (var r in more)
        {
            sb.Append($"| **{r.Name}** | | | {r.Meaning} |\n");
            Rows(sb, r);
        }
        return sb.ToString();
    }

    /// <summary>
    /// Two tables: a summary of the element types, then their keys. The blank line between them
    /// ends the first Markdown table, and the meaning is left out of the bold rows because the
    /// summary has it.
    /// </summary>
    private static string Elements()
    {
        var sb = new StringBuilder();
        sb.Append("| type | role | what it is |\n|---|---|---|\n");
        foreach (var t in CourseFormat.ElementTypes) sb.Append($"| `{t.Name}` | {t.Role.ToString().ToLowerInvariant()} | {t.Meaning} |\n");
        sb.Append('\n');
        sb.Append("| key | value | when left out | meaning |\n|---|---|---|---|\n");
        foreach (var t in CourseFormat.ElementTypes)
        {
            sb.Append($"| **{t.Name}** | | | |\n");
            Rows(sb, t);
        }
        return sb.ToString();
    }

    /// <summary>
    /// Cells are written unescaped, so a meaning must not hold a pipe or a line break, which would
    /// split the row.
    /// </summary>
    private static void Rows(StringBuilder sb, RecordType r)
    {
        foreach (var k in r.Keys) sb.Append($"| `{k.Name}` | {Value(k)} | {LeftOut(k)} | {k.Meaning} |\n");
    }

    /// <summary>
    /// The guarded list arms must stand before the plain one, which takes the items for numbers.
    /// The gear ratios reach the plain arm as "a list of 3 to 9 numbers", while the throttle curves
    /// reach the tuple arm as "a list of 1 to 16" with the ranges of x and k.
    /// </summary>
    private static string Value(ContentKey k) => k.Kind switch
    {
        ValueKind.Record => $"a {k.Record!.Name}",
        ValueKind.Variant => "an element: `type` and its keys",
        ValueKind.List when k.Item!.Kind is ValueKind.Record => $"a list of {k.MinCount} to {k.MaxCount} {k.Item.Record!.Name}s",
        ValueKind.List when k.Item!.Kind is ValueKind.Variant => $"a list of {k.MinCount} to {k.MaxCount} elements",
        ValueKind.List when k.Item!.Kind is ValueKind.Tuple => $"a list of {k.MinCount} to {k.MaxCount} [{string.Join(", ", k.Item.Parts.Select(p => $"{p.Name} {ContentReader.Range(p)}"))}]",
        ValueKind.List => $"a list of {k.MinCount} to {k.MaxCount} numbers, each {ContentReader.Range(k.Item!)}",
        ValueKind.Text => $"a text of up to {k.MaxLength} characters",
        _ => ContentReader.Describe(k),
    };

    /// <summary>
    /// Required is tested first, so a default on a required key is not shown. The dash stands for a
    /// key made with Optional; bools are spelt out because .NET would print "True", which is not
    /// JSON.
    /// </summary>
    private static string LeftOut(ContentKey k) => k.Required ? "required" : k.Default switch
    {
        null => "—",
        bool b => b ? "true" : "false",
        double d => ContentText.Number(d),
        int i => i.ToString(CultureInfo.InvariantCulture),
        string s => s.Length == 0 ? "\"\"" : $"\"{s}\"",
        List<object?> => "none",
        var o => o.ToString() ?? "",
    };
}
