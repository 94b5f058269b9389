/*
 * Runs the start scene on prepared stores and checks what the first-start rules write and what
 * they leave alone. The rules act when the "FirstStart" key is missing, set default settings and
 * create rank keys, but must keep ranks a player has earned. They run once per process run,
 * whether called directly or by the start scene.
 */
using Baywise.Engine.Hosting;
using Baywise.Engine.Logging;
using Baywise.Engine.Storage;
using Baywise.Game.Scenes;
using Baywise.Game.State;

namespace Baywise.Game.Tests.State;

public class FirstStartTests
{
    private readonly MemorySettingsStore store = new();
    private readonly HeadlessHost host;

    public FirstStartTests()
    {
        host = new HeadlessHost(store);
        GameScenes.Register(host.Runtime);
    }

    [Theory]
    [InlineData(false, false)] // a true first start: every rank key is written as 0
    [InlineData(true, false)]  // ranks won by a jump in, consent never given
    [InlineData(true, true)]   // a store that had accepted once and lost its "FirstStart" key
    public void A_first_start_writes_its_defaults_but_never_wipes_an_earned_rank(bool ranks, bool hadAccepted)
    {
        if (ranks)
        {
            store.SetInt("Compact_easy_1", 4);
            store.SetInt("Villain12", 2);
            // A stored 0 is not an earned rank, so the log below speaks of 2 ranks although three
            // keys are set.
            store.SetInt("Elegant3", 0);
        }
        if (hadAccepted) store.SetInt("sysConsent", 0);
        // Set to the opposite of the default, so the 1 checked below proves that the rules wrote
        // it.
        store.SetInt("SettingsSound", 0);
        using var log = Log.Capture();

        host.Runtime.Scenes.LoadSceneNow(GameScenes.StartScene);
        host.StepSeconds(3f);

        Assert.Equal(1, store.GetInt("SettingsSound"));
        Assert.Equal(1, store.GetInt("GsLC"));
        Assert.True(store.HasKey("sysPatched1601"));
        Assert.Equal("loader_policy", host.Runtime.Scenes.ActiveScene.Name); // still asks for consent
        if (ranks)
        {
            Assert.Equal(4, store.GetInt("Compact_easy_1"));
            Assert.Equal(2, store.GetInt("Villain12"));
            Assert.Equal(0, log.Count("WAS RESET TO 0"));
            Assert.Single(log.Lines, l => l.Text.Contains("the store holds earned ranks (2): they are kept"));
        }
        else
        {
            // One reset for each mission of the five cars: 5 x 12 = 60 easy ones and 3 x 18 + 2 x
            // 12 = 78 normal ones.
            Assert.Equal(60 + 78, log.Count("WAS RESET TO 0"));
            // The fallback of -1 tells a key stored as 0 from one that is missing.
            Assert.Equal(0, store.GetInt("Villain_easy_12", -1));
        }
    }

    [Fact]
    public void A_run_applies_the_rules_once_so_settings_given_after_them_stand()
    {
        // Applied by hand first, so that the start scene finds the rules already done. If it ran
        // them again, the quality of 3 would be lost.
        FirstStartRules.Apply();
        GlobalInit.Setting.Quality = 3; // as the command line does after the rules
        host.Runtime.Scenes.LoadSceneNow(GameScenes.StartScene);
        host.StepSeconds(1f);
        Assert.Equal(3, GlobalInit.Setting.Quality);
        Assert.Equal(3, store.GetInt("SettingsQuality"));
    }
}
