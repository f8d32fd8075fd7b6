namespace KorvaneDrive.Platform;

/// <summary>
/// Several writes to the saved-state store that land together or not at all: a purchase takes the money and
/// gives the item in one step, so a crash between the two cannot cost the player either.
/// Build it with the Set calls, then hand it to <see cref="IKeyValueStore.Commit"/> (or <see cref="Prefs.Commit"/>).
/// </summary>
public sealed class StoreBatch
{
    private readonly List<KeyValuePair<string, object>> _writes = new();

    public StoreBatch SetInt(string key, int value) => Add(key, value);
    public StoreBatch SetFloat(string key, float value) => Add(key, value);
    public StoreBatch SetString(string key, string value) => Add(key, value ?? "");

    /// <summary>A value read back from a store (an int, a float or a string) written again as it is.</summary>
    internal StoreBatch SetValue(string key, object value) => value switch
    {
        int i => SetInt(key, i),
        float f => SetFloat(key, f),
        string s => SetString(key, s),
        _ => throw new ArgumentException($"\"{key}\" holds a {value.GetType().Name}; the store keeps ints, floats and strings"),
    };

    /// <summary>The writes in the order they were added; a key written twice keeps its last value.</summary>
    public IReadOnlyList<KeyValuePair<string, object>> Writes => _writes;
    public int Count => _writes.Count;

    private StoreBatch Add(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _writes.Add(new KeyValuePair<string, object>(key, value));
        return this;
    }
}
