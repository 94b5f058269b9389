namespace Baywise.Engine.Raylib;

/// <summary>How the window opens. With <see cref="ScreenshotFile"/> the host renders <see cref="Frames"/> frames, saves the last one as PNG and ends.</summary>
public sealed record WindowHostOptions
{
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool Fullscreen { get; init; }
    public string? ScreenshotFile { get; init; }
    /// <summary>Frames to run before ending (0: until the window is closed; with a screenshot, 0 means 60).</summary>
    public int Frames { get; init; }
    public string Title { get; init; } = "Baywise";
    /// <summary>
    /// Seconds each frame advances instead of the real time between frames. Screenshots default to 1/60 so
    /// that frame N shows the same moment on a fast or a slow machine; null otherwise (real time).
    /// </summary>
    public float? FixedFrameTime { get; init; }
    /// <summary>No vsync and no frame cap: frames come as fast as they can be drawn (benchmarks).</summary>
    public bool Uncapped { get; init; }
    /// <summary>
    /// Four samples a pixel on the window's own buffer. Off by default: under software rendering it costs more than
    /// all the shading of a frame, and the quality levels spend that time on shadows instead.
    /// </summary>
    public bool Msaa { get; init; }
    /// <summary>Wait for the screen's refresh before showing a frame (ignored when <see cref="Uncapped"/>).</summary>
    public bool VSync { get; init; } = true;
    /// <summary>The most frames a second, 0 for no cap beyond vsync (ignored when <see cref="Uncapped"/> or for screenshots).</summary>
    public int FrameCap { get; init; }
    /// <summary>Where the window opened last; null opens it at <see cref="Width"/> x <see cref="Height"/>, placed by the window system.</summary>
    public Hosting.WindowPlacement? Placement { get; init; }
    /// <summary>Keep the window's size, position and fullscreen state in the settings store as they change.</summary>
    public bool RememberPlacement { get; init; }
    /// <summary>The window's icon: RGBA rows from the top, <see cref="IconSize"/> pixels square.</summary>
    public byte[]? Icon { get; init; }
    public int IconSize { get; init; }
}
