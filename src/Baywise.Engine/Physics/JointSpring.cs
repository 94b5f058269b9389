using System.Numerics;
using Baywise.Engine.Scene;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using JHinge = Jitter2.Dynamics.Constraints.HingeJoint;

namespace Baywise.Engine.Physics;

/// <summary>A spring on a hinge: stiffness (N·m per radian), damper (N·m·s per radian) and the angle it pulls toward (degrees).</summary>
[Serializable]
public struct JointSpring
{
    public float Spring;
    public float Damper;
    public float TargetPosition;
}
