namespace Baywise.Engine.Timing;

/// <summary>
/// The one clock of the engine. The host hands it the real time of each frame; everything else
/// (game time, scene time, frame time, the fixed-step accumulator) is derived here, so a headless run
/// with a fixed frame time is exactly repeatable.
/// </summary>
public sealed class Clock
{
    private float timeScale = 1f;
    private double accumulator;
    private double sceneStart;

    /// <summary>Seconds of game time per fixed step.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Longest frame the game sees; a stall beyond it (a debugger, a slow load) is not caught up.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>0 stops game time, scene time, frame time and the fixed step; real time runs on.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = float.IsFinite(value) ? Math.Max(0f, value) : 1f;
    }

    /// <summary>Scaled seconds since the runtime began.</summary>
    public double GameTime { get; private set; }

    /// <summary>Scaled seconds since the current scene loaded.</summary>
    public double SceneTime => GameTime - sceneStart;

    /// <summary>Unscaled seconds since the runtime began.</summary>
    public double RealTime { get; private set; }

    /// <summary>Scaled seconds of this frame; inside a fixed step, the fixed step.</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDeltaTime;

    /// <summary>Scaled seconds of this frame, wherever it is read.</summary>
    public float FrameDeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Frames begun since the runtime started; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    public bool InFixedStep { get; internal set; }

    /// <summary>Fraction of a fixed step that game time has run past the last physics step (for drawing poses).</summary>
    public float FixedStepFraction => FixedDeltaTime > 0 ? (float)(accumulator / FixedDeltaTime) : 0f;

    /// <summary>Starts a frame of <paramref name="realDelta"/> seconds and returns how many fixed steps it owes.</summary>
    internal int BeginFrame(float realDelta)
    {
        if (!float.IsFinite(realDelta) || realDelta < 0) realDelta = 0;
        realDelta = Math.Min(realDelta, MaximumDeltaTime);
        FrameCount++;
        UnscaledDeltaTime = realDelta;
        RealTime += realDelta;
        FrameDeltaTime = realDelta * timeScale;
        GameTime += FrameDeltaTime;
        if (FixedDeltaTime <= 0) return 0;
        accumulator += FrameDeltaTime;
        int steps = 0;
        // A small tolerance so that a frame time equal to the step gives exactly one step despite rounding.
        while (accumulator + 1e-9 >= FixedDeltaTime)
        {
            accumulator -= FixedDeltaTime;
            steps++;
        }
        if (accumulator < 0) accumulator = 0;
        return steps;
    }

    internal void OnSceneLoaded() => sceneStart = GameTime;
}
