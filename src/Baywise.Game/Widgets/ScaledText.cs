using System.Numerics;
using Baywise.Engine.Gui;
using Baywise.Engine.Hosting;
using Baywise.Engine.Rendering;
using Baywise.Engine.Scene;
using Baywise.Game.State;

namespace Baywise.Game.Widgets;

/// <summary>
/// The authored LD and HD looks of a line of screen text (font size, offset, outline, and a place a fixed
/// number of pixels from an anchor point), applied for the screen's size class when it is built and again
/// whenever the window changes size.
/// </summary>
public sealed class ScaledText : Behaviour, IRelayout
{
    /// <summary>Anchor point, screen fractions (y from the bottom).</summary>
    public Vector2 at;
    /// <summary>LD pixels from <see cref="at"/> (HD screens 2.15 times more).</summary>
    public Vector2 nudgeLd;
    public Vector2 offsetLd, offsetHd;
    public int fontLd = 18, fontHd = 38;
    public bool bold = true;
    public float outlineLd = 1f, outlineHd = 2f;
    /// <summary>A further factor on the size class's look, for a text drawn smaller where the room is short (1: as authored).</summary>
    public float fit = 1f;

    /// <summary>Adds the component to <paramref name="text"/>'s object and applies it at once.</summary>
    public static ScaledText On(GuiText text, Action<ScaledText> set) => SizeClass.On(text, set);

    public void Relayout() => Apply();

    public void Apply()
    {
        var text = GetComponent<GuiText>();
        if (text == null) return;
        bool hd = GlobalInit.Setting.IsHD;
        var screen = Runtime.Current.Screen;
        float k = SizeClass.Factor(hd) * fit;
        Transform.Position = new Vector3(at.X + nudgeLd.X * k / screen.Width, at.Y + nudgeLd.Y * k / screen.Height, Transform.Position.Z);
        text.PixelOffset = (hd ? offsetHd : offsetLd) * fit;
        text.Font = Font.Default((int)MathF.Round((hd ? fontHd : fontLd) * fit), bold);
        text.OutlineWidth = (hd ? outlineHd : outlineLd) * fit;
    }
}
