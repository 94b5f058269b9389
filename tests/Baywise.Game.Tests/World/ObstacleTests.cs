/*
 * Drives blocks and a real car into a single cone and checks the lives lost, the cone's fate at
 * each quality level and its warning sign. Course must run first in each test: it sets the global
 * quality, creates the level logic that holds the lives, and builds the cone 5 m along z. Tests
 * then move objects by their transforms or by throttle input, step the host, and read the state
 * back from the cone and from the shared logic field.
 */
using System.Numerics;
using Baywise.Engine.Hosting;
using Baywise.Engine.Physics;
using Baywise.Engine.Rendering;
using Baywise.Engine.Scene;
using Baywise.Engine.Storage;
using Baywise.Game.Car;
using Baywise.Game.Content;
using Baywise.Game.Mission;
using Baywise.Game.Pictures;
using Baywise.Game.Scenes;
using Baywise.Game.State;
using Baywise.Game.World;

namespace Baywise.Game.Tests.World;

public class ObstacleTests : IDisposable
{
    private readonly HeadlessHost host = new(new MemorySettingsStore()) { FrameTime = 0.02f };
    private LevelController logic = null!;

    public void Dispose() => host.Dispose();

    private ObstacleController Course(int quality)
    {
        // Quality is written before the cone is built and stepped, since the cone takes its
        // termination mode and warning flag from it. The three steps at the end let the new
        // components start before a test reads them.
        GlobalInit.Setting.Quality = quality;
        GlobalInit.GameState.LoadCar = 1;
        ZonePictures.Register(host.Runtime.Resources);
        logic = GameObject.Create("_logic").AddComponent<LevelController>();
        var ground = GameObject.Create("ground");
        ground.Layer = PhysicsLayers.Ground;
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>(c => c.Size = new Vector3(100, 1, 100));
        var group = GameObject.Create("course").Transform;
        CoursePieces.Build(new CourseElement("cone", 0, 0, 5, 0), group, 1.5f);
        host.Step(3);
        return group.GetComponentInChildren<ObstacleController>()!;
    }

    /// <summary>A block on the given layer, driven by its transform.</summary>
    private static GameObject Pusher(int layer, Vector3 at, string name = "block")
    {
        // At y = 0.5 the 1 m high box stands exactly on the ground. Being kinematic, it is not
        // pushed back by the cone and keeps the path its transform is given.
        var go = GameObject.Create(name);
        go.Layer = layer;
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>(c => c.Size = new Vector3(1.6f, 1f, 1f));
        go.AddComponent<Rigidbody>(b => { b.IsKinematic = true; b.Mass = 1200; });
        return go;
    }

    /// <summary>
    /// Moves the block at 3 m/s, which is 0.06 m per 0.02 s step. The default 2 s covers about 6 m,
    /// so a block starting at z = 2 passes right through the cone's place at z = 5.
    /// </summary>
    private void DriveInto(GameObject block, float seconds = 2f)
    {
        for (float t = 0; t < seconds; t += host.FrameTime)
        {
            block.Transform.Position += new Vector3(0, 0, 3f * host.FrameTime);
            host.Step();
        }
    }

    [Theory]
    [InlineData(0, ObstacleController.TerminationMode.Terminate)]
    [InlineData(1, ObstacleController.TerminationMode.Sleep)]
    [InlineData(2, ObstacleController.TerminationMode.Never)]
    [InlineData(3, ObstacleController.TerminationMode.Never)]
    public void Quality_decides_what_becomes_of_a_hit_obstacle(int quality, ObstacleController.TerminationMode mode)
    {
        var cone = Course(quality);
        Assert.Equal(mode, cone.terminationMode);
        Assert.Equal(quality > 0, cone.enableWarning);
        int lives = logic.lifes;
        DriveInto(Pusher(PhysicsLayers.Chassis, new Vector3(0, 0.5f, 2f)));
        Assert.True(cone.HitDetected);
        Assert.Equal(lives - 1, logic.lifes); // one life, however often it is touched
        Assert.Equal(ObstacleController.SpentLayer, cone.GameObject.Layer);
        // The mode takes effect some time after the hit, so the outcome is read 3.5 s later:
        // destroyed at level 0, frozen as a kinematic body at level 1, still freely moving at 2
        // and 3.
        host.StepSeconds(3.5f);
        switch (mode)
        {
            case ObstacleController.TerminationMode.Terminate: Assert.True(cone.IsDestroyed); break;
            case ObstacleController.TerminationMode.Sleep: Assert.True(cone.GetComponent<Rigidbody>()!.IsKinematic); break;
            default: Assert.False(cone.IsDestroyed); Assert.False(cone.GetComponent<Rigidbody>()!.IsKinematic); break;
        }
    }

    [Fact]
    public void The_real_car_driven_into_a_cone_loses_exactly_one_life()
    {
        var cone = Course(2);
        var car = Baywise.Game.Car.CarPrefab.Build("Compact");
        car.Name = "Player";
        car.Transform.Position = new Vector3(0, 0.05f, -2f);
        int lives = logic.lifes;
        // 180 steps of 0.02 s give the car 3.6 s to cover the 7 m from z = -2 to the cone. The
        // throttle axis is written again before each step to keep it held.
        for (int i = 0; i < 180; i++)
        {
            host.Runtime.Input.Virtual.SetAxis("Throttle", 0.6f);
            host.Step();
        }
        Assert.True(cone.HitDetected);
        Assert.Equal(lives - 1, logic.lifes);
    }

    [Fact]
    public void Only_the_chassis_costs_a_life()
    {
        var cone = Course(2);
        int lives = logic.lifes;
        // Same block and same path as in the chassis case; the layer alone differs, so it must be
        // what decides whether a touch counts.
        DriveInto(Pusher(PhysicsLayers.WheelLower, new Vector3(0, 0.5f, 2f)));
        Assert.False(cone.HitDetected);
        Assert.Equal(lives, logic.lifes);
    }

    /// <summary>
    /// The four distances fit a limit of 8 m with a hiding limit of 9.6 m. At 8.5 m the sign has
    /// not yet appeared, at 7.9 m it does, at 9.5 m it stays, and at 9.7 m it goes. The gap stops
    /// flicker around a single limit, and the order of the moves matters because the result depends
    /// on the previous state.
    /// </summary>
    [Fact]
    public void The_warning_shows_below_its_distance_and_hides_beyond_one_point_two_times()
    {
        var cone = Course(2);
        var car = GameObject.Create("Car");
        car.Transform.Position = new Vector3(0, 0, 5 - 8.5f);
        host.Step(2);
        Assert.False(cone.DecalShown);
        car.Transform.Position = new Vector3(0, 0, 5 - 7.9f);
        host.Step();
        Assert.True(cone.DecalShown);
        car.Transform.Position = new Vector3(0, 0, 5 - 9.5f);
        host.Step();
        Assert.True(cone.DecalShown);
        car.Transform.Position = new Vector3(0, 0, 5 - 9.7f);
        host.Step();
        Assert.False(cone.DecalShown);
    }

    [Fact]
    public void A_shown_sign_next_to_the_camera_is_not_drawn_and_comes_back_as_the_camera_moves_on()
    {
        var cone = Course(3);
        var car = GameObject.Create("Car");
        car.Transform.Position = new Vector3(0, 0, 5 + 4f);
        var eye = GameObject.Create("eye");
        eye.AddComponent<Camera>();
        // The follow camera has passed the cone: the sign hangs a metre from the lens, the car 6 m ahead.
        eye.Transform.Position = new Vector3(0.5f, 2.2f, 5 - 1f);
        host.Step(2);
        // Single throws unless exactly one renderer is named "Warning", so a second cone in the
        // scene would break this lookup. DecalShown and Visible are checked apart: the first stays
        // true while the camera's nearness turns off just the drawing.
        var sign = GameObject.FindObjectsOfType<MeshRenderer>().Single(r => r.GameObject.Name == "Warning");
        Assert.True(cone.DecalShown);
        Assert.False(sign.Visible);
        eye.Transform.Position = new Vector3(0f, 2.5f, 5 + 10f);
        host.Step();
        Assert.True(cone.DecalShown);
        Assert.True(sign.Visible);
    }
}
