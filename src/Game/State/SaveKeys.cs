using System.Globalization;

namespace KorvaneDrive.Game.State;

/// <summary>
/// Every key the game keeps in the saved-state store, in one place. Flags are ints (0 or absent = no);
/// composite keys are a prefix followed by a decimal index (<see cref="Indexed"/>).
/// </summary>
internal static class SaveKeys
{
    // ---------------------------------------------------------------- wallet
    /// <summary>The player's money (int, absent = <see cref="Utilities.DefaultMoney"/>).</summary>
    public const string Money = "money";

    // ---------------------------------------------------------------- settings
    /// <summary>Control scheme (int): 0 wheel left, 1 wheel right, 2 arrow buttons, 3 tilt.</summary>
    public const string Control = "control";
    /// <summary>Gearbox (int): 0 automatic, 1 manual.</summary>
    public const string ManuelGear = "manuelGear";
    /// <summary>Master volume (float 0..1, absent 0.5).</summary>
    public const string Sound = "sound";
    public const float SoundDefault = 0.5f;
    /// <summary>Language (int): 1 Turkish, 0 English; absent until the menu has chosen from the device language.</summary>
    public const string Language = "language";
    /// <summary>Graphics quality (int): 0 low, 1 medium, 2 high (<see cref="Platform.GraphicsQuality"/>); absent = <see cref="GraphicsQualityDefault"/>.</summary>
    public const string GraphicsQuality = "graphicsQuality";
    /// <summary>The preset that keeps 60 frames a second on a software renderer.</summary>
    public const int GraphicsQualityDefault = (int)Platform.GraphicsQuality.Medium;
    /// <summary>Music volume (float 0..1, absent 0.5); effects follow <see cref="Sound"/>.</summary>
    public const string Music = "music";
    /// <summary>All sound off (int 0/1), the volumes kept.</summary>
    public const string Mute = "mute";

    /// <summary>The player's settings: resetting the progress keeps these and removes every other key.</summary>
    public static readonly List<string> SettingKeys = new() { Control, ManuelGear, Sound, Language, Music, Mute, "gearTutor", GraphicsQuality,
        Driving.ControlSettings.BindingsKey, Driving.ControlSettings.SensitivityKey, Driving.ControlSettings.KeySteerSpeedKey,
        Driving.ControlSettings.KeyReturnSpeedKey, Driving.ControlSettings.DeadZoneKey };

    // ---------------------------------------------------------------- selection keys (item index, int, absent 0)
    public const string Renk = "renk";
    public const string RenkCam = "renkCam";
    public const string Neon = "neon";
    public const string Jant = "jant";
    public const string Spoyler = "spoyler";
    public const string Koltuk = "koltuk";
    public const string Ayna = "ayna";
    public const string Ton = "ton";
    public const string Tarka = "tarka";
    public const string Tyan = "tyan";
    public const string Roof = "roof";
    public const string Guard = "guard";
    public const string Decal = "decal";
    public const string Flag = "flag";
    public const string Hood = "hood";
    public const string Detail = "detail";
    public const string Detailon = "detailon";
    public const string Cover = "cover";
    public const string CamurlukL = "camurlukL";
    public const string Egzoz = "egzoz";
    /// <summary>Exhaust sound; always written together with <see cref="Egzoz"/> and with the same value.</summary>
    public const string EgzozSound = "egzozSound";
    public const string Direksiyon = "direksiyon";
    public const string Far = "far";
    public const string Sis = "sis";
    public const string Horn = "horn";
    public const string Engine = "engine";
    /// <summary>Driver figure; nothing writes it, so the figure is always 0.</summary>
    public const string Driver = "driver";

    // ---------------------------------------------------------------- look and tuning
    /// <summary>Licence-plate text (string).</summary>
    public const string Plaka = "plaka";
    public const string PlakaDefault = "KORVANE";
    /// <summary>Suspension distances (float, absent 0.2).</summary>
    public const string SusOn = "sus_on";
    public const string SusArka = "sus_arka";
    public const float SuspensionDefault = 0.2f;
    /// <summary>Camber angles in degrees (float, absent 0).</summary>
    public const string CamberOn = "camber_on";
    public const string CamberArka = "camber_arka";

    // ---------------------------------------------------------------- owned-item prefixes (prefix + item index, int 1 = owned)
    public const string OwnedJant = "j_";
    public const string OwnedRenk = "c_";
    public const string OwnedRenkCam = "w_";
    public const string OwnedEgzoz = "e_";
    public const string OwnedSpoyler = "s_";
    public const string OwnedKoltuk = "k_";
    public const string OwnedAyna = "mr_";
    public const string OwnedTon = "to_";
    public const string OwnedTarka = "ta_";
    public const string OwnedTyan = "ty_";
    public const string OwnedGuard = "g_";
    public const string OwnedRoof = "r_";
    public const string OwnedDecal = "d_";
    public const string OwnedFlag = "fg_";
    public const string OwnedHood = "h_";
    public const string OwnedDetail = "z_";
    public const string OwnedDetailon = "q_";
    public const string OwnedCover = "v_";
    public const string OwnedCamurlukL = "cL_";
    public const string OwnedNeon = "n_";
    public const string OwnedHorn = "o_";
    public const string OwnedEngine = "es_";
    public const string OwnedFar = "f_";
    public const string OwnedSis = "sis_";
    public const string OwnedDireksiyon = "drk_";

    /// <summary>Owned-key prefix and selection key of each garage category, in the order of the key table.</summary>
    public static readonly IReadOnlyList<(string OwnedPrefix, string Selection)> GarageCategories = new[]
    {
        (OwnedJant, Jant), (OwnedRenk, Renk), (OwnedRenkCam, RenkCam), (OwnedEgzoz, Egzoz), (OwnedSpoyler, Spoyler),
        (OwnedKoltuk, Koltuk), (OwnedAyna, Ayna), (OwnedTon, Ton), (OwnedTarka, Tarka), (OwnedTyan, Tyan),
        (OwnedGuard, Guard), (OwnedRoof, Roof), (OwnedDecal, Decal), (OwnedFlag, Flag), (OwnedHood, Hood),
        (OwnedDetail, Detail), (OwnedDetailon, Detailon), (OwnedCover, Cover), (OwnedCamurlukL, CamurlukL),
        (OwnedNeon, Neon), (OwnedHorn, Horn), (OwnedEngine, Engine), (OwnedFar, Far), (OwnedSis, Sis),
        (OwnedDireksiyon, Direksiyon),
    };

    // ---------------------------------------------------------------- performance upgrades (int: 0 not bought, 1 on, 2 off)
    public const string Flame = "flame";
    public const string MaxSpeed = "maxspeed";
    public const string Turbo = "turbo";
    public const string Brake = "brake";
    public const string Carbon = "carbon";
    public const string SenF = "senF";
    public const string SenR = "senR";

    public const int UpgradeNotBought = 0, UpgradeOn = 1, UpgradeOff = 2;

    // ---------------------------------------------------------------- level progress prefixes (prefix + level index 0..39)
    public const string ProgressPark = "p_";
    public const string ProgressParkFloor = "pf_";
    public const string ProgressParkUnder = "pu_";
    public const string ProgressCareer = "career_";
    public const string ProgressCareerNew = "careerNew_";
    public const string ProgressCareerThree = "careerThree_";
    public const string ProgressCheckpoint = "cp_";
    public const string ProgressCheckpointNew = "cpNew_";
    public const string ProgressCheckpointThree = "cpThree_";
    public const string ProgressLap = "lap_";
    public const string ProgressLapNew = "lapnew_";
    public const string ProgressLapThree = "lapThree_";
    public const string ProgressBreak = "break_";
    public const string ProgressBreakNew = "breakNew_";
    public const string ProgressBreakThree = "breakThree_";
    public const string ProgressRamps = "ramps_";
    public const string ProgressRampsNew = "rampsnew_";
    public const string ProgressRampsThree = "rampsThree_";

    public const int LevelsPerMode = 40;

    // ---------------------------------------------------------------- map locks (int 1 = bought)
    public const string LockFree = "LockFree";
    public const string LockNight = "LockNight";
    public const string LockNightTwo = "LockNightTwo";
    public const string LockCity = "LockCity";
    public const string LockCityTwo = "LockCityTwo";
    public const string LockOffroad = "LockOffroad";
    public const string LockMountain = "LockMountain";
    public const string LockDesert = "LockDesert";
    public const string LockPeak = "LockPeak";
    public const string LockSnow = "LockSnow";
    public const string LockSnowTwo = "LockSnowTwo";
    public const string LockStadium = "LockStadium";
    public const string LockConstruction = "LockConstruction";
    public const string LockAirport = "LockAirport";
    public const string LockSeaport = "LockSeaport";
    public const string LockRace = "LockRace";
    public const string LockDrift = "LockDrift";
    public const string LockStunt = "LockStunt";

    /// <summary>Map lock key and the free-roam scene it opens.</summary>
    public static readonly IReadOnlyList<(string Key, string Scene)> MapLocks = new[]
    {
        (LockFree, "FreeMap"), (LockNight, "Night"), (LockNightTwo, "NightTwo"), (LockCity, "City"),
        (LockCityTwo, "CityTwo"), (LockOffroad, "Offroad"), (LockMountain, "Mountain"), (LockDesert, "Desert"),
        (LockPeak, "Peak"), (LockSnow, "Snow"), (LockSnowTwo, "SnowTwo"), (LockStadium, "Stadium"),
        (LockConstruction, "Construction"), (LockAirport, "Airport"), (LockSeaport, "Seaport"), (LockRace, "Race"),
        (LockDrift, "Drift"), (LockStunt, "Stunt"),
    };

    // ---------------------------------------------------------------- one-time rewards
    public const string GiftFace = "face";
    public const string GiftInsta = "insta";
    public const string GiftTube = "tube";
    public const string GiftRate = "rate";
    public const string GiftMore = "more";
    /// <summary>Prefix of the plate-prize keys; the plate text follows (string, equals the plate once paid).</summary>
    public const string PrizeGivenPlatePrefix = "_PrizeGivenPlate_";

    // ---------------------------------------------------------------- composite keys

    /// <summary>Prefix followed by the index in plain decimal digits ("p_" and 7 give "p_7"; −1 gives "p_-1").</summary>
    public static string Indexed(string prefix, int index) => prefix + index.ToString(CultureInfo.InvariantCulture);

    /// <summary>Completion key of a level: mode prefix + 0-based level index.</summary>
    public static string Level(string modePrefix, int levelIndex) => Indexed(modePrefix, levelIndex);

    /// <summary>Owned key of a garage item: category prefix + item index.</summary>
    public static string Owned(string categoryPrefix, int itemIndex) => Indexed(categoryPrefix, itemIndex);

    /// <summary>The key under which the prize for a plate text is remembered.</summary>
    public static string PlatePrize(string plateText) => PrizeGivenPlatePrefix + (plateText ?? "");
}
