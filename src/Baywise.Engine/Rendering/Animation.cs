using Baywise.Engine.Scene;
using Baywise.Engine.Timing;

namespace Baywise.Engine.Rendering;

/// <summary>
/// A named clip: a length in seconds and a function that poses an object at a time into the clip. Clips are
/// code, so a "star arrives" clip can scale a screen item and fade it in without any keyframe data.
/// </summary>
public sealed class AnimationClip(string name, float length, Action<GameObject, float> sample, bool loop = false)
{
    public string Name { get; } = name;
    public float Length { get; } = Math.Max(length, 1e-4f);
    public bool Loop { get; } = loop;
    public void Sample(GameObject target, float time) => sample(target, time);
}

/// <summary>Plays clips by name on its object, advanced in game time after the per-frame calls.</summary>
public sealed class Animation : Behaviour, IUpdatable
{
    public List<AnimationClip> Clips = new();
    /// <summary>The clip <see cref="Play()"/> plays.</summary>
    public string DefaultClip = "";

    private AnimationClip? current;
    private float time;

    public bool IsPlaying => current != null;
    public string? CurrentClip => current?.Name;

    public bool Play() => Play(DefaultClip.Length > 0 ? DefaultClip : Clips.FirstOrDefault()?.Name ?? "");

    /// <summary>Starts the named clip from its beginning; false when there is no such clip.</summary>
    public bool Play(string name)
    {
        var clip = Clips.Find(c => c.Name == name);
        if (clip == null)
        {
            Logging.Log.Warning($"[Animation]: '{Name}' has no clip named '{name}'.");
            return false;
        }
        current = clip;
        time = 0;
        clip.Sample(GameObject, 0);
        return true;
    }

    public void Stop() => current = null;

    public void Update()
    {
        if (current == null) return;
        time += Time.DeltaTime;
        if (time >= current.Length && !current.Loop)
        {
            current.Sample(GameObject, current.Length);
            current = null;
            return;
        }
        current.Sample(GameObject, current.Loop ? time % current.Length : time);
    }
}
