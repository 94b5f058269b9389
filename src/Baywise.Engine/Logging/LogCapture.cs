/*
 * Collects log lines through a sink registered at construction and removed by Dispose; the list
 * doubles as its own lock, and readers get an array copy.
 */
namespace Baywise.Engine.Logging;

public sealed class LogCapture : IDisposable
{
    private readonly List<LogLine> lines = new();
    private readonly IDisposable subscription;

    internal LogCapture()
    {
        subscription = Log.AddSink(l => { lock (lines) lines.Add(l); });
    }

    public IReadOnlyList<LogLine> Lines { get { lock (lines) return lines.ToArray(); } }

    public IEnumerable<string> Texts => Lines.Select(l => l.Text);

    public bool Contains(string text) => Lines.Any(l => l.Text.Contains(text, StringComparison.Ordinal));

    /// <summary>
    /// Counts matching lines, so a line holding the text twice adds one.
    /// </summary>
    public int Count(string text) => Lines.Count(l => l.Text.Contains(text, StringComparison.Ordinal));

    public void Clear() { lock (lines) lines.Clear(); }

    public void Dispose() => subscription.Dispose();
}
