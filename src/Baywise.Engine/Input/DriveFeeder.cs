namespace Baywise.Engine.Input;

/// <summary>
/// The pedal rules between the player's devices and the driving axes. The keyboard, a gamepad and the
/// <see cref="VirtualInput.Pilot"/> pad (code driving as a player would) press an accelerator and a brake; this
/// turns each press into what it means for the car:
/// <list type="bullet">
/// <item>the pedal that drives in the current direction passes through ("Throttle", or "Brake" while reversing);</item>
/// <item>the other pedal, pressed while the car moves, is a stopping press: it passes through while the car is
/// still moving, and once the car is nearly stopped it becomes the "Hold" axis, which brakes and lights the brake
/// lamps but never selects reverse (or first), for as long as it is held;</item>
/// <item>the other pedal pressed afresh once the car has come to rest passes through, so the automatic box
/// changes direction: reverse (or forward) is a deliberate act.</item>
/// </list>
/// On-screen pedals set their axes themselves and keep the box's own rule. Later layers that remap keys or add
/// driving aids sit in front of this, feeding it pedal values as a device does.
/// </summary>
public sealed class DriveFeeder
{
    private enum Role { Released, Passes, Stopping, Holding }

    private Role accel, brake;

    /// <summary>The car the pedals drive; without one every pedal passes through unchanged.</summary>
    public IDriveFeedback? Vehicle { get; set; }

    /// <summary>A press that begins at or below this speed (m/s) may change the direction of travel.</summary>
    public float RestSpeed { get; set; } = 0.25f;

    /// <summary>A stopping press becomes a hold at or below this speed (m/s), before the box could read it as a wish to change direction.</summary>
    public float HoldSpeed { get; set; } = 1.2f;

    /// <summary>The accelerator is a stopping press or a hold now (for tests and overlays).</summary>
    public bool AcceleratorHolds => accel is Role.Stopping or Role.Holding;

    /// <summary>The brake is a stopping press or a hold now.</summary>
    public bool BrakeHolds => brake is Role.Stopping or Role.Holding;

    /// <summary>Frame step 1: the devices' pedals in, the driving axes' values out.</summary>
    internal void Feed(float accelPedal, float brakePedal, out float throttle, out float brakeOut, out float hold)
    {
        var car = Vehicle;
        if (car == null || !car.DrivesNow)
        {
            accel = accelPedal > 0f ? Role.Passes : Role.Released;
            brake = brakePedal > 0f ? Role.Passes : Role.Released;
            throttle = accelPedal;
            brakeOut = brakePedal;
            hold = 0f;
            return;
        }
        float speed = MathF.Abs(car.SignedSpeed);
        bool reversing = car.PedalsSwapped;
        accel = Next(accel, accelPedal, drives: !reversing, speed);
        brake = Next(brake, brakePedal, drives: reversing, speed);
        throttle = accel is Role.Passes or Role.Stopping ? accelPedal : 0f;
        brakeOut = brake is Role.Passes or Role.Stopping ? brakePedal : 0f;
        hold = MathF.Max(accel == Role.Holding ? accelPedal : 0f, brake == Role.Holding ? brakePedal : 0f);
    }

    private Role Next(Role role, float pedal, bool drives, float speed)
    {
        if (pedal <= 0f) return Role.Released;
        if (role == Role.Released) role = drives || speed <= RestSpeed ? Role.Passes : Role.Stopping;
        if (role == Role.Stopping && speed <= HoldSpeed) role = Role.Holding;
        return role;
    }

    internal void Reset() => accel = brake = Role.Released;
}
