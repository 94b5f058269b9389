using Baywise.Engine.Hosting;
using Baywise.Engine.Logging;

namespace Baywise.Engine.Services;

/// <summary>An analytics event as sent: the service that took it, a name and its parameters.</summary>
public sealed record AnalyticsEvent(string Name, IReadOnlyDictionary<string, string> Parameters)
{
    public string Service { get; init; } = "custom";
}

/// <summary>The first analytics service: custom events, a name and optionally named values.</summary>
public interface ICustomEvents
{
    void LogEvent(string name, IReadOnlyDictionary<string, object>? values = null);
}

/// <summary>The second analytics service: standard events and parameters, initialised at start.</summary>
public interface IStandardEvents
{
    /// <summary>Checks (and where it can, repairs) what the service needs; answers "available" or what is missing.</summary>
    void CheckAndFixDependencies(Action<string> done);
    bool CollectionEnabled { get; set; }
    void SetUserProperty(string name, string value);
    void SetUserId(string id);
    TimeSpan VisitTimeout { get; set; }
    void LogEvent(string name, params (string Name, string Value)[] parameters);
    void ResetData();
}

/// <summary>
/// Where the game reports what players do. Both services write to the local journal (a short list in memory,
/// a bounded file in the data folder) and, when the player allowed it, to the batched upload of
/// <see cref="AnalyticsOutbox"/>; registered extra services get every event too.
/// </summary>
public static class Analytics
{
    private const int JournalLength = 256;
    private static readonly List<IAnalyticsService> services = new();
    private static readonly Queue<AnalyticsEvent> journal = new();

    public static IReadOnlyCollection<AnalyticsEvent> Journal { get { lock (journal) return journal.ToArray(); } }

    /// <summary>The first service (custom events); replaceable.</summary>
    public static ICustomEvents Custom { get; set; } = new LocalCustomEvents();

    /// <summary>The second service (standard events); replaceable.</summary>
    public static IStandardEvents Standard { get; set; } = new LocalStandardEvents();

    public static void AddService(IAnalyticsService service) { lock (services) services.Add(service); }

    public static void RemoveService(IAnalyticsService service) { lock (services) services.Remove(service); }

    /// <summary>The player picked a piece of content (a mission, say): the second service's standard event.</summary>
    public static void SelectContent(string contentType, string itemId) =>
        Standard.LogEvent("select_content", ("content_type", contentType), ("item_id", itemId));

    public static void Send(AnalyticsEvent e)
    {
        IAnalyticsService[] targets;
        lock (services) targets = services.ToArray();
        lock (journal)
        {
            journal.Enqueue(e);
            while (journal.Count > JournalLength) journal.Dequeue();
        }
        if (Runtime.HasCurrent) Runtime.Current.GetModule<AnalyticsOutbox>()?.Take(e);
        if (targets.Length == 0)
        {
            Log.Info($"[Analytics]: {e.Name} {string.Join(", ", e.Parameters.Select(p => p.Key + "=" + p.Value))}");
            return;
        }
        foreach (var s in targets)
        {
            try { s.Send(e); }
            catch (Exception ex) { Log.Warning($"[Analytics]: {s.GetType().Name} failed to take '{e.Name}': {ex.Message}"); }
        }
    }

    /// <summary>Forgets the in-memory journal (between tests).</summary>
    public static void ClearJournal() { lock (journal) journal.Clear(); }
}

public interface IAnalyticsService
{
    void Send(AnalyticsEvent e);
}

/// <summary>The game's own first service: every custom event goes to the journal as it is.</summary>
public sealed class LocalCustomEvents : ICustomEvents
{
    public void LogEvent(string name, IReadOnlyDictionary<string, object>? values = null) =>
        Analytics.Send(new AnalyticsEvent(name, (values ?? new Dictionary<string, object>())
            .ToDictionary(p => p.Key, p => Convert.ToString(p.Value, System.Globalization.CultureInfo.InvariantCulture) ?? "")));
}

/// <summary>
/// The game's own second service: a dependency check that answers "available" (it needs nothing it does
/// not have), a user id and properties sent along with each event, and events passed on as they come, before
/// or after initialisation, as the real service takes them.
/// </summary>
public sealed class LocalStandardEvents : IStandardEvents
{
    private readonly Dictionary<string, string> properties = new();
    private string userId = "";

    public bool CollectionEnabled { get; set; }
    public TimeSpan VisitTimeout { get; set; } = TimeSpan.FromMinutes(30);
    public IReadOnlyDictionary<string, string> UserProperties => properties;
    public string UserId => userId;

    public void CheckAndFixDependencies(Action<string> done) => done("available");

    public void SetUserProperty(string name, string value) => properties[name] = value;

    public void SetUserId(string id) => userId = id;

    public void LogEvent(string name, params (string Name, string Value)[] parameters)
    {
        var values = parameters.ToDictionary(p => p.Name, p => p.Value);
        Analytics.Send(new AnalyticsEvent(name, values) { Service = "standard" });
    }

    public void ResetData()
    {
        properties.Clear();
        userId = "";
        Runtime.Current.GetModule<AnalyticsOutbox>()?.ClearQueue();
    }
}
