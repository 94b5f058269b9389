using Baywise.Engine.Hosting;

namespace Baywise.Engine.Audio;

/// <summary>
/// Mixes every playing <see cref="AudioSource"/> in software at the end of each frame. It renders exactly the
/// samples of the real time that has passed (fractions carry over to the next frame), so playback keeps
/// time with the clock whatever the frame rate, and headless runs hear the same as the window would. The mix
/// goes into <see cref="Output"/>, which the sound device drains when there is one; without one the ring
/// keeps only its newest samples. The application pause halts playback and output.
/// </summary>
public sealed class AudioMixer : IEngineModule
{
    public const int SampleRate = 44100;

    /// <summary>Output samples kept per source and channel for <see cref="AudioSource.GetOutputData"/> and the spectrum.</summary>
    public const int HistoryLength = 8192;

    private readonly Runtime runtime;
    private readonly List<AudioSource> sources = new();
    private float[] srcL = new float[1024], srcR = new float[1024], mixL = new float[1024], mixR = new float[1024];
    private double elapsed;
    private float listenerVolume = 1f;
    private float lastListenerGain = 1f;

    /// <summary>The mixed stereo output, half a second deep.</summary>
    public SampleRing Output { get; } = new(SampleRate / 2);

    /// <summary>Sample frames rendered since the mixer began.</summary>
    public long RenderedSamples { get; private set; }

    /// <summary>Sources taking part (enabled on active objects), playing or not.</summary>
    public int SourceCount => sources.Count;

    /// <summary>The global volume (see <see cref="AudioListener.Volume"/>).</summary>
    public float ListenerVolume
    {
        get => listenerVolume;
        set => listenerVolume = float.IsFinite(value) ? Math.Max(0f, value) : 0f;
    }

    /// <summary>
    /// A further gain per source (volume groups such as sound and music), asked once per mixed block; null
    /// leaves every source at its own volume.
    /// </summary>
    public Func<AudioSource, float>? SourceGain { get; set; }

    /// <summary>Raised after each frame's mix (the sound output keeps its latency in check here).</summary>
    public event Action? Mixed;

    public AudioMixer(Runtime runtime) => this.runtime = runtime;

    /// <summary>The mixer of the runtime, added on first use.</summary>
    public static AudioMixer Of(Runtime runtime) => runtime.GetModule<AudioMixer>() ?? runtime.AddModule(new AudioMixer(runtime));

    internal void Add(AudioSource s)
    {
        if (!sources.Contains(s)) sources.Add(s);
    }

    internal void Remove(AudioSource s) => sources.Remove(s);

    void IEngineModule.EndFrame(float realDelta)
    {
        if (!runtime.IsPaused && float.IsFinite(realDelta) && realDelta > 0)
        {
            // Frame times arrive as floats (0.02f is 0.0199999996); reading them as the decimals they were
            // meant to be keeps a steady 50 Hz from losing a sample every few frames.
            elapsed += (double)(decimal)realDelta;
            long target = (long)Math.Floor(elapsed * SampleRate + 1e-6);
            int n = (int)Math.Min(target - RenderedSamples, int.MaxValue);
            if (n > 0) Render(n);
        }
        Mixed?.Invoke();
    }

    /// <summary>Renders the next <paramref name="frames"/> sample frames of every source into the output.</summary>
    public void Render(int frames)
    {
        const int block = 4096;
        for (int done = 0; done < frames; done += block) RenderBlock(Math.Min(block, frames - done));
    }

    private void RenderBlock(int n)
    {
        if (srcL.Length < n) { srcL = new float[n]; srcR = new float[n]; mixL = new float[n]; mixR = new float[n]; }
        Array.Clear(mixL, 0, n);
        Array.Clear(mixR, 0, n);
        for (int i = sources.Count - 1; i >= 0; i--)
        {
            if (sources[i].IsDestroyed) sources.RemoveAt(i);
        }
        for (int s = 0; s < sources.Count; s++)
        {
            float group = SourceGain?.Invoke(sources[s]) ?? 1f;
            if (!sources[s].Render(n, srcL, srcR, float.IsFinite(group) ? Math.Max(0f, group) : 0f)) continue;
            for (int i = 0; i < n; i++) { mixL[i] += srcL[i]; mixR[i] += srcR[i]; }
        }
        float gain = listenerVolume, from = lastListenerGain;
        lastListenerGain = gain;
        float step = (gain - from) / n;
        for (int i = 0; i < n; i++)
        {
            float g = from + step * (i + 1);
            mixL[i] *= g;
            mixR[i] *= g;
        }
        Output.Write(mixL.AsSpan(0, n), mixR.AsSpan(0, n));
        RenderedSamples += n;
    }
}
