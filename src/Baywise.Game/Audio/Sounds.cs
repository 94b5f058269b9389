using Baywise.Engine.Audio;
using Baywise.Game.State;
using Baywise.Engine.Resources;
using static Baywise.Engine.Audio.Synth;

namespace Baywise.Game.Audio;

/// <summary>
/// Every sound of the game, synthesised at first use and registered by resource path. The palette is warm
/// and quiet: sine-based bells and soft keys for the interface, filtered noise for tyres and scrapes, an
/// engine of a few detuned harmonics whose pitch the car sound follows with the rpm. Loops are exactly
/// seamless; one-shots fade in and out so that nothing clicks. All noise is seeded, so each sound is the
/// same on every run and machine.
/// </summary>
public static class Sounds
{
    // Interface and start-up
    public const string Click = "Sounds/ui/click";
    public const string Logo = "Sounds/ui/logo";

    // Mission
    public const string CountdownBeep = "Sounds/mission/countdown_beep";
    public const string CountdownGo = "Sounds/mission/countdown_go";
    public const string Hit = "Sounds/mission/hit";
    public const string Warning = "Sounds/mission/warning";
    public const string ZoneComplete = "Sounds/mission/zone_complete";
    public const string ZoneTime = "Sounds/mission/zone_time";
    public const string Star = "Sounds/mission/star";
    public const string Perfect = "Sounds/mission/perfect";
    public const string Victory = "Sounds/mission/victory";
    public const string Failure = "Sounds/mission/failure";
    public const string Gate = "Sounds/mission/gate";

    // Car (the loops are meant for looping sources)
    public const string EngineIdle = "Sounds/car/engine_idle";
    public const string EngineLoad = "Sounds/car/engine_load";
    public const string Transmission = "Sounds/car/transmission";
    public const string Brake = "Sounds/car/brake";
    public const string BrakeSqueal = "Sounds/car/brake_squeal";
    public const string Skid = "Sounds/car/skid";
    public const string Scrape = "Sounds/car/scrape";
    public const string CrashFast = "Sounds/car/crash_fast";
    public const string CrashSlow = "Sounds/car/crash_slow";
    public const string BlinkerOn = "Sounds/car/blinker_on";
    public const string BlinkerLoop = "Sounds/car/blinker_loop";
    public const string BlinkerOff = "Sounds/car/blinker_off";
    public const string EngineStart = "Sounds/car/engine_start";
    public const string Horn = "Sounds/car/horn";
    public const string SensorBeep = "Sounds/car/sensor_beep";

    // Ambience and music
    public const string AmbientTown = "Sounds/ambient/town";
    public const string AmbientBirds = "Sounds/ambient/birds";
    public const string AmbientTownCalm = "Sounds/ambient/town_calm";
    public const string AmbientCarPass = "Sounds/ambient/car_pass";
    public const string AmbientGarage = "Sounds/ambient/garage";
    public const string AmbientHills = "Sounds/ambient/hills";
    public const string AmbientFarm = "Sounds/ambient/farm";
    public const string AmbientDock = "Sounds/ambient/dock";
    public const string MenuMusic = "Sounds/music/menu";

    /// <summary>The sounds that are built to loop without a seam.</summary>
    public static readonly IReadOnlyList<string> Loops =
        [EngineIdle, EngineLoad, Transmission, Brake, BrakeSqueal, Skid, Scrape, BlinkerLoop, AmbientTown, AmbientTownCalm, AmbientGarage, AmbientHills, AmbientFarm, AmbientDock, MenuMusic];

    private static readonly (string path, Func<AudioClip> make)[] all =
    [
        (Click, MakeClick), (Logo, MakeLogo),
        (SensorBeep, MakeSensorBeep),
        (CountdownBeep, () => MakeBeep(CountdownBeep, Note(81), 0.16)), (CountdownGo, () => MakeBeep(CountdownGo, Note(93), 0.55)),
        (Hit, MakeHit), (Warning, MakeWarning), (ZoneComplete, MakeZoneComplete), (ZoneTime, MakeZoneTime),
        (Star, MakeStar), (Perfect, MakePerfect), (Victory, MakeVictory), (Failure, MakeFailure), (Gate, MakeGate),
        (EngineIdle, () => MakeEngine("engine_idle", compactEngine, load: false)), (EngineLoad, () => MakeEngine("engine_load", compactEngine, load: true)),
        (Transmission, MakeTransmission), (Brake, MakeBrake), (BrakeSqueal, MakeBrakeSqueal), (Skid, MakeSkid),
        (Scrape, MakeScrape), (CrashFast, () => MakeCrash(CrashFast, hard: true)), (CrashSlow, () => MakeCrash(CrashSlow, hard: false)),
        (BlinkerOn, () => MakeBlinkerTick(BlinkerOn, high: true)), (BlinkerLoop, MakeBlinkerLoop), (BlinkerOff, () => MakeBlinkerTick(BlinkerOff, high: false)),
        (EngineStart, MakeEngineStart), (Horn, MakeHorn),
        (AmbientTown, MakeAmbientTown), (AmbientBirds, MakeAmbientBirds), (MenuMusic, MakeMenuMusic),
        (AmbientTownCalm, MakeAmbientTownCalm), (AmbientCarPass, MakeAmbientCarPass),
        (AmbientGarage, MakeAmbientGarage), (AmbientHills, MakeAmbientHills),
        (AmbientFarm, MakeAmbientFarm), (AmbientDock, MakeAmbientDock),
    ];

    /// <summary>Every registered path, the per-car engines included.</summary>
    public static IEnumerable<string> Paths => all.Select(a => a.path).Concat(carEngines.SelectMany(c => new[] { CarEngine(c.car, false), CarEngine(c.car, true) }));

    /// <summary>Registers a generator for every sound; each is made when first loaded.</summary>
    public static void Register(ResourceLibrary lib)
    {
        foreach (var (path, make) in all) lib.Register(path, () => make());
        foreach (var (car, engine) in carEngines)
        {
            lib.Register(CarEngine(car, false), () => MakeEngine($"{car}_engine_idle", engine, load: false));
            lib.Register(CarEngine(car, true), () => MakeEngine($"{car}_engine_load", engine, load: true));
        }
    }

    /// <summary>Whether the sound at <paramref name="path"/> is built to loop.</summary>
    public static bool IsLoop(string path) => Loops.Contains(path) || path.EndsWith("/engine_idle", StringComparison.Ordinal) || path.EndsWith("/engine_load", StringComparison.Ordinal);

    // ---------------------------------------------------------------- shared voices

    /// <summary>A soft bell: harmonic partials with the upper ones dying first, a touch of detune for shimmer.</summary>
    private static double Bell(double t, double hz, double decay)
    {
        double s = Sine(hz * t) * Math.Exp(-t / decay)
                 + 0.45 * Sine(2.0 * hz * t + 0.1) * Math.Exp(-t / (decay * 0.5))
                 + 0.22 * Sine(3.003 * hz * t) * Math.Exp(-t / (decay * 0.3))
                 + 0.10 * Sine(4.2 * hz * t) * Math.Exp(-t / (decay * 0.15));
        return s * Perc(t, 0.003, 1e9);
    }

    /// <summary>Electric-piano key: FM with the brightness fading faster than the tone.</summary>
    private static double Keys(double t, double hz, double decay)
    {
        double index = 1.4 * Math.Exp(-t / (decay * 0.25));
        return Fm(hz * t, 1.0, index) * Perc(t, 0.004, decay) * 0.8
             + 0.15 * Sine(2 * hz * t) * Perc(t, 0.002, decay * 0.2);
    }

    /// <summary>Soft brass for fanfares: a saw whose partials open with the envelope.</summary>
    private static double Brass(double t, double hz, double length)
    {
        double env = Adsr(t, 0.03, 0.12, 0.75, length, 0.18);
        if (env <= 0) return 0;
        double bright = 0.35 + 0.65 * env;
        double phase = VibratoPhase(t, hz, hz * 0.004, 5.5);
        double s = 0, w = 1;
        for (int k = 1; k <= 8; k++, w *= bright) s += w / k * Sine(k * phase);
        return s * env;
    }

    // ---------------------------------------------------------------- interface

    private static AudioClip MakeClick()
    {
        var b = Buffer(0.06);
        var noise = new Noise(11);
        var hp = new OnePole(2500);
        Add(b, 0, 0.06, 1, t => 0.8 * Sine(GlidePhase(t, 1900, 1300, 0.02)) * Perc(t, 0.0008, 0.009)
                                  + 0.25 * hp.HighPass(noise.Next()) * Perc(t, 0.0003, 0.003));
        return Mono("click", Edges(Normalize(b, 0.4f), 0.0005, 0.01));
    }

    /// <summary>One second for the maker's logo: a rising shimmer that swells into a warm chord and settles.</summary>
    private static AudioClip MakeLogo()
    {
        var b = Buffer(1.0);
        var noise = new Noise(7);
        var svf = new StateVariable(400, 2);
        int i = 0;
        Add(b, 0, 1.0, 0.35, t =>
        {
            svf.Set(400 + 3600 * Smooth(t / 0.45), 2.5);
            i++;
            return svf.Step(noise.Next()).band * Adsr(t, 0.35, 0.15, 0.2, 0.5, 0.3);
        });
        foreach (var (note, at) in new[] { (60, 0.30), (64, 0.33), (67, 0.36), (72, 0.39), (76, 0.42) })
            Add(b, at, 1.0 - at, 0.22, t => Bell(t, Note(note), 0.45) * (1 - Smooth((t + at - 0.7) / 0.3)));
        return Mono("logo", Edges(Normalize(b, 0.7f), 0.01, 0.05));
    }

    // ---------------------------------------------------------------- mission

    /// <summary>The parking sensor's pip: a short, clean high tone that can follow itself back to back.</summary>
    private static AudioClip MakeSensorBeep()
    {
        const double length = 0.07, hz = 2093;
        var b = Buffer(length);
        Add(b, 0, length, 1, t => (Sine(hz * t) + 0.1 * Sine(2 * hz * t)) * Adsr(t, 0.004, 0.01, 0.85, length - 0.012, 0.008));
        return Mono("sensor_beep", Edges(Normalize(b, 0.4f)));
    }

    private static AudioClip MakeBeep(string path, double hz, double length)
    {
        var b = Buffer(length + 0.25);
        Add(b, 0, length + 0.25, 1, t =>
            (Sine(hz * t) + 0.18 * Sine(2 * hz * t) + 0.06 * Sine(3 * hz * t)) * Adsr(t, 0.005, 0.05, 0.6, length, 0.2));
        return Mono(Path.GetFileName(path), Edges(Normalize(b, 0.45f)));
    }

    /// <summary>A dull knock and a short falling pair: the life lost on a hit.</summary>
    private static AudioClip MakeHit()
    {
        var b = Buffer(0.55);
        Add(b, 0, 0.5, 0.9, t => Sine(GlidePhase(t, 180, 70, 0.12)) * Perc(t, 0.002, 0.07));
        Add(b, 0.02, 0.25, 0.35, t => Square(Note(76) * t, 7) * Adsr(t, 0.004, 0.05, 0.5, 0.09, 0.06));
        Add(b, 0.14, 0.4, 0.35, t => Square(Note(72) * t, 7) * Adsr(t, 0.004, 0.08, 0.45, 0.16, 0.15));
        var lp = new OnePole(2200);
        for (int k = 0; k < b.Length; k++) b[k] = (float)lp.LowPass(b[k]);
        return Mono("hit", Edges(Normalize(b, 0.55f)));
    }

    private static AudioClip MakeWarning()
    {
        var b = Buffer(0.75);
        for (int rep = 0; rep < 2; rep++)
        {
            double at = rep * 0.34;
            Add(b, at, 0.16, 0.5, t => (Sine(Note(81) * t) + 0.2 * Sine(Note(93) * t)) * Adsr(t, 0.008, 0.04, 0.7, 0.11, 0.05));
            Add(b, at + 0.16, 0.18, 0.5, t => (Sine(Note(76) * t) + 0.2 * Sine(Note(88) * t)) * Adsr(t, 0.008, 0.04, 0.7, 0.12, 0.06));
        }
        return Mono("warning", Edges(Normalize(b, 0.4f)));
    }

    /// <summary>A rising chime: a major arpeggio of bells.</summary>
    private static AudioClip MakeZoneComplete()
    {
        var b = Buffer(1.4);
        int[] notes = [72, 76, 79, 84];
        for (int k = 0; k < notes.Length; k++)
        {
            double at = k * 0.085;
            int n = notes[k];
            Add(b, at, 1.4 - at, k == 3 ? 0.9 : 0.7, t => Bell(t, Note(n), k == 3 ? 0.5 : 0.3));
        }
        return Mono("zone_complete", Edges(Normalize(b, 0.5f), 0.002, 0.1));
    }

    /// <summary>Two woodblock taps: a timed section has begun.</summary>
    private static AudioClip MakeZoneTime()
    {
        var b = Buffer(0.4);
        foreach (var (at, hz) in new[] { (0.0, 1250.0), (0.14, 1660.0) })
            Add(b, at, 0.25, 1, t => (Sine(hz * t) + 0.3 * Sine(2.71 * hz * t) * Math.Exp(-t / 0.01)) * Perc(t, 0.001, 0.035));
        return Mono("zone_time", Edges(Normalize(b, 0.45f)));
    }

    private static AudioClip MakeStar()
    {
        var b = Buffer(0.9);
        Add(b, 0, 0.9, 0.8, t => Bell(t, Note(88), 0.28));
        Add(b, 0.035, 0.8, 0.35, t => Bell(t, Note(95), 0.2));
        var noise = new Noise(5);
        var svf = new StateVariable(7000, 1.5);
        Add(b, 0, 0.2, 0.12, t => svf.Step(noise.Next()).band * Perc(t, 0.002, 0.05));
        return Mono("star", Edges(Normalize(b, 0.5f), 0.001, 0.08));
    }

    /// <summary>A bright shimmer over a full chord, for the perfect mark.</summary>
    private static AudioClip MakePerfect()
    {
        var b = Buffer(1.8);
        foreach (var n in new[] { 72, 76, 79, 84 }) Add(b, 0, 1.8, 0.4, t => Bell(t, Note(n), 0.7));
        for (int k = 0; k < 8; k++)
        {
            double at = 0.05 + k * 0.045;
            double hz = Note(84 + k * 2);
            Add(b, at, 0.9, 0.22, t => Bell(t, hz, 0.15));
        }
        return Mono("perfect", Echo(Edges(Normalize(b, 0.5f), 0.002, 0.2), 0.16, 0.25, 0.3));
    }

    /// <summary>A short fanfare: a quick triplet up to a held chord.</summary>
    private static AudioClip MakeVictory()
    {
        var b = Buffer(2.2);
        (int note, double at, double len)[] line = [(67, 0, 0.11), (72, 0.12, 0.11), (76, 0.24, 0.11), (79, 0.36, 0.24), (76, 0.62, 0.11), (84, 0.74, 0.9)];
        foreach (var (n, at, len) in line)
        {
            Add(b, at, len + 0.3, 0.5, t => Brass(t, Note(n), len));
            Add(b, at, 2.2 - at, 0.25, t => Bell(t, Note(n + 12), 0.35));
        }
        foreach (var n in new[] { 60, 64, 67 }) Add(b, 0.74, 1.4, 0.22, t => Brass(t, Note(n), 0.9));
        Add(b, 0.74, 1.4, 0.35, t => Sine(Note(48) * t) * Adsr(t, 0.02, 0.3, 0.6, 0.9, 0.4));
        return Mono("victory", Echo(Edges(Normalize(b, 0.55f), 0.002, 0.25), 0.18, 0.2, 0.25));
    }

    /// <summary>A falling figure on soft keys, not comic: the mission is lost.</summary>
    private static AudioClip MakeFailure()
    {
        var b = Buffer(2.2);
        (int note, double at)[] line = [(71, 0), (67, 0.22), (64, 0.44), (59, 0.7)];
        foreach (var (n, at) in line) Add(b, at, 2.2 - at, n == 59 ? 0.8 : 0.6, t => Keys(t, Note(n), n == 59 ? 0.9 : 0.45));
        Add(b, 0.7, 1.5, 0.3, t => Keys(t, Note(47), 0.9));
        Add(b, 0.7, 1.5, 0.22, t => Keys(t, Note(55), 0.9));
        return Mono("failure", Echo(Edges(Normalize(b, 0.5f), 0.002, 0.3), 0.21, 0.22, 0.25));
    }

    /// <summary>A barrier swinging: a soft mechanical clunk with a short swish.</summary>
    private static AudioClip MakeGate()
    {
        var b = Buffer(0.6);
        var noise = new Noise(23);
        var svf = new StateVariable(900, 1.2);
        Add(b, 0, 0.45, 0.5, t => { svf.Set(500 + 1500 * Smooth(t / 0.3), 1.2); return svf.Step(noise.Next()).band * Adsr(t, 0.12, 0.1, 0.4, 0.2, 0.15); });
        Add(b, 0.3, 0.3, 0.9, t => (Sine(GlidePhase(t, 160, 90, 0.05)) + 0.3 * Sine(410 * t) * Math.Exp(-t / 0.02)) * Perc(t, 0.001, 0.05));
        return Mono("gate", Edges(Normalize(b, 0.5f)));
    }

    // ---------------------------------------------------------------- car

    /// <summary>How an engine sounds: its firing note at idle and under load (whole hertz, so a one-second loop is exact),
    /// how strongly the even orders and the half orders (the uneven firing of big engines) speak, and how bright it is.</summary>
    private readonly record struct EngineCharacter(int IdleHz, int LoadHz, double EvenBoost, double HalfOrder, double Tilt, double IdleCutoff, double LoadCutoff);

    private static readonly EngineCharacter compactEngine = new(30, 44, 1.3, 0.5, 1.0, 700, 1400);

    /// <summary>Per car of the catalogue, in its order: a small four, a smooth six, a slow diesel, a burbling eight, a bright sports engine.</summary>
    private static readonly EngineCharacter[] engineOrder =
    [
        compactEngine,
        new(38, 54, 1.1, 0.2, 1.2, 650, 1200),
        new(24, 34, 1.2, 0.7, 0.9, 550, 1000),
        new(26, 38, 1.0, 0.9, 0.95, 600, 1200),
        new(36, 52, 1.4, 0.4, 0.75, 1100, 2200),
    ];

    private static readonly (string car, EngineCharacter engine)[] carEngines =
        GlobalInit.CarStates.Select((c, i) => (c.Name, engineOrder[Math.Min(i, engineOrder.Length - 1)])).ToArray();

    /// <summary>The engine loops of one car ("Sounds/car/Villain/engine_load"); the plain paths are the Compact's.</summary>
    public static string CarEngine(string car, bool load) => $"Sounds/car/{car}/{(load ? "engine_load" : "engine_idle")}";

    /// <summary>
    /// An engine loop of one second: harmonics of the firing frequency, each breathing at its own slow rate and
    /// a whole hertz off its place (a slow beating that makes it sound alive), plus half-order rumble; under
    /// load brighter and rougher.
    /// </summary>
    private static AudioClip MakeEngine(string name, EngineCharacter e, bool load)
    {
        int firingHz = load ? e.LoadHz : e.IdleHz;
        int n = Frames(1.0);
        var raw = new double[n];
        int harmonics = load ? 14 : 10;
        double tilt = e.Tilt * (load ? 0.8 : 1.1);
        var amps = new double[harmonics + 1];
        for (int k = 1; k <= harmonics; k++) amps[k] = (k % 2 == 0 ? e.EvenBoost : 1) / Math.Pow(k, tilt);
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)Rate, s = 0;
            for (int k = 1; k <= harmonics; k++)
            {
                double breathe = 1 + 0.25 * Sine((k % 5 + 2) * t + k * 0.13);
                double hz = k * firingHz + (k % 3 - 1);
                s += amps[k] * breathe * Sine(hz * t + k * 0.37);
            }
            s += e.HalfOrder * Sine(firingHz / 2.0 * t) * (1 + 0.3 * Sine(3 * t));
            if (load || e.HalfOrder > 0.6) s += 0.5 * e.HalfOrder * Sine(firingHz * 1.5 * t + 0.2) * (1 + 0.5 * Sine(7 * t));
            raw[i] = s;
        }
        // The signal repeats every second; running the filter over it twice leaves its state equal at the seam.
        var lp = new OnePole(load ? e.LoadCutoff : e.IdleCutoff);
        var b = new float[n];
        for (int pass = 0; pass < 2; pass++)
            for (int i = 0; i < n; i++) b[i] = (float)lp.LowPass(raw[i]);
        return Mono(name, Normalize(SoftClip(Normalize(b, 1f), 1.3f), 0.5f));
    }

    private static AudioClip MakeTransmission()
    {
        var b = Buffer(1.0);
        Add(b, 0, 1.0, 1, t => Sine(VibratoPhase(t, 520, 6, 3)) + 0.35 * Sine(VibratoPhase(t, 1040, 12, 3)) + 0.12 * Sine(1563 * t));
        return Mono("transmission", Normalize(b, 0.35f));
    }

    /// <summary>Noise shaped into a seamless loop of <paramref name="seconds"/>.</summary>
    private static float[] NoiseLoop(double seconds, ulong seed, Func<double, double, double> shape)
    {
        double fade = 0.25;
        var b = Buffer(seconds + fade);
        var noise = new Noise(seed);
        Add(b, 0, seconds + fade, 1, t => shape(t, noise.Next()));
        return Loop(b, Frames(seconds));
    }

    private static AudioClip MakeBrake()
    {
        var svf = new StateVariable(700, 0.8);
        var b = NoiseLoop(1.0, 31, (t, n) => svf.Step(n).band * (1 + 0.15 * Sine(9 * t)));
        return Mono("brake", Normalize(b, 0.35f));
    }

    private static AudioClip MakeBrakeSqueal()
    {
        var b = Buffer(1.0);
        Add(b, 0, 1.0, 1, t => Sine(VibratoPhase(t, 950, 14, 6)) + 0.25 * Sine(VibratoPhase(t, 1900, 28, 6)) + 0.08 * Sine(VibratoPhase(t, 2850, 42, 6)));
        return Mono("brake_squeal", Normalize(b, 0.3f));
    }

    /// <summary>Tyre hiss with a faint wavering squeal inside it.</summary>
    private static AudioClip MakeSkid()
    {
        var svf = new StateVariable(1300, 1.1);
        var lp = new OnePole(3500);
        var b = NoiseLoop(1.0, 41, (t, n) => lp.LowPass(svf.Step(n).band) * (1 + 0.2 * Sine(11 * t))
                                            + 0.05 * Sine(VibratoPhase(t, 820, 25, 4)));
        return Mono("skid", Normalize(b, 0.4f));
    }

    /// <summary>Scraping along a wall: grainy filtered noise whose roughness comes and goes.</summary>
    private static AudioClip MakeScrape()
    {
        var svf = new StateVariable(1800, 2.2);
        var grain = new Noise(53);
        double g = 0;
        var b = NoiseLoop(1.0, 51, (t, n) =>
        {
            g += 0.002 * (grain.Next() - g);      // slow random roughness
            double crackle = grain.Next() > 0.995 ? 3 : 1;
            return svf.Step(n * crackle).band * (0.6 + 4 * Math.Abs(g)) * (1 + 0.3 * Sine(17 * t));
        });
        return Mono("scrape", Normalize(b, 0.4f));
    }

    /// <summary>A dull thud, heavier and with a clank when hard.</summary>
    private static AudioClip MakeCrash(string path, bool hard)
    {
        double len = hard ? 0.9 : 0.4;
        var b = Buffer(len);
        var noise = new Noise(hard ? 61UL : 67UL);
        var lp = new OnePole(hard ? 900 : 600);
        Add(b, 0, len, 1, t => Sine(GlidePhase(t, hard ? 110 : 150, hard ? 42 : 60, hard ? 0.18 : 0.1)) * Perc(t, 0.002, hard ? 0.16 : 0.07));
        Add(b, 0, len, hard ? 0.8 : 0.5, t => lp.LowPass(noise.Next()) * Perc(t, 0.001, hard ? 0.09 : 0.04));
        if (hard)
        {
            Add(b, 0.005, 0.6, 0.12, t => (Sine(523 * t) + 0.7 * Sine(1231 * t) + 0.4 * Sine(1897 * t)) * Perc(t, 0.001, 0.09));
            var rattle = new Noise(71);
            var svf = new StateVariable(2500, 3);
            Add(b, 0.08, 0.5, 0.08, t => svf.Step(rattle.Next()).band * Perc(t, 0.01, 0.12));
        }
        return Mono(Path.GetFileName(path), Edges(Normalize(SoftClip(Normalize(b, 1f), 1.5f), 0.75f), 0.0005, 0.05));
    }

    private static void Tick(float[] b, double at, bool high)
    {
        double hz = high ? 1850 : 1250;
        Add(b, at, 0.06, 1, t => (Sine(hz * t) + 0.4 * Sine(2.4 * hz * t) * Math.Exp(-t / 0.004)) * Perc(t, 0.0006, 0.011));
    }

    private static AudioClip MakeBlinkerTick(string path, bool high)
    {
        var b = Buffer(0.12);
        Tick(b, 0, high);
        return Mono(Path.GetFileName(path), Edges(Normalize(b, 0.35f), 0.0003, 0.02));
    }

    /// <summary>Tick as the lamp lights, tock as it goes out: 0.4 s each, as the car blinks.</summary>
    private static AudioClip MakeBlinkerLoop()
    {
        var b = Buffer(0.8);
        Tick(b, 0.0, high: true);
        Tick(b, 0.4, high: false);
        return Mono("blinker_loop", Normalize(b, 0.35f));
    }

    /// <summary>The starter turning a few times, then the engine catching and settling to idle.</summary>
    private static AudioClip MakeEngineStart()
    {
        var b = Buffer(1.6);
        var lp = new OnePole(900);
        Add(b, 0, 0.75, 1, t =>
        {
            double crank = 0.5 + 0.5 * Sine(GlidePhase(t, 7, 10, 0.7));
            double whirr = Square(GlidePhase(t, 140, 190, 0.7), 9) * 0.3 + Sine(GlidePhase(t, 70, 95, 0.7));
            return lp.LowPass(whirr * crank * crank) * Adsr(t, 0.03, 0.1, 0.9, 0.68, 0.07);
        });
        Add(b, 0.6, 1.0, 1, t =>
        {
            double f = 30 + 40 * Math.Exp(-t / 0.18); // a flare of revs falling to idle
            double phase = 30 * t + 40 * 0.18 * (1 - Math.Exp(-t / 0.18));
            double s = 0;
            for (int k = 1; k <= 8; k++) s += Sine(k * phase + k * 0.3) / Math.Pow(k, 1.1) * (k % 2 == 0 ? 1.3 : 1);
            return s * Adsr(t, 0.04, 0.3, 0.6, 0.7, 0.3) * (f > 0 ? 1 : 0);
        });
        var smooth = new OnePole(1200);
        for (int i = 0; i < b.Length; i++) b[i] = (float)smooth.LowPass(b[i]);
        return Mono("engine_start", Edges(Normalize(b, 0.55f), 0.005, 0.1));
    }

    private static AudioClip MakeHorn()
    {
        var b = Buffer(0.6);
        var lp = new OnePole(2000);
        Add(b, 0, 0.6, 1, t => lp.LowPass(Square(415 * t, 11) + 0.8 * Square(498 * t, 11)) * Adsr(t, 0.02, 0.05, 0.9, 0.48, 0.08));
        return Mono("horn", Edges(Normalize(b, 0.45f)));
    }

    // ---------------------------------------------------------------- ambience and music

    private static void Chirp(float[] b, double at, double baseHz, Noise r)
    {
        int notes = 2 + (int)((r.Next() + 1) * 1.5);
        for (int k = 0; k < notes; k++)
        {
            double start = at + k * (0.07 + 0.03 * r.Next());
            double from = baseHz * (1 + 0.15 * r.Next()), to = from * (1.25 + 0.2 * r.Next());
            Add(b, start, 0.06, 0.2, t => Sine(GlidePhase(t, from, to, 0.05)) * Math.Sin(Math.PI * Math.Min(t / 0.06, 1)));
        }
    }

    /// <summary>A town car park far from the road: a soft traffic rumble that swells and ebbs, light wind, a distant bird.</summary>
    private static AudioClip MakeAmbientTown()
    {
        const double seconds = 16;
        var lp = new OnePole(180);
        var wind = new StateVariable(500, 0.7);
        var windNoise = new Noise(83);
        var b = NoiseLoop(seconds, 81, (t, n) =>
            lp.LowPass(n) * 6 * (0.6 + 0.4 * Sine(t / 7.3)) + wind.Step(windNoise.Next()).band * 0.08 * (0.5 + 0.5 * Sine(t / 5.1 + 0.4)));
        var r = new Noise(89);
        foreach (var at in new[] { 2.1, 6.8, 11.4 }) Chirp(b, at, 2600 + 400 * r.Next(), r);
        return Mono("town", Normalize(b, 0.3f));
    }

    /// <summary>The same car park in a lull: the traffic further off and slower to swell, more wind, one bird.</summary>
    /// <summary>Under the hotel: the ventilation's low hum with its slow beat, a hollow rumble of the slab, no birds.</summary>
    private static AudioClip MakeAmbientGarage()
    {
        const double seconds = 12;
        var lp = new OnePole(90);
        var b = NoiseLoop(seconds, 151, (t, n) =>
            lp.LowPass(n) * 3 + 0.10 * Sine(50 * t) * (0.8 + 0.2 * Sine(t / 6.0)) + 0.05 * Sine(100.5 * t) + 0.025 * Sine(150 * t));
        return Mono("garage", Normalize(b, 0.24f));
    }

    /// <summary>In the hills: wind in the pines that swells and falls, and a bird far off now and then.</summary>
    private static AudioClip MakeAmbientHills()
    {
        const double seconds = 16;
        var wind = new StateVariable(650, 0.5);
        var low = new OnePole(200);
        var b = NoiseLoop(seconds, 163, (t, n) =>
            wind.Step(n).band * 0.35 * (0.35 + 0.65 * Math.Pow(0.5 + 0.5 * Sine(t / 8.0), 2)) + low.LowPass(n) * 1.5);
        var r = new Noise(167);
        Chirp(b, 5.1, 3300 + 300 * r.Next(), r);
        Chirp(b, 11.6, 2600 + 300 * r.Next(), r);
        return Mono("hills", Normalize(b, 0.26f));
    }

    /// <summary>
    /// The quay at dusk: water slapping at the quay wall in slow swells, a ship's engine idling low across the
    /// harbour, a far foghorn and a gull now and then, and the clank of a crane spreader far off.
    /// </summary>
    private static AudioClip MakeAmbientDock()
    {
        const double seconds = 18;
        var slap = new StateVariable(380, 0.8);
        var low = new OnePole(110);
        var b = NoiseLoop(seconds, 181, (t, n) =>
            slap.Step(n).band * 0.30 * Math.Pow(0.5 + 0.5 * Sine(t / 3.0), 3) + low.LowPass(n) * 2.2
            + 0.06 * Sine(41 * t) * (0.85 + 0.15 * Sine(t / 2.0)) + 0.03 * Sine(82 * t));
        // A foghorn far off: two low partials swelling in and dying away.
        Add(b, 4.0, 3.2, 0.16, t => (Sine(98 * t) + 0.5 * Sine(196.4 * t)) * Math.Sin(Math.PI * Math.Min(t / 3.2, 1)));
        // A clank of steel on steel across the yard.
        Add(b, 12.2, 0.5, 0.07, t => (Sine(523 * t) + 0.6 * Sine(1317 * t)) * Math.Exp(-t / 0.09));
        var r = new Noise(191);
        Chirp(b, 8.7, 1900 + 200 * r.Next(), r);
        Chirp(b, 15.1, 2100 + 200 * r.Next(), r);
        return Mono("dock", Normalize(b, 0.26f));
    }

    /// <summary>A farmyard in the morning: a breeze over the fields, birds, a cow lowing far off and a tractor idling beyond the barn.</summary>
    private static AudioClip MakeAmbientFarm()
    {
        const double seconds = 18;
        var breeze = new StateVariable(800, 0.6);
        var low = new OnePole(150);
        var b = NoiseLoop(seconds, 173, (t, n) =>
            breeze.Step(n).band * 0.22 * (0.4 + 0.6 * Math.Pow(0.5 + 0.5 * Sine(t / 9.0), 2)) + low.LowPass(n) * 1.2
            // The tractor's putter: whole cycles in the loop's length, so the seam does not show.
            + 0.05 * (Sine(36 * t) + 0.5 * Sine(72 * t)) * (0.6 + 0.4 * Sine(9 * t)));
        var r = new Noise(179);
        foreach (var at in new[] { 1.4, 4.2, 9.6, 13.3, 15.8 }) Chirp(b, at, 3000 + 500 * r.Next(), r);
        // The cow: a falling low with a few harmonics, swelling and dying away.
        Add(b, 6.2, 1.8, 0.16, t =>
        {
            double phase = GlidePhase(t, 190, 140, 1.5);
            double s = 0;
            for (int k = 1; k <= 6; k++) s += Sine(k * phase + 0.2 * k) / k * (k == 3 ? 1.6 : 1);
            return s * Adsr(t, 0.2, 0.3, 0.8, 1.3, 0.4);
        });
        return Mono("farm", Normalize(b, 0.26f));
    }

    private static AudioClip MakeAmbientTownCalm()
    {
        const double seconds = 14;
        var lp = new OnePole(120);
        var wind = new StateVariable(420, 0.6);
        var windNoise = new Noise(131);
        var b = NoiseLoop(seconds, 127, (t, n) =>
            lp.LowPass(n) * 4 * (0.55 + 0.45 * Sine(t / 7.0)) + wind.Step(windNoise.Next()).band * 0.12 * (0.5 + 0.5 * Sine(t / 3.5 + 1.1)));
        var r = new Noise(137);
        Chirp(b, 8.3, 2900 + 300 * r.Next(), r);
        return Mono("town_calm", Normalize(b, 0.28f));
    }

    /// <summary>A car passing on the road beyond the buildings: a low swell of tyre noise and engine hum that comes and goes.</summary>
    private static AudioClip MakeAmbientCarPass()
    {
        var b = Buffer(4.0);
        var lp = new OnePole(600);
        var noise = new Noise(149);
        Add(b, 0, 4.0, 1, t =>
        {
            double swell = Math.Exp(-Math.Pow((t - 2.0) / 0.9, 2));
            double hum = Sine(GlidePhase(t, 95, 80, 4.0)) * 0.4 + Sine(GlidePhase(t, 190, 160, 4.0)) * 0.15;
            return (lp.LowPass(noise.Next()) * 1.6 + hum) * swell;
        });
        return Mono("car_pass", Edges(Normalize(b, 0.3f), 0.01, 0.2));
    }

    private static AudioClip MakeAmbientBirds()
    {
        var b = Buffer(3.0);
        var r = new Noise(97);
        foreach (var at in new[] { 0.1, 0.9, 1.3, 2.2 }) Chirp(b, at, 2800 + 500 * r.Next(), r);
        return Mono("birds", Edges(Normalize(b, 0.3f), 0.002, 0.2));
    }

    /// <summary>
    /// The menu tune: 8 bars at 96 beats a minute (20 s exactly), soft keys arpeggiating over a warm pad and a
    /// round bass, in stereo with a gentle echo. Everything ringing past the end is folded back onto the start,
    /// so the loop has no seam.
    /// </summary>
    private static AudioClip MakeMenuMusic()
    {
        const double beat = 60.0 / 96;
        const double loop = 32 * beat;
        const double tail = 3.0;
        var left = Buffer(loop + tail);
        var right = Buffer(loop + tail);
        // Cmaj7, Am7, Dm7, G7sus4, Cmaj7, Em7, Fmaj7, G6 (MIDI notes of each chord, root first)
        int[][] chords =
        [
            [48, 55, 59, 64, 67], [45, 52, 55, 60, 64], [50, 57, 60, 65, 69], [43, 55, 60, 62, 65],
            [48, 55, 59, 64, 67], [40, 55, 59, 62, 67], [41, 57, 60, 64, 69], [43, 55, 59, 62, 64],
        ];
        int[] arpOrder = [1, 2, 3, 4, 3, 2, 3, 1];
        // The tune repeats its notes; each is rendered once and placed wherever it sounds.
        var rendered = new Dictionary<(string, double), float[]>();
        float[] Voice(string kind, double key, double duration, Func<double, double> voice)
        {
            // A short fade at each note's end, so a note cut off while still ringing does not click.
            if (!rendered.TryGetValue((kind, key), out var b)) rendered[(kind, key)] = b = Edges(Render(duration, voice), 0.0005, 0.08);
            return b;
        }
        void Place(float[] sound, double at, double gainLeft, double gainRight)
        {
            Mix(left, sound, at, gainLeft);
            Mix(right, sound, at, gainRight);
        }
        for (int bar = 0; bar < 8; bar++)
        {
            var c = chords[bar];
            double at = bar * 4 * beat;
            // Pad: the chord notes spread across the sides, each a slightly detuned pair.
            for (int k = 1; k < c.Length; k++)
            {
                double hz = Note(c[k]);
                double pan = k % 2 == 0 ? 0.3 : 0.7;
                var pad = Voice("pad", hz, 4 * beat + 1.2, t => (Saw(hz * 0.998 * t, 5) + Saw(hz * 1.002 * t + 0.3, 5)) * Adsr(t, 0.6, 0.8, 0.7, 4 * beat, 1.1));
                Place(pad, at, 0.1 * (1 - pan), 0.1 * pan);
            }
            // Bass: the root on beats 1 and 3, the fifth leading on beat 4 of every other bar.
            double rootHz = Note(c[0]);
            foreach (var (when, hz, len) in new[] { (0.0, rootHz, 1.8), (2.0, rootHz, 1.3), (3.5, rootHz * 1.5, 0.45) })
            {
                if (when == 3.5 && bar % 2 == 0) continue;
                var bass = Voice("bass" + len, hz, len * beat + 0.3, t => (Sine(hz * t) + 0.2 * Sine(2 * hz * t)) * Adsr(t, 0.01, 0.2, 0.6, len * beat, 0.15));
                Place(bass, at + when * beat, 0.32, 0.32);
            }
            // Keys: eighth notes over the chord, alternating a little left and right.
            for (int e = 0; e < 8; e++)
            {
                double hz = Note(c[arpOrder[e]] + 12);
                double vel = e % 2 == 0 ? 0.16 : 0.11;
                double pan = e % 2 == 0 ? 0.35 : 0.65;
                Place(Voice("keys", hz, 1.4, t => Keys(t, hz, 0.6)), at + e * beat / 2, vel * (1 - pan) * 2, vel * pan * 2);
            }
            // A bell melody note on top in the second half.
            if (bar >= 4)
            {
                double hz = Note(c[^1] + 12 + (bar % 2 == 0 ? 0 : 2));
                Place(Voice("bell", hz, 2.0, t => Bell(t, hz, 0.8)), at + 2 * beat, 0.13, 0.13);
            }
            // A soft shaker on the off-beats keeps it moving.
            var shaker = new Noise((ulong)(101 + bar));
            var hp = new OnePole(6000);
            for (int e = 1; e < 8; e += 2)
            {
                double when = at + e * beat / 2;
                Add(left, when, 0.08, 0.025, t => hp.HighPass(shaker.Next()) * Perc(t, 0.004, 0.02));
                Add(right, when + 0.004, 0.08, 0.025, t => hp.HighPass(shaker.Next()) * Perc(t, 0.004, 0.02));
            }
        }
        Echo(left, beat * 0.75, 0.28, 0.22, 2500);
        Echo(right, beat * 0.75 + 0.011, 0.28, 0.22, 2500);
        int loopFrames = Frames(loop);
        var l = WrapTail(left, loopFrames);
        var r = WrapTail(right, loopFrames);
        float peak = Math.Max(l.Max(Math.Abs), r.Max(Math.Abs));
        float k2 = 0.45f / Math.Max(peak, 1e-6f);
        for (int i = 0; i < loopFrames; i++) { l[i] *= k2; r[i] *= k2; }
        return Stereo("menu", l, r);
    }
}
