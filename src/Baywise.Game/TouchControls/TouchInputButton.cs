using Baywise.Engine.Gui;
using Baywise.Engine.Input;
using Baywise.Engine.Rendering;
using Baywise.Engine.Scene;
using Baywise.Game.Widgets;

namespace Baywise.Game.TouchControls;

/// <summary>
/// An on-screen button of the control canvas (a pedal, a steering arrow, a camera button): while any finger
/// rests on its picture it holds its virtual axis at <see cref="axisValue"/> and its virtual button down, so
/// the axis controller reads it like a key. It brightens while held.
/// </summary>
public sealed class TouchInputButton : Behaviour, IUpdatable
{
    /// <summary>Virtual axis fed while held; empty for none.</summary>
    public string axis = "";
    public float axisValue = 1f;
    /// <summary>Virtual button held down while held; empty for none.</summary>
    public string button = "";

    private GuiTexture? item;
    private bool held;

    public bool Held => held;
    public GuiTexture? Item => item ??= GetComponent<GuiTexture>();

    public void Update()
    {
        held = UiInput.HeldOn(Item);
        if (held)
        {
            if (axis.Length > 0) Controls.Virtual.SetAxis(axis, axisValue);
            if (button.Length > 0) Controls.Virtual.SetButton(button, true);
        }
        if (Item != null) Item.Color = held ? new Color(0.68f, 0.68f, 0.68f, 0.5f) : Color.NeutralDoubled;
    }

    protected override void OnDisable()
    {
        held = false;
        if (Item != null) Item.Color = Color.NeutralDoubled;
    }
}
