/*
 * Checks how a parking attempt is won, lost, paid for and left under the three parking
 * controllers. Start resets the static state, registers a small scene built in code next to empty
 * menu scenes, loads it and runs one frame, so a test begins with a live attempt. The test then
 * forces an ending by parking the car, changing the clock or raising a crash flag, and lets the
 * controller react. Results are read from the panels and from the store, ads and network in
 * ParkingServices. Selected levels, flags, inputs and Random are static, so they must be changed
 * after Start, which overwrites them.
 */
using System.Numerics;
using KorvaneDrive.Game.Driving;
using KorvaneDrive.Game.Flow;
using KorvaneDrive.Game.LevelObjects;
using KorvaneDrive.Game.State;
using KorvaneDrive.Game.Ui;
using KorvaneDrive.Platform;
using Random = KorvaneDrive.Platform.Random;

namespace KorvaneDrive.Tests.Parking;

/// <summary>The parking level controllers on a small fixture: a car, a marker, the real panels.</summary>
public class ParkingControllerTests
{
    /// <summary>
    /// The finish stands here, 10 and 25 away from the car's starting place on the two ground axes,
    /// so no attempt is won by standing still.
    /// </summary>
    private static readonly Vector3 MarkerAt = new(10f, 0f, 5f);

    /// <summary>
    /// A null Pin or Money leaves the matching object out of the scene, which makes the controller
    /// fall back on its own default, 90 seconds or a reward of 100.
    /// </summary>
    private sealed record Options(float? Pin = 60f, int? Money = 250, int Level = 0);

    /// <summary>
    /// Holds one host with its services. The lookups search the current scene on every access, so
    /// after a restart they give the new attempt's objects, while the store in Services carries
    /// over.
    /// </summary>
    private sealed class Fixture : IDisposable
    {
        public readonly ParkingServices Services = new();
        /// <summary>
        /// Stays null until Start assigns it, because creating the host needs the services of this
        /// same fixture.
        /// </summary>
        public HeadlessHost Host = null!;
        public ParkingLevelController Controller => Host.Scene!.FindObjectOfType<ParkingLevelController>()!;
        public GameObject Car => Host.Scene!.Find("Car_0")!;
        public GameObject Find(string path) => Host.Scene!.FindIncludingInactive(path) ?? Host.Scene!.Find(path)!;
        /// <summary>
        /// Reads activeInHierarchy, so an object inside a hidden panel counts as hidden even if it
        /// is switched on itself. A name that does not exist throws instead of passing as hidden.
        /// </summary>
        public bool Shown(string name) => Host.Scene!.FindIncludingInactive(name)!.activeInHierarchy;
        public void Dispose() => Host.Dispose();

        /// <summary>Puts the car down at an offset from the marker and lets one frame run.</summary>
        public void Park(float dx = 0f, float dz = 0f)
        {
            // Keeps the height of 0.4 the car was built with, so only the two ground offsets vary.
            Car.GetComponent<Rigidbody>()!.MovePosition(MarkerAt + new Vector3(dx, 0.4f, dz));
            Host.Frames(1);
        }
    }

    /// <summary>
    /// Brings up a running attempt for controller T. The order matters: statics first, since the
    /// scene reads them as it starts, then the host, the load and one frame.
    /// </summary>
    private static Fixture Start<T>(Options? options = null) where T : ParkingLevelController, new()
    {
        var o = options ?? new Options();
        ResetStatics(o.Level);
        var f = new Fixture();
        string scene = typeof(T) == typeof(Manager_ParkingUnder) ? "ParkingUnder" : typeof(T) == typeof(Manager_ParkingFloor) ? "ParkingFloor" : "Parking";
        f.Host = TestHost.Create(r =>
        {
            // The build runs again on each load with the same options, so Restart and the
            // next-level button get a fresh scene with the same limit and reward.
            r.Register(scene, s => Build<T>(s, o));
            // Empty scenes under the names the buttons lead to; a test only needs to see which one
            // became current.
            foreach (var name in new[] { "menu", "level_park", "level_parkfloor", "level_parkunder" }) r.Register(name, _ => { });
        }, f.Services.Build());
        f.Host.Load(scene);
        // The first frame runs every scene-start step.
        f.Host.Frames(1);
        return f;
    }

    private static void Build<T>(Scene scene, Options o) where T : ParkingLevelController, new()
    {
        var car = new GameObject("Car_0") { tag = "Player" };
        car.transform.position = new Vector3(0, 0.4f, -20);
        // Kinematic, since the fixture has no ground: the car stays where a test puts it instead
        // of falling.
        car.AddComponent<Rigidbody>().isKinematic = true;
        car.AddComponent<CollisionDetect>();
        car.AddComponent<mission_failed>();
        new GameObject("finish").transform.position = MarkerAt;
        if (o.Pin is float t) new GameObject("DestroyPin").AddComponent<DestroyPin>().timer = t;
        if (o.Money is int m) new GameObject("LevelMoney").AddComponent<LevelMoney>().levelMoney = m;
        var control = new GameObject("Control");
        // The car and Control are assigned right after the component is added and before the first
        // frame, in which the controller starts and needs them.
        var c = new GameObject("GameManager").AddComponent<T>();
        c.car = car;
        c.Control = control;
        // Only the underground controller gets the ParkingUnder panels; the other two share the
        // Parking ones.
        LevelPanels.Build(scene, c, typeof(T) == typeof(Manager_ParkingUnder) ? LevelPanelOptions.ParkingUnder : LevelPanelOptions.Parking, car);
    }

    /// <summary>
    /// Sets all three level selections whichever controller is used, and clears the flags and
    /// inputs a former test may have left behind.
    /// </summary>
    private static void ResetStatics(int level)
    {
        Level_Park.selectedLeveL_park = level;
        Level_ParkFloor.selectedLeveL_parkfloor = level;
        Level_ParkUnder.selectedLeveL_parkunder = level;
        CollisionDetect.gameOver = false;
        mission_failed.m_failed = false;
        VehicleStandardInput.gaz = VehicleStandardInput.fren = VehicleStandardInput.elFreni = 0;
        steer.wheelAngle = 0;
        // A draw of 0 means no interstitial after a loss, so ads stay out of tests that do not ask
        // for them.
        Random.Script(0);
    }

    /// <summary>
    /// The steps lie just above 20 and 6 seconds: 20.5 gives three stars but 20 only two, 6.01
    /// gives two but 6 only one. A clock below zero still earns one star.
    /// </summary>
    [Theory]
    [InlineData(25f, 3)]
    [InlineData(20.5f, 3)]
    [InlineData(20f, 2)]
    [InlineData(6.01f, 2)]
    [InlineData(6f, 1)]
    [InlineData(4f, 1)]
    [InlineData(-3f, 1)]
    public void Stopping_on_the_marker_wins_with_stars_by_the_seconds_left(float secondsLeft, int expected)
    {
        using var f = Start<GameManager>();
        // Driving: the controls are held and the clock shows the seconds left.
        VehicleStandardInput.gaz = 1;
        steer.wheelAngle = 120f;
        // Written after the start frame, because starting the level sets the clock from the time
        // limit.
        f.Controller.timer2 = secondsLeft;

        f.Park();

        Assert.True(f.Shown("Levelfinish"));
        Assert.False(f.Shown("Gameover"));
        Assert.Equal(expected, f.Services.Store.GetInt("p_0"));
        // Only the picture numbered like the result is shown: for two stars that is star2, with
        // star1 and star3 hidden.
        for (int k = 0; k < 3; k++) Assert.Equal(k == expected - 1, f.Shown("star" + (k + 1)));
        // The store began empty, so the reward of 250 is added to the default balance and the sum
        // is saved.
        Assert.Equal(Utilities.DefaultMoney + 250, f.Services.Store.GetInt("money"));
        Assert.Equal("250", f.Find("giveMoney").GetComponent<Text>()!.text);
        // The controls are let go and hidden with the mirror.
        Assert.Equal(0, VehicleStandardInput.gaz);
        Assert.Equal(0f, steer.wheelAngle);
        Assert.False(f.Shown("Control"));
        Assert.False(f.Shown("cam_Mirror"));
        Assert.False(f.Shown("image_Mirror"));
        // Later frames neither pay again nor store anything else.
        f.Host.Frames(30);
        Assert.Equal(Utilities.DefaultMoney + 250, f.Services.Store.GetInt("money"));
    }

    [Fact]
    public void A_worse_result_later_overwrites_the_stored_stars()
    {
        using (var f = Start<GameManager>())
        {
            f.Controller.timer2 = 25f;
            f.Park();
            Assert.Equal(3, f.Services.Store.GetInt("p_0"));
            // Replay in the same store with 4 s left.
            f.Controller.Restart();
            // Two frames carry the restart through: the scene is replaced and the new controller
            // gets its start. The Controller property then finds the new one, whose clock can be
            // set.
            f.Host.Frames(2);
            f.Controller.timer2 = 4f;
            f.Park();
            Assert.Equal(1, f.Services.Store.GetInt("p_0"));
        }
    }

    /// <summary>
    /// The limit lies between 0.79 and 0.8 on each axis by itself, a square and not a circle:
    /// (0.79, 0.79) is about 1.12 from the marker and wins, while (0.8, 0) is nearer and does not.
    /// </summary>
    [Theory]
    [InlineData(0.79f, 0.79f, true)]
    [InlineData(-0.79f, 0.5f, true)]
    [InlineData(0.8f, 0f, false)]
    [InlineData(0f, -0.8f, false)]
    [InlineData(3f, 3f, false)]
    public void The_car_counts_as_on_the_marker_only_inside_the_tolerance_on_both_ground_axes(float dx, float dz, bool wins)
    {
        using var f = Start<GameManager>();
        f.Park(dx, dz);
        Assert.Equal(wins, f.Shown("Levelfinish"));
        Assert.Equal(wins, GameManager.EndGameState);
        // The controller keeps the distance without its sign, so an offset of -0.79 reads as 0.79.
        Assert.Equal(MathF.Abs(dx), f.Controller.deltaX, 3);
    }

    [Fact]
    public void Without_a_time_limit_object_the_level_has_ninety_seconds_then_time_runs_out()
    {
        using var f = Start<GameManager>(new Options(Pin: null));
        Assert.Equal(90f, f.Controller.timer);
        // Compared to one decimal only, because the start frame has already taken a little off the
        // clock.
        Assert.Equal(90f, f.Controller.timer2, 1);

        // Just before the end the bar still holds a sliver.
        f.Host.Seconds(89.5f);
        Assert.False(f.Shown("Gameover"));
        Assert.True(f.Controller.time!.fillAmount > 0f);

        // Takes the total to 90.5 s, past the limit of 90.
        f.Host.Seconds(1f);
        Assert.True(f.Shown("Gameover"));
        Assert.True(f.Shown("reasonTime"));
        Assert.False(f.Shown("reasonCrashed"));
        Assert.False(f.Shown("Levelfinish"));
        Assert.False(f.Shown("Control"));
        // Parking on the spot after the loss changes nothing.
        f.Park();
        Assert.False(f.Shown("Levelfinish"));
        // Checks that the key is absent, not that it is zero: a lost attempt must leave no result
        // at all.
        Assert.False(f.Services.Store.HasKey("p_0"));
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(0, 0)]
    public void A_lost_attempt_shows_an_interstitial_when_the_start_draw_was_one(int draw, int interstitials)
    {
        using var f = Start<GameManager>();
        // The draw happens at scene start; redo it with the scripted value.
        Random.Script(draw);
        // Start is called by hand because the fixture's own start already drew the scripted 0; the
        // second call draws the value under test.
        f.Controller.Start();
        CollisionDetect.gameOver = true;
        f.Host.Frames(1);
        Assert.Equal(interstitials, f.Services.Ads.Interstitials);
        Assert.Equal(draw, f.Controller.rnd);
    }

    [Fact]
    public void Hitting_an_obstacle_loses_with_the_crash_line()
    {
        using var f = Start<GameManager>();
        // The fixture has no obstacles, so the flag a collision would raise is set directly.
        CollisionDetect.gameOver = true;
        f.Host.Frames(1);
        Assert.True(f.Shown("Gameover"));
        Assert.True(f.Shown("reasonCrashed"));
        Assert.False(f.Shown("reasonTime"));
    }

    [Fact]
    public void Winning_and_crashing_in_the_same_frame_shows_only_the_win()
    {
        using var f = Start<GameManager>();
        CollisionDetect.gameOver = true;
        f.Controller.timer2 = 30f;
        // Both conditions hold in this one frame: the win step comes first and ends the attempt.
        f.Car.GetComponent<Rigidbody>()!.MovePosition(MarkerAt);
        // Called directly instead of running a host frame, so that one and the same Update meets
        // the parked car and the raised crash flag.
        f.Controller.Update();
        Assert.True(f.Shown("Levelfinish"));
        Assert.False(f.Shown("Gameover"));
    }

    [Fact]
    public void Only_the_underground_controller_loses_for_the_wrong_way()
    {
        using (var open = Start<GameManager>())
        {
            // The same flag is raised under both controllers. The next Start lowers it again, so
            // each block begins clean.
            mission_failed.m_failed = true;
            open.Host.Frames(1);
            Assert.False(open.Shown("Gameover"));
        }
        using (var under = Start<Manager_ParkingUnder>())
        {
            mission_failed.m_failed = true;
            under.Host.Frames(1);
            Assert.True(under.Shown("Gameover"));
            Assert.True(under.Shown("reasonWrongWay"));
            Assert.False(under.Shown("reasonCrashed"));
            Assert.False(under.Shown("reasonTime"));
        }
        // A crash outranks the wrong way on the panel.
        using (var both = Start<Manager_ParkingUnder>())
        {
            mission_failed.m_failed = true;
            CollisionDetect.gameOver = true;
            both.Host.Frames(1);
            Assert.True(both.Shown("reasonCrashed"));
            Assert.False(both.Shown("reasonWrongWay"));
        }
    }

    [Fact]
    public void The_bonus_video_pays_the_money_once_more_and_switches_the_button_off()
    {
        using var f = Start<Manager_ParkingFloor>();
        f.Park();
        // The button is fetched once and kept, so the later checks look at the very object that
        // was clicked.
        var bonus = f.Find("bonus").GetComponent<Button>()!;

        // A skipped video changes nothing and leaves the button on.
        bonus.Click();
        // Answers the waiting video request as not watched to the end; the button must stay usable
        // for another try.
        f.Services.Ads.Complete(false);
        Assert.Equal(Utilities.DefaultMoney + 250, f.Services.Store.GetInt("money"));
        Assert.True(bonus.interactable);

        bonus.Click();
        f.Services.Ads.Complete(true);
        // The level's 250 plus the same again makes 500, and the panel shows that total instead of
        // the last payment.
        Assert.Equal(Utilities.DefaultMoney + 500, f.Services.Store.GetInt("money"));
        Assert.Equal("500", f.Find("giveMoney").GetComponent<Text>()!.text);
        Assert.False(bonus.interactable);
        Assert.Equal(3, f.Services.Store.GetInt("pf_0"));

        // A second report of the same reward pays nothing more.
        f.Controller.RewardedReklamGosterildimiBonus(true);
        // Calls the reward handler without a click, so the switched-off button cannot be what
        // stops a second payment.
        Assert.Equal(Utilities.DefaultMoney + 500, f.Services.Store.GetInt("money"));
    }

    [Fact]
    public void Without_a_network_the_pressed_video_button_turns_off_and_no_video_is_asked_for()
    {
        using var f = Start<GameManager>();
        // Set before the click, since the network is looked at when the button is pressed.
        f.Services.Network.IsReachable = false;
        CollisionDetect.gameOver = true;
        f.Host.Frames(1);
        var win = f.Find("win").GetComponent<Button>()!;
        win.Click();
        Assert.False(win.interactable);
        Assert.Empty(f.Services.Ads.PendingRewarded);
        Assert.False(f.Shown("Levelfinish"));
    }

    [Fact]
    public void The_win_anyway_video_stores_one_star_over_a_better_result_and_pays()
    {
        using var f = Start<Manager_ParkingUnder>(new Options(Level: 4));
        // A better result is stored beforehand under the key for level 4, to show that the video
        // win replaces 3 with 1.
        f.Services.Store.SetInt("pu_4", 3);
        CollisionDetect.gameOver = true;
        f.Host.Frames(1);
        var win = f.Find("win").GetComponent<Button>()!;

        // Skipped: still lost, nothing stored or paid.
        win.Click();
        f.Services.Ads.Complete(false);
        Assert.True(f.Shown("Gameover"));
        Assert.Equal(3, f.Services.Store.GetInt("pu_4"));
        // No money key means that nothing was written, which is stricter than an unchanged
        // balance.
        Assert.False(f.Services.Store.HasKey("money"));

        win.Click();
        f.Services.Ads.Complete(true);
        Assert.True(f.Shown("Levelfinish"));
        Assert.False(f.Shown("Gameover"));
        Assert.True(f.Shown("star1"));
        Assert.Equal(1, f.Services.Store.GetInt("pu_4"));
        Assert.Equal(Utilities.DefaultMoney + 250, f.Services.Store.GetInt("money"));
        Assert.Equal("250", f.Find("giveMoney").GetComponent<Text>()!.text);

        // A repeated report is not a second win.
        f.Controller.RewardedReklamGosterildimiWin(true);
        // The attempt is already won, so the handler has to notice that and pay nothing more.
        Assert.Equal(Utilities.DefaultMoney + 250, f.Services.Store.GetInt("money"));
    }

    [Fact]
    public void A_level_without_a_reward_object_pays_one_hundred()
    {
        using var f = Start<GameManager>(new Options(Money: null));
        f.Park();
        Assert.Equal(Utilities.DefaultMoney + 100, f.Services.Store.GetInt("money"));
        Assert.Equal("100", f.Find("giveMoney").GetComponent<Text>()!.text);
    }

    [Fact]
    public void A_refilled_bar_keeps_the_level_alive_but_the_stars_count_the_real_seconds()
    {
        using var f = Start<GameManager>(new Options(Pin: 90f));
        f.Host.Seconds(80f);
        // A time pickup fills the bar again.
        f.Controller.time!.fillAmount = 1f;
        // 80 and 15 seconds make 95 against a limit of 90. The refilled bar keeps the attempt
        // going, but the clock behind the stars is below zero by now, which leaves one star.
        f.Host.Seconds(15f);
        Assert.False(f.Shown("Gameover"));
        f.Park();
        Assert.True(f.Shown("Levelfinish"));
        Assert.Equal(1, f.Services.Store.GetInt("p_0"));
    }

    /// <summary>
    /// Levels count from 0, so 39 is the last. From 38 the index moves to 39 and the same scene
    /// loads again; from 39 the menu loads and the index stays put.
    /// </summary>
    [Theory]
    [InlineData(38, "Parking", 39)]
    [InlineData(39, "menu", 39)]
    public void Next_level_advances_or_returns_to_the_menu_after_the_last(int level, string scene, int indexAfter)
    {
        using var f = Start<GameManager>(new Options(Level: level));
        f.Park();
        f.Find("next").GetComponent<Button>()!.Click();
        f.Host.Frames(1);
        Assert.Equal(scene, f.Host.Scene!.Name);
        Assert.Equal(indexAfter, Level_Park.selectedLeveL_park);
    }

    [Theory]
    [InlineData(typeof(GameManager), "level_park")]
    [InlineData(typeof(Manager_ParkingFloor), "level_parkfloor")]
    [InlineData(typeof(Manager_ParkingUnder), "level_parkunder")]
    public void The_panel_buttons_leave_for_the_select_screen_and_the_menu(Type controller, string selectScene)
    {
        // A type argument must be known at compile time, so the Type from the test data is matched
        // to one of three calls by hand.
        using var f = controller == typeof(GameManager) ? Start<GameManager>() : controller == typeof(Manager_ParkingFloor) ? Start<Manager_ParkingFloor>() : Start<Manager_ParkingUnder>();
        CollisionDetect.gameOver = true;
        f.Host.Frames(1);
        // The full path picks the button on the lost panel, not one of the same name elsewhere.
        f.Host.Scene!.Find("Gameover/box/levelSelect")!.GetComponent<Button>()!.Click();
        f.Host.Frames(1);
        Assert.Equal(selectScene, f.Host.Scene!.Name);
    }

    [Fact]
    public void Menu_and_restart_buttons_load_their_scenes()
    {
        using (var f = Start<GameManager>())
        {
            f.Park();
            f.Host.Scene!.Find("Levelfinish/box/menu")!.GetComponent<Button>()!.Click();
            f.Host.Frames(1);
            Assert.Equal("menu", f.Host.Scene!.Name);
        }
        using (var f = Start<GameManager>())
        {
            CollisionDetect.gameOver = true;
            f.Host.Frames(1);
            f.Host.Scene!.Find("Gameover/box/restart")!.GetComponent<Button>()!.Click();
            // One frame more than for a plain scene change, so that the new attempt has also
            // started before its flags and panels are read.
            f.Host.Frames(2);
            Assert.Equal("Parking", f.Host.Scene!.Name);
            // The new attempt starts clean: the crash flag is lowered by the car's detector.
            Assert.False(CollisionDetect.gameOver);
            Assert.False(f.Shown("Gameover"));
        }
    }
}
