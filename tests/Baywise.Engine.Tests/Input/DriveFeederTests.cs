using Baywise.Engine.Hosting;
using Baywise.Engine.Input;

namespace Baywise.Engine.Tests.Input;

public class DriveFeederTests : IDisposable
{
    private sealed class FakeCar : IDriveFeedback
    {
        public bool DrivesNow { get; set; } = true;
        public float SignedSpeed { get; set; }
        public bool PedalsSwapped { get; set; }
    }

    private readonly HeadlessHost host = new();
    private readonly FakeCar car = new();

    public DriveFeederTests() => Controls.Virtual.Drive.Vehicle = car;
    public void Dispose() => host.Dispose();

    private (float throttle, float brake, float hold) Frame()
    {
        host.Step();
        return (Controls.GetAxis("Throttle"), Controls.GetAxis("Brake"), Controls.GetAxis("Hold"));
    }

    [Fact]
    public void A_brake_held_through_the_stop_becomes_a_hold_and_only_a_fresh_press_at_rest_asks_for_reverse()
    {
        car.SignedSpeed = 4f;
        host.KeyDown(Key.S);
        Assert.Equal((0f, 1f, 0f), Frame());         // braking while moving
        car.SignedSpeed = 1f;
        Assert.Equal((0f, 0f, 1f), Frame());         // nearly stopped: from here it holds
        car.SignedSpeed = 0f;
        for (int i = 0; i < 120; i++) Assert.Equal((0f, 0f, 1f), Frame());
        host.KeyUp(Key.S);
        Assert.Equal((0f, 0f, 0f), Frame());
        host.KeyDown(Key.S);
        Assert.Equal((0f, 1f, 0f), Frame());         // pressed afresh at rest: the box may select reverse
    }

    [Fact]
    public void Reversing_the_accelerator_stops_and_holds_and_a_fresh_press_at_rest_drives_forward()
    {
        car.PedalsSwapped = true;
        car.SignedSpeed = -3f;
        host.KeyDown(Key.S);
        Assert.Equal((0f, 1f, 0f), Frame());         // the brake drives backwards
        host.KeyUp(Key.S);
        host.KeyDown(Key.W);
        Assert.Equal((1f, 0f, 0f), Frame());         // the accelerator brakes (the box swaps it)
        car.SignedSpeed = -0.5f;
        Assert.Equal((0f, 0f, 1f), Frame());
        car.SignedSpeed = 0f;
        Assert.Equal((0f, 0f, 1f), Frame());
        host.KeyUp(Key.W);
        Frame();
        host.KeyDown(Key.W);
        Assert.Equal((1f, 0f, 0f), Frame());         // afresh at rest: first gear
    }

    // reversing?, signed speed → what a trigger press of 0.7 on the brake gives in its first frame: brake, hold.
    [Theory]
    [InlineData(false, 0.1f, 0.7f, 0f)]    // at rest in a forward gear: passes, so the box may select reverse
    [InlineData(false, 2f, 0.7f, 0f)]      // rolling forward: brakes
    [InlineData(false, 0.8f, 0f, 0.7f)]    // nearly stopped: holds at once
    [InlineData(true, -2f, 0.7f, 0f)]      // reversing: the brake pedal drives backwards
    [InlineData(true, -0.8f, 0.7f, 0f)]
    public void A_brake_press_passes_when_it_drives_or_changes_direction_at_rest_and_holds_near_a_stop(bool swapped, float speed, float brake, float hold)
    {
        car.PedalsSwapped = swapped;
        car.SignedSpeed = speed;
        host.Runtime.Input.Raw.GamepadConnected = true;
        host.Runtime.Input.Raw.GamepadAxes[(int)GamepadAxis.LeftTrigger] = 0.7f;
        var (_, b, h) = Frame();
        Assert.Equal((brake, hold), (b, h));
    }

    [Fact]
    public void The_pilot_pad_goes_the_gamepads_way_and_hidden_controls_silence_every_device()
    {
        car.SignedSpeed = 5f;
        var pilot = Controls.Virtual.Pilot;
        pilot.Connected = true;
        pilot.Set(GamepadAxis.LeftTrigger, 1f);
        pilot.Set(GamepadAxis.LeftX, 0.05f);
        Assert.Equal((0f, 1f, 0f), Frame());
        Assert.Equal(0.05f, Controls.GetAxis("Horizontal"));          // no dead zone for code
        Assert.Equal(AxisSource.Pilot, Controls.Virtual.SourceOf("Horizontal"));
        car.SignedSpeed = 0f;
        Assert.Equal((0f, 0f, 1f), Frame());                          // the same pedal rules

        Controls.Virtual.DevicesEnabled = false;
        host.KeyDown(Key.W);
        host.Runtime.Input.Raw.GamepadConnected = true;
        host.Runtime.Input.Raw.GamepadAxes[(int)GamepadAxis.RightX] = 1f;
        Assert.Equal((0f, 0f, 0f), Frame());
        Assert.Equal(0f, Controls.GetAxis("Mouse X"));                 // nor does the stick turn the camera
        Controls.Virtual.SetAxis("Throttle", 0.4f);                    // on-screen controls still work
        Assert.Equal(0.4f, Controls.GetAxis("Throttle"));
    }
}
