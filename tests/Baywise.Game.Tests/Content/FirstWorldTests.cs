/*
 * Loads the shipped Compact course once and checks the make-up of its mission lists as plain data,
 * without running a scene. The tests count the elements whose type is named in Physical and look
 * up where chosen types first appear. A change to the course file alone can therefore make them
 * fail.
 */
using Baywise.Game.Content;

namespace Baywise.Game.Tests.Content;

/// <summary>The first world's missions stay worth playing: no lone bays once the basics are taught, real manoeuvring at the end.</summary>
public class FirstWorldTests
{
    private static readonly CourseFile Course = CourseLoader.Load(Path.Combine(ContentFixture.Shipped, "courses", "Compact.json"));
    /// <summary>
    /// Count ignores types missing from this list, such as hint or tutorial, so they can't raise a
    /// mission's score.
    /// </summary>
    private static readonly string[] Physical = ["bay", "gate", "cone", "parked", "npc", "seesaw", "lift", "swinggate"];

    private static int Count(CourseMission m) => m.Elements.Count(e => Physical.Contains(e.Type));

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void From_the_fifth_mission_on_none_is_a_lone_bay_and_the_last_third_is_full(bool easy)
    {
        var list = Course.Of(easy);
        // Index 4 is the fifth mission; the four before it may be a lone bay.
        for (int i = 4; i < list.Count; i++)
            Assert.False(Count(list[i]) == 1 && list[i].Elements.Any(e => e.Type == "bay"), $"mission {i + 1} is a lone bay");
        // Of 18 missions, 18 / 3 = 6 are kept by skipping 12; sorting lets the median be read from
        // the middle.
        var last = list.Skip(list.Count - list.Count / 3).Select(Count).Order().ToArray();
        float median = last.Length % 2 == 1 ? last[last.Length / 2] : (last[last.Length / 2 - 1] + last[last.Length / 2]) / 2f;
        Assert.True(median >= 5, $"the last third has a median of {median} physical elements");
    }

    [Fact]
    public void Every_actor_is_used_and_the_lessons_sit_on_the_first_easy_mission()
    {
        var types = Course.Easy.Concat(Course.Normal).SelectMany(m => m.Elements).Select(e => e.Type).ToHashSet();
        foreach (var t in new[] { "npc", "swinggate", "camswitch", "hint", "tutorial", "seesaw", "lift", "deck" }) Assert.Contains(t, types);
        Assert.Contains(Course.Easy[0].Elements, e => e.Type == "tutorial" && e.Num("index") == 2);
        // The ramps come on later Normal missions.
        int Where(string type) => Course.Normal.ToList().FindIndex(m => m.Elements.Any(e => e.Type == type)) + 1;
        // A type found nowhere gives -1 + 1 = 0, which also falls outside the range.
        Assert.InRange(Where("seesaw"), 12, 18);
        Assert.InRange(Where("lift"), 12, 18);
    }
}
