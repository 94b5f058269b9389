/*
 * Holds a colour as four floats and does per-channel arithmetic on it, alpha included. Each
 * operation returns a new value, so the shared constants cannot be altered through it. Sums,
 * products and doubling are left unclamped and may pass 1; only the conversion to bytes forces
 * channels into range. Hex text is parsed into one packed integer, which is then split into bytes
 * and scaled to floats.
 */
using System.Globalization;
using System.Numerics;

namespace Baywise.Engine.Rendering;

/// <summary>An RGBA colour with float channels, usually 0..1 (doubled colours may reach 2 after the doubling).</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1, 1, 1, 1);
    public static readonly Color Black = new(0, 0, 0, 1);
    public static readonly Color Clear = new(0, 0, 0, 0);
    public static readonly Color Red = new(1, 0, 0, 1);
    public static readonly Color Green = new(0, 1, 0, 1);
    public static readonly Color Blue = new(0, 0, 1, 1);
    public static readonly Color Yellow = new(1, 0.92f, 0.016f, 1);
    public static readonly Color Cyan = new(0, 1, 1, 1);
    public static readonly Color Grey = new(0.5f, 0.5f, 0.5f, 1);

    /// <summary>Neutral for doubled colours: the texture drawn as it is.</summary>
    public static readonly Color NeutralDoubled = new(0.5f, 0.5f, 0.5f, 0.5f);

    public Color WithAlpha(float a) => this with { A = a };

    /// <summary>The colour a doubling item or "_TintColor" material applies: each channel times two.</summary>
    public Color Doubled => new(R * 2f, G * 2f, B * 2f, A * 2f);

    public Vector4 ToVector4() => new(R, G, B, A);
    public static Color FromVector4(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
    public static Color operator *(Color a, float s) => new(a.R * s, a.G * s, a.B * s, a.A * s);
    public static Color operator +(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);

    public static Color Lerp(Color a, Color b, float t)
    {
        // Clamping keeps the blend between the two colours: t = 1.5 gives b rather than a point
        // beyond it.
        t = Math.Clamp(t, 0f, 1f);
        return new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    /// <summary>From 8-bit channels.</summary>
    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>From "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Color FromHex(string hex)
    {
        var s = hex.TrimStart('#');
        if (s.Length is not (6 or 8) || !uint.TryParse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v))
            throw new FormatException($"'{hex}' is not a colour of the form #RRGGBB or #RRGGBBAA.");
        // Six digits carry no alpha, so they move up one byte and an opaque one fills the gap:
        // FF8000 becomes FF8000FF. Both forms then unpack with the same shifts, red in the top
        // byte.
        if (s.Length == 6) v = (v << 8) | 0xFF;
        return FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
    }

    /// <summary>Channels clamped to 0..1 and scaled to bytes.</summary>
    public (byte r, byte g, byte b, byte a) ToBytes() =>
        (ToByte(R), ToByte(G), ToByte(B), ToByte(A));

    /// <summary>
    /// Rounds to the nearest step, then clamps before the cast, which would otherwise wrap: 2
    /// scales to 510 and gives 255, not 254.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    public override string ToString() => FormattableString.Invariant($"RGBA({R:0.###}, {G:0.###}, {B:0.###}, {A:0.###})");
}
