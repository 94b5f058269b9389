using Baywise.Engine.Gui;
using Baywise.Engine.Scene;

namespace Baywise.Game.Widgets;

/// <summary>
/// Keeps the text on its object inside a box: whenever someone sets a new text (a language switch, a notice
/// from afar), it is wrapped to the box's width and, if it is still too tall, drawn smaller down to a floor.
/// </summary>
public sealed class FittedText : Behaviour, ILateUpdatable
{
    /// <summary>Pixels the text may take.</summary>
    public float maxWidth, maxHeight;
    /// <summary>The size it is written at when it fits.</summary>
    public Font? font;
    /// <summary>The smallest size it is shrunk to, pixels.</summary>
    public int minSize = 14;

    private GuiText? text;
    private string shown = "\0";

    /// <summary>The text as given, before wrapping.</summary>
    public string Source { get; private set; } = "";

    protected override void Start() => LateUpdate();

    public void LateUpdate()
    {
        text ??= GetComponent<GuiText>();
        if (text == null || text.Text == shown) return;
        Source = text.Text;
        var f = font ?? text.EffectiveFont;
        var (fit, wrapped) = TextFit.Fit(f, Source, maxWidth, maxHeight, minSize, text.LineSpacing);
        text.Font = fit;
        text.FontSize = 0;
        text.Text = wrapped;
        shown = wrapped;
    }
}
