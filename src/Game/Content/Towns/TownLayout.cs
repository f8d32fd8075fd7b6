using System.Numerics;

namespace KorvaneDrive.Game.Content.Towns;

/// <summary>How a street is laid out across its width.</summary>
public enum RoadKind
{
    /// <summary>One lane each way, a dashed centre line.</summary>
    TwoWay,
    /// <summary>Two lanes each way either side of a raised median.</summary>
    Avenue,
    /// <summary>Every lane runs the same way.</summary>
    OneWay,
}

/// <summary>Which way a street runs across the map: north-south streets lie at a fixed x, east-west ones at a fixed z.</summary>
public enum Axis { NorthSouth, EastWest }

/// <summary>
/// One straight street of a town's grid. <see cref="At"/> is its centre line (x for north-south, z for
/// east-west); a one-way street runs towards +axis when <see cref="OneWaySign"/> is +1.
/// </summary>
public readonly record struct Road(float At, RoadKind Kind = RoadKind.TwoWay, int OneWaySign = 1, int OneWayLanes = 2, float LaneWidth = 3.5f)
{
    public const float MedianWidth = 2f;

    public int LaneCount => Kind switch { RoadKind.TwoWay => 2, RoadKind.Avenue => 4, _ => OneWayLanes };

    public float HalfWidth => Kind switch
    {
        RoadKind.TwoWay => LaneWidth,
        RoadKind.Avenue => MedianWidth / 2f + 2f * LaneWidth,
        _ => OneWayLanes * LaneWidth / 2f,
    };

    /// <summary>Divided and one-way streets have a wrong side a driver must never take.</summary>
    public bool HasWrongWay => Kind != RoadKind.TwoWay;

    /// <summary>
    /// Every lane as (direction along the axis, signed offset from the centre line measured towards +x for
    /// north-south streets and +z for east-west ones). Traffic keeps right.
    /// </summary>
    public IEnumerable<(int Dir, float Offset)> Lanes(Axis axis)
    {
        // Facing +z the right hand is -x; facing +x it is +z.
        float Right(int dir, float distance) => axis == Axis.NorthSouth ? -dir * distance : dir * distance;
        switch (Kind)
        {
            case RoadKind.TwoWay:
                yield return (1, Right(1, LaneWidth / 2f));
                yield return (-1, Right(-1, LaneWidth / 2f));
                break;
            case RoadKind.Avenue:
                foreach (int dir in new[] { 1, -1 })
                    for (int k = 0; k < 2; k++)
                        yield return (dir, Right(dir, MedianWidth / 2f + LaneWidth * (k + 0.5f)));
                break;
            default:
                for (int k = 0; k < OneWayLanes; k++)
                    yield return (OneWaySign, (k - (OneWayLanes - 1) / 2f) * LaneWidth);
                break;
        }
    }
}

/// <summary>Roof and wall shapes the building generator draws.</summary>
public enum BuildingStyle { Houses, Towers, Warehouses, OldTown }

/// <summary>The look of a town: sky, sun, fog and the colours its streets and buildings are painted in.</summary>
public sealed record TownStyle(
    uint SkyTop, uint SkyHorizon, uint Fog, float FogStart, float FogEnd,
    float Sun, Vector3 SunDirection, uint SunColour, uint Ambient,
    uint Asphalt, uint Pavement, uint Kerb, uint Ground, uint Lines,
    BuildingStyle Buildings, uint[] Walls, float MinStoreys, float MaxStoreys,
    float ParkShare, bool LampsLit);

/// <summary>
/// The plan of one town: its street grid, the heading the scene gives the car, the fixed places a
/// free-roam start may use and how many traffic cars it holds.
/// </summary>
public sealed record TownLayout(
    string Scene, string Title, Road[] NorthSouth, Road[] EastWest, float CarYaw, TownStyle Style, int Seed, int TrafficCars)
{
    /// <summary>Pavement between the carriageway and the building line.</summary>
    public const float PavementWidth = 4f;
    public const float KerbHeight = 0.15f;
    /// <summary>Open ground between the outer pavement and the town wall.</summary>
    public const float Verge = 14f;

    public float MinX => NorthSouth[0].At;
    public float MaxX => NorthSouth[^1].At;
    public float MinZ => EastWest[0].At;
    public float MaxZ => EastWest[^1].At;

    /// <summary>The inside face of the town wall, all round.</summary>
    public (float MinX, float MaxX, float MinZ, float MaxZ) WallLine =>
        (MinX - NorthSouth[0].HalfWidth - PavementWidth - Verge, MaxX + NorthSouth[^1].HalfWidth + PavementWidth + Verge,
         MinZ - EastWest[0].HalfWidth - PavementWidth - Verge, MaxZ + EastWest[^1].HalfWidth + PavementWidth + Verge);

    public Road Street(Axis axis, int index) => axis == Axis.NorthSouth ? NorthSouth[index] : EastWest[index];
    public int StreetCount(Axis axis) => axis == Axis.NorthSouth ? NorthSouth.Length : EastWest.Length;
}

/// <summary>The four towns of the game.</summary>
public static class TownLayouts
{
    /// <summary>Hillside suburb at mid-morning: low houses with pitched roofs, gardens and trees.</summary>
    public static readonly TownLayout Free0 = new("Free_0", "Korvane Hills",
        new Road[] { new(-150), new(-55), new(40), new(135) },
        new Road[] { new(-120), new(-10), new(100) },
        0f,
        new TownStyle(0x3B7FD4, 0xCFE3F5, 0xCFE3F5, 140f, 520f, 1.05f, Vector3.Normalize(new Vector3(-0.5f, -1f, -0.35f)), 0xFFF3DD, 0x70757E,
            0x44474D, 0xA39E92, 0xC8C4BA, 0x5E8A3E, 0xF2F2EC, BuildingStyle.Houses,
            new uint[] { 0xE8DCC2, 0xF2EEE6, 0xC9D8E0, 0xE6C9A8, 0xD9E3C8, 0xF0D7D0 }, 1f, 2f, 0.22f, false),
        101, 12);

    /// <summary>Harbour quarter at dusk: warehouses and workshops, a one-way street and a divided avenue.</summary>
    public static readonly TownLayout Free1 = new("Free_1", "Old Harbour",
        new Road[] { new(-160), new(-62, RoadKind.OneWay, -1, 2), new(40), new(148, RoadKind.Avenue) },
        new Road[] { new(-115), new(-12), new(98) },
        0f,
        new TownStyle(0x2C2F66, 0xF0A070, 0xC88A72, 90f, 420f, 0.55f, Vector3.Normalize(new Vector3(0.8f, -0.35f, 0.3f)), 0xFFB27A, 0x5A5566,
            0x3A3B40, 0x8E8A84, 0xB5B0A6, 0x6E6A58, 0xEDE6C8, BuildingStyle.Warehouses,
            new uint[] { 0x8A4B3A, 0x9C9488, 0x5F6D78, 0xB08A5A, 0x7B7F6A, 0xA45A44 }, 1f, 3f, 0.1f, true),
        202, 12);

    /// <summary>
    /// Downtown at noon: glass towers on a wide grid. Near the east edge runs a four-lane one-way street north;
    /// the middle avenue is divided. Every free-roam start of the city lies in a lane that runs its way.
    /// </summary>
    public static readonly TownLayout City = new("City", "Downtown",
        new Road[]
        {
            new(-307.75f), new(-220f), new(-135.25f), new(-36.75f), new(60f, RoadKind.Avenue), new(150f), new(230f),
            new(311.5f, RoadKind.OneWay, 1, 4, 3.75f), new(395f),
        },
        new Road[] { new(-250f), new(-130f, RoadKind.Avenue), new(-60f), new(50f) },
        0f,
        new TownStyle(0x2F72C8, 0xC4DCF2, 0xC4DCF2, 160f, 620f, 1.1f, Vector3.Normalize(new Vector3(-0.3f, -1f, 0.2f)), 0xFFFAF0, 0x6E7580,
            0x393C42, 0x8A8C90, 0xB4B6BA, 0x55595F, 0xFFFFFF, BuildingStyle.Towers,
            new uint[] { 0x8FA9C0, 0xB8C4CE, 0x6F8496, 0xD0D4D8, 0x9AB0A8, 0xA8A0B8 }, 5f, 18f, 0.12f, false),
        303, 26);

    /// <summary>
    /// The old town on a grey, misty evening: brick and plaster, street lamps lit. A divided avenue runs
    /// east-west through the middle and a one-way street south along x = 180.
    /// </summary>
    public static readonly TownLayout CityTwo = new("CityTwo", "Old Town",
        new Road[]
        {
            new(-449.25f), new(-340f), new(-143.25f), new(-40f), new(100f), new(180f, RoadKind.OneWay, -1, 2), new(278.25f), new(380f), new(485f),
        },
        new Road[] { new(-265.25f), new(-130f), new(7.75f, RoadKind.Avenue), new(127.25f), new(220f) },
        0f,
        new TownStyle(0x59606E, 0xA8A8A8, 0xA8A8A8, 70f, 380f, 0.6f, Vector3.Normalize(new Vector3(0.6f, -0.8f, -0.2f)), 0xFFE0C0, 0x6A6870,
            0x34353A, 0x8F8A82, 0xA8A296, 0x4D5247, 0xE8E2C8, BuildingStyle.OldTown,
            new uint[] { 0x9A5038, 0xC8B89A, 0x7E4A3A, 0xD6C6A6, 0x8C7B68, 0xB86A4C }, 2f, 5f, 0.1f, true),
        404, 30);

    public static readonly IReadOnlyList<TownLayout> All = new[] { Free0, Free1, City, CityTwo };

    public static TownLayout For(string scene) => All.First(t => t.Scene == scene);
}
