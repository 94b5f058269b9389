/*
 * Reads the current runtime's ScreenInfo on every call, so sizes follow a resize; throws
 * InvalidOperationException when no runtime is current.
 */
namespace Baywise.Engine.Hosting;

/// <summary>The screen, for components.</summary>
public static class Screen
{
    public static int Width => Runtime.Current.Screen.Width;
    public static int Height => Runtime.Current.Screen.Height;
    public static float Dpi => Runtime.Current.Screen.Dpi;
}
