/*
 * Tests three parts of a car on CarRig's flat ground: first gear's throttle shaping, the loss of a
 * life on hitting a parked car, and the start and pitch of the engine sound. The scripted driver
 * supplies the gas, so no keys are involved. Expected values are mostly read from the car's own
 * settings, which lets the tuning change without breaking the tests.
 */
using System.Numerics;
using Baywise.Engine.Rendering;
using Baywise.Engine.Scene;
using Baywise.Game.Car;

namespace Baywise.Game.Tests.Car;

public class CarPartsTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Throttle_shaping_sets_first_gears_multiplier_and_shift_point_only_when_switched_on(bool processing)
    {
        using var rig = new CarRig();
        rig.Behaviour.throttleProcessing = processing;
        // Read before any frame runs, since shaping replaces the shift point with shiftUpOne.
        float authored = rig.Drivetrain.ShiftUpRpm;
        rig.Driver.Gas = 1f;
        rig.Host.StepSeconds(0.6f);
        // The curve belongs to first gear, number 2, so the checks below mean nothing once the car
        // has shifted up.
        Assert.Equal(2, rig.Drivetrain.Gear);
        if (processing)
        {
            Assert.Equal(rig.Behaviour.shiftUpOne, rig.Drivetrain.ShiftUpRpm);
            // The curve is sampled at the revs as a share of the shift point, so 1 is the moment
            // of shifting. One decimal of tolerance is enough to tell the shape.
            Assert.Equal(rig.Behaviour.accelGearOne.Evaluate(rig.Drivetrain.Rpm / rig.Behaviour.shiftUpOne), rig.Behaviour.overrideThrottle, 1);
            Assert.True(rig.Behaviour.overrideThrottle < 1f);
        }
        else
        {
            Assert.Equal(authored, rig.Drivetrain.ShiftUpRpm);
            Assert.Equal(1f, rig.Behaviour.overrideThrottle);
        }
    }

    [Fact]
    public void Driving_into_a_parked_car_costs_a_life()
    {
        using var rig = new CarRig();
        var parked = CarPrefab.BuildParked("Elegant", Color.Grey, "ParkedElegant");
        parked.Transform.Position = new Vector3(0, 0, 7f);
        rig.Host.StepSeconds(0.5f);
        rig.Driver.Gas = 0.6f;
        Assert.True(rig.Host.StepUntil(() => rig.Level.lifes < 3, 6f));
        // Stepping stops at the first life lost, so two left proves that one hit takes exactly one
        // life.
        Assert.Equal(2, rig.Level.lifes);
        // The limit is 7 - 2.4 - 1.9 = 2.7 m; a car that went through would be further on.
        Assert.True(rig.Car.Transform.Position.Z < 7f - 2.4f - 1.9f, "stopped by the parked car, not through it");
    }

    [Fact]
    public void The_engine_sound_starts_after_a_second_and_a_half_and_rises_in_pitch_with_the_revs()
    {
        using var rig = new CarRig(sounds: true);
        var idle = rig.Car.GetComponent<CarSoundController>()!.Idle.source!;
        // 1.4 s and then 1.6 s in all bracket the start at one and a half seconds.
        rig.Host.StepSeconds(1.4f);
        Assert.False(idle.IsPlaying);
        rig.Host.StepSeconds(0.2f);
        Assert.True(idle.IsPlaying);
        float atIdle = idle.Pitch;
        rig.Driver.Gas = 1f;
        rig.Host.StepSeconds(1f);
        Assert.True(idle.Pitch > atIdle + 0.1f, $"pitch {atIdle} at idle, {idle.Pitch} under load");
    }
}
