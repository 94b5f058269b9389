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
}
