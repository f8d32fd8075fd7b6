using KorvaneDrive.Game.Driving;
using KorvaneDrive.Game.Flow;
using KorvaneDrive.Game.LevelObjects;
using KorvaneDrive.Game.Scenes;
using KorvaneDrive.Game.Ui;
using KorvaneDrive.Platform;
using KorvaneDrive.Platform.Automation;
using KorvaneDrive.Tests.Platform;

namespace KorvaneDrive.Tests.Parking;

/// <summary>What a desktop player sees and presses in a parking level: the HUD's readouts, the spot, pause and the result panels' keys.</summary>
public class PlayerScreenTests
{
    private static HeadlessHost Level(int number)
    {
        GameStaticsReset();
        var host = TestHost.Create(GameScenes.RegisterAll, new ParkingServices().Build());
        Level_Park.selectedLeveL_park = number - 1;
        host.Load("Parking");
        host.Frames(2);
        return host;
    }

    private static void GameStaticsReset()
    {
        GameFixture.Reset();
        KorvaneDrive.Platform.Random.Script(0);
    }

    private static void Win(HeadlessHost host)
    {
        var car = host.Obj("Car_0");
        Teleport.Place(car, host.Obj("finish").transform.position, host.Obj("finish").transform.rotation);
        Assert.True(host.Until(() => host.AnyObj("Levelfinish").activeSelf, 3f), "the level was not won");
    }

    [Fact]
    public void The_hud_shows_the_seconds_left_the_star_mark_and_the_start_line()
    {
        using var host = Level(7);
        var controller = host.Scene!.FindObjectOfType<LevelControllerBase>()!;

        // The start line names the level and the goal; the seconds stand beside the bar.
        Assert.Equal("Level 7 — park on the yellow spot", host.Obj("levelStart").GetComponent<Text>()!.text);
        host.Seconds(2f);
        var seconds = int.Parse(host.Obj("secondsLeft").GetComponent<Text>()!.text);
        Assert.InRange(seconds, (int)controller.timer - 3, (int)controller.timer - 1);

        // The three-star mark sits where the bar holds twenty seconds.
        var bar = host.Obj("timeBarFrame").GetComponent<RectTransform>()!;
        var mark = host.Obj("threeStarMark").GetComponent<RectTransform>()!;
        Assert.Equal(bar.sizeDelta.X * LevelControllerBase.ThreeStarsAbove / controller.timer, mark.anchoredPosition.X, 2);

        // A few seconds later the start line has faded away.
        host.Seconds(LevelStartLine.ShowSeconds + LevelStartLine.FadeSeconds);
        Assert.False(host.AnyObj("levelStart").activeSelf);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    [InlineData(1920, 600)]
    [InlineData(1024, 768)]
    public void The_start_line_stays_clear_of_the_mirror_and_the_time_bar(int width, int height)
    {
        using var host = Level(1);
        host.Engine.Input.ScreenSize = new System.Numerics.Vector2(width, height);
        RectF Of(string name) => host.Obj(name).GetComponent<RectTransform>()!.GetCanvasRect();
        var line = Of("levelStart");

        // Its box spans most of the width, so it must start below whatever hangs from the top.
        foreach (var above in new[] { "image_Mirror", "timeBarFrame" })
            Assert.True(line.y >= Of(above).yMax, $"the start line (top {line.y}) runs into {above} (bottom {Of(above).yMax}) at {width}x{height}");
        Assert.True(line.yMax < host.Obj("levelStart").GetComponentInParent<Canvas>()!.CanvasSize.Y * 0.6f, "the start line sank towards the wheel and pedals");
    }

    [Theory]
    [InlineData(0, 4f, false)]
    [InlineData(0.5f, 0.5f, true)]
    [InlineData(-0.79f, 0.2f, true)]
    [InlineData(0.2f, -0.81f, false)]
    public void The_spot_turns_green_inside_the_tolerance(float dx, float dz, bool inside) =>
        Assert.Equal(inside, SpotOutline.IsInside(dx, dz, 0.8f));

    [Fact]
    public void The_spot_outline_follows_the_car()
    {
        using var host = Level(1);
        var spot = host.Scene!.FindObjectOfType<SpotOutline>()!;
        Assert.False(spot.Inside);
        Win(host);
        Assert.True(spot.Inside);
    }

    [Fact]
    public void Escape_on_a_result_panel_goes_back_to_the_levels_and_never_pauses()
    {
        using var host = Level(1);
        Win(host);

        // The frame Escape goes down in: no pause opens over the panel.
        host.Engine.Input.SetKey(Key.Escape, true);
        host.Frames(1);
        Assert.False(host.Scene!.FindIncludingInactive("pauseObje")?.activeSelf ?? false);
        host.Engine.Input.SetKey(Key.Escape, false);
        host.Frames(2);
        Assert.Equal("level_park", host.Scene!.Name);
    }

    [Theory]
    [InlineData(Key.Return, "Parking", 1)]
    [InlineData(Key.R, "Parking", 0)]
    [InlineData(Key.L, "level_park", -1)]
    [InlineData(Key.M, "menu", -1)]
    public void The_result_panel_keys(Key key, string scene, int levelIndexAfter)
    {
        using var host = Level(1);
        Win(host);

        KeyScreen.Tap(host, key);
        host.Frames(2);

        Assert.Equal(scene, host.Scene!.Name);
        if (levelIndexAfter >= 0) Assert.Equal(levelIndexAfter, Level_Park.selectedLeveL_park);
    }

    [Fact]
    public void The_pause_menu_resumes_with_escape_and_holds_the_sound_settings()
    {
        using var host = Level(1);
        KeyScreen.Tap(host, Key.Escape);
        Assert.True(host.AnyObj("pauseObje").activeSelf);
        Assert.Equal(0f, Time.timeScale);

        // Settings from the pause menu: the effects volume goes to the mixer, Escape closes the sheet only.
        host.Obj("PauseSettings").GetComponent<Button>()!.Click();
        host.Frames(1);
        host.Obj("pauseEffects").GetComponent<Slider>()!.value = 0.2f;
        Assert.Equal(0.2f, host.Engine.Audio.MasterVolume, 3);
        KeyScreen.Tap(host, Key.Escape);
        Assert.False(host.AnyObj("pauseSettingsSheet").activeSelf);
        Assert.True(host.AnyObj("pauseObje").activeSelf);

        // Escape again resumes.
        KeyScreen.Tap(host, Key.Escape);
        Assert.False(host.AnyObj("pauseObje").activeSelf);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void Inside_the_car_the_hud_leaves_the_dials_to_the_dashboard()
    {
        using var host = Level(1);
        var drag = host.Scene!.FindObjectOfType<MobileDrag>()!;
        Assert.True(host.AnyObj("RevCounter").activeSelf);

        // Chase front, then the interior: the HUD's dials go, the pedals fade but stay pressable.
        drag.NextCam();
        drag.NextCam();
        host.Frames(1);
        Assert.Equal(CameraViews.Interior, drag.nextCamIndex);
        Assert.False(host.AnyObj("RevCounter").activeSelf);
        Assert.False(host.AnyObj("Speedometer").activeSelf);
        Assert.True(host.AnyObj("Gaz").GetComponent<Image>()!.color.a < 0.5f);
        Assert.True(host.AnyObj("Gaz").GetComponent<Button>()!.interactable);

        // Back to the chase view: everything as it was.
        drag.NextCam();
        host.Frames(1);
        Assert.True(host.AnyObj("RevCounter").activeSelf);
        Assert.True(host.AnyObj("Gaz").GetComponent<Image>()!.color.a > 0.5f);
    }
}
