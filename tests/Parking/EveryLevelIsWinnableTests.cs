using KorvaneDrive.Game.Content.CarParks;
using KorvaneDrive.Game.Scenes;
using Xunit.Abstractions;

namespace KorvaneDrive.Tests.Parking;

/// <summary>
/// The proof behind the level table: every one of the 120 parking levels is driven through the real
/// car, physics and input bridge along the line its data carries, and won within its time.
/// </summary>
public class EveryLevelIsWinnableTests
{
    private readonly ITestOutputHelper _out;
    public EveryLevelIsWinnableTests(ITestOutputHelper output) { _out = output; }

    [Fact]
    public void Every_level_of_the_three_car_parks_is_won_by_driving_its_path()
    {
        var services = new ParkingServices();
        // One host for all drives; each level reloads its scene.
        using var host = TestHost.Create(GameScenes.RegisterAll, services.Build());
        var failures = new List<string>();
        foreach (var kind in new[] { CarParkKind.OpenAir, CarParkKind.MultiStorey, CarParkKind.Underground })
            for (int index = 0; index < ParkingLevels.PerCarPark; index++)
            {
                var result = ParkingDrive.Drive(host, kind, index);
                _out.WriteLine(result.ToString());
                if (!result.Won || result.Stars < 1) failures.Add(result.ToString());
                // The line passes every place the time pickup may stand, so the pickup is always taken.
                bool hasPickup = ParkingLevels.Get(kind, index).TimePickupSpots.Count == 4;
                if (hasPickup != result.BarRefilled) failures.Add(result + (hasPickup ? " (time pickup missed)" : " (bar refilled without a pickup)"));
            }
        Assert.True(failures.Count == 0, "Levels not won:\n" + string.Join("\n", failures));
    }
}
