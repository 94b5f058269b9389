using System.Globalization;
using System.Text;
using Baywise.Engine.Logging;

namespace Baywise;

/// <summary>
/// Copies every line of the logger into baywise.log in the data folder, so a player without a console still
/// has the line that says what failed. Each run starts a new file; the last few runs are kept
/// (baywise.1.log is the one before) and each file is bounded in size.
/// </summary>
public sealed class LogFile : IDisposable
{
    public const string FileName = "baywise.log";

    /// <summary>Files kept: this run's and the runs before it.</summary>
    public const int KeptRuns = 5;

    /// <summary>Bytes one run may write before its file stops growing.</summary>
    public const long MaxBytes = 1024 * 1024;

    private readonly object gate = new();
    private StreamWriter? writer;
    private readonly IDisposable subscription;
    private long written;

    public string Path { get; }

    private LogFile(string path, StreamWriter writer)
    {
        Path = path;
        this.writer = writer;
        subscription = Log.AddSink(Write);
    }

    /// <summary>Starts this run's file in <paramref name="folder"/>; null (with <paramref name="problem"/>) when it cannot be written.</summary>
    public static LogFile? Start(string folder, out string? problem)
    {
        string path = System.IO.Path.Combine(folder, FileName);
        try
        {
            Rotate(folder);
            var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            problem = null;
            return new LogFile(path, new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message.Trim();
            return null;
        }
    }

    private static string Numbered(string folder, int n) => System.IO.Path.Combine(folder, $"baywise.{n}.log");

    private static void Rotate(string folder)
    {
        string oldest = Numbered(folder, KeptRuns - 1);
        if (File.Exists(oldest)) File.Delete(oldest);
        for (int n = KeptRuns - 2; n >= 1; n--)
        {
            if (File.Exists(Numbered(folder, n))) File.Move(Numbered(folder, n), Numbered(folder, n + 1));
        }
        string current = System.IO.Path.Combine(folder, FileName);
        if (File.Exists(current)) File.Move(current, Numbered(folder, 1));
    }

    private void Write(LogLine line)
    {
        lock (gate)
        {
            if (writer == null) return;
            try
            {
                string text = DateTime.UtcNow.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture) + " " + line;
                if (written + text.Length > MaxBytes)
                {
                    writer.WriteLine("(the log file is full; later lines of this run go to the console only)");
                    Stop();
                    return;
                }
                writer.WriteLine(text);
                written += text.Length + 1;
            }
            catch (IOException)
            {
                // A full disk ends the file, never the game.
                Stop();
            }
        }
    }

    private void Stop()
    {
        try { writer?.Dispose(); } catch (IOException) { }
        writer = null;
    }

    public void Dispose()
    {
        subscription.Dispose();
        lock (gate) Stop();
    }
}
