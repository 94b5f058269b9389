/*
 * Turns a sound file into a managed clip by way of native buffers. A missing or unusable native
 * library gives null and a warning, while an undecodable, empty or more-than-stereo file throws.
 * The nested finally blocks free the samples before the wave, on failure too.
 */
using Baywise.Engine.Audio;
using Baywise.Engine.Logging;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Baywise.Engine.Raylib;

/// <summary>Decodes OGG and MP3 files with the native library; decoding opens no sound device, so it works headless.</summary>
public sealed class RaylibAudioDecoder : IAudioDecoder
{
    public unsafe AudioClip? Decode(string file)
    {
        Wave wave;
        try { wave = LoadWave(file); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Log.Warning($"[Audio]: Cannot decode '{Path.GetFileName(file)}' without the native audio library: {e.Message}");
            return null;
        }
        try
        {
            // The binding calls the frame count SampleCount.
            if (!IsWaveValid(wave) || wave.SampleCount == 0)
                throw new InvalidDataException($"'{Path.GetFileName(file)}' could not be decoded.");
            if (wave.Channels is < 1 or > 2)
                throw new InvalidDataException($"'{Path.GetFileName(file)}' has {wave.Channels} channels; only mono and stereo are played.");
            float* samples = LoadWaveSamples(wave);
            try
            {
                // One float per frame and channel: 1000 stereo frames need 2000. The checked
                // context makes an overflowing product throw instead of wrapping.
                var data = new float[checked((int)(wave.SampleCount * wave.Channels))];
                // Copied out, because the native samples are freed before the caller sees the
                // clip.
                new ReadOnlySpan<float>(samples, data.Length).CopyTo(data);
                return new AudioClip(Path.GetFileNameWithoutExtension(file), data, (int)wave.Channels, (int)wave.SampleRate);
            }
            finally { UnloadWaveSamples(samples); }
        }
        finally { UnloadWave(wave); }
    }
}
