using Baywise.Engine.Logging;
using Baywise.Engine.Scene;

namespace Baywise.Engine.Timing;

/// <summary>
/// Resumes routines at their frame step. A wait set during a frame never resumes in that same step,
/// so a routine started in an Update sees its "next frame" one frame later.
/// </summary>
internal sealed class RoutineScheduler(Clock clock)
{
    private readonly List<Routine> running = new();
    private readonly List<Routine> snapshot = new();

    public int Count => running.Count;

    public Routine Start(Behaviour owner, IEnumerator<Wait> body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var r = new Routine(owner, body);
        if (owner.IsDestroyed || !owner.IsActiveAndEnabled)
        {
            Log.Warning($"[Engine]: Routine not started: {owner.GetType().Name} is inactive or destroyed.");
            r.Stop();
            return r;
        }
        (owner.routines ??= new()).Add(r);
        running.Add(r);
        Advance(r);
        return r;
    }

    /// <summary>Frame step 4: waits on seconds, frames and conditions.</summary>
    public void RunFrame() => Run(RoutinePhase.Frame);

    /// <summary>Frame step 7: waits for the end of the frame.</summary>
    public void RunEndOfFrame() => Run(RoutinePhase.EndOfFrame);

    /// <summary>Inside each fixed step, after the fixed callbacks.</summary>
    public void RunFixed() => Run(RoutinePhase.Fixed);

    private void Run(RoutinePhase phase)
    {
        if (running.Count == 0) return;
        snapshot.Clear();
        snapshot.AddRange(running);
        foreach (var r in snapshot)
        {
            if (!r.IsRunning) continue;
            if (r.Owner.IsDestroyed || !r.Owner.IsActiveAndEnabled) { r.Stop(); continue; }
            if (Due(r, phase)) Advance(r);
        }
        running.RemoveAll(static r => !r.IsRunning);
    }

    private bool Due(Routine r, RoutinePhase phase)
    {
        switch (r.waiting)
        {
            case null:
                return phase == RoutinePhase.Frame && clock.FrameCount > r.waitFrame;
            case FrameWait f:
                return f.Phase == phase && (phase != RoutinePhase.Frame || clock.FrameCount > r.waitFrame);
            case SecondsWait s:
                if (phase != RoutinePhase.Frame || clock.FrameCount <= r.waitFrame) return false;
                return (s.Real ? clock.RealTime : clock.GameTime) + 1e-6 >= r.resumeAt;
            case ConditionWait c:
                if (phase != RoutinePhase.Frame || clock.FrameCount <= r.waitFrame) return false;
                try { return c.Done(); }
                catch (Exception e) { Fail(r, e); return false; }
            default:
                return false;
        }
    }

    private void Advance(Routine r)
    {
        while (r.IsRunning && r.stack.Count > 0)
        {
            var top = r.stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e) { Fail(r, e); return; }
            if (!r.IsRunning) return; // stopped from inside its own body
            if (!more)
            {
                r.stack.Pop().Dispose();
                continue; // the routine below goes on at once
            }
            var w = top.Current;
            if (w is NestedWait n)
            {
                r.stack.Push(n.Inner);
                continue;
            }
            r.waiting = w;
            r.waitFrame = clock.FrameCount;
            if (w is SecondsWait s) r.resumeAt = (s.Real ? clock.RealTime : clock.GameTime) + s.Duration;
            return;
        }
        if (r.IsRunning) r.Stop();
    }

    private static void Fail(Routine r, Exception e)
    {
        Lifecycle.Report(r.Owner, "A routine", e);
        r.Stop();
    }

    public void Clear()
    {
        foreach (var r in running.ToArray()) r.Stop();
        running.Clear();
    }
}
