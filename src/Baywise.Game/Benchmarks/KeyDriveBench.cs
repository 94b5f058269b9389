using System.Globalization;
using System.Numerics;
using System.Text;
using Baywise.Engine.Hosting;
using Baywise.Engine.Input;
using Baywise.Engine.Physics;
using Baywise.Engine.Rendering;
using Baywise.Engine.Scene;
using Baywise.Engine.Storage;
using Baywise.Engine.Vehicles;
using Baywise.Game.Car;
using Baywise.Game.Content;
using Baywise.Game.Mission;
using Baywise.Game.Scenes;
using Baywise.Game.State;

namespace Baywise.Game.Benchmarks;

/// <summary>
/// The driving figures of a car as a player gets them: every run presses the keys the player presses (W, S, D on
/// the keyboard) into the game's own input path (keys → virtual axes → the axis controller → the car) with the
/// player's default settings, each run in a fresh runtime at 60 frames a second. Distances are horizontal.
/// </summary>
public static class KeyDriveBench
{
    /// <summary>Tyre width added to the outer wheel's track to get the kerb-to-kerb circle, m.</summary>
    public const float TyreWidth = 0.2f;
    /// <summary>"Walking pace" of the runs that need one, m/s (about 5 km/h).</summary>
    public const float WalkingPace = 5f / 3.6f;
    public const float KerbHeight = 0.10f;

    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>Every figure of every car, one a line: "Car.figure: value unit".</summary>
    public static string Report(IEnumerable<string>? cars = null)
    {
        var sb = new StringBuilder();
        // The world's own log lines (loading the mission for the countdown run) are not figures.
        var level = Baywise.Engine.Logging.Log.ConsoleLevel;
        Baywise.Engine.Logging.Log.ConsoleLevel = Baywise.Engine.Logging.LogLevel.Error;
        try { foreach (var name in cars ?? CarTuning.Names) Report(name, sb); }
        finally { Baywise.Engine.Logging.Log.ConsoleLevel = level; }
        return sb.ToString();
    }

    public static void Report(string name, StringBuilder sb)
    {
        var tuning = CarFile.LoadOrDefault(name);
        void Line(string figure, float value, string unit, string format = "F2") =>
            sb.AppendLine(string.Format(Inv, "{0}.{1}: {2} {3}", name, figure, value.ToString(format, Inv), unit).TrimEnd());

        var (zeroTo30, stop) = ZeroTo30AndStop(tuning);
        Line("zero_to_30", zeroTo30, "s");
        Line("stop_from_30", stop, "m");
        Line("turning_circle", TurningCircle(tuning), "m");
        Line("creep", Creep(tuning), "m/s", "F4");
        float hold10 = BrakeHold(tuning, 0.10f);
        sb.AppendLine(string.Format(Inv, "{0}.holds_slope: {1}", name, hold10 < 0.05f ? "yes" : "no"));
        Line("rest_jitter", RestJitter(tuning), "m/s", "F4");
        Line("tap_0.2s_cm", Tap(tuning, 0.2f) * 100f, "");
        float tap1 = Tap(tuning, 1.0f), fine1 = Tap(tuning, 1.0f, fine: true);
        Line("tap_1.0s_cm", tap1 * 100f, "");
        // The same press with the fine-control key held: the share of the distance it leaves.
        Line("tap_1.0s_fine_cm", fine1 * 100f, "");
        Line("fine_ratio", tap1 > 0f ? fine1 / tap1 : 0f, "", "F3");
        Line("brake_hold_20pct_m", BrakeHold(tuning, 0.20f), "");
        Line("idle_10pct_m", Idle(tuning, 0.10f), "");
        Line("brake_overrun_cm", BrakeOverrun(tuning) * 100f, "");
        Line("reverse_top_kmh", ReverseTop(tuning) * 3.6f, "");
        Line("launch_pitch_deg", LaunchPitch(tuning), "");
        var (sink, jolt, _) = Kerb(tuning, KerbHeight);
        Line("kerb_10cm_sink_cm", sink * 100f, "");
        Line("kerb_10cm_jolt_g", jolt, "");
        sb.AppendLine(string.Format(Inv, "{0}.kerb_15cm_climbed: {1}", name, Kerb(tuning, 0.15f).climbed ? "yes" : "no"));
        Line("frame_rate_spread_cm", FrameRateSpread(tuning) * 100f, "");
        Line("countdown_move_m", CountdownMove(name), "");
    }

    // ---- the rig: a car of the game on open ground, driven by keys ----

    private sealed class Rig : IDisposable
    {
        public readonly HeadlessHost Host;
        public readonly GameObject Car;
        public readonly Rigidbody Body;
        public readonly Drivetrain Drivetrain;
        public readonly Transform? Shell;
        public readonly Vector3 Up;

        public Rig(CarTuning tuning, float slope = 0f, float frameTime = 1f / 60f, float kerbAt = float.NaN, float kerbHeight = KerbHeight)
        {
            Host = new HeadlessHost(new MemorySettingsStore());
            Host.FrameTime = frameTime;
            var ground = GameObject.Create("ground");
            float angle = MathF.Atan(slope) * Mathx.Rad2Deg;
            // The slope rises ahead of the car: the nose points uphill (pitch up is negative).
            var rot = Mathx.Euler(-angle, 0f, 0f);
            ground.Transform.Rotation = rot;
            ground.Transform.Position = Vector3.Transform(new Vector3(0f, -0.5f, 0f), rot);
            ground.Layer = PhysicsLayers.Ground;
            ground.AddComponent<BoxCollider>(b => b.Size = new Vector3(1200f, 1f, 1200f));
            Up = Vector3.Transform(Vector3.UnitY, rot);
            if (float.IsFinite(kerbAt))
            {
                // A kerb across the way, its near face kerbAt metres ahead of the car's centre.
                var kerb = GameObject.Create("kerb", null, new Vector3(0f, kerbHeight * 0.5f, kerbAt + 5f));
                kerb.Layer = PhysicsLayers.Ground;
                kerb.AddComponent<BoxCollider>(b => b.Size = new Vector3(20f, kerbHeight, 10f));
            }
            Car = CarPrefab.Build<AxisCarController>(tuning, Vector3.Transform(new Vector3(0f, 0.02f, 0f), rot), rot);
            Body = Car.GetComponent<Rigidbody>()!;
            Drivetrain = Car.GetComponent<Drivetrain>()!;
            Shell = Car.Transform.Find("Body");
        }

        public float Speed => Drivetrain.SignedForwardSpeed;
        public Vector3 Position => Car.Transform.Position;
        public double Time => Host.Runtime.Clock.GameTime;

        public void Press(Key k) => Host.KeyDown(k);
        public void Release(Key k) => Host.KeyUp(k);
        public void Frame() => Host.Step();
        public void Seconds(float s) => Host.StepSeconds(s);

        public bool Until(Func<bool> condition, float maxSeconds) => Host.StepUntil(condition, maxSeconds);

        /// <summary>Steps until the car has stood still for half a second (or the time runs out).</summary>
        public void UntilAtRest(float maxSeconds = 20f)
        {
            float still = 0f;
            Until(() =>
            {
                still = Body.Velocity.Length() < 0.005f ? still + Host.FrameTime : 0f;
                return still >= 0.5f;
            }, maxSeconds);
        }

        /// <summary>Holds the accelerator on and off to keep about <paramref name="pace"/> m/s for one frame.</summary>
        public void KeepPace(float pace)
        {
            if (Speed < pace) Press(Key.W); else Release(Key.W);
            Frame();
        }

        public void Dispose() => Host.Dispose();
    }

    private static float Flat(Vector3 a, Vector3 b, Vector3 up)
    {
        var d = a - b;
        d -= up * Vector3.Dot(d, up);
        return d.Length();
    }

    // ---- the figures ----

    private static (float zeroTo30, float stop) ZeroTo30AndStop(CarTuning tuning)
    {
        using var r = new Rig(tuning);
        r.Seconds(1f);
        r.Press(Key.W);
        double t0 = r.Time;
        float zero = r.Until(() => r.Speed >= 30f / 3.6f, 30f) ? (float)(r.Time - t0) : float.NaN;
        r.Release(Key.W);
        r.Press(Key.S);
        var from = r.Position;
        float stop = r.Until(() => r.Drivetrain.ForwardSpeed < 0.05f, 20f) ? Flat(r.Position, from, r.Up) : float.NaN;
        return (zero, stop);
    }

    private static float TurningCircle(CarTuning tuning)
    {
        using var r = new Rig(tuning);
        r.Seconds(1f);
        r.Press(Key.D);
        var outer = r.Car.GetComponent<Axles>()!.Front.Left!; // turning right, the left front wheel runs outside
        float minX = float.MaxValue, maxX = float.MinValue, minZ = float.MaxValue, maxZ = float.MinValue;
        for (int i = 0; i < 60 * 30; i++)
        {
            r.KeepPace(1.5f);
            if (i < 240) continue;
            var p = outer.GroundHit.Point;
            minX = MathF.Min(minX, p.X); maxX = MathF.Max(maxX, p.X);
            minZ = MathF.Min(minZ, p.Z); maxZ = MathF.Max(maxZ, p.Z);
        }
        return 0.5f * ((maxX - minX) + (maxZ - minZ)) + TyreWidth;
    }

    private static float Creep(CarTuning tuning)
    {
        using var r = new Rig(tuning);
        r.Seconds(1f);
        r.Press(Key.W);
        r.Until(() => r.Speed > 3f, 10f);
        r.Release(Key.W);
        r.Until(() => r.Drivetrain.ForwardSpeed < 0.05f, 30f);
        r.Seconds(2f);
        return r.Drivetrain.ForwardSpeed;
    }

    private static float RestJitter(CarTuning tuning)
    {
        using var r = new Rig(tuning);
        r.Seconds(3f);
        float worst = 0f;
        for (int i = 0; i < 60; i++) { r.Frame(); worst = MathF.Max(worst, r.Body.Velocity.Length()); }
        return worst;
    }

    /// <summary>Distance the car moves for one press of the accelerator of <paramref name="seconds"/> (with the fine-control key held when <paramref name="fine"/>), m.</summary>
    public static float Tap(CarTuning tuning, float seconds, bool fine = false)
    {
        using var r = new Rig(tuning);
        r.Seconds(1f);
        var from = r.Position;
        if (fine) r.Press(Key.LeftControl);
        r.Press(Key.W);
        r.Seconds(seconds);
        r.Release(Key.W);
        if (fine) r.Release(Key.LeftControl);
        r.UntilAtRest();
        return Flat(r.Position, from, r.Up);
    }

    /// <summary>
    /// Up a slope at walking pace, then the brake pressed while rolling and held: how far the car moves in the
    /// ten seconds after it first stops, m.
    /// </summary>
    public static float BrakeHold(CarTuning tuning, float slope)
    {
        using var r = new Rig(tuning, slope);
        r.Seconds(0.5f);
        r.Press(Key.W);
        r.Until(() => r.Speed >= WalkingPace, 15f);
        r.Release(Key.W);
        r.Press(Key.S);
        r.Until(() => r.Drivetrain.ForwardSpeed < 0.05f, 15f);
        var at = r.Position;
        float worst = 0f;
        for (int i = 0; i < 600; i++) { r.Frame(); worst = MathF.Max(worst, Flat(r.Position, at, Vector3.UnitY)); }
        return worst;
    }

    /// <summary>Facing up a slope with no key: how far the car rolls in ten seconds, m.</summary>
    public static float Idle(CarTuning tuning, float slope)
    {
        using var r = new Rig(tuning, slope);
        var at = r.Position;
        r.Seconds(10f);
        return Flat(r.Position, at, Vector3.UnitY);
    }

    /// <summary>On level ground, the brake pressed at 5 km/h and held two seconds past the stop: the distance moved backwards after the stop, m.</summary>
    public static float BrakeOverrun(CarTuning tuning)
    {
        using var r = new Rig(tuning);
        r.Seconds(1f);
        r.Press(Key.W);
        r.Until(() => r.Speed >= 5f / 3.6f, 10f);
        r.Release(Key.W);
        r.Press(Key.S);
        r.Until(() => r.Drivetrain.ForwardSpeed < 0.05f, 10f);
        var at = r.Position;
        var fwd = r.Car.Transform.Forward;
        float back = 0f;
        for (int i = 0; i < 120; i++) { r.Frame(); back = MathF.Max(back, -Vector3.Dot(r.Position - at, fwd)); }
        return back;
    }

    /// <summary>The brake held from a standstill for twenty seconds: the top speed backwards, m/s.</summary>
    public static float ReverseTop(CarTuning tuning)
    {
        using var r = new Rig(tuning);
        r.Seconds(1f);
        r.Press(Key.S);
        float top = 0f;
        for (int i = 0; i < 60 * 20; i++) { r.Frame(); top = MathF.Max(top, -r.Speed); }
        return top;
    }

    /// <summary>A full-throttle launch: the largest nose-up lean of the drawn body, degrees.</summary>
    public static float LaunchPitch(CarTuning tuning)
    {
        using var r = new Rig(tuning);
        r.Seconds(1f);
        r.Press(Key.W);
        float worst = 0f;
        for (int i = 0; i < 60 * 4; i++)
        {
            r.Frame();
            if (r.Shell == null) break;
            var fwd = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitZ, DrawPose.WorldMatrix(r.Shell)));
            worst = MathF.Max(worst, MathF.Asin(Math.Clamp(fwd.Y, -1f, 1f)) * Mathx.Rad2Deg);
        }
        return worst;
    }

    /// <summary>
    /// A kerb met at walking pace: the deepest the drawn tyres sink into it (m) and the largest vertical jolt of
    /// the car beyond gravity's pull (g).
    /// </summary>
    public static (float sink, float jolt, bool climbed) Kerb(CarTuning tuning, float height)
    {
        const float kerbAt = 4f;
        using var r = new Rig(tuning, kerbAt: kerbAt, kerbHeight: height);
        r.Seconds(1f);
        var wheels = r.Car.GetComponentsInChildren<Wheel>();
        float sink = 0f, jolt = 0f;
        float lastVy = r.Body.Velocity.Y;
        float z0 = kerbAt, z1 = kerbAt + 10f;
        for (int i = 0; i < 60 * 12; i++)
        {
            r.KeepPace(WalkingPace);
            float vy = r.Body.Velocity.Y;
            jolt = MathF.Max(jolt, MathF.Abs(vy - lastVy) / r.Host.FrameTime / 9.81f);
            lastVy = vy;
            foreach (var w in wheels)
            {
                if (w.Visual == null) continue;
                var c = DrawPose.WorldMatrix(w.Visual).Translation;
                // The kerb's side profile is the rectangle z0..z1 by 0..height; how far the circle of the tyre reaches into it.
                float dz = MathF.Max(MathF.Max(z0 - c.Z, c.Z - z1), 0f);
                float dy = MathF.Max(c.Y - height, 0f);
                bool inside = c.Z > z0 && c.Z < z1 && c.Y < height;
                float into = inside ? w.Radius + MathF.Min(height - c.Y, MathF.Min(c.Z - z0, z1 - c.Z)) : w.Radius - MathF.Sqrt(dz * dz + dy * dy);
                sink = MathF.Max(sink, into);
            }
            if (r.Position.Z > z0 + 3f) break;
        }
        return (sink, jolt, r.Position.Z > z0 + 3f);
    }

    /// <summary>Where one key timeline ends at a frame rate: accelerator 0–1.5 s, steering left 1.0–2.5 s, brake 2.5–3.5 s, nothing to 5 s.</summary>
    public static Vector3 Timeline(CarTuning tuning, int framesPerSecond)
    {
        using var r = new Rig(tuning, frameTime: 1f / framesPerSecond);
        r.Seconds(1f);
        int frames = 5 * framesPerSecond;
        for (int i = 0; i < frames; i++)
        {
            float t = (float)i / framesPerSecond;
            Set(r, Key.W, t < 1.5f);
            Set(r, Key.A, t >= 1.0f && t < 2.5f);
            Set(r, Key.S, t >= 2.5f && t < 3.5f);
            r.Frame();
        }
        return r.Position;
    }

    private static void Set(Rig r, Key k, bool down)
    {
        if (down) r.Press(k); else r.Release(k);
    }

    /// <summary>The largest distance between the ends of the timeline at 30, 60 and 144 frames a second, m.</summary>
    public static float FrameRateSpread(CarTuning tuning)
    {
        var a = Timeline(tuning, 30);
        var b = Timeline(tuning, 60);
        var c = Timeline(tuning, 144);
        return MathF.Max(MathF.Max(Flat(a, b, Vector3.UnitY), Flat(a, c, Vector3.UnitY)), Flat(b, c, Vector3.UnitY));
    }

    /// <summary>
    /// The golden drive: the Compact on level ground, one fixed key timeline at 60 frames a second that pulls away
    /// and turns, brakes through the stop into a hold, reverses by a fresh press, stops again on the accelerator and
    /// drives off with a tap of the steering. Returns the final pose as the exact bits of its seven floats (position,
    /// then rotation) and the same in decimals, so any change to the car's motion shows.
    /// </summary>
    public static string GoldenDrive()
    {
        using var r = new Rig(CarFile.LoadOrDefault("Compact"));
        (float from, float to, Key key)[] timeline =
        [
            (1.0f, 2.2f, Key.W), (1.6f, 2.4f, Key.D), (2.2f, 3.0f, Key.S),
            (3.3f, 4.8f, Key.S), (4.1f, 4.5f, Key.A), (4.8f, 5.6f, Key.W),
            (6.0f, 7.5f, Key.W), (6.2f, 6.5f, Key.A),
        ];
        for (int i = 0; i < 9 * 60; i++)
        {
            float t = i / 60f;
            foreach (var k in new[] { Key.W, Key.S, Key.A, Key.D })
            {
                bool down = false;
                foreach (var (from, to, key) in timeline) down |= key == k && t >= from && t < to;
                Set(r, k, down);
            }
            r.Frame();
        }
        var p = r.Car.Transform.Position;
        var q = r.Car.Transform.Rotation;
        float[] v = [p.X, p.Y, p.Z, q.X, q.Y, q.Z, q.W];
        return string.Join(" ", v.Select(f => BitConverter.SingleToInt32Bits(f).ToString("x8", Inv)))
            + " (" + string.Join(" ", v.Select(f => f.ToString("F5", Inv))) + ")";
    }

    /// <summary>
    /// The accelerator held from the load of the first mission to the end of its countdown: how far the car has
    /// moved from its start on the ground, m.
    /// </summary>
    public static float CountdownMove(string car)
    {
        using var runtime = new Runtime(new MemorySettingsStore());
        GameScenes.Register(runtime);
        runtime.Store.SetInt("Ilkgiris", 1);
        GlobalInit.GameState.LoadCar = Array.FindIndex(GlobalInit.CarStates, c => c.Name == car) + 1;
        GlobalInit.GameState.LoadMission = 1;
        GlobalInit.GameState.LoadAsEasy = 0;
        string world = runtime.Scenes.Exists("world_" + car) ? "world_" + car : "world_Compact";
        runtime.Input.Raw.KeysDown.Add(Key.W);
        runtime.Scenes.LoadSceneNow(world);
        runtime.Frame(1f / 60f);
        var start = GameObject.Find("_startPos")?.Transform.Position;
        var lc = GameObject.Find("_logic")?.GetComponent<LevelController>();
        if (lc == null || start == null) return float.NaN;
        for (int i = 0; i < 60 * 10 && !lc.levelHasStarted; i++) runtime.Frame(1f / 60f);
        var player = GameObject.Find("Player");
        return player == null ? float.NaN : Flat(player.Transform.Position, start.Value, Vector3.UnitY);
    }
}
