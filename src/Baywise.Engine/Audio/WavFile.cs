/*
 * Converts between WAVE streams and clips. Read loads the whole stream, walks its chunks to
 * collect the format fields and sample bytes, validates them after the walk, and has Decode turn
 * each kept sample into a float. Write produces a fixed 44-byte header followed by 16-bit samples,
 * whatever format the clip came from. The path overloads open and close their own file, while the
 * stream overloads leave the caller's stream open.
 */
using System.Buffers.Binary;
using System.Text;

namespace Baywise.Engine.Audio;

/// <summary>
/// Reads and writes RIFF/WAVE files in plain C#: integer PCM of 8, 16, 24 and 32 bits and float of 32 and
/// 64 bits, also in the extensible header. Files of more than two channels keep their first two (front left
/// and right).
/// </summary>
public static class WavFile
{
    private const ushort FormatPcm = 1, FormatFloat = 3, FormatExtensible = 0xFFFE;

    public static AudioClip Read(string path)
    {
        using var f = File.OpenRead(path);
        return Read(f, Path.GetFileNameWithoutExtension(path));
    }

    /// <exception cref="InvalidDataException">The stream is not a WAVE file this reader understands; the message says why.</exception>
    public static AudioClip Read(Stream stream, string name)
    {
        using var ms = new MemoryStream();
        stream.CopyTo(ms);
        // GetBuffer avoids a copy but may return spare capacity, so the span is cut to the real
        // length.
        var b = ms.GetBuffer().AsSpan(0, (int)ms.Length);
        if (b.Length < 12 || Encoding.ASCII.GetString(b[..4]) != "RIFF" || Encoding.ASCII.GetString(b.Slice(8, 4)) != "WAVE")
            throw new InvalidDataException($"'{name}' is not a WAVE file (no RIFF/WAVE header).");

        ushort format = 0, channels = 0, bits = 0, blockAlign = 0;
        int rate = 0;
        bool haveFmt = false;
        ReadOnlySpan<byte> pcm = default;
        bool haveData = false;
        int pos = 12;
        while (pos + 8 <= b.Length)
        {
            string id = Encoding.ASCII.GetString(b.Slice(pos, 4));
            // Kept as a long because an unsigned 32-bit size can exceed an int, and the sums below
            // must not overflow.
            long size = BinaryPrimitives.ReadUInt32LittleEndian(b.Slice(pos + 4, 4));
            int body = pos + 8;
            // Writers that stream leave the size open (0 or all ones); the data then runs to the end of the file.
            if (id == "data" && (size == 0 || size == uint.MaxValue)) { pcm = b[body..]; haveData = true; break; }
            // A chunk that claims more than the file holds is cut short: 1000 bytes declared with
            // 600 left gives 600.
            int avail = (int)Math.Min(size, b.Length - body);
            if (id == "fmt ")
            {
                if (avail < 16) throw new InvalidDataException($"'{name}': the format chunk is too short.");
                var fmt = b.Slice(body, avail);
                format = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(fmt[4..]);
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(fmt[12..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt[14..]);
                if (format == FormatExtensible)
                {
                    // The extensible header keeps the real format code in the first two bytes of
                    // its sub-format field, at offset 24, hence 26 bytes.
                    if (avail < 26) throw new InvalidDataException($"'{name}': the extensible format chunk is too short.");
                    format = BinaryPrimitives.ReadUInt16LittleEndian(fmt[24..]);
                }
                haveFmt = true;
            }
            else if (id == "data")
            {
                pcm = b.Slice(body, avail);
                haveData = true;
            }
            // Chunks are padded to an even length and the pad byte is not counted in size, so a
            // 5-byte body advances by 6. Stopping when next passes the end also keeps the cast to
            // int in range.
            long next = body + size + (size & 1);
            if (next > b.Length) break;
            pos = (int)next;
        }
        if (!haveFmt) throw new InvalidDataException($"'{name}': no format chunk.");
        if (!haveData) throw new InvalidDataException($"'{name}': no data chunk.");
        if (channels < 1) throw new InvalidDataException($"'{name}': {channels} channels.");
        if (rate is < 1000 or > 384000) throw new InvalidDataException($"'{name}': sample rate {rate} Hz is out of range.");
        bool isFloat = format == FormatFloat;
        if (!(format == FormatPcm && bits is 8 or 16 or 24 or 32) && !(isFloat && bits is 32 or 64))
            throw new InvalidDataException($"'{name}': unsupported sample format {format} with {bits} bits (integer PCM 8/16/24/32 or float 32/64 are read).");
        int bytes = bits / 8;
        // The declared alignment wins when it is larger, which skips padding inside a frame; a
        // zero or too small value falls back to the packed size, so every slice below stays within
        // its frame.
        int frameBytes = Math.Max(blockAlign, bytes * channels);
        // Integer division drops a trailing partial frame: 10 bytes at 4 per frame give 2 frames.
        int frames = pcm.Length / frameBytes;
        if (frames < 1) throw new InvalidDataException($"'{name}': the data chunk holds no whole sample frame.");
        int outCh = Math.Min((int)channels, 2);
        var samples = new float[frames * outCh];
        for (int f = 0; f < frames; f++)
        {
            var frame = pcm.Slice(f * frameBytes, frameBytes);
            for (int c = 0; c < outCh; c++)
                samples[f * outCh + c] = Decode(frame.Slice(c * bytes, bytes), bits, isFloat);
        }
        return new AudioClip(name, samples, outCh, rate);
    }

    /// <summary>
    /// Integers are divided by half their range, giving -1 up to just under 1; float samples pass
    /// through unclamped. Read has already rejected other bit depths, so the last arm only sees 32.
    /// </summary>
    private static float Decode(ReadOnlySpan<byte> s, int bits, bool isFloat)
    {
        if (isFloat)
            return bits == 32 ? BinaryPrimitives.ReadSingleLittleEndian(s) : (float)BinaryPrimitives.ReadDoubleLittleEndian(s);
        // 8-bit samples are unsigned around 128, so 0 gives -1. For 24 bits, shifting left by 8
        // and back copies the sign bit down, so bytes FF FF FF become -1 before scaling.
        return bits switch
        {
            8 => (s[0] - 128) / 128f,
            16 => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
            24 => ((s[0] | (s[1] << 8) | (s[2] << 16)) << 8 >> 8) / 8388608f,
            _ => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
        };
    }

    /// <summary>Writes the clip as 16-bit PCM (for listening to generated sounds outside the game).</summary>
    public static void Write(Stream stream, AudioClip clip)
    {
        // Counts samples over all channels, not frames, so n * 2 is the data size in bytes.
        int n = clip.data.Length;
        var w = new BinaryWriter(stream, Encoding.ASCII, leaveOpen: true);
        // The RIFF size leaves out its own first 8 bytes: 44 header bytes less 8 is 36, plus the
        // data.
        w.Write("RIFF"u8); w.Write(36 + n * 2); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((ushort)FormatPcm); w.Write((ushort)clip.Channels);
        // Byte rate, then bytes per frame: stereo at 44100 Hz gives 176400 and 4.
        w.Write(clip.Frequency); w.Write(clip.Frequency * clip.Channels * 2); w.Write((ushort)(clip.Channels * 2)); w.Write((ushort)16);
        w.Write("data"u8); w.Write(n * 2);
        // Clamping comes before the cast because a sample of 2.0 scales to 65534, which a short
        // cannot hold.
        foreach (var s in clip.data) w.Write((short)Math.Clamp(MathF.Round(s * 32767f), -32768, 32767));
        // The writer is not disposed, so the flush is what pushes its output through to the
        // stream.
        w.Flush();
    }

    /// <summary>
    /// Replaces an existing file at that path.
    /// </summary>
    public static void Write(string path, AudioClip clip)
    {
        using var f = File.Create(path);
        Write(f, clip);
    }
}
