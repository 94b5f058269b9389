/*
 * Tests AudioSource playback: position, looping, one-shots, pitch, volume, output history,
 * spectrum and the component's life cycle. The constructor gives each test its own host and mixer,
 * and Dispose shuts the host down. A typical test creates a source with Source, starts it, and
 * calls mixer.Render with an exact sample count, so the position can be checked to the sample
 * without any clock. What the source put out is then read back through Last, and clips made by
 * Ramp let a value tell which clip position it came from.
 */
using Baywise.Engine.Audio;
using Baywise.Engine.Hosting;
using Baywise.Engine.Logging;
using Baywise.Engine.Scene;

namespace Baywise.Engine.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    private readonly HeadlessHost host;
    private readonly AudioMixer mixer;

    public AudioSourceTests()
    {
        Log.ToConsole = false;
        host = new HeadlessHost();
        mixer = AudioMixer.Of(host.Runtime);
    }

    public void Dispose() => host.Dispose();

    /// <summary>Sample i holds i / 100000, so a read value tells the position it came from.</summary>
    private static AudioClip Ramp(int samples, int frequency = AudioMixer.SampleRate) =>
        AudioClip.FromMono("ramp", Enumerable.Range(0, samples).Select(i => i / 100000f).ToArray(), frequency);

    /// <summary>
    /// A constant clip gives the same value at every position, so tests of level need not care
    /// where playback stands.
    /// </summary>
    private static AudioClip Constant(int samples, float value) =>
        AudioClip.FromMono("dc", Enumerable.Repeat(value, samples).ToArray());

    /// <summary>
    /// The callback's settings are in place before the component wakes, so a clip set there can
    /// start at once. PlayOnAwake is off unless asked for, unlike the component's own default, so
    /// that tests start playback themselves.
    /// </summary>
    private AudioSource Source(AudioClip? clip, bool loop = false, bool playOnAwake = false)
    {
        var go = new GameObject("speaker");
        return go.AddComponent<AudioSource>(s => { s.PlayOnAwake = playOnAwake; s.Loop = loop; s.Clip = clip; });
    }

    /// <summary>
    /// Returns the n newest samples the source put out, oldest first, so the last element is the
    /// latest sample. The source's own volume is included but not the listener's. n may not exceed
    /// AudioMixer.HistoryLength.
    /// </summary>
    private float[] Last(AudioSource s, int n, int channel = 0)
    {
        var buf = new float[n];
        s.GetOutputData(buf, channel);
        return buf;
    }

    [Fact]
    public void Play_pause_resume_and_stop_move_the_position_as_expected()
    {
        var s = Source(Ramp(40000));
        Assert.False(s.IsPlaying);
        s.Play();
        Assert.True(s.IsPlaying);
        mixer.Render(1000);
        Assert.Equal(1000, s.TimeSamples);

        s.Pause();
        Assert.False(s.IsPlaying);
        mixer.Render(500);
        Assert.Equal(1000, s.TimeSamples);
        // The history moves on during a pause: the 500 samples rendered meanwhile are recorded as
        // silence.
        Assert.All(Last(s, 500), v => Assert.Equal(0f, v));

        s.Play(); // resumes a paused clip rather than restarting it
        Assert.True(s.IsPlaying);
        mixer.Render(100);
        Assert.Equal(1100, s.TimeSamples);
        // After 1100 samples the latest one heard is number 1099, while the position already
        // points at the next.
        Assert.Equal(1099 / 100000f, Last(s, 1)[0], 1e-7f);

        s.Pause();
        s.UnPause();
        mixer.Render(100);
        Assert.Equal(1200, s.TimeSamples);

        s.Play(); // while playing: from the start again
        mixer.Render(10);
        Assert.Equal(10, s.TimeSamples);

        s.Stop();
        Assert.False(s.IsPlaying);
        Assert.Equal(0, s.TimeSamples);
        mixer.Render(10);
        Assert.Equal(0, s.TimeSamples);
    }

    [Fact]
    public void A_looping_clip_wraps_and_a_plain_one_ends_at_its_length()
    {
        var looped = Source(Ramp(1000), loop: true);
        var once = Source(Ramp(1000));
        looped.Play();
        once.Play();
        mixer.Render(999);
        Assert.True(once.IsPlaying);
        // The thousandth sample finishes the clip, and a source that has ended goes back to
        // position 0.
        mixer.Render(1);
        Assert.False(once.IsPlaying);
        Assert.Equal(0, once.TimeSamples);

        mixer.Render(1500);
        Assert.True(looped.IsPlaying);
        // The looped source has rendered 2500 samples in all, and 2500 modulo 1000 is 500.
        Assert.Equal(500, looped.TimeSamples);
        var tail = Last(looped, 3);
        Assert.Equal(new[] { 497 / 100000f, 498 / 100000f, 499 / 100000f }, tail);
        // Across the seam: ...998, 999, 0, 1...
        var around = Last(looped, 503);
        // The newest 503 samples are 997, 998 and 999 followed by 0 to 499, so the seam lies
        // between index 2 and 3.
        Assert.Equal(999 / 100000f, around[2], 1e-7f);
        Assert.Equal(0f, around[3], 1e-7f);
    }

    [Fact]
    public void A_one_shot_sounds_for_its_length_over_the_clip()
    {
        // The source has no clip of its own, so IsPlaying can only be true because of the
        // one-shots.
        var s = Source(null);
        var shot = Constant(4410, 0.5f);
        s.PlayOneShot(shot, 0.5f);
        Assert.True(s.IsPlaying);
        mixer.Render(4409);
        Assert.True(s.IsPlaying);
        // The clip's 0.5 times the one-shot's volume of 0.5 is 0.25.
        Assert.Equal(0.25f, Last(s, 1)[0], 1e-5f);
        mixer.Render(1);
        Assert.False(s.IsPlaying);
        mixer.Render(10);
        Assert.Equal(0f, Last(s, 1)[0]);

        // Two one-shots overlap and add up.
        s.PlayOneShot(shot);
        mixer.Render(100);
        s.PlayOneShot(shot);
        mixer.Render(100);
        Assert.Equal(1.0f, Last(s, 1)[0], 1e-5f);
        // Both one-shots still have samples left here, so Stop must cut them off as well.
        s.Stop();
        Assert.False(s.IsPlaying);
    }

    /// <summary>
    /// The 44100 samples of the clip last 44100 / pitch output samples: 22050 at double speed and
    /// 88200 at half speed.
    /// </summary>
    [Theory]
    [InlineData(2f, 22050)]
    [InlineData(0.5f, 88200)]
    [InlineData(1f, 44100)]
    public void Pitch_changes_speed_and_so_the_length_heard(float pitch, int heardSamples)
    {
        var s = Source(Ramp(44100));
        s.Pitch = pitch;
        s.Play();
        mixer.Render(1000);
        // At pitch 0.5 the last sample heard lies at 499.5, between two clip samples, so the value
        // checked below also requires interpolation.
        Assert.Equal((int)(1000 * pitch), s.TimeSamples);
        // The value heard is the clip at the pitched position.
        Assert.Equal(999 * pitch / 100000f, Last(s, 1)[0], 1e-7f);
        // 1000 samples are already rendered; stopping one short of the end lets the next single
        // sample prove the exact length.
        mixer.Render(heardSamples - 1000 - 1);
        Assert.True(s.IsPlaying);
        mixer.Render(1);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void A_clip_of_another_sample_rate_plays_at_its_own_speed()
    {
        var s = Source(Ramp(22050, frequency: 22050));
        s.Play();
        mixer.Render(44100 - 1);
        Assert.True(s.IsPlaying);
        // One second of clip fills 44100 output samples. After 44099 of them the position is
        // 22049.5, which is reported rounded down.
        Assert.Equal(22049, s.TimeSamples);
        mixer.Render(1);
        Assert.False(s.IsPlaying);
    }

    /// <summary>
    /// The source's own output follows Volume and Mute, and the listener volume applies only to the
    /// mix. In the last case 0.5 * 0.8 = 0.4 leaves the source and 0.4 * 0.5 = 0.2 reaches the mix.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 1f, 0.5f, 0.5f)]
    [InlineData(0.5f, false, 1f, 0.25f, 0.25f)]
    [InlineData(1f, true, 1f, 0f, 0f)]
    [InlineData(1f, false, 0f, 0.5f, 0f)]
    [InlineData(0.8f, false, 0.5f, 0.4f, 0.2f)]
    public void Volume_mute_and_listener_volume_scale_the_output(float volume, bool mute, float listener, float sourceOut, float mixOut)
    {
        AudioListener.Volume = listener;
        var s = Source(Constant(44100, 0.5f), loop: true);
        s.Volume = volume;
        s.Mute = mute;
        s.Play();
        mixer.Render(2000); // the first block glides from the listener volume of before
        // Drops the frames mixed during the glide, so the ring holds exactly the 500 settled
        // frames rendered next.
        mixer.Output.Clear();
        mixer.Render(500);
        Assert.All(Last(s, 500), v => Assert.Equal(sourceOut, v, 1e-5f));
        var mix = new float[1000];
        Assert.Equal(500, mixer.Output.Read(mix));
        Assert.All(mix, v => Assert.Equal(mixOut, v, 1e-5f));
        Assert.True(s.IsPlaying); // muted sources still play
        Assert.Equal(2500, s.TimeSamples);
    }

    [Fact]
    public void Volume_changes_glide_over_one_block_and_then_hold()
    {
        var s = Source(Constant(44100, 1f), loop: true);
        s.Play();
        // Lets the source play at full volume first, so that the change below has a level to glide
        // from.
        mixer.Render(100);
        s.Volume = 0f;
        mixer.Render(100);
        var glide = Last(s, 100);
        Assert.True(glide[0] > 0.9f && glide[0] <= 1f);
        Assert.Equal(0f, glide[99], 1e-5f);
        // Compares each sample with the one after it: the level may hold or fall but never rise on
        // its way to 0.
        Assert.True(glide.Zip(glide.Skip(1)).All(p => p.Second <= p.First));
    }

    [Fact]
    public void A_start_sample_set_before_play_is_where_it_starts()
    {
        var s = Source(Ramp(10000));
        // A position set while the source is stopped is kept by Play; Stop would reset it to 0.
        s.TimeSamples = 3000;
        s.Play();
        mixer.Render(1);
        Assert.Equal(3000 / 100000f, Last(s, 1)[0], 1e-7f);

        s.Stop();
        s.Time = 0.1f; // 4410 samples
        Assert.Equal(4410, s.TimeSamples);
        s.Play();
        mixer.Render(1);
        Assert.Equal(4410 / 100000f, Last(s, 1)[0], 1e-7f);

        s.TimeSamples = 123456; // past the end: held at the last sample
        Assert.Equal(9999, s.TimeSamples);
    }

    [Fact]
    public void Output_data_holds_the_latest_samples_oldest_first_on_both_channels()
    {
        var stereo = new float[2 * 6000];
        // The right channel is the left one negated, so swapped or mixed channels would show in
        // the sign.
        for (int i = 0; i < 6000; i++) { stereo[2 * i] = i / 100000f; stereo[2 * i + 1] = -i / 100000f; }
        var s = Source(new AudioClip("lr", stereo, 2, AudioMixer.SampleRate));
        s.Play();
        mixer.Render(2000);
        mixer.Render(3000);
        // 5000 samples have been rendered, so the newest 1024 begin at clip position 5000 - 1024 =
        // 3976.
        var left = Last(s, 1024, 0);
        var right = Last(s, 1024, 1);
        for (int i = 0; i < 1024; i++)
        {
            Assert.Equal((3976 + i) / 100000f, left[i], 1e-7f);
            Assert.Equal(-(3976 + i) / 100000f, right[i], 1e-7f);
        }
        // Once stopped the source outputs silence, and the history shows it.
        s.Stop();
        // Renders as many silent samples as are read back, which pushes the earlier sound out of
        // the window checked.
        mixer.Render(1024);
        Assert.All(Last(s, 1024), v => Assert.Equal(0f, v));

        Assert.Throws<ArgumentOutOfRangeException>(() => s.GetOutputData(new float[16], 2));
        Assert.Throws<ArgumentException>(() => s.GetOutputData(new float[AudioMixer.HistoryLength + 1], 0));
    }

    [Theory]
    [InlineData(100.0, 100)]      // centred on bin 100
    [InlineData(46.44, 46)]       // 1000 Hz
    [InlineData(300.3, 300)]
    public void The_spectrum_of_a_sine_peaks_at_its_bin(double bin, int expectedPeak)
    {
        const int bins = 1024;
        // The bins spread evenly from 0 to half the sample rate, about 21.53 Hz each, so bin 46.44
        // is 1000 Hz.
        double freq = bin * (AudioMixer.SampleRate / 2.0) / bins;
        var wave = new float[AudioMixer.SampleRate];
        for (int i = 0; i < wave.Length; i++) wave[i] = 0.5f * (float)Math.Sin(2 * Math.PI * freq * i / AudioMixer.SampleRate);
        var s = Source(AudioClip.FromMono("sine", wave));
        s.Play();
        // That bin width means 2048 samples are analysed, so 4096 rendered ones leave no silence
        // from before the start in the window.
        mixer.Render(4096);
        var spectrum = new float[bins];
        s.GetSpectrumData(spectrum, 0, FftWindow.BlackmanHarris);
        int peak = Array.IndexOf(spectrum, spectrum.Max());
        Assert.Equal(expectedPeak, peak);
        // A tone between two bins spreads over both and reads lower than its amplitude of 0.5,
        // hence the wide range.
        Assert.InRange(spectrum[peak], 0.25f, 0.55f); // about the amplitude
        // Far from the tone the window keeps leakage tiny.
        Assert.True(spectrum[(peak + 200) % bins] < 1e-3f);

        // The spectrum length has to be a power of two, and 1000 is not.
        Assert.Throws<ArgumentException>(() => s.GetSpectrumData(new float[1000], 0, FftWindow.BlackmanHarris));
    }

    [Fact]
    public void Silence_has_a_flat_zero_spectrum()
    {
        var s = Source(null);
        var spectrum = new float[256];
        mixer.Render(1000);
        s.GetSpectrumData(spectrum, 0, FftWindow.Hanning);
        Assert.All(spectrum, v => Assert.Equal(0f, v));
    }

    [Fact]
    public void Play_on_awake_disabling_and_destroying()
    {
        var clip = Constant(44100, 0.5f);
        var go = new GameObject("jingle");
        var s = go.AddComponent<AudioSource>(a => { a.Clip = clip; a.Loop = true; });
        Assert.True(s.IsPlaying); // plays on awake by default
        mixer.Render(100);

        s.Enabled = false;
        Assert.False(s.IsPlaying);
        using (var log = Log.Capture())
        {
            // Play on a disabled source does not throw: it logs a message naming the object and
            // leaves the source stopped.
            s.Play();
            Assert.False(s.IsPlaying);
            Assert.True(log.Contains("[Audio]: Play on the disabled audio source of 'jingle'"));
        }
        s.Enabled = true;
        Assert.True(s.IsPlaying);

        // Deactivating the whole object has the same effect as disabling the component, and
        // activating it starts the sound again.
        go.SetActive(false);
        Assert.False(s.IsPlaying);
        go.SetActive(true);
        Assert.True(s.IsPlaying);

        int before = mixer.SourceCount;
        EngineObject.Destroy(go);
        // A frame is run before counting, so the check does not depend on Destroy taking effect at
        // once.
        host.Step();
        Assert.Equal(before - 1, mixer.SourceCount);
    }

    [Fact]
    public void A_copied_object_keeps_the_source_settings()
    {
        var clip = Constant(100, 0.1f);
        var s = Source(clip, loop: true);
        s.Volume = 0.3f;
        s.Pitch = 1.5f;
        s.Mute = true;
        s.Priority = 7;
        // The source was made with PlayOnAwake off. A fresh component has it on, so finding it off
        // in the copy shows that the setting was carried over.
        var copy = EngineObject.Instantiate(s.GameObject).GetComponent<AudioSource>()!;
        Assert.Same(clip, copy.Clip);
        Assert.True(copy.Loop);
        Assert.True(copy.Mute);
        Assert.False(copy.PlayOnAwake);
        Assert.Equal(0.3f, copy.Volume);
        Assert.Equal(1.5f, copy.Pitch);
        Assert.Equal(7, copy.Priority);
    }

    [Fact]
    public void Changing_the_clip_stops_and_rewinds()
    {
        var s = Source(Ramp(5000));
        s.Play();
        mixer.Render(1000);
        // The new clip is as long as the old one, so position 1000 would still be valid; the
        // rewind comes from the change itself.
        s.Clip = Ramp(5000);
        Assert.False(s.IsPlaying);
        Assert.Equal(0, s.TimeSamples);
        s.Play();
        mixer.Render(10);
        Assert.Equal(10, s.TimeSamples);
    }
}
