/*
 * Builds single wall pieces straight from a CourseElement and reads back the collider and mesh
 * they produce. No scene is loaded and no frame is stepped; the headless host is only created with
 * each test instance and disposed after it. One test compares the sizes of collider and drawn
 * shape, the other the colour of containers at different places.
 */
using System.Numerics;
using Baywise.Engine.Hosting;
using Baywise.Engine.Physics;
using Baywise.Engine.Rendering;
using Baywise.Engine.Scene;
using Baywise.Engine.Storage;
using Baywise.Game.Content;
using Baywise.Game.Scenes;

namespace Baywise.Game.Tests.Scenes;

public class WallLookTests : IDisposable
{
    private readonly HeadlessHost host = new(new MemorySettingsStore());

    public void Dispose() => host.Dispose();

    /// <summary>What a wall looks like must not change what the car hits: the collider is the authored box whatever the look.</summary>
    [Theory]
    [InlineData("block", 0.6f, 3.0f, 1.2f)]
    [InlineData("container", 2.44f, 6.06f, 2.6f)]
    [InlineData("bollard", 0.5f, 0.5f, 0.9f)]
    public void Every_look_keeps_the_authored_box_as_its_collider(string look, float width, float length, float height)
    {
        var group = GameObject.Create("course").Transform;
        var wall = new CourseElement("wall", 0, 4, -6, 30)
        {
            Width = width, Length = length, Height = height,
            Values = new Dictionary<string, object?> { ["look"] = look },
        };
        CoursePieces.Build(wall, group, 1.5f);
        var go = group.Find("Wall")!.GameObject;
        var box = go.GetComponent<BoxCollider>()!;
        Assert.Equal(new Vector3(width, height, length), box.Size);
        // The centre sits at half the height, so the box stands on the ground: a block 1.2 m high
        // has its centre at 0.6 m.
        Assert.Equal(height / 2, box.Center.Y, 3);
        Assert.Equal(new Vector3(4, 0, -6), go.Transform.Position);
        // The drawn shape stays within the box (a rib or a frame may stand out by a few centimetres).
        var (min, max) = go.GetComponent<MeshRenderer>()!.Mesh!.Bounds;
        // The shape may be slimmer than the box but hardly lower. For the container that means
        // 1.46 to 2.54 m across and 2.34 to 2.7 m high.
        var size = max - min;
        Assert.InRange(size.X, width * 0.6f, width + 0.1f);
        Assert.InRange(size.Y, height * 0.9f, height + 0.1f);
        Assert.InRange(size.Z, length * 0.6f, length + 0.1f);
    }

    [Fact]
    public void A_container_takes_its_paint_from_its_place_so_a_course_looks_the_same_every_run()
    {
        // Each call builds under a new group and searches only there, so it cannot pick up a wall
        // from an earlier call. The first vertex colour stands for the paint.
        Color Paint(float x, float z)
        {
            var group = GameObject.Create("course").Transform;
            CoursePieces.Build(new CourseElement("wall", 0, x, z, 0) { Width = 2.44f, Length = 6.06f, Height = 2.6f, Values = new Dictionary<string, object?> { ["look"] = "container" } }, group, 1.5f);
            return group.Find("Wall")!.GameObject.GetComponent<MeshRenderer>()!.Mesh!.Colors![0];
        }
        Assert.Equal(Paint(10, 3), Paint(10, 3));
        // Six places 2.5 m apart are tried, and one different colour is enough, since neighbours
        // may share a paint. The first place is the reference itself.
        Assert.Contains(Enumerable.Range(0, 6).Select(i => Paint(i * 2.5f, 0)), c => c != Paint(0, 0));
    }
}
