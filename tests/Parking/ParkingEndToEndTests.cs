/*
 * Plays the open-air car park through its real scenes, from the menu to a won or lost level and
 * back to the level list. Game resets the static state and builds a host on fake services,
 * OpenLevel clicks through the menus, and DriveAlong puts a driver on a path. The tests then step
 * frames and read panels, the store and the money. Buttons carry one-based level numbers, while
 * store keys and the static index count from zero, so button 1 belongs to p_0.
 */
using KorvaneDrive.Game.Driving.AutoDrive;
using System.Numerics;
using KorvaneDrive.Game.Content.CarParks;
using KorvaneDrive.Game.Driving;
using KorvaneDrive.Game.Flow;
using KorvaneDrive.Game.LevelObjects;
using KorvaneDrive.Game.Scenes;
using KorvaneDrive.Game.State;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Tests.Parking;

/// <summary>The open-air lot played through the real scenes: from the menu to a stored result and back to the level list.</summary>
public class ParkingEndToEndTests
{
    /// <summary>
    /// The statics outlive a host, so they are put back before each new one is created. The caller
    /// owns the returned host and disposes of it.
    /// </summary>
    private static HeadlessHost Game(ParkingServices services)
    {
        Level_Park.selectedLeveL_park = -1;
        CollisionDetect.gameOver = false;
        KorvaneDrive.Game.State.GameStatics.ResetAll();
        KorvaneDrive.Platform.Random.Script(0);
        return TestHost.Create(GameScenes.RegisterAll, services.Build());
    }

    /// <summary>
    /// Fails on a missing or locked button instead of clicking it, so reaching a level also proves
    /// that it was open. The two frames afterwards let the click take effect, such as a scene
    /// change, before the caller looks at the scene.
    /// </summary>
    private static void Press(HeadlessHost host, string name)
    {
        var button = (host.Scene!.FindIncludingInactive(name) ?? host.Scene!.Find(name))?.GetComponent<Button>();
        Assert.True(button != null, $"no button \"{name}\" in \"{host.Scene!.Name}\"");
        Assert.True(button!.interactable, $"button \"{name}\" is locked");
        button.Click();
        host.Frames(2);
    }

    /// <summary>From the menu through the parking mode button and the level list into a level.</summary>
    private static void OpenLevel(HeadlessHost host, int number)
    {
        host.Load("menu");
        host.Frames(2);
        // Play slides the mode list in.
        Press(host, "Play");
        host.Seconds(1.5f);
        Press(host, "Parking");
        Assert.Equal("level_park", host.Scene!.Name);
        Press(host, number.ToString());
        Assert.Equal("Parking", host.Scene!.Name);
        Assert.Equal(number - 1, Level_Park.selectedLeveL_park);
    }

    /// <summary>
    /// Takes any path, not just the level's own, so a test can also steer the car into an obstacle.
    /// The route goes onto the driver's own object and is handed over explicitly, and the car is
    /// looked up in the current scene, so the level must already be loaded.
    /// </summary>
    private static AutoDriver DriveAlong(HeadlessHost host, IReadOnlyList<Vector3> path)
    {
        var go = new GameObject("TestDriver");
        LevelRoute.Add(go, path, 7f, stopAtEnd: true);
        var driver = go.AddComponent<AutoDriver>();
        driver.route = go.GetComponent<LevelRoute>();
        driver.car = host.Scene!.Find("Car_0")!.GetComponent<VehicleController>();
        return driver;
    }

    /// <summary>
    /// A panel counts as shown only if its parents are active too; a missing object counts as not
    /// shown.
    /// </summary>
    private static bool Shown(HeadlessHost host, string name) => host.Scene!.FindIncludingInactive(name)?.activeInHierarchy == true;

    [Fact]
    public void Parking_level_one_from_the_menu_gives_three_stars_pays_and_opens_level_two()
    {
        var services = new ParkingServices();
        using var host = Game(services);
        OpenLevel(host, 1);

        // Drive onto the painted spot; the win comes in the first frame the car stands still on it.
        DriveAlong(host, ParkingLevels.Get(CarParkKind.OpenAir, 0).Path);
        var body = host.Scene!.Find("Car_0")!.GetComponent<Rigidbody>()!;
        int framesOnSpotMoving = 0;
        // Steps one frame at a time so that no moment between reaching the spot and winning is
        // skipped. The cap of 3600 frames ends the loop if the win never comes.
        for (int frame = 0; frame < 3600 && !Shown(host, "Levelfinish"); frame++)
        {
            host.Frames(1);
            bool won = Shown(host, "Levelfinish");
            if (GameManager.EndGameState && !won)
            {
                Assert.True(body.velocity.Length() >= ParkingLevelController.StopSpeed, "standing on the spot without winning");
                framesOnSpotMoving++;
            }
            if (won) Assert.True(body.velocity.Length() < ParkingLevelController.StopSpeed, "won while still moving");
        }
        Assert.True(Shown(host, "Levelfinish"), "level 1 was not won");
        // Without this the check inside the loop could pass without ever having run, for example
        // if the win came in the very frame the car reached the spot.
        Assert.True(framesOnSpotMoving > 0, "the car never rolled over the spot before stopping");
        Assert.False(Shown(host, "Gameover"));
        Assert.True(Shown(host, "star3"));
        Assert.Equal(3, services.Store.GetInt("p_0"));
        Assert.Equal(17600, Utilities.GetMoney());
        Assert.Equal("100", host.Scene!.FindIncludingInactive("giveMoney")!.GetComponent<Text>()!.text);

        // Back to the list: the next level is open, the one after it still locked.
        host.Scene!.Find("Levelfinish/box/levelSelect")!.GetComponent<Button>()!.Click();
        host.Frames(3);
        Assert.Equal("level_park", host.Scene!.Name);
        // The stars under p_0 open button 2; nothing is stored for level 2, so button 3 stays
        // locked.
        Assert.True(host.Scene!.FindIncludingInactive("2")!.GetComponent<Button>()!.interactable);
        Assert.False(host.Scene!.FindIncludingInactive("3")!.GetComponent<Button>()!.interactable);
    }

    [Fact]
    public void Running_into_a_cone_loses_the_level_with_the_crash_line()
    {
        // Results must be in the store before the list is opened: p_0 to p_2 unlock button 4, and
        // Press would fail on a locked one.
        var services = new ParkingServices();
        // A player who has won the first three levels.
        for (int i = 0; i < 3; i++) services.Store.SetInt("p_" + i, 3);
        using var host = Game(services);
        OpenLevel(host, 4);

        var level = ParkingLevels.Get(CarParkKind.OpenAir, 3);
        var cone = level.Cones[0];
        // The path has just two points, the start and the first cone, on flat ground, so the car
        // heads for the cone instead of following the lane.
        DriveAlong(host, LanePath.Build(new[] { level.StartPosition, cone }, CarParkLayout.TurnRadius, 0.5f, (_, _) => 0f));
        Assert.True(host.Until(() => Shown(host, "Gameover"), 30f), "the cone was never hit");
        Assert.True(CollisionDetect.gameOver);
        Assert.True(Shown(host, "reasonCrashed"));
        Assert.False(Shown(host, "reasonTime"));
        Assert.False(Shown(host, "Levelfinish"));
        // A loss leaves no key behind, not even one with zero stars, and pays nothing.
        Assert.False(services.Store.HasKey("p_3"));
        Assert.Equal(Utilities.DefaultMoney, Utilities.GetMoney());
    }

    [Fact]
    public void Standing_still_until_the_bar_empties_loses_the_level_with_the_time_line()
    {
        var services = new ParkingServices();
        using var host = Game(services);
        OpenLevel(host, 1);

        // Level 1 has the full ninety seconds; the car just stands where it starts.
        host.Seconds(89f);
        Assert.False(Shown(host, "Gameover"));
        Assert.True(host.Until(() => Shown(host, "Gameover"), 3f));
        Assert.True(Shown(host, "reasonTime"));
        Assert.False(Shown(host, "reasonCrashed"));
        Assert.False(services.Store.HasKey("p_0"));
        // The lost level keeps level 2 locked.
        Press(host, "Gameover/box/levelSelect");
        host.Frames(1);
        Assert.False(host.Scene!.FindIncludingInactive("2")!.GetComponent<Button>()!.interactable);
    }
}
