using System.Numerics;
using Baywise.Engine.Rendering;
using Baywise.Engine.Scene;
using Baywise.Engine.Vehicles;
using Color = Baywise.Engine.Rendering.Color;

namespace Baywise.Game.Car;

/// <summary>
/// Lines on the ground where the car's corners will go: ahead from the front corners while it drives on,
/// back from the rear corners while it reverses. They bend with the steering as the car's own geometry gives
/// it (wheelbase and the front wheels' angle, about the rear axle) and change colour with the distance: red
/// for the first metre, then yellow, then green.
/// </summary>
public sealed class GuideLines : Behaviour, ILateUpdatable
{
    /// <summary>How far ahead (or back) the lines reach, metres of travel.</summary>
    public float Reach = 7f;
    /// <summary>Width of a line on the ground, metres.</summary>
    public float LineWidth = 0.1f;
    /// <summary>Where the bands change colour, metres of travel.</summary>
    public float RedUntil = 1f, YellowUntil = 2.5f;

    public static readonly Color Red = new(0.95f, 0.22f, 0.18f, 0.85f);
    public static readonly Color Yellow = new(0.98f, 0.82f, 0.2f, 0.8f);
    public static readonly Color Green = new(0.3f, 0.9f, 0.45f, 0.7f);

    private const int Steps = 36;
    private CarController? car;
    private Wheel[] front = [], rear = [];
    private float wheelbase, rearZ, frontBumper, rearBumper, halfWidth;
    private readonly Mesh[] bands = new Mesh[3];
    private GameObject? root;
    private readonly List<Vector3>[] verts = [new(), new(), new()];
    private readonly List<int>[] tris = [new(), new(), new()];

    /// <summary>True when the lines trace the way back (the car reverses or is in reverse).</summary>
    public bool Reversing { get; private set; }
    /// <summary>The steering angle the lines bend with now, degrees towards the car's +x side (the middle of the front axle).</summary>
    public float SteerAngle { get; private set; }
    /// <summary>The lines' points in the car's own frame (left line, then right line), for tests and the HUD.</summary>
    public IReadOnlyList<Vector3> LeftLine => left;
    public IReadOnlyList<Vector3> RightLine => right;
    private readonly List<Vector3> left = new(), right = new();

    public bool Showing => root != null && root.ActiveSelf;

    protected override void Start()
    {
        car = GetComponent<CarController>();
        var wheels = GetComponentsInChildren<Wheel>();
        if (car == null || wheels.Length < 3) { Enabled = false; return; }
        float zMax = wheels.Max(w => w.Transform.LocalPosition.Z), zMin = wheels.Min(w => w.Transform.LocalPosition.Z);
        front = wheels.Where(w => w.Transform.LocalPosition.Z > (zMax + zMin) / 2f).ToArray();
        rear = wheels.Where(w => w.Transform.LocalPosition.Z <= (zMax + zMin) / 2f).ToArray();
        wheelbase = MathF.Max(zMax - zMin, 0.5f);
        rearZ = zMin;
        // The body's ends and sides from what the car draws (its own frame).
        var (mn, mx) = Footprint();
        frontBumper = mx.Z; rearBumper = mn.Z; halfWidth = MathF.Max(mx.X, -mn.X);

        root = GameObject.Create("GuideLines", Transform);
        var colours = new[] { Red, Yellow, Green };
        for (int i = 0; i < 3; i++)
        {
            bands[i] = new Mesh("guide lines " + i, [], []);
            var go = GameObject.Create("Band" + i, root.Transform);
            var r = MeshRenderer.Add(go, bands[i], new Material("guide " + i, ShaderKind.Transparent) { Color = colours[i] });
            r.CastShadows = false;
        }
        root.SetActive(false);
    }

    private (Vector3, Vector3) Footprint()
    {
        var toLocal = Transform.WorldToLocal;
        Vector3 mn = new(-0.9f, 0, -2.1f), mx = new(0.9f, 0, 2.1f);
        bool any = false;
        foreach (var r in GetComponentsInChildren<MeshRenderer>())
        {
            if (r.Mesh == null || r.GameObject == root) continue;
            var (a, b) = r.Mesh.Bounds;
            var m = r.Transform.LocalToWorld * toLocal;
            for (int i = 0; i < 8; i++)
            {
                var p = Vector3.Transform(new Vector3((i & 1) == 0 ? a.X : b.X, (i & 2) == 0 ? a.Y : b.Y, (i & 4) == 0 ? a.Z : b.Z), m);
                if (!any) { mn = p; mx = p; any = true; }
                mn = Vector3.Min(mn, p); mx = Vector3.Max(mx, p);
            }
        }
        return (mn, mx);
    }

    /// <summary>Turns the lines on or off (the aid's setting and the difficulty decide).</summary>
    public void Show(bool on)
    {
        if (root != null && root.ActiveSelf != on) root.SetActive(on);
    }

    public void LateUpdate()
    {
        if (car == null || root == null || !root.ActiveSelf) return;
        // Which way: the way the car is going, else the way the gear points.
        float speed = car.SignedSpeed;
        Reversing = speed < -0.2f || (MathF.Abs(speed) <= 0.2f && car.Drivetrain?.Gear == 0);
        // The middle of the front axle points between its two wheels; the wheels' own directions in the car's
        // frame say which way is which.
        float tanMid = 0f;
        foreach (var w in front)
        {
            var d = Vector3.Transform(Vector3.UnitZ, Mathx.Euler(0f, w.SteerAngle, 0f));
            tanMid += d.X / MathF.Max(d.Z, 0.05f);
        }
        tanMid = front.Length > 0 ? tanMid / front.Length : 0f;
        SteerAngle = MathF.Atan(tanMid) * Mathx.Rad2Deg;
        float groundY = GroundY();
        Trace(tanMid, groundY);
        for (int i = 0; i < 3; i++)
        {
            verts[i].Clear();
            tris[i].Clear();
        }
        Ribbon(left);
        Ribbon(right);
        for (int i = 0; i < 3; i++)
        {
            var normals = new Vector3[verts[i].Count];
            Array.Fill(normals, Vector3.UnitY);
            bands[i].Set(verts[i].ToArray(), tris[i].ToArray(), normals);
        }
    }

    /// <summary>The ground under the car in its own frame: where the wheels touch, else under the axles.</summary>
    private float GroundY()
    {
        float sum = 0f;
        int n = 0;
        foreach (var w in front.Concat(rear))
        {
            if (!w.OnGround) continue;
            sum += Transform.InverseTransformPoint(w.GroundHit.Point).Y;
            n++;
        }
        // Just above the drawn ground, which stands a little proud of the wheels' contact.
        if (n > 0) return sum / n + 0.1f;
        return rear.Length > 0 ? rear[0].Transform.LocalPosition.Y - rear[0].Radius + 0.1f : 0.1f;
    }

    /// <summary>
    /// Where the corners go: the rear axle's middle runs on a circle of the steering's radius (straight with the
    /// wheel centred), and each corner is carried along with the car's turn.
    /// </summary>
    private void Trace(float tanMid, float y)
    {
        left.Clear();
        right.Clear();
        float dir = Reversing ? -1f : 1f;
        float cornerZ = (Reversing ? rearBumper : frontBumper) - rearZ;
        for (int i = 0; i <= Steps; i++)
        {
            float s = dir * Reach * i / Steps;
            float heading = s * tanMid / wheelbase;
            // Rear axle middle after s metres (x sideways, z along the car at the start).
            float px, pz;
            if (MathF.Abs(tanMid) < 1e-4f) { px = 0f; pz = s; }
            else
            {
                float radius = wheelbase / tanMid;
                px = radius * (1f - MathF.Cos(heading));
                pz = radius * MathF.Sin(heading);
            }
            float c = MathF.Cos(heading), sn = MathF.Sin(heading);
            foreach (var (side, list) in new[] { (halfWidth, left), (-halfWidth, right) })
            {
                // The corner (side, cornerZ) turned by the heading, then moved to the axle's place.
                float x = px + side * c + cornerZ * sn;
                float z = pz - side * sn + cornerZ * c + rearZ;
                list.Add(new Vector3(x, y, z));
            }
        }
    }

    private void Ribbon(List<Vector3> line)
    {
        for (int i = 0; i < line.Count - 1; i++)
        {
            float travelled = Reach * (i + 0.5f) / Steps;
            int band = travelled < RedUntil ? 0 : travelled < YellowUntil ? 1 : 2;
            var a = line[i];
            var b = line[i + 1];
            var along = b - a;
            if (along.LengthSquared() < 1e-8f) continue;
            var across = Vector3.Normalize(new Vector3(-along.Z, 0f, along.X)) * (LineWidth / 2f);
            var v = verts[band];
            int k = v.Count;
            v.Add(a - across); v.Add(a + across); v.Add(b + across); v.Add(b - across);
            // Facing up whichever way the line was traced.
            bool up = Vector3.Dot(Vector3.Cross(v[k + 1] - v[k], v[k + 2] - v[k]), Vector3.UnitY) > 0f;
            if (up) tris[band].AddRange([k, k + 1, k + 2, k, k + 2, k + 3]);
            else tris[band].AddRange([k, k + 2, k + 1, k, k + 3, k + 2]);
        }
    }
}
