/*
 * Measures the engine time from the start scene to the menu with servers that stall, fail or
 * answer well, and compares it with a run that has no server address set. Afterwards it lets the
 * requests finish and checks the values, warnings and files they left. TimeToMenu does the
 * measuring for both runs, and Offline keeps the baseline.
 */
using Baywise.Engine.Logging;
using Baywise.Game.Scenes;
using Baywise.Game.State;

namespace Baywise.Game.Tests.Services;

/// <summary>The way from the start to the menu does not wait for any service, whatever the servers do.</summary>
public class StartupTests(Xunit.Abstractions.ITestOutputHelper output)
{
    /// <summary>
    /// Static because the test class is created anew for each case; the baseline is measured by the
    /// first case and reused by the others.
    /// </summary>
    private static double? offline;

    /// <summary>Engine seconds from the start-up scene to the menu on a returning player's machine.</summary>
    private static double TimeToMenu(ServiceRig rig)
    {
        // With both keys present the start skips the first-start rules and the consent page, which
        // would otherwise hold it before the menu.
        rig.Store.SetInt("FirstStart", 1);
        rig.Store.SetInt("sysConsent", 1);
        rig.Host.FrameTime = 1f / 30f;
        rig.Runtime.Scenes.LoadSceneNow(GameScenes.StartScene);
        double start = rig.Runtime.Clock.RealTime;
        Assert.True(rig.PumpUntil(() => rig.Runtime.Scenes.ActiveScene.Name == FrontScenes.Menu, 30f), "never reached the menu");
        return rig.Runtime.Clock.RealTime - start;
    }

    private static double Offline()
    {
        if (offline is { } t) return t;
        using var rig = new ServiceRig();
        return (offline = TimeToMenu(rig)).Value;
    }

    [Theory]
    [InlineData("slow")]
    [InlineData("garbage")]
    [InlineData("huge")]
    [InlineData("loop")]
    [InlineData("refused")]
    [InlineData("good")]
    public void The_menu_comes_as_soon_as_without_a_server_on_the_construction_values(string kind)
    {
        // This must come before the rig below is made. Offline may build and dispose a rig of its
        // own, and that sets and resets the static service settings and link opener which the
        // second rig relies on.
        double baseline = Offline();
        using var rig = new ServiceRig();
        var s = rig.Server;
        string Url(string path) => kind == "refused" ? HostileServer.RefusedAddress(path) : s.Base + path;
        foreach (var path in new[] { "/config", "/info" })
        {
            switch (kind)
            {
                case "slow": s.Slow(path, "{}"); break;
                case "garbage": s.Garbage(path); break;
                case "huge": s.Huge(path); break;
                case "loop": s.RedirectLoop(path); break;
            }
        }
        if (kind == "good")
        {
            s.Text("/config", """{"AdsEnabled": true, "AdsCount": 2, "UyariMenu": true, "UyariMenuText": "Hello"}""");
            s.Text("/info", "nvha_abcd1.jpg");
            s.Bytes("/img/nvha_abcd1.jpg", PromotionTests.Picture(), "image/jpeg");
        }
        // Settings is the same object as ServiceSettings.Current, so the addresses are in force
        // once the start scene loads.
        rig.Settings.RemoteConfigUrl = Url("/config");
        rig.Settings.AdInfoUrl = Url("/info");
        rig.Settings.PictureUrlPrefix = Url("/img/");

        double t = TimeToMenu(rig);
        output.WriteLine($"time to menu with a {kind} server: {t:0.000} s (no server: {baseline:0.000} s)");
        // Half a second either way is far less than the 5 s time-out of a slow fetch, so a menu
        // that waited for it would fall outside.
        Assert.InRange(t, baseline - 0.5, baseline + 0.5);
        var remote = RemoteConfigsManager.instance!;
        // The menu may come while the fetch is still running, so its outcome can be checked only
        // after this wait. The further second leaves time for the picture, which Fetching does not
        // cover.
        rig.PumpUntil(() => !remote.Fetching, 10f);
        rig.Pump(1f);
        // The menu's own mission check always ends on a warning line; every other one is a service's.
        var warnings = rig.Log.Lines.Where(l => l.Level != LogLevel.Info && l.Text != "[GlobalInit]: All missions checked.").Select(l => l.Text).ToArray();
        if (kind == "good")
        {
            Assert.Empty(warnings);
            Assert.Equal(2, remote.AdsCount);
            Assert.Equal(["abcd1.jpg", RemoteConfigsManager.CacheFile], rig.DataFiles().Order().ToArray());
        }
        else
        {
            // Both addresses fail in these cases but exactly one warning may appear, the
            // configuration's; the failed info request must add none.
            var only = Assert.Single(warnings);
            Assert.StartsWith("[RemoteConfigsManager]: Fetching the remote configuration", only);
            Assert.Equal(5, remote.AdsCount);
            Assert.Empty(rig.DataFiles());
        }
    }
}
