/*
 * Measures frame times in a real window, with the autopilot driving on a fixed step of 1/60 s. Run
 * plays two parts, chosen by an environment variable: the parent starts one child process per
 * world and quality level, and the child measures that single pair and prints a "render.one: "
 * line, which the parent reads back and sums up per level. Split works in one process instead and
 * compares settings variants within one scene. Both ways load the mission that Busiest picks, and
 * the global game state must be filled in before the scene is loaded.
 */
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

    /// <summary>
    /// Times are in milliseconds. DrawMs is the mean per frame, while DrawCalls and Lamps are the
    /// highest value seen in any measured frame.
    /// </summary>
    public sealed record Figures(string World, int Quality, double MeanMs, double P99Ms, int DrawCalls, double DrawMs, double MedianMs, int Lamps);

    /// <summary>Set in a child process: the one world and level ("world_X:N") it measures.</summary>
    private const string ChildVariable = "BAYWISE_RENDER_BENCH_ONE";

    /// <summary>
    /// Returns 0 when every wanted pair was measured and 1 when one could not be. Without
    /// onlyQuality, levels 0 to 3 are measured.
    /// </summary>
    public static int Run(int frames, int? onlyQuality = null, string? shots = null, int warmup = 120)
    {
        Log.ConsoleLevel = LogLevel.Error;
        // This must come before the loops: a child that went on to them would start children of
        // its own.
        if (Environment.GetEnvironmentVariable(ChildVariable) is { Length: > 0 } one) return RunOne(one, frames, warmup, shots);
        var worlds = WorldNames();
        var all = new List<Figures>();
        foreach (var world in worlds)
        {
            for (int q = 0; q <= 3; q++)
            {
                if (onlyQuality is int only && only != q) continue;
                var f = MeasureInChild(world, q, frames, shots);
                // One pair that fails for good ends the run before any figures are printed, so a
                // summary never covers only some of the worlds.
                if (f == null) return 1;
                all.Add(f);
            }
        }
        var o = Console.Out;
        for (int q = 0; q <= 3; q++)
        {
            var mine = all.Where(f => f.Quality == q).ToList();
            if (mine.Count == 0) continue;
            // Each maximum is taken on its own. Worlds with means of 4.10 and 5.30 print 5.30, and
            // the 99th percentile below may come from the other world.
            o.WriteLine(string.Create(CultureInfo.InvariantCulture, $"render.q{q}.frame_mean_ms: {mine.Max(f => f.MeanMs):0.00}"));
            o.WriteLine(string.Create(CultureInfo.InvariantCulture, $"render.q{q}.frame_p99_ms: {mine.Max(f => f.P99Ms):0.00}"));
            o.WriteLine(string.Create(CultureInfo.InvariantCulture, $"render.q{q}.draw_calls: {mine.Max(f => f.DrawCalls)}"));
            o.WriteLine(string.Create(CultureInfo.InvariantCulture, $"render.q{q}.lamps_in_view: {mine.Max(f => f.Lamps)}"));
        }
        foreach (var f in all)
            o.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {f.World} q{f.Quality}: mean {f.MeanMs:0.00} ms (drawing {f.DrawMs:0.00} ms of it), median {f.MedianMs:0.00} ms, p99 {f.P99Ms:0.00} ms, {f.DrawCalls} draw calls, {f.Lamps} lamps ({frames} frames at {Width}x{Height})"));
        return 0;
    }

    /// <summary>
    /// Each world and level runs in a process of its own with a window of its own: one process opening and closing
    /// windows again and again is not something the window library promises to survive, and a crashed run is
    /// simply run again (up to three times) instead of losing the whole measurement.
    /// </summary>
    private static Figures? MeasureInChild(string world, int quality, int frames, string? shots)
    {
        string exe = Environment.ProcessPath ?? "dotnet";
        var args = new List<string>();
        // The dotnet host needs the assembly as its first argument; an executable of its own does
        // not.
        if (Path.GetFileNameWithoutExtension(exe).Equals("dotnet", StringComparison.OrdinalIgnoreCase)) args.Add(typeof(RenderBench).Assembly.Location);
        args.AddRange(["--bench", "render", "--count", frames.ToString(CultureInfo.InvariantCulture)]);
        if (shots != null) args.AddRange(["--screenshot", shots]);
        for (int attempt = 1; attempt <= 3; attempt++)
        {
            var psi = new ProcessStartInfo(exe, args) { RedirectStandardOutput = true, UseShellExecute = false };
            // Sends the child into RunOne, with a value such as "world_X:2".
            psi.Environment[ChildVariable] = world + ":" + quality.ToString(CultureInfo.InvariantCulture);
            using var p = Process.Start(psi);
            if (p == null) break;
            // Reads to the end before waiting for the exit; the other way round, a child with a
            // full pipe and a waiting parent would block each other. Errors are not redirected, so
            // the child's messages do not end up in this text.
            string output = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            // Other output may stand around the figures, so the line is found by its prefix.
            var line = output.Split('\n').FirstOrDefault(l => l.StartsWith("render.one: ", StringComparison.Ordinal));
            // Both are needed: a child can print its figures and still crash while closing its
            // window, and that run is repeated too.
            if (p.ExitCode == 0 && line != null)
            {
                // The order is the one RunOne prints: mean, 99th percentile, draw calls, drawing
                // time, median, lamps. "4.120 6.500 310 1.900 4.000 7" gives 310 draw calls and 7
                // lamps; without a sixth field the lamps are 0.
                var v = line["render.one: ".Length..].Trim().Split(' ');
                double D(int i) => double.Parse(v[i], CultureInfo.InvariantCulture);
                return new Figures(world, quality, D(0), D(1), int.Parse(v[2], CultureInfo.InvariantCulture), D(3), D(4), v.Length > 5 ? int.Parse(v[5], CultureInfo.InvariantCulture) : 0);
            }
            Console.Error.WriteLine($"Baywise: the render run of {world} at level {quality} ended with code {p.ExitCode}{(attempt < 3 ? "; running it again" : "")}.");
        }
        return null;
    }

    /// <summary>The child's part: measure one world at one level and print its figures on one line.</summary>
    private static int RunOne(string one, int frames, int warmup, string? shots)
    {
        var parts = one.Split(':');
        // Only plain digits pass as the level, with no sign or space. A malformed value ends with
        // code 2, a failed measurement with 1.
        if (parts.Length != 2 || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int q))
        {
            Console.Error.WriteLine($"Baywise: {ChildVariable} must be WORLD:LEVEL, not '{one}'");
            return 2;
        }
        var f = Measure(parts[0], q, frames, warmup, shots);
        if (f == null) return 1;
        // MeasureInChild reads these fields by position, so a change to their order or number has
        // to be made there as well.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"render.one: {f.MeanMs:0.000} {f.P99Ms:0.000} {f.DrawCalls} {f.DrawMs:0.000} {f.MedianMs:0.000} {f.Lamps}"));
        return 0;
    }

    /// <summary>
    /// Where the time of the best level goes: one window and scene, the renderer's settings switched between
    /// variants every few frames (so a busy machine slows them all alike), the mean frame of each printed.
    /// </summary>
    public static int Split(int frames, string? scene = null)
    {
        Log.ConsoleLevel = LogLevel.Error;
        var names = WorldNames();
        // Checked before a window is opened, so a wrong name costs nothing and the message can
        // list the valid ones.
        if (scene != null && !names.Contains(scene))
        {
            Console.Error.WriteLine($"Baywise: no world scene '{scene}'; there are {string.Join(", ", names)}");
            return 2;
        }
        var world = scene ?? names.First();
        string car = world["world_".Length..];
        var (easy, mission, m) = Busiest(car);
        using var runtime = new Runtime(new MemorySettingsStore());
        runtime.Screen.Resize(Width, Height);
        GameScenes.Register(runtime);
        runtime.Store.SetInt("Ilkgiris", 1);
        GlobalInit.Setting.Quality = 3;
        // LoadCar counts from 1, so the index in CarStates is raised by one; the mission number
        // from Busiest already counts from 1.
        GlobalInit.GameState.LoadCar = Array.FindIndex(GlobalInit.CarStates, c => c.Name == car) + 1;
        GlobalInit.GameState.LoadMission = mission;
        GlobalInit.GameState.LoadAsEasy = easy ? 1 : 0;
        using var host = new WindowHost(runtime, new WindowHostOptions { Width = Width, Height = Height, Uncapped = true, Title = "Baywise render bench" });
        try { host.Open(); }
        catch (Exception e)
        {
            Console.Error.WriteLine($"Baywise: the render bench needs a window ({e.Message}); run it under xvfb-run.");
            return 1;
        }
        runtime.Scenes.LoadSceneNow(world);
        // A mission without a route gets no autopilot, and the scene then runs without a driver.
        if (m.Route.Count > 0) Baywise.Engine.Scene.GameObject.Create("Autopilot").AddComponent<Autopilot>(a => a.Route = Autopilot.RouteOf(m));
        var s = Baywise.Engine.Rendering.RenderWorld.Of(runtime).Settings;
        // The level's own values, copied before any variant changes them; Reset writes them back
        // into the live settings.
        var q3 = (s.SunShadows, s.EdgeSmoothing, s.RenderScale, s.ShadowMapSize, s.MaxLocalLights);
        void Reset() => (s.SunShadows, s.EdgeSmoothing, s.RenderScale, s.ShadowMapSize, s.MaxLocalLights) = q3;
        // Each variant starts from Reset, so it differs from the level only in what its name says.
        // Without that, the change of the variant before would still be in force.
        var variants = new (string name, Action set)[]
        {
            ("q3 as set", Reset),
            ("no sun shadows", () => { Reset(); s.SunShadows = false; }),
            ("with edge smoothing", () => { Reset(); s.EdgeSmoothing = true; }),
            ("render scale 0.8 with edge smoothing", () => { Reset(); s.RenderScale = 0.8f; s.EdgeSmoothing = true; }),
            ("render scale 0.8", () => { Reset(); s.RenderScale = 0.8f; }),
            ("shadow map 2048", () => { Reset(); s.ShadowMapSize = 2048; }),
            ("no lamps", () => { Reset(); s.MaxLocalLights = 0; }),
            ("4 lamps", () => { Reset(); s.MaxLocalLights = 4; }),
        };
        const float step = 1f / 60f;
        // Two simulated seconds pass untimed, so loading and first-use work stay out of the sums.
        for (int i = 0; i < 120; i++) host.Step(step);
        var sums = new double[variants.Length];
        var counts = new int[variants.Length];
        var watch = new Stopwatch();
        for (int i = 0; i < frames; i++)
        {
            // Blocks of six frames go round the eight variants, so a cycle takes 48 frames: frames
            // 0 to 5 are variant 0, 6 to 11 variant 1, and frame 48 is variant 0 again. Five
            // frames of each block are timed, so 480 frames give 50 samples per variant.
            int v = (i / 6) % variants.Length;
            if (i % 6 == 0) { variants[v].set(); host.Step(step); continue; } // the first frame after a switch sets up
            watch.Restart();
            host.Step(step);
            sums[v] += watch.Elapsed.TotalMilliseconds;
            counts[v]++;
        }
        Reset();
        // A run too short to reach a variant leaves its count at 0; dividing by at least 1 then
        // prints 0.00.
        for (int v = 0; v < variants.Length; v++)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"render.split.{v}: {sums[v] / Math.Max(1, counts[v]):0.00} ms  {variants[v].name}"));
        return 0;
    }

    /// <summary>The worlds the game has, by scene name.</summary>
    private static List<string> WorldNames()
    {
        // A runtime made only to have the scenes registered and their names read. The ordinal sort
        // keeps the order the same on every machine, and Split takes the first name by default.
        using var probe = new Runtime(new MemorySettingsStore());
        GameScenes.Register(probe);
        return probe.Scenes.SceneNames.Where(n => n.StartsWith("world_", StringComparison.Ordinal)).Order(StringComparer.Ordinal).ToList();
    }

    /// <summary>The mission with the most course elements, on either difficulty.</summary>
    public static (bool easy, int mission, CourseMission m) Busiest(string car)
    {
        var course = WorldScene.LoadCourse(car);
        // Mission numbers count from 1 within each difficulty.
        var list = course.Normal.Select((m, i) => (easy: false, mission: i + 1, m))
            .Concat(course.Easy.Select((m, i) => (easy: true, mission: i + 1, m)));
        // The sort is stable and the normal missions come first, so a tie goes to normal and then
        // to the lower mission number. The course needs at least one mission, or First throws.
        return list.OrderByDescending(x => x.m.Elements.Count).First();
    }

    /// <summary>
    /// Returns null when no window can be opened. At least one frame must be measured, since the
    /// mean and the picks from the sorted times need an element.
    /// </summary>
    private static Figures? Measure(string world, int quality, int frames, int warmup, string? shots)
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
        using var host = new WindowHost(runtime, new WindowHostOptions { Width = Width, Height = Height, Uncapped = true, Title = "Baywise render bench" });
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
        int draws = 0, lamps = 0;
        double drawing = 0;
        var watch = new Stopwatch();
        // Taken after the warm-up, so the difference printed below covers only the measured
        // frames.
        long mapsBefore = host.ShadowMapDraws;
        for (int i = 0; i < frames; i++)
        {
            watch.Restart();
            // The game moves on by the same step however long the frame really took, so a slow
            // level and a fast one draw the same moments.
            host.Step(step);
            times[i] = watch.Elapsed.TotalMilliseconds;
            draws = Math.Max(draws, host.DrawCalls);
            lamps = Math.Max(lamps, host.LampsInView);
            drawing += host.DrawMilliseconds;
        }
        if (Environment.GetEnvironmentVariable("BAYWISE_RENDER_BENCH_MAPS") == "1") Console.Error.WriteLine($"{world} q{quality}: shadow map drawn {host.ShadowMapDraws - mapsBefore} times in {frames} frames");
        // The same moment at every level: the frame after the measured ones.
        if (shots != null) host.StepAndSave(step, $"{shots}.{world}.q{quality}.png");
        // Sorted for the two picks by position below; the mean does not depend on the order.
        Array.Sort(times);
        double mean = times.Average();
        // With 250 frames, 99 percent is 247.5, rounded up to 248, which is index 247 and leaves
        // two slower frames above it. The minimum keeps the index inside the array.
        double p99 = times[Math.Min(frames - 1, (int)Math.Ceiling(frames * 0.99) - 1)];
        // For an even count the median is the upper of the two middle times: index 125 of 250.
        return new Figures(world, quality, mean, p99, draws, drawing / frames, times[frames / 2], lamps);
    }
}
