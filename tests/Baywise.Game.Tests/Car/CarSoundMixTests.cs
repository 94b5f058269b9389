using Baywise.Engine.Audio;
using Baywise.Engine.Vehicles;
using Baywise.Game.Car;

namespace Baywise.Game.Tests.Car;

/// <summary>
/// What a player hears: the mixer's own output is captured while the car is driven, and the engine's pitch and
/// the skid's loudness are read from those samples, not from the sources' fields.
/// </summary>
public class CarSoundMixTests
{
    /// <summary>Collects the mixer's stereo output (left channel) frame by frame.</summary>
    private sealed class Capture
    {
        private readonly SampleRing ring;
        private readonly float[] buffer = new float[AudioMixer.SampleRate];
        public readonly List<float> Left = new();

        public Capture(CarRig rig)
        {
            ring = AudioMixer.Of(rig.Host.Runtime).Output;
            ring.Clear();
        }

        public void Drain()
        {
            int frames;
            while ((frames = ring.Read(buffer)) > 0)
                for (int i = 0; i < frames; i++) Left.Add(buffer[i * 2]);
        }

        public float[] Last(int n) => Left.Skip(Math.Max(0, Left.Count - n)).Take(n).ToArray();
    }

    /// <summary>Silences every car sound but the ones named, so the mix holds only what is measured.</summary>
    private static void Only(CarSoundController s, params AudioSource?[] keep)
    {
        foreach (var src in s.GetComponentsInChildren<AudioSource>(true))
            if (!keep.Contains(src)) src.Mute = true;
    }

    /// <summary>Power-weighted mean frequency (Hann window, 20 Hz to 2 kHz) of a block of samples.</summary>
    private static double Centroid(float[] x)
    {
        int n = x.Length;
        double sum = 0, weighted = 0;
        double binHz = AudioMixer.SampleRate / (double)n;
        for (int k = (int)(20 / binHz); k <= (int)(2000 / binHz); k++)
        {
            double re = 0, im = 0, w = 2 * Math.PI * k / n;
            for (int i = 0; i < n; i++)
            {
                double v = x[i] * (0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (n - 1)));
                re += v * Math.Cos(w * i);
                im -= v * Math.Sin(w * i);
            }
            double p = re * re + im * im;
            sum += p;
            weighted += p * k * binHz;
        }
        return sum > 0 ? weighted / sum : 0;
    }

    private static double Rms(float[] x) => x.Length == 0 ? 0 : Math.Sqrt(x.Sum(v => (double)v * v) / x.Length);

    [Fact]
    public void The_engine_heard_in_the_mix_rises_in_pitch_with_the_revs()
    {
        using var rig = new CarRig(sounds: true);
        var sound = rig.Car.GetComponent<CarSoundController>()!;
        Only(sound, sound.Throttle.source);
        var capture = new Capture(rig);
        rig.Host.StepSeconds(2f);
        capture.Drain();
        var drivetrain = rig.Drivetrain;
        // The load loop is pitched from its range: low end at no revs, high end at the limit.
        double Expected() => sound.Throttle.PitchRange.X + drivetrain.Rpm / drivetrain.MaxRpm * (sound.Throttle.PitchRange.Y - sound.Throttle.PitchRange.X);

        var points = new List<(double rpm, double pitch, double centroid)>();
        void Listen()
        {
            capture.Drain();
            points.Add((drivetrain.Rpm, Expected(), Centroid(capture.Last(4096))));
        }
        Listen(); // idling
        rig.Driver.Gas = 1f;
        rig.Driver.Gear = 2; // first gear held, so the revs climb
        for (int i = 0; i < 3; i++)
        {
            rig.Host.StepSeconds(0.6f);
            Listen();
        }
        Assert.True(points[^1].rpm > points[0].rpm * 2, $"the revs climbed: {string.Join(", ", points.Select(p => p.rpm.ToString("0")))}");
        for (int i = 1; i < points.Count; i++)
        {
            if (points[i].rpm <= points[i - 1].rpm + 50) continue;
            Assert.True(points[i].centroid > points[i - 1].centroid, $"heard pitch rises with the revs: {string.Join("; ", points.Select(p => $"{p.rpm:0} rpm {p.centroid:0} Hz"))}");
        }
        // The heard shift matches the pitch the revs call for.
        double heard = points[^1].centroid / points[0].centroid, wanted = points[^1].pitch / points[0].pitch;
        Assert.InRange(heard / wanted, 0.85, 1.15);
    }

    [Fact]
    public void The_skid_heard_in_the_mix_grows_with_the_wheels_slip()
    {
        using var rig = new CarRig(sounds: true);
        var sound = rig.Car.GetComponent<CarSoundController>()!;
        Only(sound, sound.Skid.source);
        var wheels = rig.Car.GetComponent<Axles>()!.All.ToArray();
        var capture = new Capture(rig);
        rig.Host.StepSeconds(2f);
        rig.Driver.Gas = 1f;
        rig.Host.StepSeconds(3f);
        capture.Drain();
        // Quiet while rolling straight.
        float rolling = (float)Rms(capture.Last(4410));
        // Throw it into a handbrake turn and listen in tenths of a second.
        rig.Driver.Gas = 0f;
        rig.Driver.HandbrakeInput = 1f;
        rig.Driver.Steer = 1f;
        var windows = new List<(float slip, double rms)>();
        for (int i = 0; i < 25; i++)
        {
            float slip = 0;
            for (int f = 0; f < 5; f++)
            {
                rig.Host.Step();
                slip += MathF.Abs(wheels[^1].SlipSpeed) / 5f;
            }
            capture.Drain();
            windows.Add((slip, Rms(capture.Last(AudioMixer.SampleRate * 5 / 50))));
        }
        var sliding = windows.Where(w => w.slip * sound.SkidValue > 0.05f).ToList();
        var gripping = windows.Where(w => w.slip * sound.SkidValue < 0.01f).ToList();
        Assert.NotEmpty(sliding);
        Assert.True(rolling < 0.002, $"rolling straight the skid is silent (rms {rolling})");
        double slideRms = sliding.Average(w => w.rms);
        Assert.True(slideRms > 0.01, $"sliding it is heard (rms {slideRms})");
        if (gripping.Count > 0) Assert.True(slideRms > gripping.Average(w => w.rms) * 3);
        // More slip, more skid: the loudest windows are the ones that slid most.
        var bySlip = sliding.OrderBy(w => w.slip).ToList();
        int half = bySlip.Count / 2;
        if (half > 0) Assert.True(bySlip.Skip(half).Average(w => w.rms) >= bySlip.Take(half).Average(w => w.rms));
    }
}

public class CarSoundStartTests
{
    [Fact]
    public void The_starter_is_heard_when_the_car_appears_and_its_object_goes_when_it_is_over()
    {
        using var rig = new CarRig(sounds: true);
        Baywise.Game.State.GlobalInit.Setting.Sound = 1;
        var sound = rig.Car.GetComponent<CarSoundController>()!;
        foreach (var src in rig.Car.GetComponentsInChildren<AudioSource>(true)) src.Mute = true;
        var ring = AudioMixer.Of(rig.Host.Runtime).Output;
        ring.Clear();
        rig.Host.Step(2);
        var starter = rig.Car.Transform.Find("StartingEngine");
        Assert.NotNull(starter);
        rig.Host.StepSeconds(1f);
        var mix = new float[AudioMixer.SampleRate * 2];
        int frames = ring.Read(mix);
        double rms = Math.Sqrt(Enumerable.Range(0, frames).Sum(i => (double)mix[i * 2] * mix[i * 2]) / Math.Max(1, frames));
        Assert.True(rms > 0.01, $"the starter is in the mix (rms {rms})");
        rig.Host.StepSeconds(1.5f);
        Assert.Null(rig.Car.Transform.Find("StartingEngine"));
        // Switched off and started again, the engine turns over again.
        rig.Drivetrain.EngineOn = false;
        rig.Host.StepSeconds(0.5f);
        rig.Drivetrain.EngineOn = true;
        rig.Host.Step(2);
        Assert.NotNull(rig.Car.Transform.Find("StartingEngine"));
        Assert.NotNull(sound.startEngineClip);
    }
}
