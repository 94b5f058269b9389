using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Baywise.Engine.Hosting;
using Baywise.Engine.Physics;
using Baywise.Engine.Scene;
using Baywise.Engine.Vehicles;

namespace Baywise.Engine.Benchmarks;

/// <summary>
/// Times the physics headless: a car weaving a slalom of cones down a lane lined with parked cars (static boxes),
/// with loose cones on and beside its line that it knocks over, at 60 frames a second with the engine's fixed
/// step. A short run first warms the code up; then it prints, one a line, the mean and 99th-percentile time of a
/// physics step and of a whole frame, the bytes allocated per frame, how many cones the car disturbed and how far
/// it drove.
/// </summary>
public static class PhysicsBench
{
    /// <summary>Metres between two slalom cones; the car passes them on alternate sides.</summary>
    public const float GateSpacing = 12f;
    /// <summary>How far the car's line swings either side of the slalom cones, m.</summary>
    public const float Swing = 2.2f;
    /// <summary>Where the first slalom cone stands along the lane, m.</summary>
    public const float FirstGate = 15f;
    /// <summary>The speed the slalom is driven at, m/s.</summary>
    public const float Pace = 4.5f;

    /// <summary>Drives the car for one frame: what a driver does before the frame runs (seconds since the start).</summary>
    public delegate void Driver(GameObject car, float seconds);

    /// <summary>The line through the slalom: x across the lane at a distance z down it.</summary>
    public static float LineX(float z) => z < FirstGate - GateSpacing * 0.5f ? 0f : Swing * MathF.Cos(MathF.PI * (z - FirstGate) / GateSpacing);

    /// <summary>Steering (−1 left … 1 right) that follows the line, looking a few metres ahead of the car.</summary>
    public static float SteerAlongLine(Transform car, float maxSteerDegrees)
    {
        var p = car.Position;
        var f = car.Forward;
        float ahead = p.Z + 4f;
        var to = new Vector2(LineX(ahead) - p.X, ahead - p.Z);
        // Right is −x: an angle to the right of the heading is positive.
        float heading = MathF.Atan2(f.X, f.Z), wanted = MathF.Atan2(to.X, to.Y);
        float error = -(wanted - heading) * Mathx.Rad2Deg;
        return Math.Clamp(error / MathF.Max(maxSteerDegrees, 1f) * 1.5f, -1f, 1f);
    }

    /// <param name="build">Builds the car; the default is a plain hatchback with a scripted driver.</param>
    /// <param name="drive">Drives it each frame; the default follows the line with the scripted controller.</param>
    public static string Run(int gates = 18, int parkedCars = 130, float seconds = 50f, DriveBench.CarFactory? build = null, Driver? drive = null, bool warmUp = true)
    {
        if (warmUp) Measure(gates, parkedCars, 3f, build, drive);
        return Measure(gates, parkedCars, seconds, build, drive);
    }

    private static string Measure(int gates, int parkedCars, float seconds, DriveBench.CarFactory? build, Driver? drive)
    {
        using var host = new HeadlessHost();
        var world = PhysicsWorld.Current;
        float laneLength = FirstGate + gates * GateSpacing + 20f;
        var ground = GameObject.Create("ground", null, new Vector3(0, -0.5f, laneLength * 0.5f));
        ground.Layer = PhysicsLayers.Ground;
        ground.AddComponent<BoxCollider>(b => b.Size = new Vector3(80, 1, laneLength + 80f));

        // Two rows of parked cars on each side of the lane.
        for (int i = 0; i < parkedCars; i++)
        {
            float x = (i % 2 == 0 ? -1f : 1f) * (i / 2 % 2 == 0 ? 9f : 12f);
            float z = -10f + (i / 4) * (laneLength + 10f) / MathF.Max(1, (parkedCars + 3) / 4);
            var parked = GameObject.Create("parked" + i, null, new Vector3(x, 0.75f, z));
            parked.AddComponent<BoxCollider>(b => b.Size = new Vector3(4.4f, 1.5f, 1.8f));
        }
        var cones = new List<Transform>();
        void Cone(float x, float z)
        {
            var cone = GameObject.Create("cone" + cones.Count, null, new Vector3(x, 0.31f, z));
            cone.Layer = PhysicsLayers.Obstacle;
            cone.AddComponent<CylinderCollider>(c => { c.Radius = 0.18f; c.Height = 0.6f; });
            cone.AddComponent<Rigidbody>(r => { r.Mass = 3.5f; r.CenterOfMass = new Vector3(0, -0.12f, 0); });
            cones.Add(cone.Transform);
        }
        for (int g = 0; g < gates; g++)
        {
            float z = FirstGate + g * GateSpacing;
            Cone(0f, z);                                   // the slalom cone, passed on alternate sides
            float apex = LineX(z);
            if (g % 2 == 0) { Cone(apex - 0.45f, z); Cone(apex + 0.45f, z); }   // loose cones on the line: knocked
            Cone(apex * 2.6f, z + 1f);                     // and beside it, outside the swing
        }
        var starts = cones.Select(c => (c.Position, c.Rotation)).ToArray();

        var car = build != null ? build(Vector3.Zero, Quaternion.Identity) : VehicleBuilder.Build<ScriptedCarController>(new VehicleSetup(), Vector3.Zero, Quaternion.Identity);
        drive ??= ScriptedDriver;

        const float frame = 1f / 60f;
        host.FrameTime = frame;
        int frames = (int)(seconds / frame);
        int warm = 120;
        var frameMs = new List<double>(frames);
        var stepMs = new List<double>(frames);
        long allocStart = 0, stepAllocStart = 0;
        double lastStepTicks = world.StepTicks;
        long lastSteps = world.StepCount;
        float distance = 0f;
        var last = car.Transform.Position;
        for (int i = 0; i < warm + frames; i++)
        {
            drive(car, i * frame);
            if (i == warm) { allocStart = GC.GetAllocatedBytesForCurrentThread(); stepAllocStart = world.StepAllocatedBytes; lastStepTicks = world.StepTicks; lastSteps = world.StepCount; }
            long t0 = Stopwatch.GetTimestamp();
            host.Step();
            long t1 = Stopwatch.GetTimestamp();
            var now = car.Transform.Position;
            distance += new Vector2(now.X - last.X, now.Z - last.Z).Length();
            last = now;
            if (i < warm) continue;
            frameMs.Add((t1 - t0) * 1000.0 / Stopwatch.Frequency);
            long steps = world.StepCount - lastSteps;
            if (steps > 0)
            {
                double per = (world.StepTicks - lastStepTicks) * 1000.0 / Stopwatch.Frequency / steps;
                for (int s = 0; s < steps; s++) stepMs.Add(per);
            }
            lastSteps = world.StepCount;
            lastStepTicks = world.StepTicks;
        }
        long alloc = GC.GetAllocatedBytesForCurrentThread() - allocStart;
        int disturbed = 0;
        for (int i = 0; i < cones.Count; i++)
        {
            bool moved = Vector3.Distance(cones[i].Position, starts[i].Position) > 0.05f;
            bool tipped = MathF.Abs(Quaternion.Dot(cones[i].Rotation, starts[i].Rotation)) < MathF.Cos(5f * Mathx.Deg2Rad);
            if (moved || tipped) disturbed++;
        }
        var inv = CultureInfo.InvariantCulture;
        var sb = new System.Text.StringBuilder();
        sb.AppendLine(string.Format(inv, "bodies: {0}", world.BodyCount));
        sb.AppendLine(string.Format(inv, "step_mean_ms: {0:F4}", stepMs.Count > 0 ? stepMs.Average() : 0));
        sb.AppendLine(string.Format(inv, "step_p99_ms: {0:F4}", Percentile(stepMs, 0.99)));
        sb.AppendLine(string.Format(inv, "frame_mean_ms: {0:F4}", frameMs.Average()));
        sb.AppendLine(string.Format(inv, "frame_p99_ms: {0:F4}", Percentile(frameMs, 0.99)));
        sb.AppendLine(string.Format(inv, "alloc_bytes_per_frame: {0:F2}", (double)alloc / frames));
        sb.AppendLine(string.Format(inv, "step_alloc_bytes_per_frame: {0:F2}", (double)(world.StepAllocatedBytes - stepAllocStart) / frames));
        sb.AppendLine(string.Format(inv, "cones_disturbed: {0}", disturbed));
        sb.AppendLine(string.Format(inv, "car_distance_m: {0:F2}", distance));
        return sb.ToString();
    }

    /// <summary>The default driver: the scripted controller keeps the pace and follows the line.</summary>
    private static void ScriptedDriver(GameObject car, float seconds)
    {
        var c = car.GetComponent<ScriptedCarController>() ?? throw new InvalidOperationException("The car needs a ScriptedCarController to be driven.");
        float v = car.GetComponent<Drivetrain>()?.SignedForwardSpeed ?? 0f;
        c.Gas = v < Pace ? 0.6f : 0f;
        c.Steer = SteerAlongLine(car.Transform, c.MaxSteerAngle);
    }

    private static double Percentile(List<double> values, double p)
    {
        if (values.Count == 0) return 0;
        var sorted = values.ToArray();
        Array.Sort(sorted);
        return sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(p * sorted.Length) - 1)];
    }
}
