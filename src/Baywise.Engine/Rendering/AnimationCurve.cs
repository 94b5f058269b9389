namespace Baywise.Engine.Rendering;

/// <summary>A curve of values over time from keys; linear between keys, or eased (smooth start and stop) when asked.</summary>
public sealed class AnimationCurve
{
    private readonly (float time, float value)[] keys;
    public bool Smooth { get; init; }

    public AnimationCurve(params (float time, float value)[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("A curve needs at least one key.", nameof(keys));
        this.keys = keys.OrderBy(k => k.time).ToArray();
    }

    public float Length => keys[^1].time;

    public float Evaluate(float t)
    {
        if (t <= keys[0].time) return keys[0].value;
        for (int i = 1; i < keys.Length; i++)
        {
            if (t > keys[i].time) continue;
            var (t0, v0) = keys[i - 1];
            var (t1, v1) = keys[i];
            float k = t1 > t0 ? (t - t0) / (t1 - t0) : 1f;
            if (Smooth) k = k * k * (3f - 2f * k);
            return v0 + (v1 - v0) * k;
        }
        return keys[^1].value;
    }
}
