/*
 * Runs the content check over the shipped content, where it must pass, and over temporary copies
 * with something broken, where it must name the fault. The table of cases pairs a break with a
 * piece of the message it must cause; one theory walks the table by name, and the last test takes
 * four of its breaks again to see that verifying and starting a mission refuse such a course. A
 * test makes its fixture first, breaks it and then calls the check, and disposing the fixture
 * deletes the copy. Exit codes are compared as well: 0 for a pass, 1 for faults in the content, 2
 * for a mission that cannot be had.
 */
using System.Text.Json.Nodes;
using Baywise.Game.Content;

namespace Baywise.Game.Tests.Content;

/// <summary>What --check-content reports for the shipped content and for each way of getting it wrong.</summary>
public class ContentLintTests(Xunit.Abstractions.ITestOutputHelper output)
{
    /// <summary>
    /// Relative to the content root, so the same text works as a path inside a fixture and matches
    /// the paths that error messages begin with.
    /// </summary>
    private const string Course = "courses/Compact.json";

    [Fact]
    public void The_shipped_content_passes_with_one_line_per_file()
    {
        var r = ContentLint.Check(ContentFixture.Shipped);
        Assert.True(r.Ok, string.Join("\n", r.Errors));
        // Compared as whole lines, so the counts are exact: the 30 missions of Compact are its 12
        // Easy and 18 Normal ones, and adding a mission means changing the number here.
        Assert.Contains("car Compact: ok", r.Lines);
        Assert.Contains("world_Elegant: 30 missions ok", r.Lines);
        Assert.Contains("world_Country: 24 missions ok", r.Lines);
        Assert.Contains("world_Compact: 30 missions ok", r.Lines);
        Assert.Equal(0, Baywise.CourseCommands.Check(ContentFixture.Shipped));
    }

    /// <summary>
    /// A break runs only when a test calls it, on that test's own fixture. Messages count from one
    /// and JSON indexes from zero: index 2 of normal is reported as normal 3, and RemoveAt(17)
    /// takes the last of 18. Edit writes the file back indented, so a line number expected after it
    /// belongs to the rewritten file. Breaks that Replace text keep the shipped layout and depend
    /// on its exact spelling: if the searched text is gone, nothing changes and the case fails for
    /// want of an error.
    /// </summary>
    private static readonly Dictionary<string, (Action<ContentFixture> Break, string Expected)> Cases = new()
    {
        ["no Normal missions"] = (f => f.Edit(Course, c => c["normal"] = new JsonArray()), "normal: has 0 missions; the catalogue gives Compact 18 Normal missions"),
        ["17 Normal missions"] = (f => f.Edit(Course, c => c["normal"]!.AsArray().RemoveAt(17)), "normal: has 17 missions; the catalogue gives Compact 18 Normal missions"),
        ["19 Normal missions"] = (f => f.Edit(Course, c => c["normal"]!.AsArray().Add(c["normal"]![0]!.DeepClone())), "normal: has 19 missions; the catalogue gives Compact 18"),
        ["a mission of only a cone"] = (f => f.Edit(Course, c => c["normal"]![2]!["elements"] = JsonNode.Parse("[{ \"type\": \"cone\", \"x\": 10, \"z\": 10 }]")), "normal 3.elements: holds no zone"),
        ["a car that does not exist"] = (f => f.Edit(Course, c => c["car"] = "Truck"), "car: must be one of Compact, Elegant, Mountain, Country, Villain, not the text \"Truck\""),
        ["the course of another car"] = (f => f.Edit(Course, c => c["car"] = "Elegant"), "car: is \"Elegant\", but this file is the course of Compact"),
        ["a course file named for no car"] = (f => File.Copy(f.PathOf(Course), f.PathOf("courses/Truck.json")), "courses/Truck.json: is named for no car of the catalogue"),
        ["a key given twice"] = (f => f.Write(Course, f.Text(Course).Replace("\"car\": \"Compact\",", "\"car\": \"Compact\", \"car\": \"Villain\",")), "courses/Compact.json:2: the key \"car\" is given twice (first on line 2)"),
        ["the old key zones"] = (f => f.Edit(Course, c => c["easy"]![0]!["zones"] = 1), "easy 1: unknown key \"zones\""),
        ["a longer car than its bays"] = (f => f.Edit("cars/Compact.json", c => c["body"]!["length"] = 4.8), "bay 1 (2.5 x 5 m) is too small for a car of 1.74 x 4.8 m"),
        ["a broken car file"] = (f => f.Write("cars/Compact.json", "{ \"name\": \"Compact\", "), "cars/Compact.json:1: not valid JSON"),
        ["a lone surrogate in a course"] = (f => f.Write(Course, f.Text(Course).Replace("First drive", "First \\ud800drive")), "easy 1.name: is not valid text: it holds a lone surrogate escape"),
        ["a lone surrogate in a car file"] = (f => f.Write("cars/Villain.json", f.Text("cars/Villain.json").Replace("\"sports\"", "\"\\udfffsports\"")), "cars/Villain.json:4: body.style: is not valid text"),
        ["a lone surrogate in the menu settings"] = (f => f.Write("settings/menu.json", f.Text("settings/menu.json").Replace("\"developerPage\": \"\"", "\"developerPage\": \"\\ud800\"")), "settings/menu.json:2: developerPage: is not valid text"),
        ["a start on an obstacle"] = (f => f.Edit(Course, c => c["normal"]![0]!["elements"]!.AsArray().Add(JsonNode.Parse("{ \"type\": \"cone\", \"x\": 1.5, \"z\": -19 }"))), "normal 1.start: the car starts on the cone at (1.5, -19)"),
        ["a 10 MB name"] = (f => f.Edit(Course, c => c["easy"]![0]!["name"] = new string('x', 10 << 20)), "courses/Compact.json: is 10,"),
        ["a 100 kB name"] = (f => f.Edit(Course, c => c["easy"]![0]!["name"] = new string('x', 100_000)), "easy 1.name: is 100,000 characters long; at most 80 are allowed (\"xxx"),
        ["NaN"] = (f => f.Write(Course, f.Text(Course).Replace("\"z\": -40,", "\"z\": NaN,")), "courses/Compact.json:10: not valid JSON: "),
        ["a huge number"] = (f => f.Write(Course, f.Text(Course).Replace("\"z\": -40,", "\"z\": 1e400,")), "courses/Compact.json:10: easy 1/start.z: 1e400 is too large to be a number here (-150..150 m)"),
        ["a number out of range"] = (f => f.Edit(Course, c => c["normal"]![4]!["start"]!["yaw"] = 720), "normal 5/start.yaw: 720 is outside -360..360 °"),
        ["a wrong type in the services settings"] = (f => f.Edit("settings/services.json", c => c["adAppId"] = 3), "settings/services.json:13: adAppId: must be a text in quotes, not the number 3"),
        ["no car file"] = (f => File.Delete(f.PathOf("cars/Mountain.json")), "cars/Mountain.json: no such file"),
    };

    /// <summary>
    /// Hands the runner names alone, since a string can be serialized and shown as a test of its
    /// own while a delegate cannot; the test looks the break up again by name.
    /// </summary>
    public static TheoryData<string> CaseNames => [.. Cases.Keys];

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void Each_wrong_case_is_a_clear_error_and_exit_1(string name)
    {
        using var fixture = new ContentFixture();
        var (breakIt, expected) = Cases[name];
        // Some breaks write raw text because a JsonObject could not carry them: a key given twice,
        // NaN or a file cut off in the middle.
        breakIt(fixture);
        var r = ContentLint.Check(fixture.Root);
        Assert.False(r.Ok);
        var messages = r.Errors.Select(e => e.ToString()).ToList();
        // A substring is enough, because the expected text may stop before the details and one
        // break may cause further errors beside the one looked for.
        Assert.Contains(messages, m => m.Contains(expected, StringComparison.Ordinal));
        output.WriteLine($"{name}: {messages.First(m => m.Contains(expected, StringComparison.Ordinal))}");
        // The limit bites where a message quotes the content: the name of 100,000 characters must
        // come out shortened.
        Assert.All(messages, m => Assert.True(m.Length <= ContentError.MaxLength, m));
        Assert.All(messages, m => Assert.DoesNotContain("\n", m));
        Assert.All(r.Errors, e => Assert.StartsWith(e.File, e.ToString()));
        // The command is run on the same broken folder, so the exit code is tied to the errors
        // just read.
        Assert.Equal(1, Baywise.CourseCommands.Check(fixture.Root));
    }

    [Fact]
    public void Every_fault_of_every_file_is_listed_and_a_broken_car_file_leaves_its_courses_checked()
    {
        using var fixture = new ContentFixture();
        // An empty list is valid JSON, so the file gets past the parser and fails on its shape
        // instead.
        fixture.Write("cars/Compact.json", "[]");
        fixture.Edit(Course, c =>
        {
            // Two faults in different missions, to show that the first does not end the check:
            // index 3 is reported as easy 4, and index 7 with element 0 as normal 8, element 1.
            c["easy"]![3]!["start"]!["x"] = "left";
            c["normal"]![7]!["elements"]![0]!["width"] = 0.1;
        });
        var r = ContentLint.Check(fixture.Root);
        var messages = r.Errors.Select(e => e.ToString()).ToList();
        Assert.Contains("cars/Compact.json:1: must be an object { … }, not a list", messages);
        Assert.Contains(messages, m => m.Contains("easy 4/start.x: must be a number"));
        Assert.Contains(messages, m => m.Contains("normal 8/element 1 (gate).width: 0.1 is outside 0.3..40 m"));
        Assert.Contains(r.Lines, l => l.StartsWith("car Compact: 1 error; its courses are checked against its stand-in size 1.74 x 4 m", StringComparison.Ordinal));
        // Errors are counted by file: the two course faults are here, and the one in the car file
        // stays on the car's line.
        Assert.Contains("world_Compact: 2 errors", r.Lines);
    }

    [Theory]
    [InlineData(1, 99, false, 2)] // no Normal mission 99
    [InlineData(1, 13, true, 2)] // Easy has 12
    public void Verifying_a_mission_that_does_not_exist_or_nothing_at_all_is_not_a_success(int car, int? mission, bool easy, int exit)
    {
        // The number is judged within its difficulty: 13 is one past the 12 Easy missions, though
        // Normal, with 18, has a mission 13.
        Assert.Equal(exit, Baywise.CourseCommands.Verify(car, mission, easy, ContentFixture.Shipped));
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData(3, true)]
    public void Verifying_a_world_without_its_course_file_verifies_nothing_and_is_not_a_success(int? mission, bool easy)
    {
        // Every world ships its course now; a content folder without one stands in for a world still being built.
        using var fixture = new ContentFixture();
        File.Delete(fixture.PathOf("courses/Villain.json"));
        // Car 5 is Villain, whose course was just deleted. The answer is 1 whether one mission is
        // asked for or, with null, none in particular.
        Assert.Equal(1, Baywise.CourseCommands.Verify(5, mission, easy, fixture.Root));
    }

    [Theory]
    [InlineData("no Normal missions")]
    [InlineData("17 Normal missions")]
    [InlineData("19 Normal missions")]
    [InlineData("a mission of only a cone")]
    public void Verifying_or_starting_a_broken_course_reports_it_instead_of_playing_another_mission(string name)
    {
        using var fixture = new ContentFixture();
        // Takes the break from the shared table, so these names must stay keys there.
        Cases[name].Break(fixture);
        Assert.Equal(1, Baywise.CourseCommands.Verify(1, null, false, fixture.Root));
        // Mission 18 is refused even where the file holds it: in the case with 19 missions it is
        // present, and in the cone case the fault lies in mission 3.
        Assert.Equal(2, Baywise.CourseCommands.CheckStart(1, 18, false, "world_Compact", fixture.Root));
        // Null means the start may go ahead; the shipped course gives it for 18, the last Normal
        // mission, and 2 for 19, one past the end.
        Assert.Null(Baywise.CourseCommands.CheckStart(1, 18, false, "world_Compact", ContentFixture.Shipped));
        Assert.Equal(2, Baywise.CourseCommands.CheckStart(1, 19, false, "world_Compact", ContentFixture.Shipped));
    }
}
