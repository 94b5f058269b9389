/*
 * Turns a car's JSON file into a CarTuning by collecting faults first and judging them at the end.
 * LoadOrDefault looks in the shared cache, and on a miss runs Load, which parses the file, hands
 * the tree to Read and then calls ThrowIfFaulty. Parse takes the same route for text already in
 * memory. Read carries on past a fault so that one pass can report several, which means its result
 * may be used only after ThrowIfFaulty has passed. SizeOf goes through LoadOrDefault, so bay
 * checks and the car itself share the same figures.
 */
using Baywise.Engine.Hosting;
using Baywise.Engine.Logging;
using Baywise.Engine.Rendering;
using Baywise.Engine.Resources;
using Baywise.Engine.Vehicles;
using Baywise.Game.Car;

namespace Baywise.Game.Content;

/// <summary>
/// Reads car files through the content reader and checks what the declarations cannot (gears in order,
/// brakes that suit the mass, shift points under the rev limit). <see cref="LoadOrDefault"/> never throws:
/// a broken file is logged with every fault and the car's stand-in from the catalogue is used.
/// </summary>
public static class CarFile
{
    /// <summary>
    /// Keyed by full path and locked on itself. Entries are never removed, so a file edited while
    /// the game runs is not read again, and callers share one CarTuning instance per path: changing
    /// it changes it for all of them.
    /// </summary>
    private static readonly Dictionary<string, CarTuning> cache = new();

    /// <summary>The path of a car's file under the content folder.</summary>
    public static string PathOf(string name)
    {
        // Works without a running engine: the runtime's content root comes first, then a searched
        // one, then "content" relative to the working directory.
        var root = (Runtime.HasCurrent ? Runtime.Current.Resources.ContentRoot : null) ?? ResourceLibrary.FindContentRoot() ?? "content";
        return Path.Combine(root, "cars", name + ".json");
    }

    /// <summary>The car's figures from its file, or its stand-in (with an error line) when the file cannot be used.</summary>
    public static CarTuning LoadOrDefault(string name)
    {
        string path = PathOf(name);
        // The lock covers the lookup but not the load, so file reading never blocks other cars.
        // Two threads that miss together both load the file, and the later store wins.
        lock (cache) if (cache.TryGetValue(path, out var known)) return known;
        CarTuning tuning;
        try { tuning = Load(path); }
        catch (ContentException e)
        {
            foreach (var error in e.Errors) Log.Error($"[Cars]: {error}");
            Log.Error($"[Cars]: {Path.GetFileName(path)} cannot be used; the {name} is built from its stand-in figures instead.");
            tuning = CarTuning.Default(name);
        }
        lock (cache) cache[path] = tuning;
        return tuning;
    }

    /// <summary>The size the courses check their bays against: the car file's, or the stand-in's when the file is broken.</summary>
    public static CarSize SizeOf(string name)
    {
        var setup = LoadOrDefault(name).Setup;
        return new CarSize(setup.Length, setup.Width);
    }

    /// <summary>Reads a car file; throws a <see cref="ContentException"/> with every fault when it cannot be used.</summary>
    public static CarTuning Load(string path)
    {
        var reader = new ContentReader(ContentJson.DisplayName(path));
        var root = ContentJson.Load(path, reader.File, CarFormat.MaxFileBytes, reader.Errors);
        var tuning = root == null ? null : Read(reader, root);
        // Must come before the return: a null root gives a null tuning, and the "!" below relies
        // on the reader having recorded a fault for it.
        reader.ThrowIfFaulty();
        return tuning!;
    }

    public static CarTuning Parse(string json, string fileName)
    {
        var reader = new ContentReader(fileName);
        var root = reader.Parse(json, CarFormat.MaxFileBytes);
        var tuning = root == null ? null : Read(reader, root);
        reader.ThrowIfFaulty();
        return tuning!;
    }

    /// <summary>Reads a parsed car file; its faults go to the reader.</summary>
    public static CarTuning Read(ContentReader reader, ContentNode root)
    {
        var top = reader.Read(root, CarFormat.Car, "");
        string named = Path.GetFileNameWithoutExtension(reader.File);
        string name = top.Text("name");
        // The file name decides which car this is, as PathOf finds files by it. The inner name is
        // compared only when the file name is a known car, so a misnamed file gets one error here,
        // not two.
        if (!CarTuning.Names.Contains(named))
            reader.Error(0, "", $"is named for no car of the catalogue; a car file is named after its car ({ContentText.Names(CarTuning.Names)})");
        else if (top.Ok("name") && name != named)
            reader.Error(top, "name", $"is {ContentText.Quote(name)}, but this file is named for the {named}");

        // A missing or broken section is already reported; its keys then read as stand-ins.
        ContentRecord S(RecordType t) => top.Record(t.Name) ?? ContentReader.Blank(t, t.Name, top.Line);
        var body = S(CarFormat.Body);
        var mass = S(CarFormat.Mass);
        var engine = S(CarFormat.Engine);
        var gears = S(CarFormat.Gears);
        var steering = S(CarFormat.Steering);
        var suspension = S(CarFormat.Suspension);
        var brakes = S(CarFormat.Brakes);
        var cam = S(CarFormat.Camera);
        var lights = S(CarFormat.Lights);
        var b = S(CarFormat.Behaviour);

        var ratios = gears.Numbers("ratios");
        CheckRatios(reader, gears, ratios);
        float maxRpm = engine.Num("maxRpm");
        if (engine.Ok("maxRpm"))
        {
            foreach (var (r, key) in new[] { (gears, "shiftUpDefault"), (gears, "shiftUpOne"), (gears, "shiftUpTwo"), (b, "shotAtRpm") })
            {
                if (r.Ok(key) && r.Num(key) > maxRpm)
                    reader.Error(r, key, $"{ContentText.Number(r.Num(key))} is above the rev limit engine.maxRpm {ContentText.Number(maxRpm)}");
            }
        }
        foreach (var key in new[] { "accelGearOne", "accelGearTwo" })
        {
            var curve = b.Tuples(key);
            // Compares each point's x with the one before, so x values 0, 20, 20 are reported at
            // [2]. The break limits this to one error per curve.
            for (int i = 1; i < curve.Length; i++)
            {
                if (curve[i].Length == 2 && curve[i - 1].Length == 2 && curve[i][0] <= curve[i - 1][0])
                {
                    reader.Error(b.LineOf(key), b.PathOf(key) + $"[{i}]", "x must rise from point to point");
                    break;
                }
            }
        }
        if (body.Ok("wheelbase", "length") && body.Num("wheelbase") >= body.Num("length"))
            reader.Error(body, "wheelbase", "the wheelbase must be shorter than the car (body.length)");
        if (body.Ok("track", "width") && body.Num("track") >= body.Num("width"))
            reader.Error(body, "track", "the track must be narrower than the car (body.width)");
        if (engine.Ok("minRpm", "maxRpm") && engine.Num("minRpm") >= engine.Num("maxRpm"))
            reader.Error(engine, "minRpm", "idle must be below the rev limit (engine.maxRpm)");

        var setup = new VehicleSetup
        {
            Length = body.Num("length"), Width = body.Num("width"), Height = body.Num("height"),
            Wheelbase = body.Num("wheelbase"), Track = body.Num("track"), AxleOffset = body.Num("axleOffset"),
            GroundClearance = body.Num("groundClearance"), WheelRadius = body.Num("wheelRadius"),
            Mass = mass.Num("mass"), CenterOfMassHeight = mass.Num("centerOfMassHeight"),
            MaxTorque = engine.Num("maxTorque"), PeakTorqueRpm = engine.Num("peakTorqueRpm"),
            MinRpm = engine.Num("minRpm"), MaxRpm = maxRpm,
            Drive = engine.Text("drive") switch { "rear" => DrivenWheels.RearWheels, "all" => DrivenWheels.AllWheels, _ => DrivenWheels.FrontWheels },
            GearRatios = ratios, FinalDrive = gears.Num("finalDrive"),
            MaxSteerAngle = steering.Num("lock"),
            SuspensionTravel = suspension.Num("travel"),
            SpringRate = suspension.Num("spring"), DamperRate = suspension.Num("damper"),
            Grip = suspension.Num("grip"),
            FrontBrakeTorque = brakes.Num("front"), RearBrakeTorque = brakes.Num("rear"),
            HandbrakeTorque = brakes.Num("handbrake"),
        };
        // The brakes must suit the mass: between a gentle and a racing car's deceleration at full pedal.
        if (brakes.Ok("front", "rear") && body.Ok("wheelRadius") && mass.Ok("mass"))
        {
            // Torque over radius gives force, and force over mass gives deceleration; the 2 counts
            // both wheels of each axle. For example, 1500 front and 1000 rear on 0.3 m wheels give
            // 13.9 m/s² at 1200 kg, which passes, but 16.7 at 1000 kg, which does not.
            float decel = 2f * (setup.FrontBrakeTorque + setup.RearBrakeTorque) / setup.WheelRadius / setup.Mass;
            if (decel is < 4f or > 16f)
                reader.Error(brakes, "front", $"front and rear torque give {decel:0.0} m/s² for {setup.Mass:0} kg; scale them with the mass to 4–16 m/s²");
        }
        if (!reader.Faulty)
        {
            // The vehicle's own rules, in case they grow stricter than the ones above.
            try { setup.Validate(); }
            catch (ArgumentException e) { reader.Error(0, "figures", ContentText.Shorten(e.Message.Split(" (Parameter", 2)[0].Trim().TrimEnd('.'), 160)); }
        }

        return new CarTuning
        {
            Name = name,
            Style = body.Text("style") switch
            {
                "saloon" => CarStyle.Saloon, "offroader" => CarStyle.OffRoader, "pickup" => CarStyle.Pickup, "sports" => CarStyle.Sports,
                _ => CarStyle.Hatchback,
            },
            Paint = Color.FromHex(body.Text("paint")), Accent = Color.FromHex(body.Text("accent")),
            Setup = setup,
            SteerRate = steering.Num("rate"),
            CamDistance = cam.Num("distance"), CamHeight = cam.Num("height"), CamPitch = cam.Num("pitch"),
            CamFov = cam.Num("fov"), TopViewHeight = cam.Num("topViewHeight"), TopViewFov = cam.Num("topViewFov"),
            BlinkThreshold = lights.Num("blinkThreshold"), MinTimeBeforeBlink = lights.Num("minTimeBeforeBlink"),
            GlowSize = lights.Num("glowSize"),
            RampCheck = b.Flag("rampCheck"), ThrottleProcessing = b.Flag("throttleProcessing"),
            AccelGearOne = Curve(b.Tuples("accelGearOne")), AccelGearTwo = Curve(b.Tuples("accelGearTwo")),
            ShiftUpDefault = gears.Num("shiftUpDefault"), ShiftUpOne = gears.Num("shiftUpOne"),
            ShiftUpTwo = gears.Num("shiftUpTwo"),
            ShotAtRpm = b.Num("shotAtRpm"), DualExhaust = b.Flag("dualExhaust"),
            PullAngle = b.Num("pullAngle"), BrakeAngle = b.Num("brakeAngle"), CentrifugalAngle = b.Num("centrifugalAngle"),
        };
    }

    /// <summary>
    /// Drops points that are not pairs. Without the filter, p[1] on a short point would throw
    /// inside Read, before the collected faults could be reported.
    /// </summary>
    private static (float, float)[] Curve(float[][] points) => points.Where(p => p.Length == 2).Select(p => (p[0], p[1])).ToArray();

    /// <summary>Reverse (negative), neutral (0), then forward gears, each lower than the one before.</summary>
    private static void CheckRatios(ContentReader reader, ContentRecord gears, float[] list)
    {
        // The checks below index reverse, neutral and at least one forward gear, so shorter lists
        // are left alone.
        if (!gears.Ok("ratios") || list.Length < 3) return;
        string at = gears.PathOf("ratios");
        int line = gears.LineOf("ratios");
        if (list[0] >= 0f) reader.Error(line, at + "[0]", "reverse must be negative");
        if (list[1] != 0f) reader.Error(line, at + "[1]", "neutral must be 0");
        // Stops at the first bad forward gear, since later comparisons would rest on it. For -3.2,
        // 0, 3.6, 3.6, 1.3 the error is at [3].
        for (int g = 2; g < list.Length; g++)
        {
            if (list[g] <= 0f) { reader.Error(line, at + $"[{g}]", "forward gears must be positive"); return; }
            // The g > 2 test spares first gear, whose predecessor is neutral: 3.6 >= 0 would
            // otherwise count as a fault.
            if (g > 2 && list[g] >= list[g - 1]) { reader.Error(line, at + $"[{g}]", "each gear must be longer (a smaller ratio) than the one before"); return; }
        }
    }
}
