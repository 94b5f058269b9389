/*
 * Forwards to the current runtime's clock, looked up afresh on each access, and holds no state of
 * its own.
 */
using Baywise.Engine.Hosting;

namespace Baywise.Engine.Timing;

/// <summary>The running clock, for components. Seconds are floats as the game reads them.</summary>
public static class Time
{
    private static Clock C => Runtime.Current.Clock;

    /// <summary>
    /// Narrowing from double coarsens as time grows: from 131072 s, neighbouring floats are 1/64 s
    /// apart.
    /// </summary>
    public static float GameTime => (float)C.GameTime;
    public static float SceneTime => (float)C.SceneTime;
    public static float RealTime => (float)C.RealTime;
    public static float DeltaTime => C.DeltaTime;
    public static float UnscaledDeltaTime => C.UnscaledDeltaTime;
    /// <summary>
    /// Setting this writes to the shared clock, where CarController reads its physics dt.
    /// </summary>
    public static float FixedDeltaTime { get => C.FixedDeltaTime; set => C.FixedDeltaTime = value; }
    public static float TimeScale { get => C.TimeScale; set => C.TimeScale = value; }
    public static long FrameCount => C.FrameCount;
}
