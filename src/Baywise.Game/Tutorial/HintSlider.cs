using System.Numerics;
using Baywise.Engine.Gui;
using Baywise.Engine.Scene;

namespace Baywise.Game.Tutorial;

/// <summary>A small slider of the first-drive hint panel: its knob sits along the track by <see cref="value"/> (−1 left to 1 right).</summary>
public sealed class HintSlider : Behaviour, IUpdatable
{
    public float value;
    public GuiTexture? knob;
    /// <summary>Pixels from the track's middle to either end.</summary>
    public float halfLength = 110f;
    /// <summary>Pixel place of the track's middle in the knob's item.</summary>
    public float centre;

    public void Update()
    {
        if (knob == null) return;
        var r = knob.PixelInset;
        float v = Math.Clamp(value, -1f, 1f);
        knob.PixelInset = r with { X = centre + v * halfLength - r.Width / 2f };
    }
}
