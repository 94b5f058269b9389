/*
 * Checks the generated game sounds by registering them in a library with no content folder and
 * reading the samples back. Two theories take their paths from the sound catalogue itself, so a
 * new path there is tested without editing this class. One-shots and loops have different rules: a
 * one-shot must start and end near silence, while a loop must join its own start smoothly. The
 * remaining tests compare two separately registered libraries and the pitch balance of the engine
 * loops.
 */
using Baywise.Engine.Audio;
using Baywise.Engine.Logging;
using Baywise.Engine.Resources;
using Baywise.Game.Audio;

namespace Baywise.Game.Tests.Audio;

public sealed class SoundsTests
{
    /// <summary>
    /// Static because xUnit makes a new instance of the class for each test case; this way the
    /// sounds are registered once for the shared library.
    /// </summary>
    private static readonly ResourceLibrary lib = MakeLibrary();

    private static ResourceLibrary MakeLibrary()
    {
        Log.ToConsole = false;
        var l = new ResourceLibrary(contentRoot: null);
        Sounds.Register(l);
        return l;
    }

    public static TheoryData<string> AllPaths() => new(Sounds.Paths);

    public static TheoryData<string> LoopPaths() => new(Sounds.Paths.Where(Sounds.IsLoop));

    private static float[] Data(AudioClip c)
    {
        // Samples are interleaved, so the array holds frames times channels, and channel c of
        // frame f sits at f * channels + c.
        var d = new float[c.Samples * c.Channels];
        c.GetData(d, 0);
        return d;
    }

    [Theory]
    [MemberData(nameof(AllPaths))]
    public void Every_sound_is_generated_clean_and_within_full_scale(string path)
    {
        var clip = lib.Load<AudioClip>(path);
        Assert.NotNull(clip);
        Assert.Equal(AudioMixer.SampleRate, clip.Frequency);
        var d = Data(clip);
        Assert.All(d, v => Assert.True(float.IsFinite(v)));
        Assert.InRange(clip.Peak(), 0.2f, 0.8f);
        Assert.InRange(Math.Abs(d.Average()), 0, 0.005); // no offset to thump when it starts
        if (!Sounds.IsLoop(path))
        {
            // One-shots begin and end in silence, so they never click.
            Assert.True(Math.Abs(d[0]) < 0.01f && Math.Abs(d[^1]) < 0.01f, $"{path} starts at {d[0]} and ends at {d[^1]}");
        }
    }

    [Theory]
    [MemberData(nameof(LoopPaths))]
    public void Loops_join_without_a_seam(string path)
    {
        var clip = lib.Load<AudioClip>(path)!;
        var d = Data(clip);
        int ch = clip.Channels;
        for (int c = 0; c < ch; c++)
        {
            // Wraps the frame number in both directions. In C# -1 % n is -1, so n is added before
            // the second remainder: At(-1) reads the last frame and At(clip.Samples) would read
            // the first.
            float At(int frame) => d[((frame % clip.Samples + clip.Samples) % clip.Samples) * ch + c];
            // The bend across the seam (second difference) must be no sharper than anywhere inside the loop.
            float worstInside = 0;
            for (int f = 1; f < clip.Samples - 1; f++) worstInside = Math.Max(worstInside, Math.Abs(At(f + 1) - 2 * At(f) + At(f - 1)));
            float seamA = Math.Abs(At(0) - 2 * At(-1) + At(-2));
            float seamB = Math.Abs(At(1) - 2 * At(0) + At(-1));
            Assert.True(Math.Max(seamA, seamB) <= worstInside, $"{path} channel {c}: seam bend {Math.Max(seamA, seamB)} against {worstInside} inside");
        }
    }

    [Fact]
    public void The_same_sound_comes_out_on_every_run()
    {
        // A second, separate library makes the comparison meaningful: generation that drew on
        // unseeded randomness would give different samples here.
        var again = new ResourceLibrary(contentRoot: null);
        Sounds.Register(again);
        foreach (var p in new[] { Sounds.Scrape, Sounds.CrashFast, Sounds.AmbientBirds })
            Assert.Equal(Data(lib.Load<AudioClip>(p)!), Data(again.Load<AudioClip>(p)!));
    }

    [Theory]
    [InlineData("Compact")]
    [InlineData("Elegant")]
    [InlineData("Mountain")]
    [InlineData("Country")]
    [InlineData("Villain")]
    public void Each_car_has_an_engine_whose_load_note_sits_above_its_idle(string car)
    {
        // Spectral centroid by a coarse DFT: the idle loop sounds low (a firing note of tens of hertz), the load loop higher.
        static double Centroid(AudioClip c)
        {
            var d = Data(c);
            double num = 0, den = 0;
            for (int hz = 5; hz < 2000; hz += 5)
            {
                double re = 0, im = 0;
                for (int i = 0; i < d.Length; i += 4) { double w = 2 * Math.PI * hz * i / c.Frequency; re += d[i] * Math.Cos(w); im += d[i] * Math.Sin(w); }
                double m = Math.Sqrt(re * re + im * im);
                // The centroid is the average frequency weighted by magnitude: equal strength at
                // 100 and 300 Hz gives 200 Hz.
                num += m * hz; den += m;
            }
            return num / den;
        }
        double idle = Centroid(lib.Load<AudioClip>(Sounds.CarEngine(car, load: false))!);
        double load = Centroid(lib.Load<AudioClip>(Sounds.CarEngine(car, load: true))!);
        Assert.InRange(idle, 30, 400);
        Assert.True(load > idle, $"{car}: load {load:F0} Hz against idle {idle:F0} Hz");
    }
}
