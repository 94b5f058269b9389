using System.Numerics;

namespace Baywise.Engine.Physics;

/// <summary>Contact callbacks, raised after each physics step on the colliders' objects and up to their body's object.</summary>
public interface ICollisionListener
{
    void OnCollisionEnter(Collision collision) { }
    void OnCollisionStay(Collision collision) { }
    void OnCollisionExit(Collision collision) { }
}
