using System.Numerics;
using Baywise.Engine.Scene;
using Jitter2.Collision.Shapes;

namespace Baywise.Engine.Physics;

/// <summary>
/// A collision volume on an object. It belongs to the nearest <see cref="Rigidbody"/> on its object or above;
/// without one it is static scenery (moved only when its transform is moved). Several colliders may share a body.
/// Sizes are in the object's local units and follow its scale.
/// </summary>
public abstract class Collider : Component, IActivationListener
{
    private bool enabled = true;
    private bool isTrigger;
    private Vector3 center;
    private float friction = 0.6f;
    private float bounciness;

    private static long nextSerial;
    /// <summary>Stable order of colliders, so a pair keeps its identity when shapes are remade with new ids.</summary>
    internal readonly long serial = Interlocked.Increment(ref nextSerial);

    internal PhysBody? body;
    internal ColliderShape? shape;
    internal bool registered;

    /// <summary>A disabled collider takes no part in collisions, triggers or ray casts.</summary>
    public bool Enabled { get => enabled; set { if (enabled == value) return; enabled = value; Refresh(); } }

    /// <summary>A trigger volume reports overlaps and pushes nothing.</summary>
    public bool IsTrigger { get => isTrigger; set { if (isTrigger == value) return; isTrigger = value; Changed(); } }

    /// <summary>Centre of the volume in the object's local coordinates.</summary>
    public Vector3 Center { get => center; set { if (center == value) return; center = value; Changed(); } }

    /// <summary>Friction coefficient of the surface (a body takes the mean of its colliders).</summary>
    public float Friction { get => friction; set { friction = Math.Max(0f, value); Changed(); } }

    /// <summary>Restitution of the surface, 0 (dead) to 1 (bouncy).</summary>
    public float Bounciness { get => bounciness; set { bounciness = Math.Clamp(value, 0f, 1f); Changed(); } }

    /// <summary>The body this collider moves with, or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody => body?.Rigidbody;

    /// <summary>Whether the collider currently takes part in the world.</summary>
    internal bool WantsWorld => enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    /// <summary>World-space box around the collider, as the broad phase sees it.</summary>
    public (Vector3 min, Vector3 max) Bounds
    {
        get
        {
            if (shape == null) return (Transform.Position, Transform.Position);
            var b = shape.WorldBoundingBox;
            return (b.Min, b.Max);
        }
    }

    /// <summary>The volume's base shape, centred on its own origin, with the object's scale applied.</summary>
    internal abstract RigidBodyShape CreateShape(Vector3 scale);

    /// <summary>The extra rotation of the base shape inside the object (capsules and cylinders along X or Z).</summary>
    internal virtual Quaternion ShapeRotation => Quaternion.Identity;

    /// <summary>Tells the world that the volume's authored values changed, so its body is rebuilt before the next step.</summary>
    protected void Changed()
    {
        if (body != null) body.shapesDirty = true;
    }

    private void Refresh()
    {
        if (!Hosting.Runtime.HasCurrent) return;
        PhysicsWorld.Current.QueueCollider(this);
    }

    void IActivationListener.OnActiveChanged(bool active) => Refresh();

    internal override void OnRemoved() => PhysicsWorld.Existing?.QueueCollider(this);

    protected internal override void CopyAuthoredFrom(Component source, CloneMap map)
    {
        base.CopyAuthoredFrom(source, map);
        var s = (Collider)source;
        enabled = s.enabled;
        isTrigger = s.isTrigger;
        center = s.center;
        friction = s.friction;
        bounciness = s.bounciness;
    }

    internal static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
    internal static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));

    /// <summary>Sizes and masses must be positive and finite: anything else is logged and replaced by a small positive value, so an authoring slip shows up without breaking the scene.</summary>
    internal static float Positive(float v, string what, Component owner)
    {
        if (v > 0f && float.IsFinite(v)) return v;
        string where = owner.IsDestroyed ? owner.GetType().Name : $"{owner.GetType().Name} on '{owner.GameObject.Name}'";
        Logging.Log.Warning($"[Physics]: {what} of {where} must be a positive number, not {v}; using 0.001.");
        return 0.001f;
    }
}

/// <summary>A box of <see cref="Size"/> (full extents).</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;

    public Vector3 Size
    {
        get => size;
        set
        {
            size = new Vector3(Positive(value.X, "Size.X", this), Positive(value.Y, "Size.Y", this), Positive(value.Z, "Size.Z", this));
            Changed();
        }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        var s = size * Abs(scale);
        return new BoxShape(Math.Max(s.X, 1e-3f), Math.Max(s.Y, 1e-3f), Math.Max(s.Z, 1e-3f));
    }

    protected internal override void CopyAuthoredFrom(Component source, CloneMap map)
    {
        base.CopyAuthoredFrom(source, map);
        size = ((BoxCollider)source).size;
    }
}

/// <summary>A ball of <see cref="Radius"/>.</summary>
public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;

    public float Radius { get => radius; set { radius = Positive(value, nameof(Radius), this); Changed(); } }

    internal override RigidBodyShape CreateShape(Vector3 scale) => new SphereShape(Math.Max(radius * MaxAbs(scale), 1e-3f));

    protected internal override void CopyAuthoredFrom(Component source, CloneMap map)
    {
        base.CopyAuthoredFrom(source, map);
        radius = ((SphereCollider)source).radius;
    }
}

/// <summary>Axis a capsule or cylinder stands along, in the object's coordinates.</summary>
public enum ColliderAxis { X = 0, Y = 1, Z = 2 }

/// <summary>A capsule of <see cref="Radius"/> and total <see cref="Height"/> (caps included) along <see cref="Direction"/>.</summary>
public sealed class CapsuleCollider : Collider
{
    private float radius = 0.5f;
    private float height = 2f;
    private ColliderAxis direction = ColliderAxis.Y;

    public float Radius { get => radius; set { radius = Positive(value, nameof(Radius), this); Changed(); } }
    public float Height { get => height; set { height = Positive(value, nameof(Height), this); Changed(); } }
    public ColliderAxis Direction { get => direction; set { direction = value; Changed(); } }

    internal override Quaternion ShapeRotation => AxisRotation(direction);

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        var a = Abs(scale);
        float along = direction switch { ColliderAxis.X => a.X, ColliderAxis.Z => a.Z, _ => a.Y };
        float across = direction switch { ColliderAxis.X => MathF.Max(a.Y, a.Z), ColliderAxis.Z => MathF.Max(a.X, a.Y), _ => MathF.Max(a.X, a.Z) };
        float r = Math.Max(radius * across, 1e-3f);
        float length = Math.Max(height * along - 2f * r, 0f);
        // A capsule shorter than its two caps is a ball.
        return length <= 1e-4f ? new SphereShape(r) : new CapsuleShape(r, length);
    }

    internal static Quaternion AxisRotation(ColliderAxis axis) => axis switch
    {
        ColliderAxis.X => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f),
        ColliderAxis.Z => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
        _ => Quaternion.Identity,
    };

    protected internal override void CopyAuthoredFrom(Component source, CloneMap map)
    {
        base.CopyAuthoredFrom(source, map);
        var s = (CapsuleCollider)source;
        radius = s.radius; height = s.height; direction = s.direction;
    }
}

/// <summary>A cylinder of <see cref="Radius"/> and <see cref="Height"/> along <see cref="Direction"/>.</summary>
public sealed class CylinderCollider : Collider
{
    private float radius = 0.5f;
    private float height = 2f;
    private ColliderAxis direction = ColliderAxis.Y;

    public float Radius { get => radius; set { radius = Positive(value, nameof(Radius), this); Changed(); } }
    public float Height { get => height; set { height = Positive(value, nameof(Height), this); Changed(); } }
    public ColliderAxis Direction { get => direction; set { direction = value; Changed(); } }

    internal override Quaternion ShapeRotation => CapsuleCollider.AxisRotation(direction);

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        var a = Abs(scale);
        float along = direction switch { ColliderAxis.X => a.X, ColliderAxis.Z => a.Z, _ => a.Y };
        float across = direction switch { ColliderAxis.X => MathF.Max(a.Y, a.Z), ColliderAxis.Z => MathF.Max(a.X, a.Y), _ => MathF.Max(a.X, a.Z) };
        return new CylinderShape(Math.Max(height * along, 1e-3f), Math.Max(radius * across, 1e-3f));
    }

    protected internal override void CopyAuthoredFrom(Component source, CloneMap map)
    {
        base.CopyAuthoredFrom(source, map);
        var s = (CylinderCollider)source;
        radius = s.radius; height = s.height; direction = s.direction;
    }
}

/// <summary>The convex hull of a set of points (local coordinates, relative to <see cref="Collider.Center"/>).</summary>
public sealed class ConvexCollider : Collider
{
    private Vector3[] points = Array.Empty<Vector3>();

    /// <summary>At least four points that do not lie in one plane.</summary>
    public Vector3[] Points
    {
        get => points;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (value.Length < 4) throw new ArgumentException("A convex collider needs at least four points.", nameof(value));
            foreach (var p in value)
                if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z)) throw new ArgumentException("Convex collider points must be finite.", nameof(value));
            points = (Vector3[])value.Clone();
            Changed();
        }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        if (points.Length < 4)
        {
            Logging.Log.Warning($"[Physics]: Convex collider on '{GameObject.Name}' has fewer than four points; using a small box.");
            return new BoxShape(0.01f);
        }
        var scaled = new Jitter2.LinearMath.JVector[points.Length];
        for (int i = 0; i < points.Length; i++) scaled[i] = points[i] * scale;
        return new PointCloudShape(scaled);
    }

    protected internal override void CopyAuthoredFrom(Component source, CloneMap map)
    {
        base.CopyAuthoredFrom(source, map);
        points = (Vector3[])((ConvexCollider)source).points.Clone();
    }
}
