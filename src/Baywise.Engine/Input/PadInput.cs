using System.Diagnostics.CodeAnalysis;

namespace Baywise.Engine.Input;

/// <summary>One gamepad input: a button, or one direction of an axis (a trigger has only the positive one).</summary>
public readonly record struct PadInput
{
    public GamepadButton? Button { get; }
    public GamepadAxis? Axis { get; }
    /// <summary>+1 or −1 for an axis direction; 0 for a button.</summary>
    public int Direction { get; }

    private PadInput(GamepadButton? button, GamepadAxis? axis, int direction) { Button = button; Axis = axis; Direction = direction; }

    public static PadInput Of(GamepadButton button) => new(button, null, 0);

    public static PadInput Of(GamepadAxis axis, int direction) =>
        new(null, axis, axis is GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger || direction >= 0 ? 1 : -1);

    /// <summary>How far the input is pressed, 0..1, from the pad's buttons and axes (axes already past the dead zone).</summary>
    public float Value(float[] axes, HashSet<GamepadButton> buttons)
    {
        if (Button is { } b) return buttons.Contains(b) ? 1f : 0f;
        if (Axis is { } a)
        {
            float v = axes[(int)a];
            return float.IsFinite(v) ? Math.Clamp(v * Direction, 0f, 1f) : 0f;
        }
        return 0f;
    }

    /// <summary>"FaceLeft", or "LeftY+" / "RightTrigger" for an axis.</summary>
    public override string ToString() =>
        Button is { } b ? b.ToString()
        : Axis is GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger ? Axis.Value.ToString()
        : Axis + (Direction > 0 ? "+" : "-");

    /// <summary>Reads what <see cref="ToString"/> writes.</summary>
    public static bool TryParse(string text, [NotNullWhen(true)] out PadInput? input)
    {
        input = null;
        if (string.IsNullOrWhiteSpace(text)) return false;
        text = text.Trim();
        if (Enum.TryParse<GamepadButton>(text, out var b) && Enum.IsDefined(b) && !char.IsDigit(text[0])) { input = Of(b); return true; }
        int dir = text.EndsWith('+') ? 1 : text.EndsWith('-') ? -1 : 0;
        string name = dir == 0 ? text : text[..^1];
        if (!Enum.TryParse<GamepadAxis>(name, out var a) || !Enum.IsDefined(a) || char.IsDigit(name[0])) return false;
        bool trigger = a is GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger;
        if (trigger ? dir != 0 : dir == 0) return false;
        input = Of(a, dir);
        return true;
    }
}
