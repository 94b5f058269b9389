using System.Numerics;
using Baywise.Engine.Gui;
using Baywise.Engine.Scene;

namespace Baywise.Game.Tutorial;

/// <summary>A small slider of the first-drive hint panel: its knob sits along the track by <see cref="value"/> (−1 left to 1 right).</summary>
public sealed class HintSlider : Behaviour, IUpdatable
{
    public float value;
    public GuiTexture? knob;
    /// <summary>LD pixels from the track's middle to either end (HD screens 2.15 times more).</summary>
    public float halfLengthLd = 110f;
    /// <summary>LD pixel place of the track's middle in the knob's item.</summary>
    public float centreLd;
    /// <summary>The panel's factor on the size class's size, where it is drawn smaller to keep clear of the HUD.</summary>
    public float fit = 1f;

    public void Update()
    {
        if (knob == null) return;
        // Scaled as it is drawn, so a resize to the other size class keeps the knob on its track.
        float k = Baywise.Game.Widgets.SizeClass.Factor(Baywise.Game.State.GlobalInit.Setting.IsHD) * fit;
        float halfLength = halfLengthLd * k, centre = centreLd * k;
        var r = knob.PixelInset;
        float v = Math.Clamp(value, -1f, 1f);
        knob.PixelInset = r with { X = centre + v * halfLength - r.Width / 2f };
    }
}
