using System.Numerics;
using Baywise.Engine.Scene;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using JHinge = Jitter2.Dynamics.Constraints.HingeJoint;

namespace Baywise.Engine.Physics;

/// <summary>A hinge motor: target speed (degrees per second) and the largest torque it may use (N·m).</summary>
[Serializable]
public struct JointMotor
{
    public float TargetVelocity;
    public float Force;
}
