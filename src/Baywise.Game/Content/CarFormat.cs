/*
 * Builds the schema of a car file once, as static records that the rest of the game's content code
 * reads. Ten section records made of ContentKeys are gathered in Sections, and Car wraps them into
 * the record for a whole file. ContentDocs turns Car and Sections into README rows, and
 * ContentLint passes the size limit on when it loads car files. The initialisers use one another
 * and run from top to bottom, so their order matters: CurvePoint before Behaviour, the sections
 * before Sections, and Sections before Car.
 */
using Baywise.Game.Car;

namespace Baywise.Game.Content;

/// <summary>
/// The declarations of the car files (content/cars/&lt;Name&gt;.json): each section, each key, its range, unit
/// and meaning, once. content/cars/README.md shows the table written from these.
/// </summary>
public static class CarFormat
{
    /// <summary>The largest car file the game reads (today's are under 2 kB).</summary>
    public const int MaxFileBytes = 64 << 10;

    /// <summary>
    /// Leaves Required at its default of true. No key in this class calls Or or Optional, so all of
    /// them are declared required and the README table says so.
    /// </summary>
    private static ContentKey N(string name, double min, double max, string unit, string meaning) => ContentKey.Number(name, min, max, unit, meaning);

    /// <summary>
    /// A key's range covers one value only. Relations between keys, such as a wheelbase shorter
    /// than the car, stand here just as meaning text: a wheelbase of 3.6 and a length of 3 are both
    /// within their own ranges.
    /// </summary>
    public static readonly RecordType Body = new("body", "", [
        ContentKey.Choice("style", ["hatchback", "saloon", "offroader", "pickup", "sports"], "the shape the body is drawn in"),
        ContentKey.Colour("paint", "body colour"),
        ContentKey.Colour("accent", "second colour: the sports car's stripe, the saloon's trim line"),
        N("length", 3, 6, "m", "outside length; the courses check their bays against it"),
        N("width", 1.5, 2.2, "m", "outside width; the courses check their bays against it"),
        N("height", 1.1, 2.2, "m", "outside height"),
        N("wheelbase", 2, 3.6, "m", "axle distance, shorter than the car"),
        N("track", 1.3, 1.8, "m", "wheel spacing, narrower than the car"),
        N("axleOffset", -0.5, 0.5, "m", "how far the wheelbase sits ahead of the body's middle"),
        N("groundClearance", 0.08, 0.35, "m", "height of the body's underside"),
        N("wheelRadius", 0.25, 0.45, "m", "radius of the tyres"),
    ]);

    public static readonly RecordType Mass = new("mass", "", [
        N("mass", 700, 3000, "kg", "the car with its driver"),
        N("centerOfMassHeight", 0.3, 1.0, "m", "above the ground"),
    ]);

    /// <summary>
    /// The drive choices are the exact words a file may use; changing one changes the file format,
    /// not just the README.
    /// </summary>
    public static readonly RecordType Engine = new("engine", "", [
        N("maxTorque", 50, 800, "N·m", "peak torque; it falls to 75 % at the rev limit"),
        N("peakTorqueRpm", 1000, 8000, "rpm", "where the peak torque is"),
        N("minRpm", 500, 1200, "rpm", "idle"),
        N("maxRpm", 3000, 9000, "rpm", "rev limit"),
        ContentKey.Choice("drive", ["front", "rear", "all"], "driven wheels"),
    ]);

    /// <summary>
    /// The list's bounds follow from its layout: reverse and neutral plus one forward gear make 3
    /// ratios, and with seven forward gears 9. The item's own unit and meaning are empty because
    /// the list's meaning describes the ratios.
    /// </summary>
    public static readonly RecordType Gears = new("gears", "", [
        ContentKey.List("ratios", N("ratio", -6, 6, "", ""), 3, 9, "reverse (negative), neutral (0), then one to seven forward gears, each smaller than the last; each −6..6"),
        N("finalDrive", 2, 6, "", "the axle ratio after the gearbox"),
        N("shiftUpDefault", 1000, 9000, "rpm", "the automatic box shifts up past this in third gear and up; at most `maxRpm`"),
        N("shiftUpOne", 1000, 9000, "rpm", "the same in first gear; at most `maxRpm`"),
        N("shiftUpTwo", 1000, 9000, "rpm", "the same in second gear; at most `maxRpm`"),
    ]);

    /// <summary>
    /// Steering covers a span of 2 from lock to lock, so a rate of 0.5 takes 4 seconds and a rate
    /// of 4 takes half a second.
    /// </summary>
    public static readonly RecordType Steering = new("steering", "", [
        N("lock", 25, 45, "°", "road-wheel angle at full lock (mid-axle; Ackermann turns the inner wheel more); the lock narrows with speed"),
        N("rate", 0.5, 4, "1/s", "steering travel per second (lock to lock takes 2 / rate seconds)"),
    ]);

    /// <summary>
    /// Spring and damper start at 0 because zero is a request to derive the value, not a physical
    /// setting. Raising either minimum would shut out files that rely on that.
    /// </summary>
    public static readonly RecordType Suspension = new("suspension", "", [
        N("travel", 0.08, 0.4, "m", "how far each wheel moves up and down"),
        N("spring", 0, 200000, "N/m", "0 works it out from the mass (half the travel at rest)"),
        N("damper", 0, 30000, "N·s/m", "0 works it out from the mass (a little under half critical damping)"),
        N("grip", 0.5, 1.3, "", "tyre friction on asphalt"),
    ]);

    /// <summary>
    /// The ranges alone do not ensure a sensible deceleration, hence the joint rule in the meaning.
    /// For example, 200 front and 100 rear give 600 N·m over four wheels; with a 0.3 m wheel and
    /// 1200 kg that is about 1.7 m/s², under the 4 asked for.
    /// </summary>
    public static readonly RecordType Brakes = new("brakes", "", [
        N("front", 200, 6000, "N·m", "brake torque per front wheel; front and rear together must give 4–16 m/s² for the car's mass and wheel size"),
        N("rear", 100, 6000, "N·m", "brake torque per rear wheel"),
        N("handbrake", 200, 6000, "N·m", "handbrake torque per rear wheel"),
    ]);

    /// <summary>
    /// The only section with a meaning of its own; the README shows it both in the car's row for
    /// this key and in the heading row of the section's keys.
    /// </summary>
    public static readonly RecordType Camera = new("camera", "values handed to the follow camera when the car starts", [
        N("distance", 2, 30, "m", "behind the car"),
        N("height", 0.5, 20, "m", "above the car"),
        N("pitch", -20, 10, "m", "look-at height offset from `height`"),
        N("fov", 20, 100, "°", "field of view"),
        N("topViewHeight", 6, 60, "m", "the top view's height"),
        N("topViewFov", 20, 100, "°", "the top view's field of view"),
    ]);

    /// <summary>
    /// With full lock at 1, a threshold of at most 0.95 can still be passed by steering.
    /// </summary>
    public static readonly RecordType Lights = new("lights", "", [
        N("blinkThreshold", 0.1, 0.95, "", "steering past which a turn signal may start"),
        N("minTimeBeforeBlink", 0, 10, "s", "how long the steering must stay past it first"),
        N("glowSize", 0.1, 2, "m", "side of a lamp's glow"),
    ]);

    /// <summary>
    /// One point shared by both throttle curves. At 3000 rpm with a shift-up point of 6000, x is
    /// 0.5, and k is what the throttle is multiplied by there.
    /// </summary>
    private static readonly ContentKey CurvePoint = ContentKey.Tuple("point", "", N("x", 0, 2, "", "engine rpm / shift-up rpm"), N("k", 0, 1.5, "", "throttle multiplier"));

    public static readonly RecordType Behaviour = new("behaviour", "", [
        ContentKey.Flag("rampCheck", "fail the mission when the car is stuck on fewer than three wheels for over 3 s"),
        ContentKey.Flag("throttleProcessing", "shape the throttle in first and second gear by the curves below and use the three shift-up points"),
        ContentKey.List("accelGearOne", CurvePoint, 1, 16, "[[x, k], …] in first gear: x 0–2 rising, k 0–1.5"),
        ContentKey.List("accelGearTwo", CurvePoint, 1, 16, "the same in second gear"),
        N("shotAtRpm", 0, 9000, "rpm", "below this rpm a full-throttle start in first puffs exhaust smoke; at most `maxRpm`"),
        ContentKey.Flag("dualExhaust", "a second pipe on the right"),
        N("pullAngle", 0, 10, "°", "nose-up lean of the drawn body per gear index and unit throttle (a full-throttle launch leans at most 3° in all)"),
        N("brakeAngle", 0, 10, "°", "largest nose-down lean when braking"),
        N("centrifugalAngle", 0, 20, "°", "largest sideways lean when cornering"),
    ]);

    /// <summary>
    /// A new section must be added here as well as declared, or it reaches neither Car nor the
    /// README. The order here is the order of both.
    /// </summary>
    public static readonly IReadOnlyList<RecordType> Sections = [Body, Mass, Engine, Gears, Steering, Suspension, Brakes, Camera, Lights, Behaviour];

    /// <summary>
    /// The section keys are made from the records, so a section's name in the file is its
    /// RecordType's name, and renaming the record renames the key.
    /// </summary>
    public static readonly RecordType Car = new("car", "one player car", [
        ContentKey.Choice("name", CarTuning.Names, "the car; the file's own name"),
        .. Sections.Select(s => ContentKey.Object(s.Name, s, s.Meaning)),
    ]);
}
