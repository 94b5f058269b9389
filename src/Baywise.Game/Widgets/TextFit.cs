using System.Text;
using Baywise.Engine.Gui;

namespace Baywise.Game.Widgets;

/// <summary>
/// Measures text against the room it has: <see cref="Shrink"/> picks the largest size of a font (down to a
/// floor) at which a text fits a width, <see cref="Wrap"/> breaks a text into lines at spaces so each fits.
/// Every screen that puts text on a plate goes through these, so no caption spills past its panel.
/// </summary>
public static class TextFit
{
    /// <summary>The font at the largest size from its own down to <paramref name="minSize"/> at which every line of <paramref name="text"/> fits <paramref name="maxWidth"/>.</summary>
    public static Font Shrink(Font font, string text, float maxWidth, int minSize)
    {
        if (maxWidth <= 0f || string.IsNullOrEmpty(text)) return font;
        minSize = Math.Clamp(minSize, 4, font.Size);
        var f = font;
        while (f.Measure(text).Width > maxWidth && f.Size > minSize)
        {
            // Jump close to the size that fits, then step down by one to make up for rounding.
            int guess = (int)MathF.Floor(f.Size * maxWidth / MathF.Max(f.Measure(text).Width, 1f));
            int next = Math.Clamp(Math.Min(guess, f.Size - 1), minSize, f.Size - 1);
            f = font.IsBuiltIn ? Font.Get(null, next) : Font.Get(font.File, next);
        }
        return f;
    }

    /// <summary>
    /// <paramref name="text"/> broken at spaces into lines no wider than <paramref name="maxWidth"/> (its own line
    /// breaks kept); a single word wider than the room stays whole on its own line.
    /// </summary>
    public static string Wrap(Font font, string text, float maxWidth)
    {
        if (maxWidth <= 0f || string.IsNullOrEmpty(text)) return text ?? "";
        var sb = new StringBuilder(text.Length + 8);
        var paragraphs = text.Replace("\r\n", "\n").Split('\n');
        for (int p = 0; p < paragraphs.Length; p++)
        {
            if (p > 0) sb.Append('\n');
            var line = new StringBuilder();
            foreach (var word in paragraphs[p].Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                string tried = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && font.MeasureWidth(tried) > maxWidth)
                {
                    sb.Append(line).Append('\n');
                    line.Clear().Append(word);
                }
                else
                {
                    line.Clear().Append(tried);
                }
            }
            sb.Append(line);
        }
        return sb.ToString();
    }

    /// <summary>Wraps <paramref name="text"/> to <paramref name="maxWidth"/> and shrinks the font until the lines also fit <paramref name="maxHeight"/>.</summary>
    public static (Font Font, string Text) Fit(Font font, string text, float maxWidth, float maxHeight, int minSize, float lineSpacing = 1f)
    {
        var f = font;
        while (true)
        {
            string wrapped = Wrap(f, text, maxWidth);
            var (w, h) = f.Measure(wrapped, lineSpacing);
            if ((w <= maxWidth && h <= maxHeight) || f.Size <= minSize) return (f, wrapped);
            int next = Math.Max(minSize, f.Size - Math.Max(1, f.Size / 12));
            f = font.IsBuiltIn ? Font.Get(null, next) : Font.Get(font.File, next);
        }
    }
}
