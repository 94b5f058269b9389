namespace Baywise.Engine.Storage;

/// <summary>How the settings store treats locks, and a stand-in for a disk that refuses writes.</summary>
public sealed class StoreOptions
{
    public static readonly StoreOptions Default = new();

    /// <summary>How long the store waits for another program's lock before it gives up saving for this run.</summary>
    public TimeSpan LockWait { get; init; } = TimeSpan.FromSeconds(2);

    /// <summary>
    /// For tests: called with the key about to be written ("" for the check at open); a non-zero SQLite
    /// error code (8 read-only, 13 full, 5 busy) makes that write fail as the disk would.
    /// </summary>
    public Func<string, int>? WriteFault { get; init; }
}
