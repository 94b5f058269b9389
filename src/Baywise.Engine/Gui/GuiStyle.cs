using Baywise.Engine.Rendering;

namespace Baywise.Engine.Gui;

/// <summary>Text settings of the immediate GUI pass.</summary>
public sealed class GuiStyle
{
    public Font? Font;
    public int FontSize = 16;
    public bool Bold;
    /// <summary>Where the text sits inside its rectangle.</summary>
    public TextAnchor Alignment = TextAnchor.UpperLeft;
    public Color TextColor = Color.White;
    /// <summary>The thin dark outline around the letters, in pixels; 0 draws none.</summary>
    public float OutlineWidth = 1f;

    public Font EffectiveFont => Font == null ? Font.Default(FontSize, Bold) : (FontSize > 0 && Font.Size != FontSize ? Font.Get(Font.File, FontSize) : Font);

    public GuiStyle Clone() => (GuiStyle)MemberwiseClone();
}
