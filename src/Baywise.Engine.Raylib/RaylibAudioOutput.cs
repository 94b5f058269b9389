using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Baywise.Engine.Audio;
using Baywise.Engine.Hosting;
using Baywise.Engine.Logging;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Baywise.Engine.Raylib;

/// <summary>
/// Plays the mixer's output on the sound device. The device's own thread pulls samples from the mixer's ring
/// through a stream callback (<see cref="OutputFeed"/>), which keeps about 60 ms queued between a sound's
/// start and hearing it. Without a device <see cref="TryOpen"/> logs one line and returns null; the game plays on silently.
/// </summary>
public sealed class RaylibAudioOutput : IDisposable
{
    /// <summary>Frames kept queued for the device (about 60 ms).</summary>
    public const int TargetLatencyFrames = AudioMixer.SampleRate * 60 / 1000;

    /// <summary>Beyond this (about 120 ms) the queue is cut back to the target, so the delay cannot creep up.</summary>
    public const int MaxLatencyFrames = AudioMixer.SampleRate * 120 / 1000;

    // The device callback is a static function; it reaches the open output through this.
    private static RaylibAudioOutput? active;

    private readonly AudioMixer mixer;
    private readonly OutputFeed feed;
    private readonly bool ownsDevice;
    private AudioStream stream;
    private volatile bool disposed;

    /// <summary>Times the device found the queue empty.</summary>
    public long Underruns => feed.Underruns;

    private RaylibAudioOutput(AudioMixer mixer, AudioStream stream, bool ownsDevice)
    {
        this.mixer = mixer;
        feed = new OutputFeed(mixer.Output, TargetLatencyFrames, MaxLatencyFrames);
        this.stream = stream;
        this.ownsDevice = ownsDevice;
    }

    /// <summary>Opens the sound device and starts streaming <paramref name="mixer"/>; null when there is no device.</summary>
    public static unsafe RaylibAudioOutput? TryOpen(AudioMixer mixer)
    {
        ArgumentNullException.ThrowIfNull(mixer);
        if (active != null) throw new InvalidOperationException("The sound device is already streaming a mixer.");
        try
        {
            bool owns = false;
            if (!IsAudioDeviceReady() && !SoundSystemPresent())
            {
                Log.Info("[Audio]: No sound device; the game plays silently.");
                return null;
            }
            if (!IsAudioDeviceReady())
            {
                InitAudioDevice();
                owns = true;
            }
            if (!IsAudioDeviceReady())
            {
                Log.Info("[Audio]: No sound device; the game plays silently.");
                return null;
            }
            var s = LoadAudioStream(AudioMixer.SampleRate, 32, 2);
            if (!IsAudioStreamValid(s))
            {
                if (owns) CloseAudioDevice();
                Log.Info("[Audio]: The sound device refused an output stream; the game plays silently.");
                return null;
            }
            var output = new RaylibAudioOutput(mixer, s, owns);
            active = output;
            mixer.Output.Clear();
            mixer.Mixed += output.Pump;
            SetAudioStreamCallback(s, &Fill);
            PlayAudioStream(s);
            Log.Info($"[Audio]: Sound output open ({AudioMixer.SampleRate} Hz stereo, about {TargetLatencyFrames * 1000 / AudioMixer.SampleRate} ms queued).");
            return output;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Log.Info($"[Audio]: No sound output ({e.GetType().Name}); the game plays silently.");
            return null;
        }
    }

    /// <summary>
    /// On Linux, whether a sound card or a sound server is there at all. Asking the sound library without
    /// one fills the console with its own errors, so a machine without either is not asked.
    /// </summary>
    private static bool SoundSystemPresent()
    {
        if (!OperatingSystem.IsLinux()) return true;
        if (Directory.Exists("/dev/snd") && Directory.EnumerateFileSystemEntries("/dev/snd").Any()) return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return true;
        var run = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        return !string.IsNullOrEmpty(run) && (File.Exists(Path.Combine(run, "pulse", "native")) || File.Exists(Path.Combine(run, "pipewire-0")));
    }

    /// <summary>Keeps the queued output within bounds; runs after every mix (the mixer calls it) and may be called by the host too.</summary>
    public void Pump()
    {
        if (!disposed) feed.Trim();
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static unsafe void Fill(void* buffer, uint frames)
    {
        var target = new Span<float>(buffer, (int)Math.Min(frames * 2L, int.MaxValue));
        try
        {
            var self = active;
            if (self == null || self.disposed) target.Clear();
            else self.feed.Fill(target);
        }
        catch
        {
            // Nothing may escape into the native audio thread.
            target.Clear();
        }
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        mixer.Mixed -= Pump;
        try
        {
            StopAudioStream(stream);
            UnloadAudioStream(stream);
            if (ownsDevice) CloseAudioDevice();
        }
        finally
        {
            if (active == this) active = null;
            stream = default;
        }
    }
}
