using Baywise.Engine.Scene;

namespace Baywise.Engine.Vehicles;

/// <summary>
/// Engine, clutch and gearbox of a car. Gear indices: 0 = reverse, 1 = neutral, 2 = first and up;
/// <see cref="GearRatios"/> is indexed the same way (reverse negative, neutral 0). The car controller steps it
/// once per physics step; the values read by the game (gear, rpm, shift-up rpm, torque, forward speed) live here.
/// </summary>
public sealed class Drivetrain : Component
{
    // ---- authored ----
    /// <summary>Peak engine torque, N·m.</summary>
    public float MaxTorque = 140f;
    /// <summary>Engine speed of peak torque, rpm.</summary>
    public float PeakTorqueRpm = 3800f;
    /// <summary>Idle speed, rpm.</summary>
    public float MinRpm = 900f;
    /// <summary>Rev limit, rpm.</summary>
    public float MaxRpm = 6500f;
    /// <summary>Torque at idle and at the rev limit as fractions of the peak.</summary>
    public float TorqueAtIdle = 0.6f, TorqueAtLimit = 0.75f;
    /// <summary>Reverse, neutral, then the forward gears.</summary>
    public float[] GearRatios = { -3.3f, 0f, 3.6f, 2.1f, 1.4f, 1.05f, 0.85f };
    public float FinalDriveRatio = 3.9f;
    /// <summary>Share of the engine torque that reaches the wheels.</summary>
    public float Efficiency = 0.9f;
    public DrivenWheels Drive = DrivenWheels.FrontWheels;
    /// <summary>Drag of the closed throttle at the wheels' side of the engine, as a fraction of peak torque.</summary>
    public float EngineBraking = 0.2f;
    /// <summary>The automatic box shifts up past this engine speed (the car may rewrite it per gear), rpm.</summary>
    public float ShiftUpRpm = 3600f;
    public float ShiftDownRpm = 1600f;
    /// <summary>Seconds a shift takes, with no drive during it.</summary>
    public float ShiftTime = 0.25f;
    /// <summary>Shifts up and down by engine speed.</summary>
    public bool Automatic = true;
    /// <summary>In the automatic box: the brake at a standstill selects reverse, the throttle selects first, and while
    /// reversing the two pedals swap.</summary>
    public bool AutoReverse = true;
    /// <summary>Gears are picked from a gate (held gear buttons) rather than stepped up and down.</summary>
    public bool Shifter;
    /// <summary>Engine speed the clutch slips up to when pulling away, rpm.</summary>
    public float LaunchRpm = 1800f;

    // ---- state ----
    private int gear = 2;
    private float shiftTimer;

    /// <summary>Current gear index (0 reverse, 1 neutral, 2 first, …). Setting it shifts at once, with no shift time.</summary>
    public int Gear
    {
        get => gear;
        set => gear = Math.Clamp(value, 0, Math.Max(GearRatios.Length - 1, 1));
    }

    /// <summary>Highest gear index.</summary>
    public int TopGear => Math.Max(GearRatios.Length - 1, 1);

    /// <summary>A shift is under way: no drive, and no other shift until it ends.</summary>
    public bool ChangingGear => shiftTimer > 0f;

    public float Rpm { get; private set; }
    /// <summary>Engine torque being produced now, N·m (0 when the throttle is closed).</summary>
    public float Torque { get; private set; }
    /// <summary>Throttle the engine sees after the controller's smoothing and the rev limiter, 0..1.</summary>
    public float Throttle { get; private set; }
    /// <summary>Speed along the car's forward axis, m/s, without its sign (reversing reads positive).</summary>
    public float ForwardSpeed => MathF.Abs(SignedForwardSpeed);
    /// <summary>Speed along the car's forward axis, m/s; negative while rolling backwards.</summary>
    public float SignedForwardSpeed { get; internal set; }
    public bool EngineOn { get; set; } = true;

    /// <summary>Starts a shift to <paramref name="target"/>; false when a shift is already running or nothing changes.</summary>
    public bool ShiftTo(int target)
    {
        target = Math.Clamp(target, 0, TopGear);
        if (ChangingGear || target == gear) return false;
        gear = target;
        shiftTimer = Math.Max(ShiftTime, 0f);
        if (shiftTimer == 0f) shiftTimer = 1e-6f;
        return true;
    }

    /// <summary>Engine torque at full throttle at <paramref name="rpm"/>: rises from idle to the peak, then falls to the limit.</summary>
    public float TorqueCurve(float rpm)
    {
        float peak = Math.Clamp(PeakTorqueRpm, MinRpm + 1f, MaxRpm - 1f);
        float f = rpm <= peak
            ? Mathx.Lerp(TorqueAtIdle, 1f, Mathx.InverseLerp(MinRpm, peak, rpm))
            : Mathx.Lerp(1f, TorqueAtLimit, Mathx.InverseLerp(peak, MaxRpm, rpm));
        return MaxTorque * f;
    }

    /// <summary>Lets a running shift finish; once per physics step.</summary>
    internal void TickShift(float dt)
    {
        if (shiftTimer > 0f) shiftTimer = Math.Max(0f, shiftTimer - dt);
    }

    public float CurrentRatio => (uint)gear < (uint)GearRatios.Length ? GearRatios[gear] : 0f;

    /// <summary>
    /// One physics step: engine speed from the driven wheels (or free-revving out of gear), the torque the
    /// wheels receive (N·m in total, signed with the gear), and the closed-throttle drag.
    /// </summary>
    internal void Step(float dt, float throttle, float clutch, float drivenWheelOmega, out float wheelTorque, out float dragTorque)
    {
        float ratio = CurrentRatio * FinalDriveRatio;
        bool coupled = EngineOn && ratio != 0f && !ChangingGear && clutch < 0.99f;
        float toRpm = 60f / (2f * MathF.PI);
        float wheelRpm = MathF.Abs(drivenWheelOmega * ratio) * toRpm;

        if (!EngineOn) { Rpm = Mathx.MoveTowards(Rpm, 0f, 3000f * dt); Throttle = 0f; Torque = 0f; wheelTorque = 0f; dragTorque = 0f; return; }

        // The clutch slips below the launch speed, so a car pulls away without stalling.
        float free = MinRpm + throttle * (MaxRpm - MinRpm);
        float target = coupled ? Math.Max(wheelRpm, MinRpm + throttle * (LaunchRpm - MinRpm)) : free;
        Rpm = coupled ? target : Mathx.MoveTowards(Rpm, target, 6000f * dt);
        Rpm = Math.Clamp(Rpm, MinRpm, MaxRpm * 1.02f);

        // The rev limiter cuts the throttle at the limit.
        Throttle = Rpm >= MaxRpm ? 0f : throttle;
        Torque = Throttle * TorqueCurve(Rpm);
        float engage = coupled ? 1f - Math.Clamp(clutch, 0f, 1f) : 0f;
        wheelTorque = Torque * ratio * Efficiency * engage;
        dragTorque = Throttle < 0.01f ? EngineBraking * MaxTorque * MathF.Abs(ratio) * engage * (0.5f + 0.5f * Mathx.InverseLerp(MinRpm, MaxRpm, Rpm)) : 0f;

        if (Automatic && !Shifter && gear >= 2 && !ChangingGear)
        {
            if (Rpm > ShiftUpRpm && gear < TopGear) ShiftTo(gear + 1);
            else if (Rpm < ShiftDownRpm && gear > 2) ShiftTo(gear - 1);
        }
    }
}
