/*
 * Builds the start-up logo's pieces and the loading background in code. Register gives the
 * resource library a path and a drawing function for each picture, so it hands over functions and
 * not finished textures. Each function goes through Painter.Draw with a size, a texture name and a
 * callback that paints the canvas. The class holds no changing state, and no picture needs another
 * one to be drawn first.
 */
using Baywise.Engine.Rendering;
using Baywise.Engine.Resources;
using SkiaSharp;

namespace Baywise.Game.Pictures;

/// <summary>The start-up logo's parts: the icon (a car parked in a bay seen from above), its glow, two light streaks and the two lines of the wordmark.</summary>
public static class LogoPictures
{
    /// <summary>
    /// Side of the square icon in pixels. Just the backing plate and its ring follow this value;
    /// the bay and the car use fixed coordinates centred on x = 150, so a new size needs those
    /// changed too.
    /// </summary>
    public const int IconSize = 300;

    public static void Register(ResourceLibrary lib)
    {
        lib.Register("UI/Logo/icon", Icon);
        lib.Register("UI/Logo/glow", Glow);
        lib.Register("UI/Logo/fxA", () => Streak("fxA", 900, 40));
        lib.Register("UI/Logo/fxB", () => Streak("fxB", 40, 600));
        lib.Register("UI/Logo/typeA", () => Type("typeA", "BAYWISE", 96, 640, 120));
        lib.Register("UI/Logo/typeB", () => Type("typeB", "park it right", 40, 640, 60));
        lib.Register("UI/Loading/background", Background);
    }

    private static Texture2D Icon() => Painter.Draw(IconSize, IconSize, "logo_icon", c =>
    {
        float s = IconSize;
        using (var disc = Painter.Fill(new SKColor(34, 44, 60))) c.DrawRoundRect(new SKRect(10, 10, s - 10, s - 10), 64, 64, disc);
        using (var ring = Painter.Stroke(ZonePictures.Cyan, 10)) c.DrawRoundRect(new SKRect(22, 22, s - 22, s - 22), 54, 54, ring);
        // The bay: three white sides, open at the bottom.
        using var line = Painter.Stroke(new SKColor(240, 238, 230), 12);
        // Round ends fill the corners where two 12-pixel lines meet, as at (88, 70); flat ends
        // would leave a notch there.
        line.StrokeCap = SKStrokeCap.Round;
        c.DrawLine(88, 70, 88, 236, line);
        c.DrawLine(212, 70, 212, 236, line);
        c.DrawLine(88, 70, 212, 70, line);
        // The car inside it, seen from above.
        using var body = Painter.Fill(new SKColor(216, 52, 44));
        c.DrawRoundRect(new SKRect(114, 92, 186, 214), 20, 20, body);
        using var glass = Painter.Fill(new SKColor(46, 58, 72));
        c.DrawRoundRect(new SKRect(124, 118, 176, 150), 8, 8, glass);
        c.DrawRoundRect(new SKRect(124, 174, 176, 196), 8, 8, glass);
    });

    private static Texture2D Glow() => Painter.Draw(256, 256, "logo_glow", c =>
    {
        // Both colours differ in alpha alone, 200 at the centre and 0 at radius 128, so the glow
        // has faded out where the circle ends.
        using var p = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(128, 128), 128, [new SKColor(64, 210, 230, 200), new SKColor(64, 210, 230, 0)], SKShaderTileMode.Clamp),
        };
        c.DrawCircle(128, 128, 128, p);
    });

    private static Texture2D Streak(string name, int w, int h) => Painter.Draw(w, h, "logo_" + name, c =>
    {
        // The fade runs along the longer side: 900 x 40 peaks at x = 450, and 40 x 600 peaks at y
        // = 300.
        bool across = w > h;
        using var p = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), across ? new SKPoint(w, 0) : new SKPoint(0, h),
                [new SKColor(255, 255, 255, 0), new SKColor(200, 245, 255, 220), new SKColor(255, 255, 255, 0)], SKShaderTileMode.Clamp),
        };
        c.DrawRect(new SKRect(0, 0, w, h), p);
    });

    private static Texture2D Type(string name, string text, float size, int w, int h) =>
        Painter.Draw(w, h, "logo_" + name, c => Painter.Text(c, text, w / 2f, h / 2f, size, true, maxWidth: w - 20));

    private static Texture2D Background() =>
        Painter.Draw(8, 256, "loading_background", c => Painter.VerticalGradient(c, 8, 256, new SKColor(44, 58, 80), new SKColor(18, 22, 30)));
}
