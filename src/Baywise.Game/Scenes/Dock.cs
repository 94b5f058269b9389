using System.Numerics;
using Baywise.Engine.Physics;
using Baywise.Engine.Rendering;
using Baywise.Engine.Scene;
using Baywise.Game.World;

namespace Baywise.Game.Scenes;

/// <summary>
/// The dockside of the fifth world, at dusk: a concrete quay yard between two walls of stacked containers, a
/// warehouse to the south, two gantry cranes on their rails at the quay edge, bollards along the edge and the
/// water beyond it, a moored ship and the lights of the far shore. Sodium lamps on tall posts throw their pools
/// on the quay. The corridors, the lift platform and the timed runs belong to the missions. North is +z; the yard
/// spans x −40..40, z −45..38, and what the missions may use lies within x −28..28, z −43..30.
/// </summary>
public static class Dock
{
    public const float MinX = -40, MaxX = 40, MinZ = -45, MaxZ = 38;
    /// <summary>Where the quay ends and the water begins.</summary>
    public const float EdgeZ = MaxZ;
    /// <summary>The inner faces of the container walls east and west of the yard.</summary>
    public const float StackX = 30.5f;

    public static readonly WorldPalette Palette = new(
        Grass: Color.FromHex("#3F4A55"),
        Asphalt: Color.FromHex("#5A6170"),
        Line: Color.FromHex("#E9E4D6"),
        Hatch: Color.FromHex("#E8B43C"),
        Kerb: Color.FromHex("#8D8A84"),
        KerbEdge: Color.FromHex("#E8B43C"),
        Buildings: [Color.FromHex("#6D7784"), Color.FromHex("#58606B")],
        Windows: Color.FromHex("#FFD58A"),
        Roof: Color.FromHex("#3E444D"),
        TreeDark: Color.FromHex("#33473F"),
        TreeLight: Color.FromHex("#44594C"),
        Trunk: Color.FromHex("#4D3B2F"),
        Pole: Color.FromHex("#4A505A"),
        Lamp: Color.FromHex("#FFC670"),
        AmbientTracks: [Baywise.Game.Audio.Sounds.AmbientDock]);

    private static Color[] Containers => CoursePieces.ContainerPaints;

    /// <summary>The posts of the quay lamps (x, z) and which way each head reaches (+1 toward +x).</summary>
    public static readonly (float X, float Z, float Reach)[] LampPosts =
    [
        (29f, -36f, -1), (29f, -20f, -1), (29f, -4f, -1), (29f, 12f, -1), (29f, 28f, -1),
        (-29f, -36f, 1), (-29f, -20f, 1), (-29f, -4f, 1), (-29f, 12f, 1), (-29f, 28f, 1),
        (-8f, 34.2f, 0), (8f, 34.2f, 0),
    ];

    public const float LampHeight = 8.5f;

    public static GameObject Build(WorldPalette p, Transform? parent = null)
    {
        var root = GameObject.Create("Dock", parent);
        var ground = new StaticBatch();
        // The land south of the quay edge, the yard's concrete on it, and the water beyond the edge.
        ground.Box(0, (EdgeZ - 260) / 2, 500, 0.02f, EdgeZ + 260, p.Grass, baseY: -0.03f);
        ground.Box((MinX + MaxX) / 2, (MinZ + MaxZ) / 2, MaxX - MinX, 0.02f, MaxZ - MinZ, p.Asphalt, baseY: -0.01f);
        ground.Box(0, EdgeZ + 120, 500, 0.02f, 240, Color.FromHex("#1E3346"), baseY: -1.6f);
        // Sunset streaks on the water toward the west.
        for (int i = 0; i < 7; i++) ground.Box(40 + i * 9, EdgeZ + 30 + i * 14, 18 - i * 1.5f, 0.01f, 0.6f, Color.FromHex("#7A5A5E"), baseY: -1.58f);
        // The quay wall's face down to the water.
        ground.Box(0, EdgeZ + 0.3f, 500, 1.6f, 0.6f, Color.FromHex("#5E5A55"), baseY: -1.6f);
        // Worn lanes: a darker band along the middle of the yard and patched slabs.
        ground.Box(0, -6, 12, 0.005f, 70, Color.FromHex("#525866"), baseY: 0.005f);
        foreach (var (x, z, w, d) in new[] { (-16f, -30f, 7f, 5f), (14f, -12f, 6f, 8f), (-10f, 18f, 9f, 4f), (18f, 22f, 5f, 5f) })
            ground.Box(x, z, w, 0.005f, d, Color.FromHex("#636A78"), baseY: 0.006f);
        ground.Build("Ground", root.Transform).GetComponent<MeshRenderer>()!.CastShadows = false;
        // The quay is poured concrete; the missions lay steel plates and decks on it.
        var groundCollider = GameObject.Create("GroundCollider", root.Transform, new Vector3(0, -0.5f, -5));
        groundCollider.Layer = PhysicsLayers.Ground;
        groundCollider.AddComponent<BoxCollider>(c => { c.Size = new Vector3(500, 1f, 500); c.Surface = SurfaceKind.Concrete; });

        var lines = new StaticBatch();
        // The crane rails across the quay, and the yellow no-go strip along the edge between them.
        foreach (float z in new[] { 32.5f, 36.4f }) lines.Box(0, z, 120, 0.02f, 0.18f, Color.FromHex("#2C3038"), baseY: 0.005f);
        for (int i = 0; i < 30; i++) lines.Box(-58 + i * 4, 34.45f, 1.6f, 0.005f, 2.6f, p.Hatch, yaw: 35, baseY: 0.01f);
        // Lane lines by the container walls.
        foreach (float x in new[] { -27.5f, 27.5f }) for (int i = 0; i < 12; i++) lines.Box(x, -40 + i * 6, 0.14f, 0.005f, 3.2f, p.Line, baseY: 0.01f);
        lines.Build("Markings", root.Transform).GetComponent<MeshRenderer>()!.CastShadows = false;

        var scenery = new StaticBatch();
        var rng = Rng.Fixed(5150); // the same stacks every run
        QuayEdge(scenery, root.Transform);
        // The container walls either side of the yard, stacked one to three high, with gaps between the blocks
        // that look like corridors into the stacks (closed at the back, so nothing drives out of the yard).
        foreach (int side in new[] { 1, -1 })
        {
            for (float z = -42; z < 30; z += 6.6f)
            {
                if (((int)((z + 42) / 6.6f) + (side > 0 ? 0 : 1)) % 4 == 3) continue;
                for (int col = 0; col < 3; col++)
                {
                    float x = side * (StackX + 1.3f + col * 2.6f);
                    int high = 1 + rng.Next(col == 0 ? 2 : 3);
                    for (int k = 0; k < high; k++) Container(scenery, x, z + 3.03f, 0, k * 2.6f, Containers[rng.Next(Containers.Length)]);
                    Garage.Solid(root.Transform, "StackCollider", new Vector3(x, high * 1.3f, z + 3.03f), new Vector3(2.44f, high * 2.6f, 6.06f), 0, PhysicsLayers.Default);
                }
            }
            // The back of the stacks: a wall of containers standing across, so the gaps end in a dead end.
            Garage.Solid(root.Transform, "StackBack", new Vector3(side * (StackX + 9.5f), 2.6f, -6), new Vector3(2.44f, 5.2f, 76), 0, PhysicsLayers.Default);
            for (float z = -42; z < 30; z += 6.1f) for (int k = 0; k < 2; k++) Container(scenery, side * (StackX + 9.5f), z + 3.03f, 0, k * 2.6f, Containers[rng.Next(Containers.Length)]);
        }
        Warehouse(scenery, root.Transform, p);
        foreach (float x in new[] { -20f, 20f }) Crane(scenery, root.Transform, x);
        Ship(scenery);
        FarShore(scenery, p, rng);
        scenery.Build("Scenery", root.Transform);

        Lamps(root.Transform, p);
        return root;
    }

    private static void QuayEdge(StaticBatch s, Transform colliders)
    {
        // A low kerb beam, yellow and black, and the bollards on it: the car cannot leave the quay.
        for (int i = 0; i < 40; i++) s.Box(-60 + i * 3 + 1.5f, EdgeZ - 0.3f, 3f, 0.32f, 0.5f, i % 2 == 0 ? Color.FromHex("#E8B43C") : Color.FromHex("#2A2C31"));
        Garage.Solid(colliders, "QuayEdge", new Vector3(0, 0.5f, EdgeZ - 0.3f), new Vector3(120, 1f, 0.5f), 0, PhysicsLayers.Default);
        for (float x = -54; x <= 54; x += 6)
        {
            s.Add(StaticBatch.UnitCylinder, new Vector3(x, 0.4f, EdgeZ - 1.0f), new Vector3(0.45f, 0.8f, 0.45f), Color.FromHex("#2E3036"));
            s.Add(StaticBatch.UnitCylinder, new Vector3(x, 0.84f, EdgeZ - 1.0f), new Vector3(0.62f, 0.1f, 0.62f), Color.FromHex("#3A3D44"));
            Garage.Solid(colliders, "Bollard", new Vector3(x, 0.45f, EdgeZ - 1.0f), new Vector3(0.5f, 0.9f, 0.5f), 0, PhysicsLayers.Default);
        }
    }

    /// <summary>A forty-foot box: its body, darker door frames at both ends and a pale roof line.</summary>
    private static void Container(StaticBatch s, float x, float z, float yaw, float baseY, Color c)
    {
        var dark = new Color(c.R * 0.62f, c.G * 0.62f, c.B * 0.62f);
        s.Box(x, z, 2.44f, 2.55f, 6.06f, c, yaw, baseY);
        // Corrugation: a few dark ribs down the long sides.
        for (int i = -2; i <= 2; i++) s.Box(x, z + i * 1.15f, 2.48f, 2.3f, 0.12f, dark, yaw, baseY + 0.12f);
        s.Box(x, z, 2.5f, 0.08f, 6.1f, new Color(c.R * 1.15f, c.G * 1.15f, c.B * 1.15f), yaw, baseY + 2.5f);
    }

    private static void Warehouse(StaticBatch s, Transform colliders, WorldPalette p)
    {
        const float z = MinZ - 8;
        s.Box(0, z, 64, 9, 14, p.Buildings[0]);
        s.Box(0, z, 65, 0.6f, 15, p.Roof, baseY: 9);
        // Roller doors, their frames, and a lit strip of windows high up.
        for (int i = 0; i < 5; i++)
        {
            float x = -24 + i * 12;
            s.Box(x, z + 7.02f, 6.4f, 5.4f, 0.06f, Color.FromHex("#2F3540"));
            for (int k = 0; k < 9; k++) s.Box(x, z + 7.06f, 6f, 0.06f, 0.04f, Color.FromHex("#4A5260"), baseY: 0.4f + k * 0.55f);
        }
        s.Box(0, z + 7.02f, 60, 0.7f, 0.06f, p.Windows, baseY: 7.0f);
        Garage.Solid(colliders, "Warehouse", new Vector3(0, 4.5f, z), new Vector3(64, 9, 14), 0, PhysicsLayers.Default);
    }

    /// <summary>A gantry crane astride its rails at the quay edge, its boom reaching out over the water.</summary>
    private static void Crane(StaticBatch s, Transform colliders, float x)
    {
        var steel = Color.FromHex("#D9962F");
        var dark = Color.FromHex("#8C5B22");
        const float top = 22f;
        foreach (float dx in new[] { -5f, 5f })
            foreach (float z in new[] { 32.5f, 36.4f })
            {
                s.Box(x + dx, z, 0.9f, top, 0.9f, steel);
                // The bogie the leg rides on, and the stripes at its foot.
                s.Box(x + dx, z, 1.4f, 0.9f, 2.2f, Color.FromHex("#3A3D44"));
                Garage.Solid(colliders, "CraneLeg", new Vector3(x + dx, top / 2, z), new Vector3(1.4f, top, 2.2f), 0, PhysicsLayers.Default);
            }
        // Portal beams, the girder reaching out over the water and back over the yard, the machinery house.
        foreach (float z in new[] { 32.5f, 36.4f }) s.Box(x, z, 11f, 1.4f, 1.0f, steel, baseY: top - 1.4f);
        foreach (float dx in new[] { -4.2f, 4.2f }) s.Box(x + dx, 40, 0.8f, 1.6f, 56, steel, baseY: top);
        for (int i = 0; i < 12; i++) s.Box(x, 14 + i * 4.6f, 8.4f, 0.3f, 0.3f, dark, baseY: top + 1.3f);
        s.Box(x, 30, 6f, 3f, 6f, Color.FromHex("#E9E4D6"), baseY: top + 1.6f);
        s.Box(x, 30, 6.2f, 0.3f, 6.2f, dark, baseY: top + 4.6f);
        // The spreader hanging on its cables over the ship.
        foreach (float dx in new[] { -1.2f, 1.2f }) s.Box(x + dx, 56, 0.06f, 12f, 0.06f, Color.FromHex("#2A2C31"), baseY: top - 12f);
        s.Box(x, 56, 2.6f, 0.5f, 6.2f, dark, baseY: top - 12.5f);
    }

    private static void Ship(StaticBatch s)
    {
        const float z = EdgeZ + 14;
        s.Box(0, z, 96, 7f, 16, Color.FromHex("#5C2A2E"), baseY: -1.6f);
        s.Box(0, z, 96.2f, 0.5f, 16.2f, Color.FromHex("#E6E1D6"), baseY: 5.0f);
        s.Box(0, z, 96.2f, 1.2f, 16.2f, Color.FromHex("#25292F"), baseY: -1.6f);
        // The bridge at the stern (west), white with lit windows, and the funnel.
        s.Box(38, z, 10, 9, 13, Color.FromHex("#E9E6DE"), baseY: 5.4f);
        s.Box(38, z - 6.52f, 9, 1.1f, 0.05f, Color.FromHex("#FFD58A"), baseY: 12f);
        s.Box(38, z, 3, 5, 3, Color.FromHex("#B7412F"), baseY: 14.4f);
        // Containers on deck.
        var rng = Rng.Fixed(7331);
        for (int i = 0; i < 10; i++)
            for (int row = 0; row < 2; row++)
                for (int k = 0; k < 1 + rng.Next(3); k++)
                    Container(s, -40 + i * 6.8f, z - 3.2f + row * 6.4f, 90, 5.4f + k * 2.6f, Containers[rng.Next(Containers.Length)]);
    }

    /// <summary>The far shore across the harbour: dark blocks against the sunset with their windows lit.</summary>
    private static void FarShore(StaticBatch s, WorldPalette p, Random rng)
    {
        for (int i = 0; i < 26; i++)
        {
            float x = -160 + i * 12.5f + (float)rng.NextDouble() * 4, z = 190 + (float)rng.NextDouble() * 30;
            float w = 8 + (float)rng.NextDouble() * 8, h = 10 + (float)rng.NextDouble() * 38;
            s.Box(x, z, w, h, 8, Color.FromHex(i % 2 == 0 ? "#2E3444" : "#363C4E"), baseY: -1.6f);
            for (float y = 2; y < h - 2; y += 4.5f)
                if (rng.NextDouble() < 0.6) s.Box(x, z - 4.02f, w * 0.7f, 0.9f, 0.05f, p.Windows, baseY: y - 1.6f);
        }
    }

    /// <summary>
    /// The lamps of the quay: sodium lamps on tall posts throwing their pools on the yard, floodlights over the
    /// warehouse doors, the ship's lit bridge and the red warning lamps on the crane tops.
    /// </summary>
    private static void Lamps(Transform root, WorldPalette p)
    {
        var posts = new StaticBatch();
        var lamps = new LampSet();
        foreach (var (x, z, reach) in LampPosts)
        {
            posts.Add(StaticBatch.UnitCylinder, new Vector3(x, LampHeight / 2, z), new Vector3(0.26f, LampHeight, 0.26f), p.Pole);
            posts.Box(x, z, 0.6f, 0.3f, 0.6f, p.Pole);
            var head = LampHead(x, z, reach);
            float armLen = MathF.Abs(head.X - x);
            if (armLen > 0.1f) posts.Box((x + head.X) / 2, z, armLen, 0.14f, 0.14f, p.Pole, baseY: LampHeight - 0.1f);
            posts.Box(head.X, z, 1.1f, 0.22f, 0.5f, Color.FromHex("#3A3F48"), baseY: LampHeight - 0.25f);
            lamps.FaceBox(head.X, z, 0.9f, 0.05f, 0.36f, p.Lamp, baseY: LampHeight - 0.3f);
            lamps.Spot(head with { Y = LampHeight - 0.4f }, -Vector3.UnitY, p.Lamp, 17f, 120f, 1.3f, haloSize: 3.0f, haloStrength: 0.9f, name: "QuayLamp");
            Garage.Solid(root, "LampPost", new Vector3(x, LampHeight / 2, z), new Vector3(0.4f, LampHeight, 0.4f), 0, PhysicsLayers.Default);
        }
        // Floodlights over the warehouse doors, shining out onto the south of the yard.
        var flood = Color.FromHex("#FFE6B8");
        for (int i = 0; i < 5; i++)
        {
            float x = -24 + i * 12;
            lamps.FaceBox(x, MinZ - 0.95f, 1.0f, 0.3f, 0.12f, flood, baseY: 6.2f);
            lamps.Spot(new Vector3(x, 6.2f, MinZ - 0.7f), Vector3.Normalize(new Vector3(0, -1f, 0.8f)), flood, 16f, 90f, 1.0f, haloSize: 1.6f, name: "DoorLamp");
        }
        // The ship's bridge lit from inside, and the red lamps on the crane tops and the funnel.
        lamps.Point(new Vector3(38, 12.6f, EdgeZ + 7.3f), p.Windows, 10f, 0.8f, haloSize: 4f, haloStrength: 0.5f, name: "BridgeLamp");
        foreach (float x in new[] { -20f, 20f })
            lamps.FaceBox(x, 30, 0.4f, 0.4f, 0.4f, Color.FromHex("#FF3B2F"), baseY: 22f + 4.9f).Point(new Vector3(x, 27.5f, 30), Color.FromHex("#FF3B2F"), 3f, 0.4f, haloSize: 2.2f, name: "CraneLamp");
        posts.Build("LampPosts", root);
        lamps.Build("QuayLamps", root);
    }

    /// <summary>Where a lamp's head hangs: out over the yard from a post by the stacks, straight above one by the quay.</summary>
    public static Vector3 LampHead(float x, float z, float reach) => new(x + reach * 1.6f, LampHeight, z);
}
