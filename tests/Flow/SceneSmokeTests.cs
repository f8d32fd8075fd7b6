/*
 * Loads the game's scenes on a headless host and checks that they build, run and fit the window.
 * SceneSmokeTests takes scene names from the game's own tables, lets them play and reads faults
 * from the shared Log; for a single level it first sets a static flag on Menu and the mode's
 * Index. LayoutTests sets the screen size on the engine's input and reads rectangles and font
 * sizes. The layout follows a new size when a frame runs, so Frames comes before the asserts.
 */
using KorvaneDrive.Game.Flow;
using KorvaneDrive.Game.Scenes;
using KorvaneDrive.Game.Garage;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Tests.Flow;

public class SceneSmokeTests
{
    public static TheoryData<string> FlowScenes()
    {
        var data = new TheoryData<string> { MenuScene.Name };
        foreach (var r in LevelSelectScenes.Rows) data.Add(r.Mode.SelectScene);
        foreach (var s in GameScenes.Driving) data.Add(s);
        return data;
    }

    [Theory]
    [MemberData(nameof(FlowScenes))]
    public void Scene_builds_and_runs_without_a_fault(string scene)
    {
        using var host = FlowFixture.Game();
        Log.ClearRecent();
        Assert.True(host.Load(scene));
        // Two seconds of play: every component starts and steps; faults would throw here.
        host.Seconds(2f);
        // A scene that loads another one by itself within the two seconds fails here.
        Assert.Equal(scene, host.Scene!.Name);
        Assert.Equal(0, Log.ErrorCount);
    }

    [Fact]
    public void Every_driving_scene_places_the_player_car_and_wires_its_loader()
    {
        foreach (var scene in GameScenes.Driving)
        {
            using var host = FlowFixture.Game();
            host.Load(scene);
            Assert.Equal("Car_0", host.Scene!.FindWithTag("Player")?.name);
            var loader = host.Scene!.FindObjectOfType<LevelLoader>(true);
            if (loader == null) continue;
            // GetFields returns the public fields, so a public reference field added to the loader
            // must be filled by these scenes or the test names it. A plain number or bool is
            // boxed, never null, and passes.
            foreach (var f in loader.GetType().GetFields())
                Assert.True(f.GetValue(loader) != null, $"{scene}: loader field {f.Name} is not set");
        }
    }

    [Fact]
    public void Every_level_of_every_mode_has_content_to_place()
    {
        // Each select screen's mode, level 40: the loader places the last template of its list.
        var flagOf = new Dictionary<string, string>
        {
            ["level_career"] = "career", ["level_careerNew"] = "careerNew", ["level_careerThree"] = "careerThree",
            ["level_cp"] = "checkpoint", ["level_cpNew"] = "checkpointNew", ["level_cpThree"] = "checkpointThree",
            ["level_lap"] = "lap", ["level_lapnew"] = "lapNew", ["level_lapThree"] = "lapThree",
            ["level_break"] = "breaking", ["level_breakNew"] = "breakingNew", ["level_breakThree"] = "breakingThree",
            ["level_ramps"] = "ramp", ["level_rampsnew"] = "rampNew", ["level_rampsThree"] = "rampThree",
        };
        foreach (var (select, flag) in flagOf)
        {
            using var host = FlowFixture.Game();
            var mode = LevelModes.BySelectScene(select)!;
            // The flag is static, hence the null target. It is found by name, so renaming it in
            // Menu breaks this test at run time and not at compile time.
            typeof(Menu).GetField(flag)!.SetValue(null, true);
            mode.Index = LevelMode.LastLevelIndex;
            int before = Log.ErrorCount;
            host.Load(mode.GameplaySceneFor(mode.Index));
            Assert.True(Log.ErrorCount == before, $"{select}: {string.Join(" | ", Log.RecentLines.TakeLast(3))}");
            // Level 40 is index 39 counted from zero, which gives the name ending.
            Assert.Contains(host.Scene!.Objects, o => o.name.EndsWith("_39"));
        }
    }
}

public class LayoutTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1000, 750)]
    [InlineData(2560, 1080)]
    public void Level_and_mode_buttons_stay_inside_the_window(int width, int height)
    {
        using var host = FlowFixture.Game();
        host.Engine.Input.ScreenSize = new System.Numerics.Vector2(width, height);

        void AllInside(IEnumerable<GameObject> buttons)
        {
            var size = host.Scene!.FindObjectOfType<Canvas>()!.CanvasSize;
            foreach (var b in buttons)
            {
                var r = b.GetComponent<RectTransform>()!.GetCanvasRect();
                // Both sides are in canvas units, not window pixels. The right and bottom edges
                // allow half a unit for rounding: on a canvas 1280 wide, 1280.4 passes and 1280.6
                // fails. The left and top edges allow nothing below 0.
                Assert.True(r.x >= 0 && r.y >= 0 && r.xMax <= size.X + 0.5f && r.yMax <= size.Y + 0.5f, $"{b.name} at {r} outside {size}");
            }
        }

        // The level grid after its first layout.
        host.Load("level_park");
        host.Frames(1);
        AllInside(Enumerable.Range(1, 40).Select(n => host.Obj("levels/" + n)));

        // The mode buttons once the mode screen has slid in.
        host.Load("menu");
        host.Frames(1);
        host.Click("ana_menu/buttons/Play");
        host.Seconds(1.2f);
        AllInside(host.Obj("modes/card").GetComponentsInChildren<Button>().Select(b => b.gameObject));
    }

    [Fact]
    public void Labels_shrink_with_their_cells_and_grow_back()
    {
        using var host = FlowFixture.Game();
        host.Load("menu");
        host.Frames(1);
        host.Click("ana_menu/buttons/Play");
        host.Seconds(1.2f);
        var fit = host.Obj("modes/card/levelModes/buttons").GetComponent<Game.Ui.GridFit>()!;
        var label = host.Obj("modes/card/levelModes/buttons/Parkfloor/label").GetComponent<Text>()!;
        Assert.Equal(1f, fit.CellScale);
        // Read while CellScale is 1, so this is the designed size that both later checks build on.
        float designed = label.fontSize;

        // A 4:3 window gives the two halves of the mode card less width than their buttons were drawn for.
        host.Engine.Input.ScreenSize = new System.Numerics.Vector2(1024, 768);
        host.Frames(1);
        Assert.True(fit.CellScale < 0.95f, $"cells scaled by {fit.CellScale}");
        // The label must be scaled from its designed size: at a scale of 0.9, a size of 20 becomes
        // 18. Scaling the current size instead would give 16.2 on a second pass and never return
        // to 20.
        Assert.Equal(designed * fit.CellScale, label.fontSize, 3);

        // Back to the wide window: the designed size again, not a shrunk size shrunk once more.
        host.Engine.Input.ScreenSize = new System.Numerics.Vector2(1280, 720);
        host.Frames(1);
        Assert.Equal(designed, label.fontSize, 3);
    }
}
