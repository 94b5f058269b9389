using Baywise.Engine.Gui;
using Baywise.Engine.Scene;

namespace Baywise.Game.Widgets;

/// <summary>
/// The scale factors between the screen size classes. Pictures are drawn at HD size and LD ones are those
/// divided by <see cref="LdToHd"/>; HUD offsets are authored in LD pixels and multiplied by it on HD screens.
/// </summary>
public static class SizeClass
{
    /// <summary>LD pixels to HD pixels.</summary>
    public const float LdToHd = 2.15f;

    /// <summary>LD pixels to MD pixels.</summary>
    public const float LdToMd = 1.6f;

    /// <summary>LD pixels to the pixels of the size class: <see cref="LdToHd"/> on HD screens, 1 on LD ones.</summary>
    public static float Factor(bool hd) => hd ? LdToHd : 1f;

    /// <summary>A rectangle authored in LD pixels, in the pixels of factor <paramref name="k"/>, each side rounded to whole pixels.</summary>
    public static Rect Scale(Rect ld, float k) =>
        new(MathF.Round(ld.X * k), MathF.Round(ld.Y * k), MathF.Round(ld.Width * k), MathF.Round(ld.Height * k));

    /// <summary>Adds a size-class look to <paramref name="item"/>'s object and lays it out at once, so it is right from its first frame.</summary>
    public static T On<T>(Component item, Action<T> set) where T : Component, IRelayout, new()
    {
        var s = item.GameObject.AddComponent(set);
        s.Relayout();
        return s;
    }
}
