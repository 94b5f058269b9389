using System.Numerics;

namespace Baywise.Engine.Physics;

/// <summary>Trigger-volume callbacks, raised after each physics step on both sides of the overlap.</summary>
public interface ITriggerListener
{
    void OnTriggerEnter(Collider other) { }
    void OnTriggerStay(Collider other) { }
    void OnTriggerExit(Collider other) { }
}
