using System.Diagnostics;
using System.Runtime.InteropServices;
using Baywise.Engine.Logging;

namespace Baywise.Engine.Services;

/// <summary>
/// Opens a web address in the desktop's browser. Only absolute http and https addresses are opened, and
/// always as one argument of the desktop's opener (xdg-open, open, explorer), never through a shell, so
/// an address can never become a command.
/// </summary>
public static class ExternalLinks
{
    /// <summary>When set, receives each accepted address instead of the desktop (tests, headless runs).</summary>
    public static Func<string, bool>? Opener { get; set; }

    /// <summary>The last address accepted, opened or not (for the developer overlay and tests).</summary>
    public static string? LastAccepted { get; private set; }

    /// <summary>Whether <paramref name="url"/> is an address this class will open.</summary>
    public static bool IsOpenable(string? url)
    {
        if (string.IsNullOrWhiteSpace(url)) return false;
        if (url.Any(c => char.IsControl(c) || char.IsWhiteSpace(c))) return false;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return false;
        return (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) && !string.IsNullOrEmpty(uri.Host);
    }

    /// <summary>Opens the address; false (with a log line) when it is not an http(s) address or the opener failed.</summary>
    public static bool Open(string? url)
    {
        if (!IsOpenable(url))
        {
            Log.Warning("[ExternalLinks]: Not opening '" + (url ?? "") + "': only http and https addresses are opened.");
            return false;
        }
        LastAccepted = url;
        if (Opener is { } custom) return custom(url!);
        try
        {
            var start = StartInfo(url!);
            using var p = Process.Start(start);
            Log.Info("[ExternalLinks]: Opened '" + url + "' with " + start.FileName + ".");
            return p != null;
        }
        catch (Exception e)
        {
            Log.Warning("[ExternalLinks]: Could not open '" + url + "': " + e.Message);
            return false;
        }
    }

    /// <summary>How the desktop of this machine is asked to open an address: the opener with the address as its only argument.</summary>
    public static ProcessStartInfo StartInfo(string url)
    {
        string file = RuntimeInformation.IsOSPlatform(OSPlatform.Windows) ? "explorer.exe"
            : RuntimeInformation.IsOSPlatform(OSPlatform.OSX) ? "open"
            : "xdg-open";
        var info = new ProcessStartInfo(file) { UseShellExecute = false, CreateNoWindow = true };
        info.ArgumentList.Add(url);
        return info;
    }
}
