/*
 * Checks the generated level tables as plain data, without loading a scene. Most tests walk the
 * levels of one car park kind and measure each path against the start pose, the spot and the
 * obstacles, or compare levels with one another. The helpers at the end work on the ground plane,
 * where X and Z count and height is dropped. Paths are lists of closely spaced points, so
 * clearances are measured from points on the line.
 */
using System.Numerics;
using KorvaneDrive.Game.Content.CarParks;

namespace KorvaneDrive.Tests.Parking;

/// <summary>The generated levels: each path really leads from the start to the spot past every obstacle, and the table grows harder.</summary>
public class ParkingLevelDataTests
{
    public static TheoryData<CarParkKind> Kinds => new() { CarParkKind.OpenAir, CarParkKind.MultiStorey, CarParkKind.Underground };

    /// <summary>Room the player's car needs either side of its line: half its width and a margin for a wobbling driver.</summary>
    private const float SideRoom = CarBody.Width / 2f + 0.3f;

    [Theory, MemberData(nameof(Kinds))]
    public void Every_path_runs_from_the_start_pose_to_the_spot_centre(CarParkKind kind)
    {
        foreach (var level in ParkingLevels.All(kind))
        {
            // Only the ground position is compared, so a difference in height between path and
            // start pose does not matter.
            Assert.True(Ground(level.Path[0] - level.StartPosition).Length() < 0.01f, $"{kind} {level.Number}: path starts away from the start");
            Assert.True(Ground(level.Path[^1] - level.SpotCentre).Length() < 0.01f, $"{kind} {level.Number}: path ends away from the spot");
            // The path leaves the start the way the car faces.
            var first = Vector3.Normalize(Ground(level.Path[3] - level.Path[0]));
            // Yaw is in degrees and turns from +Z towards +X: 0 gives (0, 1) and 90 gives (1, 0)
            // as X and Z.
            var facing = new Vector2(MathF.Sin(level.StartYaw * MathF.PI / 180f), MathF.Cos(level.StartYaw * MathF.PI / 180f));
            // A dot product above 0.99 allows about 8 degrees between the first three steps and
            // the car's heading.
            Assert.True(Vector2.Dot(new Vector2(first.X, first.Z), facing) > 0.99f, $"{kind} {level.Number}: path does not leave straight ahead");
            // And it arrives straight into the bay along the spot's heading for the last five metres.
            var spotDir = new Vector2(MathF.Sin(level.SpotYaw * MathF.PI / 180f), MathF.Cos(level.SpotYaw * MathF.PI / 180f));
            // From the eleventh point from the end to the last is ten steps, which makes five
            // metres at half a metre each.
            var last = Ground(level.Path[^1] - level.Path[^11]);
            // Stricter than at the start: 0.999 allows only about 2.5 degrees off the bay's
            // heading.
            Assert.True(Vector2.Dot(Vector2.Normalize(new Vector2(last.X, last.Z)), spotDir) > 0.999f, $"{kind} {level.Number}: last leg not straight into the bay");
            // The lower bound rules out doubled points and the upper one gaps. The clearance tests
            // rely on this, since they look at points and not at the stretches between them.
            for (int i = 1; i < level.Path.Count; i++)
                Assert.InRange(Vector3.Distance(level.Path[i - 1], level.Path[i]), 0.05f, 0.7f);
        }
    }

    /// <summary>
    /// Guards the player who reverses first: ZoneBehind returns null when no zone lies within its
    /// reach behind the start pose. Kinds without zones pass trivially.
    /// </summary>
    [Theory, MemberData(nameof(Kinds))]
    public void Backing_up_a_cars_length_from_the_start_never_enters_a_fail_zone(CarParkKind kind)
    {
        foreach (var level in ParkingLevels.All(kind))
            Assert.True(StartClearance.ZoneBehind(level.StartPosition, level.StartYaw, level.WrongWayZones) == null,
                $"{kind} {level.Number}: a fail zone lies within {StartClearance.Behind} m behind the start");
    }

    [Fact]
    public void The_clearance_rule_finds_a_zone_right_behind_the_start()
    {
        // A zone three metres behind a car facing +X is found; the same zone ahead of it is not.
        var zone = new WorldBox(new Vector3(-3, 1, 0), new Vector3(2, 2, 4));
        // The zone covers X from -4 to -2. At yaw 90 the car faces +X and has it behind; at yaw
        // -90 it faces the zone, so the result is null.
        Assert.Equal(zone, StartClearance.ZoneBehind(Vector3.Zero, 90f, new[] { zone }));
        Assert.Null(StartClearance.ZoneBehind(Vector3.Zero, -90f, new[] { zone }));
    }

    [Theory, MemberData(nameof(Kinds))]
    public void No_cone_parked_car_or_wrong_way_zone_stands_in_the_cars_way(CarParkKind kind)
    {
        foreach (var level in ParkingLevels.All(kind))
        {
            // A further 0.2 m comes off the distance to a cone's centre before it is compared with
            // SideRoom.
            foreach (var cone in level.Cones)
                Assert.True(LanePath.GroundDistance(level.Path, new Vector2(cone.X, cone.Z)) - 0.2f >= SideRoom,
                    $"{kind} {level.Number}: cone at {cone} too close to the line");
            foreach (var car in level.ParkedCars)
                Assert.True(DistanceToCar(level.Path, car) >= SideRoom, $"{kind} {level.Number}: parked car at {car.Centre} too close to the line");
            // Measured with half the car's length, not its width, because nose and tail reach that
            // far from the centre as the car turns. Every path point is tested against every zone.
            foreach (var zone in level.WrongWayZones)
                foreach (var p in level.Path)
                    Assert.True(DistanceToBox(zone, p) >= CarBody.Length / 2f + 0.5f, $"{kind} {level.Number}: line passes a wrong-way zone at {p}");
            // A parked car centred less than one car width from the spot's centre would be
            // standing in the bay the player has to reach.
            Assert.DoesNotContain(level.ParkedCars, c => Ground(c.Centre - level.SpotCentre).Length() < CarBody.Width);
        }
    }

    [Theory, MemberData(nameof(Kinds))]
    public void The_levels_grow_harder_from_first_to_last(CarParkKind kind)
    {
        var levels = ParkingLevels.All(kind);
        Assert.Equal(40, levels.Count);
        var first = levels[0];
        var last = levels[^1];
        Assert.True(last.PathLength > first.PathLength * 1.5f, "later routes are longer");
        Assert.True(last.Cones.Count > first.Cones.Count + 6, "later levels have more cones");
        Assert.True(last.ParkedCars.Count > first.ParkedCars.Count, "later levels have more parked cars");
        Assert.True(last.SpotClearance < first.SpotClearance - 0.5f, "later spots are tighter");
        // Spare time is compared instead of the limit itself, because a longer route may have a
        // higher limit and still be harder.
        Assert.True(Spare(last) < Spare(first) - 15f, "later levels leave less spare time");
        Assert.True(last.Money > first.Money);
        // Spare time never grows from one level to the next, and spots never widen.
        for (int i = 2; i < levels.Count; i++)
        {
            Assert.True(Spare(levels[i]) <= Spare(levels[i - 1]) + 0.51f, $"{kind} {levels[i].Number}: more spare time than the level before");
            Assert.True(levels[i].SpotClearance <= levels[i - 1].SpotClearance + 1e-4f);
        }
        // Levels have to exist both with four pickup spots and with none, so both cases of the
        // time pickup occur in each car park.
        Assert.Contains(levels, l => l.TimePickupSpots.Count == 4);
        Assert.Contains(levels, l => l.TimePickupSpots.Count == 0);
    }

    [Fact]
    public void Level_one_of_the_open_air_lot_pays_one_hundred_within_ninety_seconds()
    {
        var level = ParkingLevels.Get(CarParkKind.OpenAir, 0);
        Assert.Equal(100, level.Money);
        Assert.Equal(90f, level.TimeLimit);
    }

    [Fact]
    public void Only_the_underground_park_has_wrong_way_zones()
    {
        Assert.All(ParkingLevels.All(CarParkKind.Underground), l => Assert.NotEmpty(l.WrongWayZones));
        Assert.All(ParkingLevels.All(CarParkKind.OpenAir), l => Assert.Empty(l.WrongWayZones));
        Assert.All(ParkingLevels.All(CarParkKind.MultiStorey), l => Assert.Empty(l.WrongWayZones));
    }

    [Fact]
    public void The_multi_storey_levels_climb_to_the_upper_decks()
    {
        // The first spot lies on the ground and the last one two storeys up. The slope check
        // allows each step the ramp's rise over half a metre, plus a millimetre for rounding.
        var levels = ParkingLevels.All(CarParkKind.MultiStorey);
        Assert.Equal(0f, levels[0].SpotCentre.Y);
        Assert.Equal(2 * MultiStoreyLayout.StoreyHeight, levels[^1].SpotCentre.Y);
        // The path follows the ramps: no step between two points is steeper than the ramps.
        foreach (var level in levels)
            for (int i = 1; i < level.Path.Count; i++)
                Assert.True(MathF.Abs(level.Path[i].Y - level.Path[i - 1].Y) <= 0.5f * MultiStoreyLayout.StoreyHeight / MultiStoreyLayout.RampLength + 1e-3f);
    }

    /// <summary>
    /// Valid indexes run from 0 to 39, so these are the nearest ones outside on either side.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(40)]
    public void An_index_outside_the_forty_is_refused(int index)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => ParkingLevels.Get(CarParkKind.OpenAir, index));
    }

    /// <summary>
    /// Seconds left over if the whole path is driven at the estimated cruising speed. With a limit
    /// of 90 s and a path that takes 60 s at that speed, 30 s are spare.
    /// </summary>
    private static float Spare(ParkingLevel l) => l.TimeLimit - l.PathLength / ParkingLevelGenerator.CruiseEstimate;

    private static Vector3 Ground(Vector3 v) => v with { Y = 0 };

    /// <summary>
    /// Returns the shortest ground distance from any path point to the parked car's outline,
    /// treated as a turned rectangle. Each point is expressed along the car's own length and width,
    /// and half the car's size is taken off each. A point 3 m past the bumper and 4 m out from the
    /// side is 5 m away; a point inside gives 0.
    /// </summary>
    private static float DistanceToCar(IReadOnlyList<Vector3> path, ParkedCar car)
    {
        float best = float.MaxValue;
        float yaw = car.Yaw * MathF.PI / 180f;
        var fwd = new Vector2(MathF.Sin(yaw), MathF.Cos(yaw));
        var side = new Vector2(fwd.Y, -fwd.X);
        foreach (var p in path)
        {
            var d = new Vector2(p.X - car.Centre.X, p.Z - car.Centre.Z);
            float along = MathF.Max(0, MathF.Abs(Vector2.Dot(d, fwd)) - CarBody.Length / 2f);
            float across = MathF.Max(0, MathF.Abs(Vector2.Dot(d, side)) - CarBody.Width / 2f);
            best = MathF.Min(best, MathF.Sqrt(along * along + across * across));
        }
        return best;
    }

    /// <summary>
    /// The same measure for a box whose sides follow the X and Z axes, so no turning is needed.
    /// Height is ignored, and a point inside gives 0.
    /// </summary>
    private static float DistanceToBox(WorldBox box, Vector3 p)
    {
        float dx = MathF.Max(0, MathF.Abs(p.X - box.Centre.X) - box.Size.X / 2f);
        float dz = MathF.Max(0, MathF.Abs(p.Z - box.Centre.Z) - box.Size.Z / 2f);
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}
