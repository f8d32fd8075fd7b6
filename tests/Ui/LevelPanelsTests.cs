using System.Numerics;
using KorvaneDrive.Game.Flow;
using KorvaneDrive.Game.Flow.Levels;
using KorvaneDrive.Game.State;
using KorvaneDrive.Game.Ui;
using KorvaneDrive.Platform;
using KorvaneDrive.Tests.Parking;

namespace KorvaneDrive.Tests.Ui;

/// <summary>
/// The level screen every mode builds from one call: each part the mode asks for exists, carries the name
/// of the controller field that holds it and sits in that field; the parts it does not ask for are absent.
/// </summary>
public class LevelPanelsTests
{
    private static readonly string[] AllReasons = ["reasonTime", "reasonCrashed", "reasonWrongWay", "reasonRedLight"];

    public static TheoryData<string, string[], bool, bool> Modes => new()
    {
        // mode, reason lines, stars, time bar
        { "Parking", ["reasonCrashed", "reasonTime"], true, true },
        { "ParkingUnder", ["reasonCrashed", "reasonWrongWay", "reasonTime"], true, true },
        // Career keeps a time display ("timeObject" around the bar) that its controller hides.
        { "Career", ["reasonRedLight", "reasonWrongWay", "reasonCrashed"], false, true },
        { "Checkpoint", ["reasonTime"], false, true },
        { "Lap", ["reasonCrashed", "reasonWrongWay", "reasonTime"], false, true },
        { "Break", ["reasonCrashed", "reasonWrongWay", "reasonTime"], false, true },
        { "Ramp", [], false, false },
    };

    private static (LevelControllerBase controller, LevelPanelOptions options) Make(string mode, GameObject host) => mode switch
    {
        "Parking" => (host.AddComponent<GameManager>(), LevelPanelOptions.Parking),
        "ParkingUnder" => (host.AddComponent<Manager_ParkingUnder>(), LevelPanelOptions.ParkingUnder),
        "Career" => (host.AddComponent<Career_menu>(), LevelPanelOptions.Career),
        "Checkpoint" => (host.AddComponent<checkpoint_menu>(), LevelPanelOptions.Checkpoint),
        "Lap" => (host.AddComponent<Manager_Lap>(), LevelPanelOptions.Lap),
        "Break" => (host.AddComponent<Manager_Break>(), LevelPanelOptions.Break),
        _ => (host.AddComponent<Ramps_Menu>(), LevelPanelOptions.Ramp),
    };

    private static (HeadlessHost host, LevelControllerBase c) Load(string mode, string language = "English")
    {
        GameStatics.ResetAll();
        LevelControllerBase controller = null!;
        var services = new ParkingServices().Build();
        services.Localization.SetLanguage(language);
        var host = TestHost.Create(r =>
        {
            r.Register("level", scene =>
            {
                var car = new GameObject("Car_0") { tag = "Player" };
                car.AddComponent<Rigidbody>().isKinematic = true;
                var (c, options) = Make(mode, new GameObject("controller"));
                c.car = car;
                c.Control = new GameObject("Control");
                LevelPanels.Build(scene, c, options);
                controller = c;
            });
            r.Register("menu", _ => { });
        }, services);
        host.Load("level");
        return (host, controller);
    }

    [Theory]
    [MemberData(nameof(Modes))]
    public void Each_mode_gets_the_parts_it_names_in_the_fields_of_the_same_names(string mode, string[] reasons, bool stars, bool timeBar)
    {
        // Build the mode's scene; the panels are in before any frame runs.
        var (host, c) = Load(mode);
        using var _ = host;
        var scene = host.Scene!;

        // The two panels are hidden and held by the controller under their own names.
        Assert.Equal("Levelfinish", c.Levelfinish!.name);
        Assert.Equal("Gameover", c.Gameover!.name);
        Assert.False(c.Levelfinish.activeSelf);
        Assert.False(c.Gameover.activeSelf);

        // Exactly the mode's reason lines exist, hidden, and sit in their fields.
        var fields = new Dictionary<string, GameObject?>
        {
            ["reasonTime"] = c.reasonTime, ["reasonCrashed"] = c.reasonCrashed,
            ["reasonWrongWay"] = c.reasonWrongWay, ["reasonRedLight"] = c.reasonRedLight,
        };
        foreach (var name in AllReasons)
        {
            var found = scene.FindIncludingInactive(name);
            if (reasons.Contains(name))
            {
                Assert.Same(found, fields[name]);
                Assert.False(found!.activeSelf);
            }
            else
            {
                Assert.Null(found);
                Assert.Null(fields[name]);
            }
        }

        // Stars only where the mode gives them; the time bar only where the mode has a clock.
        Assert.Equal(stars, c.stars.All(s => s != null));
        Assert.Equal(timeBar, scene.FindIncludingInactive("timeBar") != null && c.time != null);
        // Every mode pays and shows the rear-view mirror.
        Assert.Equal("giveMoney", c.giveMoney!.gameObject.name);
        Assert.Equal("image_Mirror", c.image_Mirror!.name);
        Assert.NotNull(c.cam_Mirror!.GetComponent<Camera>()!.targetTexture);
    }

    [Fact]
    public void Break_modes_get_the_counter_and_checkpoints_the_collected_line_and_career_its_hidden_time_display()
    {
        // Break: the hit counter and the target.
        var (host, c) = Load("Break");
        using (host)
        {
            var b = (BreakLevelController)c;
            Assert.Equal("collecText", b.collecText!.gameObject.name);
            Assert.Equal("countText", b.countText!.gameObject.name);
        }
        // Checkpoint: the "Collected N" line sits on the win panel, which is the controller's "finished".
        (host, c) = Load("Checkpoint");
        using (host)
        {
            var cp = (CheckpointLevelController)c;
            Assert.Equal("collected", cp.collected!.gameObject.name);
            Assert.Same(c.Levelfinish, cp.finished);
            Assert.Same(c.Gameover, cp.timeUp);
            Assert.True(cp.collected.transform.IsChildOf(c.Levelfinish!.transform));
        }
        // Career: the time display exists for the controller to hide when the level starts.
        (host, c) = Load("Career");
        using (host)
        {
            host.Frames(1);
            var career = (CareerLevelController)c;
            Assert.Equal("timeObject", career.timeObject!.name);
            Assert.False(career.timeObject.activeSelf);
        }
    }

    [Fact]
    public void Panel_buttons_call_the_controllers_operations_and_texts_follow_the_language()
    {
        // A Turkish player sees the lose line in Turkish, even on a line that was hidden when the scene woke.
        var (host, c) = Load("Lap", "Turkish");
        using var _ = host;
        host.Frames(1);
        Assert.Equal("Yanlış yön! Okları takip et.", c.reasonWrongWay!.GetComponent<Text>()!.text);

        // The language changes while the level runs: a panel shown afterwards speaks the new one.
        host.Engine.Services.Localization.SetLanguage("English");
        c.Gameover!.SetActive(true);
        host.Frames(1);
        Assert.Equal("TRY AGAIN", c.Gameover!.transform.FindDeep("restart")!.FindDeep("label")!.gameObject.GetComponent<Text>()!.text);

        // The menu button on the win panel leaves for the menu.
        c.Gameover.SetActive(false);
        c.Levelfinish!.SetActive(true);
        c.Levelfinish.transform.FindDeep("menu")!.gameObject.GetComponent<Button>()!.Click();
        host.Frames(2);
        Assert.Equal("menu", host.Scene!.Name);
    }
}
