namespace Baywise.Engine.Audio;

/// <summary>
/// A sound held in memory as float PCM (interleaved when stereo). Made in code (<see cref="Create"/>,
/// <see cref="FromMono"/>, the synthesis helpers) or loaded from a file under content/.
/// </summary>
public sealed class AudioClip
{
    internal readonly float[] data;

    public string Name { get; }

    /// <summary>1 (mono) or 2 (stereo).</summary>
    public int Channels { get; }

    /// <summary>Sample frames per second.</summary>
    public int Frequency { get; }

    /// <summary>Length in sample frames (one frame holds a sample of each channel).</summary>
    public int Samples { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => Samples / (float)Frequency;

    /// <param name="interleaved">Samples of all channels, frame after frame; the clip keeps this array.</param>
    public AudioClip(string name, float[] interleaved, int channels, int frequency)
    {
        ArgumentNullException.ThrowIfNull(interleaved);
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), channels, $"Audio clip '{name}': only mono and stereo are supported.");
        if (frequency is < 1000 or > 384000) throw new ArgumentOutOfRangeException(nameof(frequency), frequency, $"Audio clip '{name}': sample rate out of range.");
        if (interleaved.Length == 0 || interleaved.Length % channels != 0)
            throw new ArgumentException($"Audio clip '{name}': {interleaved.Length} samples do not make whole frames of {channels} channel(s), or the clip is empty.", nameof(interleaved));
        Name = name ?? "";
        data = interleaved;
        Channels = channels;
        Frequency = frequency;
        Samples = interleaved.Length / channels;
    }

    /// <summary>A silent clip of <paramref name="samples"/> frames, to be filled with <see cref="SetData"/>.</summary>
    public static AudioClip Create(string name, int samples, int channels, int frequency)
    {
        if (samples < 1) throw new ArgumentOutOfRangeException(nameof(samples), samples, $"Audio clip '{name}': needs at least one sample.");
        return new AudioClip(name, new float[checked(samples * channels)], channels, frequency);
    }

    public static AudioClip FromMono(string name, float[] samples, int frequency = AudioMixer.SampleRate) =>
        new(name, samples, 1, frequency);

    /// <summary>Copies samples (interleaved) from frame <paramref name="offsetSamples"/> on into <paramref name="target"/>; wraps at the end.</summary>
    public void GetData(float[] target, int offsetSamples)
    {
        ArgumentNullException.ThrowIfNull(target);
        int start = Wrap(offsetSamples) * Channels;
        for (int i = 0; i < target.Length; i++) target[i] = data[(start + i) % data.Length];
    }

    /// <summary>Writes samples (interleaved) from frame <paramref name="offsetSamples"/> on; wraps at the end.</summary>
    public void SetData(float[] source, int offsetSamples)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (source.Length > data.Length) throw new ArgumentException($"Audio clip '{Name}': {source.Length} samples do not fit into {data.Length}.", nameof(source));
        int start = Wrap(offsetSamples) * Channels;
        for (int i = 0; i < source.Length; i++) data[(start + i) % data.Length] = source[i];
    }

    /// <summary>The loudest absolute sample value.</summary>
    public float Peak()
    {
        float p = 0;
        foreach (var s in data) p = Math.Max(p, Math.Abs(s));
        return p;
    }

    private int Wrap(int frame) => ((frame % Samples) + Samples) % Samples;

    public override string ToString() => $"{Name} ({Samples} samples, {Channels} ch, {Frequency} Hz)";
}
