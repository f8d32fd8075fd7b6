using System.Numerics;
using KorvaneDrive.Game.Driving;
using KorvaneDrive.Game.Driving.AutoDrive;
using KorvaneDrive.Game.Scenes;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Tests.Levels;

/// <summary>The built-in driver on the test track, on routes and obstacles the test lays down.</summary>
public class AutoDriverTests
{
    /// <summary>A speed limit from outside, as a red light or a slower car ahead gives.</summary>
    private sealed class SpeedLimit : Component, IDriveAdvisor
    {
        public float limit = 3f;
        public float MaxSpeedAhead(Vector3 position, Vector3 forward, float speed) => limit;
    }

    private static (HeadlessHost host, VehicleController car) Track(float length, bool stopAtEnd, Action<Scene>? extra = null)
    {
        GameFixture.Reset();
        var host = TestHost.Create(r => r.Register("track", s =>
        {
            DrivingScenes.BuildTestTrack(s);
            // Straight ahead from the start, a point every 10 m.
            var start = DrivingScenes.StartPosition;
            LevelRoute.Add(new GameObject("route"), Enumerable.Range(0, (int)(length / 10f) + 1).Select(i => start + new Vector3(0, 0, 10f * i)), 12f, stopAtEnd);
            extra?.Invoke(s);
        }));
        host.Load("track");
        host.Frames(2);
        new GameObject("AutoDriver").AddComponent<AutoDriver>();
        return (host, host.Scene!.FindObjectOfType<VehicleController>()!);
    }

    [Fact]
    public void The_driver_never_goes_faster_than_an_advisor_allows()
    {
        var (host, car) = Track(400f, stopAtEnd: false, s => new GameObject("light").AddComponent<SpeedLimit>());
        using var _ = host;
        // Drive a while, watching the top speed.
        float top = 0f;
        for (int i = 0; i < 600; i++) { host.Frames(1); top = MathF.Max(top, car.speed); }
        Assert.InRange(top, 1.5f, 3f + 0.8f);
    }

    [Fact]
    public void Without_a_stop_the_driver_runs_through_the_end_of_the_route()
    {
        var (host, car) = Track(60f, stopAtEnd: false);
        using var _ = host;
        host.Until(() => car.transform.position.Z > DrivingScenes.StartPosition.Z + 70f, 30f);
        Assert.True(car.transform.position.Z > DrivingScenes.StartPosition.Z + 70f, $"car at {car.transform.position}");
        Assert.True(car.speed > 2f);
    }

    [Fact]
    public void With_a_stop_the_driver_comes_to_rest_on_the_last_point()
    {
        var (host, car) = Track(60f, stopAtEnd: true);
        using var _ = host;
        host.Seconds(25f);
        Assert.True(MathF.Abs(car.speed) < 0.15f, $"still moving at {car.speed}");
        Assert.InRange(car.transform.position.Z - DrivingScenes.StartPosition.Z, 58f, 61f);
    }

    [Fact]
    public void A_car_held_by_a_wall_backs_up_and_tries_again()
    {
        var (host, car) = Track(100f, stopAtEnd: true, s =>
        {
            // A solid block right across the route, a few metres ahead of the car.
            var wall = new GameObject("block");
            wall.transform.position = DrivingScenes.StartPosition + new Vector3(0, 1f, 6f);
            wall.AddComponent<BoxCollider>().size = new Vector3(8f, 2f, 1f);
        });
        using var _ = host;
        var driver = host.Scene!.FindObjectOfType<AutoDriver>()!;
        float nearest = float.MaxValue;
        host.Seconds(3f);
        // After the stall, the driver reverses away from the block.
        for (int i = 0; i < 240; i++) { host.Frames(1); nearest = MathF.Min(nearest, car.speed); }
        Assert.True(driver.Retries >= 1, "never backed up");
        Assert.True(nearest < -0.3f, $"never rolled backwards (slowest {nearest})");
    }
}
