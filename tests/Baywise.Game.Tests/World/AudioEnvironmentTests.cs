/*
 * Tests AudioEnvironment, which runs the base music, the timed or looping effects and the sounds
 * started by tag. Env writes the music and sound switches, adds the component and steps once, in
 * that order, because the switches decide at the start what plays. Tests then step in frames of
 * 0.05 s and read track numbers, volumes and playing states. Random choices come from the host's
 * seed, so a run can be repeated.
 */
using Baywise.Engine.Audio;
using Baywise.Engine.Hosting;
using Baywise.Engine.Scene;
using Baywise.Engine.Storage;
using Baywise.Game.State;
using Baywise.Game.World;

namespace Baywise.Game.Tests.World;

public class AudioEnvironmentTests : IDisposable
{
    private readonly HeadlessHost host = new(new MemorySettingsStore(), seed: 7) { FrameTime = 0.05f };

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The samples are a constant 0.1; just the length matters here, as it sets when a track ends.
    /// </summary>
    private static AudioClip Clip(string name, float seconds) => AudioClip.FromMono(name, Enumerable.Repeat(0.1f, (int)(seconds * 44100)).ToArray(), 44100);

    private static AudioSource Source(string name, AudioClip clip) =>
        GameObject.Create(name).AddComponent<AudioSource>(a => { a.PlayOnAwake = false; a.Clip = clip; a.Volume = 1f; });

    private AudioEnvironment Env(Action<AudioEnvironment> set, int music = 1, int sound = 1)
    {
        GlobalInit.Setting.Music = music;
        GlobalInit.Setting.Sound = sound;
        var env = GameObject.Create("audio_env").AddComponent(set);
        host.Step();
        return env;
    }

    /// <summary>
    /// With more than one clip, FirstAsLoopOnly gives the same rotation as Playlist.
    /// </summary>
    [Theory]
    [InlineData(AudioEnvironment.BaseAudio.Mode.Playlist, new[] { 0, 1, 2, 0, 1, 2 })]
    [InlineData(AudioEnvironment.BaseAudio.Mode.FirstAsLoopOnly, new[] { 0, 1, 2, 0, 1, 2 })]
    public void A_playlist_plays_its_tracks_in_order_round_and_round(AudioEnvironment.BaseAudio.Mode mode, int[] order)
    {
        var env = Env(a => a.baseAudio = new() { mode = mode, clips = [Clip("a", 1), Clip("b", 1), Clip("c", 1)] });
        var heard = new List<int>();
        for (int i = 0; i < 6; i++)
        {
            // Read before stepping, so the first entry is the track chosen at the start; each 1 s
            // step then ends one clip.
            heard.Add(env.LastBaseAudioId);
            host.StepSeconds(1f);
        }
        Assert.Equal(order, heard);
    }

    [Fact]
    public void A_random_rotation_of_two_tracks_alternates_and_one_track_loops_from_a_random_point()
    {
        var env = Env(a => a.baseAudio = new() { mode = AudioEnvironment.BaseAudio.Mode.Randomize, clips = [Clip("a", 1), Clip("b", 1)] });
        var heard = new List<int>();
        for (int i = 0; i < 6; i++) { heard.Add(env.LastBaseAudioId); host.StepSeconds(1f); }
        // A track is not drawn twice in a row, which with two tracks leaves strict alternation.
        for (int i = 1; i < heard.Count; i++) Assert.NotEqual(heard[i - 1], heard[i]);

        var one = Clip("one", 2);
        var single = Env(a => a.baseAudio = new() { JumpInRndSample = true, clips = [one] });
        Assert.True(single.BaseSource!.Loop);
        Assert.InRange(single.BaseSource.TimeSamples, (int)(one.Samples * 0.05), (int)(one.Samples * 0.95));
        // With a single clip the component itself changes the mode to a loop.
        Assert.Equal(AudioEnvironment.BaseAudio.Mode.FirstAsLoopOnly, single.baseAudio.mode);
    }

    /// <summary>
    /// In these rows the base track needs sound on, plus either music on or the ignore flag. The
    /// effects follow the music switch alone: they stay in the row with music 1 and sound 0, and
    /// their objects are destroyed where music is 0. Sounds started by tag play in all four rows.
    /// </summary>
    [Theory]
    // music, sound, ignore music mute: base plays, effects kept
    [InlineData(0, 1, false, false, false)]
    [InlineData(0, 1, true, true, false)]
    [InlineData(1, 0, false, false, true)]
    [InlineData(1, 1, false, true, true)]
    public void Music_and_sound_switches_decide_the_base_track_and_the_effects(int music, int sound, bool ignore, bool basePlays, bool effectsKept)
    {
        var fx = Source("birds", Clip("birds", 1));
        var zone = Source("zone", Clip("zone", 0.5f));
        var env = Env(a =>
        {
            a.baseAudio = new() { ignoreMusicMute = ignore, clips = [Clip("town", 2)] };
            a.fxAudios = [new() { source = fx, mode = AudioEnvironment.FxAudio.Mode.Loop }];
            a.indirectAudios = [new() { tag = "zoneComplete", source = zone }];
        }, music, sound);
        host.Step();
        // Where the base track is muted there may be no source at all, which counts as not
        // playing.
        Assert.Equal(basePlays, env.BaseSource?.IsPlaying ?? false);
        Assert.Equal(effectsKept, !fx.GameObject.IsDestroyed);
        if (effectsKept) Assert.True(fx.IsPlaying);
        // A tag that shares just its beginning with the entry's must start nothing.
        env.playIndirect("zoneTime");
        Assert.False(zone.IsPlaying);
        env.playIndirect("zoneComplete");
        Assert.True(zone.IsPlaying);
    }

    [Fact]
    public void A_random_effect_waits_its_drawn_pause_plays_its_repeats_and_fades_out_with_its_volume_held_first()
    {
        var fx = Source("birds", Clip("birds", 2));
        fx.Volume = 0.5f;
        var entry = new AudioEnvironment.FxAudio { source = fx, mode = AudioEnvironment.FxAudio.Mode.RandomByTime, RndMinMaxTimeInSec = new(4, 6), RepeatOnPlay = 0, FadeOutTime = 2 };
        Env(a => a.fxAudios = [entry]);
        Assert.Equal(1, entry.RepeatOnPlay); // raised from 0
        float t = 0;
        // The limit of 10 s keeps a missing start from looping forever; the range check below then
        // fails.
        while (!fx.IsPlaying && t < 10) { host.Step(); t += host.FrameTime; }
        Assert.InRange(t, 4f - 0.1f, 6f + 0.1f);
        // One clip length (2 s) minus the fade (2 s): the fade starts at once. For a volume of 0.5 the first half holds.
        var volumes = new List<float>();
        // 44 frames are 2.2 s, enough to pass the end of the 2 s clip.
        for (int i = 0; i < 44; i++) { host.Step(); volumes.Add(fx.Volume); }
        Assert.Equal(0.5f, volumes[5]);
        // Entry 28 is 1.45 s into the fade. A level falling from 1 to 0 over 2 s is then at 0.275,
        // and before 1 s it lies above 0.5, so the volume holds.
        Assert.True(volumes[28] < 0.3f && volumes[28] > 0f, $"falls linearly in the second half ({volumes[28]})");
        Assert.False(fx.IsPlaying);
        Assert.Equal(0.5f, fx.Volume); // back to its volume for the next appearance
    }

    [Fact]
    public void The_pauses_are_drawn_from_the_seeded_source_so_two_runs_agree()
    {
        List<float> Starts(int seed)
        {
            // Each run has its own host and steps that one, so the draws depend on its seed and
            // not on the class's host.
            using var h = new HeadlessHost(new MemorySettingsStore(), seed: seed) { FrameTime = 0.05f };
            GlobalInit.Setting.Music = 1;
            GlobalInit.Setting.Sound = 1;
            var fx = Source("birds", Clip("birds", 1));
            GameObject.Create("audio_env").AddComponent<AudioEnvironment>(a => a.fxAudios = [new() { source = fx, mode = AudioEnvironment.FxAudio.Mode.RandomByTime, RndMinMaxTimeInSec = new(1, 5), FadeOutTime = 1 }]);
            var starts = new List<float>();
            bool was = false;
            for (int i = 0; i < 600; i++)
            {
                h.Step();
                // Records the change from silent to playing, so one appearance counts once however
                // many frames it lasts.
                if (fx.IsPlaying && !was) starts.Add(i * h.FrameTime);
                was = fx.IsPlaying;
            }
            return starts;
        }
        var a = Starts(3);
        // 600 frames are 30 s, and a pause of at most 5 s plus the 1 s clip takes about 6 s, so at
        // least four starts must fit.
        Assert.True(a.Count >= 4);
        Assert.Equal(a, Starts(3));
        Assert.NotEqual(a, Starts(4));
    }
}
