/*
 * Drives the real menu scene on a headless host and checks what its buttons, sliders and start-up
 * do to the store, the audio mixer, the language and the screen. Most tests go through the Menu
 * helper, which fills the store and fixes the device language before the scene loads, then waits
 * until the opening animation is over. Actions that slide something are followed by a wait before
 * positions are compared. The mode flags and level indexes are static and outlive a scene, so the
 * start-up test raises them first and the mode button test compares the whole set.
 */
using System.Globalization;
using System.Numerics;
using KorvaneDrive.Game.Flow;
using KorvaneDrive.Game.Scenes;
using KorvaneDrive.Game.Garage;
using KorvaneDrive.Game.Ui;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Tests.Flow;

public class MenuTests
{
    /// <summary>
    /// Stands in for the machine, so that the language of a first start does not depend on where
    /// the tests run.
    /// </summary>
    private sealed class FixedDevice : IDeviceInfo
    {
        public FixedDevice(string language) { SystemLanguage = language; }
        public string SystemLanguage { get; }
        public string PersistentDataPath => Path.GetTempPath();
    }

    /// <summary>
    /// Inside this class the method's name hides the Menu type in expressions, which is why static
    /// members are reached as Game.Garage.Menu. In type positions such as typeof(Menu) the short
    /// name still means the type.
    /// </summary>
    private static HeadlessHost Menu(string deviceLanguage = "English", Action<IKeyValueStore>? saved = null)
    {
        var services = EngineServices.CreateDefault();
        services.Device = new FixedDevice(deviceLanguage);
        // Runs before the scene loads, because the menu reads its settings as it starts. A value
        // stored after this helper returns would miss that reading.
        saved?.Invoke(services.Store);
        var host = FlowFixture.Game(services);
        host.Load("menu");
        // The marker slides onto its scheme for a second after the start.
        host.Seconds(1.2f);
        return host;
    }

    private static Menu TheMenu(HeadlessHost host) => host.Obj("Menu").GetComponent<Menu>()!;

    [Fact]
    public void Start_clears_every_mode_flag_and_the_level_indexes()
    {
        // A run that went through the drift map and a few select screens.
        FlowFixture.ResetStatics();
        var flags = typeof(Menu).GetFields().Where(f => f.IsStatic && f.FieldType == typeof(bool)).ToArray();
        // Adding or removing a public static bool on Menu changes this number and stops the test
        // here, before the reset of the new flag can go unnoticed.
        Assert.Equal(26, flags.Length);
        foreach (var f in flags) f.SetValue(null, true);
        // Any index other than -1 would do; 7 shows clearly whether a mode was cleared or kept.
        foreach (var m in LevelModes.All) m.Index = 7;

        // The flags and indexes must still be raised when the menu starts, or the checks below
        // would prove nothing.
        using var host = TestHost.Create(Game.Scenes.GameScenes.RegisterAll);
        host.Load("menu");
        host.Frames(1);

        Assert.All(flags, f => Assert.False((bool)f.GetValue(null)!, f.Name));
        // The second break, third break and second lap screens keep their index.
        var kept = new[] { LevelModes.BreakNew, LevelModes.BreakThree, LevelModes.Lapnew };
        // -1 is the cleared index. For the three kept modes the 7 set above has to survive the
        // start.
        foreach (var m in LevelModes.All) Assert.Equal(kept.Contains(m) ? 7 : -1, m.Index);
    }

    [Fact]
    public void First_start_shows_defaults_and_writes_the_language()
    {
        using var host = Menu("Turkish");
        var menu = TheMenu(host);

        Assert.False(host.AnyObj("gearTick").activeSelf);
        Assert.Equal(0.5f, menu.sound!.value);
        Assert.Equal(0.5f, host.Engine.Audio.MasterVolume);
        // Without a stored scheme the marker rests on the first box, so both positions must be
        // equal once the slide is over.
        Assert.Equal(menu.kutu[0]!.anchoredPosition, menu.kutu_!.anchoredPosition);
        Assert.Equal("Turkish", host.Engine.Services.Localization.CurrentLanguage);
        // With -1 as the fallback, a key that was never written fails here. 1 stands for Turkish,
        // 0 for English.
        Assert.Equal(1, host.Store().GetInt("language", -1));
        // The expected text is formatted with the current culture like the label, so the thousands
        // separator may differ between machines.
        Assert.Equal(17500.ToString("N0", CultureInfo.CurrentCulture), menu.moneyText!.text);
        Assert.Same(menu, Game.Garage.Menu.instance);
    }

    [Fact]
    public void Start_restores_the_saved_settings()
    {
        // The device says Turkish while the store holds 0 for English: the saved choice has to win
        // over the device.
        using var host = Menu("Turkish", s =>
        {
            s.SetInt("control", 2);
            s.SetInt("manuelGear", 1);
            s.SetFloat("sound", 0f);
            s.SetInt("language", 0);
            s.SetInt("money", 1234567);
        });
        var menu = TheMenu(host);

        Assert.Equal(menu.kutu[2]!.anchoredPosition, menu.kutu_!.anchoredPosition);
        Assert.True(host.AnyObj("gearTick").activeSelf);
        // A muted game stays muted even though the slider did not move.
        Assert.Equal(0f, menu.sound!.value);
        Assert.Equal(0f, host.Engine.Audio.MasterVolume);
        Assert.Equal("English", host.Engine.Services.Localization.CurrentLanguage);
        Assert.Equal(1234567.ToString("N0", CultureInfo.CurrentCulture), menu.moneyText!.text);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(9)]
    public void A_saved_control_scheme_outside_the_list_marks_the_first(int saved)
    {
        using var host = Menu(saved: s => s.SetInt("control", saved));
        var menu = TheMenu(host);
        Assert.Equal(menu.kutu[0]!.anchoredPosition, menu.kutu_!.anchoredPosition);
        // Only the marker falls back to the first box; the odd number itself stays in the store
        // unchanged.
        Assert.Equal(saved, host.Store().GetInt("control"));
    }

    /// <summary>
    /// The scheme number is both the stored value and the index into kutu, so the order of the
    /// boxes must follow these rows.
    /// </summary>
    [Theory]
    [InlineData("SteeringLeft", 0)]
    [InlineData("SteeringRight", 1)]
    [InlineData("Ok", 2)]
    [InlineData("Tilt", 3)]
    public void Control_buttons_store_the_scheme_and_move_the_marker(string button, int scheme)
    {
        using var host = Menu();
        var menu = TheMenu(host);
        menu.Settings();

        host.Click("settings/card/general/controls/" + button);
        host.Seconds(1.2f);

        // In the SteeringLeft row the marker already stands on box 0, so it is the -1 fallback
        // that proves the click wrote something.
        Assert.Equal(scheme, host.Store().GetInt("control", -1));
        Assert.Equal(menu.kutu[scheme]!.anchoredPosition, menu.kutu_!.anchoredPosition);
    }

    [Fact]
    public void Manual_gearbox_toggles_and_twice_returns_to_automatic()
    {
        using var host = Menu();
        TheMenu(host).Settings();

        // Nothing is stored yet, which counts as automatic: the first click stores 1 and the
        // second returns it to 0.
        host.Click("settings/card/general/ManuelGear");
        Assert.Equal(1, host.Store().GetInt("manuelGear"));
        Assert.True(host.AnyObj("gearTick").activeSelf);

        host.Click("settings/card/general/ManuelGear");
        Assert.Equal(0, host.Store().GetInt("manuelGear"));
        Assert.False(host.AnyObj("gearTick").activeSelf);
    }

    [Theory]
    [InlineData(null, "GraphicsHigh", 2)]   // a new player starts on the default and picks high
    [InlineData(2, "GraphicsLow", 0)]
    [InlineData(9, "GraphicsMedium", 1)]  // an unknown saved number shows as the default
    public void Graphics_quality_is_saved_at_once_and_its_plate_lit(int? saved, string button, int chosen)
    {
        // A null row writes nothing, so the key is missing as for a new player. The 9 is written,
        // yet lights the Medium plate just the same.
        using var host = Menu(saved: s => { if (saved is { } v) s.SetInt("graphicsQuality", v); });
        var menu = TheMenu(host);
        menu.Settings();
        // At start the saved (or default) choice is lit.
        int shown = saved is 0 or 1 or 2 ? saved.Value : (int)GraphicsQuality.Medium;
        Assert.Equal(UiStyle.Menu.Accent, menu.qualityPlates[shown]!.color);

        // The quality buttons sit on their own settings page, which has to be shown before one is
        // clicked.
        menu.ShowSettingsPage("graphicsPage");
        host.Click("settings/card/graphicsPage/" + button);

        // In the last row Medium is already lit because 9 is unknown, so the plate alone would not
        // show a change. The stored 9 turning into 1 does.
        Assert.Equal(chosen, host.Store().GetInt("graphicsQuality", -1));
        // Goes through all three plates, so the one lit before must also have gone back to the
        // plain button colour.
        for (int i = 0; i < 3; i++)
            Assert.Equal(i == chosen ? UiStyle.Menu.Accent : UiStyle.Menu.Button, menu.qualityPlates[i]!.color);
    }

    [Fact]
    public void Garage_pictures_are_drawn_when_their_page_opens_or_a_little_each_frame_not_while_the_menu_builds()
    {
        var services = EngineServices.CreateDefault();
        // The Menu helper is left out here: its 1.2 seconds of frames would let the warm-up draw
        // pictures before they are counted.
        using var host = FlowFixture.Game(services);
        host.Load("menu");
        // Built, not drawn: the catalogue's pictures wait.
        var pictures = host.Engine.ActiveScene!.FindObjectsOfType<DeferredPicture>(includeInactive: true);
        // Asks for more than half rather than all, which leaves room for pictures drawn during the
        // build.
        Assert.True(pictures.Count(p => p.Pending) > pictures.Length / 2, "most pictures were drawn while the menu was built");
        var warmup = host.Obj("Menu").GetComponent<DeferredPictureWarmup>()!;
        // With the warm-up off, a spoiler picture can only have been drawn because its page was
        // opened.
        warmup.enabled = false;

        // Opening a page draws its pictures at once.
        var spoilers = host.AnyObj("Spoyler_btn").GetComponentsInChildren<DeferredPicture>(includeInactive: true);
        // The spoiler page lies inside the garage, so the garage is opened first.
        TheMenu(host).Garage();
        TheMenu(host).Spoyler();
        host.Frames(2);
        // One picture that is no longer pending and has a texture is enough; nothing is said about
        // the rest of the page.
        Assert.Contains(spoilers, p => !p.Pending && p.GetComponent<RawImage>()!.texture != null);

        // The rest follow a few a frame.
        warmup.enabled = true;
        host.Seconds(30f);
        // The array was collected with inactive objects included, so pictures on pages that were
        // never opened must be finished as well.
        Assert.DoesNotContain(pictures, p => p.Pending);
    }

    [Fact]
    public void Volume_slider_stores_and_applies_the_volume()
    {
        using var host = Menu();
        // Setting the value is all a drag does: the slider's change handler both stores the volume
        // and passes it to the mixer, with no confirming step.
        TheMenu(host).sound!.value = 0.8f;
        Assert.Equal(0.8f, host.Store().GetFloat("sound"));
        Assert.Equal(0.8f, host.Engine.Audio.MasterVolume);
    }

    [Fact]
    public void Language_switch_goes_back_and_forth_and_stores_it()
    {
        // Device and store disagree again, so the test starts in Turkish and the first click has
        // to lead to English.
        using var host = Menu("English", s => s.SetInt("language", 1));
        var loc = host.Engine.Services.Localization;
        Assert.Equal("Turkish", loc.CurrentLanguage);
        TheMenu(host).Settings();

        host.Click("settings/card/general/ChangeLanguage");
        Assert.Equal("English", loc.CurrentLanguage);
        Assert.Equal(0, host.Store().GetInt("language", -1));

        host.Click("settings/card/general/ChangeLanguage");
        Assert.Equal("Turkish", loc.CurrentLanguage);
        Assert.Equal(1, host.Store().GetInt("language", -1));
        // The menu's own texts follow.
        Assert.Equal("OYNA", host.AnyObj("Play").transform.Find("label")!.gameObject.GetComponent<Text>()!.text);
    }

    [Theory]
    [InlineData(5)]
    [InlineData(-3)]
    public void SetLanguage_ignores_values_other_than_zero_and_one(int value)
    {
        // Starting from 1 makes both mistakes visible: falling back to English, and writing the
        // bad number to the store.
        using var host = Menu(saved: s => s.SetInt("language", 1));
        TheMenu(host).SetLanguage(value);
        Assert.Equal("Turkish", host.Engine.Services.Localization.CurrentLanguage);
        Assert.Equal(1, host.Store().GetInt("language"));
    }

    /// <summary>
    /// Each back button is named after its screen with a capital first letter, so modes is left
    /// through modes/Modes_back. The confirmation has no such button and is left through NoSelect.
    /// </summary>
    [Theory]
    [InlineData("Play", "modes")]
    [InlineData("Garage", "garage")]
    [InlineData("Settings", "settings")]
    [InlineData("OriantationQuit", "confirmation")]
    public void Main_menu_buttons_slide_their_screen_in_and_back(string button, string screen)
    {
        using var host = Menu();
        var menu = TheMenu(host);

        host.Click("ana_menu/buttons/" + button);
        // The screen is switched on at the start of the slide, not at its end, or it could not be
        // seen coming in.
        Assert.True(host.AnyObj(screen).activeSelf);
        host.Seconds(1.2f);

        // Once the slide is over the screen is on at the centre position, the main menu parked left and hidden.
        var shown = host.AnyObj(screen);
        Assert.True(shown.activeSelf);
        Assert.Equal(menu.konum[1]!.anchoredPosition, shown.GetComponent<RectTransform>()!.anchoredPosition);
        Assert.False(menu.ana_menu!.activeSelf);
        // The entries of konum are resting places: 0 is the one at the left and 1 the centre.
        Assert.Equal(menu.konum[0]!.anchoredPosition, menu.ana_menu.GetComponent<RectTransform>()!.anchoredPosition);

        // Back: the main menu returns, the screen parks right and is hidden.
        if (screen == "confirmation") menu.NoSelect(); else host.Click(screen + "/" + screen.Replace("settings", "Settings").Replace("garage", "Garage").Replace("modes", "Modes") + "_back");
        host.Seconds(1.2f);
        Assert.True(menu.ana_menu.activeSelf);
        Assert.False(shown.activeSelf);
    }

    [Fact]
    public void Quit_asks_the_host_to_close()
    {
        using var host = Menu();
        TheMenu(host).OriantationQuit();
        host.Click("confirmation/card/Quit");
        // The engine only records the request, so the host lives on and the flag can be read.
        Assert.True(host.Engine.QuitRequested);
    }

    [Fact]
    public void Turntable_turns_to_the_angle_asked()
    {
        using var host = Menu();
        var menu = TheMenu(host);
        menu.RotatePlatform(-60);
        // Long enough for the turn to finish; read earlier, the angle would lie somewhere on the
        // way.
        host.Seconds(3.2f);
        // Euler angles read back between 0 and 360, so -60 appears as 300.
        Assert.Equal(300f, menu.platform!.transform.localEulerAngles.Y, 2);
    }

    [Fact]
    public void Preview_car_stands_still_on_the_turntable()
    {
        using var host = Menu();
        var car = host.Obj("platform/Car_0");
        // A kinematic body is not moved by gravity or contacts, so the car stays where the
        // turntable carries it.
        Assert.True(car.GetComponent<Rigidbody>()!.isKinematic);
        // It sits on the middle of the turntable and turns with it.
        var platform = host.Obj("platform").transform.position;
        // Only X and Z are compared, since the car's height above the turntable's origin does not
        // matter here.
        Assert.Equal(platform.X, car.transform.position.X, 3);
        Assert.Equal(platform.Z, car.transform.position.Z, 3);
        Assert.Same(host.Obj("platform").transform, car.transform.parent);
    }

    [Fact]
    public void Garage_money_gift_pays_and_shows()
    {
        using var host = Menu();
        TheMenu(host).ActionGiveMoney(500);
        // The wallet starts at the default of 17500, so a gift of 500 makes 18000, and that sum is
        // stored as well as shown.
        Assert.Equal(18000, host.Store().GetInt("money"));
        Assert.Equal(18000.ToString("N0", CultureInfo.CurrentCulture), TheMenu(host).moneyText!.text);
        // The gain flashes next to the wallet, then goes away.
        Assert.True(host.AnyObj("MoneyScoreUpdate").activeSelf);
        host.Seconds(1.5f);
        Assert.False(host.AnyObj("MoneyScoreUpdate").activeSelf);
    }

    [Fact]
    public void A_second_menu_gives_way_to_the_live_one()
    {
        using var host = Menu();
        var live = TheMenu(host);
        var second = new GameObject("Menu2");
        // The newcomer finds a live instance and destroys its own object. Were it to take over
        // instead, instance would point at a menu without the scene's references.
        second.AddComponent<Menu>();
        host.Frames(1);

        Assert.True(second.IsDestroyed);
        Assert.Same(live, Game.Garage.Menu.instance);
    }

    /// <summary>
    /// Each row holds the operation, which is also the button's object name, then the scene it
    /// loads and the flags it raises. An empty array means that no flag may be up; Drift_Mode is
    /// the row with two. The level_ scenes are select screens, where the mode's flag is already
    /// raised.
    /// </summary>
    public static TheoryData<string, string, string[]> ModeButtons() => new()
    {
        { "Free", "FreeMap", new string[0] },
        { "City", "City", new[] { "city" } },
        { "CityTwo", "CityTwo", new[] { "cityTwo" } },
        { "Night_Mode", "Night", new string[0] },
        { "NightTwo_Mode", "NightTwo", new string[0] },
        { "Offroad_Mode", "Offroad", new string[0] },
        { "Desert_Mode", "Desert", new string[0] },
        { "Mountain_Mode", "Mountain", new[] { "mountain" } },
        { "Peak_Mode", "Peak", new string[0] },
        { "Snow_Mode", "Snow", new string[0] },
        { "SnowTwo_Mode", "SnowTwo", new[] { "snowtwo" } },
        { "Stadium_Mode", "Stadium", new[] { "stadium" } },
        { "Construction_Mode", "Construction", new[] { "construction" } },
        { "Airport_Mode", "Airport", new[] { "airport" } },
        { "Seaport_Mode", "Seaport", new[] { "seaport" } },
        { "Race_Mode", "Race", new[] { "race" } },
        { "Drift_Mode", "Drift", new[] { "mapdrift", "drift" } },
        { "Stunt_Mode", "Stunt", new string[0] },
        { "Parking", "level_park", new string[0] },
        { "Parkfloor", "level_parkfloor", new string[0] },
        { "Parkunder", "level_parkunder", new string[0] },
        { "Career", "level_career", new[] { "career" } },
        { "CareerNew", "level_careerNew", new[] { "careerNew" } },
        { "CareerThree", "level_careerThree", new[] { "careerThree" } },
        { "Checkpoint", "level_cp", new[] { "checkpoint" } },
        { "CheckpointNew", "level_cpNew", new[] { "checkpointNew" } },
        { "CheckpointThree", "level_cpThree", new[] { "checkpointThree" } },
        { "Lap", "level_lap", new[] { "lap" } },
        { "Lapnew", "level_lapnew", new[] { "lapNew" } },
        { "LapThree", "level_lapThree", new[] { "lapThree" } },
        { "Breake", "level_break", new[] { "breaking" } },
        { "BreakeNew", "level_breakNew", new[] { "breakingNew" } },
        { "BreakingThree", "level_breakThree", new[] { "breakingThree" } },
        { "Ramp", "level_ramps", new[] { "ramp" } },
        { "RampNew", "level_rampsnew", new[] { "rampNew" } },
        { "RampThree", "level_rampsThree", new[] { "rampThree" } },
    };

    [Theory]
    [MemberData(nameof(ModeButtons))]
    public void Mode_buttons_show_loading_set_their_flags_and_load_their_scene(string button, string scene, string[] flags)
    {
        // Every map bought, so the map buttons are open.
        using var host = Menu(saved: store => { foreach (var (key, _) in Game.State.SaveKeys.MapLocks) store.SetInt(key, 1); });
        var menu = TheMenu(host);
        menu.Play();
        // 36 is also the number of rows above, so a button added to the scene without a row makes
        // the test fail.
        Assert.Equal(36, MenuScene.LevelModeButtons.Count + MenuScene.MapButtons.Count);
        // A name missing from the level modes is looked for among the maps, where an unknown one
        // fails at the lookup below.
        var group = MenuScene.LevelModeButtons.Any(b => b.Operation == button) ? "levelModes" : "maps";

        // Pressed on the button itself, because host.Click returns only after the scene has
        // changed, and by then the overlay could no longer be seen.
        host.Button($"modes/card/{group}/buttons/{button}").Click();

        // Before the load: the overlay is up and exactly the mode's flags are raised.
        Assert.True(menu.loading!.activeSelf);
        var raised = typeof(Menu).GetFields().Where(f => f.IsStatic && f.FieldType == typeof(bool) && (bool)f.GetValue(null)!).Select(f => f.Name);
        // Both sides are sorted, as reflection promises no order of fields. Comparing whole sets
        // also catches a flag left up from another mode.
        Assert.Equal(flags.OrderBy(x => x), raised.OrderBy(x => x));
        host.Frames(1);
        Assert.Equal(scene, host.Scene!.Name);
    }

    [Fact]
    public void New_player_reaches_the_parking_level_select()
    {
        // Fresh store: the game opens on the menu.
        using var host = FlowFixture.Game();
        host.Load(Game.Scenes.GameScenes.First);
        // The first scene passes control on to the menu by itself, within these two frames.
        host.Frames(2);
        Assert.Equal("menu", host.Scene!.Name);

        // Play, then the parking mode button.
        host.Click("ana_menu/buttons/Play");
        host.Click("modes/card/levelModes/buttons/Parking");
        Assert.Equal("level_park", host.Scene!.Name);
        host.Frames(1);

        // Level 1 is open and leads into the car park.
        Assert.True(host.Button("levels/1").interactable);
        host.Click("levels/1");
        Assert.Equal("Parking", host.Scene!.Name);
        // Button 1 stands for index 0, which the parking scene then reads.
        Assert.Equal(0, Level_Park.selectedLeveL_park);
    }
}
