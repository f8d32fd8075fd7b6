/*
 * Looks at the parking scenes right after loading: whether the chosen level was placed and wired
 * to its controller, how few meshes it draws, and which panel text a loss shows. Open resets the
 * statics, picks the level, builds a host and runs one frame, so the tests start from a scene that
 * is already running. Some tests then push the scene on by moving the car, setting an input or
 * raising a flag directly instead of driving a route.
 */
using KorvaneDrive.Game.Content.CarParks;
using KorvaneDrive.Game.Driving;
using KorvaneDrive.Game.Flow;
using KorvaneDrive.Game.LevelObjects;
using KorvaneDrive.Game.Scenes;
using KorvaneDrive.Game.State;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Tests.Parking;

/// <summary>The three parking scenes as built: the level the loader placed, what the controller found, the cost of drawing them.</summary>
public class ParkingSceneTests
{
    /// <summary>
    /// The index has to be set between the reset and the load, as the scene is built for the level
    /// it finds there. Pass services to read the store afterwards; otherwise fresh ones are made.
    /// The caller disposes of the host.
    /// </summary>
    private static HeadlessHost Open(CarParkKind kind, int index, ParkingServices? services = null)
    {
        KorvaneDrive.Game.State.GameStatics.ResetAll();
        ParkingScenes.ModeOf(kind).Index = index;
        var host = TestHost.Create(GameScenes.RegisterAll, (services ?? new ParkingServices()).Build());
        host.Load(ParkingDrive.SceneOf(kind));
        host.Frames(1);
        return host;
    }

    [Theory]
    [InlineData(CarParkKind.OpenAir, 0)]
    [InlineData(CarParkKind.MultiStorey, 29)]
    [InlineData(CarParkKind.Underground, 17)]
    public void The_loader_places_the_chosen_level_and_the_controller_takes_its_limit_and_reward(CarParkKind kind, int index)
    {
        using var host = Open(kind, index);
        var level = ParkingLevels.Get(kind, index);
        var scene = host.Scene!;
        var controller = scene.FindObjectOfType<ParkingLevelController>()!;

        Assert.NotNull(scene.Find(ParkingLevelContent.TemplateName(level)));
        // The spot, limit and reward are compared with the level table, so a controller that kept
        // values of its own would be caught here.
        Assert.Equal(level.SpotCentre, controller.finish!.transform.position);
        Assert.Equal(level.TimeLimit, controller.timer);
        Assert.Equal(level.Money, controller.levelMoney);
        // Same object, not merely an equal one: the controller must hold the scene's own car body
        // and time bar.
        Assert.Same(scene.Find("Car_0")!.GetComponent<Rigidbody>(), controller.engineRpm);
        Assert.Same(scene.Find("timeBar")!.GetComponent<Image>(), controller.time);
        Assert.NotNull(controller.Control);
        Assert.True(controller.boolCheck);
        Assert.False(controller.Levelfinish!.activeSelf);
        Assert.False(controller.Gameover!.activeSelf);
        // Obstacles carry the crash tag; wrong-way zones only where the lanes are one-way.
        Assert.Equal(level.Cones.Count + level.ParkedCars.Count, scene.FindAllWithTag("engel").Length);
        Assert.Equal(kind == CarParkKind.Underground ? level.WrongWayZones.Count : 0, scene.FindAllWithTag("fail").Length);
        // The time pickup exists exactly when the level lists four spots for it.
        Assert.Equal(level.TimePickupSpots.Count == 4, scene.FindObjectOfType<AddTime>() != null);
        // The controller of the scene's own car park is the one that runs.
        Assert.Equal(kind switch { CarParkKind.OpenAir => typeof(GameManager), CarParkKind.MultiStorey => typeof(Manager_ParkingFloor), _ => typeof(Manager_ParkingUnder) }, controller.GetType());
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(40)]
    [InlineData(int.MinValue)]
    public void A_level_index_that_is_not_a_level_plays_level_one(int index)
    {
        // Kept in a variable so the stored stars can be read after the win.
        var services = new ParkingServices();
        using var host = Open(CarParkKind.OpenAir, index, services);
        // The bad index is corrected in the static itself, not just for the lookup. The win
        // further down therefore lands under p_0 and not under a key such as p_-1.
        Assert.Equal(0, Level_Park.selectedLeveL_park);
        Assert.NotNull(host.Scene!.Find(ParkingLevelContent.TemplateName(ParkingLevels.Get(CarParkKind.OpenAir, 0))));
        // A win then lands under the first level's key.
        var controller = host.Scene!.FindObjectOfType<ParkingLevelController>()!;
        // Puts the car straight onto the spot instead of driving there; standing still on it is
        // enough to win.
        host.Scene!.Find("Car_0")!.GetComponent<Rigidbody>()!.MovePosition(controller.finish!.transform.position);
        Assert.True(host.Until(() => controller.Won, 5f));
        Assert.True(services.Store.GetInt("p_0") >= 1);
    }

    [Theory]
    [InlineData(CarParkKind.OpenAir)]
    [InlineData(CarParkKind.MultiStorey)]
    [InlineData(CarParkKind.Underground)]
    public void Scenery_and_level_props_are_merged_into_a_few_static_meshes(CarParkKind kind)
    {
        // Index 39 is the last level, which has more cones and parked cars than the first, so
        // merging matters most here.
        using var host = Open(kind, 39);
        var car = host.Scene!.Find("Car_0")!.transform;
        // The player's car is left out with all its parts, since it moves and is not part of the
        // scenery.
        var props = host.Scene!.FindObjectsOfType<MeshRenderer>().Where(r => !r.transform.IsChildOf(car)).ToList();
        // Scenery, lamps, parked cars, cones, the spot, wrong-way paint and the time pickup at most.
        Assert.InRange(props.Count, 4, 8);
        // The time pickup moves and the spot's paint turns green near the car; everything else stands still.
        Assert.All(props.Where(r => r.GetComponentInParent<AddTime>() == null && r.GetComponent<SpotOutline>() == null), r => Assert.True(r.isStatic, r.gameObject.name));
    }

    [Fact]
    public void Backing_into_the_exit_lane_of_the_underground_park_loses_for_the_wrong_way()
    {
        using var host = Open(CarParkKind.Underground, 0);
        // Reverse straight back from the start into the exit lane.
        VehicleStandardInput.fren = 1;
        // Fifteen seconds is only the upper bound; the wait ends as soon as the panel is active.
        Assert.True(host.Until(() => host.Scene!.FindIncludingInactive("Gameover")!.activeSelf, 15f), "the wrong-way zone was never entered");
        // The loss must come from the wrong-way flag alone. With the crash flag also set, the
        // panel could give a different reason.
        Assert.True(mission_failed.m_failed);
        Assert.False(CollisionDetect.gameOver);
        Assert.True(host.Scene!.FindIncludingInactive("reasonWrongWay")!.activeSelf);
        Assert.False(host.Scene!.FindIncludingInactive("reasonTime")!.activeSelf);
        Assert.False(host.Scene!.FindIncludingInactive("reasonCrashed")!.activeSelf);
        // The controls are let go.
        Assert.Equal(0, VehicleStandardInput.fren);
    }

    [Fact]
    public void The_panels_speak_the_players_language()
    {
        var services = new ParkingServices();
        KorvaneDrive.Game.State.GameStatics.ResetAll();
        Level_Park.selectedLeveL_park = 0;
        var engineServices = services.Build();
        // The language is chosen before the host exists, so the scene is built with it already in
        // place.
        engineServices.Localization.SetLanguage("Turkish");
        using var host = TestHost.Create(GameScenes.RegisterAll, engineServices);
        host.Load("Parking");
        host.Frames(2);
        Assert.Equal("Süre doldu!", host.Scene!.FindIncludingInactive("reasonTime")!.GetComponent<Text>()!.text);
        // The title is first looked up by its path; if that finds nothing, as can happen while the
        // panel is hidden, it is searched for below the inactive panel.
        Assert.Equal("PARK EDİLDİ!", host.Scene!.Find("Levelfinish/box/title")?.GetComponent<Text>()?.text
            ?? host.Scene!.FindIncludingInactive("Levelfinish")!.transform.FindDeep("title")!.gameObject.GetComponent<Text>()!.text);
        // Switched back to English, a panel shown later speaks English.
        engineServices.Localization.SetLanguage("English");
        // Raising the crash flag by hand stands in for a collision. The next frames bring up the
        // loss panel, whose text must follow the language set after loading.
        CollisionDetect.gameOver = true;
        host.Frames(2);
        Assert.Equal("You hit an obstacle!", host.Scene!.FindIncludingInactive("reasonCrashed")!.GetComponent<Text>()!.text);
    }
}
