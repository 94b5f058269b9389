using Baywise.Engine.Scene;

namespace Baywise.Engine.Rendering;

/// <summary>
/// A named piece of motion: <see cref="Sample"/> poses the animated object for a time in seconds
/// (0..<see cref="Length"/>). Build samplers from <see cref="AnimationCurve"/>s.
/// </summary>
public sealed class AnimationClip(string name, float length, Action<GameObject, float> sample, AnimationWrap wrap = AnimationWrap.Once)
{
    public string Name { get; } = name;
    public float Length { get; } = MathF.Max(length, 0f);
    public AnimationWrap Wrap { get; } = wrap;
    public Action<GameObject, float> Sample { get; } = sample;

    /// <summary>The clip time for a play time, by the wrap mode.</summary>
    public float WrapTime(float t)
    {
        if (Length <= 0f) return 0f;
        return Wrap switch
        {
            AnimationWrap.Loop => Mathx.Repeat(t, Length),
            AnimationWrap.PingPong => Mathx.PingPong(t, Length),
            _ => Math.Clamp(t, 0f, Length),
        };
    }
}
