namespace Baywise.Engine.Storage;

/// <summary>
/// The key-value settings store. Every write reaches the backing file before the call returns,
/// so a crash right after a write loses nothing. A write that cannot reach the file never throws: the value
/// is kept for the run and <see cref="NotSavedReason"/> says why it is not on disk.
/// </summary>
public interface ISettingsStore : IDisposable
{
    bool HasKey(string key);
    /// <summary>The stored integer, or <paramref name="fallback"/> when the key is missing or holds text.</summary>
    int GetInt(string key, int fallback = 0);
    void SetInt(string key, int value);
    /// <summary>The stored string, or <paramref name="fallback"/> when the key is missing.</summary>
    string GetString(string key, string fallback = "");
    void SetString(string key, string value);
    void DeleteKey(string key);

    /// <summary>Why values written now stay in memory only (it names the folder), or null while they reach the disk.</summary>
    string? NotSavedReason => null;

    /// <summary>Writes and deletions of this run that did not reach the disk.</summary>
    int UnsavedWrites => 0;
}
