using System.Numerics;
using Baywise.Engine.Scene;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Baywise.Engine.Physics;

/// <summary>
/// Makes its object a simulated body. The colliders on the object and its children (down to the next body)
/// give it shape; the physics step writes the body's pose back into the transform, and moving the
/// transform by hand teleports the body. A kinematic body follows its transform and pushes (and carries)
/// dynamic bodies, the way a moving ramp should.
/// </summary>
public sealed class Rigidbody : Component, IActivationListener, Rendering.IPoseSource
{
    private float mass = 1f;
    private float drag;
    private float angularDrag = 0.05f;
    private bool isKinematic;
    private bool useGravity = true;
    private bool canSleep = true;
    private Vector3? centerOfMass;
    private RigidbodyConstraints constraints;
    private bool continuous;

    internal PhysBody? body;

    /// <summary>Brings a body added this frame into the world, so that reads and impulses act on it at once.</summary>
    private PhysBody? Live
    {
        get
        {
            if (body == null && WantsWorld && Hosting.Runtime.HasCurrent) PhysicsWorld.Current.SyncPending();
            return body;
        }
    }
    internal Vector3 pendingForce, pendingTorque;
    internal Vector3? movePosition;
    internal Quaternion? moveRotation;
    // Velocity or impulses given before the body exists are applied when it is made.
    internal Vector3? pendingVelocity, pendingAngularVelocity;
    internal Vector3 pendingImpulse, pendingAngularImpulse;

    /// <summary>Kilograms; must be positive.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            mass = Collider.Positive(value, nameof(Mass), this);
            if (body != null) body.massDirty = true;
        }
    }

    /// <summary>Linear drag per second: the velocity shrinks by 1 / (1 + drag · dt) each step.</summary>
    public float Drag { get => drag; set { drag = Math.Max(0f, value); body?.ApplyDamping(); } }

    /// <summary>Angular drag per second, as <see cref="Drag"/>.</summary>
    public float AngularDrag { get => angularDrag; set { angularDrag = Math.Max(0f, value); body?.ApplyDamping(); } }

    /// <summary>A kinematic body is moved by its transform (or <see cref="MovePosition"/>), not by forces.</summary>
    public bool IsKinematic { get => isKinematic; set { if (isKinematic == value) return; isKinematic = value; if (body != null) body.motionDirty = true; } }

    public bool UseGravity { get => useGravity; set { useGravity = value; if (body != null) body.Body.AffectedByGravity = value; } }

    /// <summary>False keeps the body awake for ever (the player's car must always answer input).</summary>
    public bool CanSleep { get => canSleep; set { canSleep = value; body?.ApplySleepSettings(); } }

    /// <summary>Sweeps fast motion so that thin walls are not passed through.</summary>
    public bool ContinuousCollision { get => continuous; set { continuous = value; if (body != null) body.Body.EnableCcd = value; } }

    public RigidbodyInterpolation Interpolation { get; set; } = RigidbodyInterpolation.None;

    /// <summary>False takes the body's colliders out of collisions (it still moves and can be ray-cast).</summary>
    public bool DetectCollisions
    {
        get => detectCollisions;
        set
        {
            if (detectCollisions == value) return;
            detectCollisions = value;
            // Contacts already made would go on pushing until the bodies part: drop them.
            if (!value && body != null) { body.Body.ClearContactCache(); body.Body.SetActivationState(true); }
        }
    }
    private bool detectCollisions = true;

    /// <summary>Centre of mass in the object's local coordinates; computed from the colliders until set.</summary>
    public Vector3 CenterOfMass
    {
        get => Live?.CenterOfMass ?? centerOfMass ?? Vector3.Zero;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z)) throw new ArgumentException("The centre of mass must be finite.", nameof(value));
            centerOfMass = value;
            if (body != null) body.shapesDirty = true;
        }
    }

    /// <summary>Goes back to the centre of mass the colliders give.</summary>
    public void ResetCenterOfMass()
    {
        centerOfMass = null;
        if (body != null) body.shapesDirty = true;
    }

    internal Vector3? AuthoredCenterOfMass => centerOfMass;

    public Vector3 WorldCenterOfMass => Live != null ? (Vector3)body!.Body.Position : Transform.TransformPoint(CenterOfMass);

    public RigidbodyConstraints Constraints { get => constraints; set { constraints = value; body?.ApplyConstraints(); } }

    // ---- state ----

    /// <summary>World position of the object as the physics sees it (the pose of the last step, or the transform before the first).</summary>
    public Vector3 Position => body != null ? body.ObjectPosition : Transform.Position;

    public Quaternion Rotation => body != null ? (Quaternion)body.Body.Orientation : Transform.Rotation;

    /// <summary>Velocity of the centre of mass (m/s).</summary>
    public Vector3 Velocity
    {
        get => Live != null ? (Vector3)body!.Body.Velocity : pendingVelocity ?? Vector3.Zero;
        set
        {
            if (Live != null) { body!.Body.Velocity = value; if (value != Vector3.Zero) body!.Body.SetActivationState(true); }
            else pendingVelocity = value;
        }
    }

    /// <summary>Angular velocity in radians per second about world axes (right-handed).</summary>
    public Vector3 AngularVelocity
    {
        get => Live != null ? (Vector3)body!.Body.AngularVelocity : pendingAngularVelocity ?? Vector3.Zero;
        set
        {
            if (Live != null) { body!.Body.AngularVelocity = value; if (value != Vector3.Zero) body!.Body.SetActivationState(true); }
            else pendingAngularVelocity = value;
        }
    }

    /// <summary>Velocity of a world point moving with the body.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint)
    {
        if (body == null) return Velocity;
        var b = body.Body;
        return (Vector3)b.Velocity + Vector3.Cross(b.AngularVelocity, worldPoint - (Vector3)b.Position);
    }

    public bool IsSleeping => body != null && !body.Body.IsActive && !isKinematic;

    public void Sleep() { if (body != null && !isKinematic) body.Body.SetActivationState(false); }
    public void WakeUp() { body?.Body.SetActivationState(true); }

    // ---- forces ----

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!Finite(force)) return;
        switch (mode)
        {
            case ForceMode.Force: pendingForce += force; break;
            case ForceMode.Acceleration: pendingForce += force * mass; break;
            case ForceMode.Impulse: ApplyImpulse(force, null); break;
            case ForceMode.VelocityChange: ApplyImpulse(force * mass, null); break;
        }
        WakeUp();
    }

    /// <summary>A force at a world point: it also turns the body about its centre of mass.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint, ForceMode mode = ForceMode.Force)
    {
        if (!Finite(force) || !Finite(worldPoint)) return;
        var arm = worldPoint - WorldCenterOfMass;
        switch (mode)
        {
            case ForceMode.Force:
                pendingForce += force;
                pendingTorque += Vector3.Cross(arm, force);
                break;
            case ForceMode.Acceleration:
                pendingForce += force * mass;
                pendingTorque += Vector3.Cross(arm, force * mass);
                break;
            case ForceMode.Impulse: ApplyImpulse(force, worldPoint); break;
            case ForceMode.VelocityChange: ApplyImpulse(force * mass, worldPoint); break;
        }
        WakeUp();
    }

    /// <summary>A torque about world axes (N·m, right-handed).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!Finite(torque)) return;
        switch (mode)
        {
            case ForceMode.Force: pendingTorque += torque; break;
            case ForceMode.Acceleration: pendingTorque += ScaleByInertia(torque); break;
            case ForceMode.Impulse: ApplyAngularImpulse(torque); break;
            case ForceMode.VelocityChange: ApplyAngularImpulse(ScaleByInertia(torque)); break;
        }
        WakeUp();
    }

    public void AddRelativeForce(Vector3 localForce, ForceMode mode = ForceMode.Force) =>
        AddForce(Vector3.Transform(localForce, Rotation), mode);

    /// <summary>Moves a kinematic body to a pose during the next step (dynamic bodies in its way are pushed); a dynamic body is teleported.</summary>
    public void MovePosition(Vector3 position)
    {
        if (isKinematic) movePosition = position;
        else { Transform.Position = position; }
    }

    public void MoveRotation(Quaternion rotation)
    {
        if (isKinematic) moveRotation = Quaternion.Normalize(rotation);
        else { Transform.Rotation = rotation; }
    }

    private void ApplyImpulse(Vector3 impulse, Vector3? at)
    {
        if (Live == null || isKinematic)
        {
            if (isKinematic) return;
            pendingImpulse += impulse;
            if (at.HasValue) pendingAngularImpulse += Vector3.Cross(at.Value - WorldCenterOfMass, impulse);
            return;
        }
        JVector j = impulse;
        if (at.HasValue)
        {
            JVector p = at.Value;
            body!.Body.ApplyImpulse(j, p, true);
        }
        else body!.Body.ApplyImpulse(j, true);
    }

    private void ApplyAngularImpulse(Vector3 angularImpulse)
    {
        if (isKinematic) return;
        if (Live == null) { pendingAngularImpulse += angularImpulse; return; }
        body!.AddAngularImpulse(angularImpulse);
    }

    private Vector3 ScaleByInertia(Vector3 angularAcceleration)
    {
        if (body == null) return angularAcceleration * mass;
        return body.WorldInertiaTimes(angularAcceleration);
    }

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>The mass a push along <paramref name="direction"/> at <paramref name="worldPoint"/> meets (turning included).</summary>
    internal float EffectiveMass(Vector3 worldPoint, Vector3 direction)
    {
        var b = Live;
        if (b == null || isKinematic) return mass;
        var r = worldPoint - (Vector3)b.Body.Position;
        var rxd = Vector3.Cross(r, direction);
        Vector3 turned = JVector.Transform((JVector)rxd, b.Body.Data.InverseInertiaWorld);
        float k = 1f / mass + Vector3.Dot(direction, Vector3.Cross(turned, r));
        return k > 1e-9f ? 1f / k : mass;
    }

    // ---- drawing ----

    /// <summary>
    /// The drawn pose of an interpolated body: its last two physics poses blended by the share of a step that game
    /// time has run past the last one, so motion looks smooth whatever the frame rate. Renderers on the body and under
    /// it, and the follow camera, draw and aim at this pose; without interpolation they take the transform.
    /// </summary>
    bool Rendering.IPoseSource.TryGetDrawPose(out Vector3 position, out Quaternion rotation)
    {
        if (body == null || Interpolation == RigidbodyInterpolation.None || isKinematic || !Hosting.Runtime.HasCurrent)
        {
            position = default;
            rotation = default;
            return false;
        }
        GetDrawPose(Hosting.Runtime.Current.Clock.FixedStepFraction, out position, out rotation);
        return true;
    }

    /// <summary>The pose blended between the two last physics steps: 0 is the one before, 1 the latest.</summary>
    public void GetDrawPose(float fraction, out Vector3 position, out Quaternion rotation)
    {
        if (body == null || Interpolation == RigidbodyInterpolation.None || isKinematic)
        {
            position = Transform.Position;
            rotation = Transform.Rotation;
            return;
        }
        body.GetInterpolatedPose(Math.Clamp(fraction, 0f, 1f), out position, out rotation);
    }

    // ---- lifecycle ----

    void IActivationListener.OnActiveChanged(bool active)
    {
        if (Hosting.Runtime.HasCurrent) PhysicsWorld.Current.QueueBody(this);
    }

    internal override void OnRemoved()
    {
        var w = PhysicsWorld.Existing;
        w?.QueueBody(this);
    }

    internal bool WantsWorld => !IsDestroyed && GameObject.ActiveInHierarchy;

    protected internal override void CopyAuthoredFrom(Component source, CloneMap map)
    {
        base.CopyAuthoredFrom(source, map);
        var s = (Rigidbody)source;
        mass = s.mass; drag = s.drag; angularDrag = s.angularDrag; isKinematic = s.isKinematic;
        useGravity = s.useGravity; canSleep = s.canSleep; centerOfMass = s.centerOfMass;
        constraints = s.constraints; continuous = s.continuous; Interpolation = s.Interpolation; detectCollisions = s.detectCollisions;
    }
}
