using System.Globalization;
using Baywise.Engine.Logging;
using Microsoft.Data.Sqlite;

namespace Baywise.Engine.Storage;

/// <summary>
/// The settings store in one SQLite file. Each write is its own committed transaction in WAL mode with full
/// sync, so when a call returns the value survives a killed process or a power cut. Reads come from a copy in
/// memory loaded at open.
/// <para>
/// It fails safe. A file that is not ours (unreadable, or a "settings" table or view of another shape) is moved
/// aside untouched and a fresh store starts. A file that can be read but not written (read-only, a full disk,
/// another program's lock held for long) is never moved: it is read into memory, the run goes on there and
/// <see cref="NotSavedReason"/> says why. A write that fails during play does the same from then on; no call
/// ever throws for want of a disk.
/// </para>
/// </summary>
public sealed class SqliteSettingsStore : ISettingsStore
{
    public const string FileName = "settings.db";

    /// <summary>Below this much free space the disk counts as full: one write needs a few pages of journal.</summary>
    public const long MinFreeBytes = 64 * 1024;

    private const string ProbeKey = "sysWriteProbe";
    private static readonly string[] Columns = ["key", "kind", "int_value", "text_value"];

    private readonly Dictionary<string, object> values = new(StringComparer.Ordinal);
    private readonly StoreOptions options;
    private SqliteConnection? connection; // null once writes no longer reach the disk
    private SqliteCommand? upsert, delete;
    private SqliteParameter? upKey, upKind, upInt, upText, delKey;

    public string FilePath { get; }
    public string Folder { get; }

    /// <summary>Where an earlier store that was not ours was moved, if that happened at open.</summary>
    public string? MovedAsideTo { get; private set; }

    public string? NotSavedReason { get; private set; }
    public int UnsavedWrites { get; private set; }

    /// <summary>Keys whose stored rows could not be read at open; each was skipped with a warning.</summary>
    public IReadOnlyList<string> SkippedKeys => skipped;
    private readonly List<string> skipped = new();

    private SqliteSettingsStore(string folder, StoreOptions options)
    {
        Folder = folder;
        FilePath = Path.Combine(folder, FileName);
        this.options = options;
    }

    /// <summary>
    /// Opens (or creates) the store in <paramref name="dataDir"/>. Never throws for a disk or file problem: at
    /// worst the store runs in memory and <see cref="NotSavedReason"/> says why.
    /// </summary>
    public static SqliteSettingsStore Open(string dataDir, StoreOptions? options = null)
    {
        // A full path is never taken for an SQLite URI ("file:..."), so the folder made is the folder used.
        string folder = Path.GetFullPath(dataDir);
        var store = new SqliteSettingsStore(folder, options ?? StoreOptions.Default);
        store.OpenFile();
        return store;
    }

    private void OpenFile()
    {
        try { Directory.CreateDirectory(Folder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            NotSavedReason = $"the folder '{Folder}' cannot be created ({e.Message.Trim()})";
            return;
        }

        SqliteConnection? c = null;
        try
        {
            if (File.Exists(FilePath))
            {
                try
                {
                    c = Connect(FilePath, SqliteOpenMode.ReadWrite);
                    ReadAll(c);
                }
                catch (NotOursException e)
                {
                    c?.Dispose();
                    c = null;
                    if (!MoveAside(e.Message)) return;
                }
                catch (SqliteException e) when (e.SqliteErrorCode is 5 or 6)
                {
                    // Not even a read got through: the run starts empty and the file is left alone.
                    c?.Dispose();
                    NotSavedReason = Describe(e);
                    return;
                }
                catch (SqliteException e)
                {
                    // It cannot be opened in place (for instance a journal that cannot be made beside it on a
                    // read-only disk): read a copy, change nothing, and save nothing.
                    c?.Dispose();
                    NotSavedReason = Describe(e);
                    ReadCopy();
                    return;
                }
            }
            c ??= Connect(FilePath, SqliteOpenMode.ReadWriteCreate);
            PrepareForWriting(c);
            connection = c;
            c = null;
            PrepareCommands();
            if (FreeSpace() is long free && free < MinFreeBytes)
            {
                StopWriting($"the disk holding '{Folder}' is full");
            }
        }
        catch (SqliteException e)
        {
            c?.Dispose();
            StopWriting(Describe(e));
        }
    }

    private SqliteConnection Connect(string path, SqliteOpenMode mode)
    {
        // Both the library's own retry on a busy file and SQLite's wait are bounded by the lock wait.
        var c = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Pooling = false,
            Mode = mode,
            DefaultTimeout = Math.Max(1, (int)Math.Ceiling(options.LockWait.TotalSeconds)),
        }.ToString());
        try
        {
            c.Open();
            Exec(c, "PRAGMA busy_timeout=" + ((int)options.LockWait.TotalMilliseconds).ToString(CultureInfo.InvariantCulture));
            return c;
        }
        catch
        {
            c.Dispose();
            throw;
        }
    }

    /// <summary>Checks that the file is ours and loads every readable row. Writes nothing.</summary>
    private void ReadAll(SqliteConnection c)
    {
        string verdict;
        try
        {
            using var check = c.CreateCommand();
            check.CommandText = "PRAGMA quick_check";
            verdict = check.ExecuteScalar() as string ?? "no answer";
        }
        catch (SqliteException e) when (e.SqliteErrorCode is 11 or 26)
        {
            throw new NotOursException(e.Message.Trim());
        }
        if (verdict != "ok") throw new NotOursException("integrity check says: " + verdict);

        string? type = null;
        using (var cmd = c.CreateCommand())
        {
            cmd.CommandText = "SELECT type FROM sqlite_master WHERE lower(name) = 'settings'";
            using var r = cmd.ExecuteReader();
            while (r.Read())
            {
                string t = r.GetString(0);
                if (t != "table") throw new NotOursException($"its 'settings' is a {t}, not a table");
                type = t;
            }
        }
        if (type == null) return; // a database without our table: it is made at open

        var names = new List<string>();
        using (var cmd = c.CreateCommand())
        {
            cmd.CommandText = "SELECT name FROM pragma_table_info('settings') ORDER BY cid";
            using var r = cmd.ExecuteReader();
            while (r.Read()) names.Add(r.GetString(0));
        }
        if (!names.SequenceEqual(Columns, StringComparer.OrdinalIgnoreCase))
            throw new NotOursException($"its 'settings' table has the columns ({string.Join(", ", names)}), not ({string.Join(", ", Columns)})");

        using (var cmd = c.CreateCommand())
        {
            cmd.CommandText = "SELECT key, kind, int_value, text_value FROM settings";
            using var r = cmd.ExecuteReader();
            while (r.Read()) ReadRow(r.GetValue(0), r.GetValue(1), r.GetValue(2), r.GetValue(3));
        }
    }

    /// <summary>One stored row; a row that cannot be read is skipped with a warning and its key reads as missing.</summary>
    private void ReadRow(object key, object kind, object intValue, object textValue)
    {
        if (key is not string k)
        {
            Log.Warning($"[Settings]: Skipped a stored row whose key is not text ({Shown(key)}).");
            return;
        }
        string? problem = null;
        object? value = null;
        if (kind is long and 0)
        {
            if (intValue is long l)
            {
                if (l is >= int.MinValue and <= int.MaxValue) value = (int)l;
                else problem = $"its number {l.ToString(CultureInfo.InvariantCulture)} is out of range";
            }
            else problem = $"its number is {Shown(intValue)}";
        }
        else if (kind is long and 1)
        {
            if (textValue is string s) value = s;
            else problem = $"its text is {Shown(textValue)}";
        }
        else problem = $"its kind is {Shown(kind)}";

        if (problem != null)
        {
            skipped.Add(k);
            Log.Warning($"[Settings]: The stored value of '{k}' cannot be read ({problem}); it is skipped and reads as its default.");
            return;
        }
        values[k] = value!;
    }

    private static string Shown(object v) => v switch
    {
        DBNull => "NULL",
        string s => "the text '" + (s.Length > 40 ? s[..40] + "..." : s) + "'",
        byte[] b => $"a blob of {b.Length} bytes",
        double d => "the fraction " + d.ToString(CultureInfo.InvariantCulture),
        _ => Convert.ToString(v, CultureInfo.InvariantCulture) ?? "?",
    };

    private void PrepareForWriting(SqliteConnection c)
    {
        Exec(c, "PRAGMA journal_mode=WAL");
        Exec(c, "PRAGMA synchronous=FULL");
        Exec(c, "CREATE TABLE IF NOT EXISTS settings(key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, int_value INTEGER, text_value TEXT)");
        // Proof that a write gets through, undone at once: a read-only file or a held lock shows here, not in play.
        using var tx = c.BeginTransaction(deferred: false);
        Fault("");
        using (var probe = c.CreateCommand())
        {
            probe.Transaction = tx;
            probe.CommandText = $"INSERT OR REPLACE INTO settings(key, kind, int_value, text_value) VALUES ('{ProbeKey}', 0, 1, NULL)";
            probe.ExecuteNonQuery();
        }
        tx.Rollback();
    }

    private void PrepareCommands()
    {
        upsert = connection!.CreateCommand();
        upsert.CommandText = "INSERT INTO settings(key, kind, int_value, text_value) VALUES ($k, $kind, $i, $t) " +
                             "ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, int_value = excluded.int_value, text_value = excluded.text_value";
        upKey = upsert.Parameters.Add("$k", SqliteType.Text);
        upKind = upsert.Parameters.Add("$kind", SqliteType.Integer);
        upInt = upsert.Parameters.Add("$i", SqliteType.Integer);
        upText = upsert.Parameters.Add("$t", SqliteType.Text);
        delete = connection.CreateCommand();
        delete.CommandText = "DELETE FROM settings WHERE key = $k";
        delKey = delete.Parameters.Add("$k", SqliteType.Text);
    }

    /// <summary>Reads a copy of the file from a temporary folder, for a file that cannot be opened where it is.</summary>
    private void ReadCopy()
    {
        string temp = Path.Combine(Path.GetTempPath(), "baywise-read-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(temp);
            string copy = Path.Combine(temp, FileName);
            File.Copy(FilePath, copy);
            if (File.Exists(FilePath + "-wal")) File.Copy(FilePath + "-wal", copy + "-wal");
            using var c = Connect(copy, SqliteOpenMode.ReadWrite);
            ReadAll(c);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or SqliteException or NotOursException)
        {
            values.Clear();
            Log.Warning($"[Settings]: '{FilePath}' cannot be read either ({e.Message.Trim()}); this run starts from the defaults.");
        }
        finally
        {
            SqliteConnection.ClearAllPools();
            try { Directory.Delete(temp, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>Moves a file that is not ours out of the way, untouched; false when that is impossible (then nothing is saved).</summary>
    private bool MoveAside(string why)
    {
        SqliteConnection.ClearAllPools();
#pragma warning disable RS0030 // the name of a set-aside file says when it was found unreadable: the wall clock is meant
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
#pragma warning restore RS0030
        string target = $"{FilePath}.unreadable-{stamp}";
        for (int n = 2; File.Exists(target); n++) target = $"{FilePath}.unreadable-{stamp}-{n}";
        try
        {
            File.Move(FilePath, target);
            foreach (var side in new[] { "-wal", "-shm" })
            {
                if (File.Exists(FilePath + side)) File.Move(FilePath + side, target + side);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            values.Clear();
            NotSavedReason = $"'{FilePath}' cannot be read ({why}) and cannot be moved aside ({e.Message.Trim()})";
            return false;
        }
        values.Clear();
        skipped.Clear();
        MovedAsideTo = target;
        Log.Error($"[Settings]: The settings store '{FilePath}' could not be read ({why}). " +
                  $"It was moved to '{target}' and a fresh store was started.");
        return true;
    }

    private long? FreeSpace()
    {
        try { return new DriveInfo(Folder).AvailableFreeSpace; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException) { return null; }
    }

    private string Describe(SqliteException e) => e.SqliteErrorCode switch
    {
        3 or 8 or 23 => $"'{Folder}' is read-only",
        13 => $"the disk holding '{Folder}' is full",
        5 or 6 => $"another program has held '{FilePath}' locked for over {options.LockWait.TotalSeconds.ToString("0.#", CultureInfo.InvariantCulture)} s",
        14 => FolderTakesFiles() ? $"'{FilePath}' cannot be opened for writing" : $"'{Folder}' is read-only",
        _ => $"'{FilePath}' cannot be written ({e.Message.Trim()})",
    };

    /// <summary>Whether a new file can be made in the folder: what tells a read-only disk from a file that will not open.</summary>
    private bool FolderTakesFiles()
    {
        string probe = Path.Combine(Folder, ".write-check-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (File.Create(probe, 1, FileOptions.DeleteOnClose)) { }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    private void Fault(string key)
    {
        int code = options.WriteFault?.Invoke(key) ?? 0;
        if (code != 0) throw new SqliteException(SQLitePCL.raw.sqlite3_errstr(code).utf8_to_string() + " (injected)", code);
    }

    private static void Exec(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    /// <summary>From now on the run keeps what it writes in memory; the file keeps what it had.</summary>
    private void StopWriting(string reason)
    {
        NotSavedReason ??= reason;
        Close();
    }

    private void Close()
    {
        upsert?.Dispose();
        delete?.Dispose();
        upsert = delete = null;
        connection?.Dispose();
        connection = null;
    }

    public bool HasKey(string key) => values.ContainsKey(key);

    public int GetInt(string key, int fallback = 0) => values.TryGetValue(key, out var v) && v is int i ? i : fallback;

    public string GetString(string key, string fallback = "") =>
        values.TryGetValue(key, out var v) ? v as string ?? ((int)v).ToString(CultureInfo.InvariantCulture) : fallback;

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        Write("save", key, () =>
        {
            upKey!.Value = key;
            upKind!.Value = 0;
            upInt!.Value = value;
            upText!.Value = DBNull.Value;
            upsert!.ExecuteNonQuery();
        });
        values[key] = value;
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        value ??= "";
        Write("save", key, () =>
        {
            upKey!.Value = key;
            upKind!.Value = 1;
            upInt!.Value = DBNull.Value;
            upText!.Value = value;
            upsert!.ExecuteNonQuery();
        });
        values[key] = value;
    }

    public void DeleteKey(string key)
    {
        // A row skipped at open is still in the file: deleting its key removes it too.
        if (!values.ContainsKey(key) && !skipped.Contains(key)) return;
        Write("delete", key, () =>
        {
            delKey!.Value = key;
            delete!.ExecuteNonQuery();
        });
        values.Remove(key);
        skipped.Remove(key);
    }

    private void Write(string what, string key, Action write)
    {
        if (connection == null)
        {
            UnsavedWrites++;
            return;
        }
        try
        {
            Fault(key);
            write();
        }
        catch (SqliteException e)
        {
            UnsavedWrites++;
            string reason = Describe(e);
            // Progress that cannot be saved must not pass unnoticed, nor stop the game.
            Log.Error($"[Settings]: Could not {what} '{key}' in '{FilePath}' ({e.Message.Trim()}). " +
                      $"Progress cannot be saved: {reason}; this run keeps it in memory.");
            StopWriting(reason);
        }
    }

    public IReadOnlyCollection<string> Keys => values.Keys;

    public void Dispose() => Close();

    private sealed class NotOursException(string message) : Exception(message);
}
