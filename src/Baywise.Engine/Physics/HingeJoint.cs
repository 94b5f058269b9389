using System.Numerics;
using Baywise.Engine.Scene;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using JHinge = Jitter2.Dynamics.Constraints.HingeJoint;

namespace Baywise.Engine.Physics;

/// <summary>
/// Joins its body to <see cref="ConnectedBody"/> (or to the world) so that it only turns about <see cref="Axis"/>
/// through <see cref="Anchor"/> (both in the object's coordinates). Angles follow the engine's sense: positive
/// turns clockwise looking down the axis, as a positive yaw turns right about up. A motor, when used, replaces the spring.
/// Settings are read when the joint is made; change them and call <see cref="Rebuild"/> to apply.
/// </summary>
public sealed class HingeJoint : Component, IActivationListener
{
    public Rigidbody? ConnectedBody;
    public Vector3 Anchor;
    public Vector3 Axis = Vector3.UnitY;
    public bool UseSpring;
    public JointSpring Spring;
    public bool UseLimits;
    public JointLimits Limits;
    public bool UseMotor;
    public JointMotor Motor;

    private JHinge? joint;
    private PhysBody? builtFor;
    internal bool needsBuild = true;

    /// <summary>Current angle in degrees from the pose the joint was made in.</summary>
    public float Angle => joint == null ? 0f : -joint.HingeAngle.Angle.Degree;

    /// <summary>Angular speed about the axis in degrees per second.</summary>
    public float Velocity
    {
        get
        {
            var rb = GetComponent<Rigidbody>();
            if (rb == null || joint == null) return 0f;
            var axis = Vector3.Normalize(Transform.TransformDirection(Axis));
            var rel = rb.AngularVelocity - (ConnectedBody?.AngularVelocity ?? Vector3.Zero);
            return -Vector3.Dot(rel, axis) * Mathx.Rad2Deg;
        }
    }

    public bool IsBuilt => joint != null;

    /// <summary>Makes the joint again from the current settings, at the bodies' current pose.</summary>
    public void Rebuild()
    {
        if (Hosting.Runtime.HasCurrent) PhysicsWorld.Current.QueueJoint(this);
    }

    void IActivationListener.OnActiveChanged(bool active)
    {
        if (Hosting.Runtime.HasCurrent) PhysicsWorld.Current.QueueJoint(this);
    }

    internal override void OnRemoved()
    {
        Detach();
        PhysicsWorld.Existing?.QueueJoint(this);
    }

    internal void Detach()
    {
        if (joint != null && builtFor != null && builtFor.inWorld) joint.Remove();
        joint = null;
        builtFor = null;
    }

    internal void Sync(PhysicsWorld world)
    {
        var rb = IsDestroyed ? null : GetComponent<Rigidbody>();
        bool wanted = rb != null && !IsDestroyed && GameObject.ActiveInHierarchy && rb.body != null;
        if (!wanted) { Detach(); return; }
        var pb = rb!.body!;
        var other = ConnectedBody?.body;
        if (ConnectedBody != null && other == null) return; // wait until the other body exists
        if (joint != null && builtFor == pb && pb.inWorld && !needsBuild) return;
        Detach();
        needsBuild = false;
        pb.ApplyConstraints();

        var axisWorld = Transform.TransformDirection(Axis);
        if (axisWorld.LengthSquared() < 1e-10f) { Logging.Log.Warning($"[Physics]: Hinge on '{GameObject.Name}' has no axis."); return; }
        axisWorld = Vector3.Normalize(axisWorld);
        var anchorWorld = Transform.TransformPoint(Anchor);
        var limit = AngularLimit.Full;
        if (UseLimits)
        {
            float lo = Math.Min(Limits.Min, Limits.Max), hi = Math.Max(Limits.Min, Limits.Max);
            // Jitter turns right-handed about the axis; the engine's positive sense is the other way.
            limit = AngularLimit.FromDegree(-hi, -lo);
        }
        var drive = UseMotor ? JointDrive.Motor : UseSpring ? JointDrive.Servo : JointDrive.None;
        var j = new JHinge(world.Jitter, other?.Body ?? world.Jitter.NullBody, pb.Body, anchorWorld, axisWorld, limit, drive);
        j.HingeAngle.LimitSoftness = 1e-5f;
        float h = world.StepLength;
        if (UseMotor && j.Motor != null)
        {
            j.Motor.TargetVelocity = -Motor.TargetVelocity * Mathx.Deg2Rad;
            j.Motor.MaximumTorque = Math.Max(0f, Motor.Force);
        }
        else if (UseSpring && j.Servo != null)
        {
            float k = Math.Max(0f, Spring.Spring), c = Math.Max(0f, Spring.Damper);
            float target = Math.Clamp(-Spring.TargetPosition, -180f, 180f);
            j.Servo.TargetAngle = JAngle.FromDegree(target);
            if (k + c > 0f)
            {
                // A soft servo with unlimited torque is a spring-damper: softness 1/(c + h·k), bias h·k·softness.
                float softness = 1f / (c + h * k);
                j.Servo.Softness = softness;
                j.Servo.Bias = h * k * softness;
                j.Servo.MaximumTorque = float.PositiveInfinity;
            }
        }
        joint = j;
        builtFor = pb;
    }
}
