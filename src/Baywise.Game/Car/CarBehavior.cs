using System.Numerics;
using Baywise.Engine.Physics;
using Baywise.Engine.Rendering;
using Baywise.Engine.Scene;
using Baywise.Engine.Timing;
using Baywise.Engine.Vehicles;
using Baywise.Game.Cameras;
using Baywise.Game.Mission;
using Baywise.Game.State;

namespace Baywise.Game.Car;

/// <summary>
/// The game's own part of every player car: the body leans under throttle, braking and cornering; first and
/// second gear get their own throttle curve and shift point; brake, reverse and turn-signal lamps switch with
/// their glows; the exhaust smokes; a car stuck on fewer than three wheels for over three seconds fails the
/// mission; and every hit costs a life, followed by a short immunity.
/// </summary>
public sealed class CarBehavior : Behaviour, IUpdatable, IFixedUpdatable, ICollisionListener
{
    [Serializable]
    public sealed class CameraStat
    {
        public CameraController? camControl;
        public float distance = 7f, height = 3f, pitch = -2f, fov = 50f, topViewHeight = 14f, topViewFov = 50f;
    }

    [Serializable]
    public sealed class SkidSmoke
    {
        public bool enable;
        public SmokeEmitter? RearLeft, RearRight;
    }

    [Serializable]
    public sealed class ExhaustSmoke
    {
        public bool enable;
        public SmokeEmitter? PsIdle, PsDrive, PsDualIdle, PsDualDrive;
        public bool useDual;
        /// <summary>Below this engine speed (rpm) a full-throttle start in first puffs smoke.</summary>
        public float shotAtRpm = 1500f;
    }

    [Serializable]
    public sealed class LightFx
    {
        public GameObject? brakeLights;
        public nvCarGlow[] brakeGlow = [];
        public GameObject? reverseLights;
        public nvCarGlow[] reverseGlow = [];
        public GameObject? blinkerLeft;
        public nvCarGlow[] blinkerLeftGlow = [];
        public GameObject? blinkerRight;
        public nvCarGlow[] blinkerRightGlow = [];
        public float blinkThreshold = 0.6f;
        /// <summary>Seconds the steering must stay past the threshold before a signal starts.</summary>
        public float minTimeBeforeBlink = 2.5f;
        public GameObject? shadow;
        public bool shadowAlign;
    }

    /// <summary>Seconds a hit protects the car from the next.</summary>
    public const float ImmunitySeconds = 1.5f;
    /// <summary>Seconds on fewer than three wheels before the car counts as stuck.</summary>
    public const float RampFailSeconds = 3f;
    /// <summary>Seconds a turn signal stays on, and off, in each blink.</summary>
    public const float BlinkHalfPeriod = 0.4f;

    public CameraStat CameraStats = new();
    public SkidSmoke skidSmoke = new();
    public ExhaustSmoke exhaustSmoke = new();
    public LightFx lightFx = new();
    public bool BlinkerSounds;
    public bool rampCheck;
    public bool throttleProcessing;
    /// <summary>Degrees of nose-up per gear index and unit throttle.</summary>
    public float pullAngle = 5f;
    /// <summary>Degrees.</summary>
    public float brakeAngle = 5f;
    /// <summary>Degrees.</summary>
    public float centrifugalAngle = 10f;
    /// <summary>Throttle multiplier the driving controllers apply.</summary>
    public float overrideThrottle = 1f;
    public AnimationCurve accelGearOne = new((0f, 1f));
    public AnimationCurve accelGearTwo = new((0f, 1f));
    /// <summary>rpm.</summary>
    public float shiftUpDefault = 3600f, shiftUpOne = 3600f, shiftUpTwo = 3600f;
    public CameraController? cam;
    /// <summary>The car's interior camera, handed to the follow camera at start.</summary>
    public Camera? interiorCamera;

    private Transform? body;
    private Vector3 wantedBodyAngle;
    private float snapBackStrenght = 1f;
    private float timeBeforeBlink;
    private float failTValue;
    private float rpm;
    private bool blinker;
    private bool blinking;
    private bool immun;
    private bool glowVisible = true;
    private bool enlight = true;
    private Drivetrain? drivetrain;
    private CarController? carControl;
    private LevelController? levelControl;
    private CarSoundController? soundControl;
    private Axles? axles;
    private BlobShadow? blob;
    private Wheel[] wheels = [];

    internal Vector3 WantedBodyAngle => wantedBodyAngle;
    internal float SnapBack => snapBackStrenght;
    internal bool Immune => immun;
    internal bool Blinking => blinking;
    internal float FailTime => failTValue;
    internal CarController? Controller => carControl;

    /// <summary>The controller that drives this car: the axis controller when the dynamics names the keyboard-axis kind,
    /// otherwise the one of the named kind, otherwise any.</summary>
    public static CarController? DrivingController(GameObject car, VehicleDynamics? dynamics)
    {
        var all = car.GetComponents<CarController>();
        var kind = dynamics?.Controller ?? ControllerKind.KeyboardAxis;
        if (kind == ControllerKind.KeyboardAxis && all.OfType<AxisCarController>().FirstOrDefault() is { } axis) return axis;
        return all.FirstOrDefault(c => c.Kind == kind) ?? all.FirstOrDefault();
    }

    protected override void Start()
    {
        // 1. The car's parts and the scene's mission controller.
        carControl = DrivingController(GameObject, GetComponent<VehicleDynamics>());
        drivetrain = GetComponent<Drivetrain>();
        axles = GetComponent<Axles>();
        body = Transform.Find("Body");
        levelControl = GameObject.Find("_logic")?.GetComponent<LevelController>();
        soundControl = GetComponent<CarSoundController>();
        // 2.
        BlinkerSounds = BlinkerSounds && soundControl != null && SoundUsable(soundControl);
        // 3.
        if (lightFx.blinkerLeft != null && lightFx.blinkerRight != null)
        {
            SetRenderer(lightFx.blinkerLeft, false);
            SetRenderer(lightFx.blinkerRight, false);
        }
        // 4.
        int quality = GlobalInit.Setting.Quality;
        enlight = quality > 0;
        // 5. Skid smoke is prepared but stays silent.
        skidSmoke.enable = skidSmoke.RearLeft != null && skidSmoke.RearRight != null && quality > 2;
        if (skidSmoke.enable) { skidSmoke.RearLeft!.enableEmission = false; skidSmoke.RearRight!.enableEmission = false; }
        else if (skidSmoke.RearLeft != null && skidSmoke.RearRight != null)
        {
            EngineObject.Destroy(skidSmoke.RearLeft.GameObject);
            EngineObject.Destroy(skidSmoke.RearRight.GameObject);
        }
        // 6.
        var ex = exhaustSmoke;
        ex.enable = ex.PsIdle != null && ex.PsDrive != null && quality > 2;
        if (!ex.enable && ex.PsIdle != null && ex.PsDrive != null)
        {
            EngineObject.Destroy(ex.PsIdle.GameObject);
            EngineObject.Destroy(ex.PsDrive.GameObject);
            if (ex.useDual && ex.PsDualIdle != null && ex.PsDualDrive != null)
            {
                EngineObject.Destroy(ex.PsDualIdle.GameObject);
                EngineObject.Destroy(ex.PsDualDrive.GameObject);
            }
        }
        // 7. The car's camera values go to the follow camera.
        CameraStats.camControl = Camera.Main?.GetComponent<CameraController>() ?? cam;
        cam ??= CameraStats.camControl;
        if (CameraStats.camControl is { } cc)
        {
            cc.carSpecDistance = CameraStats.distance;
            cc.carSpecHeight = CameraStats.height;
            cc.carSpecPitch = CameraStats.pitch;
            cc.carSpecFov = CameraStats.fov;
            cc.carSpecTopViewHeight = CameraStats.topViewHeight;
            cc.carSpecTopViewFov = CameraStats.topViewFov;
            if (interiorCamera != null) cc.InCamera = interiorCamera;
            cc.applySettings(true);
        }
        // 8. With tone areas the body (every mesh named "Body") and the wheels take the tone controller's materials,
        // whose brightness it drives.
        if (GlobalInit.Setting.sToning && GameObject.Find("ToneControl")?.GetComponent<Baywise.Game.World.sToneControl>() is { carMat: { } carMat } tone)
        {
            foreach (var r in GetComponentsInChildren<MeshRenderer>(true))
                if (r.GameObject.Name == "Body") r.Material = carMat;
            if (tone.wheelMat != null)
                foreach (var w in GetComponentsInChildren<Wheel>(true))
                    if (w.Visual?.GameObject.GetComponent<MeshRenderer>() is { } wr) wr.Material = tone.wheelMat;
        }
        blob = lightFx.shadow?.GetComponent<BlobShadow>();
        if (axles != null) wheels = new[] { axles.Front.Left, axles.Front.Right, axles.Rear.Left, axles.Rear.Right }.OfType<Wheel>().ToArray();
    }

    private static bool SoundUsable(CarSoundController s) =>
        s.blinkerAudioIsUsable || (s.blinker.On != null && s.blinker.Off != null && s.blinker.Loop != null);

    private float Steer => carControl?.Steering ?? 0f;

    public void Update()
    {
        float dt = Time.DeltaTime;
        // 1.
        GlobalInit.ActorPosition3D = Transform.Position;
        // 2. Lean toward the last target.
        if (body != null && !body.IsDestroyed)
        {
            var wanted = Mathx.Euler(wantedBodyAngle.X, wantedBodyAngle.Y, wantedBodyAngle.Z);
            body.LocalRotation = Quaternion.Slerp(body.LocalRotation, wanted, Math.Clamp(dt * snapBackStrenght, 0f, 1f));
        }
        // 3. New lean target.
        int g = drivetrain?.Gear ?? 1;
        float v = drivetrain?.ForwardSpeed ?? 0f;
        float t = carControl?.Throttle ?? 0f, b = carControl?.Brake ?? 0f, s = Steer;
        if (g >= 2 && v >= 0.2f)
        {
            if (b < 0.1f)
            {
                float pitch = MathF.Min(-(pullAngle * g) * t + v / 3f, 0f);
                float roll = Math.Clamp(centrifugalAngle * s * (v * 0.1f), -centrifugalAngle, centrifugalAngle);
                wantedBodyAngle = new Vector3(pitch, 0f, roll);
                snapBackStrenght = 8f;
            }
            else
            {
                wantedBodyAngle = new Vector3(Math.Clamp(v * 0.5f, 0f, brakeAngle), 0f, 0f);
                snapBackStrenght = 5f;
            }
        }
        else wantedBodyAngle = Vector3.Zero;
        // 4-6.
        if (exhaustSmoke.enable) Exhaust();
        if (rampCheck) RampCheck(dt);
        // 7-9. Lamps.
        glowVisible = !(cam?.topView ?? false);
        Lamp(lightFx.brakeLights, lightFx.brakeGlow, carControl?.BrakeKey ?? false);
        Lamp(lightFx.reverseLights, lightFx.reverseGlow, g == 0);
        // 10-11. Turn signals.
        float th = lightFx.blinkThreshold;
        if (s < -th || s > th) { if (timeBeforeBlink < lightFx.minTimeBeforeBlink) timeBeforeBlink += dt; }
        else timeBeforeBlink = 0f;
        if (lightFx.blinkerLeft != null && lightFx.blinkerRight != null)
        {
            blinker = s < -th || s > th;
            if (blinker && !blinking && timeBeforeBlink >= lightFx.minTimeBeforeBlink) StartRoutine(Blink());
        }
        // 12.
        if (lightFx.shadowAlign && lightFx.shadow != null)
        {
            lightFx.shadow.Transform.Rotation = Mathx.Euler(0f, Transform.EulerAngles.Y, 0f);
            if (blob != null && axles != null) blob.GroundHeight = GroundHeight(blob.GroundHeight);
        }
        // 13.
        if (cam != null) cam.reverse = g == 0;
    }

    /// <summary>
    /// The per-gear throttle curve and shift point, once per physics step (the throttle it shapes is applied in
    /// the physics steps, so that the car's motion does not depend on the frame rate). Reverse is shaped like first.
    /// </summary>
    public void FixedUpdate()
    {
        if (!throttleProcessing || drivetrain == null) return;
        rpm = drivetrain.ShiftUpRpm > 0f ? drivetrain.Rpm / drivetrain.ShiftUpRpm : 0f;
        switch (drivetrain.Gear)
        {
            case 0: overrideThrottle = accelGearOne.Evaluate(rpm); break;
            case 2: drivetrain.ShiftUpRpm = shiftUpOne; overrideThrottle = accelGearOne.Evaluate(rpm); break;
            case 3: drivetrain.ShiftUpRpm = shiftUpTwo; overrideThrottle = accelGearTwo.Evaluate(rpm); break;
            default: drivetrain.ShiftUpRpm = shiftUpDefault; overrideThrottle = 1f; break;
        }
    }

    /// <summary>The height of the ground under the wheels that touch it, so the shadow follows the car up a ramp.</summary>
    private float GroundHeight(float last)
    {
        float sum = 0f;
        int n = 0;
        foreach (var w in wheels) if (w.OnGround) { sum += w.GroundHit.Point.Y; n++; }
        return n > 0 ? sum / n : last;
    }

    private void Lamp(GameObject? lamp, nvCarGlow[] glows, bool on)
    {
        if (lamp == null) return;
        var r = lamp.GetComponent<MeshRenderer>();
        bool isOn = r != null && r.Visible;
        if (on && !isOn)
        {
            SetRenderer(lamp, true);
            if (enlight && glowVisible) SetGlows(glows, true);
        }
        else if (!on && isOn)
        {
            SetRenderer(lamp, false);
            if (enlight) SetGlows(glows, false);
        }
    }

    private static void SetRenderer(GameObject lamp, bool on)
    {
        var r = lamp.GetComponent<MeshRenderer>();
        if (r != null) r.Visible = on;
    }

    private static void SetGlows(nvCarGlow[] glows, bool on)
    {
        foreach (var g in glows) if (g.IsAlive()) g.Intensity.wanted = on ? g.Intensity.initial : 0f;
    }

    private IEnumerator<Wait> Blink()
    {
        blinking = true;
        var snd = soundControl?.blinker;
        if (BlinkerSounds && snd?.On is { } on)
        {
            if (!on.IsPlaying) on.Play();
            yield return Wait.Seconds(on.Clip?.Length ?? 0f);
        }
        float th = lightFx.blinkThreshold;
        float s = Steer;
        int side = s < -th ? -1 : s > th ? 1 : 0;
        var lamp = side < 0 ? lightFx.blinkerLeft : lightFx.blinkerRight;
        var glows = side < 0 ? lightFx.blinkerLeftGlow : lightFx.blinkerRightGlow;
        while (side != 0 && lamp != null && (side < 0 ? blinker && Steer < -th : Steer > th))
        {
            if (BlinkerSounds && snd != null)
            {
                if (snd.On is { IsPlaying: true } o) o.Stop();
                if (snd.Loop is { IsPlaying: false } l) l.Play();
            }
            SetRenderer(lamp, true);
            if (enlight && glowVisible) SetGlows(glows, true);
            yield return Wait.Seconds(BlinkHalfPeriod);
            SetRenderer(lamp, false);
            if (enlight) SetGlows(glows, false);
            yield return Wait.Seconds(BlinkHalfPeriod);
        }
        if (BlinkerSounds && snd != null)
        {
            if (snd.Loop is { IsPlaying: true } l) l.Stop();
            if (snd.Off is { IsPlaying: false } off) off.Play();
        }
        blinking = false;
    }

    private void Exhaust()
    {
        var ex = exhaustSmoke;
        float alpha = drivetrain != null && drivetrain.MaxTorque > 0f ? drivetrain.Torque / drivetrain.MaxTorque + 0.3f : 0.3f;
        var white = new Color(1f, 1f, 1f, alpha);
        if (ex.PsIdle.IsAlive()) ex.PsIdle!.startColor = white;
        if (ex.useDual && ex.PsDualIdle.IsAlive()) ex.PsDualIdle!.startColor = white;
        bool shot = (carControl?.AccelKey ?? false) && drivetrain is { Gear: 2 } d && d.Rpm < ex.shotAtRpm;
        float rate = shot ? (drivetrain?.ForwardSpeed ?? 0f) + 10f : 0f;
        if (ex.PsDrive.IsAlive()) ex.PsDrive!.emissionRate = rate;
        if (ex.useDual && ex.PsDualDrive.IsAlive()) ex.PsDualDrive!.emissionRate = rate;
    }

    private void RampCheck(float dt)
    {
        if (axles == null) return;
        int onGround = 0;
        foreach (var w in wheels) if (w.OnGround) onGround++;
        if (onGround >= 3) { failTValue = 0f; return; }
        failTValue += dt;
        if (failTValue > RampFailSeconds && levelControl != null)
        {
            levelControl.failByRamp = true;
            levelControl.lifes = 0;
        }
    }

    public void OnCollisionEnter(Collision collision)
    {
        int layer = collision.GameObject.Layer;
        // Obstacles charge their own life; a spent one has moved to its own layer by the time this runs (its
        // handler may be called first), so that layer is free too or one cone would cost two lives. A swing gate
        // is there to be pushed aside, and a parked car still settling is not yet where the player must avoid it.
        if (layer is PhysicsLayers.Obstacle or PhysicsLayers.Spent or PhysicsLayers.Dead or PhysicsLayers.WheelLower or PhysicsLayers.Ground
            or PhysicsLayers.GroundCarOnly or PhysicsLayers.Pushable or PhysicsLayers.Npc) return;
        if (immun) return;
        if (levelControl != null)
        {
            levelControl.lifes--;
            levelControl.HayAmk?.Play();
        }
        immun = true;
        StartRoutine(Immunity(ImmunitySeconds));
    }

    private IEnumerator<Wait> Immunity(float seconds)
    {
        yield return Wait.Seconds(seconds);
        immun = false;
    }
}
