/*
 * Checks how analytics events travel: each is written to a journal file in the data folder and,
 * once the player allows uploads, queued in the outbox and posted in batches to a local server.
 * The constructor routes /collect so that each post's events land in a queue the tests can count
 * and read. Pumping the rig moves the outbox's timers, and the tests compare what arrived, what is
 * still queued and what lies on disk. The last test covers the second service, reached through the
 * bridge component.
 */
using System.Collections.Concurrent;
using System.Text.Json;
using Baywise.Engine.Scene;
using Baywise.Engine.Services;
using Baywise.Game.Services;

namespace Baywise.Game.Tests.Services;

public class AnalyticsTests : IDisposable
{
    private readonly ServiceRig rig = new();
    /// <summary>
    /// One entry per post, holding that post's events. It is concurrent because the server answers
    /// on pool threads while the test thread reads.
    /// </summary>
    private readonly ConcurrentQueue<JsonElement[]> posts = new();

    public AnalyticsTests()
    {
        rig.Settings.AnalyticsUserId = "player-7";
        rig.Server.On("/collect", async (c, t) =>
        {
            using var reader = new StreamReader(c.Request.InputStream);
            var body = await reader.ReadToEndAsync(t);
            // Cloned so that the elements do not depend on the parsed document. The entry is added
            // before the response is closed, so a post can be counted here a moment before the
            // outbox knows it succeeded.
            posts.Enqueue(JsonDocument.Parse(body).RootElement.EnumerateArray().Select(e => e.Clone()).ToArray());
        });
        rig.Settings.AnalyticsEndpoint = rig.Server.Base + "/collect";
        // The journal in memory is static and outlives a test; leftovers would upset the check for
        // a single select_content event.
        Analytics.ClearJournal();
    }

    public void Dispose() => rig.Dispose();

    private AnalyticsOutbox Outbox => AnalyticsOutbox.Of(rig.Runtime);

    private static void Events(int n)
    {
        // Ratings cycle 1, 2, 3, 4, 5, 1 and so on, so the first event of a run carries "1".
        for (int i = 0; i < n; i++) AnalyticsManager.ReportRateApp(i % 5 + 1);
    }

    [Fact]
    public void Nothing_is_posted_until_the_player_allows_it_but_the_journal_is_kept()
    {
        AnalyticsBridge.ApplyUploadChoice();
        Events(30);
        // Twice the batch wait, so an upload triggered by the timer would have shown up by now.
        rig.Pump(AnalyticsOutbox.BatchSeconds * 2);
        Assert.Empty(posts);
        Assert.Empty(rig.Server.Hits);
        var lines = File.ReadAllLines(Path.Combine(rig.Data, AnalyticsOutbox.JournalFile));
        Assert.Equal(30, lines.Length);
        Assert.Equal("rate_app", JsonDocument.Parse(lines[0]).RootElement.GetProperty("name").GetString());
    }

    [Fact]
    public void Allowed_events_go_out_in_batches_a_full_one_at_once_the_rest_after_a_while()
    {
        AnalyticsBridge.UploadAllowed = true;
        Events(AnalyticsOutbox.BatchSize + 5);
        Assert.True(rig.PumpUntil(() => posts.Count == 1, 5f));
        Assert.Equal(AnalyticsOutbox.BatchSize, posts.Single().Length);
        Assert.Equal("rate_app", posts.Single()[0].GetProperty("name").GetString());
        Assert.Equal("1", posts.Single()[0].GetProperty("values").GetProperty("rate_app").GetString());
        // Half the wait has passed and the five left over must still be held back; they go out
        // within the next full wait.
        rig.Pump(AnalyticsOutbox.BatchSeconds / 2);
        Assert.Single(posts);
        Assert.True(rig.PumpUntil(() => posts.Count == 2, AnalyticsOutbox.BatchSeconds));
        Assert.Equal(5, posts.Last().Length);
        // Waits again because Sent rises only after the answer has come back, later than the
        // arrival counted above.
        Assert.True(rig.PumpUntil(() => Outbox.Sent == AnalyticsOutbox.BatchSize + 5, 5f));

        AnalyticsBridge.UploadAllowed = false;
        // A full batch would leave at once if uploads were still allowed, so two seconds are
        // enough to show that none does.
        Events(AnalyticsOutbox.BatchSize);
        rig.Pump(2f);
        Assert.Equal(2, posts.Count);
    }

    [Fact]
    public void A_failed_post_keeps_its_events_warns_once_and_tries_again_later()
    {
        rig.Settings.AnalyticsEndpoint = HostileServer.RefusedAddress("/collect");
        AnalyticsBridge.UploadAllowed = true;
        Events(AnalyticsOutbox.BatchSize);
        Assert.True(rig.PumpUntil(() => rig.Warnings.Length == 1, 5f));
        Assert.Contains("connection refused", rig.Warnings[0]);
        Assert.Equal(AnalyticsOutbox.BatchSize, Outbox.Queued);

        Outbox.Endpoint = rig.Server.Base + "/collect"; // the server is back
        // Halfway to the first retry nothing may arrive, even though the server now answers:
        // recovery waits for the timer.
        rig.Pump(AnalyticsOutbox.FirstRetrySeconds / 2);
        Assert.Empty(posts);
        Assert.True(rig.PumpUntil(() => posts.Count == 1, AnalyticsOutbox.FirstRetrySeconds));
        Assert.Equal(AnalyticsOutbox.BatchSize, posts.Single().Length);
    }

    [Fact]
    public void The_journal_stays_within_its_bound()
    {
        AnalyticsBridge.ApplyUploadChoice();
        var padding = new string('x', 200);
        // Each entry is over 200 bytes, so 3000 of them write more than 600,000 bytes and force
        // the journal to roll over.
        for (int i = 0; i < 3000; i++) Analytics.Custom.LogEvent("pad", new Dictionary<string, object> { ["v"] = padding });
        var journal = new FileInfo(Path.Combine(rig.Data, AnalyticsOutbox.JournalFile));
        var older = new FileInfo(Path.Combine(rig.Data, AnalyticsOutbox.OlderJournalFile));
        Assert.True(older.Exists);
        Assert.InRange(journal.Length, 1, AnalyticsOutbox.MaxJournalBytes + 1024);
        // The older file is at least the limit long, as it is set aside only once an entry has
        // reached or crossed it; the 1024 bytes leave room for that entry.
        Assert.InRange(older.Length, AnalyticsOutbox.MaxJournalBytes, AnalyticsOutbox.MaxJournalBytes + 1024);
        Assert.Equal([AnalyticsOutbox.OlderJournalFile, AnalyticsOutbox.JournalFile], rig.DataFiles());
    }

    [Fact]
    public void The_bridge_initialises_the_second_service_and_sends_one_select_content_event()
    {
        var standard = new LocalStandardEvents();
        Analytics.Standard = standard;
        try
        {
            var bridge = GameObject.Create("Bridge").AddComponent<AnalyticsBridge>();
            rig.Host.Step();
            Assert.True(bridge.serviceInitialized);
            Assert.Equal("available", bridge.dependencyStatus);
            Assert.True(rig.Log.Contains("Enabling data collection.") && rig.Log.Contains("Set user properties."));
            Assert.True(standard.CollectionEnabled);
            Assert.Equal("player-7", standard.UserId);
            Assert.Equal("Google", standard.UserProperties["sign_up_method"]);
            Assert.Equal(TimeSpan.FromMinutes(30), standard.VisitTimeout);

            AnalyticsBridge.SelectContent("Mission", "Compact_easy_3");
            var e = Assert.Single(Analytics.Journal, e => e.Name == "select_content");
            // Found by its service name, which tells it from events logged through the custom
            // service.
            Assert.Equal("standard", e.Service);
            // Replaces the static service with a fresh one even after a failed check, so that
            // later tests do not inherit this user and these settings.
            Assert.Equal(("Mission", "Compact_easy_3"), (e.Parameters["content_type"], e.Parameters["item_id"]));
        }
        finally { Analytics.Standard = new LocalStandardEvents(); }
    }
}
