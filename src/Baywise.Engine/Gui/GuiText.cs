using System.Numerics;
using Baywise.Engine.Rendering;

namespace Baywise.Engine.Gui;

/// <summary>
/// A text on the screen at the item's point plus <see cref="PixelOffset"/>, with the box corner or edge named
/// by <see cref="Anchor"/> on that point. Its colour is the font material's colour and does not double.
/// </summary>
public sealed class GuiText : GuiElement
{
    public string Text = "";
    /// <summary>The font; null uses the game's default family at <see cref="FontSize"/>.</summary>
    public Font? Font;
    /// <summary>Size in pixels; 0 keeps the font's own size.</summary>
    public int FontSize;
    public bool Bold;
    public TextAnchor Anchor = TextAnchor.UpperLeft;
    public TextAlignment Alignment = TextAlignment.Left;
    /// <summary>Pixels (y up) from the item's point to the anchor.</summary>
    public Vector2 PixelOffset;
    public Color Color = Color.White;
    public float LineSpacing = 1f;
    /// <summary>A thin dark outline (pixels) keeps white text readable on any background; 0 draws none.</summary>
    public float OutlineWidth = 1f;
    public Color OutlineColor = new(0.05f, 0.07f, 0.1f, 0.85f);

    /// <summary>The font as drawn: the chosen font at the chosen size.</summary>
    public Font EffectiveFont
    {
        get
        {
            if (Font == null) return Font.Default(FontSize > 0 ? FontSize : 16, Bold);
            if (FontSize > 0 && FontSize != Font.Size) return Font.IsBuiltIn ? Font.Get(null, FontSize) : Font.Get(Font.File, FontSize);
            return Font;
        }
    }

    public override Rect GetScreenRect() => Layout(out _);

    /// <summary>The text box (screen pixels, y from the bottom) and the lines inside it.</summary>
    public Rect Layout(out List<TextLine> lines)
    {
        var s = ScreenSize;
        var font = EffectiveFont;
        var texts = Font.SplitLines(Text);
        var (w, h) = font.Measure(Text, LineSpacing);
        var p = GuiLayout.FractionToPixels(ScreenFraction, s.Width, s.Height) + PixelOffset;
        int col = (int)Anchor % 3, row = (int)Anchor / 3;
        float left = col switch { 0 => p.X, 1 => p.X - w / 2f, _ => p.X - w };
        float top = row switch { 0 => p.Y, 1 => p.Y + h / 2f, _ => p.Y + h };
        lines = new List<TextLine>(texts.Length);
        float step = font.LineHeight * LineSpacing;
        for (int i = 0; i < texts.Length; i++)
        {
            float lw = font.MeasureWidth(texts[i]);
            float x = Alignment switch { TextAlignment.Left => left, TextAlignment.Center => left + (w - lw) / 2f, _ => left + w - lw };
            lines.Add(new TextLine(texts[i], new Vector2(x, top - i * step), lw));
        }
        return new Rect(left, top - h, w, h);
    }
}
