using System.Numerics;
using Baywise.Engine.Hosting;
using Baywise.Engine.Physics;
using Baywise.Engine.Rendering;
using Baywise.Engine.Scene;
using Baywise.Game.Cameras;
using Baywise.Game.Mission;
using Baywise.Game.Tutorial;

namespace Baywise.Game.World;

/// <summary>
/// Builds the moving and watching things of a course: ramps, swing gates, camera switch zones, hints and zone
/// tutorials, each from its component's own authored values. Drivable surfaces are on the ground layer (touching
/// them costs no life); frames and posts are scenery that does.
/// </summary>
public static class ActorPieces
{
    private static readonly Color Deck = Color.FromHex("#5A6070"), DeckEdge = Color.FromHex("#E3B23C"), Steel = Color.FromHex("#8C939E"),
        Post = Color.FromHex("#E8E4DA"), Stripe = Color.FromHex("#D2402F"), Dark = Color.FromHex("#2A2D33");

    /// <summary>A deck that tilts about its centre; its top at the pivot is high enough for the lower end to meet the ground.</summary>
    public static GameObject Seesaw(Transform group, Vector3 at, float yaw, float width, float length, Action<SeesawRampController> timetable)
    {
        var root = GameObject.Create("Seesaw", group);
        root.Transform.Position = at;
        root.Transform.Rotation = Mathx.Euler(0, yaw, 0);
        var deck = GameObject.Create("SeesawDeck", root.Transform);
        var c = deck.AddComponent(timetable);
        float tilt = MathF.Max(MathF.Abs(c.StartAngle), MathF.Abs(c.EndAngle));
        float pivot = length / 2f * MathF.Sin(tilt * MathF.PI / 180f) + 0.04f;
        deck.Transform.LocalPosition = new Vector3(0, pivot, 0);
        DeckBody(deck, width, length, 0.24f);
        var stand = GameObject.Create("Stand", root.Transform);
        float standHeight = MathF.Max(pivot - 0.2f, 0.05f);
        MeshRenderer.Add(stand, Mesh.Combine("seesaw_stand", new (Mesh, Matrix4x4, Color?)[]
        {
            (Mesh.Box(new Vector3(width + 0.3f, standHeight, 0.5f)), Matrix4x4.CreateTranslation(0, standHeight / 2f, 0), Dark),
            (Mesh.Cylinder(0.12f, width + 0.5f, 10), Matrix4x4.CreateRotationZ(MathF.PI / 2) * Matrix4x4.CreateTranslation(0, pivot - 0.14f, 0), Steel),
        }), Material.Lit(Color.White, "seesaw_stand"));
        return root;
    }

    /// <summary>A platform whose top is at <paramref name="at"/> and which rises by its controller's height, in a frame of four posts.</summary>
    public static GameObject Lift(Transform group, Vector3 at, float yaw, float width, float length, Action<LiftRampController> timetable)
    {
        var root = GameObject.Create("Lift", group);
        root.Transform.Position = at;
        root.Transform.Rotation = Mathx.Euler(0, yaw, 0);
        var deck = GameObject.Create("LiftDeck", group);
        deck.Transform.Position = at;
        deck.Transform.Rotation = root.Transform.Rotation;
        DeckBody(deck, width, length, 0.3f);
        var lift = deck.AddComponent(timetable);
        float rise = MathF.Max(lift.Height, 0f);
        // Four posts just outside the platform's corners: the frame it runs in.
        float h = rise + 1.4f;
        foreach (var (sx, sz) in new[] { (1, 1), (-1, 1), (1, -1), (-1, -1) })
        {
            var post = GameObject.Create("LiftPost", root.Transform, new Vector3(sx * (width / 2f + 0.25f), h / 2f - 0.3f, sz * (length / 2f - 0.4f)));
            MeshRenderer.Add(post, Mesh.Box(new Vector3(0.22f, h, 0.22f)), Material.Lit(DeckEdge, "lift_post"));
            post.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.22f, h, 0.22f));
        }
        return root;
    }

    /// <summary>A drivable slab with its top at the object's origin: a kinematic body on the ground layer, striped at both ends.</summary>
    private static void DeckBody(GameObject deck, float width, float length, float thickness)
    {
        deck.Layer = PhysicsLayers.Ground;
        MeshRenderer.Add(deck, Mesh.Combine("deck", new (Mesh, Matrix4x4, Color?)[]
        {
            (Mesh.Box(new Vector3(width, thickness, length)), Matrix4x4.CreateTranslation(0, -thickness / 2f, 0), Deck),
            (Mesh.Box(new Vector3(width + 0.02f, 0.02f, 0.4f)), Matrix4x4.CreateTranslation(0, 0.005f, length / 2f - 0.2f), DeckEdge),
            (Mesh.Box(new Vector3(width + 0.02f, 0.02f, 0.4f)), Matrix4x4.CreateTranslation(0, 0.005f, -length / 2f + 0.2f), DeckEdge),
            (Mesh.Box(new Vector3(0.12f, 0.03f, length)), Matrix4x4.CreateTranslation(width / 2f - 0.06f, 0.01f, 0), DeckEdge),
            (Mesh.Box(new Vector3(0.12f, 0.03f, length)), Matrix4x4.CreateTranslation(-width / 2f + 0.06f, 0.01f, 0), DeckEdge),
        }), Material.Lit(Color.White, "deck"));
        var box = GameObject.Create("DeckCollider", deck.Transform, new Vector3(0, -thickness / 2f, 0));
        box.Layer = PhysicsLayers.Ground;
        box.AddComponent<BoxCollider>(b => { b.Size = new Vector3(width, thickness, length); b.Friction = 1f; });
        deck.AddComponent<Rigidbody>(b => { b.IsKinematic = true; b.Mass = 3000f; b.UseGravity = false; });
    }

    /// <summary>
    /// A swing gate hinged on a post at <paramref name="hinge"/>: its leaf reaches <paramref name="length"/> metres to the
    /// right of <paramref name="yaw"/>, so a car driving along the heading meets it and pushes it round.
    /// </summary>
    public static GameObject SwingGate(Transform group, Vector3 hinge, float yaw, float length, Action<GateController> set)
    {
        var post = GameObject.Create("GatePost", group);
        post.Transform.Position = hinge;
        MeshRenderer.Add(post, Mesh.Combine("gate_post", new (Mesh, Matrix4x4, Color?)[]
        {
            (Mesh.Cylinder(0.1f, 1.4f, 10), Matrix4x4.CreateTranslation(0, 0.7f, 0), Post),
            (Mesh.Cylinder(0.12f, 0.12f, 10), Matrix4x4.CreateTranslation(0, 1.42f, 0), Stripe),
        }), Material.Lit(Color.White, "gate_post"));
        var postCollider = post.AddComponent<CylinderCollider>(c => { c.Radius = 0.1f; c.Height = 1.4f; c.Center = new Vector3(0, 0.7f, 0); });

        var gate = GameObject.Create("SwingGate", group);
        gate.Transform.Position = hinge;
        gate.Transform.Rotation = Mathx.Euler(0, yaw, 0);
        // Right is −x: the leaf reaches from the hinge toward −x.
        var leaf = GameObject.Create("Leaf", gate.Transform, new Vector3(-length / 2f - 0.14f, 0, 0));
        MeshRenderer.Add(leaf, Mesh.Combine("gate_leaf", new (Mesh, Matrix4x4, Color?)[]
        {
            (Mesh.Box(new Vector3(length, 0.08f, 0.06f)), Matrix4x4.CreateTranslation(0, 1.05f, 0), Post),
            (Mesh.Box(new Vector3(length, 0.08f, 0.06f)), Matrix4x4.CreateTranslation(0, 0.35f, 0), Post),
            (Mesh.Box(new Vector3(0.08f, 0.78f, 0.06f)), Matrix4x4.CreateTranslation(length / 2f - 0.04f, 0.7f, 0), Post),
            (Mesh.Box(new Vector3(0.08f, 0.78f, 0.06f)), Matrix4x4.CreateTranslation(-length / 2f + 0.04f, 0.7f, 0), Post),
            (Mesh.Box(new Vector3(length * 0.9f, 0.2f, 0.04f)), Matrix4x4.CreateTranslation(0, 0.7f, 0), Stripe),
        }), Material.Lit(Color.White, "gate_leaf"));
        var leafCollider = leaf.AddComponent<BoxCollider>(b => { b.Size = new Vector3(length, 0.85f, 0.1f); b.Center = new Vector3(0, 0.7f, 0); });
        PhysicsWorld.Current.IgnoreCollision(postCollider, leafCollider);
        gate.AddComponent(set);
        return gate;
    }

    /// <summary>
    /// A camera switch zone: a volume that holds the camera at <paramref name="view"/> while the car is inside, optionally
    /// gliding toward <paramref name="nearView"/> as the car nears <paramref name="nearPoint"/> (held while it is in the lock zone).
    /// </summary>
    public static TriggerCamSwitch CamSwitch(Transform group, Vector3 centre, float yaw, Vector3 size, Vector3 view, float fov, int zone,
        Vector3? nearPoint = null, Vector3? nearView = null, (Vector3 Centre, Vector3 Size)? lockZone = null, float farthest = 10f)
    {
        var root = GameObject.Create("CamSwitch", group);
        root.Transform.Position = centre;
        root.Transform.Rotation = Mathx.Euler(0, yaw, 0);
        root.AddComponent<BoxCollider>(b => { b.IsTrigger = true; b.Size = size; b.Center = new Vector3(0, size.Y / 2f, 0); });
        Transform Point(string name, Vector3 world) { var t = GameObject.Create(name, root.Transform).Transform; t.Position = world; return t; }
        var over = Point("CamOverridePos", view);
        Transform? near = nearPoint is { } np ? Point("NearPoint", np) : null;
        Transform? nearCam = nearView is { } nv ? Point("NearPointCamPos", nv) : null;
        NearPointLockZone? lockComp = null;
        if (lockZone is { } lz)
        {
            var l = GameObject.Create("NearPointLock", group);
            l.Transform.Position = lz.Centre;
            l.Transform.Rotation = root.Transform.Rotation;
            l.AddComponent<BoxCollider>(b => { b.IsTrigger = true; b.Size = lz.Size; b.Center = new Vector3(0, lz.Size.Y / 2f, 0); });
            lockComp = l.AddComponent<NearPointLockZone>();
        }
        return root.AddComponent<TriggerCamSwitch>(t =>
        {
            t.condition = zone > 0 ? TriggerCamSwitch.Condition.ByZone : TriggerCamSwitch.Condition.NoConditions;
            t.zoneID = zone;
            t.CamOverridePos = over;
            t.OverrideFov = fov;
            t.enableNearPoint = near != null && nearCam != null;
            t.NearPoint = near;
            t.NearPointCamPos = nearCam;
            t.NearPointLock = lockComp;
            t.Farest = farthest;
        });
    }

    /// <summary>A picture floating over a spot the car cannot see from the start, shown from one zone on and gone after another.</summary>
    public static HintPointController Hint(Transform group, Vector3 at, string picture, float size, int showOn, int clearAfter)
    {
        var go = GameObject.Create("Hint", group);
        go.Transform.Position = at;
        go.AddComponent<Billboard>(b => { b.Texture = Runtime.Current.Resources.Load<Texture2D>(picture); b.Size = new Vector2(size, size); });
        return go.AddComponent<HintPointController>(h => { h.showOnID = showOn; h.destoryOnIdCleared = clearAfter; });
    }

    /// <summary>
    /// A zone tutorial: its volume, its camera points (children, so they go with it) and its pages, which sit with the
    /// screen items of the group rather than under the zone's world position.
    /// </summary>
    public static TutorialZone TutorialZone(Transform group, Vector3 centre, float yaw, Vector3 size, IReadOnlyList<string> pages,
        tutorialBoxCaption[] captions, Vector3 camera, Vector3 look, Vector3? lookTo, Action<TutorialZone> set)
    {
        var root = GameObject.Create("TutorialZone", group);
        root.Transform.Position = centre;
        root.Transform.Rotation = Mathx.Euler(0, yaw, 0);
        root.AddComponent<BoxCollider>(b => { b.IsTrigger = true; b.Size = size; b.Center = new Vector3(0, size.Y / 2f, 0); });
        Transform Point(string name, Vector3 world) { var t = GameObject.Create(name, root.Transform).Transform; t.Position = world; return t; }
        var camPos = Point("CamPos", camera);
        var target = Point("CamTargetPos", look);
        Transform? to = lookTo is { } lt ? Point("MoveTargetTo", lt) : null;
        var pageRoot = GameObject.Create("TutorialPages", group);
        var items = TutorialBuilder.Pages(pageRoot.Transform, pages, corner: true);
        return root.AddComponent<TutorialZone>(z =>
        {
            z.tutorialBox = items;
            z.captions = captions;
            z.captionFontLD = TutorialBuilder.CaptionFont(false);
            z.captionFontHD = TutorialBuilder.CaptionFont(true);
            z.CamPos = camPos;
            z.CamTargetPos = target;
            z.moveTargetSmoothTo = to;
            z.enableTargetMovement = to != null;
            set(z);
        });
    }
}
