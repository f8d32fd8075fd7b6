/*
 * Keeps the menu wording as one static list of key, English and Turkish triples, and wraps that
 * list in a single string table through which the lookups go. A screen either takes a label value
 * from Text, which stays tied to the table and its key, or asks Get for a plain string. One Get is
 * told the language by name, the other leaves the choice to the table. Register passes the
 * localisation service to that same table, so labels and plain lookups share one source. Keys are
 * plain strings, so the compiler does not notice when an entry is renamed and its callers are not.
 */
using KorvaneDrive.Game.Content;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Ui;

/// <summary>
/// Every text of the menu and the level select screens in English and Turkish. The localisation
/// service gets these entries; until it knows a key, the table answers for itself.
/// </summary>
public static class FlowStrings
{
    /// <summary>Key, English, Turkish.</summary>
    public static readonly IReadOnlyList<(string key, string en, string tr)> Entries = new[]
    {
        ("menu.title", "KORVANE DRIVE", "KORVANE DRIVE"),
        ("menu.play", "PLAY", "OYNA"),
        ("menu.garage", "GARAGE", "GARAJ"),
        ("menu.settings", "SETTINGS", "AYARLAR"),
        ("menu.quit", "QUIT", "ÇIKIŞ"),
        ("menu.back", "BACK", "GERİ"),
        ("menu.loading", "LOADING...", "YÜKLENİYOR..."),
        ("menu.modes", "CHOOSE A MODE", "MOD SEÇ"),
        ("menu.levels", "LEVEL MODES", "BÖLÜM MODLARI"),
        ("menu.maps", "FREE ROAM", "SERBEST SÜRÜŞ"),
        ("menu.garageTitle", "GARAGE", "GARAJ"),
        ("menu.settingsTitle", "SETTINGS", "AYARLAR"),
        ("menu.controls", "CONTROLS", "KONTROLLER"),
        ("menu.steerLeft", "WHEEL LEFT", "DİREKSİYON SOL"),
        ("menu.steerRight", "WHEEL RIGHT", "DİREKSİYON SAĞ"),
        ("menu.arrows", "ARROWS", "OKLAR"),
        ("menu.tilt", "TILT", "EĞİM"),
        ("menu.manualGear", "MANUAL GEARBOX", "MANUEL VİTES"),
        ("menu.volume", "VOLUME", "SES"),
        ("menu.language", "LANGUAGE: ENGLISH", "DİL: TÜRKÇE"),
        ("menu.quitQuestion", "Do you want to quit the game?", "Oyundan çıkmak istiyor musun?"),
        ("menu.yes", "YES", "EVET"),
        ("menu.no", "NO", "HAYIR"),
        ("mode.Parking", "PARKING", "PARK ETME"),
        ("mode.Parkfloor", "MULTI-STOREY", "KATLI OTOPARK"),
        ("mode.Parkunder", "UNDERGROUND", "YERALTI OTOPARKI"),
        ("mode.Career", "CAREER", "KARİYER"),
        ("mode.CareerNew", "CAREER: CITY", "KARİYER: ŞEHİR"),
        ("mode.CareerThree", "CAREER: CITY 2", "KARİYER: ŞEHİR 2"),
        ("mode.Checkpoint", "CHECKPOINTS", "KONTROL NOKTALARI"),
        ("mode.CheckpointNew", "CHECKPOINTS: CITY", "KONTROL: ŞEHİR"),
        ("mode.CheckpointThree", "CHECKPOINTS: CITY 2", "KONTROL: ŞEHİR 2"),
        ("mode.Lap", "LAPS", "TURLAR"),
        ("mode.Lapnew", "LAPS: MOUNTAIN", "TURLAR: DAĞ"),
        ("mode.LapThree", "LAPS: SNOW", "TURLAR: KAR"),
        ("mode.Breake", "BREAK: AIRPORT", "KIR: HAVALİMANI"),
        ("mode.BreakeNew", "BREAK: SEAPORT", "KIR: LİMAN"),
        ("mode.BreakingThree", "BREAK: DRIFT", "KIR: DRİFT"),
        ("mode.Ramp", "RAMPS", "RAMPALAR"),
        ("mode.RampNew", "RAMPS 2", "RAMPALAR 2"),
        ("mode.RampThree", "RAMPS 3", "RAMPALAR 3"),
        ("mode.Free", "FREE MAP", "SERBEST HARİTA"),
        ("mode.City", "CITY", "ŞEHİR"),
        ("mode.CityTwo", "CITY 2", "ŞEHİR 2"),
        ("mode.Night_Mode", "NIGHT", "GECE"),
        ("mode.NightTwo_Mode", "NIGHT 2", "GECE 2"),
        ("mode.Offroad_Mode", "OFFROAD", "ARAZİ"),
        ("mode.Desert_Mode", "DESERT", "ÇÖL"),
        ("mode.Mountain_Mode", "MOUNTAIN", "DAĞ"),
        ("mode.Peak_Mode", "PEAK", "ZİRVE"),
        ("mode.Snow_Mode", "SNOW", "KAR"),
        ("mode.SnowTwo_Mode", "SNOW 2", "KAR 2"),
        ("mode.Stadium_Mode", "STADIUM", "STADYUM"),
        ("mode.Construction_Mode", "CONSTRUCTION", "İNŞAAT"),
        ("mode.Airport_Mode", "AIRPORT", "HAVALİMANI"),
        ("mode.Seaport_Mode", "SEAPORT", "LİMAN"),
        ("mode.Race_Mode", "RACE TRACK", "YARIŞ PİSTİ"),
        ("mode.Drift_Mode", "DRIFT", "DRİFT"),
        ("mode.Stunt_Mode", "STUNT", "AKROBASİ"),
        ("select.title", "SELECT LEVEL", "BÖLÜM SEÇ"),
        ("select.hint", "Win a level to open the next one", "Sonrakini açmak için bölümü kazan"),
        ("loading.tip0", "Brake early: a parked car must stand still.", "Erken fren yap: park eden araç tamamen durmalı."),
        ("loading.tip1", "Three stars need a quick, clean park.", "Üç yıldız için hızlı ve temiz park et."),
        ("loading.tip2", "Touching an obstacle ends the level.", "Engele dokunmak bölümü bitirir."),
        ("loading.tip3", "Buy parking sensors in the garage.", "Garajdan park sensörü satın al."),
        ("loading.tip4", "Money from wins buys new parts.", "Kazandığın para ile yeni parçalar al."),
        ("loading.tip5", "Change the controls in the settings.", "Kontrolleri ayarlardan değiştir."),
        ("loading.tip6", "Stop at red lights in career levels.", "Kariyer bölümlerinde kırmızı ışıkta dur."),
        ("loading.tip7", "Follow the arrows to find the way.", "Yolu bulmak için okları takip et."),
        ("loading.tip8", "Drift on the drift maps for points.", "Puan için drift haritalarında drift yap."),
        ("save.title", "YOUR SAVED GAME", "KAYITLI OYUNUN"),
        ("save.ok", "OK", "TAMAM"),
        ("menu.graphics", "GRAPHICS", "GRAFİK"),
        ("menu.qualityLow", "LOW", "DÜŞÜK"),
        ("menu.qualityMedium", "MEDIUM", "ORTA"),
        ("menu.qualityHigh", "HIGH", "YÜKSEK"),
    };

    /// <summary>
    /// Must stay below Entries: static field initialisers run in the order they are written, so
    /// placed above it this would hand the constructor a null list. Being static and readonly, the
    /// one table serves Text, Register and both Get methods, and a service registered once is
    /// registered for all of them. A lookup picks the column by language: "menu.play" gives "PLAY"
    /// for "English" and "OYNA" for "Turkish". The "menu.language" entry names its own language in
    /// each column, so the label tells which language is on without any formatting. A new text
    /// needs only a new triple in Entries, with both languages filled in.
    /// </summary>
    internal static readonly StringTable Table = new(Entries);

    /// <summary>A label text that follows the language.</summary>
    internal static UiText Text(string key) => UiText.Of(Table, key);

    /// <summary>Hands the entries to the localisation service; entries it already has stay as they are.</summary>
    public static void Register(ILocalization? service) => Table.Register(service);

    /// <summary>The text of a key in a language ("English" or "Turkish"); unknown keys come back as they are.</summary>
    public static string Get(string key, string language) => Table.Get(key, language);

    /// <summary>The text in the service's current language: the service's own entry when it has one, else this table's.</summary>
    public static string Get(string key) => Table.Get(key);
}
