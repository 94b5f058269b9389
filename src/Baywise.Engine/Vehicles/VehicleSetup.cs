namespace Baywise.Engine.Vehicles;

/// <summary>
/// The figures a car is built from: size, mass, engine, gears, steering, suspension. The defaults are a small
/// hatchback's. Zero spring and damper rates are worked out from the mass (half the travel taken at rest, a
/// damping ratio a little under half).
/// </summary>
public sealed record VehicleSetup
{
    public float Length { get; init; } = 4.0f;
    public float Width { get; init; } = 1.73f;
    public float Height { get; init; } = 1.48f;
    public float Wheelbase { get; init; } = 2.50f;
    public float Track { get; init; } = 1.47f;
    /// <summary>How far the wheelbase sits ahead of the body's middle, m (negative: the front overhang is the longer one).</summary>
    public float AxleOffset { get; init; } = -0.1f;
    public float Mass { get; init; } = 1120f;
    public float CenterOfMassHeight { get; init; } = 0.52f;
    public float GroundClearance { get; init; } = 0.15f;
    /// <summary>How much higher than the ground clearance the bumpers (the body ahead of and behind the wheels) sit, m.</summary>
    public float OverhangLift { get; init; } = 0.1f;
    public float WheelRadius { get; init; } = 0.30f;
    public float MaxTorque { get; init; } = 135f;
    public float PeakTorqueRpm { get; init; } = 3800f;
    public float MinRpm { get; init; } = 850f;
    public float MaxRpm { get; init; } = 6300f;
    public float[] GearRatios { get; init; } = { -3.3f, 0f, 3.55f, 2.05f, 1.35f, 1.03f, 0.84f };
    public float FinalDrive { get; init; } = 3.9f;
    public DrivenWheels Drive { get; init; } = DrivenWheels.FrontWheels;
    public float MaxSteerAngle { get; init; } = 36f;
    public float SuspensionTravel { get; init; } = 0.20f;
    public float SpringRate { get; init; }
    public float DamperRate { get; init; }
    public float Grip { get; init; } = 0.95f;
    /// <summary>Brake torque per wheel, N·m, front and rear.</summary>
    public float FrontBrakeTorque { get; init; } = 1700f;
    public float RearBrakeTorque { get; init; } = 900f;
    public float HandbrakeTorque { get; init; } = 1600f;

    /// <summary>Turns the figures into errors a data file can point at.</summary>
    public void Validate()
    {
        void Positive(float v, string name) { if (!(v > 0f) || !float.IsFinite(v)) throw new ArgumentOutOfRangeException(name, v, $"{name} must be positive."); }
        Positive(Length, nameof(Length)); Positive(Width, nameof(Width)); Positive(Height, nameof(Height));
        Positive(Wheelbase, nameof(Wheelbase)); Positive(Track, nameof(Track)); Positive(Mass, nameof(Mass));
        Positive(WheelRadius, nameof(WheelRadius)); Positive(MaxTorque, nameof(MaxTorque)); Positive(MaxRpm, nameof(MaxRpm));
        Positive(SuspensionTravel, nameof(SuspensionTravel)); Positive(MaxSteerAngle, nameof(MaxSteerAngle));
        if (Wheelbase >= Length) throw new ArgumentOutOfRangeException(nameof(Wheelbase), Wheelbase, "The wheelbase must be shorter than the car.");
        if (Track >= Width) throw new ArgumentOutOfRangeException(nameof(Track), Track, "The track must be narrower than the car.");
        if (MinRpm <= 0f || MinRpm >= MaxRpm) throw new ArgumentOutOfRangeException(nameof(MinRpm), MinRpm, "Idle must be above 0 and below the rev limit.");
        if (GearRatios.Length < 3 || GearRatios[0] >= 0f || GearRatios[1] != 0f) throw new ArgumentException("Gear ratios are reverse (negative), neutral (0), then at least one forward gear.", nameof(GearRatios));
        for (int i = 2; i < GearRatios.Length; i++) if (!(GearRatios[i] > 0f)) throw new ArgumentException($"Forward gear {i - 1} must have a positive ratio.", nameof(GearRatios));
        if (MaxSteerAngle >= 60f) throw new ArgumentOutOfRangeException(nameof(MaxSteerAngle), MaxSteerAngle, "A steering lock must be below 60 degrees.");
    }
}
