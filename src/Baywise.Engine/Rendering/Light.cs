using System.Numerics;
using Baywise.Engine.Scene;

namespace Baywise.Engine.Rendering;

/// <summary>The sun: a directional light shining along the object's forward. The ambient part is in <see cref="RenderSettings"/>.</summary>
public sealed class Light : Behaviour
{
    public LightType Type = LightType.Directional;
    public Color Color = new(1f, 0.95f, 0.85f);
    public float Intensity = 1f;
    public bool Shadows = true;

    /// <summary>The direction the light travels, in world space.</summary>
    public Vector3 Direction => Transform.Forward;

    protected override void OnEnable() => RenderWorld.Add(RenderWorld.Current.lights, this);
    protected override void OnDisable() => RenderWorld.Current.lights.Remove(this);
}
