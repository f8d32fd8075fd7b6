/*
 * Turns rows of key, English and Turkish wording into one string table and offers two ways to read
 * it. Text yields a keyed value for labels that must follow the language, Get a finished string.
 * Register passes the table to the localization service. Amounts inside the sentences, such as
 * 17,500 and 18 modes, are typed by hand in both languages, so a change to those rules needs both
 * edited.
 */
using KorvaneDrive.Game.Content;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Ui;

/// <summary>The settings pages' texts (sections, sound, the list of keys, resetting progress) in English and Turkish.</summary>
internal static class SettingsStrings
{
    /// <summary>Key, English, Turkish.</summary>
    public static readonly IReadOnlyList<(string key, string en, string tr)> Entries = new[]
    {
        ("set.general", "GENERAL", "GENEL"),
        ("set.sound", "SOUND", "SES"),
        ("set.graphics", "GRAPHICS", "GRAFİK"),
        ("set.keys", "KEYS", "TUŞLAR"),
        ("set.progress", "PROGRESS", "İLERLEME"),
        ("set.effects", "EFFECTS", "EFEKTLER"),
        ("set.music", "MUSIC", "MÜZİK"),
        ("set.mute", "MUTE ALL SOUND", "TÜM SESİ KAPAT"),
        ("set.autoDrive", "the game drives for you", "oyun senin yerine sürer"),
        ("set.fullScreen", "full screen", "tam ekran"),
        ("set.menuKeys", "Menus: arrows, Return, Escape", "Menüler: oklar, Enter, Escape"),
        ("set.pad", "Gamepad: RT throttle, LT brake, left stick steer, A handbrake, Y drive / reverse, LB / RB gears, Start pause; in menus the D-pad, A and B.",
            "Oyun kolu: RT gaz, LT fren, sol çubuk direksiyon, A el freni, Y ileri / geri, LB / RB vites, Start duraklat; menülerde yön tuşları, A ve B."),
        ("set.resetInfo", "Start the game again from the beginning. Your settings stay as they are.",
            "Oyuna baştan başla. Ayarların olduğu gibi kalır."),
        ("set.reset", "RESET PROGRESS", "İLERLEMEYİ SIFIRLA"),
        ("set.resetQuestion", "Reset all progress?", "Tüm ilerleme sıfırlansın mı?"),
        ("set.resetLoses", "You lose the stars and opened levels of all 18 modes, your money (back to 17,500), every garage item and upgrade you bought, your car's look and the maps you opened.",
            "18 modun tüm yıldızlarını ve açılan bölümlerini, paranı (17.500'e döner), garajda aldığın her parçayı ve yükseltmeyi, arabanın görünümünü ve açtığın haritaları kaybedersin."),
        ("set.resetYes", "RESET", "SIFIRLA"),
        ("set.resetDone", "Progress reset.", "İlerleme sıfırlandı."),
    };

    /// <summary>
    /// Must stay below Entries: static fields initialize in textual order, so above it the
    /// constructor would receive null.
    /// </summary>
    internal static readonly StringTable Table = new(Entries);

    /// <summary>
    /// Carries the table along with the key, because LocalizedText looks a key up in
    /// FlowStrings.Table when it has no table.
    /// </summary>
    internal static UiText Text(string key) => UiText.Of(Table, key);

    public static void Register(ILocalization? service) => Table.Register(service);

    /// <summary>
    /// The result is a plain string; given to a label it converts to an unkeyed UiText, gets no
    /// LocalizedText and keeps its wording after a language change.
    /// </summary>
    public static string Get(string key) => Table.Get(key);
}
