/*
 * Checks how the level select screens turn stored progress into open buttons and stars, and how a
 * pressed button picks a level and loads its scene. Buttons count from 1 while the selected index
 * counts from 0, so button 1 selects index 0, and a win of level 1 in parking is kept under p_0.
 * Some tests load the full screens; others build a tiny scene around one component to feed it odd
 * names. The selected index and mode flags are static, so they are reset before a host is made,
 * and progress is stored before the first frame, when the locks read it.
 */
using KorvaneDrive.Game.Flow;
using KorvaneDrive.Game.Scenes;
using KorvaneDrive.Game.Ui;
using KorvaneDrive.Game.Garage;
using KorvaneDrive.Game.LevelObjects;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Tests.Flow;

public class LevelSelectTests
{
    /// <summary>
    /// The scene names come from the game's own table of select screens, so a mode added there is
    /// covered by the theories below without a change here.
    /// </summary>
    public static TheoryData<string> SelectScenes() => new(LevelSelectScenes.Rows.Select(r => r.Mode.SelectScene));

    [Theory]
    [MemberData(nameof(SelectScenes))]
    public void Fresh_install_opens_only_level_one(string scene)
    {
        using var host = FlowFixture.Game();
        host.Load(scene);
        // First frame: the locks read the progress keys; the removals take effect at its end.
        host.Frames(2);

        // Collecting the open buttons and comparing the whole list catches a button opened by
        // mistake as well as one left locked.
        var open = Enumerable.Range(1, 40).Where(n => host.Button("levels/" + n).interactable).ToArray();
        Assert.Equal(new[] { 1 }, open);
    }

    [Fact]
    public void Winning_level_one_opens_button_two_and_only_that()
    {
        using var host = FlowFixture.Game();
        // A lock looks at the win of the level before its button: button n reads index n - 2, so
        // button 2 opens on p_0 and button 3 still waits for p_1.
        host.Store().SetInt("p_0", 1);
        host.Load("level_park");
        host.Frames(2);

        var open = Enumerable.Range(1, 40).Where(n => host.Button("levels/" + n).interactable).ToArray();
        Assert.Equal(new[] { 1, 2 }, open);
        // The lock of button 2 is gone; button 3 still carries its own.
        Assert.Null(host.Scene!.Find("levels/2/lock"));
        Assert.NotNull(host.Scene!.Find("levels/3/lock"));
        // Another mode's screen is not affected.
        host.Load("level_parkfloor");
        host.Frames(2);
        Assert.False(host.Button("levels/2").interactable);
    }

    [Fact]
    public void Level_button_stores_the_index_and_loads_the_gameplay_scene()
    {
        using var host = FlowFixture.Game();
        host.Load("level_park");
        host.Frames(1);
        // Loading the screen leaves -1, meaning no level chosen, so the 0 found after the click
        // can only come from the button.
        Assert.Equal(-1, Level_Park.selectedLeveL_park);

        // Scripts press as the pointer would: the handler of button "1".
        host.Click("levels/1");

        Assert.Equal(0, Level_Park.selectedLeveL_park);
        Assert.Equal("Parking", host.Scene!.Name);
    }

    /// <summary>
    /// In these rows an even index leads to Free_1 and an odd one to Free_0, in both modes: career
    /// button 3 gives index 2 and Free_1, checkpoint button 4 gives index 3 and Free_0.
    /// </summary>
    [Theory]
    [InlineData("level_career", "2", "Free_0", 1)]
    [InlineData("level_career", "3", "Free_1", 2)]
    [InlineData("level_cp", "1", "Free_1", 0)]
    [InlineData("level_cp", "4", "Free_0", 3)]
    public void First_city_levels_alternate_between_its_two_maps(string selectScene, string button, string expectedScene, int expectedIndex)
    {
        using var host = FlowFixture.Game();
        // Open every button so any of them can be pressed.
        var prefix = LevelModes.BySelectScene(selectScene)!.ProgressPrefix;
        // Each mode keeps its wins under its own prefix, so the prefix is looked up from the
        // select scene instead of being written out per row.
        for (int i = 0; i < 40; i++) host.Store().SetInt(prefix + i, 1);
        host.Load(selectScene);
        host.Frames(2);

        host.Click("levels/" + button);

        Assert.Equal(expectedScene, host.Scene!.Name);
        Assert.Equal(expectedIndex, LevelModes.BySelectScene(selectScene)!.Index);
    }

    [Fact]
    public void Career_screen_sets_its_flags_and_clears_the_index()
    {
        using var host = FlowFixture.Game();
        // Both statics start with stale values, as if another mode had been played before; they
        // are set after the host is made because making it resets them.
        Menu.checkpoint = true;
        Level_Career.selectedLeveL_career = 12;
        host.Load("level_career");
        host.Frames(1);

        Assert.True(Menu.career);
        Assert.False(Menu.checkpoint);
        Assert.Equal(-1, Level_Career.selectedLeveL_career);
    }

    [Theory]
    [MemberData(nameof(SelectScenes))]
    public void Back_key_returns_to_the_menu(string scene)
    {
        using var host = FlowFixture.Game();
        host.Load(scene);
        host.Frames(1);

        host.Engine.Input.SetKey(Key.Escape, true);
        host.Frames(1);

        Assert.Equal("menu", host.Scene!.Name);
    }

    [Fact]
    public void Stars_follow_the_latest_win()
    {
        // Stars use the level's own win, index n - 1, where a lock uses the one before. Level 4
        // therefore reads p_3 and level 5 reads p_4, while level 1 has no stored value and shows
        // an empty row.
        using var host = FlowFixture.Game();
        // Level 4 was won with three stars, then replayed with one; level 5 holds a value no win writes.
        host.Store().SetInt("p_3", 1);
        host.Store().SetInt("p_4", 7);
        host.Load("level_park");
        host.Frames(1);

        // Assert.Same compares references, so this relies on Icons.StarRow returning the same
        // sprite object each time it is asked for the same count.
        Assert.Same(Icons.StarRow(1), host.Obj("levels/4/stars").GetComponent<Image>()!.sprite);
        Assert.Same(Icons.StarRow(0), host.Obj("levels/1/stars").GetComponent<Image>()!.sprite);
        // Out of range: shown as the nearest real count, never a crash.
        Assert.Same(Icons.StarRow(3), host.Obj("levels/5/stars").GetComponent<Image>()!.sprite);
    }

    [Fact]
    public void Only_parking_screens_show_stars()
    {
        using var host = FlowFixture.Game();
        host.Load("level_parkunder");
        Assert.NotNull(host.Obj("levels/1/stars").GetComponent<LevelStarUnder>());
        host.Load("level_lap");
        Assert.Null(host.Scene!.Find("levels/1/stars"));
    }

    /// <summary>
    /// Builds a select scene with a single level button and an inactive loading overlay, plus an
    /// empty Parking scene as the place a valid press would lead to. The caller owns the returned
    /// host and must dispose it.
    /// </summary>
    private static HeadlessHost ButtonFixture(string buttonName, out Level_Park select, out GameObject loading)
    {
        // Locals stand between the scene factory and the out parameters because a lambda cannot
        // capture an out parameter. They are filled when the scene is loaded, so they are copied
        // out only after that.
        GameObject? load = null;
        Level_Park? sel = null;
        FlowFixture.ResetStatics();
        var host = TestHost.Create(r =>
        {
            r.Register("select", _ =>
            {
                load = new GameObject("loading");
                load.SetActive(false);
                var b = new GameObject(buttonName);
                b.AddComponent<Button>();
                sel = b.AddComponent<Level_Park>();
                sel.loading = load;
            });
            r.Register("Parking", _ => { });
        });
        host.Load("select");
        host.Frames(1);
        select = sel!;
        loading = load!;
        return host;
    }

    /// <summary>
    /// One name that does not parse and one on each side of the valid range: 41 would give index 40
    /// and 0 would give -1.
    /// </summary>
    [Theory]
    [InlineData("abc")]
    [InlineData("41")]
    [InlineData("0")]
    public void A_button_that_is_no_level_number_loads_nothing(string name)
    {
        using var host = ButtonFixture(name, out var select, out var loading);

        select.Bas();
        host.Frames(1);

        // The index never leaves 0..39 for a gameplay scene; the screen stays.
        Assert.Equal("select", host.Scene!.Name);
        Assert.False(loading.activeSelf);
        Assert.Equal(-1, Level_Park.selectedLeveL_park);
    }

    [Fact]
    public void Pressing_a_level_shows_the_loading_overlay()
    {
        // Button 40 is the upper edge of the range and gives index 39. No frame runs between the
        // press and the checks, so the overlay has to be up as soon as Bas returns.
        using var host = ButtonFixture("40", out var select, out var loading);
        select.Bas();
        Assert.True(loading.activeSelf);
        Assert.Equal(39, Level_Park.selectedLeveL_park);
        Assert.Equal("40", select.levelName);
    }

    [Theory]
    [InlineData("1", "p_-1", false)] // the key of button 1 is one no level writes
    [InlineData("x", "", false)]     // not a number: stays locked
    [InlineData("2", "p_0", true)]
    public void Lock_on_a_button(string buttonName, string expectedKey, bool opens)
    {
        // This host comes from TestHost directly, not from FlowFixture.Game, so the reset has to
        // be called here.
        FlowFixture.ResetStatics();
        Locks? lockComponent = null;
        Button? button = null;
        using var host = TestHost.WithScene(_ =>
        {
            var b = new GameObject(buttonName);
            button = b.AddComponent<Button>();
            var l = new GameObject("lock");
            l.transform.SetParent(b.transform);
            lockComponent = l.AddComponent<Locks>();
            lockComponent.str = "p_";
        });
        // Button 1 works out to p_-1, stored here as 0, so its lock stays; button 2 works out to
        // p_0, stored as 1, so its lock goes.
        host.Store().SetInt("p_-1", 0);
        host.Store().SetInt("p_0", 1);
        host.Frames(2);

        Assert.Equal(expectedKey, lockComponent!.lvl);
        Assert.Equal(opens, button!.interactable);
        // The lock object is destroyed exactly when the button opens, so both checks share one
        // expected value.
        Assert.Equal(opens, lockComponent.gameObject.IsDestroyed);
    }

    [Fact]
    public void LevelStars_reads_the_parent_name_itself_and_logs_a_bad_name()
    {
        FlowFixture.ResetStatics();
        LevelStars? good = null, bad = null;
        // The position in the array is the star count, from 0 to 3, so a stored 2 must show
        // sprites[2].
        var sprites = Enumerable.Range(0, 4).Select(Icons.StarRow).ToArray<Sprite?>();
        using var host = TestHost.WithScene(_ =>
        {
            LevelStars Make(string parentName)
            {
                var p = new GameObject(parentName);
                var s = new GameObject("stars");
                s.transform.SetParent(p.transform);
                var c = s.AddComponent<LevelStars>();
                c.theImage = s.AddComponent<Image>();
                c.starTex = sprites;
                return c;
            }
            good = Make("3");
            bad = Make("three");
        });
        host.Store().SetInt("p_3", 2);
        // The number in the parent's name is used here as the key index unchanged, so "3" reads
        // p_3 and gets 2. "three" does not parse and ends up with the value of p_0, which is why 1
        // is stored there: a result of 0 would not show that a key had been read.
        host.Store().SetInt("p_0", 1);
        host.Frames(1);

        Assert.Equal(2, good!.str_i);
        Assert.Same(sprites[2], good.theImage!.sprite);
        Assert.Equal(1, bad!.str_i);
        Assert.Contains("parsing failed", Log.RecentLines);
    }
}
