using System.Globalization;
using System.Numerics;
using KorvaneDrive.Game.Flow;
using KorvaneDrive.Game.Services;
using KorvaneDrive.Game.State;
using KorvaneDrive.Platform;
using PlatformEngine = KorvaneDrive.Platform.Engine;

namespace KorvaneDrive.Game.Garage;

/// <summary>
/// The menu scene's hub: the mode flags that carry the player's choice into the next scene, the mode
/// buttons, the sliding screens (main menu, modes, garage, settings, quit), the settings, the wallet
/// display and the turntable with the preview car. The garage catalogue lives in the other parts of
/// this class.
/// </summary>
public partial class Menu : Component
{
    /// <summary>The live menu of the scene "menu".</summary>
    public static Menu? instance;

    // ---- mode flags: false at program start, cleared when the menu starts ----
    public static bool checkpoint, career, checkpointNew, city, careerNew, airport, breaking, lap, race, mountain,
        lapNew, mapdrift, ramp, rampNew, rampThree, breakingNew, seaport, cityTwo, careerThree, checkpointThree,
        drift, breakingThree, stadium, lapThree, snowtwo, construction;

    // ---- screens ----
    public GameObject? mainCanvas;
    public GameObject? ana_menu, modes, garage, settings, confirmation;
    public GameObject? loading;
    /// <summary>Parking positions of the screens: parked left, on screen, parked right.</summary>
    public RectTransform?[] konum = new RectTransform?[3];

    // ---- settings ----
    /// <summary>One anchor per control scheme, in the order of the "control" values.</summary>
    public RectTransform?[] kutu = new RectTransform?[4];
    public RectTransform? kutu_;
    public GameObject? gearTick;
    public Slider? sound;

    // ---- showroom ----
    public GameObject? platform;
    public Text? moneyText;
    /// <summary>Money feedback next to the wallet; may be absent.</summary>
    public MoneyScoreUpdate? MoneyScoreUpdate;

    public const float SlideSeconds = 1.0f;
    public const float TurntableSeconds = 3.0f;
    private const string SlideEasing = "easeInOutExpo";

    private bool _duplicate;

    // Inside this class "Engine" is the engine-sound panel's operation, so the running engine goes by another name.
    private static PlatformEngine Host => PlatformEngine.Current ?? throw new InvalidOperationException("No engine is running.");
    private static ITweenService Tweens => Host.Services.Tweens;

    public override void Awake()
    {
        // A second menu in the same run gives way to the live one.
        if (instance != null && instance != this && instance.IsLive)
        {
            _duplicate = true;
            GameObject.Destroy(gameObject);
            return;
        }
        instance = this;
    }

    private bool IsLive => !gameObject.IsDestroyed && gameObject.Scene != null && gameObject.Scene == PlatformEngine.Current?.ActiveScene;

    public override void Start()
    {
        if (_duplicate) return;
        ClearModeFlags();
        OnStartUpgrades();
        if (gearTick != null) gearTick.SetActive(Prefs.GetInt("manuelGear", 0) != 0);
        OnStartCarLook();
        OnStartSliders();
        RestoreVolume();
        RestoreSoundPage();
        OnStartFlares();
        MoveMarker(Prefs.GetInt("control", 0));
        OnStartPreview();
        foreach (var mode in LevelModes.ClearedByMenu) mode.Index = -1;
        RestoreLanguage();
        UpdateMoneyText();
        OnStartLocks();
        OnStartGraphics();
        ReturnFromTestDrive();
    }

    // Steps of the scene start that the garage parts of this class fill in.
    partial void OnStartUpgrades();
    partial void OnStartCarLook();
    partial void OnStartSliders();
    partial void OnStartFlares();
    partial void OnStartPreview();
    partial void OnStartLocks();
    partial void OnStartGraphics();

    /// <summary>Lowers all 26 mode flags.</summary>
    public static void ClearModeFlags()
    {
        checkpoint = career = checkpointNew = city = careerNew = airport = breaking = lap = race = mountain =
            lapNew = mapdrift = ramp = rampNew = rampThree = breakingNew = seaport = cityTwo = careerThree = checkpointThree =
            drift = breakingThree = stadium = lapThree = snowtwo = construction = false;
    }

    // ================================================================ mode buttons

    private void ShowLoading() => loading?.SetActive(true);
    private void Open(string scene) => SceneManager.LoadScene(scene);

    /// <summary>A locked map is never entered, whatever pressed its button: the overlay is not the only guard.</summary>
    private static bool MapLocked(string scene)
    {
        if (Reward_Free.IsMapOpen(scene)) return false;
        Log.Warning($"Map \"{scene}\" is locked; buy it or watch a video on the map screen first.");
        return true;
    }

    public void Free() { if (MapLocked("FreeMap")) return; ShowLoading(); Open("FreeMap"); }
    public void City() { if (MapLocked("City")) return; ShowLoading(); city = true; Open("City"); }
    public void CityTwo() { if (MapLocked("CityTwo")) return; ShowLoading(); cityTwo = true; Open("CityTwo"); }
    public void Night_Mode() { if (MapLocked("Night")) return; ShowLoading(); Open("Night"); }
    public void NightTwo_Mode() { if (MapLocked("NightTwo")) return; ShowLoading(); Open("NightTwo"); }
    public void Offroad_Mode() { if (MapLocked("Offroad")) return; ShowLoading(); Open("Offroad"); }
    public void Desert_Mode() { if (MapLocked("Desert")) return; ShowLoading(); Open("Desert"); }
    public void Mountain_Mode() { if (MapLocked("Mountain")) return; ShowLoading(); mountain = true; Open("Mountain"); }
    public void Peak_Mode() { if (MapLocked("Peak")) return; ShowLoading(); Open("Peak"); }
    public void Snow_Mode() { if (MapLocked("Snow")) return; ShowLoading(); Open("Snow"); }
    public void SnowTwo_Mode() { if (MapLocked("SnowTwo")) return; ShowLoading(); snowtwo = true; Open("SnowTwo"); }
    public void Stadium_Mode() { if (MapLocked("Stadium")) return; ShowLoading(); stadium = true; Open("Stadium"); }
    public void Construction_Mode() { if (MapLocked("Construction")) return; ShowLoading(); construction = true; Open("Construction"); }
    public void Airport_Mode() { if (MapLocked("Airport")) return; ShowLoading(); airport = true; Open("Airport"); }
    public void Seaport_Mode() { if (MapLocked("Seaport")) return; ShowLoading(); seaport = true; Open("Seaport"); }
    public void Race_Mode() { if (MapLocked("Race")) return; ShowLoading(); race = true; Open("Race"); }
    public void Drift_Mode() { if (MapLocked("Drift")) return; ShowLoading(); mapdrift = true; drift = true; Open("Drift"); }
    public void Stunt_Mode() { if (MapLocked("Stunt")) return; ShowLoading(); Open("Stunt"); }
    public void Parking() { ShowLoading(); Open("level_park"); }
    public void Parkfloor() { ShowLoading(); Open("level_parkfloor"); }
    public void Parkunder() { ShowLoading(); Open("level_parkunder"); }
    public void Career() { ShowLoading(); career = true; Open("level_career"); }
    public void CareerNew() { ShowLoading(); careerNew = true; Open("level_careerNew"); }
    public void CareerThree() { ShowLoading(); careerThree = true; Open("level_careerThree"); }
    public void Checkpoint() { ShowLoading(); checkpoint = true; Open("level_cp"); }
    public void CheckpointNew() { ShowLoading(); checkpointNew = true; Open("level_cpNew"); }
    public void CheckpointThree() { ShowLoading(); checkpointThree = true; Open("level_cpThree"); }
    public void Lap() { ShowLoading(); lap = true; Open("level_lap"); }
    public void Lapnew() { ShowLoading(); lapNew = true; Open("level_lapnew"); }
    public void LapThree() { ShowLoading(); lapThree = true; Open("level_lapThree"); }
    public void Breake() { ShowLoading(); breaking = true; Open("level_break"); }
    public void BreakeNew() { ShowLoading(); breakingNew = true; Open("level_breakNew"); }
    public void BreakingThree() { ShowLoading(); breakingThree = true; Open("level_breakThree"); }
    public void Ramp() { ShowLoading(); ramp = true; Open("level_ramps"); }
    public void RampNew() { ShowLoading(); rampNew = true; Open("level_rampsnew"); }
    public void RampThree() { ShowLoading(); rampThree = true; Open("level_rampsThree"); }

    // ================================================================ navigation

    public void Play() => Move(ana_menu, modes);
    public void Garage() => Move(ana_menu, garage);
    public void Settings() => Move(ana_menu, settings);
    public void OriantationQuit() => Move(ana_menu, confirmation);
    public void NoSelect() => Move(confirmation, ana_menu);
    public void Modes_back() => MoveBack(ana_menu, modes);
    public void Garage_back() => MoveBack(ana_menu, garage);
    public void Settings_back() => MoveBack(ana_menu, settings);

    /// <summary>Ends the application.</summary>
    public void Quit() => Host.Quit();

    /// <summary>Slides <paramref name="left"/> out to the left and <paramref name="center"/> onto the screen.</summary>
    public void Move(GameObject? left, GameObject? center)
    {
        center?.SetActive(true);
        SlideTo(left, 0, () => SetPassive(left));
        SlideTo(center, 1, null);
    }

    /// <summary>Slides <paramref name="center"/> back onto the screen and <paramref name="right"/> out to the right.</summary>
    public void MoveBack(GameObject? center, GameObject? right)
    {
        center?.SetActive(true);
        SlideTo(center, 1, () => SetPassive(right));
        SlideTo(right, 2, null);
    }

    /// <summary>Hides a screen once it has slid away.</summary>
    public void SetPassive(GameObject? go) => go?.SetActive(false);

    private void SlideTo(GameObject? panel, int position, Action? done)
    {
        var rect = panel?.GetComponent<RectTransform>();
        var anchor = position < konum.Length ? konum[position] : null;
        if (rect == null || anchor == null)
        {
            done?.Invoke();
            return;
        }
        Tweens.MoveAnchored(rect, anchor.anchoredPosition, SlideSeconds, new TweenOptions { Easing = SlideEasing, OnComplete = done });
    }

    /// <summary>Turns the turntable to a yaw in degrees.</summary>
    public void RotatePlatform(float to)
    {
        if (platform == null) return;
        Tweens.RotateLocal(platform, new Vector3(0, to, 0), TurntableSeconds);
    }

    // ================================================================ garage category panels

    /// <summary>The editor panel of each garage category; the garage fills them in.</summary>
    public GameObject? Jant_btn, Renk_btn, Cam_btn, Neon_btn, Spoyler_btn, Koltuk_btn, Ayna_btn, TamponOn_btn, TamponArka_btn, TamponYan_btn, Guard_btn, Roof_btn, Decal_btn, Flag_btn, Hood_btn, Detail_btn, Detailon_btn, Cover_btn, CamurlukL_btn, Egzoz_btn, Direksiyon_btn, Far_btn, Sis_btn, Horn_btn, Engine_btn, Suspansiyon_btn, Camber_btn, Plaka_btn, Upgrade_btn;

    /// <summary>Slides a category panel in from the garage screen and turns the car to show that part.</summary>
    private void OpenCategory(GameObject? panel, float turntableAngle)
    {
        Move(garage, panel);
        RotatePlatform(turntableAngle);
    }

    /// <summary>Slides the panel out, the garage screen back in, and turns the car back.</summary>
    private void CloseCategory(GameObject? panel)
    {
        MoveBack(garage, panel);
        RotatePlatform(0);
    }

    public void Jant() => OpenCategory(Jant_btn, 20);
    public void Jant_back() => CloseCategory(Jant_btn);
    public void Renk() => OpenCategory(Renk_btn, 15);
    public void Renk_back() => CloseCategory(Renk_btn);
    public void Cam() => OpenCategory(Cam_btn, -20);
    public void Cam_back() => CloseCategory(Cam_btn);
    public void Neon() => OpenCategory(Neon_btn, 10);
    public void Neon_back() => CloseCategory(Neon_btn);
    public void Spoyler() => OpenCategory(Spoyler_btn, 35);
    public void Spoyler_back() => CloseCategory(Spoyler_btn);
    public void Koltuk() => OpenCategory(Koltuk_btn, -90);
    public void Koltuk_back() => CloseCategory(Koltuk_btn);
    public void Ayna() => OpenCategory(Ayna_btn, -60);
    public void Ayna_back() => CloseCategory(Ayna_btn);
    public void TamponOn() => OpenCategory(TamponOn_btn, -80);
    public void TamponOn_back() => CloseCategory(TamponOn_btn);
    public void TamponArka() => OpenCategory(TamponArka_btn, 80);
    public void TamponArka_back() => CloseCategory(TamponArka_btn);
    public void TamponYan() => OpenCategory(TamponYan_btn, -10);
    public void TamponYan_back() => CloseCategory(TamponYan_btn);
    public void Guard() => OpenCategory(Guard_btn, 30);
    public void Guard_back() => CloseCategory(Guard_btn);
    public void Roof() => OpenCategory(Roof_btn, 10);
    public void Roof_back() => CloseCategory(Roof_btn);
    public void Decal() => OpenCategory(Decal_btn, -80);
    public void Decal_back() => CloseCategory(Decal_btn);
    public void Flag() => OpenCategory(Flag_btn, -10);
    public void Flag_back() => CloseCategory(Flag_btn);
    public void Hood() => OpenCategory(Hood_btn, -70);
    public void Hood_back() => CloseCategory(Hood_btn);
    public void Detail() => OpenCategory(Detail_btn, 90);
    public void Detail_back() => CloseCategory(Detail_btn);
    public void DetailOn() => OpenCategory(Detailon_btn, -90);
    public void Detail_onback() => CloseCategory(Detailon_btn);
    public void Cover() => OpenCategory(Cover_btn, 20);
    public void Cover_back() => CloseCategory(Cover_btn);
    public void CamurlukL() => OpenCategory(CamurlukL_btn, -24);
    public void CamurlukL_back() => CloseCategory(CamurlukL_btn);
    public void Egzoz() => OpenCategory(Egzoz_btn, 90);
    public void Egzoz_back() => CloseCategory(Egzoz_btn);
    public void Direksiyon() => OpenCategory(Direksiyon_btn, 40);
    public void Direksiyon_back() => CloseCategory(Direksiyon_btn);
    public void Far() => OpenCategory(Far_btn, -60);
    public void Far_back() => CloseCategory(Far_btn);
    public void Sis() => OpenCategory(Sis_btn, -60);
    public void Sis_back() => CloseCategory(Sis_btn);
    public void Horn() => OpenCategory(Horn_btn, 0);
    public void Horn_back() => CloseCategory(Horn_btn);
    // The design names this garage category operation Engine; it hides the engine accessor on purpose.
    public new void Engine() => OpenCategory(Engine_btn, 0);
    public void Engine_back() => CloseCategory(Engine_btn);
    public void Suspansiyon() => OpenCategory(Suspansiyon_btn, 20);
    public void Suspansiyon_back() => CloseCategory(Suspansiyon_btn);
    public void Camber() => OpenCategory(Camber_btn, -30);
    public void Camber_back() => CloseCategory(Camber_btn);
    public void Plaka() => OpenCategory(Plaka_btn, 100);
    public void Plaka_back()
    {
        CloseCategory(Plaka_btn);
        OnPlateEditorClosed();
    }

    // The upgrades panel leaves the turntable where it is.
    public void Upgrade() => Move(garage, Upgrade_btn);
    public void Upgrade_back() => MoveBack(garage, Upgrade_btn);

    /// <summary>The plate editor's prize check runs here once the panel is closed.</summary>
    partial void OnPlateEditorClosed();

    // ================================================================ settings

    public void SteeringLeft() => ChooseControl(0);
    public void SteeringRight() => ChooseControl(1);
    public void Ok() => ChooseControl(2);
    public void Tilt() => ChooseControl(3);

    private void ChooseControl(int scheme)
    {
        Prefs.SetInt("control", scheme);
        MoveMarker(scheme);
    }

    /// <summary>Slides the marker onto the anchor of a control scheme; an unknown scheme shows the first.</summary>
    private void MoveMarker(int scheme)
    {
        if (kutu_ == null || kutu.Length == 0) return;
        if (scheme < 0 || scheme >= kutu.Length || kutu[scheme] == null)
        {
            Log.Warning($"Saved control scheme {scheme} is not one of the {kutu.Length} schemes; marking scheme 0.");
            scheme = 0;
        }
        var anchor = kutu[scheme];
        if (anchor == null) return;
        Tweens.MoveAnchored(kutu_, anchor.anchoredPosition, 1.0f);
    }

    public void ManuelGear()
    {
        bool manual = Prefs.GetInt("manuelGear", 0) != 0;
        Prefs.SetInt("manuelGear", manual ? 0 : 1);
        gearTick?.SetActive(!manual);
    }

    /// <summary>Stores the volume slider's value and applies it to everything the player hears.</summary>
    public void Slider_sound()
    {
        if (sound != null) Prefs.SetFloat("sound", sound.value);
        Host.Audio.MasterVolume = SavedLook.Volume();
        SoundSettings.Apply();
    }

    private void RestoreVolume()
    {
        if (sound != null) sound.value = SavedLook.Volume();
        // The slider's handler only runs when the value changes; a stored volume equal to the slider's start must still apply.
        Host.Audio.MasterVolume = SavedLook.Volume();
    }

    public void ChangeLanguage() => SetLanguage(Prefs.GetInt("language", 0) == 0 ? 1 : 0);

    /// <summary>1 selects Turkish, 0 English; other values change nothing.</summary>
    public void SetLanguage(int i)
    {
        if (i == 1)
        {
            Host.Services.Localization.SetLanguage("Turkish");
            Prefs.SetInt("language", 1);
        }
        else if (i == 0)
        {
            Host.Services.Localization.SetLanguage("English");
            Prefs.SetInt("language", 0);
        }
    }

    private void RestoreLanguage()
    {
        bool turkish = Prefs.HasKey("language")
            ? Prefs.GetInt("language", 0) == 1
            : Host.Services.Device.SystemLanguage == "Turkish";
        SetLanguage(turkish ? 1 : 0);
    }

    // ================================================================ wallet

    /// <summary>Shows the wallet with digit grouping.</summary>
    public void UpdateMoneyText()
    {
        if (moneyText != null) moneyText.text = Utilities.GetMoney().ToString("N0", CultureInfo.CurrentCulture);
    }

    /// <summary>Pays an amount into the wallet and shows it.</summary>
    public void ActionGiveMoney(int amount)
    {
        Utilities.AddMoney(amount);
        ShowMoneyGiven(amount);
    }

    /// <summary>Shows an amount already paid (the plate prize pays together with its mark, then lands here).</summary>
    public void ShowMoneyGiven(int amount)
    {
        if (moneyText == null) return;
        UpdateMoneyText();
        MoneyScoreUpdate?.ActionGivenMoney(amount);
    }
}
