/*
 * Builds one level select scene for each row of the Rows table, so the screens share one layout
 * and differ in mode, button component, title, icon, accent and star display. Register gives the
 * registry a builder for each row's SelectScene. Build then lays out the header, the level grid,
 * the banner room, the hint and the loading overlay, and calls LevelButton once per level. It
 * keeps the select components LevelButton returns, because the overlay is made last and can be
 * handed to them only then.
 */
using System.Numerics;
using KorvaneDrive.Game.Flow;
using KorvaneDrive.Game.Ui;
using KorvaneDrive.Game.LevelObjects;
using KorvaneDrive.Game.Services;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Scenes;

/// <summary>The eighteen level select screens, one generator fed by a table of modes.</summary>
public static class LevelSelectScenes
{
    /// <summary>One screen: its mode, the component its buttons carry, its title, its accent and its star display.</summary>
    public sealed record Row(LevelMode Mode, Func<GameObject, LevelSelectButton> AddButton, string TitleKey, Sprite Icon, Color Accent,
        Func<GameObject, LevelStarDisplay>? AddStars = null);

    /// <summary>
    /// Static fields are set in the order they are written, so the accents must stay above Rows.
    /// Moved below it, they would still be unset when the table reads them.
    /// </summary>
    private static readonly Color Blue = Color.FromHex(0x3D8BFD), Green = Color.FromHex(0x34C17B), Orange = UiStyle.Menu.Accent,
        Red = Color.FromHex(0xE5534B), Purple = Color.FromHex(0x9D6BFF), Teal = Color.FromHex(0x2EC4C4);

    /// <summary>
    /// Each mode has its own button component type, hence a delegate that adds it. The first three
    /// rows, the parking modes, also add a star display; in the others AddStars stays null and
    /// LevelButton leaves the stars out. The title keys match those the menu forms from "mode." and
    /// a button's operation, so a spelling such as "mode.Breake" has to stay the same in both
    /// places.
    /// </summary>
    public static readonly IReadOnlyList<Row> Rows = new Row[]
    {
        new(LevelModes.Park, g => g.AddComponent<Level_Park>(), "mode.Parking", Icons.Parking, Blue, g => g.AddComponent<LevelStar>()),
        new(LevelModes.ParkFloor, g => g.AddComponent<Level_ParkFloor>(), "mode.Parkfloor", Icons.Parking, Blue, g => g.AddComponent<LevelStarFloor>()),
        new(LevelModes.ParkUnder, g => g.AddComponent<Level_ParkUnder>(), "mode.Parkunder", Icons.Parking, Blue, g => g.AddComponent<LevelStarUnder>()),
        new(LevelModes.Career, g => g.AddComponent<Level_Career>(), "mode.Career", Icons.Flag, Orange),
        new(LevelModes.CareerNew, g => g.AddComponent<LevelCareerNew>(), "mode.CareerNew", Icons.Flag, Orange),
        new(LevelModes.CareerThree, g => g.AddComponent<LevelCareerThree>(), "mode.CareerThree", Icons.Flag, Orange),
        new(LevelModes.Cp, g => g.AddComponent<Level_Cp>(), "mode.Checkpoint", Icons.Checkpoint, Green),
        new(LevelModes.CpNew, g => g.AddComponent<LevelCpNew>(), "mode.CheckpointNew", Icons.Checkpoint, Green),
        new(LevelModes.CpThree, g => g.AddComponent<LevelCpThree>(), "mode.CheckpointThree", Icons.Checkpoint, Green),
        new(LevelModes.Lap, g => g.AddComponent<Level_Lap>(), "mode.Lap", Icons.Lap, Teal),
        new(LevelModes.Lapnew, g => g.AddComponent<Level_Lapnew>(), "mode.Lapnew", Icons.Lap, Teal),
        new(LevelModes.LapThree, g => g.AddComponent<Level_LapThree>(), "mode.LapThree", Icons.Lap, Teal),
        new(LevelModes.Break, g => g.AddComponent<Level_Break>(), "mode.Breake", Icons.Break, Red),
        new(LevelModes.BreakNew, g => g.AddComponent<Level_BreakNew>(), "mode.BreakeNew", Icons.Break, Red),
        new(LevelModes.BreakThree, g => g.AddComponent<Level_BreakThree>(), "mode.BreakingThree", Icons.Break, Red),
        new(LevelModes.Ramps, g => g.AddComponent<Level_Ramps>(), "mode.Ramp", Icons.Ramp, Purple),
        new(LevelModes.Rampsnew, g => g.AddComponent<Level_Rampsnew>(), "mode.RampNew", Icons.Ramp, Purple),
        new(LevelModes.RampsThree, g => g.AddComponent<Level_RampsThree>(), "mode.RampThree", Icons.Ramp, Purple),
    };

    public static void Register(SceneRegistry registry)
    {
        // The loop variable is new on each pass, so each builder keeps its own row when it runs
        // later.
        foreach (var row in Rows) registry.Register(row.Mode.SelectScene, scene => Build(scene, row));
    }

    /// <summary>
    /// Build also divides LevelCount by this to get the rows. The division drops any remainder, so
    /// the count has to be a multiple of ten for the last levels to get a row.
    /// </summary>
    private const int Columns = 10;
    /// <summary>
    /// At these sizes a full row is 10 * 100 + 9 * 12 = 1108 wide.
    /// </summary>
    private const float Cell = 100f, Gap = 12f;

    private static void Build(Scene scene, Row row)
    {
        // Comes ahead of the FlowStrings.Text calls below, so the strings are in place for them.
        FlowStrings.Register(Engine.Current?.Services.Localization);
        scene.Environment.ambient = new Color(0.2f, 0.22f, 0.26f);
        SceneKit.Camera(new Vector3(0, 2, -6), Vector3.Zero, Color.FromHex(0x0B0F15), sky: false);

        var canvas = UiKit.Canvas("Canvas");
        UiKit.Navigable(canvas);
        var bg = UiKit.Stretch(canvas, "background");
        UiKit.Fill(bg, Color.FromHex(0x0E131A));

        // Header: its glow, back button, mode icon and name, the hint under them. It moves down as one while a banner is up.
        var header = UiKit.Stretch(canvas, "header");
        var glow = UiKit.Rect(header, "glow", new Vector2(0.5f, 0f), new Vector2(1500, 250), new Vector2(0, -70));
        // The glow is decoration, so it gives up raycasts and takes no presses. Its radius is half
        // its height of 250, which rounds the ends fully.
        UiKit.Fill(glow, row.Accent.WithAlpha(0.08f), radius: 125f).raycastTarget = false;
        var back = UiKit.RoundButton(header, "Menu", new Vector2(0, 0), 76, new Vector2(30, 26), Icons.Back, () => SceneManager.LoadScene("menu")).AsBack();
        // Going back to the menu may show an interstitial, one press in three.
        back.OnClick(back.gameObject.AddComponent<AD_ButtonCilck>().AD_ButtonClick);
        var icon = UiKit.Rect(header, "modeIcon", new Vector2(0.5f, 0), new Vector2(48, 48), new Vector2(0, 16));
        UiKit.Fill(icon, row.Accent, sprite: row.Icon).raycastTarget = false;
        UiKit.Label(header, "title", new Vector2(0.5f, 0), new Vector2(900, 56), new Vector2(0, 66), FlowStrings.Text(row.TitleKey), 44);
        UiKit.Label(header, "subtitle", new Vector2(0.5f, 0), new Vector2(900, 30), new Vector2(0, 124), FlowStrings.Text("select.title"), 22, color: row.Accent);

        // The grid takes the room between the header and the hint and fits its cells into it.
        var grid = UiKit.Stretch(canvas, "levels");
        var gridRect = grid.GetComponent<RectTransform>()!;
        const float headerRoom = 200f, hintRoom = 72f;
        // The grid is 200 + 72 = 272 shorter than the canvas, 136 at each end. Moving it down by
        // (200 - 72) / 2 = 64 turns that into 200 free above and 72 below.
        gridRect.sizeDelta = new Vector2(-48, -(headerRoom + hintRoom));
        gridRect.anchoredPosition = new Vector2(0, (headerRoom - hintRoom) / 2f);
        var fit = grid.AddComponent<GridFit>();
        fit.columns = Columns;
        fit.rows = LevelMode.LevelCount / Columns;
        fit.cell = new Vector2(Cell, Cell);
        fit.gap = new Vector2(Gap, Gap);
        // Four sprites, for zero to three stars, made once and shared by the star displays of all
        // the buttons.
        var stars = Enumerable.Range(0, 4).Select(Icons.StarRow).ToArray<Sprite?>();
        // Levels count from 1 but the array from 0, so buttons[0] is level 1. ToArray also makes
        // the buttons exactly once; left as a lazy query, each later pass over it would build them
        // again.
        var buttons = Enumerable.Range(1, LevelMode.LevelCount).Select(n => LevelButton(grid, n, row, stars)).ToArray();
        // Return plays level 1 before any arrow is used; the arrows walk the grid.
        UiKit.Navigable(canvas, buttons[0].GetComponent<Button>());

        // The select screens carry the game's banner; the header makes room for it.
        var room = canvas.AddComponent<BannerRoom>();
        // BannerRoom gets the same two room figures the grid was laid out with, so a change to the
        // constants reaches both.
        room.header = header.GetComponent<RectTransform>();
        room.grid = gridRect;
        room.fit = fit;
        room.headerRoom = headerRoom;
        room.hintRoom = hintRoom;
        new GameObject("BannerShow").AddComponent<BannerShow>();

        UiKit.Label(canvas, "hint", new Vector2(0.5f, 1), new Vector2(900, 40), new Vector2(0, -28), FlowStrings.Text("select.hint"), 22, color: UiStyle.Menu.Dim);
        // Last, so it draws over everything.
        var loading = UiKit.LoadingOverlay(canvas);
        foreach (var b in buttons) b.loading = loading;
    }

    private static LevelSelectButton LevelButton(GameObject grid, int number, Row row, Sprite?[] stars)
    {
        // The click handler starts as null because the select component that answers it can only
        // be added once the button's object exists.
        var button = UiKit.PlateButton(grid, number.ToString(), Vector2.Zero, new Vector2(Cell, Cell), Vector2.Zero, null, radius: 16f);
        var go = button.gameObject;
        // The number is not passed to the component here. It stands in the object's name and in
        // the label, so the name should stay the bare number.
        var select = row.AddButton(go);
        button.onClick.AddListener(select.Bas);

        var rim = UiKit.Rect(go, "rim", new Vector2(0.5f, 1f), new Vector2(Cell - 28, 5), new Vector2(0, -8));
        UiKit.Fill(rim, row.Accent, 2.5f).raycastTarget = false;
        // With a star row at the bottom of the cell the number moves up by 12 instead of 4 to
        // clear it.
        var label = UiKit.Label(go, "number", new Vector2(0.5f, 0.5f), new Vector2(Cell, 56), new Vector2(0, row.AddStars != null ? -12 : -4), number.ToString(), 42);
        label.outline = true;

        if (row.AddStars != null)
        {
            var starGo = UiKit.Rect(go, "stars", new Vector2(0.5f, 1f), new Vector2(84, 28), new Vector2(0, -16));
            // Starts on the empty row, stars[0]; the display gets this image and the whole set to
            // choose from.
            var img = UiKit.Fill(starGo, UiStyle.Menu.Accent, sprite: stars[0]);
            img.raycastTarget = false;
            img.preserveAspect = true;
            var display = row.AddStars(starGo);
            display.theImage = img;
            display.starTex = stars;
        }

        // The first level is always open; every other button waits for the level before it.
        if (number == 1) return select;
        var lockGo = UiKit.Stretch(go, "lock");
        UiKit.Fill(lockGo, UiStyle.Menu.Shade, radius: 16f).raycastTarget = false;
        // The padlock sits under the number, on the star row: in the corner it ran into "10" and up.
        float lockSide = row.AddStars != null ? 28f : 24f;
        var padlock = UiKit.Rect(lockGo, "padlock", new Vector2(0.5f, 1f), new Vector2(lockSide, lockSide), new Vector2(0, -14));
        UiKit.Fill(padlock, UiStyle.Menu.Dim, sprite: Icons.Lock).raycastTarget = false;
        // The prefix tells the lock which mode's progress it belongs to. The level number is not
        // passed, but the lock hangs under the button that is named after it.
        lockGo.AddComponent<Locks>().str = row.Mode.ProgressPrefix;
        return select;
    }
}
