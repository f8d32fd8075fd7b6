using System.Globalization;
using Microsoft.Data.Sqlite;

namespace KorvaneDrive.Platform;

/// <summary>
/// The saved-state store in one SQLite file. Every value is cached in memory and written through, so reads
/// never touch the disk and every write is on disk when the call returns.
/// <para>
/// Durability: the file runs in WAL mode with <c>synchronous=FULL</c>. Each write is its own transaction and
/// SQLite syncs the write-ahead log before the commit returns, so a write survives the process being killed
/// (and a power cut) right after it. WAL needs one sync per commit where the rollback journal needs several,
/// which keeps slider-driven writes (the volume) cheap. While the store is open SQLite keeps its "-wal" and
/// "-shm" companions beside the file; a clean close folds them back in and removes them, and after a kill the
/// next open replays the log.
/// </para>
/// </summary>
public sealed class SqliteStore : IKeyValueStore, IDisposable
{
    private const int KindInt = 1, KindFloat = 2, KindString = 3;
    private const int SchemaVersion = 1;

    private readonly Dictionary<string, object> _cache = new(StringComparer.Ordinal);
    private readonly object _gate = new();
    private SqliteConnection? _connection;
    private SqliteCommand? _upsert;

    private SqliteStore(string path) { Path = path; }

    /// <summary>The save file this store writes.</summary>
    public string Path { get; }

    /// <summary>
    /// Opens the save file, or sets a damaged one aside and starts fresh, or as a last resort returns an
    /// in-memory store. Never throws; every path writes a clear log line.
    /// </summary>
    public static IKeyValueStore OpenOrFallback(string? path = null)
    {
        path ??= DataPaths.SaveFile;
        try
        {
            return Open(path);
        }
        catch (Exception first)
        {
            Log.Error($"Saved state: cannot read \"{path}\" ({first.Message}).");
            string? aside = MoveAside(path);
            if (aside != null)
                Log.Error($"Saved state: the unreadable file was kept as \"{aside}\"; starting a fresh save.");
            try
            {
                return Open(path);
            }
            catch (Exception second)
            {
                Log.Error($"Saved state: cannot create \"{path}\" ({second.Message}); progress is kept in memory only and will be lost when the game closes.");
                return new MemoryStore();
            }
        }
    }

    /// <summary>Opens (creating when absent) and checks the file; throws when it is not a usable save.</summary>
    public static SqliteStore Open(string path)
    {
        var dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var store = new SqliteStore(path);
        try
        {
            store.Connect();
            store.LoadAll();
            return store;
        }
        catch
        {
            store.Dispose();
            throw;
        }
    }

    private void Connect()
    {
        var cs = new SqliteConnectionStringBuilder
        {
            DataSource = Path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // No pool: closing must really release the file (a damaged one is moved aside).
            Pooling = false,
        }.ToString();
        _connection = new SqliteConnection(cs);
        _connection.Open();

        Exec("PRAGMA busy_timeout = 2000;");
        string mode = Scalar("PRAGMA journal_mode = WAL;")?.ToString() ?? "";
        if (!mode.Equals("wal", StringComparison.OrdinalIgnoreCase))
            Log.Warning($"Saved state: journal mode is \"{mode}\", not WAL; writes stay durable but slower.");
        Exec("PRAGMA synchronous = FULL;");

        // A damaged file often opens fine and only fails here.
        string check = Scalar("PRAGMA quick_check;")?.ToString() ?? "";
        if (!check.Equals("ok", StringComparison.OrdinalIgnoreCase))
            throw new InvalidDataException($"integrity check failed: {check}");

        Exec("CREATE TABLE IF NOT EXISTS meta (name TEXT PRIMARY KEY NOT NULL, value TEXT NOT NULL) WITHOUT ROWID;");
        Exec("CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value ANY) STRICT, WITHOUT ROWID;");
        using (var cmd = _connection.CreateCommand())
        {
            cmd.CommandText = "INSERT OR IGNORE INTO meta (name, value) VALUES ('schema', $v);";
            cmd.Parameters.AddWithValue("$v", SchemaVersion.ToString(CultureInfo.InvariantCulture));
            cmd.ExecuteNonQuery();
        }

        _upsert = _connection.CreateCommand();
        _upsert.CommandText = "INSERT INTO prefs (key, kind, value) VALUES ($key, $kind, $value) " +
                              "ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value;";
        _upsert.Parameters.Add("$key", SqliteType.Text);
        _upsert.Parameters.Add("$kind", SqliteType.Integer);
        _upsert.Parameters.Add("$value", SqliteType.Blob);
        _upsert.Prepare();
    }

    private void LoadAll()
    {
        using var cmd = _connection!.CreateCommand();
        cmd.CommandText = "SELECT key, kind, value FROM prefs;";
        using var reader = cmd.ExecuteReader();
        int skipped = 0;
        while (reader.Read())
        {
            // One odd row (edited by hand, written by a later version) costs that row, not the whole save.
            object? value;
            string key;
            try
            {
                key = reader.GetString(0);
                value = reader.GetInt64(1) switch
                {
                    KindInt when !reader.IsDBNull(2) => (int)reader.GetInt64(2),
                    // SQLite stores NaN as NULL; a float row without a value is therefore NaN.
                    KindFloat => reader.IsDBNull(2) ? float.NaN : (float)reader.GetDouble(2),
                    KindString => reader.IsDBNull(2) ? "" : reader.GetString(2),
                    _ => null,
                };
            }
            catch (Exception e) when (e is InvalidCastException or FormatException or OverflowException)
            {
                skipped++;
                continue;
            }
            if (value == null) { skipped++; continue; }
            _cache[key] = value;
        }
        if (skipped > 0) Log.Warning($"Saved state: {skipped} unreadable entr{(skipped == 1 ? "y" : "ies")} ignored in \"{Path}\".");
    }

    // ---------------------------------------------------------------- reads (from the cache)

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (_gate) return _cache.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (_gate) return _cache.TryGetValue(key, out var v) && v is float f ? f : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (_gate) return _cache.TryGetValue(key, out var v) && v is string s ? s : defaultValue;
    }

    public bool HasKey(string key)
    {
        lock (_gate) return _cache.ContainsKey(key);
    }

    public IReadOnlyList<KeyValuePair<string, object>> All()
    {
        lock (_gate) return _cache.OrderBy(kv => kv.Key, StringComparer.Ordinal).ToList();
    }

    // ---------------------------------------------------------------- writes (through to the file)

    public void SetInt(string key, int value) => Write(key, KindInt, value, value);
    public void SetFloat(string key, float value) => Write(key, KindFloat, value, float.IsNaN(value) ? DBNull.Value : (double)value);
    public void SetString(string key, string value) { value ??= ""; Write(key, KindString, value, value); }

    private void Write(string key, int kind, object cached, object stored)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            _cache[key] = cached;
            if (_upsert == null)
            {
                Log.Warning($"Saved state: \"{key}\" written after the save file was closed; kept for this session only.");
                return;
            }
            try
            {
                _upsert.Parameters["$key"].Value = key;
                _upsert.Parameters["$kind"].Value = kind;
                var p = _upsert.Parameters["$value"];
                p.SqliteType = kind switch { KindInt => SqliteType.Integer, KindFloat => SqliteType.Real, _ => SqliteType.Text };
                p.Value = stored;
                _upsert.ExecuteNonQuery();
            }
            catch (Exception e)
            {
                // A full disk or a vanished folder must not stop the game; the value lives on in memory.
                Log.Error($"Saved state: could not write \"{key}\" to \"{Path}\" ({e.Message}); it is kept for this session only.");
            }
        }
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            _cache.Remove(key);
            if (_connection == null) return;
            try
            {
                using var cmd = _connection.CreateCommand();
                cmd.CommandText = "DELETE FROM prefs WHERE key = $key;";
                cmd.Parameters.AddWithValue("$key", key);
                cmd.ExecuteNonQuery();
            }
            catch (Exception e)
            {
                Log.Error($"Saved state: could not remove \"{key}\" from \"{Path}\" ({e.Message}); it is gone for this session only.");
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _upsert?.Dispose();
            _upsert = null;
            if (_connection != null)
            {
                try { _connection.Close(); } catch (Exception e) { Log.Warning($"Saved state: closing \"{Path}\" failed ({e.Message})."); }
                _connection.Dispose();
                _connection = null;
            }
        }
    }

    // ---------------------------------------------------------------- helpers

    private void Exec(string sql)
    {
        using var cmd = _connection!.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    private object? Scalar(string sql)
    {
        using var cmd = _connection!.CreateCommand();
        cmd.CommandText = sql;
        return cmd.ExecuteScalar();
    }

    /// <summary>
    /// Renames a damaged save (and its log companions) to "name.corrupt-yyyyMMdd-HHmmss" beside it. Nothing is
    /// deleted. Returns the new name of the main file, or null when there was nothing to move or it failed.
    /// </summary>
    internal static string? MoveAside(string path)
    {
        SqliteConnection.ClearAllPools();
        if (!File.Exists(path)) return null;
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string target = $"{path}.corrupt-{stamp}";
        for (int n = 2; File.Exists(target); n++) target = $"{path}.corrupt-{stamp}-{n}";
        try
        {
            File.Move(path, target);
        }
        catch (Exception e)
        {
            Log.Error($"Saved state: could not move \"{path}\" aside ({e.Message}).");
            return null;
        }
        foreach (var suffix in new[] { "-wal", "-shm", "-journal" })
        {
            if (!File.Exists(path + suffix)) continue;
            try { File.Move(path + suffix, target + suffix); }
            catch (Exception e) { Log.Warning($"Saved state: could not move \"{path + suffix}\" aside ({e.Message})."); }
        }
        return target;
    }
}
