using System.Numerics;
using Baywise.Engine.Hosting;
using Baywise.Engine.Logging;
using Baywise.Engine.Scene;
using Baywise.Engine.Storage;
using Baywise.Game.Mission;
using Baywise.Game.Scenes;
using Baywise.Game.State;

namespace Baywise.Game.Tests.Scenes;

public class WorldSceneTests : IDisposable
{
    private readonly MemorySettingsStore store = new();
    private readonly HeadlessHost host;

    public WorldSceneTests()
    {
        host = new HeadlessHost(store) { FrameTime = 1f / 30f };
        GameScenes.Register(host.Runtime);
    }

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(1, true)]
    [InlineData(1, false)]
    [InlineData(12, true)]
    [InlineData(18, false)]
    public void Every_mission_builds_with_its_zones_and_the_car_at_its_start(int mission, bool easy)
    {
        GlobalInit.GameState.LoadCar = 1;
        GlobalInit.GameState.LoadMission = mission;
        GlobalInit.GameState.LoadAsEasy = easy ? 1 : 0;
        using var log = Log.Capture();
        host.Runtime.Scenes.LoadSceneNow("world_Compact");
        host.StepSeconds(4.5f);
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
        var lc = GameObject.Find("_logic")!.GetComponent<LevelController>()!;
        var course = WorldScene.LoadCourse("Compact");
        var expected = (easy ? course.Easy : course.Normal)[mission - 1];
        Assert.True(lc.levelHasStarted);
        Assert.Equal(expected.Elements.Count(e => e.IsZone), lc.ZonesTotal);
        var player = GameObject.Find("Player")!;
        Assert.Equal(expected.Start.X, player.Transform.Position.X, 3);
        Assert.Equal(expected.Start.Z, player.Transform.Position.Z, 3);
    }

    [Fact]
    public void Placing_the_car_in_the_bay_and_holding_it_wins_the_first_mission_with_a_perfect_rank()
    {
        GlobalInit.GameState.LoadCar = 1;
        GlobalInit.GameState.LoadMission = 1;
        GlobalInit.GameState.LoadAsEasy = 1;
        host.Runtime.Scenes.LoadSceneNow("world_Compact");
        host.StepSeconds(4.5f);
        var lc = GameObject.Find("_logic")!.GetComponent<LevelController>()!;
        var bay = GameObject.Find("Zone1")!.Transform;
        var player = GameObject.Find("Player")!.Transform;
        player.SetPositionAndRotation(bay.Position with { Y = 0.05f }, bay.Rotation);
        host.StepSeconds(6f);
        Assert.True(lc.levelHasFinished);
        host.StepSeconds(3f);
        Assert.True(lc.FinishVictory.active);
        Assert.Equal("", lc.ResultLine); // nothing kept it from three stars
        Assert.Equal(4, store.GetInt("Compact_easy_1"));
        Assert.Equal(4, lc.FinishVictory.rankControl!.ShownRank);
    }

    [Fact]
    public void Choosing_a_car_whose_world_is_not_built_yet_goes_back_to_the_menu_instead_of_waiting_for_ever()
    {
        GlobalInit.GameState.LoadCar = 5;
        using var log = Log.Capture();
        host.Runtime.Scenes.LoadSceneNow("loader");
        host.StepSeconds(5f);
        Assert.True(log.Contains("There is no scene 'world_Villain'"));
        Assert.Equal(FrontScenes.Menu, host.Runtime.Scenes.ActiveScene.Name);
    }

    [Theory]
    [InlineData(2, "world_Elegant")]
    [InlineData(3, "world_Mountain")]
    [InlineData(4, "world_Country")]
    public void A_later_world_builds_its_own_place_without_an_error(int car, string world)
    {
        GlobalInit.GameState.LoadCar = car;
        GlobalInit.GameState.LoadMission = 1;
        GlobalInit.GameState.LoadAsEasy = 0;
        using var log = Log.Capture();
        host.Runtime.Scenes.LoadSceneNow(world);
        host.StepSeconds(4.5f);
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
        Assert.True(GameObject.Find("_logic")!.GetComponent<LevelController>()!.levelHasStarted);
        Assert.NotNull(GameObject.Find(car switch { 2 => "Garage", 3 => "Lodge", _ => "Farm" }));
    }

    [Fact]
    public void The_garage_ceiling_is_cut_away_while_the_camera_looks_down_from_above_it()
    {
        GlobalInit.GameState.LoadCar = 2;
        GlobalInit.GameState.LoadMission = 1;
        GlobalInit.GameState.LoadAsEasy = 1;
        host.Runtime.Scenes.LoadSceneNow("world_Elegant");
        host.StepSeconds(1f);
        var ceiling = GameObject.Find("Ceiling")!;
        var slab = ceiling.GetComponent<Baywise.Engine.Rendering.MeshRenderer>()!;
        var cam = Baywise.Engine.Rendering.Camera.Main!.Transform;
        // The camera scripts move the camera every frame, so the check is made right after placing it.
        void At(float y)
        {
            cam.Position = cam.Position with { Y = y };
            ceiling.GetComponent<Baywise.Game.World.RoofCutaway>()!.LateUpdate();
        }
        At(Garage.CeilingY + 6f);
        Assert.False(slab.Visible);
        At(1.4f);
        Assert.True(slab.Visible);
    }
}
