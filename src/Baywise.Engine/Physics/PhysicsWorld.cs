using System.Numerics;
using Baywise.Engine.Hosting;
using Baywise.Engine.Logging;
using Baywise.Engine.Scene;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Baywise.Engine.Physics;

/// <summary>
/// The physics of the running scenes, over Jitter2. Each fixed step it
/// <list type="number">
/// <item>brings new, changed and removed bodies and colliders into the world;</item>
/// <item>reads transforms: moved static colliders are placed, kinematic bodies get the velocities that take
/// them to their transform during the step (so what rests on them is carried), dynamic bodies whose transform was
/// set by hand are teleported; forces gathered since the last step are applied as impulses;</item>
/// <item>steps Jitter2 once, single-threaded, in its deterministic solve mode (the same inputs give the same run);</item>
/// <item>writes the simulated poses back into the transforms;</item>
/// <item>raises contact callbacks (enter, stay, exit), then trigger callbacks (enter, stay, exit).</item>
/// </list>
/// A scene needs no setup: the first body or collider adds the world to the runtime.
/// </summary>
public sealed class PhysicsWorld : IEngineModule, IDisposable
{
    private static PhysicsWorld? cached;
    private static Runtime? cachedRuntime;

    private readonly World world;
    private readonly List<PhysBody> bodies = new();
    private readonly List<Rigidbody> pendingBodies = new();
    private readonly List<Collider> pendingColliders = new();
    private readonly List<HingeJoint> joints = new();
    private readonly Dictionary<ulong, ColliderShape> shapes = new();
    private readonly int[] layerMasks = new int[32];
    private readonly HashSet<(Collider, Collider)> ignoredPairs = new();
    private readonly ContactTracker contacts;
    private bool disposed;

    /// <summary>The world of the current runtime, created on first use.</summary>
    public static PhysicsWorld Current
    {
        get
        {
            var rt = Runtime.Current;
            if (cachedRuntime == rt && cached != null && !cached.disposed) return cached;
            cached = rt.GetModule<PhysicsWorld>() ?? rt.AddModule(new PhysicsWorld());
            cachedRuntime = rt;
            return cached;
        }
    }

    /// <summary>The current runtime's world if it has one.</summary>
    internal static PhysicsWorld? Existing
    {
        get
        {
            if (!Runtime.HasCurrent) return null;
            var rt = Runtime.Current;
            if (cachedRuntime == rt && cached != null && !cached.disposed) return cached;
            return rt.GetModule<PhysicsWorld>();
        }
    }

    public PhysicsWorld()
    {
        world = new World { SolveMode = SolveMode.Deterministic };
        world.BroadPhaseFilter = new LayerFilter(this);
        contacts = new ContactTracker(this);
        world.NarrowPhaseFilter = new TriggerFilter(contacts, world.NarrowPhaseFilter);
        Array.Fill(layerMasks, ~0);
        StepLength = Runtime.HasCurrent ? Runtime.Current.Clock.FixedDeltaTime : 0.02f;
    }

    internal World Jitter => world;

    /// <summary>Length of the last (or coming) step, seconds; drag is converted with it.</summary>
    public float StepLength { get; private set; }

    /// <summary>Steps taken so far.</summary>
    public long StepCount { get; private set; }

    /// <summary>Stopwatch ticks spent in <see cref="Step"/> so far (for the benchmark and the debug overlay).</summary>
    public long StepTicks { get; private set; }

    /// <summary>Bytes allocated inside <see cref="Step"/> so far (a steady scene should add none).</summary>
    public long StepAllocatedBytes { get; private set; }

    /// <summary>The surface patches laid on the ground, which the tyres read.</summary>
    public SurfaceMap Surfaces { get; } = new();

    public Vector3 Gravity { get => world.Gravity; set => world.Gravity = value; }

    /// <summary>Solver and relaxation iterations per step (more is stiffer and slower).</summary>
    public (int solver, int relaxation) SolverIterations { get => world.SolverIterations; set => world.SolverIterations = value; }

    public int SubstepCount { get => world.SubstepCount; set => world.SubstepCount = value; }

    public int BodyCount => bodies.Count;

    /// <summary>Milliseconds spent in physics steps since the world began (for overlays and benchmarks).</summary>
#pragma warning disable RS0030 // the cost of a step is measured, not used: no game behaviour reads it
    public double StepMilliseconds => StepTicks * 1000.0 / System.Diagnostics.Stopwatch.Frequency;
#pragma warning restore RS0030

    // ---- layers ----

    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        CheckLayer(layerA); CheckLayer(layerB);
        if (ignore) { layerMasks[layerA] &= ~(1 << layerB); layerMasks[layerB] &= ~(1 << layerA); }
        else { layerMasks[layerA] |= 1 << layerB; layerMasks[layerB] |= 1 << layerA; }
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB)
    {
        CheckLayer(layerA); CheckLayer(layerB);
        return (layerMasks[layerA] & (1 << layerB)) == 0;
    }

    /// <summary>Mask of the layers that <paramref name="layer"/> collides with.</summary>
    public int GetLayerCollisionMask(int layer) { CheckLayer(layer); return layerMasks[layer]; }

    internal bool LayersCollide(int a, int b) => (uint)a < 32 && (uint)b < 32 && (layerMasks[a] & (1 << b)) != 0;

    /// <summary>Stops (or restarts) collisions between two particular colliders, such as a gate and its post.</summary>
    public void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        if (ignore) { ignoredPairs.Add((a, b)); ignoredPairs.Add((b, a)); }
        else { ignoredPairs.Remove((a, b)); ignoredPairs.Remove((b, a)); }
    }

    internal bool PairIgnored(Collider a, Collider b) => ignoredPairs.Count > 0 && ignoredPairs.Contains((a, b));

    private static void CheckLayer(int layer)
    {
        if ((uint)layer >= 32) throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers are 0 to 31.");
    }

    // ---- registration ----

    internal void QueueCollider(Collider c)
    {
        if (!pendingColliders.Contains(c)) pendingColliders.Add(c);
    }

    internal void QueueBody(Rigidbody rb)
    {
        if (!pendingBodies.Contains(rb)) pendingBodies.Add(rb);
        // The colliders below may change hands.
        if (!rb.IsDestroyed)
            foreach (var c in rb.GameObject.GetComponentsInChildren<Collider>(includeInactive: true)) QueueCollider(c);
        if (rb.body != null) foreach (var c in rb.body.Colliders) QueueCollider(c);
    }

    internal void QueueJoint(HingeJoint j)
    {
        if (!joints.Contains(j)) joints.Add(j);
        j.needsBuild = true;
    }

    internal void RememberShape(ColliderShape s) => shapes[s.ShapeId] = s;
    internal void ForgetShape(ColliderShape s)
    {
        shapes.Remove(s.ShapeId);
        if (s.Owner.shape == s) s.Owner.shape = null;
    }
    internal ColliderShape? ShapeById(ulong id) => shapes.TryGetValue(id, out var s) ? s : null;

    /// <summary>Brings every queued change into the world. Runs before each step and each query.</summary>
    public void SyncPending()
    {
        if (pendingBodies.Count > 0)
        {
            for (int i = 0; i < pendingBodies.Count; i++)
            {
                var rb = pendingBodies[i];
                if (rb.WantsWorld && rb.body == null) CreateBody(rb);
                else if (!rb.WantsWorld && rb.body != null) RemoveBody(rb.body);
            }
            pendingBodies.Clear();
        }
        if (pendingColliders.Count > 0)
        {
            for (int i = 0; i < pendingColliders.Count; i++) Rebind(pendingColliders[i]);
            pendingColliders.Clear();
        }
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (b.shapesDirty) b.RebuildShapes();
            if (b.motionDirty) b.ApplyMotion();
            if (b.massDirty) b.ApplyMass();
        }
        for (int i = joints.Count - 1; i >= 0; i--)
        {
            var j = joints[i];
            if (j.IsDestroyed) { j.Detach(); joints.RemoveAt(i); continue; }
            j.Sync(this);
        }
    }

    private void CreateBody(Rigidbody rb)
    {
        var body = world.CreateRigidBody();
        var pb = new PhysBody(this, body, rb, rb.Transform);
        rb.body = pb;
        bodies.Add(pb);
        pb.shapesDirty = pb.massDirty = pb.motionDirty = true;
        pb.RebuildShapes();
        pb.ApplyMotion();
        pb.ApplyMass();
        if (rb.pendingVelocity is { } v) body.Velocity = v;
        if (rb.pendingAngularVelocity is { } w) body.AngularVelocity = w;
        rb.pendingVelocity = rb.pendingAngularVelocity = null;
        if (rb.pendingImpulse != Vector3.Zero) { JVector j = rb.pendingImpulse; body.ApplyImpulse(j, true); }
        if (rb.pendingAngularImpulse != Vector3.Zero) pb.AddAngularImpulse(rb.pendingAngularImpulse);
        rb.pendingImpulse = rb.pendingAngularImpulse = Vector3.Zero;
    }

    private void RemoveBody(PhysBody pb)
    {
        foreach (var c in pb.Colliders.ToArray()) Detach(c);
        foreach (var s in pb.Body.Shapes) if (s is ColliderShape cs) ForgetShape(cs);
        world.Remove(pb.Body);
        pb.inWorld = false;
        bodies.Remove(pb);
        if (pb.Rigidbody != null) pb.Rigidbody.body = null;
    }

    /// <summary>Attaches a collider to the body it belongs to now (its nearest live body above, or its own static body).</summary>
    private void Rebind(Collider c)
    {
        PhysBody? target = null;
        if (c.WantsWorld)
        {
            var rb = NearestBody(c);
            if (rb != null)
            {
                if (rb.body == null) CreateBody(rb);
                target = rb.body;
            }
        }
        if (c.body != null && c.body == target) { target!.shapesDirty = true; return; }
        if (c.body != null) Detach(c);
        if (!c.WantsWorld) return;
        if (target == null)
        {
            var body = world.CreateRigidBody();
            target = new PhysBody(this, body, null, c.Transform);
            bodies.Add(target);
        }
        target.Colliders.Add(c);
        c.body = target;
        target.shapesDirty = true;
    }

    private static Rigidbody? NearestBody(Collider c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var rb = t.GameObject.GetComponent<Rigidbody>();
            if (rb != null && rb.WantsWorld) return rb;
        }
        return null;
    }

    private void Detach(Collider c)
    {
        var pb = c.body;
        if (pb == null) return;
        pb.Colliders.Remove(c);
        if (c.shape != null) { pb.Body.RemoveShape(c.shape, MassInertiaUpdateMode.Preserve); ForgetShape(c.shape); }
        c.body = null;
        c.shape = null;
        if (pb.IsStatic)
        {
            world.Remove(pb.Body);
            pb.inWorld = false;
            bodies.Remove(pb);
        }
        else pb.shapesDirty = true;
    }

    /// <summary>Places static colliders whose transforms moved since the last step (steps do this themselves; call it before
    /// ray casting against scenery moved this frame).</summary>
    public void SyncTransforms()
    {
        SyncPending();
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (b.IsStatic && b.Transform.Version != b.seenVersion) b.Teleport();
        }
    }

    // ---- the step ----

    void IEngineModule.FixedStep(float dt) => Step(dt);

    /// <summary>One physics step of <paramref name="dt"/> seconds (the runtime calls this once per fixed step).</summary>
    public void Step(float dt)
    {
        if (disposed || !(dt > 0f)) return;
#pragma warning disable RS0030 // the cost of a step is measured, not used: no game behaviour reads it
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        try { StepInner(dt); }
        finally
        {
            StepTicks += System.Diagnostics.Stopwatch.GetTimestamp() - started;
#pragma warning restore RS0030
            StepAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - bytes;
        }
    }

    private void StepInner(float dt)
    {
        if (dt != StepLength)
        {
            StepLength = dt;
            foreach (var b in bodies) b.ApplyDamping();
        }
        SyncPending();

        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (b.IsStatic)
            {
                if (b.Transform.Version != b.seenVersion) b.Teleport();
                continue;
            }
            var rb = b.Rigidbody!;
            if (rb.IsKinematic)
            {
                b.DriveKinematic(dt);
                continue;
            }
            if (b.Transform.Version != b.seenVersion)
            {
                b.Teleport();
                b.Body.SetActivationState(true);
            }
            if (rb.pendingForce != Vector3.Zero)
            {
                JVector j = rb.pendingForce * dt;
                b.Body.ApplyImpulse(j, true);
                rb.pendingForce = Vector3.Zero;
            }
            if (rb.pendingTorque != Vector3.Zero)
            {
                b.AddAngularImpulse(rb.pendingTorque * dt);
                rb.pendingTorque = Vector3.Zero;
            }
        }

        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (b.IsStatic) continue;
            b.preVel = b.Body.Velocity;
            b.preAngVel = b.Body.AngularVelocity;
        }

        contacts.BeginStep();
        world.Step(dt, false);
        StepCount++;

        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (b.IsStatic) continue;
            if (b.IsKinematic) b.SettleKinematic();
            else b.WriteBack();
        }

        contacts.Dispatch();
    }

    // ---- queries ----

    private readonly RayQuery ray = new();

    /// <summary>Casts a ray; the nearest hit within <paramref name="maxDistance"/> on the layers of <paramref name="layerMask"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = PhysicsLayers.DefaultRaycastLayers, bool hitTriggers = false, Rigidbody? ignore = null)
    {
        hit = default;
        float len = direction.Length();
        if (!(len > 1e-9f) || !float.IsFinite(len) || !(maxDistance > 0f)) return false;
        SyncPending();
        var dir = direction / len;
        var q = ray;
        q.mask = layerMask;
        q.triggers = hitTriggers;
        q.ignore = ignore?.body;
        float maxLambda = float.IsFinite(maxDistance) ? maxDistance : float.MaxValue;
        if (!world.DynamicTree.RayCast(origin, dir, maxLambda, q.Pre, null, out var proxy, out var normal, out var lambda)) return false;
        if (proxy is not ColliderShape cs || lambda > maxDistance) return false;
        hit.Point = origin + dir * lambda;
        hit.Normal = normal;
        hit.Distance = lambda;
        hit.Collider = cs.Owner;
        return true;
    }

    private sealed class RayQuery
    {
        public int mask;
        public bool triggers;
        public PhysBody? ignore;
        public readonly DynamicTree.RayCastFilterPre Pre;

        public RayQuery() => Pre = Accept;

        private bool Accept(IDynamicTreeProxy proxy)
        {
            if (proxy is not ColliderShape cs) return false;
            var c = cs.Owner;
            if (c.IsTrigger && !triggers) return false;
            if ((mask & (1 << c.GameObject.Layer)) == 0) return false;
            return ignore == null || c.body != ignore;
        }
    }

    // ---- filters ----

    private sealed class LayerFilter(PhysicsWorld owner) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy a, IDynamicTreeProxy b)
        {
            if (a is not ColliderShape sa || b is not ColliderShape sb) return false;
            var ca = sa.Owner;
            var cb = sb.Owner;
            if (ca.IsTrigger && cb.IsTrigger) return false;
            if (ca.body?.Rigidbody is { DetectCollisions: false } || cb.body?.Rigidbody is { DetectCollisions: false }) return false;
            if (!owner.LayersCollide(ca.GameObject.Layer, cb.GameObject.Layer)) return false;
            return !owner.PairIgnored(ca, cb);
        }
    }

    private sealed class TriggerFilter(ContactTracker tracker, INarrowPhaseFilter? next) : INarrowPhaseFilter
    {
        public bool Filter(RigidBodyShape a, RigidBodyShape b, ref JVector pA, ref JVector pB, ref JVector normal, ref float penetration)
        {
            if (a is ColliderShape sa && b is ColliderShape sb && (sa.Owner.IsTrigger || sb.Owner.IsTrigger))
            {
                // Only overlaps count for triggers, not the predicted contacts of fast bodies.
                if (penetration >= 0f) tracker.TriggerTouched(sa, sb);
                return false;
            }
            return next == null || next.Filter(a, b, ref pA, ref pB, ref normal, ref penetration);
        }
    }

    // ---- lifecycle ----

    void IEngineModule.SceneChanging() => SyncPending();

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        world.Dispose();
        if (cached == this) { cached = null; cachedRuntime = null; }
    }

    internal IReadOnlyList<PhysBody> Bodies => bodies;

    internal void Report(string what, Behaviour b, Exception e) =>
        Log.Error($"[Physics]: {what} of {b.GetType().Name} on '{(b.IsDestroyed ? "?" : b.GameObject.Name)}' failed: {e.GetType().Name}: {e.Message}");
}
