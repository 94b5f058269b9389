using Baywise.Engine.Hosting;

namespace Baywise.Game.State;

/// <summary>
/// The accessibility options, kept in the settings store and off until the player turns them on: a larger
/// HUD, less motion (nothing shakes, nothing flashes), high-contrast zone signs and captions for the sound cues.
/// </summary>
public static class AccessOptions
{
    public const string LargeHudKey = "AccLargeHud", ReducedMotionKey = "AccReducedMotion", HighContrastKey = "AccHighContrast", SubtitlesKey = "AccSubtitles";

    /// <summary>How much larger the HUD's plates and texts are drawn with the large HUD.</summary>
    public const float LargeHudScale = 1.3f;

    public static bool LargeHud { get => Get(LargeHudKey); set => Set(LargeHudKey, value); }
    public static bool ReducedMotion { get => Get(ReducedMotionKey); set => Set(ReducedMotionKey, value); }
    public static bool HighContrastSigns { get => Get(HighContrastKey); set => Set(HighContrastKey, value); }
    public static bool Subtitles { get => Get(SubtitlesKey); set => Set(SubtitlesKey, value); }

    /// <summary>The HUD's size factor: 1, or <see cref="LargeHudScale"/> with the large HUD.</summary>
    public static float HudScale => LargeHud ? LargeHudScale : 1f;

    private static bool Get(string key) => Runtime.Current.Store.GetInt(key, 0) == 1;

    private static void Set(string key, bool on) => Runtime.Current.Store.SetInt(key, on ? 1 : 0);
}
