using Baywise.Engine.Gui;
using Baywise.Engine.Input;

namespace Baywise.Game.Widgets;

/// <summary>
/// How the game's controllers hit-test their buttons: a tap is the primary pointer going down in this frame
/// inside an item's drawn rectangle. The primary pointer is the finger with the lowest id (the mouse is
/// finger 0), so a second finger resting on the screen never steals a menu tap.
/// </summary>
public static class UiInput
{
    /// <summary>The primary pointer of this frame, or null when nothing touches the screen.</summary>
    public static Touch? Primary
    {
        get
        {
            var touches = Controls.Touches;
            return touches.Count == 0 ? null : touches[0];
        }
    }

    /// <summary>True when the primary pointer went down this frame on the shown item.</summary>
    public static bool PressedOn(GuiElement? item) =>
        item != null && Primary is { Phase: TouchPhase.Began } t && item.HitTest(t.Position);

    /// <summary>True when the primary pointer was lifted this frame over the shown item.</summary>
    public static bool ReleasedOn(GuiElement? item) =>
        item != null && Primary is { Phase: TouchPhase.Ended } t && item.HitTest(t.Position);

    /// <summary>True while any finger rests on the shown item (pedals and held buttons take any finger).</summary>
    public static bool HeldOn(GuiElement? item)
    {
        if (item == null) return false;
        foreach (var t in Controls.Touches)
            if (t.Phase is not (TouchPhase.Ended or TouchPhase.Canceled) && item.HitTest(t.Position)) return true;
        return false;
    }
}
