using SkiaSharp;

namespace Baywise.Engine.Rendering;

/// <summary>
/// A picture held on the CPU as RGBA bytes, row 0 at the top (as image files store it). The window backend
/// uploads it lazily on first draw and again after <see cref="Apply"/>; headless it is never uploaded.
/// </summary>
public sealed class Texture2D
{
    public string Name { get; set; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>RGBA, 4 bytes a pixel, rows from the top, not premultiplied.</summary>
    public byte[] Pixels { get; }

    public FilterMode Filter { get; set; } = FilterMode.Bilinear;
    public WrapMode Wrap { get; set; } = WrapMode.Clamp;

    /// <summary>Bumped by <see cref="Apply"/> so the backend knows to upload again.</summary>
    public int Version { get; private set; }

    /// <summary>The backend's GPU copy; null until drawn in a window.</summary>
    public object? GpuHandle { get; set; }

    public Texture2D(int width, int height, string name = "texture")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Texture size {width}x{height} must be positive.");
        Width = width;
        Height = height;
        Name = name;
        Pixels = new byte[width * height * 4];
    }

    public Texture2D(int width, int height, byte[] rgba, string name = "texture") : this(width, height, name)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException($"Expected {width * height * 4} bytes of RGBA for {width}x{height}, got {rgba.Length}.", nameof(rgba));
        Buffer.BlockCopy(rgba, 0, Pixels, 0, rgba.Length);
    }

    /// <summary>A texture of one colour.</summary>
    public static Texture2D Solid(Color c, int width = 4, int height = 4, string name = "solid")
    {
        var t = new Texture2D(width, height, name);
        t.Fill(c);
        return t;
    }

    public void Fill(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        for (int i = 0; i < Pixels.Length; i += 4) { Pixels[i] = r; Pixels[i + 1] = g; Pixels[i + 2] = b; Pixels[i + 3] = a; }
        Apply();
    }

    /// <summary>Pixel at column x, row y from the top.</summary>
    public Color GetPixel(int x, int y)
    {
        int i = Index(x, y);
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void SetPixel(int x, int y, Color c)
    {
        int i = Index(x, y);
        (Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]) = c.ToBytes();
    }

    private int Index(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) throw new ArgumentOutOfRangeException(nameof(x), $"Pixel ({x}, {y}) is outside {Width}x{Height}.");
        return (y * Width + x) * 4;
    }

    /// <summary>Marks the pixels changed; the next draw uploads them.</summary>
    public void Apply() => Version++;

    /// <summary>True when some pixel is visible (alpha above zero).</summary>
    public bool HasVisiblePixels()
    {
        for (int i = 3; i < Pixels.Length; i += 4) if (Pixels[i] != 0) return true;
        return false;
    }

    /// <summary>True when every pixel's colour is within <paramref name="tolerance"/> (0..255 per channel) of the first: a blank picture.</summary>
    public bool IsOneFlatColour(int tolerance = 2)
    {
        for (int i = 4; i < Pixels.Length; i += 4)
        {
            for (int k = 0; k < 3; k++)
                if (Math.Abs(Pixels[i + k] - Pixels[k]) > tolerance) return false;
        }
        return true;
    }

    /// <summary>Decodes a PNG (or any format the image decoder knows).</summary>
    public static Texture2D FromEncoded(byte[] data, string name)
    {
        using var decoded = SKBitmap.Decode(data) ?? throw new InvalidDataException($"'{name}' is not an image the decoder can read.");
        return FromBitmap(decoded, name);
    }

    public static Texture2D FromFile(string file) =>
        FromEncoded(File.ReadAllBytes(file), Path.GetFileNameWithoutExtension(file));

    /// <summary>Copies a bitmap into a texture, undoing premultiplied alpha.</summary>
    public static unsafe Texture2D FromBitmap(SKBitmap bitmap, string name)
    {
        var info = new SKImageInfo(bitmap.Width, bitmap.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var t = new Texture2D(bitmap.Width, bitmap.Height, name);
        using var pixmap = bitmap.PeekPixels() ?? throw new InvalidDataException($"'{name}' has no readable pixels.");
        fixed (byte* dst = t.Pixels)
        {
            if (!pixmap.ReadPixels(info, (IntPtr)dst, info.RowBytes)) throw new InvalidDataException($"'{name}' could not be converted to RGBA.");
        }
        return t;
    }

    /// <summary>Encodes the pixels as PNG.</summary>
    public byte[] EncodePng()
    {
        var info = new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var bmp = new SKBitmap(info);
        System.Runtime.InteropServices.Marshal.Copy(Pixels, 0, bmp.GetPixels(), Pixels.Length);
        using var data = bmp.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    public override string ToString() => $"{Name} ({Width}x{Height})";
}
