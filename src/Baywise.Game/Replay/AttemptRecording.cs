using System.Numerics;

namespace Baywise.Game.Replay;

/// <summary>
/// One attempt at a mission as it was driven: a frame per fixed step, the events, and how it ended. Frames and
/// events live in arrays sized once, so recording a step allocates nothing.
/// </summary>
public sealed class AttemptRecording
{
    /// <summary>The longest attempt kept: longer ones keep their first part (a mission is won in a few minutes).</summary>
    public const float MaxSeconds = 600f;
    /// <summary>Events kept per attempt; later ones are dropped.</summary>
    public const int MaxEvents = 2048;
    /// <summary>Distinct names of things hit kept per attempt.</summary>
    public const int MaxNames = 256;
    /// <summary>The longest name of a thing hit kept, in characters.</summary>
    public const int MaxNameLength = 64;
    /// <summary>Loose things of the course followed per attempt; a course with more follows the first ones.</summary>
    public const int MaxObjects = 128;
    /// <summary>Moves of those things kept per attempt (a knocked cone tumbles for a second or two); later ones are dropped.</summary>
    public const int MaxObjectSamples = 16384;

    public string Car = "";
    /// <summary>The mission's number, 1 ….</summary>
    public int Mission = 1;
    public bool Easy;
    /// <summary>The fingerprint of the mission it was driven on (<see cref="Content.CourseFingerprint"/>); 0 when unknown.</summary>
    public ulong Course;
    /// <summary>Seconds per frame (the fixed step it was recorded at).</summary>
    public float Step = 0.02f;
    public int StartLives;
    public AttemptResult Result;
    /// <summary>Seconds used on the mission's clock when it ended.</summary>
    public float TimeUsed;
    /// <summary>Lives left when it ended.</summary>
    public int EndLives;

    private ReplayFrame[] frames;
    private ReplayEvent[] events;
    private RecordedObject[] objects;
    private ObjectSample[] samples;
    // How each object is drawn, when it was recorded here (a file read back has none: its scene is asked).
    private ThingLook?[] looks = [];
    // Sized for the most names up front: a new thing hit mid-drive must not grow the list.
    private readonly List<string> names = new(MaxNames);

    public AttemptRecording(int frameCapacity = 0, int eventCapacity = 64, int objectCapacity = 0, int sampleCapacity = 0)
    {
        frames = new ReplayFrame[Math.Max(frameCapacity, 0)];
        events = new ReplayEvent[Math.Clamp(eventCapacity, 0, MaxEvents)];
        objects = new RecordedObject[Math.Clamp(objectCapacity, 0, MaxObjects)];
        samples = new ObjectSample[Math.Clamp(sampleCapacity, 0, MaxObjectSamples)];
    }

    /// <summary>The most frames this recording takes at its step.</summary>
    public int MaxFrames => MaxFramesAt(Step);

    public static int MaxFramesAt(float step) => step > 0 ? (int)MathF.Ceiling(MaxSeconds / step) : 0;

    public int FrameCount { get; private set; }
    public int EventCount { get; private set; }
    public int ObjectCount { get; private set; }
    public int SampleCount { get; private set; }
    public ReadOnlySpan<ReplayFrame> Frames => frames.AsSpan(0, FrameCount);
    public ReadOnlySpan<ReplayEvent> Events => events.AsSpan(0, EventCount);
    /// <summary>The loose things followed (a file of the old version has none).</summary>
    public ReadOnlySpan<RecordedObject> Objects => objects.AsSpan(0, ObjectCount);
    /// <summary>Their moves, in step order.</summary>
    public ReadOnlySpan<ObjectSample> Samples => samples.AsSpan(0, SampleCount);
    public IReadOnlyList<string> Names => names;

    /// <summary>Seconds of driving recorded.</summary>
    public float Duration => FrameCount * Step;

    /// <summary>Adds a frame; false once the recording is full (it keeps what it has).</summary>
    public bool Add(in ReplayFrame frame)
    {
        if (FrameCount >= frames.Length)
        {
            if (FrameCount >= MaxFrames) return false;
            // Grows only when the capacity given up front was too small (a reader, a test).
            Array.Resize(ref frames, Math.Min(Math.Max(frames.Length * 2, 256), MaxFrames));
        }
        frames[FrameCount++] = frame;
        return true;
    }

    /// <summary>Adds an event; false once the recording holds <see cref="MaxEvents"/>.</summary>
    public bool Add(in ReplayEvent e)
    {
        if (EventCount >= events.Length)
        {
            if (EventCount >= MaxEvents) return false;
            Array.Resize(ref events, Math.Min(Math.Max(events.Length * 2, 64), MaxEvents));
        }
        events[EventCount++] = e;
        return true;
    }

    /// <summary>Adds an object to follow; its index, or −1 once the recording holds <see cref="MaxObjects"/>.</summary>
    public int Add(in RecordedObject o)
    {
        if (ObjectCount >= objects.Length)
        {
            if (ObjectCount >= MaxObjects) return -1;
            Array.Resize(ref objects, Math.Min(Math.Max(objects.Length * 2, 16), MaxObjects));
        }
        objects[ObjectCount] = o;
        return ObjectCount++;
    }

    /// <summary>Keeps how object <paramref name="index"/> is drawn, for its replay.</summary>
    public void SetLook(int index, ThingLook look)
    {
        if ((uint)index >= (uint)ObjectCount) return;
        if (looks.Length < objects.Length) Array.Resize(ref looks, objects.Length);
        looks[index] = look;
    }

    /// <summary>How object <paramref name="index"/> is drawn, or null when the recording does not know.</summary>
    public ThingLook? LookOf(int index) => (uint)index < (uint)Math.Min(ObjectCount, looks.Length) ? looks[index] : null;

    /// <summary>Adds a move of an object; false once the recording holds <see cref="MaxObjectSamples"/>.</summary>
    public bool Add(in ObjectSample s)
    {
        if (SampleCount >= samples.Length)
        {
            if (SampleCount >= MaxObjectSamples) return false;
            Array.Resize(ref samples, Math.Min(Math.Max(samples.Length * 2, 64), MaxObjectSamples));
        }
        samples[SampleCount++] = s;
        return true;
    }

    /// <summary>Marks the event at <paramref name="index"/> as having cost a life.</summary>
    public void MarkCostLife(int index)
    {
        if ((uint)index < (uint)EventCount) events[index].CostLife = true;
    }

    /// <summary>The index of a name (added once), or −1 when the table is full.</summary>
    public short NameIndex(string name)
    {
        for (int i = 0; i < names.Count; i++)
            if (ReferenceEquals(names[i], name) || names[i] == name) return (short)i;
        if (names.Count >= MaxNames) return -1;
        names.Add(name.Length > MaxNameLength ? name[..MaxNameLength] : name);
        return (short)(names.Count - 1);
    }

    public string? NameOf(in ReplayEvent e) => e.Name >= 0 && e.Name < names.Count ? names[e.Name] : null;

    /// <summary>The frame shown at <paramref name="seconds"/> into the attempt.</summary>
    public int FrameAt(float seconds) =>
        FrameCount == 0 ? 0 : Math.Clamp((int)MathF.Floor(seconds / Step), 0, FrameCount - 1);

    /// <summary>The car's pose at <paramref name="seconds"/>, between the two frames either side.</summary>
    public (Vector3 Position, Quaternion Rotation) PoseAt(float seconds)
    {
        if (FrameCount == 0) return (Vector3.Zero, Quaternion.Identity);
        float f = Math.Clamp(seconds / Step, 0f, FrameCount - 1);
        int a = (int)MathF.Floor(f), b = Math.Min(a + 1, FrameCount - 1);
        float t = f - a;
        ref readonly var fa = ref frames[a];
        ref readonly var fb = ref frames[b];
        if (t <= 0f) return (fa.Position, fa.Rotation);
        return (Vector3.Lerp(fa.Position, fb.Position, t), Quaternion.Slerp(fa.Rotation, fb.Rotation, t));
    }

    /// <summary>Lives left at <paramref name="seconds"/> into the attempt.</summary>
    public int LivesAt(float seconds)
    {
        int step = (int)MathF.Floor(seconds / Step), lives = StartLives;
        foreach (ref readonly var e in Events)
        {
            if (e.Step > step) break;
            if (e.Kind == ReplayEventKind.Lives) lives = (int)e.Value;
        }
        return lives;
    }

    /// <summary>Zones completed by <paramref name="seconds"/> into the attempt.</summary>
    public int ZonesAt(float seconds)
    {
        int step = (int)MathF.Floor(seconds / Step), zones = 0;
        foreach (ref readonly var e in Events)
        {
            if (e.Step > step) break;
            if (e.Kind == ReplayEventKind.Zone) zones++;
        }
        return zones;
    }

    /// <summary>
    /// Whether this attempt should replace <paramref name="best"/> as the mission's best: a won attempt beats any
    /// other, then more lives kept, then less time used.
    /// </summary>
    public bool Beats(AttemptRecording? best)
    {
        if (Result != AttemptResult.Won) return false;
        if (best == null || best.Result != AttemptResult.Won) return true;
        if (EndLives != best.EndLives) return EndLives > best.EndLives;
        return TimeUsed < best.TimeUsed;
    }

    /// <summary>Empties the recording for a new attempt, keeping its arrays.</summary>
    public void Clear()
    {
        FrameCount = EventCount = ObjectCount = SampleCount = 0;
        Array.Clear(looks);
        names.Clear();
        Result = AttemptResult.Unfinished;
        TimeUsed = 0;
        EndLives = StartLives;
    }
}
