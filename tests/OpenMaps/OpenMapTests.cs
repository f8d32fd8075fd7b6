/*
 * Plays the open maps in a headless host and checks what a player meets there: ground under the
 * car, pickups, spawn points, menu exits and long roads that can be followed to their end. Each
 * test that needs a scene takes its own host from FlowFixture.Game, loads the scene by name, runs
 * some frames or seconds and then reads the live objects, often through Car. Pedals, menu flags
 * and the time scale are static, so they are not tied to one host. Values scripted into Random
 * must be in place before the load.
 */
using System.Numerics;
using KorvaneDrive.Game.Content.OpenMaps;
using KorvaneDrive.Game.Driving;
using KorvaneDrive.Game.Driving.Audio;
using KorvaneDrive.Game.Flow.FreeRoam;
using KorvaneDrive.Game.Garage;
using KorvaneDrive.Game.LevelObjects;
using KorvaneDrive.Game.Scenes.OpenMaps;
using KorvaneDrive.Game.State;
using KorvaneDrive.Platform;
using KorvaneDrive.Tests.Flow;

namespace KorvaneDrive.Tests.OpenMaps;

/// <summary>The ten free-roam maps: each loads with its controller, the car stands on ground, pickups keep their keys.</summary>
public class OpenMapTests
{
    /// <summary>
    /// Pairs a scene with the class name of the one controller expected in it. FreeMap and Offroad
    /// have a controller of their own; the other eight share Stunt_Menu.
    /// </summary>
    public static TheoryData<string, string> Maps => new()
    {
        { "FreeMap", nameof(Free_menu) }, { "Night", nameof(Stunt_Menu) }, { "NightTwo", nameof(Stunt_Menu) },
        { "Offroad", nameof(Offroad_Menu) }, { "Desert", nameof(Stunt_Menu) }, { "Peak", nameof(Stunt_Menu) },
        { "Snow", nameof(Stunt_Menu) }, { "Stadium", nameof(Stunt_Menu) }, { "Construction", nameof(Stunt_Menu) },
        { "Stunt", nameof(Stunt_Menu) },
    };

    /// <summary>
    /// Looks the car up on each call, so after another load it gives the new scene's car and not a
    /// stale one.
    /// </summary>
    private static GameObject Car(HeadlessHost host) => host.Scene!.Find(PlayerCar.ObjectName)!;

    [Theory]
    [MemberData(nameof(Maps))]
    public void Map_starts_the_car_on_its_ground_with_its_controller_and_pickups(string scene, string controller)
    {
        using var host = FlowFixture.Game();
        host.Load(scene);
        host.Frames(2);
        var start = Car(host).transform.position;

        // A second and a half with no input: the car settles where it was put and stays there.
        host.Seconds(1.5f);
        var car = Car(host).transform.position;
        // The distance counts height too, so the 1.2 limit has to cover settling on the springs as
        // well as rolling away.
        Assert.True(Vector3.Distance(start, car) < 1.2f, $"{scene}: the car moved from {start} to {car} on its own");
        // Probes stand a little off the car's centre line, which runs along mesh edges.
        Assert.True(Physics.Raycast(car + new Vector3(0.31f, 1f, 0.17f), -Vector3.UnitY, out var hit, 3f, ignore: Car(host).GetComponent<Rigidbody>()), $"{scene}: no ground under the car at {car}");
        // Single fails on no controller object as well as on two, and GetType compares the exact
        // class, so a subclass of the expected controller would not pass.
        Assert.Equal(controller, host.Scene!.Objects.Select(o => o.GetComponents<FreeRoamController>().FirstOrDefault()).OfType<FreeRoamController>().Single().GetType().Name);

        // Pickups: at least eight, each keyed by the scene and its number.
        var keys = host.Scene!.FindObjectsOfType<DestroyIfUsed>().Select(d => d.UniqueKey).ToList();
        Assert.True(keys.Count >= 8, $"{scene} has {keys.Count} pickups");
        // The key is what marks a pickup as used, so two pickups sharing one would vanish together
        // when either is taken.
        Assert.Equal(keys.Count, keys.Distinct().Count());
        Assert.All(keys, k => Assert.Matches($"^{scene}_money_\\d+$", k));
        Assert.NotEmpty(OpenMapScenes.LastBuilt!.Features);
    }

    [Fact]
    public void Pickup_keys_are_the_same_on_every_load_and_a_taken_pickup_stays_gone()
    {
        using var host = FlowFixture.Game();
        host.Load("Stunt");
        // Sorted on both loads, so that only the set of keys matters and not the order in which
        // the scene lists its objects.
        var first = host.Scene!.FindObjectsOfType<DestroyIfUsed>().Select(d => d.UniqueKey).OrderBy(k => k).ToList();
        int before = Utilities.GetMoney();

        // The car drives through pickup 0: it pays once and is marked used.
        var pickup = host.Scene!.FindObjectsOfType<DestroyIfUsed>().First(d => d.UniqueKey == MoneyPickups.KeyOf("Stunt", 0));
        var rb = Car(host).GetComponent<Rigidbody>()!;
        // Puts the car 1.1 below the pickup's centre so that its body overlaps it. The ten frames
        // that follow leave room for a second payment, which the exact sum would show up.
        rb.MovePosition(pickup.transform.position - new Vector3(0, 1.1f, 0));
        host.Frames(10);
        Assert.Equal(before + MoneyPickups.Amount, Utilities.GetMoney());

        host.Load("Stunt");
        // Read before any frame has run: the taken pickup is still listed right after the load and
        // removes itself in the first frame. Running that frame earlier would leave one key
        // missing and break the comparison.
        var again = host.Scene!.FindObjectsOfType<DestroyIfUsed>().Select(d => d.UniqueKey).OrderBy(k => k).ToList();
        Assert.Equal(first, again);
        host.Frames(1);
        Assert.DoesNotContain(host.Scene!.FindObjectsOfType<DestroyIfUsed>(), d => d.UniqueKey == MoneyPickups.KeyOf("Stunt", 0));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Free_menu_spawns_on_a_road_facing_along_it(int ran)
    {
        using var host = FlowFixture.Game();
        // Must come before the load, because the spawn is drawn while the scene starts. The check
        // on menu.ran proves that the scripted value was the one used.
        KorvaneDrive.Platform.Random.Script(ran);
        host.Load("FreeMap");
        host.Frames(2);
        var menu = host.Scene!.FindObjectOfType<Free_menu>()!;
        Assert.Equal(ran, menu.ran);
        var t = Car(host).transform;
        var spawn = Free_menu.Spawns[ran];
        // Only X and Z are compared, since the car's height changes as it settles on its wheels.
        Assert.True(Vector2.Distance(new Vector2(t.position.X, t.position.Z), new Vector2(spawn.position.X, spawn.position.Z)) < 0.5f);

        // Road under the car and 15 m ahead and behind along its heading: the hard surface, not the fields.
        var forward = Vector3.Normalize(t.forward with { Y = 0 });
        foreach (float s in new[] { -15f, 0f, 15f })
        {
            // The probe starts 3 above the car's height and its ray is 6 long, so the road may
            // climb or drop by up to 3 over the 15 m and still be hit.
            var probe = t.position + forward * s + new Vector3(0.31f, 3, 0.17f);
            Assert.True(Physics.Raycast(probe, -Vector3.UnitY, out var hit, 6f, ignore: Car(host).GetComponent<Rigidbody>()), $"spawn {ran}: nothing under {probe}");
            // Loose ground carries a GroundSurface on itself or a parent; finding none means the
            // probe hit the hard road.
            Assert.Null(hit.collider!.GetComponentInParent<GroundSurface>());
            Assert.Contains("Solid", hit.collider.gameObject.name);
        }
    }

    [Fact]
    public void Offroad_lifts_the_suspension_after_the_delay_without_saving_it()
    {
        using var host = FlowFixture.Game();
        host.Load("Offroad");
        var wheels = Car(host).GetComponent<VehicleController>()!.wheels;
        float saved = host.Store().GetFloat(SaveKeys.SusOn, SaveKeys.SuspensionDefault);

        // Before the delay the saved travel holds; after it every wheel has the off-road travel.
        host.Seconds(0.3f);
        Assert.All(wheels, w => Assert.Equal(SaveKeys.SuspensionDefault, w.suspensionDistance, 3));
        // Brings the total to 0.5 s after the load, so the lift has to happen between 0.3 s and
        // 0.5 s.
        host.Seconds(0.2f);
        Assert.All(wheels, w => Assert.Equal(Offroad_Menu.OffroadTravel, w.suspensionDistance, 3));
        // The wheels have changed by now but the stored setting must not, or the off-road travel
        // would follow the player to other maps.
        Assert.Equal(saved, host.Store().GetFloat(SaveKeys.SusOn, SaveKeys.SuspensionDefault));
    }

    [Fact]
    public void Stunt_level_select_opens_the_career_screen_with_the_drift_flags_down()
    {
        using var host = FlowFixture.Game();
        // All three flags start raised, so finding them down afterwards shows that leaving the map
        // cleared them.
        Menu.mapdrift = Menu.drift = Menu.mountain = true;
        host.Load("Stunt");
        host.Scene!.FindObjectOfType<Stunt_Menu>()!.LevelSelect();
        host.Frames(1);
        Assert.Equal("level_career", host.Scene!.Name);
        Assert.False(Menu.mapdrift || Menu.drift || Menu.mountain);
        Assert.False(DriftMaps.IsDriftMap());
    }

    [Fact]
    public void The_pause_card_leads_to_the_career_levels_with_time_running_again()
    {
        using var host = FlowFixture.Game();
        host.Load("Snow");
        host.Scene!.FindObjectOfType<button_ic>()!.Pause();
        host.Frames(1);
        Assert.Equal(0f, Time.timeScale);

        // Clicked while the time scale is 0: the scene change has to work without game time moving
        // on.
        host.Scene!.FindIncludingInactive("LevelSelect")!.GetComponent<Button>()!.Click();
        host.Frames(1);
        Assert.Equal("level_career", host.Scene!.Name);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void Free_roam_reset_lets_go_of_the_pedals_and_leaves_the_steering_input()
    {
        using var host = FlowFixture.Game();
        host.Load("Desert");
        VehicleStandardInput.gaz = VehicleStandardInput.fren = VehicleStandardInput.elFreni = 1;
        VehicleStandardInput.direksiyon = 7;
        steer.wheelAngle = 200;
        host.Scene!.FindObjectOfType<Stunt_Menu>()!.Reset();
        // Three pedals and the wheel angle drop to 0, while direksiyon keeps its 7.
        Assert.Equal((0, 0, 0, 7, 0f), (VehicleStandardInput.gaz, VehicleStandardInput.fren, VehicleStandardInput.elFreni, VehicleStandardInput.direksiyon, steer.wheelAngle));
        // The field is static and Reset leaves it alone, so it is put back by hand for the tests
        // that run later.
        VehicleStandardInput.direksiyon = 0;
    }

    /// <summary>
    /// Neighbouring pairs form a chain, Hard over Gravel over OffRoad over Mud over Ice, which
    /// orders all five kinds. A new kind needs a pair here to be covered.
    /// </summary>
    [Theory]
    [InlineData(SurfaceKind.Hard, SurfaceKind.Gravel)]
    [InlineData(SurfaceKind.Gravel, SurfaceKind.OffRoad)]
    [InlineData(SurfaceKind.OffRoad, SurfaceKind.Mud)]
    [InlineData(SurfaceKind.Mud, SurfaceKind.Ice)]
    public void Loose_and_slippery_ground_grips_less(SurfaceKind firmer, SurfaceKind looser) =>
        Assert.True(GroundSurface.GripOf(looser) < GroundSurface.GripOf(firmer));

    /// <summary>The long drives of the open maps, by name: the summit road and the two off-road trails.</summary>
    private static Vector3[] Drive(string name) => name switch
    {
        "summit road" => CountryMaps.PeakRoad(),
        "gravel track" => CountryMaps.OffroadTrails().gravel,
        _ => CountryMaps.OffroadTrails().climb,
    };

    /// <summary>
    /// The name "mud trail" has no arm of its own in Drive and reaches the climb trail through the
    /// default one.
    /// </summary>
    [Theory]
    [InlineData("Peak", "summit road")]
    [InlineData("Offroad", "gravel track")]
    [InlineData("Offroad", "mud trail")]
    public void The_built_in_driver_follows_a_long_drive_to_its_end_without_getting_stuck(string scene, string drive)
    {
        using var host = FlowFixture.Game();
        host.Load(scene);
        host.Frames(2);
        // The car starts on the drive's first point, facing along it.
        var line = Drive(drive);
        var rb = Car(host).GetComponent<Rigidbody>()!;
        // Takes the heading from the first point to the fourth, which evens out a kink in the
        // first segment; the line needs at least four points.
        var along = Vector3.Normalize((line[3] - line[0]) with { Y = 0 });
        rb.MovePosition(line[0] + new Vector3(0, 0.5f, 0));
        // Atan2 of X over Z gives a yaw of 0 along +Z and a quarter turn along +X.
        rb.MoveRotation(Quaternion.CreateFromYawPitchRoll(MathF.Atan2(along.X, along.Z), 0, 0));
        host.Frames(2);

        // A route along the centre line; the driver stops on its last point.
        var route = new GameObject("DriveRoute").AddComponent<KorvaneDrive.Game.Driving.AutoDrive.LevelRoute>();
        route.points = line.Select(p => new KorvaneDrive.Game.Driving.AutoDrive.RoutePoint(p, 11f)).ToList();
        var driver = new GameObject("AutoDriver").AddComponent<KorvaneDrive.Game.Driving.AutoDrive.AutoDriver>();
        driver.route = route;
        // The 240 s bound a drive that stalls. The condition is asserted again below so that a
        // failure tells where the car stood.
        host.Until(() => driver.Remaining < 3f, 240f);

        var car = Car(host).transform.position;
        Assert.True(driver.Remaining < 3f, $"{drive}: stopped {driver.Remaining:0} m short, at {car}");
        // Checks the height on its own, so a car that ended up below or above the road's end does
        // not pass.
        Assert.True(MathF.Abs(car.Y - line[^1].Y) < 2f, $"{drive} ends at {line[^1].Y:0.0} m high, the car is at {car.Y:0.0} m");
        // Arriving is not enough: a drive that needed a fresh try on the way fails too.
        Assert.Equal(0, driver.Retries);
    }
}
