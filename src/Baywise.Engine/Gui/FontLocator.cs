/*
 * Resolves the regular and bold font paths once per process and keeps them in static fields. The
 * first Find call runs Search for both faces under the lock, probing the fixed folders and then
 * asking fc-match; later calls only read the stored results, null included.
 */
using System.Diagnostics;
using Baywise.Engine.Logging;

namespace Baywise.Engine.Gui;

/// <summary>Finds the machine's fonts: the usual folders first, then fontconfig.</summary>
public static class FontLocator
{
    private static string? regular, bold;
    private static bool searched;
    private static readonly object gate = new();

    private static readonly string[] folders =
    {
        "/usr/share/fonts/truetype/dejavu", "/usr/share/fonts/dejavu", "/usr/share/fonts/TTF", "/usr/local/share/fonts",
        "/usr/share/fonts/truetype", "/Library/Fonts", "C:/Windows/Fonts",
    };

    /// <summary>DejaVu Sans (or its bold face), or null when the machine has neither.</summary>
    public static string? Find(bool wantBold)
    {
        lock (gate)
        {
            if (!searched)
            {
                // Set before the searches, so a failed lookup is remembered too and fc-match is
                // not started again.
                searched = true;
                regular = Search("DejaVuSans.ttf", "DejaVu Sans");
                // Without a bold face the regular path serves for both, so bold is null only when
                // both searches fail.
                bold = Search("DejaVuSans-Bold.ttf", "DejaVu Sans:bold") ?? regular;
                if (regular == null) Log.Warning("[Gui]: DejaVu Sans was not found on this machine; text uses the built-in font.");
            }
            return wantBold ? bold : regular;
        }
    }

    private static string? Search(string file, string pattern)
    {
        foreach (var dir in folders)
        {
            var p = Path.Combine(dir, file);
            if (File.Exists(p)) return p;
        }
        try
        {
            // The doubled braces leave %{file} in the argument, so fc-match prints only the path.
            using var proc = Process.Start(new ProcessStartInfo("fc-match", $"-f %{{file}} \"{pattern}\"")
            { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false });
            if (proc == null) return null;
            string outp = proc.StandardOutput.ReadToEnd().Trim();
            proc.WaitForExit(2000);
            // An existing .otf or .ttc match also gives null.
            return outp.Length > 0 && File.Exists(outp) && outp.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) ? outp : null;
        }
        catch (Exception) { return null; }
    }
}
