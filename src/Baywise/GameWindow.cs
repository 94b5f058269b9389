namespace Baywise;

/// <summary>How the window is set up for a quality level.</summary>
internal static class GameWindow
{
    /// <summary>Four samples a pixel on the window's buffer.</summary>
    public static bool Msaa(int quality) => true;
}
