/*
 * Checks how NPC cars settle into static scenery and how parked cars dress themselves once by
 * graphics quality. The constructor lays a ground box in a headless host, and xUnit builds a new
 * instance for each case, so cases do not share a host. A test writes the global quality first,
 * then builds its cars, then advances simulated time, because the components do their work while
 * the host steps. Cars from NpcPrefab are examined before and after they turn static, while the
 * Static helper assembles a bare parked car for the NpcStaticController cases.
 */
using Baywise.Game.Pictures;
using System.Numerics;
using Baywise.Engine.Hosting;
using Baywise.Engine.Logging;
using Baywise.Engine.Physics;
using Baywise.Engine.Rendering;
using Baywise.Engine.Scene;
using Baywise.Engine.Storage;
using Baywise.Game.State;
using Baywise.Game.World;

namespace Baywise.Game.Tests.World;

public class NpcTests : IDisposable
{
    private readonly HeadlessHost host = new(new MemorySettingsStore()) { FrameTime = 0.02f };

    public NpcTests()
    {
        NpcPictures.Register(host.Runtime.Resources);
        // The box is 1 m high and centred at y = -0.5, so its top lies at y = 0, the height at
        // which the cars are placed.
        var ground = GameObject.Create("ground", null, new Vector3(0, -0.5f, 0));
        ground.Layer = PhysicsLayers.Ground;
        ground.AddComponent<BoxCollider>(b => b.Size = new Vector3(100, 1, 100));
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_settling_car_leaves_only_static_parts_in_its_own_colour_after_half_a_second()
    {
        GlobalInit.Setting.Quality = 3;
        using var log = Log.Capture();
        var group = GameObject.Create("group").Transform;
        var cars = new[] { "green", "blue", "red" }.Select((c, i) => NpcPrefab.Build(group, "Elegant", c, new Vector3(i * 4f, 0, 0), 0f)).ToArray();
        // Ten steps of 0.02 s make 0.2 s, when controller and rigidbody must still exist. The
        // further 0.5 s takes the cars to 0.7 s, by which time both must be gone.
        host.Step(10);
        Assert.All(cars, c => Assert.NotNull(c.GetComponentInChildren<NpcController>()));
        Assert.All(cars, c => Assert.Equal(PhysicsLayers.Npc, c.GetComponentInChildren<Rigidbody>()!.GameObject.Layer));
        host.StepSeconds(0.5f);
        var mats = new List<Material>();
        foreach (var (parent, colour) in cars.Zip(new[] { "green", "blue", "red" }))
        {
            Assert.Empty(parent.GetComponentsInChildren<Rigidbody>());
            Assert.Empty(parent.GetComponentsInChildren<NpcController>());
            var body = parent.Transform.Find("Body")!;
            Assert.Equal(new Vector3(0, 0.04f, 0), body.LocalPosition);
            Assert.Equal(new Vector3(0.9f, 0.9f, 0.9f), parent.Transform.Find("Interior")!.LocalScale);
            Assert.Equal(new Vector3(-0.805f, 0.335f, 1.405f), parent.Transform.Find("WheelFR")!.LocalPosition);
            Assert.Equal(PhysicsLayers.Default, body.GameObject.Layer);
            Assert.NotNull(body.GetComponent<BoxCollider>());
            var mat = body.GetComponentInChildren<MeshRenderer>()!.Material!;
            Assert.Equal("npc_hi", mat.Name);
            Assert.Equal(host.Runtime.Resources.Load<Texture2D>("Textures/npc_lo_" + colour), mat.MainTexture);
            mats.Add(mat);
        }
        // Three distinct instances show that the cars do not share one material; with a shared
        // one, the colour set last would appear on all three.
        Assert.Equal(3, mats.Distinct().Count());
        Assert.Equal(3, log.Count(" become static."));
    }

    [Theory]
    [InlineData(0, "npc_lo")]
    [InlineData(1, "npc_lo")]
    [InlineData(2, "npc_hi")]
    [InlineData(3, "npc_hi")]
    public void Settling_cars_take_the_low_material_below_quality_two(int quality, string material)
    {
        GlobalInit.Setting.Quality = quality;
        var car = NpcPrefab.Build(GameObject.Create("g").Transform, "Elegant", "blue", Vector3.Zero, 0f);
        // Two steps, 0.04 s, are enough for OwnMaterial to be set but too few for the car to
        // settle. Once settled it has no controller, and the lookup below would return null.
        host.Step(2);
        Assert.Equal(material, car.GetComponentInChildren<NpcController>()!.OwnMaterial!.Name);
    }

    [Fact]
    public void A_parent_named_in_another_letter_case_keeps_the_material_texture()
    {
        GlobalInit.Setting.Quality = 0;
        var car = NpcPrefab.Build(GameObject.Create("g").Transform, "Elegant", "green", Vector3.Zero, 0f);
        // The rename falls between Build and the first step, so the test relies on the parent's
        // name being read while the host steps. With this spelling no colour texture is put on the
        // material, and MainTexture stays null.
        car.Name = "NPC_Green";
        host.Step(2);
        Assert.Null(car.GetComponentInChildren<NpcController>()!.OwnMaterial!.MainTexture);
    }

    [Fact]
    public void A_settled_car_is_hit_like_any_parked_car_and_the_player_car_is_not_confused_with_it()
    {
        GlobalInit.Setting.Quality = 1;
        var car = NpcPrefab.Build(GameObject.Create("g").Transform, "Elegant", "red", new Vector3(0, 0, 0), 30f);
        host.StepSeconds(1f);
        Assert.Null(GameObject.Find("Car"));
        Assert.Null(GameObject.Find("Player"));
        // The ray starts 8 m in front of the car's position at a height of 0.8 m and runs level
        // along +z, so it passes above the ground box, whose top is at 0. IsChildOf is used
        // because the collider can sit on a part below the car's root.
        Assert.True(PhysicsWorld.Current.Raycast(new Vector3(0, 0.8f, -8f), Vector3.UnitZ, out var hit, 20f));
        Assert.Equal(PhysicsLayers.Default, hit.Collider!.GameObject.Layer);
        Assert.True(hit.Collider.Transform.IsChildOf(car.Transform));
    }

    /// <summary>
    /// Builds a parked car from boxes. The four wheels are assigned before the caller's action
    /// runs, so that action can fill in further fields of s.wheels. The starting material is named
    /// "authored", which no expected row uses, so a part that was never re-dressed fails the name
    /// check.
    /// </summary>
    private static NpcStaticController Static(Quaternion rotation, Action<NpcStaticController> set)
    {
        var root = GameObject.Create("Parked");
        root.Transform.Rotation = rotation;
        MeshRenderer.Add(GameObject.Create("Body", root.Transform), Mesh.Box(Vector3.One), Material.Lit(Color.White, "authored"));
        GameObject W(string n) { var w = GameObject.Create(n, root.Transform); MeshRenderer.Add(w, Mesh.Box(Vector3.One), Material.Lit(Color.White, "authored")); return w; }
        var wheels = new NpcStaticController.mWheels { FrontLeft = W("FL"), FrontRight = W("FR"), RearLeft = W("RL"), RearRight = W("RR") };
        return root.AddComponent<NpcStaticController>(s => { s.wheels = wheels; set(s); });
    }

    /// <summary>
    /// Level 2 is the mixed row: the high body goes with the medium wheels. Level 7 lies outside 0
    /// to 3 and gets the same low pair as level 0.
    /// </summary>
    [Theory]
    [InlineData(0, "bodyLow", "wheelLow", false)]
    [InlineData(1, "bodyMedium", "wheelMedium", false)]
    [InlineData(2, "bodyHigh", "wheelMedium", true)]
    [InlineData(3, "bodyHigh", "wheelHigh", true)]
    [InlineData(7, "bodyLow", "wheelLow", false)]
    public void Static_cars_pick_their_materials_by_quality(int quality, string body, string wheel, bool coloured)
    {
        GlobalInit.Setting.Quality = quality;
        var colour = Texture2D.Solid(Color.White, 2, 2, "colour");
        var high = Material.Lit(Color.White, "bodyHigh");
        var s = Static(Quaternion.Identity, s =>
        {
            s.BodyMatLow = Material.Lit(Color.White, "bodyLow"); s.BodyMatMedium = Material.Lit(Color.White, "bodyMedium"); s.BodyMatHigh = high;
            s.HighColor = colour;
            s.wheels.MatLow = Material.Lit(Color.White, "wheelLow"); s.wheels.MatMedium = Material.Lit(Color.White, "wheelMedium"); s.wheels.MatHigh = Material.Lit(Color.White, "wheelHigh");
        });
        // The controller is destroyed within its first step, so the car object is fetched
        // beforehand and the outcome is read from the parts that remain.
        var root = s.GameObject;
        host.Step(1);
        Assert.True(s.IsDestroyed);
        var bodyMat = root.Transform.Find("Body")!.GetComponent<MeshRenderer>()!.Material!;
        Assert.Equal(body, bodyMat.Name);
        Assert.Equal(coloured ? colour : null, bodyMat.MainTexture);
        Assert.Null(high.MainTexture); // the colour went to this car's own copy
        foreach (var w in new[] { "FL", "FR", "RL", "RR" }) Assert.Equal(wheel, root.Transform.Find(w)!.GetComponent<MeshRenderer>()!.Material!.Name);
    }

    /// <summary>
    /// Auto picks the side from the sign of the rotation's y component: a yaw of -90 gives +0.707
    /// and the range 0 to 23, while +90 gives -0.707 and -23 to 0. A y of exactly 0 falls on the
    /// negative side. The undefined value 9 yields the empty range 0 to 0, so the wheels stay
    /// straight.
    /// </summary>
    [Theory]
    [InlineData(NpcStaticController.mWheels.RndSteerDir.Auto, -90f, 0f, 23f)]
    [InlineData(NpcStaticController.mWheels.RndSteerDir.Auto, 90f, -23f, 0f)]
    [InlineData(NpcStaticController.mWheels.RndSteerDir.Auto, 0f, -23f, 0f)]
    [InlineData(NpcStaticController.mWheels.RndSteerDir.Randomize, 0f, -23f, 23f)]
    [InlineData(NpcStaticController.mWheels.RndSteerDir.Left, 0f, -23f, 0f)]
    [InlineData(NpcStaticController.mWheels.RndSteerDir.Right, 0f, 0f, 23f)]
    [InlineData((NpcStaticController.mWheels.RndSteerDir)9, 0f, 0f, 0f)]
    public void The_random_steer_follows_its_direction_rule(NpcStaticController.mWheels.RndSteerDir dir, float yaw, float lo, float hi)
    {
        // A yaw of ∓90 degrees (left, right) gives the quaternion y component ±0.707.
        Assert.Equal(yaw == 0f ? 0f : -MathF.Sign(yaw) * 0.7071f, Mathx.Euler(0, yaw, 0).Y, 3);
        var range = NpcStaticController.SteerRange(dir, Mathx.Euler(0, yaw, 0).Y);
        Assert.Equal((lo, hi), range);
        // The steer is random, so one draw could land in range by luck; twenty new cars make a
        // wrong range likely to show. Both bounds count as inside.
        for (int i = 0; i < 20; i++)
        {
            var s = Static(Mathx.Euler(0, yaw, 0), s => { s.wheels.RndSteerAngle = true; s.wheels.rndSteerDir = dir; });
            host.Step(1);
            Assert.InRange(s.SteerDrawn, lo, hi);
        }
    }

    [Fact]
    public void With_both_wheel_flags_only_the_rear_wheels_keep_a_random_roll()
    {
        var s = Static(Quaternion.Identity, s => { s.wheels.RndFwdRotation = true; s.wheels.RndSteerAngle = true; s.wheels.rndSteerDir = NpcStaticController.mWheels.RndSteerDir.Randomize; });
        var root = s.GameObject;
        host.Step(1);
        foreach (var front in new[] { "FL", "FR" })
        {
            // DeltaAngle folds a reading such as 359.99 to -0.01, so an angle just below a full
            // turn still counts as zero. Yaw is left unchecked because the front wheels may be
            // steered.
            var e = root.Transform.Find(front)!.LocalEulerAngles;
            Assert.Equal(0f, Mathx.DeltaAngle(0, e.X), 2);
            Assert.Equal(0f, Mathx.DeltaAngle(0, e.Z), 2);
        }
        // One rear wheel turned by more than a degree is enough, since a random roll can come out
        // close to zero on the other.
        Assert.Contains(new[] { "RL", "RR" }, w => Mathx.Angle(root.Transform.Find(w)!.LocalRotation, Quaternion.Identity) > 1f);
    }
}
