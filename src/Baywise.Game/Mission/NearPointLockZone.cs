using Baywise.Engine.Physics;
using Baywise.Engine.Scene;

namespace Baywise.Game.Mission;

/// <summary>A trigger volume that holds the near-point glide of a camera switch zone while the car's body is inside it.</summary>
public sealed class NearPointLockZone : Behaviour, ITriggerListener
{
    public bool isLocked;

    public void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Layer == PhysicsLayers.Chassis) isLocked = true;
    }

    // Any body collider leaving clears the lock, even while another is still inside.
    public void OnTriggerExit(Collider other)
    {
        if (other.GameObject.Layer == PhysicsLayers.Chassis) isLocked = false;
    }
}
