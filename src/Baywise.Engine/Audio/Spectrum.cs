/*
 * Turns a block of samples into magnitudes in three stages: Compute windows the samples into
 * bit-reversed order, runs the butterfly passes in place, then scales the lower half of the result
 * into the bins. Whatever depends only on block size and window kind sits in a Plan, built on
 * first use under the lock and kept in a shared dictionary. The working arrays belong to each
 * thread, so the transform itself runs outside the lock.
 */
namespace Baywise.Engine.Audio;

/// <summary>
/// Magnitude spectrum of a block of samples by a radix-2 FFT. For n bins it takes the latest 2n samples, so
/// bin i is centred on i × (sample rate / 2) / n hertz. Magnitudes are scaled by the window's gain, so a sine
/// of amplitude A centred on a bin reads about A there.
/// </summary>
internal static class Spectrum
{
    private sealed class Plan
    {
        public readonly int Size;
        public readonly float[] Window;
        public readonly float Scale;
        public readonly int[] Reverse;
        public readonly double[] Cos, Sin;

        public Plan(int size, FftWindow kind)
        {
            Size = size;
            Window = new float[size];
            double sum = 0;
            for (int i = 0; i < size; i++) { Window[i] = (float)WindowAt(kind, i, size); sum += Window[i]; }
            // A sine of amplitude A leaves about A × sum / 2 in its bin, the other half going to
            // the mirrored frequency, so 2 / sum restores A. The floor keeps the division finite
            // when the window sums to zero.
            Scale = (float)(2.0 / Math.Max(sum, 1e-9));
            Reverse = new int[size];
            int bits = System.Numerics.BitOperations.Log2((uint)size);
            for (int i = 0; i < size; i++)
            {
                int r = 0;
                // Mirrors the low bits of i: with size 8, index 3 (011) becomes 6 (110).
                for (int b = 0; b < bits; b++) if ((i & (1 << b)) != 0) r |= 1 << (bits - 1 - b);
                Reverse[i] = r;
            }
            // Factors for the longest pass; shorter passes step through the same table with a
            // stride.
            Cos = new double[size / 2];
            Sin = new double[size / 2];
            for (int i = 0; i < size / 2; i++)
            {
                Cos[i] = Math.Cos(-2 * Math.PI * i / size);
                Sin[i] = Math.Sin(-2 * Math.PI * i / size);
            }
        }
    }

    private static readonly Dictionary<(int, FftWindow), Plan> plans = new();
    /// <summary>
    /// Left without initialisers, which would run on one thread only; Compute allocates both
    /// together, so testing re covers im.
    /// </summary>
    [ThreadStatic] private static double[]? re, im;

    public static bool IsValidBinCount(int bins) => bins >= 64 && bins <= 8192 && (bins & (bins - 1)) == 0;

    public static double WindowAt(FftWindow kind, int i, int n)
    {
        // Dividing by n - 1 makes the window symmetric, with its end values at i = 0 and i = n -
        // 1; n must be at least 2.
        double x = 2 * Math.PI * i / (n - 1);
        return kind switch
        {
            FftWindow.Rectangular => 1.0,
            FftWindow.Triangle => 1.0 - Math.Abs((i - (n - 1) / 2.0) / ((n - 1) / 2.0)),
            FftWindow.Hamming => 0.54 - 0.46 * Math.Cos(x),
            FftWindow.Hanning => 0.5 - 0.5 * Math.Cos(x),
            FftWindow.Blackman => 0.42 - 0.5 * Math.Cos(x) + 0.08 * Math.Cos(2 * x),
            _ => 0.35875 - 0.48829 * Math.Cos(x) + 0.14128 * Math.Cos(2 * x) - 0.01168 * Math.Cos(3 * x),
        };
    }

    /// <summary>Fills <paramref name="bins"/> from <paramref name="samples"/>, which holds twice as many values, oldest first.</summary>
    public static void Compute(ReadOnlySpan<float> samples, Span<float> bins, FftWindow window)
    {
        int n = samples.Length;
        if (n != bins.Length * 2 || (n & (n - 1)) != 0) throw new ArgumentException("The sample block must be twice the bin count and a power of two.");
        Plan plan;
        lock (plans)
        {
            if (!plans.TryGetValue((n, window), out plan!)) plans[(n, window)] = plan = new Plan(n, window);
        }
        // The arrays may stay longer than n after a larger block, so the loops below are bounded
        // by n.
        if (re == null || re.Length < n) { re = new double[n]; im = new double[n]; }
        var r = re; var m = im!;
        // The imaginary part must be zeroed because it still holds the previous call's results.
        for (int i = 0; i < n; i++) { r[plan.Reverse[i]] = samples[i] * plan.Window[i]; m[plan.Reverse[i]] = 0; }
        for (int len = 2; len <= n; len <<= 1)
        {
            // With n = 128 and len = 8, stride is 16, so k = 0..3 uses table entries 0, 16, 32 and
            // 48.
            int half = len >> 1, stride = n / len;
            for (int start = 0; start < n; start += len)
            {
                for (int k = 0; k < half; k++)
                {
                    double wr = plan.Cos[k * stride], wi = plan.Sin[k * stride];
                    int a = start + k, b = a + half;
                    double tr = r[b] * wr - m[b] * wi, ti = r[b] * wi + m[b] * wr;
                    // The b half is written first, since it needs the old values at a.
                    r[b] = r[a] - tr; m[b] = m[a] - ti;
                    r[a] += tr; m[a] += ti;
                }
            }
        }
        for (int k = 0; k < bins.Length; k++) bins[k] = (float)Math.Sqrt(r[k] * r[k] + m[k] * m[k]) * plan.Scale;
    }
}
