using System.Text.Json;
using Baywise.Engine.Hosting;
using Baywise.Engine.Logging;
using Baywise.Engine.Resources;

namespace Baywise.Game.Content;

/// <summary>
/// The main menu's addresses and version line, read from "settings/menu.json" under the content folder.
/// A missing or broken file is logged and leaves the addresses empty (the links then open nothing).
/// </summary>
public sealed class MenuSettings
{
    public string DeveloperPage = "";
    public string SocialPage = "";
    public string VideoChannel = "";
    public string StorePage = "";
    public string Version = "";

    private static readonly string[] Keys = ["developerPage", "socialPage", "videoChannel", "storePage", "version"];

    /// <summary>The settings of the content folder in use.</summary>
    public static MenuSettings Load()
    {
        var root = Runtime.HasCurrent ? Runtime.Current.Resources.ContentRoot ?? ResourceLibrary.FindContentRoot() : ResourceLibrary.FindContentRoot();
        return LoadFile(Path.Combine(root ?? "content", "settings", "menu.json"));
    }

    public static MenuSettings LoadFile(string path)
    {
        var s = new MenuSettings();
        string name = Path.GetFileName(path);
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new InvalidDataException("is not an object of named strings");
            var values = new Dictionary<string, string>();
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (!Keys.Contains(p.Name)) throw new InvalidDataException($"has an unknown key '{p.Name}'");
                if (p.Value.ValueKind != JsonValueKind.String) throw new InvalidDataException($"'{p.Name}' is not a string");
                values[p.Name] = p.Value.GetString() ?? "";
            }
            foreach (var k in Keys) if (!values.ContainsKey(k)) throw new InvalidDataException($"misses the key '{k}'");
            s.DeveloperPage = values["developerPage"];
            s.SocialPage = values["socialPage"];
            s.VideoChannel = values["videoChannel"];
            s.StorePage = values["storePage"];
            s.Version = values["version"];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidDataException)
        {
            Log.Error("[MainMenu]: " + name + " " + e.Message + "; the menu's links stay empty.");
            return new MenuSettings();
        }
        return s;
    }
}
