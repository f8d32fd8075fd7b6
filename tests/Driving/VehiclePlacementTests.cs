using System.Numerics;
using KorvaneDrive.Game.Driving;
using KorvaneDrive.Game.Scenes;
using KorvaneDrive.Platform;
using KorvaneDrive.Platform.Automation;
using Xunit.Abstractions;

namespace KorvaneDrive.Tests.Driving;

/// <summary>Resets, respawns and teleports into bad spots end with the car on free ground, upright and still.</summary>
public class VehiclePlacementTests(ITestOutputHelper output)
{
    public static TheoryData<string, float, float, float, float> BadSpots => new()
    {
        // how, x, y, z, yaw
        { "reset", DrivingScenes.WallX, 0f, 0f, 90f },     // straddling the wall, across it
        { "reset", DrivingScenes.WallX, 0f, 0f, 0f },      // inside the wall, along it
        { "teleport", DrivingScenes.WallX, 0.3f, -20f, 90f },
        { "teleport", DrivingScenes.WallX + 0.4f, 0f, 10f, 0f },
        { "teleport", 0f, -1.2f, 0f, 0f },                 // under the pad
    };

    [Theory]
    [MemberData(nameof(BadSpots))]
    public void A_car_put_into_geometry_ends_on_free_ground_upright_and_at_rest(string how, float x, float y, float z, float yaw)
    {
        using var t = new VehicleTrack();
        var spot = new Vector3(x, y, z);

        // Put the car where it does not fit.
        if (how == "reset")
        {
            t.Body.MoveRotation(Mathx.Euler(0, yaw, 0));
            t.Body.MovePosition(spot);
            t.Vc.ResetVehicle();
        }
        else Teleport.Place(t.Car, spot, Mathx.Euler(0, yaw, 0));

        // Three seconds later: it was never flung, and it stands still on its wheels on the ground.
        float worstRise = 0f, worstSpeed = 0f;
        for (int i = 0; i < 180; i++)
        {
            t.Host.Frames(1);
            worstRise = MathF.Max(worstRise, t.Position.Y);
            worstSpeed = MathF.Max(worstSpeed, t.Body.velocity.Length());
        }
        output.WriteLine($"{how} at {spot}: ends at {t.Position}, highest {worstRise:F2} m, fastest {worstSpeed:F1} m/s");
        Assert.True(worstRise < 2.2f, $"thrown up to {worstRise:F1} m");
        Assert.True(worstSpeed < 7f, $"flung at {worstSpeed:F1} m/s");
        Assert.InRange(t.Position.Y, -0.05f, 0.1f);
        Assert.True(Vector3.Dot(t.Car.transform.up, Vector3.UnitY) > 0.98f, "not upright");
        Assert.True(t.Body.velocity.Length() < 0.05f, $"still moving at {t.Body.velocity.Length():F2} m/s");
        foreach (var w in t.Vc.wheels) Assert.True(w.grounded);
        // Clear of the wall: the body's half length plus the wall's half thickness.
        if (MathF.Abs(x - DrivingScenes.WallX) < 1f) Assert.True(MathF.Abs(t.Position.X - DrivingScenes.WallX) > 0.3f + (yaw == 90f ? 2.1f : 0.89f) - 0.05f, $"still in the wall at x {t.Position.X:F2}");
    }

    [Fact]
    public void After_a_reset_on_the_ramp_the_car_stays_put_until_the_driver_acts()
    {
        using var t = new VehicleTrack();
        // On the 10° ramp, nose uphill, then the reset key.
        t.PlaceAt(DrivingScenes.RampPosition + new Vector3(0, 0.9f, 0), 0f);
        t.Vc.ResetVehicle();
        t.Host.Seconds(1.5f);
        var landed = t.Position;

        // Four seconds of nothing: it has not rolled.
        float fastest = 0f;
        for (int i = 0; i < 240; i++) { t.Host.Frames(1); fastest = MathF.Max(fastest, MathF.Abs(t.Kmh)); }
        output.WriteLine($"on the ramp: moved {Vector3.Distance(t.Position, landed):F3} m, fastest {fastest:F2} km/h");
        Assert.True(Vector3.Distance(t.Position, landed) < 0.05f, $"rolled {Vector3.Distance(t.Position, landed):F2} m");
        Assert.True(fastest < 0.5f, $"rolled at {fastest:F1} km/h");

        // The first touch of the throttle drives it off.
        t.Inputs(throttle: 1f);
        t.Host.Seconds(1f);
        Assert.True(t.Kmh > 5f);
    }
}
