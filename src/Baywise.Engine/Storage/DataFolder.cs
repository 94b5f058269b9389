namespace Baywise.Engine.Storage;

/// <summary>Where the game keeps its settings, progress and log file.</summary>
public static class DataFolder
{
    /// <summary>
    /// The user's data folder by the platform's convention: $XDG_DATA_HOME/Baywise (when it is an absolute path)
    /// or else ~/.local/share/Baywise on Linux, %LOCALAPPDATA%\Baywise on Windows, ~/Library/Application
    /// Support/Baywise on macOS.
    /// </summary>
    public static string Default()
    {
        if (OperatingSystem.IsLinux())
        {
            string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "Baywise");
            string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            if (!string.IsNullOrEmpty(home)) return Path.Combine(home, ".local", "share", "Baywise");
        }
        string baseDir = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
        if (string.IsNullOrEmpty(baseDir)) baseDir = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(baseDir, "Baywise");
    }

    /// <summary>
    /// Makes sure <paramref name="path"/> is a folder, creating it when it is missing. Returns null when it is
    /// one, else why it cannot be (a file, a path under a file, an empty or too long path, a place where nothing
    /// can be created). The path is a plain path: nothing in it is read as an address.
    /// </summary>
    public static string? Prepare(string path)
    {
        if (string.IsNullOrWhiteSpace(path)) return "an empty path is not a folder";
        if (path.Contains('\0')) return "a path cannot hold a NUL character";
        string full;
        try { full = Path.GetFullPath(path); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"'{Shorten(path)}' is not a usable path ({e.Message.Trim()})";
        }
        if (Directory.Exists(full)) return null;
        if (File.Exists(full)) return $"'{Shorten(full)}' is a file, not a folder";
        for (var up = Path.GetDirectoryName(full); up != null; up = Path.GetDirectoryName(up))
        {
            if (File.Exists(up)) return $"'{Shorten(full)}' is under '{Shorten(up)}', which is a file";
            if (Directory.Exists(up)) break;
        }
        try
        {
            Directory.CreateDirectory(full);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return $"'{Shorten(full)}' is not a folder and cannot be created ({Shorten(e.Message.Trim())})";
        }
    }

    /// <summary>A path cut to a length a console line can hold.</summary>
    public static string Shorten(string s) => s.Length <= 160 ? s : s[..80] + $"...({s.Length} characters)..." + s[^40..];
}
