namespace Baywise.Engine.Storage;

/// <summary>Where the game keeps its settings and caches.</summary>
public static class DataFolder
{
    /// <summary>
    /// The user's data folder by the platform's convention: ~/.local/share/Baywise (or $XDG_DATA_HOME/Baywise)
    /// on Linux, %LOCALAPPDATA%\Baywise on Windows, ~/Library/Application Support/Baywise on macOS.
    /// </summary>
    public static string Default()
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (OperatingSystem.IsLinux() && !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "Baywise");
        string baseDir = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
        if (string.IsNullOrEmpty(baseDir)) baseDir = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(baseDir, "Baywise");
    }
}
