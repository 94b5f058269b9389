using System.Numerics;
using Baywise.Engine.Rendering;

namespace Baywise.Engine.Gui;

/// <summary>
/// One thing the GUI pass drew: a rectangle in GUI pixels (y from the top, before <see cref="Matrix"/>), the
/// matrix in force, the colour (<see cref="Gui.Color"/> times the style's), and what goes in it. For sliders
/// <see cref="Value"/> is the thumb's place from 0 (left) to 1; for buttons 1 while held; for text fields 1
/// while the field has the keyboard (its <see cref="Text"/> is the part of the value that fits). A button or field with
/// <see cref="KeyFocused"/> has the keyboard's focus and is drawn in <see cref="Gui.FocusColour"/>.
/// </summary>
public readonly record struct GuiCommand(
    GuiCommandKind Kind, Rect Rect, Matrix3x2 Matrix, Color Color,
    Texture2D? Texture = null, ScaleMode ScaleMode = ScaleMode.StretchToFill, string? Text = null, GuiStyle? Style = null, float Value = 0f,
    bool KeyFocused = false)
{
    /// <summary>The lines of the text in GUI pixels (upper-left corners), aligned in the rectangle by the style.</summary>
    public List<TextLine> TextLines()
    {
        var lines = new List<TextLine>();
        if (string.IsNullOrEmpty(Text) || Style == null) return lines;
        var font = Style.EffectiveFont;
        var (w, h) = font.Measure(Text);
        int col = (int)Style.Alignment % 3, row = (int)Style.Alignment / 3;
        float top = row switch { 0 => Rect.Y, 1 => Rect.Y + (Rect.Height - h) / 2f, _ => Rect.YMax - h };
        var texts = Font.SplitLines(Text);
        for (int i = 0; i < texts.Length; i++)
        {
            float lw = font.MeasureWidth(texts[i]);
            float x = col switch { 0 => Rect.X, 1 => Rect.X + (Rect.Width - lw) / 2f, _ => Rect.XMax - lw };
            lines.Add(new TextLine(texts[i], new Vector2(x, top + i * font.LineHeight), lw));
        }
        return lines;
    }

    /// <summary>The rotation of <see cref="Matrix"/> in degrees, clockwise on the screen.</summary>
    public float RotationDegrees => MathF.Atan2(Matrix.M12, Matrix.M11) * 180f / MathF.PI;

    /// <summary>A GUI point moved by the matrix.</summary>
    public Vector2 Apply(Vector2 p) => Vector2.Transform(p, Matrix);
}
