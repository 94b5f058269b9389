/*
 * Tests how the AudioMixer turns elapsed time into samples and sums the sources into its output
 * ring. Each mixer test creates a HeadlessHost and fetches the mixer of its runtime with
 * AudioMixer.Of. Time then advances either by frames of the host, which follow the clock and the
 * pause, or by calling Render with an exact sample count. Results are read from RenderedSamples,
 * from a source's position or from the stereo frames in Output.
 */
using Baywise.Engine.Audio;
using Baywise.Engine.Benchmarks;
using Baywise.Engine.Hosting;
using Baywise.Engine.Logging;
using Baywise.Engine.Scene;

namespace Baywise.Engine.Tests.Audio;

public sealed class AudioMixerTests
{
    public AudioMixerTests() => Log.ToConsole = false;

    [Fact]
    public void Renders_exactly_the_samples_of_elapsed_real_time_over_uneven_frames()
    {
        using var host = new HeadlessHost();
        var mixer = AudioMixer.Of(host.Runtime);
        // The shortest frame, 0.00001 s, is only 0.441 samples, so the mixer has to carry
        // fractions from frame to frame.
        float[] frames = [0.0131f, 0.0171f, 0.02f, 0.0005f, 0.1f, 0.0166667f, 0.0333f, 0.00001f, 0.0419f];
        double elapsed = 0;
        for (int round = 0; round < 50; round++)
        {
            foreach (var dt in frames)
            {
                host.Runtime.Frame(dt);
                // Converting a float to decimal rounds it to about seven digits, so 0.1f counts as
                // 0.1 and not as 0.10000000149.
                elapsed += (double)(decimal)dt;
                // The expected count comes from the total time, not from a sum of rounded frames,
                // so a lost fraction would show. The 1e-6 keeps a product just under a whole
                // number from being floored one too low.
                Assert.Equal((long)Math.Floor(elapsed * AudioMixer.SampleRate + 1e-6), mixer.RenderedSamples);
            }
        }
        // 60 frames of a 60 Hz game are one second, to the sample.
        using var host2 = new HeadlessHost();
        var mixer2 = AudioMixer.Of(host2.Runtime);
        host2.Step(60);
        Assert.Equal(AudioMixer.SampleRate, mixer2.RenderedSamples);
    }

    [Fact]
    public void Time_scale_does_not_slow_sound_and_the_application_pause_halts_it()
    {
        using var host = new HeadlessHost();
        var mixer = AudioMixer.Of(host.Runtime);
        var clip = AudioClip.FromMono("long", new float[AudioMixer.SampleRate * 4]);
        var s = new GameObject("music").AddComponent<AudioSource>(a => { a.Clip = clip; });
        // A frame of 0.02 s is 882 samples, so ten frames move the position by 8820.
        host.FrameTime = 0.02f;

        host.Runtime.Clock.TimeScale = 0f;
        host.Step(10);
        Assert.Equal(8820, s.TimeSamples);

        host.Runtime.SetPaused(true);
        host.Step(10);
        Assert.Equal(8820, s.TimeSamples);
        Assert.Equal(8820, mixer.RenderedSamples);

        host.Runtime.SetPaused(false);
        host.Step(10);
        Assert.Equal(17640, s.TimeSamples);
    }

    [Fact]
    public void Without_a_device_the_output_ring_stays_bounded_and_keeps_the_newest_samples()
    {
        using var host = new HeadlessHost();
        var mixer = AudioMixer.Of(host.Runtime);
        var clip = AudioClip.FromMono("dc", Enumerable.Repeat(0.25f, 1000).ToArray());
        new GameObject("hum").AddComponent<AudioSource>(a => { a.Clip = clip; a.Loop = true; });
        // Nothing reads the ring during these three seconds, so it fills up and has to drop
        // frames.
        host.StepSeconds(3f);
        Assert.Equal(mixer.Output.CapacityFrames, mixer.Output.CountFrames);
        Assert.True(mixer.Output.DroppedFrames > 0);
        var frame = new float[2];
        mixer.Output.Read(frame);
        Assert.Equal(0.25f, frame[0], 1e-5f);
        Assert.Equal(0.25f, frame[1], 1e-5f);
    }

    [Fact]
    public void The_mix_is_clamped_to_full_scale_and_sums_sources()
    {
        using var host = new HeadlessHost();
        var mixer = AudioMixer.Of(host.Runtime);
        var clip = AudioClip.FromMono("dc", Enumerable.Repeat(0.3f, 1000).ToArray());
        for (int i = 0; i < 2; i++) new GameObject("a").AddComponent<AudioSource>(a => { a.Clip = clip; a.Loop = true; });
        mixer.Render(10);
        var buf = new float[2];
        mixer.Output.Read(buf);
        Assert.Equal(0.6f, buf[0], 1e-5f);
        for (int i = 0; i < 3; i++) new GameObject("b").AddComponent<AudioSource>(a => { a.Clip = clip; a.Loop = true; });
        // Ten frames were rendered and one was read, so nine old ones would otherwise come out
        // before the new mix.
        mixer.Output.Clear();
        mixer.Render(10);
        mixer.Output.Read(buf);
        // Five sources of 0.3 add up to 1.5, which is held at 1.
        Assert.Equal(1f, buf[0]);
    }

    [Fact]
    public void The_listener_volume_belongs_to_its_runtime()
    {
        using (var first = new HeadlessHost())
        {
            // The property is static yet acts on the runtime of the living host, so the second
            // host starts again at 1.
            AudioListener.Volume = 0f;
            Assert.Equal(0f, AudioListener.Volume);
            AudioListener.Volume = -3f;
            Assert.Equal(0f, AudioListener.Volume);
        }
        using var second = new HeadlessHost();
        Assert.Equal(1f, AudioListener.Volume);
    }

    [Fact]
    public void The_bench_runs_headless()
    {
        var line = AudioBench.Run();
        Assert.Contains("32 sources", line);
        Assert.Contains(" ms", line);
    }
}
