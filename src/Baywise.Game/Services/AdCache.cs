using Baywise.Engine.Hosting;
using Baywise.Engine.Logging;
using Baywise.Engine.Rendering;
using Baywise.Engine.Services;

namespace Baywise.Game.Services;

/// <summary>
/// The promotion pictures kept on disk: a picture named ".../nvha_" + tag + ".jpg" is kept as tag + ".jpg" at
/// the top of the data folder, and a newer version of the same picture (same first four characters) replaces
/// the older file. Only a tag of five letters or digits is ever used, so whatever name the server sends, no
/// file is read or written anywhere but at the top of the data folder.
/// </summary>
public static class AdCache
{
    /// <summary>The largest JPEG kept.</summary>
    public const int MaxFileBytes = 409600;

    /// <summary>The widest or tallest picture decoded from the cache or a download.</summary>
    public const int MaxPictureSide = 2048;

    /// <summary>The tag of a picture name, or empty.</summary>
    public static string urlToFileTag(string? address)
    {
        if (string.IsNullOrEmpty(address)) return "";
        string segment = address.Split('/')[^1];
        if (!segment.Contains("nvha_") || !segment.Contains(".jpg")) return "";
        return segment.Replace("nvha_", "").Replace(".jpg", "");
    }

    /// <summary>Whether a tag is one the cache uses: exactly five letters or digits.</summary>
    public static bool IsCacheTag(string tag) => tag.Length == 5 && tag.All(char.IsAsciiLetterOrDigit);

    private static string? Folder => Runtime.HasCurrent && Runtime.Current.DataPath is { } d && Directory.Exists(d) ? d : null;

    private static Texture2D Empty() => new(2, 2, "adcache-empty");

    /// <summary>The cached picture of a tag, or a 2 × 2 texture.</summary>
    public static Texture2D fromPhysicalCache(string tag)
    {
        var texture = Empty();
        if (!IsCacheTag(tag) || Folder is not { } folder) return texture;
        string path = Path.Combine(folder, tag + ".jpg");
        if (!File.Exists(path)) return texture;
        var bytes = File.ReadAllBytes(path);
        if (bytes.Length > MaxFileBytes) throw new InvalidDataException(tag + ".jpg is larger than a cached picture can be");
        return ImageCodec.Decode(bytes, out string error, MaxPictureSide, tag) ?? throw new InvalidDataException(tag + ".jpg: " + error);
    }

    /// <summary>The cached picture if wider than 100 pixels, else a 2 × 2 texture; never fails.</summary>
    public static Texture2D FromAdCache(string address)
    {
        Texture2D texture;
        try { texture = fromPhysicalCache(urlToFileTag(address)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Info("[AdCache]: Catched fromPhysicalCache() error:+\n<ex> " + e.Message + " </ex>");
            texture = Empty();
        }
        return texture.Width <= 100 ? Empty() : texture;
    }

    /// <summary>Stores a downloaded picture under its tag, replacing an older version of it.</summary>
    public static void toPhysicalCache(string address, Texture2D picture)
    {
        string tag = urlToFileTag(address);
        if (!IsCacheTag(tag) || Folder is not { } folder) return;

        string replacement = "";
        bool isNew = true;
        foreach (var path in Directory.EnumerateFiles(folder, "*.jpg", SearchOption.TopDirectoryOnly))
        {
            if (path.Length <= 10) { isNew = false; break; }
            string stored = path[^9..].ToLowerInvariant().Replace(".jpg", "");
            if (stored.Length == 5 && string.CompareOrdinal(stored, 0, tag, 0, 4) == 0)
            {
                if (stored == tag) isNew = false;
                else if (IsCacheTag(stored)) replacement = stored;
                break;
            }
        }
        if (!((isNew && picture.Width + picture.Height >= 300) || replacement.Length == 5)) return;

        byte[] jpeg = ImageCodec.EncodeJpeg(picture, 100);
        if (jpeg.Length >= MaxFileBytes) return;
        string target = Path.Combine(folder, tag + ".jpg");
        if (replacement.Length == 5)
        {
            string old = Path.Combine(folder, replacement + ".jpg");
            File.WriteAllBytes(old, jpeg);
            File.Move(old, target);
        }
        else File.WriteAllBytes(target, jpeg);
    }

    /// <summary><see cref="toPhysicalCache"/> with its failures caught and logged.</summary>
    public static void ToAdCache(string address, Texture2D picture)
    {
        try { toPhysicalCache(address, picture); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Info("[AdCache]: Catched toPhysicalCache() error:+\n<ex> " + e.Message + " </ex>");
        }
    }

    /// <summary>Reports one action to the statistics endpoint, fire and forget; nothing with an empty address.</summary>
    public static void LogActionCall(string address, ActionName action)
    {
        if (string.IsNullOrEmpty(address)) return;
        nvBackgroundRequest.Create(address + "?t=a&g=tv8r&a=" + ((int)action).ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}
