/*
 * Checks which addresses may be passed to the system's browser and how the launch command is
 * built. The constructor swaps the static opener for one that records addresses, so no browser
 * starts, and Dispose resets it to null because static state outlives the test.
 */
using Baywise.Engine.Services;

namespace Baywise.Engine.Tests.Services;

public class ExternalLinksTests : IDisposable
{
    private readonly List<string> opened = new();

    public ExternalLinksTests() => ExternalLinks.Opener = u => { opened.Add(u); return true; };

    public void Dispose() => ExternalLinks.Opener = null;

    [Theory]
    [InlineData("https://baywise.example/games", true)]
    [InlineData("http://baywise.example/a?b=c&d=e", true)]
    [InlineData("HTTPS://Baywise.example/", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ftp://baywise.example/", false)]
    [InlineData("baywise.example/games", false)]
    [InlineData("https://baywise.example/a b", false)]
    [InlineData("https://baywise.example/\n--new-window", false)]
    [InlineData("--help", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_absolute_http_addresses_are_opened(string? url, bool opens)
    {
        Assert.Equal(opens, ExternalLinks.Open(url));
        // An accepted address must arrive unchanged, capitals included; a refused one must not
        // reach the opener at all.
        Assert.Equal(opens ? [url!] : [], opened);
    }

    [Fact]
    public void The_desktop_opener_gets_the_address_as_its_only_argument_without_a_shell()
    {
        // A shell would split this at the semicolon and the spaces. StartInfo is called directly
        // because Open refuses addresses containing a space.
        const string url = "https://baywise.example/a;rm -rf ~";
        var info = ExternalLinks.StartInfo(url);
        Assert.False(info.UseShellExecute);
        Assert.Equal([url], info.ArgumentList);
        Assert.Contains(info.FileName, new[] { "xdg-open", "open", "explorer.exe" });
    }
}
