/*
 * Checks where renderers are drawn when a pose source stands above them, and how billboards face a
 * camera. FixedPose stands in for something like an interpolated body, giving a position that
 * differs from its transform. The matrices are read directly, without stepping the host.
 */
using System.Numerics;
using Baywise.Engine.Hosting;
using Baywise.Engine.Rendering;
using Baywise.Engine.Scene;

namespace Baywise.Engine.Tests.Rendering;

public class DrawPoseTests
{
    private sealed class FixedPose : Behaviour, IPoseSource
    {
        public Vector3 Position;
        public bool TryGetDrawPose(out Vector3 position, out Quaternion rotation)
        {
            // Only the position departs from the transform; the rotation is passed through, so the
            // expected results are plain sums.
            position = Position;
            rotation = Transform.Rotation;
            return true;
        }
    }

    [Fact]
    public void Renderers_follow_the_nearest_pose_source_above_them_and_register_while_active()
    {
        using var host = new HeadlessHost();
        var body = new GameObject("body");
        body.Transform.Position = new Vector3(10, 0, 0);
        var wheel = GameObject.Create("wheel", body.Transform, new Vector3(1, 0, 2));
        var r = MeshRenderer.Add(wheel, Mesh.Box(Vector3.One), Material.Lit(Color.White));
        Assert.Equal(new Vector3(11, 0, 2), r.DrawMatrix.Translation);

        body.AddComponent<FixedPose>(p => p.Position = new Vector3(10.5f, 0, 0));
        // The wheel keeps its local offset of (1, 0, 2) from the source's 10.5, not from the
        // body's own 10. The source was added after the renderer and is still found.
        Assert.Equal(new Vector3(11.5f, 0, 2), r.DrawMatrix.Translation);

        Assert.Contains(r, RenderWorld.Current.Renderers);
        // Switching off the parent is enough to take the child's renderer out of the world's list.
        body.SetActive(false);
        Assert.DoesNotContain(r, RenderWorld.Current.Renderers);
        body.SetActive(true);
        Assert.True(r.IsDrawn);
        r.Visible = false;
        Assert.False(r.IsDrawn);
        EngineObject.DestroyImmediate(body);
        Assert.Empty(RenderWorld.Current.Renderers);
    }

    [Fact]
    public void A_billboard_turns_its_face_to_the_camera()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("glow");
        go.Transform.Position = new Vector3(0, 2, 10);
        var b = go.AddComponent<Billboard>(x => { x.Size = new Vector2(2, 1); });
        var camPos = new Vector3(5, 6, 0);
        var m = b.FacingMatrix(camPos, Vector3.UnitY);
        // A billboard's face is its -Z side, so that is the direction which has to point at the
        // camera.
        var front = Vector3.Normalize(Vector3.TransformNormal(-Vector3.UnitZ, m));
        Assert.True(Vector3.Dot(front, Vector3.Normalize(camPos - go.Transform.Position)) > 0.999f);
        // The camera is above the billboard, so facing it fully would tilt the patch back. Upright
        // keeps its up axis vertical.
        b.Upright = true;
        var up = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitY, b.FacingMatrix(camPos, Vector3.UnitY)));
        Assert.Equal(1f, up.Y, 4);
    }
}
