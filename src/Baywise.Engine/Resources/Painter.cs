using Baywise.Engine.Gui;
using Baywise.Engine.Logging;
using Baywise.Engine.Rendering;
using SkiaSharp;

namespace Baywise.Engine.Resources;

/// <summary>
/// Draws pictures on the CPU (anti-aliased shapes, gradients, TrueType text) into textures, so generated
/// pictures have the same pixels headless and in the window. The helpers give the one screen style:
/// rounded semi-transparent dark plates, bold white text with a thin dark outline.
/// </summary>
public static class Painter
{
    /// <summary>The plate fill of every HUD and dialog plate.</summary>
    public static readonly SKColor PlateFill = new(18, 24, 34, 190);
    public static readonly SKColor PlateEdge = new(255, 255, 255, 46);
    public static readonly SKColor TextFill = SKColors.White;
    public static readonly SKColor TextOutline = new(10, 14, 20, 220);

    private static SKTypeface? regular, bold;
    private static bool looked;
    private static readonly object gate = new();

    /// <summary>Draws into a fresh transparent picture of the given size.</summary>
    public static Texture2D Draw(int width, int height, string name, Action<SKCanvas> draw)
    {
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bmp = new SKBitmap(info);
        using (var canvas = new SKCanvas(bmp))
        {
            canvas.Clear(SKColors.Transparent);
            draw(canvas);
            canvas.Flush();
        }
        return Texture2D.FromBitmap(bmp, name);
    }

    /// <summary>DejaVu Sans (bold) as found on the machine; null when the machine has no usable font.</summary>
    public static SKTypeface? Typeface(bool wantBold)
    {
        // Pictures may be generated while a scene is prepared in the background.
        lock (gate)
        {
            if (!looked)
            {
                looked = true;
                regular = Load(FontLocator.Find(false));
                bold = Load(FontLocator.Find(true)) ?? regular;
                if (regular == null) Log.Warning("[Painter]: No font found; generated pictures carry no lettering.");
            }
            return wantBold ? bold : regular;
        }
    }

    private static SKTypeface? Load(string? file)
    {
        if (file == null) return null;
        try { return SKTypeface.FromFile(file); } catch (Exception) { return null; }
    }

    public static SKPaint Fill(SKColor c) => new() { Color = c, IsAntialias = true, Style = SKPaintStyle.Fill };

    public static SKPaint Stroke(SKColor c, float width) =>
        new() { Color = c, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round };

    /// <summary>The rounded, semi-transparent dark plate with a faint light edge.</summary>
    public static void Plate(SKCanvas c, SKRect r, float radius, SKColor? fill = null, SKColor? edge = null)
    {
        using var f = Fill(fill ?? PlateFill);
        c.DrawRoundRect(r, radius, radius, f);
        float w = MathF.Max(1f, radius * 0.08f);
        var inner = r; inner.Inflate(-w / 2f, -w / 2f);
        using var s = Stroke(edge ?? PlateEdge, w);
        c.DrawRoundRect(inner, radius - w / 2f, radius - w / 2f, s);
    }

    /// <summary>
    /// Text whose box is centred on (<paramref name="cx"/>, <paramref name="cy"/>), bold by default, white
    /// with a thin dark outline. The size shrinks so the text fits <paramref name="maxWidth"/> when given.
    /// </summary>
    public static void Text(SKCanvas c, string text, float cx, float cy, float size, bool isBold = true,
        SKColor? fill = null, SKColor? outline = null, float maxWidth = 0f, SKTextAlign align = SKTextAlign.Center)
    {
        var face = Typeface(isBold);
        if (face == null || string.IsNullOrEmpty(text)) return;
        using var font = new SKFont(face, size);
        if (maxWidth > 0)
        {
            float w = font.MeasureText(text);
            if (w > maxWidth) { font.Size = size * maxWidth / w; }
        }
        font.GetFontMetrics(out var m);
        float baseline = cy - (m.Ascent + m.Descent) / 2f;
        float outlineWidth = MathF.Max(1.5f, font.Size * 0.09f);
        using (var o = Stroke(outline ?? TextOutline, outlineWidth)) c.DrawText(text, cx, baseline, align, font, o);
        using (var f = Fill(fill ?? TextFill)) c.DrawText(text, cx, baseline, align, font, f);
    }

    public static SKColor ToSk(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new SKColor(r, g, b, a);
    }

    /// <summary>A vertical gradient between two colours over the whole picture (covers, skies).</summary>
    public static void VerticalGradient(SKCanvas c, int width, int height, SKColor top, SKColor bottom)
    {
        using var p = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, height), new[] { top, bottom }, SKShaderTileMode.Clamp),
        };
        c.DrawRect(0, 0, width, height, p);
    }
}
