using System.Diagnostics;

namespace Baywise.Game.Tests.Car;

/// <summary>
/// The golden drive: a fixed key timeline driven in a fresh process of the game must end in exactly the pose pinned
/// here. A change to how the car moves fails this test; when the change is meant, update the pinned value (the
/// failure prints the new one) in the same commit.
/// </summary>
public class GoldenDriveTests
{
    /// <summary>Position x, y, z and rotation x, y, z, w of the Compact at the end, as the bits of each float.</summary>
    private const string Pinned = "3f8a4fad bb8c2880 40594249 3bbf08e5 3e362c2a 3aa8a8b1 3f7be963";

    [Fact]
    public void The_golden_drive_ends_in_its_pinned_pose()
    {
        var exe = Path.Combine(AppContext.BaseDirectory, "Baywise.dll");
        var psi = new ProcessStartInfo("dotnet", ["exec", exe, "--bench", "golden"])
        { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        using var p = Process.Start(psi)!;
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
        var line = output.Split('\n').Single(l => l.StartsWith("golden_pose: ", StringComparison.Ordinal));
        string pose = line["golden_pose: ".Length..].Split(" (")[0].Trim();
        Assert.True(pose == Pinned, $"the golden drive now ends at {line.Trim()}; pinned {Pinned}");
    }
}
