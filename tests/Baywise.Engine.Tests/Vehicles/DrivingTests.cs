/*
 * Drives a built car through whole scenes and checks where it comes to rest and whether its wheels
 * touch the ground. Each run makes its own HeadlessHost first, then the ground, the obstacles and
 * the car, and lets the car settle. From there it sets inputs on ScriptedCarController and steps
 * the host in turn. An input stays in force until it is overwritten, so the order of assignments
 * and steps is the script of the drive. The host is disposed when the method returns.
 */
using System.Numerics;
using Baywise.Engine.Hosting;
using Baywise.Engine.Logging;
using Baywise.Engine.Physics;
using Baywise.Engine.Scene;
using Baywise.Engine.Vehicles;
using Baywise.Engine.Tests.Physics;

namespace Baywise.Engine.Tests.Vehicles;

/// <summary>Whole drives: repeatability, walls, ramps.</summary>
public class DrivingTests
{
    public DrivingTests() { Log.ToConsole = false; }

    /// <summary>A scripted drive through loose boxes: throttle, a right and a left turn, braking, reversing.</summary>
    private static (Vector3 pos, Quaternion rot, Vector3 box) ScriptedDrive()
    {
        using var host = new HeadlessHost(seed: 7);
        PhysicsTests.Ground(size: new Vector3(400, 1, 400));
        var boxes = new List<GameObject>();
        // Three rows of four: i % 4 sets x from -3 to -0.9 and i / 4 sets z from 14 to 15.6. Box
        // 5, whose position is returned, starts at (-2.3, 0.3, 14.8).
        for (int i = 0; i < 12; i++) boxes.Add(PhysicsTests.Box("cone" + i, new Vector3(-3f + (i % 4) * 0.7f, 0.3f, 14f + (i / 4) * 0.8f), 4f, new Vector3(0.4f, 0.6f, 0.4f)));
        var car = VehicleBuilder.Build<ScriptedCarController>(new VehicleSetup(), Vector3.Zero, Quaternion.Identity);
        var c = car.GetComponent<ScriptedCarController>()!;
        host.StepSeconds(0.5f);
        c.Gas = 0.8f; host.StepSeconds(2f);
        c.Steer = 0.7f; host.StepSeconds(1.2f);
        c.Steer = -1f; c.Gas = 0.4f; host.StepSeconds(1.5f);
        c.Gas = 0f; c.BrakeInput = 1f; c.Steer = 0f; host.StepSeconds(2.5f);   // stop, then the brake reverses
        // BrakeInput is still 1 from the step before, so this turn is driven in reverse.
        c.Steer = 0.5f; host.StepSeconds(1.5f);
        c.BrakeInput = 0f; c.HandbrakeInput = 1f; host.StepSeconds(1f);
        return (car.Transform.Position, car.Transform.Rotation, boxes[5].Transform.Position);
    }

    [Fact]
    public void The_same_inputs_end_in_the_same_pose()
    {
        var a = ScriptedDrive();
        var b = ScriptedDrive();
        // These comparisons have no tolerance: a drive that depends on anything besides the seed
        // and the inputs fails here. The box is compared too, because its pose comes from
        // contacts.
        Assert.Equal(a.pos, b.pos);
        Assert.Equal(a.rot, b.rot);
        Assert.Equal(a.box, b.box);
        // Two cars that never moved would also match, hence the check on distance.
        Assert.True(a.pos.Length() > 5f, "the drive went somewhere");
    }

    [Fact]
    public void A_car_at_60_does_not_pass_through_a_wall()
    {
        using var host = new HeadlessHost();
        PhysicsTests.Ground(size: new Vector3(400, 1, 400));
        var wall = GameObject.Create("wall", null, new Vector3(0, 1f, 30f));
        // The wall is 0.2 m thick, while 60 km/h (16.7 m/s) covers about 0.28 m in a sixtieth of a
        // second, so looking for overlap only at the end of each frame could miss it.
        wall.AddComponent<BoxCollider>(b => b.Size = new Vector3(10, 2, 0.2f));
        var car = VehicleBuilder.Build<ScriptedCarController>(new VehicleSetup(), Vector3.Zero, Quaternion.Identity);
        host.StepSeconds(0.3f);
        car.GetComponent<Rigidbody>()!.Velocity = new Vector3(0, 0, 60f / 3.6f);
        host.StepSeconds(3f);
        Assert.True(car.Transform.Position.Z < 30f, $"the car is still before the wall, z {car.Transform.Position.Z}");
    }

    [Fact]
    public void A_car_driven_over_a_twenty_degree_ramp_lands_on_its_wheels()
    {
        using var host = new HeadlessHost();
        PhysicsTests.Ground(size: new Vector3(400, 1, 400));
        // A 20° wedge as a turned box whose top edge ends 1.2 m up.
        var ramp = GameObject.Create("ramp");
        float len = 3.5f;
        ramp.Transform.Rotation = Mathx.Euler(-20f, 0f, 0f);
        // The centre height is 1.75 * sin 20° - 0.45, about 0.15 m. That puts the near edge of the
        // top face roughly 0.07 m below y 0, so the tyres meet a slope and not a step.
        ramp.Transform.Position = new Vector3(0f, len * 0.5f * MathF.Sin(20f * Mathx.Deg2Rad) - 0.45f, 10f);
        ramp.AddComponent<BoxCollider>(b => b.Size = new Vector3(4f, 0.8f, len));
        var car = VehicleBuilder.Build<ScriptedCarController>(new VehicleSetup(), Vector3.Zero, Quaternion.Identity);
        var c = car.GetComponent<ScriptedCarController>()!;
        var axles = car.GetComponent<Axles>()!;
        host.StepSeconds(0.5f);
        c.Gas = 1f;
        bool airborne = false;
        for (int i = 0; i < 60 * 5; i++)
        {
            host.Step();
            if (axles.WheelsOnGround == 0) airborne = true;
        }
        c.Gas = 0f; c.HandbrakeInput = 1f;
        host.StepSeconds(3f);
        // The far end of the ramp lies near z 11.8, so 14 is beyond it.
        Assert.True(car.Transform.Position.Z > 14f, "it went over the ramp");
        Assert.Equal(4, axles.WheelsOnGround);
        Assert.True(car.Transform.Up.Y > 0.95f, "upright");
        _ = airborne;
    }

    [Fact]
    public void A_car_rides_a_lift_and_a_tilting_ramp_with_the_handbrake_on()
    {
        using var host = new HeadlessHost();
        PhysicsTests.Ground(size: new Vector3(400, 1, 400));
        var lift = GameObject.Create("lift", null, new Vector3(0f, 0.1f, 0f));
        lift.AddComponent<BoxCollider>(b => b.Size = new Vector3(4f, 0.2f, 7f));
        lift.AddComponent<Rigidbody>(r => r.IsKinematic = true);
        // The height of 0.2 is the lift's top face: its centre at 0.1 plus half its thickness.
        var car = VehicleBuilder.Build<ScriptedCarController>(new VehicleSetup(), new Vector3(0f, 0.2f, 0f), Quaternion.Identity);
        var c = car.GetComponent<ScriptedCarController>()!;
        var axles = car.GetComponent<Axles>()!;
        c.HandbrakeInput = 1f;
        host.StepSeconds(1f);
        // Taken after a second of settling, so that later differences show sliding and not the car
        // sinking onto its springs.
        var onLift = car.Transform.Position - lift.Transform.Position;
        // Up by 1.5 m over three seconds, a frame at a time as a lift routine moves it.
        for (int i = 0; i < 180; i++) { lift.Transform.Position += new Vector3(0f, 1.5f / 180f, 0f); host.Step(); }
        host.StepSeconds(0.5f);
        var rel = car.Transform.Position - lift.Transform.Position;
        Assert.True((rel - onLift).Length() < 0.05f, $"the car rode the lift, moved {(rel - onLift).Length()} on it");
        Assert.Equal(4, axles.WheelsOnGround);

        // Tilt it to 10 degrees about its x axis and back, as a seesaw does.
        for (int i = 0; i < 120; i++) { lift.Transform.Rotation = Mathx.Euler(10f * MathF.Sin(i / 120f * MathF.PI), 0f, 0f); host.Step(); }
        // The last frame used i = 119, which leaves the lift at about 0.26 degrees, not quite
        // level; the peak of 10 came at i = 60.
        host.StepSeconds(0.5f);
        // Still compared with the offset from before the rise, so the 0.1 m limit covers sliding
        // in both movements together.
        rel = car.Transform.Position - lift.Transform.Position;
        Assert.True((rel - onLift).Length() < 0.1f, $"the braked car stayed on the tilting ramp, moved {(rel - onLift).Length()}");
        Assert.Equal(4, axles.WheelsOnGround);
    }
}
