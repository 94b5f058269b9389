/*
 * Checks how the car behaves near standstill, on slopes, in reverse, with key steering and at a
 * kerb. Car builds a ground plane of a chosen grade with a car on it in the current host; the
 * tests then set inputs, step the host and compare positions, speeds or flags. Most reference
 * positions are taken only after the car has settled, and where one is not, the limit allows for
 * it. The host field is replaced by Timeline, which needs a fresh world for each frame rate, and
 * Dispose releases whichever host is current.
 */
using System.Numerics;
using Baywise.Engine.Hosting;
using Baywise.Engine.Logging;
using Baywise.Engine.Physics;
using Baywise.Engine.Scene;
using Baywise.Engine.Vehicles;

namespace Baywise.Engine.Tests.Vehicles;

/// <summary>The manners of the car at parking pace: hold, hill hold, reverse cap, key steering, frame-rate independence.</summary>
public class ParkingPaceTests : IDisposable
{
    private HeadlessHost host = new();
    public ParkingPaceTests() { Log.ToConsole = false; }
    public void Dispose() => host.Dispose();

    /// <summary>A hatchback facing up a slope of the given grade (0 for level ground).</summary>
    private static (GameObject car, ScriptedCarController c, Drivetrain dt) Car(float grade = 0f)
    {
        // The grade is rise over run, so 0.2 becomes atan 0.2, about 11.3 degrees. The minus sign
        // lifts the +z end, which is the way the car faces.
        var rot = Mathx.Euler(-MathF.Atan(grade) * Mathx.Rad2Deg, 0f, 0f);
        var ground = GameObject.Create("ground");
        ground.Transform.Rotation = rot;
        // Half the slab's thickness is taken off along the tilted normal, so the top face passes
        // through the origin at any grade and the car can start just above it.
        ground.Transform.Position = Vector3.Transform(new Vector3(0f, -0.5f, 0f), rot);
        ground.Layer = PhysicsLayers.Ground;
        ground.AddComponent<BoxCollider>(b => b.Size = new Vector3(600f, 1f, 600f));
        var car = VehicleBuilder.Build<ScriptedCarController>(new VehicleSetup(), Vector3.Transform(new Vector3(0f, 0.02f, 0f), rot), rot);
        return (car, car.GetComponent<ScriptedCarController>()!, car.GetComponent<Drivetrain>()!);
    }

    [Fact]
    public void A_hold_keeps_the_car_still_on_a_steep_slope_lights_the_lamps_and_never_selects_reverse()
    {
        var (car, c, dt) = Car(0.2f);
        host.StepSeconds(0.5f);
        c.HoldInput = 1f;
        host.StepSeconds(1f);
        var at = car.Transform.Position;
        host.StepSeconds(10f);
        Assert.True((car.Transform.Position - at).Length() < 0.05f, $"moved {(car.Transform.Position - at).Length():F3} m");
        Assert.Equal(2, dt.Gear);
        Assert.True(c.BrakeKey);
        // The same car at the same rest now gets the pedal in place of the hold, which shows that
        // only BrakeInput asks the box for reverse.
        c.HoldInput = 0f;
        c.BrakeInput = 1f;                      // the pedal itself at rest: reverse, as the box's rule says
        host.StepSeconds(0.1f);
        Assert.Equal(0, dt.Gear);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void With_no_pedal_the_hill_hold_keeps_the_car_on_a_ten_percent_slope(bool hillHold)
    {
        var (car, c, _) = Car(0.1f);
        c.HillHold = hillHold;
        // Taken before the first step, so the 0.5 m limit also has to cover settling and the
        // moment before the hold takes effect.
        var at = car.Transform.Position;
        host.StepSeconds(10f);
        float rolled = (car.Transform.Position - at).Length();
        if (hillHold) { Assert.True(rolled < 0.5f, $"rolled {rolled:F2} m"); Assert.False(c.BrakeKey); }
        else Assert.True(rolled > 2f, $"rolled only {rolled:F2} m without the hold");
    }

    [Theory]
    [InlineData(0.12f)]
    [InlineData(0.20f)]
    public void Steeper_than_the_hill_hold_covers_the_car_rolls_back_unless_the_driver_holds_it(float grade)
    {
        var (car, c, _) = Car(grade);
        var at = car.Transform.Position;
        host.StepSeconds(4f);
        Assert.False(c.HillHolding);
        Assert.True((car.Transform.Position - at).Length() > 1f, "the car stayed without a brake");
        c.HoldInput = 1f;
        // The car is already rolling, so it gets three seconds to stop before the reference
        // position is taken.
        host.StepSeconds(3f);
        var held = car.Transform.Position;
        host.StepSeconds(5f);
        Assert.True((car.Transform.Position - held).Length() < 0.05f, $"moved {(car.Transform.Position - held).Length():F3} m on the brake");
    }

    [Fact]
    public void Reverse_tops_out_near_twenty_kilometres_an_hour()
    {
        var (_, c, dt) = Car();
        host.StepSeconds(0.5f);
        c.BrakeInput = 1f;
        float top = 0f;
        // Speed is negative in reverse, hence the minus sign. The highest value of the whole run
        // counts, so a brief overshoot fails the upper limit too, while the lower limit proves
        // that the car drove at all.
        for (int i = 0; i < 60 * 15; i++) { host.Step(); top = MathF.Max(top, -dt.SignedForwardSpeed); }
        Assert.Equal(0, dt.Gear);
        Assert.InRange(top * 3.6f, 15f, 21f);
    }

    [Theory]
    [InlineData(0f, true)]     // at a standstill a tapped key leaves a partial lock
    [InlineData(1.2f, true)]   // ... and at walking pace
    [InlineData(9f, false)]    // at speed the wheel returns by itself
    public void A_steering_key_let_go_keeps_its_angle_at_parking_pace_and_returns_at_speed(float pace, bool keeps)
    {
        var (_, c, dt) = Car();
        c.KeySteering = true;
        host.StepSeconds(0.5f);
        if (pace > 0f)
        {
            c.Gas = 1f;
            host.StepUntil(() => dt.ForwardSpeed >= pace, 10f);
            c.Gas = 0f;
        }
        c.Steer = 1f;
        host.StepSeconds(0.2f);
        c.Steer = 0f;
        // Read before the next step, so this is the angle reached while the key was still down.
        // The range below makes sure it is a partial lock; from zero or full lock the later
        // comparison would say little.
        float tapped = c.Steering;
        Assert.InRange(tapped, 0.2f, 0.5f);
        host.StepSeconds(0.5f);
        if (keeps) Assert.Equal(tapped, c.Steering, 3);
        else Assert.True(c.Steering < tapped * 0.5f, $"steering {c.Steering} after {tapped}");
    }

    [Fact]
    public void At_walking_pace_the_tyres_roll_up_a_ten_centimetre_kerb_instead_of_sinking_into_it()
    {
        var (car, c, dt) = Car();
        var kerb = GameObject.Create("kerb", null, new Vector3(0f, 0.05f, 9f));   // its face 4 m ahead
        kerb.Layer = PhysicsLayers.Ground;
        kerb.AddComponent<BoxCollider>(b => b.Size = new Vector3(20f, 0.1f, 10f));
        var wheels = car.GetComponentsInChildren<Wheel>();
        host.StepSeconds(0.5f);
        float sink = 0f;
        for (int i = 0; i < 60 * 10 && car.Transform.Position.Z < 6f; i++)
        {
            // Throttle is given only below 1.3 m/s, which holds walking pace and still lets the
            // car push when the kerb slows it.
            c.Gas = dt.ForwardSpeed < 1.3f ? 0.4f : 0f;
            host.Step();
            foreach (var w in wheels)
            {
                var centre = w.Visual!.Position;
                // A wheel further than its radius from the face cannot touch it. Its result below
                // would be negative, so skipping it leaves the maximum unchanged.
                if (centre.Z < 4f - w.Radius) continue;
                // How far the tyre's circle reaches into the kerb's side profile (the face at z 4, the top at 0.1 m).
                float dz = MathF.Max(4f - centre.Z, 0f), dy = MathF.Max(centre.Y - 0.1f, 0f);
                // The clamped dz and dy lead to the nearest point of the kerb: its corner, its
                // face or its top. With a radius of 0.3 and a centre at z 3.9, y 0.35, they are
                // 0.1 and 0.25, the distance is 0.269 and the sink 0.031 m, just over the limit.
                sink = MathF.Max(sink, w.Radius - MathF.Sqrt(dz * dz + dy * dy));
            }
        }
        Assert.True(car.Transform.Position.Z >= 6f, $"climbed onto the kerb, at {car.Transform.Position}");
        Assert.True(wheels.All(w => w.OnGround));
        Assert.True(sink < 0.03f, $"a tyre sank {sink * 100f:F1} cm into the kerb");
    }

    private Vector3 Timeline(int fps)
    {
        // The old host goes before the new one is made, and the car is built only after that, so
        // it belongs to the world with this frame time.
        host.Dispose();
        host = new HeadlessHost { FrameTime = 1f / fps };
        var (car, c, _) = Car();
        c.KeyPedals = c.KeySteering = true;
        host.StepSeconds(1f);
        for (int i = 0; i < 5 * fps; i++)
        {
            float t = (float)i / fps;
            // Inputs follow simulated time and not the frame count. Each switch falls on a whole
            // frame at all three rates: 1.5 s is frame 45, 90 or 216. A time such as 1.25 s would
            // be frame 37.5 at 30 a second and would shift the input itself.
            c.Gas = t < 1.5f ? 1f : 0f;
            c.Steer = t >= 1f && t < 2.5f ? -1f : 0f;
            c.BrakeInput = t >= 2.5f && t < 3.5f ? 1f : 0f;
            host.Step();
        }
        return car.Transform.Position;
    }

    [Fact]
    public void One_input_timeline_ends_in_the_same_place_at_thirty_sixty_and_a_hundred_and_forty_four_frames_a_second()
    {
        var at60 = Timeline(60);
        Assert.True(at60.Length() > 1f, $"the car drove, to {at60}");
        foreach (int fps in new[] { 30, 144 })
        {
            var p = Timeline(fps);
            Assert.True(Vector3.Distance(p, at60) < 0.002f, $"{fps} frames a second ended {Vector3.Distance(p, at60):F4} m from 60");
        }
    }
}
