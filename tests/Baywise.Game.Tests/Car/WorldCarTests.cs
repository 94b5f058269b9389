/*
 * Loads a world on a headless host and follows the chosen car's figures from its content file into
 * the built player object, the follow camera and the parking bays. The static GlobalInit state
 * picks the car, so it is set before the scene is loaded. Afterwards the test looks objects up by
 * name and steps the host to let key presses take effect. xUnit makes a new instance for each data
 * row, so each row has its own host.
 */
using Baywise.Engine.Hosting;
using Baywise.Engine.Input;
using Baywise.Engine.Logging;
using Baywise.Engine.Rendering;
using Baywise.Engine.Scene;
using Baywise.Engine.Storage;
using Baywise.Game.Cameras;
using Baywise.Game.Car;
using Baywise.Game.Content;
using Baywise.Game.Scenes;
using Baywise.Game.State;

namespace Baywise.Game.Tests.Car;

public class WorldCarTests : IDisposable
{
    private readonly HeadlessHost host = new(new MemorySettingsStore()) { FrameTime = 1f / 30f };

    public WorldCarTests() => GameScenes.Register(host.Runtime);

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(1, "Compact")]
    [InlineData(5, "Villain")]
    public void The_world_drives_the_chosen_car_whose_own_parts_and_camera_values_reach_the_follow_camera(int car, string name)
    {
        // The car comes from this number and not from the scene's name: the second row puts the
        // Villain, car 5, into world_Compact.
        GlobalInit.GameState.LoadCar = car;
        GlobalInit.GameState.LoadMission = 1;
        GlobalInit.GameState.LoadAsEasy = 1;
        using var log = Log.Capture();
        host.Runtime.Scenes.LoadSceneNow("world_Compact");
        host.StepSeconds(4.5f);     // past the countdown: keys work once the driving controls are shown
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
        var player = GameObject.Find("Player")!;
        var behaviour = player.GetComponent<CarBehavior>()!;
        var tuning = CarFile.LoadOrDefault(name);
        // The copy's lamps and glows are its own, not the template's.
        Assert.Same(player.Transform, behaviour.lightFx.brakeLights!.Transform.Parent!.Parent);
        Assert.Same(player.Transform.Find("Body"), behaviour.lightFx.brakeGlow[0].Transform.Parent!.Parent);
        var cam = Camera.Main!.GetComponent<CameraController>()!;
        Assert.Same(cam, behaviour.cam);
        Assert.Equal(tuning.CamDistance, cam.carSpecDistance);
        Assert.Equal(tuning.TopViewHeight, cam.carSpecTopViewHeight);
        // The front point sits half a metre inside the nose, at Length / 2 - 0.5. For a 4 m car
        // that is 1.5, and 1.5 * 2 + 1 gives 4 again.
        Assert.Equal(tuning.Setup.Length, player.Transform.Find("point_frontal")!.LocalPosition.Z * 2 + 1f, 3);
        // The bays' marks are where this car's own points come to rest.
        var bay = EngineObject.FindObjectsOfType<Baywise.Game.Mission.ParkingZoneController>()[0];
        Assert.Equal(player.Transform.Find("point_frontal")!.LocalPosition.Z, bay.test_front!.LocalPosition.Z, 3);

        // "C" steps the view: top, then the car's own interior camera.
        void Press(Key k) { host.KeyDown(k); host.Step(); host.KeyUp(k); host.Step(); }
        // Press holds the key for one frame and leaves it up for one, so the next call counts as a
        // new press.
        Press(Key.C);
        Assert.True(cam.topView);
        Press(Key.C);
        Assert.True(cam.InteriorView);
        var inside = player.Transform.Find("InteriorCamera")!.GetComponent<Camera>()!;
        Assert.True(inside.Enabled);
        Assert.False(cam.GetComponent<Camera>()!.Enabled);
    }
}
