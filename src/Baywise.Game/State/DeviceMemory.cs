namespace Baywise.Game.State;

/// <summary>The machine's memory as the game sees it (the limit of its container, where there is one).</summary>
public static class DeviceMemory
{
    /// <summary>Megabytes; a test can set it to play another machine.</summary>
    public static long? OverrideMegabytes { get; set; }

    public static long Megabytes => OverrideMegabytes ?? GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024);

    /// <summary>More than 600 MB: enough for the better detail level.</summary>
    public static bool IsEnough => Megabytes > 600;
}
