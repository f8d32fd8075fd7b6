/*
 * Checks where a level's panel operations lead: next level, restart, menu and level select. The
 * Level helper builds a small host whose scenes are empty except for the one under test, which
 * creates a controller, so only the shared base class is at work. It resets the statics, so a test
 * sets its level index after calling it. The operation is then called and one frame is run before
 * the scene is read, as the change is not immediate.
 */
using KorvaneDrive.Game.Flow;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Tests.Flow;

public class PanelOperationTests
{
    /// <summary>
    /// Names its mode and nothing more; the operations under test are all inherited from
    /// LevelControllerBase.
    /// </summary>
    private sealed class ParkController : LevelControllerBase { protected override LevelMode Mode => LevelModes.Park; }
    private sealed class CareerController : LevelControllerBase { protected override LevelMode Mode => LevelModes.Career; }

    private static HeadlessHost Level(string scene, Func<GameObject, LevelControllerBase> add, out LevelControllerBase controller)
    {
        // The scene callback runs on every load and fills this variable. The caller gets the
        // controller of the first load, which a replay leaves behind.
        LevelControllerBase? c = null;
        FlowFixture.ResetStatics();
        var host = TestHost.Create(r =>
        {
            foreach (var other in new[] { "menu", "level_park", "level_career", "Free_0", "Free_1" }) r.Register(other, _ => { });
            // Registered after the empty scenes, because Free_1 is in both places and the version
            // with the controller has to be the one that counts.
            r.Register(scene, _ => c = add(new GameObject("GameManager")));
        });
        host.Load(scene);
        controller = c!;
        return host;
    }

    [Fact]
    public void NextLevel_after_the_last_level_goes_to_the_menu()
    {
        using var host = Level("Parking", g => g.AddComponent<ParkController>(), out var controller);
        // Parking has 40 levels, so 39 is the last index and there is nothing to advance to.
        Level_Park.selectedLeveL_park = 39;

        controller.NextLevel();
        host.Frames(1);

        Assert.Equal("menu", host.Scene!.Name);
        Assert.Equal(39, Level_Park.selectedLeveL_park);
    }

    [Fact]
    public void NextLevel_advances_and_replays_the_active_scene()
    {
        using var host = Level("Parking", g => g.AddComponent<ParkController>(), out var controller);
        Level_Park.selectedLeveL_park = 38;

        controller.NextLevel();
        host.Frames(1);

        Assert.Equal(39, Level_Park.selectedLeveL_park);
        Assert.Equal("Parking", host.Scene!.Name);
        // The scene name is the same before and after, so a different controller is the proof that
        // the scene was really loaded again.
        Assert.NotSame(controller, host.Scene!.FindObjectOfType<ParkController>());
    }

    [Theory]
    [InlineData(0, "Free_1")]
    [InlineData(1, "Free_0")]
    public void Career_restart_picks_the_map_of_the_level(int index, string expected)
    {
        // Both rows start on Free_1: index 0 reloads that map, while index 1 has to switch to
        // Free_0.
        using var host = Level("Free_1", g => g.AddComponent<CareerController>(), out var controller);
        Level_Career.selectedLeveL_career = index;

        controller.Restart();
        host.Frames(1);

        Assert.Equal(expected, host.Scene!.Name);
    }

    [Fact]
    public void Career_next_level_moves_to_the_other_map()
    {
        using var host = Level("Free_1", g => g.AddComponent<CareerController>(), out var controller);
        Level_Career.selectedLeveL_career = 0;
        controller.NextLevel();
        host.Frames(1);
        Assert.Equal("Free_0", host.Scene!.Name);
        Assert.Equal(1, Level_Career.selectedLeveL_career);
    }

    [Theory]
    [InlineData("Menu", "menu")]
    [InlineData("LevelSelect", "level_park")]
    public void Menu_and_level_select_leave_the_level(string operation, string expected)
    {
        using var host = Level("Parking", g => g.AddComponent<ParkController>(), out var controller);
        Level_Park.selectedLeveL_park = 3;

        if (operation == "Menu") controller.Menu(); else controller.LevelSelect();
        host.Frames(1);

        Assert.Equal(expected, host.Scene!.Name);
        // Leaving the level must not clear the selection.
        Assert.Equal(3, Level_Park.selectedLeveL_park);
    }
}
