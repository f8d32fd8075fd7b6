using KorvaneDrive.Game.Content;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Ui;

/// <summary>
/// What a label shows: a key of a string table (the label then follows the language) or a plain text
/// that the game fills itself (money, counters). A plain string converts to it.
/// </summary>
public readonly record struct UiText(StringTable? Table, string Key, string Plain)
{
    public static implicit operator UiText(string plain) => new(null, "", plain);

    public static UiText Of(StringTable table, string key) => new(table, key, "");

    public bool IsKeyed => Table != null && Key.Length > 0;

    /// <summary>The text in the current language (English before the game's services are up).</summary>
    public string Current => IsKeyed ? Table!.Get(Key) : Plain;

    /// <summary>Puts the text on a widget; a keyed text also gets a <see cref="LocalizedText"/> that keeps it current.</summary>
    public Text ApplyTo(Text t)
    {
        t.text = Current;
        if (IsKeyed)
        {
            var l = t.gameObject.GetComponent<LocalizedText>() ?? t.gameObject.AddComponent<LocalizedText>();
            l.key = Key;
            l.table = Table;
        }
        return t;
    }
}

/// <summary>Keeps a text widget in the current language, from the string table its key belongs to.</summary>
public class LocalizedText : Component
{
    public string key = "";
    internal StringTable? table;
    private Text? _text;
    private ILocalization? _loc;

    public override void Start()
    {
        _text = GetComponent<Text>();
        _loc = Engine.Services.Localization;
        _loc.LanguageChanged += Refresh;
        Refresh();
    }

    public override void OnDestroy()
    {
        if (_loc != null) _loc.LanguageChanged -= Refresh;
    }

    public void Refresh()
    {
        if (_text != null && key.Length > 0) _text.text = (table ?? FlowStrings.Table).Get(key);
    }
}
