using System.Numerics;
using Baywise.Engine.Rendering;
using Baywise.Engine.Scene;
using Baywise.Engine.Vehicles;

namespace Baywise.Game.Replay;

/// <summary>
/// A body-less copy of a car's meshes that a recording moves: the replay's car and the ghost. No body, no
/// colliders, no shadow. The wheels roll with the distance driven and the front ones steer with the recorded
/// wheel, so a scrubbed moment shows the wheels as they stood then.
/// </summary>
public sealed class StandInCar
{
    private sealed class WheelPart
    {
        public required Transform Visual;
        public required float Radius;
        public required bool Steers;
        public required bool Left;
    }

    private readonly List<WheelPart> wheels = [];
    private readonly CarController? controller;
    private AttemptRecording? distanceOf;
    // Signed distance driven up to each frame (forward positive), for the wheel spin at any moment.
    private float[] distance = [];
    private float wheelbase, track;

    public GameObject Root { get; }

    /// <summary>The parts drawn (for a test or a look change).</summary>
    public IReadOnlyList<MeshRenderer> Renderers => renderers;
    private readonly List<MeshRenderer> renderers = [];

    private StandInCar(GameObject root, CarController? controller)
    {
        Root = root;
        this.controller = controller;
    }

    /// <summary>
    /// Copies the drawn meshes of <paramref name="car"/> under a new object <paramref name="name"/>;
    /// <paramref name="look"/>, when given, replaces each material (the ghost's translucent one).
    /// </summary>
    public static StandInCar Build(GameObject car, Transform? parent, string name, Func<Material, Material>? look = null)
    {
        var root = GameObject.Create(name, parent);
        var stand = new StandInCar(root, car.GetComponent<CarController>());
        var inv = car.Transform.WorldToLocal;
        var wheelOf = new Dictionary<Transform, Wheel>();
        foreach (var w in car.GetComponentsInChildren<Wheel>())
            if (w.Visual != null) wheelOf[w.Visual] = w;
        var axles = car.GetComponent<Axles>();
        foreach (var mr in car.GetComponentsInChildren<MeshRenderer>())
        {
            if (!mr.IsDrawn || mr.Mesh == null) continue;
            Transform holder = root.Transform;
            Matrix4x4 local;
            if (wheelOf.TryGetValue(mr.Transform, out var wheel))
            {
                // A wheel hangs from a pivot at its hub, so it can spin and steer about its own centre.
                var hub = GameObject.Create(wheel.GameObject.Name, root.Transform);
                hub.Transform.LocalPosition = Vector3.Transform(wheel.Transform.Position, inv);
                var visual = GameObject.Create("Visual", hub.Transform);
                visual.Transform.LocalPosition = mr.Transform.LocalPosition;
                holder = visual.Transform;
                local = Matrix4x4.Identity;
                bool steers = axles != null ? axles.Front.Left == wheel || axles.Front.Right == wheel : wheel.Transform.LocalPosition.Z > 0f;
                stand.wheels.Add(new WheelPart { Visual = visual.Transform, Radius = MathF.Max(wheel.Radius, 0.05f), Steers = steers, Left = wheel.IsLeft });
            }
            else local = mr.Transform.LocalToWorld * inv;
            if (!Matrix4x4.Decompose(local, out var scale, out var rotation, out var translation)) continue;
            var part = holder == root.Transform ? GameObject.Create(mr.GameObject.Name, root.Transform) : holder.GameObject;
            if (holder == root.Transform)
            {
                part.Transform.LocalPosition = translation;
                part.Transform.LocalRotation = rotation;
                part.Transform.LocalScale = scale;
            }
            var copy = MeshRenderer.Add(part, mr.Mesh, mr.Materials[0]);
            copy.Materials = look == null ? mr.Materials : mr.Materials.Select(look).ToArray();
            copy.CastShadows = false;
            stand.renderers.Add(copy);
        }
        var fronts = stand.wheels.Where(w => w.Steers).ToArray();
        var rears = stand.wheels.Where(w => !w.Steers).ToArray();
        if (fronts.Length > 0 && rears.Length > 0)
        {
            stand.wheelbase = MathF.Abs(fronts[0].Visual.Parent!.LocalPosition.Z - rears[0].Visual.Parent!.LocalPosition.Z);
            stand.track = fronts.Length == 2 ? MathF.Abs(fronts[0].Visual.Parent!.LocalPosition.X - fronts[1].Visual.Parent!.LocalPosition.X) : 0f;
        }
        return stand;
    }

    /// <summary>Front wheels' steering angle in degrees (the middle of the axle) at <paramref name="seconds"/>.</summary>
    public float SteerAngleAt(AttemptRecording r, float seconds)
    {
        if (r.FrameCount == 0) return 0f;
        int i = r.FrameAt(seconds);
        float speed = SpeedAt(r, i);
        float lockDeg = controller?.SteerLockAt(speed) ?? controller?.MaxSteerAngle ?? 35f;
        return r.Frames[i].SteerValue * lockDeg;
    }

    /// <summary>Wheel roll in degrees at <paramref name="seconds"/>: the distance driven over the tyre's radius.</summary>
    public float SpinAt(AttemptRecording r, float seconds, float radius)
    {
        Distances(r);
        if (r.FrameCount == 0) return 0f;
        float f = Math.Clamp(seconds / r.Step, 0f, r.FrameCount - 1);
        int a = (int)MathF.Floor(f), b = Math.Min(a + 1, r.FrameCount - 1);
        float d = distance[a] + (distance[b] - distance[a]) * (f - a);
        return d / radius * Mathx.Rad2Deg % 360f;
    }

    /// <summary>Places the car and its wheels where the recording has them at <paramref name="seconds"/>.</summary>
    public void Pose(AttemptRecording r, float seconds)
    {
        var (pos, rot) = r.PoseAt(seconds);
        Root.Transform.Position = pos;
        Root.Transform.Rotation = rot;
        if (wheels.Count == 0 || r.FrameCount == 0) return;
        float mid = SteerAngleAt(r, seconds);
        float inner = mid, outer = mid;
        if (wheelbase > 0f && track > 0f && MathF.Abs(mid) > 0.05f)
        {
            // The same geometry as the live car: both front wheels turn about one point on the rear axle line.
            float radius = wheelbase / MathF.Tan(MathF.Abs(mid) * Mathx.Deg2Rad);
            float sign = MathF.Sign(mid);
            inner = MathF.Atan(wheelbase / MathF.Max(radius - track * 0.5f, 0.05f)) * Mathx.Rad2Deg * sign;
            outer = MathF.Atan(wheelbase / (radius + track * 0.5f)) * Mathx.Rad2Deg * sign;
        }
        foreach (var w in wheels)
        {
            float steer = 0f;
            if (w.Steers) steer = (mid > 0f ? !w.Left : w.Left) ? inner : outer;
            w.Visual.LocalRotation = Mathx.Euler(SpinAt(r, seconds, w.Radius), steer, 0f);
        }
    }

    private static float SpeedAt(AttemptRecording r, int i)
    {
        var f = r.Frames;
        int a = Math.Max(i - 1, 0), b = Math.Min(i + 1, f.Length - 1);
        return b > a ? Vector3.Distance(f[a].Position, f[b].Position) / ((b - a) * r.Step) : 0f;
    }

    private void Distances(AttemptRecording r)
    {
        if (ReferenceEquals(distanceOf, r) && distance.Length == r.FrameCount) return;
        distanceOf = r;
        var f = r.Frames;
        distance = new float[f.Length];
        for (int i = 1; i < f.Length; i++)
        {
            var move = f[i].Position - f[i - 1].Position;
            var forward = Vector3.Transform(Vector3.UnitZ, f[i - 1].Rotation);
            distance[i] = distance[i - 1] + (Vector3.Dot(move, forward) >= 0f ? move.Length() : -move.Length());
        }
    }
}
