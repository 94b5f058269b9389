using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Baywise.Game.Tests.Smoke;

/// <summary>
/// A private Xvfb server for one test. Xvfb picks a free display itself (-displayfd), so parallel runs on one
/// machine never race for a number; disposing stops it politely so it removes its lock and socket files.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    [DllImport("libc", EntryPoint = "kill")]
    private static extern int Kill(int pid, int signal);

    private const int SigTerm = 15;
    private readonly Process server;

    /// <summary>The DISPLAY value of the server, ":N".</summary>
    public string Name { get; }

    private VirtualDisplay(Process server, string name)
    {
        this.server = server;
        Name = name;
    }

    public static string? FindXvfb() => FindOnPath("Xvfb");

    public static string? FindOnPath(string program)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':'))
        {
            var p = Path.Combine(dir, program);
            if (File.Exists(p)) return p;
        }
        return null;
    }

    public static async Task<VirtualDisplay> StartAsync(int width, int height)
    {
        var xvfb = FindXvfb() ?? throw new InvalidOperationException("Xvfb is not installed");
        // -noreset: a bare Xvfb starts over whenever its last client leaves (one game run ending, an xdotool
        // call) and refuses connections meanwhile, which the next game's window would meet as a crash.
        var server = Process.Start(new ProcessStartInfo(xvfb, $"-displayfd 1 -screen 0 {width}x{height}x24 -nolisten tcp -noreset")
        { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false })!;
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        try
        {
            string? line = await server.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(20));
            if (!int.TryParse(line, out int display)) throw new InvalidOperationException($"Xvfb did not start (said '{line}')");
            return new VirtualDisplay(server, ":" + display);
        }
        catch
        {
            Stop(server);
            throw;
        }
    }

    /// <summary>
    /// Runs the game's executable on this display with <paramref name="args"/>. A run that outlasts
    /// <paramref name="timeout"/> is killed with everything it started, and reported.
    /// </summary>
    public async Task<(int exitCode, string output, string errors)> RunGameAsync(TimeSpan timeout, params string[] args)
    {
        string exe = Path.Combine(AppContext.BaseDirectory, "Baywise.dll");
        var psi = new ProcessStartInfo("dotnet", ["exec", exe, .. args])
        { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.Environment["DISPLAY"] = Name;
        psi.Environment.Remove("WAYLAND_DISPLAY");
        using var game = Process.Start(psi)!;
        var output = game.StandardOutput.ReadToEndAsync();
        var errors = game.StandardError.ReadToEndAsync();
        try
        {
            await game.WaitForExitAsync().WaitAsync(timeout);
        }
        catch (TimeoutException)
        {
            game.Kill(entireProcessTree: true);
            await game.WaitForExitAsync();
            throw new TimeoutException($"the game did not end within {timeout.TotalSeconds:0} s: {await errors}");
        }
        return (game.ExitCode, await output, await errors);
    }

    public void Dispose() => Stop(server);

    private static void Stop(Process p)
    {
        try
        {
            if (!p.HasExited)
            {
                Kill(p.Id, SigTerm);
                if (!p.WaitForExit(5000)) p.Kill(entireProcessTree: true);
            }
            p.WaitForExit();
        }
        catch (InvalidOperationException) { }
        p.Dispose();
    }
}
