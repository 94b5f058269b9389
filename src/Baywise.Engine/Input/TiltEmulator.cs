using System.Numerics;

namespace Baywise.Engine.Input;

/// <summary>
/// A desktop has no accelerometer: this leans a pretend device instead. Held lean keys tilt it toward their
/// side up to <see cref="MaxLean"/>; let go, it eases back to level. A gamepad's left stick, when pushed,
/// sets the lean in proportion. The result is written as the raw accelerometer reading, in g along the screen
/// axes, so code reading the accelerometer cannot tell the difference. Off unless the host turns it on.
/// </summary>
public sealed class TiltEmulator
{
    public bool Enabled { get; set; }
    public Key[] LeanLeft { get; set; } = { Key.Left, Key.A };
    public Key[] LeanRight { get; set; } = { Key.Right, Key.D };
    /// <summary>Largest lean, in g along x (0.5 g is about 30 degrees).</summary>
    public float MaxLean { get; set; } = 0.5f;
    /// <summary>g per second toward a held key's side.</summary>
    public float LeanSpeed { get; set; } = 0.9f;
    /// <summary>g per second back to level once the keys are let go: gentler than the lean.</summary>
    public float ReturnSpeed { get; set; } = 0.6f;
    /// <summary>Stick travel below this leaves the device to the keys.</summary>
    public float StickDeadZone { get; set; } = 0.15f;

    /// <summary>The current lean in g along x; positive is the right edge down.</summary>
    public float Lean { get; private set; }

    internal void Step(InputState input, RawInput raw, float dt)
    {
        float max = Math.Clamp(MaxLean, 0f, 1f);
        float stick = raw.GamepadConnected ? raw.GamepadAxes[(int)GamepadAxis.LeftX] : 0f;
        if (!float.IsFinite(stick)) stick = 0f;
        stick = Math.Clamp(stick, -1f, 1f);
        float target;
        float rate;
        if (MathF.Abs(stick) > StickDeadZone)
        {
            target = stick * max;
            rate = LeanSpeed * 3f;
        }
        else
        {
            target = ((Held(input, LeanRight) ? 1f : 0f) - (Held(input, LeanLeft) ? 1f : 0f)) * max;
            rate = target == 0f ? ReturnSpeed : LeanSpeed;
        }
        Lean = Scene.Mathx.MoveTowards(Lean, target, MathF.Max(rate, 0f) * MathF.Max(dt, 0f));
        raw.Acceleration = new Vector3(Lean, 0f, -MathF.Sqrt(MathF.Max(0f, 1f - Lean * Lean)));
    }

    internal void Reset() => Lean = 0f;

    private static bool Held(InputState input, Key[] keys)
    {
        foreach (var k in keys) if (input.GetKey(k)) return true;
        return false;
    }
}
