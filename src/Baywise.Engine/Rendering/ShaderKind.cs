namespace Baywise.Engine.Rendering;

/// <summary>How a material is drawn by the backend's shader.</summary>
public enum ShaderKind
{
    /// <summary>Lit by the sun and the ambient light, opaque.</summary>
    Lit,
    /// <summary>Colour and texture as they are, opaque (sky, lamp faces).</summary>
    Unlit,
    /// <summary>Unlit, alpha-blended, drawn after the opaque things from back to front (decals, overlays).</summary>
    Transparent,
    /// <summary>Unlit, added onto what is behind (glows, flares).</summary>
    Additive,
}
