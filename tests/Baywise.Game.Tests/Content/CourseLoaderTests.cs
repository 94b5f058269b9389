using Baywise.Engine.Resources;
using Baywise.Game.Content;

namespace Baywise.Game.Tests.Content;

public class CourseLoaderTests
{
    private static string Course(string normalElements, string extraMissionKeys = "") =>
        "{ \"car\": \"Compact\", \"easy\": [ { \"start\": { \"x\": 0, \"z\": 0, \"yaw\": 0 } } ], " +
        "\"normal\": [ { \"name\": \"first\", \"start\": { \"x\": 0, \"z\": -20, \"yaw\": 0 }" + extraMissionKeys + ", \"elements\": [ " + normalElements + " ] } ] }";

    [Fact]
    public void A_good_course_loads_with_its_elements()
    {
        var c = CourseLoader.Parse(Course("""
            { "type": "bay", "id": 1, "x": 0, "z": 10, "yaw": 0 },
            { "type": "gate", "id": 2, "x": 5, "z": 0, "yaw": 90, "stopsSection": true },
            { "type": "timed", "x": 0, "z": -15, "time": 20 },
            { "type": "cone", "x": 3, "z": 5 },
            { "type": "parked", "x": 2.5, "z": 10, "yaw": 0, "car": "Villain" }
            """), "Compact.json");
        var m = c.Normal[0];
        Assert.Equal(5, m.Elements.Count);
        Assert.Equal((2.5f, 5.0f), (m.Elements[0].Width, m.Elements[0].Length));
        Assert.True(m.Elements[1].StopsSection);
        Assert.Equal(20f, m.Elements[2].Time);
        Assert.Equal("Villain", m.Elements[4].Car);
    }

    [Theory]
    [InlineData("{ \"type\": \"ramp\", \"x\": 0, \"z\": 0 }", "normal mission 1: element 1: unknown type 'ramp'")]
    [InlineData("{ \"type\": \"bay\", \"id\": 1, \"x\": 0, \"z\": 0, \"yaw\": 0, \"colour\": 1 }", "element 1 (bay): unknown key 'colour'")]
    [InlineData("{ \"type\": \"bay\", \"id\": 1, \"x\": 0, \"yaw\": 0 }", "element 1 (bay): missing key 'z'")]
    [InlineData("{ \"type\": \"bay\", \"id\": 1, \"x\": 900, \"z\": 0, \"yaw\": 0 }", "element 1 (bay): x: 900 is outside")]
    [InlineData("{ \"type\": \"bay\", \"id\": 1, \"x\": \"left\", \"z\": 0, \"yaw\": 0 }", "element 1 (bay): x: must be a number")]
    [InlineData("{ \"type\": \"bay\", \"id\": 2, \"x\": 0, \"z\": 0, \"yaw\": 0 }", "zone ids must run 1..1 without gaps, but 1 is missing")]
    [InlineData("{ \"type\": \"bay\", \"id\": 1, \"x\": 0, \"z\": 0, \"yaw\": 0 }, { \"type\": \"gate\", \"id\": 1, \"x\": 9, \"z\": 0, \"yaw\": 0 }", "zone id 1 is used twice")]
    [InlineData("{ \"type\": \"bay\", \"id\": 1, \"x\": 0, \"z\": 0, \"yaw\": 0, \"width\": 1.9 }", "bay 1 (1.9 x 5 m) is too small for the Compact")]
    [InlineData("{ \"type\": \"bay\", \"id\": 1, \"x\": 0, \"z\": 0, \"yaw\": 90 }, { \"type\": \"cone\", \"x\": 2, \"z\": 0.5 }", "zone 1 (bay) lies on a cone")]
    [InlineData("{ \"type\": \"parked\", \"x\": 0, \"z\": 0, \"yaw\": 0, \"car\": \"Truck\" }", "car 'Truck' is not one of")]
    [InlineData("{ \"type\": \"gate\", \"id\": 1, \"x\": 0, \"z\": 0, \"yaw\": 0, \"stopsSection\": 1 }", "stopsSection: must be true or false")]
    public void A_broken_course_names_file_mission_and_element(string elements, string expected)
    {
        var e = Assert.Throws<CourseFileException>(() => CourseLoader.Parse(Course(elements), "Compact.json"));
        Assert.StartsWith("Compact.json: normal mission 1", e.Message);
        Assert.Contains(expected, e.Message);
    }

    [Theory]
    [InlineData("{ \"car\": \"Compact\", \"easy\": [], ", "not valid JSON")]
    [InlineData("{ \"car\": \"Compact\", \"easy\": [], \"normal\": [], \"extra\": 1 }", "unknown key 'extra'")]
    [InlineData("{ \"car\": \"Compact\", \"easy\": [ { \"start\": { \"x\": 0, \"z\": 0 } } ], \"normal\": [] }", "easy mission 1: start: missing key 'yaw'")]
    [InlineData("{ \"car\": \"Compact\", \"easy\": [ { \"start\": { \"x\": NaN, \"z\": 0, \"yaw\": 0 } } ], \"normal\": [] }", "not valid JSON")]
    public void Broken_files_are_reported_not_thrown_raw(string json, string expected)
    {
        var e = Assert.Throws<CourseFileException>(() => CourseLoader.Parse(json, "Compact.json"));
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void The_shipped_course_of_the_first_car_is_valid_and_complete()
    {
        var root = ResourceLibrary.FindContentRoot()!;
        var c = CourseLoader.Load(Path.Combine(root, "courses", "Compact.json"));
        Assert.Equal(12, c.Easy.Count);
        Assert.Equal(18, c.Normal.Count);
    }
}
