/*
 * Forwards static calls to the current runtime's PhysicsWorld and holds no state of its own.
 */
using System.Numerics;

namespace Baywise.Engine.Physics;

/// <summary>The physics queries and settings of the current runtime's world (named apart from its namespace).</summary>
public static class Phys
{
    /// <summary>
    /// Constants rather than properties, so that they can serve as default parameter values below.
    /// </summary>
    public const int DefaultRaycastLayers = PhysicsLayers.DefaultRaycastLayers;
    public const int AllLayers = PhysicsLayers.AllLayers;

    /// <summary>
    /// Looked up again on each use, so calls follow a change of current world.
    /// </summary>
    public static PhysicsWorld World => PhysicsWorld.Current;

    public static Vector3 Gravity { get => World.Gravity; set => World.Gravity = value; }

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, bool hitTriggers = false) =>
        World.Raycast(origin, direction, out hit, maxDistance, layerMask, hitTriggers);

    /// <summary>
    /// Discards the hit and passes no hitTriggers, so the default declared on PhysicsWorld.Raycast
    /// decides whether triggers count, not the one in the overload above.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        World.Raycast(origin, direction, out _, maxDistance, layerMask);

    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) => World.IgnoreLayerCollision(layerA, layerB, ignore);
    public static bool GetIgnoreLayerCollision(int layerA, int layerB) => World.GetIgnoreLayerCollision(layerA, layerB);
    public static void IgnoreCollision(Collider a, Collider b, bool ignore = true) => World.IgnoreCollision(a, b, ignore);
}
