using System.Diagnostics;
using Baywise.Engine.Physics;
using Baywise.Engine.Scene;
using Baywise.Game.Replay;

namespace Baywise.Game.Benchmarks;

/// <summary>The attempt recorder with a stopwatch and an allocation counter around its own work, for the physics bench.</summary>
public sealed class TimedRecorder : AttemptRecorder, IUpdatable
{
    /// <summary>The recorder of the car built last (the bench's measured run).</summary>
    public static TimedRecorder? Last { get; private set; }

    public long Ticks { get; private set; }
    public long Bytes { get; private set; }
    public int FramesSeen { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        Last = this;
    }

    public void Update() => FramesSeen++;

    public override void FixedUpdate()
    {
        long a = GC.GetAllocatedBytesForCurrentThread(), t = Stopwatch.GetTimestamp();
        base.FixedUpdate();
        Ticks += Stopwatch.GetTimestamp() - t;
        Bytes += GC.GetAllocatedBytesForCurrentThread() - a;
    }

    public override void OnCollisionEnter(Collision collision)
    {
        long a = GC.GetAllocatedBytesForCurrentThread(), t = Stopwatch.GetTimestamp();
        base.OnCollisionEnter(collision);
        Ticks += Stopwatch.GetTimestamp() - t;
        Bytes += GC.GetAllocatedBytesForCurrentThread() - a;
    }

    public double MsPerFrame => FramesSeen == 0 ? 0 : Ticks * 1000.0 / Stopwatch.Frequency / FramesSeen;
    public double BytesPerFrame => FramesSeen == 0 ? 0 : (double)Bytes / FramesSeen;
}
