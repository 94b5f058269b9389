namespace Baywise.Engine.Input;

/// <summary>
/// A pad that code holds as a player holds a gamepad: sticks and triggers in <see cref="GamepadAxis"/> order and
/// buttons. It feeds the axes through the very path of the gamepad (the pedal rules of <see cref="DriveFeeder"/>
/// included), without the dead zone that a worn stick needs.
/// </summary>
public sealed class PilotPad
{
    /// <summary>The pad is held; when false it feeds nothing.</summary>
    public bool Connected { get; set; }
    public float[] Axes { get; } = new float[6];
    public HashSet<GamepadButton> Buttons { get; } = new();

    public void Set(GamepadAxis axis, float value) => Axes[(int)axis] = float.IsFinite(value) ? value : 0f;

    public void Press(GamepadButton button, bool down)
    {
        if (down) Buttons.Add(button); else Buttons.Remove(button);
    }

    /// <summary>Everything back to rest.</summary>
    public void Clear()
    {
        Array.Clear(Axes);
        Buttons.Clear();
    }
}
