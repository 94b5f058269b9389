/*
 * Checks the car as VehicleBuilder assembles it: driving and stopping, copying, the choice of
 * controller, rest and steering direction. Car lays the ground and builds a car with the default
 * setup, handing back its ScriptedCarController, through which most tests drive it. The usual
 * course is to settle, set inputs, step the host and read the Rigidbody, Drivetrain or Axles.
 * xunit makes a new instance for each test, so each has its own host, disposed afterwards.
 */
using System.Numerics;
using Baywise.Engine.Hosting;
using Baywise.Engine.Logging;
using Baywise.Engine.Physics;
using Baywise.Engine.Scene;
using Baywise.Engine.Vehicles;
using Xunit.Abstractions;
using Baywise.Engine.Tests.Physics;

namespace Baywise.Engine.Tests.Vehicles;

public class VehicleTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly ITestOutputHelper output;

    public VehicleTests(ITestOutputHelper output) { this.output = output; Log.ToConsole = false; }
    public void Dispose() => host.Dispose();

    /// <summary>
    /// Lays a new ground on every call, so a test calls it once and gets further cars by copying.
    /// </summary>
    private static GameObject Car(out ScriptedCarController c, Vector3? at = null, Quaternion? rot = null)
    {
        PhysicsTests.Ground(size: new Vector3(400, 1, 400));
        var car = VehicleBuilder.Build<ScriptedCarController>(new VehicleSetup(), at ?? Vector3.Zero, rot ?? Quaternion.Identity);
        c = car.GetComponent<ScriptedCarController>()!;
        return car;
    }

    [Fact]
    public void Car_accelerates_brakes_to_rest_and_holds_with_the_handbrake()
    {
        var car = Car(out var c);
        var dt = car.GetComponent<Drivetrain>()!;
        var rb = car.GetComponent<Rigidbody>()!;
        host.StepSeconds(1f);
        Assert.Equal(4, car.GetComponent<Axles>()!.WheelsOnGround);
        Assert.True(rb.Velocity.Length() < 0.02f, "settled on its wheels");

        c.Gas = 1f;
        // Twelve quarter seconds make the three seconds of full throttle that the limits below
        // rely on; the split only serves the log.
        for (int i = 0; i < 12; i++) { host.StepSeconds(0.25f); output.WriteLine($"t {i * 0.25f + 0.25f:F2} v {dt.SignedForwardSpeed:F2} gear {dt.Gear} rpm {dt.Rpm:F0} thr {c.Throttle:F2} tq {dt.Torque:F0} slip {car.GetComponent<Axles>()!.Front.Left!.SlipSpeed:F2} load {car.GetComponent<Axles>()!.Front.Left!.Load:F0}"); }
        output.WriteLine($"after 3 s: speed {dt.ForwardSpeed:F2} gear {dt.Gear} rpm {dt.Rpm:F0} pos {car.Transform.Position}");
        Assert.True(dt.SignedForwardSpeed > 6f, $"accelerates forward, {dt.SignedForwardSpeed}");
        Assert.True(car.Transform.Position.Z > 5f);
        Assert.True(MathF.Abs(car.Transform.Position.X) < 0.2f, "straight on");

        c.Gas = 0f; c.BrakeInput = 1f;
        // The box selects reverse at 0.5 m/s and below, so by 0.05 the brake pedal already drives
        // backwards. It has to be let go at once and the handbrake has to take over.
        Assert.True(host.StepUntil(() => dt.ForwardSpeed < 0.05f, 5f), "brakes to a stop");
        c.BrakeInput = 0f; c.HandbrakeInput = 1f;
        var stopped = car.Transform.Position;
        host.StepSeconds(3f);
        Assert.True((car.Transform.Position - stopped).Length() < 0.03f, $"stays put, moved {(car.Transform.Position - stopped).Length()}");
        Assert.True(dt.ForwardSpeed < 0.01f);
        // Holding the brake at a standstill selected reverse, as the automatic box does.
        Assert.Equal(0, dt.Gear);
    }

    [Fact]
    public void A_copied_car_is_a_car_of_its_own()
    {
        var template = Car(out _);
        // The template is switched off before copying so that only the copy drives; the copy is
        // then switched on explicitly.
        template.SetActive(false);
        var copy = EngineObject.Instantiate(template, new Vector3(10, 0, 0), Quaternion.Identity);
        copy.SetActive(true);
        var c = copy.GetComponent<ScriptedCarController>()!;
        var axles = copy.GetComponent<Axles>()!;
        // References inside the car must point at the copy's own wheels. If they still led to the
        // template, the copy's axles would work on the wrong car.
        Assert.Same(copy.Transform, axles.Front.Left!.Transform.Parent);
        Assert.NotSame(template.GetComponent<Axles>()!.Front.Left, axles.Front.Left);
        Assert.Equal(copy.Transform.Find("WheelFL/Visual"), axles.Front.Left.Visual);
        host.StepSeconds(0.5f);
        c.Gas = 1f;
        host.StepSeconds(2f);
        Assert.True(copy.Transform.Position.Z > 3f);
        Assert.Equal(0f, template.Transform.Position.Z);
        // Mass and centre of mass come from the default VehicleSetup, so a change to those
        // defaults must be carried over here.
        Assert.Equal(1120f, copy.GetComponent<Rigidbody>()!.Mass);
        Assert.Equal(0.52f, copy.GetComponent<Rigidbody>()!.CenterOfMass.Y, 3);
    }

    /// <summary>
    /// Asks for full throttle and counts how often it is polled, which lets the test tell being
    /// selected from being called.
    /// </summary>
    private sealed class PadController : CarController
    {
        public int Calls;
        public override ControllerKind Kind => ControllerKind.Mobile;
        public override void GetInput(ref float t, ref float b, ref float s, ref float h, ref float c, ref bool e, ref int g) { Calls++; t = 1f; }
    }

    [Fact]
    public void Of_several_controllers_the_one_the_dynamics_names_drives_once_per_frame()
    {
        var car = Car(out var scripted);
        var pad = car.AddComponent<PadController>();
        var dyn = car.GetComponent<VehicleDynamics>()!;
        dyn.Controller = ControllerKind.Mobile;
        host.Step(10);
        Assert.True(pad.IsDriving);
        Assert.False(scripted.IsDriving);
        // Ten frames, ten calls: input is read once per frame, and not once more for each
        // controller on the car.
        Assert.Equal(10, pad.Calls);
        Assert.True(pad.Throttle > 0f);
        Assert.Equal(0f, scripted.Throttle);
        dyn.Controller = ControllerKind.External;
        host.Step();
        Assert.True(scripted.IsDriving);
        // The count stands still after the switch, so a controller that is not selected is not
        // even asked.
        Assert.Equal(10, pad.Calls);
    }

    [Fact]
    public void A_standing_car_does_not_jitter()
    {
        var car = Car(out _);
        var rb = car.GetComponent<Rigidbody>()!;
        host.StepSeconds(3f);
        var at = car.Transform.Position;
        float worst = 0f;
        // Linear and angular speed are added so that one limit catches both sliding and rocking,
        // and the worst frame counts, since an average would hide a single twitch.
        for (int i = 0; i < 120; i++) { host.Step(); worst = MathF.Max(worst, rb.Velocity.Length() + rb.AngularVelocity.Length()); }
        Assert.True(worst < 0.002f, $"largest speed at rest {worst}");
        Assert.True((car.Transform.Position - at).Length() < 0.001f);
    }

    [Fact]
    public void Positive_steering_turns_right()
    {
        var car = Car(out var c);
        host.StepSeconds(0.5f);
        c.Gas = 0.4f; c.Steer = 1f;
        host.StepSeconds(3f);
        var axles = car.GetComponent<Axles>()!;
        output.WriteLine($"pos {car.Transform.Position} yaw {car.Transform.EulerAngles.Y} FL {axles.Front.Left!.SteerAngle} FR {axles.Front.Right!.SteerAngle}");
        Assert.True(car.Transform.Position.X < -1f, "ends up to the right (−X) of where it started");
        // Folds the heading into a signed angle from straight ahead, so a turn to the left comes
        // out negative and fails. The drive has to stay short of half a circle, or a right turn
        // would change sign as well.
        float yaw = Mathx.DeltaAngle(0f, car.Transform.EulerAngles.Y);
        Assert.True(yaw > 20f, $"heading turned right, yaw {yaw}");
        // Ackermann: the inner (right) wheel turns more than the outer.
        Assert.True(axles.Front.Right.SteerAngle > axles.Front.Left.SteerAngle && axles.Front.Left.SteerAngle > 0f);
    }
}
