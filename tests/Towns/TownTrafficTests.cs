using System.Numerics;
using KorvaneDrive.Game.Content.Towns;
using KorvaneDrive.Game.Garage;
using KorvaneDrive.Game.LevelObjects;
using KorvaneDrive.Game.Scenes;
using KorvaneDrive.Platform;
using KorvaneDrive.Tests.Parking;
using Xunit;

namespace KorvaneDrive.Tests.Towns;

/// <summary>The living towns: traffic on the lanes, lights that hold it, gates and zones that are live only when they should be.</summary>
public class TownTrafficTests
{
    private static HeadlessHost OpenCity(string scene)
    {
        KorvaneDrive.Game.State.GameStatics.ResetAll();
        Menu.city = scene == "City";
        Menu.cityTwo = scene == "CityTwo";
        var host = new HeadlessHost(GameScenes.RegisterAll, new ParkingServices().Build(), 0.02f);
        host.Engine.ThrowOnComponentError = true;
        host.Load(scene);
        host.Frames(2);
        return host;
    }

    [Theory]
    [InlineData("City")]
    [InlineData("CityTwo")]
    public void Traffic_drives_the_lanes_stops_at_red_and_never_leaves_the_road(string scene)
    {
        using var host = OpenCity(scene);
        var town = TownLayouts.For(scene);
        var cars = host.Scene!.FindObjectsOfType<TrafficCar>();
        // Enough traffic for a town that feels alive, all of it tagged for the crash test.
        Assert.True(cars.Length >= 20, $"{cars.Length} cars");
        Assert.All(cars, c => Assert.Equal("TrafficCar", c.gameObject.tag));
        var startAt = cars.Select(c => c.Position).ToArray();
        var lastPiece = cars.Select(c => c.piece).ToArray();
        int crossings = 0;
        for (int frame = 0; frame < 90 * 50; frame++)
        {
            host.Frames(1);
            for (int i = 0; i < cars.Length; i++)
            {
                var c = cars[i];
                Assert.True(OnCarriageway(town, c.Position), $"{c.name} left the road at {c.Position}");
                if (c.piece != lastPiece[i] && c.piece!.IsMovement && lastPiece[i] is { IsMovement: false } lane && lane.Junction!.Signalled)
                {
                    // It entered the junction: its light was not red (a tenth of a second of slack for the step).
                    var g = c.system!.LightOf(lane.Junction)!;
                    Assert.NotEqual(LightState.Red, TrafficLightGroup.StateAt(lane.Axis, g.clock + g.offset - 0.1f, g.greenTime, g.yellowTime));
                    crossings++;
                }
                lastPiece[i] = c.piece;
            }
        }
        // They really drove: most of them got somewhere and many crossed signalled junctions.
        Assert.True(cars.Count(c => Vector3.Distance(c.Position, startAt[Array.IndexOf(cars, c)]) > 30f) > cars.Length * 2 / 3);
        Assert.True(crossings > cars.Length, $"{crossings} crossings");
    }

    private static bool OnCarriageway(TownLayout town, Vector3 p) =>
        town.NorthSouth.Any(r => MathF.Abs(p.X - r.At) <= r.HalfWidth) || town.EastWest.Any(r => MathF.Abs(p.Z - r.At) <= r.HalfWidth);

    [Fact]
    public void A_red_light_gate_is_live_only_while_its_approach_shows_red_and_the_car_heads_in()
    {
        using var host = OpenCity("City");
        var gates = host.Scene!.FindObjectsOfType<RedLightGate>();
        var car = host.Scene.Find("Car_0")!;
        Assert.NotEmpty(gates);
        for (int k = 0; k < 80; k++)
        {
            host.Frames(50);
            foreach (var gate in gates)
            {
                // Live on red, and only for a car heading into the junction from this approach.
                bool headingIn = Vector3.Dot(car.transform.forward with { Y = 0 }, gate.heading) > 0.5f;
                Assert.Equal(gate.group!.StateFor(gate.axis) == LightState.Red && headingIn, gate.GetComponent<BoxCollider>()!.enabled);
            }
        }
        // Every gate holds the red-light trigger component.
        Assert.All(gates, g => Assert.NotNull(g.GetComponent<t_light_red>()));
    }

    [Fact]
    public void Wrong_way_zones_wake_only_for_a_car_heading_against_their_traffic()
    {
        using var host = OpenCity("City");
        var car = host.Scene!.Find("Car_0")!;
        var zones = host.Scene.FindObjectsOfType<WrongWayZone>();
        Assert.NotEmpty(zones);
        Assert.All(zones, z => Assert.Equal("fail", z.gameObject.tag));
        // Facing north: the zones over southbound carriageways are live, the northbound ones asleep.
        car.transform.rotation = Quaternion.Identity;
        host.Frames(2);
        foreach (var z in zones) Assert.Equal(z.heading.Z < -0.5f, z.GetComponent<BoxCollider>()!.enabled);
    }
}
