/*
 * Checks the driving screen as a desktop player sees it: on-screen controls that fade for keys and
 * return for touch, the readout that takes their place, the drawn wheel and the mission clock.
 * Each test loads the same mission on a 1280 by 720 headless host, feeds it keys or touches and
 * reads the HUD objects. Input changes take effect over simulated time, so the helpers let half a
 * second pass before anything is asserted.
 */
using System.Numerics;
using Baywise.Engine.Hosting;
using Baywise.Engine.Input;
using Baywise.Engine.Logging;
using Baywise.Engine.Scene;
using Baywise.Engine.Storage;
using Baywise.Engine.Vehicles;
using Baywise.Game.Hud;
using Baywise.Game.Mission;
using Baywise.Game.Scenes;
using Baywise.Game.State;
using Baywise.Game.TouchControls;

namespace Baywise.Game.Tests.Hud;

public class DesktopHudTests : IDisposable
{
    private readonly HeadlessHost host;

    public DesktopHudTests()
    {
        Log.ToConsole = false;
        host = new HeadlessHost(new MemorySettingsStore(), 1280, 720) { FrameTime = 1f / 30f };
        GameScenes.Register(host.Runtime);
    }

    public void Dispose() => host.Dispose();

    private LevelController Mission(int onScreenControls = ControlsFade.Auto)
    {
        // The mode is set before the scene loads, so the controls already have the right opacity
        // when the mission starts.
        GlobalInit.Setting.OnScreenControls = onScreenControls;
        GlobalInit.GameState.LoadCar = 1;
        GlobalInit.GameState.LoadMission = 3;
        GlobalInit.GameState.LoadAsEasy = 0;
        host.Runtime.Scenes.LoadSceneNow("world_Compact");
        host.StepSeconds(4.3f);
        return GameObject.Find("_logic")!.GetComponent<LevelController>()!;
    }

    /// <summary>
    /// The key is held for half a second, long enough for a fade to finish, so callers can compare
    /// opacity exactly.
    /// </summary>
    private void PressKey(Key k)
    {
        host.KeyDown(k);
        host.StepSeconds(0.5f);
        host.KeyUp(k);
        host.Step();
    }

    // A touch high in the sky: it lands on no control, so only the device it came from matters.
    private void TouchSky()
    {
        host.TouchAtFraction(0, 0.5f, 0.9f);
        host.Step();
        host.Lift(0);
        host.StepSeconds(0.5f);
    }

    /// <summary>
    /// The numbers are the opacity at the start, after a touch and after a key. Auto goes 0, 1, 0,
    /// while Always and Never stay at 1 and 0 whatever the device.
    /// </summary>
    [Theory]
    [InlineData(ControlsFade.Auto, 0f, 1f, 0f)]
    [InlineData(ControlsFade.Always, 1f, 1f, 1f)]
    [InlineData(ControlsFade.Never, 0f, 0f, 0f)]
    public void The_controls_step_aside_for_keys_and_come_back_for_the_pointer_as_the_option_says(int mode, float atStart, float afterTouch, float afterKey)
    {
        Mission(mode);
        var fade = ControlsFade.Current!;
        var gas = GameObject.Find("Gas")!.GetComponent<Baywise.Engine.Gui.GuiTexture>()!;
        Assert.Equal(atStart, fade.Opacity);
        TouchSky();
        Assert.Equal(afterTouch, fade.Opacity);
        // The pedal's own opacity is checked beside the fade's value, to show that the fade
        // reaches the drawn control.
        Assert.Equal(afterTouch, gas.Opacity);
        PressKey(Key.Up);
        Assert.Equal(afterKey, fade.Opacity);
        Assert.Equal(afterKey, gas.Opacity);
    }

    [Fact]
    public void Faded_controls_still_work_and_a_press_on_one_brings_them_back()
    {
        Mission();
        PressKey(Key.Up);
        Assert.True(ControlsFade.Current!.Faded);
        var gas = GameObject.Find("Gas")!.GetComponent<Baywise.Engine.Gui.GuiTexture>()!;
        // The press lands on a pedal that is invisible at that moment. It must both drive the
        // throttle and bring the controls back.
        host.TouchAt(0, gas.GetScreenRect().Center);
        host.StepSeconds(0.5f);
        Assert.True(Controls.GetAxis("Throttle") > 0.5f);
        Assert.Equal(1f, ControlsFade.Current.Opacity);
        host.Lift(0);
        host.Step();
    }

    [Fact]
    public void The_drawn_wheel_shows_key_steering_without_feeding_it_back()
    {
        // With Always the wheel stays drawn while keys are used.
        Mission(ControlsFade.Always);
        var wheel = EngineObject.FindObjectOfType<TouchSteeringWheel>()!;
        host.KeyDown(Key.Right);
        host.StepSeconds(0.8f);
        var car = GameObject.Find("Player")!.GetComponent<CarController>()!;
        Assert.True(car.Steering > 0.3f);
        // Clockwise on the screen for a right turn, as if a hand had turned it.
        Assert.True(wheel.ShownAngle < -0.3f * wheel.maximumAngle);
        // Angle is the wheel's own input and stays 0, while ShownAngle is only what is drawn. If
        // key steering reached Angle, the wheel would steer the car in turn.
        Assert.Equal(0f, wheel.Angle);
        host.KeyUp(Key.Right);
        host.StepSeconds(1.5f);
        // Let go, the wheel puts nothing on the axis: the car's steering is the keys' alone, and the wheel only shows it.
        Assert.Equal(0f, Controls.GetAxis("Horizontal"), 3);
        Assert.Equal(0f, wheel.Angle);
        // The drawn angle has the opposite sign to the steering: steering of 0.5 shows as minus
        // half of maximumAngle.
        Assert.Equal(-car.Steering * wheel.maximumAngle, wheel.ShownAngle, 2);
    }

    [Fact]
    public void While_faded_the_hud_tells_gear_direction_and_steering()
    {
        Mission();
        var readout = EngineObject.FindObjectOfType<DriveReadout>()!;
        // The touch brings the controls back, and the readout shows only while they are faded.
        TouchSky();
        Assert.False(readout.Showing);
        host.KeyDown(Key.Up);
        host.KeyDown(Key.Left);
        host.StepSeconds(1.5f);
        Assert.True(readout.Showing);
        Assert.Equal("D", readout.GearText);
        Assert.Equal(1, readout.Direction);
        // Only the size of the angle is checked, not which sign stands for left.
        Assert.True(MathF.Abs(readout.SteerDegrees) > 5f);
        host.KeyUp(Key.Up);
        host.KeyUp(Key.Left);
        // The gear is set directly, after the throttle is released, so the test need not brake and
        // shift to reach reverse.
        GameObject.Find("Player")!.GetComponent<Drivetrain>()!.Gear = 0;
        host.Step(2);
        Assert.Equal("R", readout.GearText);
        // A dialog takes the HUD away, readout and all.
        host.Tap(Key.Escape);
        host.Step(2);
        Assert.False(readout.Showing);
    }

    [Fact]
    public void The_clock_counts_the_time_used_and_names_the_next_rank_target()
    {
        var c = Mission();
        var clock = EngineObject.FindObjectOfType<MissionClock>()!;
        host.StepSeconds(2f);
        Assert.True(clock.plate!.GameObject.ActiveSelf);
        Assert.Equal(RankTarget.Clock(c.TimeUsed), clock.plate.TextNode!.Text);
        // Less than ten seconds have been used, so the text has a single leading zero after the
        // colon.
        Assert.StartsWith("0:0", clock.plate.TextNode.Text);
        var cond = c.Condition!;
        Assert.Equal(RankTarget.Next(cond, c.lifes, c.TimeUsed, c.SectionOk)!.Value.Caption, clock.TargetText);
        c.lifes -= 1;
        host.Step();
        // With a life lost gold is out of reach, and the best rank left is silver, which still
        // requires finishing within the gold time.
        Assert.Equal("silver " + cond.TimeGold + " s", clock.TargetText);
        // Escape opens a dialog, which hides the clock plate with the rest of the HUD.
        host.Tap(Key.Escape);
        host.Step(2);
        Assert.False(clock.plate.GameObject.ActiveSelf);
    }
}
