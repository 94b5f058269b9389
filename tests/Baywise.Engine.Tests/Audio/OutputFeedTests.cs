/*
 * Tests OutputFeed, which stands between the mixer's SampleRing and a device that pulls fixed
 * buffers. Put queues frames, Fill plays them or gives silence until targetFrames are waiting, and
 * Trim shortens a queue that has passed maxFrames.
 */
using Baywise.Engine.Audio;

namespace Baywise.Engine.Tests.Audio;

public sealed class OutputFeedTests
{
    private static void Put(SampleRing ring, int frames, float value)
    {
        var v = Enumerable.Repeat(value, frames).ToArray();
        ring.Write(v, v);
    }

    [Fact]
    public void The_device_hears_silence_until_a_cushion_is_queued_and_after_running_dry()
    {
        var ring = new SampleRing(10000);
        var feed = new OutputFeed(ring, targetFrames: 300, maxFrames: 600);
        var pull = new float[400]; // 200 stereo frames

        Put(ring, 200, 0.5f);
        feed.Fill(pull);
        Assert.All(pull, v => Assert.Equal(0f, v)); // still priming
        // While priming, Fill leaves the ring untouched, so the cushion can build up to 300.
        Assert.Equal(200, ring.CountFrames);

        Put(ring, 150, 0.5f);
        feed.Fill(pull);
        Assert.All(pull, v => Assert.Equal(0.5f, v));
        feed.Fill(pull); // 150 left for 200 asked: runs dry three quarters in
        Assert.All(pull[..300], v => Assert.Equal(0.5f, v));
        Assert.All(pull[300..], v => Assert.Equal(0f, v));
        // Only running dry while playing counts; the silence of the first priming does not.
        Assert.Equal(1, feed.Underruns);

        Put(ring, 100, 0.25f);
        feed.Fill(pull);
        Assert.All(pull, v => Assert.Equal(0f, v)); // primes again rather than playing scraps
    }

    [Fact]
    public void A_queue_grown_past_the_limit_is_cut_back_to_the_cushion_once()
    {
        var ring = new SampleRing(10000);
        var feed = new OutputFeed(ring, targetFrames: 300, maxFrames: 600);
        Put(ring, 600, 0.1f);
        feed.Trim();
        // Exactly 600 is still within the limit; frame 601 triggers the cut to 300.
        Assert.Equal(600, ring.CountFrames);
        Put(ring, 1, 0.9f);
        feed.Trim();
        Assert.Equal(300, ring.CountFrames);
        var last = new float[600];
        Assert.Equal(300, ring.Read(last));
        // Index 598 is the left channel of the last of the 300 stereo frames.
        Assert.Equal(0.9f, last[598]); // the newest are the ones kept
    }
}
