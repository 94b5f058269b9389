/*
 * Checks how a lamp's glow reacts to the main camera: where its reference point sits, how its
 * intensity follows the camera's heading, and how its size follows the distance. The constructor
 * sets up the shared host and a tagged main camera; Glow then builds one lamp at the origin with
 * the settings a test passes in. Tests place the camera first and step the host afterwards,
 * because the results are read from state the glow updates as frames run.
 */
using System.Numerics;
using Baywise.Engine.Hosting;
using Baywise.Engine.Rendering;
using Baywise.Engine.Scene;
using Baywise.Engine.Storage;
using Baywise.Game.Car;

namespace Baywise.Game.Tests.Car;

public class CarGlowTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the host already exists when the
    /// camera object is created.
    /// </summary>
    private readonly HeadlessHost host = new(new MemorySettingsStore()) { FrameTime = 0.02f };
    private readonly Transform cam;

    public CarGlowTests()
    {
        var c = GameObject.Create("Main Camera");
        c.Tag = Camera.MainCameraTag;
        c.AddComponent<Camera>();
        cam = c.Transform;
    }

    public void Dispose() => host.Dispose();

    private nvCarGlow Glow(Action<nvCarGlow> set)
    {
        var lamp = GameObject.Create("lamp");
        // The glow is a child of the lamp, which gives the reference point a parent to share with
        // it.
        var g = GameObject.Create("Glow", lamp.Transform, Vector3.Zero);
        // A rear lamp: it shines toward −z.
        g.Transform.LocalRotation = Mathx.Euler(0, 180, 0);
        g.AddComponent<Billboard>(b => b.Texture = BlobShadow.Texture);
        return g.AddComponent<nvCarGlow>(set);
    }

    [Fact]
    public void A_reference_heading_half_round_from_the_lamp_sits_beside_it()
    {
        var glow = Glow(_ => { });
        Assert.NotNull(glow.refPoint);
        Assert.StartsWith("refPoint", glow.refPoint!.GameObject.Name);
        Assert.Same(glow.Transform.Parent, glow.refPoint.Parent);
        // The glow is turned 180 degrees, so half a round further is 0. DeltaAngle makes a heading
        // such as 359.999 count as nearly 0 too.
        Assert.Equal(0f, Mathx.DeltaAngle(glow.refPoint.EulerAngles.Y, 0f), 2);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(30f, 0.5f)]
    [InlineData(75f, 0f)]
    public void A_delta_glow_dims_with_the_cameras_heading_away_from_the_lamp(float cameraYaw, float intensity)
    {
        var glow = Glow(g => { g.AutoDisabling.DisableType = nvCarGlow.DisablingType.Delta; g.Intensity.wanted = 1f; });
        // Six metres behind the lamp, where yaw 0 looks straight at it. The yaw is therefore the
        // angle off the lamp: 30 degrees halves the wanted intensity and 75 puts the glow out.
        cam.Position = new Vector3(0, 1, -6);
        cam.Rotation = Mathx.Euler(0, cameraYaw, 0);
        host.Step(3);
        Assert.Equal(intensity, glow.Intensity.current, 3);
        Assert.Equal(intensity > 0f, glow.Shown);
    }

    [Theory]
    [InlineData(0.5f, 0.3f)]
    [InlineData(3.5f, 1.15f)]
    [InlineData(9f, 2f)]
    public void Zoom_scales_with_the_distance_to_the_camera(float distance, float factor)
    {
        var glow = Glow(g => { g.AutoDisabling.DisableType = nvCarGlow.DisablingType.Instant; g.Zoom.enable = true; g.Zoom.lowerIntensity = true; });
        // The lamp is at the origin, so the camera's z alone sets the distance. The factor 1.15 at
        // 3.5 m is halfway between 0.3 and 2, the values at the near and far rows.
        cam.Position = new Vector3(0, 0, -distance);
        cam.Rotation = Quaternion.Identity;
        host.Step(3);
        Assert.Equal(factor, glow.ZoomState.factor, 3);
        Assert.Equal(factor, glow.Transform.LocalScale.X, 3);
        // With lowerIntensity on, a far glow grows but gets fainter; only the 9 m row reaches this
        // check.
        if (distance >= 6f) Assert.Equal(0.3f, glow.Intensity.initial, 3);
    }
}
