/*
 * Tests GateController, which turns a gate leaf into a hinged body that a car can push, or leaves
 * it fixed at low quality settings. Leaf builds the gate and its collider before adding the
 * controller, and the set-up shows after the first steps. Two tests run a bare host, while the
 * last drives a CarRig through the gate, so each test owns and disposes its own host.
 */
using System.Numerics;
using Baywise.Engine.Hosting;
using Baywise.Engine.Logging;
using Baywise.Engine.Physics;
using Baywise.Engine.Scene;
using Baywise.Engine.Storage;
using Baywise.Game.State;
using Baywise.Game.Tests.Car;
using Baywise.Game.World;

namespace Baywise.Game.Tests.World;

public class GateTests
{
    /// <summary>A gate leaf 3 m wide hinged at its own origin, reaching toward −x (across a car driving north).</summary>
    private static GameObject Leaf(Vector3 hinge, Action<GateController> set)
    {
        var go = GameObject.Create("Gate", null, hinge);
        var box = GameObject.Create("leaf", go.Transform, new Vector3(-1.5f, 0.7f, 0));
        box.AddComponent<BoxCollider>(b => b.Size = new Vector3(3f, 1f, 0.08f));
        go.AddComponent(set);
        return go;
    }

    /// <summary>
    /// A gate swings when the quality is above its threshold: Low stands for 0, Normal for 1 and
    /// High for 2, so equal values disable it. Never swings even at 0.
    /// </summary>
    [Theory]
    [InlineData(GateController.DisableAtQuality.Never, 0, true)]
    [InlineData(GateController.DisableAtQuality.Low, 0, false)]
    [InlineData(GateController.DisableAtQuality.Low, 1, true)]
    [InlineData(GateController.DisableAtQuality.Normal, 1, false)]
    [InlineData(GateController.DisableAtQuality.Normal, 2, true)]
    [InlineData(GateController.DisableAtQuality.High, 2, false)]
    [InlineData(GateController.DisableAtQuality.High, 3, true)]
    public void A_gate_swings_only_above_its_quality_threshold(GateController.DisableAtQuality disableAt, int quality, bool swings)
    {
        using var host = new HeadlessHost(new MemorySettingsStore());
        GlobalInit.Setting.Quality = quality;
        using var log = Log.Capture();
        var gate = Leaf(Vector3.Zero, g => { g.disableAtQuality = disableAt; g.mass = 40f; g.spring = 200f; g.damp = 60f; g.minLimit = -90f; g.maxLimit = 90f; });
        host.Step(2);
        Assert.Equal(swings, gate.GetComponent<Rigidbody>() != null);
        Assert.Equal(swings, gate.GetComponent<HingeJoint>() != null);
        // The expression yields the controller just when it still exists on a gate that must not
        // swing, so this fails if a disabled gate keeps its controller.
        Assert.Null(gate.GetComponent<GateController>() is { } c && !swings ? c : null);
        // The layer is checked on the child, because the collider sits there and not on the gate
        // object.
        Assert.Equal(swings ? PhysicsLayers.Pushable : PhysicsLayers.Default, gate.Transform.Find("leaf")!.GameObject.Layer);
        Assert.Equal(!swings, log.Contains($"Gate: Interactivity disabled at '{disableAt}' quality."));
    }

    [Theory]
    [InlineData(1, 75f)]
    [InlineData(2, 75f)]
    [InlineData(3, 20f)]
    public void A_closed_gate_is_turned_to_its_closed_angle_for_the_first_two_cars_only(int car, float expectedYaw)
    {
        using var host = new HeadlessHost(new MemorySettingsStore());
        GlobalInit.GameState.LoadCar = car;
        var gate = Leaf(Vector3.Zero, g => { g.isClosed = true; g.closedAngle = 75f; g.disableAtQuality = GateController.DisableAtQuality.High; });
        // Set after the controller is added but before the step. A closed gate must replace these
        // 20 degrees during the step, and for the third car they must remain.
        gate.Transform.Rotation = Mathx.Euler(0, 20f, 0);
        host.Step(1);
        Assert.Equal(expectedYaw, gate.Transform.EulerAngles.Y, 1);
    }

    [Fact]
    public void The_car_pushes_a_gate_aside_at_walking_pace_without_losing_a_life_and_the_gate_swings_back()
    {
        using var rig = new CarRig();
        GlobalInit.Setting.Quality = 0;
        // The leaf reaches from x -1.4 to 1.6 at z 6, across the car's path.
        var gate = Leaf(new Vector3(1.6f, 0, 6f), g => { g.mass = 35f; g.spring = 150f; g.damp = 80f; g.minLimit = -100f; g.maxLimit = 100f; });
        var hinge = (HingeJoint?)null;
        float widest = 0f;
        for (float t = 0; t < 9f; t += rig.Host.FrameTime)
        {
            var rb = rig.Car.GetComponent<Rigidbody>()!;
            float speed = Vector3.Dot(rb.Velocity, rig.Car.Transform.Forward);
            // Gas below 1.4 m/s, brake above 1.8 and coasting between them hold a walking pace
            // even while the gate pushes back.
            rig.Driver.Gas = speed < 1.4f ? 0.35f : 0f;
            rig.Driver.BrakeInput = speed > 1.8f ? 0.3f : 0f;
            rig.Host.Step(1);
            // The joint is created during a step, so it is looked up until it appears. If it never
            // did, widest would stay 0 and fail the range below.
            hinge ??= gate.GetComponent<HingeJoint>();
            if (hinge != null) widest = MathF.Max(widest, MathF.Abs(hinge.Angle));
        }
        Assert.True(rig.Car.Transform.Position.Z > 10f, $"the car stopped at z {rig.Car.Transform.Position.Z:0.00}");
        Assert.InRange(widest, 45f, 100f);
        Assert.Equal(3, rig.Level.lifes);
        rig.Driver.Gas = 0f;
        // With the car past the gate, the spring has 6 s to bring the leaf back to within 8
        // degrees of rest.
        rig.Host.StepSeconds(6f);
        Assert.InRange(MathF.Abs(hinge!.Angle), 0f, 8f);
    }
}
