using System.Text.Json;
using Baywise.Engine.Hosting;
using Baywise.Engine.Logging;
using Baywise.Engine.Scene;
using Baywise.Engine.Services;
using Baywise.Engine.Timing;
using Baywise.Game.Services;

namespace Baywise.Game.State;

/// <summary>
/// The remotely configured switches and texts, one instance for the whole run. At creation it fetches the
/// configuration (a JSON object) from the configured address in the background; the start never waits for
/// it. Only a fresh answer changes the values: a failed fetch reports the cached answer of an earlier run or
/// the defaults, and the construction values stay (advertising off, no notices).
/// </summary>
public sealed class RemoteConfigsManager : Behaviour
{
    public enum ConfigOrigin { Default, Cached, Remote }

    /// <summary>The file in the data folder that keeps the last fresh answer.</summary>
    public const string CacheFile = "remote-config.json";

    /// <summary>Seconds the fetch may take before it counts as failed.</summary>
    public const float FetchTimeout = 5f;

    /// <summary>The longest answer read; a configuration is a few hundred bytes.</summary>
    public const int MaxAnswerBytes = 64 * 1024;

    public static RemoteConfigsManager? instance;

    public bool AdsEnabled;
    public bool InAppReview;
    public bool UyariMenu;
    public bool UyariInGame;
    public string UyariMenuText = "";
    public string UyariInGameText = "";
    public string UyariMenuTextTop = "";
    public int AdsCount = 5;
    public int RemindRating = 2;

    /// <summary>The address fetched; null reads the service settings when the fetch starts.</summary>
    public string? ConfigUrl;

    /// <summary>How the last fetch ended; null while it runs or before the first one.</summary>
    public ConfigOrigin? LastOrigin { get; private set; }

    public bool Fetching { get; private set; }

    public event Action<ConfigOrigin>? FetchCompleted;

    protected override void Awake()
    {
        instance = this;
        DontDestroyOnLoad(GameObject);
        FetchRemoteConfiguration();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void FetchRemoteConfiguration()
    {
        if (!GameObject.ActiveInHierarchy || Fetching) return;
        Fetching = true;
        LastOrigin = null;
        StartRoutine(Fetch(ConfigUrl ?? ServiceSettings.Current.RemoteConfigUrl));
        Log.Info("Fetched Sample");
    }

    private IEnumerator<Wait> Fetch(string url)
    {
        if (string.IsNullOrWhiteSpace(url))
        {
            Complete(ConfigOrigin.Default, null);
            yield break;
        }
        using var request = WebRequest.Get(url, new WebRequestOptions { TimeoutSeconds = FetchTimeout, MaxBytes = MaxAnswerBytes });
        yield return Wait.Until(() => request.IsDone);
        string? failure = request.Succeeded ? null : request.Error;
        Values? values = null;
        if (failure == null)
        {
            values = Parse(request.Data, out failure);
            if (values != null) WriteCache(request.Data);
        }
        if (values != null)
        {
            Complete(ConfigOrigin.Remote, values);
            yield break;
        }
        Log.Warning("[RemoteConfigsManager]: Fetching the remote configuration from " + url + " failed: " + failure + ".");
        Complete(ReadCache() ? ConfigOrigin.Cached : ConfigOrigin.Default, null);
    }

    private void Complete(ConfigOrigin origin, Values? values)
    {
        Fetching = false;
        LastOrigin = origin;
        switch (origin)
        {
            case ConfigOrigin.Default:
                Log.Info("No Setting Loaded this session; using default values");
                break;
            case ConfigOrigin.Cached:
                Log.Info("No settings loaded this session; using cached values from a previous session.");
                break;
            default:
                Log.Info("New Settings loaded this session; update values accordingly");
                var v = values!;
                AdsEnabled = v.Bool("AdsEnabled");
                InAppReview = v.Bool("InAppReview");
                AdsCount = v.Int("AdsCount");
                RemindRating = v.Int("RemindRating");
                UyariMenu = v.Bool("UyariMenu");
                UyariInGame = v.Bool("UyariInGame");
                UyariMenuText = v.Str("UyariMenuText");
                UyariInGameText = v.Str("UyariInGameText");
                UyariMenuTextTop = v.Str("UyariMenuTextTop");
                break;
        }
        FetchCompleted?.Invoke(origin);
    }

    /// <summary>The answer's values by key; a missing key reads as false, 0 or the empty text.</summary>
    public sealed class Values(Dictionary<string, JsonElement> map)
    {
        public bool Bool(string key) => map.TryGetValue(key, out var e) && e.GetBoolean();
        public int Int(string key) => map.TryGetValue(key, out var e) ? e.GetInt32() : 0;
        public string Str(string key) => map.TryGetValue(key, out var e) ? e.GetString() ?? "" : "";
    }

    private static readonly string[] BoolKeys = ["AdsEnabled", "InAppReview", "UyariMenu", "UyariInGame"];
    private static readonly string[] IntKeys = ["AdsCount", "RemindRating"];
    private static readonly string[] TextKeys = ["UyariMenuText", "UyariInGameText", "UyariMenuTextTop"];

    /// <summary>
    /// The values of an answer, or null with the reason: it must be one JSON object whose known keys have their
    /// types (true/false, whole numbers, texts). Unknown keys are left alone.
    /// </summary>
    public static Values? Parse(byte[] answer, out string failure)
    {
        failure = "";
        JsonDocument doc;
        try { doc = JsonDocument.Parse(answer, new JsonDocumentOptions { MaxDepth = 16 }); }
        catch (JsonException e)
        {
            failure = "the answer is not JSON (" + e.Message.Split('.')[0] + ")";
            return null;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                failure = "the answer is " + doc.RootElement.ValueKind.ToString().ToLowerInvariant() + ", not an object";
                return null;
            }
            var map = new Dictionary<string, JsonElement>();
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                var v = p.Value;
                bool ok = BoolKeys.Contains(p.Name) ? v.ValueKind is JsonValueKind.True or JsonValueKind.False
                    : IntKeys.Contains(p.Name) ? v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out _)
                    : !TextKeys.Contains(p.Name) || v.ValueKind == JsonValueKind.String;
                if (!ok)
                {
                    failure = "'" + p.Name + "' is " + v.ValueKind.ToString().ToLowerInvariant() + (IntKeys.Contains(p.Name) && v.ValueKind == JsonValueKind.Number ? " out of range" : "") +
                              ", not " + (BoolKeys.Contains(p.Name) ? "true or false" : IntKeys.Contains(p.Name) ? "a whole number" : "a text");
                    return null;
                }
                map[p.Name] = v.Clone();
            }
            return new Values(map);
        }
    }

    private static string? CachePath => Runtime.Current.DataPath is { } d ? Path.Combine(d, CacheFile) : null;

    private static void WriteCache(byte[] answer)
    {
        if (CachePath is not { } path) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            string temp = path + ".new";
            File.WriteAllBytes(temp, answer);
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("[RemoteConfigsManager]: Could not keep the configuration in " + path + ": " + e.Message);
        }
    }

    /// <summary>Whether a usable answer of an earlier run is kept (it is reported, never applied).</summary>
    private static bool ReadCache()
    {
        if (CachePath is not { } path || !File.Exists(path)) return false;
        try { return Parse(File.ReadAllBytes(path), out _) != null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }
}
