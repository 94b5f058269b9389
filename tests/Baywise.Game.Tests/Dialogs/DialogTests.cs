/*
 * Plays missions of the first car in a headless host and checks what the pause, failure and
 * victory dialogs show and do. A test loads a mission through Mission, forces an outcome by
 * writing the controller's zones or lives, steps the host until the dialog is up, then taps a
 * button or reads the result line. The outcome is noticed only while frames run, so the stepping
 * between a change and its assertion is needed. GlobalInit.GameState is static and outlives a
 * test, which is why Mission sets the car, mission and difficulty before it loads the scene.
 */
using System.Numerics;
using Baywise.Engine.Hosting;
using Baywise.Engine.Input;
using Baywise.Engine.Scene;
using Baywise.Engine.Storage;
using Baywise.Game.Mission;
using Baywise.Game.Scenes;
using Baywise.Game.State;
using Baywise.Game.Widgets;

namespace Baywise.Game.Tests.Dialogs;

/// <summary>
/// The runner makes a new instance for each test, so the store and host start fresh and Dispose
/// ends the host afterwards.
/// </summary>
public class DialogTests : IDisposable
{
    private readonly MemorySettingsStore store = new();
    private readonly HeadlessHost host;

    public DialogTests()
    {
        host = new HeadlessHost(store) { FrameTime = 1f / 30f };
        // Must come before Mission, which loads its scene by name.
        GameScenes.Register(host.Runtime);
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Sets the choice before loading, because the scene is built from it, and returns the
    /// controller after 4.3 s of stepped time. The controller belongs to the loaded scene, so it
    /// must be fetched again after a restart.
    /// </summary>
    private LevelController Mission(int mission, bool easy)
    {
        GlobalInit.GameState.LoadCar = 1;
        GlobalInit.GameState.LoadMission = mission;
        GlobalInit.GameState.LoadAsEasy = easy ? 1 : 0;
        host.Runtime.Scenes.LoadSceneNow("world_Compact");
        host.StepSeconds(4.3f);
        return GameObject.Find("_logic")!.GetComponent<LevelController>()!;
    }

    /// <summary>Completes every zone at once, as if the car had been driven through them.</summary>
    private static void CompleteAll(LevelController c)
    {
        // The remaining count is added before it is cleared; the other way round nothing would be
        // added. With 0 zones done and 5 to go this leaves 5 and 0.
        c.zoneID += c.zonesToComplete;
        c.zonesToComplete = 0;
    }

    private void Tap(MenuTextButton b)
    {
        var r = b.Text.GetScreenRect();
        // Aims at the middle of the text's rectangle: one that starts at 100 and is 40 wide is
        // touched at 120. Touch and lift get a frame each, so the button sees a press and then a
        // release.
        host.TouchAt(0, new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2));
        host.Step();
        host.Lift(0);
        host.Step();
    }

    [Fact]
    public void The_last_mission_of_a_difficulty_offers_no_next_mission()
    {
        var c = Mission(12, easy: true);
        CompleteAll(c);
        host.StepSeconds(4f);
        Assert.True(c.FinishVictory.active);
        Assert.False(c.FinishVictory.Next!.Text.Enabled);
        Assert.True(c.FinishVictory.Exit!.Text.Enabled);
        // Tapping where the disabled button lies must lead nowhere, so LeftFor stays null.
        Tap(c.FinishVictory.Next);
        Assert.Null(c.LeftFor);
    }

    [Fact]
    public void Restart_leaves_the_visit_count_and_next_mission_counts_a_visit_and_may_reset_it()
    {
        var remote = GameObject.Create("remote").AddComponent<RemoteConfigsManager>(r => r.AdsCount = 3);
        host.Step();
        // One below the AdsCount of 3, so a single counted visit makes it due, while a restart
        // that wrongly counted would show at once.
        GlobalInit.GameState.VAC = 2;
        var c = Mission(1, easy: false);
        CompleteAll(c);
        host.StepSeconds(4f);
        Tap(c.FinishVictory.Restart!);
        Assert.Equal("world_Compact", c.LeftFor);
        Assert.Equal(2, GlobalInit.GameState.VAC);

        host.Step(2); // the same mission again
        c = GameObject.Find("_logic")!.GetComponent<LevelController>()!;
        host.StepSeconds(4.3f);
        CompleteAll(c);
        host.StepSeconds(4f);
        Tap(c.FinishVictory.Next!);
        Assert.Equal(2, GlobalInit.GameState.LoadMission);
        Assert.Equal(0, GlobalInit.GameState.VAC); // raised to 3, due, and started again
        // The manager made before the first mission is still the current one after the scene was
        // loaded again.
        Assert.Same(remote, RemoteConfigsManager.instance);
    }

    [Fact]
    public void A_slow_win_with_a_life_lost_names_both_reasons_in_order()
    {
        var c = Mission(2, easy: false); // 3 lives, gold 17 s
        c.lifes = 2;
        // One second more than the gold time, so the win is slow for certain; the life was taken
        // away by hand above.
        host.StepSeconds(18f);
        CompleteAll(c);
        host.StepSeconds(4f);
        // Compares the whole text, so a change in the order of the reasons or an extra one fails.
        Assert.Equal("Too slow to get 3 stars.\nYou hit something.\n", c.ResultLine);
    }

    [Fact]
    public void A_car_stuck_on_a_ramp_names_only_that()
    {
        var c = Mission(1, easy: false);
        // Set before the lives run out, so the cause is already known when the failure is noticed.
        c.failByRamp = true;
        c.lifes = 0;
        host.StepSeconds(3f);
        Assert.True(c.FinishFailed.active);
        Assert.Equal("Your car was stuck.\n", c.ResultLine);
        host.Tap(Key.Escape);
        host.Step(2);
        Assert.False(c.PauseDialog.active); // no pause once the mission is over
    }

    [Fact]
    public void Dialog_heads_are_drawn_in_a_colour_far_from_the_focus_gold()
    {
        var c = Mission(1, easy: false);
        var focus = KeyFocus.Colour;
        foreach (var head in new[] { c.PauseDialog.Head!, c.FinishFailed.Head!, c.FinishVictory.Head! })
        {
            var h = head.fonts.CustomColor;
            // Straight-line distance between the colours, without alpha. Differences of 0.3, 0.3
            // and 0 give about 0.42 and pass; 0.2 in each channel gives about 0.35 and fails.
            float distance = MathF.Sqrt((h.R - focus.R) * (h.R - focus.R) + (h.G - focus.G) * (h.G - focus.G) + (h.B - focus.B) * (h.B - focus.B));
            Assert.True(distance > 0.4f, $"{head.GameObject.Name} is {h}, {distance:0.00} from the focus colour {focus}");
        }
    }

    [Fact]
    public void The_pause_dialog_stops_scene_time_and_continue_resumes()
    {
        var c = Mission(1, easy: false);
        host.Tap(Key.Escape);
        host.Step();
        Assert.True(c.PauseDialog.active);
        float before = c.CurrentTime;
        host.StepSeconds(5f);
        // Exact equality holds because the time scale is 0: the host goes on stepping, but the
        // mission clock gets nothing.
        Assert.Equal(before, c.CurrentTime);
        Assert.Equal(0f, host.Runtime.Clock.TimeScale);
        Tap(c.PauseDialog.Continue!);
        Assert.False(c.PauseDialog.active);
        host.StepSeconds(1f);
        // CurrentTime counts down, so a smaller value shows the clock is running again.
        Assert.True(c.CurrentTime < before);
    }

    [Theory]
    [InlineData("focus")]   // the window lost the focus mid-mission
    [InlineData("key")]     // a key the player added to pause
    [InlineData("pad")]     // the pad's pause button
    public void A_mission_pauses_on_focus_loss_and_on_the_pause_bindings(string how)
    {
        store.SetInt("Ilkgiris", 1);   // a new player's first-drive hint would take the pad's back button as its own
        var c = Mission(1, easy: false);
        Assert.False(c.PauseDialog.active);
        switch (how)
        {
            case "focus":
                host.Runtime.SetPaused(true);
                host.Runtime.SetPaused(false);   // focus back: the dialog waits for the player
                break;
            case "key":
                // The binding is made with the mission already running and must work without a
                // reload.
                Assert.True(Controls.Virtual.Bindings.Bind(DriveAction.Pause, Key.P).Bound);
                host.Tap(Key.P);
                break;
            default:
                host.Runtime.Input.Raw.GamepadConnected = true;
                host.Runtime.Input.Raw.GamepadButtons.Add(GamepadButton.FaceRight);
                break;
        }
        host.Step();
        Assert.True(c.PauseDialog.active);
        float before = c.CurrentTime;
        host.StepSeconds(2f);
        // Two seconds later the clock has not moved, so regaining the focus did not resume the
        // mission by itself.
        Assert.Equal(before, c.CurrentTime);
    }

    [Fact]
    public void Focus_lost_after_the_mission_ended_opens_no_pause()
    {
        var c = Mission(1, easy: false);
        CompleteAll(c);
        host.StepSeconds(4f);
        // The same loss and return of focus that pauses a running mission; here the victory is
        // already decided, so it must open nothing.
        host.Runtime.SetPaused(true);
        host.Runtime.SetPaused(false);
        host.Step();
        Assert.False(c.PauseDialog.active);
    }
}
