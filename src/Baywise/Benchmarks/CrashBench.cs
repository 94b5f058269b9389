/*
 * Worker threads share one counter of kill numbers, and each number becomes one round: start a
 * child process, kill it after a random time, then reopen its store and compare it with what the
 * child had printed. Writer rounds use a fresh directory, while each worker's game rounds reuse
 * one directory and one dictionary of expected ranks, so damage can also show up in later rounds.
 * Results gather in a shared tally that is changed under its own lock. The exit code is 0 only if
 * no store was corrupt, lost a write or refused to save.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Baywise.Engine.Logging;
using Baywise.Engine.Storage;
using Baywise.Game.State;

namespace Baywise.Benchmarks;

/// <summary>
/// <c>--bench crash</c>: kills writing processes of this executable at random moments, again and again, and
/// checks after each kill that the store opens intact and holds every write the process had reported. Four
/// of five kills hit the store bench (a tight loop of writes, reported one by one); every fifth hits the real
/// game playing a mission by autopilot on a store that already holds ranks: those ranks, and a result the
/// game reported as stored, must survive.
/// </summary>
internal static partial class CrashBench
{
    private const int Workers = 4;

    /// <summary>
    /// A line such as "Name easy 3: won in 74.5 s, lives 2/3, rank 4" gives the name, easy, 3 and
    /// 4. The pattern ends at the rank digit, so a line with a remark after the rank does not
    /// match.
    /// </summary>
    [GeneratedRegex(@"^(\w+) (easy|normal) (\d+): won in .* rank (\d)$")]
    private static partial Regex WonLine();

    /// <summary>
    /// Shared by the worker threads, which lock the instance to change it; Run prints the totals
    /// after joining them all.
    /// </summary>
    private sealed class Tally
    {
        public int Kills, WriterKills, GameKills, GameResults, Corrupt, Lost, Checked, Unusable;
    }

    public static int Run(int kills)
    {
        Log.ConsoleLevel = LogLevel.Error;
        string root = Path.Combine(Path.GetTempPath(), "baywise-crash-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        var tally = new Tally();
        int next = 0;
        var watch = Stopwatch.StartNew();
        var threads = Enumerable.Range(0, Workers).Select(w => new Thread(() =>
        {
            // A fixed seed per worker repeats its sequence of random numbers, but which kill
            // numbers it draws still depends on timing.
            var rng = new Random(20261224 + w);
            string gameDir = Path.Combine(root, "game" + w);
            var seeded = SeedRanks(gameDir, rng);
            int k;
            // The increment hands out each number once. With 10 kills, the rounds are 1 to 10, and
            // a worker stops at its first number above 10.
            while ((k = Interlocked.Increment(ref next)) <= kills)
            {
                bool game = k % 5 == 0;
                // The round runs outside the lock; inside it, the workers would wait for each
                // other and only one child would run at a time.
                string failure = game ? GameRound(gameDir, seeded, rng, tally) : WriterRound(Path.Combine(root, $"w{k}"), rng, tally);
                lock (tally)
                {
                    tally.Kills++;
                    if (game) tally.GameKills++; else tally.WriterKills++;
                    if (failure.Length > 0) Console.WriteLine($"kill {k}: {failure}");
                    if (tally.Kills % 50 == 0) Console.WriteLine($"  {tally.Kills} kills so far, {tally.Corrupt} corrupt, {tally.Lost} lost");
                }
            }
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
        try { Directory.Delete(root, true); } catch (IOException) { }
        Console.WriteLine($"crash: {tally.Kills} kills ({tally.WriterKills} of the store writer, {tally.GameKills} of the game, {tally.GameResults} of them after a stored win), " +
                          $"{tally.Corrupt} corrupt stores, {tally.Lost} lost writes, {tally.Unusable} stores that would not save, " +
                          $"{tally.Checked} reported writes checked, {watch.Elapsed.TotalSeconds:F0} s");
        return tally.Corrupt == 0 && tally.Lost == 0 && tally.Unusable == 0 ? 0 : 1;
    }

    private static ProcessStartInfo Self(params string[] args)
    {
        string dll = typeof(CrashBench).Assembly.Location;
        // Started through dotnet, the process path is the dotnet host, which needs "exec" and the
        // assembly before the arguments. An executable of its own takes them directly.
        string host = Environment.ProcessPath ?? "dotnet";
        var psi = Path.GetFileNameWithoutExtension(host) == "dotnet"
            ? new ProcessStartInfo(host, ["exec", dll, .. args])
            : new ProcessStartInfo(host, args);
        psi.RedirectStandardOutput = true;
        psi.RedirectStandardError = true;
        psi.UseShellExecute = false;
        return psi;
    }

    /// <summary>Runs <paramref name="psi"/>, kills it after a random moment, and returns every line it printed before.</summary>
    private static List<string> KillAfter(ProcessStartInfo psi, int millis)
    {
        var lines = new List<string>();
        using var p = new Process { StartInfo = psi };
        // The handler runs on another thread, so the list is locked here and when it is copied.
        p.OutputDataReceived += (_, e) => { if (e.Data != null) lock (lines) lines.Add(e.Data); };
        p.ErrorDataReceived += (_, _) => { };
        p.Start();
        p.BeginOutputReadLine();
        // Both streams are drained, because a child that fills an unread pipe would block instead
        // of working on.
        p.BeginErrorReadLine();
        // A child that ends by itself before the time is up is not killed, but its store is
        // checked all the same.
        if (!p.WaitForExit(millis)) p.Kill(entireProcessTree: true);
        // Unlike the call with a timeout, this one also waits until the redirected output has been
        // handled, so no line printed before the kill is missed.
        p.WaitForExit();
        lock (lines) return lines.ToList();
    }

    private static string WriterRound(string dir, Random rng, Tally tally)
    {
        var lines = KillAfter(Self("--bench", "store", "--count", "1000000", "--data-dir", dir), rng.Next(150, 1500));
        int last = 0;
        // The last number reported stands for all before it: after "stored 42", keys 1 to 42 are
        // checked.
        foreach (var l in lines) if (l.StartsWith("stored ", StringComparison.Ordinal)) last = int.Parse(l.AsSpan(7), CultureInfo.InvariantCulture);
        string result = Check(dir, tally, store =>
        {
            int lost = 0;
            // Key "bench7" must hold 7. A missing key reads as -1 and counts as lost; writes
            // beyond the last report are not judged.
            for (int i = 1; i <= last; i++) if (store.GetInt("bench" + i, -1) != i) lost++;
            return (lost, last);
        });
        try { Directory.Delete(dir, true); } catch (IOException) { }
        return result;
    }

    private static string GameRound(string dir, Dictionary<string, int> seeded, Random rng, Tally tally)
    {
        // Gives mission 1, 2 or 3. The seeded ranks belong to missions 4 to 10, so the played
        // mission has no seeded rank of its own.
        int mission = rng.Next(1, 4);
        var lines = KillAfter(Self("--headless", "--car", "1", "--mission", mission.ToString(CultureInfo.InvariantCulture), "--easy", "--autoplay", "--data-dir", dir),
                              rng.Next(300, 6000));
        // A copy, so that a new win enters the seeded ranks only after it has been found in the
        // store.
        var expect = new Dictionary<string, int>(seeded);
        foreach (var l in lines)
        {
            var m = WonLine().Match(l);
            if (!m.Success || l.Contains("could not be saved", StringComparison.Ordinal)) continue;
            string key = GlobalInit.GameState.RankKey(m.Groups[1].Value, int.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture), m.Groups[2].Value == "easy");
            // The best rank counts: if 3 is expected and this run won with 2, the store must still
            // hold 3.
            expect[key] = Math.Max(expect.GetValueOrDefault(key), int.Parse(m.Groups[4].Value, CultureInfo.InvariantCulture));
            lock (tally) tally.GameResults++;
        }
        return Check(dir, tally, store =>
        {
            int lost = 0;
            foreach (var (key, rank) in expect)
            {
                // A higher rank than expected passes, since the game may have stored a win and
                // been killed before printing it. A rank found here is expected again in this
                // worker's later rounds.
                if (store.GetInt(key, -1) < rank) lost++;
                else if (rank > seeded.GetValueOrDefault(key)) seeded[key] = rank; // ranks only go up
            }
            return (lost, expect.Count);
        });
    }

    private static string Check(string dir, Tally tally, Func<SqliteSettingsStore, (int lost, int checkedWrites)> verify)
    {
        using var store = SqliteSettingsStore.Open(dir);
        string failure = "";
        // A store that was moved aside counts once as corrupt and is not searched for writes, so
        // its missing keys do not add to the lost ones.
        var (lost, checkedWrites) = store.MovedAsideTo == null ? verify(store) : (0, 0);
        lock (tally)
        {
            tally.Checked += checkedWrites;
            if (store.MovedAsideTo != null) { tally.Corrupt++; failure = "the store was unreadable after the kill: " + store.MovedAsideTo; }
            else if (store.NotSavedReason != null) { tally.Unusable++; failure = "the store would not save after the kill: " + store.NotSavedReason; }
            if (lost > 0) { tally.Lost += lost; failure += $" {lost} reported writes lost"; }
        }
        return failure.Trim();
    }

    /// <summary>A store with earned ranks and no "FirstStart" key: a player who jumped in and never accepted the terms.</summary>
    private static Dictionary<string, int> SeedRanks(string dir, Random rng)
    {
        var seeded = new Dictionary<string, int>();
        // Disposed on return, so the store is closed before the first game process opens the same
        // directory.
        using var store = SqliteSettingsStore.Open(dir);
        foreach (var car in GlobalInit.CarStates.Take(2))
        {
            for (int m = 4; m <= 10; m++)
            {
                string key = GlobalInit.GameState.RankKey(car.Name, m, rng.Next(2) == 0);
                seeded[key] = rng.Next(1, 5);
                store.SetInt(key, seeded[key]);
            }
        }
        return seeded;
    }
}
