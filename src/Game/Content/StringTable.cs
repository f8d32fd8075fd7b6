using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Content;

/// <summary>
/// A table of texts in English and Turkish that a subsystem hands to the localisation service.
/// Until the service knows a key, the table answers for itself in the service's current language.
/// </summary>
public sealed class StringTable
{
    private readonly Dictionary<string, (string en, string tr)> _byKey = new(StringComparer.Ordinal);

    public StringTable(IEnumerable<(string key, string en, string tr)> entries)
    {
        foreach (var (key, en, tr) in entries) _byKey[key] = (en, tr);
    }

    public IEnumerable<string> Keys => _byKey.Keys;

    /// <summary>Hands the entries to the service; entries it already has stay as they are.</summary>
    public void Register(ILocalization? service)
    {
        if (service == null) return;
        foreach (var (key, (en, tr)) in _byKey)
            if (service.Get(key) == key) service.Add(key, en, tr);
    }

    /// <summary>The text of a key in a language ("English" or "Turkish"); unknown keys come back as they are.</summary>
    public string Get(string key, string language)
    {
        if (!_byKey.TryGetValue(key, out var t)) return key;
        return language == "Turkish" ? t.tr : t.en;
    }

    /// <summary>The text in the current language: the service's own entry when it has one, else this table's.</summary>
    public string Get(string key)
    {
        var loc = Engine.Current?.Services.Localization;
        if (loc == null) return Get(key, "English");
        var fromService = loc.Get(key);
        return fromService != key && !string.IsNullOrEmpty(fromService) ? fromService : Get(key, loc.CurrentLanguage);
    }
}
