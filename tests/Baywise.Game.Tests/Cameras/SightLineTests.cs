using System.Numerics;
using Baywise.Engine.Hosting;
using Baywise.Engine.Rendering;
using Baywise.Engine.Scene;
using Baywise.Engine.Storage;
using Baywise.Game.Cameras;
using Baywise.Game.State;

namespace Baywise.Game.Tests.Cameras;

public class SightLineTests : IDisposable
{
    private readonly HeadlessHost host = new(new MemorySettingsStore()) { FrameTime = 0.02f };

    public void Dispose() => host.Dispose();

    private (CameraController cam, GameObject car) Follow()
    {
        GlobalInit.Setting.AutoReverse = 0;
        var car = GameObject.Create("Player");
        GameObject.Create("camTarget", car.Transform, Vector3.Zero);
        // The car's own body stands on the line from its roof and must not count.
        MeshRenderer.Add(GameObject.Create("Body", car.Transform, new Vector3(0, 0.7f, 0)), Mesh.Box(new Vector3(1.8f, 1.4f, 4f)), Material.Lit(Color.White, "paint"));
        var go = GameObject.Create("camera");
        go.AddComponent<Camera>();
        var cc = go.AddComponent<CameraController>(c => { c.CameraButtonDown = () => false; c.carSpecDistance = 10f; c.carSpecHeight = 4f; });
        host.Step(2);
        cc.applySettings(startUp: false);
        host.StepSeconds(3f);
        return (cc, car);
    }

    private static Vector3 Roof(CameraController cc) => new(0, cc.sightHeight, 0);

    [Theory]
    [InlineData("mesh", true)]       // a sign board or gate bar: drawn, with no collider
    [InlineData("billboard", true)]  // a picture that turns to the camera
    [InlineData("hidden", false)]    // a switched-off sign hides nothing
    public void The_follow_camera_pulls_in_front_of_what_is_drawn_between_it_and_the_car(string kind, bool blocks)
    {
        var (cc, _) = Follow();
        var free = Vector3.Distance(cc.Transform.Position, Roof(cc));
        Assert.True(free > 8f);
        Assert.Equal(1f, SightLine.FirstHit(Roof(cc), cc.Transform.Position, GameObject.Find("Player")!.Transform));

        // Something halfway along the line: a 3 m board across it, or a picture of that size.
        var mid = (cc.Transform.Position + Roof(cc)) / 2f;
        var wall = GameObject.Create("Sign", null, mid);
        wall.Transform.LookAt(Roof(cc));
        if (kind == "billboard") wall.AddComponent<Billboard>(b => { b.Texture = Texture2D.Solid(Color.White, 4, 4, "sign"); b.Size = new Vector2(3f, 3f); });
        else MeshRenderer.Add(wall, Mesh.Quad(3f, 3f), Material.Lit(Color.White, "sign")).Visible = kind != "hidden";
        host.Step(3);

        float now = Vector3.Distance(cc.Transform.Position, Roof(cc));
        if (!blocks)
        {
            Assert.InRange(now, free - 0.3f, free + 0.3f);
            return;
        }
        Assert.True(now < free / 2f, $"still {now:0.0} m away behind the sign");
        Assert.Equal(1f, SightLine.FirstHit(Roof(cc), cc.Transform.Position, GameObject.Find("Player")!.Transform));

        // Taken away, the camera eases back out to its distance.
        wall.SetActive(false);
        host.StepSeconds(3f);
        Assert.InRange(Vector3.Distance(cc.Transform.Position, Roof(cc)), free - 0.3f, free + 0.3f);
    }

    [Fact]
    public void The_line_test_finds_a_triangle_from_either_side_and_not_beyond_the_segment()
    {
        var quad = Mesh.Quad(2f, 2f);
        Assert.Equal(0.5f, SightLine.FirstTriangle(quad, new Vector3(0, 0, -1), new Vector3(0, 0, 1), 1f), 3);
        Assert.Equal(0.5f, SightLine.FirstTriangle(quad, new Vector3(0, 0, 1), new Vector3(0, 0, -1), 1f), 3);
        Assert.Equal(1f, SightLine.FirstTriangle(quad, new Vector3(0, 0, -3), new Vector3(0, 0, -1), 1f));
        Assert.Equal(1f, SightLine.FirstTriangle(quad, new Vector3(3, 0, -1), new Vector3(3, 0, 1), 1f));
    }
}
