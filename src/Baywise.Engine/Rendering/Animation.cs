using Baywise.Engine.Logging;
using Baywise.Engine.Scene;
using Baywise.Engine.Timing;

namespace Baywise.Engine.Rendering;

public enum AnimationWrap { Once, Loop, PingPong, ClampForever }

/// <summary>A curve of values over time from keys; linear between keys, or eased (smooth start and stop) when asked.</summary>
public sealed class AnimationCurve
{
    private readonly (float time, float value)[] keys;
    public bool Smooth { get; init; }

    public AnimationCurve(params (float time, float value)[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("A curve needs at least one key.", nameof(keys));
        this.keys = keys.OrderBy(k => k.time).ToArray();
    }

    public float Length => keys[^1].time;

    public float Evaluate(float t)
    {
        if (t <= keys[0].time) return keys[0].value;
        for (int i = 1; i < keys.Length; i++)
        {
            if (t > keys[i].time) continue;
            var (t0, v0) = keys[i - 1];
            var (t1, v1) = keys[i];
            float k = t1 > t0 ? (t - t0) / (t1 - t0) : 1f;
            if (Smooth) k = k * k * (3f - 2f * k);
            return v0 + (v1 - v0) * k;
        }
        return keys[^1].value;
    }
}

/// <summary>
/// A named piece of motion: <see cref="Sample"/> poses the animated object for a time in seconds
/// (0..<see cref="Length"/>). Build samplers from <see cref="AnimationCurve"/>s.
/// </summary>
public sealed class AnimationClip(string name, float length, Action<GameObject, float> sample, AnimationWrap wrap = AnimationWrap.Once)
{
    public string Name { get; } = name;
    public float Length { get; } = MathF.Max(length, 0f);
    public AnimationWrap Wrap { get; } = wrap;
    public Action<GameObject, float> Sample { get; } = sample;

    /// <summary>The clip time for a play time, by the wrap mode.</summary>
    public float WrapTime(float t)
    {
        if (Length <= 0f) return 0f;
        return Wrap switch
        {
            AnimationWrap.Loop => Mathx.Repeat(t, Length),
            AnimationWrap.PingPong => Mathx.PingPong(t, Length),
            _ => Math.Clamp(t, 0f, Length),
        };
    }
}

/// <summary>
/// Plays clips by name on its object, advanced by game time each frame (by real time with
/// <see cref="UseRealTime"/>, for things that move while the game is stopped).
/// A clip played with <see cref="AnimationWrap.Once"/> shows its last pose and stops at its end.
/// </summary>
public sealed class Animation : Behaviour, IUpdatable
{
    /// <summary>The clip <see cref="Play()"/> plays.</summary>
    public AnimationClip? Clip;
    public List<AnimationClip> Clips = new();
    public bool PlayAutomatically;
    public bool UseRealTime;

    private AnimationClip? current;
    private float time;
    private bool playing;

    public bool IsPlaying => playing;
    public string? CurrentClip => current?.Name;
    public float Time => time;

    protected override void Start()
    {
        if (PlayAutomatically) Play();
    }

    /// <summary>Plays the default clip from its start; false when there is none.</summary>
    public bool Play()
    {
        if (Clip == null)
        {
            Log.Warning($"[Animation]: '{Name}' has no default clip to play.");
            return false;
        }
        return Start(Clip);
    }

    /// <summary>Plays the named clip (the default or one of <see cref="Clips"/>) from its start; false when no clip has that name.</summary>
    public bool Play(string clipName)
    {
        var clip = Clip?.Name == clipName ? Clip : Clips.FirstOrDefault(c => c.Name == clipName);
        if (clip == null)
        {
            Log.Warning($"[Animation]: '{Name}' has no clip named '{clipName}'.");
            return false;
        }
        return Start(clip);
    }

    public bool IsPlayingClip(string clipName) => playing && current?.Name == clipName;

    /// <summary>Stops where it is.</summary>
    public void Stop() => playing = false;

    private bool Start(AnimationClip clip)
    {
        current = clip;
        time = 0f;
        playing = true;
        clip.Sample(GameObject, 0f);
        return true;
    }

    void IUpdatable.Update()
    {
        if (!playing || current == null) return;
        time += UseRealTime ? Timing.Time.UnscaledDeltaTime : Timing.Time.DeltaTime;
        current.Sample(GameObject, current.WrapTime(time));
        if (current.Wrap == AnimationWrap.Once && time >= current.Length) playing = false;
    }
}
