using Baywise.Engine.Rendering;

namespace Baywise.Game.World;

/// <summary>
/// What the renderer spends at each quality level. The scene components add their own steps (patches, blob
/// shadows, materials, tone areas); here are the ones the renderer does for the whole view.
/// </summary>
public static class QualityLook
{
    public static void Apply(RenderSettings s, int quality)
    {
        s.QualityLevel = quality;
        // Only the best level has the sun's shadow map; the others rely on patches and blobs.
        s.SunShadows = quality >= 3;
        s.ShadowMapSize = 1536;
        s.EdgeSmoothing = false;
        s.RenderScale = 1f;
    }
}
