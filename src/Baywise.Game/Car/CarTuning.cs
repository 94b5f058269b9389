using Baywise.Engine.Rendering;
using Baywise.Engine.Vehicles;
using Baywise.Game.Content;

namespace Baywise.Game.Car;

/// <summary>
/// Everything one player car is made from: its physical figures (<see cref="Setup"/>), its look, its camera
/// values and the tuning of its own behaviour. Read from content/cars/&lt;Name&gt;.json by <see cref="Content.CarFile"/>.
/// </summary>
public sealed record CarTuning
{
    public string Name { get; init; } = State.GlobalInit.CarStates[0].Name;
    public CarStyle Style { get; init; } = CarStyle.Hatchback;
    public Color Paint { get; init; } = Color.FromHex("#D8342C");
    /// <summary>A second colour: the stripe of the sports car, the trim of the others.</summary>
    public Color Accent { get; init; } = Color.FromHex("#2A2D33");
    public VehicleSetup Setup { get; init; } = new();

    /// <summary>Steering travel per second toward the input (lock to lock takes 2 / this seconds).</summary>
    public float SteerRate { get; init; } = 1.6f;

    // Camera values handed to the follow camera when the car starts.
    public float CamDistance { get; init; } = 7.5f;
    public float CamHeight { get; init; } = 3.0f;
    public float CamPitch { get; init; } = -2.2f;
    public float CamFov { get; init; } = 50f;
    public float TopViewHeight { get; init; } = 14f;
    public float TopViewFov { get; init; } = 50f;

    // Lights.
    public float BlinkThreshold { get; init; } = 0.6f;
    public float MinTimeBeforeBlink { get; init; } = 2.5f;
    /// <summary>Side of a lamp's glow quad, m.</summary>
    public float GlowSize { get; init; } = 0.55f;

    // Behaviour.
    public bool RampCheck { get; init; } = true;
    public bool ThrottleProcessing { get; init; } = true;
    /// <summary>Throttle multiplier over rpm / shift-up rpm in first and second gear.</summary>
    public (float time, float value)[] AccelGearOne { get; init; } = { (0f, 0.55f), (1f, 1f) };
    public (float time, float value)[] AccelGearTwo { get; init; } = { (0f, 0.8f), (1f, 1f) };
    public float ShiftUpDefault { get; init; } = 3600f;
    public float ShiftUpOne { get; init; } = 3000f;
    public float ShiftUpTwo { get; init; } = 3400f;
    public float ShotAtRpm { get; init; } = 1500f;
    public bool DualExhaust { get; init; }
    /// <summary>Body lean, degrees: nose-up per gear index and unit throttle, nose-down braking, sideways cornering.</summary>
    public float PullAngle { get; init; } = 0.6f;
    public float BrakeAngle { get; init; } = 2f;
    public float CentrifugalAngle { get; init; } = 3f;

    /// <summary>The cars of the catalogue, by name, in catalogue order.</summary>
    public static readonly string[] Names = State.GlobalInit.CarStates.Select(c => c.Name).ToArray();

    /// <summary>
    /// The stand-in of a car whose file is missing or broken: the hatchback's figures in that car's size and
    /// look from the catalogue, so the car still drives and still fits its course's bays.
    /// </summary>
    public static CarTuning Default(string name)
    {
        var cars = State.GlobalInit.CarStates;
        var standIn = (cars.FirstOrDefault(c => c.Name == name) ?? cars[0]).StandIn;
        var s = new VehicleSetup();
        float length = standIn.Length, width = standIn.Width;
        float wheelbase = Math.Clamp(length * 0.62f, 2.3f, length - 0.8f);
        return new CarTuning
        {
            Name = name, Style = standIn.Style, Paint = Color.FromHex(standIn.Paint), Accent = Color.FromHex(standIn.Accent),
            Setup = s with { Length = length, Width = width, Wheelbase = wheelbase, Track = Math.Min(s.Track, width - 0.2f) },
        };
    }
}
