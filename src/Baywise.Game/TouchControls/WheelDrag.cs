using System.Numerics;

namespace Baywise.Game.TouchControls;

/// <summary>
/// The arithmetic of a drawn steering wheel turned by a finger, shared by the touch controller's wheel and the
/// control canvas's wheel. Angles are degrees, positive counter-clockwise (so the steering value is −angle / max).
/// </summary>
public static class WheelDrag
{
    /// <summary>Fingers this close to the centre do not turn the wheel: there the angle jumps wildly.</summary>
    public const float DeadRadius = 20f;

    /// <summary>The unsigned angle (0 to 180 degrees) between the screen's up direction and <paramref name="offset"/> (y up).</summary>
    public static float UnsignedAngle(Vector2 offset)
    {
        float len = offset.Length();
        if (len < 1e-6f) return 0f;
        float cos = Math.Clamp(offset.Y / len, -1f, 1f);
        return MathF.Acos(cos) * 180f / MathF.PI;
    }

    /// <summary>
    /// One frame of a held wheel: the finger at <paramref name="touch"/> (screen pixels, y up) turns the wheel
    /// by how far its angle changed since the last frame, the sign by which side of the centre it is on.
    /// </summary>
    public static void Follow(ref float wheelAngle, ref float tempAngle, Vector2 touch, Vector2 centre, float maximumAngle)
    {
        var d = touch - centre;
        float a = UnsignedAngle(d);
        if (d.Length() > DeadRadius)
        {
            float delta = a - tempAngle;
            wheelAngle += touch.X <= centre.X ? delta : -delta;
            wheelAngle = Math.Clamp(wheelAngle, -maximumAngle, maximumAngle);
        }
        tempAngle = a;
    }

    /// <summary>A released wheel springs back toward the centre at <paramref name="speed"/> degrees per second.</summary>
    public static float Return(float wheelAngle, float speed, float dt)
    {
        if (MathF.Abs(wheelAngle) < 1e-3f) return 0f;
        float step = MathF.Abs(speed * dt);
        return step > MathF.Abs(wheelAngle) ? 0f : wheelAngle - MathF.Sign(wheelAngle) * step;
    }

    /// <summary>
    /// Steering from the accelerometer's x reading (g): a dead zone of ±0.025 g, then sign(x)·|x|^1.5·3.45, so a
    /// lean of about 0.438 g steers fully. The value is clamped to ±1 when used.
    /// </summary>
    public static float TiltSteering(float x)
    {
        if (!float.IsFinite(x)) return 0f;
        if (x < -0.025f) x = Math.Clamp(x, -1f, -0.025f);
        else if (x > 0.025f) x = Math.Clamp(x, 0.025f, 1f);
        else return 0f;
        return MathF.Sign(x) * MathF.Pow(MathF.Abs(x), 1.5f) * 3.45f;
    }
}
