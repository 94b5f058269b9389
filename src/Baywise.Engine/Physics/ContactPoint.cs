using System.Numerics;

namespace Baywise.Engine.Physics;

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
