using System.Diagnostics;
using Baywise.Engine.Logging;
using Baywise.Engine.Storage;

namespace Baywise.Game.Tests.State;

public class SettingsStoreTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "baywise-store-" + Guid.NewGuid().ToString("N"));
    public void Dispose() { try { Directory.Delete(dir, true); } catch (IOException) { } }

    [Fact]
    public void Values_survive_reopening_and_kinds_do_not_mix()
    {
        using (var s = SqliteSettingsStore.Open(dir))
        {
            s.SetInt("SettingsSound", 1);
            s.SetString("dil", "Deutsch's \"quoted\"; DROP TABLE settings; --");
            s.SetInt("gone", 5);
            s.DeleteKey("gone");
            s.SetInt("neg", -7);
        }
        using var again = SqliteSettingsStore.Open(dir);
        Assert.Equal(1, again.GetInt("SettingsSound"));
        Assert.Equal("Deutsch's \"quoted\"; DROP TABLE settings; --", again.GetString("dil"));
        Assert.False(again.HasKey("gone"));
        Assert.Equal(-7, again.GetInt("neg"));
        Assert.Equal(9, again.GetInt("dil", 9)); // a text value is not an integer
        Assert.Equal("", again.GetString("missing"));
    }

    [Fact]
    public void A_killed_writer_loses_no_completed_write()
    {
        string exe = Path.Combine(AppContext.BaseDirectory, "Baywise.dll");
        var rng = new Random(7);
        for (int round = 0; round < 3; round++)
        {
            int killAfter = rng.Next(20, 300);
            var psi = new ProcessStartInfo("dotnet", ["exec", exe, "--bench", "store", "--count", "1000000", "--data-dir", dir])
            {
                RedirectStandardOutput = true,
                UseShellExecute = false,
            };
            using var p = Process.Start(psi)!;
            int last = 0;
            string? line;
            while ((line = p.StandardOutput.ReadLine()) != null)
            {
                if (!line.StartsWith("stored ", StringComparison.Ordinal)) continue;
                last = int.Parse(line.AsSpan(7));
                if (last >= killAfter) break;
            }
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            Assert.True(last >= killAfter, $"the writer stopped early at {last}");

            using var log = Log.Capture();
            using var store = SqliteSettingsStore.Open(dir);
            Assert.Null(store.MovedAsideTo);
            for (int i = 1; i <= last; i++) Assert.Equal(i, store.GetInt("bench" + i, -1));
        }
    }

    public static TheoryData<string> Damage => new() { "garbage", "pages" };

    [Theory]
    [MemberData(nameof(Damage))]
    public void An_unreadable_file_is_moved_aside_with_an_error_and_a_fresh_store_starts(string damage)
    {
        string file = Path.Combine(dir, SqliteSettingsStore.FileName);
        using (var s = SqliteSettingsStore.Open(dir))
        {
            for (int i = 0; i < 400; i++) s.SetString("key" + i, new string('x', 200));
        }
        byte[] original;
        if (damage == "garbage")
        {
            original = Enumerable.Range(0, 5000).Select(i => (byte)(i * 31 + 7)).ToArray();
            File.WriteAllBytes(file, original);
        }
        else
        {
            original = File.ReadAllBytes(file);
            for (int i = 4096 + 100; i < original.Length; i += 97) original[i] ^= 0x5A; // the header page stays intact
            File.WriteAllBytes(file, original);
        }

        using var log = Log.Capture();
        using var fresh = SqliteSettingsStore.Open(dir);
        Assert.NotNull(fresh.MovedAsideTo);
        Assert.Equal(original, File.ReadAllBytes(fresh.MovedAsideTo!)); // kept for rescue, byte for byte
        Assert.Single(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("moved to"));
        Assert.False(fresh.HasKey("key1"));
        fresh.SetInt("SettingsSound", 1);
        fresh.Dispose();
        using var reopened = SqliteSettingsStore.Open(dir);
        Assert.Null(reopened.MovedAsideTo);
        Assert.Equal(1, reopened.GetInt("SettingsSound"));
    }
}
