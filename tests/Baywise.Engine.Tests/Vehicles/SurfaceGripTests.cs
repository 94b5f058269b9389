using System.Numerics;
using Baywise.Engine.Hosting;
using Baywise.Engine.Logging;
using Baywise.Engine.Physics;
using Baywise.Engine.Scene;
using Baywise.Engine.Vehicles;

namespace Baywise.Engine.Tests.Vehicles;

/// <summary>The ground under each tyre sets its grip: a whole lot of one kind, a patch laid over it, a car astride an edge.</summary>
public class SurfaceGripTests : IDisposable
{
    private readonly HeadlessHost host = new();
    public SurfaceGripTests() { Log.ToConsole = false; }
    public void Dispose() => host.Dispose();

    private static BoxCollider Ground(SurfaceKind kind)
    {
        var ground = GameObject.Create("ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.Layer = PhysicsLayers.Ground;
        return ground.AddComponent<BoxCollider>(b => { b.Size = new Vector3(400f, 1f, 400f); b.Surface = kind; });
    }

    private static SurfacePatch Patch(SurfaceKind kind, Vector3 at, float yaw, Vector2 size)
    {
        var go = GameObject.Create("patch_" + kind);
        go.Transform.Position = at;
        go.Transform.Rotation = Mathx.Euler(0f, yaw, 0f);
        return go.AddComponent<SurfacePatch>(p => { p.Kind = kind; p.Size = size; });
    }

    /// <summary>Metres the car runs from 8 m/s (about 30 km/h) with the brake pressed hard.</summary>
    private float BrakingDistance(GameObject car, Action? atStart = null)
    {
        var c = car.GetComponent<ScriptedCarController>()!;
        var body = car.GetComponent<Rigidbody>()!;
        host.StepSeconds(0.5f);
        body.Velocity = car.Transform.Forward * 8f;
        host.Step();
        atStart?.Invoke();
        var from = car.Transform.Position;
        c.HoldInput = 1f;
        for (int i = 0; i < 60 * 8 && body.Velocity.Length() > 0.02f; i++) host.Step();
        return Vector3.Distance(from, car.Transform.Position);
    }

    private static GameObject Car() => VehicleBuilder.Build<ScriptedCarController>(new VehicleSetup(), new Vector3(0f, 0.02f, 0f), Quaternion.Identity);

    [Theory]
    [InlineData(SurfaceKind.Asphalt, 3.5f, 6.5f)]    // 7–9 m/s² once the brakes bite
    [InlineData(SurfaceKind.Gravel, 6f, 10f)]
    [InlineData(SurfaceKind.Mud, 9.5f, 16f)]
    public void A_car_braking_from_thirty_stops_longer_the_looser_the_ground(SurfaceKind kind, float min, float max)
    {
        Ground(kind);
        var car = Car();
        float d = BrakingDistance(car);
        Assert.InRange(d, min, max);
        Assert.All(car.GetComponentsInChildren<Wheel>(), w => Assert.Equal(kind, w.Surface));
    }

    [Fact]
    public void A_patch_laid_over_the_lot_brakes_like_its_own_kind()
    {
        Ground(SurfaceKind.Asphalt);
        Patch(SurfaceKind.Mud, new Vector3(0f, 0f, 10f), 0f, new Vector2(12f, 40f));
        float onMud = BrakingDistance(Car());
        Assert.InRange(onMud, 9.5f, 16f);
    }

    [Fact]
    public void A_car_with_its_left_wheels_on_gravel_reads_each_wheel_apart_and_pulls_toward_the_grippier_side_when_braking()
    {
        Ground(SurfaceKind.Asphalt);
        // Left is +x: the patch covers the left half of the lane only.
        Patch(SurfaceKind.Gravel, new Vector3(5f, 0f, 10f), 0f, new Vector2(10f, 40f));
        var car = Car();
        float d = BrakingDistance(car, () =>
        {
            foreach (var w in car.GetComponentsInChildren<Wheel>())
                Assert.Equal(w.IsLeft ? SurfaceKind.Gravel : SurfaceKind.Asphalt, w.Surface);
        });
        // Between the two kinds, and the stronger right side turns the nose right (a positive yaw).
        Assert.InRange(d, 3.5f, 10f);
        Assert.True(Mathx.DeltaAngle(0f, car.Transform.EulerAngles.Y) > 0.2f, $"yaw {car.Transform.EulerAngles.Y:F2}°");
    }

    [Theory]
    [InlineData(0f, 0f, 0f, true)]
    [InlineData(1.99f, 2.99f, 0f, true)]        // just inside a corner
    [InlineData(2f, 0f, 0f, true)]              // on the edge
    [InlineData(2.01f, 0f, 0f, false)]          // just off it
    [InlineData(0f, 3.02f, 0f, false)]
    [InlineData(0f, 0f, 0.25f, true)]           // the ground it lies on, a little rough
    [InlineData(0f, 0f, 2.5f, false)]           // a deck over it is not on the patch
    public void The_patch_lookup_holds_at_its_edges_in_its_own_turned_frame(float across, float along, float up, bool on)
    {
        // 4 × 6 m turned 30°: the point is given in the patch's own axes and turned into the world.
        var patch = Patch(SurfaceKind.Gravel, new Vector3(10f, 0f, -5f), 30f, new Vector2(4f, 6f));
        var concrete = Ground(SurfaceKind.Concrete);
        host.Step();
        var world = patch.Transform.TransformPoint(new Vector3(across, up, along));
        var map = PhysicsWorld.Current.Surfaces;
        Assert.Equal(on ? SurfaceKind.Gravel : SurfaceKind.Concrete, map.At(world, concrete));
        Assert.Equal(on ? SurfaceKind.Gravel : SurfaceKind.Asphalt, map.At(world, null));
    }

    [Fact]
    public void The_patch_enabled_last_lies_on_top_and_a_removed_one_counts_no_more_and_a_lookup_allocates_nothing()
    {
        var map = PhysicsWorld.Current.Surfaces;
        var gravel = Patch(SurfaceKind.Gravel, Vector3.Zero, 0f, new Vector2(10f, 10f));
        var mud = Patch(SurfaceKind.Mud, Vector3.Zero, 0f, new Vector2(2f, 2f));
        host.Step();
        Assert.Equal(SurfaceKind.Mud, map.At(Vector3.Zero, null));
        Assert.Equal(SurfaceKind.Gravel, map.At(new Vector3(3f, 0f, 0f), null));
        // The least of a few rounds: one-off work of the runtime on this thread can land in one round only.
        long allocated = long.MaxValue;
        for (int round = 0; round < 5; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 1000; i++) map.At(new Vector3(i * 0.01f, 0f, 0f), null);
            allocated = Math.Min(allocated, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, allocated);
        mud.Enabled = false;
        host.Step();
        Assert.Equal(SurfaceKind.Gravel, map.At(Vector3.Zero, null));
        GameObject.Destroy(gravel.GameObject);
        host.Step();
        Assert.Equal(SurfaceKind.Asphalt, map.At(Vector3.Zero, null));
        Assert.Equal(0, map.Count);
    }
}
