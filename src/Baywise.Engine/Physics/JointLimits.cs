using System.Numerics;
using Baywise.Engine.Scene;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using JHinge = Jitter2.Dynamics.Constraints.HingeJoint;

namespace Baywise.Engine.Physics;

/// <summary>Hinge limits in degrees, relative to the pose the joint was made in.</summary>
[Serializable]
public struct JointLimits
{
    public float Min;
    public float Max;
}
