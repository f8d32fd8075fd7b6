using System.Numerics;

namespace KorvaneDrive.Game.Content.CarParks;

/// <summary>The three car parks of the parking modes.</summary>
public enum CarParkKind { OpenAir, MultiStorey, Underground }

/// <summary>One painted parking bay: where a car stands nose-in and the way it faces there.</summary>
public readonly record struct Bay(Vector3 Centre, float Yaw, int Row, int Slot);

/// <summary>An axis-aligned box in the world (walls, decks, wrong-way zones).</summary>
public readonly record struct WorldBox(Vector3 Centre, Vector3 Size)
{
    /// <summary>Whether a ground point lies inside the box's footprint.</summary>
    public bool ContainsOnGround(Vector3 p) =>
        MathF.Abs(p.X - Centre.X) <= Size.X / 2f && MathF.Abs(p.Z - Centre.Z) <= Size.Z / 2f;
}

/// <summary>Keeps "fail" zones away from a level's start, so backing up a little never ends the attempt.</summary>
public static class StartClearance
{
    /// <summary>How far behind the start's centre stays clear: half a car, one whole car length, and a metre to spare.</summary>
    public const float Behind = 2.3f + 4.6f + 1f;

    /// <summary>The first zone within <see cref="Behind"/> metres straight behind the start, or null.</summary>
    public static WorldBox? ZoneBehind(Vector3 start, float yawDegrees, IEnumerable<WorldBox> zones)
    {
        float yaw = yawDegrees * MathF.PI / 180f;
        var back = -new Vector3(MathF.Sin(yaw), 0, MathF.Cos(yaw));
        foreach (var z in zones)
            for (float d = 0f; d <= Behind; d += 0.25f)
                if (z.ContainsOnGround(start + back * d)) return z;
        return null;
    }
}

/// <summary>A bay a level can use with the lane corners that lead there from the start; tier = route family (0 is the shortest kind).</summary>
public readonly record struct BayRoute(Bay Bay, IReadOnlyList<Vector3> Corners, int Tier);

/// <summary>
/// The fixed plan of one car park: its bays, the start pose of every level, the lane network that joins
/// them and the floor height. Levels only add parked cars, cones, the marker and pickups on top of it.
/// </summary>
public abstract class CarParkLayout
{
    public const float BayWidth = 3.2f;
    public const float BayDepth = 5.5f;
    /// <summary>Half width of a driving aisle between two rows of bays.</summary>
    public const float AisleHalfWidth = 8f;
    /// <summary>Radius of the rounded lane corners a driver takes.</summary>
    public const float TurnRadius = 5f;
    /// <summary>Room needed between the start and a bay's turn-in point.</summary>
    public const float MinRunUp = 12f;

    public abstract CarParkKind Kind { get; }
    public abstract Vector3 StartPosition { get; }
    /// <summary>Heading of the car at the start, degrees (0 = +Z, 90 = +X).</summary>
    public abstract float StartYaw { get; }
    public abstract IReadOnlyList<Bay> Bays { get; }
    /// <summary>How many route families the levels climb through.</summary>
    public abstract int TierCount { get; }
    /// <summary>Driving surface height at a ground point.</summary>
    public virtual float FloorHeight(float x, float z) => 0f;
    /// <summary>Zones a driver must never enter (tagged "fail" in the underground park).</summary>
    public virtual IReadOnlyList<WorldBox> WrongWayZones => Array.Empty<WorldBox>();

    /// <summary>Every bay that can be reached from the start, with its lane corners.</summary>
    public abstract IEnumerable<BayRoute> Routes();

    public static CarParkLayout For(CarParkKind kind) => kind switch
    {
        CarParkKind.OpenAir => OpenAirLayout.Instance,
        CarParkKind.MultiStorey => MultiStoreyLayout.Instance,
        _ => UndergroundLayout.Instance,
    };

    /// <summary>Bays along X between <paramref name="x0"/> and <paramref name="x1"/>, both sides of an aisle.</summary>
    protected static IEnumerable<Bay> RowsAlongAisle(float aisleZ, float x0, float x1, int firstRow, float y = 0f)
    {
        int count = (int)MathF.Floor((x1 - x0) / BayWidth);
        float start = x0 + ((x1 - x0) - count * BayWidth) / 2f + BayWidth / 2f;
        float offset = AisleHalfWidth + BayDepth / 2f;
        for (int i = 0; i < count; i++)
        {
            float x = start + i * BayWidth;
            yield return new Bay(new Vector3(x, y, aisleZ - offset), 180f, firstRow, i);
            yield return new Bay(new Vector3(x, y, aisleZ + offset), 0f, firstRow + 1, i);
        }
    }

    protected static Vector3 P(float x, float z) => new(x, 0, z);

    /// <summary>How far a driver swings to the far side of the aisle before turning into a bay, for a long straight run in.</summary>
    public const float LaneSwing = 4f;

    /// <summary>The turn-in corner in front of a bay, on the far side of its aisle.</summary>
    protected static Vector3 TurnIn(Bay bay, float aisleZ) =>
        new(bay.Centre.X, bay.Centre.Y, aisleZ - MathF.Sign(bay.Centre.Z - aisleZ) * LaneSwing);
}

/// <summary>
/// The open-air lot: three east-west aisles with bays both sides, joined by lanes at both ends.
/// Every level starts at the south-west gate heading north.
/// </summary>
public sealed class OpenAirLayout : CarParkLayout
{
    public static readonly float[] AisleZ = { -30f, 0f, 30f };
    public static readonly OpenAirLayout Instance = new();
    public const float ConnectorX = 44f;
    public const float HalfSize = 50f;

    private readonly List<Bay> _bays = new();

    private OpenAirLayout()
    {
        for (int a = 0; a < AisleZ.Length; a++) _bays.AddRange(RowsAlongAisle(AisleZ[a], -36f, 36f, a * 2));
    }

    public override CarParkKind Kind => CarParkKind.OpenAir;
    public override Vector3 StartPosition => P(-ConnectorX, -44f);
    public override float StartYaw => 0f;
    public override IReadOnlyList<Bay> Bays => _bays;
    public override int TierCount => 2;

    public override IEnumerable<BayRoute> Routes()
    {
        foreach (var bay in _bays)
        {
            float za = AisleZ[bay.Row / 2];
            // Up the west lane, then east along the bay's aisle.
            if (bay.Centre.X >= -ConnectorX + MinRunUp)
                yield return new BayRoute(bay, new[] { StartPosition, P(-ConnectorX, za), TurnIn(bay, za), bay.Centre }, 0);
            // The long way: east along the south aisle, up the east lane, back west.
            if (za > AisleZ[0] && bay.Centre.X <= ConnectorX - MinRunUp)
                yield return new BayRoute(bay, new[] { StartPosition, P(-ConnectorX, AisleZ[0]), P(ConnectorX, AisleZ[0]), P(ConnectorX, za), TurnIn(bay, za), bay.Centre }, 1);
        }
    }
}

/// <summary>
/// The multi-storey park, built split-level: three decks climbing eastwards, each 3 m above the one
/// before, joined by straight ramps on the line of the central aisle.
/// </summary>
public sealed class MultiStoreyLayout : CarParkLayout
{
    public static readonly MultiStoreyLayout Instance = new();
    public const int Decks = 3;
    public const float DeckLength = 48f;
    public const float RampLength = 24f;
    public const float StoreyHeight = 3f;
    public const float FirstDeckX = -24f;
    public const float RampHalfWidth = 4f;
    public const float HalfWidth = 14f;

    private readonly List<Bay> _bays = new();

    private MultiStoreyLayout()
    {
        for (int d = 0; d < Decks; d++)
        {
            float x0 = DeckStart(d);
            _bays.AddRange(RowsAlongAisle(0f, x0 + 4f, x0 + DeckLength - 4f, d * 2, d * StoreyHeight));
        }
    }

    public static float DeckStart(int deck) => FirstDeckX + deck * (DeckLength + RampLength);
    public static float DeckEnd(int deck) => DeckStart(deck) + DeckLength;

    public override CarParkKind Kind => CarParkKind.MultiStorey;
    public override Vector3 StartPosition => P(FirstDeckX + 4f, 0f);
    public override float StartYaw => 90f;
    public override IReadOnlyList<Bay> Bays => _bays;
    public override int TierCount => Decks;

    public override float FloorHeight(float x, float z)
    {
        for (int d = 0; d < Decks; d++)
        {
            if (x <= DeckEnd(d)) return d * StoreyHeight;
            if (d + 1 < Decks && x < DeckStart(d + 1)) return d * StoreyHeight + StoreyHeight * (x - DeckEnd(d)) / RampLength;
        }
        return (Decks - 1) * StoreyHeight;
    }

    public override IEnumerable<BayRoute> Routes()
    {
        foreach (var bay in _bays)
        {
            if (bay.Centre.X < StartPosition.X + MinRunUp) continue;
            // Straight on up the ramps to the bay's deck, then over to the far side of its aisle.
            int deck = bay.Row / 2;
            float deckEntry = deck == 0 ? StartPosition.X + 4f : DeckStart(deck) + 2f;
            // Over a ramp's crest the car needs a longer run to settle before it lines up.
            float runUp = deck == 0 ? MinRunUp - 4f : MinRunUp + 4f;
            if (bay.Centre.X < deckEntry + runUp) continue;
            yield return new BayRoute(bay, new[] { StartPosition, new Vector3(deckEntry, bay.Centre.Y, 0f), TurnIn(bay, 0f), bay.Centre }, deck);
        }
    }
}

/// <summary>
/// The underground park: one-way circulation, eastbound on the south aisle, northbound on the east lane,
/// westbound on the north aisle. The west lane is the exit; entering it is driving the wrong way.
/// </summary>
public sealed class UndergroundLayout : CarParkLayout
{
    public static readonly UndergroundLayout Instance = new();
    public const float SouthAisleZ = -16f;
    public const float NorthAisleZ = 16f;
    public const float ConnectorX = 38f;
    public const float HalfX = 44f;
    public const float HalfZ = 30f;
    public const float CeilingHeight = 3.4f;

    private readonly List<Bay> _bays = new();
    private readonly WorldBox[] _wrongWay;

    private UndergroundLayout()
    {
        _bays.AddRange(RowsAlongAisle(SouthAisleZ, -30.4f, 30.4f, 0));
        _bays.AddRange(RowsAlongAisle(NorthAisleZ, -30.4f, 30.4f, 2));
        _wrongWay = new[]
        {
            // The exit lane on the west side, from wall to wall.
            new WorldBox(new Vector3(-38.5f, 1f, 0f), new Vector3(11f, 2f, 48f)),
            // The north aisle's last stretch before the exit: reached only against the arrows from the start.
            new WorldBox(new Vector3(-32.3f, 1f, NorthAisleZ), new Vector3(1.4f, 2f, 2 * AisleHalfWidth)),
        };
    }

    public override CarParkKind Kind => CarParkKind.Underground;
    // Far enough from the exit lane that backing up a car's length or more stays inside the park.
    public override Vector3 StartPosition => P(-22f, SouthAisleZ);
    public override float StartYaw => 90f;
    public override IReadOnlyList<Bay> Bays => _bays;
    public override int TierCount => 2;
    public override IReadOnlyList<WorldBox> WrongWayZones => _wrongWay;

    public override IEnumerable<BayRoute> Routes()
    {
        foreach (var bay in _bays)
        {
            if (bay.Row < 2)
            {
                if (bay.Centre.X >= StartPosition.X + MinRunUp)
                    yield return new BayRoute(bay, new[] { StartPosition, P(StartPosition.X + 4f, SouthAisleZ), TurnIn(bay, SouthAisleZ), bay.Centre }, 0);
            }
            else if (bay.Centre.X <= ConnectorX - MinRunUp)
            {
                yield return new BayRoute(bay, new[] { StartPosition, P(ConnectorX, SouthAisleZ), P(ConnectorX, NorthAisleZ), TurnIn(bay, NorthAisleZ), bay.Centre }, 1);
            }
        }
    }
}
