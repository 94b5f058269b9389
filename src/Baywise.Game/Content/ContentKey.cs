namespace Baywise.Game.Content;

/// <summary>What a key holds.</summary>
public enum ValueKind { Number, Whole, Flag, Text, Choice, Colour, Record, Variant, List, Tuple }

/// <summary>
/// The one declaration of a key of a record: its name, what it holds, its range and unit, whether it is
/// required or what it is when left out, and what it means. The readers check a file against these, and the
/// README tables of keys are written from them.
/// </summary>
public sealed record ContentKey
{
    public required string Name { get; init; }
    public required ValueKind Kind { get; init; }
    public required string Meaning { get; init; }
    public double Min { get; init; } = double.NegativeInfinity;
    public double Max { get; init; } = double.PositiveInfinity;
    /// <summary>Unit of a number ("m", "°", "s", "kg"), or "" for none.</summary>
    public string Unit { get; init; } = "";
    public bool Required { get; init; } = true;
    /// <summary>The value when the key is left out (null: none, the reader's caller decides).</summary>
    public object? Default { get; init; }
    public IReadOnlyList<string> Choices { get; init; } = [];
    public RecordType? Record { get; init; }
    public VariantType? Variants { get; init; }
    /// <summary>A list's items (its <see cref="Name"/> labels each item in messages: "element 3").</summary>
    public ContentKey? Item { get; init; }
    /// <summary>A tuple's values in order (for example [x, value]).</summary>
    public IReadOnlyList<ContentKey> Parts { get; init; } = [];
    public int MinCount { get; init; }
    public int MaxCount { get; init; } = 1000;
    /// <summary>The longest text allowed.</summary>
    public int MaxLength { get; init; } = 200;

    public static ContentKey Number(string name, double min, double max, string unit, string meaning) =>
        new() { Name = name, Kind = ValueKind.Number, Min = min, Max = max, Unit = unit, Meaning = meaning };

    public static ContentKey Whole(string name, int min, int max, string meaning) =>
        new() { Name = name, Kind = ValueKind.Whole, Min = min, Max = max, Meaning = meaning };

    public static ContentKey Flag(string name, string meaning) => new() { Name = name, Kind = ValueKind.Flag, Meaning = meaning };

    public static ContentKey Text(string name, int maxLength, string meaning) =>
        new() { Name = name, Kind = ValueKind.Text, MaxLength = maxLength, Meaning = meaning };

    public static ContentKey Choice(string name, IReadOnlyList<string> choices, string meaning) =>
        new() { Name = name, Kind = ValueKind.Choice, Choices = choices, Meaning = meaning };

    public static ContentKey Colour(string name, string meaning) => new() { Name = name, Kind = ValueKind.Colour, Meaning = meaning };

    public static ContentKey Object(string name, RecordType record, string meaning) =>
        new() { Name = name, Kind = ValueKind.Record, Record = record, Meaning = meaning };

    /// <summary>A record whose "type" key picks its declaration among <paramref name="variants"/>.</summary>
    public static ContentKey OneOf(string name, VariantType variants, string meaning) =>
        new() { Name = name, Kind = ValueKind.Variant, Variants = variants, Meaning = meaning };

    public static ContentKey List(string name, ContentKey item, int minCount, int maxCount, string meaning) =>
        new() { Name = name, Kind = ValueKind.List, Item = item, MinCount = minCount, MaxCount = maxCount, Meaning = meaning };

    public static ContentKey Tuple(string name, string meaning, params ContentKey[] parts) =>
        new() { Name = name, Kind = ValueKind.Tuple, Parts = parts, Meaning = meaning };

    /// <summary>This key, optional, with the value it has when left out.</summary>
    public ContentKey Or(object value) => this with { Required = false, Default = value };

    /// <summary>This key, optional, with no value when left out.</summary>
    public ContentKey Optional() => this with { Required = false, Default = null };
}
