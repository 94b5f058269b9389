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

        // One worker drives both, the longer first; here they go the other way round, so each mission is
        // driven once as the first of its process (nothing drawn yet) and once after the other.
        Assert.NotEqual(first.Cost, next.Cost);
        var inWorker = VerifyWorkers.RunParallel([first, next], workers: 1, _ => { });
        var here = new VerifyOutcome[2];
        foreach (int i in new[] { 0, 1 }.OrderBy(i => new[] { first, next }[i].Cost)) here[i] = VerifyWorkers.RunHere(new[] { first, next }[i]);

        for (int i = 0; i < 2; i++)
        {
            Assert.True(here[i].WithinGold, string.Join("\n", here[i].Lines));
            Assert.Equal(2, here[i].Fingerprint.Split(" | ").Length); // one drive a quality
            Assert.Equal(here[i].Lines, inWorker[i].Lines);
            Assert.Equal(here[i].Fingerprint, inWorker[i].Fingerprint);
        }
        Assert.NotEqual(here[0].Fingerprint, here[1].Fingerprint);
    }
}
