using System.Numerics;
using Baywise.Engine.Hosting;

namespace Baywise.Engine.Gui;

/// <summary>
/// The one place where the three ways of naming a place on the screen meet:
/// screen fractions (0..1, y from the bottom; where screen-space items sit), screen pixels (y from the
/// bottom; touches and the pixel rectangles of items) and GUI pixels (y from the top; the immediate GUI pass).
/// </summary>
public static class GuiLayout
{
    public static Vector2 FractionToPixels(Vector2 fraction, int width, int height) => new(fraction.X * width, fraction.Y * height);
    public static Vector2 PixelsToFraction(Vector2 pixels, int width, int height) => new(pixels.X / width, pixels.Y / height);

    /// <summary>A screen point (y from the bottom) in GUI pixels (y from the top); the same call converts back.</summary>
    public static Vector2 FlipY(Vector2 point, int height) => new(point.X, height - point.Y);

    /// <summary>A rectangle in screen pixels (y from the bottom) as a GUI rectangle (y from the top), or back.</summary>
    public static Rect FlipY(Rect r, int height) => new(r.X, height - r.Y - r.Height, r.Width, r.Height);

    /// <summary>
    /// The screen rectangle (pixels, y from the bottom) of an item placed at a point in screen fractions with a
    /// pixel inset relative to that point; the inset alone gives the size.
    /// </summary>
    public static Rect ItemRect(Vector2 fraction, Rect inset, int width, int height)
    {
        var p = FractionToPixels(fraction, width, height);
        return new Rect(p.X + inset.X, p.Y + inset.Y, inset.Width, inset.Height);
    }

    /// <summary>
    /// The pixel inset (y up) of a <paramref name="width"/> by <paramref name="height"/> item whose point is the
    /// <paramref name="anchor"/> of its rectangle: upper left hangs the rectangle down and right of the point.
    /// </summary>
    public static Rect AnchoredInset(TextAnchor anchor, float width, float height)
    {
        int col = (int)anchor % 3, row = (int)anchor / 3;
        float x = col switch { 0 => 0f, 1 => -width / 2f, _ => -width };
        float y = row switch { 0 => -height, 1 => -height / 2f, _ => 0f };
        return new Rect(x, y, width, height);
    }

    public static Vector2 FractionToPixels(Vector2 fraction) { var s = Runtime.Current.Screen; return FractionToPixels(fraction, s.Width, s.Height); }
    public static Vector2 PixelsToFraction(Vector2 pixels) { var s = Runtime.Current.Screen; return PixelsToFraction(pixels, s.Width, s.Height); }
    public static Vector2 ScreenToGui(Vector2 screenPoint) => FlipY(screenPoint, Runtime.Current.Screen.Height);
    public static Vector2 GuiToScreen(Vector2 guiPoint) => FlipY(guiPoint, Runtime.Current.Screen.Height);
    public static Rect ScreenToGui(Rect screenRect) => FlipY(screenRect, Runtime.Current.Screen.Height);

    /// <summary>
    /// Which part of a texture of size <paramref name="texW"/> by <paramref name="texH"/> is drawn (as UV
    /// fractions, 0..1 from the top left) and into which part of <paramref name="dest"/>.
    /// </summary>
    public static (Rect SourceUv, Rect Dest) Fit(Rect dest, int texW, int texH, ScaleMode mode)
    {
        var full = new Rect(0, 0, 1, 1);
        if (texW <= 0 || texH <= 0 || dest.Width <= 0 || dest.Height <= 0 || mode == ScaleMode.StretchToFill) return (full, dest);
        float texAspect = (float)texW / texH, destAspect = dest.Width / dest.Height;
        if (mode == ScaleMode.ScaleToFit)
        {
            if (texAspect > destAspect)
            {
                float h = dest.Width / texAspect;
                return (full, new Rect(dest.X, dest.Y + (dest.Height - h) / 2f, dest.Width, h));
            }
            float w = dest.Height * texAspect;
            return (full, new Rect(dest.X + (dest.Width - w) / 2f, dest.Y, w, dest.Height));
        }
        // Scale and crop: fill the rectangle, cut the texture's overhang evenly on both sides.
        if (texAspect > destAspect)
        {
            float u = destAspect / texAspect;
            return (new Rect((1f - u) / 2f, 0, u, 1), dest);
        }
        float v = texAspect / destAspect;
        return (new Rect(0, (1f - v) / 2f, 1, v), dest);
    }
}
