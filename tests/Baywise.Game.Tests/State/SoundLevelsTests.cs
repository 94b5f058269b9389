/*
 * Checks that the stored slider levels reach the sound that is mixed. Each case writes levels
 * through GlobalInit.Setting or straight into the memory store that the host runs on, then reads
 * them back from rendered audio or from the setting. The runtime has to exist and the game scenes
 * be registered first, which the constructor does for every case.
 */
using Baywise.Engine.Audio;
using Baywise.Engine.Hosting;
using Baywise.Engine.Logging;
using Baywise.Engine.Scene;
using Baywise.Engine.Storage;
using Baywise.Game.Scenes;
using Baywise.Game.State;

namespace Baywise.Game.Tests.State;

public sealed class SoundLevelsTests : IDisposable
{
    private readonly MemorySettingsStore store = new();
    private readonly HeadlessHost host;
    private readonly AudioMixer mixer;

    public SoundLevelsTests()
    {
        Log.ToConsole = false;
        host = new HeadlessHost(store);
        GameScenes.Register(host.Runtime);
        mixer = AudioMixer.Of(host.Runtime);
    }

    public void Dispose() => host.Dispose();

    private AudioSource Playing(string tag)
    {
        var go = new GameObject("speaker-" + tag) { Tag = tag };
        // A constant 0.5 signal makes the output equal to 0.5 times the gain, and looping keeps it
        // going for as long as the mixer renders. PlayOnAwake is off so that Play alone starts it.
        var s = go.AddComponent<AudioSource>(a => { a.PlayOnAwake = false; a.Loop = true; a.Clip = AudioClip.FromMono("dc", Enumerable.Repeat(0.5f, 4000).ToArray()); });
        s.Play();
        return s;
    }

    private static float Level(AudioSource s)
    {
        var buf = new float[64];
        s.GetOutputData(buf, 0);
        // The last sample is the latest one, after any change at the start of playback.
        return buf[^1];
    }

    [Theory]
    [InlineData(100, 100)]
    [InlineData(40, 100)]
    [InlineData(100, 0)]
    [InlineData(70, 20)]
    public void Music_follows_its_slider_and_every_other_source_the_sound_slider(int sound, int music)
    {
        GlobalInit.Setting.SoundVolume = sound;
        GlobalInit.Setting.MusicVolume = music;
        var tune = Playing(SoundLevels.MusicTag);
        var fx = Playing("SoundFx");
        var untagged = Playing("Untagged");
        mixer.Render(2048);
        // With music at 20 the expected level is 0.5 × 20 / 100 = 0.1.
        Assert.Equal(0.5f * music / 100f, Level(tune), 3);
        Assert.Equal(0.5f * sound / 100f, Level(fx), 3);
        Assert.Equal(0.5f * sound / 100f, Level(untagged), 3);
        // The levels are the player's: stored, and read back in a later run.
        Assert.Equal((sound, music), (store.GetInt("SettingsSoundVol"), store.GetInt("SettingsMusicVol")));
    }

    [Theory]
    [InlineData(null, 100)]     // never set: full
    [InlineData(-5, 0)]         // a damaged store cannot make it negative or louder than full
    [InlineData(250, 100)]
    public void A_missing_or_out_of_range_stored_level_reads_as_a_sane_one(int? stored, int expected)
    {
        // A null leaves the key out, which tests the default rather than a stored value.
        if (stored is { } v) store.SetInt("SettingsSoundVol", v);
        Assert.Equal(expected, GlobalInit.Setting.SoundVolume);
    }
}
