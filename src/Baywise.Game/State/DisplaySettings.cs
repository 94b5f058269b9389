using Baywise.Engine.Storage;

namespace Baywise.Game.State;

/// <summary>The window's frame pacing, kept in the settings store: vsync on and no frame cap unless the player chose otherwise.</summary>
public static class DisplaySettings
{
    public const string FrameCapKey = "FrameCap", VSyncKey = "VSync";

    /// <summary>0 for no cap, else 15..1000 frames a second; anything else stored reads as 0.</summary>
    public static int FrameCap(ISettingsStore store)
    {
        int cap = store.GetInt(FrameCapKey, 0);
        return cap is >= 15 and <= 1000 ? cap : 0;
    }

    public static bool VSync(ISettingsStore store) => store.GetInt(VSyncKey, 1) != 0;

    public static void Set(ISettingsStore store, int? frameCap, bool? vsync)
    {
        if (frameCap is int cap) store.SetInt(FrameCapKey, cap is >= 15 and <= 1000 ? cap : 0);
        if (vsync is bool v) store.SetInt(VSyncKey, v ? 1 : 0);
    }
}
