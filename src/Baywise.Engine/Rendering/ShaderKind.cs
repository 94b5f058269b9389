namespace Baywise.Engine.Rendering;

/// <summary>How a material is drawn by the backend's shader.</summary>
public enum ShaderKind
{
    /// <summary>Lit by the sun and the ambient light, opaque: the simple diffuse surface.</summary>
    Lit,
    /// <summary>Lit like <see cref="Lit"/> plus a sun highlight and a sky-to-ground ambient: the full surface of the rich quality levels.</summary>
    Standard,
    /// <summary>Colour and texture as they are, opaque (sky, lamp faces).</summary>
    Unlit,
    /// <summary>Unlit, alpha-blended, drawn after the opaque things from back to front (decals, overlays).</summary>
    Transparent,
    /// <summary>Unlit, added onto what is behind (glows, flares).</summary>
    Additive,
}
