using Baywise.Engine.Rendering;

namespace Baywise.Game.World;

/// <summary>
/// What the renderer spends at each quality level. The scene components add their own steps (patches, blob
/// shadows, materials, tone areas); here are the ones the renderer does for the whole view.
/// </summary>
public static class QualityLook
{
    /// <summary>The point and spot lamps a view draws at once at each level.</summary>
    public static int LampsAt(int quality) => quality switch { <= 0 => 0, 1 => 4, 2 => 6, _ => RenderWorld.LocalLightSlots };

    public static void Apply(RenderSettings s, int quality)
    {
        s.QualityLevel = quality;
        // Only the best level has the sun's shadow map; the others rely on patches and blobs.
        s.SunShadows = quality >= 3;
        s.ShadowMapSize = 1536;
        s.EdgeSmoothing = false;
        s.RenderScale = 1f;
        // Lamps' pools of light: none at the lowest level (faces and halos still glow), more as the level rises.
        s.MaxLocalLights = LampsAt(quality);
    }
}
