/*
 * Keeps a box's authored size and builds its Jitter shape from it; the setter marks the body for
 * rebuilding through Changed, while CreateShape applies the scale.
 */
using System.Numerics;
using Baywise.Engine.Scene;
using Jitter2.Collision.Shapes;

namespace Baywise.Engine.Physics;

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
        // Abs drops a mirrored scale's sign, and the floor keeps flattened axes positive: size 2
        // at scale 0 gives 0.001.
        return new BoxShape(Math.Max(s.X, 1e-3f), Math.Max(s.Y, 1e-3f), Math.Max(s.Z, 1e-3f));
    }

    protected internal override void CopyAuthoredFrom(Component source, CloneMap map)
    {
        base.CopyAuthoredFrom(source, map);
        size = ((BoxCollider)source).size;
    }
}
