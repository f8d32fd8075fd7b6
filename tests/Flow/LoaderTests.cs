/*
 * Loads whole scenes on a headless host and checks what the loader leaves switched on for each
 * mode: the game manager, the HUD objects, the main camera's far plane and the level content. The
 * mode comes from static state: a test raises a flag on Menu and, where the mode has levels, sets
 * a level index, or it goes through the menu's own operations. That state has to be in place
 * before Load, because the scene is arranged while it loads. The results are then read back by
 * object name, so the names here must match those the scenes give their objects.
 */
using KorvaneDrive.Game.Driving;
using KorvaneDrive.Game.Flow;
using KorvaneDrive.Game.Garage;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Tests.Flow;

public class LoaderTests
{
    /// <summary>
    /// Reads the object's own switch, so an inactive parent makes no difference. The lookup has to
    /// reach switched-off objects too, as the False checks depend on it.
    /// </summary>
    private static bool On(HeadlessHost host, string name) => host.AnyObj(name).activeSelf;
    // The gameplay camera, not the rear-view mirror's (which rides on the car and comes first).
    private static float FarClip(HeadlessHost host) => host.Scene!.FindObjectsOfType<Camera>(true).First(c => c.gameObject.tag == "MainCamera").farClipPlane;

    [Fact]
    public void Drift_mode_runs_free_roaming_with_the_drift_points()
    {
        using var host = FlowFixture.Game();
        host.Load("menu");
        host.Frames(1);

        // The drift map is open for this run.
        Game.Services.Reward_Free.izlendimi_drift = true;
        // The flags go up inside this call, while the scene changes only in the next frame. That
        // is why they are checked before Frames(1) and the scene after it.
        Menu.instance!.Drift_Mode();
        Assert.True(Menu.mapdrift);
        Assert.True(Menu.drift);
        host.Frames(1);

        Assert.Equal("Drift", host.Scene!.Name);
        Assert.True(On(host, "gameManager_drift"));
        Assert.False(On(host, "gameManager_breakingThree"));
        Assert.True(On(host, "driftpoint"));
        Assert.False(On(host, "timer") || On(host, "count") || On(host, "collect"));
        Assert.Equal(492f, FarClip(host));
    }

    [Fact]
    public void Second_break_level_three_loads_the_seaport_as_a_break_level()
    {
        using var host = FlowFixture.Game();
        host.Store().SetInt("breakNew_1", 1);
        host.Load("menu");
        host.Frames(1);

        // Menu → second break select screen → level 3.
        Menu.instance!.BreakeNew();
        host.Frames(2);
        Assert.Equal("level_breakNew", host.Scene!.Name);
        // Level buttons count from 1, indexes and content names from 0: button 3 selects index 2
        // and so places lvl_breakNew_2.
        host.Click("levels/3");

        Assert.Equal("Seaport", host.Scene!.Name);
        Assert.True(Menu.breakingNew);
        // Free roam and the second break share the Seaport map. Only the flag tells them apart, so
        // the roaming flag has to stay down here.
        Assert.False(Menu.seaport);
        Assert.True(On(host, "gameManager_breakingNew"));
        Assert.False(On(host, "gameManager_seaport"));
        Assert.False(On(host, "reSpawn"));
        Assert.True(On(host, "seaFail"));
        Assert.False(On(host, "moneys"));
        Assert.Equal(298f, FarClip(host));
        // Content template index 2 was placed, and only that one.
        Assert.NotNull(host.Scene!.Find("lvl_breakNew_2"));
        Assert.Single(host.Scene!.Objects, o => o.name.StartsWith("lvl_breakNew_"));
    }

    [Fact]
    public void Seaport_free_roam_shows_the_respawn_and_hides_the_level_displays()
    {
        using var host = FlowFixture.Game();
        // Raised by hand, without the menu, and before Load, since the loader reads it while the
        // scene is set up.
        Menu.seaport = true;
        host.Load("Seaport");

        Assert.True(On(host, "gameManager_seaport"));
        Assert.False(On(host, "gameManager_breakingNew"));
        Assert.True(On(host, "reSpawn"));
        Assert.False(On(host, "seaFail") || On(host, "timer") || On(host, "count") || On(host, "collect"));
        Assert.Equal(460f, FarClip(host));
        // Roaming has no level, so no template may be placed from the break levels that use the
        // same map.
        Assert.DoesNotContain(host.Scene!.Objects, o => o.name.StartsWith("lvl_breakNew_"));
    }

    [Theory]
    [InlineData("ramp", "gameManager_ramp", "lvl_ramp_4")]
    [InlineData("rampNew", "gameManager_nramp", "lvl_nramp_4")]
    [InlineData("rampThree", "gameManager_tramp", "lvl_tramp_4")]
    public void Ramp_scene_keeps_only_the_chosen_family(string flag, string controller, string content)
    {
        using var host = FlowFixture.Game();
        // Attribute arguments must be constants, so the flag travels as a field name and is raised
        // by reflection. Renaming the field on Menu means changing the rows above as well.
        typeof(Menu).GetField(flag)!.SetValue(null, true);
        // All three families get the same valid index, so the flag alone decides whose content
        // appears.
        foreach (var m in new[] { LevelModes.Ramps, LevelModes.Rampsnew, LevelModes.RampsThree }) m.Index = 4;
        host.Load("Ramp");

        var controllers = new[] { "gameManager_ramp", "gameManager_nramp", "gameManager_tramp" };
        // Comparing the filtered list proves that the chosen controller is on and the other two
        // are off.
        Assert.Equal(new[] { controller }, controllers.Where(c => On(host, c)));
        Assert.NotNull(host.Scene!.Find(content));
    }

    [Theory]
    [InlineData("checkpoint", "Free_0", "gameManager_cp", "gameManager_career", 198f)]
    [InlineData("career", "Free_1", "gameManager_career", "gameManager_cp", 210f)]
    public void First_city_switches_between_checkpoint_and_career(string flag, string scene, string on, string off, float far)
    {
        using var host = FlowFixture.Game();
        typeof(Menu).GetField(flag)!.SetValue(null, true);
        // The two indexes differ on purpose: lvl_checkpoint_1 or lvl_career_2 then shows which of
        // them the loader used.
        Level_Cp.selectedLeveL_cp = 1;
        Level_Career.selectedLeveL_career = 2;
        host.Load(scene);

        Assert.True(On(host, on));
        Assert.False(On(host, off));
        Assert.Equal(far, FarClip(host));
        Assert.NotNull(host.Scene!.Find(flag == "checkpoint" ? "lvl_checkpoint_1" : "lvl_career_2"));
        // Checks both directions: the icon must exist for checkpoint and must be missing for
        // career.
        Assert.Equal(flag == "checkpoint", host.Scene!.Find("cp_icon") != null);
    }

    [Theory]
    [InlineData("checkpointNew", "gameManager_cpNew", false, false)]
    [InlineData("careerNew", "gameManager_careerNew", true, false)]
    [InlineData("city", "gameManager_city", false, true)]
    public void City_runs_one_of_its_three_modes(string flag, string on, bool arrows, bool money)
    {
        using var host = FlowFixture.Game();
        typeof(Menu).GetField(flag)!.SetValue(null, true);
        LevelCpNew.selectedLeveL_cpNew = 0;
        LevelCareerNew.selectedLeveL_careerNew = 0;
        host.Load("City");

        var managers = new[] { "gameManager_cpNew", "gameManager_careerNew", "gameManager_city" };
        // The list must hold exactly one name, so a second manager left on fails the row too.
        Assert.Equal(new[] { on }, managers.Where(m => On(host, m)));
        // The loader's arrow guide is the HUD's direction arrows.
        var okManager = host.Scene!.FindObjectOfType<LevelSelectNew>()!.okManager!;
        Assert.NotNull(okManager.GetComponent<OkManager>());
        Assert.Equal(arrows, okManager.activeSelf);
        Assert.Equal(money, On(host, "moneys"));
    }

    [Fact]
    public void Checkpoint_wins_over_career_when_both_flags_are_up()
    {
        using var host = FlowFixture.Game();
        Menu.checkpointThree = true;
        Menu.careerThree = true;
        // Only the checkpoint index is set, because the career branch must not be reached.
        LevelCpThree.selectedLeveL_cpThree = 0;
        host.Load("CityTwo");
        Assert.True(On(host, "gameManager_cpThree"));
        Assert.False(On(host, "gameManager_careerThree"));
    }

    [Fact]
    public void A_scene_reached_with_no_flag_keeps_its_designed_state()
    {
        using var host = FlowFixture.Game();
        host.Load("Race");
        // The loader switches nothing: the map is built for roaming, its level controller off.
        Assert.True(On(host, "gameManager_race"));
        Assert.False(On(host, "gameManager_lap"));
        // Arriving without a flag is an ordinary case, so it must not be logged as an error.
        Assert.Equal(0, Log.ErrorCount);
    }

    [Fact]
    public void An_index_outside_the_levels_plays_level_one_and_logs()
    {
        using var host = FlowFixture.Game();
        Menu.lap = true;
        // 40 lies past the last lap level. The loader falls back to index 0, hence lvl_lap_0
        // below, and its log line names the index that was asked for, lvl_lap[40].
        Level_Lap.selectedLeveL_lap = 40;
        host.Load("Race");

        Assert.Equal("Race", host.Scene!.Name);
        Assert.True(On(host, "gameManager_lap"));
        Assert.Contains(host.Scene!.Objects, o => o.name.StartsWith("lvl_lap_0"));
        Assert.Contains(Log.RecentLines, l => l.Contains("lvl_lap[40]"));
    }

    [Fact]
    public void Content_exists_before_the_controllers_start()
    {
        using var host = FlowFixture.Game();
        Menu.breaking = true;
        Level_Break.selectedLeveL_break = 0;
        host.Load("Airport");
        // No frame has run yet: the copy was made while the scene's objects were created.
        Assert.NotNull(host.Scene!.Find("lvl_break_0"));
        // The player's car is there just as early, so a controller can find it by its tag when it
        // starts.
        Assert.Equal("Car_0", host.Scene!.FindWithTag("Player")!.name);
    }
}
