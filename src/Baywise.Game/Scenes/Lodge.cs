using System.Numerics;
using Baywise.Engine.Physics;
using Baywise.Engine.Rendering;
using Baywise.Engine.Scene;

namespace Baywise.Game.Scenes;

/// <summary>
/// The lodge in the hills of the third world: a gravel yard and an asphalt forecourt before a timber lodge, log
/// piles and boulders round the edge, pines, and hills rising on every side. The slopes, ramps and the seesaw over
/// the ditch belong to the missions. North is +z; the yard spans x −40..40, z −45..38.
/// </summary>
public static class Lodge
{
    public const float MinX = -40, MaxX = 40, MinZ = -45, MaxZ = 38;
    /// <summary>The porch lamps' warm glow and the yard lamps' sodium orange.</summary>
    public static readonly Color PorchLight = Color.FromHex("#FFD08A"), YardLight = Color.FromHex("#FFB566");

    public static readonly WorldPalette Palette = new(
        Grass: Color.FromHex("#7E9A5C"),
        Asphalt: Color.FromHex("#A39A88"),
        Line: Color.FromHex("#F1EEE4"),
        Hatch: Color.FromHex("#E8C547"),
        Kerb: Color.FromHex("#8E8778"),
        KerbEdge: Color.FromHex("#C8503F"),
        Buildings: [Color.FromHex("#9C6B44"), Color.FromHex("#B5835A")],
        Windows: Color.FromHex("#F3D9A4"),
        Roof: Color.FromHex("#5B4A42"),
        TreeDark: Color.FromHex("#3E6544"),
        TreeLight: Color.FromHex("#557F52"),
        Trunk: Color.FromHex("#6B4A33"),
        Pole: Color.FromHex("#6C737D"),
        Lamp: Color.FromHex("#FFE3A8"),
        AmbientTracks: [Baywise.Game.Audio.Sounds.AmbientHills]);

    public static GameObject Build(WorldPalette p, Transform? parent = null)
    {
        var root = GameObject.Create("Lodge", parent);
        var ground = new StaticBatch();
        ground.Box(0, -5, 500, 0.02f, 500, p.Grass, baseY: -0.03f);
        ground.Box((MinX + MaxX) / 2, (MinZ + MaxZ) / 2, MaxX - MinX, 0.02f, MaxZ - MinZ, p.Asphalt, baseY: -0.01f);
        // The asphalt forecourt before the lodge, darker than the gravel.
        ground.Box(0, 26, 44, 0.005f, 18, Color.FromHex("#55606B"), baseY: 0.005f);
        // Tyre tracks worn into the gravel.
        foreach (float x in new[] { -1.8f, 1.8f }) ground.Box(x, -12, 0.6f, 0.004f, 56, Color.FromHex("#8F8676"), baseY: 0.006f);
        ground.Build("Ground", root.Transform).GetComponent<MeshRenderer>()!.CastShadows = false;
        // Grass round the yard, gravel in it, asphalt on the forecourt: the tyres feel each.
        Garage.Solid(root.Transform, "GroundCollider", new Vector3(0, -0.5f, -5), new Vector3(500, 1f, 500), 0, PhysicsLayers.Ground).Surface = SurfaceKind.Grass;
        Garage.GroundPatch(root.Transform, "GravelYard", (MinX + MaxX) / 2, (MinZ + MaxZ) / 2, MaxX - MinX, MaxZ - MinZ, SurfaceKind.Gravel);
        Garage.GroundPatch(root.Transform, "Forecourt", 0, 26, 44, 18, SurfaceKind.Asphalt);

        var lines = new StaticBatch();
        // Painted bays on the forecourt, 2.6 × 5.2 m, noses to the lodge.
        for (int i = 0; i <= 12; i++) lines.Box(-15.6f + i * 2.6f, MaxZ - 3.6f, 0.12f, 0.005f, 5.2f, p.Line, baseY: 0.01f);
        lines.Build("Markings", root.Transform).GetComponent<MeshRenderer>()!.CastShadows = false;

        var scenery = new StaticBatch();
        var rng = Rng.Fixed(2207); // the same hills every run
        // The lodge: a long timber house with a steep roof and lit windows, on stone footings.
        scenery.Box(0, MaxZ + 8, 36, 0.8f, 11, Color.FromHex("#8A857A"));
        scenery.Box(0, MaxZ + 8, 34, 6.5f, 10, p.Buildings[0], baseY: 0.8f);
        for (int i = 0; i < 8; i++) scenery.Box(-14 + i * 4, MaxZ + 2.95f, 1.6f, 1.5f, 0.1f, p.Windows, baseY: 2.2f);
        scenery.Add(StaticBatch.UnitBox, new Vector3(0, 9.2f, MaxZ + 8), new Vector3(36, 0.5f, 8.6f), p.Roof, 0);
        scenery.Box(0, MaxZ + 8, 30, 2.2f, 4, p.Roof, baseY: 9.4f);
        Garage.Solid(root.Transform, "LodgeCollider", new Vector3(0, 3.6f, MaxZ + 8), new Vector3(36, 7.2f, 11), 0, PhysicsLayers.Default);
        // Log piles and boulders round the yard's edge: solid, so the lanes run between them.
        foreach (var (x, z, yaw) in new[] { (-37f, 20f, 0f), (-37f, -10f, 0f), (37f, 5f, 0f), (37f, -30f, 0f), (-25f, MinZ + 1.5f, 90f), (25f, MinZ + 1.5f, 90f) })
            LogPile(scenery, root.Transform, x, z, yaw, p);
        foreach (var (x, z, r) in new[] { (-38.5f, 0f, 1.4f), (38.5f, 20f, 1.6f), (-38.5f, -32f, 1.2f), (38.5f, -14f, 1.3f), (-12f, MinZ - 0.5f, 1.5f), (12f, MinZ - 0.5f, 1.2f) })
            Boulder(scenery, root.Transform, x, z, r);
        // Pines outside the yard and hills beyond them.
        for (float x = -44; x <= 44; x += 6) { Pine(scenery, p, x, MinZ - 5 - (float)rng.NextDouble() * 3, rng); Pine(scenery, p, x, MaxZ + 18 + (float)rng.NextDouble() * 4, rng); }
        for (float z = -40; z <= 40; z += 6) { Pine(scenery, p, MinX - 5 - (float)rng.NextDouble() * 3, z, rng); Pine(scenery, p, MaxX + 5 + (float)rng.NextDouble() * 3, z, rng); }
        for (int i = 0; i < 14; i++)
        {
            float a = i / 14f * MathF.Tau, d = 140 + (float)rng.NextDouble() * 40;
            float h = 35 + (float)rng.NextDouble() * 45;
            scenery.Add(StaticBatch.UnitCone, new Vector3(MathF.Cos(a) * d, h / 2, MathF.Sin(a) * d), new Vector3(90, h, 90), i % 2 == 0 ? Color.FromHex("#5E7A56") : Color.FromHex("#6F8A62"));
            scenery.Add(StaticBatch.UnitCone, new Vector3(MathF.Cos(a) * d, h * 0.86f, MathF.Sin(a) * d), new Vector3(26, h * 0.3f, 26), Color.FromHex("#EEF1F2"));
        }
        // Porch lamps between the lodge's windows, and yard lamps on posts along the east and west edges.
        var lamps = new World.LampSet();
        for (int i = 0; i < 7; i++)
        {
            float x = -12 + i * 4;
            scenery.Box(x, MaxZ + 2.9f, 0.22f, 0.3f, 0.12f, p.Roof, baseY: 3.75f);
            lamps.FaceBox(x, MaxZ + 2.8f, 0.2f, 0.26f, 0.14f, PorchLight, baseY: 3.5f);
            lamps.Point(new Vector3(x, 3.6f, MaxZ + 2.45f), PorchLight, range: 7.5f, intensity: 0.9f, haloSize: 1.1f, haloStrength: 0.75f, name: "PorchLamp");
        }
        foreach (var (x, z) in new[] { (-39.3f, -22f), (-39.3f, 8f), (-39.3f, 30f), (39.3f, -22f), (39.3f, -5f), (39.3f, 13f), (39.3f, 30f) })
        {
            lamps.Post(scenery, x, z, 5f, x < 0 ? 90f : -90f, p.Pole, YardLight, range: 13f, intensity: 1.1f, name: "YardLamp");
            Garage.Solid(root.Transform, "LampCollider", new Vector3(x, 2.5f, z), new Vector3(0.2f, 5f, 0.2f), 0, PhysicsLayers.Default);
        }
        scenery.Build("Scenery", root.Transform);
        lamps.Build("LodgeLamps", root.Transform);
        return root;
    }

    private static void LogPile(StaticBatch s, Transform colliders, float x, float z, float yaw, WorldPalette p)
    {
        var right = yaw == 0 ? new Vector3(1, 0, 0) : new Vector3(0, 0, 1);
        for (int row = 0; row < 3; row++)
            for (int i = 0; i < 3 - row; i++)
            {
                float off = (i - (2 - row) / 2f) * 0.5f;
                var at = new Vector3(x, 0.25f + row * 0.43f, z) + right * off;
                s.Add(StaticBatch.UnitCylinder, at, new Vector3(0.5f, 4f, 0.5f), i % 2 == 0 ? p.Trunk : Color.FromHex("#8A6446"), 0);
            }
        // The logs lie along z (or x): a cylinder stood on end, turned on its side by the collider's box only.
        Garage.Solid(colliders, "LogPileCollider", new Vector3(x, 0.65f, z), yaw == 0 ? new Vector3(1.6f, 1.3f, 4f) : new Vector3(4f, 1.3f, 1.6f), 0, PhysicsLayers.Default);
    }

    private static void Boulder(StaticBatch s, Transform colliders, float x, float z, float r)
    {
        s.Add(StaticBatch.UnitSphere, new Vector3(x, r * 0.45f, z), new Vector3(r * 1.6f, r * 1.1f, r * 1.4f), Color.FromHex("#8F8C86"));
        s.Add(StaticBatch.UnitSphere, new Vector3(x + r * 0.4f, r * 0.3f, z + r * 0.3f), new Vector3(r, r * 0.7f, r * 0.9f), Color.FromHex("#A3A09A"));
        Garage.Solid(colliders, "BoulderCollider", new Vector3(x, r * 0.45f, z), new Vector3(r * 1.5f, r * 0.9f, r * 1.3f), 0, PhysicsLayers.Default);
    }

    private static void Pine(StaticBatch s, WorldPalette p, float x, float z, Random rng)
    {
        float k = 0.9f + (float)rng.NextDouble() * 0.7f;
        s.Add(StaticBatch.UnitCylinder, new Vector3(x, 0.8f * k, z), new Vector3(0.35f * k, 1.6f * k, 0.35f * k), p.Trunk);
        s.Add(StaticBatch.UnitCone, new Vector3(x, 2.8f * k, z), new Vector3(2.8f * k, 3.4f * k, 2.8f * k), p.TreeDark);
        s.Add(StaticBatch.UnitCone, new Vector3(x, 4.4f * k, z), new Vector3(2.0f * k, 2.8f * k, 2.0f * k), p.TreeLight);
        s.Add(StaticBatch.UnitCone, new Vector3(x, 5.7f * k, z), new Vector3(1.2f * k, 2.0f * k, 1.2f * k), p.TreeDark);
    }
}
