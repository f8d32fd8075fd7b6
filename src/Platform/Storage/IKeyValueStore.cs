namespace KorvaneDrive.Platform;

/// <summary>
/// The saved-state store: case-sensitive keys holding an int, a float or a string. Reads take a default
/// returned when the key is absent or holds another type; every write is durable when the call returns.
/// Floats must be finite: a NaN or infinite value is refused with a warning (nothing reads it back later).
/// </summary>
public interface IKeyValueStore
{
    int GetInt(string key, int defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0f);
    string GetString(string key, string defaultValue = "");
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);
    bool HasKey(string key);
    /// <summary>Removes a key, so reads give their defaults again; a missing key is no error.</summary>
    void DeleteKey(string key);
    /// <summary>Every key with its value (int, float or string), sorted by key.</summary>
    IReadOnlyList<KeyValuePair<string, object>> All();
    /// <summary>Writes every entry of the batch as one step: after a crash either all of them are on disk or none.</summary>
    void Commit(StoreBatch batch);
}

/// <summary>A store that lives in memory only (tests, and the fallback when no file can be written).</summary>
public sealed class MemoryStore : IKeyValueStore
{
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);

    public MemoryStore() { }

    /// <summary>A store that starts with the given values (a save read from a file that cannot be written).</summary>
    public MemoryStore(IEnumerable<KeyValuePair<string, object>> values)
    {
        foreach (var (k, v) in values) _values[k] = v;
    }

    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
    public float GetFloat(string key, float defaultValue = 0f) => _values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;
    public string GetString(string key, string defaultValue = "") => _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;
    public void SetInt(string key, int value) => _values[key] = value;
    public void SetFloat(string key, float value)
    {
        if (StoreValues.RefuseFloat(key, value)) return;
        _values[key] = value;
    }
    public void SetString(string key, string value) => _values[key] = value ?? "";
    public bool HasKey(string key) => _values.ContainsKey(key);
    public void DeleteKey(string key) => _values.Remove(key);
    public IReadOnlyList<KeyValuePair<string, object>> All() => _values.OrderBy(kv => kv.Key, StringComparer.Ordinal).ToList();

    public void Commit(StoreBatch batch)
    {
        foreach (var (k, v) in batch.Writes)
            if (!(v is float f && StoreValues.RefuseFloat(k, f))) _values[k] = v;
    }
}

/// <summary>Static view of the saved-state store, the way game code reads and writes it.</summary>
public static class Prefs
{
    private static IKeyValueStore Store => Engine.Current?.Services.Store ?? throw new InvalidOperationException("No engine is running.");

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);
    public static void SetString(string key, string value) => Store.SetString(key, value);
    public static bool HasKey(string key) => Store.HasKey(key);
    public static void DeleteKey(string key) => Store.DeleteKey(key);
    /// <summary>Writes several keys as one all-or-nothing step.</summary>
    public static void Commit(StoreBatch batch) => Store.Commit(batch);
}

/// <summary>What the stores accept and what they take back from disk.</summary>
internal static class StoreValues
{
    /// <summary>A string longer than this on disk was not written by the game; it is skipped on load.</summary>
    public const int MaxStringLength = 64 * 1024;

    /// <summary>True (with a warning) when a float cannot be stored: NaN and infinities break sliders and wheels.</summary>
    public static bool RefuseFloat(string key, float value)
    {
        if (float.IsFinite(value)) return false;
        Log.Warning($"Saved state: \"{key}\" = {value} is not a finite number; it is not written.");
        return true;
    }
}
