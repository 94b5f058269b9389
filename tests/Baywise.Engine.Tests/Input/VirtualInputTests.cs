/*
 * Checks how keys, on-screen controls and a gamepad combine into the axes and buttons that
 * Controls reports. The tests feed a HeadlessHost, call Step to advance a frame and then read
 * Controls. The order matters: key and gamepad changes are read after a step, while a value given
 * to SetAxis can be read at once. xUnit builds a new instance of the class for each test, so no
 * input state carries over in the host field.
 */
using Baywise.Engine.Hosting;
using Baywise.Engine.Input;

namespace Baywise.Engine.Tests.Input;

public class VirtualInputTests : IDisposable
{
    private readonly HeadlessHost host = new() { FrameTime = 0.05f };
    public void Dispose() => host.Dispose();

    [Fact]
    public void Driving_keys_are_on_or_off_while_other_key_axes_rise_and_fall_smoothly()
    {
        host.KeyDown(Key.Right);
        host.Step();
        Assert.Equal(1f, Controls.GetAxis("Horizontal"));   // the car shapes the driving keys itself
        host.KeyUp(Key.Right); host.KeyDown(Key.A);
        host.Step();
        Assert.Equal(-1f, Controls.GetAxis("Horizontal"));
        host.KeyUp(Key.A);
        host.Step();
        Assert.Equal(0f, Controls.GetAxis("Horizontal"));
        Assert.Equal(AxisSource.Keys, Controls.Virtual.SourceOf("Horizontal"));
        host.KeyDown(Key.Space);
        host.Step();
        Assert.Equal(1f, Controls.GetAxis("Handbrake"));
        host.KeyDown(Key.LeftShift);
        host.Step();
        Assert.InRange(Controls.GetAxis("Clutch"), 0.2f, 0.3f);   // 5 per second for 0.05 s
        // Ten more frames would add 2.5 to the 0.25 already reached, so an exact 1 shows that the
        // axis is clamped.
        host.Step(10);
        Assert.Equal(1f, Controls.GetAxis("Clutch"));
    }

    [Fact]
    public void On_screen_values_last_for_the_frame_they_are_set_and_the_next()
    {
        Controls.Virtual.SetAxis("Throttle", 0.6f);
        Assert.Equal(0.6f, Controls.GetAxis("Throttle"));
        host.Step();
        Assert.Equal(0.6f, Controls.GetAxis("Throttle"));
        // The value was set two frames ago and not renewed, so it lapses to 0 without a release
        // call.
        host.Step();
        Assert.Equal(0f, Controls.GetAxis("Throttle"));

        Controls.Virtual.SetButton("ShiftUp", true);
        host.Step();
        Assert.True(Controls.GetButtonDown("ShiftUp"));
        // A held on-screen button has to be set again each frame. Renewed here, it stays held
        // without a second press; left alone afterwards, it reports a release.
        Controls.Virtual.SetButton("ShiftUp", true);
        host.Step();
        Assert.True(Controls.GetButton("ShiftUp"));
        Assert.False(Controls.GetButtonDown("ShiftUp"));
        host.Step();
        Assert.True(Controls.GetButtonUp("ShiftUp"));
    }

    [Fact]
    public void The_strongest_feeder_wins_and_a_gamepad_counts_only_when_connected()
    {
        var raw = host.Runtime.Input.Raw;
        raw.GamepadAxes[(int)GamepadAxis.LeftX] = -0.8f;
        raw.GamepadButtons.Add(GamepadButton.FaceUp);
        host.Step();
        Assert.Equal(0f, Controls.GetAxis("Horizontal"));
        Assert.False(Controls.GetButton("Camera"));
        raw.GamepadConnected = true;
        host.Step();
        Assert.InRange(Controls.GetAxis("Horizontal"), -0.68f, -0.66f);   // the dead zone is taken out, the rest shaped by the stick curve
        Assert.True(Controls.GetButtonDown("Camera"));
        raw.GamepadAxes[(int)GamepadAxis.LeftX] = 0.1f;                   // inside the dead zone
        host.KeyDown(Key.D);
        host.Step();
        Assert.True(Controls.GetAxis("Horizontal") > 0f);
        Controls.Virtual.SetAxis("Horizontal", -0.5f);
        // Strength is judged by magnitude: the key's 1 beats the on-screen -0.5, and the two are
        // not summed to 0.5.
        Assert.Equal(1f, Controls.GetAxis("Horizontal"));
        host.KeyUp(Key.D);
        host.Step();
        Controls.Virtual.SetAxis("Horizontal", -1f);
        Assert.Equal(-1f, Controls.GetAxis("Horizontal"));
        Assert.Equal(0f, Controls.GetAxis("No such axis"));
    }
}
