using System.Globalization;
using KorvaneDrive.Game.State;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Services;

/// <summary>
/// The map screen: which of the eighteen free-roam maps are open, buying one for good with money or
/// opening it for this run with a rewarded video, and the money gift video. The eighteen maps share one
/// implementation; each row of <see cref="Maps"/> names its key, flag, overlay, price and scene.
/// </summary>
public class Reward_Free : Component
{
    // ---- open in this run (bought, or a video watched); never lowered while the program runs ----
    public static bool izlendimi_free, izlendimi_night, izlendimi_nightTwo, izlendimi_snow, izlendimi_snowTwo,
        izlendimi_stadium, izlendimi_construction, izlendimi_airport, izlendimi_seaport, izlendimi_city,
        izlendimi_cityTwo, izlendimi_drift, izlendimi_stunt, izlendimi_race, izlendimi_offroad, izlendimi_mountain,
        izlendimi_desert, izlendimi_peak;

    // ---- lock overlays over the mode buttons ----
    public GameObject? Lock_free, Lock_night, Lock_nightTwo, Lock_snow, Lock_snowTwo, Lock_stadium, Lock_construction,
        Lock_airport, Lock_seaport, Lock_city, Lock_cityTwo, Lock_drift, Lock_stunt, Lock_race, Lock_offroad,
        Lock_mountain, Lock_desert, Lock_peak;

    // ---- prices in money units (constructor defaults from MapPrices) ----
    public int priceFree, priceNight, priceNightTwo, priceSnow, priceSnowTwo, priceStadium, priceConstruction,
        priceAirport, priceSeaport, priceCity, priceCityTwo, priceDrift, priceStunt, priceRace, priceOffroad,
        priceMountain, priceDesert, pricePeak;

    /// <summary>The panel that says there is no internet connection.</summary>
    public GameObject? NetConnetError;
    /// <summary>The wallet display; the menu's own, so both always show the same.</summary>
    public Text? moneyText;

    /// <summary>What the money gift video pays, every time it is watched to the end.</summary>
    public const int GiftAmount = 9500;

    /// <summary>Raised when a buy fails for want of money (the map's confirmation panel says so).</summary>
    internal event Action<MapRow>? NotEnoughMoney;

    public Reward_Free()
    {
        foreach (var m in Maps) m.SetPrice(this, MapPrices.Of(m.Name));
    }

    // ================================================================ the map table

    /// <summary>One map: its name, the scene its mode button loads, its saved key and the fields that belong to it.</summary>
    internal sealed record MapRow(string Name, string Scene, string Key,
        Func<bool> IsOpen, Action Open,
        Func<Reward_Free, GameObject?> Lock, Action<Reward_Free, GameObject?> SetLock,
        Func<Reward_Free, int> Price, Action<Reward_Free, int> SetPrice);

    internal static readonly IReadOnlyList<MapRow> Maps = new MapRow[]
    {
        new("Free", "FreeMap", SaveKeys.LockFree, () => izlendimi_free, () => izlendimi_free = true, r => r.Lock_free, (r, g) => r.Lock_free = g, r => r.priceFree, (r, p) => r.priceFree = p),
        new("Night", "Night", SaveKeys.LockNight, () => izlendimi_night, () => izlendimi_night = true, r => r.Lock_night, (r, g) => r.Lock_night = g, r => r.priceNight, (r, p) => r.priceNight = p),
        new("NightTwo", "NightTwo", SaveKeys.LockNightTwo, () => izlendimi_nightTwo, () => izlendimi_nightTwo = true, r => r.Lock_nightTwo, (r, g) => r.Lock_nightTwo = g, r => r.priceNightTwo, (r, p) => r.priceNightTwo = p),
        new("Snow", "Snow", SaveKeys.LockSnow, () => izlendimi_snow, () => izlendimi_snow = true, r => r.Lock_snow, (r, g) => r.Lock_snow = g, r => r.priceSnow, (r, p) => r.priceSnow = p),
        new("SnowTwo", "SnowTwo", SaveKeys.LockSnowTwo, () => izlendimi_snowTwo, () => izlendimi_snowTwo = true, r => r.Lock_snowTwo, (r, g) => r.Lock_snowTwo = g, r => r.priceSnowTwo, (r, p) => r.priceSnowTwo = p),
        new("Stadium", "Stadium", SaveKeys.LockStadium, () => izlendimi_stadium, () => izlendimi_stadium = true, r => r.Lock_stadium, (r, g) => r.Lock_stadium = g, r => r.priceStadium, (r, p) => r.priceStadium = p),
        new("Construction", "Construction", SaveKeys.LockConstruction, () => izlendimi_construction, () => izlendimi_construction = true, r => r.Lock_construction, (r, g) => r.Lock_construction = g, r => r.priceConstruction, (r, p) => r.priceConstruction = p),
        new("Airport", "Airport", SaveKeys.LockAirport, () => izlendimi_airport, () => izlendimi_airport = true, r => r.Lock_airport, (r, g) => r.Lock_airport = g, r => r.priceAirport, (r, p) => r.priceAirport = p),
        new("Seaport", "Seaport", SaveKeys.LockSeaport, () => izlendimi_seaport, () => izlendimi_seaport = true, r => r.Lock_seaport, (r, g) => r.Lock_seaport = g, r => r.priceSeaport, (r, p) => r.priceSeaport = p),
        new("City", "City", SaveKeys.LockCity, () => izlendimi_city, () => izlendimi_city = true, r => r.Lock_city, (r, g) => r.Lock_city = g, r => r.priceCity, (r, p) => r.priceCity = p),
        new("CityTwo", "CityTwo", SaveKeys.LockCityTwo, () => izlendimi_cityTwo, () => izlendimi_cityTwo = true, r => r.Lock_cityTwo, (r, g) => r.Lock_cityTwo = g, r => r.priceCityTwo, (r, p) => r.priceCityTwo = p),
        new("Drift", "Drift", SaveKeys.LockDrift, () => izlendimi_drift, () => izlendimi_drift = true, r => r.Lock_drift, (r, g) => r.Lock_drift = g, r => r.priceDrift, (r, p) => r.priceDrift = p),
        new("Stunt", "Stunt", SaveKeys.LockStunt, () => izlendimi_stunt, () => izlendimi_stunt = true, r => r.Lock_stunt, (r, g) => r.Lock_stunt = g, r => r.priceStunt, (r, p) => r.priceStunt = p),
        new("Race", "Race", SaveKeys.LockRace, () => izlendimi_race, () => izlendimi_race = true, r => r.Lock_race, (r, g) => r.Lock_race = g, r => r.priceRace, (r, p) => r.priceRace = p),
        new("Offroad", "Offroad", SaveKeys.LockOffroad, () => izlendimi_offroad, () => izlendimi_offroad = true, r => r.Lock_offroad, (r, g) => r.Lock_offroad = g, r => r.priceOffroad, (r, p) => r.priceOffroad = p),
        new("Mountain", "Mountain", SaveKeys.LockMountain, () => izlendimi_mountain, () => izlendimi_mountain = true, r => r.Lock_mountain, (r, g) => r.Lock_mountain = g, r => r.priceMountain, (r, p) => r.priceMountain = p),
        new("Desert", "Desert", SaveKeys.LockDesert, () => izlendimi_desert, () => izlendimi_desert = true, r => r.Lock_desert, (r, g) => r.Lock_desert = g, r => r.priceDesert, (r, p) => r.priceDesert = p),
        new("Peak", "Peak", SaveKeys.LockPeak, () => izlendimi_peak, () => izlendimi_peak = true, r => r.Lock_peak, (r, g) => r.Lock_peak = g, r => r.pricePeak, (r, p) => r.pricePeak = p),
    };

    /// <summary>The order the screen start reads the saved keys in.</summary>
    internal static readonly string[] StartOrder =
        { "Free", "Race", "Drift", "Stunt", "Night", "NightTwo", "Snow", "SnowTwo", "Airport", "Seaport", "Offroad", "Mountain", "Desert", "Peak", "City", "CityTwo", "Stadium", "Construction" };

    /// <summary>The order <see cref="updateLocks"/> lifts the overlays in.</summary>
    internal static readonly string[] LockOrder =
        { "Free", "Drift", "Stunt", "Race", "Night", "NightTwo", "Snow", "SnowTwo", "Airport", "Seaport", "City", "CityTwo", "Offroad", "Mountain", "Desert", "Peak", "Stadium", "Construction" };

    internal static MapRow Map(string name) => Maps.First(m => m.Name == name);

    /// <summary>The map whose mode button loads this scene, if any.</summary>
    internal static MapRow? MapOfScene(string scene) => Maps.FirstOrDefault(m => m.Scene == scene);

    /// <summary>Whether a map scene may be entered now: open in this run. Scenes that are no map are always allowed.</summary>
    public static bool IsMapOpen(string scene) => MapOfScene(scene)?.IsOpen() ?? true;

    /// <summary>Every map locked again, as at program start (tests).</summary>
    internal static void ResetStatics()
    {
        izlendimi_free = izlendimi_night = izlendimi_nightTwo = izlendimi_snow = izlendimi_snowTwo = izlendimi_stadium =
            izlendimi_construction = izlendimi_airport = izlendimi_seaport = izlendimi_city = izlendimi_cityTwo =
            izlendimi_drift = izlendimi_stunt = izlendimi_race = izlendimi_offroad = izlendimi_mountain =
            izlendimi_desert = izlendimi_peak = false;
    }

    // ================================================================ screen start

    public override void Start()
    {
        foreach (var name in StartOrder)
        {
            var m = Map(name);
            if (Prefs.GetInt(m.Key, 0) == 1) m.Open();
        }
        updateLocks();
    }

    /// <summary>Hides the overlay of every open map; it never shows one.</summary>
    public void updateLocks()
    {
        foreach (var name in LockOrder)
        {
            var m = Map(name);
            if (m.IsOpen()) m.Lock(this)?.SetActive(false);
        }
    }

    /// <summary>Shows the wallet with digit grouping.</summary>
    public void UpdateMoneyText()
    {
        if (moneyText != null) moneyText.text = Utilities.GetMoney().ToString("N0", CultureInfo.CurrentCulture);
    }

    /// <summary>Removes the Free map's overlay from the scene (designer wiring).</summary>
    public void DestroyFreeLock()
    {
        if (Lock_free != null) GameObject.Destroy(Lock_free);
    }

    /// <summary>Hides the Free map's overlay (designer wiring).</summary>
    public void ActiveFalse() => Lock_free?.SetActive(false);

    // ================================================================ buying

    /// <summary>
    /// Buys a map with money. A map already bought is not charged again, and a price that is not positive
    /// sells nothing (it would pay the player). The charge and the key land in one write, so a crash can
    /// neither take the money without the map nor open the map for good without its price.
    /// </summary>
    internal void Buy(MapRow m)
    {
        int price = m.Price(this);
        if (price <= 0)
        {
            Log.Warning($"Map {m.Name} has the price {price}; only positive prices are sold.");
            return;
        }
        if (Prefs.GetInt(m.Key, 0) == 1)
        {
            m.Open();
            updateLocks();
            return;
        }
        if (Utilities.GetMoney() < price)
        {
            NotEnoughMoney?.Invoke(m);
            return;
        }
        // The charge and the key in one all-or-nothing write.
        Utilities.PayAndGrant(price, new StoreBatch().SetInt(m.Key, 1));
        m.Open();
        UpdateMoneyText();
        updateLocks();
    }

    public void MapBuyFree() => Buy(Map("Free"));
    public void MapBuyNight() => Buy(Map("Night"));
    public void MapBuyNightTwo() => Buy(Map("NightTwo"));
    public void MapBuySnow() => Buy(Map("Snow"));
    public void MapBuySnowTwo() => Buy(Map("SnowTwo"));
    public void MapBuyStadium() => Buy(Map("Stadium"));
    public void MapBuyConstruction() => Buy(Map("Construction"));
    public void MapBuyAirport() => Buy(Map("Airport"));
    public void MapBuySeaport() => Buy(Map("Seaport"));
    public void MapBuyCity() => Buy(Map("City"));
    public void MapBuyCityTwo() => Buy(Map("CityTwo"));
    public void MapBuyDrift() => Buy(Map("Drift"));
    public void MapBuyStunt() => Buy(Map("Stunt"));
    public void MapBuyRace() => Buy(Map("Race"));
    public void MapBuyOffroad() => Buy(Map("Offroad"));
    public void MapBuyMountain() => Buy(Map("Mountain"));
    public void MapBuyDesert() => Buy(Map("Desert"));
    public void MapBuyPeak() => Buy(Map("Peak"));

    // ================================================================ videos

    /// <summary>Without any reachability the no-connection panel shows and no video is asked for.</summary>
    private bool Reachable()
    {
        if (Engine.Services.Network.IsReachable) return true;
        NetConnetError?.SetActive(true);
        return false;
    }

    /// <summary>Asks for a rewarded video whose completion counts once, however often the service reports it.</summary>
    private static void RequestVideo(Action<bool> onComplete) => Engine.Services.Ads.ShowRewardedVideo(RewardedVideo.Once(onComplete));

    /// <summary>A completed video opens the map for this run; nothing is saved.</summary>
    internal void VideoWatched(MapRow m, bool complated)
    {
        if (!complated) return;
        m.Open();
        if (!gameObject.IsDestroyed) updateLocks();
    }

    public void NetConnetcCheckFree() { if (Reachable()) RewardFree(); }
    public void NetConnetcCheckNight() { if (Reachable()) RewardNight(); }
    public void NetConnetcCheckNightTwo() { if (Reachable()) RewardNightTwo(); }
    public void NetConnetcCheckSnow() { if (Reachable()) RewardSnow(); }
    public void NetConnetcCheckSnowTwo() { if (Reachable()) RewardSnowTwo(); }
    public void NetConnetcCheckStadium() { if (Reachable()) RewardStadium(); }
    public void NetConnetcCheckConstruction() { if (Reachable()) RewardConstruction(); }
    public void NetConnetcCheckAirport() { if (Reachable()) RewardAirport(); }
    public void NetConnetcCheckSeaport() { if (Reachable()) RewardSeaport(); }
    public void NetConnetcCheckCity() { if (Reachable()) RewardCity(); }
    public void NetConnetcCheckCityTwo() { if (Reachable()) RewardCityTwo(); }
    public void NetConnetcCheckDrift() { if (Reachable()) RewardDrift(); }
    public void NetConnetcCheckStunt() { if (Reachable()) RewardStunt(); }
    public void NetConnetcCheckRace() { if (Reachable()) RewardRace(); }
    public void NetConnetcCheckOffroad() { if (Reachable()) RewardOffroad(); }
    public void NetConnetcCheckMountain() { if (Reachable()) RewardMountain(); }
    public void NetConnetcCheckDesert() { if (Reachable()) RewardDesert(); }
    public void NetConnetcCheckPeak() { if (Reachable()) RewardPeak(); }
    public void NetConnetcCheckGift() { if (Reachable()) RewardGift(); }

    public void RewardFree() => RequestVideo(RewardedReklamGosterildi);
    public void RewardNight() => RequestVideo(RewardedReklamGosterildiNight);
    public void RewardNightTwo() => RequestVideo(RewardedReklamGosterildiNightTwo);
    public void RewardSnow() => RequestVideo(RewardedReklamGosterildiSnow);
    public void RewardSnowTwo() => RequestVideo(RewardedReklamGosterildiSnowTwo);
    public void RewardStadium() => RequestVideo(RewardedReklamGosterildiStadium);
    public void RewardConstruction() => RequestVideo(RewardedReklamGosterildiConstruction);
    public void RewardAirport() => RequestVideo(RewardedReklamGosterildiAirport);
    public void RewardSeaport() => RequestVideo(RewardedReklamGosterildiSeaport);
    public void RewardCity() => RequestVideo(RewardedReklamGosterildiCity);
    public void RewardCityTwo() => RequestVideo(RewardedReklamGosterildiCityTwo);
    public void RewardDrift() => RequestVideo(RewardedReklamGosterildiDrift);
    public void RewardStunt() => RequestVideo(RewardedReklamGosterildiStunt);
    public void RewardRace() => RequestVideo(RewardedReklamGosterildiRace);
    public void RewardOffroad() => RequestVideo(RewardedReklamGosterildiOffroad);
    public void RewardMountain() => RequestVideo(RewardedReklamGosterildiMountain);
    public void RewardDesert() => RequestVideo(RewardedReklamGosterildiDesert);
    public void RewardPeak() => RequestVideo(RewardedReklamGosterildiPeak);
    public void RewardGift() => RequestVideo(RewardedReklamGosterildiGift);

    public void RewardedReklamGosterildi(bool complated) => VideoWatched(Map("Free"), complated);
    public void RewardedReklamGosterildiNight(bool complated) => VideoWatched(Map("Night"), complated);
    public void RewardedReklamGosterildiNightTwo(bool complated) => VideoWatched(Map("NightTwo"), complated);
    public void RewardedReklamGosterildiSnow(bool complated) => VideoWatched(Map("Snow"), complated);
    public void RewardedReklamGosterildiSnowTwo(bool complated) => VideoWatched(Map("SnowTwo"), complated);
    public void RewardedReklamGosterildiStadium(bool complated) => VideoWatched(Map("Stadium"), complated);
    public void RewardedReklamGosterildiConstruction(bool complated) => VideoWatched(Map("Construction"), complated);
    public void RewardedReklamGosterildiAirport(bool complated) => VideoWatched(Map("Airport"), complated);
    public void RewardedReklamGosterildiSeaport(bool complated) => VideoWatched(Map("Seaport"), complated);
    public void RewardedReklamGosterildiCity(bool complated) => VideoWatched(Map("City"), complated);
    public void RewardedReklamGosterildiCityTwo(bool complated) => VideoWatched(Map("CityTwo"), complated);
    public void RewardedReklamGosterildiDrift(bool complated) => VideoWatched(Map("Drift"), complated);
    public void RewardedReklamGosterildiStunt(bool complated) => VideoWatched(Map("Stunt"), complated);
    public void RewardedReklamGosterildiRace(bool complated) => VideoWatched(Map("Race"), complated);
    public void RewardedReklamGosterildiOffroad(bool complated) => VideoWatched(Map("Offroad"), complated);
    public void RewardedReklamGosterildiMountain(bool complated) => VideoWatched(Map("Mountain"), complated);
    public void RewardedReklamGosterildiDesert(bool complated) => VideoWatched(Map("Desert"), complated);
    public void RewardedReklamGosterildiPeak(bool complated) => VideoWatched(Map("Peak"), complated);

    /// <summary>The money gift: every video watched to the end pays <see cref="GiftAmount"/>.</summary>
    public void RewardedReklamGosterildiGift(bool complated)
    {
        if (!complated) return;
        Utilities.AddMoney(GiftAmount);
        if (!gameObject.IsDestroyed) UpdateMoneyText();
    }

    /// <summary>The operations of a map's buy and video buttons, by map name (the confirmation panels use them).</summary>
    internal Action BuyOperation(MapRow m) => () => Buy(m);
    internal Action VideoOperation(MapRow m) => () => { if (Reachable()) RequestVideo(ok => VideoWatched(m, ok)); };
}

/// <summary>The eighteen map prices: small maps are cheap, the big towns dear.</summary>
internal static class MapPrices
{
    public static readonly IReadOnlyDictionary<string, int> ByMap = new Dictionary<string, int>
    {
        ["Free"] = 5_000,
        ["Stunt"] = 8_000,
        ["Race"] = 10_000,
        ["Drift"] = 12_000,
        ["Stadium"] = 12_000,
        ["Construction"] = 15_000,
        ["Offroad"] = 18_000,
        ["Desert"] = 20_000,
        ["Snow"] = 20_000,
        ["SnowTwo"] = 25_000,
        ["Mountain"] = 25_000,
        ["Peak"] = 30_000,
        ["Night"] = 35_000,
        ["NightTwo"] = 40_000,
        ["Airport"] = 40_000,
        ["Seaport"] = 45_000,
        ["City"] = 50_000,
        ["CityTwo"] = 60_000,
    };

    public static int Of(string map) => ByMap.TryGetValue(map, out var p) ? p : throw new ArgumentException($"No price for map \"{map}\".", nameof(map));
}

/// <summary>Rewarded-video callbacks that count once: a service that reports the same video twice pays once.</summary>
internal static class RewardedVideo
{
    public static Action<bool> Once(Action<bool> onComplete)
    {
        bool answered = false;
        return complated =>
        {
            if (answered)
            {
                Log.Warning("A rewarded video reported its end twice; the second report is ignored.");
                return;
            }
            answered = true;
            onComplete(complated);
        };
    }
}
