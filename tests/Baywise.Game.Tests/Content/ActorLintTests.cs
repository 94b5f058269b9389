/*
 * Runs hand-written course elements through CourseLoader.Parse and compares the faults it reports
 * with expected text. Course puts the elements into the first Normal mission of the shipped
 * Compact course, so the tests rely on the rest of that file being valid. Faults turns the outcome
 * into one string, which is empty when the course is accepted. Refusal tests look for a fragment
 * of that string, while acceptance tests demand that it be empty. The last test skips Faults and
 * reads the parsed values themselves.
 */
using System.Text.Json.Nodes;
using Baywise.Game.Content;

namespace Baywise.Game.Tests.Content;

/// <summary>What the course checks reject among the moving and watching elements, and what they let through.</summary>
public class ActorLintTests
{
    /// <summary>
    /// The zone that the other snippets are added to, since a mission without any zone is refused
    /// for that alone. It lies at (0, 10), well away from the deck at x 20.
    /// </summary>
    private const string Bay = "{ \"type\": \"bay\", \"id\": 1, \"x\": 0, \"z\": 10, \"yaw\": 0 }";
    private const string Page = "{ \"picture\": \"bay_enter\", \"en\": \"Drive in.\" }";
    private const string Tutorial = "{ \"type\": \"tutorial\", \"x\": 0, \"z\": 0, \"yaw\": 0, \"camera\": [5, 4, 0], \"look\": [0, 0.5, 8], \"pages\": [" + Page + "] }";
    private const string Switch = "{ \"type\": \"camswitch\", \"x\": 0, \"z\": 4, \"yaw\": 0, \"view\": [4, 4, 4] }";
    /// <summary>
    /// At yaw 0 this deck covers x 15 to 25 and z 3 to 17, with its top at 2 m. The positions in
    /// the tests below are chosen against these edges.
    /// </summary>
    private const string Deck = "{ \"type\": \"deck\", \"x\": 20, \"z\": 10, \"yaw\": 0, \"y\": 2, \"width\": 10, \"length\": 14 }";

    /// <summary>
    /// Gives the text of a whole course in memory; the shipped file is only read. Callers pass the
    /// elements as JSON objects joined by commas, because the square brackets are added here.
    /// </summary>
    private static string Course(string normalElements, string start = "{ \"x\": 0, \"z\": -20, \"yaw\": 0 }")
    {
        var root = JsonNode.Parse(File.ReadAllText(Path.Combine(ContentFixture.Shipped, "courses", "Compact.json")))!.AsObject();
        var first = root["normal"]![0]!.AsObject();
        first["start"] = JsonNode.Parse(start);
        first["elements"] = JsonNode.Parse("[" + normalElements + "]");
        // The shipped route was laid out for the elements and start just replaced, so it may not
        // stay behind with the new ones.
        first.Remove("route");
        return root.ToJsonString();
    }

    /// <summary>
    /// Only a ContentException becomes text. Any other exception passes through and fails the test,
    /// so a crash in the loader can't be mistaken for a refusal.
    /// </summary>
    private static string Faults(string elements, string? start = null)
    {
        try
        {
            CourseLoader.Parse(start == null ? Course(elements) : Course(elements, start), "Compact.json");
            return "";
        }
        catch (ContentException e)
        {
            return string.Join("\n", e.Errors.Select(x => x.ToString()));
        }
    }

    /// <summary>
    /// Each row gives the elements of a mission and a fragment of the fault they must cause. In the
    /// deck rows the bay and the lift have no y, so they count as standing on the lot, inside the
    /// deck's outline: the lift at z 4 is past the deck's southern edge at z 3. The npc row is the
    /// reverse, with y 2 and no deck at all.
    /// </summary>
    [Theory]
    [InlineData(Bay + ", { \"type\": \"seesaw\", \"x\": 0, \"z\": -5, \"yaw\": 0, \"travelToEnd\": -1 }", "(seesaw).travelToEnd: -1 is outside 0..600 s")]
    [InlineData(Bay + ", { \"type\": \"lift\", \"x\": 9, \"z\": 0, \"yaw\": 0, \"height\": 2, \"travelDown\": -3 }", "(lift).travelDown: -3 is outside 0..600 s")]
    [InlineData(Bay + ", { \"type\": \"camswitch\", \"x\": 0, \"z\": 4, \"yaw\": 0 }", "(camswitch): missing key \"view\"")]
    [InlineData(Bay + ", " + Switch + ", " + Switch, "is the second camera switch zone of the mission")]
    [InlineData(Bay + ", " + Switch + ", " + Tutorial, "shares its mission with the zone tutorial")]
    [InlineData(Bay + ", { \"type\": \"camswitch\", \"x\": 0, \"z\": 4, \"yaw\": 0, \"view\": [4, 4, 4], \"near\": [0, 10] }", "(camswitch).nearView: a near point needs both `near` and `nearView`")]
    [InlineData(Bay + ", { \"type\": \"tutorial\", \"x\": 0, \"z\": 0, \"yaw\": 0, \"camera\": [5, 4, 0], \"look\": [0, 0.5, 8], \"pages\": [{ \"picture\": \"bay_enter\", \"en\": \" \" }] }", "page 1.en: is empty; every page needs its English caption")]
    [InlineData(Bay + ", { \"type\": \"tutorial\", \"x\": 0, \"z\": 0, \"yaw\": 0, \"camera\": [5, 4, 0], \"look\": [0, 0.5, 8], \"pages\": [{ \"picture\": \"bay_enter\", \"en\": \"a\\nb\\nc\\nd\" }] }", "does not fit its page")]
    [InlineData(Bay + ", { \"type\": \"npc\", \"x\": 6, \"z\": 0, \"yaw\": 0, \"car\": \"Elegant\", \"y\": 2 }", "puts the npc 2 m up with no deck of that height under it")]
    [InlineData(Bay + ", { \"type\": \"bay\", \"id\": 2, \"x\": 20, \"z\": 10, \"yaw\": 0 }, " + Deck, "(bay).y: the bay meets the deck")]
    [InlineData(Bay + ", { \"type\": \"lift\", \"x\": 20, \"z\": 4, \"yaw\": 0, \"height\": 2 }, " + Deck, "(lift).y: the lift meets the deck")]
    [InlineData(Bay + ", { \"type\": \"npc\", \"x\": 6, \"z\": 0, \"yaw\": 0, \"car\": \"Elegant\", \"colour\": \"pink\" }", "(npc).colour: must be one of green, blue, red")]
    [InlineData(Bay + ", { \"type\": \"swinggate\", \"x\": 6, \"z\": 0, \"yaw\": 0, \"fixedUpTo\": \"always\" }", "(swinggate).fixedUpTo: must be one of never, low, normal, high")]
    public void A_course_that_cannot_work_is_refused_with_the_reason(string elements, string expected)
    {
        string faults = Faults(elements);
        // Passing the faults as the message shows what was really reported when the fragment is
        // missing.
        Assert.True(faults.Contains(expected), faults);
    }

    // A ramp deck of 8° (a 14 % grade) rising north, its top 1.2 m up at its centre; 2 m up the slope it is 1.481 m up.
    private const string Ramp = "{ \"type\": \"deck\", \"x\": 20, \"z\": 10, \"yaw\": 0, \"y\": 1.2, \"width\": 8, \"length\": 16, \"pitch\": 8, \"surface\": \"gravel\" }";

    /// <summary>
    /// The defaults put bay 2 two metres north of the ramp's centre, on its surface: 1.2 + 2 * tan
    /// 8° = 1.481. Each row of the test then moves it away from that fit in one respect.
    /// </summary>
    private static string SlopeBay(float x = 20, float y = 1.481f, float yaw = 0, float pitch = 8, float z = 12) =>
        $"{{ \"type\": \"bay\", \"id\": 2, \"x\": {x}, \"z\": {z}, \"yaw\": {yaw}, \"y\": {y}, \"pitch\": {pitch}, \"width\": 3, \"length\": 5.6 }}";

    /// <summary>
    /// The ramp covers x 16 to 24 and ends near z 18. At x 22.9 a 3 m wide bay reaches 24.4, and at
    /// z 15.5 a 5.6 m long one reaches 18.3, so both run off; the height 1.973 in the latter row is
    /// 1.2 + 5.5 * tan 8°, which leaves the overhang as the only fault. Turned by 90° the bay has
    /// the 14.1 % slope across it, and a pitch of 6° gives 10.5 % along it against the deck's 14.1
    /// %.
    /// </summary>
    [Theory]
    [InlineData(20, 1.481f, 0, 8, 12, "")]
    [InlineData(20, 1.481f, 180, -8, 12, "")]                       // facing down the same slope
    [InlineData(20, 1.481f, 90, 8, 12, "slopes 0 % along it and 14.1 % across")]
    [InlineData(20, 1.481f, 0, 6, 12, "gives bay 2 a slope of 10.5 % along it, but the deck")]
    [InlineData(22.9f, 1.481f, 0, 8, 12, "bay 2 runs off the deck")]
    [InlineData(20, 1.973f, 0, 8, 15.5f, "bay 2 runs off the deck")]
    [InlineData(20, 2.5f, 0, 8, 12, "no ramp deck's surface lies under its centre at 2.5 m")]
    [InlineData(20, 1.481f, 0, 12, 12, "puts bay 2 on a slope of 21.3 %; a bay may stand on at most 20 %")]
    public void A_bay_on_a_slope_must_lie_wholly_on_a_ramp_of_its_own_pitch_no_steeper_than_twenty_percent(float x, float y, float yaw, float pitch, float z, string expected)
    {
        // The steep row needs a ramp of its own pitch, or the mismatch would be reported instead
        // of the 20 % limit. It is also raised to 1.8 m: over half its length a 12° ramp drops
        // about 1.7 m, which from 1.2 m would take its low end below the lot.
        string ramp = pitch == 12 ? Ramp.Replace("\"pitch\": 8", "\"pitch\": 12").Replace("\"y\": 1.2", "\"y\": 1.8") : Ramp;
        // Replaces the height given in the row by the one on the steeper ramp, 1.8 + 2 * tan 12° =
        // 2.225 m.
        if (pitch == 12) y = 1.8f + 2f * MathF.Tan(12f * MathF.PI / 180f);
        string faults = Faults(Bay + ", " + ramp + ", " + SlopeBay(x, y, yaw, pitch, z));
        // Every string contains the empty one, so an accepted bay needs its own check that no
        // fault at all was reported.
        if (expected == "") Assert.True(faults == "", faults);
        else Assert.True(faults.Contains(expected), faults);
    }

    /// <summary>
    /// An empty expected text means the patch must be accepted. The last row is special: the full
    /// stop after Deck is a mark for the test body and never reaches the parser.
    /// </summary>
    [Theory]
    [InlineData("{ \"type\": \"surface\", \"x\": 0, \"z\": 0, \"yaw\": 20, \"width\": 9, \"length\": 12, \"surface\": \"mud\" }", "")]
    [InlineData("{ \"type\": \"surface\", \"x\": 20, \"z\": 10, \"yaw\": 0, \"y\": 2, \"width\": 4, \"length\": 4, \"surface\": \"wood\" }, " + Deck, "")]
    [InlineData("{ \"type\": \"surface\", \"x\": 0, \"z\": 0, \"yaw\": 0, \"width\": 9, \"length\": 12, \"surface\": \"lava\" }", "(surface).surface: must be one of asphalt, concrete, paint, gravel, grass, mud, metal, wood")]
    [InlineData("{ \"type\": \"surface\", \"x\": 0, \"z\": 0, \"yaw\": 0, \"width\": 9, \"length\": 12 }", "(surface): missing key \"surface\"")]
    [InlineData("{ \"type\": \"surface\", \"x\": 0, \"z\": 30, \"yaw\": 0, \"y\": 3, \"width\": 9, \"length\": 12, \"surface\": \"mud\" }", "puts the surface 3 m up with no deck of that height under it")]
    [InlineData(Deck + ".", "")]
    public void A_surface_patch_names_a_known_ground_and_lies_on_the_lot_or_a_deck(string element, string expected)
    {
        // Swaps the marked row for a deck with an unknown surface, to show that decks have their
        // surface names checked like patches do.
        if (element.EndsWith('.')) element = Deck.Replace("\"length\": 14", "\"length\": 14, \"surface\": \"sand\"");
        string faults = Faults(Bay + ", " + element);
        // The sand deck has to be tested for first: its row carries an empty expected text, and
        // the next branch would take that as a demand for no faults.
        if (element.Contains("sand")) Assert.Contains("(deck).surface: must be one of", faults);
        else if (expected == "") Assert.True(faults == "", faults);
        else Assert.True(faults.Contains(expected), faults);
    }

    [Fact]
    public void Things_on_a_deck_and_under_a_high_one_pass_and_a_start_on_it_needs_it()
    {
        // Bay 2 and the npc both give y 2, the height of the deck's top, and lie inside its
        // outline. Without that y the same bay would be refused for meeting the deck.
        string onDeck = Bay + ", " + Deck + ", { \"type\": \"bay\", \"id\": 2, \"x\": 20, \"z\": 12, \"yaw\": 0, \"y\": 2 }, { \"type\": \"npc\", \"x\": 23, \"z\": 12, \"yaw\": 0, \"car\": \"Elegant\", \"y\": 2 }";
        Assert.Equal("", Faults(onDeck));
        // A bay beside a lift, with the lift's frame clear of the deck it serves.
        Assert.Equal("", Faults(onDeck + ", { \"type\": \"lift\", \"x\": 20, \"z\": -1, \"yaw\": 0, \"height\": 2, \"length\": 6 }"));
        // A zone and an obstacle at different heights do not meet: a cone under a deck high enough, a bay on top.
        string high = "{ \"type\": \"deck\", \"x\": 20, \"z\": 10, \"yaw\": 0, \"y\": 4, \"width\": 10, \"length\": 14 }";
        Assert.Equal("", Faults(Bay + ", " + high + ", { \"type\": \"cone\", \"x\": 20, \"z\": 10 }, { \"type\": \"bay\", \"id\": 2, \"x\": 20, \"z\": 10, \"yaw\": 0, \"y\": 4 }"));
        // The start is 2 m up and the mission holds only the bay on the lot, so nothing carries
        // the car.
        Assert.Contains("a start above the lot stands on a deck", Faults(Bay, "{ \"x\": 0, \"z\": -20, \"yaw\": 0, \"y\": 2 }"));
        // The same height is accepted once the deck is there, with the start at (20, 8) inside its
        // outline.
        Assert.Equal("", Faults(Bay + ", " + Deck, "{ \"x\": 20, \"z\": 8, \"yaw\": 0, \"y\": 2 }"));
    }

    [Fact]
    public void The_new_elements_read_their_keys_with_the_declared_defaults()
    {
        // Calls the parser directly, so a fault here is thrown and fails the test. The seesaw
        // gives only travelToEnd besides its place, and the hint gives no y, which leaves the
        // other values read below to the declarations.
        var c = CourseLoader.Parse(Course(Bay + ", " + Tutorial + ", { \"type\": \"seesaw\", \"x\": 0, \"z\": -8, \"yaw\": 0, \"travelToEnd\": 0 }, { \"type\": \"hint\", \"x\": 0, \"z\": 10 }"), "Compact.json");
        var m = c.Normal[0];
        var seesaw = m.Elements.Single(e => e.Type == "seesaw");
        Assert.Equal((0f, -6f, 6f, 2f), (seesaw.Num("travelToEnd"), seesaw.Num("startAngle"), seesaw.Num("endAngle"), seesaw.Num("waitAtEnd")));
        var tut = m.Elements.Single(e => e.Type == "tutorial");
        Assert.Equal([5f, 4f, 0f], tut.Tuple("camera")!);
        // An optional tuple that was left out reads as null, unlike an optional text, which reads
        // as empty: see the page's missing "ru" below.
        Assert.Null(tut.Tuple("lookTo"));
        var page = Assert.Single(tut.Records("pages"));
        Assert.Equal(("Drive in.", ""), (page.Text("en"), page.Text("ru")));
        // The hint was written without a height, so 2.6 is the declared default.
        Assert.Equal(2.6f, m.Elements.Single(e => e.Type == "hint").Num("y"));
    }
}
