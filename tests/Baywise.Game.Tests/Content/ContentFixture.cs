using System.Text.Json.Nodes;
using Baywise.Engine.Resources;

namespace Baywise.Game.Tests.Content;

/// <summary>A copy of the shipped content folder in a temporary folder, to break one thing in it.</summary>
public sealed class ContentFixture : IDisposable
{
    public static string Shipped => ResourceLibrary.FindContentRoot()!;

    public ContentFixture()
    {
        Root = Directory.CreateTempSubdirectory("baywise-content-").FullName;
        foreach (var dir in new[] { "cars", "courses", "settings" })
        {
            Directory.CreateDirectory(Path.Combine(Root, dir));
            foreach (var f in Directory.GetFiles(Path.Combine(Shipped, dir), "*.json"))
                File.Copy(f, Path.Combine(Root, dir, Path.GetFileName(f)));
        }
    }

    public string Root { get; }

    public string PathOf(string file) => Path.Combine(Root, file);

    public string Text(string file) => File.ReadAllText(PathOf(file));

    public void Write(string file, string text) => File.WriteAllText(PathOf(file), text);

    /// <summary>Edits a file as JSON and writes it back indented, one key a line.</summary>
    public void Edit(string file, Action<JsonObject> edit)
    {
        var root = JsonNode.Parse(Text(file))!.AsObject();
        edit(root);
        Write(file, root.ToJsonString(new System.Text.Json.JsonSerializerOptions { WriteIndented = true }));
    }

    public void Dispose()
    {
        try { Directory.Delete(Root, true); }
        catch (IOException) { }
    }
}
