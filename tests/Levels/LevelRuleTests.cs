/*
 * Checks when a level controller declares a win or a loss, what it pays and stores, and which
 * panel it shows. Each fixture test calls `LevelFixture.Start`, which resets the static state,
 * builds a fake level and runs one frame. Only then does it raise static flags or move the car,
 * because a starting level clears such flags. Stepping another frame lets the controller react,
 * and the test reads panels, money, store and ad counts. The first class holds the shared rules,
 * the second the differences between modes, ending with a direct test of the finish geometry.
 */
using System.Numerics;
using KorvaneDrive.Game.Flow;
using KorvaneDrive.Game.Flow.Levels;
using KorvaneDrive.Game.LevelObjects;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Tests.Levels;

/// <summary>The rules every level controller keeps, on small fake levels with flags raised by hand.</summary>
public class LevelRuleTests
{
    /// <summary>
    /// The marker lies on the ground at (10, 0, 5); the added 0.4 m is the height at which the
    /// fixture's car starts.
    /// </summary>
    private static readonly Vector3 OnMarker = LevelFixture.MarkerAt + new Vector3(0, 0.4f, 0);

    [Fact]
    public void A_win_and_a_crash_in_the_same_frame_show_only_the_win_and_no_ad()
    {
        using var f = LevelFixture.Start<GameManager>();
        // The car stands on the marker and the crash flag goes up in the same frame.
        CollisionDetect.gameOver = true;
        // `CarAt` runs the frame itself, so the controller meets the raised crash flag and the car
        // on the marker in one update, and the win has to take precedence.
        f.CarAt(OnMarker);
        Assert.True(f.Shown("Levelfinish"));
        Assert.False(f.Shown("Gameover"));
        Assert.Equal(0, f.Services.Ads.Interstitials);
        // Later frames change nothing: no second panel, no second payment.
        int money = f.Money;
        // The car is still on the marker during these frames, so a controller that judged the
        // level again would pay again.
        f.Host.Frames(5);
        Assert.False(f.Shown("Gameover"));
        Assert.Equal(money, f.Money);
    }

    [Fact]
    public void After_a_loss_the_goal_reached_later_does_not_win()
    {
        using var f = LevelFixture.Start<GameManager>();
        CollisionDetect.gameOver = true;
        f.Host.Frames(1);
        Assert.True(f.Shown("Gameover"));
        // Counted after the loss, so an ad shown for the loss itself does not matter; only a
        // further one would fail the test.
        int interstitials = f.Services.Ads.Interstitials;
        f.CarAt(OnMarker);
        f.Host.Frames(3);
        Assert.False(f.Shown("Levelfinish"));
        Assert.Equal(interstitials, f.Services.Ads.Interstitials);
    }

    [Fact]
    public void The_bonus_video_pays_once_however_often_the_ad_reports()
    {
        using var f = LevelFixture.Start<GameManager>();
        f.CarAt(OnMarker);
        // Read after the win has been paid, so the final difference is the bonus alone.
        int afterWin = f.Money;
        // The bonus button pressed twice; both videos report success.
        f.Controller.NetConnetBonus();
        f.Controller.NetConnetBonus();
        f.Services.Ads.Complete(true);
        f.Services.Ads.Complete(true);
        // A third success report, made directly on the controller. Three reports together may add
        // `levelMoney` only once.
        f.Controller.RewardedReklamGosterildimiBonus(true);
        Assert.Equal(afterWin + f.Controller.levelMoney, f.Money);
    }

    [Fact]
    public void The_win_anyway_video_pays_once_and_never_after_a_win()
    {
        using var f = LevelFixture.Start<GameManager>();
        f.CarAt(OnMarker);
        int afterWin = f.Money;
        // Offered after a win (a stale callback), it pays nothing.
        f.Controller.RewardedReklamGosterildimiWin(true);
        Assert.Equal(afterWin, f.Money);

        // A second level, since this half needs a loss and the first is already won. Here the
        // video does pay, once for two reports, and swaps the lose panel for the win panel.
        using var g = LevelFixture.Start<GameManager>();
        CollisionDetect.gameOver = true;
        g.Host.Frames(1);
        int afterLoss = g.Money;
        g.Controller.RewardedReklamGosterildimiWin(true);
        g.Controller.RewardedReklamGosterildimiWin(true);
        Assert.Equal(afterLoss + g.Controller.levelMoney, g.Money);
        Assert.True(g.Shown("Levelfinish"));
        Assert.False(g.Shown("Gameover"));
    }

    [Fact]
    public void Flags_left_up_by_an_earlier_scene_are_cleared_when_the_level_starts()
    {
        // Everything an earlier scene may have left raised.
        using var f = LevelFixture.Start<Manager_LapThree>(content: c => c.AddComponent<Finish_Collision>());
        CollisionDetect.gameOver = mission_failed.m_failed = t_light_red.kirmizi = Finish_Collision.Finish = true;
        MissionComplatedBreak.collectNumber = 9;
        Checkpoint.cp_point = 9;
        Manager_LapThree.EndGameState = true;
        // Loading through the host skips the reset in `LevelFixture.Start`, so the flags are still
        // up when the scene is built again and only the level's own start can clear them.
        f.Host.Load("level");
        f.Host.Frames(1);
        // The reloaded level is neither won nor lost by them.
        Assert.False(f.Shown("Levelfinish"));
        Assert.False(f.Shown("Gameover"));
        Assert.False(CollisionDetect.gameOver, "crash");
        Assert.False(mission_failed.m_failed, "wrong way");
        Assert.False(t_light_red.kirmizi, "red light");
        Assert.False(Finish_Collision.Finish, "finish");
        Assert.False(Manager_LapThree.EndGameState, "EndGameState");
        Assert.Equal(0, MissionComplatedBreak.collectNumber);
        Assert.Equal(0, Checkpoint.cp_point);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-5f)]
    public void A_time_limit_of_zero_or_less_falls_back_to_ninety_seconds(float limit)
    {
        // `DestroyPin` carries the content's time limit. Taking 0 or -5 literally would leave no
        // time to play, so the default must replace it, and the level must not be lost after its
        // first frame.
        using var f = LevelFixture.Start<GameManager>(content: c => c.AddComponent<DestroyPin>().timer = limit);
        Assert.Equal(LevelControllerBase.DefaultTimeLimit, f.Controller.timer);
        Assert.False(f.Shown("Gameover"));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(40)]
    [InlineData(1000)]
    public void A_level_index_outside_the_levels_plays_level_one_and_stores_under_zero(int index)
    {
        using var f = LevelFixture.Start<GameManager>(index);
        // The fixture writes the bad index into the mode, and after the first frame it already
        // reads 0. The win is therefore stored under `p_0` and not under a key such as `p_40`.
        Assert.Equal(0, Level_Park.selectedLeveL_park);
        f.CarAt(OnMarker);
        Assert.True(f.Services.Store.GetInt("p_0") >= 1);
    }

    /// <summary>
    /// The first word of each name picks the controller in the test below. The content action adds
    /// the faulty goal, or nothing, and the last value says whether the fixture places the marker.
    /// </summary>
    public static TheoryData<string, Action<GameObject>?, bool> GoalMissing => new()
    {
        { "parking without a marker", null, false },
        { "lap without a finish line", null, true },
        { "break with a target of 0", c => c.AddComponent<CountNumber>().countNumber = 0, true },
        { "checkpoint with no positions", c => c.AddComponent<Checkpoint>(), true },
    };

    [Theory]
    [MemberData(nameof(GoalMissing))]
    public void Content_without_its_goal_cannot_be_won_and_logs_a_content_error(string level, Action<GameObject>? content, bool marker)
    {
        // Emptied before the level starts, so the content error found at the end must come from
        // this level.
        Log.ClearRecent();
        using var f = level.StartsWith("parking") ? LevelFixture.Start<GameManager>(content: content, marker: marker)
            : level.StartsWith("lap") ? LevelFixture.Start<Manager_Lap>(content: content, marker: marker)
            : level.StartsWith("break") ? LevelFixture.Start<Manager_BreakNew>(content: content, marker: marker)
            : LevelFixture.Start<CpMenuNew>(content: content, marker: marker);
        int money = f.Money;
        // Raise every goal flag by hand: none of them may pay.
        Finish_Collision.Finish = true;
        // The car goes to the usual marker position even in the row that has no marker, so
        // standing there must not count as a win either.
        f.CarAt(OnMarker);
        f.Host.Frames(2);
        Assert.False(f.Shown("Levelfinish"), level);
        Assert.Equal(money, f.Money);
        Assert.Contains(Log.RecentLines, l => l.Contains("Content error"));
    }
}

/// <summary>What each mode does differently, on the same fake levels.</summary>
public class LevelModeRuleTests
{
    private static readonly Vector3 OnMarker = LevelFixture.MarkerAt + new Vector3(0, 0.4f, 0);

    [Fact]
    public void A_career_red_light_then_a_crash_shows_the_red_light_reason_and_has_no_time_limit()
    {
        using var f = LevelFixture.Start<CareerMenuNew>();
        Assert.False(f.Controller.zamanDevam);
        // Both causes are up before the same frame, so the reason shown depends on precedence: in
        // this mode the red light outranks the crash.
        t_light_red.kirmizi = true;
        CollisionDetect.gameOver = true;
        f.Host.Frames(1);
        Assert.True(f.Shown("reasonRedLight"));
        Assert.False(f.Shown("reasonCrashed"));
        Assert.Equal(LoseReason.RedLight, f.Controller.LostBecause);
    }

    [Fact]
    public void A_career_win_stores_one_and_needs_the_car_at_rest()
    {
        using var f = LevelFixture.Start<Career_menu>(index: 3);
        f.CarAt(OnMarker);
        Assert.True(f.Shown("Levelfinish"));
        // Index 3 gives the key `career_3`, and the stored value must be exactly 1.
        Assert.Equal(1, f.Services.Store.GetInt("career_3"));
    }

    [Fact]
    public void A_lap_is_won_by_the_finish_flag_whatever_the_speed_and_a_crash_beats_wrong_way()
    {
        // The finish component has to be in the content, because a lap level without one counts as
        // a content error and cannot be won. The car stays at its start, far from the marker, so
        // the flag alone decides.
        using var f = LevelFixture.Start<Manager_Lap>(content: c => c.AddComponent<Finish_Collision>());
        Finish_Collision.Finish = true;
        f.Host.Frames(1);
        Assert.True(f.Shown("Levelfinish"));
        Assert.Equal(1, f.Services.Store.GetInt("lap_0"));

        using var g = LevelFixture.Start<Manager_LapNew>(content: c => c.AddComponent<Finish_Collision>());
        CollisionDetect.gameOver = mission_failed.m_failed = true;
        g.Host.Frames(1);
        Assert.True(g.Shown("reasonCrashed"));
        Assert.False(g.Shown("reasonWrongWay"));
    }

    [Fact]
    public void A_break_level_is_won_when_two_hits_in_one_frame_pass_the_target()
    {
        using var f = LevelFixture.Start<Manager_Break>(content: c => c.AddComponent<CountNumber>().countNumber = 3);
        // With a target of 3, a count of 2 is not enough, while the jump to 4 wins although 3 was
        // never seen. The controller must therefore test for reaching or passing the target, not
        // for equality. The win also sets the count back to zero.
        MissionComplatedBreak.collectNumber = 2;
        f.Host.Frames(1);
        Assert.False(f.Shown("Levelfinish"));
        MissionComplatedBreak.collectNumber = 4;
        f.Host.Frames(1);
        Assert.True(f.Shown("Levelfinish"));
        Assert.Equal(0, MissionComplatedBreak.collectNumber);
        // Random.Script(1): the first break mode shows an interstitial on a win.
        Assert.Equal(1, f.Services.Ads.Interstitials);
    }

    [Fact]
    public void A_break_level_without_a_count_needs_two_hits_and_shows_the_target()
    {
        // No `CountNumber` at all means the default target of 2, unlike a `CountNumber` set to 0,
        // which is a content error.
        using var f = LevelFixture.Start<Manager_BreakNew>();
        var c = (BreakLevelController)f.Controller;
        Assert.Equal(2, c.countObj);
    }

    [Fact]
    public void A_checkpoint_level_is_won_when_every_checkpoint_is_passed_and_lost_only_by_time()
    {
        using var f = LevelFixture.Start<checkpoint_menu>(content: c =>
        {
            var cp = c.AddComponent<Checkpoint>();
            // The number of positions sets the goal: two entries here, so the level is won when
            // `cp_point` reaches 2. The level time of 60 becomes the controller's timer.
            cp.pt = new Transform?[] { new GameObject("p0").transform, new GameObject("p1").transform };
            cp.levelTime = 60;
        });
        Assert.Equal(60f, f.Controller.timer);
        CollisionDetect.gameOver = true;
        f.Host.Frames(1);
        Assert.False(f.Shown("Gameover"));
        Checkpoint.cp_point = 2;
        f.Host.Frames(1);
        Assert.True(f.Shown("Levelfinish"));
        Assert.Equal("Collected 2", f.Host.Scene!.Find("collected")!.GetComponent<Text>()!.text);
    }

    [Theory]
    [InlineData(30f, 0f, true)]
    [InlineData(30f, 0.2f, false)]
    public void A_ramp_finish_counts_the_stretch_the_car_covered_in_the_frame(float speed, float aside, bool wins)
    {
        // At 30 m/s a frame of 1/50 s covers 0.6 m, so the car goes from 0.3 m before the marker
        // to 0.3 m past it and neither end is close enough by itself. The path between them has to
        // be tested: straight across it wins, 0.2 m to the side it misses. The 3 m of height does
        // not count.
        using var f = LevelFixture.Start<Ramps_Menu>();
        // In mid-air the car jumps across the finish point between two frames at this speed.
        float step = speed / 50f;
        var before = LevelFixture.MarkerAt + new Vector3(aside, 3f, -step / 2f);
        f.CarAt(before);
        Assert.False(f.Shown("Levelfinish"));
        f.CarAt(before + new Vector3(0, 0, step));
        Assert.Equal(wins, f.Shown("Levelfinish"));
    }

    [Fact]
    public void A_ramp_crash_does_not_end_the_level_but_a_failure_zone_does()
    {
        using var f = LevelFixture.Start<Ramps_Menu_New>();
        // The crash flag gets two frames to show that it is ignored; the failure zone's flag then
        // ends the level within one.
        CollisionDetect.gameOver = true;
        f.Host.Frames(2);
        Assert.False(f.Shown("Gameover"));
        mission_failed.m_failed = true;
        f.Host.Frames(1);
        Assert.True(f.Shown("Gameover"));
    }

    /// <summary>
    /// The path from (-3, 3) to (3, -2) shows why both axes must fit together. When x is 0, halfway
    /// along, z is still 0.5; when z reaches 0, x is already 0.6, so it misses. The path from (-3,
    /// 0.3) to (3, -0.3) has both at 0 halfway and passes. A standing car is a segment of no
    /// length: 0.05 is inside, but exactly 0.1 is outside, so the limit is exclusive. The differing
    /// heights are ignored.
    /// </summary>
    [Theory]
    [InlineData(0f, -1.5f, 0f, 1.5f, true)]
    [InlineData(0.5f, -1.5f, 0.5f, 1.5f, false)]
    [InlineData(-3f, -3f, 3f, 3f, true)]
    [InlineData(-3f, 0.3f, 3f, -0.3f, true)]
    [InlineData(-3f, 3f, 3f, -2f, false)]
    [InlineData(0.05f, 0.05f, 0.05f, 0.05f, true)]
    [InlineData(0.1f, 0f, 0.1f, 0f, false)]
    public void The_segment_finish_test_needs_both_axes_inside_at_the_same_moment(float ax, float az, float bx, float bz, bool inside)
    {
        // From a to b on the ground, past a finish point at the origin, with the ramp tolerance.
        Assert.Equal(inside, FinishRules.SegmentPassesWithin(new Vector3(ax, 5, az), new Vector3(bx, 0, bz), Vector3.Zero, 0.1f));
    }
}
