using System.Numerics;
using Baywise.Engine.Physics;
using Baywise.Engine.Rendering;
using Baywise.Engine.Scene;
using Baywise.Game.World;

namespace Baywise.Game.Scenes;

/// <summary>
/// The farmyard of the fourth world: a yard of packed earth with a paved apron at the south gate and muddy
/// patches, the red barn to the north, a long cattle shed along the east side (the lane beside it is where the
/// long reverses are driven), post-and-rail fences, hay bales, a tractor and its trailer parked in the north-west
/// corner, and fields and a farmhouse beyond. The gates, docks and ramps belong to the missions.
/// North is +z; the yard spans x −38..38, z −44..36; the shed's wall stands at x −38.5.
/// </summary>
public static class Farm
{
    public const float MinX = -38, MaxX = 38, MinZ = -44, MaxZ = 36;
    public const float ShedFace = MinX - 0.5f;
    /// <summary>The paved apron inside the south gate reaches this far north; the rest of the yard is earth.</summary>
    public const float ApronNorth = -24;

    public static readonly WorldPalette Palette = new(
        Grass: Color.FromHex("#9AAE5E"),
        Asphalt: Color.FromHex("#A88F6B"),
        Line: Color.FromHex("#F1EEE4"),
        Hatch: Color.FromHex("#E8C547"),
        Kerb: Color.FromHex("#B7B0A2"),
        KerbEdge: Color.FromHex("#C8503F"),
        Buildings: [Color.FromHex("#B23E30"), Color.FromHex("#F0E6CF")],
        Windows: Color.FromHex("#FFE7B0"),
        Roof: Color.FromHex("#5A5550"),
        TreeDark: Color.FromHex("#4E7A3E"),
        TreeLight: Color.FromHex("#6F9A4C"),
        Trunk: Color.FromHex("#7A5A40"),
        Pole: Color.FromHex("#7B6650"),
        Lamp: Color.FromHex("#FFE3A8"),
        AmbientTracks: [Baywise.Game.Audio.Sounds.AmbientFarm]);

    /// <summary>Mud's colour, so the patches the missions lay read as the same mud as the yard's own.</summary>
    public static readonly Color Mud = Color.FromHex("#6B4F36");

    /// <summary>The yard's muddy blots (centre x, z and size across, along): slippery, not only dark.</summary>
    public static readonly (float X, float Z, float Width, float Length)[] MudPatches =
        [(14f, -6f, 9f, 6f), (18f, -2f, 6f, 5f), (-12f, 14f, 8f, 5f), (-8f, 17f, 5f, 4f), (26f, 16f, 6f, 7f)];

    public static GameObject Build(WorldPalette p, Transform? parent = null)
    {
        var root = GameObject.Create("Farm", parent);
        var ground = new StaticBatch();
        ground.Box(0, -5, 500, 0.02f, 500, p.Grass, baseY: -0.03f);
        // The layers stay below the course's own patches and marks (0.006 and 0.012 m over the lot).
        ground.Box((MinX + MaxX) / 2, (MinZ + MaxZ) / 2, MaxX - MinX, 0.02f, MaxZ - MinZ, p.Asphalt, baseY: -0.02f);
        // The farm track up to the gate, the paved apron inside it and the concrete strip along the shed.
        ground.Box(0, MinZ - 13, 9, 0.02f, 26, p.Asphalt, baseY: -0.02f);
        ground.Box(0, (MinZ + ApronNorth) / 2, MaxX - MinX, 0.003f, ApronNorth - MinZ, p.Kerb);
        ground.Box(MinX + 2.5f, (ApronNorth + MaxZ) / 2, 5, 0.003f, MaxZ - ApronNorth, p.Kerb);
        // Muddy patches where the yard stays wet: darker, in overlapping blots.
        foreach (var (x, z, w, d) in MudPatches)
        {
            ground.Add(StaticBatch.UnitCylinder, new Vector3(x, 0.0045f, z), new Vector3(w, 0.003f, d), Mud);
        }
        // Wheel ruts from the gate up to the barn.
        foreach (float x in new[] { -1.4f, 1.4f }) ground.Box(x, (ApronNorth + MaxZ) / 2, 0.5f, 0.002f, MaxZ - ApronNorth, Color.FromHex("#917956"), baseY: 0.006f);
        ground.Build("Ground", root.Transform).GetComponent<MeshRenderer>()!.CastShadows = false;
        // Under the tyres: grass in the fields, packed earth (as loose as gravel) on the yard and the track, concrete on
        // the apron and along the shed, and the mud blots, which grip over most of each oval: a rectangle inside its rim.
        Garage.Solid(root.Transform, "GroundCollider", new Vector3(0, -0.5f, -5), new Vector3(500, 1f, 500), 0, PhysicsLayers.Ground).Surface = SurfaceKind.Grass;
        Garage.GroundPatch(root.Transform, "EarthYard", (MinX + MaxX) / 2, (MinZ + MaxZ) / 2, MaxX - MinX, MaxZ - MinZ, SurfaceKind.Gravel);
        Garage.GroundPatch(root.Transform, "FarmTrack", 0, MinZ - 13, 9, 26, SurfaceKind.Gravel);
        Garage.GroundPatch(root.Transform, "Apron", 0, (MinZ + ApronNorth) / 2, MaxX - MinX, ApronNorth - MinZ, SurfaceKind.Concrete);
        Garage.GroundPatch(root.Transform, "ShedStrip", MinX + 2.5f, (ApronNorth + MaxZ) / 2, 5, MaxZ - ApronNorth, SurfaceKind.Concrete);
        foreach (var (x, z, w, d) in MudPatches) Garage.GroundPatch(root.Transform, "Mud", x, z, w * 0.8f, d * 0.8f, SurfaceKind.Mud);

        var lines = new StaticBatch();
        // Wide bays painted on the apron for pickups and trailers, 3.4 × 6.5 m, noses to the west fence.
        for (int i = 0; i <= 4; i++) lines.Box(MaxX - 3.6f, -40 + i * 3.4f, 6.5f, 0.002f, 0.12f, p.Line, baseY: 0.008f);
        lines.Build("Markings", root.Transform).GetComponent<MeshRenderer>()!.CastShadows = false;

        var farm = new StaticBatch();
        var rng = Rng.Fixed(1931); // the same farm every run
        var red = p.Buildings[0];
        var trim = p.Buildings[1];
        // The barn: red walls with white trim, a gambrel roof in steps, the big doors facing the yard, a lamp over them.
        float bz = MaxZ + 9;
        farm.Box(-6, bz, 26, 7, 16, red);
        foreach (var (w, h, y) in new[] { (27f, 1.2f, 7f), (22f, 1.4f, 8.2f), (15f, 1.3f, 9.6f), (7f, 1.0f, 10.9f) }) farm.Box(-6, bz, w, h, 17, p.Roof, baseY: y);
        farm.Box(-6, MaxZ + 0.95f, 8, 5.2f, 0.12f, trim);
        farm.Box(-6, MaxZ + 0.9f, 7.2f, 4.8f, 0.12f, Color.FromHex("#8E3026"));
        foreach (float x in new[] { -9.6f, -6f, -2.4f }) farm.Box(x, MaxZ + 0.85f, 0.3f, 4.8f, 0.06f, trim);
        farm.Box(-6, MaxZ + 0.85f, 7.2f, 0.3f, 0.06f, trim, baseY: 2.3f);
        // The lamps still burning from the early milking: over the barn doors, under the shed's eaves, at the gate.
        var lamps = new LampSet();
        lamps.FaceBox(-6, MaxZ + 0.85f, 1.2f, 0.35f, 0.3f, p.Lamp, baseY: 5.6f);
        lamps.Spot(new Vector3(-6, 5.5f, MaxZ + 0.5f), Vector3.Normalize(new Vector3(0, -0.8f, -0.6f)), p.Lamp, 16f, 90f, 0.9f, haloSize: 1.6f, name: "BarnLamp");
        foreach (float z in new[] { -22f, 0f, 22f })
        {
            lamps.FaceBox(ShedFace + 0.25f, z, 0.3f, 0.12f, 0.6f, p.Lamp, baseY: 3.9f);
            lamps.Spot(new Vector3(ShedFace + 0.3f, 3.85f, z), -Vector3.UnitY, p.Lamp, 9f, 100f, 0.8f, haloSize: 1.0f, name: "ShedLamp");
        }
        lamps.Post(farm, 8, MinZ - 0.8f, 4.6f, -90, p.Pole, p.Lamp, intensity: 0.6f, name: "GateLamp");
        Garage.Solid(root.Transform, "GateLampPost", new Vector3(8, 2.3f, MinZ - 0.8f), new Vector3(0.2f, 4.6f, 0.2f), 0, PhysicsLayers.Default);
        lamps.Build("Lamps", root.Transform);
        Garage.Solid(root.Transform, "BarnCollider", new Vector3(-6, 3.5f, bz), new Vector3(26, 7, 16), 0, PhysicsLayers.Default);
        // The silo beside the barn.
        farm.Add(StaticBatch.UnitCylinder, new Vector3(12, 7, MaxZ + 6), new Vector3(6, 14, 6), Color.FromHex("#C9C4B8"));
        farm.Add(StaticBatch.UnitSphere, new Vector3(12, 14, MaxZ + 6), new Vector3(6.1f, 3.4f, 6.1f), Color.FromHex("#8D9AA4"));
        Garage.Solid(root.Transform, "SiloCollider", new Vector3(12, 7, MaxZ + 6), new Vector3(5.4f, 14, 5.4f), 0, PhysicsLayers.Default);

        // The long cattle shed along the east side: a low red wall with a band of openings, a roof overhanging the lane.
        float sx = ShedFace - 4f;
        farm.Box(sx, -4, 8, 4.2f, 70, red);
        for (int i = 0; i < 10; i++) farm.Box(ShedFace - 0.05f, -34 + i * 6.8f, 0.12f, 0.9f, 3.2f, Color.FromHex("#3B2C26"), baseY: 2.4f);
        farm.Box(ShedFace - 0.04f, -4, 0.1f, 0.25f, 70, trim, baseY: 0.25f);
        farm.Add(StaticBatch.UnitBox, new Vector3(sx + 0.5f, 4.6f, -4), new Vector3(9.5f, 0.35f, 71), p.Roof, 0);
        farm.Box(sx, -4, 4, 0.9f, 71, p.Roof, baseY: 4.7f);
        Garage.Solid(root.Transform, "ShedCollider", new Vector3(sx, 2.1f, -4), new Vector3(8, 4.2f, 70), 0, PhysicsLayers.Default);

        // Post-and-rail fences round the rest of the yard, with the farm gate in the south fence (x −6..6)
        // standing open against the rails.
        Fence(farm, root.Transform, MinX, MinZ, -6, MinZ, p.Pole);
        Fence(farm, root.Transform, 6, MinZ, MaxX, MinZ, p.Pole);
        Fence(farm, root.Transform, MaxX, MinZ, MaxX, MaxZ, p.Pole);
        Fence(farm, root.Transform, 7, MaxZ, MaxX, MaxZ, p.Pole);
        Fence(farm, root.Transform, MinX, MaxZ, -19, MaxZ, p.Pole);
        Fence(farm, root.Transform, MinX, MinZ, MinX, -39, p.Pole);
        Fence(farm, root.Transform, MinX, 31, MinX, MaxZ, p.Pole);
        foreach (float side in new[] { -1f, 1f })
        {
            float hinge = side * 6;
            farm.Box(hinge, MinZ, 0.28f, 1.5f, 0.28f, p.Pole);
            for (int r = 0; r < 4; r++) farm.Box(hinge + side * 0.2f, MinZ - 2.9f, 0.08f, 0.1f, 5.6f, Color.FromHex("#D9CFBD"), baseY: 0.25f + r * 0.3f);
            farm.Box(hinge + side * 0.2f, MinZ - 5.7f, 0.2f, 1.3f, 0.2f, p.Pole);
        }

        // Hay: round bales stacked in the south-west corner, square bales by the barn.
        foreach (var (x, z) in new[] { (35.6f, -41.5f), (35.6f, -39.2f), (33.3f, -41.5f), (35.6f, -36.9f) })
        {
            farm.Add(StaticBatch.UnitCylinder, new Vector3(x, 0.75f, z), new Vector3(1.5f, 1.5f, 1.5f), Color.FromHex("#D9B65C"), 0);
            farm.Add(StaticBatch.UnitCylinder, new Vector3(x, 0.75f, z), new Vector3(1.1f, 1.52f, 1.1f), Color.FromHex("#C9A04A"), 0);
        }
        farm.Add(StaticBatch.UnitCylinder, new Vector3(35.6f, 2.05f, -40.3f), new Vector3(1.5f, 1.1f, 1.5f), Color.FromHex("#E0BE66"), 0);
        Garage.Solid(root.Transform, "BalesCollider", new Vector3(35, 0.8f, -39.6f), new Vector3(3.6f, 1.6f, 6.2f), 0, PhysicsLayers.Default);
        for (int row = 0; row < 3; row++)
            for (int i = 0; i < 4 - row; i++)
                farm.Box(-24.8f + i * 1.3f + row * 0.65f, MaxZ - 1.3f, 1.2f, 0.55f, 2.2f, i % 2 == 0 ? Color.FromHex("#E2C470") : Color.FromHex("#D2B05A"), baseY: row * 0.55f);
        Garage.Solid(root.Transform, "SquareBalesCollider", new Vector3(-23, 0.8f, MaxZ - 1.3f), new Vector3(5.4f, 1.65f, 2.3f), 0, PhysicsLayers.Default);

        // The tractor and its trailer, parked against the north fence in the north-west corner.
        Tractor(farm, root.Transform, 24.5f, MaxZ - 3.4f);
        Trailer(farm, root.Transform, 31.5f, MaxZ - 3.4f);

        // The farmhouse across the west fence, fields in stripes, hedgerow trees and low hills beyond.
        farm.Box(52, 8, 12, 5.5f, 9, trim);
        farm.Box(52, 8, 12.6f, 1.1f, 9.6f, p.Roof, baseY: 5.5f);
        farm.Box(52, 8, 8, 1.3f, 6, p.Roof, baseY: 6.6f);
        for (int i = 0; i < 3; i++) farm.Box(MaxX + 7.95f, 5 + i * 3, 0.1f, 1.2f, 1.1f, p.Windows, baseY: 1.6f);
        for (int i = 0; i < 3; i++) farm.Box(MaxX + 7.95f, 5 + i * 3, 0.1f, 1.2f, 1.1f, p.Windows, baseY: 3.7f);
        for (int i = 0; i < 14; i++)
        {
            bool south = i < 7;
            float at = -60 + (i % 7) * 20;
            var c = i % 2 == 0 ? Color.FromHex("#C7B564") : Color.FromHex("#8FA552");
            if (south) farm.Box(at, MinZ - 30, 18, 0.02f, 40, c, baseY: -0.015f);
            else farm.Box(MinX - 40, at, 40, 0.02f, 18, c, baseY: -0.015f);
        }
        for (float x = -70; x <= 70; x += 9) { Tree(farm, p, x + (float)rng.NextDouble() * 3, MinZ - 55 - (float)rng.NextDouble() * 6, rng); Tree(farm, p, x, MaxZ + 30 + (float)rng.NextDouble() * 8, rng); }
        for (float z = -50; z <= 40; z += 10) { Tree(farm, p, MaxX + 24 + (float)rng.NextDouble() * 6, z, rng); Tree(farm, p, MinX - 70 - (float)rng.NextDouble() * 6, z, rng); }
        for (int i = 0; i < 12; i++)
        {
            float a = i / 12f * MathF.Tau, d = 150 + (float)rng.NextDouble() * 40;
            float h = 14 + (float)rng.NextDouble() * 16;
            farm.Add(StaticBatch.UnitSphere, new Vector3(MathF.Cos(a) * d, 0, MathF.Sin(a) * d), new Vector3(110, h * 2, 80), i % 2 == 0 ? Color.FromHex("#88A05A") : Color.FromHex("#9CB36A"));
        }
        farm.Build("Farmyard", root.Transform);
        return root;
    }

    private static void Fence(StaticBatch s, Transform colliders, float x0, float z0, float x1, float z1, Color post)
    {
        bool alongX = MathF.Abs(x1 - x0) > MathF.Abs(z1 - z0);
        float len = MathF.Max(MathF.Abs(x1 - x0), MathF.Abs(z1 - z0));
        var rail = Color.FromHex("#C8B79C");
        int posts = (int)MathF.Ceiling(len / 2.5f);
        for (int i = 0; i <= posts; i++)
        {
            float k = i / (float)posts;
            s.Box(x0 + (x1 - x0) * k, z0 + (z1 - z0) * k, 0.2f, 1.3f, 0.2f, post);
        }
        float cx = (x0 + x1) / 2, cz = (z0 + z1) / 2;
        foreach (float y in new[] { 0.45f, 0.95f })
            s.Box(cx, cz, alongX ? len : 0.08f, 0.12f, alongX ? 0.08f : len, rail, baseY: y);
        Garage.Solid(colliders, "FenceCollider", new Vector3(cx, 0.65f, cz), alongX ? new Vector3(len, 1.3f, 0.25f) : new Vector3(0.25f, 1.3f, len), 0, PhysicsLayers.Default);
    }

    /// <summary>A tractor facing east (−x): big rear wheels, small front ones, a bonnet and a cab.</summary>
    private static void Tractor(StaticBatch s, Transform colliders, float x, float z)
    {
        var body = Color.FromHex("#3F7D3A");
        var tyre = Color.FromHex("#2A2D33");
        var hub = Color.FromHex("#E3B23C");
        s.Box(x - 0.8f, z, 2.4f, 1.0f, 1.1f, body, baseY: 0.7f);
        s.Box(x + 0.9f, z, 1.5f, 0.3f, 1.5f, body, baseY: 1.2f);
        s.Box(x + 0.9f, z, 1.3f, 1.3f, 1.3f, Color.FromHex("#9DB4C0"), baseY: 1.5f);
        s.Box(x + 0.9f, z, 1.5f, 0.12f, 1.5f, body, baseY: 2.8f);
        s.Box(x - 1.6f, z, 0.1f, 1.2f, 0.1f, tyre, baseY: 1.7f);
        foreach (float side in new[] { -1f, 1f })
        {
            s.Add(StaticBatch.UnitCylinder, new Vector3(x + 1.0f, 0.8f, z + side * 0.95f), new Vector3(1.6f, 0.5f, 1.6f), tyre, 0);
            s.Add(StaticBatch.UnitCylinder, new Vector3(x - 1.5f, 0.45f, z + side * 0.75f), new Vector3(0.9f, 0.3f, 0.9f), tyre, 0);
            s.Box(x + 1.0f, z + side * 1.21f, 0.6f, 0.6f, 0.02f, hub, baseY: 0.5f);
        }
        Garage.Solid(colliders, "TractorCollider", new Vector3(x - 0.1f, 1.2f, z), new Vector3(4.0f, 2.4f, 2.4f), 0, PhysicsLayers.Default);
    }

    private static void Trailer(StaticBatch s, Transform colliders, float x, float z)
    {
        var plank = Color.FromHex("#9C6B44");
        s.Box(x, z, 4.6f, 0.25f, 2.2f, Color.FromHex("#3B3F46"), baseY: 0.75f);
        foreach (float side in new[] { -1f, 1f }) s.Box(x, z + side * 1.05f, 4.6f, 0.7f, 0.1f, plank, baseY: 1.0f);
        foreach (float end in new[] { -1f, 1f }) s.Box(x + end * 2.25f, z, 0.1f, 0.7f, 2.2f, plank, baseY: 1.0f);
        for (int i = 0; i < 3; i++) s.Add(StaticBatch.UnitCylinder, new Vector3(x - 1 + i * 1.1f, 1.45f, z), new Vector3(1.1f, 1.8f, 1.1f), Color.FromHex("#D9B65C"), 0);
        foreach (float side in new[] { -1f, 1f }) s.Add(StaticBatch.UnitCylinder, new Vector3(x, 0.4f, z + side * 1.0f), new Vector3(0.8f, 0.3f, 0.8f), Color.FromHex("#2A2D33"), 0);
        s.Box(x - 2.9f, z, 1.2f, 0.1f, 0.12f, Color.FromHex("#3B3F46"), baseY: 0.8f);
        Garage.Solid(colliders, "TrailerCollider", new Vector3(x, 0.9f, z), new Vector3(4.6f, 1.8f, 2.3f), 0, PhysicsLayers.Default);
    }

    /// <summary>A round hedgerow tree.</summary>
    private static void Tree(StaticBatch s, WorldPalette p, float x, float z, Random rng)
    {
        float k = 0.9f + (float)rng.NextDouble() * 0.8f;
        s.Add(StaticBatch.UnitCylinder, new Vector3(x, 1.2f * k, z), new Vector3(0.45f * k, 2.4f * k, 0.45f * k), p.Trunk);
        s.Add(StaticBatch.UnitSphere, new Vector3(x, 3.6f * k, z), new Vector3(4.2f * k, 3.6f * k, 4.2f * k), p.TreeDark);
        s.Add(StaticBatch.UnitSphere, new Vector3(x + 0.6f * k, 4.4f * k, z - 0.4f * k), new Vector3(2.6f * k, 2.4f * k, 2.6f * k), p.TreeLight);
    }
}
