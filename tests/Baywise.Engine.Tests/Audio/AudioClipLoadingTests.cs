using System.Text;
using Baywise.Engine.Audio;
using Baywise.Engine.Logging;
using Baywise.Engine.Resources;
using Raylib_cs;

namespace Baywise.Engine.Tests.Audio;

public sealed class AudioClipLoadingTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "baywise-audio-" + Guid.NewGuid().ToString("N"));

    public AudioClipLoadingTests()
    {
        Log.ToConsole = false;
        Directory.CreateDirectory(Path.Combine(dir, "Sounds"));
    }

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>A WAVE file built byte by byte, with an extra chunk before the data as some editors write.</summary>
    private static byte[] Wav(ushort format, ushort channels, int rate, ushort bits, byte[] data, bool extensible = false)
    {
        using var ms = new MemoryStream();
        var w = new BinaryWriter(ms);
        int fmtSize = extensible ? 40 : 16;
        w.Write("RIFF"u8); w.Write(0); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(fmtSize);
        w.Write(extensible ? (ushort)0xFFFE : format); w.Write(channels); w.Write(rate);
        w.Write(rate * channels * bits / 8); w.Write((ushort)(channels * bits / 8)); w.Write(bits);
        if (extensible)
        {
            w.Write((ushort)22); w.Write(bits); w.Write(3); w.Write(format); w.Write(new byte[14]);
        }
        w.Write("LIST"u8); w.Write(3); w.Write(new byte[] { 1, 2, 3, 0 }); // odd size, padded
        w.Write("data"u8); w.Write(data.Length); w.Write(data);
        var bytes = ms.ToArray();
        BitConverter.GetBytes(bytes.Length - 8).CopyTo(bytes, 4);
        return bytes;
    }

    public static TheoryData<string, byte[], int, float[]> Formats() => new()
    {
        // name, file, channels, expected samples (interleaved)
        { "pcm16 stereo", Wav(1, 2, 22050, 16, [0x00, 0x40, 0x00, 0xC0, 0xFF, 0x7F, 0x00, 0x80]), 2, [0.5f, -0.5f, 32767 / 32768f, -1f] },
        { "pcm8 mono", Wav(1, 1, 8000, 8, [128, 192, 0]), 1, [0f, 0.5f, -1f] },
        { "pcm24 mono", Wav(1, 1, 44100, 24, [0x00, 0x00, 0x40, 0x00, 0x00, 0xC0]), 1, [0.5f, -0.5f] },
        { "float32 extensible", Wav(3, 1, 48000, 32, [.. BitConverter.GetBytes(0.25f), .. BitConverter.GetBytes(-0.75f)], extensible: true), 1, [0.25f, -0.75f] },
    };

    [Theory]
    [MemberData(nameof(Formats))]
    public void Reads_the_common_wave_formats(string name, byte[] file, int channels, float[] expected)
    {
        var clip = WavFile.Read(new MemoryStream(file), name);
        Assert.Equal(channels, clip.Channels);
        Assert.Equal(expected.Length / channels, clip.Samples);
        var got = new float[expected.Length];
        clip.GetData(got, 0);
        for (int i = 0; i < expected.Length; i++) Assert.Equal(expected[i], got[i], 1e-6f);
    }

    [Theory]
    [InlineData("not a wave", "no RIFF/WAVE header")]
    [InlineData("adpcm", "unsupported sample format 2")]
    [InlineData("no data", "no data chunk")]
    public void A_broken_file_is_a_clear_error(string what, string message)
    {
        byte[] file = what switch
        {
            "not a wave" => Encoding.ASCII.GetBytes("OggS and some more bytes"),
            "adpcm" => Wav(2, 1, 22050, 4, [1, 2, 3, 4]),
            _ => Wav(1, 1, 22050, 16, [])[..^8],
        };
        var e = Assert.Throws<InvalidDataException>(() => WavFile.Read(new MemoryStream(file), "broken"));
        Assert.Contains("'broken'", e.Message);
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void Written_clips_read_back_and_load_by_path_without_extension()
    {
        var wave = Enumerable.Range(0, 2000).Select(i => (float)Math.Sin(i * 0.05) * 0.8f).ToArray();
        WavFile.Write(Path.Combine(dir, "Sounds", "hum.wav"), AudioClip.FromMono("hum", wave, 32000));
        var lib = new ResourceLibrary(dir);
        lib.AddLoader(new AudioClipLoader());
        var clip = lib.Load<AudioClip>("Sounds/hum");
        Assert.NotNull(clip);
        Assert.Equal(32000, clip.Frequency);
        Assert.Equal(2000, clip.Samples);
        Assert.Equal(2000 / 32000f, clip.Length);
        var back = new float[2000];
        clip.GetData(back, 0);
        for (int i = 0; i < back.Length; i++) Assert.Equal(wave[i], back[i], 1e-4f);

        // A broken file logs an error naming the path and gives null; nothing throws.
        File.WriteAllText(Path.Combine(dir, "Sounds", "bad.wav"), "garbage");
        using var log = Log.Capture();
        Assert.Null(lib.Load<AudioClip>("Sounds/bad"));
        Assert.True(log.Contains("[Resources]: Loading 'Sounds/bad' failed"));
    }

    [Fact]
    public void Compressed_files_decode_through_the_native_library_without_a_sound_device()
    {
        // The native library writes QOA but no OGG or MP3; its decoders share the same path.
        var wav = Path.Combine(dir, "Sounds", "tone.wav");
        var wave = Enumerable.Range(0, 4410).Select(i => (float)Math.Sin(2 * Math.PI * 440 * i / 44100) * 0.5f).ToArray();
        WavFile.Write(wav, AudioClip.FromMono("tone", wave));
        var w = Raylib.LoadWave(wav);
        Assert.True(Raylib.ExportWave(w, Path.Combine(dir, "Sounds", "tone2.qoa")));
        Raylib.UnloadWave(w);
        File.Delete(wav);

        var lib = new ResourceLibrary(dir);
        lib.AddLoader(new AudioClipLoader());
        var clip = lib.Load<AudioClip>("Sounds/tone2");
        Assert.NotNull(clip);
        Assert.Equal(44100, clip.Frequency);
        Assert.Equal(1, clip.Channels);
        Assert.InRange(clip.Samples, 4410, 4410 + 5120); // the codec pads to whole blocks
        Assert.InRange(clip.Peak(), 0.45f, 0.55f);
    }

    [Fact]
    public void Mp3_files_decode_headless()
    {
        // Twenty silent MPEG-1 layer III frames (128 kbit/s, 44.1 kHz, stereo): a header and zeroed side info.
        var frame = new byte[417];
        frame[0] = 0xFF; frame[1] = 0xFB; frame[2] = 0x90;
        using (var f = File.Create(Path.Combine(dir, "Sounds", "quiet.mp3")))
            for (int i = 0; i < 20; i++) f.Write(frame);
        var lib = new ResourceLibrary(dir);
        lib.AddLoader(new AudioClipLoader());
        var clip = lib.Load<AudioClip>("Sounds/quiet");
        Assert.NotNull(clip);
        Assert.Equal((2, 44100, 20 * 1152), (clip.Channels, clip.Frequency, clip.Samples));
        Assert.Equal(0f, clip.Peak());
    }

    [Fact]
    public void The_runtime_loads_audio_files_from_its_content_folder()
    {
        using var host = new Baywise.Engine.Hosting.HeadlessHost();
        WavFile.Write(Path.Combine(dir, "Sounds", "beep.wav"), AudioClip.FromMono("beep", new float[100]));
        host.Runtime.Resources.ContentRoot = dir;
        Assert.NotNull(host.Runtime.Resources.Load<AudioClip>("Sounds/beep"));
    }
}
