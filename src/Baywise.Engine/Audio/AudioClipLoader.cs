using Baywise.Engine.Resources;

namespace Baywise.Engine.Audio;

/// <summary>
/// Loads sound files under the content folder as <see cref="AudioClip"/>s: WAV is read in C#, OGG and MP3
/// (and QOA) are decoded through the native library (which needs no sound device for it). A path may leave out the
/// extension; ".wav" is tried first.
/// </summary>
public sealed class AudioClipLoader : IResourceLoader
{
    private static readonly string[] extensions = [".wav", ".ogg", ".mp3", ".qoa"];

    public bool CanLoad(Type type) => type == typeof(AudioClip);

    public string? Find(string contentRoot, string path)
    {
        var full = Path.Combine(contentRoot, path);
        string ext = Path.GetExtension(full).ToLowerInvariant();
        if (Array.IndexOf(extensions, ext) >= 0) return File.Exists(full) ? full : null;
        foreach (var e in extensions)
        {
            if (File.Exists(full + e)) return full + e;
        }
        return null;
    }

    public object? Load(string file) =>
        Path.GetExtension(file).Equals(".wav", StringComparison.OrdinalIgnoreCase)
            ? WavFile.Read(file)
            : Hosting.RaylibAudioDecoder.Decode(file);
}
