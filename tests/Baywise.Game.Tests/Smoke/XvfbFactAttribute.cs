namespace Baywise.Game.Tests.Smoke;

/// <summary>A test that needs a virtual display: skipped, with the reason shown, where Xvfb is not installed.</summary>
public sealed class XvfbFactAttribute : FactAttribute
{
    public XvfbFactAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "window tests run on Linux under Xvfb";
        else if (VirtualDisplay.FindXvfb() == null) Skip = "Xvfb is not installed (apt-get install xvfb)";
    }
}
