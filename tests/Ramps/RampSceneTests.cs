/*
 * Drives the ramp scene on a headless host and checks the course data it is built from. The scene
 * tests share one order: GameStatics is reset, then the menu flag and level index are set where a
 * test needs them, then "Ramp" is loaded, because the flag and index are static values that pick
 * the family and level to start. After that, frames are stepped and the controller, the store or
 * the ads are read. The other tests need no running scene: they walk the courses from RampCourses
 * and the layouts and templates that RampCourseContent makes of them.
 */
using System.Numerics;
using KorvaneDrive.Game.Content.Ramps;
using KorvaneDrive.Game.Flow;
using KorvaneDrive.Game.Flow.Levels;
using KorvaneDrive.Game.Garage;
using KorvaneDrive.Game.LevelObjects;
using KorvaneDrive.Game.State;
using KorvaneDrive.Platform;
using KorvaneDrive.Tests.Levels;
using KorvaneDrive.Tests.Parking;

namespace KorvaneDrive.Tests.Ramps;

/// <summary>The "Ramp" scene: one family plays, the lake under the courses loses, the rectangle ad goes with its scene.</summary>
public class RampSceneTests
{
    /// <summary>
    /// A test that wants to look at the ads later passes its own services and keeps the reference;
    /// the others get a fresh set.
    /// </summary>
    private static HeadlessHost Host(ParkingServices? services = null) => LevelProof.Host((services ?? new ParkingServices()).Build());

    /// <summary>
    /// Looks among inactive objects too and asks for activity in the hierarchy, so an object under
    /// a switched-off parent counts as off, and so does a name that is not in the scene.
    /// </summary>
    private static bool On(HeadlessHost host, string name) => host.Scene!.FindIncludingInactive(name)?.activeInHierarchy == true;

    [Fact]
    public void Opened_with_no_ramp_flag_exactly_the_first_family_plays_level_one()
    {
        using var host = Host();
        GameStatics.ResetAll();
        host.Load("Ramp");
        host.Frames(1);

        Assert.True(On(host, "gameManager_ramp"));
        Assert.False(On(host, "gameManager_nramp") || On(host, "gameManager_tramp"));
        // A second controller would mean two families running side by side in the same scene.
        Assert.Single(host.Scene!.FindObjectsOfType<LevelControllerBase>());
        Assert.NotNull(host.Scene!.Find("lvl_ramp_0"));
        Assert.Equal(0, LevelModes.Ramps.Index);
    }

    [Fact]
    public void Driving_off_the_side_of_a_course_ends_on_the_fail_floor_and_loses()
    {
        using var host = Host();
        GameStatics.ResetAll();
        Menu.ramp = true;
        // Index 12 is set before the load, and the same number picks the progress key checked at
        // the end.
        LevelModes.Ramps.Index = 12;
        host.Load("Ramp");
        host.Frames(5);
        var level = host.Scene!.FindObjectOfType<Ramps_Menu>()!;
        var car = host.Scene!.Find("Car_0")!;

        // Full throttle with the wheel hard over: the car leaves the start road sideways, far from any gap.
        VehicleStandardInputs(gas: 1);
        KorvaneDrive.Game.Driving.steer.wheelAngle = -500f;
        // Stops on a win as well as a loss, so a wrong outcome fails at the assertion below with
        // the car's position instead of using up the 20 seconds.
        host.Until(() => level.Lost || level.Won, 20f);
        // The throttle is a static field that outlives this host, so it is released before the
        // assertions, which may throw.
        VehicleStandardInputs(gas: 0);

        Assert.True(level.Lost, $"not lost; the car is at {car.transform.position}");
        Assert.Equal(LoseReason.WrongWay, level.LostBecause);
        // Two metres below the start height shows that the loss came from the fall, not from
        // merely leaving the road.
        Assert.True(car.transform.position.Y < RampCourses.StartHeight - 2f, "lost before it fell");
        Assert.True(On(host, "Gameover"));
        // A loss must leave no progress stored for this level.
        Assert.Equal(0, host.Engine.Services.Store.GetInt(LevelModes.Ramps.ProgressKey(12)));
    }

    private static void VehicleStandardInputs(int gas) => KorvaneDrive.Game.Driving.VehicleStandardInput.gaz = gas;

    [Fact]
    public void The_third_family_rectangle_ad_goes_on_restart_and_when_the_scene_ends()
    {
        var services = new ParkingServices();
        var ads = services.Ads;
        using var host = Host(services);
        GameStatics.ResetAll();
        Menu.rampThree = true;
        LevelModes.RampsThree.Index = 3;
        // Both attempts draw 0: a loss shows the rectangle instead of an interstitial.
        KorvaneDrive.Platform.Random.Script(0, 0);
        host.Load("Ramp");
        host.Frames(2);
        var level = host.Scene!.FindObjectOfType<Ramps_Menu_Three>()!;
        // The failure is a static flag; the frame that follows gives the controller its chance to
        // see it and lose.
        mission_failed.m_failed = true;
        host.Frames(1);
        Assert.True(level.Lost && ads.MediumRectangleUp && ads.Interstitials == 0);

        // Restart hides it before the scene reloads.
        level.Restart();
        Assert.False(ads.MediumRectangleUp);

        // Lost again in the new attempt: the rectangle left up goes when the scene ends, whatever the way out.
        host.Frames(2);
        // Two frames let the restarted attempt come up before it is failed. The variable level
        // still holds the first attempt's controller, so from here the ads object alone is asked.
        mission_failed.m_failed = true;
        host.Frames(1);
        Assert.True(ads.MediumRectangleUp);
        host.Load("menu");
        Assert.False(ads.MediumRectangleUp);
    }

    [Fact]
    public void Every_course_stands_in_the_lake_above_its_fail_floor()
    {
        foreach (var course in Enum.GetValues<RampFamily>().SelectMany(RampCourses.All))
        {
            var layout = RampCourseContent.LayoutOf(course);
            string name = $"{course.Family} {course.Number}";
            // Inside the open water: a car that leaves the roads always comes down on the floor.
            Assert.True(layout.Min.X > -330 && layout.Min.Z > -330 && layout.Max.X < 330 && layout.Max.Z < 330, $"{name} spans {layout.Min}..{layout.Max}");
            // Roads and pipes are both lists of points, and the lowest point must clear the top of
            // the fail floor by more than 2 m, or a car could lose while still on the course.
            foreach (var g in layout.Roads.Concat(layout.Pipes))
                foreach (var p in g)
                    Assert.True(p.Y > RampCourseContent.FailFloorTop + 2f, $"{name}: road at {p} is down at the lake");
            // A jump without its gap net, or a net without a jump, makes the two counts differ.
            Assert.Equal(course.JumpCount, layout.GapNets.Count);
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Courses_get_harder_along_the_forty_levels(int family)
    {
        var courses = RampCourses.All((RampFamily)family).ToList();
        // Adds up the gap pieces: gaps of 10 and 15 m give 25 m. Width below takes the narrowest
        // piece, so one tight spot is enough to make a course narrow.
        static float Gaps(RampCourse c) => c.Pieces.Where(p => p.Kind == PieceKind.Gap).Sum(p => p.Length);
        static float Width(RampCourse c) => c.Pieces.Min(p => p.Width);
        // Compares the first ten levels with those after the thirtieth, which are the last ten of
        // forty. Averages allow a single level to be easier than the one before it.
        float early = courses.Take(10).Average(Gaps), late = courses.Skip(30).Average(Gaps);
        // With 20 m of gaps on average early on, the late levels need more than 30 m.
        Assert.True(late > 1.5f * early, $"gaps {early:0} m early, {late:0} m late");
        Assert.True(courses.Skip(30).Average(Width) < courses.Take(10).Average(Width));
        Assert.True(courses.Skip(30).Average(c => c.Money) > courses.Take(10).Average(c => c.Money));
    }

    [Fact]
    public void Every_level_content_has_its_finish_floor_route_and_reward()
    {
        // Builds a sample instead of the full set: with indexes 0 to 39, the remainder test picks
        // 0, 13, 26 and 39 in each family.
        foreach (var family in Enum.GetValues<RampFamily>())
            foreach (var course in RampCourses.All(family).Where(c => c.Index % 13 == 0))
            {
                // A new host for each course keeps the searches below from finding objects of the
                // course before.
                using var host = TestHost.WithScene(_ => GameObject.Instantiate(RampCourseContent.Template(course)));
                var scene = host.Scene!;
                Assert.NotNull(scene.Find(RampCourseContent.FinishName));
                Assert.Contains(scene.Objects, o => o.name == RampCourseContent.FailFloorName && o.tag == "fail" && o.GetComponent<BoxCollider>()!.isTrigger);
                Assert.Equal(course.Money, scene.FindObjectOfType<LevelMoney>()!.levelMoney);
                var route = scene.FindObjectOfType<KorvaneDrive.Game.Driving.AutoDrive.LevelRoute>()!;
                Assert.False(route.stopAtEnd);
                Assert.True(route.points.Count > 10);
            }
    }
}
