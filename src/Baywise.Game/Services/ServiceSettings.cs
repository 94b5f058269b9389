using System.Text.Json;
using Baywise.Engine.Hosting;
using Baywise.Engine.Logging;
using Baywise.Engine.Resources;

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

    /// <summary>Reads the keys of one file over these values; the whole file is refused if any key is wrong.</summary>
    public void Apply(string path, bool required)
    {
        if (!File.Exists(path))
        {
            if (required) Log.Error("[ServiceSettings]: " + path + " is missing; the online services stay off.");
            return;
        }
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new InvalidDataException("is not an object");
            var copy = (ServiceSettings)MemberwiseClone();
            foreach (var p in doc.RootElement.EnumerateObject()) copy.Set(p.Name, p.Value);
            foreach (var f in typeof(ServiceSettings).GetFields()) f.SetValue(this, f.GetValue(copy));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidDataException)
        {
            Log.Error("[ServiceSettings]: " + path + " " + e.Message + "; its values are not used.");
        }
    }

    private void Set(string key, JsonElement v)
    {
        string Str() => v.ValueKind == JsonValueKind.String ? v.GetString() ?? "" : throw new InvalidDataException($"'{key}' is not a string");
        switch (key)
        {
            case "remoteConfigUrl": RemoteConfigUrl = Str(); break;
            case "adInfoUrl": AdInfoUrl = Str(); break;
            case "pictureUrlPrefix": PictureUrlPrefix = Str(); break;
            case "actionStatsUrl": ActionStatsUrl = Str(); break;
            case "analyticsEndpoint": AnalyticsEndpoint = Str(); break;
            case "analyticsUserId": AnalyticsUserId = Str(); break;
            case "reviewAddress": ReviewAddress = Str(); break;
            case "adAppId": AdAppId = Str(); break;
            case "interstitialUnitId": InterstitialUnitId = Str(); break;
            case "bannerUnitId": BannerUnitId = Str(); break;
            case "rewardedUnitId": RewardedUnitId = Str(); break;
            case "videoGameId": VideoGameId = Str(); break;
            case "backLinks":
                if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 4 || v.EnumerateArray().Any(e => e.ValueKind != JsonValueKind.String))
                    throw new InvalidDataException("'backLinks' is not a list of four strings");
                BackLinks = v.EnumerateArray().Select(e => e.GetString() ?? "").ToArray();
                break;
            default: throw new InvalidDataException($"has an unknown key '{key}'");
        }
    }

    /// <summary>The promoted app's link for a stored back-link choice: 0, 1, 2, anything else.</summary>
    public string BackLink(int choice) => BackLinks[choice is >= 0 and <= 2 ? choice : 3];
}
