/*
 * Runs the camera controller in a headless host against a bare car object and checks where the
 * camera ends up. Build creates the car, its camTarget child and the camera, then steps the host
 * so the controller is running before a test changes anything. Tests then set fields on the
 * controller or the shared settings, step the host and read the result. Settings must be written
 * before the steps that are meant to see them, and the host is disposed after each test.
 */
using System.Numerics;
using Baywise.Engine.Hosting;
using Baywise.Engine.Rendering;
using Baywise.Engine.Scene;
using Baywise.Engine.Storage;
using Baywise.Game.Cameras;
using Baywise.Game.State;

namespace Baywise.Game.Tests.Cameras;

public class CameraControllerTests : IDisposable
{
    private readonly MemorySettingsStore store = new();
    private readonly HeadlessHost host;
    /// <summary>
    /// Stands for a button press that has not been read yet. The delegate given to the controller
    /// clears it on reading, so a test sets it again before each press.
    /// </summary>
    private bool cameraPressed;

    public CameraControllerTests()
    {
        host = new HeadlessHost(store) { FrameTime = 0.02f };
    }

    public void Dispose() => host.Dispose();

    private (CameraController cam, GameObject car) Build(bool autoReverse, float carHeight = 0f)
    {
        // The setting is stored as a number, not a bool, and is written before the controller
        // exists so that its first frames already see it.
        GlobalInit.Setting.AutoReverse = autoReverse ? 1 : 0;
        var car = GameObject.Create("car");
        car.Transform.Position = new Vector3(0, carHeight, 0);
        GameObject.Create("camTarget", car.Transform, new Vector3(0, 0, 0));
        var go = GameObject.Create("camera");
        go.AddComponent<Camera>();
        // The button is supplied while the component is being configured, and reading it uses up
        // the press. One press therefore counts for a single read, even when the host goes on
        // stepping.
        var cc = go.AddComponent<CameraController>(c => c.CameraButtonDown = () => { bool p = cameraPressed; cameraPressed = false; return p; });
        host.Step(2);
        return (cc, car);
    }

    [Fact]
    public void Reversing_swings_the_camera_round_once_when_the_setting_asks()
    {
        var (cc, _) = Build(autoReverse: true);
        cc.reverse = true;
        host.Step();
        Assert.Equal(-180f, cc.yawAngle);
        // The turn is applied when reversing begins, not on each frame: 30 would be overwritten
        // during the next five steps otherwise. Leaving reverse brings the yaw back to 0.
        cc.yawAngle = 30f; // a swipe while reversing stays
        host.Step(5);
        Assert.Equal(30f, cc.yawAngle);
        cc.reverse = false;
        host.Step();
        Assert.Equal(0f, cc.yawAngle);
    }

    [Fact]
    public void The_camera_follows_the_car_where_it_is_drawn_between_physics_steps()
    {
        var (cc, car) = Build(autoReverse: false);
        car.AddComponent<Baywise.Engine.Physics.SphereCollider>();
        var rb = car.AddComponent<Baywise.Engine.Physics.Rigidbody>(r =>
        {
            r.UseGravity = false;
            r.Interpolation = Baywise.Engine.Physics.RigidbodyInterpolation.Interpolate;
            r.Velocity = new Vector3(5f, 0f, 0f);
        });
        cc.topView = true;                      // the top view stands right over its target
        host.FrameTime = 0.01f;                 // two frames to a step
        // Forty frames of 0.01 s are a whole number of physics steps, so the single frame after
        // them lands midway between two steps.
        host.Step(40);
        host.Step();                            // half a step past the last one
        var drawn = DrawPose.WorldMatrix(car.Transform).Translation;
        // At 5 m/s a 0.02 s step covers 0.1 m, so half a step is 0.05 m. The 0.04 limit shows that
        // the two poses really differ; without that, the next check would pass for a camera
        // following the simulated pose.
        Assert.True(car.Transform.Position.X - drawn.X > 0.04f, "the drawn car trails the simulated one by half a step");
        Assert.Equal(drawn.X, cc.Transform.Position.X, 4);
    }

    [Fact]
    public void Without_the_setting_reversing_leaves_the_camera_alone()
    {
        var (cc, _) = Build(autoReverse: false);
        cc.reverse = true;
        host.Step(3);
        Assert.Equal(0f, cc.yawAngle);
    }

    /// <summary>
    /// The extra height is 0 for a car at 1.5 m, equals the car's height at 3 m and stops at 4 m
    /// for a car at 10 m.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 0f)]
    [InlineData(3f, 3f)]
    [InlineData(10f, 4f)]
    public void The_top_view_rises_for_a_raised_car_and_never_below_six_metres(float carHeight, float extra)
    {
        var (cc, _) = Build(autoReverse: false, carHeight);
        cc.carSpecTopViewHeight = 2f;
        cameraPressed = true;
        host.Step();
        Assert.True(cc.topView);
        // The height is read after three seconds, when any easing into the top view has had time
        // to finish.
        host.StepSeconds(3f);
        Assert.Equal(extra, cc.AddHeight);
        Assert.True(cc.Transform.Position.Y >= 6f - 1e-4f);
        Assert.Equal(88f, cc.Transform.EulerAngles.X, 2);
    }

    [Fact]
    public void The_camera_button_cycles_follow_top_interior_and_is_ignored_when_static()
    {
        var (cc, _) = Build(autoReverse: false);
        cameraPressed = true; host.Step();
        Assert.True(cc.topView);
        cameraPressed = true; host.Step();
        Assert.Equal((false, true), (cc.topView, cc.InteriorView));
        cameraPressed = true; host.Step();
        Assert.Equal((false, false), (cc.topView, cc.InteriorView));
        // While the camera is held static a press must not change the view, so topView stays false
        // where the cycle would have set it.
        cc.switchToStatic = true;
        cameraPressed = true; host.Step();
        Assert.False(cc.topView);
    }

    [Fact]
    public void Settling_in_starts_high_and_close_and_reaches_the_car_values()
    {
        var (cc, car) = Build(autoReverse: false);
        cc.carSpecDistance = 6f;
        cc.carSpecHeight = 2.5f;
        cc.carSpecPitch = -1f;
        cc.applySettings(startUp: true);
        // Read before any step: a start-up call raises the height at once, far above the 2.5 it
        // will settle to.
        Assert.True(cc.height > 15f);
        host.StepSeconds(0.3f);
        Assert.InRange(cc.distance, 0.5f, 6f);
        host.StepSeconds(0.3f);
        // After 0.6 s in total the values must equal the car's exactly, so the settling has to
        // land on its targets and not merely approach them.
        Assert.Equal((6f, 2.5f, -1f), (cc.distance, cc.height, cc.pitchAngle));
        host.StepSeconds(3f);
        // Behind the car (the car faces +z), at its height plus the follow height.
        Assert.True(cc.Transform.Position.Z < -5f);
        Assert.Equal(2.5f, cc.Transform.Position.Y, 1);
    }

    [Theory]
    [InlineData(1, 70f)]  // follow: the top view turns with the car
    [InlineData(0, 0f)]   // north up, whatever the car's heading
    public void The_top_view_keeps_north_up_or_follows_the_car_as_chosen(int follows, float expectedYaw)
    {
        GlobalInit.Setting.TopViewFollows = follows;
        var (cc, car) = Build(autoReverse: false);
        car.Transform.Rotation = Mathx.Euler(0, 70f, 0);
        cc.topView = true;
        host.Step(3);
        // DeltaAngle gives the signed difference, so a yaw of 359.99 degrees reads as -0.01 and
        // still matches 0.
        Assert.Equal(expectedYaw, Mathx.DeltaAngle(0f, cc.Transform.EulerAngles.Y), 1);
        Assert.Equal(88f, cc.Transform.EulerAngles.X, 1);
    }
}
