using Baywise.Engine.Gui;

namespace Baywise.Game.Widgets;

/// <summary>
/// A named clip of a screen picture's pixel rectangle over time: keys at rising times, the rectangle
/// interpolated linearly between them and held after the last. A clip holds the picture's place too, which
/// is why pictures have one clip per size class.
/// </summary>
[Serializable]
public sealed class UiAnimationClip
{
    public readonly record struct Key(float Time, Rect Inset);

    public string name = "";
    public Key[] keys = [];

    public UiAnimationClip() { }

    public UiAnimationClip(string name, params Key[] keys)
    {
        this.name = name;
        this.keys = keys;
    }

    /// <summary>Seconds from the first key's time 0 to the last key.</summary>
    public float Length => keys.Length == 0 ? 0f : keys[^1].Time;

    /// <summary>The rectangle at <paramref name="time"/> seconds into the clip.</summary>
    public Rect Sample(float time)
    {
        if (keys.Length == 0) return Rect.Zero;
        if (time <= keys[0].Time) return keys[0].Inset;
        for (int i = 1; i < keys.Length; i++)
        {
            if (time > keys[i].Time) continue;
            var (a, b) = (keys[i - 1], keys[i]);
            float span = b.Time - a.Time;
            float k = span <= 0f ? 1f : (time - a.Time) / span;
            return new Rect(
                a.Inset.X + (b.Inset.X - a.Inset.X) * k, a.Inset.Y + (b.Inset.Y - a.Inset.Y) * k,
                a.Inset.Width + (b.Inset.Width - a.Inset.Width) * k, a.Inset.Height + (b.Inset.Height - a.Inset.Height) * k);
        }
        return keys[^1].Inset;
    }
}
