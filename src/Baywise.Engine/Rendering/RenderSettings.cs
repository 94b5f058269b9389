namespace Baywise.Engine.Rendering;

/// <summary>Scene-wide look: ambient light, fog and the sky behind everything.</summary>
public sealed class RenderSettings
{
    /// <summary>Detail level 0 (lowest) to 3, as the player chose it; drawing may spend more with a higher one.</summary>
    public int QualityLevel = 1;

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
