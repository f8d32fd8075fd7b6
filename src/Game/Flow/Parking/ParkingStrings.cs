using KorvaneDrive.Game.Content;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Flow.Parking;

/// <summary>The parking panels' texts in English and Turkish, handed to the localisation service.</summary>
internal static class ParkingStrings
{
    /// <summary>Key, English, Turkish.</summary>
    public static readonly IReadOnlyList<(string key, string en, string tr)> Entries = new[]
    {
        ("park.parked", "PARKED!", "PARK EDİLDİ!"),
        ("park.reward", "REWARD", "ÖDÜL"),
        ("park.bonus", "WATCH VIDEO: DOUBLE REWARD", "VİDEO İZLE: ÖDÜL İKİ KATI"),
        ("park.next", "NEXT LEVEL", "SONRAKİ BÖLÜM"),
        ("park.restart", "RESTART", "YENİDEN"),
        ("park.levels", "LEVELS", "BÖLÜMLER"),
        ("park.menu", "MENU", "MENÜ"),
        ("park.failed", "LEVEL FAILED", "BÖLÜM BAŞARISIZ"),
        ("park.crashed", "You hit an obstacle!", "Bir engele çarptın!"),
        ("park.time", "Time is up!", "Süre doldu!"),
        ("park.wrongWay", "Wrong way! Follow the arrows.", "Yanlış yön! Okları takip et."),
        ("park.winAnyway", "WATCH VIDEO: WIN ANYWAY", "VİDEO İZLE: YİNE DE KAZAN"),
        ("park.tryAgain", "TRY AGAIN", "TEKRAR DENE"),
        ("level.won", "LEVEL COMPLETE!", "BÖLÜM TAMAMLANDI!"),
        ("level.redLight", "You ran a red light!", "Kırmızı ışıkta geçtin!"),
        ("level.number", "Level {0}", "Bölüm {0}"),
        ("goal.park", "park on the yellow spot", "sarı alana park et"),
        ("goal.parkUnder", "park on the yellow spot, keep off the red exit lane", "sarı alana park et, kırmızı çıkış şeridine girme"),
        ("goal.career", "drive to the finish, stop at red lights", "bitişe sür, kırmızı ışıkta dur"),
        ("goal.checkpoint", "reach every checkpoint before the time runs out", "süre bitmeden tüm kontrol noktalarına ulaş"),
        ("goal.lap", "finish the lap before the time runs out", "süre bitmeden turu tamamla"),
        ("goal.break", "break every object before the time runs out", "süre bitmeden tüm nesneleri kır"),
        ("goal.ramp", "jump the ramps and reach the finish", "rampalardan atla ve bitişe ulaş"),
    };

    internal static readonly StringTable Table = new(Entries);

    /// <summary>A label text that follows the language.</summary>
    internal static Ui.UiText Text(string key) => Ui.UiText.Of(Table, key);

    /// <summary>Adds the entries the service does not know yet.</summary>
    public static void Register(ILocalization? service) => Table.Register(service);

    /// <summary>The text of a key in the current language, from this table when the service has none.</summary>
    public static string Get(string key) => Table.Get(key);
}
