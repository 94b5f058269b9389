using System.Text.Json.Nodes;
using Baywise.Game.Content;

namespace Baywise.Game.Tests.Content;

/// <summary>The lint's look for near-copies: a mission moved elsewhere, turned round or mirrored is still the same mission.</summary>
public class CourseSimilarityTests
{
    private const string Course = "courses/Compact.json";

    private static CourseFile Shipped => CourseLoader.Load(Path.Combine(ContentFixture.Shipped, "courses", "Compact.json"));

    /// <summary>Moves every piece of a mission by (dx, dz) and, when mirrored, reflects it across the start's line of travel (x = start x for a start facing north).</summary>
    private static void Transform(JsonObject mission, float dx, float dz, bool mirror)
    {
        float sx = (float)mission["start"]!["x"]!;
        void Move(JsonNode? n, bool hasYaw)
        {
            if (n is not JsonObject o || o["x"] == null) return;
            float x = (float)o["x"]!;
            if (mirror) x = 2 * sx - x;
            o["x"] = x + dx;
            o["z"] = (float)o["z"]! + dz;
            if (mirror && hasYaw && o["yaw"] != null) o["yaw"] = -(float)o["yaw"]!;
        }
        Move(mission["start"], true);
        foreach (var e in mission["elements"]!.AsArray()) Move(e, true);
        foreach (var r in mission["route"]!.AsArray()) Move(r, false);
    }

    [Theory]
    [InlineData(6f, -4f, false)]
    [InlineData(0f, 0f, true)]
    [InlineData(-5f, 3f, true)]
    public void A_moved_or_mirrored_copy_of_a_mission_is_caught_by_the_lint(float dx, float dz, bool mirror)
    {
        using var fixture = new ContentFixture();
        // Normal 12 (two bays with their neighbours) copied over normal 2, moved and perhaps mirrored.
        fixture.Edit(Course, c =>
        {
            var copy = c["normal"]![11]!.DeepClone().AsObject();
            copy["name"] = "copy";
            Transform(copy, dx, dz, mirror);
            c["normal"]![1] = copy;
        });
        var r = ContentLint.Check(fixture.Root);
        Assert.Contains(r.Errors, e => e.Where == "Compact normal 12" && e.Message.StartsWith("is a near-copy of Compact normal 2", StringComparison.Ordinal));
        Assert.Contains(r.Lines, l => l.StartsWith("missions alike: the closest pair is Compact normal 2 and Compact normal 12, score 1.00", StringComparison.Ordinal));
    }

    [Fact]
    public void Missions_that_only_share_an_opening_are_not_copies()
    {
        var course = Shipped;
        // The same bay, but met from another start and beside a parked car.
        Assert.InRange(CourseSimilarity.Score(course.Normal[0], course.Normal[3]), 0f, CourseSimilarity.Threshold);
        Assert.Equal(1f, CourseSimilarity.Score(course.Normal[17], course.Normal[17]));
    }

    [Fact]
    public void The_shipped_missions_are_all_different_and_the_closest_pair_is_named()
    {
        var r = ContentLint.Check(ContentFixture.Shipped);
        Assert.DoesNotContain(r.Errors, e => e.Message.Contains("near-copy", StringComparison.Ordinal));
        Assert.Contains(r.Lines, l => l.StartsWith("missions alike: the closest pair is ", StringComparison.Ordinal));
    }
}
