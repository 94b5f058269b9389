using Baywise.Engine.Hosting;
using Baywise.Engine.Input;

namespace Baywise.Game.TouchControls;

/// <summary>What the player drives with at the moment, as far as the frame's input shows.</summary>
public enum InputDevice { Unknown = 0, Pointer = 1, Keys = 2 }

/// <summary>
/// Remembers, for the running engine, whether the player last used the mouse or touch (a press) or the
/// keyboard or a gamepad. It lasts across scenes, so a player who clicked through the menu arrives with the
/// on-screen controls showing and one who drives with keys keeps them faded after a restart.
/// </summary>
public static class InputDevices
{
    /// <summary>How far a stick or trigger must move to count as the pad driving.</summary>
    public const float PadThreshold = 0.35f;

    private static Runtime? owner;
    private static InputDevice last;
    private static long observedFrame = -1;

    public static InputDevice Last
    {
        get { Own(); return last; }
        set { Own(); last = value; }
    }

    /// <summary>Reads this frame's input once (later calls in the same frame do nothing) and returns the latest device.</summary>
    public static InputDevice Observe()
    {
        Own();
        var rt = Runtime.Current;
        if (observedFrame == rt.Clock.FrameCount) return last;
        observedFrame = rt.Clock.FrameCount;
        var seen = Classify(rt.Input);
        if (seen != InputDevice.Unknown) last = seen;
        return last;
    }

    /// <summary>The device this frame's input points to, or Unknown when nothing telling happened.</summary>
    public static InputDevice Classify(InputState input)
    {
        foreach (var t in input.Touches)
            if (t.Phase == TouchPhase.Began) return InputDevice.Pointer;
        foreach (var k in input.Raw.KeysDown)
            if (DrivingKey(k) && input.GetKeyDown(k)) return InputDevice.Keys;
        var raw = input.Raw;
        if (raw.GamepadConnected)
        {
            if (raw.GamepadButtons.Count > 0) return InputDevice.Keys;
            for (int i = 0; i < raw.GamepadAxes.Length; i++)
            {
                float v = raw.GamepadAxes[i];
                // Triggers rest at -1 on some pads: only their pressed half counts.
                bool trigger = i >= (int)GamepadAxis.LeftTrigger;
                if (trigger ? v > PadThreshold : MathF.Abs(v) > PadThreshold) return InputDevice.Keys;
            }
        }
        return InputDevice.Unknown;
    }

    // Escape, the function keys and the like open menus and overlays; they say nothing about driving.
    private static bool DrivingKey(Key k) => k is not (Key.Escape or Key.Tab) && (k < Key.F1 || k > Key.F12);

    private static void Own()
    {
        var rt = Runtime.Current;
        if (owner == rt) return;
        owner = rt;
        last = InputDevice.Unknown;
        observedFrame = -1;
    }
}
