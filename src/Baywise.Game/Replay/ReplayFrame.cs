using System.Numerics;

namespace Baywise.Game.Replay;

/// <summary>
/// One fixed step of a recorded attempt: the car's pose at the start of the step and the controls it drove with.
/// The pose is kept as the simulation's own floats, so a replay stands exactly where the car stood.
/// </summary>
public struct ReplayFrame
{
    public Vector3 Position;
    public Quaternion Rotation;
    /// <summary>Steering −1 … 1, stored in 1/127 steps.</summary>
    public sbyte Steer;
    /// <summary>Throttle 0 … 1, stored in 1/255 steps.</summary>
    public byte Throttle;
    /// <summary>Brake 0 … 1, stored in 1/255 steps.</summary>
    public byte Brake;
    /// <summary>The gearbox's gear index (0 reverse, 1 neutral, 2 first and up).</summary>
    public sbyte Gear;

    /// <summary>Bytes one frame takes in a recording file.</summary>
    public const int Size = 12 + 16 + 4;

    public readonly float SteerValue => Steer / 127f;
    public readonly float ThrottleValue => Throttle / 255f;
    public readonly float BrakeValue => Brake / 255f;
    public readonly bool Reversing => Gear == 0;

    public static sbyte PackSigned(float v) => (sbyte)MathF.Round(Math.Clamp(float.IsFinite(v) ? v : 0f, -1f, 1f) * 127f);
    public static byte PackUnsigned(float v) => (byte)MathF.Round(Math.Clamp(float.IsFinite(v) ? v : 0f, 0f, 1f) * 255f);
}
