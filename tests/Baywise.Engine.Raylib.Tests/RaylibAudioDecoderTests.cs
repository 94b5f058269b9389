/*
 * Checks that compressed sound files turn into audio clips through RaylibAudioDecoder with no
 * sound device opened. Both tests put a file into the Sounds folder of a temporary directory,
 * point a ResourceLibrary with an AudioClipLoader at that directory, and load by a path without
 * extension. xUnit builds a new instance for each test, so the constructor and Dispose give every
 * test its own directory and delete it afterwards.
 */
using Baywise.Engine.Audio;
using Baywise.Engine.Logging;
using Baywise.Engine.Resources;
using static Raylib_cs.Raylib;

namespace Baywise.Engine.Raylib.Tests;

public sealed class RaylibAudioDecoderTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "baywise-audio-" + Guid.NewGuid().ToString("N"));

    public RaylibAudioDecoderTests()
    {
        Log.ToConsole = false;
        Directory.CreateDirectory(Path.Combine(dir, "Sounds"));
    }

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void Compressed_files_decode_through_the_native_library_without_a_sound_device()
    {
        // The native library writes QOA but no OGG or MP3; its decoders share the same path.
        var wav = Path.Combine(dir, "Sounds", "tone.wav");
        var wave = Enumerable.Range(0, 4410).Select(i => (float)Math.Sin(2 * Math.PI * 440 * i / 44100) * 0.5f).ToArray();
        WavFile.Write(wav, AudioClip.FromMono("tone", wave));
        var w = LoadWave(wav);
        Assert.True(ExportWave(w, Path.Combine(dir, "Sounds", "tone2.qoa")));
        UnloadWave(w);
        // With the WAVE file gone, only the QOA file is left to supply the samples.
        File.Delete(wav);

        var lib = new ResourceLibrary(dir);
        lib.AddLoader(new AudioClipLoader { Decoder = new RaylibAudioDecoder() });
        var clip = lib.Load<AudioClip>("Sounds/tone2");
        Assert.NotNull(clip);
        Assert.Equal(44100, clip.Frequency);
        Assert.Equal(1, clip.Channels);
        Assert.InRange(clip.Samples, 4410, 4410 + 5120); // the codec pads to whole blocks
        // The codec is lossy, so the peak only has to stay near the 0.5 that was written.
        Assert.InRange(clip.Peak(), 0.45f, 0.55f);
    }

    [Fact]
    public void Mp3_files_decode_headless()
    {
        // Twenty silent MPEG-1 layer III frames (128 kbit/s, 44.1 kHz, stereo): a header and zeroed side info.
        var frame = new byte[417];
        // These bytes select no padding, so a frame is 144 * 128000 / 44100 = 417 bytes, rounded
        // down.
        frame[0] = 0xFF; frame[1] = 0xFB; frame[2] = 0x90;
        using (var f = File.Create(Path.Combine(dir, "Sounds", "quiet.mp3")))
            for (int i = 0; i < 20; i++) f.Write(frame);
        var lib = new ResourceLibrary(dir);
        lib.AddLoader(new AudioClipLoader { Decoder = new RaylibAudioDecoder() });
        var clip = lib.Load<AudioClip>("Sounds/quiet");
        Assert.NotNull(clip);
        // A layer III frame holds 1152 samples per channel, so the count shows that no frame was
        // dropped or trimmed.
        Assert.Equal((2, 44100, 20 * 1152), (clip.Channels, clip.Frequency, clip.Samples));
        Assert.Equal(0f, clip.Peak());
    }
}
