using System.Globalization;
using Microsoft.Data.Sqlite;

namespace KorvaneDrive.Platform;

/// <summary>
/// The saved-state store in one SQLite file. Every value is cached in memory and written through, so reads
/// never touch the disk and every write is on disk when the call returns.
/// <para>
/// Durability: the file runs in WAL mode with <c>synchronous=FULL</c>. Each write (or batch of writes) is one
/// transaction and SQLite syncs the write-ahead log before the commit returns, so it survives the process
/// being killed (and a power cut) right after it, and a batch is never half on disk. While the store is open
/// SQLite keeps its "-wal" and "-shm" companions beside the file; a clean close folds them back in and
/// removes them, and after a kill the next open replays the log.
/// </para>
/// <para>
/// What is on disk is outside input: a row of the wrong type or out of range is skipped with a warning, so a
/// key never reads as a value nobody wrote. Only a damaged file is set aside (after its readable rows are
/// taken over); a file that is busy, read-only or on a full disk is read and the game plays on from memory.
/// </para>
/// </summary>
public sealed class SqliteStore : IKeyValueStore, IDisposable
{
    private const int KindInt = 1, KindFloat = 2, KindString = 3;
    private const int SchemaVersion = 1;

    /// <summary>Where a commit stands when <see cref="CommitHook"/> is told.</summary>
    internal enum CommitPoint { Before, After }

    /// <summary>Told around every commit with its number in this process (the crash tests stop the process there).</summary>
    internal static Action<CommitPoint, int>? CommitHook;
    private static int _commits;

    private readonly Dictionary<string, object> _cache = new(StringComparer.Ordinal);
    private readonly object _gate = new();
    private SqliteConnection? _connection;
    private SqliteCommand? _upsert;

    private SqliteStore(string path) { Path = path; }

    /// <summary>The save file this store writes.</summary>
    public string Path { get; }

    // ================================================================ opening

    /// <summary>
    /// Opens the save file. A damaged file is set aside and its readable rows start a fresh save; a file
    /// that cannot be written (busy, read-only, full disk, odd companions) is read into memory instead.
    /// Never throws; every path writes a clear log line and a <see cref="SaveNotice"/> for the player.
    /// </summary>
    public static IKeyValueStore OpenOrFallback(string? path = null)
    {
        path ??= DataPaths.SaveFile;
        try
        {
            return Open(path);
        }
        catch (Exception first) when (SaveFailure.IsCorruption(first))
        {
            return ReplaceDamaged(path, first);
        }
        catch (Exception first)
        {
            return ReadIntoMemory(path, SaveFailure.Describe(first, path));
        }
    }

    /// <summary>Opens (creating when absent) and checks the file; throws when it is not a usable save.</summary>
    public static SqliteStore Open(string path)
    {
        var dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        if (File.Exists(path) && !FileKind.IsRegularFile(path))
            throw new IOException($"\"{path}\" is not a regular file");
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

    /// <summary>The save of another copy of the game: its values, read once, played from memory and never written.</summary>
    public static IKeyValueStore ReadOnlyCopy(string path)
    {
        var values = SaveReader.TryReadAll(path, out _) ?? new Dictionary<string, object>();
        return new MemoryStore(values);
    }

    private static IKeyValueStore ReplaceDamaged(string path, Exception reason)
    {
        Log.Error($"Saved state: \"{path}\" is damaged ({reason.Message}).");
        var rescued = SaveReader.Salvage(path);
        string? aside = MoveAside(path);
        if (aside == null)
        {
            SaveNotice.Report("damaged", $"The save file \"{path}\" is damaged and could not be set aside; {rescued.Count} entries were read and this session is kept in memory only.");
            return new MemoryStore(rescued);
        }
        SqliteStore fresh;
        try
        {
            fresh = Open(path);
        }
        catch (Exception e)
        {
            SaveNotice.Report("damaged", $"The damaged save was kept as \"{aside}\", but a new save cannot be made at \"{path}\" ({e.Message}); {rescued.Count} entries were read and this session is kept in memory only.");
            return new MemoryStore(rescued);
        }
        if (rescued.Count > 0)
        {
            var batch = new StoreBatch();
            foreach (var (k, v) in rescued) batch.SetValue(k, v);
            fresh.Commit(batch);
        }
        SaveNotice.Report("damaged", $"The save file was damaged. The unreadable file was kept as \"{aside}\"; {rescued.Count} entries were recovered into a fresh save at \"{path}\".");
        return fresh;
    }

    private static IKeyValueStore ReadIntoMemory(string path, string reason)
    {
        Log.Error($"Saved state: cannot write \"{path}\" ({reason}).");
        if (!File.Exists(path))
        {
            SaveNotice.Report("unwritable", $"No save can be made at \"{path}\" ({reason}). Progress is kept in memory only and will be lost when the game closes.");
            return new MemoryStore();
        }
        if (!FileKind.IsRegularFile(path))
        {
            SaveNotice.Report("unwritable", $"\"{path}\" is not a save file ({reason}). It is left untouched; this session starts fresh and is kept in memory only.");
            return new MemoryStore();
        }
        var values = SaveReader.TryReadAll(path, out string? readError);
        if (values == null)
        {
            SaveNotice.Report("unwritable", $"The save \"{path}\" cannot be opened now ({reason}; {readError}). It is left untouched; this session starts fresh and is kept in memory only.");
            return new MemoryStore();
        }
        SaveNotice.Report("unwritable", $"The save \"{path}\" can be read but not written ({reason}). Your progress is loaded; changes in this session are kept in memory only and will be lost when the game closes.");
        return new MemoryStore(values);
    }

    private void Connect()
    {
        _connection = new SqliteConnection(ConnectionString(Path, SqliteOpenMode.ReadWriteCreate));
        _connection.Open();

        Exec("PRAGMA busy_timeout = 2000;");
        string mode = Scalar("PRAGMA journal_mode = WAL;")?.ToString() ?? "";
        if (!mode.Equals("wal", StringComparison.OrdinalIgnoreCase))
            throw new IOException($"the write-ahead log cannot be used (journal mode \"{mode}\")");
        Exec("PRAGMA synchronous = FULL;");

        // A damaged file often opens fine and only fails here.
        string check = Scalar("PRAGMA quick_check;")?.ToString() ?? "";
        if (!check.Equals("ok", StringComparison.OrdinalIgnoreCase))
            throw new SaveFailure.DamagedSaveException($"integrity check failed: {check}");

        Exec("CREATE TABLE IF NOT EXISTS meta (name TEXT PRIMARY KEY NOT NULL, value TEXT NOT NULL) WITHOUT ROWID;");
        Exec("CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value ANY) STRICT, WITHOUT ROWID;");
        // Also proves the file can be written: a read-only or busy file fails here, before the game relies on it.
        using (var cmd = _connection.CreateCommand())
        {
            cmd.CommandText = "INSERT INTO meta (name, value) VALUES ('schema', $v) ON CONFLICT(name) DO UPDATE SET value = excluded.value;";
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

    internal static string ConnectionString(string path, SqliteOpenMode mode) => new SqliteConnectionStringBuilder
    {
        DataSource = path,
        Mode = mode,
        // No pool: closing must really release the file (a damaged one is moved aside).
        Pooling = false,
        // How long a busy file is retried before the game gives up on writing it and plays from memory.
        DefaultTimeout = 2,
    }.ToString();

    private void LoadAll()
    {
        using var cmd = _connection!.CreateCommand();
        cmd.CommandText = "SELECT key, kind, value FROM prefs;";
        using var reader = cmd.ExecuteReader();
        var skipped = new List<string>();
        while (reader.Read())
        {
            var (key, value) = SaveReader.Decode(reader);
            if (value == null) { skipped.Add(key ?? "?"); continue; }
            _cache[key!] = value;
        }
        SaveReader.WarnSkipped(Path, skipped);
    }

    // ================================================================ reads (from the cache)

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

    // ================================================================ writes (through to the file)

    public void SetInt(string key, int value) => Commit(new StoreBatch().SetInt(key, value));
    public void SetFloat(string key, float value) => Commit(new StoreBatch().SetFloat(key, value));
    public void SetString(string key, string value) => Commit(new StoreBatch().SetString(key, value));

    public void Commit(StoreBatch batch)
    {
        ArgumentNullException.ThrowIfNull(batch);
        var writes = batch.Writes.Where(w => !(w.Value is float f && StoreValues.RefuseFloat(w.Key, f))).ToList();
        if (writes.Count == 0) return;
        lock (_gate)
        {
            foreach (var (k, v) in writes) _cache[k] = v;
            if (_upsert == null)
            {
                Log.Warning($"Saved state: \"{writes[0].Key}\" written after the save file was closed; kept for this session only.");
                return;
            }
            SqliteTransaction? tx = null;
            try
            {
                tx = _connection!.BeginTransaction(deferred: false);
                _upsert.Transaction = tx;
                foreach (var (key, value) in writes) Upsert(key, value);
                int n = Interlocked.Increment(ref _commits);
                CommitHook?.Invoke(CommitPoint.Before, n);
                tx.Commit();
                CommitHook?.Invoke(CommitPoint.After, n);
            }
            catch (Exception e)
            {
                try { tx?.Rollback(); } catch (Exception) { /* the failed commit already ended it */ }
                // A full disk or a vanished folder must not stop the game; the values live on in memory.
                SaveFailure.ReportWrite(Path, writes[0].Key, e);
            }
            finally
            {
                _upsert.Transaction = null;
                tx?.Dispose();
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

    private void Upsert(string key, object value)
    {
        var (kind, type) = value switch
        {
            int => (KindInt, SqliteType.Integer),
            float => (KindFloat, SqliteType.Real),
            _ => (KindString, SqliteType.Text),
        };
        _upsert!.Parameters["$key"].Value = key;
        _upsert.Parameters["$kind"].Value = kind;
        var p = _upsert.Parameters["$value"];
        p.SqliteType = type;
        p.Value = value is float f ? (double)f : value;
        _upsert.ExecuteNonQuery();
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

    // ================================================================ helpers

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
        Log.Error($"Saved state: the unreadable file was kept as \"{target}\"; starting a fresh save.");
        return target;
    }
}
