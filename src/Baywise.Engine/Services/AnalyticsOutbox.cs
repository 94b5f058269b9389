using System.Text.Json;
using Baywise.Engine.Hosting;
using Baywise.Engine.Logging;

namespace Baywise.Engine.Services;

/// <summary>
/// Keeps the analytics events of a run: one JSON line each in a journal file of the data folder, bounded in
/// size (the full file becomes the one older file and a new one starts), and, only while
/// <see cref="UploadEnabled"/> is set and an <see cref="Endpoint"/> is configured, a queue posted in batches
/// as a JSON array. A post runs in the background and is looked at once per frame; a failed batch goes back
/// to the queue and the next try waits longer. Nothing here ever holds up a frame.
/// </summary>
public sealed class AnalyticsOutbox : IEngineModule
{
    public const string JournalFile = "analytics.jsonl";
    public const string OlderJournalFile = "analytics.1.jsonl";
    public const int MaxJournalBytes = 256 * 1024;
    public const int BatchSize = 20;
    public const int MaxQueued = 500;
    public const float BatchSeconds = 30f;
    public const float FirstRetrySeconds = 30f, LastRetrySeconds = 300f;

    private readonly Runtime runtime;
    private readonly List<AnalyticsEvent> queue = new();
    private WebRequest? posting;
    private List<AnalyticsEvent>? batch;
    private double firstQueuedAt = -1, nextTry;
    private float retry = FirstRetrySeconds;
    private bool warned;

    private AnalyticsOutbox(Runtime runtime) => this.runtime = runtime;

    public static AnalyticsOutbox Of(Runtime runtime) => runtime.GetModule<AnalyticsOutbox>() ?? runtime.AddModule(new AnalyticsOutbox(runtime));

    public string Endpoint { get; set; } = "";

    /// <summary>The player's choice in the options; off, nothing is queued or sent (the journal is written all the same).</summary>
    public bool UploadEnabled
    {
        get => uploadEnabled;
        set
        {
            uploadEnabled = value;
            if (!value) ClearQueue();
        }
    }
    private bool uploadEnabled;

    public int Queued => queue.Count;
    public int Sent { get; private set; }
    public bool Posting => posting != null;

    internal void Take(AnalyticsEvent e)
    {
        WriteJournal(e);
        if (!uploadEnabled || string.IsNullOrWhiteSpace(Endpoint)) return;
        if (queue.Count == 0) firstQueuedAt = runtime.Clock.RealTime;
        queue.Add(e);
        if (queue.Count > MaxQueued) queue.RemoveRange(0, queue.Count - MaxQueued);
    }

    internal void ClearQueue()
    {
        queue.Clear();
        firstQueuedAt = -1;
    }

    private void WriteJournal(AnalyticsEvent e)
    {
        if (runtime.DataPath is not { } folder) return;
        string path = Path.Combine(folder, JournalFile);
        try
        {
            Directory.CreateDirectory(folder);
            var info = new FileInfo(path);
            if (info.Exists && info.Length >= MaxJournalBytes) File.Move(path, Path.Combine(folder, OlderJournalFile), overwrite: true);
            File.AppendAllText(path, Line(e) + "\n");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            if (!warned) Log.Warning("[Analytics]: Could not write the journal " + path + ": " + ex.Message);
            warned = true;
        }
    }

    private static string Line(AnalyticsEvent e) =>
        JsonSerializer.Serialize(new Dictionary<string, object> { ["service"] = e.Service, ["name"] = e.Name, ["values"] = e.Parameters });

    void IEngineModule.EndFrame(float realDelta)
    {
        double now = runtime.Clock.RealTime;
        if (posting != null)
        {
            if (!posting.IsDone) return;
            if (posting.Succeeded)
            {
                Sent += batch!.Count;
                retry = FirstRetrySeconds;
            }
            else
            {
                Log.Warning("[Analytics]: Posting " + batch!.Count + " events to " + Endpoint + " failed: " + posting.Error + "; trying again in " + retry + " s.");
                if (uploadEnabled) queue.InsertRange(0, batch);
                if (queue.Count > MaxQueued) queue.RemoveRange(0, queue.Count - MaxQueued);
                nextTry = now + retry;
                retry = Math.Min(retry * 2, LastRetrySeconds);
            }
            posting.Dispose();
            posting = null;
            batch = null;
            firstQueuedAt = queue.Count > 0 ? now : -1;
            return;
        }
        if (!uploadEnabled || queue.Count == 0 || string.IsNullOrWhiteSpace(Endpoint) || now < nextTry) return;
        if (queue.Count < BatchSize && now - firstQueuedAt < BatchSeconds) return;
        batch = queue.Take(BatchSize).ToList();
        queue.RemoveRange(0, batch.Count);
        var body = JsonSerializer.SerializeToUtf8Bytes(batch.Select(e => new Dictionary<string, object> { ["service"] = e.Service, ["name"] = e.Name, ["values"] = e.Parameters }));
        posting = WebRequest.Post(Endpoint, body, "application/json", new WebRequestOptions { TimeoutSeconds = 10f, MaxBytes = 4096 });
    }

    /// <summary>Sends what is queued at the next frame, without waiting for a full batch (leaving the game).</summary>
    public void Flush() => firstQueuedAt = double.NegativeInfinity;
}
