using Baywise.Engine.Hosting;
using Baywise.Engine.Logging;
using Baywise.Engine.Resources;
using Baywise.Engine.Scene;
using Baywise.Engine.Storage;
using Baywise.Game.Content;
using Baywise.Game.DevTools;
using Baywise.Game.Scenes;
using Baywise.Game.State;

namespace Baywise;

/// <summary>The course tools of the command line: validate every course file, drive every reference route, watch one.</summary>
internal static class CourseCommands
{
    public static int Check()
    {
        var root = ResourceLibrary.FindContentRoot();
        string dir = Path.Combine(root ?? "content", "courses");
        if (!Directory.Exists(dir))
        {
            Console.Error.WriteLine($"Baywise: no course folder at '{dir}'");
            return 1;
        }
        bool ok = true;
        foreach (var file in Directory.GetFiles(dir, "*.json").Order())
        {
            try
            {
                var c = CourseLoader.Load(file);
                int routes = c.Easy.Concat(c.Normal).Count(m => m.Route.Count > 0);
                Console.WriteLine($"world_{c.Car}: {c.Easy.Count + c.Normal.Count} missions ok ({c.Easy.Count} easy, {c.Normal.Count} normal, {routes} with a reference route)");
            }
            catch (CourseFileException e)
            {
                ok = false;
                Console.WriteLine("error: " + e.Message);
            }
        }
        return ok ? 0 : 1;
    }

    public static int Verify(int? onlyMission, bool onlyEasy)
    {
        Log.ConsoleLevel = LogLevel.Error;
        int total = 0, good = 0;
        foreach (var car in new[] { "Compact" })
        {
            var course = WorldScene.LoadCourse(car);
            foreach (var (easy, count) in new[] { (true, course.Easy.Count), (false, course.Normal.Count) })
            {
                for (int m = 1; m <= count; m++)
                {
                    if (onlyMission is int only && (only != m || onlyEasy != easy)) continue;
                    using var runtime = new Runtime(new MemorySettingsStore());
                    GameScenes.Register(runtime);
                    runtime.Store.SetInt("Ilkgiris", 1);
                    var r = CourseVerifier.Run(runtime, car, easy, m);
                    total++;
                    if (r.WithinGold) good++;
                    Console.WriteLine(r);
                }
            }
        }
        Console.WriteLine($"{good} of {total} missions won within gold");
        return good == total ? 0 : 1;
    }

    /// <summary>Puts the autopilot on the chosen mission's route whenever a world scene loads.</summary>
    public static void AutoplayOnLoad(Runtime runtime)
    {
        runtime.Scenes.SceneLoaded += scene =>
        {
            if (!scene.Name.StartsWith("world_", StringComparison.Ordinal)) return;
            string car = scene.Name["world_".Length..];
            var course = WorldScene.LoadCourse(car);
            bool easy = GlobalInit.GameState.LoadAsEasy == 1;
            var list = easy ? course.Easy : course.Normal;
            int m = Math.Clamp(GlobalInit.GameState.LoadMission, 1, list.Count);
            var mission = list[m - 1];
            GameObject.Create("Autopilot").AddComponent<Autopilot>(a => a.Route = Autopilot.RouteOf(mission));
        };
    }
}
