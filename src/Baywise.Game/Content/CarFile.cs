using System.Globalization;
using System.Text.Json;
using Baywise.Engine.Hosting;
using Baywise.Engine.Logging;
using Baywise.Engine.Rendering;
using Baywise.Engine.Resources;
using Baywise.Engine.Vehicles;
using Baywise.Game.Car;

namespace Baywise.Game.Content;

/// <summary>
/// Reads car files strictly: every section and key must be known and present, numbers finite and within the
/// range of a road car, so a typo is an error naming the file and the key instead of a silently different car.
/// <see cref="LoadOrDefault"/> never throws: a broken file is logged and the car's built-in stand-in is used.
/// </summary>
public static class CarFile
{
    private static readonly Dictionary<string, CarTuning> cache = new();

    /// <summary>The path of a car's file under the content folder.</summary>
    public static string PathOf(string name)
    {
        var root = (Runtime.HasCurrent ? Runtime.Current.Resources.ContentRoot : null) ?? ResourceLibrary.FindContentRoot() ?? "content";
        return Path.Combine(root, "cars", name + ".json");
    }

    /// <summary>The car's figures from its file, or its built-in stand-in (with an error line) when the file cannot be used.</summary>
    public static CarTuning LoadOrDefault(string name)
    {
        string path = PathOf(name);
        lock (cache) if (cache.TryGetValue(path, out var known)) return known;
        CarTuning tuning;
        try
        {
            tuning = Load(path);
            if (tuning.Name != name) throw new CarFileException($"{Path.GetFileName(path)}: name is '{tuning.Name}', not '{name}'");
        }
        catch (CarFileException e)
        {
            Log.Error($"[Cars]: {e.Message}. The car uses its built-in figures instead.");
            tuning = CarTuning.Default(name);
        }
        lock (cache) cache[path] = tuning;
        return tuning;
    }

    public static CarTuning Load(string path)
    {
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new CarFileException($"{Path.GetFileName(path)}: cannot be read: {e.Message}");
        }
        return Parse(text, Path.GetFileName(path));
    }

    private static readonly Dictionary<string, string[]> Sections = new()
    {
        ["body"] = ["style", "paint", "accent", "length", "width", "height", "wheelbase", "track", "axleOffset", "groundClearance", "wheelRadius"],
        ["mass"] = ["mass", "centerOfMassHeight"],
        ["engine"] = ["maxTorque", "peakTorqueRpm", "minRpm", "maxRpm", "drive"],
        ["gears"] = ["ratios", "finalDrive", "shiftUpDefault", "shiftUpOne", "shiftUpTwo"],
        ["steering"] = ["lock", "rate"],
        ["suspension"] = ["travel", "spring", "damper", "grip"],
        ["brakes"] = ["front", "rear", "handbrake"],
        ["camera"] = ["distance", "height", "pitch", "fov", "topViewHeight", "topViewFov"],
        ["lights"] = ["blinkThreshold", "minTimeBeforeBlink", "glowSize"],
        ["behaviour"] = ["rampCheck", "throttleProcessing", "accelGearOne", "accelGearTwo", "shotAtRpm", "dualExhaust"],
    };

    public static CarTuning Parse(string json, string fileName)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }); }
        catch (JsonException e)
        {
            throw new CarFileException($"{fileName}: not valid JSON (line {e.LineNumber + 1}): {e.Message}");
        }
        using (doc)
        {
            var root = doc.RootElement;
            Keys(root, fileName, ["name", .. Sections.Keys]);
            string name = Str(root.GetProperty("name"), $"{fileName}: name");
            if (Array.IndexOf(CarTuning.Names, name) < 0) throw new CarFileException($"{fileName}: name '{name}' is not one of {string.Join(", ", CarTuning.Names)}");
            var s = new Dictionary<string, Reader>();
            foreach (var (section, keys) in Sections)
            {
                var el = root.GetProperty(section);
                Keys(el, $"{fileName}: {section}", keys);
                s[section] = new Reader(el, $"{fileName}: {section}");
            }
            var body = s["body"];
            var engine = s["engine"];
            var gears = s["gears"];
            float maxRpm = engine.Num("maxRpm", 3000, 9000);
            var setup = new VehicleSetup
            {
                Length = body.Num("length", 3f, 6f), Width = body.Num("width", 1.5f, 2.2f), Height = body.Num("height", 1.1f, 2.2f),
                Wheelbase = body.Num("wheelbase", 2f, 3.6f), Track = body.Num("track", 1.3f, 1.8f), AxleOffset = body.Num("axleOffset", -0.5f, 0.5f),
                GroundClearance = body.Num("groundClearance", 0.08f, 0.35f), WheelRadius = body.Num("wheelRadius", 0.25f, 0.45f),
                Mass = s["mass"].Num("mass", 700f, 3000f), CenterOfMassHeight = s["mass"].Num("centerOfMassHeight", 0.3f, 1.0f),
                MaxTorque = engine.Num("maxTorque", 50f, 800f), PeakTorqueRpm = engine.Num("peakTorqueRpm", 1000f, 8000f),
                MinRpm = engine.Num("minRpm", 500f, 1200f), MaxRpm = maxRpm,
                Drive = engine.Str("drive") switch
                {
                    "front" => DrivenWheels.FrontWheels, "rear" => DrivenWheels.RearWheels, "all" => DrivenWheels.AllWheels,
                    var d => throw new CarFileException($"{fileName}: engine: drive '{d}' is not front, rear or all"),
                },
                GearRatios = gears.Ratios("ratios"), FinalDrive = gears.Num("finalDrive", 2f, 6f),
                MaxSteerAngle = s["steering"].Num("lock", 25f, 45f),
                SuspensionTravel = s["suspension"].Num("travel", 0.08f, 0.4f),
                SpringRate = s["suspension"].Num("spring", 0f, 200000f), DamperRate = s["suspension"].Num("damper", 0f, 30000f),
                Grip = s["suspension"].Num("grip", 0.5f, 1.3f),
                FrontBrakeTorque = s["brakes"].Num("front", 200f, 6000f), RearBrakeTorque = s["brakes"].Num("rear", 100f, 6000f),
                HandbrakeTorque = s["brakes"].Num("handbrake", 200f, 6000f),
            };
            // The brakes must suit the mass: between a gentle and a racing car's deceleration at full pedal.
            float decel = 2f * (setup.FrontBrakeTorque + setup.RearBrakeTorque) / setup.WheelRadius / setup.Mass;
            if (decel is < 4f or > 16f)
                throw new CarFileException(string.Create(CultureInfo.InvariantCulture,
                    $"{fileName}: brakes: front and rear torque give {decel:0.0} m/s² for {setup.Mass:0} kg; scale them with the mass to 4–16 m/s²"));
            try { setup.Validate(); }
            catch (ArgumentException e) { throw new CarFileException($"{fileName}: {KeyOf(e.ParamName)}: {FirstLine(e.Message)}"); }

            var cam = s["camera"];
            var lights = s["lights"];
            var b = s["behaviour"];
            return new CarTuning
            {
                Name = name,
                Style = body.Str("style") switch
                {
                    "hatchback" => CarStyle.Hatchback, "saloon" => CarStyle.Saloon, "offroader" => CarStyle.OffRoader,
                    "pickup" => CarStyle.Pickup, "sports" => CarStyle.Sports,
                    var st => throw new CarFileException($"{fileName}: body: style '{st}' is not hatchback, saloon, offroader, pickup or sports"),
                },
                Paint = body.Colour("paint"), Accent = body.Colour("accent"),
                Setup = setup,
                SteerRate = s["steering"].Num("rate", 0.5f, 4f),
                CamDistance = cam.Num("distance", 2f, 30f), CamHeight = cam.Num("height", 0.5f, 20f), CamPitch = cam.Num("pitch", -20f, 10f),
                CamFov = cam.Num("fov", 20f, 100f), TopViewHeight = cam.Num("topViewHeight", 6f, 60f), TopViewFov = cam.Num("topViewFov", 20f, 100f),
                BlinkThreshold = lights.Num("blinkThreshold", 0.1f, 0.95f), MinTimeBeforeBlink = lights.Num("minTimeBeforeBlink", 0f, 10f),
                GlowSize = lights.Num("glowSize", 0.1f, 2f),
                RampCheck = b.Bool("rampCheck"), ThrottleProcessing = b.Bool("throttleProcessing"),
                AccelGearOne = b.Curve("accelGearOne"), AccelGearTwo = b.Curve("accelGearTwo"),
                ShiftUpDefault = gears.Num("shiftUpDefault", 1000f, maxRpm), ShiftUpOne = gears.Num("shiftUpOne", 1000f, maxRpm),
                ShiftUpTwo = gears.Num("shiftUpTwo", 1000f, maxRpm),
                ShotAtRpm = b.Num("shotAtRpm", 0f, maxRpm), DualExhaust = b.Bool("dualExhaust"),
            };
        }
    }

    /// <summary>The file's key for a figure the vehicle setup rejected.</summary>
    private static string KeyOf(string? figure) => figure switch
    {
        "Wheelbase" => "body.wheelbase", "Track" => "body.track", "Length" => "body.length", "Width" => "body.width",
        "MinRpm" => "engine.minRpm", "MaxRpm" => "engine.maxRpm", "GearRatios" => "gears.ratios", "MaxSteerAngle" => "steering.lock",
        _ => figure ?? "figures",
    };

    private static string FirstLine(string message) => message.Split(" (Parameter", 2)[0].Split('\n')[0].Trim();

    /// <summary>An object with exactly these keys: none unknown, none missing.</summary>
    private static void Keys(JsonElement e, string where, string[] keys)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new CarFileException($"{where}: must be an object");
        foreach (var p in e.EnumerateObject())
            if (Array.IndexOf(keys, p.Name) < 0) throw new CarFileException($"{where}: unknown key '{p.Name}' (known: {string.Join(", ", keys)})");
        foreach (var k in keys)
            if (!e.TryGetProperty(k, out _)) throw new CarFileException($"{where}: missing key '{k}'");
    }

    private static string Str(JsonElement e, string where) =>
        e.ValueKind == JsonValueKind.String ? e.GetString()! : throw new CarFileException($"{where}: must be a text in quotes");

    private static float Number(JsonElement e, string where, float min, float max)
    {
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetDouble(out double d) || !double.IsFinite(d))
            throw new CarFileException($"{where}: must be a number");
        if (d < min || d > max)
            throw new CarFileException(string.Create(CultureInfo.InvariantCulture, $"{where}: {d} is out of range {min}..{max}"));
        return (float)d;
    }

    private readonly struct Reader(JsonElement section, string where)
    {
        public float Num(string key, float min, float max) => Number(section.GetProperty(key), $"{where}.{key}", min, max);
        public string Str(string key) => CarFile.Str(section.GetProperty(key), $"{where}.{key}");

        public bool Bool(string key)
        {
            var e = section.GetProperty(key);
            return e.ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => throw new CarFileException($"{where}.{key}: must be true or false"),
            };
        }

        public Color Colour(string key)
        {
            string hex = Str(key);
            try { return Color.FromHex(hex); }
            catch (FormatException) { throw new CarFileException($"{where}.{key}: '{hex}' is not a colour like \"#D8342C\""); }
            catch (ArgumentException) { throw new CarFileException($"{where}.{key}: '{hex}' is not a colour like \"#D8342C\""); }
        }

        /// <summary>Reverse (negative), neutral (0), then one to seven forward gears, each lower than the one before.</summary>
        public float[] Ratios(string key)
        {
            var e = section.GetProperty(key);
            string at = $"{where}.{key}";
            if (e.ValueKind != JsonValueKind.Array) throw new CarFileException($"{at}: must be a list of numbers");
            var list = new List<float>();
            int i = 0;
            foreach (var v in e.EnumerateArray()) list.Add(Number(v, $"{at}[{i++}]", -6f, 6f));
            if (list.Count < 3 || list.Count > 9) throw new CarFileException($"{at}: needs reverse, neutral and one to seven forward gears");
            if (list[0] >= 0f) throw new CarFileException($"{at}[0]: reverse must be negative");
            if (list[1] != 0f) throw new CarFileException($"{at}[1]: neutral must be 0");
            for (int g = 2; g < list.Count; g++)
            {
                if (list[g] <= 0f) throw new CarFileException($"{at}[{g}]: forward gears must be positive");
                if (g > 2 && list[g] >= list[g - 1]) throw new CarFileException($"{at}[{g}]: each gear must be longer (a smaller ratio) than the one before");
            }
            return list.ToArray();
        }

        /// <summary>A list of [x, multiplier] keys, x rising from 0 to 2, multipliers 0..1.5.</summary>
        public (float, float)[] Curve(string key)
        {
            var e = section.GetProperty(key);
            string at = $"{where}.{key}";
            if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() == 0) throw new CarFileException($"{at}: must be a list of [x, value] pairs");
            var keys = new List<(float, float)>();
            int i = 0;
            foreach (var k in e.EnumerateArray())
            {
                if (k.ValueKind != JsonValueKind.Array || k.GetArrayLength() != 2) throw new CarFileException($"{at}[{i}]: must be a pair [x, value]");
                float x = Number(k[0], $"{at}[{i}][0]", 0f, 2f), y = Number(k[1], $"{at}[{i}][1]", 0f, 1.5f);
                if (keys.Count > 0 && x <= keys[^1].Item1) throw new CarFileException($"{at}[{i}]: x must rise from key to key");
                keys.Add((x, y));
                i++;
            }
            return keys.ToArray();
        }
    }
}
