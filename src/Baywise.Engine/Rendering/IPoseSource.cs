using System.Numerics;
using Baywise.Engine.Scene;

namespace Baywise.Engine.Rendering;

/// <summary>
/// A component that knows a smoother pose to draw than its transform holds: a rigid body blends its last two
/// physics poses by the fraction of the fixed step that has passed. Renderers on the object and under it
/// draw at that pose; without one they draw the transform.
/// </summary>
public interface IPoseSource
{
    /// <summary>The world pose to draw this frame, or false to use the transform.</summary>
    bool TryGetDrawPose(out Vector3 position, out Quaternion rotation);
}
