/*
 * Checks the SQLite settings store against real files: values survive a reopen, a killed writer
 * loses nothing it reported, and damaged, foreign, locked or unwritable files are handled without
 * losing the player's data. The tests follow one pattern: prepare the file, open the store, look
 * at what it reports about itself and its log, then close it and open again to see what reached
 * the disk. Progress seeds known values through the store, while Sql writes rows and schemas the
 * store would not write itself. The first store must be closed before the second open, or the
 * check would not be about saved data.
 */
using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Baywise.Engine.Logging;
using Baywise.Engine.Storage;

namespace Baywise.Game.Tests.State;

public class SettingsStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the Guid gives each case its own folder.
    /// The folder is not created here; tests that write to it before a store has opened create it
    /// themselves.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "baywise-store-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// DirectoryNotFoundException is an IOException, so a folder that was not created, or is still
    /// in use, does not fail the test.
    /// </summary>
    public void Dispose() { try { Directory.Delete(dir, true); } catch (IOException) { } }

    [Fact]
    public void Values_survive_reopening_and_kinds_do_not_mix()
    {
        using (var s = SqliteSettingsStore.Open(dir))
        {
            s.SetInt("SettingsSound", 1);
            // The text holds quotes and a whole SQL statement, so it comes back unchanged only if
            // the store passes it as data and not as part of a command.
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
        // The fixed seed repeats the same three kill points in every run, each from 20 to 299
        // writes.
        var rng = new Random(7);
        for (int round = 0; round < 3; round++)
        {
            int killAfter = rng.Next(20, 300);
            // A million writes is far beyond the kill point, so the writer is still busy when it
            // is killed. The rounds share one folder, so the later ones start on a store that a
            // kill left behind.
            var psi = new ProcessStartInfo("dotnet", ["exec", exe, "--bench", "store", "--count", "1000000", "--data-dir", dir])
            {
                RedirectStandardOutput = true,
                UseShellExecute = false,
            };
            using var p = Process.Start(psi)!;
            int last = 0;
            string? line;
            // ReadLine returns null when the writer closes its output, so a writer that ends by
            // itself leaves the loop with a small count and fails the assertion below instead of
            // hanging.
            while ((line = p.StandardOutput.ReadLine()) != null)
            {
                if (!line.StartsWith("stored ", StringComparison.Ordinal)) continue;
                // The prefix is seven characters long, so "stored 120" parses as 120.
                last = int.Parse(line.AsSpan(7));
                if (last >= killAfter) break;
            }
            p.Kill(entireProcessTree: true);
            // Kill only asks for the end; the wait makes sure the process is gone before its file
            // is opened here.
            p.WaitForExit();
            Assert.True(last >= killAfter, $"the writer stopped early at {last}");

            using var log = Log.Capture();
            using var store = SqliteSettingsStore.Open(dir);
            Assert.Null(store.MovedAsideTo);
            // Only writes the child reported are checked, as it may have got further before it
            // died. The default of -1 cannot equal any i, so a missing key fails.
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
            // 400 values of 200 characters make about 80,000 characters, which spreads the rows
            // over many pages and gives the "pages" case something to damage.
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
            // Flips bits in every 97th byte from offset 4196 on. XOR with a non-zero mask changes
            // each byte it touches, so the damage cannot cancel out.
            for (int i = 4096 + 100; i < original.Length; i += 97) original[i] ^= 0x5A; // the header page stays intact
            File.WriteAllBytes(file, original);
        }

        // The capture starts before the open, because the error is logged while the store opens.
        using var log = Log.Capture();
        using var fresh = SqliteSettingsStore.Open(dir);
        Assert.NotNull(fresh.MovedAsideTo);
        Assert.Equal(original, File.ReadAllBytes(fresh.MovedAsideTo!)); // kept for rescue, byte for byte
        Assert.Single(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("moved to"));
        Assert.False(fresh.HasKey("key1"));
        fresh.SetInt("SettingsSound", 1);
        // Closes the file before it is reopened below. The using declaration disposes the store
        // again at the end, so Dispose has to bear a second call.
        fresh.Dispose();
        using var reopened = SqliteSettingsStore.Open(dir);
        Assert.Null(reopened.MovedAsideTo);
        Assert.Equal(1, reopened.GetInt("SettingsSound"));
    }

    private string File0 => Path.Combine(dir, SqliteSettingsStore.FileName);

    private void Sql(params string[] statements)
    {
        // Without pooling, closing the connection really lets go of the file. A pooled one could
        // keep it open while the store tries to move it or the test deletes the folder.
        using (var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = File0, Pooling = false }.ToString()))
        {
            c.Open();
            foreach (var sql in statements)
            {
                using var cmd = c.CreateCommand();
                cmd.CommandText = sql;
                cmd.ExecuteNonQuery();
            }
        }
    }

    /// <summary>
    /// Seeds the two values, one integer and one text, that later tests expect to find again, and
    /// closes the store so that they are on disk.
    /// </summary>
    private void Progress()
    {
        using var s = SqliteSettingsStore.Open(dir);
        s.SetInt("Compact_easy_1", 3);
        s.SetString("dil", "English");
    }

    /// <summary>
    /// The codes are SQLite result codes: 8 is read-only, 13 is full and 5 is busy. WriteFault
    /// returns them for every key, so no write can succeed.
    /// </summary>
    [Theory]
    [InlineData(8, "is read-only")]
    [InlineData(13, "is full")]
    [InlineData(5, "locked for over")]
    public void A_store_that_cannot_be_written_is_read_into_memory_and_the_file_is_left_as_it_is(int code, string reason)
    {
        Progress();
        byte[] before = File.ReadAllBytes(File0);
        using (var log = Log.Capture())
        using (var s = SqliteSettingsStore.Open(dir, new StoreOptions { WriteFault = key => code }))
        {
            // The reason is expected before this test has written anything, so the store must
            // learn at opening that it cannot save.
            Assert.Contains(reason, s.NotSavedReason);
            Assert.Contains(dir, s.NotSavedReason);
            Assert.Null(s.MovedAsideTo);
            Assert.Equal(3, s.GetInt("Compact_easy_1")); // the player keeps their progress for the run
            s.SetInt("Compact_easy_1", 4);
            s.DeleteKey("dil");
            Assert.Equal(4, s.GetInt("Compact_easy_1"));
            // The changed value and the deleted key count as one unsaved write each.
            Assert.Equal(2, s.UnsavedWrites);
            Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error); // the caller says it once
        }
        Assert.Equal(before, File.ReadAllBytes(File0));
        Assert.Empty(Directory.GetFiles(dir, "*.unreadable-*"));
        using var again = SqliteSettingsStore.Open(dir);
        Assert.Null(again.NotSavedReason);
        // The 4 lived only in memory and went with the closed store, so the file still gives the
        // seeded 3.
        Assert.Equal(3, again.GetInt("Compact_easy_1"));
        Assert.Equal("English", again.GetString("dil"));
    }

    [Fact]
    public void A_write_that_fails_in_play_is_kept_for_the_run_said_once_and_the_next_writes_stay_in_memory()
    {
        Progress();
        bool full = false;
        // The lambda captures the variable and not its value, so the test can fill and empty the
        // disk while the store is open.
        using (var log = Log.Capture())
        using (var s = SqliteSettingsStore.Open(dir, new StoreOptions { WriteFault = key => full ? 13 : 0 }))
        {
            Assert.Null(s.NotSavedReason);
            s.SetInt("SettingsSound", 1);
            full = true;
            s.SetInt("Compact_easy_1", 4);
            full = false; // space again: the run still does not mix saved and unsaved values
            s.SetInt("Compact_easy_2", 2);
            Assert.Equal(4, s.GetInt("Compact_easy_1"));
            // The failed write and the one after it both count, though the fault was gone by the
            // second. SettingsSound was saved before and does not count.
            Assert.Equal(2, s.UnsavedWrites);
            Assert.Contains("is full", s.NotSavedReason);
            var error = Assert.Single(log.Lines, l => l.Level == LogLevel.Error);
            Assert.Contains("'Compact_easy_1'", error.Text);
        }
        using var again = SqliteSettingsStore.Open(dir);
        Assert.Equal(1, again.GetInt("SettingsSound"));
        Assert.Equal(3, again.GetInt("Compact_easy_1"));
        Assert.False(again.HasKey("Compact_easy_2"));
    }

    [Fact]
    public void Another_programs_lock_is_waited_for_a_bounded_time_and_the_store_is_read()
    {
        Progress();
        using var other = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = File0, Pooling = false }.ToString());
        other.Open();
        // A transaction that is not deferred takes the write lock at once, so the store meets a
        // held lock when it opens.
        using var hold = other.BeginTransaction(deferred: false);
        using (var cmd = other.CreateCommand())
        {
            // Microsoft.Data.Sqlite refuses a command without its transaction while one is open on
            // the connection.
            cmd.Transaction = hold;
            cmd.CommandText = "UPDATE settings SET int_value = 9 WHERE key = 'Compact_easy_1'";
            cmd.ExecuteNonQuery();
        }
        using var s = SqliteSettingsStore.Open(dir, new StoreOptions { LockWait = TimeSpan.FromMilliseconds(200) });
        Assert.Contains("another program has held", s.NotSavedReason);
        // The other connection's 9 is not committed, so a reader still gets 3.
        Assert.Equal(3, s.GetInt("Compact_easy_1"));
        hold.Rollback();
    }

    /// <summary>
    /// Each row pairs an INSERT with the key it spoils: no value, a number beyond 32 bits, text or
    /// a fraction in the integer column, no text for a text row, and an unknown kind. 4294967299 is
    /// 2^32 + 3, so cutting it to 32 bits would give a believable 3 instead of an error.
    /// </summary>
    public static TheoryData<string, string> BadRows => new()
    {
        { "INSERT INTO settings VALUES ('Compact_easy_3', 0, NULL, NULL)", "Compact_easy_3" },
        { "INSERT INTO settings VALUES ('Compact_easy_3', 0, 4294967299, NULL)", "Compact_easy_3" },
        { "INSERT INTO settings VALUES ('Compact_easy_3', 0, -4294967299, NULL)", "Compact_easy_3" },
        { "INSERT INTO settings VALUES ('Compact_easy_3', 0, 'three', NULL)", "Compact_easy_3" },
        { "INSERT INTO settings VALUES ('Compact_easy_3', 0, 2.5, NULL)", "Compact_easy_3" },
        { "INSERT INTO settings VALUES ('dil', 1, NULL, NULL)", "dil" },
        { "INSERT INTO settings VALUES ('Compact_easy_3', 7, 1, NULL)", "Compact_easy_3" },
    };

    [Theory]
    [MemberData(nameof(BadRows))]
    public void A_row_that_cannot_be_read_is_skipped_with_a_warning_naming_its_key_and_the_rest_stays_usable(string insert, string key)
    {
        Progress();
        // The DELETE makes room for the bad row where Progress has already stored the key, as with
        // 'dil'; for the others it removes nothing.
        Sql("DELETE FROM settings WHERE key = '" + key + "'", insert);
        using (var log = Log.Capture())
        using (var s = SqliteSettingsStore.Open(dir))
        {
            Assert.Null(s.NotSavedReason);
            Assert.Null(s.MovedAsideTo);
            Assert.Equal([key], s.SkippedKeys);
            Assert.Contains($"'{key}'", Assert.Single(log.Lines, l => l.Level == LogLevel.Warning).Text);
            Assert.False(s.HasKey(key));
            Assert.Equal(3, s.GetInt("Compact_easy_1"));
            s.SetInt(key, 2); // the bad row is replaced by the next write
            s.SetInt("SettingsMusic", 1);
        }
        using var again = SqliteSettingsStore.Open(dir);
        Assert.Empty(again.SkippedKeys);
        Assert.Equal(2, again.GetInt(key));
        Assert.Equal(1, again.GetInt("SettingsMusic"));
    }

    /// <summary>
    /// Three ways for the name to be taken: a table with other columns, a view whose columns have
    /// the expected names, and an index on another table. Looking only for the name, or only at the
    /// columns, would not tell them all apart.
    /// </summary>
    public static TheoryData<string[]> ForeignSettings => new()
    {
        new[] { "CREATE TABLE settings(name TEXT, value TEXT)", "INSERT INTO settings VALUES ('volume', 'loud')" },
        new[] { "CREATE TABLE prefs(key TEXT, kind INTEGER, int_value INTEGER, text_value TEXT)", "CREATE VIEW settings AS SELECT * FROM prefs" },
        new[] { "CREATE TABLE other(key TEXT)", "CREATE INDEX settings ON other(key)" },
    };

    [Theory]
    [MemberData(nameof(ForeignSettings))]
    public void A_settings_table_or_view_of_another_shape_makes_the_file_not_ours_and_it_is_moved_aside_untouched(string[] schema)
    {
        // SQLite creates a missing file but not a missing folder, and no store has opened here
        // yet.
        Directory.CreateDirectory(dir);
        Sql(schema);
        byte[] original = File.ReadAllBytes(File0);
        using var log = Log.Capture();
        using var s = SqliteSettingsStore.Open(dir);
        Assert.NotNull(s.MovedAsideTo);
        Assert.Equal(original, File.ReadAllBytes(s.MovedAsideTo!)); // still in its own journal mode: no switch to WAL first
        Assert.Null(s.NotSavedReason);
        s.SetInt("SettingsSound", 1);
        s.Dispose();
        using var again = SqliteSettingsStore.Open(dir);
        Assert.Equal(1, again.GetInt("SettingsSound"));
    }
}
