/*
 * Runs the game's advertising from end to end on a headless rig: real touches go in, and the ad
 * panel, the log and the saved visit counter are read back. Most tests go through WonMission,
 * which sets up remote configuration and services, loads a mission and wins it, so that a tap on
 * the victory screen reaches the point where an ad may appear. Two tests skip the mission and
 * drive the ads manager or the ads scene directly. Loads finish only as the rig steps, so each
 * request is followed by stepped time before its outcome is checked.
 */
using System.Numerics;
using Baywise.Engine.Gui;
using Baywise.Engine.Hosting;
using Baywise.Engine.Scene;
using Baywise.Engine.Services;
using Baywise.Game.Mission;
using Baywise.Game.Services;
using Baywise.Game.State;
using Baywise.Game.Widgets;

namespace Baywise.Game.Tests.Services;

public class AdsTests : IDisposable
{
    private readonly ServiceRig rig = new();

    public AdsTests() => rig.Host.FrameTime = 1f / 30f;

    public void Dispose() => rig.Dispose();

    private AdNetwork Network => AdNetwork.Of(rig.Runtime);
    /// <summary>
    /// Looked up afresh at each use, because scene loads happen in between. The panel must already
    /// be installed, by ServiceWiring.Install or AdPanel.Install, or the lookup fails on null.
    /// </summary>
    private AdPanel Panel => GameObject.Find("AdPanel")!.GetComponent<AdPanel>()!;

    /// <summary>The services of a run, a remote configuration as given, and a won mission of the first car.</summary>
    private LevelController WonMission(bool adsEnabled, int adsCount, int visits, string? configUrl = null)
    {
        // The built-in values are set in the callback, before the first step, so that a fetch from
        // configUrl can then overwrite them.
        GameObject.Create("RemoteConfigs").AddComponent<RemoteConfigsManager>(r => { r.AdsEnabled = adsEnabled; r.AdsCount = adsCount; r.ConfigUrl = configUrl; });
        ServiceWiring.Install();
        rig.Host.Step();
        // The mission must not load while a fetch is still running, or the ad decision would be
        // made on the built-in values.
        Assert.True(rig.PumpUntil(() => !RemoteConfigsManager.instance!.Fetching, 10f));
        GlobalInit.GameState.VAC = visits;
        GlobalInit.GameState.LoadCar = 1;
        GlobalInit.GameState.LoadMission = 1;
        GlobalInit.GameState.LoadAsEasy = 0;
        rig.Runtime.Scenes.LoadSceneNow("world_Compact");
        rig.Host.StepSeconds(4.3f);
        var c = GameObject.Find("_logic")!.GetComponent<LevelController>()!;
        // Wins without driving: the zone counter jumps past the remaining zones and none are left
        // to complete. The steps that follow let the controller notice this and bring up the
        // victory screen.
        c.zoneID += c.zonesToComplete;
        c.zonesToComplete = 0;
        rig.Host.StepSeconds(4f);
        return c;
    }

    /// <summary>
    /// Needs no flip, unlike TapGui, since the text's screen rectangle already counts from the
    /// bottom as touches do. The press and the lift each get a frame of their own, so the game sees
    /// both.
    /// </summary>
    private void Tap(MenuTextButton b)
    {
        var r = b.Text.GetScreenRect();
        rig.Host.TouchAt(0, r.Center);
        rig.Host.Step();
        rig.Host.Lift(0);
        rig.Host.Step();
    }

    /// <summary>
    /// Turns the GUI height over before touching: on a screen 720 high, a centre 20 from the top is
    /// touched at 700.
    /// </summary>
    private void TapGui(Rect guiRect)
    {
        // GUI rectangles run from the top; touches from the bottom.
        var p = new Vector2(guiRect.Center.X, rig.Runtime.Screen.Height - guiRect.Center.Y);
        rig.Host.TouchAt(0, p);
        rig.Host.Step();
        rig.Host.Lift(0);
        rig.Host.Step();
    }

    [Fact]
    public void With_the_flag_on_the_interstitial_loaded_at_mission_start_shows_on_leaving_pauses_and_closes_on_its_control()
    {
        var c = WonMission(adsEnabled: true, adsCount: 1, visits: 0);
        Assert.True(AdsManager.instance!.AdsCheck);
        Assert.True(rig.Log.Contains("HandleInterstitialLoaded event received"));

        Tap(c.FinishVictory.Next!);
        Assert.Equal(0, GlobalInit.GameState.VAC);
        Assert.NotNull(Panel.Showing);
        Assert.Equal(AdFormat.Interstitial, Panel.Showing!.Format);
        Assert.True(rig.Log.Contains("HandleInterstitialOpened event received"));
        // The ad stops game time; closing it must bring the scale back to 1, or the next scene
        // would stand still.
        Assert.Equal(0f, rig.Runtime.Clock.TimeScale);

        rig.Host.Step(5); // the scene load goes ahead beneath the ad
        Assert.NotNull(Panel.Showing);
        TapGui(Panel.CloseRect);
        Assert.Null(Panel.Showing);
        Assert.True(rig.Log.Contains("HandleInterstitialClosed event received"));
        Assert.Equal(1f, rig.Runtime.Clock.TimeScale);
    }

    [Theory]
    [InlineData("""{"AdsEnabled": true, "AdsCount": 1}""", true)]
    [InlineData("""{"AdsEnabled": false, "AdsCount": 1}""", false)]
    public void A_freshly_fetched_switch_decides_whether_the_ad_shows_on_leaving(string config, bool shows)
    {
        rig.Server.Text("/config", config, "application/json");
        // Built with advertising on and the count far off; only the fetched answer can change that.
        var c = WonMission(adsEnabled: !shows, adsCount: 50, visits: 1, configUrl: rig.Server.Base + "/config");
        // The count was built in as 50, so reading 1 proves the fetched answer was applied. In
        // both rows the built-in flag is the opposite of the expected result, so a stale flag
        // would fail the test.
        Assert.Equal(1, RemoteConfigsManager.instance!.AdsCount);
        Tap(c.FinishVictory.Exit!);
        Assert.Equal(shows, Panel.Showing != null);
    }

    [Fact]
    public void With_the_flag_off_nothing_is_requested_or_shown_and_the_count_still_restarts()
    {
        var c = WonMission(adsEnabled: false, adsCount: 1, visits: 3);
        Assert.Equal(AdState.None, AdsManager.instance!.InterstitialState);
        Tap(c.FinishVictory.Exit!);
        Assert.Equal(1, GlobalInit.GameState.VAC); // started again, then counted by the menu's loading screen
        Assert.Null(Panel.Showing);
        // The bare prefix matches the loaded, failed, opened and closed messages alike, so one
        // check rules out the whole family.
        Assert.False(rig.Log.Contains("HandleInterstitial"));
    }

    [Fact]
    public void Before_the_count_is_due_no_ad_shows()
    {
        var c = WonMission(adsEnabled: true, adsCount: 5, visits: 2);
        Tap(c.FinishVictory.Exit!);
        Assert.Equal(3, GlobalInit.GameState.VAC); // not due: kept, then counted by the menu's loading screen
        Assert.Null(Panel.Showing);
    }

    [Fact]
    public void Without_an_interstitial_the_video_network_fills_in_and_its_result_is_kept()
    {
        // Must be set before the mission loads, because the interstitial is requested at mission
        // start and that request has to be the one that fails.
        Network.FailNextLoad = "No fill";
        var c = WonMission(adsEnabled: true, adsCount: 1, visits: 1);
        Assert.False(AdsManager.instance!.AdsCheck);
        Assert.True(rig.Log.Contains("HandleInterstitialFailedToLoad event received with message: No fill"));
        Assert.True(Network.Video.IsReady());

        Tap(c.FinishVictory.Exit!);
        Assert.Equal(AdFormat.Video, Panel.Showing!.Format);
        TapGui(Panel.CloseRect); // too early: the skip control waits
        Assert.NotNull(Panel.Showing);
        rig.Host.StepSeconds(AdPanel.SkipAfterSeconds);
        TapGui(Panel.CloseRect);
        Assert.Null(Panel.Showing);
        Assert.Equal(ShowResult.Skipped, c.LastVideoResult);
    }

    [Fact]
    public void Ads_answer_like_the_network_before_and_after_initialising()
    {
        var go = GameObject.Create("ads");
        var ads = go.AddComponent<AdsManager>(a => { a.AppId = ""; });
        // Installed by hand, since this test does not go through ServiceWiring.
        AdPanel.Install();
        rig.Host.Step();
        Assert.False(ads.AdsCheck);
        ads.RequestInterstitial();
        rig.Host.StepSeconds(1f);
        Assert.False(ads.AdsCheck);
        Assert.True(rig.Log.Contains("HandleInterstitialFailedToLoad event received with message: The ad network is not initialised"));
        ads.ShowInterstitial();
        Assert.True(rig.Log.Contains("Interstitial is not ready yet"));

        // From here the failure reason changes: the network accepts requests, but the banner and
        // the rewarded ad still lack a unit id.
        Network.Initialize("test-app");
        ads.RequestBanner();
        ads.CreateAndLoadRewardAd();
        rig.Host.StepSeconds(1f);
        Assert.True(rig.Log.Contains("HandleFailedToReceiveAd event received with message: No ad unit id is set"));
        Assert.True(rig.Log.Contains("HandleRewardedAdFailedToLoad event received with message: No ad unit id is set"));

        ads.RewardedUnitId = "test-rewarded";
        ads.CreateAndLoadRewardAd();
        rig.Host.StepSeconds(1f);
        ads.ShowRewardAd();
        Assert.Equal(AdFormat.Rewarded, Panel.Showing!.Format);
        // The video runs its full length before the close tap, which is what earns the coin; the
        // test above closes earlier and gets Skipped.
        rig.Host.StepSeconds(AdPanel.VideoSeconds);
        TapGui(Panel.CloseRect);
        Assert.True(rig.Log.Contains("HandleRewardedAdRewarded event received for 1 coins"));
    }

    [Fact]
    public void The_ads_scene_shows_each_state_and_its_buttons_move_them_on()
    {
        rig.Runtime.Scenes.LoadSceneNow(AdsScene.SceneName);
        rig.Host.Step();
        var scene = GameObject.Find("AdsTest")!.GetComponent<AdsScene>()!;
        // Builds the rows anew on each call, so every check reads the current state. Row 0 is the
        // network, 1 the interstitial, 4 the video and 5 what is on screen.
        string Row(int i) => scene.Rows()[i].State;
        rig.Host.StepSeconds(0.5f);
        Assert.StartsWith("Network: initialised", Row(0));

        TapGui(scene.ButtonRect(1, 0)); // Request
        rig.Host.StepSeconds(1f);
        Assert.Equal("Interstitial: Loaded, ready", Row(1));
        TapGui(scene.ButtonRect(1, 1)); // Show
        Assert.Equal("On screen: Interstitial", Row(5));
        TapGui(scene.ButtonRect(1, 0)); // covered by the ad: ignored
        TapGui(Panel.CloseRect);
        Assert.Equal("Interstitial: Closed", Row(1));

        // Press goes by the button's label and needs no touch position, so it tests the action
        // alone.
        scene.Press("Init video");
        rig.Host.StepSeconds(1f);
        Assert.Equal("Video: ready", Row(4));
        // Arms the failure first; the request after it uses it up.
        scene.Press("Fail next load");
        scene.Press("Request");
        rig.Host.StepSeconds(1f);
        Assert.Equal("Interstitial: Failed", Row(1));
        scene.Press("Back to menu");
        rig.Host.Step(2);
        Assert.Equal("loader_mm", rig.Runtime.Scenes.ActiveScene.Name);
    }
}
