/*
 * Probes a fixed list of extensions to turn a content path into an existing image file, then loads
 * that file as a texture named after it.
 */
using Baywise.Engine.Rendering;

namespace Baywise.Engine.Resources;

/// <summary>Loads pictures under the content folder: "UI/Global/fallback" finds UI/Global/fallback.png (or .jpg).</summary>
public sealed class TextureLoader : IResourceLoader
{
    /// <summary>
    /// Order is precedence: when both fallback.png and fallback.jpg exist, the .png wins.
    /// </summary>
    private static readonly string[] extensions = { "", ".png", ".jpg", ".jpeg" };

    public bool CanLoad(Type type) => type == typeof(Texture2D) || type == typeof(object);

    public string? Find(string contentRoot, string path)
    {
        foreach (var ext in extensions)
        {
            var file = Path.Combine(contentRoot, path + ext);
            // A path taken as written must already end in an image extension, in any letter case;
            // other files are passed over.
            if (ext.Length == 0 && !HasImageExtension(file)) continue;
            if (File.Exists(file)) return file;
        }
        return null;
    }

    public object? Load(string file)
    {
        var t = Texture2D.FromFile(file);
        t.Name = Path.GetFileNameWithoutExtension(file);
        return t;
    }

    private static bool HasImageExtension(string file) =>
        file.EndsWith(".png", StringComparison.OrdinalIgnoreCase) || file.EndsWith(".jpg", StringComparison.OrdinalIgnoreCase) || file.EndsWith(".jpeg", StringComparison.OrdinalIgnoreCase);
}
