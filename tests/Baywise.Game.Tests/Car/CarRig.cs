/*
 * Builds the small world the car tests share: a host, ground, a score keeper, a main camera and
 * one car. The constructor creates the host first, since the objects are made in its scene, and
 * links camera and car last, when both exist. Tests then set the driver's inputs or press keys on
 * Host, step it, and read results through the properties. The rig owns the host, so disposing the
 * rig ends that world.
 */
using System.Numerics;
using Baywise.Engine.Hosting;
using Baywise.Engine.Physics;
using Baywise.Engine.Rendering;
using Baywise.Engine.Scene;
using Baywise.Engine.Storage;
using Baywise.Engine.Vehicles;
using Baywise.Game.Audio;
using Baywise.Game.Cameras;
using Baywise.Game.Car;
using Baywise.Game.Content;
using Baywise.Game.Hud;
using Baywise.Game.Mission;
using Baywise.Game.State;

namespace Baywise.Game.Tests.Car;

/// <summary>A car on flat ground with a follow camera and a mission controller that only keeps score.</summary>
internal sealed class CarRig : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly GameObject Car;
    public readonly CarBehavior Behaviour;
    public readonly LevelController Level;
    public readonly CameraController Cam;

    public CarRig(string name = "Compact", bool scripted = true, int quality = 3, Vector3? at = null, bool sounds = false)
    {
        // Fifty frames make one second, so a single Step advances 0.02 s.
        Host = new HeadlessHost(new MemorySettingsStore()) { FrameTime = 1f / 50f };
        GlobalInit.Setting.Quality = quality;
        // Registers the clips the car's sounds need; tests that do not listen can leave this out.
        if (sounds) Sounds.Register(Host.Runtime.Resources);
        // The box is 1 m thick and centred at -0.5, which puts its top at y = 0. The car's default
        // position is 2 cm above that.
        var ground = GameObject.Create("ground", null, new Vector3(0, -0.5f, 0));
        ground.Layer = PhysicsLayers.Ground;
        ground.AddComponent<BoxCollider>(b => b.Size = new Vector3(300, 1, 300));

        var logic = GameObject.Create("_logic");
        // Switched off: it only holds the lives and the hit notice, without running a mission.
        Level = logic.AddComponent<LevelController>(l => { l.lifes = 3; });
        Level.Enabled = false;
        Level.HayAmk = GameObject.Create("HayAmk").AddComponent<HitNotice>();

        var camGo = GameObject.Create("Main Camera", null, new Vector3(0, 3, -8));
        camGo.Tag = Camera.MainCameraTag;
        camGo.AddComponent<Camera>();
        Cam = camGo.AddComponent<CameraController>();

        var tuning = CarFile.LoadOrDefault(name);
        // Scripted cars take their inputs from fields a test sets; the others take them from the
        // host's keys. The choice holds for the life of the rig.
        Car = scripted
            ? CarPrefab.Build<ScriptedCarController>(tuning, at ?? new Vector3(0, 0.02f, 0), Quaternion.Identity)
            : CarPrefab.Build<AxisCarController>(tuning, at ?? new Vector3(0, 0.02f, 0), Quaternion.Identity);
        Behaviour = Car.GetComponent<CarBehavior>()!;
        Behaviour.cam = Cam;
    }

    /// <summary>
    /// Use only with scripted: true, the branch that adds this controller.
    /// </summary>
    public ScriptedCarController Driver => Car.GetComponent<ScriptedCarController>()!;
    public CarController Controller => Car.GetComponent<CarController>()!;
    public Drivetrain Drivetrain => Car.GetComponent<Drivetrain>()!;
    public Transform Body => Car.Transform.Find("Body")!;

    public void Dispose() => Host.Dispose();
}
