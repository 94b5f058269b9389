using Baywise.Engine.Gui;
using Baywise.Engine.Logging;
using Baywise.Engine.Scene;
using Baywise.Engine.Timing;

namespace Baywise.Game.Widgets;

/// <summary>
/// Plays named clips (<see cref="UiAnimationClip"/>) on the screen picture of its object. <see cref="clip"/>
/// names the clip that <see cref="Play()"/> plays, so a component can pick the clip for the screen once and
/// play it as often as it likes. The first key applies at once when a clip starts, so no stale frame shows.
/// </summary>
public sealed class UiAnimation : Behaviour, IUpdatable
{
    public List<UiAnimationClip> clips = new();
    /// <summary>The name of the clip <see cref="Play()"/> plays.</summary>
    public string clip = "";

    private UiAnimationClip? playing;
    private float time;

    public bool IsPlaying => playing != null;
    public string? PlayingClip => playing?.name;

    public UiAnimationClip? GetClip(string name)
    {
        foreach (var c in clips) if (c.name == name) return c;
        return null;
    }

    /// <summary>Plays the clip named by <see cref="clip"/> from its start.</summary>
    public bool Play() => Play(clip);

    /// <summary>Plays a clip by name from its start; false (with a warning) when there is none by that name.</summary>
    public bool Play(string name)
    {
        var c = GetClip(name);
        if (c == null)
        {
            Log.Warning($"[UiAnimation]: '{Name}' has no clip named '{name}'.");
            return false;
        }
        playing = c;
        time = 0f;
        Apply();
        return true;
    }

    public void Stop() => playing = null;

    public void Update()
    {
        if (playing == null) return;
        time += Time.DeltaTime;
        Apply();
        if (time >= playing.Length) playing = null;
    }

    private void Apply()
    {
        if (playing == null) return;
        var item = GetComponent<GuiTexture>();
        if (item != null) item.PixelInset = playing.Sample(time);
    }
}
