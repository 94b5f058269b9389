/*
 * Drives behaviours from creation to destruction. GameObject and Behaviour report additions,
 * activation and enabled changes here; Wake runs Awake and queues the behaviour in pendingStart,
 * and RunStarts later runs Start and files it into a list for each per-frame interface it
 * implements. The Run methods walk those lists and skip entries that are disabled, inactive or
 * destroyed, so switching a behaviour off does not remove it. Destruction is queued, carried out
 * by FlushDestroyed, and followed by compaction. The awoken, started and enabledCalled flags on
 * each behaviour record how far it has come.
 */
using Baywise.Engine.Hosting;
using Baywise.Engine.Logging;

namespace Baywise.Engine.Scene;

/// <summary>
/// Keeps the behaviours of the running scenes in the lists the frame walks, so that a frame costs no lookups.
/// Components join the per-frame lists after their Start; the lists are compacted once per frame.
/// A callback that throws is logged with the component named, and the frame carries on.
/// </summary>
internal sealed class Lifecycle
{
    /// <summary>
    /// Awake has run, Start has not. Disabled or inactive behaviours stay here until they can
    /// start.
    /// </summary>
    private readonly List<Behaviour> pendingStart = new();
    private readonly List<Behaviour> startBatch = new();
    private readonly List<IUpdatable> updaters = new();
    private readonly List<ILateUpdatable> lateUpdaters = new();
    private readonly List<IFixedUpdatable> fixedUpdaters = new();
    private readonly List<IInputReader> inputReaders = new();
    private readonly List<IGuiDrawable> guiDrawers = new();
    private readonly List<IPausable> pausables = new();
    private readonly List<EngineObject> destroyQueue = new();
    private readonly List<(EngineObject obj, float at)> delayedDestroys = new();
    /// <summary>
    /// Behaviours added or activated while deferDepth is above 0; emptied when the outermost scope
    /// ends.
    /// </summary>
    private readonly List<Behaviour> deferred = new();
    private int deferDepth;
    /// <summary>
    /// Destroyed entries stay in the lists until FlushDestroyed, so destroying something in the
    /// middle of a walk does not shift the indices.
    /// </summary>
    private bool needsCompaction;

    public IReadOnlyList<IGuiDrawable> GuiDrawers => guiDrawers;

    /// <summary>Holds Awake/OnEnable of components added until the returned scope ends, so builders can set authored values first.</summary>
    public IDisposable DeferActivation()
    {
        deferDepth++;
        return new Scope(this);
    }

    private sealed class Scope(Lifecycle owner) : IDisposable
    {
        private bool done;
        public void Dispose()
        {
            // A second Dispose would lower the depth again and release an enclosing scope too
            // early.
            if (done) return;
            done = true;
            owner.EndDefer();
        }
    }

    private void EndDefer()
    {
        deferDepth--;
        // Scopes nest: cloning inside an AddComponent configure callback goes 2 to 1 and wakes
        // nothing; the outer scope's end goes 1 to 0 and wakes everything queued.
        if (deferDepth > 0) return;
        // Awake may add components of its own; those join the queue and wake in turn.
        for (int i = 0; i < deferred.Count; i++)
        {
            var b = deferred[i];
            // One on an inactive object is dropped from the queue; OnObjectActivated wakes it
            // later.
            if (!b.IsDestroyed && b.GameObject.ActiveInHierarchy) Wake(b);
        }
        deferred.Clear();
    }

    public void OnAdded(Behaviour b)
    {
        if (deferDepth > 0) { deferred.Add(b); return; }
        if (b.GameObject.ActiveInHierarchy) Wake(b);
    }

    /// <summary>
    /// Not subject to deferral: a listener is told at once, even inside a scope.
    /// </summary>
    public void OnAddedPlain(Component c)
    {
        if (c is IActivationListener l && c.GameObject.ActiveInHierarchy) l.OnActiveChanged(true);
    }

    public void OnObjectActivated(Behaviour b)
    {
        // OnAdded may have queued it already, hence the Contains check. Behaviours that are
        // already awake get their OnEnable even during a deferral.
        if (deferDepth > 0 && !b.awoken) { if (!deferred.Contains(b)) deferred.Add(b); return; }
        if (!b.awoken) Wake(b);
        else if (b.Enabled) CallEnable(b);
    }

    public void OnObjectDeactivated(Behaviour b)
    {
        if (b.awoken && b.enabledCalled) CallDisable(b);
    }

    /// <summary>
    /// On an inactive object nothing is called; OnObjectActivated reads Enabled when the object
    /// comes back.
    /// </summary>
    public void RefreshEnabled(Behaviour b)
    {
        if (!b.GameObject.ActiveInHierarchy) return;
        if (b.Enabled && !b.enabledCalled) CallEnable(b);
        else if (!b.Enabled && b.enabledCalled) CallDisable(b);
    }

    private void Wake(Behaviour b)
    {
        if (b.awoken) return;
        // Set before the call, so an Awake that toggles its object or ends a nested scope cannot
        // run twice. Enabled is not checked: a disabled behaviour on an active object still gets
        // Awake.
        b.awoken = true;
        Invoke(b, "Awake", b.InvokeAwake);
        if (b.IsDestroyed) return;
        pendingStart.Add(b);
        // Rechecked because Awake may have disabled the component or its object, in which case
        // OnEnable is skipped.
        if (b.Enabled && b.GameObject.ActiveInHierarchy) CallEnable(b);
    }

    private void CallEnable(Behaviour b)
    {
        if (b.enabledCalled) return;
        b.enabledCalled = true;
        Invoke(b, "OnEnable", b.InvokeOnEnable);
    }

    private void CallDisable(Behaviour b)
    {
        if (!b.enabledCalled) return;
        // Cleared first, so a nested change of state inside OnDisable does not call it again.
        // Routines are stopped for good; enabling again does not resume them.
        b.enabledCalled = false;
        b.StopAllRoutines();
        Invoke(b, "OnDisable", b.InvokeOnDisable);
    }

    /// <summary>Frame step 2 begins here: components that were waiting (and are active and enabled) get their Start.</summary>
    public void RunStarts()
    {
        if (pendingStart.Count == 0) return;
        // A reused buffer: a disabled component waits here for its Start every frame, and must not cost an array each time.
        startBatch.Clear();
        startBatch.AddRange(pendingStart);
        pendingStart.Clear();
        // Behaviours woken by a Start in this batch land in pendingStart and wait for the next
        // call.
        foreach (var b in startBatch)
        {
            if (b.IsDestroyed) continue;
            if (!b.IsActiveAndEnabled) { pendingStart.Add(b); continue; }
            b.started = true;
            Invoke(b, "Start", b.InvokeStart);
            // Wake queues a behaviour once, so it reaches this point once and gets no duplicate
            // entries. A Start that throws is logged and the behaviour still joins.
            if (b.IsDestroyed) continue;
            if (b is IUpdatable u) updaters.Add(u);
            if (b is ILateUpdatable l) lateUpdaters.Add(l);
            if (b is IFixedUpdatable f) fixedUpdaters.Add(f);
            if (b is IInputReader r) inputReaders.Add(r);
            if (b is IGuiDrawable g) guiDrawers.Add(g);
            if (b is IPausable p) pausables.Add(p);
        }
    }

    public void RunInputReaders()
    {
        for (int i = 0; i < inputReaders.Count; i++)
        {
            var r = inputReaders[i];
            if (!Live(r)) continue;
            try { r.ReadInput(); } catch (Exception e) { Report((Behaviour)r, "ReadInput", e); }
        }
    }

    public void RunFixedUpdate()
    {
        for (int i = 0; i < fixedUpdaters.Count; i++)
        {
            var f = fixedUpdaters[i];
            if (!Live(f)) continue;
            try { f.FixedUpdate(); } catch (Exception e) { Report((Behaviour)f, "FixedUpdate", e); }
        }
    }

    public void RunUpdate()
    {
        for (int i = 0; i < updaters.Count; i++)
        {
            var u = updaters[i];
            if (!Live(u)) continue;
            try { u.Update(); } catch (Exception e) { Report((Behaviour)u, "Update", e); }
        }
    }

    public void RunLateUpdate()
    {
        for (int i = 0; i < lateUpdaters.Count; i++)
        {
            var l = lateUpdaters[i];
            if (!Live(l)) continue;
            try { l.LateUpdate(); } catch (Exception e) { Report((Behaviour)l, "LateUpdate", e); }
        }
    }

    /// <summary>
    /// Two passes put overlays on top: drawers with layers 0, 1, 0 draw first, third, second.
    /// Layers above 0 are not sorted among themselves; they keep list order.
    /// </summary>
    public void RunGui()
    {
        bool overlays = false;
        for (int i = 0; i < guiDrawers.Count; i++)
        {
            var g = guiDrawers[i];
            if (g.GuiLayer > 0) { overlays = true; continue; }
            if (!Live(g)) continue;
            try { g.OnGUI(); } catch (Exception e) { Report((Behaviour)g, "OnGUI", e); }
        }
        if (!overlays) return;
        for (int i = 0; i < guiDrawers.Count; i++)
        {
            var g = guiDrawers[i];
            if (g.GuiLayer <= 0 || !Live(g)) continue;
            try { g.OnGUI(); } catch (Exception e) { Report((Behaviour)g, "OnGUI", e); }
        }
    }

    public void RunPause(bool paused)
    {
        // Every awake behaviour hears it, as the operating system's pause reaches the whole app.
        foreach (var p in pausables.ToArray())
        {
            var b = (Behaviour)p;
            if (!b.IsDestroyed && b.GameObject.ActiveInHierarchy) Invoke(b, "OnApplicationPause", () => p.OnApplicationPause(paused));
        }
    }

    private static bool Live(object o)
    {
        var b = (Behaviour)o;
        return !b.IsDestroyed && b.Enabled && b.GameObject.ActiveInHierarchy;
    }

    // The one-off callbacks go through a delegate; the per-frame ones call directly so a frame allocates nothing.
    private static void Invoke(Behaviour b, string what, Action call)
    {
        try { call(); }
        catch (Exception e) { Report(b, what, e); }
    }

    internal static void Report(Behaviour b, string what, Exception e)
    {
        string where = b.IsDestroyed ? b.GetType().Name : $"{b.GetType().Name} on '{b.GameObject.Name}'";
        Log.Error($"[Engine]: {what} of {where} failed: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
    }

    // ---- destruction ----

    public void QueueDestroy(EngineObject obj, float at, float now)
    {
        if (obj.destroyed || obj.destroyPending) return;
        if (at > now) { delayedDestroys.Add((obj, at)); return; }
        obj.destroyPending = true;
        destroyQueue.Add(obj);
    }

    /// <summary>Frame step 8: what was destroyed during the frame goes now.</summary>
    public void FlushDestroyed(float now = float.NegativeInfinity)
    {
        // Backwards, so RemoveAt does not shift entries still to be visited.
        for (int i = delayedDestroys.Count - 1; i >= 0; i--)
        {
            if (delayedDestroys[i].at <= now)
            {
                var o = delayedDestroys[i].obj;
                delayedDestroys.RemoveAt(i);
                if (!o.destroyed) { o.destroyPending = true; destroyQueue.Add(o); }
            }
        }
        // OnDestroy may queue further objects; looping until the queue is empty removes them in
        // this same flush. An object queued twice is ignored the second time by DestroyNow.
        while (destroyQueue.Count > 0)
        {
            var batch = destroyQueue.ToArray();
            destroyQueue.Clear();
            foreach (var o in batch) DestroyNow(o);
        }
        if (needsCompaction) Compact();
    }

    public void DestroyNow(EngineObject obj)
    {
        if (obj.destroyed) return;
        switch (obj)
        {
            case GameObject go:
                DestroyTree(go);
                go.Transform.DetachFromParentForDestroy();
                go.Scene.RemoveRoot(go);
                break;
            // Must precede the Component case, which would also match a transform.
            case Transform:
                throw new InvalidOperationException("A transform goes with its object; destroy the object instead.");
            case Component c:
                DestroyComponent(c);
                c.GameObject.RemoveComponentEntry(c);
                break;
        }
        needsCompaction = true;
    }

    private void DestroyTree(GameObject go)
    {
        // Children go before their parent, and the object is marked destroyed last, so callbacks
        // can still use it. The snapshots allow callbacks to change either list.
        foreach (var child in go.Transform.Children.ToArray()) DestroyTree(child.GameObject);
        foreach (var c in go.Components.ToArray()) DestroyComponent(c);
        go.MarkDestroyedTree();
    }

    private void DestroyComponent(Component c)
    {
        if (c.destroyed) return;
        if (c is Behaviour b)
        {
            if (b.enabledCalled) CallDisable(b);
            // Also covers routines of a behaviour that was not enabled, or ones started in
            // OnDisable. One that never woke gets no OnDestroy, but OnRemoved still runs.
            b.StopAllRoutines();
            if (b.awoken) Invoke(b, "OnDestroy", b.InvokeOnDestroy);
        }
        c.destroyed = true;
        try { c.OnRemoved(); }
        catch (Exception e) { Log.Error($"[Engine]: Removing {c.GetType().Name} failed: {e.Message}"); }
    }

    private void Compact()
    {
        needsCompaction = false;
        updaters.RemoveAll(x => ((Behaviour)x).IsDestroyed);
        lateUpdaters.RemoveAll(x => ((Behaviour)x).IsDestroyed);
        fixedUpdaters.RemoveAll(x => ((Behaviour)x).IsDestroyed);
        inputReaders.RemoveAll(x => ((Behaviour)x).IsDestroyed);
        guiDrawers.RemoveAll(x => ((Behaviour)x).IsDestroyed);
        pausables.RemoveAll(x => ((Behaviour)x).IsDestroyed);
        pendingStart.RemoveAll(x => x.IsDestroyed);
    }
}
