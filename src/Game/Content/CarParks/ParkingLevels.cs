using System.Numerics;

namespace KorvaneDrive.Game.Content.CarParks;

/// <summary>A car standing in a bay of the car park: an obstacle tagged "engel".</summary>
public readonly record struct ParkedCar(Vector3 Centre, float Yaw, int ColourIndex);

/// <summary>Everything one parking level adds to its car park, and the line a driver can take to win it.</summary>
public sealed class ParkingLevel
{
    public required CarParkKind Kind { get; init; }
    /// <summary>0-based level index (level 1 is index 0).</summary>
    public required int Index { get; init; }
    public required Vector3 StartPosition { get; init; }
    public required float StartYaw { get; init; }
    /// <summary>Centre of the painted spot, where the marker "finish" stands.</summary>
    public required Vector3 SpotCentre { get; init; }
    public required float SpotYaw { get; init; }
    /// <summary>The level's time limit in seconds (its `DestroyPin`).</summary>
    public required float TimeLimit { get; init; }
    /// <summary>What a win pays (its `LevelMoney`).</summary>
    public required int Money { get; init; }
    /// <summary>Drivable line from the start pose to the spot centre, a point every half metre.</summary>
    public required IReadOnlyList<Vector3> Path { get; init; }
    public required IReadOnlyList<ParkedCar> ParkedCars { get; init; }
    public required IReadOnlyList<Vector3> Cones { get; init; }
    public required IReadOnlyList<WorldBox> WrongWayZones { get; init; }
    /// <summary>The four places a time pickup may stand, or none.</summary>
    public required IReadOnlyList<Vector3> TimePickupSpots { get; init; }
    /// <summary>Free room either side of the player's car between the spot's neighbours.</summary>
    public required float SpotClearance { get; init; }

    public int Number => Index + 1;
    public float PathLength => LanePath.Length(Path);
}

/// <summary>The forty levels of each car park, made from the difficulty table and the car park's plan.</summary>
public static class ParkingLevels
{
    public const int PerCarPark = 40;

    private static readonly Dictionary<CarParkKind, ParkingLevel[]> Cache = new();
    private static readonly object Gate = new();

    /// <summary>The level at a 0-based index; indexes outside 0..39 are not levels.</summary>
    public static ParkingLevel Get(CarParkKind kind, int index)
    {
        if ((uint)index >= PerCarPark) throw new ArgumentOutOfRangeException(nameof(index), index, "A car park has levels 0 to 39.");
        return All(kind)[index];
    }

    public static IReadOnlyList<ParkingLevel> All(CarParkKind kind)
    {
        lock (Gate)
        {
            if (!Cache.TryGetValue(kind, out var levels))
            {
                var layout = CarParkLayout.For(kind);
                levels = Enumerable.Range(0, PerCarPark).Select(i => ParkingLevelGenerator.Generate(layout, ParkingDifficulty.Row(kind, i))).ToArray();
                Cache[kind] = levels;
            }
            return levels;
        }
    }
}

/// <summary>One row of the difficulty table: how hard level <see cref="Index"/> of a car park is.</summary>
public readonly record struct ParkingDifficulty(
    CarParkKind Kind,
    int Index,
    /// <summary>0 for level 1, 1 for level 40.</summary>
    float Hardness,
    int Tier,
    /// <summary>Where in the tier's bays (sorted by route length) the spot is, 0..1.</summary>
    float Reach,
    /// <summary>How far the neighbours of the spot stand in from their own bays' centres.</summary>
    float NeighbourSqueeze,
    float ConeSpacing,
    float ConeHalfGap,
    float ParkedShare,
    float TimeLimit,
    int Money,
    bool HasTimePickup)
{
    /// <summary>The table is a formula of the level number, so all 120 rows grow in step.</summary>
    public static ParkingDifficulty Row(CarParkKind kind, int index)
    {
        var layout = CarParkLayout.For(kind);
        float h = index / (float)(ParkingLevels.PerCarPark - 1);
        int tiers = layout.TierCount;
        int tier = Math.Min(tiers - 1, index * tiers / ParkingLevels.PerCarPark);
        int tierFirst = (tier * ParkingLevels.PerCarPark + tiers - 1) / tiers;
        int tierLast = ((tier + 1) * ParkingLevels.PerCarPark + tiers - 1) / tiers - 1;
        float reach = tierLast > tierFirst ? (index - tierFirst) / (float)(tierLast - tierFirst) : 0f;
        int baseMoney = kind switch { CarParkKind.OpenAir => 100, CarParkKind.MultiStorey => 150, _ => 200 };
        int money = baseMoney + index * (kind == CarParkKind.OpenAir ? 20 : 25);
        return new ParkingDifficulty(kind, index, h, tier, reach,
            NeighbourSqueeze: 0.55f * h,
            ConeSpacing: 12f - 6f * h,
            ConeHalfGap: 3.4f - 1.2f * h,
            ParkedShare: 0.25f + 0.5f * h,
            // Seconds on top of a steady 3.5 m/s drive; the first level keeps the full 90 s.
            TimeLimit: index == 0 ? 90f : 12f + 26f * (1f - h),
            Money: money,
            HasTimePickup: index >= 5 && index % 4 == 1);
    }
}

/// <summary>Builds one level from its table row: picks the spot, parks the neighbours, lines the route with cones.</summary>
public static class ParkingLevelGenerator
{
    public const float PathStep = 0.5f;
    public const float CruiseEstimate = 3.5f;
    /// <summary>No cones this close to a lane corner, the start or the turn into the bay.</summary>
    public const float ConeCornerMargin = 10f;
    public const int ParkedColours = 6;

    public static ParkingLevel Generate(CarParkLayout layout, ParkingDifficulty row)
    {
        var routes = layout.Routes().Where(r => r.Tier == row.Tier).OrderBy(r => CornerLength(r.Corners)).ThenBy(r => r.Bay.Slot).ToList();
        if (routes.Count == 0) throw new InvalidOperationException($"{layout.Kind} has no routes in tier {row.Tier}.");
        var route = routes[(int)MathF.Round(row.Reach * (routes.Count - 1))];
        var rng = new System.Random(1000 * (int)layout.Kind + row.Index);

        var path = LanePath.Build(route.Corners, CarParkLayout.TurnRadius, PathStep, layout.FloorHeight);
        float timeLimit = row.Index == 0 ? row.TimeLimit : MathF.Round(LanePath.Length(path) / CruiseEstimate + row.TimeLimit);

        return new ParkingLevel
        {
            Kind = layout.Kind,
            Index = row.Index,
            StartPosition = layout.StartPosition,
            StartYaw = layout.StartYaw,
            SpotCentre = route.Bay.Centre,
            SpotYaw = route.Bay.Yaw,
            TimeLimit = timeLimit,
            Money = row.Money,
            Path = path,
            ParkedCars = ParkCars(layout, route.Bay, row, rng),
            Cones = LineWithCones(layout, route.Corners, row),
            WrongWayZones = layout.WrongWayZones,
            TimePickupSpots = row.HasTimePickup ? PickupSpots(path) : Array.Empty<Vector3>(),
            SpotClearance = (CarParkLayout.BayWidth - row.NeighbourSqueeze) - CarBody.Width / 2f - CarBody.Width / 2f,
        };
    }

    private static float CornerLength(IReadOnlyList<Vector3> corners)
    {
        float sum = 0f;
        for (int i = 1; i < corners.Count; i++) sum += Vector2.Distance(new(corners[i - 1].X, corners[i - 1].Z), new(corners[i].X, corners[i].Z));
        return sum;
    }

    private static List<ParkedCar> ParkCars(CarParkLayout layout, Bay spot, ParkingDifficulty row, System.Random rng)
    {
        var cars = new List<ParkedCar>();
        foreach (var bay in layout.Bays)
        {
            if (bay == spot) continue;
            bool sameRow = bay.Row == spot.Row && MathF.Abs(bay.Centre.Y - spot.Centre.Y) < 0.1f;
            bool neighbour = sameRow && Math.Abs(bay.Slot - spot.Slot) == 1;
            // The share decides the rest of the lot, drawn the same way every time.
            bool filled = neighbour || rng.NextDouble() < row.ParkedShare;
            if (!filled) continue;
            var centre = bay.Centre;
            if (neighbour) centre.X += MathF.Sign(spot.Centre.X - bay.Centre.X) * row.NeighbourSqueeze;
            // Most cars park nose-in, some reversed in; either way they fill the bay.
            float yaw = rng.NextDouble() < 0.3 ? bay.Yaw + 180f : bay.Yaw;
            cars.Add(new ParkedCar(centre, yaw, rng.Next(ParkedColours)));
        }
        return cars;
    }

    private static List<Vector3> LineWithCones(CarParkLayout layout, IReadOnlyList<Vector3> corners, ParkingDifficulty row)
    {
        var cones = new List<Vector3>();
        if (row.Index < 3) return cones;
        // The last leg is the turn into the bay: it stays clear.
        for (int i = 1; i < corners.Count - 1; i++)
        {
            var a = new Vector2(corners[i - 1].X, corners[i - 1].Z);
            var b = new Vector2(corners[i].X, corners[i].Z);
            float len = Vector2.Distance(a, b);
            var dir = (b - a) / len;
            var side = new Vector2(-dir.Y, dir.X);
            for (float s = ConeCornerMargin; s <= len - ConeCornerMargin; s += row.ConeSpacing)
            {
                var c = a + dir * s;
                foreach (float sign in new[] { 1f, -1f })
                {
                    var p = c + side * row.ConeHalfGap * sign;
                    cones.Add(new Vector3(p.X, layout.FloorHeight(p.X, p.Y), p.Y));
                }
            }
        }
        return cones;
    }

    private static Vector3[] PickupSpots(IReadOnlyList<Vector3> path)
    {
        var spots = new Vector3[4];
        for (int k = 0; k < 4; k++) spots[k] = path[(int)((0.3f + 0.12f * k) * (path.Count - 1))];
        return spots;
    }
}

/// <summary>The size of a car as the car parks plan for it (the player's and the parked ones).</summary>
public static class CarBody
{
    public const float Width = 1.8f;
    public const float Length = 4.2f;
    public const float Height = 1.4f;
}
