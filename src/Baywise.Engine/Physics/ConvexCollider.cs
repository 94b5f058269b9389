/*
 * Keeps a checked private copy of hull points and turns it into a Jitter point-cloud shape when
 * PhysBody rebuilds its shapes.
 */
using System.Numerics;
using Baywise.Engine.Scene;
using Jitter2.Collision.Shapes;

namespace Baywise.Engine.Physics;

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
            // The copy keeps later edits to the caller's array out of the collider. To change
            // points, assign a whole array, since only this setter validates and calls Changed().
            points = (Vector3[])value.Clone();
            Changed();
        }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        // Reached while points is still the empty default, because the setter refuses shorter
        // arrays.
        if (points.Length < 4)
        {
            Logging.Log.Warning($"[Physics]: Convex collider on '{GameObject.Name}' has fewer than four points; using a small box.");
            return new BoxShape(0.01f);
        }
        var scaled = new Jitter2.LinearMath.JVector[points.Length];
        // Scale is baked in per component: (1, 2, 0) at scale (2, 1, 1) becomes (2, 2, 0). Center
        // is left out because PhysBody.LocalPose applies it.
        for (int i = 0; i < points.Length; i++) scaled[i] = points[i] * scale;
        return new PointCloudShape(scaled);
    }

    protected internal override void CopyAuthoredFrom(Component source, CloneMap map)
    {
        base.CopyAuthoredFrom(source, map);
        points = (Vector3[])((ConvexCollider)source).points.Clone();
    }
}
