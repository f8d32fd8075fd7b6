/*
 * Keeps the driving HUD's wording in one static table and looks it up by key. Get returns a plain
 * string, while Text wraps the table and key for a label.
 */
using KorvaneDrive.Game.Content;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Driving.Hud;

/// <summary>The driving HUD's texts in English and Turkish.</summary>
public static class HudStrings
{
    /// <summary>
    /// Each row is key, English, Turkish. All three are plain strings, so swapping the two
    /// languages still compiles and shows the wrong one. Callers use the keys as literals, so
    /// renaming one means changing its callers too.
    /// </summary>
    internal static readonly StringTable Table = new(new[]
    {
        ("hud.paused", "PAUSED", "DURAKLATILDI"),
        ("hud.continue", "Continue", "Devam"),
        ("hud.restart", "Restart", "Yeniden"),
        ("hud.menu", "Menu", "Menü"),
        ("hud.gearHint", "Shift with the arrows.\nN: neutral   R: reverse", "Oklarla vites değiştir.\nN: boş   R: geri"),
        ("hud.gearHintKeys", "E: gear up   Q: gear down\nN: neutral   R: reverse", "E: vites yükselt   Q: vites düşür\nN: boş   R: geri"),
        ("hud.settings", "Settings", "Ayarlar"),
        ("hud.effects", "Effects", "Efektler"),
        ("hud.music", "Music", "Müzik"),
        ("hud.mute", "Mute all sound", "Tüm sesi kapat"),
        ("hud.back", "Back", "Geri"),
    });

    public static void Register(ILocalization? service) => Table.Register(service);

    /// <summary>A label text that follows the language.</summary>
    internal static Ui.UiText Text(string key) => Ui.UiText.Of(Table, key);

    /// <summary>The text in the current language.</summary>
    public static string Get(string key) => Table.Get(key);
}
