using System.Numerics;

namespace Baywise.Engine.Physics;

/// <summary>Where to draw an object: blended between physics steps when it rides on an interpolated body.</summary>
public static class DrawPose
{
    /// <summary>
    /// The drawing matrix of <paramref name="t"/> at <paramref name="fraction"/> of a step past the last one
    /// (the clock's <see cref="Timing.Clock.FixedStepFraction"/>): the nearest interpolated body above it is drawn
    /// at its blended pose and everything below keeps its place on that body.
    /// </summary>
    public static System.Numerics.Matrix4x4 Matrix(Scene.Transform t, float fraction)
    {
        for (var p = t; p != null; p = p.Parent)
        {
            var rb = p.GameObject.GetComponent<Rigidbody>();
            if (rb == null || rb.Interpolation != RigidbodyInterpolation.Interpolate || rb.IsKinematic) continue;
            rb.GetDrawPose(fraction, out var pos, out var rot);
            var bodyDraw = System.Numerics.Matrix4x4.CreateScale(p.LossyScale)
                * System.Numerics.Matrix4x4.CreateFromQuaternion(rot)
                * System.Numerics.Matrix4x4.CreateTranslation(pos);
            return p == t ? bodyDraw : t.LocalToWorld * p.WorldToLocal * bodyDraw;
        }
        return t.LocalToWorld;
    }
}
