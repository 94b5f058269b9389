using Baywise.Engine.Resources;

namespace Baywise.Engine.Audio;

/// <summary>
/// Loads sound files under the content folder as <see cref="AudioClip"/>s: WAV is read in C#, OGG and MP3
/// (and QOA) go to the <see cref="Decoder"/> the executable installs (the native back end's, which needs no
/// sound device for it). A path may leave out the extension; ".wav" is tried first.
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

    /// <summary>Decodes the compressed formats; without one only WAV files load.</summary>
    public IAudioDecoder? Decoder { get; set; }

    public object? Load(string file)
    {
        if (Path.GetExtension(file).Equals(".wav", StringComparison.OrdinalIgnoreCase)) return WavFile.Read(file);
        if (Decoder == null) throw new InvalidDataException($"'{Path.GetFileName(file)}' needs a sound decoder, and none is installed.");
        return Decoder.Decode(file);
    }
}
