using Baywise.Engine.Audio;
using Baywise.Engine.Hosting;

namespace Baywise.Game.State;

/// <summary>
/// The sound and music sliders: every source tagged as music (what the music switch silences) plays at the
/// music level, every other source at the sound level, so a source nobody thought to tag still answers to a
/// slider rather than to none.
/// </summary>
public static class SoundLevels
{
    public const string MusicTag = "Music";

    /// <summary>Hooks the levels into the runtime's mixer.</summary>
    public static void Install(Runtime runtime) => AudioMixer.Of(runtime).SourceGain = GainOf;

    /// <summary>The slider gain for <paramref name="source"/> (0..1).</summary>
    public static float GainOf(AudioSource source) =>
        (source.GameObject.CompareTag(MusicTag) ? GlobalInit.Setting.MusicVolume : GlobalInit.Setting.SoundVolume) / 100f;
}
