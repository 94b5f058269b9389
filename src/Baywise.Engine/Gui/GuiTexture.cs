using Baywise.Engine.Rendering;

namespace Baywise.Engine.Gui;

/// <summary>
/// A texture on the screen, drawn in <see cref="PixelInset"/> (pixels, y up) relative to the item's point.
/// Its colour doubles: 0.5 grey shows the texture as it is, alpha 0.5 its own opacity, 1 is twice as bright.
/// </summary>
public sealed class GuiTexture : GuiElement
{
    public Texture2D? Texture;
    public Color Color = Color.NeutralDoubled;
    public Rect PixelInset;

    public override Rect GetScreenRect() => GuiLayout.ItemRect(ScreenFraction, PixelInset, ScreenSize.Width, ScreenSize.Height);

    /// <summary>The factor each texel is multiplied by when drawn (the colour doubled).</summary>
    public Color DrawColor => Color.Doubled;
}
