using System.Globalization;
using System.Numerics;
using Baywise.Engine.Hosting;
using Baywise.Engine.Scene;
using Baywise.Game.Mission;
using Baywise.Game.Scenes;
using Baywise.Game.State;
using Baywise.Game.Content;

namespace Baywise.Game.DevTools;

/// <summary>
/// Runs a mission's reference drive on a headless runtime: the world scene is loaded as a player would get
/// it, the autopilot drives the car along the course file's route with the player's axes, and the result
/// says whether it won within the gold time without losing a life.
/// </summary>
public static class CourseVerifier
{
    /// <summary>The qualities every reference drive runs at: gates and parked cars differ between them.</summary>
    public static readonly int[] Qualities = [0, 3];

    /// <summary>
    /// The lesson keys a player has on first reaching a mission, going through the Easy missions and then the Normal
    /// ones in order: the first Easy mission meets the opening lesson and the first-drive hint unseen ("FirstStart" 1,
    /// "Ilkgiris" 0); every later one has them and each zone tutorial of the missions before it finished.
    /// </summary>
    /// A later car is reached only after the cars before it, so it starts with their lessons done
    /// (<paramref name="earlierCars"/>: the courses of the cars before it).
    public static (int FirstStart, int Ilkgiris) LessonsBefore(CourseFile course, bool easy, int mission, IEnumerable<CourseFile>? earlierCars = null)
    {
        var earlier = (earlierCars ?? []).SelectMany(c => c.Easy.Concat(c.Normal)).ToList();
        if (easy && mission == 1 && earlier.Count == 0 && course.Car == GlobalInit.CarStates[0].Name) return (1, 0);
        var before = earlier.Concat(easy ? course.Easy.Take(mission - 1) : course.Easy.Concat(course.Normal.Take(mission - 1)));
        int firstStart = 2;
        foreach (var e in before.SelectMany(m => m.Elements).Where(e => e.Type == "tutorial"))
            firstStart = Math.Max(firstStart, (int)e.Num("index") + 1);
        return (firstStart, 1);
    }

    /// <summary>Sets the store up as a player has it on first reaching the mission, at one quality.</summary>
    public static void PrepareStore(Engine.Storage.ISettingsStore store, CourseFile course, bool easy, int mission, int quality)
    {
        var (firstStart, hint) = LessonsBefore(course, easy, mission, EarlierCourses(course.Car));
        store.SetInt("FirstStart", firstStart);
        store.SetInt("Ilkgiris", hint);
        store.SetInt("SettingsQuality", quality);
    }

    /// <summary>The course files of the cars before <paramref name="car"/> in the catalogue that are there and readable.</summary>
    public static List<CourseFile> EarlierCourses(string car)
    {
        var list = new List<CourseFile>();
        foreach (var c in GlobalInit.CarStates.TakeWhile(c => c.Name != car))
        {
            if (!WorldScene.HasCourse(c.Name, Runtime.HasCurrent ? Runtime.Current.Resources.ContentRoot : null)) continue;
            try { list.Add(CourseLoader.Load(Path.Combine((Runtime.HasCurrent ? Runtime.Current.Resources.ContentRoot : null) ?? Engine.Resources.ResourceLibrary.FindContentRoot() ?? "content", "courses", c.Name + ".json"))); }
            catch (ContentException) { } // a broken earlier course teaches nothing; its own check reports it
        }
        return list;
    }

    public static DriveResult Run(Runtime runtime, string car, bool easy, int mission, float frameTime = 1f / 60f)
    {
        int carNumber = Array.FindIndex(GlobalInit.CarStates, c => c.Name == car) + 1;
        GlobalInit.GameState.LoadCar = carNumber;
        GlobalInit.GameState.LoadMission = mission;
        GlobalInit.GameState.LoadAsEasy = easy ? 1 : 0;
        if (carNumber < 1) return new DriveResult(car, easy, mission, false, 0, 0, 0, 0, "no such car in the catalogue");
        var course = WorldScene.LoadCourse(car);
        var conditions = easy ? GlobalInit.CarStates[carNumber - 1].MissionEasyConditions : GlobalInit.CarStates[carNumber - 1].MissionConditions;
        var list = course.Of(easy);
        // The course checks make the two agree; a mission one of them lacks is reported, never indexed.
        if (mission < 1 || mission > list.Count || mission > conditions.Length)
            return new DriveResult(car, easy, mission, false, 0, 0, 0, 0, $"no such mission: the course has {list.Count}, the catalogue {conditions.Length}");
        var m = list[mission - 1];
        var condition = conditions[mission - 1];
        if (m.Route.Count == 0) return new DriveResult(car, easy, mission, false, 0, condition.TimeGold, 0, condition.Lifes, "no reference route");

        runtime.Scenes.LoadSceneNow("world_" + car);
        var lc = GameObject.Find("_logic")!.GetComponent<LevelController>()!;
        var driver = GameObject.Create("Autopilot");
        driver.AddComponent<Autopilot>(a => a.Route = Autopilot.RouteOf(m));
        driver.AddComponent<LessonTapper>();

        float limit = 5f + condition.TimeGold + 30f;
        bool trace = Environment.GetEnvironmentVariable("BAYWISE_TRACE") == "1";
        int frame = 0;
        for (float t = 0; t < limit && !lc.levelHasFinished; t += frameTime)
        {
            runtime.Frame(frameTime);
            frame++;
            if (trace && frame % 30 == 0 && GameObject.Find("Player") is { } pl && GameObject.Find("Autopilot")?.GetComponent<Autopilot>() is { } ap)
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  t={t:0.0} point {ap.Index + 1} {ap.State} car ({pl.Transform.Position.X:0.00}, {pl.Transform.Position.Z:0.00}) yaw {pl.Transform.EulerAngles.Y:0} lives {lc.lifes}"));
        }
        float used = lc.TimeTotal - lc.CurrentTime;
        bool won = lc.levelHasFinished && lc.lifes > 0 && lc.CurrentTime > 0 && lc.zonesToComplete == 0;
        var pilot = GameObject.Find("Autopilot")?.GetComponent<Autopilot>();
        var at = GameObject.Find("Player")?.Transform.Position ?? Vector3.Zero;
        string note = lc.levelHasFinished ? "" : string.Create(CultureInfo.InvariantCulture,
            $"stopped at zone {lc.zoneID} of {lc.ZonesTotal}, route point {pilot?.Index + 1} ({pilot?.State}), car at ({at.X:0.0}, {at.Z:0.0})");
        var rotation = GameObject.Find("Player")?.Transform.Rotation ?? Quaternion.Identity;
        string fingerprint = string.Join(" ", new[] { used, at.X, at.Y, at.Z, rotation.X, rotation.Y, rotation.Z, rotation.W }
            .Select(f => BitConverter.SingleToInt32Bits(f).ToString("x8", CultureInfo.InvariantCulture)).Prepend(frame.ToString(CultureInfo.InvariantCulture)));
        return new DriveResult(car, easy, mission, won, used, condition.TimeGold, Math.Max(lc.lifes, 0), condition.Lifes, note) { Simulated = frame * frameTime, Fingerprint = fingerprint };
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
            var list = course.Of(easy);
            int m = Math.Clamp(GlobalInit.GameState.LoadMission, 1, list.Count);
            var mission = list[m - 1];
            var pilot = GameObject.Create("Autopilot");
            pilot.AddComponent<Autopilot>(a => a.Route = Autopilot.RouteOf(mission));
            pilot.AddComponent<LessonTapper>();
        };
    }
}
