using Baywise.Engine.Logging;
using Baywise.Engine.Scene;
using Baywise.Engine.Timing;

namespace Baywise.Engine.Rendering;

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
