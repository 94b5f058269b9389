using Baywise.Engine.Hosting;
using Baywise.Engine.Logging;
using Baywise.Engine.Resources;
using Baywise.Game.Content;

namespace Baywise.Game.Services;

/// <summary>
/// The addresses and identifiers of the online services, read from "settings/services.json" under the content
/// folder; a "services.json" in the data folder overrides single keys. Every address is empty by default, so
/// the game runs offline. A broken file is logged and leaves that file's values out.
/// </summary>
public sealed class ServiceSettings
{
    public string RemoteConfigUrl = "";
    public string AdInfoUrl = "";
    public string PictureUrlPrefix = "";
    public string ActionStatsUrl = "";
    /// <summary>The promoted app's link per back-link choice: 0, 1, 2, any other.</summary>
    public string[] BackLinks = ["", "", "", ""];
    public string AnalyticsEndpoint = "";
    public string AnalyticsUserId = "";
    public string ReviewAddress = "";
    public string AdAppId = "";
    public string InterstitialUnitId = "";
    public string BannerUnitId = "unused";
    public string RewardedUnitId = "";
    public string VideoGameId = "";

    private static ServiceSettings? current;

    /// <summary>The settings of this run, read once; tests set their own.</summary>
    public static ServiceSettings Current
    {
        get => current ??= Load();
        set => current = value;
    }

    /// <summary>Forgets the settings of this run; the next read loads them again.</summary>
    public static void Reset() => current = null;

    public static ServiceSettings Load()
    {
        var s = new ServiceSettings();
        var root = Runtime.HasCurrent ? Runtime.Current.Resources.ContentRoot ?? ResourceLibrary.FindContentRoot() : ResourceLibrary.FindContentRoot();
        s.Apply(Path.Combine(root ?? "content", "settings", "services.json"), required: true);
        if (Runtime.HasCurrent && Runtime.Current.DataPath is { } data) s.Apply(Path.Combine(data, "services.json"), required: false);
        return s;
    }

    /// <summary>The largest services file the game reads.</summary>
    public const int MaxFileBytes = 16 << 10;

    private const int MaxAddress = 2000;

    private static ContentKey Address(string name, string meaning) => ContentKey.Text(name, MaxAddress, meaning).Or("");

    public static readonly RecordType Format = new("services", "the addresses and identifiers of the online services", [
        Address("remoteConfigUrl", "the remote configuration: answers a JSON object of switches and texts"),
        Address("adInfoUrl", "answers the current promotion picture's name as plain text"),
        Address("pictureUrlPrefix", "the picture's address is this prefix followed by that name"),
        Address("actionStatsUrl", "the action statistics endpoint"),
        Address("backLink0", "the promoted app's link for the stored back-link choice 0"),
        Address("backLink1", "the promoted app's link for the back-link choice 1"),
        Address("backLink2", "the promoted app's link for the back-link choice 2"),
        Address("backLinkOther", "the promoted app's link for any other back-link choice"),
        Address("analyticsEndpoint", "takes batched analytics posts, sent only when the player allows it in the options"),
        ContentKey.Text("analyticsUserId", 200, "the user id the second analytics service reports").Or(""),
        Address("reviewAddress", "opened by the review prompt"),
        ContentKey.Text("adAppId", 200, "the application id of the game's own ad network; empty leaves ads off").Or(""),
        ContentKey.Text("interstitialUnitId", 200, "the interstitial's unit id").Or(""),
        ContentKey.Text("bannerUnitId", 200, "the banner's unit id; \"unused\" loads nothing").Or(""),
        ContentKey.Text("rewardedUnitId", 200, "the rewarded ad's unit id").Or(""),
        ContentKey.Text("videoGameId", 200, "the video-ad network's game id").Or(""),
    ]);

    /// <summary>Reads the keys a file gives over these values; a file with any fault is logged and left out whole.</summary>
    public void Apply(string path, bool required)
    {
        if (!File.Exists(path))
        {
            if (required) Log.Error("[ServiceSettings]: " + path + " is missing; the online services stay off.");
            return;
        }
        var reader = new ContentReader(ContentJson.DisplayName(path));
        var root = ContentJson.Load(path, reader.File, MaxFileBytes, reader.Errors);
        var r = root == null ? null : reader.Read(root, Format, "");
        if (reader.Faulty || r == null)
        {
            foreach (var e in reader.Errors) Log.Error("[ServiceSettings]: " + e);
            Log.Error("[ServiceSettings]: " + reader.File + " cannot be used; its values are left out.");
            return;
        }
        string Text(string key, string current) => r.Given(key) ? r.Text(key) : current;
        RemoteConfigUrl = Text("remoteConfigUrl", RemoteConfigUrl);
        AdInfoUrl = Text("adInfoUrl", AdInfoUrl);
        PictureUrlPrefix = Text("pictureUrlPrefix", PictureUrlPrefix);
        ActionStatsUrl = Text("actionStatsUrl", ActionStatsUrl);
        string[] linkKeys = ["backLink0", "backLink1", "backLink2", "backLinkOther"];
        for (int i = 0; i < 4; i++) BackLinks[i] = Text(linkKeys[i], BackLinks[i]);
        AnalyticsEndpoint = Text("analyticsEndpoint", AnalyticsEndpoint);
        AnalyticsUserId = Text("analyticsUserId", AnalyticsUserId);
        ReviewAddress = Text("reviewAddress", ReviewAddress);
        AdAppId = Text("adAppId", AdAppId);
        InterstitialUnitId = Text("interstitialUnitId", InterstitialUnitId);
        BannerUnitId = Text("bannerUnitId", BannerUnitId);
        RewardedUnitId = Text("rewardedUnitId", RewardedUnitId);
        VideoGameId = Text("videoGameId", VideoGameId);
    }

    /// <summary>The promoted app's link for a stored back-link choice: 0, 1, 2, anything else.</summary>
    public string BackLink(int choice) => BackLinks[choice is >= 0 and <= 2 ? choice : 3];
}
