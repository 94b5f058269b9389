using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Baywise.Engine.Hosting;
using Baywise.Engine.Physics;
using Baywise.Engine.Scene;
using Baywise.Engine.Vehicles;

namespace Baywise.Engine.Benchmarks;

/// <summary>
/// Times the physics headless: a car weaving through loose cones among static boxes, at 60 frames a second
/// with the engine's fixed step. Prints, one a line, the mean and 99th-percentile time of a physics step and of
/// a whole frame, and the bytes allocated per frame once the scene has warmed up.
/// </summary>
public static class PhysicsBench
{
    /// <param name="build">Builds the car (it must carry a <see cref="ScriptedCarController"/>); the default is a plain hatchback.</param>
    public static string Run(int cones = 60, int staticBoxes = 10, int parkedCars = 130, float seconds = 60f, DriveBench.CarFactory? build = null)
    {
        using var host = new HeadlessHost();
        var world = PhysicsWorld.Current;
        var ground = GameObject.Create("ground", null, new Vector3(0, -0.5f, 0));
        ground.Layer = PhysicsLayers.Ground;
        ground.AddComponent<BoxCollider>(b => b.Size = new Vector3(300, 1, 300));

        var rnd = new Random(42);
        for (int i = 0; i < staticBoxes; i++)
        {
            var wall = GameObject.Create("wall" + i, null, new Vector3(-40f + i * 9f, 1f, 70f));
            wall.AddComponent<BoxCollider>(b => b.Size = new Vector3(4f, 2f, 0.3f));
        }
        // Rows of parked cars: static boxes along the sides of the lane.
        for (int i = 0; i < parkedCars; i++)
        {
            float side = i % 2 == 0 ? -7f : 7f;
            var parked = GameObject.Create("parked" + i, null, new Vector3(side + (i / 2 % 2) * (side > 0 ? 5f : -5f), 0.75f, -20f + (i / 4) * 2.6f));
            parked.AddComponent<BoxCollider>(b => b.Size = new Vector3(1.8f, 1.5f, 4.4f));
        }
        for (int i = 0; i < cones; i++)
        {
            var cone = GameObject.Create("cone" + i, null, new Vector3(-3f + (i % 6) * 1.2f, 0.31f, 10f + (i / 6) * 4f + (float)rnd.NextDouble()));
            cone.Layer = PhysicsLayers.Obstacle;
            cone.AddComponent<CylinderCollider>(c => { c.Radius = 0.18f; c.Height = 0.6f; });
            cone.AddComponent<Rigidbody>(r => { r.Mass = 3.5f; r.CenterOfMass = new Vector3(0, -0.12f, 0); });
        }
        var car = build != null ? build(Vector3.Zero, Quaternion.Identity) : VehicleBuilder.Build<ScriptedCarController>(new VehicleSetup(), Vector3.Zero, Quaternion.Identity);
        var c = car.GetComponent<ScriptedCarController>() ?? throw new InvalidOperationException("The car needs a ScriptedCarController to be driven.");

        const float frame = 1f / 60f;
        host.FrameTime = frame;
        int frames = (int)(seconds / frame);
        int warm = 120;
        var frameMs = new List<double>(frames);
        var stepMs = new List<double>(frames);
        long allocStart = 0, stepAllocStart = 0;
        double lastStepTicks = world.StepTicks;
        long lastSteps = world.StepCount;
        for (int i = 0; i < warm + frames; i++)
        {
            float t = i * frame;
            c.Gas = t % 12f < 8f ? 0.5f : 0f;
            c.BrakeInput = t % 12f >= 9f && t % 12f < 10f ? 1f : 0f;
            c.Steer = MathF.Sin(t * 0.7f);
            if (i == warm) { allocStart = GC.GetAllocatedBytesForCurrentThread(); stepAllocStart = world.StepAllocatedBytes; lastStepTicks = world.StepTicks; lastSteps = world.StepCount; }
            long t0 = Stopwatch.GetTimestamp();
            host.Step();
            long t1 = Stopwatch.GetTimestamp();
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
        var inv = CultureInfo.InvariantCulture;
        var sb = new System.Text.StringBuilder();
        sb.AppendLine(string.Format(inv, "bodies: {0}", world.BodyCount));
        sb.AppendLine(string.Format(inv, "step_mean_ms: {0:F4}", stepMs.Count > 0 ? stepMs.Average() : 0));
        sb.AppendLine(string.Format(inv, "step_p99_ms: {0:F4}", Percentile(stepMs, 0.99)));
        sb.AppendLine(string.Format(inv, "frame_mean_ms: {0:F4}", frameMs.Average()));
        sb.AppendLine(string.Format(inv, "frame_p99_ms: {0:F4}", Percentile(frameMs, 0.99)));
        sb.AppendLine(string.Format(inv, "alloc_bytes_per_frame: {0:F1}", (double)alloc / frames));
        sb.AppendLine(string.Format(inv, "step_alloc_bytes_per_frame: {0:F1}", (double)(world.StepAllocatedBytes - stepAllocStart) / frames));
        sb.AppendLine(string.Format(inv, "car_distance_m: {0:F1}", car.Transform.Position.Length()));
        return sb.ToString();
    }

    private static double Percentile(List<double> values, double p)
    {
        if (values.Count == 0) return 0;
        var sorted = values.ToArray();
        Array.Sort(sorted);
        return sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(p * sorted.Length) - 1)];
    }
}
