namespace KorvaneDrive.Platform;

/// <summary>
/// The saved-state store: case-sensitive keys holding an int, a float or a string. Reads take a default
/// returned when the key is absent or holds another type; every write is durable when the call returns.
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
}

/// <summary>A store that lives in memory only (tests, and the fallback when no file can be opened).</summary>
public sealed class MemoryStore : IKeyValueStore
{
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);

    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
    public float GetFloat(string key, float defaultValue = 0f) => _values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;
    public string GetString(string key, string defaultValue = "") => _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;
    public void SetInt(string key, int value) => _values[key] = value;
    public void SetFloat(string key, float value) => _values[key] = value;
    public void SetString(string key, string value) => _values[key] = value ?? "";
    public bool HasKey(string key) => _values.ContainsKey(key);
    public void DeleteKey(string key) => _values.Remove(key);
    public IReadOnlyList<KeyValuePair<string, object>> All() => _values.OrderBy(kv => kv.Key, StringComparer.Ordinal).ToList();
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
}
