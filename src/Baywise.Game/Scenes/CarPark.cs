using System.Numerics;
using Baywise.Engine.Physics;
using Baywise.Engine.Rendering;
using Baywise.Engine.Scene;

namespace Baywise.Game.Scenes;

/// <summary>
/// The town car park of the first world: an asphalt lot with two double rows of 90° bays (2.5 × 5.0 m,
/// 6.5 m aisles), a kerbside lane for parallel parking, kerbs, buildings round the edge, trees and lamp posts.
/// North is +z; the lot spans x −40..40, z −45..35.
/// </summary>
public static class CarPark
{
    public const float BayWidth = 2.5f, BayLength = 5.0f, AisleWidth = 6.5f, LineWidth = 0.12f;
    public const float MinX = -40, MaxX = 40, MinZ = -45, MaxZ = 35;

    public static GameObject Build(WorldPalette p, Transform? parent = null)
    {
        var root = GameObject.Create("CarPark", parent);
        var ground = new StaticBatch();
        // Grass to the horizon, the lot a little above it so the two never fight in the depth buffer.
        ground.Box(0, -5, 400, 0.02f, 400, p.Grass, baseY: -0.03f);
        ground.Box((MinX + MaxX) / 2, (MinZ + MaxZ) / 2, MaxX - MinX, 0.02f, MaxZ - MinZ, p.Asphalt, baseY: -0.01f);
        // The ground and the paint on it receive shadows; they cast none.
        ground.Build("Ground", root.Transform).GetComponent<MeshRenderer>()!.CastShadows = false;
        // The ground the wheels roll on: a thick slab whose top is the lot's surface.
        Solid(root.Transform, "GroundCollider", new Vector3(0, -0.5f, -5), new Vector3(400, 1f, 400), 0, PhysicsLayers.Ground);

        var lines = new StaticBatch();
        // Two double rows of bays either side of two aisles; the south half stays open as the start and practice area.
        BayRow(lines, p, zFront: 3.25f, facing: +1, fromX: -20, count: 16);
        BayRow(lines, p, zFront: 3.25f + 2 * BayLength, facing: -1, fromX: -20, count: 16);
        BayRow(lines, p, zFront: 3.25f + 2 * BayLength + AisleWidth, facing: +1, fromX: -20, count: 16);
        // Kerbside lane for parallel parking along the west edge, marked in 6.5 m slots.
        for (int i = 0; i <= 8; i++) lines.Box(MinX + 2.6f, -30 + i * 6.5f, 2.2f, 0.005f, LineWidth, p.Line, baseY: 0.01f);
        lines.Box(MinX + 3.7f, -30 + 4 * 6.5f, LineWidth, 0.005f, 8 * 6.5f, p.Line, baseY: 0.01f);
        // Hatched no-go corners at the aisle ends.
        for (int i = 0; i < 6; i++) lines.Box(-24 + i * 0.8f, 0, 0.3f, 0.005f, 6, p.Hatch, yaw: 45, baseY: 0.01f);
        // Centre arrows of the start area.
        for (int i = 0; i < 4; i++) lines.Box(0, -38 + i * 7, LineWidth, 0.005f, 3, p.Line, baseY: 0.01f);
        lines.Build("Markings", root.Transform).GetComponent<MeshRenderer>()!.CastShadows = false;

        var kerbs = new StaticBatch();
        Kerb(kerbs, p, MinX, MinZ, MaxX, MinZ);
        Kerb(kerbs, p, MinX, MaxZ, MaxX, MaxZ);
        Kerb(kerbs, p, MinX, MinZ, MinX, MaxZ);
        Kerb(kerbs, p, MaxX, MinZ, MaxX, MaxZ);
        kerbs.Build("Kerbs", root.Transform);
        // Kerbs stop a car gently; they are ground, so driving onto one costs no life.
        foreach (var (x0, z0, x1, z1) in new[] { (MinX, MinZ, MaxX, MinZ), (MinX, MaxZ, MaxX, MaxZ), (MinX, MinZ, MinX, MaxZ), (MaxX, MinZ, MaxX, MaxZ) })
        {
            bool alongX = MathF.Abs(x1 - x0) > MathF.Abs(z1 - z0);
            float len = MathF.Max(MathF.Abs(x1 - x0), MathF.Abs(z1 - z0)) + 0.3f;
            Solid(root.Transform, "KerbCollider", new Vector3((x0 + x1) / 2, 0.08f, (z0 + z1) / 2), alongX ? new Vector3(len, 0.16f, 0.3f) : new Vector3(0.3f, 0.16f, len), 0, PhysicsLayers.Ground);
        }

        var town = new StaticBatch();
        var rng = Rng.Fixed(4711); // the same town every run
        int b = 0;
        for (float x = -55; x <= 55; x += 16) Building(town, root.Transform, p, x, MaxZ + 14, p.Buildings[b++ % p.Buildings.Length], rng);
        for (float z = -40; z <= 25; z += 18) Building(town, root.Transform, p, MaxX + 14, z, p.Buildings[b++ % p.Buildings.Length], rng, yaw: 90);
        for (float z = -40; z <= 25; z += 18) Building(town, root.Transform, p, MinX - 16, z, p.Buildings[b++ % p.Buildings.Length], rng, yaw: 90);
        for (float x = -36; x <= 36; x += 9) Tree(town, p, x, MinZ - 4, rng);
        for (float z = -30; z <= 30; z += 10) Tree(town, p, MaxX + 4, z, rng);
        // Lamp posts stand at the ends of the rows and along the edges, never in a lane.
        foreach (float x in new[] { -20.35f, 20.35f })
            foreach (float z in new[] { 3.25f + BayLength, 3.25f + 2 * BayLength + AisleWidth + BayLength })
                Lamp(town, root.Transform, p, x, z);
        for (float x = -30; x <= 30; x += 20) Lamp(town, root.Transform, p, x, MinZ + 1.2f);
        town.Build("Town", root.Transform);
        return root;
    }

    /// <summary>A row of bays whose open side is at <paramref name="zFront"/>, reaching toward +z (facing 1) or −z.</summary>
    private static void BayRow(StaticBatch s, WorldPalette p, float zFront, int facing, float fromX, int count)
    {
        float zMid = zFront + facing * BayLength / 2;
        for (int i = 0; i <= count; i++) s.Box(fromX + i * BayWidth, zMid, LineWidth, 0.005f, BayLength, p.Line, baseY: 0.01f);
        s.Box(fromX + count * BayWidth / 2, zFront + facing * BayLength, count * BayWidth, 0.005f, LineWidth, p.Line, baseY: 0.01f);
    }

    private static void Kerb(StaticBatch s, WorldPalette p, float x0, float z0, float x1, float z1)
    {
        float len = MathF.Max(MathF.Abs(x1 - x0), MathF.Abs(z1 - z0)) + 0.3f;
        bool alongX = MathF.Abs(x1 - x0) > MathF.Abs(z1 - z0);
        float w = alongX ? len : 0.3f, d = alongX ? 0.3f : len;
        s.Box((x0 + x1) / 2, (z0 + z1) / 2, w, 0.14f, d, p.Kerb);
        s.Box((x0 + x1) / 2, (z0 + z1) / 2, alongX ? len : 0.31f, 0.02f, alongX ? 0.31f : len, p.KerbEdge, baseY: 0.14f);
    }

    /// <summary>A static box collider (no body: scenery does not move).</summary>
    private static void Solid(Transform parent, string name, Vector3 centre, Vector3 size, float yaw, int layer)
    {
        var go = GameObject.Create(name, parent);
        go.Layer = layer;
        go.Transform.Position = centre;
        go.Transform.Rotation = Mathx.Euler(0, yaw, 0);
        go.AddComponent<BoxCollider>(c => c.Size = size);
    }

    private static void Building(StaticBatch s, Transform colliders, WorldPalette p, float x, float z, Color wall, Random rng, float yaw = 0)
    {
        float w = 11 + (float)rng.NextDouble() * 3, d = 9 + (float)rng.NextDouble() * 3;
        int floors = 2 + rng.Next(3);
        float h = floors * 3.2f + 0.6f;
        s.Box(x, z, w, h, d, wall, yaw);
        Solid(colliders, "BuildingCollider", new Vector3(x, h / 2, z), new Vector3(w, h, d), yaw, PhysicsLayers.Default);
        for (int f = 0; f < floors; f++) s.Box(x, z, w + 0.06f, 1.2f, d + 0.06f, p.Windows, yaw, baseY: 1.1f + f * 3.2f);
        s.Box(x, z, w + 0.4f, 0.4f, d + 0.4f, p.Roof, yaw, baseY: h);
    }

    private static void Tree(StaticBatch s, WorldPalette p, float x, float z, Random rng)
    {
        float k = 0.8f + (float)rng.NextDouble() * 0.5f;
        s.Add(StaticBatch.UnitCylinder, new Vector3(x, 0.9f * k, z), new Vector3(0.35f * k, 1.8f * k, 0.35f * k), p.Trunk);
        s.Add(StaticBatch.UnitCone, new Vector3(x, 3.0f * k, z), new Vector3(3.2f * k, 3.2f * k, 3.2f * k), p.TreeDark);
        s.Add(StaticBatch.UnitCone, new Vector3(x, 4.3f * k, z), new Vector3(2.3f * k, 2.4f * k, 2.3f * k), p.TreeLight);
    }

    private static void Lamp(StaticBatch s, Transform colliders, WorldPalette p, float x, float z)
    {
        Solid(colliders, "LampCollider", new Vector3(x, 3f, z), new Vector3(0.2f, 6f, 0.2f), 0, PhysicsLayers.Default);
        s.Add(StaticBatch.UnitCylinder, new Vector3(x, 3f, z), new Vector3(0.16f, 6f, 0.16f), p.Pole);
        s.Box(x, z + 0.6f, 0.35f, 0.12f, 1.4f, p.Pole, baseY: 5.9f);
        s.Box(x, z + 1.1f, 0.3f, 0.03f, 0.5f, p.Lamp, baseY: 5.87f);
    }
}
