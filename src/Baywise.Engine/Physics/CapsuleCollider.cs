/*
 * Keeps a capsule's authored radius, height and axis and builds its Jitter shape from them.
 * Setters mark the body for rebuilding through Changed; CreateShape makes an upright shape with
 * scaled sizes, and ShapeRotation supplies the turn onto the chosen axis.
 */
using System.Numerics;
using Baywise.Engine.Scene;
using Jitter2.Collision.Shapes;

namespace Baywise.Engine.Physics;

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
        // The cross-section stays round, so the larger sideways scale wins: direction Y with scale
        // (2, 1, 3) gives 3.
        float across = direction switch { ColliderAxis.X => MathF.Max(a.Y, a.Z), ColliderAxis.Z => MathF.Max(a.X, a.Y), _ => MathF.Max(a.X, a.Z) };
        float r = Math.Max(radius * across, 1e-3f);
        // The shape's length excludes the caps: radius 0.5 and height 2 leave 1, while height 0.8
        // would give -0.2 and is clamped to 0.
        float length = Math.Max(height * along - 2f * r, 0f);
        // A capsule shorter than its two caps is a ball.
        return length <= 1e-4f ? new SphereShape(r) : new CapsuleShape(r, length);
    }

    /// <summary>
    /// A quarter turn about Z lays the Y axis along X, and one about X lays it along Z.
    /// </summary>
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
