using System.Numerics;
using Baywise.Engine.Scene;

namespace Baywise.Engine.Rendering;

/// <summary>
/// A light. The first enabled directional one is the sun (its ambient part is in <see cref="RenderSettings"/>);
/// point and spot lights are lamps: the renderer draws the few that matter most to the view
/// (<see cref="RenderWorld.LocalLightsFor"/>), they cast no shadows and the lowest quality level draws none.
/// </summary>
public sealed class Light : Behaviour
{
    public LightType Type = LightType.Directional;
    public Color Color = new(1f, 0.95f, 0.85f);
    /// <summary>A lamp's brightness where it stands (the sun's everywhere); the colour is multiplied by it.</summary>
    public float Intensity = 1f;
    public bool Shadows = true;
    /// <summary>
    /// Point and spot: metres from the lamp at which its light has gone; it falls smoothly from
    /// <see cref="Intensity"/> at the lamp as (1 − (d / Range)²)².
    /// </summary>
    public float Range = 10f;
    /// <summary>Spot: the whole width of the cone in degrees.</summary>
    public float SpotAngle = 70f;
    /// <summary>Spot: the share of the cone's half-width, from its edge inward, over which the light fades in (0 a hard edge, 1 soft from the centre).</summary>
    public float SpotSoftness = 0.35f;
    /// <summary>When more lamps reach the view than are drawn, a lamp of importance 2 counts as half as far away as its distance.</summary>
    public float Importance = 1f;

    /// <summary>The direction the light travels, in world space.</summary>
    public Vector3 Direction => Transform.Forward;

    public bool IsLocal => Type is LightType.Point or LightType.Spot;

    protected override void OnEnable() => RenderWorld.Add(RenderWorld.Current.lights, this);
    protected override void OnDisable() => RenderWorld.Current.lights.Remove(this);
}
