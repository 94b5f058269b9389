using Baywise.Engine.Hosting;
using Baywise.Engine.Scene;
using Baywise.Engine.Storage;
using Baywise.Game.Content;
using Baywise.Game.DevTools;
using Baywise.Game.Mission;
using Baywise.Game.Scenes;

namespace Baywise.Game.Tests.DevTools;

/// <summary>Every mission of the first car is driven along its reference route with the player's own controls.</summary>
public class CourseDriveTests
{
    private static CourseFile Course => CourseLoader.Load(Path.Combine(Baywise.Engine.Resources.ResourceLibrary.FindContentRoot()!, "courses", "Compact.json"));

    /// <summary>Every mission once, the qualities taking turns (--verify-courses drives each at both).</summary>
    public static TheoryData<bool, int, int> Missions()
    {
        var data = new TheoryData<bool, int, int>();
        var course = Course;
        var q = CourseVerifier.Qualities;
        for (int m = 1; m <= course.Easy.Count; m++) data.Add(true, m, q[m % q.Length]);
        for (int m = 1; m <= course.Normal.Count; m++) data.Add(false, m, q[(m + 1) % q.Length]);
        return data;
    }

    [Theory]
    [MemberData(nameof(Missions))]
    public void The_reference_drive_wins_within_gold_without_losing_a_life(bool easy, int mission, int quality)
    {
        using var runtime = new Runtime(new MemorySettingsStore());
        GameScenes.Register(runtime);
        CourseVerifier.PrepareStore(runtime.Store, Course, easy, mission, quality);
        var r = CourseVerifier.Run(runtime, "Compact", easy, mission);
        Assert.True(r.WithinGold, r.ToString());
    }

    [Theory]
    [InlineData(true, 1, 1, 0)]
    [InlineData(true, 2, 3, 1)]
    [InlineData(false, 1, 3, 1)]
    public void Each_mission_starts_from_the_lessons_a_player_has_on_reaching_it(bool easy, int mission, int firstStart, int hint)
    {
        // The first Easy mission holds the zone tutorial numbered 2, so every later mission finds "FirstStart" at 3.
        Assert.Equal((firstStart, hint), CourseVerifier.LessonsBefore(Course, easy, mission));
    }

    [Fact]
    public void A_later_car_starts_with_the_lessons_of_the_cars_before_it()
    {
        var later = new CourseFile("Elegant", [new CourseMission("a", new StartPose(0, 0, 0))], [new CourseMission("b", new StartPose(0, 0, 0))]);
        // The opening lesson and the first-drive hint are behind the player, and so is every zone tutorial of the first car.
        Assert.Equal((3, 1), CourseVerifier.LessonsBefore(later, easy: true, mission: 1, [Course]));
        Assert.Equal((1, 0), CourseVerifier.LessonsBefore(Course, easy: true, mission: 1, []));
    }

    /// <summary>A sample of the later worlds' missions (--verify-courses drives them all): the first and last of each difficulty.</summary>
    [Theory]
    [InlineData("Elegant", true, 1)]
    [InlineData("Elegant", false, 18)]
    [InlineData("Mountain", true, 3)]
    [InlineData("Mountain", false, 16)]
    public void A_later_world_is_won_along_its_reference_route(string car, bool easy, int mission)
    {
        var course = CourseLoader.Load(Path.Combine(Baywise.Engine.Resources.ResourceLibrary.FindContentRoot()!, "courses", car + ".json"));
        using var runtime = new Runtime(new MemorySettingsStore());
        GameScenes.Register(runtime);
        CourseVerifier.PrepareStore(runtime.Store, course, easy, mission, CourseVerifier.Qualities[^1]);
        var r = CourseVerifier.Run(runtime, car, easy, mission);
        Assert.True(r.WithinGold, r.ToString());
    }

    [Fact]
    public void A_drive_through_five_zones_counts_them_in_order_and_stores_the_rank_only_when_better()
    {
        var store = new MemorySettingsStore();
        using var runtime = new Runtime(store);
        GameScenes.Register(runtime);
        store.SetInt("Ilkgiris", 1);
        store.SetInt("Compact18", 1);
        var seen = new List<string>();
        // Watch the zone counter while the car drives the longest mission (gate, bay, gate, bay, bay).
        runtime.Scenes.SceneLoaded += _ => GameObject.Create("watch").AddComponent<CounterWatch>(w => w.Seen = seen);
        var r = CourseVerifier.Run(runtime, "Compact", easy: false, mission: 18);
        Assert.True(r.WithinGold, r.ToString());
        Assert.Equal(["0/5", "1/5", "2/5", "3/5", "4/5", "5/5"], seen);
        for (int i = 0; i < 120; i++) runtime.Frame(1f / 60f); // the dialog decides the rank
        int won = store.GetInt("Compact18");
        Assert.InRange(won, 2, 4);

        // A worse result later does not replace it.
        var lc = GameObject.Find("_logic")!.GetComponent<LevelController>()!;
        lc.lifes = 1;
        lc.StartRoutine(lc.RankRoutine());
        for (int i = 0; i < 5; i++) runtime.Frame(1f / 60f);
        Assert.Equal(won, store.GetInt("Compact18"));
    }

    private sealed class CounterWatch : Behaviour, ILateUpdatable
    {
        public List<string> Seen = new();

        public void LateUpdate()
        {
            var lc = GameObject.Find("_logic")?.GetComponent<LevelController>();
            var text = lc?.outHUD.Zones?.TextNode?.Text;
            if (lc == null || !lc.levelHasStarted || text == null) return;
            if (Seen.Count == 0 || Seen[^1] != text) Seen.Add(text);
        }
    }
}
