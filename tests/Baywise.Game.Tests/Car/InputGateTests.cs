/*
 * Checks that input held since before a scene load has no effect during the countdown, yet works
 * afterwards without being pressed again. The constructor registers the scenes and writes the
 * stored and global state the load depends on. The test holds a key and a stick, loads the world,
 * steps until the level starts, and compares car and camera before and after that moment.
 */
using System.Numerics;
using Baywise.Engine.Hosting;
using Baywise.Engine.Input;
using Baywise.Engine.Logging;
using Baywise.Engine.Rendering;
using Baywise.Engine.Scene;
using Baywise.Engine.Storage;
using Baywise.Game.Cameras;
using Baywise.Game.Mission;
using Baywise.Game.Scenes;
using Baywise.Game.State;

namespace Baywise.Game.Tests.Car;

public class InputGateTests : IDisposable
{
    private readonly HeadlessHost host = new(new MemorySettingsStore());

    public InputGateTests()
    {
        Log.ToConsole = false;
        GameScenes.Register(host.Runtime);
        host.Runtime.Store.SetInt("Ilkgiris", 1);
        GlobalInit.GameState.LoadCar = 1;
        GlobalInit.GameState.LoadMission = 1;
        GlobalInit.GameState.LoadAsEasy = 0;
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void Keys_and_the_stick_held_from_the_load_move_neither_car_nor_camera_until_the_countdown_ends_and_then_drive()
    {
        // Key and stick are set before the load and never released, so one held input serves both
        // halves of the test.
        host.KeyDown(Key.W);
        var raw = host.Runtime.Input.Raw;
        raw.GamepadConnected = true;
        raw.GamepadAxes[(int)GamepadAxis.RightX] = 1f;
        host.Runtime.Scenes.LoadSceneNow("world_Compact");
        host.Step();
        var lc = GameObject.Find("_logic")!.GetComponent<LevelController>()!;
        var start = GameObject.Find("_startPos")!.Transform.Position;
        var cam = Camera.Main!.GetComponent<CameraController>()!;
        // StepUntil returns false if ten seconds pass first, so a countdown that never ends fails
        // here.
        Assert.True(host.StepUntil(() => lc.levelHasStarted, 10f));
        var player = GameObject.Find("Player")!;
        var flat = player.Transform.Position - start;
        // Height is dropped because settling on the ground is not driving.
        flat.Y = 0f;
        Assert.True(flat.Length() < 0.01f, $"moved {flat.Length():F3} m during the countdown");
        Assert.Equal(0f, cam.yawAngle);

        // No new input is given here; any movement must come from what was already held.
        host.StepSeconds(1.5f);
        var moved = player.Transform.Position - start;
        moved.Y = 0f;
        Assert.True(moved.Length() > 0.3f, $"the held key drives once the controls are shown, moved {moved.Length():F2} m");
        Assert.NotEqual(0f, cam.yawAngle);
    }
}
