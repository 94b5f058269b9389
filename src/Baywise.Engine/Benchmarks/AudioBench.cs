using System.Diagnostics;
using Baywise.Engine.Audio;
using Baywise.Engine.Hosting;
using Baywise.Engine.Scene;

namespace Baywise.Engine.Benchmarks;

/// <summary>Measures the software mix: one second of output with 32 looping sources at assorted pitches.</summary>
public static class AudioBench
{
    public static string Run()
    {
        const int sourceCount = 32;
        using var host = new HeadlessHost();
        var mixer = AudioMixer.Of(host.Runtime);
        for (int i = 0; i < sourceCount; i++)
        {
            var wave = new float[AudioMixer.SampleRate];
            double f = 110 + 37 * i;
            for (int s = 0; s < wave.Length; s++) wave[s] = 0.02f * (float)Math.Sin(2 * Math.PI * f * s / AudioMixer.SampleRate);
            var clip = i % 2 == 0
                ? AudioClip.FromMono($"bench{i}", wave)
                : new AudioClip($"bench{i}", wave.SelectMany(v => new[] { v, -v }).ToArray(), 2, i % 3 == 0 ? 22050 : AudioMixer.SampleRate);
            var go = new GameObject($"bench source {i}");
            var src = go.AddComponent<AudioSource>();
            src.Loop = true;
            src.Pitch = 0.5f + (i % 8) * 0.25f;
            src.Volume = 0.5f + (i % 4) * 0.1f;
            src.Clip = clip;
            src.Play();
        }
        mixer.Render(AudioMixer.SampleRate * 2); // warm up, so the timing sees optimised code
        const int runs = 9;
        var times = new double[runs];
        for (int r = 0; r < runs; r++)
        {
            var sw = Stopwatch.StartNew();
            // One second in frames of a 60 Hz game, as the frame loop would ask for it.
            for (int frame = 0; frame < 60; frame++) mixer.Render(AudioMixer.SampleRate / 60);
            times[r] = sw.Elapsed.TotalMilliseconds;
        }
        Array.Sort(times);
        double median = times[runs / 2];
        return $"audio mix: {sourceCount} sources, 1 s of {AudioMixer.SampleRate} Hz stereo in {median:F2} ms (median of {runs}; best {times[0]:F2} ms) = {1000 / median:F0}x real time";
    }
}
