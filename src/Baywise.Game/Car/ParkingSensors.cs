using System.Numerics;
using Baywise.Engine.Audio;
using Baywise.Engine.Hosting;
using Baywise.Engine.Physics;
using Baywise.Engine.Scene;
using Baywise.Engine.Timing;
using Baywise.Engine.Vehicles;
using Baywise.Game.Audio;

namespace Baywise.Game.Car;

/// <summary>
/// Front and rear parking sensors: a fan of short rays from each bumper finds the nearest thing ahead and
/// behind, and a tone beeps faster as the nearer one comes closer, steady at the last 30 cm. They listen only
/// at parking pace.
/// </summary>
public sealed class ParkingSensors : Behaviour, IUpdatable
{
    /// <summary>Beeping starts this close, metres.</summary>
    public const float StartDistance = 1.8f;
    /// <summary>Closer than this the tone is steady, metres.</summary>
    public const float SteadyDistance = 0.3f;
    /// <summary>Above this speed (m/s, about 15 km/h) the sensors keep quiet.</summary>
    public float QuietAbove = 4.2f;
    /// <summary>Height of the sensors above the ground, metres.</summary>
    public float SensorHeight = 0.45f;

    private CarController? car;
    private AudioSource? speaker;
    private AudioClip? beep;
    private float frontZ, rearZ, halfWidth, groundY;
    private float sinceBeep = float.MaxValue;
    private bool on;

    /// <summary>Metres from the front bumper to the nearest thing ahead; infinity when nothing is in reach.</summary>
    public float Front { get; private set; } = float.PositiveInfinity;
    /// <summary>Metres from the rear bumper to the nearest thing behind.</summary>
    public float Rear { get; private set; } = float.PositiveInfinity;
    /// <summary>Beeps played since the sensors started.</summary>
    public int Beeps { get; private set; }
    public bool On => on;

    /// <summary>
    /// Seconds from one beep's start to the next for an obstacle <paramref name="distance"/> metres away:
    /// none beyond <see cref="StartDistance"/>, 0.7 s there down to 0.12 s near <see cref="SteadyDistance"/>,
    /// then back to back.
    /// </summary>
    public static float BeepInterval(float distance)
    {
        if (!(distance <= StartDistance)) return float.PositiveInfinity;
        if (distance <= SteadyDistance) return BeepLength;
        float u = (distance - SteadyDistance) / (StartDistance - SteadyDistance);
        return 0.12f + u * (0.7f - 0.12f);
    }

    /// <summary>Length of one beep, seconds (the clip's).</summary>
    public const float BeepLength = 0.07f;

    protected override void Start()
    {
        car = GetComponent<CarController>();
        beep = Runtime.Current.Resources.Load<AudioClip>(Sounds.SensorBeep);
        var go = GameObject.Create("SensorSpeaker", Transform);
        speaker = go.AddComponent<AudioSource>(s => { s.PlayOnAwake = false; s.Volume = 0.55f; });
        Measure();
    }

    /// <summary>Switches the sensors on or off (the aid's setting and the difficulty decide).</summary>
    public void Switch(bool value)
    {
        on = value;
        if (!on) { Front = Rear = float.PositiveInfinity; }
    }

    private void Measure()
    {
        var toLocal = Transform.WorldToLocal;
        Vector3 mn = new(-0.9f, 0, -2.1f), mx = new(0.9f, 0, 2.1f);
        bool any = false;
        foreach (var r in GetComponentsInChildren<Engine.Rendering.MeshRenderer>())
        {
            if (r.Mesh == null) continue;
            var (a, b) = r.Mesh.Bounds;
            var m = r.Transform.LocalToWorld * toLocal;
            for (int i = 0; i < 8; i++)
            {
                var p = Vector3.Transform(new Vector3((i & 1) == 0 ? a.X : b.X, (i & 2) == 0 ? a.Y : b.Y, (i & 4) == 0 ? a.Z : b.Z), m);
                if (!any) { mn = p; mx = p; any = true; }
                mn = Vector3.Min(mn, p); mx = Vector3.Max(mx, p);
            }
        }
        frontZ = mx.Z; rearZ = mn.Z; halfWidth = MathF.Max(mx.X, -mn.X); groundY = mn.Y;
    }

    public void Update()
    {
        if (!on || car == null) return;
        if (MathF.Abs(car.SignedSpeed) > QuietAbove)
        {
            Front = Rear = float.PositiveInfinity;
            return;
        }
        Front = Probe(frontZ, 1f);
        Rear = Probe(rearZ, -1f);
        float interval = BeepInterval(MathF.Min(Front, Rear));
        sinceBeep += Time.DeltaTime;
        if (float.IsPositiveInfinity(interval)) { sinceBeep = float.MaxValue; return; }
        if (sinceBeep < interval || speaker == null || beep == null) return;
        speaker.PlayOneShot(beep);
        Beeps++;
        sinceBeep = 0f;
    }

    /// <summary>The nearest hit of four rays out of one bumper (two straight, two angled out at the corners), metres.</summary>
    private float Probe(float z, float dir)
    {
        float nearest = float.PositiveInfinity;
        float y = groundY + SensorHeight;
        ReadOnlySpan<(float x, float yaw)> rays = [(-0.55f, -28f), (-0.2f, 0f), (0.2f, 0f), (0.55f, 28f)];
        foreach (var (share, yaw) in rays)
        {
            var origin = Transform.TransformPoint(new Vector3(share * 2f * halfWidth * 0.5f, y, z + dir * 0.02f));
            var local = Vector3.Transform(new Vector3(0, 0, dir), Mathx.Euler(0f, yaw * dir * MathF.Sign(share), 0f));
            var direction = Vector3.TransformNormal(local, Transform.LocalToWorld);
            if (!Phys.Raycast(origin, Vector3.Normalize(direction), out var hit, StartDistance + 0.2f)) continue;
            if (hit.Collider != null && hit.Collider.Transform.IsChildOf(Transform)) continue;
            nearest = MathF.Min(nearest, hit.Distance);
        }
        return nearest;
    }
}
