using Baywise.Engine.Hosting;
using Baywise.Engine.Logging;
using Baywise.Engine.Resources;

namespace Baywise.Game.Content;

/// <summary>
/// The main menu's addresses and version line, read from "settings/menu.json" under the content folder.
/// A missing or broken file is logged with every fault and leaves the addresses empty (the links then open nothing).
/// </summary>
public sealed class MenuSettings
{
    /// <summary>The largest menu settings file the game reads.</summary>
    public const int MaxFileBytes = 16 << 10;

    private const int MaxAddress = 2000;

    public static readonly RecordType Format = new("menu", "the main menu's addresses and its version line", [
        ContentKey.Text("developerPage", MaxAddress, "the address the \"More\" button opens"),
        ContentKey.Text("socialPage", MaxAddress, "the address of the first corner icon"),
        ContentKey.Text("videoChannel", MaxAddress, "the address of the second corner icon"),
        ContentKey.Text("storePage", MaxAddress, "the address the rate button opens"),
        ContentKey.Text("version", 80, "the line in the corner"),
    ]);

    public string DeveloperPage = "";
    public string SocialPage = "";
    public string VideoChannel = "";
    public string StorePage = "";
    public string Version = "";

    /// <summary>The settings of the content folder in use.</summary>
    public static MenuSettings Load()
    {
        var root = Runtime.HasCurrent ? Runtime.Current.Resources.ContentRoot ?? ResourceLibrary.FindContentRoot() : ResourceLibrary.FindContentRoot();
        return LoadFile(Path.Combine(root ?? "content", "settings", "menu.json"));
    }

    /// <summary>The settings of one file; a broken file is logged and gives empty settings. Never throws.</summary>
    public static MenuSettings LoadFile(string path)
    {
        var reader = new ContentReader(ContentJson.DisplayName(path));
        var root = ContentJson.Load(path, reader.File, MaxFileBytes, reader.Errors);
        var s = root == null ? null : Read(reader, root);
        if (reader.Faulty || s == null)
        {
            foreach (var e in reader.Errors) Log.Error("[MainMenu]: " + e);
            Log.Error($"[MainMenu]: {reader.File} cannot be used; the menu's links stay empty.");
            return new MenuSettings();
        }
        return s;
    }

    /// <summary>Reads a parsed settings file; its faults go to the reader.</summary>
    public static MenuSettings Read(ContentReader reader, ContentNode root)
    {
        var r = reader.Read(root, Format, "");
        return new MenuSettings
        {
            DeveloperPage = r.Text("developerPage"),
            SocialPage = r.Text("socialPage"),
            VideoChannel = r.Text("videoChannel"),
            StorePage = r.Text("storePage"),
            Version = r.Text("version"),
        };
    }
}
