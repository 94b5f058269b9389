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

string dataDir = cl.DataDir ?? DataFolder.Default();

if (cl.Bench != null)
{
    switch (cl.Bench)
    {
        case "store": return StoreBench.Run(dataDir, cl.Count ?? 500);
        case "audio":
            Console.WriteLine(Baywise.Engine.Benchmarks.AudioBench.Run());
            return 0;
        case "drive":
            Console.Write(Baywise.Game.Benchmarks.CarBench.Drive());
            return 0;
        case "physics":
            Console.Write(Baywise.Game.Benchmarks.CarBench.Physics());
            return 0;
        case "render": return RenderBench.Run(cl.Count ?? 360, cl.Quality);
        case "render-split": return RenderBench.Split(cl.Count ?? 840);
        default:
            Console.Error.WriteLine($"Baywise: unknown benchmark '{cl.Bench}' (known: store, audio, drive, physics, render, render-split)");
            return 2;
    }
}

if (cl.CheckCourses) return CourseCommands.Check();
if (cl.VerifyCourses) return CourseCommands.Verify(cl.Mission, cl.Easy);

var window = new WindowHostOptions
{
    Width = cl.Width,
    Height = cl.Height,
    Fullscreen = cl.Fullscreen,
    ScreenshotFile = cl.Screenshot,
    Frames = cl.Frames ?? (cl.Screenshot != null ? 60 : 0),
};
if (cl.Scene == "demo" && !cl.Headless) return WindowDemo.RunDemo(window);

ISettingsStore store = GameStore.Open(dataDir);
using var runtime = new Runtime(store, cl.Seed);
runtime.AudioClips.Decoder = new RaylibAudioDecoder();
runtime.Screen.Resize(cl.Width, cl.Height);
GameScenes.Register(runtime);
if (cl.Quality is int q) GlobalInit.Setting.Quality = q;
if (cl.InputMode is int mode) GlobalInit.Setting.InputHud = mode;
if (cl.Mirror is bool mirror) GlobalInit.Setting.MirrorHud = mirror ? 1 : 0;
if (cl.Car is int car)
{
    GlobalInit.GameState.LoadCar = car;
    GlobalInit.GameState.LoadMission = cl.Mission ?? 1;
    GlobalInit.GameState.LoadAsEasy = cl.Easy ? 1 : 0;
}

Baywise.Game.Menu.MainMenuController.OpenOnStart = cl.MenuScreen;

// A car whose own world is not built yet is tried in the first world.
string? carWorld = cl.Car is int c ? "world_" + GlobalInit.CarStates[c - 1].Name : null;
if (carWorld != null && cl.Scene == null && !runtime.Scenes.Exists(carWorld))
{
    Log.Warning($"[Baywise]: There is no '{carWorld}' yet; the car is tried in 'world_Compact'.");
    carWorld = "world_Compact";
}
string first = cl.Scene ?? carWorld ?? GameScenes.StartScene;
if (!runtime.Scenes.Exists(first))
{
    Console.Error.WriteLine($"Baywise: no scene named '{first}' (known: {string.Join(", ", runtime.Scenes.SceneNames.Order())})");
    return 2;
}

if (cl.Headless)
{
    runtime.Scenes.LoadSceneNow(first);
    int frames = cl.Frames ?? 600;
    for (int i = 0; i < frames && !runtime.QuitRequested; i++) runtime.Frame(1f / 60f);
    Log.Info($"[Baywise]: Ran {frames} frames headless in scene '{runtime.Scenes.ActiveScene.Name}'.");
    return 0;
}

using var host = new WindowHost(runtime, window);
try { host.Open(); }
catch (Exception e)
{
    Console.Error.WriteLine($"Baywise: cannot open a window ({e.Message}). On a machine without a display, run under xvfb-run or with --headless.");
    return 1;
}
if (cl.Autoplay) CourseCommands.AutoplayOnLoad(runtime);
Baywise.Game.DevTools.DebugOverlay.Install(runtime);

// Sound is optional: without a device the game plays silently.
using var audio = RaylibAudioOutput.TryOpen(Baywise.Engine.Audio.AudioMixer.Of(runtime));
runtime.Scenes.LoadSceneNow(first);
return host.Run();
