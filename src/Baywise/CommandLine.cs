/*
 * Turns the argument array into one CommandLine object, or throws CommandLineException at the
 * first thing it cannot accept. Parse goes over the arguments twice: the first pass finds the run
 * mode wherever it stands, and the second checks each option against the Options table for that
 * mode and stores its value. Rules that compare options with one another come after both passes,
 * so typing order does not matter to them. MenuTarget normalises a menu path, while ModeName and
 * ModeNames word the errors. A new option needs an entry in Options, a case in Parse's switch and
 * a line in Usage.
 */
using System.Globalization;
using Baywise.Game.Menu;
using Baywise.Game.State;

namespace Baywise;

/// <summary>
/// The game's command line, parsed. Anything it does not understand, an option of another mode, an option
/// given twice or options that cannot work together are an error naming the flag (exit 2 in the caller).
/// </summary>
public sealed class CommandLine
{
    /// <summary>
    /// Set by the first pass of Parse. It stays Game when no mode option is present, so an empty
    /// command line simply plays.
    /// </summary>
    public RunMode Mode { get; private set; } = RunMode.Game;
    public bool Help { get; private set; }
    public string? DataDir { get; private set; }
    public bool Headless { get; private set; }
    public string? Scene { get; private set; }
    /// <summary>
    /// Counted from 1, as typed, with the length of GlobalInit.CarStates as the upper end, so
    /// subtract 1 before indexing that array. Null means no car was named.
    /// </summary>
    public int? Car { get; private set; }
    /// <summary>
    /// Counted from 1. Parse only holds it to 1 to 99 and does not compare it with the missions the
    /// chosen car has. It is never set without Car, except when Help is also set, because help
    /// skips that check.
    /// </summary>
    public int? Mission { get; private set; }
    public bool Easy { get; private set; }
    /// <summary>
    /// Width and Height hold a usable size even when --size is absent, so a typed 1280x720 looks
    /// the same as the default here; SizeGiven tells the two apart.
    /// </summary>
    public int Width { get; private set; } = 1280;
    public int Height { get; private set; } = 720;
    public bool Fullscreen { get; private set; }
    /// <summary>--size was given: the window opens at it, not where it was last.</summary>
    public bool SizeGiven { get; private set; }
    /// <summary>--fps-cap: the most frames a second (0 none); null keeps the stored setting.</summary>
    public int? FrameCap { get; private set; }
    /// <summary>--vsync on|off; null keeps the stored setting.</summary>
    public bool? VSync { get; private set; }
    /// <summary>
    /// 0 to 3, or null when the option is absent. The null matters because 0 is a real level:
    /// --quality 0 must not look like no choice at all.
    /// </summary>
    public int? Quality { get; private set; }
    public string? Screenshot { get; private set; }
    public int? Frames { get; private set; }
    public string? Bench { get; private set; }
    public int? Count { get; private set; }
    public int Seed { get; private set; } = 12345;
    /// <summary>
    /// Derived from Mode, so --check-content and --check-courses both make it true and it cannot
    /// disagree with the mode.
    /// </summary>
    public bool CheckCourses => Mode == RunMode.Check;
    public bool VerifyCourses => Mode == RunMode.Verify;
    public bool Autoplay { get; private set; }
    /// <summary>Worker processes of --verify-courses (default: one per core the process may use).</summary>
    public int? Workers { get; private set; }
    /// <summary>This process is a worker of --verify-courses: it drives the missions its parent writes to its input.</summary>
    public bool Worker { get; private set; }
    /// <summary>--verify-courses writes each won mission's reference drive into the content folder.</summary>
    public bool Record { get; private set; }
    /// <summary>--verify-courses --road: play the game from a fresh store, car after car, by the stars the catalogue asks.</summary>
    public bool Road { get; private set; }
    /// <summary>
    /// Holds what MenuTarget returned, not the raw argument: a car given by name has already become
    /// its number, counted from 1.
    /// </summary>
    public string? MenuScreen { get; private set; }
    public int? InputMode { get; private set; }
    /// <summary>
    /// Three states: true for --mirror, false for --no-mirror, null when neither was given. The two
    /// options share one repeat name, so they cannot both be given and the last one never wins
    /// silently.
    /// </summary>
    public bool? Mirror { get; private set; }
    /// <summary>
    /// Parse stores the word as a number: auto is 0, always is 1, never is 2, and null means the
    /// option was absent.
    /// </summary>
    public int? OnScreenControls { get; private set; }
    /// <summary>
    /// 0 for north-up and 1 for follow, with null when the option was absent.
    /// </summary>
    public int? TopViewFollows { get; private set; }
    /// <summary>--drive-log: lines when driving starts and each time the car settles (developer: scripts pressing real keys).</summary>
    public bool DriveLog { get; private set; }
    /// <summary>Scripted key holds for the window run (developer: screenshots of keyboard driving, pause).</summary>
    public List<ScriptedPress> Presses { get; } = new();

    /// <summary>The benchmarks by name; <c>--count</c> is an option of those marked true.</summary>
    public static readonly IReadOnlyDictionary<string, bool> Benches = new Dictionary<string, bool>
    {
        ["store"] = true, ["crash"] = true, ["audio"] = false, ["drive"] = false, ["physics"] = false, ["golden"] = false, ["render"] = true, ["render-split"] = true,
    };

    /// <summary>Each option, the modes that take it, and the name under which a second use counts as a repeat.</summary>
    private static readonly Dictionary<string, (RunMode Modes, string Same)> Options = new()
    {
        ["--help"] = (RunMode.Any, "--help"),
        ["-h"] = (RunMode.Any, "--help"),
        ["-?"] = (RunMode.Any, "--help"),
        ["--data-dir"] = (RunMode.Game | RunMode.Bench, "--data-dir"),
        ["--headless"] = (RunMode.Game, "--headless"),
        ["--scene"] = (RunMode.Game | RunMode.Bench, "--scene"),
        ["--car"] = (RunMode.Game | RunMode.Verify, "--car"),
        ["--mission"] = (RunMode.Game | RunMode.Verify, "--mission"),
        ["--easy"] = (RunMode.Game | RunMode.Verify, "--easy"),
        ["--size"] = (RunMode.Game, "--size"),
        ["--fps-cap"] = (RunMode.Game, "--fps-cap"),
        ["--vsync"] = (RunMode.Game, "--vsync"),
        ["--fullscreen"] = (RunMode.Game, "--fullscreen"),
        ["--quality"] = (RunMode.Game | RunMode.Bench, "--quality"),
        ["--screenshot"] = (RunMode.Game | RunMode.Bench, "--screenshot"),
        ["--frames"] = (RunMode.Game, "--frames"),
        ["--seed"] = (RunMode.Game, "--seed"),
        ["--autoplay"] = (RunMode.Game, "--autoplay"),
        ["--menu-screen"] = (RunMode.Game, "--menu-screen"),
        ["--input-mode"] = (RunMode.Game, "--input-mode"),
        ["--mirror"] = (RunMode.Game, "--mirror"),
        ["--no-mirror"] = (RunMode.Game, "--mirror"),
        ["--on-screen-controls"] = (RunMode.Game, "--on-screen-controls"),
        ["--top-view"] = (RunMode.Game, "--top-view"),
        ["--press"] = (RunMode.Game, ""),
        ["--drive-log"] = (RunMode.Game, "--drive-log"),
        ["--bench"] = (RunMode.Bench, "--bench"),
        ["--count"] = (RunMode.Bench, "--count"),
        ["--check-content"] = (RunMode.Check, "--check-content"),
        ["--check-courses"] = (RunMode.Check, "--check-content"),
        ["--verify-courses"] = (RunMode.Verify, "--verify-courses"),
        ["--workers"] = (RunMode.Verify, "--workers"),
        ["--worker"] = (RunMode.Verify, "--worker"),
        ["--record"] = (RunMode.Verify, "--record"),
        ["--road"] = (RunMode.Verify, "--road"),
    };

    /// <summary>The options that choose a mode other than the game.</summary>
    private static readonly Dictionary<string, RunMode> ModeOptions = new()
    {
        ["--bench"] = RunMode.Bench,
        ["--check-content"] = RunMode.Check,
        ["--check-courses"] = RunMode.Check,
        ["--verify-courses"] = RunMode.Verify,
    };

    /// <summary>
    /// A constant typed by hand, so nothing ties it to the tables and checks below. Ranges and
    /// defaults quoted here, such as cars 1-5 or the 1280x720 size, have to be changed together
    /// with the property defaults and the limits in Parse.
    /// </summary>
    public const string Usage = """
        Baywise - park the car, beat the clock.

        Usage: Baywise [options]                        play
               Baywise --bench NAME [--count N] [--data-dir DIR] [--quality N]
               Baywise --check-content
               Baywise --verify-courses [--car N [--mission N]] [--easy] [--workers N]
               Baywise --verify-courses --road [--car N]
        Each mode takes only its own options; an option given twice is an error (exit 2).

        Playing:
          --help                 show this text
          --data-dir DIR         where settings, progress and the log file are kept
                                 (default: $XDG_DATA_HOME/Baywise, else ~/.local/share/Baywise on Linux;
                                 the user's application-data folder elsewhere)
          --headless             run without a window (--frames N, else 600 frames; with --autoplay until the result)
          --scene NAME           start in the named scene instead of the start-up scene
                                 (developer: testlot is a practice lot sized for the --car N, no clock;
                                 dusklot a lot at dusk full of lamps)
          --car N --mission N    jump into car N (1-5), mission N (1-based) ...
          --easy                 ... on the Easy difficulty
          --size WxH             window size in pixels (default: where the window was last, else 1280x720)
          --fps-cap N            at most N frames a second, 0 for no cap (stored; default 0)
          --vsync on|off         wait for the screen's refresh (stored; default on)
          --fullscreen           fill the screen
          --quality N            detail level 0-3 for this run and after
          --screenshot FILE      render --frames N frames (default 60) in the window, save the last as PNG, exit
          --frames N             number of frames to run
          --seed N               seed of the game's random source (default 12345)
          --input-mode N         steering for this run and after: 0 wheel, 1 tilt, 2 arrows
          --mirror               the "Right hand" controls of the options (wheel right, pedals left), this run and after
          --no-mirror            the "Left hand" controls (wheel left, pedals right), this run and after
          --on-screen-controls M auto (shown while the mouse or touch drives), always or never; this run and after
          --top-view M           top view north-up or follow (turns with the car); this run and after
          --press KEY@F[-G]      developer: hold KEY (Up, Escape, A, ...) from frame F to G (a tap without G);
                                 Mouse presses the left button at the screen's centre; repeatable
          --drive-log            developer: log a line when a mission's driving starts and each time the car
                                 settles after a move or a press (all keys up, still for half a second), with
                                 how far it stands from where driving began
          --autoplay             the autopilot drives the mission's reference route (needs --car when headless);
                                 prints the mission's result line; exit 0 when won, 1 otherwise
          --menu-screen NAME     developer: the menu walks to a screen when it starts:
                                 main, options[:PAGE], controls, keys, cars[:CAR], difficulty[:CAR],
                                 missions[:CAR[:easy|normal]] (PAGE is general, sound, controls, display, aids, services)
                                 (CAR is 1-5 or a car's name)

        Other modes:
          --bench NAME           measure and print figures: store, crash, audio, drive, physics; golden
                                 prints the end pose of the golden drive (a fixed key timeline); render draws
                                 the busiest mission of each world at each quality level in the window
                                 (under xvfb-run without a display; --quality N for one level only;
                                 --screenshot PREFIX saves the same moment at each level as PREFIX.WORLD.qN.png);
                                 render-split shows where the best level's frame time goes (in the first
                                 world, or --scene world_NAME), lamps on and off among the variants
          --count N              operations of the store bench; kills of the crash bench; frames of render
          --check-content        check every car, course and settings file and that they agree, one line per
                                 file, then every fault (exit 1); --check-courses is the same
          --verify-courses       drive the reference routes headless (all, or those of --car, --mission, --easy);
                                 exit 1 unless every one verified wins within gold, 2 for no such car or mission;
                                 the missions run in worker processes, one per core, their lines in course order
          --workers N            worker processes of --verify-courses (1 drives in this process)
          --record               with --verify-courses: write each won mission's reference drive (the ghost's)
                                 to content/replays, and remove the file of a mission not won
          --road                 with --verify-courses: play from a fresh store as a player climbs the game: each
                                 car chosen in the menu, its missions driven on the reference routes until its
                                 stars open the next car (up to car --car N); one line a car; exit 0 when every
                                 car was unlocked, shown unlocked in the menu and its world opened from it
        """;

    /// <summary>
    /// The object is returned only after every check has passed; a fault throws instead, so the
    /// caller never receives half-read options. An empty array skips both loops and gives the
    /// defaults in game mode.
    /// </summary>
    public static CommandLine Parse(string[] args)
    {
        var c = new CommandLine();
        string? modeOption = null;
        // The mode has to be known before any other option is judged, since "--count 5 --bench
        // store" is as valid as the other order. Looking at every argument without knowing which
        // are values is enough, because Value below refuses text that starts with "--", so a mode
        // option can never be another option's value.
        foreach (var a in args)
        {
            if (!ModeOptions.TryGetValue(a, out var m)) continue;
            // Only differing modes stop here. "--check-content --check-courses" names the same
            // mode twice, passes this test and is caught by the repeat check in the second pass.
            if (modeOption != null && ModeOptions[modeOption] != m)
                throw new CommandLineException($"{modeOption} and {a} are different modes; run them one at a time");
            modeOption = a;
            c.Mode = m;
        }

        // Keyed by the repeat name from Options, so spellings that share one collide. After -h, a
        // later --help finds "-h" under "--help" and the error can quote both spellings; the same
        // spelling twice gets the "given twice" wording.
        var seen = new Dictionary<string, string>(StringComparer.Ordinal); // an option's name -> the spelling first given
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            if (!Options.TryGetValue(a, out var rule)) throw new CommandLineException($"unknown option '{a}' (see --help)");
            // Modes is a set of flags, so one shared bit with the current mode is enough. --car
            // passes in the game and in --verify-courses, but with --bench the result is zero and
            // the error lists the modes that do take it.
            if ((rule.Modes & c.Mode) == 0)
                throw new CommandLineException($"{a} is not an option of {ModeName(c.Mode)} (it is for {ModeNames(rule.Modes)})");
            // An option with no repeat name (--press) may be given any number of times.
            if (rule.Same.Length > 0 && seen.TryGetValue(rule.Same, out var first))
                throw new CommandLineException(first == a ? $"{a} is given twice" : $"{first} and {a} cannot both be given");
            if (rule.Same.Length > 0) seen[rule.Same] = a;

            // Takes the argument after the option and moves the loop's own index past it, so the
            // next turn does not read the value as an option. Call it once per option, as each
            // call consumes one more argument. Only a double dash is refused, which lets "--seed
            // -5" through.
            string Value()
            {
                if (i + 1 >= args.Length || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new CommandLineException($"{a} needs a value");
                return args[++i];
            }
            // Both ends of the range are allowed. Text that is not a number and a number too large
            // for an int both fail TryParse, so they give the same message as a value outside the
            // range. The invariant culture keeps the reading independent of the user's locale.
            int Int(int min, int max)
            {
                string v = Value();
                if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) || n < min || n > max)
                    throw new CommandLineException($"{a} takes a whole number from {min} to {max}, not '{v}'");
                return n;
            }
            // There is no default case: an option listed in Options but missing here would be
            // accepted and have no effect. Unknown names were already rejected by the table lookup
            // above.
            switch (a)
            {
                case "--help" or "-h" or "-?": c.Help = true; break;
                case "--data-dir": c.DataDir = Value(); break;
                case "--headless": c.Headless = true; break;
                case "--scene": c.Scene = Value(); break;
                // The upper end follows the car table, so adding a car widens the accepted range
                // without a change here.
                case "--car": c.Car = Int(1, GlobalInit.CarStates.Length); break;
                case "--mission": c.Mission = Int(1, 99); break;
                case "--easy": c.Easy = true; break;
                case "--fullscreen": c.Fullscreen = true; break;
                case "--fps-cap":
                {
                    int cap = Int(0, 1000);
                    // Int can only check one unbroken range, so the gap is cut out here: 0 passes
                    // as no cap, 1 to 14 are refused, and 15 is the lowest real cap.
                    if (cap is > 0 and < 15) throw new CommandLineException($"--fps-cap takes 0 (no cap) or 15 to 1000, not {cap}");
                    c.FrameCap = cap;
                    break;
                }
                case "--vsync":
                {
                    string v = Value();
                    c.VSync = v switch
                    {
                        "on" => true, "off" => false,
                        _ => throw new CommandLineException($"--vsync takes on or off, not '{v}'"),
                    };
                    break;
                }
                case "--quality": c.Quality = Int(0, 3); break;
                case "--screenshot": c.Screenshot = Value(); break;
                case "--frames": c.Frames = Int(1, 1_000_000); break;
                case "--bench":
                {
                    string v = Value();
                    // Checking the name now means the Benches lookup at the end of Parse cannot
                    // fail on a missing key.
                    if (!Benches.ContainsKey(v)) throw new CommandLineException($"unknown benchmark '{v}' (known: {string.Join(", ", Benches.Keys)})");
                    c.Bench = v;
                    break;
                }
                case "--count": c.Count = Int(1, 100_000_000); break;
                case "--seed": c.Seed = Int(int.MinValue, int.MaxValue); break;
                // The first pass has already set Mode from these, and they take no value, so there
                // is nothing left to store.
                case "--check-content" or "--check-courses" or "--verify-courses": break;
                case "--autoplay": c.Autoplay = true; break;
                case "--workers": c.Workers = Int(1, 256); break;
                case "--worker": c.Worker = true; break;
                case "--record": c.Record = true; break;
                case "--road": c.Road = true; break;
                case "--menu-screen": c.MenuScreen = MenuTarget(Value()); break;
                case "--input-mode": c.InputMode = Int(0, 2); break;
                case "--on-screen-controls":
                {
                    string v = Value();
                    c.OnScreenControls = v switch
                    {
                        "auto" => 0, "always" => 1, "never" => 2,
                        _ => throw new CommandLineException($"--on-screen-controls takes auto, always or never, not '{v}'"),
                    };
                    break;
                }
                case "--top-view":
                {
                    string v = Value();
                    c.TopViewFollows = v switch
                    {
                        "north-up" => 0, "follow" => 1,
                        _ => throw new CommandLineException($"--top-view takes north-up or follow, not '{v}'"),
                    };
                    break;
                }
                case "--drive-log": c.DriveLog = true; break;
                // Adds to a list where other options set a single value; the empty repeat name in
                // Options is what lets several presses through to here.
                case "--press": c.Presses.Add(ScriptedPress.Parse(Value())); break;
                case "--mirror": c.Mirror = true; break;
                case "--no-mirror": c.Mirror = false; break;
                case "--size":
                {
                    string v = Value();
                    var parts = v.Split('x', 'X');
                    // NumberStyles.None accepts digits only, so signs and spaces fail. "1280x720"
                    // splits into two numbers and passes; "1280x" leaves an empty second part and
                    // "1280x720x2" gives three parts, so both are refused. Each side may be at
                    // most 16384.
                    if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w) ||
                        !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h) || w < 320 || h < 240 || w > 16384 || h > 16384)
                        throw new CommandLineException($"--size takes WIDTHxHEIGHT from 320x240 up, not '{v}'");
                    c.Width = w;
                    c.Height = h;
                    c.SizeGiven = true;
                    break;
                }
            }
        }
        // Help skips the combination rules below, so "--help --mission 2" still shows the help.
        // Faults found inside the loop, such as an unknown option, have already thrown by this
        // point.
        if (c.Help) return c;
        if (c.Mission != null && c.Car == null) throw new CommandLineException("--mission needs --car");
        if (c.Mode == RunMode.Game)
        {
            // Tested for the game only: --verify-courses accepts --easy without a car.
            if (c.Easy && c.Car == null) throw new CommandLineException("--easy needs --car");
            if (c.Headless && c.Screenshot != null)
                throw new CommandLineException("--screenshot needs a window; without a display run under xvfb-run instead of --headless");
            if (c.Headless && c.Fullscreen) throw new CommandLineException("--fullscreen needs a window, not --headless");
            // With a window, --autoplay may be given without a car; only the headless run must
            // name one on the command line.
            if (c.Headless && c.Autoplay && c.Car == null) throw new CommandLineException("--autoplay with --headless needs --car (and --mission) to know what to drive");
        }
        // No mode test is needed, because Options lets --road through only with --verify-courses.
        if (c.Road && (c.Mission != null || c.Easy || c.Workers != null || c.Worker))
            throw new CommandLineException("--road takes only --car N (the last car of the road)");
        // Bench mode is set only when --bench is present, and the second pass then either stored a
        // known name or threw, so Bench is not null here. "--bench audio --count 5" fails because
        // audio is marked false in Benches.
        if (c.Mode == RunMode.Bench && c.Count != null && !Benches[c.Bench!])
            throw new CommandLineException($"--count is not an option of --bench {c.Bench} (it is for --bench {string.Join(", ", Benches.Where(b => b.Value).Select(b => b.Key))})");
        return c;
    }

    /// <summary>Checks a menu walk target against the menu's screens and the catalogue; a car's name becomes its number.</summary>
    private static string MenuTarget(string v)
    {
        var parts = v.Split(':');
        string screen = parts[0];
        if (!MainMenuController.WalkScreens.Contains(screen))
            throw new CommandLineException($"--menu-screen takes one of {string.Join(", ", MainMenuController.WalkScreens)}, not '{v}'");
        // A page is matched exactly and returned unchanged. A bare "options" has one part, skips
        // this block and returns further down.
        if (screen == "options" && parts.Length == 2)
        {
            if (!OptionCatalogue.Pages.Any(p => p.Id == parts[1]))
                throw new CommandLineException($"--menu-screen options takes a page: {string.Join(", ", OptionCatalogue.Pages.Select(p => p.Id))}, not '{parts[1]}'");
            return v;
        }
        // Counts the screen name itself, so 3 allows "missions:2:easy", 2 allows "cars:2" and 1
        // allows the name alone.
        int maxParts = screen switch { "cars" or "difficulty" => 2, "missions" => 3, _ => 1 };
        if (parts.Length > maxParts) throw new CommandLineException($"--menu-screen {screen} takes {(maxParts == 1 ? "nothing after it" : maxParts == 2 ? "at most :CAR" : "at most :CAR:easy")}, not '{v}'");
        if (parts.Length == 1) return v;
        string car = parts[1];
        int number;
        // The number is tried before the names. A number outside the table, such as 0, is not
        // refused here but falls through to the name search, whose error lists both the valid
        // range and the names.
        if (int.TryParse(car, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= 1 && n <= GlobalInit.CarStates.Length) number = n;
        else
        {
            // Names match whatever their case. FindIndex counts from 0 and gives -1 for no match,
            // hence the test below and the 1 added afterwards.
            int index = Array.FindIndex(GlobalInit.CarStates, s => string.Equals(s.Name, car, StringComparison.OrdinalIgnoreCase));
            if (index < 0)
                throw new CommandLineException($"--menu-screen: there is no car '{car}' (1-{GlobalInit.CarStates.Length} or {string.Join(", ", GlobalInit.CarStates.Select(s => s.Name))})");
            number = index + 1;
        }
        // Rebuilt from the parsed number, so different spellings of one car end up the same:
        // "cars:03" becomes "cars:3", and a name gives the same text as its number.
        string result = screen + ":" + number.ToString(CultureInfo.InvariantCulture);
        if (parts.Length == 3)
        {
            if (parts[2] is not ("easy" or "normal")) throw new CommandLineException($"--menu-screen missions:CAR takes :easy or :normal, not ':{parts[2]}'");
            result += ":" + parts[2];
        }
        return result;
    }

    /// <summary>
    /// Words a single mode for error messages. A value that is not one of the four, such as a
    /// combination of flags, falls back to the enum's own text; split combinations with ModeNames
    /// first.
    /// </summary>
    private static string ModeName(RunMode m) => m switch
    {
        RunMode.Game => "the game",
        RunMode.Bench => "--bench",
        RunMode.Check => "--check-content",
        RunMode.Verify => "--verify-courses",
        _ => m.ToString(),
    };

    /// <summary>
    /// Goes through the declared modes and keeps those whose bit is in the set. Any is left out by
    /// name because it overlaps with the single modes and would otherwise be listed beside them.
    /// For --data-dir the result names the game and --bench, joined by "and".
    /// </summary>
    private static string ModeNames(RunMode modes) =>
        string.Join(" and ", Enum.GetValues<RunMode>().Where(m => m != RunMode.Any && (modes & m) != 0).Select(ModeName));
}
