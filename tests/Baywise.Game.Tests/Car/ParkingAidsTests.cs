/*
 * Tests the parking aids: the beep interval for a distance, when the aids are wanted, the shape of
 * the guide lines, and the beeps in the mixer's output. Lot loads the test lot and returns the
 * player's car; tests that need a scene must call it first, because it also creates the host. The
 * last test backs the car towards an obstacle while capturing sound, and Onsets turns the samples
 * into start times whose gaps must shrink.
 */
using System.Globalization;
using System.Numerics;
using Baywise.Engine.Audio;
using Baywise.Engine.Hosting;
using Baywise.Engine.Input;
using Baywise.Engine.Logging;
using Baywise.Engine.Rendering;
using Baywise.Engine.Scene;
using Baywise.Engine.Storage;
using Baywise.Game.Car;
using Baywise.Game.Scenes;
using Baywise.Game.State;
using Xunit.Abstractions;

namespace Baywise.Game.Tests.Car;

public class ParkingAidsTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// Stays null for tests that never call Lot, which is why Dispose checks for it.
    /// </summary>
    private HeadlessHost? host;

    public void Dispose() => host?.Dispose();

    private GameObject Lot()
    {
        Log.ToConsole = false;
        host = new HeadlessHost(new MemorySettingsStore(), 800, 480) { FrameTime = 1f / 60f };
        GameScenes.Register(host.Runtime);
        host.Runtime.Store.SetInt("FirstStart", 99);
        host.Runtime.Store.SetInt("Ilkgiris", 1);
        GlobalInit.GameState.LoadCar = 1;
        host.Runtime.Scenes.LoadSceneNow("testlot");
        // Lets the car come to rest and the aids run before a test reads them.
        host.StepSeconds(1f);
        return GameObject.Find("Player")!;
    }

    [Theory]
    [InlineData(2.5f, 0.7f)]
    [InlineData(1.8f, 0.7f)]
    [InlineData(1.0f, 0.391f)]
    [InlineData(0.3f, ParkingSensors.BeepLength)]
    [InlineData(0.1f, ParkingSensors.BeepLength)]
    public void Beeps_come_faster_as_the_obstacle_comes_closer(float metres, float seconds)
    {
        float interval = ParkingSensors.BeepInterval(metres);
        // Beyond StartDistance an infinite interval means silence, and the row's seconds are not
        // compared.
        if (metres > ParkingSensors.StartDistance) Assert.True(float.IsPositiveInfinity(interval));
        else Assert.Equal(seconds, interval, 2);
    }

    [Theory]
    [InlineData(true, 0, true)]
    [InlineData(false, 0, false)]
    [InlineData(false, 1, true)]
    public void Aids_are_on_for_easy_and_for_hard_only_by_choice(bool easy, int setting, bool on)
    {
        // Called for the host and global state it sets up; the car it returns is not needed.
        Lot();
        GlobalInit.Setting.ParkingAidsOnHard = setting;
        Assert.Equal(on, ParkingAids.WantedFor(easy));
    }

    [Fact]
    public void Guide_lines_bend_with_the_wheel_and_point_back_in_reverse()
    {
        var player = Lot();
        var lines = player.GetComponent<GuideLines>()!;
        Assert.True(lines.Showing);
        // Sideways offset from the line's first point to its last: near 0 when straight, with a
        // sign that tells the side.
        float Bend() => lines.LeftLine[^1].X - lines.LeftLine[0].X;
        Assert.InRange(Bend(), -0.01f, 0.01f);
        Assert.True(lines.LeftLine[^1].Z > lines.LeftLine[0].Z + 5f, "straight ahead the lines reach forward");
        host!.KeyDown(Key.Left);
        // A short press gives a little lock; the further second below adds more, so the two bends
        // can be compared.
        host.StepSeconds(0.15f);
        float little = Bend();
        host.StepSeconds(1f);
        float full = Bend();
        host.KeyUp(Key.Left);
        // Further round with more lock, towards the side the front wheels point to.
        var wheel = player.GetComponentsInChildren<Baywise.Engine.Vehicles.Wheel>().MaxBy(w => w.Transform.LocalPosition.Z)!;
        // The straight-ahead vector turned by the steering angle; the sign of its x is the side
        // the wheel points to.
        var pointing = Vector3.Transform(Vector3.UnitZ, Mathx.Euler(0f, wheel.SteerAngle, 0f)).X;
        // The small bend must exceed 0.05 by itself, or a ratio of two tiny numbers could pass.
        Assert.True(MathF.Abs(full) > MathF.Abs(little) * 1.5f && MathF.Abs(little) > 0.05f, $"bend {little} then {full}");
        Assert.Equal(MathF.Sign(pointing), MathF.Sign(full));
        host.StepSeconds(1f);
        host.KeyDown(Key.Down);
        host.StepSeconds(1.5f);
        // Confirms the car really is reversing before the lines are judged for it.
        Assert.True(player.GetComponent<Baywise.Engine.Vehicles.CarController>()!.SignedSpeed < -0.3f, "the car does not reverse");
        Assert.True(lines.Reversing);
        // From the rear bumper, backwards (still bending with the lock that is left on).
        Assert.True(lines.LeftLine[0].Z < 0f && lines.LeftLine[4].Z < lines.LeftLine[0].Z - 0.5f, $"reversing, the lines reach back: {lines.LeftLine[0]} to {lines.LeftLine[4]}");
        host.KeyUp(Key.Down);
    }

    /// <summary>Start times (seconds) of the sensor's pips in a mono capture: the tone's power, 6 ms at a time.</summary>
    private static List<double> Onsets(List<float> samples, int rate)
    {
        // At 44100 Hz, 256 samples last about 5.8 ms: short enough to time a pip, long enough to
        // pick out its tone.
        const int window = 256;
        // Goertzel's method: a two-term recurrence tuned to 2093 Hz gives the power at that one
        // frequency without a full transform.
        double w = 2 * Math.PI * 2093.0 / rate, coeff = 2 * Math.Cos(w);
        var power = new List<double>();
        // A remainder shorter than a window is dropped.
        for (int start = 0; start + window <= samples.Count; start += window)
        {
            // Starting from zero in each window keeps one window's power from leaking into the
            // next.
            double s1 = 0, s2 = 0;
            for (int i = 0; i < window; i++)
            {
                double s0 = samples[start + i] + coeff * s1 - s2;
                // The order matters: s2 must take the old s1 before s1 is overwritten.
                s2 = s1; s1 = s0;
            }
            power.Add(s1 * s1 + s2 * s2 - coeff * s1 * s2);
        }
        // Relative to the loudest window, so the overall volume does not matter. Max throws on an
        // empty list, so at least one full window is needed.
        double threshold = power.Max() * 0.2;
        var onsets = new List<double>();
        bool high = false;
        int quiet = 0;
        for (int k = 0; k < power.Count; k++)
        {
            if (power[k] >= threshold)
            {
                // A new pip needs two quiet windows before it, except for the first. Loud, quiet,
                // loud counts as one pip with a dip; loud, quiet, quiet, loud counts as two.
                if (!high && (onsets.Count == 0 || quiet >= 2)) onsets.Add(k * window / (double)rate);
                high = true;
                quiet = 0;
            }
            else { high = false; quiet++; }
        }
        return onsets;
    }

    [Fact]
    public void Backing_towards_a_parked_car_the_mixer_plays_the_beeps_ever_faster()
    {
        var player = Lot();
        var sensors = player.GetComponent<ParkingSensors>()!;
        Assert.True(sensors.On);
        // A parked car 3.5 m behind the player's rear bumper.
        var obstacle = CarPrefab.BuildParked("Compact", Color.FromHex("#9AA3AD"), "Obstacle");
        // Positions are car centres, so half a length, 2.05 m, is added on both sides of the gap:
        // 2.05 + 3.5 + 2.05 = 7.6 m.
        obstacle.Transform.Position = new Vector3(player.Transform.Position.X, 0f, player.Transform.Position.Z - 2.05f - 3.5f - 2.05f);
        host!.Step(2);
        var mixer = AudioMixer.Of(host.Runtime);
        // Empties the output of sound made before the drive, which would otherwise shift the
        // onsets.
        mixer.Output.TrimTo(0);
        var capture = new List<float>();
        var block = new float[AudioMixer.SampleRate];
        float closest = float.PositiveInfinity;
        var car = player.GetComponent<Baywise.Engine.Vehicles.CarController>()!;
        // Creep back at about 1 m/s on the reverse key, as a careful driver does, until the sensor's last 35 cm.
        bool press = false;
        // At 60 frames a second this gives up after 30 s, so a car that never gets near cannot
        // hang the test.
        for (int frame = 0; frame < 60 * 30 && sensors.Rear > 0.35f; frame++)
        {
            float v = car.SignedSpeed;
            // Reverse speed is negative. The key is released beyond 1.1 m/s and pressed below 0.7;
            // in between, as at -0.9, it keeps its last state, so it does not flicker from frame
            // to frame.
            if (v < -1.1f) press = false;
            else if (v > -0.7f) press = true;
            if (press) host.KeyDown(Key.Down); else host.KeyUp(Key.Down);
            host.Step();
            int n = mixer.Output.Read(block);
            for (int i = 0; i < n; i += 2) capture.Add(block[i]);
            closest = MathF.Min(closest, sensors.Rear);
        }
        host.KeyUp(Key.Down);
        Assert.True(closest < 0.6f, $"the car never came close: {closest} m");
        var onsets = Onsets(capture, AudioMixer.SampleRate);
        // Pairs each onset with the next, so onsets at 0, 0.7 and 1.2 give gaps of 0.7 and 0.5,
        // one fewer than the onsets.
        var intervals = onsets.Zip(onsets.Skip(1), (a, b) => b - a).ToList();
        output.WriteLine("sensor_beep_intervals_ms: " + string.Join(" ", intervals.Select(i => (i * 1000).ToString("0", CultureInfo.InvariantCulture))));
        // With five or more gaps, the first two and the last two never overlap in the averages
        // below.
        Assert.True(intervals.Count >= 5, $"only {onsets.Count} beeps heard");
        double first = intervals.Take(2).Average(), last = intervals.TakeLast(2).Average();
        // Demands a clear speed-up, not just a small drift: a first average of 0.5 s needs a last
        // one under 0.3 s.
        Assert.True(last < first * 0.6, $"the beeps did not come faster: {first:0.000} s then {last:0.000} s");
    }
}
