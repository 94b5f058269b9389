namespace Baywise.Engine.Rendering;

/// <summary>Scene-wide look: ambient light, fog and the sky behind everything.</summary>
public sealed class RenderSettings
{
    /// <summary>Detail level 0 (lowest) to 3, as the player chose it; drawing may spend more with a higher one.</summary>
    public int QualityLevel = 1;

    /// <summary>
    /// The sun casts a shadow map: every opaque lit mesh whose object keeps no blob shadow casts into it, and
    /// every lit surface receives it, so nothing is shadowed twice.
    /// </summary>
    public bool SunShadows;
    /// <summary>Half the width of the square around the view the shadow map covers, metres; it fades out toward its edge.</summary>
    public float ShadowDistance = 38f;
    /// <summary>Texels along each side of the shadow map.</summary>
    public int ShadowMapSize = 2048;
    /// <summary>The 3D view is drawn at this fraction of the window's pixels and filtered up to it (the HUD stays sharp).</summary>
    public float RenderScale = 1f;
    /// <summary>Smooth the edges of the 3D view with a post pass (a window without multisampling).</summary>
    public bool EdgeSmoothing;

    /// <summary>
    /// Point and spot lamps drawn at once, 0 to <see cref="RenderWorld.LocalLightSlots"/>: the nearest (by
    /// importance) of those whose reach is in view. 0 draws none; their glows and lamp faces still show.
    /// </summary>
    public int MaxLocalLights = RenderWorld.LocalLightSlots;
    /// <summary>Metres from the camera beyond which a lamp's reach no longer counts; lamps fade out over the last fifth.</summary>
    public float LocalLightDistance = 60f;

    /// <summary>The cool fill light that reaches every face.</summary>
    public Color AmbientLight = new(0.42f, 0.47f, 0.56f);
    public bool Fog = true;
    public Color FogColor = new(0.80f, 0.88f, 0.95f);
    /// <summary>Distances in metres from the camera where fog begins and where it is complete.</summary>
    public float FogStart = 60f;
    public float FogEnd = 220f;
    /// <summary>The sky gradient from the horizon to the top of the view; the fog colour matches the horizon so the world's edge melts into the sky.</summary>
    public Color SkyHorizon = new(0.80f, 0.88f, 0.95f);
    public Color SkyTop = new(0.33f, 0.58f, 0.90f);
}
