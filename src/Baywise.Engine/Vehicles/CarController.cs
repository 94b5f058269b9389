using System.Numerics;
using Baywise.Engine.Physics;
using Baywise.Engine.Scene;

namespace Baywise.Engine.Vehicles;

/// <summary>
/// The car-controller base. Once per frame, before the frame's physics steps, it asks its controller for the
/// driver's inputs (<see cref="GetInput"/>) and shifts toward the requested gear; every physics step then applies
/// them: the automatic box's reverse logic, the brake-key and accelerator-key flags, the smoothing of throttle,
/// brake and steering, and the car itself: steering with Ackermann geometry and a lock that narrows with speed,
/// the drivetrain, the suspension and the tyres. Because everything that changes the car's motion runs in fixed
/// steps on inputs sampled at the frame's start, one input timeline ends in the same place at any frame rate.
///
/// Parking-pace manners: a brake held through a stop becomes a hold (see <see cref="SetHold"/>) that never selects
/// reverse; a car at rest with no pedal stays put, on a slope too (<see cref="HillHold"/>); reverse is capped at
/// <see cref="ReverseTopSpeed"/>; accelerator keys inch (<see cref="KeyThrottleStart"/>); and steering keys let go
/// leave the wheel where it is at parking pace, the wheel returning by itself only as the car gains speed.
///
/// The tyres are solved as friction-limited velocity constraints: each step a tyre takes away the sideways
/// slide at its contact (and, braking, the rolling), up to the grip of its load. Nothing divides by the wheel's
/// speed, so the car is as steady at a standstill as at speed: it rolls without side slip at parking speeds,
/// stops without creeping and holds with the brake on a slope. At speed the side grip softens a little so
/// that a fast corner builds a slip angle and slides past the limit instead of snapping.
/// </summary>
public abstract class CarController : Behaviour, IInputReader, IFixedUpdatable, Input.IDriveFeedback
{
    // ---- authored ----
    /// <summary>Road-wheel lock at full steering, degrees: the angle of a wheel midway along the front axle (the inner wheel turns a little more, the outer a little less).</summary>
    public float MaxSteerAngle = 35f;
    /// <summary>Share of the lock left at <see cref="SteerLockSpeed"/> and above.</summary>
    public float HighSpeedSteerFactor = 0.3f;
    /// <summary>Speed (m/s) at which the lock has narrowed to <see cref="HighSpeedSteerFactor"/>; it starts narrowing at 4 m/s.</summary>
    public float SteerLockSpeed = 25f;
    /// <summary>Steering travel per second toward the input (full lock to lock takes 2 / this seconds).</summary>
    public float SteerSpeed = 1.6f;
    /// <summary>Steering travel per second back toward the centre.</summary>
    public float SteerReturnSpeed = 2.5f;
    /// <summary>
    /// Speeds (m/s) between which a wheel steered by keys starts returning by itself once the keys are let go: none
    /// at or below the first (parking and walking pace), the full <see cref="SteerReturnSpeed"/> from the second.
    /// </summary>
    public float CentringFromSpeed = 2f, CentringFullSpeed = 6f;
    /// <summary>Throttle rise and fall per second.</summary>
    public float ThrottleRise = 3f, ThrottleFall = 6f;
    /// <summary>
    /// An accelerator key is on or off, so the car shapes it: a press opens the throttle to this at once, then it
    /// opens further by <see cref="KeyThrottleRise"/> a second. A tap moves the car a hand's width, a held key a car length.
    /// </summary>
    public float KeyThrottleStart = 0.5f;
    /// <summary>Throttle opening per second of a held accelerator key.</summary>
    public float KeyThrottleRise = 0.3f;
    /// <summary>Brake rise and fall per second.</summary>
    public float BrakeRise = 5f, BrakeFall = 8f;
    /// <summary>Drag coefficient times frontal area, m² (a small car ≈ 0.65): air resistance grows with the square of speed.</summary>
    public float DragArea = 0.65f;
    /// <summary>Speed (m/s) at or below which the automatic box may select reverse or first.</summary>
    public float AutoReverseSpeed = 0.5f;
    /// <summary>Top speed in reverse, m/s: the engine is eased off as the car nears it.</summary>
    public float ReverseTopSpeed = 20f / 3.6f;
    /// <summary>A car at rest with no pedal pressed is held by its brakes (the lamps stay dark) until a pedal drives it.</summary>
    public bool HillHold = true;
    /// <summary>Below this speed (m/s) a car with no pedal counts as at rest for <see cref="HillHold"/>.</summary>
    public float HillHoldSpeed = 0.15f;
    /// <summary>Share of the brakes the hill hold uses.</summary>
    public float HillHoldBrake = 0.6f;
    /// <summary>
    /// The steepest grade (rise over run along the car) the hill hold takes on: on a steeper slope it lets go and the
    /// driver must hold the car on the brake.
    /// </summary>
    public float HillHoldGrade = 0.11f;

    // ---- smoothed output, read by the game ----
    public float Throttle { get; private set; }
    /// <summary>The brake applied: the pedal, or a hold.</summary>
    public float Brake { get; private set; }
    /// <summary>−1 (full left) to 1 (full right).</summary>
    public float Steering { get; private set; }
    public float Handbrake { get; private set; }
    public float Clutch { get; private set; }
    /// <summary>The brake pedal is pressed (after the reverse swap), or a hold is on.</summary>
    public bool BrakeKey { get; private set; }
    /// <summary>The accelerator is pressed (after the reverse swap).</summary>
    public bool AccelKey { get; private set; }
    /// <summary>The hill hold keeps the car at rest.</summary>
    public bool HillHolding { get; private set; }

    private Rigidbody? body;
    private VehicleDynamics? dynamics;
    private CarController[] siblings = Array.Empty<CarController>();
    private Drivetrain? drivetrain;
    private Axles? axles;
    private Wheel[] wheels = Array.Empty<Wheel>();
    private Wheel[] front = Array.Empty<Wheel>();
    private Wheel[] rear = Array.Empty<Wheel>();
    private float throttleTarget, brakeTarget, steerTarget, handbrakeTarget, clutchTarget, holdTarget, holdInput;
    private bool keyPedals, keySteering, centreWheel;
    private float steerRateScale = 1f;
    private float accelKeyOpening, brakeKeyOpening;

    /// <summary>The kind of controller this is; a car carrying several controllers is driven by the one its
    /// <see cref="VehicleDynamics"/> names.</summary>
    public virtual ControllerKind Kind => ControllerKind.External;

    /// <summary>
    /// Whether this controller drives the car: it is the car's only enabled controller, or its kind is the one the
    /// dynamics component names (or, when none matches, it is the first enabled one). The others stay idle.
    /// </summary>
    public bool IsDriving
    {
        get
        {
            if (siblings.Length <= 1) return true;
            CarController? first = null, match = null;
            foreach (var c in siblings)
            {
                if (c.IsDestroyed || !c.Enabled) continue;
                first ??= c;
                if (dynamics != null && match == null && c.Kind == dynamics.Controller) match = c;
            }
            return (match ?? first) == this;
        }
    }

    public Rigidbody? Body => body;
    public Drivetrain? Drivetrain => drivetrain;
    public Axles? Axles => axles;

    /// <summary>
    /// How steep the ground is along the car: rise over run, 0 on level ground (either way up). It is read from the
    /// ground under the wheels, so a car squatting or diving on its springs does not change it; in the air, from the body.
    /// </summary>
    public float Grade
    {
        get
        {
            if (body == null) return 0f;
            var fwd = Vector3.Transform(Vector3.UnitZ, body.Rotation);
            var n = Vector3.Zero;
            foreach (var w in wheels) if (w.OnGround) n += w.normal;
            var flat = new Vector3(fwd.X, 0f, fwd.Z);
            if (n.LengthSquared() > 1e-6f && flat.LengthSquared() > 1e-8f)
            {
                n = Vector3.Normalize(n);
                return n.Y > 1e-3f ? MathF.Abs(Vector3.Dot(n, Vector3.Normalize(flat))) / n.Y : float.PositiveInfinity;
            }
            float run = flat.Length();
            return run > 1e-4f ? MathF.Abs(fwd.Y) / run : float.PositiveInfinity;
        }
    }

    /// <summary>Speed along the car's forward axis, m/s, negative backwards.</summary>
    public float SignedSpeed => drivetrain?.SignedForwardSpeed ?? (body != null ? Vector3.Dot(body.Velocity, body.Transform.Forward) : 0f);

    bool Input.IDriveFeedback.DrivesNow => !IsDestroyed && Enabled && GameObject.ActiveInHierarchy && IsDriving;

    /// <summary>The automatic box swaps the pedals now: the brake drives backwards and the accelerator brakes.</summary>
    public bool PedalsSwapped => drivetrain is { Automatic: true, AutoReverse: true, Shifter: false, Gear: 0 };

    /// <summary>
    /// The controller's input operation, called once per frame. The values arrive holding the last frame's
    /// inputs (zero at first) and <paramref name="targetGear"/> the current gear index; change what the driver does.
    /// </summary>
    public abstract void GetInput(ref float throttleInput, ref float brakeInput, ref float steerInput, ref float handbrakeInput,
        ref float clutchInput, ref bool startEngineInput, ref int targetGear);

    /// <summary>
    /// Called from <see cref="GetInput"/>: a brake that holds the car (0..1), lights the brake lamps and is never
    /// swapped or read as a wish to reverse: what a brake pedal held through a stop becomes until it is let go.
    /// Cleared before each call.
    /// </summary>
    protected void SetHold(float value) => holdInput = value;

    /// <summary>Called from <see cref="GetInput"/>: the pedals come from keys (on or off), which the car shapes so that they inch.</summary>
    protected void SetKeyPedals(bool fromKeys) => keyPedals = fromKeys;

    /// <summary>
    /// Called from <see cref="GetInput"/>: the steering input says which way to turn the wheel (keys), not where it
    /// stands (a stick, the on-screen wheel, tilt): let go, the wheel keeps its angle at parking pace.
    /// </summary>
    protected void SetKeySteering(bool fromKeys) => keySteering = fromKeys;

    /// <summary>Called from <see cref="GetInput"/>: the share of <see cref="SteerSpeed"/> and <see cref="SteerReturnSpeed"/> to turn the wheel at (fine control); 1 unless set.</summary>
    protected void SetSteerRate(float scale) => steerRateScale = float.IsFinite(scale) ? Math.Clamp(scale, 0.05f, 1f) : 1f;

    /// <summary>Called from <see cref="GetInput"/>: the wheel goes straight at the next physics step, whatever its angle.</summary>
    protected void CentreWheel() => centreWheel = true;

    /// <summary>The game's throttle multiplier for the gear, applied in each physics step to the pedal that drives the car.</summary>
    protected virtual float ThrottleShaping(int gear) => 1f;

    private bool setUp;

    protected override void Start() => SetUp();

    /// <summary>Finds the car's parts; runs at Start (and on first use, should a subclass's Start not call the base).</summary>
    private void SetUp()
    {
        if (setUp) return;
        setUp = true;
        body = GetComponent<Rigidbody>() ?? GetComponentInParent<Rigidbody>();
        drivetrain = GetComponent<Drivetrain>();
        axles = GetComponent<Axles>();
        dynamics = GetComponent<VehicleDynamics>();
        siblings = GameObject.GetComponents<CarController>();
        foreach (var c in siblings) if (c != this && c.siblings.Length < siblings.Length) c.siblings = siblings;
        if (drivetrain != null && body != null) drivetrain.SignedForwardSpeed = Vector3.Dot(body.Velocity, body.Transform.Forward);
        if (body == null) Logging.Log.Warning($"[Vehicles]: '{GameObject.Name}' has no rigid body; the car cannot move.");
        if (drivetrain == null) Logging.Log.Warning($"[Vehicles]: '{GameObject.Name}' has no drivetrain; it rolls without an engine.");
        RefreshWheels();
    }

    /// <summary>Collects the wheel set again (after wheels were added or replaced).</summary>
    public void RefreshWheels()
    {
        if (axles == null) { wheels = GetComponentsInChildren<Wheel>(); front = Array.Empty<Wheel>(); rear = wheels; return; }
        wheels = axles.All.ToArray();
        front = new[] { axles.Front.Left, axles.Front.Right }.Where(w => w != null).Cast<Wheel>().ToArray();
        rear = new[] { axles.Rear.Left, axles.Rear.Right }.Where(w => w != null).Cast<Wheel>().ToArray();
    }

    /// <summary>Per frame, before the physics steps: the controller's input and its gear requests. Subclasses that override it call the base.</summary>
    public virtual void ReadInput()
    {
        SetUp();
        if (!IsDriving) return;
        float throttle = throttleTarget, brake = brakeTarget, steer = steerTarget, handbrake = handbrakeTarget, clutch = clutchTarget;
        bool startEngine = false;
        var dtn = drivetrain;
        int gear = dtn?.Gear ?? 1;
        int targetGear = gear;
        holdInput = 0f;
        steerRateScale = 1f;
        GetInput(ref throttle, ref brake, ref steer, ref handbrake, ref clutch, ref startEngine, ref targetGear);
        throttleTarget = Clean(throttle, 0f, 1f);
        brakeTarget = Clean(brake, 0f, 1f);
        steerTarget = Clean(steer, -1f, 1f);
        handbrakeTarget = Clean(handbrake, 0f, 1f);
        clutchTarget = Clean(clutch, 0f, 1f);
        holdTarget = Clean(holdInput, 0f, 1f);
        if (dtn != null)
        {
            if (startEngine) dtn.EngineOn = true;
            if (!dtn.ChangingGear && targetGear != dtn.Gear) dtn.ShiftTo(targetGear);
        }
    }

    /// <summary>
    /// Per physics step, first: the automatic box's choice of direction, the pedal swap, the flags and the
    /// smoothing, all in steps of the fixed length so the result does not depend on the frame rate.
    /// </summary>
    private void ApplyInputs(float dt)
    {
        float throttle = throttleTarget, brake = brakeTarget, hold = holdTarget;
        var dtn = drivetrain;
        float v = dtn?.ForwardSpeed ?? 0f;
        if (dtn != null)
        {
            if (dtn.Automatic && dtn.AutoReverse && !dtn.Shifter)
            {
                // A hold is a brake held through a stop: it never asks for reverse, nor for first.
                if (v <= AutoReverseSpeed && hold <= 0f)
                {
                    if (dtn.Gear >= 1 && brake > 0f && throttle <= 0f) dtn.ShiftTo(0);
                    else if (dtn.Gear <= 1 && throttle > 0f && brake <= 0f) dtn.ShiftTo(2);
                }
            }
            else if (dtn.Automatic && !dtn.Shifter && dtn.Gear == 1 && throttle > 0f && v <= AutoReverseSpeed) dtn.ShiftTo(2);
        }

        // Keys are on or off: the accelerator opens to a start and then further while it is held.
        accelKeyOpening = KeyOpening(accelKeyOpening, throttle, dt);
        brakeKeyOpening = KeyOpening(brakeKeyOpening, brake, dt);

        // While reversing in the automatic box the pedals swap: the brake drives backwards, the throttle brakes.
        bool swapped = PedalsSwapped;
        float drivePedal = swapped ? brake : throttle;
        float brakePedal = swapped ? throttle : brake;
        float drive = keyPedals ? (swapped ? brakeKeyOpening : accelKeyOpening) * drivePedal : drivePedal;
        int gear = dtn?.Gear ?? 2;
        drive *= Math.Clamp(ThrottleShaping(gear), 0f, 1f);
        // Reverse is for parking: the engine eases off as the car nears its top speed backwards.
        if (gear == 0 && ReverseTopSpeed > 0f) drive *= Math.Clamp((ReverseTopSpeed - v) / 1.5f, 0f, 1f);
        float brakeTotal = MathF.Max(brakePedal, hold);

        AccelKey = drivePedal > 0f;
        BrakeKey = brakeTotal > 0f;

        // Standing still with no pedal: the brakes hold the car until a pedal drives it again.
        if (!HillHold || drivePedal > 0f || brakeTotal > 0f || Grade > HillHoldGrade) HillHolding = false;
        else if (HillHolding || v < HillHoldSpeed) HillHolding = true;

        Throttle = Mathx.MoveTowards(Throttle, drive, (drive > Throttle ? (keyPedals ? 1000f : ThrottleRise) : ThrottleFall) * dt);
        Brake = Mathx.MoveTowards(Brake, brakeTotal, (brakeTotal > Brake ? BrakeRise : BrakeFall) * dt);
        float steer = steerTarget;
        bool returning = MathF.Abs(steer) < MathF.Abs(Steering) || steer * Steering < 0f;
        float rate = returning ? SteerReturnSpeed : SteerSpeed;
        // A wheel turned by keys and let go stays where it is at parking pace and returns with speed.
        if (keySteering && steer == 0f) rate *= Mathx.InverseLerp(CentringFromSpeed, MathF.Max(CentringFullSpeed, CentringFromSpeed + 0.01f), v);
        if (centreWheel) { centreWheel = false; Steering = 0f; }
        Steering = Mathx.MoveTowards(Steering, steer, rate * steerRateScale * dt);
        Handbrake = Mathx.MoveTowards(Handbrake, handbrakeTarget, 10f * dt);
        Clutch = Mathx.MoveTowards(Clutch, clutchTarget, 10f * dt);
    }

    private float KeyOpening(float opening, float pedal, float dt)
    {
        if (pedal <= 0f) return 0f;
        return opening <= 0f ? Math.Clamp(KeyThrottleStart, 0f, 1f) : MathF.Min(1f, opening + KeyThrottleRise * dt);
    }

    private static float Clean(float v, float min, float max) => float.IsFinite(v) ? Math.Clamp(v, min, max) : 0f;

    /// <summary>Road-wheel lock at a speed: the full lock at parking speeds, narrowing as the car goes faster.</summary>
    public float SteerLockAt(float speed) =>
        MaxSteerAngle * Mathx.Lerp(1f, HighSpeedSteerFactor, Mathx.InverseLerp(4f, Math.Max(SteerLockSpeed, 4.01f), speed));

    /// <summary>Per physics step: steering, drivetrain, suspension and tyres. Subclasses that override it call the base.</summary>
    public virtual void FixedUpdate()
    {
        SetUp();
        if (!IsDriving) return;
        float dt = Hosting.Runtime.Current.Clock.FixedDeltaTime;
        ApplyInputs(dt);
        drivetrain?.TickShift(dt);
        var rb = body;
        if (rb == null || rb.IsDestroyed || rb.IsKinematic) return;
        var rot = rb.Rotation;
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var fwd = Vector3.Transform(Vector3.UnitZ, rot);
        float speed = Vector3.Dot(rb.Velocity, fwd);
        if (drivetrain != null) drivetrain.SignedForwardSpeed = speed;

        ApplySteering(MathF.Abs(speed));

        var velocity = rb.Velocity;
        float v2 = velocity.LengthSquared();
        if (v2 > 0.01f && DragArea > 0f)
            rb.AddForce(-velocity * MathF.Sqrt(v2) * (0.5f * 1.2f * DragArea) * dt, ForceMode.Impulse);

        // Suspension: each wheel's ray, spring and damper.
        int grounded = 0;
        for (int i = 0; i < wheels.Length; i++) if (Suspend(rb, wheels[i], up, dt)) grounded++;

        // Drivetrain: engine speed from the driven wheels, torque shared among them.
        int drivenCount = 0;
        float omegaSum = 0f;
        var drive = drivetrain?.Drive ?? DrivenWheels.FrontWheels;
        for (int i = 0; i < wheels.Length; i++)
        {
            var w = wheels[i];
            bool isFront = Array.IndexOf(front, w) >= 0;
            w.driven = drivetrain != null && (drive == DrivenWheels.AllWheels || (drive == DrivenWheels.FrontWheels) == isFront);
            if (w.driven) { drivenCount++; omegaSum += w.omega; }
        }
        float wheelTorque = 0f, dragTorque = 0f;
        drivetrain?.Step(dt, Throttle, Clutch, drivenCount > 0 ? omegaSum / drivenCount : 0f, out wheelTorque, out dragTorque);

        for (int i = 0; i < wheels.Length; i++)
        {
            var w = wheels[i];
            bool isRear = Array.IndexOf(rear, w) >= 0;
            w.driveTorque = w.driven && drivenCount > 0 ? wheelTorque / drivenCount : 0f;
            float engineDrag = w.driven && drivenCount > 0 ? dragTorque / drivenCount : 0f;
            float brakeShare = MathF.Max(Brake, HillHolding ? HillHoldBrake : 0f);
            w.brakeTorque = brakeShare * w.BrakeTorque + (isRear ? Handbrake * w.HandbrakeTorque : 0f) + engineDrag;
        }

        // Tyres: two passes of friction-limited impulses, each wheel seeing what the others did.
        for (int i = 0; i < wheels.Length; i++) PrepareTyre(rb, wheels[i], dt);
        for (int pass = 0; pass < 2; pass++)
            for (int i = 0; i < wheels.Length; i++) SolveTyre(rb, wheels[i], dt, pass == 0);
        for (int i = 0; i < wheels.Length; i++) FinishTyre(rb, wheels[i], dt);
    }

    private void ApplySteering(float speed)
    {
        if (front.Length == 0) return;
        float lockDeg = SteerLockAt(speed);
        float inner = Steering * lockDeg;
        if (front.Length == 2 && rear.Length > 0 && MathF.Abs(inner) > 0.05f)
        {
            float wheelbase = MathF.Abs(front[0].Transform.LocalPosition.Z - rear[0].Transform.LocalPosition.Z);
            float track = MathF.Abs(front[0].Transform.LocalPosition.X - front[1].Transform.LocalPosition.X);
            // Ackermann: both front wheels turn about one point on the rear axle line. The lock is the angle of
            // a wheel in the middle of the axle; the inner wheel turns more than that, the outer less.
            float radius = wheelbase / MathF.Tan(MathF.Abs(inner) * Mathx.Deg2Rad);
            float sign = MathF.Sign(inner);
            float innerAngle = MathF.Atan(wheelbase / MathF.Max(radius - track * 0.5f, 0.05f)) * Mathx.Rad2Deg * sign;
            float outerAngle = MathF.Atan(wheelbase / (radius + track * 0.5f)) * Mathx.Rad2Deg * sign;
            foreach (var w in front)
            {
                // Turning right (positive), the right wheel is the inner one.
                bool isInner = inner > 0f ? !w.IsLeft : w.IsLeft;
                w.SteerAngle = isInner ? innerAngle : outerAngle;
            }
        }
        else foreach (var w in front) w.SteerAngle = inner;
        foreach (var w in rear) w.SteerAngle = 0f;
    }

    /// <summary>Where the probes of a tyre's profile sit along the tread, as shares of the radius from below the axle.</summary>
    private static readonly float[] ProfileSamples = { 0.45f, 0.9f };
    // The game steps on one thread: one buffer serves every wheel, so a step allocates nothing.
    private static readonly RaycastHit[] ProfileHits = new RaycastHit[2];
    /// <summary>A probe that finds the ground this much higher than the one nearer the axle has found an edge, m.</summary>
    private const float EdgeStep = 0.005f;

    /// <summary>
    /// The suspension of one wheel. A tyre is round, so it is probed along its tread, not at one point: a ray below the
    /// axle and a few ahead of and behind it. Each tells how high the wheel must ride to clear the ground there (a
    /// ray at distance x along the tread needs the axle √(r² − x²) above what it hits); where the ground steps up
    /// between two rays (a kerb's edge) more rays find the edge, so the tyre rolls up onto the kerb rather than
    /// sinking into it and then jumping. The highest need sets the spring's compression and the contact.
    /// </summary>
    private static bool Suspend(Rigidbody rb, Wheel w, Vector3 up, float dt)
    {
        var origin = w.Transform.Position;
        float travel = w.SuspensionTravel, r = w.Radius;
        float reach = travel + r;
        var down = -up;
        var heading = Vector3.Transform(Vector3.Transform(Vector3.UnitZ, Mathx.Euler(0f, w.SteerAngle, 0f)), rb.Rotation);
        var along = heading - up * Vector3.Dot(heading, up);
        along = along.LengthSquared() > 1e-8f ? Vector3.Normalize(along) : Vector3.Zero;

        float best = float.NegativeInfinity;
        RaycastHit bestHit = default;
        bool centre = Probe(rb, w, origin, down, reach, out var centreHit);
        float centreDepth = centre ? centreHit.Distance : float.PositiveInfinity;
        if (centre) { best = reach - centreHit.Distance; bestHit = centreHit; }
        if (along != Vector3.Zero)
        {
            Span<float> depths = stackalloc float[ProfileSamples.Length];
            var hits = ProfileHits;
            for (int side = -1; side <= 1; side += 2)
            {
                for (int i = 0; i < ProfileSamples.Length; i++)
                    depths[i] = Probe(rb, w, origin + along * (side * ProfileSamples[i] * r), down, reach, out hits[i]) ? hits[i].Distance : float.PositiveInfinity;
                float nearX = 0f, nearDepth = centreDepth;
                bool refined = false;
                for (int i = 0; i < ProfileSamples.Length; i++)
                {
                    float x = ProfileSamples[i] * r;
                    if (float.IsPositiveInfinity(depths[i])) { nearX = x; nearDepth = float.PositiveInfinity; continue; }
                    float depth = depths[i], at = x;
                    var hit = hits[i];
                    if (!refined && depth < nearDepth - EdgeStep)
                    {
                        // The ground rises between the last probe and this one: find the edge, where the tyre meets it.
                        // The raised surface is as high as the highest probe beyond the edge (one that met the
                        // kerb's face rather than its top reads deeper).
                        refined = true;
                        for (int j = i + 1; j < ProfileSamples.Length; j++)
                            if (depths[j] < depth) { depth = depths[j]; hit = hits[j]; }
                        float lo = nearX, hi = x;
                        for (int step = 0; step < 4; step++)
                        {
                            float mid = 0.5f * (lo + hi);
                            if (Probe(rb, w, origin + along * (side * mid), down, reach, out var m) && m.Distance < nearDepth - EdgeStep)
                            {
                                hi = mid;
                                if (m.Distance < depth) { depth = m.Distance; hit = m; }
                            }
                            else lo = mid;
                        }
                        at = lo;
                    }
                    float need = travel + MathF.Sqrt(MathF.Max(r * r - at * at, 0f)) - depth;
                    if (need > best) { best = need; bestHit = hit; }
                    nearX = x;
                    nearDepth = depths[i];
                }
            }
        }
        if (best < 0f)
        {
            w.OnGround = false;
            w.Load = 0f;
            w.Compression = 0f;
            w.groundBody = null;
            return false;
        }
        var contact = bestHit;
        w.OnGround = true;
        w.GroundHit = contact;
        w.Compression = Math.Clamp(best, 0f, travel);
        w.contactPoint = contact.Point;
        w.normal = contact.Normal;
        w.groundBody = contact.Rigidbody;
        w.Surface = PhysicsWorld.Current.Surfaces.At(contact.Point, contact.Collider);
        w.surface = SurfaceFigures.Of(w.Surface);
        var ground = w.groundBody != null && !w.groundBody.IsDestroyed ? w.groundBody.GetPointVelocity(contact.Point) : Vector3.Zero;
        float closing = -Vector3.Dot(rb.GetPointVelocity(origin) - ground, up);
        float force = w.Spring * w.Compression + w.Damper * closing;
        // Bottoming out: the bump stop takes what the spring cannot.
        if (best >= travel - 1e-4f && closing > 0f) force += closing * rb.EffectiveMass(origin, up) / dt * 0.5f;
        force = Math.Clamp(force, 0f, rb.Mass * 9.81f * 3f);
        w.Load = force;
        if (force > 0f)
        {
            rb.AddForceAtPosition(up * force * dt, contact.Point, ForceMode.Impulse);
            if (w.groundBody is { IsKinematic: false } gb && !gb.IsDestroyed) gb.AddForceAtPosition(-up * force * dt, contact.Point, ForceMode.Impulse);
        }
        return true;
    }

    private static bool Probe(Rigidbody rb, Wheel w, Vector3 from, Vector3 down, float reach, out RaycastHit hit) =>
        PhysicsWorld.Current.Raycast(from, down, out hit, reach, w.GroundMask, false, rb);

    private static void PrepareTyre(Rigidbody rb, Wheel w, float dt)
    {
        w.accLat = w.accLong = 0f;
        if (!w.OnGround) return;
        var carRot = rb.Rotation;
        var heading = Vector3.Transform(Vector3.Transform(Vector3.UnitZ, Mathx.Euler(0f, w.SteerAngle, 0f)), carRot);
        var n = w.normal;
        var f = heading - n * Vector3.Dot(heading, n);
        if (f.LengthSquared() < 1e-8f) { w.OnGround = false; return; }
        w.forwardDir = Vector3.Normalize(f);
        w.sideDir = Vector3.Cross(w.forwardDir, n);
        w.limit = w.Grip * w.surface.Grip * w.Load * dt;
        // The drive pushes along the tread; what the grip cannot take spins the wheel.
        float driveImpulse = Math.Clamp(w.driveTorque / w.Radius * dt, -w.limit, w.limit);
        w.accLong = 0f;
        w.drive = driveImpulse;
        if (driveImpulse != 0f) Push(rb, w, w.forwardDir * driveImpulse);
    }

    private static void SolveTyre(Rigidbody rb, Wheel w, float dt, bool firstPass)
    {
        if (!w.OnGround || w.limit <= 0f) return;
        // Gravity is added during the coming step, after these impulses: aim at the velocity the step will end
        // with, or a braked car on a slope slides by g·sinθ·dt every step.
        var fall = rb.UseGravity ? PhysicsWorld.Current.Gravity * dt : Vector3.Zero;
        var v = Relative(rb, w) + fall;
        float speed = MathF.Abs(Vector3.Dot(v, w.forwardDir));

        // Rolling: brakes, engine drag and rolling resistance hold the tread to the ground's speed, up to their torque.
        float holdLimit = MathF.Min(w.brakeTorque / w.Radius * dt + w.RollingResistance * w.surface.Rolling * w.Load * dt, w.limit);
        float vx = Vector3.Dot(v, w.forwardDir);
        float mx = rb.EffectiveMass(w.contactPoint, w.forwardDir);
        float newLong = Math.Clamp(w.accLong - vx * mx, -holdLimit, holdLimit);
        float total = Math.Clamp(w.drive + newLong, -w.limit, w.limit) - w.drive;
        float dLong = total - w.accLong;
        w.accLong = total;
        if (dLong != 0f) Push(rb, w, w.forwardDir * dLong);

        // Sideways: what is left of the grip after the rolling forces.
        v = Relative(rb, w) + fall;
        float vy = Vector3.Dot(v, w.sideDir);
        float my = rb.EffectiveMass(w.contactPoint, w.sideDir);
        float gain = Mathx.Lerp(1f, 0.55f, Mathx.InverseLerp(6f, 25f, speed));
        float longUsed = w.drive + w.accLong;
        float latLimit = MathF.Sqrt(MathF.Max(0f, w.limit * w.limit - longUsed * longUsed));
        float newLat = Math.Clamp(w.accLat - vy * my * gain, -latLimit, latLimit);
        float dLat = newLat - w.accLat;
        w.accLat = newLat;
        if (dLat != 0f) Push(rb, w, w.sideDir * dLat);
    }

    private void FinishTyre(Rigidbody rb, Wheel w, float dt)
    {
        // The wheel's spin follows the ground while the tyre grips; torque the grip cannot pass spins it up
        // (or, braking, stops it) against the inertia of the wheel and the engine behind it.
        float ratio = w.driven && drivetrain != null ? drivetrain.CurrentRatio * drivetrain.FinalDriveRatio : 0f;
        float inertia = 1.0f + 0.12f * ratio * ratio;
        if (!w.OnGround)
        {
            float brakeStep = MathF.Min(w.brakeTorque * dt / inertia, MathF.Abs(w.omega));
            w.omega += w.driveTorque / inertia * dt - MathF.Sign(w.omega) * brakeStep;
            w.TyreSpeed = w.omega * w.Radius;
            w.SlipSpeed = 0f;
            return;
        }
        var v = Relative(rb, w);
        float vx = Vector3.Dot(v, w.forwardDir);
        float vy = Vector3.Dot(v, w.sideDir);
        float rolling = vx / w.Radius;
        float passed = (w.drive + w.accLong) / dt * w.Radius;          // torque the ground took, N·m
        float excessDrive = w.driveTorque - passed;
        bool saturated = MathF.Abs(w.drive + w.accLong) >= w.limit * 0.999f && w.limit > 0f;
        if (!saturated) w.omega = rolling;
        else if (MathF.Abs(w.driveTorque) > 1e-3f && MathF.Sign(excessDrive) == MathF.Sign(w.driveTorque))
            w.omega = MathF.Max(MathF.Abs(rolling), MathF.Abs(w.omega) + MathF.Abs(excessDrive) / inertia * dt) * MathF.Sign(w.driveTorque == 0f ? rolling : w.driveTorque);
        else if (w.brakeTorque / w.Radius * dt > w.limit) w.omega = Mathx.MoveTowards(w.omega, 0f, w.brakeTorque / inertia * dt);
        else w.omega = rolling;
        w.TyreSpeed = w.omega * w.Radius;
        float slide = w.TyreSpeed - vx;
        w.SlipSpeed = MathF.Sqrt(slide * slide + vy * vy);
    }

    private static Vector3 Relative(Rigidbody rb, Wheel w)
    {
        var v = rb.GetPointVelocity(w.contactPoint);
        if (w.groundBody != null && !w.groundBody.IsDestroyed) v -= w.groundBody.GetPointVelocity(w.contactPoint);
        return v;
    }

    private static void Push(Rigidbody rb, Wheel w, Vector3 impulse)
    {
        rb.AddForceAtPosition(impulse, w.contactPoint, ForceMode.Impulse);
        if (w.groundBody is { IsKinematic: false } gb && !gb.IsDestroyed) gb.AddForceAtPosition(-impulse, w.contactPoint, ForceMode.Impulse);
    }
}
