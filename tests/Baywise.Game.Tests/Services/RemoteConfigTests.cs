/*
 * Checks how RemoteConfigsManager takes its values from a loopback server, and what it keeps when
 * the answer is bad or missing. Fetch creates the manager with an address and steps the game until
 * LastOrigin is set, which marks the end of the attempt; the tests then compare values, warnings
 * and the files in the data folder. Two sets of defaults matter here: the construction values,
 * which stay after a failure, and the request defaults, which fill the gaps in a good answer.
 */
using Baywise.Engine.Scene;
using Baywise.Game.State;

namespace Baywise.Game.Tests.Services;

public class RemoteConfigTests : IDisposable
{
    private readonly ServiceRig rig = new();

    public void Dispose() => rig.Dispose();

    private RemoteConfigsManager Fetch(string url)
    {
        RemoteConfigsManager? m = null;
        GameObject.Create("RemoteConfigs").AddComponent<RemoteConfigsManager>(c => c.ConfigUrl = url);
        m = RemoteConfigsManager.instance!;
        // The limit is engine time and lies well above the 5 s after which the slow case gives up,
        // so a time-out still ends as a result and not as a failed wait.
        Assert.True(rig.PumpUntil(() => m.LastOrigin != null, 30f), "the fetch never completed");
        return m;
    }

    private void ServeConfig(string json) => rig.Server.Text("/config", json, "application/json");

    [Fact]
    public void A_fresh_answer_sets_every_value_and_is_kept_in_the_data_folder()
    {
        // SomethingNew stands for a key the manager does not know: it must be passed over without
        // a warning.
        ServeConfig("""
            {"AdsEnabled": true, "InAppReview": true, "AdsCount": 3, "RemindRating": 4, "UyariMenu": true,
             "UyariInGame": true, "UyariMenuText": "Menu news", "UyariInGameText": "Drive safe", "UyariMenuTextTop": "News",
             "SomethingNew": [1, 2]}
            """);
        var m = Fetch(rig.Server.Base + "/config");
        Assert.Equal(RemoteConfigsManager.ConfigOrigin.Remote, m.LastOrigin);
        Assert.True(m.AdsEnabled && m.InAppReview && m.UyariMenu && m.UyariInGame);
        Assert.Equal((3, 4), (m.AdsCount, m.RemindRating));
        Assert.Equal(("Menu news", "Drive safe", "News"), (m.UyariMenuText, m.UyariInGameText, m.UyariMenuTextTop));
        Assert.True(rig.Log.Contains("New Settings loaded this session; update values accordingly"));
        Assert.Empty(rig.Warnings);
        Assert.Equal([RemoteConfigsManager.CacheFile], rig.DataFiles());
    }

    [Fact]
    public void Keys_missing_from_a_fresh_answer_take_the_request_defaults_not_the_construction_values()
    {
        ServeConfig("""{"AdsEnabled": true}""");
        var m = Fetch(rig.Server.Base + "/config");
        // A good answer replaces everything: the construction values 5 and 2 both become 0 because
        // the answer names neither key.
        Assert.Equal(0, m.AdsCount);
        Assert.Equal(0, m.RemindRating);
        Assert.Equal("", m.UyariMenuText);
    }

    /// <summary>
    /// Each row pairs a kind of failure, set up by HostileUrl, with a piece of text the warning
    /// must contain. A new kind needs an entry in both places.
    /// </summary>
    public static TheoryData<string, string> Hostile => new()
    {
        { "slow", "timed out after 5 s" },
        { "garbage", "not JSON" },
        { "huge", "over the limit" },
        { "loop", "too many redirects" },
        { "refused", "connection refused" },
        { "missing", "HTTP 404" },
        { "array", "array, not an object" },
        { "wrongBool", "'AdsEnabled' is string, not true or false" },
        { "wrongInt", "'AdsCount' is number out of range, not a whole number" },
        { "fraction", "'RemindRating' is number out of range, not a whole number" },
        { "wrongText", "'UyariMenuText' is number, not a text" },
    };

    private string HostileUrl(string kind)
    {
        var s = rig.Server;
        switch (kind)
        {
            case "slow": s.Slow("/c", """{"AdsEnabled": true}"""); break;
            case "garbage": s.Garbage("/c"); break;
            case "huge": s.Huge("/c"); break;
            case "loop": s.RedirectLoop("/c"); break;
            case "refused": return HostileServer.RefusedAddress("/c");
            // Nothing is served under this path, which is what gives the 404.
            case "missing": return s.Base + "/nothing-here";
            case "array": s.Text("/c", """[{"AdsEnabled": true}]"""); break;
            case "wrongBool": s.Text("/c", """{"AdsEnabled": "yes", "AdsCount": 1}"""); break;
            // The number is beyond the largest int, 2147483647. The fraction 2.5 below is refused
            // with the same wording.
            case "wrongInt": s.Text("/c", """{"AdsEnabled": true, "AdsCount": 99999999999}"""); break;
            case "fraction": s.Text("/c", """{"RemindRating": 2.5}"""); break;
            case "wrongText": s.Text("/c", """{"UyariMenuText": 5}"""); break;
        }
        return s.Base + "/c";
    }

    [Theory]
    [MemberData(nameof(Hostile))]
    public void A_failed_fetch_logs_one_warning_naming_the_failure_and_keeps_the_construction_values(string kind, string reason)
    {
        var m = Fetch(HostileUrl(kind));
        Assert.Equal(RemoteConfigsManager.ConfigOrigin.Default, m.LastOrigin);
        Assert.False(m.AdsEnabled);
        // An answer is taken whole or not at all: wrongBool also carries a valid AdsCount of 1,
        // and wrongInt a valid AdsEnabled, yet neither gets through.
        Assert.Equal((5, 2), (m.AdsCount, m.RemindRating));
        var warning = Assert.Single(rig.Warnings);
        Assert.Contains(reason, warning);
        Assert.True(rig.Log.Contains("No Setting Loaded this session; using default values"));
        Assert.Empty(rig.DataFiles());
    }

    [Fact]
    public void After_an_earlier_good_run_a_failed_fetch_reports_the_cache_and_applies_nothing()
    {
        // The kept file differs from the construction values on purpose (true against false, 1
        // against 5), so the checks below would show it if any of it were applied. Its presence
        // changes just the reported origin and the log line.
        File.WriteAllText(Path.Combine(rig.Data, RemoteConfigsManager.CacheFile), """{"AdsEnabled": true, "AdsCount": 1}""");
        var m = Fetch(HostileServer.RefusedAddress("/config"));
        Assert.Equal(RemoteConfigsManager.ConfigOrigin.Cached, m.LastOrigin);
        Assert.False(m.AdsEnabled);
        Assert.Equal(5, m.AdsCount);
        Assert.True(rig.Log.Contains("No settings loaded this session; using cached values from a previous session."));
    }

    [Fact]
    public void Without_an_address_nothing_is_requested_and_the_defaults_are_reported()
    {
        var m = Fetch("");
        Assert.Equal(RemoteConfigsManager.ConfigOrigin.Default, m.LastOrigin);
        // A failed fetch also ends on Default, but with a warning; the lack of one sets this case
        // apart.
        Assert.Empty(rig.Warnings);
        Assert.Empty(rig.Server.Hits);
    }
}
