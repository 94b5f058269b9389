using System.Numerics;
using Baywise.Engine.Scene;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Baywise.Engine.Physics;

/// <summary>A shape that knows its collider, so filters and queries find it without a lookup.</summary>
internal sealed class ColliderShape : TransformedShape
{
    public readonly Collider Owner;

    public ColliderShape(Collider owner, RigidBodyShape shape, JVector translation, JMatrix rotation) : base(shape, translation, rotation) => Owner = owner;
}

/// <summary>
/// One Jitter body and the colliders that shape it: a <see cref="Physics.Rigidbody"/>'s body, or the static body of
/// one collider with no body above it. The body origin is the centre of mass; the object origin sits
/// <see cref="CenterOfMass"/> away from it in the object's frame.
/// </summary>
internal sealed class PhysBody
{
    public readonly PhysicsWorld World;
    public readonly RigidBody Body;
    public readonly Rigidbody? Rigidbody;
    public readonly Transform Transform;
    public readonly List<Collider> Colliders = new();
    public bool shapesDirty = true, massDirty = true, motionDirty = true;
    public Vector3 CenterOfMass;
    public int seenVersion = int.MinValue;
    public bool inWorld = true;
    /// <summary>Velocities the body carried into the last step (contacts report the speed of the impact, not what the solver left).</summary>
    public Vector3 preVel, preAngVel;

    // Object poses of the last two steps, for drawing between them.
    private Vector3 prevPos, currPos;
    private Quaternion prevRot = Quaternion.Identity, currRot = Quaternion.Identity;

    public PhysBody(PhysicsWorld world, RigidBody body, Rigidbody? rigidbody, Transform transform)
    {
        World = world;
        Body = body;
        Rigidbody = rigidbody;
        Transform = transform;
        body.Tag = this;
    }

    public bool IsStatic => Rigidbody == null;
    public bool IsKinematic => Rigidbody != null && Rigidbody.IsKinematic;
    public bool IsDynamic => Rigidbody != null && !Rigidbody.IsKinematic;

    public Vector3 ObjectPosition => (Vector3)Body.Position - Vector3.Transform(CenterOfMass, (Quaternion)Body.Orientation);

    /// <summary>Remakes the shapes from the colliders (after adds, removals and size changes).</summary>
    public void RebuildShapes()
    {
        shapesDirty = false;
        foreach (var s in Body.Shapes) if (s is ColliderShape cs) World.ForgetShape(cs);
        Body.ClearShapes(MassInertiaUpdateMode.Preserve);

        var objRot = Transform.Rotation;
        var objPos = Transform.Position;
        var invRot = Quaternion.Inverse(objRot);

        // Centre of mass: authored, or the mass-weighted centre of the solid colliders.
        Vector3 com = Vector3.Zero;
        if (Rigidbody?.AuthoredCenterOfMass is { } authored) com = authored;
        else if (Rigidbody != null)
        {
            float total = 0f;
            Vector3 sum = Vector3.Zero;
            foreach (var c in Colliders)
            {
                if (c.IsTrigger) continue;
                var baseShape = c.CreateShape(c.Transform.LossyScale);
                baseShape.CalculateMassInertia(out _, out JVector shapeCom, out float m);
                LocalPose(c, objPos, invRot, out var lp, out var lr);
                sum += (lp + Vector3.Transform(shapeCom, lr)) * m;
                total += m;
            }
            if (total > 0f) com = sum / total;
        }
        CenterOfMass = com;

        float friction = 0f, bounce = 0f;
        int solid = 0;
        foreach (var c in Colliders)
        {
            var baseShape = c.CreateShape(c.Transform.LossyScale);
            LocalPose(c, objPos, invRot, out var lp, out var lr);
            var shape = new ColliderShape(c, baseShape, lp - com, JMatrix.CreateFromQuaternion(lr));
            c.shape = shape;
            Body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            World.RememberShape(shape);
            if (!c.IsTrigger) { friction += c.Friction; bounce += c.Bounciness; solid++; }
        }
        if (solid > 0)
        {
            Body.Friction = friction / solid;
            Body.Restitution = bounce / solid;
        }
        massDirty = true;
        Teleport();
    }

    private static void LocalPose(Collider c, Vector3 objPos, Quaternion invRot, out Vector3 pos, out Quaternion rot)
    {
        var ct = c.Transform;
        var worldCentre = ct.TransformPoint(c.Center);
        pos = Vector3.Transform(worldCentre - objPos, invRot);
        rot = Quaternion.Normalize(invRot * ct.Rotation * c.ShapeRotation);
    }

    public void ApplyMass()
    {
        massDirty = false;
        if (Rigidbody == null) return;
        float mass = Rigidbody.Mass;
        // Inertia from the solid colliders only (a large trigger on a body must not make it sluggish), scaled to the mass.
        var inertia = new JSymmetricMatrix();
        float shapeMass = 0f;
        foreach (var c in Colliders)
        {
            if (c.IsTrigger || c.shape == null) continue;
            c.shape.CalculateMassInertia(out JSymmetricMatrix I, out _, out float m);
            inertia += I;
            shapeMass += m;
        }
        if (shapeMass > 1e-9f) inertia *= mass / shapeMass;
        else
        {
            // A body with no solid shape still needs a sensible inertia: that of a ball of 0.5 m radius.
            float i = 0.4f * mass * 0.25f;
            inertia = JSymmetricMatrix.CreateScale(i, i, i);
        }
        Body.SetMassInertia(inertia, mass, false);
    }

    public void ApplyMotion()
    {
        motionDirty = false;
        if (Rigidbody == null) { Body.MotionType = MotionType.Static; return; }
        bool wasKinematic = Body.MotionType == MotionType.Kinematic;
        Body.MotionType = Rigidbody.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        // A body let go by its transform starts still, not with the speed it was being carried at.
        if (wasKinematic && !Rigidbody.IsKinematic) { Body.Velocity = JVector.Zero; Body.AngularVelocity = JVector.Zero; kinVel = kinAngVel = Vector3.Zero; }
        Body.AffectedByGravity = Rigidbody.UseGravity;
        Body.EnableCcd = Rigidbody.ContinuousCollision;
        ApplyDamping();
        ApplyConstraints();
        ApplySleepSettings();
        if (Rigidbody.IsKinematic) { Body.Velocity = JVector.Zero; Body.AngularVelocity = JVector.Zero; }
        Body.SetActivationState(true);
    }

    public void ApplyDamping()
    {
        if (Rigidbody == null) return;
        float dt = World.StepLength;
        // Per-second drag to Jitter's per-step factor: v ← v / (1 + drag·dt).
        float lin = 1f - 1f / (1f + Rigidbody.Drag * dt);
        float ang = 1f - 1f / (1f + Rigidbody.AngularDrag * dt);
        Body.Damping = (lin, ang);
    }

    public void ApplyConstraints()
    {
        if (Rigidbody == null) return;
        var c = Rigidbody.Constraints;
        // A hinged body keeps its anchor through the joint; locking its centre of mass as well would stop it
        // turning about an anchor away from that centre, so its position freezes are left to the joint.
        if (Rigidbody.GetComponent<HingeJoint>() != null) c &= ~RigidbodyConstraints.FreezePosition;
        var m = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) m &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) m &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) m &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) m &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) m &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) m &= ~MotionAxes.AngularZ;
        Body.AllowedMotion = m;
    }

    public void ApplySleepSettings()
    {
        if (Rigidbody == null) return;
        Body.DeactivationTime = Rigidbody.CanSleep ? TimeSpan.FromSeconds(1) : TimeSpan.MaxValue;
        if (!Rigidbody.CanSleep) Body.SetActivationState(true);
    }

    /// <summary>Puts the body where its transform is (a placement, not a motion).</summary>
    public void Teleport()
    {
        var rot = Transform.Rotation;
        var pos = Transform.Position;
        Body.Orientation = rot;
        Body.Position = pos + Vector3.Transform(CenterOfMass, rot);
        seenVersion = Transform.Version;
        prevPos = currPos = pos;
        prevRot = currRot = rot;
    }

    private Vector3 kinVel, kinAngVel;

    /// <summary>
    /// Sets a kinematic body's velocities so that it follows its transform. Routines move ramps once per frame
    /// while steps come at their own rate, so the raw displacement per step jerks between one and two frames'
    /// worth; the velocity is blended with the last one (the body trails the transform by about a step) so that
    /// what rests on it is carried smoothly instead of being shaken loose. A jump too large to be a motion is a placement.
    /// </summary>
    public void DriveKinematic(float dt)
    {
        var rb = Rigidbody!;
        var targetRot = rb.moveRotation ?? Transform.Rotation;
        var targetPos = rb.movePosition ?? Transform.Position;
        if (rb.movePosition.HasValue || rb.moveRotation.HasValue)
        {
            rb.movePosition = null;
            rb.moveRotation = null;
            Transform.SetPositionAndRotation(targetPos, targetRot);
        }
        var target = targetPos + Vector3.Transform(CenterOfMass, targetRot);
        var d = target - (Vector3)Body.Position;
        var q = Quaternion.Normalize(targetRot * Quaternion.Inverse(Body.Orientation));
        if (q.W < 0) q = -q;
        float sinHalf = MathF.Sqrt(q.X * q.X + q.Y * q.Y + q.Z * q.Z);
        float angle = 2f * MathF.Atan2(sinHalf, q.W);
        if (d.Length() > 2f || angle > 0.8f)
        {
            Teleport();
            kinVel = kinAngVel = Vector3.Zero;
            Body.Velocity = JVector.Zero;
            Body.AngularVelocity = JVector.Zero;
            return;
        }
        var w = sinHalf > 1e-7f ? new Vector3(q.X, q.Y, q.Z) / sinHalf * (angle / dt) : Vector3.Zero;
        kinVel = 0.5f * (kinVel + d / dt);
        kinAngVel = 0.5f * (kinAngVel + w);
        if (kinVel.LengthSquared() < 1e-10f) kinVel = Vector3.Zero;
        if (kinAngVel.LengthSquared() < 1e-10f) kinAngVel = Vector3.Zero;
        Body.Velocity = kinVel;
        Body.AngularVelocity = kinAngVel;
        if (kinVel != Vector3.Zero || kinAngVel != Vector3.Zero) Body.SetActivationState(true);
    }

    /// <summary>After the step: a kinematic body's transform stays the driver.</summary>
    public void SettleKinematic()
    {
        _ = Transform.Position;
        seenVersion = Transform.Version;
    }

    /// <summary>After the step: the transform takes the simulated pose.</summary>
    public void WriteBack()
    {
        prevPos = currPos;
        prevRot = currRot;
        if (Body.IsActive || seenVersion != Transform.Version)
        {
            currRot = Body.Orientation;
            currPos = ObjectPosition;
            Transform.SetPositionAndRotation(currPos, currRot);
            _ = Transform.Position;
            seenVersion = Transform.Version;
        }
    }

    public void GetInterpolatedPose(float t, out Vector3 pos, out Quaternion rot)
    {
        if (Transform.Version != seenVersion) { pos = Transform.Position; rot = Transform.Rotation; return; }
        pos = Vector3.Lerp(prevPos, currPos, t);
        rot = Quaternion.Slerp(prevRot, currRot, t);
    }

    public void AddAngularImpulse(Vector3 angularImpulse)
    {
        var inv = Body.Data.InverseInertiaWorld;
        JVector l = angularImpulse;
        Body.AngularVelocity += JVector.Transform(l, inv);
        Body.SetActivationState(true);
    }

    public Vector3 WorldInertiaTimes(Vector3 angularAcceleration)
    {
        var inv = Body.Data.InverseInertiaWorld;
        if (!JSymmetricMatrix.Inverse(inv, out var inertia)) return angularAcceleration * (Rigidbody?.Mass ?? 1f);
        return JVector.Transform((JVector)angularAcceleration, inertia);
    }
}
