/*
 * Carries out one command line and returns the process exit code. Benchmarks, the content check
 * and route verification return from the mode switch, before the store is opened here. Everything
 * else plays a scene, in a fixed order: store and log file, runtime, scene registration, start-up
 * rules, command-line overrides, then the first scene. A headless run steps the runtime in its own
 * loop, while a windowed run hands it to a WindowHost. Both share the one runtime and the static
 * GlobalInit state, so settings meant for the first scene are written before LoadSceneNow.
 */
using Baywise;
using Baywise.Benchmarks;
using Baywise.Engine.Hosting;
using Baywise.Engine.Logging;
using Baywise.Engine.Raylib;
using Baywise.Engine.Storage;
using Baywise.Game.Benchmarks;
using Baywise.Game.DevTools;
using Baywise.Game.Menu;
using Baywise.Game.Scenes;
using Baywise.Game.State;

CommandLine cl;
try { cl = CommandLine.Parse(args); }
catch (CommandLineException e)
{
    Console.Error.WriteLine("Baywise: " + e.Message);
    return 2;
}
if (cl.Help)
{
    Console.WriteLine(CommandLine.Usage);
    return 0;
}

// A folder the player names must be one; one that exists but cannot be written is the store's business.
if (cl.DataDir != null && DataFolder.Prepare(cl.DataDir) is string badDir)
{
    Console.Error.WriteLine("Baywise: --data-dir: " + badDir);
    return 2;
}
string dataDir = cl.DataDir != null ? Path.GetFullPath(cl.DataDir) : DataFolder.Default();

switch (cl.Mode)
{
    case RunMode.Bench:
        switch (cl.Bench)
        {
            case "store": return StoreBench.Run(dataDir, cl.Count ?? 500);
            case "crash": return CrashBench.Run(cl.Count ?? 500);
            case "audio":
                Console.WriteLine(Baywise.Engine.Benchmarks.AudioBench.Run());
                return 0;
            case "drive":
                Console.Write(Baywise.Game.Benchmarks.CarBench.Drive());
                return 0;
            case "render": return RenderBench.Run(cl.Count ?? 360, cl.Quality, cl.Screenshot);
            case "render-split": return RenderBench.Split(cl.Count ?? 840, cl.Scene);
            case "golden":
                Console.WriteLine("golden_pose: " + Baywise.Game.Benchmarks.KeyDriveBench.GoldenDrive());
                return 0;
            // Any bench name not matched above, null included, runs the physics benchmark.
            default:
                Console.Write(Baywise.Game.Benchmarks.CarBench.Physics());
                return 0;
        }
    case RunMode.Check: return CourseCommands.Check();
    case RunMode.Verify:
        // Set ahead of the dispatch, so it holds for a worker process as well as for the one that
        // was started by hand.
        if (cl.Record) VerifyWorkers.RecordTo = Baywise.Engine.Resources.ResourceLibrary.FindContentRoot() ?? "content";
        // Worker wins over Road, and Road over a plain verify.
        return cl.Worker ? VerifyWorkers.Serve() : cl.Road ? CourseCommands.Road(cl.Car) : CourseCommands.Verify(cl.Car, cl.Mission, cl.Easy, workers: cl.Workers);
}

var window = new WindowHostOptions
{
    Width = cl.Width,
    Height = cl.Height,
    Fullscreen = cl.Fullscreen,
    ScreenshotFile = cl.Screenshot,
    Frames = cl.Frames ?? (cl.Screenshot != null ? 60 : 0),
};
// Returns before the store is opened; with --headless, "demo" goes on and is looked up like any
// other scene name.
if (cl.Scene == "demo" && !cl.Headless) return WindowDemo.RunDemo(window);

using var store = GameStore.Open(dataDir, out var logFile);
// An out variable cannot itself be a using declaration, hence the second name; null is allowed.
// Disposal runs in reverse order, so the log file outlives the runtime and the store closes last.
using var logFileLifetime = logFile;
using var runtime = new Runtime(store, cl.Seed);
runtime.DataPath = dataDir;
runtime.AudioClips.Decoder = new RaylibAudioDecoder();
runtime.Screen.Resize(cl.Width, cl.Height);
GameScenes.Register(runtime);

// A car whose own world is not built yet is tried in the first world.
string? carWorld = cl.Car is int c ? "world_" + GlobalInit.CarStates[c - 1].Name : null;
if (carWorld != null && cl.Scene == null && !runtime.Scenes.Exists(carWorld))
{
    Log.Warning($"[Baywise]: There is no '{carWorld}' yet; the car is tried in 'world_Compact'.");
    carWorld = "world_Compact";
}
// CheckStart gives null when the start may go ahead, so the pattern matches only a real exit code.
// After the fallback above it checks the course file of world_Compact, not of the chosen car.
if (cl.Scene == null && carWorld != null && CourseCommands.CheckStart(cl.Car, cl.Mission, cl.Easy, carWorld) is int refused) return refused;
string first = cl.Scene ?? carWorld ?? GameScenes.StartScene;
if (!runtime.Scenes.Exists(first))
{
    Console.Error.WriteLine($"Baywise: no scene named '{first}' (known: {string.Join(", ", runtime.Scenes.SceneNames.Order())})");
    return 2;
}

// The start-up rules run before the command line's settings, so those win over the defaults, whether the
// start-up scene runs next or the game jumps past it.
FirstStartRules.Apply();
PlayerInput.Apply(runtime);
// Each option is nullable, and one that was not given leaves its setting as it stands.
if (cl.Quality is int q) GlobalInit.Setting.Quality = q;
if (cl.InputMode is int mode) GlobalInit.Setting.InputHud = mode;
if (cl.Mirror is bool mirror) GlobalInit.Setting.MirrorHud = mirror ? 1 : 0;
if (cl.OnScreenControls is int osc) GlobalInit.Setting.OnScreenControls = osc;
if (cl.TopViewFollows is int topView) GlobalInit.Setting.TopViewFollows = topView;
if (cl.Car is int car)
{
    GlobalInit.GameState.LoadCar = car;
    GlobalInit.GameState.LoadMission = cl.Mission ?? 1;
    GlobalInit.GameState.LoadAsEasy = cl.Easy ? 1 : 0;
}
Baywise.Game.Menu.MainMenuController.OpenOnStart = cl.MenuScreen;
// Must precede LoadSceneNow: it subscribes to SceneLoaded and would miss the first world
// otherwise.
if (cl.DriveLog) DriveLog.Install(runtime);

if (cl.Headless)
{
    var autoplay = cl.Autoplay ? AutoplayRun.Install(runtime) : null;
    runtime.Scenes.LoadSceneNow(first);
    // An autoplayed mission runs to its result (at most its time limit and a margin), unless --frames is given.
    int frames = cl.Frames ?? (autoplay != null ? 60 * 1300 : 600);
    int ran = 0;
    // Without autoplay the last condition is always true, so only the frame count or a quit
    // request ends the loop. The autoplay default of 60 * 1300 = 78000 frames is 1300 simulated
    // seconds.
    while (ran < frames && !runtime.QuitRequested && autoplay?.Result == null)
    {
        // A fixed step, so simulated time does not depend on how fast the machine runs.
        runtime.Frame(1f / 60f);
        ran++;
    }
    if (autoplay == null)
    {
        Log.Info($"[Baywise]: Ran {ran} frames headless in scene '{runtime.Scenes.ActiveScene.Name}'.");
        return 0;
    }
    // The run ends with the mission's result line.
    if (autoplay.Result == null) Console.WriteLine(AutoplayRun.Unfinished(ran));
    return autoplay.Won ? 0 : 1;
}

// The window opens where it was last unless the command line says where; a screenshot always opens as asked.
DisplaySettings.Set(store, cl.FrameCap, cl.VSync);
bool remember = cl.Screenshot == null && cl.Frames == null;
var icon = runtime.Resources.Load<Baywise.Engine.Rendering.Texture2D>("UI/Logo/icon");
// The frame cap and VSync are read back from the store, after Set has applied the command line.
// The icon is passed only when square, because IconSize carries a single side.
window = window with
{
    Placement = remember && !cl.SizeGiven && !cl.Fullscreen ? WindowPlacement.Load(store) : null,
    RememberPlacement = remember,
    FrameCap = DisplaySettings.FrameCap(store),
    VSync = DisplaySettings.VSync(store),
    Icon = icon != null && icon.Width == icon.Height ? icon.Pixels : null,
    IconSize = icon?.Width ?? 0,
};
using var host = new WindowHost(runtime, window);
try { host.Open(); }
catch (Exception e)
{
    Console.Error.WriteLine($"Baywise: cannot open a window ({e.Message}). On a machine without a display, run under xvfb-run or with --headless.");
    return 1;
}
if (cl.Autoplay) AutoplayRun.Install(runtime);
if (cl.Presses.Count > 0)
{
    // Counted up before the presses are applied, so the first frame is 1.
    int frame = 0;
    host.BeforeFrame += () =>
    {
        frame++;
        var centre = new System.Numerics.Vector2(runtime.Screen.Width / 2f, runtime.Screen.Height / 2f);
        foreach (var p in cl.Presses) p.Apply(runtime.Input.Raw, frame, centre);
    };
}
Baywise.Game.DevTools.DebugOverlay.Install(runtime);
Baywise.Game.DevTools.DeveloperTools.Install(runtime);

// Sound is optional: without a device the game plays silently.
using var audio = RaylibAudioOutput.TryOpen(Baywise.Engine.Audio.AudioMixer.Of(runtime));
runtime.Scenes.LoadSceneNow(first);
return host.Run();
