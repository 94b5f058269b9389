/*
 * Builds the scene objects for one course element at a time and hangs them under the group it is
 * given. Build picks a branch by the element's type string: NPC cars, bays and moving or
 * triggering pieces go to NpcPrefab, ParkingBay and ActorPieces, while the rest are assembled
 * here. Cones, barriers and walls start as a placed mesh from Solid; the first two then pass
 * through Obstacle to become loose bodies, and a wall only gets a fixed collider. Meshes that do
 * not depend on an element are static and shared between pieces. Gates, timed starts, loose
 * obstacles and parked cars load through Runtime.Current.Resources, so the runtime must be up
 * before they are built.
 */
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
    /// <summary>
    /// Built once, because cones take no size from their element. The pale band is scaled before it
    /// is translated, so it grows by 2% about its own centre and stays at height 0.36; in the
    /// opposite order it would also rise to about 0.367.
    /// </summary>
    private static readonly Mesh ConeMesh = Mesh.Combine("cone", new (Mesh, Matrix4x4, Color?)[]
    {
        (Mesh.Box(new Vector3(0.38f, 0.03f, 0.38f)), Matrix4x4.CreateTranslation(0, 0.015f, 0), Color.FromHex("#2A2D33")),
        (Mesh.Frustum(0.16f, 0.03f, 0.66f, 12, false), Matrix4x4.CreateTranslation(0, 0.36f, 0), Color.FromHex("#F26A21")),
        (Mesh.Frustum(0.115f, 0.085f, 0.1f, 12, false), Matrix4x4.CreateScale(1.02f) * Matrix4x4.CreateTranslation(0, 0.36f, 0), Color.FromHex("#F4F1EA")),
    });

    /// <param name="pointDistance">Distance of the player car's front and rear points from its centre.</param>
    public static void Build(CourseElement e, Transform group, float pointDistance)
    {
        var at = new Vector3(e.X, e.Y, e.Z);
        // There is no default branch, so an element with an unlisted type adds nothing and raises
        // no error. A new piece needs its case here.
        switch (e.Type)
        {
            case "npc":
                NpcPrefab.Build(group, e.Car, e.Text("colour", "green"), at, e.Yaw);
                break;
            case "deck":
                Deck(group, e, at);
                break;
            case "seesaw":
                // The callback copies the tuning values onto the component. The keys are the names
                // course data uses, so renaming one here also means changing the courses that set
                // it.
                ActorPieces.Seesaw(group, at, e.Yaw, e.Width, e.Length, s =>
                {
                    s.StartAngle = e.Num("startAngle"); s.EndAngle = e.Num("endAngle"); s.BeginningAngle = e.Num("beginningAngle");
                    s.StartOffsetTime = e.Num("startOffset"); s.WaitAtStartTime = e.Num("waitAtStart"); s.TravelStartToEndTime = e.Num("travelToEnd");
                    s.WaitAtEndTime = e.Num("waitAtEnd"); s.TravelEndToStartTime = e.Num("travelToStart");
                });
                break;
            case "lift":
                // Start is the bottom and end is the top: the same timing fields as the seesaw's,
                // read from keys named for going up and down.
                ActorPieces.Lift(group, at, e.Yaw, e.Width, e.Length, l =>
                {
                    l.Height = e.Height;
                    l.StartOffsetTime = e.Num("startOffset"); l.WaitAtStartTime = e.Num("waitAtStart"); l.TravelStartToEndTime = e.Num("travelUp");
                    l.WaitAtEndTime = e.Num("waitAtTop"); l.TravelEndToStartTime = e.Num("travelDown");
                });
                break;
            case "swinggate":
                ActorPieces.SwingGate(group, at, e.Yaw, e.Length, g =>
                {
                    g.mass = e.Num("mass"); g.spring = e.Num("spring"); g.damp = e.Num("damp"); g.targetPos = e.Num("target");
                    g.minLimit = e.Num("minLimit"); g.maxLimit = e.Num("maxLimit"); g.isClosed = e.Flag("closed"); g.closedAngle = e.Num("closedAngle");
                    // Any text other than the three listed, including the fallback "never",
                    // selects Never, so a misspelt level does not fail.
                    g.disableAtQuality = e.Text("fixedUpTo", "never") switch
                    {
                        "low" => GateController.DisableAtQuality.Low,
                        "normal" => GateController.DisableAtQuality.Normal,
                        "high" => GateController.DisableAtQuality.High,
                        _ => GateController.DisableAtQuality.Never,
                    };
                });
                break;
            case "camswitch":
            {
                var near = e.Tuple("near");
                var lockZone = e.Tuple("lock");
                // Optional values stay null when their tuple is absent, so that absence can be
                // told from a point at the origin. "near" holds only x and z, its height coming
                // from the element's Y plus ParkingBay.PointHeight. "lock" holds centre x, centre
                // z, size x and size z, with a fixed height of 3: (2, 5, 8, 6) gives a zone 8 by 3
                // by 6 centred on x 2, z 5. A "near" with fewer than two numbers, or a "lock" with
                // fewer than four, throws on indexing.
                ActorPieces.CamSwitch(group, at, e.Yaw, new Vector3(e.Width, e.Height, e.Length), Point(e.Tuple("view")), e.Num("fov"), (int)e.Num("zone"),
                    near == null ? null : new Vector3(near[0], e.Y + ParkingBay.PointHeight, near[1]),
                    e.Tuple("nearView") is { } nv ? Point(nv) : null,
                    lockZone == null ? null : (new Vector3(lockZone[0], e.Y, lockZone[1]), new Vector3(lockZone[2], 3f, lockZone[3])),
                    e.Num("farthest"));
                break;
            }
            case "hint":
                ActorPieces.Hint(group, new Vector3(e.X, e.Num("y"), e.Z), "UI/Hint/" + e.Text("picture", "arrow"), e.Num("size"), (int)e.Num("showOn"), (int)e.Num("clearAfter"));
                break;
            case "tutorial":
            {
                var pages = e.Records("pages");
                // Captions and pictures are both projected from the same page list in the same
                // order, so index i in one array belongs to index i in the other. Filtering only
                // one of them would put texts beside the wrong pictures.
                var captions = pages.Select(p => new Tutorial.tutorialBoxCaption
                {
                    PxArrange = Tutorial.TutorialTexts.ZoneCaptionAt, English = p.Text("en"), German = p.Text("de"), French = p.Text("fr"), Russian = p.Text("ru"),
                }).ToArray();
                // "camera" and "look" become the origin when missing, while a missing "lookTo" is
                // passed on as null, so the absence of a second target remains visible to the
                // receiver.
                ActorPieces.TutorialZone(group, at, e.Yaw, new Vector3(e.Width, 3f, e.Length), pages.Select(p => p.Text("picture")).ToArray(), captions,
                    Point(e.Tuple("camera")), Point(e.Tuple("look")), e.Tuple("lookTo") is { } to ? Point(to) : null, z =>
                    {
                        z.tutorialIndex = (int)e.Num("index");
                        z.newFov = e.Num("fov");
                        z.moveTargetTimeFactor = e.Num("glide");
                    });
                break;
            }
            case "bay":
                ParkingBay.Build(group, e.Id, at, e.Yaw, e.Width, e.Length, pointDistance, e.Precision, e.ClearingTime, e.Num("pitch"));
                break;
            case "surface":
                GroundPatch(group, e, at);
                break;
            case "gate":
                Gate(group, e, at);
                break;
            case "timed":
                TimedStart(group, e, at);
                break;
            case "cone":
            {
                // Cones are placed with yaw 0 whatever the element says, and Obstacle below is
                // given the same yaw.
                var cone = Solid(group, "Cone", at, 0, ConeMesh);
                // The cylinder is 0.7 high and centred at 0.35, so its bottom lies at the piece's
                // origin, level with the underside of the base plate. Its 0.17 radius keeps inside
                // the plate's half width of 0.19.
                Obstacle(cone, mass: 3.5f, collider: go => go.AddComponent<CylinderCollider>(c => { c.Radius = 0.17f; c.Height = 0.7f; c.Center = new Vector3(0, 0.35f, 0); }), lift: 12f,
                    footprint: new Vector2(0.45f, 0.45f), yaw: 0);
                break;
            }
            case "barrier":
            {
                // The mesh is made per barrier because its length comes from the element. The red
                // band is 0.01 wider and longer than the body, which leaves its faces 5 mm proud
                // so that they do not flicker against the body's.
                var barrier = Solid(group, "Barrier", at, e.Yaw, Mesh.Combine("barrier", new (Mesh, Matrix4x4, Color?)[]
                {
                    (Mesh.BevelBox(new Vector3(0.3f, 0.8f, e.Length), 0.04f), Matrix4x4.CreateTranslation(0, 0.4f, 0), Color.FromHex("#E8E4DA")),
                    (Mesh.Box(new Vector3(0.31f, 0.18f, e.Length + 0.01f)), Matrix4x4.CreateTranslation(0, 0.55f, 0), Color.FromHex("#D2402F")),
                }));
                float length = e.Length;
                // Mass and lift both grow with length, keeping their ratio the same for short and
                // long barriers: 2 m gives mass 36 and lift 120, 4 m gives 72 and 240. Changing
                // one factor alone alters how readily barriers are thrown.
                Obstacle(barrier, mass: 18f * length, collider: go => go.AddComponent<BoxCollider>(c => { c.Size = new Vector3(0.3f, 0.8f, length); c.Center = new Vector3(0, 0.4f, 0); }), lift: 60f * length,
                    footprint: new Vector2(0.3f, length), yaw: e.Yaw);
                break;
            }
            case "parked":
            {
                // The look follows from the place, so a course shows the same parked cars on every
                // run. The cast truncates before the remainder is taken: X 2.5 and Z -4 give |17.5
                // - 12| = 5.5, then 5, then variant 1. The result is 0 to 3, which is the range
                // ParkedPaint can index.
                int variant = (int)(MathF.Abs(e.X * 7 + e.Z * 3)) % 4;
                var car = CarPrefab.BuildParked(e.Car, ParkedPaint(e.Car, variant), "Parked" + e.Car);
                car.Transform.SetParent(group, false);
                car.Transform.Position = at;
                car.Transform.Rotation = Mathx.Euler(0, e.Yaw, 0);
                StaticParked(car, variant);
                break;
            }
            case "wall":
            {
                var wall = Solid(group, "Wall", at, e.Yaw, WallMesh(e));
                // A wall is scenery: touching it costs a life through the car's own contact handling.
                var size = new Vector3(e.Width, e.Height, e.Length);
                // The collider is the full width, height and length box for every look, so a round
                // bollard is still square to the touch. It is raised by half its height because a
                // wall's origin lies at its base, as in WallMesh. No body is added, so the wall
                // stays put.
                wall.AddComponent<BoxCollider>(c => { c.Size = size; c.Center = new Vector3(0, size.Y / 2, 0); });
                break;
            }
        }
    }

    /// <summary>
    /// A null array or one without exactly three numbers gives the origin instead of throwing.
    /// Callers that must tell "absent" from "at the origin" test for null before calling.
    /// </summary>
    private static Vector3 Point(float[]? p) => p is { Length: 3 } ? new Vector3(p[0], p[1], p[2]) : Vector3.Zero;

    /// <summary>A raised floor on pillars, or with a pitch a ramp whose lower end meets the lot: ground the car drives on.</summary>
    private static void Deck(Transform group, CourseElement e, Vector3 at)
    {
        float pitch = e.Num("pitch");
        const float thick = 0.3f;
        var deck = GameObject.Create("Deck", group);
        deck.Layer = PhysicsLayers.Ground;
        deck.Transform.Position = at;
        // The deck turns about the centre of its top face, so the element's Y is the height of the
        // driving surface there, not of an end. A ramp 6 long with pitch 10 has its ends 3 × sin
        // 10° ≈ 0.52 above and below Y, so Y must be about 0.52 for the lower end to meet ground
        // at 0.
        deck.Transform.Rotation = Mathx.Euler(-pitch, e.Yaw, 0);
        // A name that Parse does not recognise falls back to concrete. The same kind sets both the
        // colour and the collider's surface, so what is seen and what is driven on agree.
        var kind = SurfaceFigures.Parse(e.Text("surface", "concrete")) ?? SurfaceKind.Concrete;
        // A concrete deck takes a darker top than GroundColour gives concrete ground; other kinds
        // share the ground colours.
        var top = kind == SurfaceKind.Concrete ? Color.FromHex("#6B717E") : GroundColour(kind);
        // The layers are stacked to keep their faces apart: slab top at 0, inlay top at 0.007,
        // edge strips at 0.025. The inlay is 0.3 narrower than the slab, leaving 0.15 on each side
        // for the strips; at width 3 they cover 1.35 to 1.5 from the middle.
        MeshRenderer.Add(deck, Mesh.Combine("deck", new (Mesh, Matrix4x4, Color?)[]
        {
            (Mesh.Box(new Vector3(e.Width, thick, e.Length)), Matrix4x4.CreateTranslation(0, -thick / 2f, 0), Color.FromHex("#B9B4AA")),
            (Mesh.Box(new Vector3(e.Width - 0.3f, 0.01f, e.Length - 0.3f)), Matrix4x4.CreateTranslation(0, 0.002f, 0), top),
            (Mesh.Box(new Vector3(0.15f, 0.03f, e.Length)), Matrix4x4.CreateTranslation(e.Width / 2f - 0.075f, 0.01f, 0), Color.FromHex("#E3B23C")),
            (Mesh.Box(new Vector3(0.15f, 0.03f, e.Length)), Matrix4x4.CreateTranslation(-e.Width / 2f + 0.075f, 0.01f, 0), Color.FromHex("#E3B23C")),
        }), Material.Lit(Color.White, "deck"));
        var w = e.Width; var l = e.Length;
        // Only the slab is solid, with its top at local height 0; the inlay and the raised strips
        // are drawn but not felt.
        deck.AddComponent<BoxCollider>(c => { c.Size = new Vector3(w, thick, l); c.Center = new Vector3(0, -thick / 2f, 0); c.Friction = 1f; c.Surface = kind; });
        // Ramps and decks lower than 0.6 end here without pillars.
        if (pitch != 0f || e.Y < 0.6f) return;
        // A flat deck stands on four pillars inside its corners; they are walls to a car driving beneath.
        var pillars = new StaticBatch();
        // Pillars run from world height 0 to the underside of the slab, whatever lies below: a
        // deck at Y 3 gets pillars 2.7 high centred at 1.35.
        float h = e.Y - thick;
        float yaw = e.Yaw * MathF.PI / 180f;
        foreach (var (sx, sz) in new[] { (1, 1), (-1, 1), (1, -1), (-1, -1) })
        {
            // Pillar centres sit 0.5 in from each edge, so a 0.5 wide pillar keeps its outer face
            // 0.25 inside. For a deck 4 by 6 the first corner is (1.5, 2.5); at yaw 90 the turn
            // below carries it to an offset of (-2.5, 1.5).
            float lx = sx * (w / 2f - 0.5f), lz = sz * (l / 2f - 0.5f);
            // Positive yaw turns right (toward −x): local (x, z) turns into the world by −yaw about up.
            var p = new Vector3(at.X + lx * MathF.Cos(yaw) - lz * MathF.Sin(yaw), h / 2f, at.Z + lx * MathF.Sin(yaw) + lz * MathF.Cos(yaw));
            // The drawn pillar and its collider take the same centre and size and must be changed
            // together. Their centres follow the deck's yaw, but the pillars themselves stay
            // square to the world axes.
            pillars.Add(StaticBatch.UnitBox, p, new Vector3(0.5f, h, 0.5f), Color.FromHex("#CFCAC0"));
            var col = GameObject.Create("DeckPillar", group);
            col.Transform.Position = p;
            col.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.5f, h, 0.5f));
        }
        pillars.Build("DeckPillars", group);
    }

    /// <summary>How each kind of ground looks where a course lays it.</summary>
    public static Color GroundColour(SurfaceKind kind) => Color.FromHex(kind switch
    {
        SurfaceKind.Asphalt => "#3E4249",
        SurfaceKind.Concrete => "#A9A59C",
        SurfaceKind.Paint => "#7D8C8F",
        SurfaceKind.Gravel => "#A39683",
        SurfaceKind.Grass => "#6F8A48",
        SurfaceKind.Mud => "#5C4634",
        SurfaceKind.Metal => "#7F868F",
        _ => "#8C6B48",
    });

    /// <summary>A patch of other ground: drawn just above what it lies on, and read by the tyres.</summary>
    private static void GroundPatch(Transform group, CourseElement e, Vector3 at)
    {
        // An unrecognised name gives asphalt here, where a deck falls back to concrete.
        var kind = SurfaceFigures.Parse(e.Text("surface")) ?? SurfaceKind.Asphalt;
        var patch = GameObject.Create("Surface_" + SurfaceFigures.NameOf(kind), group);
        // Below the bay and gate marks (0.012 m), above the lot.
        patch.Transform.Position = at + new Vector3(0, 0.006f, 0);
        patch.Transform.Rotation = Mathx.Euler(0, e.Yaw, 0);
        // The box is centred on its object, so at a height of 0.006 it fills 0.001 to 0.011 above
        // the element. That is the whole gap below the marks at 0.012; a thicker box or a higher
        // offset would cover them.
        var mesh = Mesh.Box(new Vector3(e.Width, 0.01f, e.Length));
        MeshRenderer.Add(patch, mesh, Material.Lit(GroundColour(kind), "surface_" + SurfaceFigures.NameOf(kind))).CastShadows = false;
        var size = new Vector2(e.Width, e.Length);
        // The patch adds no collider. The component carries the kind and the same width and length
        // as the drawn box, so both edges coincide.
        patch.AddComponent<SurfacePatch>(p => { p.Kind = kind; p.Size = size; });
    }

    private static readonly Mesh WarningQuad = Mesh.Quad(0.9f, 0.9f, "warning");

    /// <summary>
    /// Makes a course piece a loose obstacle: a body on the obstacle layer with its warning decal, and the patches
    /// under it that the quality level keeps (a faint contact patch, and a shadow that goes when the car hits it).
    /// </summary>
    private static void Obstacle(GameObject go, float mass, Action<GameObject> collider, float lift, Vector2 footprint, float yaw)
    {
        // The contact patch is the footprint plus a fixed margin, while the shadow below also
        // scales with the footprint: a cone's 0.45 becomes 0.7 for the first and 1.07 for the
        // second. IsShadow = false is what sets the contact patch apart.
        var ao = GameObject.Create("AmbientOcclusion", go.Transform, Vector3.Zero);
        ao.AddComponent<BlobShadow>(b => { b.Size = footprint + new Vector2(0.25f, 0.25f); b.Opacity = 0.32f; b.FadeHeight = 0.6f; b.IsShadow = false; });
        var shadow = GameObject.Create("Shadow", go.Transform, Vector3.Zero);
        shadow.AddComponent<BlobShadow>(b => { b.Size = footprint * 1.6f + new Vector2(0.35f, 0.35f); b.Opacity = 0.5f; b.FadeHeight = 1.5f; });
        // The piece must already have its renderer and material, as Solid gives it; without them
        // this line throws.
        var low = go.GetComponent<MeshRenderer>()!.Material!;
        // Both patches exist by now because the component holds references to them. The high
        // material is made from the low one with another shader, so the piece's own look is the
        // starting point for both.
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
        // The caller adds the collision shape, which lets a round cone and a long barrier share
        // the rest of this method.
        collider(go);
        go.AddComponent<Rigidbody>(b => { b.Mass = mass; b.Drag = 0.05f; b.AngularDrag = 0.5f; });
        // The decal starts as a child so that 1.6 is measured from the obstacle's own origin;
        // further down it is moved to the obstacle's parent and becomes a sibling.
        var decal = GameObject.Create("Warning", go.Transform, new Vector3(0, 1.6f, 0));
        var mat = new Material("warning", ShaderKind.Transparent) { MainTexture = res.Load<Texture2D>("UI/Obstacle/warning"), DoubleSided = true };
        mat.SetColor(Material.TintColorName, Color.NeutralDoubled);
        MeshRenderer.Add(decal, WarningQuad, mat).CastShadows = false;
        decal.AddComponent<Animation>(a => a.Clips = WarningClips());
        // The decal must not ride the tumbling body: it is placed over the obstacle each frame.
        decal.Transform.SetParent(go.Transform.Parent, true);
        // Once the decal is a sibling, effects.warning is the controller's link to it, so this
        // assignment must stay with the re-parenting above.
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

    /// <summary>Materials by quality and a random wheel roll and steer, as a parked car that is never simulated takes them.</summary>
    private static void StaticParked(GameObject car, int variant)
    {
        var res = Runtime.Current.Resources;
        var wheelLow = Material.Lit(Color.FromHex("#D0D0D0"), "wheel_lo");
        var wheel = Material.Lit(Color.White, "wheel");
        // The wheel materials are shared by the four wheels, and medium and high quality use the
        // same one. If the high body material does not load, a plain white one takes its place.
        // Variant 3 wraps round to the first of the three colours.
        car.AddComponent<NpcStaticController>(s =>
        {
            s.BodyMatLow = Material.Lit(Color.FromHex("#E4E4E4"), "parked_lo");
            s.BodyMatMedium = Material.Lit(Color.White, "parked_paint");
            s.BodyMatHigh = res.Load<Material>("Materials/npc_hi") ?? Material.Lit(Color.White, "npc_hi");
            // At the higher qualities a parked car takes one of the three colours over its quiet paint.
            s.HighColor = res.Load<Texture2D>("Textures/npc_lo_" + NpcPrefab.Colours[variant % 3]);
            // Wheels are looked up by child name, so these strings must match the names in the
            // built car. A wheel that is not found is passed as null.
            s.wheels = new NpcStaticController.mWheels
            {
                RndFwdRotation = true, RndSteerAngle = true, rndSteerDir = NpcStaticController.mWheels.RndSteerDir.Auto,
                MatLow = wheelLow, MatMedium = wheel, MatHigh = wheel,
                FrontLeft = car.Transform.Find("WheelFL")?.GameObject, FrontRight = car.Transform.Find("WheelFR")?.GameObject,
                RearLeft = car.Transform.Find("WheelRL")?.GameObject, RearRight = car.Transform.Find("WheelRR")?.GameObject,
            };
        });
    }

    private static Color ParkedPaint(string car, int variant)
    {
        // Parked cars wear quiet colours so the player's car stands out.
        string[] paints = ["#9AA3AD", "#5F6B78", "#C9C3B6", "#7E8F7A"];
        // The variant indexes directly and must be 0 to 3, which the remainder in Build
        // guarantees; dropping a paint from the list means changing that divisor too.
        return Color.FromHex(paints[variant]);
    }

    /// <summary>Container paints: rust, teal, navy, mustard, grey, oxblood.</summary>
    internal static readonly Color[] ContainerPaints =
        [Color.FromHex("#A4493A"), Color.FromHex("#2F7C83"), Color.FromHex("#2E4A7A"), Color.FromHex("#C99A36"), Color.FromHex("#8A9199"), Color.FromHex("#6E2F36")];

    /// <summary>
    /// Returns the mesh for the element's "look", with its origin at the centre of the base so that
    /// it can stand at the element's position. An unknown look becomes the plain block. The
    /// container paints are also read by Dock for its stacks, so editing that list changes both
    /// places.
    /// </summary>
    private static Mesh WallMesh(CourseElement e)
    {
        var size = new Vector3(e.Width, e.Height, e.Length);
        switch (e.Text("look", "block"))
        {
            case "container":
            {
                // The paint follows from the place, so the same course looks the same every run.
                var paint = ContainerPaints[(int)MathF.Abs(MathF.Round(e.X * 3.1f + e.Z * 1.7f)) % ContainerPaints.Length];
                var dark = new Color(paint.R * 0.62f, paint.G * 0.62f, paint.B * 0.62f);
                var parts = new List<(Mesh, Matrix4x4, Color?)> { (Mesh.Box(size), Matrix4x4.CreateTranslation(0, size.Y / 2, 0), paint) };
                // Ribs down the long sides and a frame round each door end.
                int ribs = Math.Max(1, (int)(e.Length / 1.2f));
                // Each rib stands in the middle of an equal share of the length. A length of 7
                // gives 5 ribs 1.4 apart, at -2.8, -1.4, 0, 1.4 and 2.8; anything shorter than 1.2
                // still gets one, in the centre.
                for (int i = 0; i < ribs; i++)
                {
                    float z = -e.Length / 2 + (i + 0.5f) * e.Length / ribs;
                    // One box passes right through the body and shows 0.02 on both sides, so a
                    // single part makes a pair of ribs.
                    parts.Add((Mesh.Box(new Vector3(e.Width + 0.04f, size.Y * 0.88f, 0.12f)), Matrix4x4.CreateTranslation(0, size.Y / 2, z), dark));
                }
                // A frame is centred 0.05 inside the end and is 0.14 thick, so it stands 0.02
                // beyond it. It is also 0.01 prouder at the sides than the ribs, which keeps their
                // faces apart.
                foreach (float end in new[] { -1f, 1f })
                    parts.Add((Mesh.Box(new Vector3(e.Width + 0.06f, size.Y + 0.04f, 0.14f)), Matrix4x4.CreateTranslation(0, size.Y / 2, end * (e.Length / 2 - 0.05f)), dark));
                return Mesh.Combine("container", parts);
            }
            case "bollard":
            {
                // Half the smaller side is used, so the round shape stays within the element's
                // footprint. The post fills the lower 88% of the height and the wider cap the
                // remaining 12%; the yellow ring is slightly wider than the post so that it shows.
                float r = MathF.Min(e.Width, e.Length) / 2;
                return Mesh.Combine("bollard", new (Mesh, Matrix4x4, Color?)[]
                {
                    (Mesh.Cylinder(r * 0.8f, size.Y * 0.88f, 12), Matrix4x4.CreateTranslation(0, size.Y * 0.44f, 0), Color.FromHex("#2E3036")),
                    (Mesh.Cylinder(r, size.Y * 0.12f, 12), Matrix4x4.CreateTranslation(0, size.Y * 0.94f, 0), Color.FromHex("#3A3D44")),
                    (Mesh.Cylinder(r * 0.82f, 0.12f, 12), Matrix4x4.CreateTranslation(0, size.Y * 0.55f, 0), Color.FromHex("#E8B43C")),
                });
            }
            default:
            {
                // A block, or a farm's hay stack, timber rail or steel trailer side: the same box in its own colours.
                var (body, band) = e.Text("look", "block") switch
                {
                    "hay" => (Color.FromHex("#DDBF68"), Color.FromHex("#B8943E")),
                    "timber" => (Color.FromHex("#A0774E"), Color.FromHex("#7A5638")),
                    "steel" => (Color.FromHex("#5E6A74"), Color.FromHex("#E3B23C")),
                    _ => (Color.FromHex("#CFCAC0"), Color.FromHex("#E3B23C")),
                };
                // The band lies at a fixed 0.225 to 0.375 above the base whatever the wall's
                // height, and stands 5 mm proud of the body.
                return Mesh.Combine("wall", new (Mesh, Matrix4x4, Color?)[]
                {
                    (Mesh.Box(size), Matrix4x4.CreateTranslation(0, e.Height / 2, 0), body),
                    (Mesh.Box(new Vector3(e.Width + 0.01f, 0.15f, e.Length + 0.01f)), Matrix4x4.CreateTranslation(0, 0.3f, 0), band),
                });
            }
        }
    }

    /// <summary>
    /// Gives a placed, drawn object with no collider, despite the name; each caller adds its own
    /// afterwards.
    /// </summary>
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
        // The marking sits just above the top of a ground patch, which reaches 0.011, so a gate
        // can stand on one.
        zone.Transform.Position = at + new Vector3(0, 0.012f, 0);
        zone.Transform.Rotation = Mathx.Euler(0, e.Yaw, 0);
        var marking = new Material("gate" + e.Id, ShaderKind.Transparent) { MainTexture = res.Load<Texture2D>("UI/Zone/bay") };
        marking.SetColor(Material.TintColorName, new Color(0.5f, 0.5f, 0.5f, 0f));
        MeshRenderer.Add(zone, Mesh.Plane(e.Width, 1.2f, 1f, "gate_strip"), marking);
        var posts = new StaticBatch();
        // The posts stand 0.15 outside the gate's width, leaving the full width open. At width 4
        // they are centred at ±2.15 with outer faces at 2.22, and the crossbar reaches 2.225 to
        // cover them. They are drawn only; no collider is added for them here.
        float half = e.Width / 2 + 0.15f;
        posts.Add(StaticBatch.UnitCylinder, new Vector3(half, 1.1f, 0), new Vector3(0.14f, 2.2f, 0.14f), Color.FromHex("#E8E4DA"));
        posts.Add(StaticBatch.UnitCylinder, new Vector3(-half, 1.1f, 0), new Vector3(0.14f, 2.2f, 0.14f), Color.FromHex("#E8E4DA"));
        posts.Add(StaticBatch.UnitBox, new Vector3(0, 2.25f, 0), new Vector3(e.Width + 0.45f, 0.16f, 0.16f), Color.FromHex("#40C8E0"));
        // The posts were given relative to the gate's centre, so the batch is set to the zone's
        // own origin and takes its position and yaw from there.
        posts.Build("Posts", zone.Transform).Transform.LocalPosition = Vector3.Zero;

        var sign = GameObject.Create("Decal", zone.Transform, Vector3.Zero);
        var signMat = new Material("gate_sign" + e.Id, ShaderKind.Transparent) { DoubleSided = true };
        signMat.SetColor(Material.TintColorName, Color.NeutralDoubled);
        MeshRenderer.Add(sign, SignQuad, signMat).CastShadows = false;
        sign.AddComponent<SignPop>();
        // The gate borrows the bay's clear, next and wrong pictures for its id and replaces only
        // the "here" picture, so a change to the bay signs shows on gates as well.
        var bay = ParkingBay.Decal(sign, e.Id);
        zone.AddComponent<DriveThruZone>(z =>
        {
            z.id = e.Id;
            z.distance = e.Distance;
            z.canDisableSectorTime = e.StopsSection;
            z.isAirZone = e.Air;
            z.parkZoneDecal = new DriveThruZone.ParkZoneDecal
            {
                element = sign, texHere = res.Load<Texture2D>(Baywise.Game.Pictures.ZonePictures.SignPath("gate")), texClear = bay.texClear, texNext = bay.texNext, texWrong = bay.texWrong,
            };
        });
    }

    /// <summary>
    /// A flat label on the ground that reads the right way round for a car driving over it toward +z: the
    /// picture's left edge lies on the driver's left (+x in this world), which a plain plane would mirror.
    /// </summary>
    private static readonly Mesh GroundLabel = BuildGroundLabel(3.0f, 1.2f);

    private static Mesh BuildGroundLabel(float width, float depth)
    {
        var b = new MeshBuilder();
        float x = width / 2f, z = depth / 2f;
        // Corners and texture coordinates are paired by position: the corner at +x, -z takes (0,
        // 0) and the one at -x, -z takes (1, 0). Reordering one list without the other mirrors or
        // turns the label.
        b.Quad(new(-x, 0, -z), new(x, 0, -z), new(x, 0, z), new(-x, 0, z), Vector3.UnitY,
            new(1, 0), new(0, 0), new(0, 1), new(1, 1));
        return b.Build("time_marker");
    }

    private static void TimedStart(Transform parent, CourseElement e, Vector3 at)
    {
        var res = Runtime.Current.Resources;
        var root = GameObject.Create("TimeZone", parent);
        root.Transform.Position = at;
        // Raised to 0.015, above ground patches and gate markings. The root gets a position but no
        // rotation, so the label reads for travel toward +z.
        var marker = GameObject.Create("Marker", root.Transform, new Vector3(0, 0.015f, 0));
        var mat = new Material("time_marker", ShaderKind.Transparent) { MainTexture = res.Load<Texture2D>("UI/Hud/section_marker") };
        mat.SetColor(Material.TintColorName, Color.NeutralDoubled);
        MeshRenderer.Add(marker, GroundLabel, mat);
        // The controller sits on the root and is handed the marker as a separate object, so it can
        // act on the label without touching itself.
        root.AddComponent<TimeZoneController>(t =>
        {
            t.zone = marker;
            t.givenTime = e.Time;
            t.minZoneId = e.MinZone;
            t.connectToZone = e.UntilZone;
        });
    }
}
