/*
 * Checks how the follow camera reacts to drawn things standing between it and the car, and checks
 * the segment test in SightLine on its own. The camera cases settle a scene first, measure the
 * undisturbed distance, then change something and compare against that measure rather than a fixed
 * number. SightLine answers with a fraction of the way from the first point to the second, where 1
 * means nothing was crossed. The random cases compare its answers with a plain loop of Crossing
 * over the triangles, demanding equal floats with no tolerance, and their fixed seeds repeat the
 * same lines on each run.
 */
using System.Numerics;
using Baywise.Engine.Hosting;
using Baywise.Engine.Rendering;
using Baywise.Engine.Scene;
using Baywise.Engine.Storage;
using Baywise.Engine.Logging;
using Baywise.Game.Cameras;
using Baywise.Game.DevTools;
using Baywise.Game.Mission;
using Baywise.Game.Scenes;
using Baywise.Game.State;

namespace Baywise.Game.Tests.Cameras;

public class SightLineTests : IDisposable
{
    private readonly HeadlessHost host = new(new MemorySettingsStore()) { FrameTime = 0.02f };

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Builds a car and a camera with a 10 m follow distance and returns them at rest: the settings
    /// are applied after two frames, and three more seconds let the camera reach its place. Callers
    /// take their reference distance straight away, so a shorter wait could measure a camera still
    /// moving.
    /// </summary>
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

    /// <summary>
    /// The car's transform does not enter this point, so it is over the car only while the car
    /// stays at the world origin, as it does after Follow.
    /// </summary>
    private static Vector3 Roof(CameraController cc) => new(0, cc.sightHeight, 0);

    [Theory]
    [InlineData("mesh", true)]       // a sign board or gate bar: drawn, with no collider
    [InlineData("billboard", true)]  // a picture that turns to the camera
    [InlineData("hidden", false)]    // a switched-off sign hides nothing
    [InlineData("post", false)]      // a lamp post hides a sliver of the car, not the car
    [InlineData("zone sign", false)] // the see-through guide floating over a bay
    public void The_follow_camera_pulls_in_front_of_what_is_drawn_between_it_and_the_car(string kind, bool blocks)
    {
        var (cc, _) = Follow();
        var free = Vector3.Distance(cc.Transform.Position, Roof(cc));
        Assert.True(free > 8f);
        // The car's transform is passed so that its own body is left out; a result of 1 shows the
        // line is clear before the obstacle is placed.
        Assert.Equal(1f, SightLine.FirstHit(Roof(cc), cc.Transform.Position, GameObject.Find("Player")!.Transform));

        // Something halfway along the line: a 3 m board across it, or a picture of that size.
        var mid = (cc.Transform.Position + Roof(cc)) / 2f;
        var wall = GameObject.Create("Sign", null, mid);
        // Turned to face along the line, so the flat quad lies across it instead of edge-on.
        wall.Transform.LookAt(Roof(cc));
        if (kind == "billboard") wall.AddComponent<Billboard>(b => { b.Texture = Texture2D.Solid(Color.White, 4, 4, "sign"); b.Size = new Vector2(3f, 3f); });
        else if (kind == "post") MeshRenderer.Add(wall, Mesh.Box(new Vector3(0.15f, 8f, 0.15f)), Material.Lit(Color.White, "post"));
        else MeshRenderer.Add(wall, Mesh.Quad(3f, 3f), Material.Lit(Color.White, "sign")).Visible = kind != "hidden";
        if (kind == "zone sign") ZoneSign.Prepare(wall, 0f);
        // Three frames are only 0.06 s, so a blocked camera has to come in almost at once; a slow
        // glide would fail below.
        host.Step(3);

        float now = Vector3.Distance(cc.Transform.Position, Roof(cc));
        if (!blocks)
        {
            Assert.InRange(now, free - 0.3f, free + 0.3f);
            return;
        }
        // The sign stands at half the free distance, so from 10 m the camera must end nearer than
        // 5 m to be on the car's side of it.
        Assert.True(now < free / 2f, $"still {now:0.0} m away behind the sign");
        Assert.Equal(1f, SightLine.FirstHit(Roof(cc), cc.Transform.Position, GameObject.Find("Player")!.Transform));

        // Taken away, the camera eases back out to its distance.
        wall.SetActive(false);
        host.StepSeconds(3f);
        Assert.InRange(Vector3.Distance(cc.Transform.Position, Roof(cc)), free - 0.3f, free + 0.3f);
    }

    [Theory]
    [InlineData(true)]  // the first-drive hint holds the start, so the car passes the signs later
    [InlineData(false)] // hint read
    public void Backing_into_a_bay_the_follow_camera_keeps_its_distance(bool fresh)
    {
        // The driving scene, its autopilot backing the car past a zone's floating sign with the view turned
        // round (the first start's default).
        host.Dispose();
        Log.ToConsole = false;
        using var drive = new HeadlessHost(new MemorySettingsStore(), 1280, 720) { FrameTime = 1f / 60f };
        GameScenes.Register(drive.Runtime);
        CourseVerifier.AutoplayOnLoad(drive.Runtime);
        FirstStartRules.Apply();
        if (!fresh) drive.Runtime.Store.SetInt("Ilkgiris", 1);
        // These choices follow FirstStartRules.Apply and precede the scene load, so the rules
        // cannot overwrite them and the scene starts with them.
        GlobalInit.Setting.Quality = 0;
        GlobalInit.GameState.LoadCar = 5;
        GlobalInit.GameState.LoadMission = 3;
        GlobalInit.GameState.LoadAsEasy = 0;
        drive.Runtime.Scenes.LoadSceneNow("world_Villain");
        drive.Step(100);
        var cc = EngineObject.FindObjectOfType<CameraController>()!;
        float normal = cc.SightDistance;
        Assert.True(normal > 8f, $"{normal:0.0} m");
        float nearest = normal;
        // Latched by a single frame that reverses with the view past 170 degrees. Without it the
        // distance check could pass on a drive that never backed up.
        bool turned = false;
        // 620 frames at 60 a second, a little over ten seconds of driving.
        for (int f = 100; f < 720; f++)
        {
            drive.Step();
            nearest = MathF.Min(nearest, cc.SightDistance);
            turned |= cc.reverse && MathF.Abs(cc.yawAngle) > 170f;
        }
        Assert.True(turned, "the view never turned round");
        Assert.True(nearest > normal * 0.8f, $"pulled in to {nearest:0.0} m of {normal:0.0} m");
    }

    [Fact]
    public void The_line_test_finds_a_triangle_from_either_side_and_not_beyond_the_segment()
    {
        var quad = Mesh.Quad(2f, 2f);
        Assert.Equal(0.5f, SightLine.FirstTriangle(quad, new Vector3(0, 0, -1), new Vector3(0, 0, 1), 1f), 3);
        Assert.Equal(0.5f, SightLine.FirstTriangle(quad, new Vector3(0, 0, 1), new Vector3(0, 0, -1), 1f), 3);
        // The quad lies at z = 0 and reaches 1 m each way. This segment stops at z = -1 and would
        // meet it only at 1.5 times its length; the next one passes at x = 3, outside the edge.
        Assert.Equal(1f, SightLine.FirstTriangle(quad, new Vector3(0, 0, -3), new Vector3(0, 0, -1), 1f));
        Assert.Equal(1f, SightLine.FirstTriangle(quad, new Vector3(3, 0, -1), new Vector3(3, 0, 1), 1f));
    }

    private static Mesh Scatter(Random rng, int parts) => Mesh.Combine("scatter", Enumerable.Range(0, parts).Select(_ =>
        ((rng.Next(3) switch { 0 => Mesh.Box(new Vector3(1, 2, 0.5f)), 1 => Mesh.Sphere(0.8f), _ => Mesh.Cylinder(0.3f, 3f) }),
         Matrix4x4.CreateFromYawPitchRoll(rng.NextSingle() * 6, rng.NextSingle() * 6, 0) * Matrix4x4.CreateTranslation(rng.NextSingle() * 20 - 10, rng.NextSingle() * 6, rng.NextSingle() * 20 - 10),
         (Color?)null)));

    /// <summary>
    /// Reaches 13 m out where Scatter centres its parts within 10 m, so some lines start outside
    /// the clutter and can miss it.
    /// </summary>
    private static Vector3 Anywhere(Random rng) => new(rng.NextSingle() * 26 - 13, rng.NextSingle() * 8 - 1, rng.NextSingle() * 26 - 13);

    [Fact]
    public void A_large_mesh_gives_the_same_first_crossing_as_asking_every_triangle()
    {
        var rng = new Random(7);
        var mesh = Scatter(rng, 40);
        Assert.True(mesh.TriangleCount > 1000, mesh.ToString());
        int hits = 0;
        for (int n = 0; n < 3000; n++)
        {
            var a = Anywhere(rng);
            var b = Anywhere(rng);
            float every = 1f;
            // Crossing takes the direction b - a, not the end point, and the nearest fraction so
            // far, which it hands back unless this triangle is nearer.
            for (int i = 0; i + 2 < mesh.Indices.Length; i += 3) every = SightLine.Crossing(mesh.Vertices, mesh.Indices, i, a, b - a, every);
            Assert.Equal(every, SightLine.FirstTriangle(mesh, a, b, 1f));
            if (every < 1f) hits++;
        }
        Assert.InRange(hits, 300, 2900); // the lines both meet and miss things
    }

    [Fact]
    public void Lines_asked_together_get_what_each_gets_against_every_drawn_thing()
    {
        var rng = new Random(11);
        var renderers = new List<MeshRenderer>();
        for (int i = 0; i < 30; i++)
        {
            var go = GameObject.Create("thing" + i, null, Anywhere(rng));
            go.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(rng.NextSingle() * 6, rng.NextSingle() * 2, 0);
            go.Transform.LocalScale = new Vector3(0.5f + rng.NextSingle() * 2);
            renderers.Add(MeshRenderer.Add(go, i % 3 == 0 ? Scatter(rng, 3) : Mesh.Box(new Vector3(2, 1, 0.2f)), Material.Lit(Color.White, "grey")));
        }
        host.Step(1);
        // Allocated once outside the loop, since stack memory is released only when the method
        // returns.
        Span<Vector3> froms = stackalloc Vector3[5];
        Span<float> together = stackalloc float[5];
        for (int n = 0; n < 400; n++)
        {
            var to = Anywhere(rng);
            for (int i = 0; i < froms.Length; i++) froms[i] = Anywhere(rng);
            // Five starts share one end point, and each answer lands at the index of its start.
            SightLine.FirstHits(froms, to, together);
            for (int i = 0; i < froms.Length; i++)
            {
                // Every renderer in its own space, every triangle: the plain answer.
                float plain = 1f;
                foreach (var r in renderers)
                {
                    // The scale is never below 0.5, so the matrix can be inverted.
                    Assert.True(Matrix4x4.Invert(r.DrawMatrix, out var inv));
                    var a = Vector3.Transform(froms[i], inv);
                    var b = Vector3.Transform(to, inv);
                    // Moving both ends into a renderer's space keeps the fraction: a crossing at
                    // 0.3 stays 0.3 at double scale. That lets one running nearest value carry
                    // across renderers.
                    for (int k = 0; k + 2 < r.Mesh!.Indices.Length; k += 3) plain = SightLine.Crossing(r.Mesh.Vertices, r.Mesh.Indices, k, a, b - a, plain);
                }
                Assert.Equal(plain, together[i]);
            }
        }
    }
}
