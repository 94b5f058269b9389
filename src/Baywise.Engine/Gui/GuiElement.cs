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

    /// <summary>
    /// An extra opacity (0..1) multiplied into the item's alpha when drawn, for an owner that fades a whole
    /// group of items without touching the colours their components set.
    /// </summary>
    public float Opacity = 1f;

    /// <summary>Where the item is on the screen now: pixels, y from the bottom.</summary>
    public abstract Rect GetScreenRect();

    /// <summary>Whether a screen point (pixels, y from the bottom) lies on the item.</summary>
    public bool HitTest(Vector2 screenPoint) => IsActiveAndEnabled && GetScreenRect().Contains(screenPoint);

    protected static ScreenInfo ScreenSize => Runtime.Current.Screen;

    protected override void OnEnable() => RenderWorld.Add(RenderWorld.Current.guiElements, this);
    protected override void OnDisable() => RenderWorld.Current.guiElements.Remove(this);
}
