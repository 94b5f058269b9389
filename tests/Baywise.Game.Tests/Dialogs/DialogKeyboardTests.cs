using Baywise.Engine.Hosting;
using Baywise.Engine.Input;
using Baywise.Engine.Logging;
using Baywise.Engine.Scene;
using Baywise.Engine.Storage;
using Baywise.Game.Mission;
using Baywise.Game.Scenes;
using Baywise.Game.State;
using Baywise.Game.Widgets;

namespace Baywise.Game.Tests.Dialogs;

/// <summary>The mission's dialogs by keyboard alone: the focus order, its gold, the arrows round it, Enter and Escape.</summary>
public sealed class DialogKeyboardTests : IDisposable
{
    private readonly HeadlessHost host;

    public DialogKeyboardTests()
    {
        Log.ToConsole = false;
        host = new HeadlessHost(new MemorySettingsStore()) { FrameTime = 1f / 30f };
        GameScenes.Register(host.Runtime);
        host.Runtime.Store.SetInt("FirstStart", 99);
        host.Runtime.Store.SetInt("Ilkgiris", 1);
    }

    public void Dispose() => host.Dispose();

    private LevelController Open(string dialog)
    {
        GlobalInit.GameState.LoadCar = 1;
        GlobalInit.GameState.LoadMission = 2;
        GlobalInit.GameState.LoadAsEasy = 1;
        host.Runtime.Scenes.LoadSceneNow("world_Compact");
        host.StepSeconds(4.3f);
        var c = GameObject.Find("_logic")!.GetComponent<LevelController>()!;
        // Driven a little, so the attempt has a replay to offer.
        host.KeyDown(Key.Up);
        host.StepSeconds(1f);
        host.KeyUp(Key.Up);
        switch (dialog)
        {
            case "pause":
                host.Tap(Key.Escape);
                host.Step(2);
                break;
            case "failure":
                c.lifes = 0;
                host.StepSeconds(4f);
                break;
            default:
                c.zoneID += c.zonesToComplete;
                c.zonesToComplete = 0;
                host.StepSeconds(6f);
                break;
        }
        return c;
    }

    private void Press(Key k)
    {
        host.Tap(k);
        host.Step();
    }

    private static string[] Order(LevelController c) => c.DialogKeys.Focusables().Select(b => b.GameObject.Name).ToArray();

    [Theory]
    // Dialog, its focus order, where the focus starts, where Enter on the control after it leads, what Escape does.
    [InlineData("pause", "PauseContinue,PauseShowMe,PauseRestart,PauseExit", "PauseContinue", "showme", "continue")]
    [InlineData("failure", "FailedRestart,FailedExit,FailedReplay", "FailedRestart", "menu", "menu")]
    [InlineData("victory", "VictoryRestart,VictoryNext,VictoryExit,VictoryReplay", "VictoryNext", "menu", "menu")]
    public void Every_mission_dialog_walks_by_arrows_shows_its_focus_in_gold_and_takes_Enter_and_Escape(
        string dialog, string order, string first, string enterOnSecond, string escape)
    {
        var c = Open(dialog);
        Assert.Equal(order.Split(','), Order(c));
        var focus = c.DialogKeys.Focus;
        Assert.Equal(first, focus.Focused?.GameObject.Name);
        Assert.Equal(KeyFocus.Colour.WithAlpha(focus.Focused!.Color.A), focus.Focused.Color);

        // Round the whole order and back; Up goes to the control before, round from the first to the last, and the old
        // focus lets go of its gold.
        var was = focus.Focused;
        var names = Order(c);
        for (int i = 0; i < names.Length; i++) Press(Key.Down);
        Assert.Same(was, focus.Focused);
        Press(Key.Up);
        int at = Array.IndexOf(names, first);
        Assert.Equal(names[(at - 1 + names.Length) % names.Length], focus.Focused!.GameObject.Name);
        Assert.NotEqual(KeyFocus.Colour.WithAlpha(was.Color.A), was.Color);
        Press(Key.Down);

        if (escape == "continue")
        {
            Press(Key.Escape);
            host.Step();
            Assert.False(c.PauseDialog.active);
            Assert.Equal(1f, host.Runtime.Clock.TimeScale);
            Assert.NotEqual(KeyFocus.Colour.WithAlpha(was.Color.A), was.Color);
            // Open again: the focus starts on Continue; the control after it is chosen by Down and Enter.
            Press(Key.Escape);
            host.Step(2);
            Assert.Equal(first, focus.Focused?.GameObject.Name);
        }
        else
        {
            Press(Key.Escape);
            host.Step();
            Assert.Equal("loader_mm", c.LeftFor);
            return;
        }
        Press(Key.Down);
        Press(Key.Enter);
        Assert.True(enterOnSecond switch
        {
            "showme" => host.StepUntil(() => GameObject.Find("_logic")?.GetComponent<LevelController>() is { ShowingMe: true }, 3f),
            _ => c.LeftFor == "loader_mm",
        }, "Enter did not choose " + Order(c).ElementAtOrDefault(1));
    }

    [Fact]
    public void Escape_that_closes_the_replay_does_not_also_leave_the_failed_mission()
    {
        var c = Open("failure");
        Press(Key.R);
        Assert.True(c.Replay is { IsOpen: true });
        Press(Key.Escape);
        host.Step(3);
        Assert.False(c.Replay!.IsOpen);
        Assert.True(c.FinishFailed.active);
        Assert.Null(c.LeftFor);
        Assert.Equal("FailedRestart", c.DialogKeys.Focus.Focused?.GameObject.Name);
    }
}
