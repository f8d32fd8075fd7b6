using Microsoft.Data.Sqlite;

namespace KorvaneDrive.Platform;

/// <summary>
/// Reads rows of a save without ever writing it: the checks every row passes on its way in, a read-only
/// load (another copy of the game, a read-only folder) and the rescue of the readable rows of a damaged file.
/// </summary>
internal static class SaveReader
{
    private const long KindInt = 1, KindFloat = 2, KindString = 3;

    /// <summary>
    /// One row of the prefs table as the value it holds, or a null value when the row is not something the
    /// game wrote: an unknown kind, a value of another type, an int beyond 32 bits, a float that is not finite
    /// (SQLite keeps NaN as NULL), a string of absurd length.
    /// </summary>
    public static (string? Key, object? Value) Decode(SqliteDataReader reader)
    {
        string? key = null;
        try
        {
            key = reader.GetValue(0) as string;
            if (key == null) return (null, null);
            long kind = reader.GetValue(1) is long k ? k : -1;
            object raw = reader.GetValue(2);
            object? value = (kind, raw) switch
            {
                (KindInt, long l) when l is >= int.MinValue and <= int.MaxValue => (int)l,
                (KindFloat, double d) when double.IsFinite(d) && Math.Abs(d) <= float.MaxValue => (float)d,
                (KindFloat, long l) => (float)l,
                (KindString, string s) when s.Length <= StoreValues.MaxStringLength => s,
                _ => null,
            };
            return (key, value);
        }
        catch (Exception e) when (e is InvalidCastException or FormatException or OverflowException or SqliteException)
        {
            return (key, null);
        }
    }

    public static void WarnSkipped(string path, List<string> skipped)
    {
        if (skipped.Count == 0) return;
        string shown = string.Join(", ", skipped.Take(8).Select(k => "\"" + k + "\"")) + (skipped.Count > 8 ? ", ..." : "");
        Log.Warning($"Saved state: {skipped.Count} unreadable entr{(skipped.Count == 1 ? "y" : "ies")} ignored in \"{path}\" ({shown}); their defaults are used.");
    }

    /// <summary>Every valid row of the file, read without writing it; null (and why) when it cannot be read.</summary>
    public static Dictionary<string, object>? TryReadAll(string path, out string? error)
    {
        error = null;
        foreach (var cs in ReadOnlyConnections(path))
        {
            try
            {
                using var connection = new SqliteConnection(cs);
                connection.Open();
                using (var busy = connection.CreateCommand()) { busy.CommandText = "PRAGMA busy_timeout = 1000;"; busy.ExecuteNonQuery(); }
                var values = new Dictionary<string, object>(StringComparer.Ordinal);
                var skipped = new List<string>();
                using var cmd = connection.CreateCommand();
                cmd.CommandText = "SELECT key, kind, value FROM prefs;";
                using var reader = cmd.ExecuteReader();
                while (reader.Read())
                {
                    var (key, value) = Decode(reader);
                    if (value == null) skipped.Add(key ?? "?");
                    else values[key!] = value;
                }
                WarnSkipped(path, skipped);
                return values;
            }
            catch (Exception e)
            {
                error = SaveFailure.Describe(e);
            }
        }
        return null;
    }

    /// <summary>
    /// The rows that can still be read from a damaged file, key by key from both ends of the table; whatever
    /// cannot be read is skipped. Never throws.
    /// </summary>
    public static Dictionary<string, object> Salvage(string path)
    {
        var found = new Dictionary<string, object>(StringComparer.Ordinal);
        int bad = 0;
        foreach (var cs in ReadOnlyConnections(path))
        {
            foreach (var order in new[] { "ASC", "DESC" })
            {
                try
                {
                    using var connection = new SqliteConnection(cs);
                    connection.Open();
                    using var cmd = connection.CreateCommand();
                    cmd.CommandText = $"SELECT key, kind, value FROM prefs ORDER BY key {order};";
                    using var reader = cmd.ExecuteReader();
                    while (reader.Read())
                    {
                        var (key, value) = Decode(reader);
                        if (key != null && value != null) found.TryAdd(key, value);
                        else bad++;
                    }
                }
                catch (Exception) { /* damage ends this pass; the other direction may reach further */ }
            }
            if (found.Count > 0) break;
        }
        Log.Warning($"Saved state: {found.Count} entries recovered from the damaged \"{path}\"{(bad > 0 ? $", {bad} unreadable" : "")}.");
        return found;
    }

    /// <summary>A plain read-only open, then one that ignores the log companions (a read-only folder without "-shm").</summary>
    private static IEnumerable<string> ReadOnlyConnections(string path)
    {
        yield return SqliteStore.ConnectionString(path, SqliteOpenMode.ReadOnly);
        var uri = new Uri(Path.GetFullPath(path)).AbsoluteUri + "?immutable=1";
        yield return SqliteStore.ConnectionString(uri, SqliteOpenMode.ReadOnly);
    }
}
