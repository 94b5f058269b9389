using System.Globalization;
using System.Numerics;
using Baywise.Engine.Hosting;
using Baywise.Engine.Physics;
using Baywise.Engine.Scene;
using Baywise.Engine.Vehicles;

namespace Baywise.Engine.Benchmarks;

/// <summary>
/// Measures a car on flat ground, headless: 0–30 km/h, the stop from 30 km/h, the kerb-to-kerb turning circle
/// at full lock, the creep two seconds after stopping with no input, and whether it holds on a 10 % slope.
/// Each figure runs in a fresh runtime so one cannot disturb the next.
/// </summary>
public static class DriveBench
{
    /// <summary>Tyre width added to the outer wheel's track to get the kerb-to-kerb circle, m.</summary>
    public const float TyreWidth = 0.2f;

    public delegate GameObject CarFactory(Vector3 position, Quaternion rotation);

    public static DriveFigures Measure(VehicleSetup setup) =>
        Measure(setup, (p, r) => VehicleBuilder.Build<ScriptedCarController>(setup, p, r));

    /// <summary>Measures cars built by <paramref name="build"/> (they must carry a <see cref="ScriptedCarController"/>).</summary>
    public static DriveFigures Measure(VehicleSetup setup, CarFactory build)
    {
        float zeroTo30 = float.NaN, stop = float.NaN, circle = float.NaN, creep = float.NaN, jitter = float.NaN;
        bool holds = false;

        Run(build, 0f, (host, car, c, dt) =>
        {
            host.StepSeconds(3f);
            // Jitter at rest: the largest speed while standing with no input, once the springs have settled.
            float worst = 0f;
            for (int i = 0; i < 60; i++) { host.Step(); worst = MathF.Max(worst, car.GetComponent<Rigidbody>()!.Velocity.Length()); }
            jitter = worst;
            c.Gas = 1f;
            double t0 = host.Runtime.Clock.GameTime;
            if (host.StepUntil(() => dt.SignedForwardSpeed >= 30f / 3.6f, 30f)) zeroTo30 = (float)(host.Runtime.Clock.GameTime - t0);
            // Hold 30 km/h briefly, then brake hard and measure from the moment the brake is pressed.
            c.Gas = 0f;
            c.BrakeInput = 1f;
            var from = car.Transform.Position;
            if (host.StepUntil(() => dt.ForwardSpeed < 0.05f, 20f)) stop = Flat(car.Transform.Position - from).Length();
        });

        Run(build, 0f, (host, car, c, dt) =>
        {
            host.StepSeconds(1f);
            c.Steer = 1f;
            c.Gas = 0.25f;
            host.StepUntil(() => dt.ForwardSpeed > 1.5f, 10f);
            // Keep a walking pace round the circle.
            var axles = car.GetComponent<Axles>()!;
            var outer = axles.Front.Left!; // turning right, the left front wheel runs outside
            float minX = float.MaxValue, maxX = float.MinValue, minZ = float.MaxValue, maxZ = float.MinValue;
            for (int i = 0; i < 60 * 25; i++)
            {
                c.Gas = dt.ForwardSpeed < 1.5f ? 0.3f : 0f;
                host.Step();
                if (i < 120) continue;
                var p = outer.GroundHit.Point;
                minX = MathF.Min(minX, p.X); maxX = MathF.Max(maxX, p.X);
                minZ = MathF.Min(minZ, p.Z); maxZ = MathF.Max(maxZ, p.Z);
            }
            circle = 0.5f * ((maxX - minX) + (maxZ - minZ)) + TyreWidth;
        });

        Run(build, 0f, (host, car, c, dt) =>
        {
            host.StepSeconds(1f);
            c.Gas = 0.5f;
            host.StepUntil(() => dt.ForwardSpeed > 3f, 10f);
            c.Gas = 0f;
            host.StepUntil(() => dt.ForwardSpeed < 0.05f, 30f);
            host.StepSeconds(2f);
            creep = dt.ForwardSpeed;
        });

        // 10 % uphill: the footbrake (with the automatic reverse off, as the pedal would otherwise select reverse)
        // and the handbrake each hold the car for five seconds.
        bool footHolds = false, handHolds = false;
        Run(build, 0.1f, (host, car, c, dt) =>
        {
            dt.AutoReverse = false;
            c.BrakeInput = 1f;
            host.StepSeconds(1.5f);
            var at = car.Transform.Position;
            host.StepSeconds(5f);
            footHolds = (car.Transform.Position - at).Length() < 0.05f;
        });
        Run(build, 0.1f, (host, car, c, dt) =>
        {
            c.HandbrakeInput = 1f;
            host.StepSeconds(1.5f);
            var at = car.Transform.Position;
            host.StepSeconds(5f);
            handHolds = (car.Transform.Position - at).Length() < 0.05f;
        });
        holds = footHolds && handHolds;
        return new DriveFigures(zeroTo30, stop, circle, creep, holds, jitter);
    }

    /// <summary>The figures of several cars, one a line: "Name.figure: value unit".</summary>
    public static string Report(IEnumerable<(string name, VehicleSetup setup)> cars)
    {
        var sb = new System.Text.StringBuilder();
        var inv = CultureInfo.InvariantCulture;
        foreach (var (name, setup) in cars)
        {
            var f = Measure(setup);
            sb.AppendLine(string.Format(inv, "{0}.zero_to_30: {1:F2} s", name, f.ZeroTo30));
            sb.AppendLine(string.Format(inv, "{0}.stop_from_30: {1:F2} m", name, f.StopFrom30));
            sb.AppendLine(string.Format(inv, "{0}.turning_circle: {1:F2} m", name, f.TurningCircle));
            sb.AppendLine(string.Format(inv, "{0}.creep: {1:F4} m/s", name, f.Creep));
            sb.AppendLine(string.Format(inv, "{0}.holds_slope: {1}", name, f.HoldsSlope ? "yes" : "no"));
            sb.AppendLine(string.Format(inv, "{0}.rest_jitter: {1:F4} m/s", name, f.RestJitter));
        }
        return sb.ToString();
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    private static void Run(CarFactory build, float slope, Action<HeadlessHost, GameObject, ScriptedCarController, Drivetrain> body)
    {
        using var host = new HeadlessHost();
        var ground = GameObject.Create("ground");
        float angle = MathF.Atan(slope) * Mathx.Rad2Deg;
        // A slope rises ahead of the car: the nose points uphill (pitch up is negative).
        ground.Transform.Rotation = Mathx.Euler(-angle, 0f, 0f);
        ground.Transform.Position = Vector3.Transform(new Vector3(0f, -0.5f, 0f), ground.Transform.Rotation);
        ground.Layer = PhysicsLayers.Ground;
        ground.AddComponent<BoxCollider>(b => b.Size = new Vector3(400f, 1f, 400f));
        var rot = Mathx.Euler(-angle, 0f, 0f);
        var car = build(Vector3.Transform(new Vector3(0f, 0.02f, 0f), rot), rot);
        var c = car.GetComponent<ScriptedCarController>() ?? throw new InvalidOperationException("The car needs a ScriptedCarController to be measured.");
        var dt = car.GetComponent<Drivetrain>() ?? throw new InvalidOperationException("The car needs a drivetrain to be measured.");
        body(host, car, c, dt);
    }
}
