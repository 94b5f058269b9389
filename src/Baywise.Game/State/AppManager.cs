namespace Baywise.Game.State;

/// <summary>
/// The device's full-screen hooks. A desktop window has no system bars to hide, so these do nothing; they
/// stay as the one place a platform that has them would fill in.
/// </summary>
public static class AppManager
{
    public static void Prepare() { }
    public static void SetImmersiveMode(bool state) { }
    public static void Free() { }
}
