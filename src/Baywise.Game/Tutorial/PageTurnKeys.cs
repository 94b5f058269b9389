using Baywise.Engine.Hosting;
using Baywise.Engine.Input;

namespace Baywise.Game.Tutorial;

/// <summary>
/// Enter, or the pad's bottom face button, turns a lesson page as a tap on it does, as they choose in the menus: a
/// player on the keyboard or the pad alone must get past a lesson to drive on. Read once a frame by its page's owner.
/// </summary>
public sealed class PageTurnKeys
{
    private bool padWasDown;

    public bool Pressed()
    {
        var raw = Runtime.Current.Input.Raw;
        bool pad = raw.GamepadConnected && raw.GamepadButtons.Contains(GamepadButton.FaceDown);
        bool padPressed = pad && !padWasDown;
        padWasDown = pad;
        return Controls.GetKeyDown(Key.Enter) || padPressed;
    }
}
