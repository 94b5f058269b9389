using System.Numerics;
using Baywise.Engine.Audio;
using Baywise.Engine.Hosting;
using Baywise.Engine.Physics;
using Baywise.Engine.Rendering;
using Baywise.Engine.Scene;
using Baywise.Engine.Vehicles;
using Baywise.Game.Audio;
using Baywise.Game.Content;
using Baywise.Game.Scenes;

using Baywise.Game.Cameras;

namespace Baywise.Game.Car;

/// <summary>
/// Builds the player cars from their files: the physical car of the vehicle package, a low-poly body of bevelled
/// blocks in the car's shape and colour under "Body" (which leans), lamps with glows, the named reference points,
/// a blob shadow, the exhaust, an interior camera, the sounds and the car's behaviour. The root stands on the
/// ground at its origin, facing +Z; right is −X.
/// </summary>
public static class CarPrefab
{
    /// <summary>Height of the lean pivot ("Body") above the ground, m.</summary>
    public const float BodyPivot = 0.5f;
    private const float TyreWidth = 0.22f;

    private static readonly Color Glass = Color.FromHex("#2E3A48");
    private static readonly Color Trim = Color.FromHex("#2A2D33");
    private static readonly Color Rubber = Color.FromHex("#23262B");
    private static readonly Color Hub = Color.FromHex("#B9BEC6");
    private static readonly Color BrakeRed = Color.FromHex("#FF3030");
    private static readonly Color ReverseWhite = Color.FromHex("#FFFFFF");
    private static readonly Color Amber = Color.FromHex("#FFAA20");
    private static readonly Color HeadLamp = Color.FromHex("#FFF6DA");

    private static readonly Dictionary<string, Mesh> meshes = new();

    /// <summary>How far the front and rear reference points sit from the centre of a car of this length.</summary>
    public static float PointDistance(float length) => length / 2 - 0.5f;

    /// <summary>The player car of this name, driven from the keyboard, gamepad and control canvas.</summary>
    public static GameObject Build(string name) => Build<AxisCarController>(CarFile.LoadOrDefault(name));

    public static GameObject Build<TController>(CarTuning tuning) where TController : CarController, new() =>
        Build<TController>(tuning, Vector3.Zero, Quaternion.Identity);

    public static GameObject Build<TController>(CarTuning tuning, Vector3 position, Quaternion rotation) where TController : CarController, new()
    {
        var s = tuning.Setup;
        var root = VehicleBuilder.Build<TController>(s, position, rotation, tuning.Name);
        var controller = root.GetComponent<TController>()!;
        controller.SteerSpeed = tuning.SteerRate;
        controller.SteerReturnSpeed = MathF.Max(tuning.SteerRate * 1.5f, 2f);

        var body = GameObject.Create("Body", root.Transform, new Vector3(0, BodyPivot, 0));
        body.Transform.LocalRotation = Quaternion.Identity;
        MeshRenderer.Add(body, Shell(tuning), Material.Lit(Color.White, tuning.Name + "_paint"));
        var tyre = Tyre(s.WheelRadius);
        var wheelMat = Material.Lit(Color.White, "wheel");
        foreach (var w in root.GetComponentsInChildren<Wheel>())
            if (w.Visual != null) MeshRenderer.Add(w.Visual.GameObject, tyre, wheelMat);

        float L = s.Length, W = s.Width;
        float beltY = BeltLine(tuning);
        // Lamp spots in body space (y from the ground, the pivot subtracted when placed).
        float rearZ = -L / 2 - 0.015f, frontZ = L / 2 + 0.015f;
        float tailY = beltY - 0.14f, tailX = W / 2 - 0.2f;
        var brake = LampGroup(body, "BrakeLights", tuning, BrakeRed, [new(tailX, tailY, rearZ), new(-tailX, tailY, rearZ)], new Vector3(0.3f, 0.11f, 0.03f), rear: true, on: false);
        var reverse = LampGroup(body, "ReverseLights", tuning, ReverseWhite, [new(tailX - 0.24f, tailY - 0.02f, rearZ), new(-tailX + 0.24f, tailY - 0.02f, rearZ)], new Vector3(0.14f, 0.08f, 0.03f), rear: true, on: false);
        var blinkL = LampGroup(body, "BlinkerLeft", tuning, Amber, [new(W / 2 - 0.1f, tailY - 0.1f, frontZ), new(W / 2 - 0.06f, tailY - 0.12f, rearZ)], new Vector3(0.14f, 0.07f, 0.03f), rear: null, on: false);
        var blinkR = LampGroup(body, "BlinkerRight", tuning, Amber, [new(-W / 2 + 0.1f, tailY - 0.1f, frontZ), new(-W / 2 + 0.06f, tailY - 0.12f, rearZ)], new Vector3(0.14f, 0.07f, 0.03f), rear: null, on: false);
        LampGroup(body, "HeadLights", tuning, HeadLamp, [new(W / 2 - 0.24f, tailY, frontZ), new(-W / 2 + 0.24f, tailY, frontZ)], new Vector3(0.32f, 0.12f, 0.03f), rear: false, on: true, glows: false);

        // The named points the course and the camera read.
        float pd = PointDistance(L);
        GameObject.Create("Car", root.Transform, new Vector3(0, ParkingBay.PointHeight, 0));
        GameObject.Create("point_frontal", root.Transform, new Vector3(0, ParkingBay.PointHeight, pd));
        GameObject.Create("point_rear", root.Transform, new Vector3(0, ParkingBay.PointHeight, -pd));
        GameObject.Create("camTarget", root.Transform, Vector3.Zero);

        var shadow = GameObject.Create("Shadow", root.Transform, Vector3.Zero);
        shadow.AddComponent<BlobShadow>(b => { b.Size = new Vector2(W + 0.45f, L + 0.5f); b.Opacity = 0.55f; b.FadeHeight = 2.5f; });

        // Exhaust pipes at the back, low, puffing backwards.
        float pipeX = W / 2 - 0.35f, pipeY = s.GroundClearance + 0.12f;
        var pipeMat = Material.Lit(Color.FromHex("#3A3D42"), "exhaust");
        SmokeEmitter Emitter(string n, float x, bool drive)
        {
            var go = GameObject.Create(n, root.Transform, new Vector3(x, pipeY, -L / 2 - 0.05f));
            go.Transform.LocalRotation = Mathx.Euler(0, 180, 0);
            return go.AddComponent<SmokeEmitter>(e =>
            {
                e.emissionRate = drive ? 0f : 3f;
                e.lifetime = drive ? 0.9f : 1.4f;
                e.startSize = drive ? 0.25f : 0.14f;
                e.endSize = drive ? 1.1f : 0.6f;
                e.exitSpeed = drive ? 1.6f : 0.6f;
                e.maxPuffs = drive ? 24 : 10;
            });
        }
        var pipe = GameObject.Create("ExhaustPipe", body.Transform, new Vector3(pipeX, pipeY - BodyPivot, -L / 2 + 0.02f));
        MeshRenderer.Add(pipe, Mesh.Cylinder(0.045f, 0.2f, 8), pipeMat).Transform.LocalRotation = Mathx.Euler(90, 0, 0);
        var idle = Emitter("ExhaustIdle", pipeX, false);
        var drv = Emitter("ExhaustDrive", pipeX, true);
        SmokeEmitter? dualIdle = null, dualDrive = null;
        if (tuning.DualExhaust)
        {
            var pipe2 = GameObject.Create("ExhaustPipeDual", body.Transform, new Vector3(-pipeX, pipeY - BodyPivot, -L / 2 + 0.02f));
            MeshRenderer.Add(pipe2, Mesh.Cylinder(0.045f, 0.2f, 8), pipeMat).Transform.LocalRotation = Mathx.Euler(90, 0, 0);
            dualIdle = Emitter("ExhaustDualIdle", -pipeX, false);
            dualDrive = Emitter("ExhaustDualDrive", -pipeX, true);
        }

        // The driver sits on the left (+X), eyes a little under the roof. The view rides with the chassis, not the
        // leaning body, so the horizon stays put and the bonnet is seen to dip and roll.
        var interior = GameObject.Create("InteriorCamera", root.Transform, new Vector3(0.37f, s.Height - 0.32f, -0.15f));
        var inCam = interior.AddComponent<Camera>(c => { c.FieldOfView = 65f; c.NearClip = 0.05f; c.FarClip = 400f; });
        inCam.Enabled = false;
        Cockpit(interior, inCam, tuning, beltY);

        var sound = AddSounds(root, tuning.Name);
        root.AddComponent<CarBehavior>(b =>
        {
            b.CameraStats = new CarBehavior.CameraStat
            {
                distance = tuning.CamDistance, height = tuning.CamHeight, pitch = tuning.CamPitch, fov = tuning.CamFov,
                topViewHeight = tuning.TopViewHeight, topViewFov = tuning.TopViewFov,
            };
            b.exhaustSmoke = new CarBehavior.ExhaustSmoke
            {
                PsIdle = idle, PsDrive = drv, PsDualIdle = dualIdle, PsDualDrive = dualDrive, useDual = tuning.DualExhaust, shotAtRpm = tuning.ShotAtRpm,
            };
            b.lightFx = new CarBehavior.LightFx
            {
                brakeLights = brake.lamp, brakeGlow = brake.glows,
                reverseLights = reverse.lamp, reverseGlow = reverse.glows,
                blinkerLeft = blinkL.lamp, blinkerLeftGlow = blinkL.glows,
                blinkerRight = blinkR.lamp, blinkerRightGlow = blinkR.glows,
                blinkThreshold = tuning.BlinkThreshold, minTimeBeforeBlink = tuning.MinTimeBeforeBlink,
                shadow = shadow, shadowAlign = true,
            };
            b.BlinkerSounds = true;
            b.rampCheck = tuning.RampCheck;
            b.throttleProcessing = tuning.ThrottleProcessing;
            b.accelGearOne = new AnimationCurve(tuning.AccelGearOne);
            b.accelGearTwo = new AnimationCurve(tuning.AccelGearTwo);
            b.shiftUpDefault = tuning.ShiftUpDefault;
            b.shiftUpOne = tuning.ShiftUpOne;
            b.shiftUpTwo = tuning.ShiftUpTwo;
            b.pullAngle = tuning.PullAngle;
            b.brakeAngle = tuning.BrakeAngle;
            b.centrifugalAngle = tuning.CentrifugalAngle;
            b.interiorCamera = inCam;
        });
        _ = sound;
        return root;
    }

    /// <summary>
    /// A parked car of this class: the same body on a static collider (it can be hit but does not move), wheels and
    /// a blob shadow, without lamps, engine or driving parts.
    /// </summary>
    public static GameObject BuildParked(string carName, Color paint, string objectName)
    {
        var tuning = CarFile.LoadOrDefault(carName) with { Paint = paint };
        var s = tuning.Setup;
        var root = GameObject.Create(objectName);
        var body = GameObject.Create("Body", root.Transform, new Vector3(0, BodyPivot, 0));
        MeshRenderer.Add(body, Shell(tuning), Material.Lit(Color.White, "parked_paint"));
        var tyre = Tyre(s.WheelRadius);
        var wheelMat = Material.Lit(Color.White, "wheel");
        float frontZ = s.Wheelbase * 0.5f + s.AxleOffset, rearZ = -s.Wheelbase * 0.5f + s.AxleOffset, x = s.Track * 0.5f;
        foreach (var (n, wx, wz) in new[] { ("WheelFL", x, frontZ), ("WheelFR", -x, frontZ), ("WheelRL", x, rearZ), ("WheelRR", -x, rearZ) })
            MeshRenderer.Add(GameObject.Create(n, root.Transform, new Vector3(wx, s.WheelRadius, wz)), tyre, wheelMat);
        var box = GameObject.Create("Collider", root.Transform, new Vector3(0, s.GroundClearance + (s.Height - s.GroundClearance) / 2, 0));
        box.AddComponent<BoxCollider>(b => b.Size = new Vector3(s.Width, s.Height - s.GroundClearance, s.Length));
        // The wheels reach the ground, so the collider goes down to it too: a low nose cannot slip under.
        var low = GameObject.Create("ColliderLow", root.Transform, new Vector3(0, s.GroundClearance / 2, 0));
        low.AddComponent<BoxCollider>(b => b.Size = new Vector3(s.Width * 0.9f, s.GroundClearance, s.Length * 0.9f));
        GameObject.Create("Shadow", root.Transform).AddComponent<BlobShadow>(b => { b.Size = new Vector2(s.Width + 0.45f, s.Length + 0.5f); b.Opacity = 0.55f; });
        return root;
    }

    private static CarSoundController AddSounds(GameObject root, string car)
    {
        var res = Runtime.Current.Resources;
        var audio = GameObject.Create("Audio", root.Transform, new Vector3(0, 0.6f, 0));
        AudioSource Source(string name, string clip, bool loop)
        {
            var go = GameObject.Create(name, audio.Transform);
            go.Tag = "SoundFx";
            return go.AddComponent<AudioSource>(a =>
            {
                // Without the game's sounds registered (benches, bare tests) the car is silent rather than noisy in the log.
                a.Clip = res.IsRegistered(clip) ? res.Load<AudioClip>(clip) : null;
                a.Loop = loop;
                a.PlayOnAwake = false;
                a.Volume = 0f;
            });
        }
        AudioSource OneShot(string name, string clip)
        {
            var a = Source(name, clip, false);
            a.Volume = 1f;
            return a;
        }
        var idle = Source("EngineIdle", Sounds.CarEngine(car, false), true);
        var load = Source("EngineLoad", Sounds.CarEngine(car, true), true);
        var trans = Source("Transmission", Sounds.Transmission, true);
        var brake = Source("Brake", Sounds.Brake, true);
        var squeal = Source("BrakeSqueal", Sounds.BrakeSqueal, true);
        var skid = Source("Skid", Sounds.Skid, true);
        var fast = OneShot("CrashFast", Sounds.CrashFast);
        var slow = OneShot("CrashSlow", Sounds.CrashSlow);
        var scrape = OneShot("Scrape", Sounds.Scrape);
        var on = OneShot("BlinkerOn", Sounds.BlinkerOn);
        var loopTick = OneShot("BlinkerLoop", Sounds.BlinkerLoop);
        loopTick.Loop = true;
        var off = OneShot("BlinkerOff", Sounds.BlinkerOff);
        return root.AddComponent<CarSoundController>(c =>
        {
            c.Idle = new CarSoundController.CarAudio { source = idle, volume = 0.9f, usePitchRange = true, PitchRange = new Vector2(0.85f, 1.9f) };
            c.Throttle = new CarSoundController.CarAudio { source = load, volume = 0.8f, usePitchRange = true, PitchRange = new Vector2(0.8f, 1.8f) };
            c.Transmission = new CarSoundController.CarAudio { source = trans, volume = 0.25f, pitch = 1f };
            c.TransmissionInReverseOnly = true;
            c.Brake = new CarSoundController.CarAudio { source = brake, volume = 0.5f };
            c.BrakeSplitFx = new CarSoundController.CarAudio { source = squeal, volume = 0.5f };
            c.Skid = new CarSoundController.CarAudio { source = skid, volume = 0.6f, pitch = 1f };
            // Our wheels report slip in metres a second (a hard slide is 5 to 8): a slide of 6 m/s is the full hiss.
            c.SkidValue = 0.1f;
            c.CrashFast = new CarSoundController.CarAudio { source = fast, volume = 1f };
            c.CrashSlow = new CarSoundController.CarAudio { source = slow, volume = 0.8f };
            c.Scrape = new CarSoundController.CarAudio { source = scrape, volume = 0.7f };
            c.blinker = new CarSoundController.BlinkAudio { On = on, Loop = loopTick, Off = off };
            c.startEngineClip = res.IsRegistered(Sounds.EngineStart) ? res.Load<AudioClip>(Sounds.EngineStart) : null;
        });
    }

    private static (GameObject lamp, nvCarGlow[] glows) LampGroup(GameObject body, string name, CarTuning tuning, Color color, Vector3[] spots,
        Vector3 size, bool? rear, bool on, bool glows = true)
    {
        var lamp = GameObject.Create(name, body.Transform, Vector3.Zero);
        var parts = spots.Select(p => (Mesh.Box(size), Matrix4x4.CreateTranslation(p - new Vector3(0, BodyPivot, 0)), (Color?)color));
        MeshRenderer.Add(lamp, Mesh.Combine(name, parts), Material.Unlit(color, name: name)).Visible = on;
        if (!glows) return (lamp, []);
        var list = new List<nvCarGlow>();
        for (int i = 0; i < spots.Length; i++)
        {
            var p = spots[i];
            bool back = rear ?? p.Z < 0f;
            var g = GameObject.Create("Glow", lamp.Transform, p - new Vector3(0, BodyPivot, 0) + new Vector3(0, 0, back ? -0.05f : 0.05f));
            // The glow's heading is the way the lamp shines; it is seen from within 100° of it.
            g.Transform.LocalRotation = Mathx.Euler(0, back ? 180 : 0, 0);
            g.AddComponent<Billboard>(b => { b.Texture = BlobShadow.Texture; b.Size = new Vector2(tuning.GlowSize, tuning.GlowSize); b.Additive = true; b.Visible = false; });
            list.Add(g.AddComponent<nvCarGlow>(n =>
            {
                n.color = color;
                n.Intensity.changeType = nvCarGlow.ChangeType.Fade;
                n.Intensity.changeSpeed = 14f;
                n.AutoDisabling.DisableType = nvCarGlow.DisablingType.Fade;
                n.AutoDisabling.deviationAnge = 100f;
            }));
        }
        return (lamp, list.ToArray());
    }

    /// <summary>
    /// What the driver sees of the car from inside: a dark dashboard just over the bonnet's line with a hood over
    /// the instruments, the windscreen pillars, the roof's header and a mirror. The bonnet beyond is the body's own,
    /// in the car's colour. Placed relative to the driver's eye (<paramref name="eye"/>, x toward the driver's side).
    /// </summary>
    private static void Cockpit(GameObject eye, Camera inCam, CarTuning tuning, float beltY)
    {
        var s = tuning.Setup;
        var e = eye.Transform.LocalPosition;
        var root = GameObject.Create("Cockpit", eye.Transform);
        var dash = Material.Lit(Color.FromHex("#24282F"), "dashboard");
        var pillar = Material.Lit(Color.FromHex("#30343B"), "pillar");
        var mirror = Material.Lit(Color.FromHex("#5E6B78"), "mirror");
        // Body-space point to the eye's space.
        System.Numerics.Vector3 At(float x, float y, float z) => new(x - e.X, y - e.Y, z - e.Z);
        void Box(string name, System.Numerics.Vector3 size, System.Numerics.Vector3 bodyAt, Material m, float tiltX = 0f)
        {
            var go = GameObject.Create(name, root.Transform, bodyAt);
            if (tiltX != 0f) go.Transform.LocalRotation = Mathx.Euler(tiltX, 0, 0);
            MeshRenderer.Add(go, Mesh.Box(size), m);
        }
        float w = s.Width, front = e.Z + 0.62f;
        Box("Dashboard", new(w - 0.14f, 0.16f, 0.42f), At(0, beltY + 0.01f, front), dash);
        Box("InstrumentHood", new(0.46f, 0.07f, 0.2f), At(e.X, beltY + 0.11f, front - 0.08f), dash);
        // Pillars lean back from the dashboard's far corners to the roof's front edge, slim so they frame the view.
        float rise = s.Height - 0.06f - (beltY + 0.06f), run = 0.45f;
        float len = MathF.Sqrt(rise * rise + run * run), tilt = -MathF.Atan2(run, rise) * 180f / MathF.PI;
        foreach (float side in new[] { 1f, -1f })
            Box(side > 0 ? "PillarLeft" : "PillarRight", new(0.05f, len, 0.06f),
                At(side * (w / 2 - 0.07f), beltY + 0.06f + rise / 2, front + 0.3f - run / 2), pillar, tilt);
        Box("Header", new(w - 0.16f, 0.08f, 0.12f), At(0, s.Height - 0.08f, front - 0.12f), pillar);
        Box("Mirror", new(0.2f, 0.055f, 0.025f), At(0.05f, s.Height - 0.17f, front - 0.16f), mirror);
        eye.AddComponent<InteriorCockpit>(c => { c.interiorCamera = inCam; c.cockpit = root; });
    }

    /// <summary>Height of the top of the lower body (bonnet and boot), m above the ground.</summary>
    private static float BeltLine(CarTuning tuning)
    {
        var s = tuning.Setup;
        float lowerBottom = s.GroundClearance + 0.06f;
        float share = tuning.Style switch
        {
            CarStyle.Sports => 0.42f, CarStyle.OffRoader => 0.5f, CarStyle.Pickup => 0.5f, _ => 0.44f,
        };
        return lowerBottom + (s.Height - lowerBottom) * share;
    }

    /// <summary>A block whose top is narrower and shorter than its bottom: windows that slope like a car's.</summary>
    private static Mesh Glasshouse(float wBottom, float wTop, float zb0, float zb1, float zt0, float zt1, float height)
    {
        var b = new MeshBuilder();
        float xb = wBottom / 2, xt = wTop / 2;
        Vector3 B(float sx, float z) => new(sx * xb, 0, z);
        Vector3 T(float sx, float z) => new(sx * xt, height, z);
        var centre = new Vector3(0, height / 2, (zb0 + zb1 + zt0 + zt1) / 4);
        void Face(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3)
        {
            var n = Vector3.Normalize(Vector3.Cross(p1 - p0, p2 - p0));
            if (Vector3.Dot(n, (p0 + p1 + p2 + p3) / 4 - centre) < 0f) n = -n;
            b.Quad(p0, p1, p2, p3, n);
        }
        Face(B(1, zb1), B(-1, zb1), T(-1, zt1), T(1, zt1));
        Face(B(1, zb0), B(-1, zb0), T(-1, zt0), T(1, zt0));
        Face(B(1, zb0), B(1, zb1), T(1, zt1), T(1, zt0));
        Face(B(-1, zb0), B(-1, zb1), T(-1, zt1), T(-1, zt0));
        Face(T(1, zt0), T(-1, zt0), T(-1, zt1), T(1, zt1));
        return b.Build("glasshouse");
    }

    internal static Mesh Tyre(float radius)
    {
        string key = "tyre" + radius.ToString(System.Globalization.CultureInfo.InvariantCulture);
        lock (meshes)
        {
            if (meshes.TryGetValue(key, out var m)) return m;
            m = Mesh.Combine("wheel", new (Mesh, Matrix4x4, Color?)[]
            {
                (Mesh.Cylinder(radius, TyreWidth, 16), Matrix4x4.CreateRotationZ(MathF.PI / 2), Rubber),
                (Mesh.Cylinder(radius * 0.56f, TyreWidth + 0.01f, 10), Matrix4x4.CreateRotationZ(MathF.PI / 2), Hub),
                // A spoke bar, so the wheel is seen to turn.
                (Mesh.Box(new Vector3(TyreWidth + 0.02f, radius * 0.9f, 0.06f)), Matrix4x4.Identity, Trim),
            });
            meshes[key] = m;
            return m;
        }
    }

    /// <summary>The body of a car of this class: a few bevelled blocks in body space (the lean pivot at the origin).</summary>
    public static Mesh Shell(CarTuning tuning)
    {
        var s = tuning.Setup;
        string key = FormattableString.Invariant($"{tuning.Style}|{tuning.Paint}|{tuning.Accent}|{s.Length}|{s.Width}|{s.Height}|{s.GroundClearance}|{s.Wheelbase}|{s.AxleOffset}|{s.WheelRadius}");
        lock (meshes)
        {
            if (meshes.TryGetValue(key, out var cached)) return cached;
            var parts = new List<(Mesh, Matrix4x4, Color?)>();
            float L = s.Length, W = s.Width, H = s.Height;
            float bottom = s.GroundClearance + 0.06f, belt = BeltLine(tuning);
            var paint = tuning.Paint;
            void Block(Vector3 size, float y, float z, Color c, float bevel = 0.06f, float x = 0f) =>
                parts.Add((Mesh.BevelBox(size, bevel), Matrix4x4.CreateTranslation(x, y - BodyPivot, z), c));
            void Plain(Vector3 size, float y, float z, Color c, float x = 0f) =>
                parts.Add((Mesh.Box(size), Matrix4x4.CreateTranslation(x, y - BodyPivot, z), c));
            float lowerH = belt - bottom;
            float roofT = 0.05f;
            float cabinH = H - belt - roofT;
            float frontAxle = s.Wheelbase / 2 + s.AxleOffset, rearAxle = -s.Wheelbase / 2 + s.AxleOffset;
            // Dark sills and bumpers tie the body to the wheels.
            Plain(new Vector3(W - 0.04f, 0.12f, L + 0.02f), bottom + 0.06f, 0, Trim);
            switch (tuning.Style)
            {
                case CarStyle.Hatchback:
                    Block(new Vector3(W, lowerH, L), bottom + lowerH / 2, 0, paint, 0.1f);
                    Cabin(0.9f, -0.48f, 0.12f, -0.44f, -0.08f);
                    break;
                case CarStyle.Saloon:
                    Block(new Vector3(W, lowerH, L), bottom + lowerH / 2, 0, paint, 0.1f);
                    Cabin(0.88f, -0.3f, 0.2f, -0.18f, 0.04f);
                    Plain(new Vector3(W + 0.01f, 0.04f, L * 0.7f), belt - 0.12f, 0, tuning.Accent);
                    break;
                case CarStyle.OffRoader:
                    Block(new Vector3(W, lowerH, L), bottom + lowerH / 2, 0, paint, 0.06f);
                    Cabin(0.93f, -0.49f, 0.16f, -0.48f, 0.06f, 0.95f);
                    // Wheel-arch flares, roof bars and the spare wheel on the tailgate.
                    foreach (float z in new[] { frontAxle, rearAxle })
                    foreach (float x in new[] { W / 2, -W / 2 })
                        Plain(new Vector3(0.08f, 0.12f, s.WheelRadius * 2.4f), bottom + s.WheelRadius * 0.9f, z, Trim, x);
                    foreach (float x in new[] { W * 0.36f, -W * 0.36f }) Plain(new Vector3(0.05f, 0.05f, L * 0.55f), H + 0.03f, -L * 0.12f, Trim, x);
                    parts.Add((Mesh.Cylinder(s.WheelRadius * 0.95f, 0.22f, 14), Matrix4x4.CreateRotationX(MathF.PI / 2) * Matrix4x4.CreateTranslation(0, belt + 0.05f - BodyPivot, -L / 2 - 0.11f), Rubber));
                    break;
                case CarStyle.Pickup:
                {
                    Block(new Vector3(W, lowerH, L), bottom + lowerH / 2, 0, paint, 0.06f);
                    float cabLen = L * 0.3f, cabZ = L * 0.07f;
                    Cabin(0.93f, cabZ / L - 0.15f, cabZ / L + 0.15f, cabZ / L - 0.15f, cabZ / L + 0.06f, 0.95f);
                    // The load bed: side walls and a tailgate above the belt, a dark floor inside.
                    float bedFront = cabZ - cabLen / 2 - 0.05f, bedBack = -L / 2, bedLen = bedFront - bedBack, bedZ = (bedFront + bedBack) / 2;
                    float wallH = 0.36f;
                    foreach (float x in new[] { W / 2 - 0.05f, -W / 2 + 0.05f }) Block(new Vector3(0.1f, wallH, bedLen), belt + wallH / 2, bedZ, paint, 0.03f, x);
                    Block(new Vector3(W, wallH, 0.1f), belt + wallH / 2, bedBack + 0.05f, paint, 0.03f);
                    Plain(new Vector3(W - 0.2f, 0.02f, bedLen - 0.1f), belt + 0.01f, bedZ, Trim);
                    foreach (float z in new[] { frontAxle, rearAxle })
                    foreach (float x in new[] { W / 2, -W / 2 })
                        Plain(new Vector3(0.06f, 0.1f, s.WheelRadius * 2.3f), bottom + s.WheelRadius * 0.95f, z, Trim, x);
                    break;
                }
                case CarStyle.Sports:
                    Block(new Vector3(W, lowerH, L), bottom + lowerH / 2, 0, paint, 0.12f);
                    Cabin(0.82f, -0.3f, 0.16f, -0.14f, 0.0f, 0.88f);
                    // The stripe runs over the bonnet, the roof and the boot; a spoiler sits on the tail.
                    Plain(new Vector3(W * 0.22f, 0.02f, L + 0.01f), belt + 0.005f, 0, tuning.Accent);
                    Plain(new Vector3(W * 0.22f, 0.02f, L * 0.15f), H + 0.005f, -L * 0.07f, tuning.Accent);
                    Plain(new Vector3(W * 0.9f, 0.04f, 0.26f), belt + 0.14f, -L / 2 + 0.18f, paint);
                    foreach (float x in new[] { W * 0.3f, -W * 0.3f }) Plain(new Vector3(0.05f, 0.12f, 0.08f), belt + 0.06f, -L / 2 + 0.2f, Trim, x);
                    break;
            }
            // Lamp housings, dark while the lamps are off.
            float tailY = belt - 0.14f, tailX = W / 2 - 0.2f;
            foreach (float x in new[] { tailX, -tailX })
            {
                Plain(new Vector3(0.32f, 0.13f, 0.02f), tailY, -L / 2 - 0.005f, Color.FromHex("#5A1414"), x);
                Plain(new Vector3(0.34f, 0.14f, 0.02f), tailY, L / 2 + 0.005f, Color.FromHex("#8D9299"), x - MathF.Sign(x) * 0.04f);
            }
            // Grille across the nose.
            Plain(new Vector3(W * 0.5f, 0.1f, 0.02f), belt - 0.26f, L / 2 + 0.005f, Trim);
            var mesh = Mesh.Combine(tuning.Name + "_body", parts);
            meshes[key] = mesh;
            return mesh;

            // The glasshouse: sloped glass from the belt to a painted roof, given as fractions of the length.
            void Cabin(float widthShare, float bottomRear, float bottomFront, float topRear, float topFront, float topWidthShare = 0.92f)
            {
                float wb = W * widthShare, wt = wb * topWidthShare;
                parts.Add((Glasshouse(wb, wt, bottomRear * L, bottomFront * L, topRear * L, topFront * L, cabinH), Matrix4x4.CreateTranslation(0, belt - BodyPivot, 0), Glass));
                Block(new Vector3(wt + 0.03f, roofT + 0.02f, (topFront - topRear) * L + 0.03f), H - roofT / 2, (topFront + topRear) / 2 * L, paint, 0.02f);
            }
        }
    }
}
