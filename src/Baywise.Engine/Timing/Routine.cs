using Baywise.Engine.Scene;

namespace Baywise.Engine.Timing;

/// <summary>A running routine: a stack of iterators (nested routines on top) owned by a behaviour.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator<Wait>> stack = new();
    internal Wait? waiting;
    internal long waitFrame;
    internal double resumeAt;

    public Behaviour Owner { get; }
    public bool IsRunning { get; private set; } = true;

    internal Routine(Behaviour owner, IEnumerator<Wait> body)
    {
        Owner = owner;
        stack.Push(body);
    }

    /// <summary>Stops the routine; it never resumes. Stopping twice is harmless.</summary>
    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        waiting = null;
        while (stack.Count > 0)
        {
            try { stack.Pop().Dispose(); } catch { /* a finally block that throws must not keep the routine alive */ }
        }
        Owner.routines?.Remove(this);
    }
}
