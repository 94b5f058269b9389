using System.Numerics;

namespace Baywise.Engine.Input;

/// <summary>Raw device state, written by the host or a test between frames.</summary>
public sealed class RawInput
{
    public HashSet<Key> KeysDown { get; } = new();

    /// <summary>Characters typed since the last frame, in order (the keyboard's text, not its keys).</summary>
    public System.Text.StringBuilder Typed { get; } = new();
    /// <summary>Keys pressed and released since the last frame (faster than a frame).</summary>
    public HashSet<Key> Taps { get; } = new();
    /// <summary>Fingers on the screen by id, pixels with y from the bottom.</summary>
    public Dictionary<int, Vector2> Fingers { get; } = new();
    public Vector3 Acceleration { get; set; } = new(0, 0, -1);
    public Vector2 MousePosition { get; set; }
    public float MouseWheel { get; set; }

    /// <summary>A gamepad is present; the host fills the two fields below from it.</summary>
    public bool GamepadConnected { get; set; }
    /// <summary>Stick axes −1..1 (y up) and triggers 0..1, indexed by <see cref="GamepadAxis"/>.</summary>
    public float[] GamepadAxes { get; } = new float[6];
    public HashSet<GamepadButton> GamepadButtons { get; } = new();
}
