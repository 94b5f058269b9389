using System.Numerics;
using Baywise.Engine.Hosting;
using Baywise.Engine.Rendering;
using Baywise.Engine.Scene;

namespace Baywise.Engine.Gui;

/// <summary>
/// A screen-space item. It sits at the point given by its object's world position: x and y in screen
/// fractions (y from the bottom), z its depth (greater depth is drawn in front). Items are drawn after the
/// 3D world and before the immediate GUI pass.
/// </summary>
public abstract class GuiElement : Behaviour
{
    /// <summary>The item's point in screen fractions, y from the bottom.</summary>
    public Vector2 ScreenFraction { get { var p = Transform.Position; return new Vector2(p.X, p.Y); } }

    public float Depth => Transform.Position.Z;

    /// <summary>Where the item is on the screen now: pixels, y from the bottom.</summary>
    public abstract Rect GetScreenRect();

    /// <summary>Whether a screen point (pixels, y from the bottom) lies on the item.</summary>
    public bool HitTest(Vector2 screenPoint) => IsActiveAndEnabled && GetScreenRect().Contains(screenPoint);

    protected static ScreenInfo ScreenSize => Runtime.Current.Screen;

    protected override void OnEnable() => RenderWorld.Add(RenderWorld.Current.guiElements, this);
    protected override void OnDisable() => RenderWorld.Current.guiElements.Remove(this);
}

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
