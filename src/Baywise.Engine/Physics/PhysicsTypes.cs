using System.Numerics;

namespace Baywise.Engine.Physics;

/// <summary>How a force given to a body is applied.</summary>
public enum ForceMode
{
    /// <summary>Newtons, spread over the next step (mass matters).</summary>
    Force,
    /// <summary>Metres per second squared over the next step (mass ignored).</summary>
    Acceleration,
    /// <summary>Newton seconds, now.</summary>
    Impulse,
    /// <summary>Metres per second, now (mass ignored).</summary>
    VelocityChange,
}

/// <summary>World axes a body may not move along or turn about.</summary>
[Flags]
public enum RigidbodyConstraints
{
    None = 0,
    FreezePositionX = 2,
    FreezePositionY = 4,
    FreezePositionZ = 8,
    FreezeRotationX = 16,
    FreezeRotationY = 32,
    FreezeRotationZ = 64,
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
    FreezeAll = FreezePosition | FreezeRotation,
}

/// <summary>Whether the drawn pose of a body is blended between the last two physics steps.</summary>
public enum RigidbodyInterpolation { None, Interpolate }

/// <summary>One point where two colliders touch, seen from the receiving collider.</summary>
public readonly struct ContactPoint
{
    public Vector3 Point { get; init; }
    /// <summary>Unit normal pointing out of the other collider toward this one.</summary>
    public Vector3 Normal { get; init; }
    /// <summary>Negative when the colliders overlap.</summary>
    public float Separation { get; init; }
    public Collider ThisCollider { get; init; }
    public Collider OtherCollider { get; init; }
}

/// <summary>What a ray cast hit.</summary>
public struct RaycastHit
{
    public Vector3 Point;
    public Vector3 Normal;
    public float Distance;
    public Collider Collider;
    public readonly Rigidbody? Rigidbody => Collider?.AttachedRigidbody;
    public readonly Scene.Transform Transform => Collider.Transform;
}

/// <summary>
/// A contact between two colliders as one of them hears it. The physics world reuses these objects
/// from step to step: read them in the callback, do not keep them.
/// </summary>
public sealed class Collision
{
    internal readonly ContactPoint[] contacts = new ContactPoint[4];
    internal int contactCount;

    /// <summary>The other collider.</summary>
    public Collider Collider { get; internal set; } = null!;
    /// <summary>The receiver's own collider in this contact.</summary>
    public Collider ThisCollider { get; internal set; } = null!;
    public Scene.GameObject GameObject => Collider.GameObject;
    public Scene.Transform Transform => Collider.Transform;
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>Velocity of this collider relative to the other at the first contact point (m/s).</summary>
    public Vector3 RelativeVelocity { get; internal set; }

    /// <summary>Total impulse the solver applied at the contact in the last step (N·s), along the normal toward this collider.</summary>
    public Vector3 Impulse { get; internal set; }

    public int ContactCount => contactCount;
    public ContactPoint GetContact(int index) =>
        (uint)index < (uint)contactCount ? contacts[index] : throw new ArgumentOutOfRangeException(nameof(index));
    public ReadOnlySpan<ContactPoint> Contacts => contacts.AsSpan(0, contactCount);
}

/// <summary>Contact callbacks, raised after each physics step on the colliders' objects and up to their body's object.</summary>
public interface ICollisionListener
{
    void OnCollisionEnter(Collision collision) { }
    void OnCollisionStay(Collision collision) { }
    void OnCollisionExit(Collision collision) { }
}

/// <summary>Trigger-volume callbacks, raised after each physics step on both sides of the overlap.</summary>
public interface ITriggerListener
{
    void OnTriggerEnter(Collider other) { }
    void OnTriggerStay(Collider other) { }
    void OnTriggerExit(Collider other) { }
}

/// <summary>Something whose drawn pose may differ from its simulated one (blended between physics steps).</summary>
public interface IPoseSource
{
    /// <summary>The pose to draw at <paramref name="fraction"/> of the way from the last step to the next (0..1).</summary>
    void GetDrawPose(float fraction, out Vector3 position, out Quaternion rotation);
}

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
