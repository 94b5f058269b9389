using Baywise.Game.Content;
using System.Numerics;
using Baywise.Engine.Physics;
using Baywise.Engine.Rendering;
using Baywise.Engine.Scene;
using Baywise.Engine.Vehicles;
using Baywise.Game.Car;

namespace Baywise.Game.World;

/// <summary>
/// Builds a settling parked car: a parent named for its colour ("NPC_green") where the car stands, and under it the
/// braked physics car (on the "npc" layer, with no object that the game's look-ups for the player's car would find)
/// carrying the parts that remain: body, interior, four wheels and the shadow.
/// </summary>
public static class NpcPrefab
{
    public static readonly string[] Colours = ["green", "blue", "red"];

    /// <summary>The parent object of the parked car; the physics car under it goes once it has settled.</summary>
    public static GameObject Build(Transform group, string carName, string colour, Vector3 at, float yaw)
    {
        var tuning = CarFile.LoadOrDefault(carName) with { Paint = Color.White };
        var s = tuning.Setup;
        var parent = GameObject.Create("NPC_" + colour, group);
        parent.Transform.Position = at;
        parent.Transform.Rotation = Mathx.Euler(0, yaw, 0);
        var car = VehicleBuilder.Build<NpcCarController>(s, parent.Transform.Position, parent.Transform.Rotation, "Npc" + carName);
        car.Transform.SetParent(parent.Transform, true);

        var body = GameObject.Create("Body", car.Transform);
        var shell = GameObject.Create("Shell", body.Transform, new Vector3(0, CarPrefab.BodyPivot - 0.04f, 0));
        var paint = MeshRenderer.Add(shell, CarPrefab.Shell(tuning), Material.Lit(Color.White, "npc_authored"));
        var interior = GameObject.Create("Interior", car.Transform);
        // Seats and dash: a dark block inside the glasshouse, seen through the windows.
        MeshRenderer.Add(GameObject.Create("Seats", interior.Transform, new Vector3(0, s.Height * 0.52f - 0.194f, 0)),
            Mesh.Box(new Vector3(s.Width * 0.78f, 0.42f, s.Length * 0.42f)), Material.Lit(Color.FromHex("#2B2F38"), "npc_interior"));

        var tyre = CarPrefab.Tyre(s.WheelRadius);
        var wheelMat = Material.Lit(Color.White, "wheel");
        var visuals = new Dictionary<string, GameObject>();
        foreach (var w in car.GetComponentsInChildren<Wheel>())
        {
            if (w.Visual == null) continue;
            w.Visual.GameObject.Name = w.GameObject.Name;
            MeshRenderer.Add(w.Visual.GameObject, tyre, wheelMat);
            visuals[w.GameObject.Name] = w.Visual.GameObject;
        }
        var shadow = GameObject.Create("Shadow", car.Transform);
        shadow.AddComponent<BlobShadow>(b => { b.Size = new Vector2(s.Width + 0.45f, s.Length + 0.5f); b.Opacity = 0.55f; });
        // A car that can be knocked keeps the patches its quality level affords; once hit it casts into the sun's map.
        var ao = GameObject.Create("AmbientOcclusion", car.Transform);
        ao.AddComponent<BlobShadow>(b => { b.Size = new Vector2(s.Width + 0.2f, s.Length + 0.2f); b.Opacity = 0.3f; b.FadeHeight = 0.8f; b.IsShadow = false; });
        car.AddComponent<Baywise.Game.Car.AdvancedShadow>(a => { a.AmbientOcclusion = ao; a.Shadow = shadow; a.LightDirection = yaw; });
        SetLayer(car, PhysicsLayers.Npc);

        float frontAxle = s.Wheelbase / 2f + s.AxleOffset;
        car.AddComponent<NpcController>(n =>
        {
            n.ApplyMats = [paint];
            n.BecomeStatic = [body, interior, visuals["WheelRL"], visuals["WheelFR"], visuals["WheelFL"], visuals["WheelRR"], shadow];
            // The saloon's placements are given; other bodies place their front wheels on their own track and axle.
            n.placements = tuning.Style == CarStyle.Saloon ? NpcController.PartPlacements.Saloon : NpcController.PartPlacements.For(s.Track, frontAxle, s.WheelRadius);
            n.remainsSize = new Vector3(s.Width, s.Height - 0.06f, s.Length);
            n.remainsCenter = new Vector3(0, (s.Height + 0.06f) / 2f - 0.04f, 0);
        });
        return parent;
    }

    private static void SetLayer(GameObject go, int layer)
    {
        go.Layer = layer;
        foreach (var c in go.Transform.Children) SetLayer(c.GameObject, layer);
    }
}
