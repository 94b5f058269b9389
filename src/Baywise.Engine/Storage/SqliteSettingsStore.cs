using Baywise.Engine.Logging;
using Microsoft.Data.Sqlite;

namespace Baywise.Engine.Storage;

/// <summary>
/// The settings store in one SQLite file. Each write is its own committed transaction in WAL mode with full
/// sync, so when a call returns the value survives a killed process or a power cut. Reads come from a copy in
/// memory loaded at open. A file that cannot be read is moved aside (never deleted) with an error line, and
/// a fresh store starts in its place.
/// </summary>
public sealed class SqliteSettingsStore : ISettingsStore
{
    public const string FileName = "settings.db";

    // Only these mean the file itself is unreadable; a locked or unwritable file is left alone and the error goes up.
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    private readonly SqliteConnection connection;
    private readonly Dictionary<string, object> values = new(StringComparer.Ordinal);
    private readonly SqliteCommand upsert;
    private readonly SqliteCommand delete;
    private readonly SqliteParameter upKey, upKind, upInt, upText, delKey;

    public string FilePath { get; }

    /// <summary>Where an unreadable earlier store was moved, if that happened at open.</summary>
    public string? MovedAsideTo { get; }

    private SqliteSettingsStore(string path, SqliteConnection connection, string? movedAside)
    {
        FilePath = path;
        this.connection = connection;
        MovedAsideTo = movedAside;
        Load();
        upsert = connection.CreateCommand();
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

    /// <summary>
    /// Opens (or creates) the store in <paramref name="dataDir"/>. Throws when the folder or file cannot be
    /// opened at all (locked, no rights); the caller decides how to go on without it.
    /// </summary>
    public static SqliteSettingsStore Open(string dataDir)
    {
        Directory.CreateDirectory(dataDir);
        string path = Path.Combine(dataDir, FileName);
        string? movedAside = null;
        try
        {
            return Create(path, Connect(path, checkExisting: true), null);
        }
        catch (Exception e) when (e is InvalidDataException || e is SqliteException { SqliteErrorCode: SqliteCorrupt or SqliteNotADatabase })
        {
            SqliteConnection.ClearAllPools();
            movedAside = MoveAside(path);
            Log.Error($"[Settings]: The settings store '{path}' could not be read ({e.Message.Trim()}). " +
                      $"It was moved to '{movedAside}' and a fresh store was started.");
        }
        return Create(path, Connect(path, checkExisting: false), movedAside);
    }

    private static SqliteSettingsStore Create(string path, SqliteConnection connection, string? movedAside)
    {
        try { return new SqliteSettingsStore(path, connection, movedAside); }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    private static SqliteConnection Connect(string path, bool checkExisting)
    {
        var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false, Mode = SqliteOpenMode.ReadWriteCreate }.ToString());
        try
        {
            c.Open();
            Exec(c, "PRAGMA busy_timeout=2000");
            Exec(c, "PRAGMA journal_mode=WAL");
            Exec(c, "PRAGMA synchronous=FULL");
            if (checkExisting)
            {
                using var check = c.CreateCommand();
                check.CommandText = "PRAGMA quick_check";
                var verdict = check.ExecuteScalar() as string;
                if (verdict != "ok") throw new InvalidDataException($"integrity check says: {verdict}");
            }
            Exec(c, "CREATE TABLE IF NOT EXISTS settings(key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, int_value INTEGER, text_value TEXT)");
            using (var probe = c.CreateCommand())
            {
                // A table of that name from something else would make every read wrong: treat it as unreadable.
                probe.CommandText = "SELECT key, kind, int_value, text_value FROM settings LIMIT 1";
                probe.ExecuteNonQuery();
            }
            return c;
        }
        catch
        {
            c.Dispose();
            throw;
        }
    }

    private static void Exec(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    private static string MoveAside(string path)
    {
#pragma warning disable RS0030 // the name of a set-aside file says when it was found unreadable: the wall clock is meant
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss");
#pragma warning restore RS0030
        string target = $"{path}.unreadable-{stamp}";
        for (int n = 2; File.Exists(target); n++) target = $"{path}.unreadable-{stamp}-{n}";
        File.Move(path, target);
        foreach (var side in new[] { "-wal", "-shm" })
        {
            if (File.Exists(path + side)) File.Move(path + side, target + side);
        }
        return target;
    }

    private void Load()
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = "SELECT key, kind, int_value, text_value FROM settings";
        using var r = cmd.ExecuteReader();
        while (r.Read())
        {
            string key = r.GetString(0);
            values[key] = r.GetInt32(1) == 0 ? (object)(int)r.GetInt64(2) : (r.IsDBNull(3) ? "" : r.GetString(3));
        }
    }

    public bool HasKey(string key) => values.ContainsKey(key);

    public int GetInt(string key, int fallback = 0) => values.TryGetValue(key, out var v) && v is int i ? i : fallback;

    public string GetString(string key, string fallback = "") =>
        values.TryGetValue(key, out var v) ? v as string ?? ((int)v).ToString(System.Globalization.CultureInfo.InvariantCulture) : fallback;

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        Write(key, 0, value, null);
        values[key] = value;
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        value ??= "";
        Write(key, 1, null, value);
        values[key] = value;
    }

    public void DeleteKey(string key)
    {
        if (!values.ContainsKey(key)) return;
        try
        {
            delKey.Value = key;
            delete.ExecuteNonQuery();
        }
        catch (SqliteException e) { throw Fail("delete", key, e); }
        values.Remove(key);
    }

    private void Write(string key, int kind, int? i, string? t)
    {
        try
        {
            upKey.Value = key;
            upKind.Value = kind;
            upInt.Value = (object?)i ?? DBNull.Value;
            upText.Value = (object?)t ?? DBNull.Value;
            upsert.ExecuteNonQuery();
        }
        catch (SqliteException e) { throw Fail("write", key, e); }
    }

    private IOException Fail(string what, string key, SqliteException e)
    {
        // Progress that cannot be saved must not pass unnoticed.
        Log.Error($"[Settings]: Could not {what} '{key}' in '{FilePath}': {e.Message}");
        return new IOException($"Settings store {what} of '{key}' failed: {e.Message}", e);
    }

    public IReadOnlyCollection<string> Keys => values.Keys;

    public void Dispose()
    {
        upsert.Dispose();
        delete.Dispose();
        connection.Dispose();
    }
}
