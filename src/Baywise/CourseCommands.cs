using System.Globalization;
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

/// <summary>The content tools of the command line: check every authored file, drive the reference routes, watch one.</summary>
internal static class CourseCommands
{
    private static string DefaultRoot => ResourceLibrary.FindContentRoot() ?? "content";

    /// <summary>One line per file, then every fault; 1 when there is any.</summary>
    public static int Check(string? contentRoot = null)
    {
        var result = ContentLint.Check(contentRoot ?? DefaultRoot);
        foreach (var line in result.Lines) Console.WriteLine(line);
        foreach (var e in result.Errors) Console.WriteLine("error: " + e);
        return result.Ok ? 0 : 1;
    }

    /// <summary>
    /// Drives the reference route of every mission, or of the chosen car, mission and difficulty: 2 for a car
    /// or mission the catalogue does not have, 1 unless every mission verified was won within gold, and 1 when
    /// nothing was verified at all. The missions run on worker processes (one per core unless <paramref name="workers"/>
    /// says otherwise; 1 drives here), the lines come out in course order, and the last line says how fast it went.
    /// </summary>
    public static int Verify(int? onlyCar, int? onlyMission, bool onlyEasy, string? contentRoot = null, int? workers = null)
    {
        string root = contentRoot ?? DefaultRoot;
        Log.ConsoleLevel = LogLevel.Error;
        if (SelectionError(onlyCar, onlyMission, onlyEasy) is string bad)
        {
            Console.Error.WriteLine("Baywise: " + bad);
            return 2;
        }
        var clock = System.Diagnostics.Stopwatch.StartNew();
        bool broken = false;
        var jobs = new List<VerifyJob>();
        var cars = onlyCar is int n ? [GlobalInit.CarStates[n - 1]] : GlobalInit.CarStates;
        foreach (var car in cars)
        {
            string path = Path.Combine(root, "courses", car.Name + ".json");
            if (!File.Exists(path))
            {
                Console.WriteLine($"world_{car.Name}: no course file");
                continue;
            }
            CourseFile course;
            try { course = CourseLoader.Load(path); }
            catch (ContentException e)
            {
                foreach (var error in e.Errors) Console.WriteLine("error: " + error);
                Console.WriteLine($"world_{car.Name}: the course file cannot be used, nothing of it verified");
                broken = true;
                continue;
            }
            bool[] difficulties = onlyMission != null || onlyEasy ? [onlyEasy] : [true, false];
            foreach (bool easy in difficulties)
                for (int m = 1; m <= course.Of(easy).Count; m++)
                    if (onlyMission is not int only || only == m) jobs.Add(new VerifyJob(car.Name, course, easy, m));
        }

        // Workers find the content as this process does; another root is driven here.
        int count = contentRoot != null ? 1 : Math.Min(workers ?? Environment.ProcessorCount, Math.Max(jobs.Count, 1));
        int good = 0;
        double simulated = 0;
        void Print(VerifyOutcome o)
        {
            foreach (var line in o.Lines) Console.WriteLine(line);
            if (o.WithinGold) good++;
            simulated += o.Simulated;
        }
        if (count <= 1) foreach (var job in jobs) Print(VerifyWorkers.RunHere(job));
        else VerifyWorkers.RunParallel(jobs, count, Print);
        double wall = clock.Elapsed.TotalSeconds;

        Console.WriteLine($"{good} of {jobs.Count} missions won within gold");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"simulated {simulated:0} s in {wall:0.0} s on {count} {(count == 1 ? "process" : "worker processes")}: {simulated / Math.Max(wall, 1e-3):0} simulated seconds per second"));
        if (jobs.Count == 0) Console.Error.WriteLine("Baywise: nothing was verified" + (broken ? "" : " (no course file for the chosen car yet)"));
        return jobs.Count > 0 && good == jobs.Count && !broken ? 0 : 1;
    }

    /// <summary>
    /// Plays the road from a fresh data folder (made for the run and removed after): one line a car, then the menu's
    /// count of unlocked cars and the time it took; 0 when every car up to <paramref name="lastCar"/> opened.
    /// </summary>
    public static int Road(int? lastCar)
    {
        Log.ConsoleLevel = LogLevel.Error;
        if (SelectionError(lastCar, null, false) is string bad)
        {
            Console.Error.WriteLine("Baywise: " + bad);
            return 2;
        }
        var clock = System.Diagnostics.Stopwatch.StartNew();
        string folder = Path.Combine(Path.GetTempPath(), "baywise-road-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(folder);
            bool ok;
            GameRoad road;
            using (var store = SqliteSettingsStore.Open(folder))
                ok = GameRoad.Play(store, Console.WriteLine, lastCar, out road);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"the road: {road.Opened.Count} cars opened, {road.Driven} missions driven in {clock.Elapsed.TotalSeconds:0.0} s"));
            return ok ? 0 : 1;
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { } // a leftover folder in the temp area is harmless
        }
    }

    /// <summary>Why a chosen car, mission and difficulty do not exist in the catalogue, or null when they do.</summary>
    private static string? SelectionError(int? car, int? mission, bool easy)
    {
        var cars = GlobalInit.CarStates;
        if (car is int c && (c < 1 || c > cars.Length)) return $"there is no car {c}; the cars are 1 to {cars.Length}";
        if (mission is int m && car is int k)
        {
            var entry = cars[k - 1];
            int count = easy ? entry.MissionEasyConditions.Length : entry.MissionConditions.Length;
            if (m < 1 || m > count) return $"the {entry.Name} has {count} {(easy ? "Easy" : "Normal")} missions; there is no mission {m}";
        }
        return null;
    }

    /// <summary>
    /// Before a jump into a mission from the command line: 2 with the reason when the catalogue has no such
    /// mission or the world's course file cannot be used (the game would otherwise play another mission).
    /// </summary>
    public static int? CheckStart(int? car, int? mission, bool easy, string world, string? contentRoot = null)
    {
        if (car == null) return null;
        if (SelectionError(car, mission ?? 1, easy) is string bad)
        {
            Console.Error.WriteLine("Baywise: " + bad);
            return 2;
        }
        string path = Path.Combine(contentRoot ?? DefaultRoot, "courses", world["world_".Length..] + ".json");
        if (!File.Exists(path)) return null;
        try { CourseLoader.Load(path); }
        catch (ContentException e)
        {
            foreach (var error in e.Errors) Console.Error.WriteLine("error: " + error);
            Console.Error.WriteLine($"Baywise: {world} cannot start mission {mission ?? 1}: its course file cannot be used");
            return 2;
        }
        return null;
    }

    /// <summary>Puts the autopilot on the chosen mission's route whenever a world scene loads.</summary>
    public static void AutoplayOnLoad(Runtime runtime) => CourseVerifier.AutoplayOnLoad(runtime);
}
