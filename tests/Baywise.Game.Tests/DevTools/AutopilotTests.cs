/*
 * Drives a real car on flat ground or a bank with the Autopilot and checks where it ends and
 * whether it stays there. Drive builds the ground, a running mission, the car and the pilot. The
 * car's AxisReader takes its pedals and steering from the Controls axes, so the pilot's driving
 * reaches the car the way a player's would. The tests then step the headless host until the pilot
 * reports its state, and read the car.
 */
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
    /// <summary>
    /// At 1/60 s a frame, the time limits below are simulated seconds, not wall-clock time.
    /// </summary>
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
            SetHold(Controls.GetAxis("Hold"));
        }
    }

    private (Autopilot pilot, GameObject car) Drive(params RoutePoint[] route)
    {
        // GlobalInit.GameState is static, so each drive sets the car, mission and difficulty
        // itself before the LevelController is added.
        GlobalInit.GameState.LoadCar = 1;
        var ground = GameObject.Create("ground");
        ground.Layer = PhysicsLayers.Ground;
        // The box is 1 m thick and centred at -0.5, which puts its top at height 0, where the
        // routes run.
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>(c => c.Size = new Vector3(200, 1, 200));
        GlobalInit.GameState.LoadMission = 1;
        GlobalInit.GameState.LoadAsEasy = 0;
        // A mission with more zones than the drive completes, so it keeps running.
        GameObject.Create("_logic").AddComponent<LevelController>(l => l.Missions.Normal = [new LevelController.MissionProps.NormalProp { zonesToComplete = 99 }]);
        // The car starts 0.2 m up and settles on the ground.
        var car = VehicleBuilder.Build<AxisReader>(new VehicleSetup(), new Vector3(0, 0.2f, 0), Quaternion.Identity, "Player");
        var pilot = GameObject.Create("autopilot").AddComponent<Autopilot>(a => a.Route = route.ToList());
        // One frame runs so the new components are live before a test uses them.
        host.Step();
        return (pilot, car);
    }

    [Fact]
    public void It_drives_a_curve_forward_then_backs_into_place()
    {
        // Three forward points lead from x = 0 to x = -12; the fourth is taken in reverse and lies
        // 8 m back along x.
        var (pilot, car) = Drive(
            new RoutePoint(0, 12, false, false),
            new RoutePoint(-6, 20, false, false),
            new RoutePoint(-12, 22, false, false),
            new RoutePoint(-4, 21, true, false));
        // Either ending counts as arrival; the message names the point reached, to help find where
        // a drive got stuck.
        Assert.True(host.StepUntil(() => pilot.Finished || pilot.State == "holding", 40f), $"stuck at point {pilot.Index} ({pilot.State})");
        var p = car.Transform.Position;
        // Height is left out, since the route gives only x and z.
        Assert.True(Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(-4, 21)) < 0.8f, $"ended at {p}");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void On_a_slope_steeper_than_the_hill_hold_it_holds_the_car_on_the_foot_brake(bool reverse)
    {
        // A 16 % bank rising from 6 m ahead of the car (or behind it, backing up it with the pedals swapped).
        var tilt = Mathx.Euler((reverse ? 1f : -1f) * MathF.Atan(0.16f) * Mathx.Rad2Deg, 0f, 0f);
        var bank = GameObject.Create("bank");
        bank.Layer = PhysicsLayers.Ground;
        bank.Transform.Rotation = tilt;
        // The rotated offset of half the length (15) and half the thickness (0.5) places the lower
        // edge of the top face at height 0 and z = 6 or -6, so the car meets no step. If the size
        // changes, the offset must follow.
        bank.Transform.Position = new Vector3(0, 0, reverse ? -6 : 6) + Vector3.Transform(new Vector3(0, -0.5f, reverse ? -15 : 15), tilt);
        bank.AddComponent<BoxCollider>(c => c.Size = new Vector3(10, 1, 30));
        var (pilot, car) = Drive(new RoutePoint(0, reverse ? -13 : 13, reverse, true));
        var controller = car.GetComponent<CarController>()!;
        // The pedal rules read the car, as they do for the game's own controller.
        Controls.Virtual.Drive.Vehicle = controller;
        Assert.True(host.StepUntil(() => pilot.State == "holding", 30f), $"never held ({pilot.State})");
        // The springs and brake get 1.5 s to settle before the position is taken; the next 6 s
        // would reveal a slow creep.
        host.StepSeconds(1.5f);
        var held = car.Transform.Position;
        host.StepSeconds(6f);
        // Confirms that the slope really exceeds the hill hold; otherwise the car could stand
        // still without the foot brake and the test would prove little.
        Assert.True(controller.Grade > controller.HillHoldGrade, $"grade {controller.Grade:F3}");
        Assert.True(controller.BrakeKey && controller.Brake > 0.9f, "the foot brake is not on");
        // Gear 0 is reverse here, and 2 is the gear expected when driving forward.
        Assert.Equal(reverse ? 0 : 2, controller.Drivetrain!.Gear);
        Assert.True(Vector3.Distance(held, car.Transform.Position) < 0.05f, $"moved {Vector3.Distance(held, car.Transform.Position):F3} m while held");
    }
}
