using System.Numerics;
using Baywise.Engine.Input;
using Baywise.Engine.Physics;
using Baywise.Engine.Rendering;
using Baywise.Engine.Scene;
using Baywise.Game.Cameras;
using Baywise.Game.Car;
using Baywise.Game.Content;
using Baywise.Game.World;

namespace Baywise.Game.Scenes;

/// <summary>
/// A developer's practice lot for one car: a row of bays and a kerbside slot sized for that car's class (its
/// footprint plus the room the course check asks of a bay), cars of the same class parked beside them, and the
/// car at a start in the open, driven with the keyboard and the follow and top cameras. No clock, no lives: it
/// is for feeling how a car parks. Reached only with <c>--scene testlot --car N</c>.
/// </summary>
public static class TestLot
{
    public const string SceneName = "testlot";
    public const float MinX = -30, MaxX = 30, MinZ = -30, MaxZ = 30;
    /// <summary>Clear length between the kerbside neighbours beyond the painted slot, front plus back.</summary>
    public const float KerbsideRoom = 1.6f;
    public const int BayCount = 5;

    /// <summary>A painted line or a parked car's footprint on the ground, axis-aligned: centre and size.</summary>
    public readonly record struct Patch(string Name, float X, float Z, float Width, float Depth)
    {
        public bool Overlaps(float minX, float minZ, float maxX, float maxZ) =>
            minX < X + Width / 2 && maxX > X - Width / 2 && minZ < Z + Depth / 2 && maxZ > Z - Depth / 2;
    }

    /// <summary>Where everything of one car's lot is; the scene is built from it and the tests check against it.</summary>
    public sealed record Layout(string Car, float BayWidth, float BayLength, float SlotWidth, float SlotLength,
        Vector3 Start, IReadOnlyList<Patch> Lines, IReadOnlyList<Patch> Parked, IReadOnlyList<Vector2> FreeBays, Vector2 Slot)
    {
        public static Layout For(string car)
        {
            var size = CarFile.SizeOf(car);
            // The tightest bay the course check allows for this car, rounded up to the next 5 cm.
            static float Up(float v) => MathF.Ceiling(v * 20f - 1e-3f) / 20f;
            float bayW = Up(size.Width + 2 * CourseFormat.SideMargin), bayL = Up(size.Length + CourseFormat.EndMargin);
            const float line = CarPark.LineWidth;
            var lines = new List<Patch>();
            var parked = new List<Patch>();
            var free = new List<Vector2>();

            // The row: bays open to the south at z = 0, every other one taken by a car of the same class, nose in.
            float left = -BayCount * bayW / 2;
            for (int i = 0; i <= BayCount; i++) lines.Add(new Patch("BayLine" + i, left + i * bayW, bayL / 2, line, bayL));
            lines.Add(new Patch("BayEnd", 0, bayL, BayCount * bayW + line, line));
            for (int i = 0; i < BayCount; i++)
            {
                float x = left + (i + 0.5f) * bayW;
                if (i % 2 == 0) parked.Add(new Patch("ParkedBay" + i, x, bayL / 2, size.Width, size.Length));
                else free.Add(new Vector2(x, bayL / 2));
            }

            // The kerbside slot along the west kerb (west is +x), a car of the class parked either end of it.
            float slotW = Up(size.Width + 2 * CourseFormat.SideMargin), slotL = Up(size.Length + CourseFormat.EndMargin);
            float kerbFace = MaxX - 0.15f;
            var slot = new Vector2(kerbFace - slotW / 2, -12f);
            lines.Add(new Patch("SlotSide", kerbFace - slotW, slot.Y, line, slotL + line));
            lines.Add(new Patch("SlotFront", kerbFace - slotW / 2, slot.Y + slotL / 2, slotW, line));
            lines.Add(new Patch("SlotBack", kerbFace - slotW / 2, slot.Y - slotL / 2, slotW, line));
            float reach = slotL / 2 + KerbsideRoom / 2 + size.Length / 2;
            parked.Add(new Patch("ParkedKerbFront", slot.X, slot.Y + reach, size.Width, size.Length));
            parked.Add(new Patch("ParkedKerbBack", slot.X, slot.Y - reach, size.Width, size.Length));

            return new Layout(car, bayW, bayL, slotW, slotL, new Vector3(0, 0.05f, -18f), lines, parked, free, slot);
        }
    }

    public static void Build(string car)
    {
        var layout = Layout.For(car);
        var p = WorldPalette.Town;
        QualityLook.Apply(RenderWorld.Current.Settings, Baywise.Game.State.GlobalInit.Setting.Quality);
        var root = GameObject.Create("TestLot");

        var ground = new StaticBatch();
        ground.Box(0, 0, 400, 0.02f, 400, p.Grass, baseY: -0.03f);
        ground.Box(0, 0, MaxX - MinX, 0.02f, MaxZ - MinZ, p.Asphalt, baseY: -0.01f);
        ground.Build("Ground", root.Transform).GetComponent<MeshRenderer>()!.CastShadows = false;
        Solid(root.Transform, "GroundCollider", new Vector3(0, -0.5f, 0), new Vector3(400, 1f, 400));

        var paint = new StaticBatch();
        foreach (var l in layout.Lines) paint.Box(l.X, l.Z, l.Width, 0.005f, l.Depth, p.Line, baseY: 0.01f);
        // An arrow of dashes from the start toward the row.
        for (int i = 0; i < 3; i++) paint.Box(0, layout.Start.Z + 3 + i * 4, CarPark.LineWidth, 0.005f, 2, p.Line, baseY: 0.01f);
        paint.Build("Markings", root.Transform).GetComponent<MeshRenderer>()!.CastShadows = false;

        var kerbs = new StaticBatch();
        foreach (var (x0, z0, x1, z1) in new[] { (MinX, MinZ, MaxX, MinZ), (MinX, MaxZ, MaxX, MaxZ), (MinX, MinZ, MinX, MaxZ), (MaxX, MinZ, MaxX, MaxZ) })
        {
            bool alongX = MathF.Abs(x1 - x0) > MathF.Abs(z1 - z0);
            float len = MathF.Max(MathF.Abs(x1 - x0), MathF.Abs(z1 - z0)) + 0.3f;
            float w = alongX ? len : 0.3f, d = alongX ? 0.3f : len;
            kerbs.Box((x0 + x1) / 2, (z0 + z1) / 2, w, 0.14f, d, p.Kerb);
            kerbs.Box((x0 + x1) / 2, (z0 + z1) / 2, w + 0.01f, 0.02f, d + 0.01f, p.KerbEdge, baseY: 0.14f);
            // A kerb is ground: driving onto it stops the car gently.
            Solid(root.Transform, "KerbCollider", new Vector3((x0 + x1) / 2, 0.08f, (z0 + z1) / 2), new Vector3(w, 0.16f, d));
        }
        kerbs.Build("Kerbs", root.Transform);

        // Neighbours of the same class in quiet paints, so the player's car stands out.
        string[] paints = ["#9AA3AD", "#5F6B78", "#C9C3B6", "#7E8F7A"];
        for (int i = 0; i < layout.Parked.Count; i++)
        {
            var spot = layout.Parked[i];
            var parked = CarPrefab.BuildParked(car, Color.FromHex(paints[i % paints.Length]), spot.Name);
            parked.Transform.SetParent(root.Transform, false);
            parked.Transform.Position = new Vector3(spot.X, 0, spot.Z);
        }

        var sun = GameObject.Create("Sun");
        sun.Transform.Forward = Vector3.Normalize(new Vector3(-0.55f, -0.75f, 0.62f));
        sun.AddComponent<Light>(l => { l.Intensity = 1.05f; l.Color = new Color(1f, 0.95f, 0.86f); });

        var cam = GameObject.Create("Main Camera");
        cam.Tag = Camera.MainCameraTag;
        cam.AddComponent<Camera>(c => { c.FieldOfView = 55f; c.NearClip = 0.2f; c.FarClip = 400f; });
        var follow = cam.AddComponent<CameraController>(c => c.CameraButtonDown = () => Controls.GetButtonDown("Camera"));

        // Nothing here hides the controls, so the keys drive from the first frame.
        Controls.Virtual.DevicesEnabled = true;
        var player = CarPrefab.Build<AxisCarController>(CarFile.LoadOrDefault(car), layout.Start, Quaternion.Identity);
        player.Name = "Player";
        if (player.GetComponent<CarBehavior>() is { } behaviour) behaviour.cam = follow;
        if (player.GetComponent<AxisCarController>() is { } axis) axis.camControl = follow;
        // A practice lot: the parking aids are on.
        ParkingAids.Attach(player, true);
        GameObject.Create("FitReadout").AddComponent<Baywise.Game.DevTools.TestLotReadout>(r => { r.Layout = layout; r.Car = player.Transform; });
    }

    private static void Solid(Transform parent, string name, Vector3 centre, Vector3 size)
    {
        var go = GameObject.Create(name, parent);
        go.Layer = PhysicsLayers.Ground;
        go.Transform.Position = centre;
        go.AddComponent<BoxCollider>(c => c.Size = size);
    }
}
