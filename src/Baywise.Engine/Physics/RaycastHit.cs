/*
 * Carries one hit, looking up body and transform through the collider at each read.
 */
using System.Numerics;

namespace Baywise.Engine.Physics;

/// <summary>What a ray cast hit.</summary>
public struct RaycastHit
{
    public Vector3 Point;
    public Vector3 Normal;
    public float Distance;
    public Collider Collider;
    public readonly Rigidbody? Rigidbody => Collider?.AttachedRigidbody;
    /// <summary>
    /// Needs Collider set, whereas Rigidbody gives null without one.
    /// </summary>
    public readonly Scene.Transform Transform => Collider.Transform;
}
