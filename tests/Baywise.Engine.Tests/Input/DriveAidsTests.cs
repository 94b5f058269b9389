/*
 * Checks how the virtual input layer turns keys, the gamepad and the pilot pad into driving axes
 * and buttons, and how the player's driving aids change the result. A test sets device state or an
 * aid, calls host.Step() so that the frame reads it, then looks at Controls or at V. xUnit builds
 * a new instance for each test, so each has its own host, disposed at the end. Raw pad values stay
 * set until a test changes them, so earlier input has to be released before another device is
 * judged alone.
 */
using Baywise.Engine.Hosting;
using Baywise.Engine.Input;

namespace Baywise.Engine.Tests.Input;

public class DriveAidsTests : IDisposable
{
    /// <summary>
    /// Speed and swapped pedals are set separately, so a test that wants a reversing car must set
    /// both.
    /// </summary>
    private sealed class FakeCar : IDriveFeedback
    {
        public bool DrivesNow => true;
        public float SignedSpeed { get; set; }
        public bool PedalsSwapped { get; set; }
    }

    /// <summary>
    /// The fixed frame time turns steps into seconds: 5 steps are 0.1 s and 40 are 0.8 s, which the
    /// latch test relies on.
    /// </summary>
    private readonly HeadlessHost host = new() { FrameTime = 0.02f };
    public void Dispose() => host.Dispose();
    private VirtualInput V => Controls.Virtual;
    private RawInput Raw => host.Runtime.Input.Raw;

    [Fact]
    public void Fine_control_scales_the_players_pedals_and_steering_rate_to_a_third_but_never_the_pilot_pad()
    {
        host.KeyDown(Key.Up); host.KeyDown(Key.Right);
        host.Step();
        Assert.Equal(1f, Controls.GetAxis("Throttle"));
        Assert.Equal(1f, V.SteerRateScale);
        host.KeyDown(Key.LeftControl);
        host.Step();
        Assert.True(V.PrecisionHeld);
        Assert.Equal(1f / 3f, Controls.GetAxis("Throttle"), 4);
        Assert.Equal(1f, Controls.GetAxis("Horizontal"));       // the direction stays whole; the car turns slower
        Assert.Equal(1f / 3f, V.SteerRateScale, 4);
        // Released so that the trigger alone supplies the throttle below; a key still held would
        // hide its value.
        host.KeyUp(Key.Up); host.KeyUp(Key.Right); host.KeyUp(Key.LeftControl);

        Raw.GamepadConnected = true;
        Raw.GamepadAxes[(int)GamepadAxis.RightTrigger] = 0.9f;
        Raw.GamepadButtons.Add(GamepadButton.FaceLeft);          // the pad's own fine-control button
        host.Step();
        // A third of the trigger's 0.9.
        Assert.Equal(0.3f, Controls.GetAxis("Throttle"), 4);
        Raw.GamepadConnected = false;

        V.Pilot.Connected = true;
        V.Pilot.Set(GamepadAxis.RightTrigger, 1f);
        V.Pilot.Set(GamepadAxis.LeftX, 1f);
        host.KeyDown(Key.LeftControl);
        host.Step();
        // Left Control is held, yet the pilot's full trigger and steering rate come through whole.
        Assert.Equal(1f, Controls.GetAxis("Throttle"));
        Assert.Equal(1f, V.SteerRateScale);
    }

    /// <summary>
    /// The dead zone is cut off and the rest stretched back to 0..1 before the curve is applied,
    /// with the sign kept: (0.575 - 0.15) / (1 - 0.15) = 0.5, and 0.5 ^ 1.5 = 0.353553. The same
    /// number must come from V.Stick directly and from the steering axis after a frame.
    /// </summary>
    [Theory]
    [InlineData(0.10f, 0f)]          // inside the dead zone
    [InlineData(0.15f, 0f)]          // at its edge
    [InlineData(0.575f, 0.353553f)]   // halfway along the live travel: 0.5 ^ 1.5
    [InlineData(-0.575f, -0.353553f)]
    [InlineData(1f, 1f)]             // full travel is full lock
    [InlineData(1.4f, 1f)]           // a pad that overshoots reads full
    public void A_stick_loses_its_dead_zone_and_follows_the_response_curve(float raw, float expected)
    {
        Assert.Equal(expected, V.Stick(raw), 4);
        Raw.GamepadConnected = true;
        Raw.GamepadAxes[(int)GamepadAxis.LeftX] = raw;
        host.Step();
        Assert.Equal(expected, Controls.GetAxis("Horizontal"), 4);
    }

    [Fact]
    public void A_linear_curve_and_a_wider_dead_zone_are_the_players_to_choose()
    {
        V.Aids.StickCurve = 1f;
        V.GamepadDeadZone = 0.25f;
        // With a curve of 1 only the stretch is left: (0.625 - 0.25) / 0.75 = 0.5.
        Assert.Equal(0.5f, V.Stick(0.625f), 4);
        V.Aids.StickCurve = float.NaN;
        // NaN brings back 1.5 rather than keeping the 1 set before it, while a number that is too
        // large is cut to the upper limit of 3.
        Assert.Equal(1.5f, V.Aids.StickCurve);
        V.Aids.StickCurve = 9f;
        Assert.Equal(3f, V.Aids.StickCurve);
    }

    [Fact]
    public void A_pad_plugged_in_or_pulled_out_mid_run_takes_effect_at_the_next_frame()
    {
        host.Step(3);
        // Trigger and button are set before the pad is connected; the connected flag decides
        // whether they count.
        Raw.GamepadAxes[(int)GamepadAxis.RightTrigger] = 1f;
        Raw.GamepadButtons.Add(GamepadButton.FaceUp);
        Raw.GamepadConnected = true;                    // plugged in
        host.Step();
        Assert.Equal(1f, Controls.GetAxis("Throttle"));
        Assert.True(Controls.GetButtonDown("Camera"));
        Assert.Equal(AxisSource.Gamepad, V.SourceOf("Throttle"));
        Raw.GamepadConnected = false;                   // pulled out with the trigger and the button still held
        host.Step();
        Assert.Equal(0f, Controls.GetAxis("Throttle"));
        // Losing the pad counts as letting go of its buttons, so the game gets a release and no
        // button stays stuck down.
        Assert.True(Controls.GetButtonUp("Camera"));
        Raw.GamepadConnected = true;                    // back again
        host.Step();
        Assert.Equal(1f, Controls.GetAxis("Throttle"));
    }

    [Fact]
    public void A_tap_latches_a_creep_that_the_brake_or_the_next_press_lets_go()
    {
        V.Aids.LatchingAccelerator = true;
        host.KeyDown(Key.Up); host.Step(5); host.KeyUp(Key.Up);   // a tenth of a second: a tap
        // A full second after the tap the creep is still there: it does not run out by itself in
        // that time.
        host.Step(50);
        Assert.True(V.AcceleratorLatched);
        Assert.Equal(0.35f, Controls.GetAxis("Throttle"), 4);
        // The second step, with the brake released, shows that the creep does not come back.
        host.KeyDown(Key.Down); host.Step(); host.KeyUp(Key.Down); host.Step();
        Assert.False(V.AcceleratorLatched);
        Assert.Equal(0f, Controls.GetAxis("Throttle"));

        host.KeyDown(Key.Up); host.Step(5); host.KeyUp(Key.Up); host.Step();
        Assert.True(V.AcceleratorLatched);
        // At 0.06 s this press is short enough to latch, so it would start the creep again if
        // letting go did not use it up.
        host.KeyDown(Key.Up); host.Step(3); host.KeyUp(Key.Up); host.Step(10);   // a tap while latched only lets go
        Assert.False(V.AcceleratorLatched);
        Assert.Equal(0f, Controls.GetAxis("Throttle"));

        // 40 steps are 0.8 s, so the longest press that counts as a tap lies between 0.1 s and
        // that.
        host.KeyDown(Key.Up); host.Step(40); host.KeyUp(Key.Up); host.Step();    // a held press does not latch
        Assert.False(V.AcceleratorLatched);
        V.Aids.LatchingAccelerator = false;
        host.KeyDown(Key.Up); host.Step(5); host.KeyUp(Key.Up); host.Step();
        Assert.False(V.AcceleratorLatched);                                       // off by default, and off means off
    }

    [Fact]
    public void Inverted_steering_swaps_left_and_right_only_while_reversing_and_only_for_the_player()
    {
        var car = new FakeCar();
        V.Drive.Vehicle = car;
        V.Aids.InvertSteerInReverse = true;
        host.KeyDown(Key.Right);
        host.Step();
        Assert.Equal(1f, Controls.GetAxis("Horizontal"));
        car.PedalsSwapped = true;
        car.SignedSpeed = -1f;
        host.Step();
        // Right is still held; only the car's state has changed, and the axis flips from 1 to -1.
        Assert.Equal(-1f, Controls.GetAxis("Horizontal"));
        host.KeyUp(Key.Right);
        V.Pilot.Connected = true;
        V.Pilot.Set(GamepadAxis.LeftX, 1f);
        host.Step();
        // The car still reverses and the aid is still on, but steering from the pilot keeps its
        // sign.
        Assert.Equal(1f, Controls.GetAxis("Horizontal"));
        V.Pilot.Connected = false;
        V.Aids.InvertSteerInReverse = false;
        host.KeyDown(Key.Right);
        host.Step();
        Assert.Equal(1f, Controls.GetAxis("Horizontal"));
    }

    [Fact]
    public void The_centre_wheel_key_presses_its_button()
    {
        host.KeyDown(Key.X);
        host.Step();
        Assert.True(Controls.GetButtonDown("CentreWheel"));
    }

    [Fact]
    public void While_only_the_pilot_drives_the_players_keys_pad_and_screen_do_nothing_but_pause()
    {
        V.PilotOnly = true;
        // The finally block turns the mode off even when an assertion fails; the last check also
        // needs it off.
        try
        {
            V.Pilot.Connected = true;
            V.Pilot.Set(GamepadAxis.LeftX, 0.5f);
            host.KeyDown(Key.Up); host.KeyDown(Key.Left); host.KeyDown(Key.Space);
            Raw.GamepadConnected = true;
            Raw.GamepadAxes[(int)GamepadAxis.RightTrigger] = 1f;
            V.SetAxis("Throttle", 1f);
            V.SetButton("Handbrake", true);
            host.Step();
            // Key, trigger and on-screen axis all ask for full throttle, but the pilot has not set
            // its trigger, so the axis reads 0.
            Assert.Equal(0f, Controls.GetAxis("Throttle"));
            // The pilot's value arrives without dead zone or curve; through the player's stick 0.5
            // would read about 0.26.
            Assert.Equal(0.5f, Controls.GetAxis("Horizontal"), 4);
            Assert.False(Controls.GetButton("Handbrake"));
            Raw.GamepadButtons.Add(GamepadButton.FaceRight);             // the pad's pause button still pauses
            host.Step();
            Assert.True(Controls.GetButtonDown("Pause"));
        }
        finally { V.PilotOnly = false; }
        // Nothing was released in between, so the inputs still held take effect again in the next
        // frame.
        host.Step();
        Assert.Equal(1f, Controls.GetAxis("Throttle"));                  // the player's own devices are back
    }
}
