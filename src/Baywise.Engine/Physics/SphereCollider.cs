/*
 * Holds a ball's unscaled radius and builds the physics sphere from it and the scale.
 */
using System.Numerics;
using Baywise.Engine.Scene;
using Jitter2.Collision.Shapes;

namespace Baywise.Engine.Physics;

/// <summary>A ball of <see cref="Radius"/>.</summary>
public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;

    public float Radius { get => radius; set { radius = Positive(value, nameof(Radius), this); Changed(); } }

    /// <summary>
    /// A zero scale would make the radius 0; the floor makes it 0.001.
    /// </summary>
    internal override RigidBodyShape CreateShape(Vector3 scale) => new SphereShape(Math.Max(radius * MaxAbs(scale), 1e-3f));

    protected internal override void CopyAuthoredFrom(Component source, CloneMap map)
    {
        base.CopyAuthoredFrom(source, map);
        // Written to the field, so neither the setter's check nor Changed runs.
        radius = ((SphereCollider)source).radius;
    }
}
