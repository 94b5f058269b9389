using Baywise.Engine.Gui;
using Baywise.Engine.Input;
using Baywise.Engine.Scene;
using Baywise.Game.Mission;
using Baywise.Game.State;

namespace Baywise.Game.Tests.Services;

public class NoticeTests : IDisposable
{
    private readonly ServiceRig rig = new();

    public NoticeTests() => rig.Host.FrameTime = 1f / 30f;

    public void Dispose() => rig.Dispose();

    private LevelController Mission(bool remoteFlag, int visits, string language)
    {
        GameObject.Create("RemoteConfigs").AddComponent<RemoteConfigsManager>(r =>
        {
            r.UyariInGame = remoteFlag;
            r.UyariInGameText = "The lot is busy today: park with care.";
        });
        // The configuration gets its first frame before the world loads, so the controller finds
        // it ready.
        rig.Host.Step();
        GlobalInit.Setting.SysLang = language;
        GlobalInit.GameState.VAC = visits;
        GlobalInit.GameState.LoadCar = 1;
        GlobalInit.GameState.LoadMission = 2;
        GlobalInit.GameState.LoadAsEasy = 0;
        rig.Runtime.Scenes.LoadSceneNow("world_Compact");
        rig.Host.Step();
        return GameObject.Find("_logic")!.GetComponent<LevelController>()!;
    }

    [Theory]
    [InlineData("touch")]
    [InlineData("enter")]       // by keyboard: the OK has the focus, drawn in gold, and Enter is it
    [InlineData("FaceDown")]    // the pad's bottom button (the handbrake's while driving)
    [InlineData("FaceRight")]   // the pad's back button (the pause's while driving)
    public void The_notice_shows_once_on_the_fourth_visit_in_english_and_ok_gives_the_controls_back(string how)
    {
        var raw = rig.Host.Runtime.Input.Raw;
        bool byPad = Enum.TryParse<GamepadButton>(how, out var button);
        if (byPad)
        {
            raw.GamepadConnected = true;
            raw.GamepadButtons.Add(button);   // held from before the notice came: no press on it
        }
        var c = Mission(remoteFlag: true, visits: 4, "English");
        Assert.True(c.Bildiris!.ActiveSelf);
        Assert.Contains("park with care", c.BildirisText!.Text);
        Assert.Equal(1, rig.Store.GetInt("InGameText"));
        rig.Host.StepSeconds(5f);
        Assert.True(c.levelHasStarted); // the countdown runs beneath it

        var ok = GameObject.Find("BildirisOk")!.GetComponent<GuiText>()!;
        Assert.Equal(Baywise.Game.Widgets.KeyFocus.Colour.WithAlpha(ok.Color.A), ok.Color);
        if (byPad)
        {
            Assert.True(c.Bildiris.ActiveSelf);
            raw.GamepadButtons.Remove(button);
            rig.Host.Step();
            raw.GamepadButtons.Add(button);
        }
        else if (how == "enter") rig.Host.Tap(Key.Enter);
        else rig.Host.TouchAt(0, ok.GetScreenRect().Center);
        rig.Host.Step();
        rig.Host.Lift(0);
        rig.Host.Step();
        Assert.False(c.Bildiris.ActiveSelf);
        // A pad button held on as the notice goes pulls no handbrake and opens no pause beneath it.
        rig.Host.Step(3);
        Assert.Equal(0f, Controls.GetAxis("Handbrake"));
        Assert.False(c.PauseDialog.active);
        raw.GamepadButtons.Clear();

        c = Mission(remoteFlag: true, visits: 4, "English"); // already seen
        Assert.False(c.Bildiris!.ActiveSelf);
    }

    /// <summary>
    /// Each row breaks one condition of the case that shows: the flag, the visit count or the
    /// language.
    /// </summary>
    [Theory]
    [InlineData(false, 4, "English")]
    [InlineData(true, 3, "English")]
    [InlineData(true, 4, "German")]
    public void Otherwise_the_notice_stays_away(bool remoteFlag, int visits, string language)
    {
        var c = Mission(remoteFlag, visits, language);
        Assert.False(c.Bildiris!.ActiveSelf);
        // A notice held back must leave no mark, or it would be lost when its conditions are met
        // later.
        Assert.Equal(0, rig.Store.GetInt("InGameText"));
    }
}
