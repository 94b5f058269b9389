using System.Numerics;

namespace Baywise.Engine.Physics;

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
