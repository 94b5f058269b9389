using System.Numerics;
using Baywise.Engine.Hosting;
using Baywise.Engine.Physics;
using Baywise.Engine.Rendering;
using Baywise.Engine.Scene;
using Animation = Baywise.Engine.Rendering.Animation;
using Baywise.Game.Car;
using Baywise.Game.Content;
using Baywise.Game.Mission;
using Baywise.Game.World;

namespace Baywise.Game.Scenes;

/// <summary>Turns the elements of a course mission into the objects of its group.</summary>
public static class CoursePieces
{
    private static readonly Mesh SignQuad = Mesh.Quad(1.5f, 1.5f, "gate_sign");
    private static readonly Mesh ConeMesh = Mesh.Combine("cone", new (Mesh, Matrix4x4, Color?)[]
    {
        (Mesh.Box(new Vector3(0.38f, 0.03f, 0.38f)), Matrix4x4.CreateTranslation(0, 0.015f, 0), Color.FromHex("#2A2D33")),
        (Mesh.Frustum(0.16f, 0.03f, 0.66f, 12, false), Matrix4x4.CreateTranslation(0, 0.36f, 0), Color.FromHex("#F26A21")),
        (Mesh.Frustum(0.115f, 0.085f, 0.1f, 12, false), Matrix4x4.CreateScale(1.02f) * Matrix4x4.CreateTranslation(0, 0.36f, 0), Color.FromHex("#F4F1EA")),
    });

    /// <param name="pointDistance">Distance of the player car's front and rear points from its centre.</param>
    public static void Build(CourseElement e, Transform group, float pointDistance)
    {
        var at = new Vector3(e.X, 0, e.Z);
        switch (e.Type)
        {
            case "bay":
                ParkingBay.Build(group, e.Id, at, e.Yaw, e.Width, e.Length, pointDistance, e.Precision, e.ClearingTime);
                break;
            case "gate":
                Gate(group, e, at);
                break;
            case "timed":
                TimedStart(group, e, at);
                break;
            case "cone":
            {
                var cone = Solid(group, "Cone", at, 0, ConeMesh);
                Obstacle(cone, mass: 3.5f, collider: go => go.AddComponent<CylinderCollider>(c => { c.Radius = 0.17f; c.Height = 0.7f; c.Center = new Vector3(0, 0.35f, 0); }), lift: 12f,
                    footprint: new Vector2(0.45f, 0.45f), yaw: 0);
                break;
            }
            case "barrier":
            {
                var barrier = Solid(group, "Barrier", at, e.Yaw, Mesh.Combine("barrier", new (Mesh, Matrix4x4, Color?)[]
                {
                    (Mesh.BevelBox(new Vector3(0.3f, 0.8f, e.Length), 0.04f), Matrix4x4.CreateTranslation(0, 0.4f, 0), Color.FromHex("#E8E4DA")),
                    (Mesh.Box(new Vector3(0.31f, 0.18f, e.Length + 0.01f)), Matrix4x4.CreateTranslation(0, 0.55f, 0), Color.FromHex("#D2402F")),
                }));
                float length = e.Length;
                Obstacle(barrier, mass: 18f * length, collider: go => go.AddComponent<BoxCollider>(c => { c.Size = new Vector3(0.3f, 0.8f, length); c.Center = new Vector3(0, 0.4f, 0); }), lift: 60f * length,
                    footprint: new Vector2(0.3f, length), yaw: e.Yaw);
                break;
            }
            case "parked":
            {
                var car = CarPrefab.BuildParked(e.Car, ParkedPaint(e.Car, (int)(MathF.Abs(e.X * 7 + e.Z * 3)) % 4), "Parked" + e.Car);
                car.Transform.SetParent(group, false);
                car.Transform.Position = at;
                car.Transform.Rotation = Mathx.Euler(0, e.Yaw, 0);
                break;
            }
            case "wall":
            {
                var wall = Solid(group, "Wall", at, e.Yaw, Mesh.Combine("wall", new (Mesh, Matrix4x4, Color?)[]
                {
                    (Mesh.Box(new Vector3(e.Width, e.Height, e.Length)), Matrix4x4.CreateTranslation(0, e.Height / 2, 0), Color.FromHex("#CFCAC0")),
                    (Mesh.Box(new Vector3(e.Width + 0.01f, 0.15f, e.Length + 0.01f)), Matrix4x4.CreateTranslation(0, 0.3f, 0), Color.FromHex("#E3B23C")),
                }));
                // A wall is scenery: touching it costs a life through the car's own contact handling.
                var size = new Vector3(e.Width, e.Height, e.Length);
                wall.AddComponent<BoxCollider>(c => { c.Size = size; c.Center = new Vector3(0, size.Y / 2, 0); });
                break;
            }
        }
    }

    private static readonly Mesh WarningQuad = Mesh.Quad(0.9f, 0.9f, "warning");

    /// <summary>
    /// Makes a course piece a loose obstacle: a body on the obstacle layer with its warning decal, and the patches
    /// under it that the quality level keeps (a faint contact patch, and a shadow that goes when the car hits it).
    /// </summary>
    private static void Obstacle(GameObject go, float mass, Action<GameObject> collider, float lift, Vector2 footprint, float yaw)
    {
        var ao = GameObject.Create("AmbientOcclusion", go.Transform, Vector3.Zero);
        ao.AddComponent<BlobShadow>(b => { b.Size = footprint + new Vector2(0.25f, 0.25f); b.Opacity = 0.32f; b.FadeHeight = 0.6f; b.IsShadow = false; });
        var shadow = GameObject.Create("Shadow", go.Transform, Vector3.Zero);
        shadow.AddComponent<BlobShadow>(b => { b.Size = footprint * 1.6f + new Vector2(0.35f, 0.35f); b.Opacity = 0.5f; b.FadeHeight = 1.5f; });
        var low = go.GetComponent<MeshRenderer>()!.Material!;
        go.AddComponent<AdvancedShadow>(a =>
        {
            a.AmbientOcclusion = ao;
            a.Shadow = shadow;
            a.LightDirection = yaw;
            a.MatLow = low;
            a.MatHigh = new Material(low) { Shader = ShaderKind.Standard };
        });
        var res = Runtime.Current.Resources;
        go.Layer = PhysicsLayers.Obstacle;
        collider(go);
        go.AddComponent<Rigidbody>(b => { b.Mass = mass; b.Drag = 0.05f; b.AngularDrag = 0.5f; });
        var decal = GameObject.Create("Warning", go.Transform, new Vector3(0, 1.6f, 0));
        var mat = new Material("warning", ShaderKind.Transparent) { MainTexture = res.Load<Texture2D>("UI/Obstacle/warning"), DoubleSided = true };
        mat.SetColor(Material.TintColorName, Color.NeutralDoubled);
        MeshRenderer.Add(decal, WarningQuad, mat).CastShadows = false;
        decal.AddComponent<Animation>(a => a.Clips = WarningClips());
        // The decal must not ride the tumbling body: it is placed over the obstacle each frame.
        decal.Transform.SetParent(go.Transform.Parent, true);
        go.AddComponent<ObstacleController>(o =>
        {
            o.liftForce = lift;
            o.TerminateTimeInSec = 3;
            o.effects.warning = decal.Transform;
        });
    }

    /// <summary>The warning decal's clips: it pops up, bobs while shown, and shrinks away.</summary>
    private static List<AnimationClip> WarningClips() =>
    [
        new("warning_decal_on", 0.3f, (g, t) => g.Transform.LocalScale = Vector3.One * MathF.Min(1f, t / 0.3f * 1.15f)),
        new("warning_decal_idle", 1.2f, (g, t) => g.Transform.LocalScale = Vector3.One * (1f + 0.06f * MathF.Sin(t / 1.2f * MathF.Tau)), AnimationWrap.Loop),
        new("warning_decal_off", 0.25f, (g, t) => g.Transform.LocalScale = Vector3.One * MathF.Max(0f, 1f - t / 0.25f)),
    ];

    private static Color ParkedPaint(string car, int variant)
    {
        // Parked cars wear quiet colours so the player's car stands out.
        string[] paints = ["#9AA3AD", "#5F6B78", "#C9C3B6", "#7E8F7A"];
        return Color.FromHex(paints[variant]);
    }

    private static GameObject Solid(Transform parent, string name, Vector3 at, float yaw, Mesh mesh)
    {
        var go = GameObject.Create(name, parent);
        go.Transform.Position = at;
        go.Transform.Rotation = Mathx.Euler(0, yaw, 0);
        MeshRenderer.Add(go, mesh, Material.Lit(Color.White, name));
        return go;
    }

    private static void Gate(Transform parent, CourseElement e, Vector3 at)
    {
        var res = Runtime.Current.Resources;
        var zone = GameObject.Create("Gate" + e.Id, parent);
        zone.Transform.Position = at + new Vector3(0, 0.012f, 0);
        zone.Transform.Rotation = Mathx.Euler(0, e.Yaw, 0);
        var marking = new Material("gate" + e.Id, ShaderKind.Transparent) { MainTexture = res.Load<Texture2D>("UI/Zone/bay") };
        marking.SetColor(Material.TintColorName, new Color(0.5f, 0.5f, 0.5f, 0f));
        MeshRenderer.Add(zone, Mesh.Plane(e.Width, 1.2f, 1f, "gate_strip"), marking);
        var posts = new StaticBatch();
        float half = e.Width / 2 + 0.15f;
        posts.Add(StaticBatch.UnitCylinder, new Vector3(half, 1.1f, 0), new Vector3(0.14f, 2.2f, 0.14f), Color.FromHex("#E8E4DA"));
        posts.Add(StaticBatch.UnitCylinder, new Vector3(-half, 1.1f, 0), new Vector3(0.14f, 2.2f, 0.14f), Color.FromHex("#E8E4DA"));
        posts.Add(StaticBatch.UnitBox, new Vector3(0, 2.25f, 0), new Vector3(e.Width + 0.45f, 0.16f, 0.16f), Color.FromHex("#40C8E0"));
        posts.Build("Posts", zone.Transform).Transform.LocalPosition = Vector3.Zero;

        var sign = GameObject.Create("Decal", zone.Transform, Vector3.Zero);
        var signMat = new Material("gate_sign" + e.Id, ShaderKind.Transparent) { DoubleSided = true };
        signMat.SetColor(Material.TintColorName, Color.NeutralDoubled);
        MeshRenderer.Add(sign, SignQuad, signMat).CastShadows = false;
        sign.AddComponent<SignPop>();
        var bay = ParkingBay.Decal(sign, e.Id);
        zone.AddComponent<DriveThruZone>(z =>
        {
            z.id = e.Id;
            z.distance = e.Distance;
            z.canDisableSectorTime = e.StopsSection;
            z.isAirZone = e.Air;
            z.parkZoneDecal = new DriveThruZone.ParkZoneDecal
            {
                element = sign, texHere = res.Load<Texture2D>("UI/Zone/gate"), texClear = bay.texClear, texNext = bay.texNext, texWrong = bay.texWrong,
            };
        });
    }

    private static void TimedStart(Transform parent, CourseElement e, Vector3 at)
    {
        var res = Runtime.Current.Resources;
        var root = GameObject.Create("TimeZone", parent);
        root.Transform.Position = at;
        var marker = GameObject.Create("Marker", root.Transform, new Vector3(0, 0.015f, 0));
        var mat = new Material("time_marker", ShaderKind.Transparent) { MainTexture = res.Load<Texture2D>("UI/Hud/section_time_HD") };
        mat.SetColor(Material.TintColorName, Color.NeutralDoubled);
        MeshRenderer.Add(marker, Mesh.Plane(3.0f, 1.2f, 1f, "time_marker"), mat);
        root.AddComponent<TimeZoneController>(t =>
        {
            t.zone = marker;
            t.givenTime = e.Time;
            t.minZoneId = e.MinZone;
            t.connectToZone = e.UntilZone;
        });
    }
}
