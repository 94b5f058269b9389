namespace Baywise.Game.Content;

/// <summary>A kind of record of a content file (a mission, a car's engine, an element type) and its keys.</summary>
public class RecordType
{
    private readonly Dictionary<string, ContentKey> byName;

    public RecordType(string name, string meaning, IReadOnlyList<ContentKey> keys)
    {
        Name = name;
        Meaning = meaning;
        Keys = keys;
        byName = new Dictionary<string, ContentKey>(StringComparer.Ordinal);
        foreach (var k in keys)
        {
            if (!byName.TryAdd(k.Name, k)) throw new ArgumentException($"record '{name}' declares the key '{k.Name}' twice", nameof(keys));
        }
    }

    public string Name { get; }
    public string Meaning { get; }
    public IReadOnlyList<ContentKey> Keys { get; }

    public ContentKey? Find(string key) => byName.GetValueOrDefault(key);
    public bool Declares(string key) => byName.ContainsKey(key);
}

/// <summary>
/// Records told apart by a key of their own (<see cref="Discriminator"/>, "type"): each variant is a
/// <see cref="RecordType"/> named by the value of that key.
/// </summary>
public sealed class VariantType
{
    private readonly Dictionary<string, RecordType> byName;

    public VariantType(string discriminator, string label, IReadOnlyList<RecordType> variants)
    {
        Discriminator = discriminator;
        Label = label;
        Variants = variants;
        byName = new Dictionary<string, RecordType>(StringComparer.Ordinal);
        foreach (var v in variants)
        {
            if (!byName.TryAdd(v.Name, v)) throw new ArgumentException($"the variant '{v.Name}' is declared twice", nameof(variants));
            if (v.Declares(discriminator)) throw new ArgumentException($"the variant '{v.Name}' declares '{discriminator}' itself", nameof(variants));
        }
    }

    /// <summary>The key that picks the variant.</summary>
    public string Discriminator { get; }
    /// <summary>What one record is called in messages ("element").</summary>
    public string Label { get; }
    public IReadOnlyList<RecordType> Variants { get; }

    public RecordType? Find(string name) => byName.GetValueOrDefault(name);
}
