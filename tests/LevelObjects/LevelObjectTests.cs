/*
 * Drives the objects placed in a level by calling their trigger and contact callbacks directly,
 * without waiting for physics to bring the car there. Scene clears the static flags and builds a
 * small scene, a first frame lets the objects start, and Touching or Hit supplies a collider with
 * the tag under test. Results are read from positions, from static flags or from the objects
 * themselves. Random draws are scripted before the step that uses them, and a few tests put static
 * values back by hand because they would outlive the scene.
 */
using System.Globalization;
using System.Numerics;
using KorvaneDrive.Game.Driving;
using KorvaneDrive.Game.LevelObjects;
using KorvaneDrive.Platform;
using KorvaneDrive.Tests.Flow;
using Random = KorvaneDrive.Platform.Random;

namespace KorvaneDrive.Tests.LevelObjects;

public class LevelObjectTests
{
    /// <summary>A collider of the given tag to feed the trigger and contact callbacks.</summary>
    private static Collider Touching(string tag)
    {
        var go = new GameObject("toucher_" + tag) { tag = tag };
        return go.AddComponent<BoxCollider>();
    }

    /// <summary>
    /// The contact has no velocity and no contact points, so the tag is what tells one hit from
    /// another.
    /// </summary>
    private static Collision Hit(string tag) => new(Touching(tag), Vector3.Zero, Array.Empty<ContactPoint>());

    private static HeadlessHost Scene(Action build)
    {
        // The flags under test are static and would carry over from an earlier test, so they are
        // cleared before the scene is built.
        FlowFixture.ResetStatics();
        return TestHost.WithScene(_ => build());
    }

    // ------------------------------------------------------------ time pickup

    [Fact]
    public void Time_pickup_fires_once_per_stay_and_refills_the_bar()
    {
        AddTime? pickup = null;
        Image? bar = null;
        // The places lie ten units apart, so a position tells which index was chosen.
        var places = new Vector3[] { new(0, 0, 0), new(10, 0, 0), new(20, 0, 0), new(30, 0, 0) };
        using var host = Scene(() =>
        {
            bar = new GameObject("timeBar").AddComponent<Image>();
            bar.fillAmount = 0.3f;
            pickup = new GameObject("addTime").AddComponent<AddTime>();
            pickup.pos = places.Select((p, i) => { var t = new GameObject("pos" + i).transform; t.position = p; return t; }).ToArray<Transform?>();
        });
        // Start draws place 1; the first pickup draws 1 again, which sends the pickup to place 3 − 1.
        Random.Script(1, 1, 0);
        host.Frames(1);
        Assert.Equal(places[1], pickup!.transform.position);

        var car = Touching("Player");
        pickup.OnTriggerEnter(car);
        // The bar started at 0.3, so a full bar shows that the pickup sets it and does not merely
        // leave it.
        Assert.Equal(1f, bar!.fillAmount);
        Assert.Equal(places[2], pickup.transform.position);

        // A second entry in the same stay (a child collider of the car) does nothing.
        bar.fillAmount = 0.5f;
        pickup.OnTriggerEnter(car);
        Assert.Equal(0.5f, bar.fillAmount);
        Assert.Equal(places[2], pickup.transform.position);

        // Leaving re-arms it; the next draw (0) is taken as it is.
        pickup.OnTriggerExit(car);
        pickup.OnTriggerEnter(car);
        Assert.Equal(1f, bar.fillAmount);
        Assert.Equal(places[0], pickup.transform.position);
    }

    [Fact]
    public void Time_pickup_without_a_time_bar_still_moves()
    {
        // There is no bar in this scene, so the pickup has to cope without one. The draws 0 and 3
        // differ, so the second is used as it stands.
        AddTime? pickup = null;
        using var host = Scene(() =>
        {
            pickup = new GameObject("addTime").AddComponent<AddTime>();
            pickup.pos = Enumerable.Range(0, 4).Select(i => { var t = new GameObject("pos" + i).transform; t.position = new Vector3(i, 0, 0); return t; }).ToArray<Transform?>();
        });
        Random.Script(0, 3);
        host.Frames(1);
        pickup!.OnTriggerEnter(Touching("Player"));
        Assert.Equal(new Vector3(3, 0, 0), pickup.transform.position);
    }

    // ------------------------------------------------------------ checkpoint chain

    private static HeadlessHost Chain(int positions, out Checkpoint controller, out point marker, out GameObject car)
    {
        // A lambda cannot capture out parameters, so the objects are first kept in locals and
        // handed over at the end.
        Checkpoint? c = null; point? m = null; GameObject? carGo = null;
        var host = Scene(() =>
        {
            carGo = new GameObject("Car_0") { tag = "Player" };
            var start = new GameObject("carPos");
            start.transform.SetPositionAndRotation(new Vector3(5, 0, 5), Mathx.Euler(0, 90, 0));
            var markerGo = new GameObject("marker") { tag = "cp" };
            m = markerGo.AddComponent<point>();
            c = new GameObject("Checkpoint").AddComponent<Checkpoint>();
            c.levelTime = 60;
            c.carPos = start.transform;
            // Position i lies at Z = 100 × (i + 1), so the marker's Z alone tells which one it has
            // reached.
            c.pt = Enumerable.Range(0, positions).Select(i => { var t = new GameObject("pt" + i).transform; t.position = new Vector3(0, 0, 100 * (i + 1)); return t; }).ToArray<Transform?>();
        });
        // One frame lets the chain start, which places the car and the marker, before the caller
        // sees them. The caller owns the returned host and must dispose of it.
        host.Frames(1);
        controller = c!; marker = m!; car = carGo!;
        return host;
    }

    [Fact]
    public void Checkpoint_chain_with_one_position_wins_on_the_first_pickup()
    {
        using var host = Chain(1, out var controller, out var marker, out var car);
        Assert.Equal(60, Checkpoint.time);
        Assert.Equal(1, Checkpoint.cp_total);
        Assert.Equal(new Vector3(5, 0, 5), car.transform.position);

        marker.OnTriggerEnter(Touching("Player"));

        // One pickup against a total of one meets the winning condition, which is that the count
        // has reached the total.
        Assert.Equal(1, Checkpoint.cp_point);
        Assert.True(Checkpoint.cp_point >= Checkpoint.cp_total);
        // With a single position the next index wraps to 0, so the marker stays where it was.
        Assert.Equal(new Vector3(0, 0, 100), marker.transform.position);
        Assert.Equal(0, point.point_number);
    }

    [Fact]
    public void Checkpoint_marker_visits_the_positions_in_order_and_wraps()
    {
        using var host = Chain(3, out var controller, out var marker, out _);
        var car = Touching("Player");
        // The starting position is recorded too, so three pickups give four entries: 100, 200, 300
        // and back to 100.
        var visited = new List<float> { marker.transform.position.Z };
        for (int i = 0; i < 3; i++)
        {
            marker.OnTriggerEnter(car);
            // Touching again before leaving counts nothing.
            marker.OnTriggerEnter(car);
            // Leaving re-arms the marker. Without it the next round's touch would count nothing.
            marker.OnTriggerExit(car);
            visited.Add(marker.transform.position.Z);
        }
        Assert.Equal(new[] { 100f, 200f, 300f, 100f }, visited);
        Assert.Equal(3, Checkpoint.cp_point);
    }

    // ------------------------------------------------------------ contact flags

    [Fact]
    public void Breakables_count_every_hit_also_of_the_same_object()
    {
        MissionComplatedBreak? counter = null;
        using var host = Scene(() => counter = new GameObject("Car_0").AddComponent<MissionComplatedBreak>());
        // The same crate is hit twice and counts twice, while the "engel" hit adds nothing, which
        // makes 2.
        var crate = Hit("break");
        counter!.OnCollisionEnter(crate);
        counter.OnCollisionEnter(crate);
        counter.OnCollisionEnter(Hit("engel"));
        Assert.Equal(2, MissionComplatedBreak.collectNumber);
    }

    [Theory]
    [InlineData("engel", true)]
    [InlineData("TrafficCar", true)]
    [InlineData("break", false)]
    [InlineData("Untagged", false)]
    public void Crash_flag_rises_on_obstacles_and_traffic(string tag, bool crash)
    {
        CollisionDetect? detect = null;
        CollisionDetect.gameOver = true;
        using var host = Scene(() => detect = new GameObject("Car_0").AddComponent<CollisionDetect>());
        // The flag is raised again once the scene is built, since building goes through a reset.
        // The frame below then has something to lower.
        CollisionDetect.gameOver = true;
        host.Frames(1);
        // The scene start lowered the flag left from an earlier scene.
        Assert.False(CollisionDetect.gameOver);

        detect!.OnCollisionEnter(Hit(tag));
        Assert.Equal(crash, CollisionDetect.gameOver);
    }

    [Fact]
    public void Red_light_and_fail_zone_in_the_same_frame_raise_both()
    {
        t_light_red? light = null; mission_failed? fail = null; Finish_Collision? finish = null;
        using var host = Scene(() =>
        {
            light = new GameObject("redLight").AddComponent<t_light_red>();
            fail = new GameObject("Car_0").AddComponent<mission_failed>();
            finish = new GameObject("finishLine").AddComponent<Finish_Collision>();
        });
        // Both flags are raised after the build, so the check below proves that the objects' own
        // start lowers them.
        t_light_red.kirmizi = mission_failed.m_failed = true;
        host.Frames(1);
        Assert.False(t_light_red.kirmizi || mission_failed.m_failed);

        light!.OnTriggerEnter(Touching("Player"));
        fail!.OnTriggerEnter(Touching("fail"));
        // The fail zone is recognised by the "fail" tag on what the car touches. A later touch
        // with another tag must not lower the flag again.
        fail.OnTriggerEnter(Touching("Player"));
        Assert.True(t_light_red.kirmizi && mission_failed.m_failed);

        Assert.False(Finish_Collision.Finish);
        finish!.OnTriggerEnter(Touching("Player"));
        Assert.True(Finish_Collision.Finish);
    }

    [Fact]
    public void Finish_flag_is_left_as_it_was_by_a_scene_without_a_lap_controller()
    {
        // This test calls TestHost directly, because Scene would reset the flag before the scene
        // could be tried.
        Finish_Collision.Finish = true;
        using var host = TestHost.WithScene(_ => new GameObject("finishLine").AddComponent<Finish_Collision>());
        host.Frames(1);
        Assert.True(Finish_Collision.Finish);
        // The flag is static, so it is lowered again for the tests that follow.
        Finish_Collision.Finish = false;
    }

    // ------------------------------------------------------------ direction hints

    public static TheoryData<string> DirectionKinds() => new() { "ileri", "sag", "sol", "sign" };

    [Theory]
    [MemberData(nameof(DirectionKinds))]
    public void Direction_hint_shows_while_inside_and_then_is_gone(string kind)
    {
        DirectionTrigger? trigger = null;
        using var host = Scene(() =>
        {
            var go = new GameObject("yon_" + kind);
            trigger = kind switch
            {
                "ileri" => go.AddComponent<yon_ileri>(),
                "sag" => go.AddComponent<yon_sag>(),
                "sol" => go.AddComponent<yon_sol>(),
                _ => go.AddComponent<yon_sign>(),
            };
        });
        // A delegate reads the static flag anew at each call. A plain bool would keep the value
        // from before the trigger.
        Func<bool> flag = kind switch
        {
            "ileri" => () => OkManager.ileri_git,
            "sag" => () => OkManager.saga_don,
            "sol" => () => OkManager.sola_don,
            _ => () => OkManager.sign,
        };
        var car = Touching("Player");
        // Traffic driving through must not show the hint, nor use it up for the player.
        trigger!.OnTriggerEnter(Touching("TrafficCar"));
        Assert.False(flag());
        trigger.OnTriggerEnter(car);
        Assert.True(flag());

        trigger.OnTriggerExit(car);
        // The frame gives the destruction time to take effect, so the flag and the object are
        // checked after it.
        host.Frames(1);
        Assert.False(flag());
        Assert.True(trigger.gameObject.IsDestroyed);
    }

    // ------------------------------------------------------------ respawn

    [Theory]
    [InlineData(0, -251f, -58f, 90f)]
    [InlineData(1, -235f, 85f, 90f)]
    [InlineData(2, 145f, 90f, 270f)]
    [InlineData(3, 166f, -100f, 270f)]
    public void Respawn_sets_the_car_down_at_its_drawn_point(int draw, float x, float z, float yaw)
    {
        CollisionTransform? respawn = null;
        GameObject? car = null;
        using var host = Scene(() =>
        {
            car = PlayerCar.Place(new Vector3(0, 5, 0), 10);
            respawn = new GameObject("reSpawn").AddComponent<CollisionTransform>();
        });
        host.Frames(1);
        // Pedals, handbrake and steering wheel angle are set to non-zero values first, so the
        // zeros below can only come from the respawn.
        VehicleStandardInput.gaz = VehicleStandardInput.fren = VehicleStandardInput.elFreni = 1;
        VehicleStandardInput.direksiyon = 1;
        steer.wheelAngle = 300;
        Random.Script(draw);

        respawn!.OnTriggerEnter(Touching("Player"));

        Assert.Equal(draw, respawn.ran);
        // The car stood at a height of 5, and the respawn sets it down at 0 as well as moving it
        // in X and Z.
        Assert.Equal(new Vector3(x, 0, z), car!.transform.position);
        Assert.Equal(yaw, Mathx.YawOf(car.transform.forward), 1);
        Assert.Equal(0, VehicleStandardInput.gaz + VehicleStandardInput.fren + VehicleStandardInput.elFreni);
        Assert.Equal(0f, steer.wheelAngle);
        // The steering input is not the respawn's to clear.
        Assert.Equal(1, VehicleStandardInput.direksiyon);
        // The respawn leaves the steering input at 1, and it is static, so the test clears it
        // itself.
        VehicleStandardInput.direksiyon = 0;
    }

    // ------------------------------------------------------------ small holders

    [Fact]
    public void Time_pin_goes_when_the_car_takes_it()
    {
        DestroyPin? pin = null;
        using var host = Scene(() => { pin = new GameObject("DestroyPin").AddComponent<DestroyPin>(); pin.timer = 45; });
        pin!.OnTriggerEnter(Touching("engel"));
        // The frame gives a wrongly requested destruction time to happen. Without it the check
        // below could pass too early.
        host.Frames(1);
        Assert.False(pin.gameObject.IsDestroyed);
        pin.OnTriggerEnter(Touching("Player"));
        host.Frames(1);
        Assert.True(pin.gameObject.IsDestroyed);
    }

    [Fact]
    public void Car_position_sets_the_start_pose_in_degrees()
    {
        GameObject? car = null;
        using var host = Scene(() =>
        {
            car = new GameObject("Car_0");
            var cp = new GameObject("start").AddComponent<CarPosition>();
            cp.carPos = new Vector3(3, 1, -4);
            // A half turn tells degrees from radians: 180 taken as radians would end at quite
            // another heading.
            cp.rot = 180;
        });
        host.Frames(1);
        Assert.Equal(new Vector3(3, 1, -4), car!.transform.position);
        Assert.Equal(180f, Mathx.YawOf(car.transform.forward), 1);
    }

    [Fact]
    public void Car_position_without_a_car_does_nothing()
    {
        using var host = Scene(() => new GameObject("start").AddComponent<CarPosition>().carPos = Vector3.One);
        host.Frames(1);
        // The component is expected to keep a null car and get through its start without an
        // exception.
        Assert.Null(host.Scene!.FindObjectOfType<CarPosition>()!.car);
    }

    [Fact]
    public void Mission_timer_counts_up_and_shows_whole_seconds()
    {
        TimerForMission? timer = null;
        using var host = Scene(() =>
        {
            timer = new GameObject("timer").AddComponent<TimerForMission>();
            timer.timerText = new GameObject("timerText").AddComponent<Text>();
            // The start must reset this value: three seconds counted on from 99 would give about
            // 102 and miss the range below.
            timer.time = 99;
        });
        host.Seconds(3f);
        Assert.InRange(timer!.time, 2.9f, 3.1f);
        // The format N0 rounds to the nearest whole number and follows the current culture, so the
        // expected text is built the same way. At 2.95 seconds it would read 3.
        Assert.Equal(timer.time.ToString("N0", CultureInfo.CurrentCulture), timer.timerText!.text);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(8)]
    public void Loading_screen_shows_one_tip(int draw)
    {
        LoadingMassages? tips = null;
        using var host = Scene(() =>
        {
            tips = new GameObject("loading").AddComponent<LoadingMassages>();
            // The tips begin hidden, so a visible one must have been switched on by the loading
            // screen. Draws 0 and 8 pick the first and the last of the nine.
            tips.massageText = Enumerable.Range(0, 9).Select(i => { var t = new GameObject("tip" + i).AddComponent<Text>(); t.gameObject.SetActive(false); return t; }).ToArray<Text?>();
        });
        Random.Script(draw);
        host.Frames(1);
        // The filter lists the index of every visible tip, so a second one left on would fail as
        // surely as a wrong one.
        Assert.Equal(new[] { draw }, Enumerable.Range(0, 9).Where(i => tips!.massageText[i]!.gameObject.activeSelf));
    }
}
