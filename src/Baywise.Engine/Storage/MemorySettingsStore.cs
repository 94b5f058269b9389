/*
 * Holds integers and strings in one dictionary, so a key has a single value and the latest set
 * replaces it, even with the other type.
 */
namespace Baywise.Engine.Storage;

/// <summary>A store that lives in memory only: the tests' store, and the fallback when no file can be opened.</summary>
public sealed class MemorySettingsStore : ISettingsStore
{
    private readonly Dictionary<string, object> values = new(StringComparer.Ordinal);

    /// <summary>
    /// Counts calls, not changes: deleting a missing key adds one too.
    /// </summary>
    public int Writes { get; private set; }

    public bool HasKey(string key) => values.ContainsKey(key);

    public int GetInt(string key, int fallback = 0) =>
        values.TryGetValue(key, out var v) && v is int i ? i : fallback;

    public void SetInt(string key, int value) { values[key] = value; Writes++; }

    /// <summary>
    /// An integer reads back as culture-independent text: after SetInt("a", -5) this gives "-5",
    /// while GetInt never parses text.
    /// </summary>
    public string GetString(string key, string fallback = "") =>
        values.TryGetValue(key, out var v) ? v as string ?? Convert.ToString(v, System.Globalization.CultureInfo.InvariantCulture) ?? fallback : fallback;

    public void SetString(string key, string value) { values[key] = value; Writes++; }

    public void DeleteKey(string key) { values.Remove(key); Writes++; }

    /// <summary>
    /// A live view, not a snapshot.
    /// </summary>
    public IReadOnlyCollection<string> Keys => values.Keys;

    public void Dispose() { }
}
