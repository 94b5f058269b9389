namespace Baywise.Engine.Hosting;

/// <summary>The drawing surface in pixels, as the host reports it.</summary>
public sealed class ScreenInfo
{
    public int Width { get; internal set; } = 1280;
    public int Height { get; internal set; } = 720;
    public float Dpi { get; internal set; } = 96f;

    public void Resize(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Screen size {width}x{height} must be positive.");
        Width = width;
        Height = height;
    }
}
