/*
 * Checks the track modes' rules in real scenes, and the lap, breaking and respawn tables without
 * one. Level tests go through Play, which resets the static state, raises the mode's menu flag,
 * loads the level's scene and returns its controller; the test then sets static inputs or moves
 * the car's body and waits for a result. Free-roam tests do the reset and flag themselves and load
 * the scene by name. Menu flags, inputs and the drift score are static, so they are set after the
 * reset.
 */
using System.Numerics;
using KorvaneDrive.Game.Content.Tracks;
using KorvaneDrive.Game.Driving;
using KorvaneDrive.Game.Flow;
using KorvaneDrive.Game.Flow.FreeRoam;
using KorvaneDrive.Game.Garage;
using KorvaneDrive.Game.LevelObjects;
using KorvaneDrive.Game.State;
using KorvaneDrive.Platform;
using KorvaneDrive.Tests.Levels;

namespace KorvaneDrive.Tests.Tracks;

/// <summary>How the lap races and breaking runs are lost, the halfway gate, props counted once, and free roaming on the track maps.</summary>
public class TrackRuleTests
{
    /// <summary>
    /// The flag raised must be the one that belongs to the mode, as nothing here compares them. It
    /// may be called again on the same host: the new load replaces the scene, so objects found
    /// earlier must be looked up again.
    /// </summary>
    private static LevelControllerBase Play(HeadlessHost host, LevelMode mode, Action raiseFlag, int index)
    {
        // The reset has to come before the flag, or it could clear it; flag and index are both set
        // before the load.
        GameStatics.ResetAll();
        raiseFlag();
        mode.ApplySelectScreenFlags();
        mode.Index = index;
        Assert.True(host.Load(mode.GameplaySceneFor(index)));
        host.Frames(2);
        return GameObject.FindObjectOfType<LevelControllerBase>()!;
    }

    /// <summary>
    /// The cast gives the lambda its type. As a bare element of an object array, C# would infer
    /// Func&lt;bool&gt; from the assignment, which the tests' Action parameter cannot take.
    /// </summary>
    public static IEnumerable<object[]> Families() => new[]
    {
        new object[] { "level_lap", (Action)(() => Menu.lap = true) },
        new object[] { "level_breakNew", (Action)(() => Menu.breakingNew = true) },
    };

    [Theory]
    [MemberData(nameof(Families))]
    public void Ramming_an_obstacle_loses_with_the_crash_line(string select, Action flag)
    {
        using var host = LevelProof.Host();
        var level = Play(host, LevelModes.BySelectScene(select)!, flag, 0);
        // A cone tagged "engel" right in front of the car, then full throttle into it.
        var car = GameObject.Find("Car_0")!;
        var cone = new GameObject("testObstacle") { tag = "engel" };
        // Eight metres leave room to gather speed. The box is 3 m wide, so a small drift to the
        // side still hits it, and at half a metre up it reaches from the car's own height to 1 m
        // above.
        cone.transform.position = car.transform.position + car.transform.forward * 8f + new Vector3(0, 0.5f, 0);
        cone.AddComponent<BoxCollider>().size = new Vector3(3f, 1f, 1f);
        // Set after Play, so that its reset cannot take the throttle away again.
        VehicleStandardInput.gaz = 1;
        host.Until(() => level.Lost, 10f);
        Assert.Equal(LoseReason.Crashed, level.LostBecause);
        Assert.True(level.reasonCrashed!.activeSelf);
        Assert.False(level.reasonTime!.activeSelf);
    }

    [Theory]
    [MemberData(nameof(Families))]
    public void Doing_nothing_loses_when_the_time_runs_out(string select, Action flag)
    {
        using var host = LevelProof.Host();
        // The timer is read after Play's two frames and so still holds nearly the whole limit; the
        // wait below adds two seconds of slack to it.
        var level = Play(host, LevelModes.BySelectScene(select)!, flag, 0);
        // Nothing held: the bar drains over the level's limit.
        host.Until(() => level.Lost, level.timer + 2f);
        Assert.Equal(LoseReason.Time, level.LostBecause);
        Assert.True(level.reasonTime!.activeSelf);
        Assert.False(level.Won);
    }

    [Fact]
    public void Reversing_from_the_start_of_a_lap_race_enters_the_wrong_way_zone()
    {
        using var host = LevelProof.Host();
        var level = Play(host, LevelModes.Lap, () => Menu.lap = true, 0);
        // Reverse throttle held: the red zone behind the start.
        VehicleStandardInput.fren = 1;
        GearBox.manuelGear = -1;
        host.Until(() => level.Lost, 15f);
        Assert.Equal(LoseReason.WrongWay, level.LostBecause);
        Assert.True(level.reasonWrongWay!.activeSelf);
    }

    [Fact]
    public void Falling_into_the_sea_loses_a_breaking_run()
    {
        using var host = LevelProof.Host();
        var level = Play(host, LevelModes.BreakNew, () => Menu.breakingNew = true, 0);
        // Over the water beside the yard, dropped in.
        var car = GameObject.Find("Car_0")!;
        // Only the body is moved; falling into the failure volume is left to the physics.
        car.GetComponent<Rigidbody>()!.MovePosition(new Vector3(-150, 1f, 0));
        host.Until(() => level.Lost, 6f);
        // The sea has no reason of its own: it reports the same one as driving the wrong way.
        Assert.Equal(LoseReason.WrongWay, level.LostBecause);
        Assert.True(level.reasonWrongWay!.activeSelf);
    }

    [Fact]
    public void A_whole_lap_does_not_count_when_the_car_crosses_the_line_before_the_halfway_gate()
    {
        using var host = LevelProof.Host();
        int index = LapLevels.Count - 1;
        // Guards the choice of level: if the last one stopped being a full lap, the checks below
        // would pass without testing the halfway rule.
        Assert.True(LapLevels.Get(TrackMapKind.Race, index).FullLap);
        var level = Play(host, LevelModes.Lap, () => Menu.lap = true, index);
        // The grid is behind the line: drive over it at once.
        VehicleStandardInput.gaz = 1;
        host.Seconds(5f);
        Assert.False(Finish_Collision.Finish);
        Assert.False(level.Won);
    }

    [Fact]
    public void No_lap_course_starts_inside_its_finish_line_and_every_one_has_a_halfway_gate()
    {
        foreach (var map in new[] { TrackMapKind.Race, TrackMapKind.Mountain, TrackMapKind.SnowTwo })
            foreach (var l in LapLevels.All(map))
            {
                // Finish!.Value throws for a level without a finish, so that fails the test too.
                Assert.False(LapLevels.Inside(l.Finish!.Value, l.StartPosition, 2.5f), $"{map} level {l.Number} starts in its finish");
                Assert.NotNull(l.Halfway);
            }
    }

    [Fact]
    public void Breaking_levels_need_at_least_one_target_and_the_route_passes_them_all()
    {
        foreach (var map in new[] { TrackMapKind.Airport, TrackMapKind.Seaport, TrackMapKind.Drift })
            foreach (var l in BreakLevels.All(map))
            {
                // Fewer targets may be required than are placed, but never more, as such a run
                // could not be won.
                Assert.InRange(l.TargetCount, 1, l.Targets.Count);
                foreach (var t in l.Targets)
                    Assert.True(DistanceToRoute(l, t.Position) < 1.2f, $"{map} level {l.Number}: a target {DistanceToRoute(l, t.Position):0.0} m off the route");
            }
    }

    /// <summary>
    /// Shortest distance from the point to the route's line, both taken through TrackLine.Flat. The
    /// point is projected on each stretch and held to its ends: for a stretch from (0, 0) to (10,
    /// 0) and a point at (12, 3), t is 120 / 100, cut to 1, and the distance is that to the end,
    /// about 3.6.
    /// </summary>
    private static float DistanceToRoute(TrackLevel l, Vector3 p)
    {
        // A route of fewer than two points leaves this value standing, so the caller's limit
        // fails.
        float best = float.MaxValue;
        for (int i = 1; i < l.Route.Count; i++)
        {
            var a = TrackLine.Flat(l.Route[i - 1].Position); var ab = TrackLine.Flat(l.Route[i].Position) - a;
            // Two equal route points give a stretch of length zero; the small floor avoids 0 / 0,
            // t becomes 0 and the distance is measured to the point itself.
            float t = Math.Clamp(Vector3.Dot(TrackLine.Flat(p) - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
            best = MathF.Min(best, (a + ab * t - TrackLine.Flat(p)).Length());
        }
        return best;
    }

    [Fact]
    public void A_prop_counts_once_however_often_it_is_touched()
    {
        using var host = LevelProof.Host();
        var level = Play(host, LevelModes.Break, () => Menu.breaking = true, 0);
        var prop = GameObject.FindObjectOfType<BreakableProp>()!;
        var car = GameObject.Find("Car_0")!.GetComponent<MissionComplatedBreak>()!;
        // Two contacts with the same prop in one frame.
        Assert.True(prop.TryCount());
        // Refused although the prop is not yet broken: the first TryCount claims it, and Break is
        // a separate step. That keeps two contacts in one frame from counting twice.
        Assert.False(prop.TryCount());
        prop.Break(Vector3.UnitZ);
        Assert.True(prop.broken);
        Assert.False(prop.gameObject.activeSelf);
        Assert.NotNull(car);
    }

    /// <summary>
    /// A band begins just above its bound: 1000 is still none (-1) and 1001 is band 0, 2000 is band
    /// 0 and 2001 band 1, 8000 is band 2 and 8001 band 3.
    /// </summary>
    [Theory]
    [InlineData(1000, -1)]
    [InlineData(1001, 0)]
    [InlineData(2000, 0)]
    [InlineData(2001, 1)]
    [InlineData(4000, 1)]
    [InlineData(8000, 2)]
    [InlineData(8001, 3)]
    public void Drift_praise_bands_are_exclusive_at_their_lower_bound(int score, int band) => Assert.Equal(band, MassageDrift.Band(score));

    [Fact]
    public void The_seaport_respawn_points_lie_on_the_quays_facing_along_them()
    {
        foreach (var (p, yaw) in CollisionTransform.RespawnPoints)
        {
            Assert.True(Game.Content.Tracks.SeaportScenery.OnQuay(p, 8f), $"{p} is not on a quay");
            // Facing along x, the piers' length: ten metres ahead is still quay.
            var ahead = p + Vector3.Transform(Vector3.UnitZ, Mathx.Euler(0, yaw, 0)) * 10f;
            Assert.True(Game.Content.Tracks.SeaportScenery.OnQuay(ahead, 3f), $"{p} faces off the quay");
        }
    }

    [Fact]
    public void Drifting_free_on_the_drift_map_switches_traction_control_off_on_the_players_car_and_the_hud_shows_it()
    {
        using var host = LevelProof.Host();
        GameStatics.ResetAll();
        // Both flags are needed, one for the map and one for the drifting mode.
        Menu.mapdrift = Menu.drift = true;
        host.Load("Drift");
        host.Frames(2);
        var car = GameObject.Find("Car_0")!.GetComponent<VehicleController>()!;
        Assert.False(car.tractionControl);
        Assert.True(GameObject.Find("TCSon")!.activeSelf);
        // A null from Find is read as "not shown"; the breaking run below has to bring this object
        // up.
        Assert.Null(GameObject.Find("TCSoff"));
        // The breaking runs on the same map switch it on again.
        var level = Play(host, LevelModes.BreakThree, () => Menu.breakingThree = true, 0);
        // Looked up afresh because Play has loaded the scene again; the variable above still
        // refers to the earlier car.
        Assert.True(GameObject.Find("Car_0")!.GetComponent<VehicleController>()!.tractionControl);
        Assert.True(GameObject.Find("TCSoff")!.activeSelf);
    }

    [Fact]
    public void Money_pickups_have_stable_keys_per_scene_and_number()
    {
        using var host = LevelProof.Host();
        GameStatics.ResetAll();
        Menu.race = true;
        host.Load("Race");
        // ToArray reads the keys before the reload replaces the objects, and sorting keeps the
        // order in which they are found out of the comparison.
        var keys = GameObject.FindObjectsOfType<DestroyIfUsed>().Select(d => d.UniqueKey).OrderBy(k => k).ToArray();
        host.Load("Race");
        var again = GameObject.FindObjectsOfType<DestroyIfUsed>().Select(d => d.UniqueKey).OrderBy(k => k).ToArray();
        Assert.Equal(keys, again);
        // Pins the form of the key, scene name and number, and also rules out two empty lists
        // being equal.
        Assert.Contains("Race_money_0", keys);
    }

    [Theory]
    [InlineData(1500, 0)]
    [InlineData(8001, 3)]
    [InlineData(900, -1)]
    public void The_drift_maps_show_the_praise_line_of_the_score(int score, int shown)
    {
        using var host = LevelProof.Host();
        GameStatics.ResetAll();
        Menu.mountain = true;
        host.Load("Mountain");
        host.Frames(1);
        // The score as the tyre step leaves it after a long slide (the tyre step itself kept out of it).
        KorvaneDrive.Game.Driving.Audio.DriftMaps.Override = false;
        // Written straight into the static score; the frame after it lets the display pick the
        // value up.
        VehicleAudio.tempDrift = score;
        host.Frames(1);
        // For -1 no k matches, so all four lines must be absent; otherwise exactly the one with
        // the band's number is found.
        for (int k = 0; k < 4; k++)
            Assert.Equal(k == shown, GameObject.Find("massage" + k) != null);
        // Score and override are static and outlive the host, so they are put back for the tests
        // that run after this one.
        VehicleAudio.tempDrift = 0;
        KorvaneDrive.Game.Driving.Audio.DriftMaps.Override = null;
    }

    [Fact]
    public void Falling_into_the_sea_in_free_roam_sets_the_car_back_on_a_quay()
    {
        using var host = LevelProof.Host();
        GameStatics.ResetAll();
        Menu.seaport = true;
        host.Load("Seaport");
        host.Frames(1);
        // Free roaming: the respawn volume is on, the failure volume off.
        Assert.NotNull(GameObject.Find("reSpawn"));
        Assert.Null(GameObject.Find("seaFail"));
        var car = GameObject.Find("Car_0")!;
        car.GetComponent<Rigidbody>()!.MovePosition(new Vector3(-150, 1f, 0));
        // Time for the fall, the reset and settling on the quay.
        host.Seconds(3f);
        var p = car.transform.position;
        // Any respawn point will do, within 6 m measured flat, which leaves room for the car to
        // roll a little.
        Assert.Contains(CollisionTransform.RespawnPoints, r => TrackLine.Flat(r.position - p).Length() < 6f);
        Assert.True(Game.Content.Tracks.SeaportScenery.OnQuay(p));
    }

    [Fact]
    public void A_breaking_run_at_the_seaport_has_the_sea_as_its_failure_zone_and_no_respawn()
    {
        using var host = LevelProof.Host();
        // The checks below rely on index 2 of this mode being played at the seaport.
        Play(host, LevelModes.BreakNew, () => Menu.breakingNew = true, 2);
        Assert.NotNull(GameObject.Find("seaFail"));
        Assert.Null(GameObject.Find("reSpawn"));
        // What belongs to free roaming, the money and the seaport manager, must be missing, and
        // the breaking mode's manager must be there in its place.
        Assert.Null(GameObject.Find("moneys"));
        Assert.Null(GameObject.Find("gameManager_seaport"));
        Assert.NotNull(GameObject.Find("gameManager_breakingNew"));
    }

    /// <summary>
    /// half is the reach of the random drop in x, and in z except at the airport; floor is the
    /// lowest ground expected. The car may end up to a metre below that, so -9.1 for the seaport
    /// fails at -10.1 or lower.
    /// </summary>
    [Theory]
    [InlineData("Race", 430f, -0.1f)]
    [InlineData("Mountain", 460f, -40.1f)]
    [InlineData("SnowTwo", 430f, -0.1f)]
    [InlineData("Airport", 330f, -0.1f)]
    [InlineData("Seaport", 250f, -9.1f)]
    [InlineData("Drift", 380f, -0.1f)]
    public void A_car_dropped_anywhere_on_a_map_lands_on_its_ground(string scene, float half, float floor)
    {
        using var host = LevelProof.Host();
        GameStatics.ResetAll();
        host.Load(scene);
        host.Frames(1);
        var body = GameObject.Find("Car_0")!.GetComponent<Rigidbody>()!;
        // The fixed seed gives the same twelve points on each run, so a failure can be repeated.
        var rng = new System.Random(3);
        for (int k = 0; k < 12; k++)
        {
            // From high over a random point inside the map's walls (the airport is narrower north to south).
            float x = (float)(rng.NextDouble() * 2 - 1) * half, z = (float)(rng.NextDouble() * 2 - 1) * (scene == "Airport" ? 100f : half);
            // The airport's strip is not centred on zero: ±100 shifted by 47 gives z from -53 to
            // 147.
            body.MovePosition(new Vector3(x, 60f, scene == "Airport" ? z + 47f : z));
            // Without this the speed left from the previous drop would carry into the next one.
            body.velocity = Vector3.Zero;
            host.Seconds(4f);
            Assert.True(body.transform.position.Y > floor - 1f, $"{scene}: dropped at ({x:0}, {z:0}) the car fell to {body.transform.position.Y:0.0}");
        }
    }
}
