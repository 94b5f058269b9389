/*
 * Loads the game's worlds in a headless host and checks what stands in them after a few seconds of
 * stepped time. Each test first writes its choice of car, mission and difficulty into the static
 * GlobalInit.GameState, then loads the scene, then steps until the level is running, and only then
 * looks objects up by name. The tests cover missions and winning in the first world, and ground,
 * ceiling and lamps in later ones. A second class runs the loader against content that lacks one
 * course file and expects to land in the menu.
 */
using System.Numerics;
using Baywise.Engine.Hosting;
using Baywise.Engine.Logging;
using Baywise.Engine.Physics;
using Baywise.Engine.Scene;
using Baywise.Engine.Storage;
using Baywise.Engine.Vehicles;
using Baywise.Game.Mission;
using Baywise.Game.Scenes;
using Baywise.Game.State;

namespace Baywise.Game.Tests.Scenes;

public class WorldSceneTests : IDisposable
{
    /// <summary>
    /// Kept in a field, apart from the host, because the winning test reads the saved rank straight
    /// from it.
    /// </summary>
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
        // The level is expected to have started after 4.5 s, which is 135 frames at this frame
        // time.
        host.StepSeconds(4.5f);
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
        var lc = GameObject.Find("_logic")!.GetComponent<LevelController>()!;
        var course = WorldScene.LoadCourse("Compact");
        // Missions count from 1 and the course lists from 0, so mission 12 is entry 11 of the easy
        // or the normal list.
        var expected = (easy ? course.Easy : course.Normal)[mission - 1];
        Assert.True(lc.levelHasStarted);
        Assert.Equal(expected.Elements.Count(e => e.IsZone), lc.ZonesTotal);
        var player = GameObject.Find("Player")!;
        // No key is pressed, so the car must still be at the authored start to within a millimetre
        // or so. Height is left out, as the start gives only a place on the ground to compare.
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
        // The car is put into the bay rather than driven there, turned like the bay and 5 cm above
        // the ground so that it settles onto it. It must then stay there while time runs, as the
        // win comes from holding the place.
        player.SetPositionAndRotation(bay.Position with { Y = 0.05f }, bay.Rotation);
        host.StepSeconds(6f);
        Assert.True(lc.levelHasFinished);
        // The level is finished before the dialog shows, so more time is stepped before the dialog
        // and the saved rank are read.
        host.StepSeconds(3f);
        Assert.True(lc.FinishVictory.active);
        Assert.Equal("", lc.ResultLine); // nothing kept it from three stars
        Assert.Equal(4, store.GetInt("Compact_easy_1"));
        Assert.Equal(4, lc.FinishVictory.rankControl!.ShownRank);
    }

    /// <summary>
    /// The last column is the surface expected under all the wheels at the start. Null means the
    /// row checks only that the world loads without an error, starts and contains its own building.
    /// </summary>
    [Theory]
    [InlineData(2, "world_Elegant", SurfaceKind.Paint)]
    [InlineData(3, "world_Mountain", SurfaceKind.Gravel)]
    [InlineData(4, "world_Country", SurfaceKind.Concrete)]
    [InlineData(5, "world_Villain", null)]
    public void A_later_world_builds_its_own_place_without_an_error_and_its_own_ground_under_the_tyres(int car, string world, SurfaceKind? ground)
    {
        GlobalInit.GameState.LoadCar = car;
        GlobalInit.GameState.LoadMission = 1;
        GlobalInit.GameState.LoadAsEasy = 0;
        using var log = Log.Capture();
        host.Runtime.Scenes.LoadSceneNow(world);
        host.StepSeconds(4.5f);
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
        Assert.True(GameObject.Find("_logic")!.GetComponent<LevelController>()!.levelHasStarted);
        Assert.NotNull(GameObject.Find(car switch { 2 => "Garage", 3 => "Lodge", 4 => "Farm", _ => "Dock" }));
        if (ground == null) return;
        Assert.All(GameObject.Find("Player")!.GetComponentsInChildren<Wheel>(), w => Assert.Equal(ground, w.Surface));
        var map = PhysicsWorld.Current.Surfaces;
        // The surface map is asked about a point on a given collider, so the points below are all
        // looked up on the one ground box. They show that a single collider carries several
        // surfaces.
        var lot = GameObject.Find("GroundCollider")!.GetComponent<BoxCollider>();
        if (car == 3)
        {
            Assert.Equal(SurfaceKind.Asphalt, map.At(new Vector3(0, 0, 26), lot));      // the forecourt
            Assert.Equal(SurfaceKind.Grass, map.At(new Vector3(0, 0, -60), lot));       // beyond the yard
        }
        else if (car == 4)
        {
            Assert.Equal(SurfaceKind.Concrete, map.At(new Vector3(0, 0, -30), lot));    // the apron inside the gate
            Assert.Equal(SurfaceKind.Mud, map.At(new Vector3(Farm.MudPatches[0].X, 0, Farm.MudPatches[0].Z), lot));
            Assert.Equal(SurfaceKind.Gravel, map.At(new Vector3(20, 0, 10), lot));      // the earth of the yard
            // Only Z differs from the point before: at X 20 the ground goes from gravel at Z 10 to
            // grass at Z -60.
            Assert.Equal(SurfaceKind.Grass, map.At(new Vector3(20, 0, -60), lot));      // the fields
        }
        else Assert.Equal(SurfaceKind.Asphalt, map.At(new Vector3(0, 0, -60), lot));   // the drive outside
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
            // Only the height changes. LateUpdate is called by hand because stepping a frame would
            // let the camera scripts move the camera away before the cutaway looks at it.
            cam.Position = cam.Position with { Y = y };
            ceiling.GetComponent<Baywise.Game.World.RoofCutaway>()!.LateUpdate();
        }
        var halos = ceiling.GetComponentsInChildren<Baywise.Engine.Rendering.Billboard>();
        var lamps = ceiling.GetComponentsInChildren<Baywise.Engine.Rendering.Light>();
        Assert.NotEmpty(halos);
        At(Garage.CeilingY + 6f);
        Assert.False(slab.Visible);
        // The lamps' glows go with the slab (they would hang in the air); their pools on the floor stay.
        Assert.All(halos, h => Assert.False(h.Visible));
        Assert.All(lamps, l => Assert.True(l.IsActiveAndEnabled));
        // ... and so does its shade: the floor under it is not lit by the sun while the camera looks down.
        Assert.Contains(slab, Baywise.Engine.Rendering.RenderWorld.Current.ShadowCasters());
        // Going back under the ceiling must undo the cutaway, for the slab as well as the glows.
        At(1.4f);
        Assert.True(slab.Visible);
        Assert.All(halos, h => Assert.True(h.Visible));
    }

    [Theory]
    [InlineData(2, "world_Elegant", "StripLamps")]
    [InlineData(3, "world_Mountain", "LodgeLamps")]
    public void A_later_world_hangs_lamps_with_glows_and_the_view_from_the_start_is_lit_by_some(int car, string world, string group)
    {
        // Quality is a static setting that outlives the host, so the old value is kept and put
        // back in the finally block even when an assertion fails. It is set to 3 before the load,
        // so that the world is built with it.
        int quality = GlobalInit.Setting.Quality;
        try
        {
            GlobalInit.Setting.Quality = 3;
            GlobalInit.GameState.LoadCar = car;
            GlobalInit.GameState.LoadMission = 1;
            GlobalInit.GameState.LoadAsEasy = 1;
            host.Runtime.Scenes.LoadSceneNow(world);
            host.StepSeconds(1f);
            var lamps = GameObject.Find(group)!.GetComponentsInChildren<Baywise.Engine.Rendering.Light>();
            Assert.True(lamps.Length >= 10, $"{lamps.Length} lamps");
            Assert.All(lamps, l => Assert.True(l.IsLocal && l.Range > 0f));
            Assert.All(lamps, l => Assert.True(l.GetComponent<Baywise.Engine.Rendering.Billboard>() is { Additive: true, Texture: not null }));
            // Asks for the local lights chosen for the main camera at the start. Lamps that exist
            // but do not reach this list would not light the view.
            var seen = Baywise.Engine.Rendering.RenderWorld.Current.LocalLightsFor(Baywise.Engine.Rendering.Camera.Main!);
            Assert.True(seen.Length > 0);
            // The glowing lamp faces ignore the light, so they read as lit in any shade.
            var faces = GameObject.Find(group + "Faces")!.GetComponent<Baywise.Engine.Rendering.MeshRenderer>()!;
            Assert.Equal(Baywise.Engine.Rendering.ShaderKind.Unlit, faces.Material!.Shader);
        }
        finally { GlobalInit.Setting.Quality = quality; }
    }
}

/// <summary>A world whose course file is missing, as every later world was while it was being built.</summary>
public class UnbuiltWorldTests : IDisposable
{
    private readonly Baywise.Game.Tests.Content.ContentFixture content = new();
    private readonly HeadlessHost host;

    public UnbuiltWorldTests()
    {
        // The course file goes first, then the host is pointed at this content root, and the
        // scenes are registered last, so that registration already meets content without the
        // Villain course.
        File.Delete(content.PathOf("courses/Villain.json"));
        host = new HeadlessHost(new MemorySettingsStore()) { FrameTime = 1f / 30f };
        host.Runtime.Resources.ContentRoot = content.Root;
        GameScenes.Register(host.Runtime);
    }

    public void Dispose()
    {
        // The host is closed before the content it reads from is disposed.
        host.Dispose();
        content.Dispose();
    }

    [Fact]
    public void Choosing_a_car_whose_world_is_not_built_yet_goes_back_to_the_menu_instead_of_waiting_for_ever()
    {
        GlobalInit.GameState.LoadCar = 5;
        using var log = Log.Capture();
        host.Runtime.Scenes.LoadSceneNow("loader");
        // Nothing throws when the scene is missing: the loader runs as usual, the failure appears
        // as a log line, and within 5 s the active scene must be the menu.
        host.StepSeconds(5f);
        Assert.True(log.Contains("There is no scene 'world_Villain'"));
        Assert.Equal(FrontScenes.Menu, host.Runtime.Scenes.ActiveScene.Name);
    }
}
