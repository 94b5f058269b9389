namespace Baywise.Engine.Rendering;

/// <summary>
/// Named colour, float and texture properties read by the shader. The names the game uses:
/// "_Color" (the base colour, white by default), "_TintColor" (a doubled colour: 0.5 grey leaves the
/// texture as it is, alpha 0.5 keeps its own opacity), "_Intensity" (a brightness factor, 1 by default)
/// and "_MainTex" (the main texture). A material may be shared by many renderers; copy it to change one.
/// </summary>
public sealed class Material
{
    public const string ColorName = "_Color";
    public const string TintColorName = "_TintColor";
    public const string IntensityName = "_Intensity";
    public const string MainTexName = "_MainTex";

    private readonly Dictionary<string, Color> colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture2D?> textures = new(StringComparer.Ordinal);

    public string Name { get; set; }
    public ShaderKind Shader { get; set; }

    /// <summary>Drawn from both sides (thin leaves, signs).</summary>
    public bool DoubleSided { get; set; }

    public Material(string name = "material", ShaderKind shader = ShaderKind.Lit)
    {
        Name = name;
        Shader = shader;
    }

    /// <summary>A copy with the same properties.</summary>
    public Material(Material source)
    {
        Name = source.Name;
        Shader = source.Shader;
        DoubleSided = source.DoubleSided;
        foreach (var (k, v) in source.colors) colors[k] = v;
        foreach (var (k, v) in source.floats) floats[k] = v;
        foreach (var (k, v) in source.textures) textures[k] = v;
    }

    /// <summary>A lit material of one colour: the usual low-poly surface.</summary>
    public static Material Lit(Color color, string name = "lit") => new(name, ShaderKind.Lit) { Color = color };

    public static Material Unlit(Color color, Texture2D? texture = null, string name = "unlit") =>
        new(name, ShaderKind.Unlit) { Color = color, MainTexture = texture };

    public Color Color { get => GetColor(ColorName); set => SetColor(ColorName, value); }
    public Texture2D? MainTexture { get => GetTexture(MainTexName); set => SetTexture(MainTexName, value); }

    public bool HasProperty(string name) => colors.ContainsKey(name) || floats.ContainsKey(name) || textures.ContainsKey(name);

    /// <summary>The colour, or white when it was never set ("_TintColor" unset reads as neutral grey).</summary>
    public Color GetColor(string name) =>
        colors.TryGetValue(name, out var c) ? c : name == TintColorName ? Color.NeutralDoubled : Color.White;

    public void SetColor(string name, Color value) => colors[name] = value;

    public float GetFloat(string name) => floats.TryGetValue(name, out var f) ? f : name == IntensityName ? 1f : 0f;
    public void SetFloat(string name, float value) => floats[name] = value;

    public Texture2D? GetTexture(string name) => textures.TryGetValue(name, out var t) ? t : null;
    public void SetTexture(string name, Texture2D? value) => textures[name] = value;

    /// <summary>
    /// The one colour the shader multiplies the texture and vertex colours by: "_Color", times the doubled
    /// "_TintColor" when that is set, with the RGB scaled by "_Intensity".
    /// </summary>
    public Color EffectiveColor
    {
        get
        {
            var c = GetColor(ColorName);
            if (colors.TryGetValue(TintColorName, out var tint)) c *= tint.Doubled;
            float k = GetFloat(IntensityName);
            return new Color(c.R * k, c.G * k, c.B * k, c.A);
        }
    }

    public bool IsTransparent => Shader is ShaderKind.Transparent or ShaderKind.Additive;

    /// <summary>Lit by the sun (and so able to cast and receive its shadow).</summary>
    public bool IsLit => Shader is ShaderKind.Lit or ShaderKind.Standard;

    public override string ToString() => $"{Name} ({Shader})";
}
