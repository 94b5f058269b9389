using System.Numerics;
using Baywise.Engine.Physics;
using Baywise.Engine.Rendering;
using Baywise.Engine.Scene;

namespace Baywise.Game.Scenes;

/// <summary>
/// The hotel garage of the second world: a concrete floor inside walls lined with pillars, tight bays painted
/// along the walls, a covered ring of ceiling round a light well in the middle (so the top camera sees the lanes),
/// a valet drive-through under a canopy at the south entrance and the hotel front beyond it. The ramps, upper
/// decks, barriers and lifts belong to the missions. North is +z; the floor spans x −32..32, z −45..36.
/// </summary>
public static class Garage
{
    public const float MinX = -32, MaxX = 32, MinZ = -45, MaxZ = 36;
    public const float CeilingY = 3.4f;
    /// <summary>The strip lamps' cool fluorescent white.</summary>
    public static readonly Color StripLight = Color.FromHex("#E6F0FF");
    /// <summary>The floodlights' warmer white over the lanes.</summary>
    public static readonly Color FloodLight = Color.FromHex("#FFF1D6");

    public static readonly WorldPalette Palette = new(
        Grass: Color.FromHex("#6E7F66"),
        Asphalt: Color.FromHex("#7D8088"),
        Line: Color.FromHex("#F1EEE4"),
        Hatch: Color.FromHex("#E8C547"),
        Kerb: Color.FromHex("#B9B4A8"),
        KerbEdge: Color.FromHex("#E8C547"),
        Buildings: [Color.FromHex("#E6DCCB"), Color.FromHex("#D2C4B0")],
        Windows: Color.FromHex("#4E5F75"),
        Roof: Color.FromHex("#9A958C"),
        TreeDark: Color.FromHex("#4F7A45"),
        TreeLight: Color.FromHex("#6E9A55"),
        Trunk: Color.FromHex("#7A5A40"),
        Pole: Color.FromHex("#5B6270"),
        Lamp: Color.FromHex("#FFF7E0"),
        AmbientTracks: [Baywise.Game.Audio.Sounds.AmbientGarage]);

    public static GameObject Build(WorldPalette p, Transform? parent = null)
    {
        var root = GameObject.Create("Garage", parent);
        var ground = new StaticBatch();
        ground.Box(0, -5, 400, 0.02f, 400, Color.FromHex("#5F6B5A"), baseY: -0.03f);
        ground.Box((MinX + MaxX) / 2, (MinZ + MaxZ) / 2, MaxX - MinX, 0.02f, MaxZ - MinZ, p.Asphalt, baseY: -0.01f);
        // A darker driving ring, worn by tyres, round the light well.
        ground.Box(0, -4, 40, 0.005f, 58, Color.FromHex("#72757D"), baseY: 0.005f);
        ground.Build("Ground", root.Transform).GetComponent<MeshRenderer>()!.CastShadows = false;
        Solid(root.Transform, "GroundCollider", new Vector3(0, -0.5f, -5), new Vector3(400, 1f, 400), 0, PhysicsLayers.Ground);
        // Inside the walls the floor is painted concrete, a little slicker than the asphalt of the drive outside.
        GroundPatch(root.Transform, "PaintedFloor", (MinX + MaxX) / 2, (MinZ + MaxZ) / 2, MaxX - MinX, MaxZ - MinZ, SurfaceKind.Paint);

        var lines = new StaticBatch();
        // Tight bays along the west, east and north walls: 2.5 × 5.2 m, nose to the wall.
        for (int i = 0; i <= 22; i++)
        {
            lines.Box(MinX + 0.6f + 2.6f, -36 + i * 2.5f, 5.2f, 0.005f, 0.12f, p.Line, baseY: 0.01f);
            lines.Box(MaxX - 0.6f - 2.6f, -36 + i * 2.5f, 5.2f, 0.005f, 0.12f, p.Line, baseY: 0.01f);
        }
        for (int i = 0; i <= 18; i++) lines.Box(-22.5f + i * 2.5f, MaxZ - 0.6f - 2.6f, 0.12f, 0.005f, 5.2f, p.Line, baseY: 0.01f);
        // Yellow lane arrows and the hatched pedestrian crossing at the entrance.
        for (int i = 0; i < 5; i++) lines.Box(0, -34 + i * 12, 0.16f, 0.005f, 3.5f, p.Hatch, baseY: 0.01f);
        for (int i = 0; i < 8; i++) lines.Box(-5.25f + i * 1.5f, MinZ + 3.2f, 0.7f, 0.005f, 2.4f, p.Line, baseY: 0.01f);
        lines.Build("Markings", root.Transform).GetComponent<MeshRenderer>()!.CastShadows = false;

        var shell = new StaticBatch();
        var concrete = Color.FromHex("#C9C4B8");
        var stripe = Color.FromHex("#E8C547");
        var dark = Color.FromHex("#2F3238");
        // Outer walls, with the entrance gap in the south wall (x −7..7).
        Wall(shell, root.Transform, concrete, MinX, MaxZ, MaxX, MaxZ);
        Wall(shell, root.Transform, concrete, MinX, MinZ, MinX, MaxZ);
        Wall(shell, root.Transform, concrete, MaxX, MinZ, MaxX, MaxZ);
        Wall(shell, root.Transform, concrete, MinX, MinZ, -7, MinZ);
        Wall(shell, root.Transform, concrete, 7, MinZ, MaxX, MinZ);
        // Pillars just inside the walls, striped at bumper height, holding the ceiling ring.
        for (float z = -40; z <= 32; z += 7.5f)
            foreach (float x in new[] { MinX + 0.6f, MaxX - 0.6f }) Pillar(shell, root.Transform, x, z, concrete, stripe, dark);
        for (float x = -22.5f; x <= 22.5f; x += 7.5f) Pillar(shell, root.Transform, x, MaxZ - 0.6f, concrete, stripe, dark);
        shell.Build("Shell", root.Transform);

        // The ceiling ring over the bays along the walls: it is cut away whenever the camera looks down from above it.
        var ceiling = new StaticBatch();
        var slab = Color.FromHex("#B3AEA3");
        ceiling.Box(MinX + 4, (MinZ + MaxZ) / 2, 8, 0.35f, MaxZ - MinZ, slab, baseY: CeilingY);
        ceiling.Box(MaxX - 4, (MinZ + MaxZ) / 2, 8, 0.35f, MaxZ - MinZ, slab, baseY: CeilingY);
        ceiling.Box(0, MaxZ - 4, MaxX - MinX - 16, 0.35f, 8, slab, baseY: CeilingY);
        var roof = ceiling.Build("Ceiling", root.Transform);
        roof.AddComponent<World.RoofCutaway>(r => r.Underside = CeilingY);
        // Strip lamps under the slab over each row of bays, each throwing its pool onto the bays and the lane
        // beside them; their faces and glows go with the ceiling when it is cut away, their light stays.
        var strips = new World.LampSet();
        for (float z = -40; z <= 32; z += 5)
            foreach (float x in new[] { MinX + 4, MaxX - 4 })
            {
                strips.FaceBox(x, z, 0.3f, 0.06f, 1.6f, p.Lamp, baseY: CeilingY - 0.06f);
                strips.Point(new Vector3(x, CeilingY - 0.15f, z), StripLight, range: 7f, intensity: 0.85f, haloSize: 1.3f, haloStrength: 0.55f, name: "StripLamp");
            }
        foreach (float x in new[] { -18f, -9f, 0f, 9f, 18f })
        {
            strips.FaceBox(x, MaxZ - 4, 1.6f, 0.06f, 0.3f, p.Lamp, baseY: CeilingY - 0.06f);
            strips.Point(new Vector3(x, CeilingY - 0.15f, MaxZ - 4), StripLight, range: 7f, intensity: 0.85f, haloSize: 1.3f, haloStrength: 0.55f, name: "StripLamp");
        }
        // Floodlights on the ring's inner edge, angled into the lanes round the light well.
        for (float z = -38; z <= 30; z += 9.5f)
            foreach (float side in new[] { -1f, 1f })
            {
                float x = side * (MaxX - 8.3f);
                strips.FaceBox(x, z, 0.12f, 0.3f, 0.9f, p.Lamp, baseY: CeilingY - 0.3f);
                strips.Spot(new Vector3(x - side * 0.1f, CeilingY - 0.2f, z), new Vector3(-side * 0.55f, -0.83f, 0), FloodLight, range: 11f, angle: 80f,
                    intensity: 1.0f, haloSize: 1.5f, haloStrength: 0.7f, name: "FloodLamp");
            }
        strips.Build("StripLamps", roof.Transform);

        // The valet drive-through outside the entrance: a canopy on four posts and the hotel front behind it.
        var front = new StaticBatch();
        foreach (float x in new[] { -6.5f, 6.5f })
            foreach (float z in new[] { MinZ - 3f, MinZ - 11f })
            {
                front.Add(StaticBatch.UnitCylinder, new Vector3(x, 2.1f, z), new Vector3(0.35f, 4.2f, 0.35f), Color.FromHex("#D9D2C2"));
                Solid(root.Transform, "CanopyPost", new Vector3(x, 2.1f, z), new Vector3(0.35f, 4.2f, 0.35f), 0, PhysicsLayers.Default);
            }
        front.Box(0, MinZ - 7, 15, 0.4f, 10, Color.FromHex("#1F3F5F"), baseY: 4.2f);
        front.Box(0, MinZ - 7, 15.3f, 0.1f, 10.3f, Color.FromHex("#C9A86A"), baseY: 4.6f);
        front.Box(0, MinZ - 22, 60, 14, 10, p.Buildings[0]);
        for (int f = 0; f < 3; f++) front.Box(0, MinZ - 22, 60.06f, 1.4f, 10.06f, p.Windows, baseY: 2.5f + f * 4f);
        front.Box(0, MinZ - 22, 61, 0.6f, 11, p.Roof, baseY: 14);
        Solid(root.Transform, "Hotel", new Vector3(0, 7, MinZ - 22), new Vector3(60, 14, 10), 0, PhysicsLayers.Default);
        // Potted bay trees either side of the drive-through.
        foreach (float x in new[] { -9.5f, 9.5f })
        {
            front.Add(StaticBatch.UnitCylinder, new Vector3(x, 0.35f, MinZ - 2.5f), new Vector3(0.9f, 0.7f, 0.9f), Color.FromHex("#8C6D52"));
            front.Add(StaticBatch.UnitSphere, new Vector3(x, 1.4f, MinZ - 2.5f), new Vector3(1.4f, 1.6f, 1.4f), p.TreeDark);
        }
        front.Build("HotelFront", root.Transform);
        return root;
    }

    private static void Wall(StaticBatch s, Transform colliders, Color c, float x0, float z0, float x1, float z1)
    {
        bool alongX = MathF.Abs(x1 - x0) > MathF.Abs(z1 - z0);
        float len = MathF.Max(MathF.Abs(x1 - x0), MathF.Abs(z1 - z0)) + 0.4f;
        var size = alongX ? new Vector3(len, CeilingY, 0.4f) : new Vector3(0.4f, CeilingY, len);
        s.Box((x0 + x1) / 2, (z0 + z1) / 2, size.X, CeilingY, size.Z, c);
        s.Box((x0 + x1) / 2, (z0 + z1) / 2, size.X + 0.02f, 0.25f, size.Z + 0.02f, Color.FromHex("#2F3238"), baseY: 0.3f);
        Solid(colliders, "WallCollider", new Vector3((x0 + x1) / 2, CeilingY / 2, (z0 + z1) / 2), size, 0, PhysicsLayers.Default);
    }

    private static void Pillar(StaticBatch s, Transform colliders, float x, float z, Color c, Color stripe, Color dark)
    {
        s.Box(x, z, 0.55f, CeilingY, 0.55f, c);
        for (int i = 0; i < 3; i++) s.Box(x, z, 0.57f, 0.18f, 0.57f, i % 2 == 0 ? stripe : dark, baseY: 0.3f + i * 0.18f);
        Solid(colliders, "PillarCollider", new Vector3(x, CeilingY / 2, z), new Vector3(0.55f, CeilingY, 0.55f), 0, PhysicsLayers.Default);
    }

    internal static BoxCollider Solid(Transform parent, string name, Vector3 centre, Vector3 size, float yaw, int layer)
    {
        var go = GameObject.Create(name, parent);
        go.Layer = layer;
        go.Transform.Position = centre;
        go.Transform.Rotation = Mathx.Euler(0, yaw, 0);
        return go.AddComponent<BoxCollider>(c => c.Size = size);
    }

    /// <summary>A rectangle of the lot with its own ground for the tyres, lying on the lot (y = 0).</summary>
    internal static void GroundPatch(Transform parent, string name, float x, float z, float width, float length, SurfaceKind kind)
    {
        var go = GameObject.Create(name, parent);
        go.Transform.Position = new Vector3(x, 0, z);
        go.AddComponent<SurfacePatch>(sp => { sp.Kind = kind; sp.Size = new Vector2(width, length); });
    }
}
