/*
 * Builds the menu scene around one Menu component, which receives the button presses and holds
 * references to what it has to move or update. Build makes that component first, then the
 * showroom, the canvas with its five screens, the wallet and the overlays, filling in Menu's
 * fields as it goes. Each screen method returns its root object; all but the main one are then
 * parked to the right and switched off. The order on the canvas matters, as later objects draw
 * over earlier ones. The two button tables feed one grid builder, which fills both halves of the
 * modes screen.
 */
using System.Numerics;
using KorvaneDrive.Game.Flow;
using KorvaneDrive.Game.Driving;
using KorvaneDrive.Game.Ui;
using KorvaneDrive.Game.Garage;
using KorvaneDrive.Game.State;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Scenes;

/// <summary>
/// The menu scene: a dark showroom with the car on a lit turntable, and the sliding screens over it
/// (main menu, modes, garage, settings, quit confirmation), the wallet and the loading overlay.
/// </summary>
public static class MenuScene
{
    /// <summary>
    /// GameScenes.First and the back button of the level select screens spell this name out
    /// themselves, so a rename has to be made there too.
    /// </summary>
    public const string Name = "menu";

    /// <summary>A mode button: the operation it calls (also its object's name) and its icon.</summary>
    public sealed record ModeButton(string Operation, Action<Menu> Open, Sprite Icon);

    /// <summary>
    /// Three buttons to a row, in the order the grid shows them. The operation is also the end of
    /// the text key "mode." + Operation, so renaming one needs a matching string. Each action takes
    /// the Menu as an argument because the table is static, while the component is made anew with
    /// each build of the scene.
    /// </summary>
    public static readonly IReadOnlyList<ModeButton> LevelModeButtons = new ModeButton[]
    {
        new("Parking", m => m.Parking(), Icons.Parking), new("Parkfloor", m => m.Parkfloor(), Icons.Parking), new("Parkunder", m => m.Parkunder(), Icons.Parking),
        new("Career", m => m.Career(), Icons.Flag), new("CareerNew", m => m.CareerNew(), Icons.Flag), new("CareerThree", m => m.CareerThree(), Icons.Flag),
        new("Checkpoint", m => m.Checkpoint(), Icons.Checkpoint), new("CheckpointNew", m => m.CheckpointNew(), Icons.Checkpoint), new("CheckpointThree", m => m.CheckpointThree(), Icons.Checkpoint),
        new("Lap", m => m.Lap(), Icons.Lap), new("Lapnew", m => m.Lapnew(), Icons.Lap), new("LapThree", m => m.LapThree(), Icons.Lap),
        new("Breake", m => m.Breake(), Icons.Break), new("BreakeNew", m => m.BreakeNew(), Icons.Break), new("BreakingThree", m => m.BreakingThree(), Icons.Break),
        new("Ramp", m => m.Ramp(), Icons.Ramp), new("RampNew", m => m.RampNew(), Icons.Ramp), new("RampThree", m => m.RampThree(), Icons.Ramp),
    };

    /// <summary>
    /// Eighteen entries make six rows, as many as the level modes have, so the two halves of the
    /// card match. The same naming rule holds: "Night_Mode" reads its text from "mode.Night_Mode".
    /// </summary>
    public static readonly IReadOnlyList<ModeButton> MapButtons = new ModeButton[]
    {
        new("Free", m => m.Free(), Icons.Map), new("City", m => m.City(), Icons.Map), new("CityTwo", m => m.CityTwo(), Icons.Map),
        new("Night_Mode", m => m.Night_Mode(), Icons.Map), new("NightTwo_Mode", m => m.NightTwo_Mode(), Icons.Map), new("Offroad_Mode", m => m.Offroad_Mode(), Icons.Map),
        new("Desert_Mode", m => m.Desert_Mode(), Icons.Map), new("Mountain_Mode", m => m.Mountain_Mode(), Icons.Map), new("Peak_Mode", m => m.Peak_Mode(), Icons.Map),
        new("Snow_Mode", m => m.Snow_Mode(), Icons.Map), new("SnowTwo_Mode", m => m.SnowTwo_Mode(), Icons.Map), new("Stadium_Mode", m => m.Stadium_Mode(), Icons.Map),
        new("Construction_Mode", m => m.Construction_Mode(), Icons.Map), new("Airport_Mode", m => m.Airport_Mode(), Icons.Map), new("Seaport_Mode", m => m.Seaport_Mode(), Icons.Map),
        new("Race_Mode", m => m.Race_Mode(), Icons.Map), new("Drift_Mode", m => m.Drift_Mode(), Icons.Map), new("Stunt_Mode", m => m.Stunt_Mode(), Icons.Map),
    };

    /// <summary>How far a screen parks off to either side; beyond the widest window the canvas can have.</summary>
    private const float ParkDistance = 2600f;

    public static void Register(SceneRegistry registry) => registry.Register(Name, Build);

    /// <summary>
    /// Menu must exist before the screens are built, since they take its methods as click handlers
    /// and store objects in its fields. The wallet, the controls page and the loading overlay
    /// follow the screens in that order, each drawing over what came before.
    /// </summary>
    private static void Build(Scene scene)
    {
        // Comes before any screen asks FlowStrings for a text, so the strings are in place by
        // then.
        FlowStrings.Register(Engine.Current?.Services.Localization);
        // The title and the wallet sit where a banner would: the menu shows none.
        new GameObject("BannerClose").AddComponent<KorvaneDrive.Game.Services.BannerClose>();
        // The component is added while its fields are still empty; they are filled step by step
        // until the end of Build. Code in Menu that runs at the moment it is added cannot count on
        // them.
        var menuObject = new GameObject("Menu");
        var menu = menuObject.AddComponent<Menu>();

        Showroom(scene, menu);

        // One canvas carries all the screens, so they can slide past each other and share the
        // wallet.
        var canvas = UiKit.Canvas("mainCanvas");
        menu.mainCanvas = canvas;
        UiKit.Navigable(canvas);
        // Under every screen: a drag where no button is turns the car round in the garage.
        menu.orbitArea = UiKit.Stretch(canvas, "garageOrbit").AddComponent<DragArea>();

        // The three resting places of a screen, by index: 0 off to the left, 1 in view, 2 off to
        // the right. They are plain rects whose x position is what counts.
        menu.konum = new[] { Anchor(canvas, "konum0", -ParkDistance), Anchor(canvas, "konum1", 0), Anchor(canvas, "konum2", ParkDistance) };

        // The main screen is left out of the loop below, so it starts in view and active.
        menu.ana_menu = MainScreen(canvas, menu);
        menu.modes = ModesScreen(canvas, menu);
        menu.garage = GarageScreen(canvas, menu);
        menu.settings = SettingsScreen(canvas, menu);
        menu.confirmation = QuitScreen(canvas, menu);
        foreach (var parked in new[] { menu.modes, menu.garage, menu.settings, menu.confirmation })
        {
            // Parked at the same distance as konum2, the place on the right, so a screen that
            // slides in starts from there.
            parked.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(ParkDistance, 0);
            // Switched off once built, so a parked screen takes no part in the scene until it is
            // activated.
            parked.SetActive(false);
        }

        Wallet(canvas, menu);
        MenuServices.Build(menu);
        ControlsPage.Build(canvas);
        // Made after the wallet and the controls page so that it covers both while a scene loads.
        menu.loading = UiKit.LoadingOverlay(canvas);
        SaveNoticePanel.Build();

        // The showroom's music, on the music volume of the settings.
        var music = new GameObject("MenuMusic").AddComponent<AudioSource>();
        // All settings, the clip above all, are in place before Play is called at the end.
        music.isMusic = true;
        music.loop = true;
        music.volume = 0.6f;
        music.clip = Content.Sounds.MenuMusic.Loop;
        music.playOnAwake = true;
        music.Play();
    }

    // ------------------------------------------------------------ showroom

    /// <summary>Where the turntable stands: right of the main menu's buttons.</summary>
    private static readonly Vector3 Stage = new(1.7f, 0, 0.8f);

    /// <summary>
    /// The turntable, the car, the lamps and the camera's aim are all placed relative to Stage, so
    /// changing Stage moves them together. The camera's own position, the floor and the back wall
    /// are fixed and would have to be adjusted by hand.
    /// </summary>
    private static void Showroom(Scene scene, Menu menu)
    {
        var env = scene.Environment;
        env.ambient = new Color(0.16f, 0.17f, 0.2f);
        env.sunDirection = Vector3.Normalize(new Vector3(0.3f, -1f, 0.5f));
        env.sunColor = new Color(0.75f, 0.8f, 0.95f);
        env.sunIntensity = 0.35f;
        // The same colour as the camera's background, so what the fog swallows blends into it. The
        // back wall lies about 17.4 in front of the camera along z, just past the start of the fog
        // at 14.
        env.fogColor = Color.FromHex(0x07090D);
        env.fogStart = 14f;
        env.fogEnd = 40f;

        var camera = SceneKit.Camera(new Vector3(-2.2f, 2.3f, -8.4f), Stage + new Vector3(-0.2f, 0.5f, 0), Color.FromHex(0x07090D), sky: false, fov: 40f);
        // A light dim over the showroom, under every menu screen, so the panels stand out.
        camera.veil = Color.FromHex(0x05070A, 0.25f);

        var floor = SceneKit.Mat("showroomFloor", Color.FromHex(0x15181D), gloss: 0.85f, reflect: 0.35f);
        var wall = SceneKit.Mat("showroomWall", Color.FromHex(0x1B2029), gloss: 0.2f);
        SceneKit.Slab("floor", new Vector3(0, -0.05f, 0), new Vector3(40, 0.1f, 40), floor, solid: false);
        SceneKit.Slab("backWall", new Vector3(0, 4, 9), new Vector3(40, 8, 0.2f), wall, solid: false);
        // Seven strips at x = -9.6 to 9.6 in steps of 3.2, named lightStrip0 to lightStrip6. The
        // wall's near face is at z = 9 - 0.1 = 8.9 and the back of a strip at 8.85 + 0.025 =
        // 8.875, so the two surfaces do not share a plane and flicker.
        for (int i = -3; i <= 3; i++)
            SceneKit.Slab("lightStrip" + (i + 3), new Vector3(i * 3.2f, 2.2f, 8.85f), new Vector3(0.9f, 2.6f, 0.05f), SceneKit.Mat("strip", Color.FromHex(0x3A4556), unlit: true), solid: false);

        // The turntable: a dark disc with a glowing rim, the car on top.
        var platform = new GameObject("platform");
        // Menu gets the disc itself. The car is its child and turns with it; the rim is a separate
        // object and stays as it is.
        menu.platform = platform;
        MeshRenderer.Add(platform, Primitives.Cylinder(3.1f, 0.16f, 48, "turntable"), SceneKit.Mat("turntable", Color.FromHex(0x2A2F37), gloss: 0.7f, reflect: 0.25f));
        // Lifted by half its height of 0.16, so the disc stands on the floor, whose top is at y =
        // 0.
        platform.transform.position = Stage + new Vector3(0, 0.08f, 0);
        var rim = new GameObject("platformRim");
        // Its radius of 3.2 against the disc's 3.1 leaves a ring of 0.1 showing. It is also lower,
        // 0.06 against 0.16, so the disc hides the rest of it.
        MeshRenderer.Add(rim, Primitives.Cylinder(3.2f, 0.06f, 48, "turntableRim"), SceneKit.Mat("rimGlow", UiStyle.Menu.Accent, unlit: true));
        rim.transform.position = Stage + new Vector3(0, 0.03f, 0);

        // The position and rotation given here do not last: the local ones set next replace them,
        // measured from the platform. The car ends up at a height of 0.08 + 0.68 = 0.76.
        var preview = GameObject.Instantiate(PlayerCar.Template, new Vector3(0, 0.75f, 0), Mathx.Euler(0, 0, 0), platform.transform);
        preview.transform.localPosition = new Vector3(0, 0.68f, 0);
        // Front three-quarter view towards the camera.
        preview.transform.localRotation = Mathx.Euler(0, 215, 0);
        // Acts on the copy, not on PlayerCar.Template, so cars placed in the driving scenes still
        // drive.
        KeepStill(preview);

        SceneKit.Lamp("keyLight", LightType.Spot, Stage + new Vector3(-3, 6, -3), Stage, new Color(1f, 0.95f, 0.88f), 2.2f, 20f, 55f);
        SceneKit.Lamp("rimLight", LightType.Spot, Stage + new Vector3(3.5f, 5, 4), Stage + new Vector3(0, 0.5f, 0), new Color(0.6f, 0.75f, 1f), 1.6f, 18f, 50f);
        SceneKit.Lamp("topLight", LightType.Spot, Stage + new Vector3(0, 7, 0), Stage, Color.White, 1.8f, 14f, 60f);
        // A point light shines in all directions, so it has no target.
        SceneKit.Lamp("warmGlow", LightType.Point, Stage + new Vector3(0, 0.4f, -3.8f), null, UiStyle.Menu.Accent, 0.6f, 5f);
    }

    /// <summary>The preview car stands on the turntable: no physics, no driving.</summary>
    private static void KeepStill(GameObject car)
    {
        // The argument true takes in inactive children as well, so a part that is switched on
        // later does not start to fall.
        foreach (var body in car.GetComponentsInChildren<Rigidbody>(true))
        {
            body.isKinematic = true;
            body.useGravity = false;
        }
        // The controllers are disabled rather than removed, so code that looks for them on the car
        // still finds them.
        foreach (var controller in car.GetComponentsInChildren<VehicleController>(true)) controller.enabled = false;
    }

    // ------------------------------------------------------------ screens

    private static RectTransform Anchor(GameObject canvas, string name, float x)
    {
        // The rect has no graphic: it marks a place and draws nothing.
        var go = UiKit.Stretch(canvas, name);
        var rt = go.GetComponent<RectTransform>()!;
        rt.anchoredPosition = new Vector2(x, 0);
        return rt;
    }

    private static GameObject Screen(GameObject canvas, string name) => UiKit.Stretch(canvas, name);

    /// <summary>
    /// The plate keeps its raycasts, so a press on a gap between its buttons lands on the card and
    /// not on what lies behind it.
    /// </summary>
    private static GameObject Card(GameObject parent, string name, Vector2 anchor, Vector2 size, Vector2 offset, Vector2? pivot = null)
    {
        var card = UiKit.Rect(parent, name, anchor, size, offset, pivot);
        UiKit.Fill(card, UiStyle.Menu.Plate, radius: 22f);
        return card;
    }

    private static GameObject MainScreen(GameObject canvas, Menu menu)
    {
        var screen = Screen(canvas, "ana_menu");
        UiKit.Label(screen, "title", new Vector2(0, 0), new Vector2(620, 80), new Vector2(56, 40), FlowStrings.Text("menu.title"), 64, align: TextAlign.Left, color: UiStyle.Menu.Text);
        var underline = UiKit.Rect(screen, "titleBar", Vector2.Zero, new Vector2(180, 6), new Vector2(58, 124));
        UiKit.Fill(underline, UiStyle.Menu.Accent, 3f).raycastTarget = false;

        // Four buttons of 86 stand 110 apart, which leaves gaps of 24. The last one ends at 330 +
        // 86 = 416, inside the column's 420, so a fifth would need a taller column.
        var column = UiKit.Rect(screen, "buttons", new Vector2(0, 0.5f), new Vector2(400, 420), new Vector2(56, 40));
        var size = new Vector2(380, 86);
        UiKit.IconButton(column, "Play", Vector2.Zero, size, new Vector2(0, 0), Icons.Play, FlowStrings.Text("menu.play"), menu.Play, plate: UiStyle.Menu.Accent, iconColor: UiStyle.Menu.Text, fontSize: 38);
        UiKit.IconButton(column, "Garage", Vector2.Zero, size, new Vector2(0, 110), Icons.Garage, FlowStrings.Text("menu.garage"), menu.Garage, fontSize: 34);
        UiKit.IconButton(column, "Settings", Vector2.Zero, size, new Vector2(0, 220), Icons.Settings, FlowStrings.Text("menu.settings"), menu.Settings, fontSize: 34);
        // The main screen has no screen behind it, so quitting takes the back role here.
        UiKit.IconButton(column, "OriantationQuit", Vector2.Zero, size, new Vector2(0, 330), Icons.Quit, FlowStrings.Text("menu.quit"), menu.OriantationQuit, iconColor: UiStyle.Menu.Danger, fontSize: 34).AsBack();
        return screen;
    }

    private static GameObject ModesScreen(GameObject canvas, Menu menu)
    {
        var screen = Screen(canvas, "modes");
        // The card takes the window below the title; its two halves fit their buttons into the room they get.
        var card = UiKit.Stretch(screen, "card");
        var cardRect = card.GetComponent<RectTransform>()!;
        // Leaves 24 free on either side. The height loses 124, 62 at each end, and the shift of 40
        // down turns that into 102 above and 22 below. The back button, which ends at 22 + 72 =
        // 94, stays clear of the card.
        cardRect.sizeDelta = new Vector2(-48, -124);
        cardRect.anchoredPosition = new Vector2(0, 40);
        UiKit.Fill(card, UiStyle.Menu.Plate, radius: 22f);
        UiKit.RoundButton(screen, "Modes_back", Vector2.Zero, 72, new Vector2(26, 22), Icons.Back, menu.Modes_back).AsBack();
        UiKit.Label(screen, "title", new Vector2(0.5f, 0), new Vector2(700, 56), new Vector2(0, 30), FlowStrings.Text("menu.modes"), 40);

        ButtonGrid(card, "levelModes", "menu.levels", LevelModeButtons, menu, left: true);
        ButtonGrid(card, "maps", "menu.maps", MapButtons, menu, left: false);
        return screen;
    }

    /// <summary>Three columns of mode buttons under a heading, in one half of the card.</summary>
    private static void ButtonGrid(GameObject card, string name, string headingKey, IReadOnlyList<ModeButton> buttons, Menu menu, bool left)
    {
        var group = UiKit.Stretch(card, name);
        var gr = group.GetComponent<RectTransform>()!;
        // The anchors span half of the card, 0 to 0.5 or 0.5 to 1, so each group follows the
        // window's width. The negative size then leaves a margin of 15 at the sides and 18 above
        // and below.
        gr.anchorMin = new Vector2(left ? 0f : 0.5f, 0f);
        gr.anchorMax = new Vector2(left ? 0.5f : 1f, 1f);
        gr.sizeDelta = new Vector2(-30, -36);
        UiKit.Label(group, "heading", Vector2.Zero, new Vector2(400, 34), Vector2.Zero, FlowStrings.Text(headingKey), 24, align: TextAlign.Left, color: UiStyle.Menu.Accent);
        var grid = UiKit.Stretch(group, "buttons");
        var gridRect = grid.GetComponent<RectTransform>()!;
        // Takes 44 off the height and moves the rest down by half of that, so all 44 are free at
        // the top for the heading, which is 34 high, and none at the bottom.
        gridRect.sizeDelta = new Vector2(0, -44);
        gridRect.anchoredPosition = new Vector2(0, 22);
        var fit = grid.AddComponent<GridFit>();
        fit.columns = 3;
        // Rounds up, so a last row that is not full still counts: 18 buttons give 6 rows, 19 would
        // give 7.
        fit.rows = (buttons.Count + 2) / 3;
        fit.cell = new Vector2(184, 74);
        // Right under the heading, however tall the window is.
        fit.centerVertically = false;
        // Each handler keeps its own b, as the loop variable is new on each pass. The buttons
        // start at zero and leave their places to GridFit; their size is the cell set above, so
        // that has to be set before this loop.
        foreach (var b in buttons)
            UiKit.IconButton(grid, b.Operation, Vector2.Zero, fit.cell, Vector2.Zero, b.Icon, FlowStrings.Text("mode." + b.Operation), () => b.Open(menu), fontSize: 16, compact: true);
    }

    private static GameObject GarageScreen(GameObject canvas, Menu menu)
    {
        var screen = Screen(canvas, "garage");
        UiKit.RoundButton(screen, "Garage_back", Vector2.Zero, 72, new Vector2(26, 22), Icons.Back, menu.Garage_back).AsBack();
        UiKit.Label(screen, "title", new Vector2(0, 0), new Vector2(400, 56), new Vector2(116, 30), FlowStrings.Text("menu.garageTitle"), 40, align: TextAlign.Left);
        // The category buttons and their panels are the garage's own.
        var garageRoot = UiKit.Stretch(screen, "garageRoot");
        // Built before the test drive button, which therefore draws over the garage's panels where
        // they meet.
        GarageUi.Build(menu, garageRoot);
        // The car as dressed now, on the test track; it comes back to this screen.
        UiKit.IconButton(screen, "TestDrive", new Vector2(1, 1), new Vector2(260, 70), new Vector2(-28, -28), Icons.Play, GarageStrings.Text("garage.testDrive"), menu.TestDrive,
            plate: UiStyle.Menu.Accent, iconColor: UiStyle.Menu.Text, fontSize: 24);
        return screen;
    }

    /// <summary>
    /// One card holds five pages in the same place. The pages are built first, and the tabs that
    /// switch between them come last because they need all the page objects.
    /// </summary>
    private static GameObject SettingsScreen(GameObject canvas, Menu menu)
    {
        var screen = Screen(canvas, "settings");
        var card = Card(screen, "card", new Vector2(0.5f, 0.5f), new Vector2(900, 560), new Vector2(0, 30));
        UiKit.RoundButton(screen, "Settings_back", Vector2.Zero, 72, new Vector2(26, 22), Icons.Back, menu.Settings_back).AsBack();
        UiKit.Label(card, "title", new Vector2(0.5f, 0), new Vector2(700, 56), new Vector2(0, 14), FlowStrings.Text("menu.settingsTitle"), 40);
        var general = SettingsPages.Page(card, "general");

        // Control schemes: four choices; the marker frame slides onto the chosen one.
        UiKit.Label(general, "controlsHeading", Vector2.Zero, new Vector2(400, 32), new Vector2(40, 0), FlowStrings.Text("menu.controls"), 24, align: TextAlign.Left, color: UiStyle.Menu.Accent);
        var controls = UiKit.Rect(general, "controls", new Vector2(0.5f, 0), new Vector2(780, 120), new Vector2(0, 44));
        // Made before the plates so that it draws behind them. It is 14 larger than a plate both
        // ways, so a frame of 7 shows around the chosen one.
        var marker = UiKit.Rect(controls, "kutu_", new Vector2(0.5f, 0.5f), new Vector2(190, 124), Vector2.Zero);
        UiKit.Fill(marker, UiStyle.Menu.Accent, radius: 18f).raycastTarget = false;
        menu.kutu_ = marker.GetComponent<RectTransform>();
        // The order here sets both the places from left to right and the indexes in menu.kutu, so
        // Menu has to count the schemes in the same order.
        var schemes = new (string op, Action act, Sprite icon, string key)[]
        {
            ("SteeringLeft", menu.SteeringLeft, Icons.Wheel, "menu.steerLeft"),
            ("SteeringRight", menu.SteeringRight, Icons.Wheel, "menu.steerRight"),
            ("Ok", menu.Ok, Icons.Arrows, "menu.arrows"),
            ("Tilt", menu.Tilt, Icons.Phone, "menu.tilt"),
        };
        // One slot per scheme, filled in the loop with the plate's rect, so the marker has a place
        // to move to.
        menu.kutu = new RectTransform?[schemes.Length];
        for (int i = 0; i < schemes.Length; i++)
        {
            var s = schemes[i];
            // Centres four plates: i - 1.5 gives x = -294, -98, 98 and 294, with gaps of 196 - 176
            // = 20. The 1.5 is half of 4 - 1, so a different number of schemes needs a different
            // value.
            var go = UiKit.PlateButton(controls, s.op, new Vector2(0.5f, 0.5f), new Vector2(176, 110), new Vector2((i - 1.5f) * 196, 0), s.act).gameObject;
            var icon = UiKit.Rect(go, "icon", new Vector2(0.5f, 0), new Vector2(52, 52), new Vector2(0, 12));
            UiKit.Fill(icon, UiStyle.Menu.Text, sprite: s.icon).raycastTarget = false;
            UiKit.Label(go, "label", new Vector2(0.5f, 1), new Vector2(170, 30), new Vector2(0, -10), FlowStrings.Text(s.key), 17);
            menu.kutu[i] = go.GetComponent<RectTransform>();
        }

        // Manual gearbox tick box.
        var gear = UiKit.IconButton(general, "ManuelGear", Vector2.Zero, new Vector2(370, 76), new Vector2(40, 200), Icons.Gearbox, FlowStrings.Text("menu.manualGear"), menu.ManuelGear, fontSize: 22);
        // The tick box is a child of the button, so a press on the row calls ManuelGear and Menu
        // shows the state through the stored tick.
        menu.gearTick = UiKit.TickBox(gear.gameObject, "tickBox", new Vector2(1, 0.5f), 44, new Vector2(-18, 0), "gearTick");

        // Language switch.
        UiKit.IconButton(general, "ChangeLanguage", Vector2.Zero, new Vector2(370, 76), new Vector2(450, 200), Icons.Globe, FlowStrings.Text("menu.language"), menu.ChangeLanguage, fontSize: 22);

        var sound = SettingsPages.Page(card, "soundPage");
        // Each row's handler goes in and its control comes back, which Menu keeps so that it can
        // show the saved volume as well as receive changes.
        menu.sound = SettingsPages.VolumeRow(sound, "sound", "set.effects", 10, menu.Slider_sound);
        menu.music = SettingsPages.VolumeRow(sound, "music", "set.music", 90, menu.Slider_music);
        var mute = UiKit.IconButton(sound, "Mute", Vector2.Zero, new Vector2(420, 76), new Vector2(40, 180), Icons.Sound, SettingsStrings.Text("set.mute"), menu.Mute, fontSize: 22);
        menu.muteTick = UiKit.TickBox(mute.gameObject, "tickBox", new Vector2(1, 0.5f), 44, new Vector2(-18, 0), "muteTick");

        // Graphics quality: three plates, the chosen one lit.
        var graphics = SettingsPages.Page(card, "graphicsPage");
        UiKit.Label(graphics, "graphicsLabel", Vector2.Zero, new Vector2(240, 56), new Vector2(44, 10), FlowStrings.Text("menu.graphics"), 22, align: TextAlign.Left);
        // As with the control schemes, the order decides the index: qualityPlates[0] is low, 1
        // medium and 2 high.
        var qualities = new (string op, Action act, string key)[]
        {
            ("GraphicsLow", menu.GraphicsLow, "menu.qualityLow"),
            ("GraphicsMedium", menu.GraphicsMedium, "menu.qualityMedium"),
            ("GraphicsHigh", menu.GraphicsHigh, "menu.qualityHigh"),
        };
        menu.qualityPlates = new Image?[qualities.Length];
        for (int i = 0; i < qualities.Length; i++)
        {
            var q = qualities[i];
            // The plates start at x = 300, 464 and 628, with gaps of 12, to the right of the
            // label, which ends at 44 + 240 = 284.
            var plate = UiKit.PlateButton(graphics, q.op, Vector2.Zero, new Vector2(152, 56), new Vector2(300 + i * 164, 10), q.act);
            UiKit.StretchLabel(plate.gameObject, "label", FlowStrings.Text(q.key), 20);
            // The cast gives null if the plate's graphic is not an Image, which is why the array
            // allows empty slots.
            menu.qualityPlates[i] = plate.targetGraphic as Image;
        }

        // The button that opens the controls page looks it up when pressed, not now, because Build
        // makes that page after this screen. It is found by name among the canvas's children; if
        // it is missing, the press does nothing.
        var keys = SettingsPages.Page(card, "keysPage");
        SettingsPages.KeysPage(keys);
        // Keys and gamepad can be changed on a page of their own over the whole menu (built last on the canvas, so it covers the wallet).
        UiKit.Button(keys, "ControlsOpen", new Vector2(1, 1), new Vector2(300, 44), new Vector2(-40, -20), ControlsStrings.Text("controls.open"),
            () => canvas.transform.Find("controlsPage")?.gameObject.SetActive(true), UiStyle.Menu.Button);
        // This page is not kept in a variable, so the tabs below find it again by its name. The
        // two spellings of "progressPage" must agree, or the lookup gives null and building the
        // scene fails.
        SettingsPages.ProgressPage(SettingsPages.Page(card, "progressPage"), screen, menu);
        // Each pair joins a tab's text key to the page it shows.
        SettingsPages.Tabs(card, menu, ("set.general", general), ("set.sound", sound), ("set.graphics", graphics), ("set.keys", keys),
            ("set.progress", card.transform.Find("progressPage")!.gameObject));
        return screen;
    }

    private static GameObject QuitScreen(GameObject canvas, Menu menu)
    {
        var screen = Screen(canvas, "confirmation");
        var dim = UiKit.Stretch(screen, "dim");
        // Unlike the icons, the dim layer keeps its raycasts, so a press beside the card stops
        // here and does not reach the screen behind.
        UiKit.Fill(dim, Color.FromHex(0x000000, 0.5f));
        var card = Card(screen, "card", new Vector2(0.5f, 0.5f), new Vector2(640, 300), Vector2.Zero);
        var icon = UiKit.Rect(card, "icon", new Vector2(0.5f, 0), new Vector2(64, 64), new Vector2(0, 24));
        UiKit.Fill(icon, UiStyle.Menu.Danger, sprite: Icons.Quit).raycastTarget = false;
        UiKit.Label(card, "question", new Vector2(0.5f, 0), new Vector2(600, 60), new Vector2(0, 100), FlowStrings.Text("menu.quitQuestion"), 30);
        // The two answers are 240 wide and centred at -130 and 130, which leaves 20 between them.
        UiKit.IconButton(card, "Quit", new Vector2(0.5f, 1), new Vector2(240, 76), new Vector2(-130, -28), null, FlowStrings.Text("menu.yes"), menu.Quit, plate: UiStyle.Menu.Danger, iconColor: UiStyle.Menu.Text, fontSize: 30);
        var no = UiKit.IconButton(card, "NoSelect", new Vector2(0.5f, 1), new Vector2(240, 76), new Vector2(130, -28), null, FlowStrings.Text("menu.no"), menu.NoSelect, fontSize: 30).AsBack();
        // The keys start on the safe answer.
        UiKit.Navigable(screen, no);
        return screen;
    }

    /// <summary>
    /// The wallet hangs on the canvas and not on a screen, so it stays in place while the screens
    /// slide.
    /// </summary>
    private static void Wallet(GameObject canvas, Menu menu)
    {
        var pill = UiKit.Rect(canvas, "wallet", new Vector2(1, 0), new Vector2(300, 64), new Vector2(-28, 28));
        UiKit.Fill(pill, UiStyle.Menu.Plate, radius: 32f);
        var coin = UiKit.Rect(pill, "coin", new Vector2(0, 0.5f), new Vector2(44, 44), new Vector2(12, 0));
        UiKit.Fill(coin, UiStyle.Menu.Accent, sprite: Icons.Coin).raycastTarget = false;
        // Starts empty; the amount is written through menu.moneyText.
        var text = UiKit.Label(pill, "moneyText", new Vector2(1, 0.5f), new Vector2(220, 56), new Vector2(-20, 0), "", 32, align: TextAlign.Right, color: UiStyle.Menu.Text);
        menu.moneyText = text;

        // A gain flashes under the wallet for a moment.
        var gain = UiKit.Rect(canvas, "MoneyScoreUpdate", new Vector2(1, 0), new Vector2(220, 44), new Vector2(-28, 100));
        var gainPlate = UiKit.Fill(gain, Color.FromHex(0x34C17B, 0.9f), radius: 22f);
        var gainText = UiKit.StretchLabel(gain, "amount", "", 26, color: UiStyle.Menu.Text);
        // The component sits on the plate it shows and gets the plate and its text here. Menu
        // keeps the component itself, not the object, to announce a gain.
        var feedback = gain.AddComponent<MoneyScoreUpdate>();
        feedback.Image = gainPlate;
        feedback.Text = gainText;
        menu.MoneyScoreUpdate = feedback;
    }
}
