/*
 * Drives car 1 through mission 1 of world_Compact with simulated key presses and writes what it
 * finds to the test output. It asserts nothing, so only an exception makes it fail; the figures
 * are there for a person to read.
 */
using Baywise.Engine.Hosting;
using Baywise.Engine.Input;
using Baywise.Engine.Scene;
using Baywise.Engine.Storage;
using Baywise.Game.Mission;
using Baywise.Game.Scenes;
using Baywise.Game.State;
using Xunit.Abstractions;
namespace Baywise.Game.Tests.Car;
public class TmpBayProbe(ITestOutputHelper o)
{
    [Fact]
    public void Probe()
    {
        using var host = new HeadlessHost(new MemorySettingsStore());
        GameScenes.Register(host.Runtime);
        host.Runtime.Store.SetInt("Ilkgiris", 1);
        // The loading scene takes its car and mission from this static state, so it is filled in
        // before LoadSceneNow.
        GlobalInit.GameState.LoadCar = 1; GlobalInit.GameState.LoadMission = 1; GlobalInit.GameState.LoadAsEasy = 0;
        host.Runtime.Scenes.LoadSceneNow("world_Compact");
        host.StepSeconds(5f);
        foreach (var z in EngineObject.FindObjectsOfType<ParkingZoneController>())
            o.WriteLine($"zone {z.id} at {z.Transform.Position} front {z.test_front?.Position} rear {z.test_rear?.Position} prec {z.precision}");
        var p = GameObject.Find("Player")!;
        o.WriteLine($"car {p.Transform.Position} front {p.Transform.Find("point_frontal")!.Position}");
        var zc = EngineObject.FindObjectsOfType<ParkingZoneController>()[0];
        var lc = GameObject.Find("_logic")!.GetComponent<LevelController>()!;
        host.KeyDown(Key.W);
        // W stays down until the car passes z 3.5; the 30 s limit keeps a car that gets stuck from
        // stepping forever.
        host.StepUntil(() => p.Transform.Position.Z > 3.5f, 30f);
        host.KeyUp(Key.W); host.KeyDown(Key.S);
        host.StepSeconds(2f); host.KeyUp(Key.S);
        o.WriteLine($"car {p.Transform.Position} front {p.Transform.Find("point_frontal")!.Position} checked {zc.frontChecked} {zc.rearChecked} zone {lc.zoneID} lives {lc.lifes} started {lc.levelHasStarted}");
        // These six seconds run with no key held, so the second report shows the state after the
        // car was left alone.
        host.StepSeconds(6f);
        o.WriteLine($"car {p.Transform.Position} checked {zc.frontChecked} {zc.rearChecked} zone {lc.zoneID} finished {lc.levelHasFinished} toClear");
    }
}
