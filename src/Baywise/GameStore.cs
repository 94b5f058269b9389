using Baywise.Engine.Logging;
using Baywise.Engine.Storage;

namespace Baywise;

/// <summary>Opens the player's store; when the file cannot be opened at all the game still runs, and says loudly that nothing will be saved.</summary>
internal static class GameStore
{
    public static ISettingsStore Open(string dataDir)
    {
        try
        {
            return SqliteSettingsStore.Open(dataDir);
        }
        catch (Exception e)
        {
            Log.Error($"[Settings]: Could not open the settings store in '{dataDir}': {e.Message}. " +
                      "This session runs on a store in memory: progress made now will NOT be saved.");
            return new MemorySettingsStore();
        }
    }
}
