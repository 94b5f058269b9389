using Baywise.Game.Content;

namespace Baywise.Game.Tests.Executable;

/// <summary>A worker process that has driven other missions and keeps its pictures and sounds drives the next one exactly as a fresh process does.</summary>
public class VerifyDeterminismTests
{
    [Fact]
    public void A_mission_ends_to_the_bit_alike_here_and_in_a_worker_after_another_mission()
    {
        var course = CourseLoader.Load(Path.Combine(Baywise.Engine.Resources.ResourceLibrary.FindContentRoot()!, "courses", "Compact.json"));
        var first = new VerifyJob("Compact", course, Easy: false, Mission: 1);
        var next = new VerifyJob("Compact", course, Easy: true, Mission: 2);

        var here = VerifyWorkers.RunHere(next);
        var inWorker = VerifyWorkers.RunParallel([first, next], workers: 1, _ => { });

        Assert.True(here.WithinGold, string.Join("\n", here.Lines));
        Assert.Equal(2, here.Fingerprint.Split(" | ").Length); // one drive a quality
        Assert.Equal(here.Lines, inWorker[1].Lines);
        Assert.Equal(here.Fingerprint, inWorker[1].Fingerprint);
        Assert.NotEqual(inWorker[0].Fingerprint, inWorker[1].Fingerprint);
    }
}
