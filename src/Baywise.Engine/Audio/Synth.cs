namespace Baywise.Engine.Audio;

/// <summary>
/// Building blocks for sounds made in code: oscillators, envelopes, seeded noise, simple filters and the
/// buffer work around them (notes placed in time, loops made seamless, normalising). Buffers are float
/// arrays at <see cref="Rate"/>; times are seconds; phases are in cycles (0..1 is one period).
/// </summary>
public static class Synth
{
    public const int Rate = AudioMixer.SampleRate;

    public static int Frames(double seconds) => Math.Max(1, (int)Math.Round(seconds * Rate));

    public static float[] Buffer(double seconds) => new float[Frames(seconds)];

    /// <summary>Frequency of a MIDI note number (69 is A4 at 440 Hz).</summary>
    public static double Note(double midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);

    // ---- oscillators ----

    private const int SineTableSize = 4096;
    private static readonly double[] sineTable = BuildSineTable();

    private static double[] BuildSineTable()
    {
        var t = new double[SineTableSize + 1];
        for (int i = 0; i <= SineTableSize; i++) t[i] = Math.Sin(2 * Math.PI * i / SineTableSize);
        return t;
    }

    /// <summary>Sine of a phase in cycles, from a table (error below 3e-7, far under what a 16-bit sample holds) since sounds call it millions of times.</summary>
    public static double Sine(double phase)
    {
        double p = (phase - Math.Floor(phase)) * SineTableSize;
        int i = (int)p;
        if (i >= SineTableSize) i = SineTableSize - 1;
        double f = p - i;
        return sineTable[i] + (sineTable[i + 1] - sineTable[i]) * f;
    }

    public static double Triangle(double phase)
    {
        double p = phase - Math.Floor(phase);
        return p < 0.5 ? 4 * p - 1 : 3 - 4 * p;
    }

    /// <summary>A sawtooth built from its first <paramref name="harmonics"/> partials, so it does not alias.</summary>
    public static double Saw(double phase, int harmonics)
    {
        double s = 0;
        for (int k = 1; k <= harmonics; k++) s += Sine(k * phase) / k;
        return s * (2 / Math.PI);
    }

    /// <summary>A square from its first odd partials up to <paramref name="harmonics"/>.</summary>
    public static double Square(double phase, int harmonics)
    {
        double s = 0;
        for (int k = 1; k <= harmonics; k += 2) s += Sine(k * phase) / k;
        return s * (4 / Math.PI);
    }

    /// <summary>Partials 1, 2, 3, … of the given relative amplitudes.</summary>
    public static double Additive(double phase, ReadOnlySpan<double> amplitudes)
    {
        double s = 0;
        for (int k = 0; k < amplitudes.Length; k++) s += amplitudes[k] * Sine((k + 1) * phase);
        return s;
    }

    /// <summary>Two-operator FM: a sine carrier whose phase a sine at <paramref name="ratio"/> times its frequency bends by <paramref name="index"/> radians.</summary>
    public static double Fm(double phase, double ratio, double index) =>
        Sine(phase + index / (2 * Math.PI) * Sine(ratio * phase));

    /// <summary>Phase (cycles) at <paramref name="t"/> of a tone of <paramref name="hz"/> with a vibrato of <paramref name="depthHz"/> at <paramref name="rateHz"/>.</summary>
    public static double VibratoPhase(double t, double hz, double depthHz, double rateHz) =>
        rateHz <= 0 ? hz * t : hz * t - depthHz / (2 * Math.PI * rateHz) * (Math.Cos(2 * Math.PI * rateHz * t) - 1);

    /// <summary>Phase (cycles) at <paramref name="t"/> of a glide from <paramref name="fromHz"/> to <paramref name="toHz"/> over <paramref name="seconds"/> (exponential, as the ear hears pitch).</summary>
    public static double GlidePhase(double t, double fromHz, double toHz, double seconds)
    {
        if (seconds <= 0 || Math.Abs(fromHz - toHz) < 1e-9) return toHz * t;
        double k = Math.Log(toHz / fromHz) / seconds;
        double tt = Math.Min(t, seconds);
        double phase = fromHz * (Math.Exp(k * tt) - 1) / k;
        return t <= seconds ? phase : phase + toHz * (t - seconds);
    }

    // ---- envelopes ----

    /// <summary>Attack, decay to sustain, hold until <paramref name="gate"/>, release. Linear segments, smoothed at the corners.</summary>
    public static double Adsr(double t, double attack, double decay, double sustain, double gate, double release)
    {
        if (t < 0) return 0;
        double level;
        if (t < attack) level = Smooth(t / attack);
        else if (t < attack + decay) level = 1 - (1 - sustain) * Smooth((t - attack) / decay);
        else level = sustain;
        if (t > gate)
        {
            double atGate = gate < attack ? Smooth(gate / attack) : gate < attack + decay ? 1 - (1 - sustain) * Smooth((gate - attack) / decay) : sustain;
            double r = (t - gate) / Math.Max(release, 1e-6);
            level = r >= 1 ? 0 : atGate * (1 - Smooth(r));
        }
        return level;
    }

    /// <summary>A struck sound: a short rise, then exponential decay with time constant <paramref name="decay"/>.</summary>
    public static double Perc(double t, double attack, double decay)
    {
        if (t < 0) return 0;
        if (t < attack) return Smooth(t / attack);
        return Math.Exp(-(t - attack) / decay);
    }

    /// <summary>0 to 1 with a gentle start and end (smoothstep).</summary>
    public static double Smooth(double x)
    {
        x = Math.Clamp(x, 0, 1);
        return x * x * (3 - 2 * x);
    }

    // ---- noise and filters ----

    /// <summary>White noise in -1..1 from a seed; the same seed gives the same sound on every machine.</summary>
    public sealed class Noise(ulong seed)
    {
        private ulong state = seed * 0x9E3779B97F4A7C15UL + 1;

        public double Next()
        {
            // xorshift64*
            state ^= state >> 12;
            state ^= state << 25;
            state ^= state >> 27;
            ulong v = state * 0x2545F4914F6CDD1DUL;
            return (v >> 11) * (2.0 / (1UL << 53)) - 1.0;
        }
    }

    /// <summary>One-pole low-pass (6 dB per octave); <see cref="HighPass"/> is the input minus it.</summary>
    public struct OnePole
    {
        private double a, y;

        public OnePole(double cutoffHz) { a = 0; y = 0; SetCutoff(cutoffHz); }

        public void SetCutoff(double hz) => a = 1 - Math.Exp(-2 * Math.PI * Math.Clamp(hz, 1, Rate / 2.0) / Rate);

        public double LowPass(double x) => y += a * (x - y);

        public double HighPass(double x) => x - LowPass(x);
    }

    /// <summary>State-variable filter (12 dB per octave) with low-, band- and high-pass outputs; a q above 0.7 rings.</summary>
    public struct StateVariable
    {
        private double f, damp, low, band;

        public StateVariable(double cutoffHz, double q) { f = 0; damp = 0; low = 0; band = 0; Set(cutoffHz, q); }

        public void Set(double cutoffHz, double q)
        {
            f = 2 * Math.Sin(Math.PI * Math.Clamp(cutoffHz, 1, Rate / 6.0) / Rate);
            damp = 1 / Math.Max(q, 0.5);
        }

        /// <summary>Filters one sample; returns (low, band, high).</summary>
        public (double low, double band, double high) Step(double x)
        {
            low += f * band;
            double high = x - low - damp * band;
            band += f * high;
            return (low, band, high);
        }
    }

    // ---- buffers ----

    /// <summary>Adds <paramref name="voice"/>(t) (t in seconds from the note's start) over <paramref name="duration"/> seconds from <paramref name="start"/>, times <paramref name="gain"/>.</summary>
    public static void Add(float[] buffer, double start, double duration, double gain, Func<double, double> voice)
    {
        int from = Math.Max(0, (int)Math.Round(start * Rate));
        int to = Math.Min(buffer.Length, from + Frames(duration));
        for (int i = from; i < to; i++) buffer[i] += (float)(gain * voice((i - from) / (double)Rate));
    }

    /// <summary>A voice rendered on its own, to be placed with <see cref="Mix"/> as often as a tune repeats it.</summary>
    public static float[] Render(double duration, Func<double, double> voice)
    {
        var b = Buffer(duration);
        Add(b, 0, duration, 1, voice);
        return b;
    }

    /// <summary>Adds <paramref name="source"/> into <paramref name="target"/> from <paramref name="start"/> seconds on, times <paramref name="gain"/>.</summary>
    public static void Mix(float[] target, float[] source, double start, double gain)
    {
        int from = Math.Max(0, (int)Math.Round(start * Rate));
        int n = Math.Min(source.Length, target.Length - from);
        float g = (float)gain;
        for (int i = 0; i < n; i++) target[from + i] += source[i] * g;
    }

    /// <summary>As <see cref="Add"/>, into two channels with their own gains; the voice is worked out once per sample.</summary>
    public static void AddStereo(float[] left, float[] right, double start, double duration, double gainLeft, double gainRight, Func<double, double> voice)
    {
        int from = Math.Max(0, (int)Math.Round(start * Rate));
        int to = Math.Min(Math.Min(left.Length, right.Length), from + Frames(duration));
        for (int i = from; i < to; i++)
        {
            double v = voice((i - from) / (double)Rate);
            left[i] += (float)(gainLeft * v);
            right[i] += (float)(gainRight * v);
        }
    }

    /// <summary>Scales so the loudest sample is <paramref name="peak"/>; silence stays silent.</summary>
    public static float[] Normalize(float[] buffer, float peak)
    {
        float max = 0;
        foreach (var s in buffer) max = Math.Max(max, Math.Abs(s));
        if (max > 1e-9f)
        {
            float k = peak / max;
            for (int i = 0; i < buffer.Length; i++) buffer[i] *= k;
        }
        return buffer;
    }

    /// <summary>Short fades at both ends so a one-shot neither starts nor stops with a click.</summary>
    public static float[] Edges(float[] buffer, double fadeIn = 0.002, double fadeOut = 0.01)
    {
        int a = Math.Min(buffer.Length, Frames(fadeIn)), b = Math.Min(buffer.Length, Frames(fadeOut));
        for (int i = 0; i < a; i++) buffer[i] *= (float)Smooth(i / (double)a);
        for (int i = 0; i < b; i++) buffer[buffer.Length - 1 - i] *= (float)Smooth(i / (double)b);
        return buffer;
    }

    /// <summary>
    /// Turns a buffer rendered longer than the loop into a seamless loop of <paramref name="loopFrames"/>:
    /// the overhang beyond the loop is cross-faded into its beginning. Equal-power fades suit noise,
    /// linear ones suit tones that are already periodic.
    /// </summary>
    public static float[] Loop(float[] rendered, int loopFrames, bool equalPower = true)
    {
        if (loopFrames <= 0 || loopFrames > rendered.Length) throw new ArgumentOutOfRangeException(nameof(loopFrames));
        int fade = Math.Min(rendered.Length - loopFrames, loopFrames);
        var loop = rendered[..loopFrames];
        for (int i = 0; i < fade; i++)
        {
            double x = (i + 0.5) / fade;
            double inW = equalPower ? Math.Sin(x * Math.PI / 2) : x;
            double outW = equalPower ? Math.Cos(x * Math.PI / 2) : 1 - x;
            loop[i] = (float)(rendered[i] * inW + rendered[loopFrames + i] * outW);
        }
        return loop;
    }

    /// <summary>Folds everything past <paramref name="loopFrames"/> (ringing notes, echoes) back onto the start, for music that loops.</summary>
    public static float[] WrapTail(float[] rendered, int loopFrames)
    {
        var loop = rendered[..Math.Min(loopFrames, rendered.Length)];
        for (int i = loopFrames; i < rendered.Length; i++) loop[(i - loopFrames) % loopFrames] += rendered[i];
        return loop;
    }

    /// <summary>A feedback echo of <paramref name="delay"/> seconds, darkened a little on each repeat.</summary>
    public static float[] Echo(float[] buffer, double delay, double feedback, double mix, double damping = 3000)
    {
        int d = Frames(delay);
        var line = new float[buffer.Length];
        var lp = new OnePole(damping);
        for (int i = 0; i < buffer.Length; i++)
        {
            double delayed = i >= d ? line[i - d] : 0;
            line[i] = (float)(buffer[i] + lp.LowPass(delayed) * feedback);
            buffer[i] += (float)(delayed * mix);
        }
        return buffer;
    }

    /// <summary>Gentle saturation that rounds off peaks instead of clipping them.</summary>
    public static float[] SoftClip(float[] buffer, float drive = 1f)
    {
        for (int i = 0; i < buffer.Length; i++) buffer[i] = MathF.Tanh(buffer[i] * drive) / MathF.Tanh(drive);
        return buffer;
    }

    public static AudioClip Mono(string name, float[] buffer) => AudioClip.FromMono(name, buffer, Rate);

    public static AudioClip Stereo(string name, float[] left, float[] right)
    {
        if (left.Length != right.Length) throw new ArgumentException("Both channels need the same length.");
        var data = new float[left.Length * 2];
        for (int i = 0; i < left.Length; i++) { data[2 * i] = left[i]; data[2 * i + 1] = right[i]; }
        return new AudioClip(name, data, 2, Rate);
    }
}
