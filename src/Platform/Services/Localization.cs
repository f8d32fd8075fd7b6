using System.Text;

namespace KorvaneDrive.Platform;

/// <summary>
/// English and Turkish string tables. <see cref="Get"/> gives the current language's text, else the English
/// one, else the key itself, so a missing entry shows something readable instead of nothing. The game fills
/// the tables with <see cref="Add"/>. With a store, the chosen language is remembered under its own key.
/// </summary>
public sealed class Localization : ILocalization
{
    public const string English = "English";
    public const string Turkish = "Turkish";
    /// <summary>The store entry this service keeps for itself; no game component reads it.</summary>
    public const string StoreKey = "__localization.language";

    /// <summary>Letters Turkish needs beyond ASCII (ç ö ü also serve other languages).</summary>
    public const string TurkishLetters = "çÇğĞıİöÖşŞüÜ";

    private readonly Dictionary<string, Dictionary<string, string>> _tables = new(StringComparer.Ordinal)
    {
        [English] = new(StringComparer.Ordinal),
        [Turkish] = new(StringComparer.Ordinal),
    };
    private readonly IKeyValueStore? _store;

    public Localization(IKeyValueStore? store = null)
    {
        _store = store;
        var saved = store?.GetString(StoreKey, "");
        if (!string.IsNullOrEmpty(saved) && _tables.ContainsKey(saved)) CurrentLanguage = saved;
    }

    public string CurrentLanguage { get; private set; } = English;

    public event Action? LanguageChanged;

    public static IReadOnlyList<string> Languages { get; } = new[] { English, Turkish };

    public void SetLanguage(string name)
    {
        if (name == null || !_tables.ContainsKey(name))
        {
            Log.Warning($"Localization: unknown language \"{name}\" ignored; staying with {CurrentLanguage}.");
            return;
        }
        if (name == CurrentLanguage) return;
        CurrentLanguage = name;
        _store?.SetString(StoreKey, name);
        LanguageChanged?.Invoke();
    }

    public string Get(string key)
    {
        if (key == null) return "";
        if (_tables[CurrentLanguage].TryGetValue(key, out var text)) return text;
        if (_tables[English].TryGetValue(key, out var english)) return english;
        return key;
    }

    public void Add(string key, string english, string? turkish = null)
    {
        ArgumentNullException.ThrowIfNull(key);
        _tables[English][key] = english ?? "";
        if (turkish != null) _tables[Turkish][key] = turkish;
        else _tables[Turkish].Remove(key);
    }

    public bool Contains(string key, string language) => _tables.TryGetValue(language, out var t) && t.ContainsKey(key);

    public IEnumerable<int> Codepoints()
    {
        var set = new SortedSet<int>();
        for (int c = 32; c <= 126; c++) set.Add(c);
        foreach (var r in TurkishLetters.EnumerateRunes()) set.Add(r.Value);
        foreach (var table in _tables.Values)
            foreach (var text in table.Values)
                foreach (var r in text.EnumerateRunes())
                    if (!Rune.IsControl(r)) set.Add(r.Value);
        return set;
    }
}
