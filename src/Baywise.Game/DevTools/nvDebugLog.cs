namespace Baywise.Game.DevTools;

/// <summary>The console's mailbox: code that wants a line on screen writes it here; the console takes it each frame.</summary>
public static class nvDebugLog
{
    public static string Message = "";
}
