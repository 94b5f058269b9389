using System.Numerics;
using Baywise.Engine.Hosting;
using Baywise.Engine.Input;
using Baywise.Engine.Physics;
using Baywise.Engine.Scene;
using Baywise.Engine.Timing;
using Baywise.Engine.Vehicles;
using Baywise.Game.Content;
using Baywise.Game.Mission;

namespace Baywise.Game.DevTools;

/// <summary>
/// Drives the player car along a reference route as a player with a gamepad would: it holds the input layer's
/// pilot pad (triggers, stick, handbrake button), which goes through the gamepad's own path and pedal rules to the
/// virtual axes. Pure pursuit for the steering, a speed that eases into every stop, the automatic box's reverse by
/// a fresh press of the brake, and the handbrake to stand still while a bay is held; on ground steeper than the
/// car's hill hold it also holds the car on the foot brake, pressed while the car still rolls so that the pedal
/// rules read it as a stop, not a wish to change direction. It proves that a course can be driven, and lets anyone watch.
/// </summary>
public sealed class Autopilot : Behaviour, IUpdatable
{
    public List<RoutePoint> Route = new();
    /// <summary>Metres per second.</summary>
    public float CruiseSpeed = 4.2f;
    public float ReverseSpeed = 2.6f;
    /// <summary>Deceleration the approach to a stop plans with, m/s².</summary>
    public float StopDecel = 2.4f;
    public float Lookahead = 3.2f;
    public float Wheelbase = 2.5f;
    public float MaxSteerAngle = 35f;

    private int index;
    private Vector2 segmentStart;
    private bool stopping;
    private float stillFor;
    private int zoneWhenArrived;
    private int retries;
    private bool pedalHold;

    public int Index => index;
    public bool Finished => index >= Route.Count;
    public string State { get; private set; } = "";

    private Transform? car;
    private CarController? controller;
    private LevelController? level;

    protected override void Start()
    {
        level = GameObject.Find("_logic")?.GetComponent<LevelController>();
    }

    /// <summary>The route of a course mission; a point on a bay's centre is where the car waits for that bay.</summary>
    public static List<RoutePoint> RouteOf(CourseMission mission)
    {
        var bays = mission.Elements.Where(e => e.Type == "bay").Select(e => new Vector2(e.X, e.Z)).ToList();
        return mission.Route.Select(s => new RoutePoint(s.X, s.Z, s.Reverse, bays.Any(b => Vector2.Distance(b, new Vector2(s.X, s.Z)) < 0.3f))
        {
            RideTo = s.Y, Wait = s.Wait,
        }).ToList();
    }

    private bool FindCar()
    {
        if (car.IsAlive()) return true;
        var player = GameObject.Find("Player");
        if (player == null) return false;
        car = player.Transform;
        controller = player.GetComponents<CarController>().FirstOrDefault(c => c.IsDriving) ?? player.GetComponent<CarController>();
        if (controller != null) MaxSteerAngle = controller.MaxSteerAngle;
        segmentStart = Flat(car.Position);
        return true;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    public void Update()
    {
        var input = Runtime.Current.Input.Virtual.Pilot;
        input.Connected = true;
        // A lesson on the screen is read first, standing still, as a player would.
        if (!FindCar() || level == null || !level.levelHasStarted || level.levelHasFinished || Finished || LessonTapper.Shown() != null)
        {
            Hold(input, level != null && level.levelHasStarted);
            pedalHold = false;
            return;
        }
        var p = Flat(car!.Position);
        var heading = Flat(car.Forward);
        heading = heading.LengthSquared() > 1e-6f ? Vector2.Normalize(heading) : Vector2.UnitY;
        float v = controller?.Drivetrain?.SignedForwardSpeed ?? 0f;
        var target = Route[index];
        bool reverse = target.Reverse;
        float toTarget = Vector2.Distance(p, target.At);
        bool nextTurns = index + 1 < Route.Count && Route[index + 1].Reverse != reverse;
        bool stopHere = target.Hold || target.Pauses || nextTurns || index == Route.Count - 1;

        // A stop counts once the car is on it, or has just run past it; a hold needs the car right on its mark.
        float radius = target.Hold ? 0.2f : 0.5f;
        if (stopHere && (stopping || toTarget < radius || (toTarget < 3f && AlongSegment(p, target) >= 0f)))
        {
            // Arrived: come to rest, then wait for the bay or turn the direction of travel.
            stopping = true;
            HoldStill(input, v);
            stillFor = MathF.Abs(v) < 0.05f ? stillFor + Time.DeltaTime : 0f;
            if (target.Hold)
            {
                State = "holding";
                if (zoneWhenArrived == 0) zoneWhenArrived = level.zoneID;
                if (level.zoneID > zoneWhenArrived) Advance(p);
                else if (stillFor > 1.5f && retries < 3 && !InPlace())
                {
                    // Not on the marks: pull out along the bay's own axis and come straight in again.
                    retries++;
                    var axis = BayAxis() ?? Vector2.Normalize(target.At - segmentStart);
                    var into = target.Reverse ? -axis : axis;
                    var outPoint = target.At - into * 2.5f;
                    Route.Insert(index, new RoutePoint(outPoint.X, outPoint.Y, !target.Reverse, false));
                    stopping = false;
                    stillFor = 0f;
                    zoneWhenArrived = 0;
                    segmentStart = target.At;
                }
            }
            else if (target.RideTo is float rideTo && MathF.Abs(car.Position.Y - rideTo) > 0.12f) State = "riding";
            else if (stillFor > 0.15f + target.Wait) Advance(p);
            return;
        }
        // A point on the way is passed once the car is near it or beyond it along its segment.
        if (!stopHere && (toTarget < 1.2f || (toTarget < 4f && AlongSegment(p, target) >= 0f)))
        {
            Advance(p);
            return;
        }

        pedalHold = false;
        var travel = reverse ? -heading : heading;
        float delta;
        var seg = target.At - segmentStart;
        if (target.Hold && seg.LengthSquared() > 1f && Vector2.Dot(travel, Vector2.Normalize(seg)) > 0.5f)
        {
            // Into a bay: follow the bay's axis itself (heading error plus cross-track error of the leading
            // axle), so the car ends straight on its marks rather than merely near them.
            var d = Vector2.Normalize(seg);
            var right = new Vector2(-d.Y, d.X);
            var axle = p + travel * (Wheelbase / 2f);
            float crossRight = Vector2.Dot(axle - segmentStart, right);
            float headingError = SignedAngleRight(travel, d);
            float rad = headingError - MathF.Atan2(1.2f * crossRight, MathF.Abs(v) + 0.6f);
            delta = rad * 180f / MathF.PI;
        }
        else
        {
            // On the way: pure pursuit on the look-ahead point of the current segment.
            var look = LookaheadPoint(p, target);
            var to = look - p;
            float ld = MathF.Max(to.Length(), 0.5f);
            float alpha = SignedAngleRight(travel, to);
            // Behind the car pure pursuit loses its sense (sin α → 0): turn at full lock toward it instead.
            delta = MathF.Abs(alpha) > MathF.PI / 2
                ? MathF.CopySign(MaxSteerAngle, alpha)
                : MathF.Atan2(2f * Wheelbase * MathF.Sin(alpha), ld) * 180f / MathF.PI;
        }
        if (reverse) delta = -delta;
        float steer = Math.Clamp(delta / MathF.Max(MaxSteerAngle, 1f), -1f, 1f);

        // Speed: cruise, easing into the stop; slower while the wheels are far from straight.
        float cruise = reverse ? ReverseSpeed : CruiseSpeed;
        float want = cruise * (1f - 0.45f * MathF.Abs(steer));
        if (stopHere) want = MathF.Min(want, MathF.Max(MathF.Sqrt(2f * StopDecel * MathF.Max(toTarget - 0.15f, 0f)), 0.35f));
        float speed = reverse ? -v : v;
        float throttle = 0f, brake = 0f, handbrake = 0f;
        if (speed < -0.3f)
        {
            // Rolling the wrong way: stop with the handbrake first, so the box does not change direction under us.
            handbrake = 1f;
        }
        else if (speed < want)
        {
            float push = Math.Clamp(0.35f + (want - speed) * 0.6f, 0f, 1f);
            if (reverse) brake = push; else throttle = push;
        }
        else if (speed > want + 0.25f)
        {
            float slow = Math.Clamp((speed - want) * 0.7f, 0f, 1f);
            if (speed > 0.9f) { if (reverse) throttle = slow; else brake = slow; }
            else handbrake = 1f;
        }
        State = reverse ? "reversing" : "driving";
        Pad(input, throttle, brake, steer, handbrake > 0.5f);
    }

    private static void Pad(PilotPad pad, float throttle, float brake, float steer, bool handbrake)
    {
        pad.Set(GamepadAxis.RightTrigger, throttle);
        pad.Set(GamepadAxis.LeftTrigger, brake);
        pad.Set(GamepadAxis.LeftX, steer);
        pad.Press(GamepadButton.FaceDown, handbrake);
    }

    private void Hold(PilotPad input, bool handbrake) => Pad(input, 0f, 0f, 0f, handbrake);

    /// <summary>
    /// Stands still on the handbrake; where the hill hold lets go, on the foot brake too. The braking pedal is the
    /// brake going forwards and the accelerator in reverse; pressed only while the car still rolls, since a press
    /// begun at rest would change the direction of travel.
    /// </summary>
    private void HoldStill(PilotPad input, float v)
    {
        bool steep = controller != null && controller.Grade > controller.HillHoldGrade;
        if (!steep) pedalHold = false;
        else if (!pedalHold && MathF.Abs(v) > 0.3f) pedalHold = true;
        if (!pedalHold) { Hold(input, true); return; }
        bool swapped = controller!.PedalsSwapped;
        Pad(input, swapped ? 1f : 0f, swapped ? 0f : 1f, 0f, true);
    }

    protected override void OnDestroy()
    {
        if (Runtime.HasCurrent) { Runtime.Current.Input.Virtual.Pilot.Clear(); Runtime.Current.Input.Virtual.Pilot.Connected = false; }
    }

    /// <summary>The heading of the current bay (from its rear target to its front target), on the ground.</summary>
    private Vector2? BayAxis()
    {
        foreach (var z in FindObjectsOfType<ParkingZoneController>())
        {
            if (level == null || z.id != level.zoneID || z.test_front == null || z.test_rear == null) continue;
            var d = Flat(z.test_front.Position) - Flat(z.test_rear.Position);
            if (d.LengthSquared() > 1e-4f) return Vector2.Normalize(d);
        }
        return null;
    }

    /// <summary>Whether the bay being held says both of the car's points are on its marks.</summary>
    private static bool InPlace()
    {
        foreach (var z in FindObjectsOfType<ParkingZoneController>())
            if (z.frontChecked && z.rearChecked) return true;
        return false;
    }

    private void Advance(Vector2 p)
    {
        segmentStart = Route[index].At;
        index++;
        stopping = false;
        stillFor = 0f;
        zoneWhenArrived = 0;
        retries = 0;
        pedalHold = false;
    }

    /// <summary>How far past the target the car is along its segment (positive: beyond it).</summary>
    private float AlongSegment(Vector2 p, RoutePoint target)
    {
        var dir = target.At - segmentStart;
        if (dir.LengthSquared() < 1e-6f) return 0f;
        dir = Vector2.Normalize(dir);
        return Vector2.Dot(p - target.At, dir);
    }

    private Vector2 LookaheadPoint(Vector2 p, RoutePoint target)
    {
        var a = segmentStart;
        var b = target.At;
        var ab = b - a;
        float len = ab.Length();
        if (len < 1e-4f) return b;
        var dir = ab / len;
        float t = Math.Clamp(Vector2.Dot(p - a, dir), 0f, len);
        float ahead = t + Lookahead;
        if (ahead <= len) return a + dir * ahead;
        // Past the end of this segment: aim along the next one unless we stop here.
        if (index + 1 < Route.Count && !target.Hold && Route[index + 1].Reverse == target.Reverse)
        {
            var c = Route[index + 1].At;
            var bc = c - b;
            float l2 = bc.Length();
            if (l2 > 1e-4f) return b + bc / l2 * MathF.Min(ahead - len, l2);
        }
        // Aim past the stop point along the segment, so the car lines up with it.
        return b + dir * (ahead - len);
    }

    /// <summary>The angle from <paramref name="from"/> to <paramref name="to"/> on the ground, positive to the right (the engine's yaw sense).</summary>
    public static float SignedAngleRight(Vector2 from, Vector2 to)
    {
        // Ground plane (x, z) with right = −x: turning right from +z goes toward −x.
        float cross = from.X * to.Y - from.Y * to.X;
        float dot = Vector2.Dot(from, to);
        return MathF.Atan2(cross, dot);
    }
}
