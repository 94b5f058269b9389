/*
 * Drives named cars with real key presses on a headless host and checks what comes out: position,
 * heading, gear, throttle, camera view and lives. The two keyboard tests build a CarRig, with
 * scripted off so that keys reach the car's controller, and let time pass only by stepping the
 * host. The slope test needs no rig: it hands a car's tuning to KeyDriveBench and judges the
 * distance that returns.
 */
using Baywise.Engine.Input;

namespace Baywise.Game.Tests.Car;

public class CarDrivingTests
{
    [Theory]
    [InlineData("Compact")]
    [InlineData("Elegant")]
    [InlineData("Mountain")]
    [InlineData("Country")]
    [InlineData("Villain")]
    public void Each_car_drives_forward_turns_right_and_stops_from_the_keyboard(string name)
    {
        using var rig = new CarRig(name, scripted: false);
        var h = rig.Host;
        // The car spawns slightly above the ground, so it gets a second to settle before its start
        // is recorded.
        h.StepSeconds(1f);
        var start = rig.Car.Transform.Position;
        h.KeyDown(Key.Up);
        h.StepSeconds(3f);
        Assert.True(rig.Car.Transform.Position.Z - start.Z > 3f, $"forward, at {rig.Car.Transform.Position}");
        // Gear 2 is first gear, so this asks for a forward gear without fixing which one.
        Assert.True(rig.Drivetrain.Gear >= 2);
        // First gear's throttle curve shapes what the driver asks for.
        Assert.InRange(rig.Behaviour.overrideThrottle, 0.2f, 1f);

        h.KeyDown(Key.Right);
        h.StepSeconds(2f);
        Assert.True(rig.Car.Transform.Forward.X < -0.3f, $"turned right (right is −x), heading {rig.Car.Transform.Forward}");

        h.KeyUp(Key.Up);
        h.KeyUp(Key.Right);
        h.KeyDown(Key.Down);
        // Down also reverses a standing car, so it is held only until the speed falls below 0.3
        // m/s, for six seconds at most.
        Assert.True(h.StepUntil(() => rig.Drivetrain.ForwardSpeed < 0.3f, 6f));
        h.KeyUp(Key.Down);
        h.StepSeconds(2.5f);
        Assert.True(rig.Drivetrain.ForwardSpeed < 0.02f, $"at rest, {rig.Drivetrain.ForwardSpeed} m/s");
        // The rig starts with three lives, so three left means the drive cost none.
        Assert.Equal(3, rig.Level.lifes);
    }

    [Fact]
    public void The_top_view_and_camera_reset_keys_reach_the_follow_camera()
    {
        using var rig = new CarRig(scripted: false);
        rig.Host.StepSeconds(0.5f);
        rig.Host.KeyDown(Key.T);
        rig.Host.Step();
        rig.Host.KeyUp(Key.T);
        Assert.True(rig.Cam.topView);
        rig.Host.Tap(Key.R);                    // even a tap between two frames
        rig.Host.Step();
        Assert.False(rig.Cam.topView);
    }

    [Theory]
    [InlineData("Compact")]
    [InlineData("Elegant")]
    [InlineData("Mountain")]
    [InlineData("Country")]
    [InlineData("Villain")]
    public void Each_car_left_alone_on_a_ten_percent_slope_is_kept_there_by_its_hill_hold(string name)
    {
        // The hold reaches as far as the ground's grade, whatever the car's lean on its springs.
        float rolled = Baywise.Game.Benchmarks.KeyDriveBench.Idle(Baywise.Game.Content.CarFile.LoadOrDefault(name), 0.10f);
        Assert.True(rolled < 0.05f, $"{name} rolled {rolled:F2} m");
    }
}
