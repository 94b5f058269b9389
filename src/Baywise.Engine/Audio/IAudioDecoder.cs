namespace Baywise.Engine.Audio;

/// <summary>Turns a compressed sound file (OGG, MP3, QOA) into a clip; the platform back end provides one.</summary>
public interface IAudioDecoder
{
    /// <summary>The decoded clip, or null when the decoder cannot run here; throws for a file it cannot read.</summary>
    AudioClip? Decode(string file);
}
