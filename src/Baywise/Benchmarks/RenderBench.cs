using System.Diagnostics;
using System.Globalization;
using Baywise.Engine.Hosting;
using Baywise.Engine.Logging;
using Baywise.Engine.Raylib;
using Baywise.Engine.Storage;
using Baywise.Game.Content;
using Baywise.Game.DevTools;
using Baywise.Game.Scenes;
using Baywise.Game.State;

namespace Baywise.Benchmarks;

/// <summary>
/// Renders the busiest mission of each world in the real window, uncapped, at each quality level, with the
/// autopilot driving its reference route on a fixed frame time (so every level draws the same moments), and
/// prints per level the mean and 99th-percentile frame time and the draw calls, each the worst of the worlds.
/// </summary>
internal static class RenderBench
{
    public const int Width = 1280, Height = 720;

    public sealed record Figures(string World, int Quality, double MeanMs, double P99Ms, int DrawCalls);

    public static int Run(int frames, int warmup = 120)
    {
        Log.ConsoleLevel = LogLevel.Error;
        var worlds = WorldNames();
        var all = new List<Figures>();
        foreach (var world in worlds)
        {
            for (int q = 0; q <= 3; q++)
            {
                var f = Measure(world, q, frames, warmup);
                if (f == null) return 1;
                all.Add(f);
            }
        }
        var o = Console.Out;
        for (int q = 0; q <= 3; q++)
        {
            var mine = all.Where(f => f.Quality == q).ToList();
            o.WriteLine(string.Create(CultureInfo.InvariantCulture, $"render.q{q}.frame_mean_ms: {mine.Max(f => f.MeanMs):0.00}"));
            o.WriteLine(string.Create(CultureInfo.InvariantCulture, $"render.q{q}.frame_p99_ms: {mine.Max(f => f.P99Ms):0.00}"));
            o.WriteLine(string.Create(CultureInfo.InvariantCulture, $"render.q{q}.draw_calls: {mine.Max(f => f.DrawCalls)}"));
        }
        foreach (var f in all)
            o.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {f.World} q{f.Quality}: mean {f.MeanMs:0.00} ms, p99 {f.P99Ms:0.00} ms, {f.DrawCalls} draw calls ({frames} frames at {Width}x{Height})"));
        return 0;
    }

    /// <summary>The worlds the game has, by scene name.</summary>
    private static List<string> WorldNames()
    {
        using var probe = new Runtime(new MemorySettingsStore());
        GameScenes.Register(probe);
        return probe.Scenes.SceneNames.Where(n => n.StartsWith("world_", StringComparison.Ordinal)).Order(StringComparer.Ordinal).ToList();
    }

    /// <summary>The mission with the most course elements, on either difficulty.</summary>
    public static (bool easy, int mission, CourseMission m) Busiest(string car)
    {
        var course = WorldScene.LoadCourse(car);
        var list = course.Normal.Select((m, i) => (easy: false, mission: i + 1, m))
            .Concat(course.Easy.Select((m, i) => (easy: true, mission: i + 1, m)));
        return list.OrderByDescending(x => x.m.Elements.Count).First();
    }

    private static Figures? Measure(string world, int quality, int frames, int warmup)
    {
        string car = world["world_".Length..];
        var (easy, mission, m) = Busiest(car);
        using var runtime = new Runtime(new MemorySettingsStore());
        runtime.Screen.Resize(Width, Height);
        GameScenes.Register(runtime);
        runtime.Store.SetInt("Ilkgiris", 1);
        GlobalInit.Setting.Quality = quality;
        GlobalInit.GameState.LoadCar = Array.FindIndex(GlobalInit.CarStates, c => c.Name == car) + 1;
        GlobalInit.GameState.LoadMission = mission;
        GlobalInit.GameState.LoadAsEasy = easy ? 1 : 0;
        using var host = new WindowHost(runtime, new WindowHostOptions { Width = Width, Height = Height, Uncapped = true, Msaa = GameWindow.Msaa(quality), Title = "Baywise render bench" });
        try { host.Open(); }
        catch (Exception e)
        {
            Console.Error.WriteLine($"Baywise: the render bench needs a window ({e.Message}); run it under xvfb-run.");
            return null;
        }
        runtime.Scenes.LoadSceneNow(world);
        if (m.Route.Count > 0) Baywise.Engine.Scene.GameObject.Create("Autopilot").AddComponent<Autopilot>(a => a.Route = Autopilot.RouteOf(m));
        const float step = 1f / 60f;
        for (int i = 0; i < warmup; i++) host.Step(step);
        var times = new double[frames];
        int draws = 0;
        var watch = new Stopwatch();
        for (int i = 0; i < frames; i++)
        {
            watch.Restart();
            host.Step(step);
            times[i] = watch.Elapsed.TotalMilliseconds;
            draws = Math.Max(draws, host.DrawCalls);
        }
        Array.Sort(times);
        double mean = times.Average();
        double p99 = times[Math.Min(frames - 1, (int)Math.Ceiling(frames * 0.99) - 1)];
        return new Figures(world, quality, mean, p99, draws);
    }
}
