/*
 * Checks that the log rotates between runs and stops growing at its size bound. Each test writes
 * through the static Log while a LogFile is open on a temporary directory, then reads the files
 * from disk after the LogFile is disposed.
 */
using Baywise.Engine.Logging;

namespace Baywise.Game.Tests.Executable;

public class LogFileTests : IDisposable
{
    /// <summary>
    /// The random name gives each test its own directory, so the file counts see only its own logs.
    /// </summary>
    private readonly string dir = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "baywise-log-" + Guid.NewGuid().ToString("N"))).FullName;
    public LogFileTests() { Log.ToConsole = false; }
    /// <summary>
    /// A directory that cannot be deleted is left behind rather than failing the test.
    /// </summary>
    public void Dispose() { try { Directory.Delete(dir, true); } catch (IOException) { } }

    [Fact]
    public void Each_run_starts_a_file_and_only_the_last_few_runs_are_kept()
    {
        // Two runs more than are kept, so the oldest two must have been dropped by the end.
        for (int run = 1; run <= LogFile.KeptRuns + 2; run++)
        {
            // Disposed at the end of each pass, so one run's file is closed before the next run
            // starts.
            using var file = LogFile.Start(dir, out var problem);
            Assert.Null(problem);
            Log.Info("[Test]: run " + run);
        }
        var files = Directory.GetFiles(dir).Select(Path.GetFileName).Order().ToArray();
        Assert.Equal(LogFile.KeptRuns, files.Length);
        // The newest run has the plain file name and the one before it has moved to baywise.1.log.
        Assert.EndsWith("[Test]: run " + (LogFile.KeptRuns + 2), File.ReadAllText(Path.Combine(dir, LogFile.FileName)).Trim());
        Assert.EndsWith("[Test]: run " + (LogFile.KeptRuns + 1), File.ReadAllText(Path.Combine(dir, "baywise.1.log")).Trim());
    }

    [Fact]
    public void A_run_that_logs_without_end_stops_growing_its_file_at_the_bound()
    {
        using (var file = LogFile.Start(dir, out _))
        {
            string line = new('x', 200);
            // Every line takes at least 200 bytes, so the loop offers nearly 20,000 bytes more
            // than the bound allows.
            for (int i = 0; i < LogFile.MaxBytes / 200 + 100; i++) Log.Write(LogLevel.Info, line);
        }
        long size = new FileInfo(Path.Combine(dir, LogFile.FileName)).Length;
        Assert.InRange(size, LogFile.MaxBytes - 1000, LogFile.MaxBytes + 200);
        Assert.Contains("the log file is full", File.ReadAllText(Path.Combine(dir, LogFile.FileName)));
    }
}
