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

    /// <summary>What a tyre standing on this collider finds (a <see cref="SurfacePatch"/> laid over it wins).</summary>
    public SurfaceKind Surface = SurfaceKind.Asphalt;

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
