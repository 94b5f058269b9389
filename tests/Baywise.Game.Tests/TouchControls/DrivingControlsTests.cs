/*
 * Checks the on-screen driving controls by putting fake fingers, keys and tilt into a headless
 * host and reading what comes out. Two sets of controls are covered: the buttons and wheel that
 * belong to a car's MobileCarController, read through GetInput, and the canvas made by
 * DrivingControls.Build, read through the virtual axes of Controls. A test writes the input mode
 * to the global settings, builds its controls, places touches, steps the host so they are taken
 * in, and then asserts. Other tests check pure calculations, such as the layout and the tilt
 * curve, or load a whole scene or a physical car.
 */
using System.Numerics;
using Baywise.Engine.Gui;
using Baywise.Engine.Hosting;
using Baywise.Engine.Input;
using Baywise.Engine.Logging;
using Baywise.Engine.Physics;
using Baywise.Engine.Scene;
using Baywise.Engine.Storage;
using Baywise.Engine.Vehicles;
using Baywise.Game.Car;
using Baywise.Game.Pictures;
using Baywise.Game.Scenes;
using Baywise.Game.State;
using Baywise.Game.TouchControls;
using static Baywise.Game.Tests.Widgets.ScreenRects;

namespace Baywise.Game.Tests.TouchControls;

/// <summary>
/// Gears are numbered 0 for reverse, 1 for neutral and 2 for first, so fourth gear would be 5.
/// Screen points count from the bottom left with y upwards. xUnit makes a new instance for each
/// case, so the host is new each time, while GlobalInit is reached through static members: set the
/// mode a test depends on before building its controls.
/// </summary>
public class DrivingControlsTests : IDisposable
{
    /// <summary>
    /// Not readonly because one test swaps it for a host with a smaller screen. Whatever host is
    /// here at the end is the one Dispose closes.
    /// </summary>
    private HeadlessHost host;

    public DrivingControlsTests()
    {
        // A static switch, so it stays off after this instance is gone.
        Log.ToConsole = false;
        host = NewHost(1280, 720);
    }

    /// <summary>
    /// At 0.02 s a frame, 50 steps make one second, and the timing checks count on that. The
    /// pictures go into this host's own resources, so a host made without this helper would lack
    /// them.
    /// </summary>
    private static HeadlessHost NewHost(int w, int h)
    {
        var hh = new HeadlessHost(new MemorySettingsStore(), w, h) { FrameTime = 0.02f };
        ControlPictures.Register(hh.Runtime.Resources);
        return hh;
    }

    public void Dispose() => host.Dispose();

    /// <summary>A touch controller on a bare drivetrain, its controls laid out and switched on.</summary>
    private (MobileCarController c, Drivetrain d) MobileCar(int mode, bool mirror = false)
    {
        // Both settings are written before the controller is added, because the layout depends on
        // them. The steps then come before the controls are switched on, so a caller gets buttons
        // that already have their screen places.
        GlobalInit.Setting.InputHud = mode;
        GlobalInit.Setting.MirrorHud = mirror ? 1 : 0;
        var car = GameObject.Create("Player");
        var d = car.AddComponent<Drivetrain>();
        var c = car.AddComponent<MobileCarController>(m => DrivingControls.MobileButtons(m, null));
        host.Step(2);
        c.SetControlsEnabled(true);
        return (c, d);
    }

    /// <summary>
    /// Reads the place from the drawn texture instead of repeating layout numbers, so touches
    /// follow the button when the size or the mirroring changes.
    /// </summary>
    private static Vector2 Centre(MobileCarController.TouchButton b) => b.texture!.GetScreenRect().Center;

    /// <summary>
    /// Everything starts at zero and the gear starts as the current one, so a value the controller
    /// leaves alone comes back as "no input" or "no shift". Handbrake, clutch and starter are
    /// passed only because the call needs them.
    /// </summary>
    private static (float throttle, float brake, float steer, int gear) Input(MobileCarController c, int gear)
    {
        float t = 0, b = 0, s = 0, hb = 0, cl = 0;
        bool start = false;
        int g = gear;
        c.GetInput(ref t, ref b, ref s, ref hb, ref cl, ref start, ref g);
        return (t, b, s, g);
    }

    /// <summary>
    /// Columns: buttons pressed, current gear, speed without its sign, then the expected throttle,
    /// brake and target gear. A pedal that works against the rolling direction brakes first, and
    /// the gear changes only near standstill, one step at a time.
    /// </summary>
    [Theory]
    [InlineData("throttle", 0, 3f, 0f, 1f, 0)]      // rolling back in reverse: the throttle brakes
    [InlineData("throttle", 1, 0f, 0f, 0f, 2)]      // neutral at rest: ask for first
    [InlineData("throttle", 0, 0.5f, 0f, 0f, 1)]    // reverse, nearly stopped: one up
    [InlineData("throttle", 3, 5f, 0.7f, 0f, 3)]    // in gear: the behaviour's shaped throttle
    [InlineData("brake", 3, 5f, 0f, 1f, 3)]
    [InlineData("reverse", 2, 3f, 0f, 1f, 2)]       // rolling forward: the reverse button brakes
    [InlineData("reverse", 2, 0.5f, 0f, 0f, 1)]     // slow in first: one down
    [InlineData("reverse", 1, 1.5f, 0f, 1f, 1)]
    [InlineData("reverse", 0, 3f, 1f, 0f, 0)]       // in reverse: full throttle backwards
    [InlineData("throttle+brake", 2, 0f, 0.7f, 1f, 2)]
    public void The_pedal_buttons_follow_the_table(string pressed, int gear, float speed, float throttle, float brake, int target)
    {
        var (c, d) = MobileCar(0);
        // A fixed 0.7 stands in for the shaped throttle, which makes it easy to tell from the raw
        // 1 that reverse gives: the in-gear rows expect 0.7, the reverse row 1.
        c.overrideThrottle = () => 0.7f;
        c.Enabled = false;   // the test asks for input itself
        d.Gear = gear;
        // Speed is signed along the car's nose, so reverse needs a minus: the first row, gear 0 at
        // 3, becomes -3 and counts as rolling back.
        d.SignedForwardSpeed = gear == 0 ? -speed : speed;
        int finger = 0;
        foreach (var p in pressed.Split('+'))
        {
            // A name other than "throttle" or "brake" presses the reverse button, so a misspelt
            // row would test the wrong pedal. Each button gets its own finger number;
            // "throttle+brake" uses fingers 0 and 1.
            var b = p == "throttle" ? c.throttleButton : p == "brake" ? c.brakeButton : c.reverseButton;
            host.TouchAt(finger++, Centre(b));
        }
        // The buttons notice touches during a frame, so this step must come between placing the
        // fingers and asking for input.
        host.Step();
        var r = Input(c, gear);
        Assert.Equal(throttle, r.throttle, 3);
        Assert.Equal(brake, r.brake, 3);
        Assert.Equal(target, r.gear);
    }

    [Fact]
    public void Disabled_controls_give_nothing_from_touches()
    {
        var (c, d) = MobileCar(1);
        c.SetControlsEnabled(false);
        c.Enabled = false;
        // The tilt is real input, about 1 g in total with 0.3 sideways. Without it a zero steer
        // would prove nothing.
        host.Tilt(new Vector3(0.3f, 0, -0.95f));
        host.TouchAt(0, new Vector2(1200, 40));   // where the accelerator is, though it is hidden now
        host.Step();
        var r = Input(c, d.Gear);
        Assert.Equal((0f, 0f, 0f), (r.throttle, r.brake, r.steer));
        c.SetControlsEnabled(true);
        // Switching the controls back on brings the steering back with no further step, which
        // shows that the earlier zero came from the switch and not from a missing tilt.
        Assert.Equal(WheelDrag.TiltSteering(0.3f), Input(c, d.Gear).steer, 4);
    }

    /// <summary>
    /// The rows fit 3.45 · |x|^1.5 with the sign of x, where |x| is capped at 1 and small leans
    /// give 0. For 0.5 that is 3.45 · 0.35355 = 1.2198, and 3 is capped to give 3.45. The result
    /// may therefore pass 1; the dead zone ends somewhere between 0.025 and 0.03.
    /// </summary>
    [Theory]
    [InlineData(0.02f, 0f)]
    [InlineData(-0.025f, 0f)]
    [InlineData(0.03f, 0.01793f)]
    [InlineData(0.438f, 1.0001f)]
    [InlineData(0.5f, 1.2198f)]
    [InlineData(-0.5f, -1.2198f)]
    [InlineData(3f, 3.45f)]
    public void Tilt_steering_has_a_dead_zone_and_a_power_curve(float x, float steering) =>
        Assert.Equal(steering, WheelDrag.TiltSteering(x), 3);

    [Fact]
    public void Lean_keys_tilt_the_pretend_device_and_it_levels_gently()
    {
        var tilt = host.Runtime.Input.Tilt;
        tilt.Enabled = true;
        host.KeyDown(Key.Right);
        host.StepSeconds(0.3f);
        // About 0.9 g a second while the key is held, faster than the 0.6 it levels at. The range
        // leaves room for a frame more or less.
        Assert.InRange(Controls.Acceleration.X, 0.25f, 0.29f);
        host.StepSeconds(1f);
        Assert.Equal(0.5f, Controls.Acceleration.X, 3);                  // held: stays at the largest lean
        // The pretend gravity keeps a length of 1: with 0.5 sideways, √(1 − 0.25) is left pointing
        // down.
        Assert.Equal(-MathF.Sqrt(0.75f), Controls.Acceleration.Z, 3);
        host.KeyUp(Key.Right);
        host.StepSeconds(0.5f);
        Assert.Equal(0.2f, Controls.Acceleration.X, 2);                   // back at 0.6 g a second
        // Levelling the last 0.2 takes only a third of a second, so the rest of this second shows
        // that it stops at zero and does not swing past.
        host.StepSeconds(1f);
        Assert.Equal(0f, Controls.Acceleration.X, 3);
        var raw = host.Runtime.Input.Raw;
        raw.GamepadConnected = true;
        raw.GamepadAxes[(int)GamepadAxis.LeftX] = -0.6f;
        host.StepSeconds(1f);
        // The stick scales the largest lean: -0.6 · 0.5 = -0.3.
        Assert.Equal(-0.3f, Controls.Acceleration.X, 3);                  // a stick leans in proportion
    }

    [Fact]
    public void The_wheel_turns_with_the_finger_stops_at_its_limit_and_springs_back()
    {
        var (c, _) = MobileCar(0);
        var centre = c.WheelCenter;
        float r = c.steeringWheel.size * 0.4f;
        // A point on a circle inside the rim, with 0 degrees at the top and angles growing
        // clockwise: At(90) is straight right of the centre.
        Vector2 At(float deg) => centre + r * new Vector2(MathF.Sin(deg * MathF.PI / 180f), MathF.Cos(deg * MathF.PI / 180f));

        host.TouchAt(0, At(0));
        host.Step();
        Assert.True(c.WheelBeingHeld);
        // The finger goes round in small steps because its position alone cannot tell one turn
        // from the next; the wheel has to add up the change from frame to frame.
        for (int deg = 15; deg <= 90; deg += 15) { host.TouchAt(0, At(deg)); host.Step(); }
        Assert.Equal(-90f, c.WheelAngle, 1);                               // a quarter turn clockwise
        // The steer is the angle over the 500 degree limit, with the sign turned round: 90 / 500 =
        // 0.18.
        Assert.Equal(0.18f, Input(c, 2).steer, 3);                            // steering right
        // Close to the centre the finger does nothing.
        host.TouchAt(0, centre + new Vector2(-15, 5)); host.Step();
        // Both points lie about 16 pixels from the centre, on opposite sides. Taken as turning,
        // the move between them would throw the wheel round by a large angle.
        host.TouchAt(0, centre + new Vector2(10, -12)); host.Step();
        Assert.Equal(-90f, c.WheelAngle, 1);
        // Round and round: the wheel stops at the limit.
        for (int deg = 100; deg <= 1800; deg += 20) { host.TouchAt(0, At(deg)); host.Step(); }
        // The finger travels far beyond 500 degrees here, so the angle must be clamped and not
        // wrapped.
        Assert.Equal(-500f, c.WheelAngle, 1);
        host.Lift(0);
        host.Step();
        Assert.False(c.WheelBeingHeld);
        // The frame that saw the finger lift already turns the wheel back by 10 degrees. With
        // these 49 frames that makes 50, just enough for 500 degrees; dropping either step breaks
        // the check.
        host.StepSeconds(0.98f);
        Assert.Equal(0f, c.WheelAngle, 1);                                   // 500 degrees a second back to centre
    }

    [Fact]
    public void A_finger_lifted_while_the_controls_are_off_still_lets_go_of_the_wheel()
    {
        var (c, _) = MobileCar(0);
        var grab = c.WheelCenter + new Vector2(0, c.steeringWheel.size * 0.4f);
        host.TouchAt(0, grab);
        host.Step();
        host.TouchAt(0, c.WheelCenter + new Vector2(c.steeringWheel.size * 0.4f, 0));
        host.Step();
        Assert.True(c.WheelBeingHeld);
        c.SetControlsEnabled(false);
        host.Lift(0);
        host.Step();
        Assert.False(c.WheelBeingHeld);
        // A quarter turn needs 90 / 500 = 0.18 s to unwind, so 0.3 s is enough, and it must happen
        // while the controls are still off.
        host.StepSeconds(0.3f);
        Assert.Equal(0f, c.WheelAngle, 1);
        // The canvas's own wheel lets go when the canvas is hidden.
        var canvas = DrivingControls.Build(null);
        GlobalInit.Setting.InputHud = 0;
        host.Step();
        var wheel = canvas._WheelCanvas!.GetComponent<TouchSteeringWheel>()!;
        host.TouchAt(1, wheel.Centre + new Vector2(0, wheel.place.Width * 0.4f));
        host.Step();
        Assert.True(wheel.Held);
        // Hiding comes before the lift, so the finger leaves while the canvas is not shown. A
        // wheel that still believed itself held would fail after the canvas returns.
        canvas.ShowCanvas(false);
        host.Lift(1);
        host.Step();
        canvas.ShowCanvas(true);
        host.Step();
        Assert.False(wheel.Held);
    }

    [Theory]
    [InlineData(800, 480)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void Controls_never_overlap_each_other_or_the_hud(int w, int h)
    {
        // The picture scale by width plus height: 800x480 gives 1, 1280x720 gives 1.6 and
        // 1920x1080 gives 2.15, so the three rows cover the three scales.
        float m = w + h < 1880 ? 1f : w + h < 2650 ? 1.6f : 2.15f;
        // The HUD plates hang from 2.5 % below the top: LD plates are 40 pixels high, HD ones 86.
        float hudBottom = h * 0.975f - (Math.Max(w, h) >= 1350 ? 86f : 40f);
        // Two hands, three size steps, three input modes, with and without touch: 36 layouts for
        // each screen size.
        foreach (bool mirror in new[] { false, true })
            foreach (int step in new[] { -8, 0, 8 })
                for (int mode = 0; mode <= 2; mode++)
                    foreach (bool touch in new[] { false, true })
                    {
                        // The last size step is held to -6..6 while the other reaches -8..8, so
                        // the extremes of both are tried together.
                        var l = ControlLayout.Compute(w, h, m, mirror, step, Math.Clamp(step, -6, 6));
                        var rects = l.Controls(mode, touch).ToArray();
                        foreach (var (name, r) in rects)
                        {
                            Assert.True(r.X >= 0 && r.XMax <= w && r.Y >= 0, $"{name} on screen at {w}x{h}");
                            // This also keeps the controls off the top edge, since the HUD line
                            // lies below it: at 1280x720 it is 702 − 40 = 662.
                            Assert.True(r.YMax <= hudBottom, $"{name} below the HUD at {w}x{h}");
                        }
                        // Starting j after i compares each pair once and never a rectangle with
                        // itself.
                        for (int i = 0; i < rects.Length; i++)
                            for (int j = i + 1; j < rects.Length; j++)
                                Assert.False(Overlap(rects[i].Rect, rects[j].Rect), $"{rects[i].Name} and {rects[j].Name} at {w}x{h}, step {step}, mirror {mirror}");
                    }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_other_hand_mirrors_the_layout(bool mirror)
    {
        var (c, _) = MobileCar(2, mirror);
        var canvas = DrivingControls.Build(null);
        host.Step(2);
        // The scale for 1280x720 is 1.6, and both size steps are 0, the unchanged size.
        var l = ControlLayout.Compute(1280, 720, 1.6f, mirror, 0, 0);
        AssertRect(l.Gas, c.throttleButton.texture!.GetScreenRect());
        AssertRect(l.ArrowLeft, c.steerArrowLeft.texture!.GetScreenRect());
        AssertRect(l.ArrowRight, c.steerArrowRight.texture!.GetScreenRect());
        AssertRect(l.CamReset, c.camReset.texture!.GetScreenRect());
        // The canvas's pedal must lie where the car's own button does, as both are checked against
        // the same layout.
        var gas = canvas._Canvas!.Transform.Find("Pedals/Gas")!.GetComponent<GuiTexture>()!;
        AssertRect(l.Gas, gas.GetScreenRect());
        Assert.True(mirror ? gas.GetScreenRect().X < 640 : gas.GetScreenRect().X > 640);
        // The arrows keep left on the left either way.
        Assert.True(c.steerArrowLeft.texture.GetScreenRect().X < c.steerArrowRight.texture.GetScreenRect().X);

        var (wheelCar, _) = MobileCar(0, mirror);
        // A margin of 40 and a wheel of 384 pixels put the centre at 40 + 192 = 232 from the left,
        // or at 1280 − 232 = 1048 when mirrored. The height is 232 either way.
        float margin = 1.6f * 25f, size = 1.6f * 240f;
        Assert.Equal(mirror ? 1280 - margin - size / 2f : margin + size / 2f, wheelCar.WheelCenter.X, 2);
        Assert.Equal(margin + size / 2f, wheelCar.WheelCenter.Y, 2);
    }

    private static void AssertRect(Rect want, Rect got)
    {
        Assert.Equal(want.X, got.X, 1);
        Assert.Equal(want.Y, got.Y, 1);
        Assert.Equal(want.Width, got.Width, 1);
    }

    [Fact]
    public void The_stored_sizes_size_the_wheel_and_the_pedals()
    {
        // The first host is closed before the field is overwritten, since Dispose will see only
        // the new one. The sizes are then stored before MobileCar lays the controls out.
        host.Dispose();
        host = NewHost(800, 480);
        GlobalInit.Setting.ControlWheelSize = -8;
        GlobalInit.Setting.ControlButtonSize = -6;
        var (c, _) = MobileCar(0);
        // At scale 1 the wheel is 240 pixels wide; eight steps down take 48 off. The texture
        // checked below must have that same width, so it is not a 240 pixel picture shrunk on
        // screen.
        Assert.Equal(192f, c.steeringWheel.size);
        Assert.Equal(76f, c.throttleButton.texture!.GetScreenRect().Width);
        Assert.Equal(192, c.steeringWheel.texture!.Width);
    }

    [Fact]
    public void The_mission_hides_the_canvas_for_the_countdown_and_shows_it_after()
    {
        Baywise.Game.Scenes.GameScenes.Register(host.Runtime);
        // The car and mission are chosen before the scene loads, because the load builds the world
        // from them.
        GlobalInit.GameState.LoadCar = 1;
        GlobalInit.GameState.LoadMission = 1;
        host.Runtime.Scenes.LoadSceneNow("world_Compact");
        // The countdown must still be running after one second and be over after five.
        host.StepSeconds(1f);
        var canvas = GameObject.Find("ControlCanvas")!.GetComponent<NewGear>()!;
        Assert.False(canvas._Canvas!.ActiveSelf);
        host.StepSeconds(4f);
        Assert.True(canvas._Canvas.ActiveSelf);
    }

    [Fact]
    public void The_pictures_are_drawn_at_their_size_class()
    {
        var res = host.Runtime.Resources;
        // A picture that cannot be loaded makes the condition null, which Assert.True also fails,
        // with the path as its message.
        foreach (var path in ControlPictures.Paths)
            Assert.True(res.Load<Engine.Rendering.Texture2D>(path)?.HasVisiblePixels(), path);
        Assert.Equal(240, res.Load<Engine.Rendering.Texture2D>(ControlPictures.Wheel + "_LD")!.Width);
        // 516 is 240 · 2.15, the wheel at the largest layout scale.
        Assert.Equal(516, res.Load<Engine.Rendering.Texture2D>(ControlPictures.Wheel + "_HD")!.Width);
        Assert.Equal(240, res.Load<Engine.Rendering.Texture2D>(ControlPictures.Gas + "_HD")!.Width);
        // 300 is neither stored size, so Sized has to supply a picture of the width asked for.
        Assert.Equal(300, ControlPictures.Sized(res, ControlPictures.Wheel, 300)!.Width);
    }

    /// <summary>
    /// Mode 0 shows the wheel and mode 2 the arrows. Mode 1 steers by tilt, so neither group is
    /// visible.
    /// </summary>
    [Theory]
    [InlineData(0, true, false)]
    [InlineData(1, false, false)]
    [InlineData(2, false, true)]
    public void The_canvas_shows_the_group_of_the_input_mode(int mode, bool wheel, bool arrows)
    {
        GlobalInit.Setting.InputHud = mode;
        var g = DrivingControls.Build(null);
        host.Step();
        Assert.Same(g, NewGear.instance);
        Assert.Equal(wheel, g.WheelInput!.ActiveSelf);
        Assert.Equal(arrows, g.ButtonInput!.ActiveSelf);
        g.ShowCanvas(false);
        Assert.False(g._Canvas!.ActiveSelf);
        g.ShowCanvas(true);
        Assert.True(g._Canvas.ActiveSelf);
    }

    /// <summary>
    /// The slider has three stops, 0, 1 and 2, that match reverse, neutral and first. Gears above
    /// first share the last stop, so writing the slider straight back would drop a car from gear 4
    /// to 2.
    /// </summary>
    [Fact]
    public void The_gear_gate_sets_reverse_and_neutral_but_leaves_a_forward_gear_alone()
    {
        var car = GameObject.Create("Player");
        var d = car.AddComponent<Drivetrain>();
        var g = DrivingControls.Build(null);
        host.Step();
        d.Gear = 4;
        host.Step();
        Assert.Equal(2f, g._slider!.value);          // any forward gear shows as D
        g.ShowCanvas(false);
        g.ShowCanvas(true);
        Assert.Equal(4, d.Gear);                     // showing the canvas again keeps the gear
        // The value is set and ChangeGear called by hand, in the order a moved slider would need:
        // ChangeGear takes the gear from the value.
        g._slider.value = 0f;
        g.ChangeGear();
        Assert.Equal(0, d.Gear);
        g._slider.value = 1f;
        g.ChangeGear();
        Assert.Equal(1, d.Gear);
        g._slider.value = 2f;
        g.ChangeGear();
        Assert.Equal(2, d.Gear);
    }

    [Fact]
    public void A_car_with_its_own_touch_controls_keeps_the_canvas_out_of_the_way()
    {
        var (c, _) = MobileCar(0);
        // Marking the car as driven by the mobile controller is what makes the canvas hand its
        // show and hide calls on to the car's own controls.
        c.GameObject.AddComponent<VehicleDynamics>(v => v.Controller = ControllerKind.Mobile);
        var g = DrivingControls.Build(null);
        host.Step();
        g.ShowCanvas(false);
        Assert.False(c.ControlsEnabled);
        g.ShowCanvas(true);
        Assert.True(c.ControlsEnabled && c.WheelDrawn);
        // Even after being told to show, the canvas stays hidden; otherwise two sets of pedals
        // would lie on top of each other.
        Assert.False(g._Canvas!.ActiveSelf);
        c.hudVisibility(false);
        Assert.False(c.ControlsEnabled || c.throttleButton.Shown);
    }

    [Fact]
    public void Canvas_controls_feed_the_virtual_axes_and_buttons()
    {
        GlobalInit.Setting.InputHud = 0;
        var g = DrivingControls.Build(null);
        host.Step();
        var gas = g._Canvas!.Transform.Find("Pedals/Gas")!.GetComponent<GuiTexture>()!;
        var cam = g._Canvas.Transform.Find("CameraButtons/CamView")!.GetComponent<GuiTexture>()!;
        var wheel = g._WheelCanvas!.GetComponent<TouchSteeringWheel>()!;

        host.TouchAt(0, gas.GetScreenRect().Center);
        host.Step(2);
        Assert.Equal(1f, Controls.GetAxis("Throttle"));
        host.Lift(0);
        host.Step(3);
        Assert.Equal(0f, Controls.GetAxis("Throttle"));

        // A quarter turn clockwise steers right by 90 / 500.
        var c = wheel.Centre;
        float r = wheel.place.Width * 0.4f;
        host.TouchAt(1, c + new Vector2(0, r)); host.Step();
        // The halfway point at 45 degrees (0.7071 is its sine and cosine) splits the quarter turn
        // into two smaller moves that the wheel can follow.
        host.TouchAt(1, c + new Vector2(r * 0.7071f, r * 0.7071f)); host.Step();
        host.TouchAt(1, c + new Vector2(r, 0)); host.Step(2);
        Assert.Equal(0.18f, Controls.GetAxis("Horizontal"), 2);
        host.Lift(1);

        host.TouchAt(2, cam.GetScreenRect().Center);
        int downs = 0;
        // The finger stays down for all four frames, yet the button may report going down in only
        // one of them, or the camera would change view on each frame.
        for (int i = 0; i < 4; i++) { host.Step(); if (Controls.GetButtonDown("Camera")) downs++; }
        Assert.Equal(1, downs);
        host.Lift(2);
        host.Step(2);

        // A swipe in the open middle turns the camera; one that begins on a pedal does not.
        var swipeStart = new Vector2(640, 400);
        host.TouchAt(3, swipeStart); host.Step();
        // The first frame only sets where the swipe starts; the axis then gives the move since
        // that frame in pixels, here 40.
        host.TouchAt(3, swipeStart + new Vector2(40, 0)); host.Step();
        Assert.Equal(40f, Controls.GetAxis("Mouse X"));
        host.Lift(3); host.Step(3);
        host.TouchAt(4, gas.GetScreenRect().Center); host.Step();
        Assert.Equal(0f, Controls.GetAxis("Mouse X"));
    }

    /// <summary>Reads the canvas's axes the way the axis controller does.</summary>
    private sealed class AxisDriver : CarController
    {
        /// <summary>
        /// Handbrake, clutch, starter and gear are left as the caller passed them, so the canvas
        /// sets only pedals and steering.
        /// </summary>
        public override void GetInput(ref float throttleInput, ref float brakeInput, ref float steerInput, ref float handbrakeInput,
            ref float clutchInput, ref bool startEngineInput, ref int targetGear)
        {
            throttleInput = Controls.GetAxis("Throttle");
            brakeInput = Controls.GetAxis("Brake");
            steerInput = Controls.GetAxis("Horizontal");
        }
    }

    /// <summary>
    /// The box is 1 thick and centred at -0.5, which puts its top at height 0, where the cars are
    /// built. It reaches 200 each way, far more than a few seconds of driving need.
    /// </summary>
    private static void Ground()
    {
        var g = GameObject.Create("ground", null, new Vector3(0, -0.5f, 0));
        g.AddComponent<BoxCollider>(b => b.Size = new Vector3(400, 1, 400));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void A_car_drives_on_the_canvas_pedals_and_turns_on_its_steering(int mode)
    {
        GlobalInit.Setting.InputHud = mode;
        Ground();
        var car = VehicleBuilder.Build<AxisDriver>(new VehicleSetup(), Vector3.Zero, Quaternion.Identity, "Player");
        var g = DrivingControls.Build(null);
        g.ShowCanvas(true);     // as the mission does once the countdown is over: the keyboard drives from here
        host.StepSeconds(0.5f);
        var gas = g._Canvas!.Transform.Find("Pedals/Gas")!.GetComponent<GuiTexture>()!;
        host.TouchAt(0, gas.GetScreenRect().Center);
        if (mode == 2) host.TouchAt(1, g._Canvas.Transform.Find("ButtonInput/ArrowRight")!.GetComponent<GuiTexture>()!.GetScreenRect().Center);
        else host.KeyDown(Key.Right);   // the mouse is on the pedal: the keyboard steers
        host.StepSeconds(2f);
        var p = car.Transform.Position;
        Assert.True(p.Length() > 3f, $"drove off, at {p}");
        // The car starts facing +z, so its forward x begins at 0; below -0.2 means it has turned
        // by more than about 11 degrees.
        Assert.True(car.Transform.Forward.X < -0.2f, $"turned right (right is −x), facing {car.Transform.Forward}");
    }

    [Fact]
    public void A_touch_car_pulls_away_on_its_throttle_button_and_backs_up_on_reverse()
    {
        GlobalInit.Setting.InputHud = 2;
        Ground();
        var car = VehicleBuilder.Build<MobileCarController>(new VehicleSetup(), Vector3.Zero, Quaternion.Identity, "Player");
        car.GetComponent<VehicleDynamics>()!.Controller = ControllerKind.Mobile;
        var c = car.GetComponent<MobileCarController>()!;
        // The builder adds the controller without its buttons, so they are attached here, before
        // hudVisibility shows them and before their centres are read.
        DrivingControls.MobileButtons(c, null);
        host.StepSeconds(0.5f);
        c.hudVisibility(true);
        var d = car.GetComponent<Drivetrain>()!;
        // Starting in neutral makes the throttle button ask for first gear by itself before the
        // car can move.
        d.Gear = 1;
        host.TouchAt(0, Centre(c.throttleButton));
        host.StepSeconds(2.5f);
        Assert.True(car.Transform.Position.Z > 3f, $"moved forward, at {car.Transform.Position}");
        host.Lift(0);
        host.TouchAt(1, Centre(c.reverseButton));
        // Six seconds have to cover the whole chain: brake while still rolling forward, shift down
        // through neutral to reverse, then gather speed backwards.
        host.StepSeconds(6f);
        Assert.Equal(0, d.Gear);
        Assert.True(d.SignedForwardSpeed < -1f, $"backing up at {d.SignedForwardSpeed} m/s");
    }
}
