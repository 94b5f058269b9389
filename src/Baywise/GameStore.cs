using Baywise.Engine.Logging;
using Baywise.Engine.Storage;

namespace Baywise;

/// <summary>
/// Opens the player's store and log file. When the store cannot be written the game still runs on what it
/// could read, and says so in one line (which also says when the log file cannot be written there either).
/// </summary>
internal static class GameStore
{
    public static ISettingsStore Open(string dataDir, out LogFile? logFile)
    {
        string? logProblem = DataFolder.Prepare(dataDir);
        logFile = logProblem == null ? LogFile.Start(Path.GetFullPath(dataDir), out logProblem) : null;
        var store = SqliteSettingsStore.Open(dataDir);
        if (store.NotSavedReason is string reason)
        {
            Log.Error($"[Settings]: Progress cannot be saved: {reason}. This run keeps its progress in memory and changes nothing on disk" +
                      (logFile == null ? "; the log file cannot be written there either." : "."));
        }
        else if (logFile == null)
        {
            Log.Warning($"[Baywise]: The log file cannot be written in '{store.Folder}' ({logProblem}); lines go to the console only.");
        }
        return store;
    }
}
