using System.Globalization;

namespace Baywise;

/// <summary>The game's command line, parsed. Anything it does not understand is an error naming the flag.</summary>
public sealed class CommandLine
{
    public bool Help { get; private set; }
    public string? DataDir { get; private set; }
    public bool Headless { get; private set; }
    public string? Scene { get; private set; }
    public int? Car { get; private set; }
    public int? Mission { get; private set; }
    public bool Easy { get; private set; }
    public int Width { get; private set; } = 1280;
    public int Height { get; private set; } = 720;
    public bool Fullscreen { get; private set; }
    public int? Quality { get; private set; }
    public string? Screenshot { get; private set; }
    public int? Frames { get; private set; }
    public string? Bench { get; private set; }
    public int? Count { get; private set; }
    public int Seed { get; private set; } = 12345;
    public bool CheckCourses { get; private set; }
    public bool VerifyCourses { get; private set; }
    public bool Autoplay { get; private set; }
    public string? MenuScreen { get; private set; }
    public int? InputMode { get; private set; }
    public bool? Mirror { get; private set; }

    public const string Usage = """
        Baywise - park the car, beat the clock.

        Usage: Baywise [options]
          --help                 show this text
          --data-dir DIR         where settings and progress are kept (default: the user's data folder)
          --headless             run without a window (with --frames N, else 600 frames)
          --scene NAME           start in the named scene instead of the start-up scene
          --car N --mission N    jump into car N (1-5), mission N (1-based) ...
          --easy                 ... on the Easy difficulty
          --size WxH             window size in pixels (default 1280x720)
          --fullscreen           fill the screen
          --quality N            detail level 0-3 for this run and after
          --screenshot FILE      render --frames N frames (default 60), save the last as PNG, exit
          --frames N             number of frames to run
          --seed N               seed of the game's random source (default 12345)
          --bench NAME           measure and print figures: store, audio, drive, physics, render,
                                 render-split (where the best level's frame time goes)
          --input-mode N         steering for this run and after: 0 wheel, 1 tilt, 2 arrows
          --mirror               controls for the left hand (wheel right, pedals left), this run and after
          --no-mirror            controls for the right hand, this run and after
          --count N              how many operations a benchmark runs (render: frames per level)
                                 (--bench render --quality N measures that level only)
          --check-courses        load and validate every course file, one line per world
          --verify-courses       drive every mission's reference route headless; exit 1 unless all win within gold
          --autoplay             let the autopilot drive the mission's reference route (with --car/--mission)
          --menu-screen NAME     developer: the menu walks to a screen at start (with --scene mainmenu):
                                 main, options, controls, cars[:CAR], difficulty[:CAR], missions[:CAR[:easy]]
        """;

    public static CommandLine Parse(string[] args)
    {
        var c = new CommandLine();
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            string Value()
            {
                if (i + 1 >= args.Length || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new CommandLineException($"{a} needs a value");
                return args[++i];
            }
            int Int(int min, int max)
            {
                string v = Value();
                if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) || n < min || n > max)
                    throw new CommandLineException($"{a} takes a whole number from {min} to {max}, not '{v}'");
                return n;
            }
            switch (a)
            {
                case "--help" or "-h" or "-?": c.Help = true; break;
                case "--data-dir": c.DataDir = Value(); break;
                case "--headless": c.Headless = true; break;
                case "--scene": c.Scene = Value(); break;
                case "--car": c.Car = Int(1, 5); break;
                case "--mission": c.Mission = Int(1, 99); break;
                case "--easy": c.Easy = true; break;
                case "--fullscreen": c.Fullscreen = true; break;
                case "--quality": c.Quality = Int(0, 3); break;
                case "--screenshot": c.Screenshot = Value(); break;
                case "--frames": c.Frames = Int(1, 1_000_000); break;
                case "--bench": c.Bench = Value(); break;
                case "--count": c.Count = Int(1, 100_000_000); break;
                case "--seed": c.Seed = Int(int.MinValue, int.MaxValue); break;
                case "--check-courses": c.CheckCourses = true; break;
                case "--verify-courses": c.VerifyCourses = true; break;
                case "--autoplay": c.Autoplay = true; break;
                case "--menu-screen":
                {
                    string v = Value();
                    string[] known = ["main", "options", "controls", "cars", "difficulty", "missions"];
                    if (!known.Contains(v.Split(':')[0])) throw new CommandLineException($"--menu-screen takes one of {string.Join(", ", known)}, not '{v}'");
                    c.MenuScreen = v;
                    break;
                }
                case "--input-mode": c.InputMode = Int(0, 2); break;
                case "--mirror": c.Mirror = true; break;
                case "--no-mirror": c.Mirror = false; break;
                case "--size":
                {
                    string v = Value();
                    var parts = v.Split('x', 'X');
                    if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w) ||
                        !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h) || w < 320 || h < 240 || w > 16384 || h > 16384)
                        throw new CommandLineException($"--size takes WIDTHxHEIGHT from 320x240 up, not '{v}'");
                    c.Width = w;
                    c.Height = h;
                    break;
                }
                default: throw new CommandLineException($"unknown option '{a}' (see --help)");
            }
        }
        if (c.Mission != null && c.Car == null) throw new CommandLineException("--mission needs --car");
        return c;
    }
}

public sealed class CommandLineException(string message) : Exception(message);
