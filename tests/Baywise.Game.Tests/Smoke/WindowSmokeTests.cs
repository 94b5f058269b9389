using System.Diagnostics;
using System.Runtime.InteropServices;
using Baywise.Engine.Hosting;
using Baywise.Engine.Raylib;
using Baywise.Engine.Rendering;

namespace Baywise.Game.Tests.Smoke;

/// <summary>
/// Opens the real window on a private virtual display, renders the demo scene with the lit shader and
/// checks the saved picture. Skipped (passes trivially) on machines without Xvfb.
/// </summary>
public class WindowSmokeTests
{
    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetEnv(string name, string value, int overwrite);

    [DllImport("libc", EntryPoint = "kill")]
    private static extern int Kill(int pid, int signal);

    [Fact]
    public async Task The_demo_scene_renders_a_picture_that_is_not_one_flat_colour()
    {
        var xvfb = FindOnPath("Xvfb");
        if (xvfb == null || !OperatingSystem.IsLinux()) return;
        // Xvfb picks a free display itself and writes its number once it is ready.
        using var server = Process.Start(new ProcessStartInfo(xvfb, "-displayfd 1 -screen 0 800x480x24 -nolisten tcp")
        { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false })!;
        string? oldDisplay = Environment.GetEnvironmentVariable("DISPLAY");
        var shot = Path.Combine(Path.GetTempPath(), $"baywise-smoke-{Guid.NewGuid():N}.png");
        try
        {
            string? line = await server.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(10));
            Assert.True(int.TryParse(line, out int display), "Xvfb did not start");
            // The window library reads the native environment, not .NET's copy of it.
            SetEnv("DISPLAY", $":{display}", 1);
            Environment.SetEnvironmentVariable("DISPLAY", $":{display}");

            int rc = WindowDemo.RunDemo(new WindowHostOptions { Width = 800, Height = 480, Frames = 30, ScreenshotFile = shot });

            Assert.Equal(0, rc);
            var picture = Texture2D.FromFile(shot);
            Assert.Equal((800, 480), (picture.Width, picture.Height));
            Assert.False(picture.IsOneFlatColour(tolerance: 8));
            // The sky at the top and the asphalt at the bottom are different colours: the 3D view was drawn.
            var sky = picture.GetPixel(400, 130);
            var ground = picture.GetPixel(400, 470);
            Assert.True(sky.B > ground.B + 0.15f, $"sky {sky} against ground {ground}");
        }
        finally
        {
            if (oldDisplay != null) { SetEnv("DISPLAY", oldDisplay, 1); Environment.SetEnvironmentVariable("DISPLAY", oldDisplay); }
            // A polite stop lets the server remove its lock and socket files.
            try { Kill(server.Id, 15); if (!server.WaitForExit(3000)) server.Kill(); } catch (InvalidOperationException) { }
            if (File.Exists(shot)) File.Delete(shot);
        }
    }

    [Fact]
    public async Task The_game_itself_starts_in_a_window_draws_its_first_world_and_exits_cleanly()
    {
        var xvfbRun = FindOnPath("xvfb-run");
        if (xvfbRun == null || !OperatingSystem.IsLinux()) return;
        string exe = Path.Combine(AppContext.BaseDirectory, "Baywise.dll");
        var shot = Path.Combine(Path.GetTempPath(), $"baywise-game-{Guid.NewGuid():N}.png");
        var data = Path.Combine(Path.GetTempPath(), $"baywise-data-{Guid.NewGuid():N}");
        try
        {
            var psi = new ProcessStartInfo(xvfbRun, ["-a", "-s", "-screen 0 1280x720x24", "dotnet", "exec", exe,
                "--scene", "world_Compact", "--car", "1", "--mission", "1", "--size", "960x540", "--frames", "90", "--screenshot", shot, "--data-dir", data])
            { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            using var p = Process.Start(psi)!;
            var output = p.StandardOutput.ReadToEndAsync();
            var errors = p.StandardError.ReadToEndAsync();
            await p.WaitForExitAsync().WaitAsync(TimeSpan.FromMinutes(2));
            await output;
            string err = await errors;
            Assert.True(p.ExitCode == 0, $"exit code {p.ExitCode}: {err}");
            var picture = Texture2D.FromFile(shot);
            Assert.Equal((960, 540), (picture.Width, picture.Height));
            Assert.False(picture.IsOneFlatColour(tolerance: 8));
        }
        finally
        {
            if (File.Exists(shot)) File.Delete(shot);
            try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    private static string? FindOnPath(string exe)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':'))
        {
            var p = Path.Combine(dir, exe);
            if (File.Exists(p)) return p;
        }
        return null;
    }
}
