using Baywise.Engine.Audio;
using Baywise.Engine.Hosting;
using Baywise.Engine.Logging;
using Baywise.Engine.Scene;
using Baywise.Game.Audio;
using Baywise.Game.State;

namespace Baywise.Game.World;

/// <summary>
/// The scene's ambient sound on "audio_env": the town's background loop, and the short "indirect" sounds
/// that belong to no object (a zone completed, a gate passed), played by name.
/// </summary>
public sealed class AmbientAudio : Behaviour
{
    /// <summary>Indirect sounds by name, as resource paths.</summary>
    public Dictionary<string, string> Indirect = new()
    {
        ["zoneComplete"] = Sounds.ZoneComplete,
        ["zoneTime"] = Sounds.ZoneTime,
        ["gate"] = Sounds.Gate,
        ["warning"] = Sounds.Warning,
    };
    public string? Loop = Sounds.AmbientTown;
    public float LoopVolume = 0.35f;

    private AudioSource? loopSource;
    private AudioSource? oneShots;

    /// <summary>The last indirect sound asked for (for the developer overlay and tests).</summary>
    public string LastPlayed { get; private set; } = "";

    protected override void Start()
    {
        var res = Runtime.Current.Resources;
        oneShots = GameObject.AddComponent<AudioSource>(s => s.PlayOnAwake = false);
        if (Loop != null && GlobalInit.Setting.Sound != 0)
        {
            var clip = res.Load<AudioClip>(Loop);
            if (clip != null)
            {
                loopSource = GameObject.AddComponent<AudioSource>(s => { s.Clip = clip; s.Loop = true; s.Volume = LoopVolume; s.PlayOnAwake = false; });
                loopSource.Play();
            }
        }
    }

    public void PlayIndirect(string name)
    {
        LastPlayed = name;
        if (GlobalInit.Setting.Sound == 0) return;
        if (!Indirect.TryGetValue(name, out var path))
        {
            Log.Warning($"[AmbientAudio]: No indirect sound named '{name}'.");
            return;
        }
        var clip = Runtime.Current.Resources.Load<AudioClip>(path);
        if (clip != null) oneShots?.PlayOneShot(clip);
    }
}
