/*
 * Runs LevelController on a mission tree made by hand and checks the countdown, the choice of
 * mission, lives, zones, the two clocks and the first-drive hint. Build makes the objects and the
 * controller without stepping, so a test can still alter the setup; Countdown then carries it into
 * the running mission. From there the tests change the controller's public counters themselves, in
 * place of real zones and crashes, and step the host to see the outcome.
 */
using System.Numerics;
using Baywise.Engine.Gui;
using Baywise.Engine.Hosting;
using Baywise.Engine.Rendering;
using Baywise.Engine.Scene;
using Baywise.Engine.Storage;
using Baywise.Game.Mission;
using Baywise.Game.State;
using Baywise.Game.Widgets;

namespace Baywise.Game.Tests.Mission;

public class LevelControllerTests : IDisposable
{
    private readonly MemorySettingsStore store = new();
    private readonly HeadlessHost host;

    public LevelControllerTests()
    {
        host = new HeadlessHost(store) { FrameTime = 0.05f };
        // Raised above the five-second frames of the time-out test, which the clock would
        // otherwise cut short.
        host.Runtime.Clock.MaximumDeltaTime = 10f;
    }

    public void Dispose() => host.Dispose();

    /// <summary>Stands in for a zone: it counts itself in when it first runs, as every zone does.</summary>
    private sealed class CountingZone : Behaviour
    {
        /// <summary>
        /// Runs only once the zone's group is active, so zones of missions that were not chosen do
        /// not add to the count.
        /// </summary>
        protected override void Start() => GameObject.Find("_logic")!.GetComponent<LevelController>()!.zonesToComplete++;
    }

    private static HudElement Hud(string name, Transform parent)
    {
        var go = GameObject.Create(name, parent);
        return go.AddComponent<HudElement>(e =>
        {
            e.texture.LD = e.texture.HD = new Texture2D(64, 32);
            e.enableAttachedText = true;
            e.attachedText.FontLD = e.attachedText.FontHD = Font.Default(16);
        });
    }

    /// <summary>
    /// The car and mission numbers start at 1, hence the car - 1 below. The mission number goes in
    /// unchecked, so that a test can pass one out of range.
    /// </summary>
    private LevelController Build(int car = 1, int mission = 1, bool easy = false, int zones = 3)
    {
        GlobalInit.GameState.LoadCar = car;
        GlobalInit.GameState.LoadMission = mission;
        GlobalInit.GameState.LoadAsEasy = easy ? 1 : 0;
        var ui = GameObject.Create("ui");
        var template = GameObject.Create(GlobalInit.CarStates[car - 1].Name);
        template.SetActive(false);
        GameObject.Create("_startPos").Transform.SetPositionAndRotation(new Vector3(3, 0, -7), Quaternion.Identity);
        var top = GameObject.Create("missions");
        GameObject Group(string name, GameObject parent, int zoneCount)
        {
            var g = GameObject.Create(name, parent.Transform);
            for (int z = 0; z < zoneCount; z++) GameObject.Create("zone" + z, g.Transform).AddComponent<CountingZone>();
            // Switched off before the first step, so no zone starts until the controller turns its
            // group on.
            g.SetActive(false);
            return g;
        }
        var easyTop = GameObject.Create("easy", top.Transform);
        var normalTop = GameObject.Create("normal", top.Transform);
        var logic = GameObject.Create("_logic");
        return logic.AddComponent<LevelController>(c =>
        {
            c.Car = template;
            c.Missions.topEasyGroup = easyTop;
            c.Missions.topNormalGroup = normalTop;
            // Twelve easy and eighteen normal missions; the clamping test depends on the eighteen.
            c.Missions.Easy = Enumerable.Range(1, 12).Select(i => new LevelController.MissionProps.EasyProp { Name = "E" + i, Group = Group("E" + i, easyTop, zones) }).ToArray();
            c.Missions.Normal = Enumerable.Range(1, 18).Select(i => new LevelController.MissionProps.NormalProp { Name = "N" + i, Group = Group("N" + i, normalTop, zones) }).ToArray();
            c.StartCounter = Enumerable.Range(0, 5).Select(i => GameObject.Create("count" + i, ui.Transform).AddComponent<GuiTexture>()).ToArray();
            c.outHUD.Lifes = Hud("lifes", ui.Transform);
            c.outHUD.Zones = Hud("zones", ui.Transform);
            c.outHUD.SectorTime = Hud("section", ui.Transform);
            c.outHUD.Reason = Hud("reason", ui.Transform);
            c.multiLangStrings = Enumerable.Range(0, 8).Select(i => new LevelController.multiLangString { English = "text" + i }).ToArray();
        });
    }

    /// <summary>
    /// A tenth of a second more than the four-second countdown, so that rounding in the summed
    /// frames cannot leave it unfinished.
    /// </summary>
    private void Countdown() => host.StepSeconds(4.1f);

    [Fact]
    public void The_countdown_takes_four_seconds_then_the_mission_runs()
    {
        var c = Build(zones: 3);
        host.StepSeconds(3.9f);
        Assert.False(c.levelHasStarted);
        Assert.False(c.outHUD.Lifes!.GameObject.ActiveSelf);
        host.StepSeconds(0.2f);
        Assert.True(c.levelHasStarted);
        Assert.Empty(c.StartCounter);
        Assert.Equal(3, c.ZonesTotal);
        Assert.Equal(3, c.zonesToComplete);
        Assert.Equal("0/3", c.outHUD.Zones!.TextNode!.Text);
        Assert.Equal("3", c.outHUD.Lifes.TextNode!.Text);
        var player = GameObject.Find("Player");
        Assert.NotNull(player);
        Assert.Equal(new Vector3(3, 0, -7), player!.Transform.Position);
    }

    /// <summary>
    /// With eighteen normal missions, 19 falls back to the last, index 17, and 0 rises to the
    /// first, index 0. A number in range just loses one: 5 gives index 4.
    /// </summary>
    [Theory]
    [InlineData(19, false, 17, "N18")]
    [InlineData(0, false, 0, "N1")]
    [InlineData(5, true, 4, "E5")]
    public void The_mission_number_is_clamped_and_only_its_group_is_kept(int mission, bool easy, int index, string kept)
    {
        var c = Build(mission: mission, easy: easy);
        host.Step();
        Assert.Equal(index, c.LoadMissionID);
        Assert.NotNull(GameObject.Find(kept));
        Assert.Null(GameObject.Find(easy ? "normal" : "easy"));
        // Of the chosen difficulty's groups just one child is left; the other difficulty's whole
        // tree is gone.
        Assert.Single((easy ? c.Missions.topEasyGroup! : c.Missions.topNormalGroup!).Transform.Children);
        Assert.Equal(easy ? 6 : 3, c.lifes);
    }

    [Fact]
    public void Two_hits_in_one_frame_fail_the_mission_and_the_display_stops_at_zero()
    {
        var c = Build();
        Countdown();
        c.lifes = 1;
        host.Step();
        Assert.False(c.levelHasFinished);
        // Goes from 1 to -1 without ever being 0 at a step, so a test for exactly zero in the
        // controller would miss it.
        c.lifes -= 2;
        host.Step();
        Assert.True(c.levelHasFinished);
        Assert.Equal("0", c.outHUD.Lifes!.TextNode!.Text);
    }

    [Fact]
    public void Completing_every_zone_wins_and_the_counter_follows()
    {
        var c = Build(zones: 2);
        // Stays null until Finished is raised, which tells "not over yet" from a loss.
        bool? won = null;
        c.Finished += v => won = v;
        Countdown();
        // Does by hand what completing a zone does: the current zone moves on and one fewer is
        // left. Both must change together.
        c.zoneID++; c.zonesToComplete--;
        host.Step();
        Assert.Equal("1/2", c.outHUD.Zones!.TextNode!.Text);
        Assert.Null(won);
        c.zoneID++; c.zonesToComplete--;
        host.Step();
        Assert.True(won);
    }

    [Fact]
    public void A_time_out_in_the_frame_of_the_last_zone_is_a_failure_and_pause_does_not_count()
    {
        var c = Build(zones: 1);
        bool? won = null;
        c.Finished += v => won = v;
        Countdown();
        // A long pause: game and scene time stand still.
        host.Runtime.Clock.TimeScale = 0;
        host.StepSeconds(500f);
        host.Runtime.Clock.TimeScale = 1;
        host.Step();
        // Had the 500 paused seconds counted, about 700 would be left here.
        Assert.InRange(c.CurrentTime, 1199f, 1200f);
        // Large frames get through the twenty minutes quickly. From 1199 and a fraction the clock
        // falls in fives to 9 and then 4 and a fraction, where the wait stops, so the next frame
        // takes it below zero.
        host.FrameTime = 5f;
        host.StepUntil(() => c.CurrentTime <= 6f, 2000f);
        Assert.Null(won);
        // The last zone is done before the step in which time runs out, so both endings are due at
        // once and the time-out must win.
        c.zoneID++; c.zonesToComplete--;
        host.Step(); // this frame's clock passes zero
        Assert.False(won);
    }

    [Fact]
    public void The_section_display_counts_down_blinks_low_and_never_shows_below_zero()
    {
        var c = Build();
        Countdown();
        c.sectorTimer.total = 5f;
        c.sectorTimeOffset();
        c.sectorTimer.enabled = true;
        host.Step();
        Assert.True(c.outHUD.SectorTime!.visible);
        Assert.Equal("5sec", c.outHUD.SectorTime.TextNode!.Text);
        // Six seconds allow one to spare over the section's five. The wait stops in the frame of
        // the failure, when the display still reads zero; the message replaces it one step later.
        Assert.True(host.StepUntil(() => c.sectorTimer.failed, 6f));
        Assert.Equal("0sec", c.outHUD.SectorTime.TextNode.Text);
        host.Step();
        Assert.Equal("text0", c.outHUD.SectorTime.TextNode.Text);
        Assert.False(c.outHUD.SectorTime.visible);
        Assert.False(c.levelHasFinished); // a missed section time does not end the mission
    }

    [Fact]
    public void The_first_drive_hint_is_shown_until_it_was_read()
    {
        var c = Build();
        var hint = GameObject.Create("hint");
        hint.SetActive(false);
        // Attached before the countdown ends, as the hint comes up when the mission starts. The
        // store is new and holds no "Ilkgiris" yet; TutFinis writes the 1 that marks the hint as
        // read.
        c.TutCanvas = hint;
        Countdown();
        Assert.True(hint.ActiveSelf);
        c.TutFinis();
        Assert.Equal(1, store.GetInt("Ilkgiris"));
    }
}
