using Baywise.Engine.Gui;
using Baywise.Engine.Scene;

namespace Baywise.Game.Widgets;

/// <summary>Calls an action when the item beside it is tapped: the scene's way of binding a control to an operation.</summary>
public sealed class TapAction : Behaviour, IUpdatable
{
    public Action? OnTap;

    public void Update()
    {
        var item = GetComponent<GuiElement>();
        if (item != null && item.IsActiveAndEnabled && UiInput.PressedOn(item)) OnTap?.Invoke();
    }
}
