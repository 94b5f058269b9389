/*
 * Starts the built program as a separate process and checks what it prints and the code it exits
 * with. Run passes the arguments on and collects both output streams; the tests then match
 * fragments, whole lines or the order of lines.
 */
using System.Diagnostics;

namespace Baywise.Game.Tests.Content;

/// <summary>The check and verify modes as scripts see them: the real executable, its lines and its exit code.</summary>
public class ContentCommandTests
{
    private static (int Exit, string Out, string Err) Run(params string[] args)
    {
        string exe = Path.Combine(AppContext.BaseDirectory, "Baywise.dll");
        // Each argument is handed over as its own item, so none needs quoting. Redirecting the
        // streams requires UseShellExecute to be off.
        var psi = new ProcessStartInfo("dotnet", ["exec", exe, .. args]) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        using var p = Process.Start(psi)!;
        // Standard error is drained in the background while standard output is read. Read one
        // after the other, a child that filled the error pipe would wait for a reader while this
        // side waited for its output to end.
        var err = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(60_000)) p.Kill(entireProcessTree: true);
        return (p.ExitCode, output, err.Result);
    }

    [Theory]
    [InlineData("--check-content", 0, "world_Compact: 30 missions ok")]
    [InlineData("--check-courses", 0, "car Villain: ok")]
    [InlineData("--verify-courses --car 1 --mission 99", 2, "the Compact has 18 Normal missions; there is no mission 99")]
    [InlineData("--verify-courses --car 1 --mission 13 --easy", 2, "the Compact has 12 Easy missions; there is no mission 13")]
    [InlineData("--car 1 --mission 19 --headless --frames 1", 2, "the Compact has 18 Normal missions; there is no mission 19")]
    public void A_content_command_says_what_happened_and_exits_by_it(string args, int exit, string expected)
    {
        var (code, output, error) = Run(args.Split(' '));
        Assert.Equal(exit, code);
        // The message may come on either stream, so both are searched.
        Assert.Contains(expected, output + error);
        // Scripts match whole lines.
        if (expected.StartsWith("world_", StringComparison.Ordinal)) Assert.Contains(expected, output.Split('\n').Select(l => l.TrimEnd('\r')));
    }

    [Fact]
    public void Verification_on_worker_processes_prints_every_mission_in_course_order()
    {
        var (code, output, _) = Run("--verify-courses", "--car", "1", "--easy", "--workers", "3");
        var lines = output.Split('\n').Select(l => l.TrimEnd('\r')).Where(l => l.Length > 0).ToList();
        Assert.True(code == 0, output);
        // Two qualities a mission, in mission order however the workers finished, then the count and the speed.
        var missions = lines.Where(l => l.StartsWith("Compact easy ", StringComparison.Ordinal)).Select(l => int.Parse(l.Split(' ')[2].TrimEnd(':'))).ToList();
        // A line starting "Compact easy 3:" counts as 3, so the expected list is 1, 1, 2, 2 up to
        // 12, 12: 24 lines in all.
        Assert.Equal(Enumerable.Range(1, 12).SelectMany(m => new[] { m, m }), missions);
        Assert.Contains("12 of 12 missions won within gold", lines);
        Assert.Matches(@"^simulated \d+ s in [\d.]+ s on 3 worker processes: \d+ simulated seconds per second$", lines[^1]);
    }
}
