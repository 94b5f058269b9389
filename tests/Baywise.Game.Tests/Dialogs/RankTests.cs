/*
 * Checks how a mission's result becomes a rank from 0 to 4, how that rank is stored and reported,
 * and how the victory display shows it. The rank rule is tested directly against one mission
 * condition. Display builds a bare RankControl and Won puts it into a LevelController that wins at
 * once, so the storing tests run the whole path from victory to settings store. The display tests
 * skip the mission and call callRankAnim themselves. Simulated time must pass after either start
 * before results are read.
 */
using Baywise.Engine.Gui;
using Baywise.Engine.Hosting;
using Baywise.Engine.Rendering;
using Baywise.Engine.Scene;
using Baywise.Engine.Services;
using Baywise.Engine.Storage;
using Baywise.Game.Dialogs;
using Baywise.Game.Mission;
using Baywise.Game.State;

namespace Baywise.Game.Tests.Dialogs;

public class RankTests : IDisposable
{
    /// <summary>
    /// The host runs on this same store, so a test can seed a stored rank before the run and read
    /// the outcome afterwards without going through the game.
    /// </summary>
    private readonly MemorySettingsStore store = new();
    private readonly HeadlessHost host;

    public RankTests() => host = new HeadlessHost(store) { FrameTime = 0.02f };

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(3, 11f, true, 4)]
    [InlineData(3, 15f, true, 3)]
    [InlineData(3, 17f, true, 3)] // exactly the gold time
    [InlineData(3, 20f, true, 2)]
    [InlineData(2, 15f, true, 2)]
    [InlineData(2, 20f, true, 1)]
    [InlineData(3, 11f, false, 2)]
    [InlineData(0, 11f, true, 2)]
    [InlineData(0, 30f, true, 0)]
    public void The_rank_weighs_lives_time_and_section(int lifes, float used, bool sectionOk, int rank)
    {
        // From the perfect row (3 lives, 11 s, rank 4), each factor lowers the result: 15 s gives
        // 3, 20 s gives 2, a lost life at 15 s gives 2, and a missed section gives 2 even at 11 s.
        var second = GlobalInit.CarStates[0].MissionConditions[1]; // 3 lives, 12/17 s
        Assert.Equal(rank, LevelController.DecideRank(second, lifes, used, sectionOk));
    }

    private RankControl Display()
    {
        // The stars must be children named A, B and C, because the star test looks them up by name
        // under this object.
        var go = GameObject.Create("rank");
        GuiTexture Item(string n)
        {
            var t = GameObject.Create(n, go.Transform).AddComponent<GuiTexture>();
            t.GameObject.AddComponent<Animation>(a => { a.Clips = RankControl.StarClips(); a.Clip = a.Clips[0]; });
            return t;
        }
        var star = new Texture2D(40, 40);
        return go.AddComponent<RankControl>(r =>
        {
            r.StarA = Item("A"); r.StarB = Item("B"); r.StarC = Item("C");
            r.Perfect = Item("P"); r.PerfectEffect = Item("FX"); r.UnlockCar = Item("U");
            // The LD and HD fields share one texture, so the outcome does not hang on which size
            // the control picks.
            r.StarLD = r.StarHD = star;
            r.PerfectLD = r.PerfectHD = r.UnlockCarLD = r.UnlockCarHD = new Texture2D(80, 20);
        });
    }

    private LevelController Won(int mission, int lifes, RankControl display)
    {
        // The car and mission are chosen before the controller exists, since its first frame
        // already plays the mission they select.
        GlobalInit.GameState.LoadCar = 1;
        GlobalInit.GameState.LoadMission = mission;
        GlobalInit.GameState.LoadAsEasy = 0;
        var c = GameObject.Create("_logic").AddComponent<LevelController>(l =>
        {
            l.Missions.Normal = Enumerable.Range(1, 18).Select(i => new LevelController.MissionProps.NormalProp()).ToArray();
            l.FinishVictory.rankControl = display;
        });
        host.Step();
        // Set after the first frame but before the rank is decided, so this count is the one that
        // is judged.
        c.lifes = lifes;
        return c;
    }

    /// <summary>
    /// The journal is static and can hold entries from other tests, so callers compare counts
    /// before and after. An event lacking either parameter yields null here and is not counted.
    /// </summary>
    private static int Reports(string id) => Analytics.Journal.Count(e => e.Parameters.GetValueOrDefault("content_type") == "MissionInGame" && e.Parameters.GetValueOrDefault("item_id") == id);

    [Fact]
    public void A_win_decides_the_rank_stores_a_better_one_and_reports_it()
    {
        // A mission without zones is won in its first frame, with all lives and no time used: perfect.
        store.SetInt("Compact2", 2);
        int before = Reports("Compact2");
        var c = Won(2, 3, Display());
        host.StepSeconds(1f); // the head line flies in before the rank is decided
        Assert.True(c.RankDetermined);
        Assert.Equal(4, c.DeterminedRank);
        Assert.Equal(4, store.GetInt("Compact2"));
        Assert.Equal(before + 1, Reports("Compact2"));
    }

    [Fact]
    public void A_rank_no_better_than_the_stored_one_changes_nothing()
    {
        // 4 is already stored and the run earns 4 again, so this covers the equal case: no new
        // report. RankDetermined is asserted too, to show the rank was decided and not merely
        // still pending.
        store.SetInt("Compact3", 4);
        int before = Reports("Compact3");
        var c = Won(3, 3, Display());
        host.StepSeconds(1f);
        Assert.True(c.RankDetermined);
        Assert.Equal(4, store.GetInt("Compact3"));
        Assert.Equal(before, Reports("Compact3"));
    }

    /// <summary>
    /// Rank 0 still shows one star, and that single star is B; A joins for two and C for three.
    /// </summary>
    [Theory]
    [InlineData(0, 1, new[] { "B" })]
    [InlineData(2, 2, new[] { "A", "B" })]
    [InlineData(3, 3, new[] { "A", "B", "C" })]
    public void The_display_shows_one_to_three_stars(int rank, int shown, string[] on)
    {
        var display = Display();
        host.Step();
        display.callRankAnim(rank);
        host.StepSeconds(2f);
        Assert.Equal(shown, display.ShownRank);
        foreach (var name in new[] { "A", "B", "C" })
            Assert.Equal(on.Contains(name), display.Transform.Find(name)!.GetComponent<GuiTexture>()!.Enabled);
    }

    [Fact]
    public void A_perfect_run_flashes_and_shows_the_mark()
    {
        var display = Display();
        host.Step();
        display.callRankAnim(4);
        host.StepSeconds(3f);
        Assert.True(display.Perfect!.Enabled);
        Assert.True(display.PerfectEffect!.Enabled);
    }

    [Fact]
    public void The_next_car_unlock_notice_shows_once_at_its_stars()
    {
        var display = Display();
        GlobalInit.GameState.LoadCar = 1;
        for (int m = 1; m <= 15; m++) store.SetInt("Compact" + m, 3); // 45 stars
        host.Step();
        display.callRankAnim(3);
        host.StepSeconds(2f);
        Assert.True(display.UnlockShown);
        Assert.True(store.HasKey("ElegantE"));

        // A second display on the same store finds the ElegantE key left by the first, so the
        // notice stays away although the stars still suffice.
        var again = Display();
        host.Step();
        again.callRankAnim(3);
        host.StepSeconds(2f);
        Assert.False(again.UnlockShown);
    }
}
