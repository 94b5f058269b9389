/*
 * Turns collision and trigger callbacks into strings of the form "kind:other object's name", so
 * that tests can compare whole sequences. It has to sit on the object whose point of view is
 * wanted, since the collider passed in belongs to the other side.
 */
using System.Numerics;
using Baywise.Engine.Physics;
using Baywise.Engine.Scene;

namespace Baywise.Engine.Tests.Physics;

/// <summary>Records what a listener hears, in order.</summary>
public sealed class EventLog : Behaviour, ICollisionListener, ITriggerListener
{
    public readonly List<string> Events = new();
    /// <summary>
    /// Filled only on enter, so index 0 here matches the first "enter:" entry, not Events[0] in
    /// general.
    /// </summary>
    public readonly List<(Vector3 normal, Vector3 relVel, int count)> Enters = new();

    public void OnCollisionEnter(Collision c) { Events.Add("enter:" + c.Collider.GameObject.Name); Enters.Add((c.GetContact(0).Normal, c.RelativeVelocity, c.ContactCount)); }
    public void OnCollisionStay(Collision c) => Events.Add("stay:" + c.Collider.GameObject.Name);
    public void OnCollisionExit(Collision c) => Events.Add("exit:" + c.Collider.GameObject.Name);
    public void OnTriggerEnter(Collider o) => Events.Add("tenter:" + o.GameObject.Name);
    public void OnTriggerStay(Collider o) => Events.Add("tstay:" + o.GameObject.Name);
    public void OnTriggerExit(Collider o) => Events.Add("texit:" + o.GameObject.Name);
}
