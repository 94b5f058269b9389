using System.Numerics;
using Baywise.Engine.Hosting;
using Baywise.Engine.Input;
using Baywise.Engine.Physics;
using Baywise.Engine.Scene;
using Baywise.Engine.Storage;
using Baywise.Engine.Vehicles;
using Baywise.Game.DevTools;
using Baywise.Game.Mission;
using Baywise.Game.State;

namespace Baywise.Game.Tests.DevTools;

public class AutopilotTests : IDisposable
{
    private readonly HeadlessHost host = new(new MemorySettingsStore()) { FrameTime = 1f / 60f };

    public void Dispose() => host.Dispose();

    /// <summary>Reads the player's axes, as the game's keyboard controller does.</summary>
    public sealed class AxisReader : CarController
    {
        public override void GetInput(ref float throttleInput, ref float brakeInput, ref float steerInput, ref float handbrakeInput,
            ref float clutchInput, ref bool startEngineInput, ref int targetGear)
        {
            throttleInput = Controls.GetAxis("Throttle");
            brakeInput = Controls.GetAxis("Brake");
            steerInput = Controls.GetAxis("Horizontal");
            handbrakeInput = Controls.GetAxis("Handbrake");
        }
    }

    private (Autopilot pilot, GameObject car) Drive(params RoutePoint[] route)
    {
        GlobalInit.GameState.LoadCar = 1;
        var ground = GameObject.Create("ground");
        ground.Layer = PhysicsLayers.Ground;
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>(c => c.Size = new Vector3(200, 1, 200));
        GlobalInit.GameState.LoadMission = 1;
        GlobalInit.GameState.LoadAsEasy = 0;
        // A mission with more zones than the drive completes, so it keeps running.
        GameObject.Create("_logic").AddComponent<LevelController>(l => l.Missions.Normal = [new LevelController.MissionProps.NormalProp { zonesToComplete = 99 }]);
        var car = VehicleBuilder.Build<AxisReader>(new VehicleSetup(), new Vector3(0, 0.2f, 0), Quaternion.Identity, "Player");
        var pilot = GameObject.Create("autopilot").AddComponent<Autopilot>(a => a.Route = route.ToList());
        host.Step();
        return (pilot, car);
    }

    [Fact]
    public void It_drives_a_curve_forward_then_backs_into_place()
    {
        var (pilot, car) = Drive(
            new RoutePoint(0, 12, false, false),
            new RoutePoint(-6, 20, false, false),
            new RoutePoint(-12, 22, false, false),
            new RoutePoint(-4, 21, true, false));
        Assert.True(host.StepUntil(() => pilot.Finished || pilot.State == "holding", 40f), $"stuck at point {pilot.Index} ({pilot.State})");
        var p = car.Transform.Position;
        Assert.True(Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(-4, 21)) < 0.8f, $"ended at {p}");
    }
}
