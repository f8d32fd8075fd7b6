using System.Numerics;
using KorvaneDrive.Game.Flow;
using KorvaneDrive.Game.Flow.Levels;
using KorvaneDrive.Game.Flow.Parking;
using KorvaneDrive.Game.State;
using KorvaneDrive.Game.Services;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Ui;

/// <summary>The lose-panel lines a mode can show.</summary>
[Flags]
public enum LoseReasons
{
    None = 0,
    Time = 1,
    Crashed = 2,
    WrongWay = 4,
    RedLight = 8,
}

/// <summary>Which parts of the level screen a mode needs; the presets below are the game's modes.</summary>
public sealed record LevelPanelOptions
{
    /// <summary>The win panel's title (a key of <see cref="ParkingStrings"/>).</summary>
    public string WinTitleKey { get; init; } = "level.won";
    public bool Stars { get; init; }
    public bool TimeBar { get; init; } = true;
    /// <summary>The time display "timeObject" (career keeps one and hides it).</summary>
    public bool TimeObject { get; init; }
    public bool Mirror { get; init; } = true;
    public bool Money { get; init; } = true;
    public bool BonusVideo { get; init; } = true;
    public bool WinAnywayVideo { get; init; } = true;
    public bool NextLevel { get; init; } = true;
    public LoseReasons Reasons { get; init; } = LoseReasons.Crashed | LoseReasons.Time;
    /// <summary>The hit counter "collecText" and the target "countText" (break modes).</summary>
    public bool BreakCounter { get; init; }
    /// <summary>The "Collected N" line on the win panel (checkpoint runs).</summary>
    public bool CollectedResult { get; init; }
    /// <summary>The mode's goal in the level's start line (a key of <see cref="ParkingStrings"/>).</summary>
    public string GoalKey { get; init; } = "goal.ramp";

    public static readonly LevelPanelOptions Parking = new() { WinTitleKey = "park.parked", Stars = true, GoalKey = "goal.park" };
    public static readonly LevelPanelOptions ParkingUnder = Parking with { Reasons = LoseReasons.Crashed | LoseReasons.WrongWay | LoseReasons.Time, GoalKey = "goal.parkUnder" };
    public static readonly LevelPanelOptions Career = new() { TimeBar = false, TimeObject = true, Reasons = LoseReasons.RedLight | LoseReasons.WrongWay | LoseReasons.Crashed, GoalKey = "goal.career" };
    public static readonly LevelPanelOptions Checkpoint = new() { Reasons = LoseReasons.Time, CollectedResult = true, GoalKey = "goal.checkpoint" };
    public static readonly LevelPanelOptions Lap = new() { Reasons = LoseReasons.Crashed | LoseReasons.WrongWay | LoseReasons.Time, GoalKey = "goal.lap" };
    public static readonly LevelPanelOptions Break = Lap with { BreakCounter = true, GoalKey = "goal.break" };
    public static readonly LevelPanelOptions Ramp = new() { TimeBar = false, Reasons = LoseReasons.None };
}

/// <summary>What <see cref="LevelPanels.Build"/> made, each part named after the controller field that holds it.</summary>
public sealed class LevelPanelSet
{
    public GameObject canvas = null!;
    public GameObject Levelfinish = null!;
    public GameObject Gameover = null!;
    public GameObject?[] stars = new GameObject?[3];
    public Text? giveMoney;
    public Button? bonus;
    public Button? win;
    public GameObject? reasonTime, reasonCrashed, reasonWrongWay, reasonRedLight;
    /// <summary>The "timeBar" image the controller drains.</summary>
    public Image? time;
    public GameObject? timeObject;
    public Text? collecText, countText, collected;
    public GameObject? cam_Mirror, image_Mirror;
}

/// <summary>
/// The screen over a level, for every mode: the win panel "Levelfinish" (stars, money, bonus video,
/// next, restart, level select, menu), the lose panel "Gameover" (the mode's reason lines, win-anyway
/// video, try again), the time bar "timeBar", the break counters, and the rear-view mirror.
/// A scene builder calls, after it has made the car and the controller:
/// <code>LevelPanels.Build(scene, controller, LevelPanelOptions.Career);</code>
/// Every part is named after the controller field that holds it and is put into that field; the
/// returned set holds them too, for controllers that keep them under other names.
/// </summary>
public static class LevelPanels
{
    private const float PanelWidth = 520, ButtonWidth = 420;

    public static LevelPanelSet Build(Scene scene, LevelControllerBase controller, LevelPanelOptions options, GameObject? car = null)
    {
        ParkingStrings.Register(Engine.Current?.Services.Localization);
        var s = UiStyle.Hud;
        var set = new LevelPanelSet { canvas = UiKit.Canvas("LevelCanvas", 5) };
        car ??= controller.car ?? scene.FindIncludingInactive("Car_0");

        if (options.TimeBar || options.TimeObject) TimeBar(set, options, controller);
        StartLine(set, controller, options, s);
        if (options.BreakCounter) Counters(set, s);
        WinPanel(set, controller, options, s);
        LosePanel(set, controller, options, s);
        if (options.Mirror && car != null) Mirror(set, car);
        if (set.timeObject != null && options.TimeBar)
        {
            // The panels reach up to the bar; once one is up the clock no longer matters, so the bar goes.
            var hider = set.canvas.AddComponent<TimeBarHider>();
            hider.bar = set.timeObject;
            hider.panels = [set.Levelfinish, set.Gameover];
        }
        var keys = set.canvas.AddComponent<ResultPanelKeys>();
        keys.controller = controller;
        keys.panels = [set.Levelfinish, set.Gameover];
        Assign(controller, set);
        return set;
    }

    /// <summary>Puts the parts into the controller's fields of the same names.</summary>
    private static void Assign(LevelControllerBase c, LevelPanelSet set)
    {
        c.Levelfinish = set.Levelfinish;
        c.Gameover = set.Gameover;
        for (int k = 0; k < 3; k++) c.stars[k] = set.stars[k];
        c.giveMoney = set.giveMoney;
        c.bonus = set.bonus;
        c.win = set.win;
        c.reasonCrashed = set.reasonCrashed;
        c.reasonTime = set.reasonTime;
        c.reasonWrongWay = set.reasonWrongWay;
        c.reasonRedLight = set.reasonRedLight;
        c.time = set.time;
        if (set.cam_Mirror != null) { c.cam_Mirror = set.cam_Mirror; c.image_Mirror = set.image_Mirror; }
        switch (c)
        {
            case BreakLevelController b: b.collecText = set.collecText; b.countText = set.countText; break;
            case CheckpointLevelController cp: cp.collected = set.collected; cp.finished = set.Levelfinish; cp.timeUp = set.Gameover; break;
            case CareerLevelController career: career.timeObject = set.timeObject; break;
        }
    }

    /// <summary>Hides the time bar while the win or lose panel is showing.</summary>
    internal sealed class TimeBarHider : Component
    {
        public GameObject? bar;
        public GameObject?[] panels = [];

        public override void LateUpdate()
        {
            if (bar == null) return;
            bool shown = panels.Any(p => p != null && p.activeSelf);
            if (bar.activeSelf == shown) bar.SetActive(!shown);
        }
    }

    // Under the driving screen's top row of buttons; the controller drains it, time pickups refill it.
    // The seconds left stand beside it, and in star modes a mark shows where the third star is lost.
    private static void TimeBar(LevelPanelSet set, LevelPanelOptions o, LevelControllerBase c)
    {
        var frame = UiKit.Rect(set.canvas, o.TimeObject ? "timeObject" : "timeBarFrame", new Vector2(0.5f, 0f), new Vector2(420, 24), new Vector2(0, 104));
        UiKit.Fill(frame, new Color(0, 0, 0, 0.55f), 6, catchesPointer: false);
        set.time = UiKit.Fill(UiKit.Stretch(frame, "timeBar", 3), UiStyle.Gold, 4, catchesPointer: false);
        set.time.fillMethod = ImageFill.Horizontal;
        set.time.fillAmount = 1f;
        set.timeObject = frame;
        var readout = frame.AddComponent<TimeBarReadout>();
        readout.controller = c;
        readout.seconds = UiKit.Label(frame, "secondsLeft", new Vector2(1, 0.5f), new Vector2(70, 34), new Vector2(78, 0), "", 26, TextAlign.Left, style: UiStyle.Hud);
        if (!o.Stars) return;
        var mark = UiKit.Rect(frame, "threeStarMark", new Vector2(0, 0.5f), new Vector2(4, 34), Vector2.Zero, UiKit.Centre);
        UiKit.Fill(mark, Color.White, 2, catchesPointer: false);
        UiKit.Icon(mark, "star", new Vector2(0.5f, 0f), new Vector2(18, 18), new Vector2(0, -12), Icons.Star(true), UiStyle.Gold);
        readout.threeStarMark = mark.RectOf();
    }

    /// <summary>Where the mirror's frame hangs from the top left, and its size, in canvas units.</summary>
    private static readonly Vector2 MirrorFrameAt = new(56, 142), MirrorFrameSize = new(292, 102);

    /// <summary>Canvas units from the top to the start line, a little under the mirror's frame.</summary>
    private static float StartLineTop => MirrorFrameAt.Y + MirrorFrameSize.Y + 10f;

    /// <summary>"Level 7 — park on the yellow spot" at the top of the screen when the level starts; it fades after a few seconds.</summary>
    private static void StartLine(LevelPanelSet set, LevelControllerBase c, LevelPanelOptions o, UiStyle s)
    {
        // Hung from the top, under the mirror's frame: placed from the middle it rose into the mirror on wide
        // windows, and a long goal ran under the frame even at 1280x720.
        var line = UiKit.Label(set.canvas, "levelStart", new Vector2(0.5f, 0f), new Vector2(900, 44), new Vector2(0, StartLineTop), "", 30, color: s.Text, style: s);
        var intro = line.gameObject.AddComponent<LevelStartLine>();
        intro.controller = c;
        intro.goalKey = o.GoalKey;
    }

    // Top centre, under the time bar: hits so far and the target, "3 /10".
    private static void Counters(LevelPanelSet set, UiStyle s)
    {
        var plate = UiKit.Plate(set.canvas, "counter", new Vector2(0.5f, 0f), new Vector2(200, 56), new Vector2(0, 138), s);
        set.collecText = UiKit.Label(plate, "collecText", new Vector2(0.5f, 0.5f), new Vector2(96, 48), new Vector2(-48, 0), "0", 38, TextAlign.Right, UiStyle.Gold, s);
        set.countText = UiKit.Label(plate, "countText", new Vector2(0.5f, 0.5f), new Vector2(96, 48), new Vector2(48, 0), "/0", 38, TextAlign.Left, s.Text, s);
    }

    private static GameObject Panel(LevelPanelSet set, string name, UiStyle s, out GameObject box)
    {
        var shade = UiKit.Stretch(set.canvas, name);
        UiKit.Fill(shade, s.Shade);
        box = UiKit.Rect(shade, "box", UiKit.Centre, new Vector2(PanelWidth, 540), Vector2.Zero);
        UiKit.Fill(box, s.PlateEdge, s.Radius);
        return shade;
    }

    private static Text Line(GameObject box, string name, UiText text, float size, float top, Color colour, UiStyle s) =>
        UiKit.Label(box, name, new Vector2(0.5f, 0f), new Vector2(PanelWidth - 20, size + 12), new Vector2(0, top), text, size, color: colour, style: s);

    private static Button Wide(GameObject box, string name, string key, float top, Color plate, Action onClick, UiStyle s) =>
        UiKit.Button(box, name, new Vector2(0.5f, 0f), new Vector2(ButtonWidth, 56), new Vector2(0, top), ParkingStrings.Text(key), onClick, plate, s);

    private static void WinPanel(LevelPanelSet set, LevelControllerBase c, LevelPanelOptions o, UiStyle s)
    {
        var panel = Panel(set, "Levelfinish", s, out var box);
        Line(box, "title", ParkingStrings.Text(o.WinTitleKey), s.TitleSize, 40, UiStyle.Gold, s);
        if (o.Stars)
        {
            var row = UiKit.Rect(box, "stars", new Vector2(0.5f, 0f), new Vector2(360, 90), new Vector2(0, 110));
            for (int k = 0; k < 3; k++)
            {
                var group = UiKit.Stretch(row, "star" + (k + 1));
                for (int n = 0; n < 3; n++)
                    UiKit.Icon(group, "icon", UiKit.Centre, new Vector2(84, 84), new Vector2((n - 1) * 110, n == 1 ? -8 : 4),
                        Icons.Star(true), n <= k ? UiStyle.Gold : new Color(1, 1, 1, 0.18f));
                group.SetActive(false);
                set.stars[k] = group;
            }
        }
        else if (o.CollectedResult)
            set.collected = Line(box, "collected", "", s.BodySize + 6, 130, s.Text, s);
        else
            // Modes without stars get the chequered flag where the stars would stand, so the panel has no hole.
            UiKit.Icon(box, "finishFlag", new Vector2(0.5f, 0f), new Vector2(84, 84), new Vector2(0, 112), Icons.Flag, UiStyle.Gold);
        if (o.Money)
        {
            Line(box, "moneyCaption", ParkingStrings.Text("park.reward"), s.SmallSize, 212, s.Text, s);
            set.giveMoney = Line(box, "giveMoney", "0", 44, 242, UiStyle.Gold, s);
        }
        if (o.BonusVideo) set.bonus = Wide(box, "bonus", "park.bonus", 310, s.Ok, c.NetConnetBonus, s);
        Button? next = o.NextLevel ? Wide(box, "next", "park.next", 382, s.Primary, c.NextLevel, s) : null;
        var restart = FootRow(box, c, 454, includeRestart: true, s);
        // Return goes on to the next level (or plays this one again where there is no next).
        UiKit.Navigable(panel, next ?? restart);
        // One interstitial in three on a win panel that brings no ad of its own.
        if (!c.WinPanelHasOwnAd) panel.AddComponent<AD_GameOver>().skipWhen = () => c.WonAfterLoss;
        panel.SetActive(false);
        set.Levelfinish = panel;
    }

    private static void LosePanel(LevelPanelSet set, LevelControllerBase c, LevelPanelOptions o, UiStyle s)
    {
        var panel = Panel(set, "Gameover", s, out var box);
        Line(box, "title", ParkingStrings.Text("park.failed"), s.TitleSize, 40, s.Danger, s);
        GameObject? Reason(LoseReasons r, string name, string key)
        {
            if (!o.Reasons.HasFlag(r)) return null;
            var line = Line(box, name, ParkingStrings.Text(key), s.BodySize, 130, s.Text, s).gameObject;
            line.SetActive(false);
            return line;
        }
        set.reasonCrashed = Reason(LoseReasons.Crashed, "reasonCrashed", "park.crashed");
        set.reasonTime = Reason(LoseReasons.Time, "reasonTime", "park.time");
        set.reasonWrongWay = Reason(LoseReasons.WrongWay, "reasonWrongWay", "park.wrongWay");
        set.reasonRedLight = Reason(LoseReasons.RedLight, "reasonRedLight", "level.redLight");
        if (o.WinAnywayVideo) set.win = Wide(box, "win", "park.winAnyway", 250, s.Ok, c.NetConnetWin, s);
        var tryAgain = Wide(box, "restart", "park.tryAgain", 322, s.Primary, c.Restart, s);
        FootRow(box, c, 410, includeRestart: false, s);
        UiKit.Navigable(panel, tryAgain);
        panel.SetActive(false);
        set.Gameover = panel;
    }

    /// <summary>The small buttons at the foot of a panel; the level select one is the panel's step back. Returns the restart button, if made.</summary>
    private static Button? FootRow(GameObject box, LevelControllerBase c, float top, bool includeRestart, UiStyle s)
    {
        var size = new Vector2(130, 50);
        Button Small(string name, string key, float x, Action a) =>
            UiKit.Button(box, name, new Vector2(0.5f, 0f), size, new Vector2(x, top), ParkingStrings.Text(key), a, s.Secondary, s);
        if (includeRestart)
        {
            var restart = Small("restart", "park.restart", -140, c.Restart);
            Small("levelSelect", "park.levels", 0, c.LevelSelect).AsBack();
            Small("menu", "park.menu", 140, c.Menu);
            return restart;
        }
        Small("levelSelect", "park.levels", -72, c.LevelSelect).AsBack();
        Small("menu", "park.menu", 72, c.Menu);
        return null;
    }

    /// <summary>The mirror: a small picture at the top left fed by a camera looking back from the car.</summary>
    private static void Mirror(LevelPanelSet set, GameObject car)
    {
        var texture = new RenderTexture(320, 110);
        // The car brings a mount for the mirror's eye; a car without one gets a plain one.
        var cam = car.transform.FindDeep(Driving.CarParts.MirrorCamera)?.gameObject;
        if (cam == null)
        {
            cam = new GameObject("cam_Mirror");
            cam.transform.SetParent(car.transform, false);
            cam.transform.localPosition = new Vector3(0, 1.25f, 0.2f);
            cam.transform.localRotation = Mathx.Euler(4, 180, 0);
        }
        var camera = cam.GetComponent<Camera>() ?? cam.AddComponent<Camera>();
        camera.targetTexture = texture;
        camera.fieldOfView = 40f;
        // Start the view behind the car's own tail so the mirror shows the road, not the back seat.
        camera.nearClipPlane = 2.4f;
        camera.farClipPlane = 120f;
        camera.depth = -1;

        // Top left, under the round buttons, where nothing else of the driving screen sits.
        var frame = UiKit.Rect(set.canvas, "image_Mirror", Vector2.Zero, MirrorFrameSize, MirrorFrameAt);
        UiKit.Fill(frame, new Color(0.05f, 0.05f, 0.05f, 1f), 10);
        var picture = UiKit.Stretch(frame, "picture", 5);
        picture.AddComponent<RawImage>().renderTexture = texture;
        picture.GetComponent<RawImage>()!.raycastTarget = false;
        set.cam_Mirror = cam;
        set.image_Mirror = frame;
        // Low graphics draws no second camera, so the mirror is left out rather than shown empty.
        if (GraphicsSettings.Saved() == GraphicsQuality.Low)
        {
            frame.SetActive(false);
            cam.SetActive(false);
        }
    }
}
