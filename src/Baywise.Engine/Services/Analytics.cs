using Baywise.Engine.Logging;

namespace Baywise.Engine.Services;

/// <summary>An analytics event as sent: a name and its parameters.</summary>
public sealed record AnalyticsEvent(string Name, IReadOnlyDictionary<string, string> Parameters);

/// <summary>
/// Where the game reports what players do. Events go to every registered service; with none registered they
/// are kept in a short local journal and logged, so nothing the game reports goes unseen while developing.
/// </summary>
public static class Analytics
{
    private const int JournalLength = 256;
    private static readonly List<IAnalyticsService> services = new();
    private static readonly Queue<AnalyticsEvent> journal = new();

    public static IReadOnlyCollection<AnalyticsEvent> Journal => journal;

    public static void AddService(IAnalyticsService service) { lock (services) services.Add(service); }

    public static void RemoveService(IAnalyticsService service) { lock (services) services.Remove(service); }

    /// <summary>The player picked a piece of content (a mission, say).</summary>
    public static void SelectContent(string contentType, string itemId) =>
        Send(new AnalyticsEvent("select_content", new Dictionary<string, string> { ["content_type"] = contentType, ["item_id"] = itemId }));

    public static void Send(AnalyticsEvent e)
    {
        IAnalyticsService[] targets;
        lock (services) targets = services.ToArray();
        lock (journal)
        {
            journal.Enqueue(e);
            while (journal.Count > JournalLength) journal.Dequeue();
        }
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
}

public interface IAnalyticsService
{
    void Send(AnalyticsEvent e);
}
