/*
 * Keeps one record per touching pair of colliders and compares it with a step counter to decide
 * which callbacks to raise. A step runs BeginStep, then TriggerTouched for the overlaps found,
 * then Dispatch, which reads Jitter's contacts, marks pairs as seen and calls the listeners.
 * Contacts and triggers have separate tables, each a dictionary for lookup plus a list for order,
 * and the two must change together. A pair whose lastSeen falls behind the counter has ended, and
 * its record is recycled through spare.
 */
using System.Numerics;
using Baywise.Engine.Scene;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Baywise.Engine.Physics;

/// <summary>
/// Turns Jitter's per-step contacts and the trigger overlaps seen by the narrow phase into enter, stay and
/// exit callbacks, per pair of colliders. Pairs keep the order in which they first touched, so callbacks run
/// in the same order on every run. Callbacks go to the collider's object and up to its body's object.
/// </summary>
internal sealed class ContactTracker
{
    private sealed class Pair
    {
        public Collider A = null!, B = null!;
        /// <summary>
        /// Equal to the tracker's step while the pair touches; any other value makes Raise end the
        /// pair.
        /// </summary>
        public long lastSeen;
        public bool isNew;
        public bool isTrigger;
        public readonly Collision ForA = new(), ForB = new();
    }

    private readonly PhysicsWorld owner;
    private readonly Dictionary<(Collider, Collider), Pair> contactPairs = new();
    private readonly List<Pair> contactList = new();
    private readonly Dictionary<(Collider, Collider), Pair> triggerPairs = new();
    private readonly List<Pair> triggerList = new();
    private readonly List<(ColliderShape, ColliderShape)> touchedTriggers = new();
    private readonly Stack<Pair> spare = new();
    private readonly List<Pair> ended = new();
    private long step;

    public ContactTracker(PhysicsWorld owner) => this.owner = owner;

    public void BeginStep()
    {
        // Advancing the counter makes all stored pairs stale at once, so a pair must be seen again
        // before Raise runs or it gets an exit.
        step++;
        touchedTriggers.Clear();
    }

    /// <summary>
    /// Only queues the shapes. Dispatch looks up the pair later, so an overlap reported twice in a
    /// step just refreshes the same record.
    /// </summary>
    public void TriggerTouched(ColliderShape a, ColliderShape b) => touchedTriggers.Add((a, b));

    public void Dispatch()
    {
        var raw = owner.Jitter.RawData;
        Scan(raw.ActiveContacts);
        // Without this pass, a pair whose contact Jitter holds among the inactive ones would look
        // ended and get an exit.
        Scan(raw.InactiveContacts);
        foreach (var (a, b) in touchedTriggers) SeeTrigger(a.Owner, b.Owner);

        // Sleeping bodies are not tested against triggers: a pair whose bodies all sleep is still inside.
        for (int i = 0; i < triggerList.Count; i++)
        {
            var p = triggerList[i];
            // A pair with a disabled, destroyed or shapeless collider stays stale here, so it
            // exits even if its bodies sleep.
            if (p.lastSeen == step || !Live(p.A) || !Live(p.B)) continue;
            // Static colliders count as not awake, so a sleeping body in a static trigger stays
            // inside. If either body is awake, a missing touch means they have parted.
            if (!Awake(p.A) && !Awake(p.B)) p.lastSeen = step;
        }

        Raise(contactList, contactPairs);
        Raise(triggerList, triggerPairs);
    }

    private static bool Live(Collider c) => c.shape != null && c.WantsWorld;
    private static bool Awake(Collider c) => c.body != null && c.body.Body.IsActive && !c.body.IsStatic;

    private void Scan(Span<ContactData> span)
    {
        for (int i = 0; i < span.Length; i++)
        {
            ref var cd = ref span[i];
            if ((cd.UsageMask & ContactData.MaskContactAll) == 0) continue;
            var sa = owner.ShapeById(cd.Key.Key1);
            var sb = owner.ShapeById(cd.Key.Key2);
            if (sa == null || sb == null) continue;
            // The lower serial becomes A whichever way round Jitter reports the shapes: serials 9
            // and 4 are swapped to the key (4, 9), and Jitter's first shape then reads from ForB.
            bool swapped = sa.Owner.serial > sb.Owner.serial;
            var key = swapped ? (sb.Owner, sa.Owner) : (sa.Owner, sb.Owner);
            if (!contactPairs.TryGetValue(key, out var p))
            {
                p = Take(key.Item1, key.Item2, false);
                contactPairs[key] = p;
                contactList.Add(p);
            }
            // Marked even when nobody listens, so a listener added during a long contact gets
            // stays, not a late enter.
            p.lastSeen = step;
            bool wantA = HasListener<ICollisionListener>(p.A);
            bool wantB = HasListener<ICollisionListener>(p.B);
            if (wantA || wantB)
            {
                // Fill speaks of Jitter's first and second shape; the pair's A is whichever has the lower serial.
                var forFirst = swapped ? p.ForB : p.ForA;
                var forSecond = swapped ? p.ForA : p.ForB;
                Fill(ref cd, sa, sb, forFirst, forSecond, swapped ? wantB : wantA, swapped ? wantA : wantB);
            }
        }
    }

    private void SeeTrigger(Collider a, Collider b)
    {
        if (a.serial > b.serial) (a, b) = (b, a);
        var key = (a, b);
        if (!triggerPairs.TryGetValue(key, out var p))
        {
            p = Take(a, b, true);
            triggerPairs[key] = p;
            triggerList.Add(p);
        }
        p.lastSeen = step;
    }

    private Pair Take(Collider a, Collider b, bool trigger)
    {
        // A recycled record still holds its former pair's values, so colliders and flags are set
        // again here. The caller sets lastSeen, and Fill writes the contact data.
        var p = spare.Count > 0 ? spare.Pop() : new Pair();
        p.A = a; p.B = b; p.isNew = true; p.isTrigger = trigger;
        p.ForA.ThisCollider = a; p.ForA.Collider = b;
        p.ForB.ThisCollider = b; p.ForB.Collider = a;
        return p;
    }

    /// <summary>Contact data of one Jitter pair for both receivers; <paramref name="sa"/> is Jitter's first shape.</summary>
    private static void Fill(ref ContactData cd, ColliderShape sa, ColliderShape sb, Collision forA, Collision forB, bool wantA, bool wantB)
    {
        var b1 = sa.RigidBody;
        var b2 = sb.RigidBody;
        Vector3 p1 = b1.Position, p2 = b2.Position;
        int n = 0;
        Vector3 impulse = Vector3.Zero;
        Vector3 relVel = Vector3.Zero;
        for (int k = 0; k < 4; k++)
        {
            // Bit k marks slot k as used. Used slots are packed to the front, so slots 1 and 3
            // land at indexes 0 and 1, and slot 1 supplies the relative velocity.
            if ((cd.UsageMask & (1u << k)) == 0) continue;
            var c = k == 0 ? cd.Contact0 : k == 1 ? cd.Contact1 : k == 2 ? cd.Contact2 : cd.Contact3;
            Vector3 r1 = c.RelativePosition1, r2 = c.RelativePosition2;
            Vector3 normal = c.Normal;
            // Offsets are relative to the body positions, so these are world points. With normal
            // +X, onA at x 1.02 and onB at x 1.00 give a separation of -0.02, an overlap.
            var onA = p1 + r1;
            var onB = p2 + r2;
            // Jitter's normal points from the first body toward the second: out of A, into B.
            float separation = Vector3.Dot(onB - onA, normal);
            if (n == 0) relVel = PointVelocity(sa, r1) - PointVelocity(sb, r2);
            impulse += normal * c.Impulse;
            var point = (onA + onB) * 0.5f;
            if (wantA) forA.contacts[n] = new ContactPoint { Point = point, Normal = -normal, Separation = separation, ThisCollider = sa.Owner, OtherCollider = sb.Owner };
            if (wantB) forB.contacts[n] = new ContactPoint { Point = point, Normal = normal, Separation = separation, ThisCollider = sb.Owner, OtherCollider = sa.Owner };
            n++;
        }
        forA.contactCount = forB.contactCount = n;
        forA.RelativeVelocity = relVel;
        forB.RelativeVelocity = -relVel;
        // The summed impulse follows Jitter's normal and so pushes the second body; the first
        // receives the opposite.
        forA.Impulse = -impulse;
        forB.Impulse = impulse;
    }

    private static Vector3 PointVelocity(ColliderShape s, Vector3 r)
    {
        var pb = s.Owner.body;
        if (pb == null || pb.IsStatic) return Vector3.Zero;
        // Adds the spin's share at offset r: an angular velocity of (0, 0, 2) with r (1, 0, 0)
        // adds (0, 2, 0).
        return pb.preVel + Vector3.Cross(pb.preAngVel, r);
    }

    private void Raise(List<Pair> list, Dictionary<(Collider, Collider), Pair> map)
    {
        // Callbacks run inside these loops, so the count is fixed up front and the live count is
        // checked again in case the list shrinks.
        int count = list.Count;
        for (int i = 0; i < count && i < list.Count; i++)
        {
            var p = list[i];
            if (p.lastSeen != step || !p.isNew) continue;
            p.isNew = false;
            Send(p, Kind.Enter);
        }
        // Stays follow after the enters are done. The first pass has already cleared isNew, so a
        // pair that began in this step gets both.
        for (int i = 0; i < count && i < list.Count; i++)
        {
            var p = list[i];
            if (p.lastSeen == step && !p.isNew) Send(p, Kind.Stay);
        }
        ended.Clear();
        for (int i = 0; i < list.Count; i++)
        {
            var p = list[i];
            if (p.lastSeen != step) ended.Add(p);
        }
        if (ended.Count == 0) return;
        // Remove before calling out, so a callback that touches the world sees the pair gone.
        int keep = 0;
        // Packs the surviving pairs in place without reordering them: P, Q, R with Q ended becomes
        // P, R.
        for (int i = 0; i < list.Count; i++) if (list[i].lastSeen == step) list[keep++] = list[i];
        list.RemoveRange(keep, list.Count - keep);
        foreach (var p in ended)
        {
            // With the key gone, the next touch of these colliders takes a new record and raises
            // an enter again.
            map.Remove((p.A, p.B));
            // A pair seen once and gone within the step it began raises nothing.
            if (!p.isNew)
            {
                if (!p.isTrigger) { p.ForA.contactCount = p.ForB.contactCount = 0; }
                Send(p, Kind.Exit);
            }
        }
        // Recycled only after the exits are sent, because receivers read the Collision objects
        // held in these records.
        foreach (var p in ended) spare.Push(p);
    }

    private enum Kind { Enter, Stay, Exit }

    private void Send(Pair p, Kind kind)
    {
        if (p.isTrigger)
        {
            Deliver(p.A, p.B, null, kind);
            Deliver(p.B, p.A, null, kind);
        }
        else
        {
            Deliver(p.A, p.B, p.ForA, kind);
            Deliver(p.B, p.A, p.ForB, kind);
        }
    }

    /// <summary>Calls the listeners on the receiver's object and on each parent up to its body's object.</summary>
    private void Deliver(Collider self, Collider other, Collision? collision, Kind kind)
    {
        // Only the receiver is checked; the other collider may already be destroyed when an exit
        // arrives.
        if (self.IsDestroyed) return;
        // The walk includes this object and ends there. A collider without a body reports to its
        // own object alone.
        var stop = self.body?.Rigidbody?.GameObject ?? self.GameObject;
        for (var t = self.Transform; t != null; t = t.Parent)
        {
            var go = t.GameObject;
            var comps = go.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                var comp = comps[i];
                if (comp is Behaviour b && !b.IsActiveAndEnabled) continue;
                if (comp.IsDestroyed) continue;
                // Caught per component, so one failing listener does not keep the rest from
                // hearing the contact.
                try
                {
                    if (collision != null && comp is ICollisionListener cl)
                    {
                        if (kind == Kind.Enter) cl.OnCollisionEnter(collision);
                        else if (kind == Kind.Stay) cl.OnCollisionStay(collision);
                        else cl.OnCollisionExit(collision);
                    }
                    else if (collision == null && comp is ITriggerListener tl)
                    {
                        if (kind == Kind.Enter) tl.OnTriggerEnter(other);
                        else if (kind == Kind.Stay) tl.OnTriggerStay(other);
                        else tl.OnTriggerExit(other);
                    }
                }
                catch (Exception e)
                {
                    if (comp is Behaviour bb) owner.Report($"On{(collision == null ? "Trigger" : "Collision")}{kind}", bb, e);
                    else Logging.Log.Error($"[Physics]: Contact callback of {comp.GetType().Name} failed: {e.Message}");
                }
            }
            if (go == stop) break;
        }
    }

    /// <summary>
    /// Walks the same objects as Deliver but also counts disabled behaviours, so one enabled by an
    /// earlier callback in the same dispatch still finds its contact points filled in.
    /// </summary>
    private static bool HasListener<T>(Collider self) where T : class
    {
        var stop = self.body?.Rigidbody?.GameObject ?? self.GameObject;
        for (var t = self.Transform; t != null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (int i = 0; i < comps.Count; i++) if (comps[i] is T) return true;
            if (t.GameObject == stop) break;
        }
        return false;
    }
}
