namespace Baywise.Engine.Timing;

/// <summary>What a routine waits for before it goes on. Seconds are game time unless named real.</summary>
public abstract class Wait
{
    private protected Wait() { }

    /// <summary>Resumes at the routine step of the next frame.</summary>
    public static readonly Wait NextFrame = new FrameWait(RoutinePhase.Frame);

    /// <summary>Resumes after this frame has been drawn.</summary>
    public static readonly Wait EndOfFrame = new FrameWait(RoutinePhase.EndOfFrame);

    /// <summary>Resumes after the next fixed step's callbacks, before its physics step.</summary>
    public static readonly Wait FixedStep = new FrameWait(RoutinePhase.Fixed);

    /// <summary>Resumes once <paramref name="seconds"/> of game time have passed (never while time scale is 0).</summary>
    public static Wait Seconds(float seconds) => new SecondsWait(seconds, real: false);

    /// <summary>Resumes once <paramref name="seconds"/> of real time have passed, whatever the time scale.</summary>
    public static Wait RealSeconds(float seconds) => new SecondsWait(seconds, real: true);

    /// <summary>Resumes at the first routine step (from the next frame on) where the condition holds.</summary>
    public static Wait Until(Func<bool> condition) => new ConditionWait(condition, expected: true);

    public static Wait While(Func<bool> condition) => new ConditionWait(condition, expected: false);

    /// <summary>Runs <paramref name="inner"/> at once as part of this routine and goes on when it ends.</summary>
    public static Wait Routine(IEnumerator<Wait> inner) => new NestedWait(inner);

    /// <summary>Waits for another, separately started routine to end.</summary>
    public static Wait For(Routine other) => new ConditionWait(() => !other.IsRunning, expected: true);
}

internal enum RoutinePhase { Frame, EndOfFrame, Fixed }

internal sealed class FrameWait(RoutinePhase phase) : Wait
{
    public RoutinePhase Phase { get; } = phase;
}

internal sealed class SecondsWait(float seconds, bool real) : Wait
{
    public float Duration { get; } = float.IsFinite(seconds) ? Math.Max(0f, seconds) : float.PositiveInfinity;
    public bool Real { get; } = real;
}

internal sealed class ConditionWait(Func<bool> condition, bool expected) : Wait
{
    public bool Done() => condition() == expected;
}

internal sealed class NestedWait(IEnumerator<Wait> inner) : Wait
{
    public IEnumerator<Wait> Inner { get; } = inner;
}
