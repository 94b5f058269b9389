using System.Numerics;

namespace Baywise.Game.Replay;

/// <summary>
/// The clock of a replay: where in the recording it stands, whether it plays and how fast. It only reads the
/// recording; nothing of the mission is touched.
/// </summary>
public sealed class ReplayPlayback
{
    /// <summary>The speeds offered, slowest first.</summary>
    public static readonly float[] Speeds = [0.25f, 0.5f, 1f, 2f, 4f];

    private int speedIndex = Array.IndexOf(Speeds, 1f);

    public ReplayPlayback(AttemptRecording recording)
    {
        Recording = recording;
        Markers = BuildMarkers(recording);
        movesOf = new int[recording.ObjectCount][];
        var counts = new int[recording.ObjectCount];
        foreach (ref readonly var m in recording.Samples) counts[m.Object]++;
        for (int i = 0; i < counts.Length; i++) movesOf[i] = new int[counts[i]];
        Array.Clear(counts);
        var samples = recording.Samples;
        for (int k = 0; k < samples.Length; k++) movesOf[samples[k].Object][counts[samples[k].Object]++] = k;
        Moved = [.. Enumerable.Range(0, movesOf.Length).Where(i => movesOf[i].Length > 0)];
    }

    // Per recorded object, the indexes of its samples in step order.
    private readonly int[][] movesOf;

    /// <summary>The recorded objects that moved during the attempt (the others stood where they stand).</summary>
    public IReadOnlyList<int> Moved { get; }

    /// <summary>
    /// Where recorded object <paramref name="index"/> stands at <paramref name="seconds"/> into the attempt; false
    /// once it has left the scene. It holds each sample's pose until the step before the next, then moves to it
    /// over that one step, as the attempt had it.
    /// </summary>
    public bool ObjectPose(int index, float seconds, out Vector3 position, out Quaternion rotation)
    {
        var r = Recording;
        ref readonly var home = ref r.Objects[index];
        (position, rotation) = (home.Home, home.HomeRotation);
        var moves = movesOf[index];
        var samples = r.Samples;
        float f = MathF.Max(seconds, 0f) / r.Step;
        // The last sample at or before the moment, by halves.
        int lo = 0, hi = moves.Length - 1, at = -1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            if (samples[moves[mid]].Step <= f) { at = mid; lo = mid + 1; }
            else hi = mid - 1;
        }
        if (at >= 0)
        {
            ref readonly var s = ref samples[moves[at]];
            if (s.Gone) return false;
            (position, rotation) = (s.Position, s.Rotation);
        }
        if (at + 1 < moves.Length)
        {
            ref readonly var next = ref samples[moves[at + 1]];
            float t = f - (next.Step - 1);
            if (t > 0f && !next.Gone)
            {
                position = Vector3.Lerp(position, next.Position, t);
                rotation = Quaternion.Slerp(rotation, next.Rotation, t);
            }
        }
        return true;
    }

    public AttemptRecording Recording { get; }

    /// <summary>Seconds into the attempt.</summary>
    public float Time { get; private set; }

    public bool Playing { get; private set; } = true;

    public float Speed => Speeds[speedIndex];

    public float Duration => Recording.Duration;

    /// <summary>How far through the attempt, 0 … 1.</summary>
    public float Fraction => Duration > 0 ? Time / Duration : 0f;

    /// <summary>Every contact and every zone completed, in order, where the scrub bar marks them.</summary>
    public IReadOnlyList<ReplayMarker> Markers { get; }

    public int Lives => Recording.LivesAt(Time);

    public int Zones => Recording.ZonesAt(Time);

    /// <summary>Moves on by <paramref name="realSeconds"/> of the player's time at the chosen speed; at the end it stops.</summary>
    public void Advance(float realSeconds)
    {
        if (!Playing || !(realSeconds > 0)) return;
        Time = Math.Min(Time + realSeconds * Speed, Duration);
        if (Time >= Duration) Playing = false;
    }

    /// <summary>Plays or pauses; playing at the end starts from the beginning.</summary>
    public void TogglePlay()
    {
        if (!Playing && Time >= Duration) Time = 0f;
        Playing = !Playing;
    }

    public void Seek(float seconds) => Time = Math.Clamp(float.IsFinite(seconds) ? seconds : 0f, 0f, Duration);

    public void SeekFraction(float fraction) => Seek(fraction * Duration);

    public void Faster() => speedIndex = Math.Min(speedIndex + 1, Speeds.Length - 1);

    public void Slower() => speedIndex = Math.Max(speedIndex - 1, 0);

    private static ReplayMarker[] BuildMarkers(AttemptRecording r)
    {
        var list = new List<ReplayMarker>();
        foreach (ref readonly var e in r.Events)
        {
            if (e.Kind is not (ReplayEventKind.Contact or ReplayEventKind.Zone)) continue;
            float at = e.Step * r.Step;
            list.Add(new ReplayMarker(e.Kind, at, r.Duration > 0 ? Math.Clamp(at / r.Duration, 0f, 1f) : 0f, e.CostLife, e.Point, r.NameOf(e)));
        }
        return [.. list];
    }
}
