namespace Baywise.Engine.Logging;

/// <summary>
/// The one logger of the process. Components write their bracketed tag themselves
/// ("[GlobalInit]: ..."); the logger keeps the text as given and adds only the level.
/// Lines go to every sink; tests read <see cref="Lines"/> through a capture.
/// </summary>
public static class Log
{
    private static readonly object gate = new();
    private static readonly List<Action<LogLine>> sinks = new();
    private static readonly List<LogLine> recent = new();

    /// <summary>How many of the latest lines are kept for readers (the debug console, tests).</summary>
    public const int KeptLines = 4000;

    /// <summary>When false nothing is written to the console (tests keep their output quiet).</summary>
    public static bool ToConsole { get; set; } = true;

    public static LogLevel ConsoleLevel { get; set; } = LogLevel.Info;

    public static void Info(string text) => Write(LogLevel.Info, text);
    public static void Warning(string text) => Write(LogLevel.Warning, text);
    public static void Error(string text) => Write(LogLevel.Error, text);

    public static void Write(LogLevel level, string text)
    {
        var line = new LogLine(level, text);
        Action<LogLine>[] targets;
        lock (gate)
        {
            recent.Add(line);
            if (recent.Count > KeptLines) recent.RemoveRange(0, recent.Count - KeptLines);
            targets = sinks.ToArray();
        }
        if (ToConsole && level >= ConsoleLevel)
        {
            Console.Error.WriteLine(line.ToString());
        }
        foreach (var sink in targets) sink(line);
    }

    /// <summary>The latest lines, oldest first.</summary>
    public static IReadOnlyList<LogLine> Lines
    {
        get { lock (gate) return recent.ToArray(); }
    }

    public static IDisposable AddSink(Action<LogLine> sink)
    {
        lock (gate) sinks.Add(sink);
        return new Unsubscribe(() => { lock (gate) sinks.Remove(sink); });
    }

    /// <summary>Collects every line written while it lives.</summary>
    public static LogCapture Capture() => new();

    private sealed class Unsubscribe(Action undo) : IDisposable
    {
        private Action? undo = undo;
        public void Dispose() { undo?.Invoke(); undo = null; }
    }
}
