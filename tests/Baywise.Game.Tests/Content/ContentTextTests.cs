/*
 * Pins how text from a content file is echoed in messages: `ContentText.Shorten` escapes and cuts
 * it, and `ContentError.ToString` builds one bounded line from file, line, place and message.
 */
using Baywise.Game.Content;

namespace Baywise.Game.Tests.Content;

public class ContentTextTests
{
    /// <summary>
    /// Lengths are in UTF-16 units and the ellipsis counts as one. Eleven letters at a limit of 10
    /// keep nine. The car takes two units: after eight letters it would be halved, so the result is
    /// 9 long, while after seven it fits exactly.
    /// </summary>
    [Theory]
    [InlineData("short", 80, "short")]
    [InlineData("line\nbreak\ttab\u0001", 80, "line\\nbreak\\ttab\\u0001")]
    [InlineData("abcdefghij", 10, "abcdefghij")]
    [InlineData("abcdefghijk", 10, "abcdefghi…")]
    [InlineData("abcdefgh\ud83d\ude97xyz", 10, "abcdefgh…")] // the car emoji is not cut in half
    [InlineData("abcdefg\ud83d\ude97xyz", 10, "abcdefg\ud83d\ude97…")]
    public void Echoed_text_is_short_on_one_line_and_never_splits_a_character(string text, int max, string expected)
    {
        string s = ContentText.Shorten(text, max);
        Assert.Equal(expected, s);
        Assert.True(s.Length <= max);
    }

    [Fact]
    public void A_lone_surrogate_is_written_as_its_escape()
    {
        // Built here: a lone surrogate does not survive the trip through a test case's data.
        Assert.Equal("lone \\ud800 half", ContentText.Shorten("lone " + (char)0xD800 + " half"));
    }

    [Fact]
    public void An_error_is_one_line_of_at_most_300_characters_with_one_position()
    {
        // The message is far over the limit, so the line must come out at exactly the maximum,
        // with its position intact.
        var e = new ContentError("courses/Compact.json", 12, "normal 3/element 2 (bay).width", new string('w', 1000) + "\nsecond line");
        string s = e.ToString();
        Assert.StartsWith("courses/Compact.json:12: normal 3/element 2 (bay).width: www", s);
        Assert.Equal(ContentError.MaxLength, s.Length);
        Assert.DoesNotContain("\n", s);
        Assert.Equal("cars/Compact.json: no such file", new ContentError("cars/Compact.json", 0, "", "no such file").ToString());
    }
}
