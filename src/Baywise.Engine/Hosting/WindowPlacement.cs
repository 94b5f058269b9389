using Baywise.Engine.Storage;

namespace Baywise.Engine.Hosting;

/// <summary>
/// Where the window was last: its windowed size and position and whether it was fullscreen, kept in the settings
/// store so the next start opens it there. Values that cannot be a window (a damaged store, a smaller screen since)
/// read as none, and the window opens at its default size instead.
/// </summary>
public readonly record struct WindowPlacement(int Width, int Height, int X, int Y, bool Fullscreen)
{
    public const string WidthKey = "WindowWidth", HeightKey = "WindowHeight", XKey = "WindowX", YKey = "WindowY", FullscreenKey = "WindowFullscreen";
    public const int MinWidth = 320, MinHeight = 200, MaxSide = 16384;

    /// <summary>The stored placement, or null when there is none or it is not a usable one.</summary>
    public static WindowPlacement? Load(ISettingsStore store)
    {
        if (!store.HasKey(WidthKey) || !store.HasKey(HeightKey)) return null;
        int w = store.GetInt(WidthKey, 0), h = store.GetInt(HeightKey, 0);
        if (w < MinWidth || h < MinHeight || w > MaxSide || h > MaxSide) return null;
        int x = store.GetInt(XKey, int.MinValue), y = store.GetInt(YKey, int.MinValue);
        // A position far off any screen (or none) lets the window system place it.
        if (Math.Abs((long)x) > MaxSide || Math.Abs((long)y) > MaxSide) x = y = int.MinValue;
        return new WindowPlacement(w, h, x, y, store.GetInt(FullscreenKey, 0) == 1);
    }

    public bool HasPosition => X != int.MinValue && Y != int.MinValue;

    /// <summary>Writes only what changed, so a window left alone costs no writes.</summary>
    public void Save(ISettingsStore store)
    {
        void Put(string key, int v) { if (!store.HasKey(key) || store.GetInt(key, v + 1) != v) store.SetInt(key, v); }
        if (Width < MinWidth || Height < MinHeight || Width > MaxSide || Height > MaxSide) return;
        Put(WidthKey, Width);
        Put(HeightKey, Height);
        if (HasPosition) { Put(XKey, X); Put(YKey, Y); }
        Put(FullscreenKey, Fullscreen ? 1 : 0);
    }
}
