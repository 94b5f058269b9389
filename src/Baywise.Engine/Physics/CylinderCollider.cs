/*
 * Builds a Jitter cylinder from a radius, height and axis, with the object's scale baked into the
 * dimensions. PhysBody takes the size from CreateShape and the tilt from ShapeRotation, so both
 * must follow the same direction.
 */
using System.Numerics;
using Baywise.Engine.Scene;
using Jitter2.Collision.Shapes;

namespace Baywise.Engine.Physics;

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
        // The larger of the two cross-axis scales widens the radius, keeping the section round.
        // With direction X and scale (2, 3, 1), height 2 becomes 4 and radius 0.5 becomes 1.5.
        float across = direction switch { ColliderAxis.X => MathF.Max(a.Y, a.Z), ColliderAxis.Z => MathF.Max(a.X, a.Y), _ => MathF.Max(a.X, a.Z) };
        // The floor of 1e-3 keeps a zero scale from producing a flat shape.
        return new CylinderShape(Math.Max(height * along, 1e-3f), Math.Max(radius * across, 1e-3f));
    }

    protected internal override void CopyAuthoredFrom(Component source, CloneMap map)
    {
        base.CopyAuthoredFrom(source, map);
        var s = (CylinderCollider)source;
        radius = s.radius; height = s.height; direction = s.direction;
    }
}
