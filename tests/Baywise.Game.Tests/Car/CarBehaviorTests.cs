/*
 * Drives a complete car rig and checks what the car's behaviour component does with contacts, time
 * off the wheels, steering, pedals and gear. The results appear as lives and failure flags on the
 * level, as visible lamp renderers and glow targets, and as the lean of the body. Most tests let
 * the rig run for a moment first, then change an input and step the host by a measured time.
 * Timings are checked on both sides of a limit, so step lengths and waits in the tests are part of
 * what they assert.
 */
using System.Numerics;
using Baywise.Engine.Input;
using Baywise.Engine.Physics;
using Baywise.Engine.Rendering;
using Baywise.Engine.Scene;
using Baywise.Game.Car;

namespace Baywise.Game.Tests.Car;

public class CarBehaviorTests
{
    /// <summary>A static block beside the car that touches it while switched on.</summary>
    private static BoxCollider Bumper(CarRig rig, int layer)
    {
        // The box is 0.5 m wide and centred 1.05 m to the side, so its inner face lies 0.8 m from
        // the car's centre line, close enough to overlap the body.
        var go = GameObject.Create("bumper", null, rig.Car.Transform.Position + new Vector3(1.05f, 0.7f, 0));
        go.Layer = layer;
        var box = go.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.5f, 1f, 1f));
        // Left off until Hit switches it on; otherwise the contact would begin as soon as the
        // block is made and the timings would be wrong.
        box.Enabled = false;
        return box;
    }

    /// <summary>
    /// Makes one new contact: 0.1 s touching and 0.1 s apart. A call therefore takes 0.2 s of game
    /// time, which the waits between hits have to allow for.
    /// </summary>
    private static void Hit(CarRig rig, BoxCollider bumper)
    {
        bumper.Enabled = true;
        rig.Host.StepSeconds(0.1f);
        bumper.Enabled = false;
        rig.Host.StepSeconds(0.1f);
    }

    [Fact]
    public void A_hit_costs_one_life_and_shows_the_notice_then_hits_are_free_for_one_and_a_half_seconds()
    {
        using var rig = new CarRig();
        rig.Host.StepSeconds(1f);
        var bumper = Bumper(rig, PhysicsLayers.Default);
        Hit(rig, bumper);
        Assert.Equal(2, rig.Level.lifes);
        Assert.True(rig.Level.HayAmk!.IsPlaying);
        Assert.True(rig.Behaviour.Immune);
        rig.Host.StepSeconds(0.6f);
        Hit(rig, bumper);                        // 0.8 s after the first
        Assert.Equal(2, rig.Level.lifes);
        rig.Host.StepSeconds(0.6f);
        Hit(rig, bumper);                        // 1.6 s after the first
        // The free hit at 0.8 s must not restart the immunity. If it did, the car would still be
        // immune at 1.6 s and the count would stay at 2.
        Assert.Equal(1, rig.Level.lifes);
    }

    [Theory]
    [InlineData(PhysicsLayers.Obstacle)]
    [InlineData(PhysicsLayers.Dead)]
    [InlineData(PhysicsLayers.WheelLower)]
    [InlineData(PhysicsLayers.Ground)]
    [InlineData(PhysicsLayers.GroundCarOnly)]
    [InlineData(PhysicsLayers.Spent)]
    [InlineData(PhysicsLayers.Pushable)]
    [InlineData(PhysicsLayers.Npc)]
    public void Touching_the_free_layers_costs_nothing(int layer)
    {
        using var rig = new CarRig();
        rig.Host.StepSeconds(1f);
        Hit(rig, Bumper(rig, layer));
        // No life is lost and no immunity begins, so touching one of these layers cannot shield
        // the car from a real hit that follows.
        Assert.Equal(3, rig.Level.lifes);
        Assert.False(rig.Behaviour.Immune);
    }

    [Fact]
    public void A_car_off_its_wheels_fails_just_after_three_seconds_and_not_before()
    {
        using var rig = new CarRig(at: new Vector3(0, 3, 0));
        // A kinematic body does not fall, so the car hangs 3 m up with no wheel on the ground for
        // as long as the test needs.
        rig.Car.GetComponent<Rigidbody>()!.IsKinematic = true;
        rig.Host.Step(148);                      // 2.96 s
        Assert.False(rig.Level.failByRamp);
        Assert.Equal(3, rig.Level.lifes);
        rig.Host.Step(4);                        // 3.04 s
        Assert.True(rig.Level.failByRamp);
        // Unlike a hit, which costs one life, this failure takes all three at once.
        Assert.Equal(0, rig.Level.lifes);
        // Back on its wheels the clock starts over.
        rig.Car.GetComponent<Rigidbody>()!.IsKinematic = false;
        Assert.True(rig.Host.StepUntil(() => rig.Behaviour.FailTime == 0f, 5f));
    }

    [Fact]
    public void The_turn_signal_starts_after_two_and_a_half_seconds_past_the_threshold_and_ends_with_the_off_sound()
    {
        using var rig = new CarRig(sounds: true);
        var sound = rig.Car.GetComponent<CarSoundController>()!;
        var right = rig.Behaviour.lightFx.blinkerRight!.GetComponent<MeshRenderer>()!;
        rig.Host.StepSeconds(0.5f);
        rig.Driver.Steer = 0.7f;
        // The steering lags behind the driver's input, so the timing starts when the steering
        // itself passes the threshold and not when the input is set.
        Assert.True(rig.Host.StepUntil(() => rig.Controller.Steering > rig.Behaviour.lightFx.blinkThreshold, 2f));
        rig.Host.StepSeconds(2.4f);
        Assert.False(rig.Behaviour.Blinking);
        // Brings the time past the threshold to about 2.52 s, just over the 2.5 s wait; at 2.4 s
        // the signal had to be off.
        rig.Host.StepSeconds(0.12f);
        Assert.True(rig.Behaviour.Blinking);
        Assert.True(rig.Host.StepUntil(() => right.Visible, 1f));
        Assert.False(rig.Behaviour.lightFx.blinkerLeft!.GetComponent<MeshRenderer>()!.Visible);
        // Let go to 0.5: the signal finishes its on-off period, then goes off with the closing tick.
        rig.Driver.Steer = 0.5f;
        Assert.True(rig.Host.StepUntil(() => !rig.Behaviour.Blinking, 1f));
        Assert.True(sound.blinker.Off!.IsPlaying);
        Assert.False(right.Visible);
    }

    [Fact]
    public void Swinging_the_steering_from_left_to_right_ends_the_left_signal_and_starts_the_right_one_after_its_own_wait()
    {
        using var rig = new CarRig(sounds: true);
        var fx = rig.Behaviour.lightFx;
        var left = fx.blinkerLeft!.GetComponent<MeshRenderer>()!;
        var right = fx.blinkerRight!.GetComponent<MeshRenderer>()!;
        // The left signal must already be showing before the swing, so that there is something to
        // end when the steering crosses over.
        rig.Driver.Steer = -1f;
        Assert.True(rig.Host.StepUntil(() => left.Visible, 4f));
        rig.Driver.Steer = 1f;
        Assert.True(rig.Host.StepUntil(() => rig.Controller.Steering > fx.blinkThreshold, 2f));
        double crossed = rig.Host.Runtime.Clock.GameTime;
        // The old signal has to stop within a second, well before the right one may start, so the
        // two do not run into each other.
        Assert.True(rig.Host.StepUntil(() => !rig.Behaviour.Blinking, 1f));
        Assert.False(left.Visible);
        Assert.True(rig.Host.StepUntil(() => right.Visible, 4f));
        // The wait counts from the last frame within the threshold, plus the opening tick.
        Assert.InRange(rig.Host.Runtime.Clock.GameTime - crossed, fx.minTimeBeforeBlink, fx.minTimeBeforeBlink + 0.5);
    }

    [Fact]
    public void A_car_with_one_wheel_over_a_hole_is_not_stuck()
    {
        using var rig = new CarRig();
        // Take the floor away under the front left wheel (left is +x, the front axle at z ≈ 1.15).
        var ground = GameObject.Find("ground")!;
        ground.Transform.Position = new Vector3(0, -0.5f, -149.4f);
        var side = GameObject.Create("ground2", null, new Vector3(-149.5f, -0.5f, 150.6f));
        side.Layer = PhysicsLayers.Ground;
        // This slab covers x from -299.5 to 0.5 and z from 0.6 to 300.6. The front right wheel
        // rests on it, while the front left wheel, beyond x = 0.5, has nothing below.
        side.AddComponent<BoxCollider>(b => b.Size = new Vector3(300, 1, 300));
        rig.Host.StepSeconds(4f);
        Assert.Equal(3, rig.Car.GetComponent<Baywise.Engine.Vehicles.Axles>()!.WheelsOnGround);
        Assert.False(rig.Level.failByRamp);
        // Three wheels down keep the clock at zero; the four seconds waited are longer than the
        // three that would fail a car off its wheels.
        Assert.Equal(0f, rig.Behaviour.FailTime);
    }

    [Fact]
    public void The_body_stays_level_at_a_standstill_leans_back_under_throttle_forward_when_braking_and_settles_after()
    {
        using var rig = new CarRig();
        rig.Host.StepSeconds(1f);
        Assert.Equal(Vector3.Zero, rig.Behaviour.WantedBodyAngle);
        Assert.Equal(1f, rig.Behaviour.SnapBack);
        // The dot product of two unit rotations is the cosine of half the angle between them, so
        // 0.99999 allows about half a degree. The looser 0.9999 at the end allows about 1.6
        // degrees.
        Assert.True(Quaternion.Dot(rig.Body.LocalRotation, Quaternion.Identity) > 0.99999f);

        rig.Driver.Gas = 1f;
        rig.Host.StepSeconds(1.2f);
        Assert.True(rig.Behaviour.WantedBodyAngle.X < -0.3f, $"nose-up target, was {rig.Behaviour.WantedBodyAngle}");
        // The snap-back value depends on what the car is doing: 1 at rest, 8 under throttle and 5
        // when braking.
        Assert.Equal(8f, rig.Behaviour.SnapBack);

        rig.Driver.Gas = 0f;
        rig.Driver.BrakeInput = 1f;
        rig.Host.StepSeconds(0.3f);
        Assert.True(rig.Behaviour.WantedBodyAngle.X > 0.5f, $"nose-down target, was {rig.Behaviour.WantedBodyAngle}");
        Assert.Equal(5f, rig.Behaviour.SnapBack);
        var lamp = rig.Behaviour.lightFx.brakeLights!.GetComponent<MeshRenderer>()!;
        Assert.True(lamp.Visible);
        // Outside the top view a lit brake lamp aims its glow at the full initial intensity; the
        // top view and quality zero tests expect 0 instead.
        Assert.All(rig.Behaviour.lightFx.brakeGlow, g => Assert.Equal(g.Intensity.initial, g.Intensity.wanted));

        // The brake is held until the car has nearly stopped and then released, because a brake
        // held at a standstill selects reverse and would move the body again.
        Assert.True(rig.Host.StepUntil(() => rig.Drivetrain.ForwardSpeed < 0.05f, 5f));
        rig.Driver.BrakeInput = 0f;
        rig.Host.StepSeconds(1.5f);
        Assert.Equal(Vector3.Zero, rig.Behaviour.WantedBodyAngle);
        Assert.True(Quaternion.Dot(rig.Body.LocalRotation, Quaternion.Identity) > 0.9999f, "back to level");
    }

    [Fact]
    public void In_the_top_view_a_lamp_that_switches_on_shows_no_glow()
    {
        using var rig = new CarRig();
        rig.Driver.Gas = 1f;
        rig.Host.StepSeconds(1.5f);
        rig.Cam.topView = true;
        rig.Driver.Gas = 0f;
        rig.Driver.BrakeInput = 1f;             // braking while rolling: at a standstill the pedal would select reverse
        rig.Host.StepSeconds(0.1f);
        Assert.True(rig.Behaviour.lightFx.brakeLights!.GetComponent<MeshRenderer>()!.Visible);
        // Only the glow is held back: the lamp itself is still visible, and the wanted intensity
        // stays at 0.
        Assert.All(rig.Behaviour.lightFx.brakeGlow, g => Assert.Equal(0f, g.Intensity.wanted));
    }

    [Fact]
    public void At_quality_zero_the_lamps_switch_but_the_glows_are_never_touched_and_the_smoke_is_gone()
    {
        using var rig = new CarRig(quality: 0);
        rig.Driver.Gas = 1f;
        rig.Host.StepSeconds(1.5f);
        rig.Driver.Gas = 0f;
        rig.Driver.BrakeInput = 1f;
        rig.Host.StepSeconds(0.1f);
        Assert.True(rig.Behaviour.lightFx.brakeLights!.GetComponent<MeshRenderer>()!.Visible);
        // The view here is not the top view, so the zero target comes from the quality level
        // alone.
        Assert.All(rig.Behaviour.lightFx.brakeGlow, g => Assert.Equal(0f, g.Intensity.wanted));
        // The smoke object is removed from the car as well as being disabled in the settings, so
        // both are checked.
        Assert.Null(rig.Car.Transform.Find("ExhaustIdle"));
        Assert.False(rig.Behaviour.exhaustSmoke.enable);
    }

    [Fact]
    public void Reversing_lights_the_reverse_lamps_and_tells_the_camera()
    {
        using var rig = new CarRig();
        rig.Host.StepSeconds(1f);
        rig.Driver.BrakeInput = 1f;             // at a standstill the brake selects reverse
        rig.Host.StepSeconds(1f);
        // Gear 0 is reverse. The lamps, the camera flag and the movement towards -z, for a car
        // facing +z, all have to agree with it.
        Assert.Equal(0, rig.Drivetrain.Gear);
        Assert.True(rig.Behaviour.lightFx.reverseLights!.GetComponent<MeshRenderer>()!.Visible);
        Assert.True(rig.Cam.reverse);
        Assert.True(rig.Car.Transform.Position.Z < -0.3f, "drives backwards");
    }
}
