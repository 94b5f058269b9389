using Baywise;
using Baywise.Engine.Hosting;
using Baywise.Engine.Logging;
using Baywise.Engine.Storage;
using Baywise.Game.scenes;
using Baywise.Game.state;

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
        default:
            Console.Error.WriteLine($"Baywise: unknown benchmark '{cl.Bench}' (known: store)");
            return 2;
    }
}

ISettingsStore store = GameStore.Open(dataDir);
using var host = new HeadlessHost(store, cl.Width, cl.Height, cl.Seed);
var runtime = host.Runtime;
GameScenes.Register(runtime);
if (cl.Quality is int q) GlobalInit.Setting.Quality = q;
if (cl.Car is int car)
{
    GlobalInit.GameState.LoadCar = car;
    GlobalInit.GameState.LoadMission = cl.Mission ?? 1;
    GlobalInit.GameState.LoadAsEasy = cl.Easy ? 1 : 0;
}

string first = cl.Scene ?? GameScenes.StartScene;
if (!runtime.Scenes.Exists(first))
{
    Console.Error.WriteLine($"Baywise: no scene named '{first}' (known: {string.Join(", ", runtime.Scenes.SceneNames.Order())})");
    return 2;
}
runtime.Scenes.LoadSceneNow(first);

if (cl.Headless)
{
    int frames = cl.Frames ?? 600;
    host.Step(frames);
    Log.Info($"[Baywise]: Ran {frames} frames headless in scene '{runtime.Scenes.ActiveScene.Name}'.");
    return 0;
}

Console.Error.WriteLine("Baywise: the window is not available in this build yet; use --headless.");
return 1;
