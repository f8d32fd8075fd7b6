using KorvaneDrive.Game.Content;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Services;

/// <summary>The map screen's, the link buttons' and the promotion panel's texts in English and Turkish.</summary>
internal static class ServiceStrings
{
    /// <summary>Key, English, Turkish.</summary>
    public static readonly IReadOnlyList<(string key, string en, string tr)> Entries = new[]
    {
        ("map.locked", "LOCKED", "KİLİTLİ"),
        ("map.unlockTitle", "UNLOCK THIS MAP", "BU HARİTAYI AÇ"),
        ("map.buy", "BUY", "SATIN AL"),
        ("map.video", "WATCH VIDEO", "VİDEO İZLE"),
        ("map.videoHint", "A video opens the map until you quit the game.", "Video, haritayı oyundan çıkana kadar açar."),
        ("map.cancel", "CANCEL", "VAZGEÇ"),
        ("map.price", "Price", "Fiyat"),
        ("map.notEnough", "Not enough money: you need {0} more.", "Yeterli paran yok: {0} daha gerekli."),
        ("map.keys", "Left/Right choose · Enter press · Esc close", "Sol/Sağ seç · Enter bas · Esc kapat"),
        ("gift.video", "FREE MONEY", "BEDAVA PARA"),
        ("net.title", "NO INTERNET CONNECTION", "İNTERNET BAĞLANTISI YOK"),
        ("net.body", "Connect to the internet and try again.", "İnternete bağlan ve tekrar dene."),
        ("net.ok", "OK", "TAMAM"),
        ("social.face", "FACEBOOK", "FACEBOOK"),
        ("social.insta", "INSTAGRAM", "INSTAGRAM"),
        ("social.tube", "YOUTUBE", "YOUTUBE"),
        ("social.rate", "RATE US", "BİZİ OYLA"),
        ("social.more", "MORE GAMES", "DİĞER OYUNLAR"),
        ("promo.title", "TRY OUR OTHER GAME", "DİĞER OYUNUMUZU DENE"),
    };

    internal static readonly StringTable Table = new(Entries);

    /// <summary>A label text that follows the language.</summary>
    internal static Ui.UiText Text(string key) => Ui.UiText.Of(Table, key);

    /// <summary>Adds the entries the service does not know yet.</summary>
    public static void Register(ILocalization? service) => Table.Register(service);

    /// <summary>The text of a key in the current language, from this table when the service has none.</summary>
    public static string Get(string key) => Table.Get(key);
}
