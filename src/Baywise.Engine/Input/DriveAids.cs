namespace Baywise.Engine.Input;

/// <summary>
/// The player's driving aids. They shape what the keyboard and the gamepad give, before the pedal rules; the pilot
/// pad and the on-screen controls are never touched, so code that drives through the pilot pad behaves the same
/// whatever the player chose.
/// </summary>
public sealed class DriveAids
{
    /// <summary>While the fine-control input is held, the pedals and the steering rate are scaled by this.</summary>
    public float PrecisionScale { get; set; } = 1f / 3f;

    /// <summary>
    /// The sticks' response past the dead zone: travel raised to this power (1 is linear; above 1 is gentler near the
    /// centre for the same full lock). Clamped to 1..3.
    /// </summary>
    public float StickCurve { get => stickCurve; set => stickCurve = float.IsFinite(value) ? Math.Clamp(value, 1f, 3f) : 1.5f; }
    private float stickCurve = 1.5f;

    /// <summary>While the car reverses, left and right swap, for players who steer by where the car goes rather than by the wheel.</summary>
    public bool InvertSteerInReverse { get; set; }

    /// <summary>A short tap of the accelerator holds <see cref="LatchPedal"/> until the accelerator or the brake is pressed again.</summary>
    public bool LatchingAccelerator { get; set; }

    /// <summary>The accelerator a latch holds (a creep).</summary>
    public float LatchPedal { get; set; } = 0.35f;

    /// <summary>A press shorter than this (seconds) is a tap that latches.</summary>
    public float LatchTapSeconds { get; set; } = 0.3f;
}
