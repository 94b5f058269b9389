using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.RegularExpressions;
using Baywise.Engine.Rendering;

namespace Baywise.Game.Tests.Smoke;

/// <summary>
/// The game's executable running in a window on a virtual display while a test reads its log lines as they come
/// and drives the window from outside with xdotool: real X key events, read by the window library as a
/// player's keyboard is. Disposing ends the game (and everything it started) if it is still running.
/// </summary>
public sealed class RunningGame : IAsyncDisposable
{
    private readonly Process game;
    private readonly List<string> lines = new();
    private readonly SemaphoreSlim arrived = new(0);
    private readonly Task outputDone, errorsDone;
    private string? window;

    public string Display { get; }

    private RunningGame(string display, string[] args)
    {
        Display = display;
        string exe = Path.Combine(AppContext.BaseDirectory, "Baywise.dll");
        var psi = new ProcessStartInfo("dotnet", ["exec", exe, .. args])
        { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.Environment["DISPLAY"] = display;
        psi.Environment.Remove("WAYLAND_DISPLAY");
        game = Process.Start(psi)!;
        outputDone = Pump(game.StandardOutput);
        errorsDone = Pump(game.StandardError);
    }

    public static RunningGame Start(VirtualDisplay display, params string[] args) => new(display.Name, args);

    private async Task Pump(StreamReader from)
    {
        while (await from.ReadLineAsync() is { } line)
        {
            lock (lines) lines.Add(line);
            arrived.Release();
        }
        arrived.Release();
    }

    /// <summary>Every line so far, the console's and the log's, in the order they came.</summary>
    public string[] Lines
    {
        get { lock (lines) return lines.ToArray(); }
    }

    /// <summary>The game's lines from index <paramref name="from"/> on, for a failure message.</summary>
    public string Tail(int from = 0) => string.Join("\n", Lines.Skip(from)
        .Where(l => !l.Contains("WAS RESET", StringComparison.Ordinal) && !l.StartsWith("[Raylib]:", StringComparison.Ordinal)).TakeLast(40));

    /// <summary>
    /// Waits for the first line from index <paramref name="from"/> on that matches; returns it and the index after
    /// it. Fails with the game's latest lines when the game ends first or the wait runs out.
    /// </summary>
    public async Task<(Match match, int next)> WaitForLineAsync(string pattern, TimeSpan timeout, int from = 0)
    {
        var regex = new Regex(pattern, RegexOptions.CultureInvariant);
        var until = DateTime.UtcNow + timeout;
        int seen = from;
        while (true)
        {
            var now = Lines;
            for (; seen < now.Length; seen++)
                if (regex.Match(now[seen]) is { Success: true } m) return (m, seen + 1);
            if (game.HasExited && outputDone.IsCompleted && errorsDone.IsCompleted)
                throw new Xunit.Sdk.XunitException($"the game ended (exit {game.ExitCode}) without a line like /{pattern}/:\n{Tail(from)}");
            var left = until - DateTime.UtcNow;
            if (left <= TimeSpan.Zero || !await arrived.WaitAsync(left))
                throw new Xunit.Sdk.XunitException($"no line like /{pattern}/ within {timeout.TotalSeconds:0} s{await PictureOfTimeout()}:\n{Tail(from)}");
        }
    }

    /// <summary>What the window showed when a wait ran out, saved for the failure message.</summary>
    private async Task<string> PictureOfTimeout()
    {
        try
        {
            string name = $"timeout-{Guid.NewGuid():N}";
            await ShotAsync(name);
            return $" (the window then: {Path.Combine(Path.GetTempPath(), "wintests", name + ".png")})";
        }
        catch (Exception e) when (e is InvalidOperationException or Xunit.Sdk.XunitException or TimeoutException)
        {
            return $" (no picture of the window: {e.Message})";
        }
    }

    /// <summary>Runs xdotool on the game's display, for example ("keydown", "w", "sleep", "1", "keyup", "w").</summary>
    public async Task<string> XdoAsync(params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool", args) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.Environment["DISPLAY"] = Display;
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        await p.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(60));
        if (p.ExitCode != 0) throw new Xunit.Sdk.XunitException($"xdotool {string.Join(' ', args)}: exit {p.ExitCode}: {await errors}");
        return (await output).Trim();
    }

    /// <summary>The game's window id, found by its title.</summary>
    public async Task<string> WindowAsync()
    {
        if (window != null) return window;
        var ids = (await XdoAsync("search", "--sync", "--name", "^Baywise$")).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        return window = ids[^1];
    }

    /// <summary>Gives the window the keyboard focus, then presses the keys (an xdotool command line such as "key Return").</summary>
    public async Task KeysAsync(params string[] xdotool)
    {
        string id = await WindowAsync();
        await XdoAsync("windowfocus", "--sync", id);
        await XdoAsync(xdotool);
    }

    /// <summary>What the window shows now, read from the display server.</summary>
    public async Task<Texture2D> CaptureAsync() => X11Capture.Window(Display, ulong.Parse(await WindowAsync(), CultureInfo.InvariantCulture));

    /// <summary>Saves a capture under /tmp/wintests/ (a copy to look at) and returns it.</summary>
    public async Task<Texture2D> ShotAsync(string name) => await SaveAsync(await CaptureAsync(), name);

    /// <summary>
    /// Pictures of the window until one passes <paramref name="wanted"/> (or twenty have not, half a second
    /// apart): the picture reaches the display server a frame or so after the game logged what it did. The last
    /// is saved under <paramref name="name"/> and returned with the verdict.
    /// </summary>
    public async Task<(Texture2D picture, bool passed)> ShotWhenAsync(string name, Func<Texture2D, bool> wanted)
    {
        Texture2D picture;
        bool passed;
        int tries = 0;
        do
        {
            if (tries++ > 0) await Task.Delay(500);
            picture = await CaptureAsync();
            passed = wanted(picture);
        } while (!passed && tries < 20);
        await SaveAsync(picture, name);
        return (picture, passed);
    }

    public Task<Texture2D> SaveAsync(Texture2D picture, string name)
    {
        string dir = Path.Combine(Path.GetTempPath(), "wintests");
        Directory.CreateDirectory(dir);
        File.WriteAllBytes(Path.Combine(dir, name + ".png"), picture.EncodePng());
        return Task.FromResult(picture);
    }

    public async ValueTask DisposeAsync()
    {
        try
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
            await game.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(20));
        }
        catch (InvalidOperationException) { }
        catch (TimeoutException) { }
        game.Dispose();
    }
}

/// <summary>Reads a window's pixels from an X server (XGetImage), as a 24-bit virtual display holds them.</summary>
internal static class X11Capture
{
    [DllImport("libX11.so.6")] private static extern IntPtr XOpenDisplay(string name);
    [DllImport("libX11.so.6")] private static extern int XCloseDisplay(IntPtr display);
    [DllImport("libX11.so.6")] private static extern int XFree(IntPtr data);
    [DllImport("libX11.so.6")]
    private static extern int XGetGeometry(IntPtr display, ulong drawable, out ulong root, out int x, out int y, out uint width, out uint height, out uint border, out uint depth);
    [DllImport("libX11.so.6")]
    private static extern IntPtr XGetImage(IntPtr display, ulong drawable, int x, int y, uint width, uint height, ulong planes, int format);

    private const int ZPixmap = 2;

    public static Texture2D Window(string display, ulong window)
    {
        var d = XOpenDisplay(display);
        if (d == IntPtr.Zero) throw new InvalidOperationException($"cannot open the display {display}");
        try
        {
            if (XGetGeometry(d, window, out _, out _, out _, out uint w, out uint h, out _, out _) == 0)
                throw new InvalidOperationException($"window {window} has no geometry");
            var image = XGetImage(d, window, 0, 0, w, h, ulong.MaxValue, ZPixmap);
            if (image == IntPtr.Zero) throw new InvalidOperationException($"window {window} could not be read");
            try
            {
                // The XImage structure: width, height, xoffset, format, data, byte_order, bitmap_unit, bitmap_bit_order,
                // bitmap_pad, depth, bytes_per_line, bits_per_pixel, ...
                var data = Marshal.ReadIntPtr(image, 16);
                int stride = Marshal.ReadInt32(image, 44), bpp = Marshal.ReadInt32(image, 48);
                if (bpp != 32) throw new InvalidOperationException($"the display holds {bpp} bits a pixel; 32 expected");
                var rgba = new byte[w * h * 4];
                var row = new byte[stride];
                for (int y = 0; y < h; y++)
                {
                    Marshal.Copy(data + y * stride, row, 0, stride);
                    for (int x = 0; x < w; x++)
                    {
                        int s = x * 4, t = (int)((y * w + x) * 4);
                        rgba[t] = row[s + 2];
                        rgba[t + 1] = row[s + 1];
                        rgba[t + 2] = row[s];
                        rgba[t + 3] = 255;
                    }
                }
                return new Texture2D((int)w, (int)h, rgba, "window");
            }
            finally
            {
                XFree(Marshal.ReadIntPtr(image, 16));
                XFree(image);
            }
        }
        finally { XCloseDisplay(d); }
    }
}
