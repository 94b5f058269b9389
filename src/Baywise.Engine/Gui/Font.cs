using System.Diagnostics;
using Baywise.Engine.Logging;
using SkiaSharp;

namespace Baywise.Engine.Gui;

/// <summary>
/// A TrueType font at one pixel size. Fonts come from a cache by (file, size); a file that cannot be read
/// gives the window library's built-in font at that size, so text never disappears. Text is measured on the
/// CPU, so layout is the same headless and in the window.
/// </summary>
public sealed class Font
{
    private static readonly Dictionary<(string, int), Font> cache = new();
    private static readonly object gate = new();
    private readonly SKFont? skFont;

    /// <summary>The font file, or null for the built-in font.</summary>
    public string? File { get; }
    /// <summary>Pixel height of a line's em box.</summary>
    public int Size { get; }
    public bool IsBuiltIn => File == null;
    public string Name => File == null ? "built-in" : Path.GetFileNameWithoutExtension(File);

    /// <summary>The backend's loaded glyphs; null until drawn in a window.</summary>
    public object? GpuHandle { get; set; }

    private Font(string? file, int size, SKFont? sk)
    {
        File = file;
        Size = size;
        skFont = sk;
    }

    /// <summary>The font in <paramref name="file"/> at <paramref name="size"/> pixels; the built-in font if the file is unusable.</summary>
    public static Font Get(string? file, int size)
    {
        size = Math.Clamp(size, 4, 512);
        var key = (file ?? "", size);
        lock (gate)
        {
            if (cache.TryGetValue(key, out var f)) return f;
            SKFont? sk = null;
            if (file != null)
            {
                try
                {
                    var face = System.IO.File.Exists(file) ? SKTypeface.FromFile(file) : null;
                    if (face != null) sk = PixelHeightFont(face, size);
                    else Log.Warning($"[Gui]: Font '{file}' could not be read; using the built-in font.");
                }
                catch (Exception e) { Log.Warning($"[Gui]: Font '{file}' could not be read ({e.Message}); using the built-in font."); }
            }
            f = new Font(sk == null ? null : file, size, sk);
            cache[key] = f;
            return f;
        }
    }

    /// <summary>
    /// A font scaled the way the window's glyph rasteriser scales: ascent plus descent equal the pixel size
    /// (rather than the em square), so measured widths match drawn ones.
    /// </summary>
    private static SKFont PixelHeightFont(SKTypeface face, int size)
    {
        var f = new SKFont(face, size);
        f.GetFontMetrics(out var m);
        float height = m.Descent - m.Ascent;
        if (height > 0.01f) f.Size = size * size / height;
        return f;
    }

    /// <summary>The game's sans-serif family (DejaVu Sans, bold for numbers and captions) at a size.</summary>
    public static Font Default(int size, bool bold = false) => Get(FontLocator.Find(bold), size);

    /// <summary>Height of one line in pixels.</summary>
    public float LineHeight => Size;

    /// <summary>Width in pixels of one line of text.</summary>
    public float MeasureWidth(string line)
    {
        if (string.IsNullOrEmpty(line)) return 0f;
        if (skFont != null) return skFont.MeasureText(line);
        // The built-in font: glyphs about 0.6 of the size wide with a spacing of a tenth of the size.
        return line.Length * Size * 0.6f + (line.Length - 1) * Size * 0.1f;
    }

    /// <summary>Width and height of a text of one or more lines.</summary>
    public (float Width, float Height) Measure(string text, float lineSpacing = 1f)
    {
        var lines = SplitLines(text);
        float w = 0;
        foreach (var l in lines) w = MathF.Max(w, MeasureWidth(l));
        return (w, LineHeight * (1 + (lines.Length - 1) * lineSpacing));
    }

    internal static string[] SplitLines(string text) => (text ?? "").Replace("\r\n", "\n").Split('\n');

    public override string ToString() => $"{Name} {Size}px";
}
