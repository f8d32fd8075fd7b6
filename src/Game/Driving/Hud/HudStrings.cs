using KorvaneDrive.Game.Content;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Driving.Hud;

/// <summary>The driving HUD's texts in English and Turkish.</summary>
public static class HudStrings
{
    internal static readonly StringTable Table = new(new[]
    {
        ("hud.paused", "PAUSED", "DURAKLATILDI"),
        ("hud.continue", "Continue", "Devam"),
        ("hud.restart", "Restart", "Yeniden"),
        ("hud.menu", "Menu", "Menü"),
        ("hud.gearHint", "Shift with the arrows.\nN: neutral   R: reverse", "Oklarla vites değiştir.\nN: boş   R: geri"),
    });

    public static void Register(ILocalization? service) => Table.Register(service);

    /// <summary>A label text that follows the language.</summary>
    internal static Ui.UiText Text(string key) => Ui.UiText.Of(Table, key);

    /// <summary>The text in the current language.</summary>
    public static string Get(string key) => Table.Get(key);
}
