using System.Diagnostics;
using System.Globalization;
using Baywise.Engine.Hosting;
using Baywise.Engine.Logging;
using Baywise.Engine.Storage;
using Baywise.Game.Content;
using Baywise.Game.DevTools;
using Baywise.Game.Replay;
using Baywise.Game.Scenes;

namespace Baywise;

/// <summary>One mission to verify: the car, its course, the difficulty and the mission's number.</summary>
internal sealed record VerifyJob(string Car, CourseFile Course, bool Easy, int Mission)
{
    public string Key => string.Create(CultureInfo.InvariantCulture, $"{Car} {(Easy ? "easy" : "normal")} {Mission}");

    /// <summary>
    /// A rough guess of how long the drive takes, in seconds (the route's length at parking pace, its stops and
    /// waits): the longest go out first, so no worker is left with a long one at the end while the rest stand idle.
    /// </summary>
    public float Cost
    {
        get
        {
            var list = Course.Of(Easy);
            if (Mission < 1 || Mission > list.Count) return 0f;
            var m = list[Mission - 1];
            float length = 0f, x = m.Start.X, z = m.Start.Z, waits = 0f;
            foreach (var p in m.Route)
            {
                length += MathF.Sqrt((p.X - x) * (p.X - x) + (p.Z - z) * (p.Z - z));
                (x, z) = (p.X, p.Z);
                waits += p.Wait;
            }
            return length / 3f + m.Route.Count * 1.5f + waits;
        }
    }
}

/// <summary>
/// What verifying one mission gave: a line per quality, whether all were won within gold, simulated seconds, and
/// the exact end of each drive (<see cref="DriveResult.Fingerprint"/>), so runs in different processes can be compared.
/// </summary>
internal sealed record VerifyOutcome(IReadOnlyList<string> Lines, bool WithinGold, double Simulated, string Fingerprint = "");

/// <summary>
/// Drives the reference routes in worker processes. The engine's runtime and the physics library's body numbering
/// are process-wide, so a process drives one mission at a time, single-threaded and deterministic; the parent hands
/// each free worker the next mission and prints the outcomes in course order, whatever order they finish in.
/// </summary>
internal static class VerifyWorkers
{
    private const string ResultTag = "RESULT\t", FingerprintTag = "FINGERPRINT\t", EndTag = "END";

    // Every runtime of this process draws the same pictures and sounds: made once, they serve every mission after.
    private static readonly Engine.Resources.GeneratedShelf Shelf = new();

    /// <summary>The content folder each won mission's reference drive is written to (<c>--record</c>); null writes none.</summary>
    public static string? RecordTo { get; set; }

    /// <summary>Drives one mission at every quality in this process.</summary>
    public static VerifyOutcome RunHere(VerifyJob job)
    {
        var lines = new List<string>();
        var prints = new List<string>();
        bool all = true;
        double simulated = 0;
        // A mission counts as won when it is won within gold at every quality, from the store a player has on reaching it.
        foreach (int quality in CourseVerifier.Qualities)
        {
            using var runtime = new Runtime(new MemorySettingsStore());
            runtime.Resources.Shelf = Shelf;
            GameScenes.Register(runtime);
            CourseVerifier.PrepareStore(runtime.Store, job.Course, job.Easy, job.Mission, quality);
            var r = CourseVerifier.Run(runtime, job.Car, job.Easy, job.Mission);
            all &= r.WithinGold;
            simulated += r.Simulated;
            lines.Add($"{r} [quality {quality}]");
            prints.Add(r.Fingerprint);
            if (RecordTo != null && quality == CourseVerifier.Qualities[0]) lines.Add(Record(RecordTo, job, r.Won));
        }
        return new VerifyOutcome(lines, all, simulated, string.Join(" | ", prints));
    }

    /// <summary>Keeps the drive just made as the mission's reference drive, or removes a stale one when it was not won.</summary>
    private static string Record(string contentRoot, VerifyJob job, bool won)
    {
        string file = Path.Combine(ReferenceRecordings.FolderName, ReferenceRecordings.FileName(job.Car, job.Easy, job.Mission));
        var recording = Engine.Scene.GameObject.Find("Player")?.GetComponent<AttemptRecorder>()?.Recording;
        if (!won || recording == null || recording.FrameCount == 0)
            return ReferenceRecordings.Remove(contentRoot, job.Car, job.Easy, job.Mission)
                ? $"{job.Key}: not won, no reference drive ({file} removed)"
                : $"{job.Key}: not won, and {file} could not be removed";
        return ReferenceRecordings.Write(contentRoot, recording)
            ? string.Create(CultureInfo.InvariantCulture, $"{job.Key}: reference drive written to {file} ({new FileInfo(Path.Combine(contentRoot, file)).Length} bytes)")
            : $"{job.Key}: NOT recorded ({file} could not be written)";
    }

    /// <summary>
    /// The worker's side: reads "CAR easy|normal N" lines from its input until it closes, answers each with its
    /// result lines and an end line. A line it cannot use is answered as a mission not won, never skipped.
    /// </summary>
    public static int Serve()
    {
        Log.ConsoleLevel = LogLevel.Error;
        var courses = new Dictionary<string, CourseFile>(StringComparer.Ordinal);
        string? request;
        while ((request = Console.In.ReadLine()) != null)
        {
            if (request.Length == 0) continue;
            VerifyOutcome outcome;
            try
            {
                var parts = request.Split(' ');
                if (parts.Length != 3 || parts[1] is not ("easy" or "normal") || !int.TryParse(parts[2], NumberStyles.None, CultureInfo.InvariantCulture, out int m))
                    throw new FormatException($"a worker takes 'CAR easy|normal N', not '{request}'");
                if (!courses.TryGetValue(parts[0], out var course))
                    courses[parts[0]] = course = WorldScene.LoadCourse(parts[0]);
                outcome = RunHere(new VerifyJob(parts[0], course, parts[1] == "easy", m));
            }
            catch (Exception e) when (e is FormatException or ContentException or IOException)
            {
                outcome = new VerifyOutcome([$"{request}: NOT won ({e.Message})"], false, 0);
            }
            foreach (var line in outcome.Lines)
                Console.Out.WriteLine(ResultTag + (outcome.WithinGold ? "1" : "0") + "\t" + outcome.Simulated.ToString("R", CultureInfo.InvariantCulture) + "\t" + line);
            Console.Out.WriteLine(FingerprintTag + outcome.Fingerprint);
            Console.Out.WriteLine(EndTag);
            Console.Out.Flush();
        }
        return 0;
    }

    /// <summary>
    /// Verifies the jobs on <paramref name="workers"/> worker processes and hands each outcome, in job order, to
    /// <paramref name="emit"/> as soon as it and every one before it are known. A worker that dies loses only the
    /// mission it was driving (reported as not won) and is replaced for the rest.
    /// </summary>
    public static VerifyOutcome[] RunParallel(IReadOnlyList<VerifyJob> jobs, int workers, Action<VerifyOutcome> emit)
    {
        var outcomes = new VerifyOutcome?[jobs.Count];
        // Handed out longest first; printed in course order all the same.
        var order = Enumerable.Range(0, jobs.Count).OrderByDescending(i => jobs[i].Cost).ThenBy(i => i).ToArray();
        int next = -1, printed = 0;
        var gate = new object();
        void Done(int i, VerifyOutcome o)
        {
            lock (gate)
            {
                outcomes[i] = o;
                while (printed < outcomes.Length && outcomes[printed] is { } ready)
                {
                    emit(ready);
                    printed++;
                }
            }
        }

        var threads = Enumerable.Range(0, Math.Clamp(workers, 1, Math.Max(jobs.Count, 1))).Select(_ => new Thread(() =>
        {
            Process? worker = null;
            try
            {
                int k;
                while ((k = Interlocked.Increment(ref next)) < jobs.Count)
                {
                    int i = order[k];
                    worker ??= StartWorker();
                    var o = worker == null ? null : Ask(worker, jobs[i]);
                    if (o == null)
                    {
                        // The worker died or never started: this mission is lost, the next gets a fresh process.
                        string why = worker == null ? "no worker process could be started" : $"the worker process ended (exit {ExitCode(worker)})";
                        o = new VerifyOutcome([$"{jobs[i].Key}: NOT won ({why})"], false, 0);
                        Stop(worker);
                        worker = null;
                    }
                    Done(i, o);
                }
            }
            finally { Stop(worker, graceful: true); }
        }) { IsBackground = true }).ToList();
        foreach (var t in threads) t.Start();
        foreach (var t in threads) t.Join();
        return outcomes.Select(o => o!).ToArray();
    }

    private static VerifyOutcome? Ask(Process worker, VerifyJob job)
    {
        try
        {
            worker.StandardInput.WriteLine(job.Key);
            worker.StandardInput.Flush();
            var lines = new List<string>();
            bool won = true;
            double simulated = 0;
            string fingerprint = "";
            string? line;
            while ((line = worker.StandardOutput.ReadLine()) != null)
            {
                if (line == EndTag) return new VerifyOutcome(lines, won && lines.Count > 0, simulated, fingerprint);
                if (line.StartsWith(FingerprintTag, StringComparison.Ordinal)) { fingerprint = line[FingerprintTag.Length..]; continue; }
                if (!line.StartsWith(ResultTag, StringComparison.Ordinal)) continue; // anything else a worker prints is not a result
                var parts = line.Split('\t', 4);
                if (parts.Length != 4) continue;
                won &= parts[1] == "1";
                simulated = double.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out double s) ? s : simulated;
                lines.Add(parts[3]);
            }
            return null;
        }
        catch (IOException) { return null; }
    }

    private static Process? StartWorker()
    {
        string? exe = Environment.ProcessPath;
        if (exe == null) return null;
        string assembly = typeof(VerifyWorkers).Assembly.Location;
        bool ownLauncher = Path.GetFileNameWithoutExtension(exe).Equals(Path.GetFileNameWithoutExtension(assembly), StringComparison.OrdinalIgnoreCase);
        // Under the dotnet host (`dotnet exec`) or inside another program (a test host), the worker is this
        // assembly under the dotnet host.
        if (!ownLauncher && !Path.GetFileNameWithoutExtension(exe).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
            exe = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var psi = new ProcessStartInfo(exe) { RedirectStandardInput = true, RedirectStandardOutput = true, RedirectStandardError = false, UseShellExecute = false };
        if (!ownLauncher)
        {
            psi.ArgumentList.Add("exec");
            psi.ArgumentList.Add(assembly);
        }
        psi.ArgumentList.Add("--verify-courses");
        psi.ArgumentList.Add("--worker");
        if (RecordTo != null) psi.ArgumentList.Add("--record");
        try { return Process.Start(psi); }
        catch (System.ComponentModel.Win32Exception) { return null; }
    }

    private static string ExitCode(Process p)
    {
        try { return p.WaitForExit(2000) ? p.ExitCode.ToString(CultureInfo.InvariantCulture) : "none"; }
        catch (InvalidOperationException) { return "none"; }
    }

    private static void Stop(Process? p, bool graceful = false)
    {
        if (p == null) return;
        try
        {
            if (graceful)
            {
                p.StandardInput.Close();
                if (p.WaitForExit(5000)) return;
            }
            if (!p.HasExited) p.Kill();
            p.WaitForExit(2000);
        }
        catch (Exception e) when (e is InvalidOperationException or IOException or System.ComponentModel.Win32Exception) { }
        finally { p.Dispose(); }
    }
}
