using System.Numerics;

namespace Baywise.Engine.Physics;

/// <summary>Something whose drawn pose may differ from its simulated one (blended between physics steps).</summary>
public interface IPoseSource
{
    /// <summary>The pose to draw at <paramref name="fraction"/> of the way from the last step to the next (0..1).</summary>
    void GetDrawPose(float fraction, out Vector3 position, out Quaternion rotation);
}
