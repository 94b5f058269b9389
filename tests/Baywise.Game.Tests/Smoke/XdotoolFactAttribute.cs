namespace Baywise.Game.Tests.Smoke;

/// <summary>
/// A test that presses keys in the real window: it needs a virtual display and xdotool, and is skipped, with the
/// reason shown, where either is missing.
/// </summary>
public sealed class XdotoolFactAttribute : FactAttribute
{
    public XdotoolFactAttribute() => Skip = XdotoolCheck.Missing();
}

/// <summary>A table of <see cref="XdotoolFactAttribute"/> cases.</summary>
public sealed class XdotoolTheoryAttribute : TheoryAttribute
{
    public XdotoolTheoryAttribute() => Skip = XdotoolCheck.Missing();
}

internal static class XdotoolCheck
{
    /// <summary>Why key tests cannot run here, or null when they can.</summary>
    public static string? Missing()
    {
        if (!OperatingSystem.IsLinux()) return "window tests run on Linux under Xvfb";
        if (VirtualDisplay.FindXvfb() == null) return "Xvfb is not installed (apt-get install xvfb)";
        if (VirtualDisplay.FindOnPath("xdotool") == null) return "xdotool is not installed (apt-get install xdotool)";
        return null;
    }
}
