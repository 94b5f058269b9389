/*
 * Tests the path from WAVE bytes to a playable clip, first through WavFile alone and then through
 * a ResourceLibrary with an AudioClipLoader. The format and error tests build their files in
 * memory with Wav and read them from a stream. The loading tests write into the Sounds folder of a
 * temporary directory, which the constructor creates and Dispose removes for each test.
 * WavFile.Read reports a bad file by throwing, while the library turns a failure into a logged
 * error and a null clip.
 */
using System.Text;
using Baywise.Engine.Audio;
using Baywise.Engine.Logging;
using Baywise.Engine.Resources;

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
        // The extensible header is the 16 plain bytes, a 2-byte extension size and the 22 bytes it
        // announces.
        int fmtSize = extensible ? 40 : 16;
        // The RIFF size is written as 0 because the length is not known yet; it is patched once
        // all chunks are in place.
        w.Write("RIFF"u8); w.Write(0); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(fmtSize);
        w.Write(extensible ? (ushort)0xFFFE : format); w.Write(channels); w.Write(rate);
        w.Write(rate * channels * bits / 8); w.Write((ushort)(channels * bits / 8)); w.Write(bits);
        if (extensible)
        {
            // The extension holds the valid bits, a channel mask and a 16-byte sub-format whose
            // first two bytes carry the real format. The header's own format field says only
            // 0xFFFE, so a reader has to look here to tell float from integer samples.
            w.Write((ushort)22); w.Write(bits); w.Write(3); w.Write(format); w.Write(new byte[14]);
        }
        // The size field says 3 but four bytes follow, so a reader that skips only the declared
        // size lands one byte before the data chunk.
        w.Write("LIST"u8); w.Write(3); w.Write(new byte[] { 1, 2, 3, 0 }); // odd size, padded
        w.Write("data"u8); w.Write(data.Length); w.Write(data);
        var bytes = ms.ToArray();
        // The RIFF size leaves out the 8 bytes of the tag and of the size field itself.
        BitConverter.GetBytes(bytes.Length - 8).CopyTo(bytes, 4);
        return bytes;
    }

    /// <summary>
    /// Samples are little endian and scaled by half their range: 0x4000 in 16 bits is 16384 / 32768
    /// = 0.5, and 0x400000 in 24 bits is also 0.5. Eight-bit samples are unsigned around 128, so
    /// 192 gives (192 - 128) / 128 = 0.5 and 0 gives -1.
    /// </summary>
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
        // Samples counts per channel: four interleaved values in stereo are two samples.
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
        // An empty data chunk is just its 8-byte header at the end of the file, so cutting 8 bytes
        // removes the chunk and leaves the others whole.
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
        // The rate differs from the usual 44100, so the loaded clip can only have it from the
        // file.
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
        // The tolerance leaves room for the file to store samples more coarsely than a float does.
        for (int i = 0; i < back.Length; i++) Assert.Equal(wave[i], back[i], 1e-4f);

        // A broken file logs an error naming the path and gives null; nothing throws.
        File.WriteAllText(Path.Combine(dir, "Sounds", "bad.wav"), "garbage");
        using var log = Log.Capture();
        Assert.Null(lib.Load<AudioClip>("Sounds/bad"));
        Assert.True(log.Contains("[Resources]: Loading 'Sounds/bad' failed"));
    }

    [Fact]
    public void Compressed_files_without_a_decoder_log_an_error_naming_the_path()
    {
        // The loader below is given no Decoder, so the load has to fail whatever follows these
        // four bytes.
        File.WriteAllBytes(Path.Combine(dir, "Sounds", "tune.ogg"), "OggS"u8.ToArray());
        var lib = new ResourceLibrary(dir);
        lib.AddLoader(new AudioClipLoader());
        using var log = Log.Capture();
        Assert.Null(lib.Load<AudioClip>("Sounds/tune"));
        Assert.True(log.Contains("[Resources]: Loading 'Sounds/tune' failed"));
    }

    [Fact]
    public void The_runtime_loads_audio_files_from_its_content_folder()
    {
        using var host = new Baywise.Engine.Hosting.HeadlessHost();
        WavFile.Write(Path.Combine(dir, "Sounds", "beep.wav"), AudioClip.FromMono("beep", new float[100]));
        // No loader is added here: the runtime's own library must already know how to load clips,
        // and only its root is changed.
        host.Runtime.Resources.ContentRoot = dir;
        Assert.NotNull(host.Runtime.Resources.Load<AudioClip>("Sounds/beep"));
    }
}
