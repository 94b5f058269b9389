using Baywise.Engine.Hosting;
using Baywise.Engine.Logging;
using Baywise.Engine.Scene;

namespace Baywise.Engine.Audio;

/// <summary>
/// Plays a clip (and one-shot clips on top) into the software mixer. Sounds are not placed in space: every
/// source is heard at its volume on both channels. A source takes part while it is enabled on an active
/// object; disabling it stops it, enabling it plays the clip again when <see cref="PlayOnAwake"/> is set.
/// Playback runs on real time: the time scale does not slow sound, the application pause halts it.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private struct Voice
    {
        public AudioClip Clip;
        public double Position;
        public float Scale;
    }

    /// <summary>Most one-shots a source sounds at once; a further one replaces the oldest.</summary>
    public const int MaxOneShots = 16;

    private AudioClip? clip;
    private float volume = 1f;
    private float pitch = 1f;
    private int priority = 128;
    private double position;
    private bool playing, paused;
    private readonly List<Voice> oneShots = new();
    private AudioMixer? mixer;

    // Output of the last rendered samples, per channel, for the level meter and spectrum.
    private float[]? historyL, historyR;
    private int historyWrite;
    private int silentRun = AudioMixer.HistoryLength;
    private float lastGain = -1f;
    [ThreadStatic] private static float[]? spectrumBlock;

    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(clip, value)) return;
            // A new clip starts from its beginning; what played before ends.
            playing = false;
            paused = false;
            position = 0;
            clip = value;
        }
    }

    /// <summary>Plays the clip when the source starts taking part (scene start, enabling).</summary>
    public bool PlayOnAwake { get; set; } = true;

    public bool Loop { get; set; }

    /// <summary>Silences the source; it keeps playing (and advancing) unheard.</summary>
    public bool Mute { get; set; }

    /// <summary>0 to 1.</summary>
    public float Volume
    {
        get => volume;
        set => volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>Playback speed and pitch together: 2 plays an octave up in half the time. 0 to 3; at 0 the source holds still and is silent.</summary>
    public float Pitch
    {
        get => pitch;
        set => pitch = float.IsFinite(value) ? Math.Clamp(value, 0f, 3f) : 1f;
    }

    /// <summary>Playback priority, 0 (most important) to 256. Every source is mixed, so it is kept only for callers that sort by it.</summary>
    public int Priority
    {
        get => priority;
        set => priority = Math.Clamp(value, 0, 256);
    }

    /// <summary>The play position in sample frames of the clip. Set while stopped it is where the next <see cref="Play"/> starts.</summary>
    public int TimeSamples
    {
        get => clip == null ? 0 : Math.Min((int)position, clip.Samples - 1);
        set => position = clip == null ? 0 : Math.Clamp(value, 0, clip.Samples - 1);
    }

    /// <summary>The play position in seconds.</summary>
    public float Time
    {
        get => clip == null ? 0f : (float)(position / clip.Frequency);
        set => TimeSamples = clip == null || !float.IsFinite(value) ? 0 : (int)Math.Floor(value * (double)clip.Frequency);
    }

    /// <summary>The clip or a one-shot is sounding (not paused, not stopped, not ended).</summary>
    public bool IsPlaying => !paused && (playing || oneShots.Count > 0);

    /// <summary>Starts the clip; after <see cref="Pause"/> it resumes, while playing it restarts from the beginning.</summary>
    public void Play()
    {
        if (!CanPlay("Play") || clip == null) return;
        if (paused) { paused = false; playing = true; return; }
        if (playing) position = 0;
        playing = true;
        Join();
    }

    /// <summary>Plays a clip once on top of the source's own, at the source's volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot == null || !CanPlay("PlayOneShot")) return;
        if (oneShots.Count >= MaxOneShots) oneShots.RemoveAt(0);
        oneShots.Add(new Voice { Clip = oneShot, Position = 0, Scale = float.IsFinite(volumeScale) ? Math.Max(0f, volumeScale) : 0f });
        paused = false;
        Join();
    }

    /// <summary>Holds the clip and the one-shots where they are.</summary>
    public void Pause()
    {
        if (playing || oneShots.Count > 0) paused = true;
    }

    public void UnPause() => paused = false;

    /// <summary>Ends the clip and the one-shots; the next <see cref="Play"/> starts from the beginning.</summary>
    public void Stop()
    {
        playing = false;
        paused = false;
        position = 0;
        oneShots.Clear();
    }

    /// <summary>Fills <paramref name="samples"/> with the latest output of the source on <paramref name="channel"/> (0 left, 1 right), oldest first.</summary>
    public void GetOutputData(float[] samples, int channel)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (channel is < 0 or > 1) throw new ArgumentOutOfRangeException(nameof(channel), channel, "The output has channels 0 and 1.");
        if (samples.Length > AudioMixer.HistoryLength)
            throw new ArgumentException($"At most {AudioMixer.HistoryLength} output samples are kept; asked for {samples.Length}.", nameof(samples));
        CopyHistory(samples, channel);
    }

    /// <summary>
    /// Fills <paramref name="spectrum"/> (a power of two from 64 to 4096 bins) with the magnitude spectrum of
    /// the source's latest output on <paramref name="channel"/>; bin i is centred on i × (sample rate / 2) / bins hertz.
    /// </summary>
    public void GetSpectrumData(float[] spectrum, int channel, FftWindow window)
    {
        ArgumentNullException.ThrowIfNull(spectrum);
        if (channel is < 0 or > 1) throw new ArgumentOutOfRangeException(nameof(channel), channel, "The output has channels 0 and 1.");
        if (!Spectrum.IsValidBinCount(spectrum.Length) || spectrum.Length * 2 > AudioMixer.HistoryLength)
            throw new ArgumentException($"The spectrum needs a power-of-two length from 64 to {AudioMixer.HistoryLength / 2}; got {spectrum.Length}.", nameof(spectrum));
        if (spectrumBlock == null || spectrumBlock.Length != spectrum.Length * 2) spectrumBlock = new float[spectrum.Length * 2];
        var block = spectrumBlock;
        CopyHistory(block, channel);
        Spectrum.Compute(block, spectrum, window);
    }

    protected override void OnEnable()
    {
        Join();
        if (PlayOnAwake && clip != null) Play();
    }

    protected override void OnDisable()
    {
        Stop();
        mixer?.Remove(this);
        mixer = null;
    }

    protected internal override void CopyAuthoredFrom(Component source, CloneMap map)
    {
        base.CopyAuthoredFrom(source, map);
        var s = (AudioSource)source;
        clip = s.clip;
        PlayOnAwake = s.PlayOnAwake;
        Loop = s.Loop;
        Mute = s.Mute;
        volume = s.volume;
        pitch = s.pitch;
        priority = s.priority;
    }

    private bool CanPlay(string what)
    {
        if (IsDestroyed) return false;
        if (IsActiveAndEnabled) return true;
        Log.Warning($"[Audio]: {what} on the disabled audio source of '{GameObject.Name}' is ignored.");
        return false;
    }

    private void Join()
    {
        if (mixer != null || !Runtime.HasCurrent) return;
        mixer = AudioMixer.Of(Runtime.Current);
        mixer.Add(this);
    }

    private void CopyHistory(float[] target, int channel)
    {
        var h = channel == 0 ? historyL : historyR;
        if (h == null) { Array.Clear(target); return; }
        int n = target.Length, len = h.Length;
        int start = ((historyWrite - n) % len + len) % len;
        for (int i = 0; i < n; i++) target[i] = h[(start + i) % len];
    }

    /// <summary>Renders the next <paramref name="n"/> frames of this source into <paramref name="left"/> and <paramref name="right"/> (overwritten), scaled by
    /// <paramref name="groupGain"/> on top of the source's volume; false when it was silent throughout.</summary>
    internal bool Render(int n, float[] left, float[] right, float groupGain = 1f)
    {
        bool sounding = !paused && (playing || oneShots.Count > 0) && pitch > 0f;
        if (!sounding)
        {
            RecordSilence(n);
            lastGain = -1f;
            return false;
        }
        Array.Clear(left, 0, n);
        Array.Clear(right, 0, n);
        double rate = pitch / (double)AudioMixer.SampleRate;
        if (playing && clip != null)
        {
            bool live = RenderVoice(clip, ref position, rate * clip.Frequency, Loop, 1f, left, right, n);
            if (!live) { playing = false; position = 0; }
        }
        for (int v = oneShots.Count - 1; v >= 0; v--)
        {
            var voice = oneShots[v];
            bool live = RenderVoice(voice.Clip, ref voice.Position, rate * voice.Clip.Frequency, false, voice.Scale, left, right, n);
            if (live) oneShots[v] = voice;
            else oneShots.RemoveAt(v);
        }
        // A changed volume glides over the block so that per-frame volume changes do not click.
        float gain = Mute ? 0f : volume * groupGain;
        float from = lastGain < 0 ? gain : lastGain;
        lastGain = gain;
        if (from == gain)
        {
            for (int i = 0; i < n; i++) { left[i] *= gain; right[i] *= gain; }
        }
        else
        {
            float step = (gain - from) / n;
            for (int i = 0; i < n; i++) { float g = from + step * (i + 1); left[i] *= g; right[i] *= g; }
        }
        Record(left, right, n);
        return true;
    }

    /// <summary>Adds the clip from <paramref name="pos"/> at <paramref name="step"/> clip frames per output frame (linear interpolation); false once it has ended.</summary>
    private static bool RenderVoice(AudioClip clip, ref double pos, double step, bool loop, float scale, float[] left, float[] right, int n)
    {
        var d = clip.data;
        int frames = clip.Samples;
        double p = pos;
        bool stereo = clip.Channels == 2;
        for (int i = 0; i < n; i++)
        {
            int i0 = (int)p;
            float f = (float)(p - i0);
            int i1 = i0 + 1;
            if (i1 >= frames) i1 = loop ? 0 : frames - 1;
            if (stereo)
            {
                float l0 = d[i0 * 2], r0 = d[i0 * 2 + 1];
                left[i] += (l0 + (d[i1 * 2] - l0) * f) * scale;
                right[i] += (r0 + (d[i1 * 2 + 1] - r0) * f) * scale;
            }
            else
            {
                float s0 = d[i0];
                float s = (s0 + (d[i1] - s0) * f) * scale;
                left[i] += s;
                right[i] += s;
            }
            p += step;
            if (p >= frames)
            {
                if (!loop) { pos = 0; return false; }
                p %= frames;
            }
        }
        pos = p;
        return true;
    }

    private void Record(float[] left, float[] right, int n)
    {
        historyL ??= new float[AudioMixer.HistoryLength];
        historyR ??= new float[AudioMixer.HistoryLength];
        int len = historyL.Length;
        int from = Math.Max(0, n - len), count = n - from;
        int first = Math.Min(count, len - historyWrite);
        Array.Copy(left, from, historyL, historyWrite, first);
        Array.Copy(right, from, historyR, historyWrite, first);
        Array.Copy(left, from + first, historyL, 0, count - first);
        Array.Copy(right, from + first, historyR, 0, count - first);
        historyWrite = (historyWrite + count) % len;
        silentRun = 0;
    }

    private void RecordSilence(int n)
    {
        if (historyL == null || historyR == null || silentRun >= historyL.Length) return;
        int len = historyL.Length;
        int count = Math.Min(n, len);
        int first = Math.Min(count, len - historyWrite);
        Array.Clear(historyL, historyWrite, first);
        Array.Clear(historyR, historyWrite, first);
        Array.Clear(historyL, 0, count - first);
        Array.Clear(historyR, 0, count - first);
        historyWrite = (historyWrite + count) % len;
        silentRun += count;
    }
}
