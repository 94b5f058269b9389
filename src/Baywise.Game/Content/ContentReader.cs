using System.Text.RegularExpressions;

namespace Baywise.Game.Content;

/// <summary>
/// Reads one content file against its declarations and collects every fault of it, each with its line and
/// place, instead of stopping at the first. Nothing a file holds makes it throw; <see cref="ThrowIfFaulty"/>
/// hands the faults on as one <see cref="ContentException"/>.
/// </summary>
public sealed partial class ContentReader(string file)
{
    public string File { get; } = file;
    public List<ContentError> Errors { get; } = [];
    public bool Faulty => Errors.Count > 0;

    public void Error(int line, string where, string message) => Errors.Add(new ContentError(File, line, where, message));

    /// <summary>A fault of one key of a record (a check across keys names the key it is about).</summary>
    public void Error(ContentRecord record, string key, string message)
    {
        // A key the file left out has no line of its own, so the fault then points at the record's
        // line. Marking the key as well makes Ok(key) and Clean false for later checks.
        Errors.Add(new ContentError(File, record.LineOf(key), record.PathOf(key), message));
        record.MarkFaulty(key);
    }

    /// <summary>
    /// Hands over this reader's own Errors list, so faults of parsing and of checking end up
    /// together. The result can be null, which Read does not accept.
    /// </summary>
    public ContentNode? Parse(string text, int maxBytes) => ContentJson.Parse(text, File, maxBytes, Errors);

    public void ThrowIfFaulty()
    {
        // The exception gets a copy of the list, so faults added to this reader later do not
        // change it.
        if (Faulty) throw new ContentException(Errors.ToList());
    }

    /// <summary>Reads an object against its declaration; <paramref name="where"/> is its place ("" for the file's top).</summary>
    public ContentRecord Read(ContentNode node, RecordType type, string where, string? skipKey = null)
    {
        var record = new ContentRecord(type, where, node.Line);
        if (node.Kind != NodeKind.Object)
        {
            Error(node.Line, where, $"must be an object {{ … }}, not {node.Describe()}");
            // The one fault above covers the whole record; its keys are marked faulty without a
            // message each, and Clean is false for the caller.
            return Blank(type, where, node.Line);
        }
        foreach (var m in node.Members)
        {
            // ReadVariant has already used this key to pick the type, so it is not looked up among
            // the declared keys.
            if (m.Name == skipKey) continue;
            // An unknown key adds an error but marks no key faulty, so the record can still be
            // Clean while the reader is Faulty.
            if (type.Find(m.Name) == null)
            {
                var known = type.Keys.Select(k => k.Name);
                Error(m.Line, where, $"unknown key {ContentText.Quote(m.Name)} (known: {ContentText.Names(known)})");
            }
        }
        foreach (var key in type.Keys)
        {
            // When a name occurs twice, the first one supplies the value.
            var member = node.Members.FirstOrDefault(m => m.Name == key.Name);
            string path = record.PathOf(key.Name);
            if (member == null)
            {
                if (key.Required) Error(node.Line, where, $"missing key {ContentText.Quote(key.Name)} ({Describe(key)})");
                record.Set(key.Name, key.Required ? Empty(key) : key.Default, 0, ok: !key.Required);
                continue;
            }
            var (value, ok) = Value(member.Value, key, path, where);
            record.Set(key.Name, value ?? key.Default ?? Empty(key), member.Line, ok);
        }
        return record;
    }

    /// <summary>A record of stand-ins, every key marked faulty, for a record whose fault is already reported.</summary>
    public static ContentRecord Blank(RecordType type, string where, int line)
    {
        var record = new ContentRecord(type, where, line);
        // Nested records without a default become null here, not further blanks, so this does not
        // recurse.
        foreach (var k in type.Keys) record.Set(k.Name, Empty(k), 0, ok: false);
        return record;
    }

    /// <summary>Reads a record whose "type" key picks its declaration; null (with the fault reported) when that key is missing or unknown.</summary>
    public ContentRecord? ReadVariant(ContentNode node, VariantType variants, string where)
    {
        if (node.Kind != NodeKind.Object)
        {
            Error(node.Line, where, $"must be an object {{ \"{variants.Discriminator}\": … }}, not {node.Describe()}");
            return null;
        }
        string Names() => ContentText.Names(variants.Variants.Select(v => v.Name));
        var t = node.Members.FirstOrDefault(m => m.Name == variants.Discriminator);
        if (t == null)
        {
            Error(node.Line, where, $"missing key \"{variants.Discriminator}\" (one of {Names()})");
            return null;
        }
        if (t.Value.Kind != NodeKind.Text || t.Value.Broken)
        {
            Error(t.Line, where + "." + variants.Discriminator, t.Value.Broken ? "is not valid text: " + ContentJson.NotText : $"must be one of {Names()}, not {t.Value.Describe()}");
            return null;
        }
        var type = variants.Find(t.Value.Text);
        if (type == null)
        {
            Error(t.Line, where + "." + variants.Discriminator, $"unknown {variants.Label} type {ContentText.Quote(t.Value.Text)} (known: {Names()})");
            return null;
        }
        // The type name joins the place, giving for instance "normal 3/element 2 (bay)" in later
        // messages.
        return Read(node, type, $"{where} ({type.Name})", variants.Discriminator);
    }

    /// <summary>
    /// Returns the checked value and whether it is free of faults; a false flag means the fault is
    /// already reported. The path names this key in messages, while where is the enclosing record's
    /// place, from which nested places are built.
    /// </summary>
    private (object? Value, bool Ok) Value(ContentNode n, ContentKey key, string path, string where)
    {
        if (n.Kind == NodeKind.Text && n.Broken)
        {
            Error(n.Line, path, "is not valid text: " + ContentJson.NotText);
            return (null, false);
        }
        switch (key.Kind)
        {
            case ValueKind.Number:
            case ValueKind.Whole:
            {
                if (n.Kind != NodeKind.Number) return Fail(n, path, $"must be {Describe(key)}, not {n.Describe()}");
                // Must come before the range check: infinity would otherwise be reported as merely
                // out of range, and NaN would pass both comparisons.
                if (!double.IsFinite(n.Number)) return Fail(n, path, $"{ContentText.Shorten(n.Text)} is too large to be a number here ({Range(key)})");
                if (n.Number < key.Min || n.Number > key.Max) return Fail(n, path, $"{ContentText.Shorten(n.Text)} is outside {Range(key)}");
                if (key.Kind == ValueKind.Whole)
                {
                    // Judged by value, not by spelling: 3.0 is accepted and becomes 3, while 3.5
                    // is refused.
                    if (n.Number != Math.Floor(n.Number)) return Fail(n, path, $"{ContentText.Shorten(n.Text)} must be a whole number");
                    // The cast relies on the range check above, so a whole key's Min and Max must
                    // lie within the range of int.
                    return ((int)n.Number, true);
                }
                return (n.Number, true);
            }
            case ValueKind.Flag:
                return n.Kind switch
                {
                    NodeKind.True => (true, true),
                    NodeKind.False => (false, true),
                    _ => Fail(n, path, $"must be true or false, not {n.Describe()}"),
                };
            case ValueKind.Text:
                if (n.Kind != NodeKind.Text) return Fail(n, path, $"must be a text in quotes, not {n.Describe()}");
                // Length counts UTF-16 units, so a character outside the basic plane, such as an
                // emoji, counts as two.
                if (n.Text.Length > key.MaxLength) return Fail(n, path, $"is {n.Text.Length:N0} characters long; at most {key.MaxLength} are allowed ({ContentText.Quote(n.Text)})");
                return (n.Text, true);
            case ValueKind.Choice:
                if (n.Kind != NodeKind.Text || !key.Choices.Contains(n.Text))
                    return Fail(n, path, $"must be one of {ContentText.Names(key.Choices)}, not {n.Describe()}");
                return (n.Text, true);
            case ValueKind.Colour:
                if (n.Kind != NodeKind.Text || !ColourPattern().IsMatch(n.Text))
                    return Fail(n, path, $"must be a colour like \"#D8342C\", not {n.Describe()}");
                return (n.Text, true);
            case ValueKind.Record:
            {
                var r = Read(n, key.Record!, Join(where, key.Name));
                return (r, r.Clean);
            }
            case ValueKind.Variant:
            {
                var r = ReadVariant(n, key.Variants!, Join(where, key.Name));
                return (r, r is { Clean: true });
            }
            case ValueKind.List:
            {
                if (n.Kind != NodeKind.Array) return Fail(n, path, $"must be a list [ … ], not {n.Describe()}");
                // Both bounds are inclusive. A wrong count fails the whole list before any item is
                // read, so faults inside the items are not reported until the count is right.
                if (n.Items.Count < key.MinCount || n.Items.Count > key.MaxCount)
                    return Fail(n, path, key.MinCount == key.MaxCount
                        ? $"has {n.Items.Count} items; it needs {key.MinCount}"
                        : $"has {n.Items.Count} items; it needs {key.MinCount} to {key.MaxCount}");
                var item = key.Item!;
                var list = new List<object?>(n.Items.Count);
                bool ok = true;
                for (int i = 0; i < n.Items.Count; i++)
                {
                    // Record items are counted from 1 in their place ("element 1"), whereas plain
                    // items use a zero-based index ("[0]").
                    var (v, good) = item.Kind is ValueKind.Record or ValueKind.Variant
                        ? ItemRecord(n.Items[i], item, Join(where, $"{item.Name} {i + 1}"))
                        : Value(n.Items[i], item, $"{path}[{i}]", where);
                    ok &= good;
                    // Failed plain items are dropped, so later ones move up: for a list of
                    // numbers, [1, "a", 3] yields 1 and 3 with ok false. Positions match the file
                    // only when ok is true.
                    if (v != null) list.Add(v);
                }
                return (list, ok);
            }
            case ValueKind.Tuple:
            {
                if (n.Kind != NodeKind.Array || n.Items.Count != key.Parts.Count)
                    return Fail(n, path, $"must be a list of {key.Parts.Count} [{string.Join(", ", key.Parts.Select(p => p.Name))}], not {n.Describe()}");
                // An array, not a List, because ContentRecord.Tuples and CourseElement.Tuple
                // recognise a tuple by that type. A failed part stays null in its slot, so the
                // others keep their positions.
                var parts = new object?[key.Parts.Count];
                bool ok = true;
                for (int i = 0; i < parts.Length; i++)
                {
                    var (v, good) = Value(n.Items[i], key.Parts[i], $"{path}[{i}]", where);
                    ok &= good;
                    parts[i] = v;
                }
                return (parts, ok);
            }
            default:
                // Reached through a declaration with an unhandled kind, not through anything a
                // content file holds.
                throw new ArgumentOutOfRangeException(nameof(key), key.Kind, "no such kind of key");
        }
    }

    /// <summary>
    /// Here where is already the item's own numbered place, so unlike the record cases in Value
    /// nothing more is joined to it.
    /// </summary>
    private (object? Value, bool Ok) ItemRecord(ContentNode n, ContentKey item, string where)
    {
        if (item.Kind == ValueKind.Variant)
        {
            var r = ReadVariant(n, item.Variants!, where);
            return (r, r is { Clean: true });
        }
        var rec = Read(n, item.Record!, where);
        return (rec, rec.Clean);
    }

    private (object? Value, bool Ok) Fail(ContentNode n, string path, string message)
    {
        Error(n.Line, path, message);
        return (null, false);
    }

    /// <summary>
    /// At the file's top the place is empty, and the part then stands alone without a leading
    /// slash.
    /// </summary>
    private static string Join(string where, string part) => where.Length == 0 ? part : where + "/" + part;

    /// <summary>A stand-in for a value that is missing or wrong, so that building from the record never fails.</summary>
    private static object? Empty(ContentKey key) => key.Default ?? key.Kind switch
    {
        ValueKind.Number => Math.Clamp(0d, key.Min, key.Max),
        ValueKind.Whole => (int)Math.Clamp(0d, key.Min, key.Max),
        ValueKind.Flag => false,
        ValueKind.Text => "",
        ValueKind.Choice => key.Choices.Count > 0 ? key.Choices[0] : "",
        ValueKind.Colour => "#000000",
        ValueKind.List => new List<object?>(),
        _ => null,
    };

    /// <summary>"a number, -150..150 m", "true or false", "one of a, b".</summary>
    public static string Describe(ContentKey key) => key.Kind switch
    {
        ValueKind.Number => $"a number, {Range(key)}",
        ValueKind.Whole => $"a whole number, {Range(key)}",
        ValueKind.Flag => "true or false",
        ValueKind.Text => "a text in quotes",
        ValueKind.Choice => "one of " + ContentText.Names(key.Choices),
        ValueKind.Colour => "a colour like \"#D8342C\"",
        ValueKind.Record => "an object",
        ValueKind.Variant => "an object with a \"type\"",
        ValueKind.List => "a list",
        _ => $"a list of {key.Parts.Count} numbers",
    };

    /// <summary>"-150..150 m".</summary>
    public static string Range(ContentKey key) =>
        $"{ContentText.Number(key.Min)}..{ContentText.Number(key.Max)}{(key.Unit.Length > 0 ? " " + key.Unit : "")}";

    /// <summary>
    /// Both letter cases pass and the text is kept as written; the short form "#abc" does not
    /// match.
    /// </summary>
    [GeneratedRegex("^#[0-9A-Fa-f]{6}$")]
    private static partial Regex ColourPattern();
}
