/*
 * Checks what `CourseLoader` makes of good and broken course text. Most tests go through `Course`,
 * which puts a few elements into the first Normal mission of the shipped file, so that the rest of
 * the course is sound and the faults come from what was put in. Others pass raw JSON to `Parse`,
 * to fix line numbers and whole-file faults, or load the shipped file itself. A broken course
 * shows up as one `ContentException` whose `Errors` list holds the faults.
 */
using System.Text.Json.Nodes;
using Baywise.Game.Content;

namespace Baywise.Game.Tests.Content;

public class CourseLoaderTests
{
    /// <summary>The shipped course with Normal mission 1's elements (and start) replaced.</summary>
    private static string Course(string normalElements, string start = "{ \"x\": 0, \"z\": -20, \"yaw\": 0 }")
    {
        // Starting from the shipped course keeps the mission counts and the other missions valid,
        // so an error can be traced to the elements under test.
        var root = JsonNode.Parse(File.ReadAllText(Path.Combine(ContentFixture.Shipped, "courses", "Compact.json")))!.AsObject();
        var first = root["normal"]![0]!.AsObject();
        first["start"] = JsonNode.Parse(start);
        first["elements"] = JsonNode.Parse("[" + normalElements + "]");
        // The route belonged to the elements just replaced, so it is taken out with them.
        first.Remove("route");
        // Indented, so that keys and elements sit on lines of their own and the reported line
        // numbers mean something.
        return root.ToJsonString(new System.Text.Json.JsonSerializerOptions { WriteIndented = true });
    }

    [Fact]
    public void A_good_course_loads_with_its_elements_and_declared_defaults()
    {
        var c = CourseLoader.Parse(Course("""
            { "type": "bay", "id": 1, "x": 0, "z": 10, "yaw": 0 },
            { "type": "gate", "id": 2, "x": 5, "z": 0, "yaw": 90, "stopsSection": true },
            { "type": "timed", "x": 0, "z": -15, "time": 20 },
            { "type": "cone", "x": 3, "z": 5 },
            { "type": "parked", "x": 3.5, "z": 10, "yaw": 0, "car": "Villain" }
            """), "Compact.json");
        var m = c.Normal[0];
        Assert.Equal(5, m.Elements.Count);
        // Neither size is written in the JSON: 2.5 by 5 m is the bay's default, and 3.6 m below is
        // the gate's default width.
        Assert.Equal((2.5f, 5.0f), (m.Elements[0].Width, m.Elements[0].Length));
        Assert.Null(m.Elements[0].Precision);
        Assert.Equal(3.6f, m.Elements[1].Width);
        Assert.True(m.Elements[1].StopsSection);
        // The time is authored; the `UntilZone` of 20 is not, and comes from the defaults.
        Assert.Equal((20f, 20), (m.Elements[2].Time, m.Elements[2].UntilZone));
        Assert.Equal("Villain", m.Elements[4].Car);
        // Every declared key of a type is there for the builder, authored or by default.
        Assert.Equal(2.5, m.Elements[0].Values["width"]);
        // Each element keeps the line it was read from, which gives a later error about it a
        // position.
        Assert.True(m.Elements.All(e => e.Line > 0));
    }

    /// <summary>
    /// Single-value faults come first, then ones that need several values together. Bays and gates
    /// share one run of zone ids from 1. A bay 1.9 m wide leaves 0.16 m around a 1.74 m car, which
    /// is too little. At yaw 90 the default bay reaches 2.5 m along x and 1.25 m along z from its
    /// centre, so the cone at (2, 0.5) is on it; unturned, it would reach just 1.25 m along x and
    /// miss the cone.
    /// </summary>
    [Theory]
    [InlineData("{ \"type\": \"ramp\", \"x\": 0, \"z\": 0 }", "normal 1/element 1.type: unknown element type \"ramp\" (known: bay, gate")]
    [InlineData("{ \"type\": \"bay\", \"id\": 1, \"x\": 0, \"z\": 0, \"yaw\": 0, \"colour\": 1 }", "normal 1/element 1 (bay): unknown key \"colour\"")]
    [InlineData("{ \"type\": \"bay\", \"id\": 1, \"x\": 0, \"yaw\": 0 }", "normal 1/element 1 (bay): missing key \"z\" (a number, -150..150 m)")]
    [InlineData("{ \"type\": \"bay\", \"id\": 1, \"x\": 900, \"z\": 0, \"yaw\": 0 }", "normal 1/element 1 (bay).x: 900 is outside -150..150 m")]
    [InlineData("{ \"type\": \"bay\", \"id\": 1, \"x\": 1e999, \"z\": 0, \"yaw\": 0 }", "normal 1/element 1 (bay).x: 1e999 is too large to be a number here")]
    [InlineData("{ \"type\": \"bay\", \"id\": 1, \"x\": \"left\", \"z\": 0, \"yaw\": 0 }", "normal 1/element 1 (bay).x: must be a number, -150..150 m, not the text \"left\"")]
    [InlineData("{ \"type\": \"bay\", \"id\": 1.5, \"x\": 0, \"z\": 0, \"yaw\": 0 }", "normal 1/element 1 (bay).id: 1.5 must be a whole number")]
    [InlineData("{ \"type\": \"bay\", \"id\": 2, \"x\": 0, \"z\": 0, \"yaw\": 0 }", "normal 1.elements: zone ids must run 1..1 without gaps, but 1 is missing")]
    [InlineData("{ \"type\": \"bay\", \"id\": 1, \"x\": 0, \"z\": 0, \"yaw\": 0 }, { \"type\": \"gate\", \"id\": 1, \"x\": 9, \"z\": 0, \"yaw\": 0 }", "normal 1/element 2 (gate).id: zone id 1 is used twice")]
    [InlineData("{ \"type\": \"bay\", \"id\": 1, \"x\": 0, \"z\": 0, \"yaw\": 0, \"width\": 1.9 }", "normal 1/element 1 (bay).width: bay 1 (1.9 x 5 m) is too small for a car of 1.74 x 4 m")]
    [InlineData("{ \"type\": \"bay\", \"id\": 1, \"x\": 0, \"z\": 0, \"yaw\": 90 }, { \"type\": \"cone\", \"x\": 2, \"z\": 0.5 }", "normal 1/element 1 (bay): zone 1 lies on the cone at (2, 0.5)")]
    [InlineData("{ \"type\": \"bay\", \"id\": 1, \"x\": 0, \"z\": 10, \"yaw\": 0 }, { \"type\": \"cone\", \"x\": 0.5, \"z\": -19 }", "normal 1.start: the car starts on the cone at (0.5, -19)")]
    [InlineData("{ \"type\": \"cone\", \"x\": 3, \"z\": 5 }", "normal 1.elements: holds no zone")]
    [InlineData("{ \"type\": \"parked\", \"x\": 0, \"z\": 0, \"yaw\": 0, \"car\": \"Truck\" }", "normal 1/element 1 (parked).car: must be one of Compact, Elegant, Mountain, Country, Villain, not the text \"Truck\"")]
    [InlineData("{ \"type\": \"gate\", \"id\": 1, \"x\": 0, \"z\": 0, \"yaw\": 0, \"stopsSection\": 1 }", "normal 1/element 1 (gate).stopsSection: must be true or false, not the number 1")]
    public void A_broken_element_is_named_by_file_line_mission_element_and_key(string elements, string expected)
    {
        var e = Assert.Throws<ContentException>(() => CourseLoader.Parse(Course(elements), "Compact.json"));
        // One match is enough, because a broken element may bring further faults with it.
        Assert.Contains(e.Errors, x => x.ToString().Contains(expected));
        // Faults found by comparing elements, such as a missing zone id, must carry a line as
        // well.
        Assert.All(e.Errors, x => Assert.Matches(@"^Compact\.json:\d+: ", x.ToString()));
    }

    [Fact]
    public void Every_fault_of_a_file_is_reported_each_on_its_own_line()
    {
        string json = """
            {
              "car": "Compact",
              "easy": [ { "start": { "x": 0, "z": 0 }, "elements": [ { "type": "cone", "x": 0, "z": 5 } ] } ],
              "normal": [
                { "start": { "x": 0, "z": 0, "yaw": 0 }, "zones": 1,
                  "elements": [ { "type": "bay", "id": 1, "x": 0, "z": 10, "yaw": 0, "width": "wide" } ] }
              ]
            }
            """;
        var e = Assert.Throws<ContentException>(() => CourseLoader.Parse(json, "Compact.json"));
        var lines = e.Errors.Select(x => x.ToString()).ToList();
        // A missing key has no line of its own, so the error takes the line of the object that
        // lacks it.
        Assert.Contains("Compact.json:3: easy 1/start: missing key \"yaw\" (a number, -360..360 °)", lines);
        Assert.Contains(lines, l => l.StartsWith("Compact.json:3: easy 1.elements: holds no zone", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("Compact.json:5: normal 1: unknown key \"zones\"", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("Compact.json:6: normal 1/element 1 (bay).width: must be a number", StringComparison.Ordinal));
        // A wrong number of missions is reported at the line where the list starts, along with the
        // faults inside its missions: one bad part does not stop the other checks.
        Assert.Contains("Compact.json:3: easy: has 1 missions; the catalogue gives Compact 12 Easy missions", lines);
        Assert.Contains("Compact.json:4: normal: has 1 missions; the catalogue gives Compact 18 Normal missions", lines);
    }

    /// <summary>
    /// Text that fails to parse, a repeated key, a broken escape, a wrong top value and an empty
    /// file. Lines count from 1, even for empty text, and the repeated key is reported where it
    /// comes the second time, with the first line in the message.
    /// </summary>
    [Theory]
    [InlineData("{ \"car\": \"Compact\", \"easy\": [], ", "Compact.json:1: not valid JSON: ")]
    [InlineData("{ \"car\": \"Compact\",\n \"car\": \"Compact\" }", "Compact.json:2: the key \"car\" is given twice (first on line 1)")]
    [InlineData("{ \"car\": \"Comp\\ud800act\" }", "Compact.json:1: car: is not valid text: it holds a lone surrogate escape")]
    [InlineData("{ \"car\": \"Compact\",\n\n \"easy\": [ { \"start\": { \"x\": NaN } } ] }", "Compact.json:3: not valid JSON: ")]
    [InlineData("[1, 2]", "Compact.json:1: must be an object { … }, not a list")]
    [InlineData("", "Compact.json:1: not valid JSON")]
    public void A_file_that_is_not_a_course_is_reported_not_thrown_raw(string json, string expected)
    {
        // `Assert.Throws` wants exactly this type, so a `JsonException` that got through would
        // fail the test.
        var e = Assert.Throws<ContentException>(() => CourseLoader.Parse(json, "Compact.json"));
        Assert.Contains(e.Errors, x => x.ToString().StartsWith(expected, StringComparison.Ordinal));
        // One position per fault: the library's own "LineNumber: … | BytePositionInLine" is not repeated.
        Assert.All(e.Errors, x => Assert.DoesNotContain("LineNumber", x.ToString()));
    }

    [Fact]
    public void The_shipped_course_of_the_first_car_is_valid_and_complete()
    {
        // `Load` reads from disk, and faults would end the test here with an exception. The counts
        // below are those the catalogue gives for Compact.
        var c = CourseLoader.Load(Path.Combine(ContentFixture.Shipped, "courses", "Compact.json"));
        Assert.Equal(12, c.Easy.Count);
        Assert.Equal(18, c.Normal.Count);
    }
}
