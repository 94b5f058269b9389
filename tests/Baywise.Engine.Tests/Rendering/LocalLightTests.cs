using System.Numerics;
using Baywise.Engine.Hosting;
using Baywise.Engine.Rendering;
using Baywise.Engine.Scene;

namespace Baywise.Engine.Tests.Rendering;

public class LocalLightTests
{
    /// <summary>A camera at the origin looking along +Z, as a follow camera sees the lane ahead.</summary>
    private static Camera Eye()
    {
        var go = new GameObject("eye");
        return go.AddComponent<Camera>(c => { c.FieldOfView = 60f; c.NearClip = 0.2f; c.FarClip = 400f; });
    }

    private static Light Lamp(string name, Vector3 at, float range = 5f, LightType type = LightType.Point, float importance = 1f)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        return go.AddComponent<Light>(l => { l.Type = type; l.Range = range; l.Importance = importance; });
    }

    private static string[] Names(ReadOnlySpan<LocalLight> lights)
    {
        var names = new string[lights.Length];
        for (int i = 0; i < lights.Length; i++) names[i] = lights[i].Source.GameObject.Name;
        return names;
    }

    [Fact]
    public void The_view_gets_the_nearest_lamps_nearest_first_and_the_cap_never_passes_the_slots()
    {
        using var host = new HeadlessHost(width: 1280, height: 720);
        var cam = Eye();
        var world = RenderWorld.Current;
        // Enabled far to near, so the order out is the choice's own, not the enabling order.
        for (int i = 12; i >= 1; i--) Lamp("d" + i * 5, new Vector3(0, 1, i * 5f));
        world.Settings.MaxLocalLights = 4;
        Assert.Equal(new[] { "d5", "d10", "d15", "d20" }, Names(world.LocalLightsFor(cam)));

        world.Settings.MaxLocalLights = 50;
        Assert.Equal(RenderWorld.LocalLightSlots, world.LocalLightsFor(cam).Length);
        world.Settings.MaxLocalLights = 0;
        Assert.Equal(0, world.LocalLightsFor(cam).Length);
    }

    [Fact]
    public void A_lamp_counts_only_if_its_reach_touches_the_view_within_the_distance()
    {
        using var host = new HeadlessHost(width: 1280, height: 720);
        var cam = Eye();
        var world = RenderWorld.Current;
        world.Settings.LocalLightDistance = 60f;
        Lamp("ahead", new Vector3(0, 1, 10));
        Lamp("behind, reaching the view", new Vector3(0, 1, -3), range: 6f);
        Lamp("behind, out of reach", new Vector3(0, 1, -8), range: 6f);
        Lamp("far right, out of the cone", new Vector3(40, 1, 5), range: 5f);
        Lamp("beyond the distance", new Vector3(0, 1, 70), range: 5f);
        Lamp("off", new Vector3(0, 1, 8)).Enabled = false;
        Lamp("dark", new Vector3(0, 1, 8)).Intensity = 0f;
        Lamp("no reach", new Vector3(0, 1, 8), range: 0f);
        Lamp("a sun is no lamp", new Vector3(0, 1, 4), type: LightType.Directional);
        var spot = Lamp("spot ahead", new Vector3(2, 4, 20), type: LightType.Spot);

        var chosen = world.LocalLightsFor(cam);
        Assert.Equal(new[] { "behind, reaching the view", "ahead", "spot ahead" }, Names(chosen));
        Assert.True(chosen[2].IsSpot);
        Assert.False(chosen[0].IsSpot);

        // Switched off, a lamp leaves the choice at once; on again, it is back.
        spot.GameObject.SetActive(false);
        Assert.Equal(2, world.LocalLightsFor(cam).Length);
        spot.GameObject.SetActive(true);
        Assert.Equal(3, world.LocalLightsFor(cam).Length);
    }

    [Fact]
    public void Importance_brings_a_farther_lamp_in_and_equal_lamps_keep_the_order_they_were_enabled()
    {
        using var host = new HeadlessHost(width: 1280, height: 720);
        var cam = Eye();
        var world = RenderWorld.Current;
        world.Settings.MaxLocalLights = 2;
        var three = new[] { Lamp("near", new Vector3(0, 0, 10)), Lamp("nearer", new Vector3(0, 0, 8)), Lamp("important", new Vector3(0, 0, 18), importance: 3f) };
        Assert.Equal(new[] { "important", "nearer" }, Names(world.LocalLightsFor(cam)));

        // Mirror twins at the same distance: the first enabled wins, every frame the same.
        foreach (var l in three) l.Enabled = false;
        world.Settings.MaxLocalLights = 3;
        foreach (var x in new[] { -4f, 4f, -3f, 3f }) Lamp("x" + x, new Vector3(x, 0, 10));
        var first = Names(world.LocalLightsFor(cam));
        Assert.Equal(new[] { "x-3", "x3", "x-4" }, first);
        for (int i = 0; i < 5; i++) Assert.Equal(first, Names(world.LocalLightsFor(cam)));
    }

    [Fact]
    public void A_lamp_about_to_leave_the_choice_has_faded_so_lamps_trade_places_without_a_pop()
    {
        using var host = new HeadlessHost(width: 1280, height: 720);
        var cam = Eye();
        var world = RenderWorld.Current;
        world.Settings.MaxLocalLights = 2;
        world.Settings.LocalLightDistance = 200f;
        var a = Lamp("a", new Vector3(0, 0, 5));
        var b = Lamp("b", new Vector3(0, 0, 10));
        var c = Lamp("c", new Vector3(0, 0, 10 + RenderWorld.LocalLightFadeBand / 2));
        var lights = world.LocalLightsFor(cam);
        Assert.Equal(1f, lights[0].Weight, 3);
        Assert.Equal(0.5f, lights[1].Weight, 3);
        Assert.Equal(0.5f, lights[1].Color.X / b.Color.R, 3);

        // Level with the lamp left out, the last chosen one gives no light at all.
        c.Transform.Position = b.Transform.Position;
        Assert.Equal(0f, world.LocalLightsFor(cam)[1].Weight, 3);
        // With no third lamp nothing fades but by distance: gone at the distance, whole a fifth of it nearer.
        c.Enabled = false;
        Assert.Equal(1f, world.LocalLightsFor(cam)[1].Weight, 3);
        world.Settings.LocalLightDistance = 10f;
        b.Transform.Position = new Vector3(0, 0, 5 + 9f); // gap 9 of 10: half way through the last fifth
        Assert.Equal(0.5f, world.LocalLightsFor(cam)[1].Weight, 3);
        Assert.Same(a, world.LocalLightsFor(cam)[0].Source);
    }

    [Theory]
    [InlineData(60f, 0.5f, 30f, 15f)]
    [InlineData(90f, 0f, 45f, 45f)]
    [InlineData(120f, 1f, 60f, 0f)]
    public void A_spot_cone_is_its_angle_wide_and_softens_from_its_edge_inward(float angle, float softness, float outerDeg, float innerDeg)
    {
        using var host = new HeadlessHost(width: 1280, height: 720);
        var cam = Eye();
        var spot = Lamp("spot", new Vector3(0, 3, 10), type: LightType.Spot);
        spot.Transform.Forward = new Vector3(0, -1, 0);
        spot.SpotAngle = angle;
        spot.SpotSoftness = softness;
        var l = RenderWorld.Current.LocalLightsFor(cam)[0];
        Assert.Equal(MathF.Cos(outerDeg * MathF.PI / 180f), l.CosOuter, 3);
        Assert.Equal(MathF.Cos(innerDeg * MathF.PI / 180f), l.CosInner, 3);
        Assert.True(l.CosInner > l.CosOuter);
        Assert.Equal(-1f, l.Direction.Y, 4);
    }

    [Fact]
    public void Choosing_the_lamps_every_frame_allocates_nothing()
    {
        using var host = new HeadlessHost(width: 1280, height: 720);
        var cam = Eye();
        var world = RenderWorld.Current;
        for (int i = 0; i < 40; i++) Lamp("l" + i, new Vector3((i % 8) * 3f - 12f, 3, i * 1.5f), type: i % 3 == 0 ? LightType.Spot : LightType.Point);
        // The least of a few rounds: the runtime's own one-off work on this thread (a loop compiled anew while it
        // runs) can land in one round, while a cost of the choice itself would show in every round.
        int seen = 0;
        long allocated = long.MaxValue;
        for (int round = 0; round < 5; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 1000; i++) seen += world.LocalLightsFor(cam).Length;
            allocated = Math.Min(allocated, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(5 * 1000 * RenderWorld.LocalLightSlots, seen);
        Assert.Equal(0, allocated);
    }

    [Theory]
    // A 2 m box at the origin, a lamp of range 3 on the +x side.
    [InlineData(3.9f, 0f, 0f, 0f, 1f, true)]    // 2.9 m from the face: inside the reach
    [InlineData(4.1f, 0f, 0f, 0f, 1f, false)]   // 3.1 m: out of it
    [InlineData(3.2f, 3.2f, 0f, 0f, 1f, false)] // off the corner: 3.11 m from the edge
    [InlineData(6f, 0f, 0f, 0f, 4f, true)]      // the box scaled to 8 m reaches out to the lamp
    [InlineData(3.9f, 0f, 2.5f, 90f, 1f, false)] // moved 2.5 m along z and turned: 2.9 m off the face, 1.5 m past its end
    public void A_lamp_is_handed_to_a_mesh_only_if_its_reach_touches_the_mesh_box(float x, float z, float moveZ, float yaw, float scale, bool reaches)
    {
        var box = Mesh.Box(new Vector3(2, 2, 2));
        var world = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateRotationY(yaw * MathF.PI / 180f) * Matrix4x4.CreateTranslation(0, 0, moveZ);
        var lamp = new LocalLight(null!, new Vector3(x, 0, z), 3f, Vector3.UnitZ, Vector3.One, false, -2f, -1f, 1f);
        Assert.Equal(reaches, lamp.Reaches(box, world));
        Assert.False((lamp with { Weight = 0f }).Reaches(box, world));
    }
}
