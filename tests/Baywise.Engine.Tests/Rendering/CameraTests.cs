/*
 * Checks the camera's projection, its choice of main camera and the drawing order. MakeCamera sets
 * up a posed camera in the host that each test creates first. The projection tests fix the host at
 * 1280 x 720, because their expected pixels depend on that size. Screen points carry the pixel
 * position in X and Y, and in Z the depth in front of the camera.
 */
using System.Numerics;
using Baywise.Engine.Hosting;
using Baywise.Engine.Rendering;
using Baywise.Engine.Scene;

namespace Baywise.Engine.Tests.Rendering;

public class CameraTests
{
    private static Camera MakeCamera(string name, Vector3 pos, Quaternion rot, string tag = "Untagged", float fov = 60f)
    {
        var go = new GameObject(name) { Tag = tag };
        go.Transform.SetPositionAndRotation(pos, rot);
        return go.AddComponent<Camera>(c => c.FieldOfView = fov);
    }

    [Fact]
    public void Points_ahead_right_and_up_land_where_a_viewer_sees_them()
    {
        using var host = new HeadlessHost(width: 1280, height: 720);
        var cam = MakeCamera("cam", Vector3.Zero, Quaternion.Identity);
        var centre = cam.WorldToScreenPoint(new Vector3(0, 0, 10));
        Assert.Equal(640f, centre.X, 2);
        Assert.Equal(360f, centre.Y, 2);
        Assert.Equal(10f, centre.Z, 3);
        // Facing +Z, the right is -X; screen y grows upward.
        Assert.True(cam.WorldToScreenPoint(new Vector3(-1, 0, 10)).X > 640f);
        Assert.True(cam.WorldToScreenPoint(new Vector3(0, 1, 10)).Y > 360f);
        // The top edge of the view is half the field of view up.
        var top = cam.WorldToScreenPoint(new Vector3(0, MathF.Tan(30f * Mathx.Deg2Rad) * 10f, 10));
        Assert.Equal(720f, top.Y, 1);
        // A point behind the camera is told apart by its negative depth, so callers should check Z
        // before using X and Y.
        Assert.True(cam.WorldToScreenPoint(new Vector3(0, 0, -5)).Z < 0);
    }

    /// <summary>
    /// The camera is moved and turned about three axes, so a sign or order mistake that cancels out
    /// at the identity pose would show here.
    /// </summary>
    [Theory]
    [InlineData(100f, 50f, 7f)]
    [InlineData(1200f, 700f, 30f)]
    [InlineData(640f, 360f, 0.5f)]
    public void Screen_to_world_and_back_round_trips(float x, float y, float depth)
    {
        using var host = new HeadlessHost(width: 1280, height: 720);
        var cam = MakeCamera("cam", new Vector3(3, 4, -5), Mathx.Euler(20f, 35f, 5f), fov: 50f);
        var world = cam.ScreenToWorldPoint(new Vector3(x, y, depth));
        var back = cam.WorldToScreenPoint(world);
        Assert.Equal(x, back.X, 2);
        Assert.Equal(y, back.Y, 2);
        Assert.Equal(depth, back.Z, 3);
        var (origin, dir) = cam.ScreenPointToRay(new Vector2(x, y));
        Assert.Equal(1f, dir.Length(), 4);
        // Depth is measured along the view direction and not along the ray, so the distance to the
        // point is worked out before walking the ray to it.
        Assert.True(Vector3.Distance(world, origin + dir * Vector3.Distance(origin, world)) < 1e-3f);
    }

    /// <summary>
    /// A tagged camera is passed over when its component is disabled and also when its object is
    /// inactive. Once the other camera is destroyed, only the inactive one remains, which gives
    /// null.
    /// </summary>
    [Fact]
    public void Main_is_the_enabled_tagged_camera_else_the_first_enabled()
    {
        using var host = new HeadlessHost();
        Assert.Null(Camera.Main);
        var a = MakeCamera("a", Vector3.Zero, Quaternion.Identity);
        var b = MakeCamera("b", Vector3.Zero, Quaternion.Identity, Camera.MainCameraTag);
        Assert.Same(b, Camera.Main);
        b.Enabled = false;
        Assert.Same(a, Camera.Main);
        b.Enabled = true;
        b.GameObject.SetActive(false);
        Assert.Same(a, Camera.Main);
        EngineObject.DestroyImmediate(a.GameObject);
        Assert.Null(Camera.Main);
    }

    [Fact]
    public void Cameras_draw_in_depth_order()
    {
        using var host = new HeadlessHost();
        var top = MakeCamera("overlay", Vector3.Zero, Quaternion.Identity);
        top.Depth = 5;
        var main = MakeCamera("main", Vector3.Zero, Quaternion.Identity);
        // The overlay was created first but has the higher depth, so this order cannot come from
        // creation order.
        Assert.Equal(new[] { main, top }, RenderWorld.Current.CamerasInDrawOrder());
    }
}
