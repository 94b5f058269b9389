using Baywise.Engine.Services;

namespace Baywise.Game.Services;

/// <summary>The two rating reports of the first analytics service, each with one value.</summary>
public static class AnalyticsManager
{
    public static void ReportRateApp(int stars) =>
        Analytics.Custom.LogEvent("rate_app", new Dictionary<string, object> { ["rate_app"] = stars });

    public static void ReportRateType(string type) =>
        Analytics.Custom.LogEvent("rate_type", new Dictionary<string, object> { ["rate_type"] = type });
}
