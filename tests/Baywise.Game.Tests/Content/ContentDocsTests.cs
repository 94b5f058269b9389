using Baywise.Game.Content;

namespace Baywise.Game.Tests.Content;

public class ContentDocsTests
{
    /// <summary>
    /// The README tables of keys are the declarations written out. After changing a declaration, write them
    /// anew with: BAYWISE_WRITE_CONTENT_DOCS=1 dotnet test --filter ContentDocsTests
    /// </summary>
    [Theory]
    [InlineData("courses/README.md", "course")]
    [InlineData("courses/README.md", "elements")]
    [InlineData("cars/README.md", "car")]
    [InlineData("settings/README.md", "menu")]
    [InlineData("settings/README.md", "services")]
    public void Each_readme_table_of_keys_is_the_one_the_declarations_give(string readme, string table)
    {
        string path = Path.Combine(ContentFixture.Shipped, readme);
        string text = File.ReadAllText(path);
        Assert.Contains(ContentDocs.StartMarker(table), text);
        string written = ContentDocs.Rewrite(text);
        if (written != text && Environment.GetEnvironmentVariable("BAYWISE_WRITE_CONTENT_DOCS") == "1") File.WriteAllText(path, written);
        else Assert.Equal(written, text);
    }
}
