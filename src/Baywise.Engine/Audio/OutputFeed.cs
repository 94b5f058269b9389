namespace Baywise.Engine.Audio;

/// <summary>
/// Hands the mixer's output to a sound device that pulls it on its own thread. It keeps a cushion of
/// <see cref="TargetFrames"/> queued: at the start and after the queue ran dry it gives silence until the
/// cushion has built up, rather than a crackle of scraps; and when the queue has grown past
/// <see cref="MaxFrames"/> (the game's clock and the device's drift apart) it is cut back to the cushion once.
/// </summary>
public sealed class OutputFeed(SampleRing ring, int targetFrames, int maxFrames)
{
    private volatile bool priming = true;
    private long underruns;

    public int TargetFrames { get; } = targetFrames;
    public int MaxFrames { get; } = Math.Max(maxFrames, targetFrames);

    /// <summary>Times the device found the queue empty.</summary>
    public long Underruns => Interlocked.Read(ref underruns);

    /// <summary>Device thread: fills <paramref name="interleaved"/> (stereo) completely, with silence where there is nothing to play.</summary>
    public void Fill(Span<float> interleaved)
    {
        int frames = interleaved.Length / 2;
        if (priming)
        {
            if (ring.CountFrames < TargetFrames) { interleaved.Clear(); return; }
            priming = false;
        }
        int got = ring.Read(interleaved);
        if (got < frames)
        {
            interleaved[(got * 2)..].Clear();
            Interlocked.Increment(ref underruns);
            priming = true;
        }
    }

    /// <summary>Main thread, after each mix: keeps the delay from creeping up.</summary>
    public void Trim()
    {
        if (ring.CountFrames > MaxFrames) ring.TrimTo(TargetFrames);
    }
}
