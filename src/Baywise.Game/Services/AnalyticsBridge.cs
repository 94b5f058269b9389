using Baywise.Engine.Hosting;
using Baywise.Engine.Logging;
using Baywise.Engine.Scene;
using Baywise.Engine.Services;

namespace Baywise.Game.Services;

/// <summary>
/// The second analytics service's wrapper: initialises it at start (after its dependency check) and sends the
/// mission-result event. It also hands the upload its address and the player's choice from the options.
/// </summary>
public sealed class AnalyticsBridge : Behaviour
{
    /// <summary>The stored choice (1 = on) that lets analytics be posted to the configured endpoint.</summary>
    public const string UploadKey = "AnalyticsUpload";

    public static AnalyticsBridge? instance;

    public string logText = "";
    public string dependencyStatus = "";
    public bool serviceInitialized;
    public const int kMaxLogSize = 16382;

    protected override void Awake()
    {
        instance = this;
        ApplyUploadChoice();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        Analytics.Standard.CheckAndFixDependencies(status =>
        {
            dependencyStatus = status;
            if (status == "available") InitializeAnalytics();
            else Log.Error("[AnalyticsBridge]: Could not resolve all analytics dependencies: " + status);
        });
    }

    private void InitializeAnalytics()
    {
        var s = Analytics.Standard;
        Log.Info("Enabling data collection.");
        s.CollectionEnabled = true;
        Log.Info("Set user properties.");
        s.SetUserProperty("sign_up_method", "Google");
        s.SetUserId(ServiceSettings.Current.AnalyticsUserId);
        s.VisitTimeout = TimeSpan.FromMinutes(30);
        serviceInitialized = true;
    }

    /// <summary>Whether the player allowed the upload (off until they turn it on).</summary>
    public static bool UploadAllowed
    {
        get => Runtime.Current.Store.GetInt(UploadKey, 0) == 1;
        set
        {
            Runtime.Current.Store.SetInt(UploadKey, value ? 1 : 0);
            ApplyUploadChoice();
        }
    }

    /// <summary>Points the upload at the configured endpoint and switches it by the stored choice.</summary>
    public static void ApplyUploadChoice()
    {
        var outbox = AnalyticsOutbox.Of(Runtime.Current);
        outbox.Endpoint = ServiceSettings.Current.AnalyticsEndpoint;
        outbox.UploadEnabled = Runtime.Current.Store.GetInt(UploadKey, 0) == 1;
    }

    public static void SelectContent(string contentType, string itemId) => Analytics.SelectContent(contentType, itemId);

    public static void AnalyticsLogin()
    {
        Log.Info("Logging a login event.");
        Analytics.Standard.LogEvent("login");
    }

    public static void ResetAnalyticsData() => Analytics.Standard.ResetData();
}
