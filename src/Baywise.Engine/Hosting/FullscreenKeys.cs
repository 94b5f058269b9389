using Baywise.Engine.Input;

namespace Baywise.Engine.Hosting;

/// <summary>
/// F11 and Alt+Enter ask for fullscreen. Enter pressed with Alt is the window's, not the game's: it is taken out of the
/// keys the game sees (so it starts no engine) until it is let go, even if Alt is let go first.
/// </summary>
public sealed class FullscreenKeys
{
    private bool f11WasDown, enterWasDown, enterTaken;

    /// <summary>Reads and edits the frame's raw keys; true when the window should toggle fullscreen now.</summary>
    public bool Take(RawInput raw)
    {
        // Alt tapped with Enter between two frames counts as held with it.
        bool alt = raw.KeysDown.Contains(Key.LeftAlt) || raw.KeysDown.Contains(Key.RightAlt) || raw.Taps.Contains(Key.LeftAlt) || raw.Taps.Contains(Key.RightAlt);
        bool f11 = raw.KeysDown.Contains(Key.F11);
        bool enter = raw.KeysDown.Contains(Key.Enter);
        bool enterTap = raw.Taps.Contains(Key.Enter);
        bool toggle = (f11 && !f11WasDown) || raw.Taps.Contains(Key.F11);
        if (alt && ((enter && !enterWasDown) || enterTap))
        {
            toggle = true;
            enterTaken = enter;
            raw.Taps.Remove(Key.Enter);
        }
        if (!enter) enterTaken = false;
        f11WasDown = f11;
        enterWasDown = enter;
        if (enterTaken) raw.KeysDown.Remove(Key.Enter);
        return toggle;
    }
}
