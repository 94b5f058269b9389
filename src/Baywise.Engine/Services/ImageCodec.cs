using Baywise.Engine.Rendering;
using SkiaSharp;
using StbImageWriteSharp;

namespace Baywise.Engine.Services;

/// <summary>
/// Pictures that come from outside: decoded with a limit on their size, read from the header before a single
/// pixel is unpacked, so a hostile file cannot make the game allocate gigabytes; written as JPEG by a managed
/// encoder.
/// </summary>
public static class ImageCodec
{
    /// <summary>The widest or tallest picture decoded.</summary>
    public const int MaxSide = 4096;

    /// <summary>
    /// The picture in <paramref name="bytes"/> as a texture, or null with the reason in <paramref name="error"/>
    /// (not a picture, a picture too large, a truncated file).
    /// </summary>
    public static Texture2D? Decode(ReadOnlySpan<byte> bytes, out string error, int maxSide = MaxSide, string name = "picture")
    {
        error = "";
        if (bytes.IsEmpty) { error = "no data"; return null; }
        using var data = SKData.CreateCopy(bytes);
        using var codec = SKCodec.Create(data);
        if (codec == null) { error = "not a picture"; return null; }
        var size = codec.Info;
        if (size.Width <= 0 || size.Height <= 0) { error = "a picture without size"; return null; }
        if (size.Width > maxSide || size.Height > maxSide)
        {
            error = $"a picture of {size.Width}x{size.Height} is over the limit of {maxSide}x{maxSide}";
            return null;
        }
        var info = new SKImageInfo(size.Width, size.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var pixels = new byte[info.BytesSize];
        unsafe
        {
            fixed (byte* p = pixels)
            {
                var r = codec.GetPixels(info, (IntPtr)p);
                // An incomplete picture still decodes its rows; a file cut short keeps what arrived.
                if (r != SKCodecResult.Success && r != SKCodecResult.IncompleteInput)
                {
                    error = "could not decode the picture (" + r + ")";
                    return null;
                }
            }
        }
        return new Texture2D(size.Width, size.Height, pixels, name);
    }

    /// <summary>The texture encoded as a baseline JPEG (quality 1-100); alpha is dropped.</summary>
    public static byte[] EncodeJpeg(Texture2D texture, int quality)
    {
        using var output = new MemoryStream();
        new ImageWriter().WriteJpg(texture.Pixels, texture.Width, texture.Height, ColorComponents.RedGreenBlueAlpha, output, Math.Clamp(quality, 1, 100));
        return output.ToArray();
    }
}
