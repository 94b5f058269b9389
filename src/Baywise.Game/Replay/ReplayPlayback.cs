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
