using Baywise.Engine.Gui;
using Baywise.Engine.Input;
using Baywise.Engine.Rendering;
using Baywise.Engine.Scene;

namespace Baywise.Game.TouchControls;

/// <summary>
/// The gear gate of the control canvas: a slider over whole gear indices (R, N, D by default) drawn in the GUI
/// pass. Dragging the knob changes <see cref="value"/> and calls <see cref="onValueChanged"/>; while nobody
/// drags it, its owner may move it to show the gear the box is in.
/// </summary>
public sealed class GearSlider : Behaviour, IUpdatable, IGuiDrawable
{
    public float minValue;
    public float maxValue = 2f;
    public float value = 2f;
    /// <summary>Where the gate is drawn, screen pixels (y from the bottom).</summary>
    public Rect place;
    public Texture2D? gate;
    public Texture2D? knob;
    public Action<float>? onValueChanged;

    private int finger = -1;

    /// <summary>A finger is on the knob.</summary>
    public bool Dragging => finger >= 0;

    /// <summary>Moves the knob without telling anyone (to show the box's gear).</summary>
    public void SetValueWithoutNotify(float v) => value = Math.Clamp(MathF.Round(v), minValue, maxValue);

    public void Update()
    {
        foreach (var t in Controls.Touches)
        {
            if (finger < 0 && t.Phase == TouchPhase.Began && place.Contains(t.Position)) finger = t.FingerId;
            if (t.FingerId == finger && t.Phase is TouchPhase.Ended or TouchPhase.Canceled) finger = -1;
        }
        if (finger >= 0 && !Controls.Touches.Any(t => t.FingerId == finger)) finger = -1;
    }

    protected override void OnDisable() => finger = -1;

    public void OnGUI()
    {
        var rect = GuiLayout.ScreenToGui(place);
        var shown = Gui.Color;
        Gui.Color = ControlsFade.FadedGuiColour(shown);
        if (gate != null) Gui.DrawTexture(rect, gate);
        // The engine's slider does the dragging; the gate and knob pictures are the look.
        Gui.Color = Color.Clear;
        float dragged = Gui.HorizontalSlider(rect, value, minValue, maxValue);
        Gui.Color = ControlsFade.FadedGuiColour(shown);
        float snapped = Math.Clamp(MathF.Round(dragged), minValue, maxValue);
        if (snapped != value)
        {
            value = snapped;
            onValueChanged?.Invoke(value);
        }
        float norm = maxValue == minValue ? 0f : (value - minValue) / (maxValue - minValue);
        if (knob != null) Gui.DrawTexture(Gui.SliderThumb(rect, norm), knob);
        Gui.Color = shown;
    }
}
