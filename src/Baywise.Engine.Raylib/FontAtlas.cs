namespace Baywise.Engine.Raylib;

/// <summary>What the window's text atlases can draw, for checks that every text the game writes has its glyphs.</summary>
public static class FontAtlas
{
    /// <summary>The Unicode code points every text atlas holds.</summary>
    public static IReadOnlyList<int> Codepoints => WindowRenderer.AtlasCodepoints;
}
