/*
 * Checks the towns' data by value, with no host or scene: free-roam starts against the lanes, the
 * lane graph against the roads, the light cycle, and the generated levels. The spawn, town and
 * level cases are read from the game's own tables, so a new entry there is tested without a change
 * here. OnCarriageway is the shared test for lane points and level routes.
 */
using System.Numerics;
using KorvaneDrive.Game.Content.Towns;
using KorvaneDrive.Game.Flow.FreeRoam;
using Xunit;

namespace KorvaneDrive.Tests.Towns;

/// <summary>The town tables, lane graphs and level generator, checked without a scene.</summary>
public class TownPlanTests
{
    public static IEnumerable<object[]> Spawns()
    {
        // A start without a yaw of its own takes the town's CarYaw, so the test sees the direction
        // that applies.
        foreach (var s in City_Menu.SpawnTable) yield return new object[] { "City", s.Position, s.YawDegrees ?? TownLayouts.City.CarYaw };
        foreach (var s in CityTwo.SpawnTable) yield return new object[] { "CityTwo", s.Position, s.YawDegrees ?? TownLayouts.CityTwo.CarYaw };
    }

    [Theory]
    [MemberData(nameof(Spawns))]
    public void Every_free_roam_start_lies_in_a_lane_that_runs_the_way_the_car_faces(string scene, Vector3 position, float yaw)
    {
        var net = RoadNetwork.For(TownLayouts.For(scene));
        var hit = net.LaneAtPoint(position, 0.6f);
        Assert.True(hit.HasValue, $"{position} is in no lane of {scene}");
        // Yaw 0 faces +Z and 90 faces +X. With a heading of length one, a dot product above 0.99
        // allows about 8 degrees of error.
        var facing = new Vector3(MathF.Sin(yaw * MathF.PI / 180f), 0, MathF.Cos(yaw * MathF.PI / 180f));
        Assert.True(Vector3.Dot(facing, hit.Value.Lane.Heading) > 0.99f, $"{position} faces against its lane");
        // Clear of the junctions at both ends, so the car starts in a street and not in a crossing.
        Assert.InRange(hit.Value.Along, 8f, hit.Value.Lane.Length - 8f);
    }

    public static IEnumerable<object[]> Towns() => TownLayouts.All.Select(t => new object[] { t.Scene });

    [Theory]
    [MemberData(nameof(Towns))]
    public void The_lane_graph_has_no_dead_ends_and_stays_on_the_carriageways(string scene)
    {
        var town = TownLayouts.For(scene);
        var net = RoadNetwork.For(town);
        Assert.NotEmpty(net.Lanes);
        foreach (var p in net.All)
        {
            // A piece with no successor would leave a car nowhere to go, so one is required even
            // at the town's edge.
            Assert.NotEmpty(p.Next);
            foreach (var q in p.Points) Assert.True(OnCarriageway(town, q), $"{scene}: lane point {q} is off the road");
        }
        // Every junction of three or four arms has lights.
        Assert.All(net.Junctions.Cast<Junction>(), j => Assert.Equal(j.ArmCount >= 3, j.SignalIndex >= 0));
    }

    /// <summary>
    /// One matching road is enough, which lets points inside a crossing pass. Only the distance
    /// across the road is tested, not the place along it; the extra centimetre absorbs rounding.
    /// </summary>
    private static bool OnCarriageway(TownLayout town, Vector3 p) =>
        town.NorthSouth.Any(r => MathF.Abs(p.X - r.At) <= r.HalfWidth + 0.01f) || town.EastWest.Any(r => MathF.Abs(p.Z - r.At) <= r.HalfWidth + 0.01f);

    /// <summary>
    /// The cycle lasts 60 s. North-south is green from 0, yellow from 25 and red from 30; east-west
    /// runs the same 30 s later, green from 30 and yellow from 55. A change belongs to the new
    /// state: 24.9 is green, 25 is yellow, and 60 wraps round to green.
    /// </summary>
    [Theory]
    [InlineData(Axis.NorthSouth, 0f, LightState.Green)]
    [InlineData(Axis.NorthSouth, 24.9f, LightState.Green)]
    [InlineData(Axis.NorthSouth, 25f, LightState.Yellow)]
    [InlineData(Axis.NorthSouth, 30f, LightState.Red)]
    [InlineData(Axis.NorthSouth, 59.9f, LightState.Red)]
    [InlineData(Axis.NorthSouth, 60f, LightState.Green)]
    [InlineData(Axis.EastWest, 0f, LightState.Red)]
    [InlineData(Axis.EastWest, 30f, LightState.Green)]
    [InlineData(Axis.EastWest, 55f, LightState.Yellow)]
    public void A_light_group_gives_25_s_green_5_s_yellow_and_red_while_the_crossing_street_goes(Axis axis, float t, LightState expected) =>
        Assert.Equal(expected, TrafficLightGroup.StateAt(axis, t, 25f, 5f));

    public static IEnumerable<object[]> Kinds() =>
        from t in TownLayouts.All from k in new[] { TownLevelKind.Career, TownLevelKind.Checkpoint } select new object[] { t.Scene, k };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Forty_levels_each_with_a_connected_route_on_the_roads_and_growing_difficulty(string scene, TownLevelKind kind)
    {
        var town = TownLayouts.For(scene);
        var levels = TownLevels.All(town, kind).ToList();
        Assert.Equal(40, levels.Count);
        foreach (var l in levels)
        {
            // Starts at 1 because a point is compared with the one before it; a step of 5 m or
            // more counts as a gap.
            for (int k = 1; k < l.Route.Count; k++)
                Assert.True(Vector3.Distance(l.Route[k - 1].Position, l.Route[k].Position) < 5f, $"{scene} {kind} {l.Number}: route gap at {k}");
            Assert.All(l.Route, r => Assert.True(OnCarriageway(town, r.Position)));
            Assert.Equal(l.StartPosition, l.Route[0].Position);
            // The yaw must be an exact multiple of 90; negative ones pass too, as -90 % 90 equals
            // 0.
            Assert.True(l.StartYaw % 90 == 0);
            // A career level ends where its route ends, while a checkpoint level is held to its
            // number of checkpoints and a positive time.
            if (kind == TownLevelKind.Career) Assert.Equal(l.Finish, l.Route[^1].Position);
            else
            {
                Assert.Equal(TownLevels.CheckpointCount(l.Index), l.Checkpoints.Count);
                Assert.True(l.LevelTime > 0);
            }
        }
        // The last levels are longer and cross more junctions and lights than the first.
        Assert.True(levels.Skip(30).Average(l => l.Length) > 2f * levels.Take(10).Average(l => l.Length));
        // With forty levels, Skip(30) and Take(10) are the last and first ten. Averages are
        // compared, so a single level may break the trend.
        Assert.True(levels.Skip(30).Average(l => l.Junctions) > levels.Take(10).Average(l => l.Junctions) + 3);
        Assert.True(levels.Skip(30).Average(l => l.ExtraTraffic) > levels.Take(10).Average(l => l.ExtraTraffic));
    }
}
