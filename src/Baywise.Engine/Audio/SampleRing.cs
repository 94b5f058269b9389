namespace Baywise.Engine.Audio;

/// <summary>
/// A bounded ring of interleaved stereo samples between the mixer (main thread) and the sound device (its own
/// thread). When nobody drains it (headless), the newest samples push the oldest out.
/// </summary>
public sealed class SampleRing
{
    private readonly object gate = new();
    private readonly float[] buffer;
    private int head;   // next frame to read
    private int count;  // frames held
    private long dropped;

    public SampleRing(int capacityFrames) => buffer = new float[Math.Max(1, capacityFrames) * 2];

    public int CapacityFrames => buffer.Length / 2;

    public int CountFrames { get { lock (gate) return count; } }

    /// <summary>Frames pushed out unread because the ring was full.</summary>
    public long DroppedFrames { get { lock (gate) return dropped; } }

    public void Write(ReadOnlySpan<float> left, ReadOnlySpan<float> right)
    {
        int cap = CapacityFrames;
        lock (gate)
        {
            int n = left.Length;
            int skip = Math.Max(0, n - cap);
            for (int i = skip; i < n; i++)
            {
                if (count == cap) { head = (head + 1) % cap; count--; dropped++; }
                int at = (head + count) % cap;
                buffer[at * 2] = Math.Clamp(left[i], -1f, 1f);
                buffer[at * 2 + 1] = Math.Clamp(right[i], -1f, 1f);
                count++;
            }
            dropped += skip;
        }
    }

    /// <summary>Reads up to <paramref name="interleaved"/>.Length / 2 frames, oldest first; returns the frames read.</summary>
    public int Read(Span<float> interleaved)
    {
        int cap = CapacityFrames;
        lock (gate)
        {
            int n = Math.Min(interleaved.Length / 2, count);
            for (int i = 0; i < n; i++)
            {
                int at = (head + i) % cap;
                interleaved[i * 2] = buffer[at * 2];
                interleaved[i * 2 + 1] = buffer[at * 2 + 1];
            }
            head = (head + n) % cap;
            count -= n;
            return n;
        }
    }

    /// <summary>Drops the oldest frames so that at most <paramref name="frames"/> remain.</summary>
    public void TrimTo(int frames)
    {
        lock (gate)
        {
            if (count <= frames) return;
            int drop = count - Math.Max(0, frames);
            head = (head + drop) % CapacityFrames;
            count -= drop;
            dropped += drop;
        }
    }

    public void Clear() { lock (gate) { head = 0; count = 0; } }
}
