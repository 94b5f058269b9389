using System.Diagnostics;
using Baywise.Engine.Storage;

namespace Baywise.Benchmarks;

/// <summary>
/// Writes integer keys one by one through the real store and prints each completed write ("stored N"), then
/// the rate. The crash test kills this process mid-run and checks every reported write survived.
/// </summary>
internal static class StoreBench
{
    public static int Run(string dataDir, int count)
    {
        using var store = SqliteSettingsStore.Open(dataDir);
        if (store.NotSavedReason is string reason)
        {
            Console.Error.WriteLine($"Baywise: store: progress cannot be saved: {reason}");
            return 1;
        }
        var watch = Stopwatch.StartNew();
        var output = Console.Out;
        for (int i = 1; i <= count; i++)
        {
            store.SetInt("bench" + i, i);
            if (store.NotSavedReason != null)
            {
                Console.Error.WriteLine($"Baywise: store: write {i} was not saved: {store.NotSavedReason}");
                return 1;
            }
            output.WriteLine("stored " + i);
            output.Flush();
        }
        watch.Stop();
        double ms = watch.Elapsed.TotalMilliseconds;
        output.WriteLine($"store: {count} writes in {ms:F0} ms, {ms / count:F3} ms per write, {count / watch.Elapsed.TotalSeconds:F0} writes/s");
        return 0;
    }
}
