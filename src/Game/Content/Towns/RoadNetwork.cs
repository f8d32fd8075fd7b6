using System.Numerics;

namespace KorvaneDrive.Game.Content.Towns;

/// <summary>Where two streets of the grid cross. Arms are the streets that leave it: north, east, south, west.</summary>
public sealed class Junction
{
    public int I { get; init; }
    public int J { get; init; }
    public Vector3 Centre { get; init; }
    /// <summary>Half extents of the crossing area: the widths of the two streets.</summary>
    public float HalfX { get; init; }
    public float HalfZ { get; init; }
    public bool North, East, South, West;
    public int ArmCount => (North ? 1 : 0) + (East ? 1 : 0) + (South ? 1 : 0) + (West ? 1 : 0);
    /// <summary>Junctions of three or four arms run a light group.</summary>
    public bool Signalled => ArmCount >= 3;
    /// <summary>Index of the junction's light group in the town, −1 without lights.</summary>
    public int SignalIndex = -1;
}

/// <summary>Which movement a piece of lane makes through a junction.</summary>
public enum Turn { None, Straight, Left, Right }

/// <summary>
/// One directed piece of the lane graph: either a lane along a block (from the far side of one junction to
/// the stop line of the next) or a movement through a junction joining two of them.
/// </summary>
public sealed class LanePiece
{
    public int Id { get; internal set; }
    public List<Vector3> Points { get; init; } = new();
    public float[] Cumulative { get; private set; } = Array.Empty<float>();
    public float Length { get; private set; }
    public List<LanePiece> Next { get; } = new();
    public List<LanePiece> Previous { get; } = new();
    /// <summary>The junction this piece ends at (lanes) or runs through (movements).</summary>
    public Junction? Junction { get; init; }
    public Turn Turn { get; init; }
    /// <summary>Axis of travel of a lane along a block; movements carry the axis of the lane they come from.</summary>
    public Axis Axis { get; init; }
    /// <summary>+1 when the lane runs towards +axis.</summary>
    public int Dir { get; init; }
    /// <summary>Index of the street the lane lies on and of the lane across it (0 = rightmost).</summary>
    public int Street { get; init; }
    public int LaneFromRight { get; init; }
    public bool IsMovement => Turn != Turn.None;
    public float SpeedLimit => IsMovement ? (Turn == Turn.Straight ? 10f : 5.5f) : 11f;

    public Vector3 Start => Points[0];
    public Vector3 End => Points[^1];
    public Vector3 Heading => Vector3.Normalize(Points[^1] - Points[^2]);

    internal void Measure()
    {
        Cumulative = new float[Points.Count];
        for (int i = 1; i < Points.Count; i++) Cumulative[i] = Cumulative[i - 1] + Vector3.Distance(Points[i - 1], Points[i]);
        Length = Cumulative[^1];
    }

    /// <summary>Position and unit direction at a distance along the piece (clamped to its ends).</summary>
    public (Vector3 Position, Vector3 Direction) Sample(float s)
    {
        if (s <= 0f) return (Points[0], Vector3.Normalize(Points[1] - Points[0]));
        if (s >= Length) return (Points[^1], Heading);
        int lo = 0, hi = Cumulative.Length - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) / 2;
            if (Cumulative[mid] <= s) lo = mid; else hi = mid;
        }
        var a = Points[lo];
        var b = Points[hi];
        float seg = Cumulative[hi] - Cumulative[lo];
        float t = seg < 1e-6f ? 0f : (s - Cumulative[lo]) / seg;
        return (Vector3.Lerp(a, b, t), Vector3.Normalize(b - a));
    }
}

/// <summary>
/// The lane graph of a town, built from its street table: lanes along every block, movements through
/// every junction (straight on, left from the leftmost lane, right from the rightmost), the stop lines
/// and the wrong-way carriageways. Lanes that lead nowhere are dropped, so a car on the graph always has a way on.
/// </summary>
public sealed class RoadNetwork
{
    /// <summary>The stop line lies this far outside the crossing carriageway; the zebra crossing fills the gap.</summary>
    public const float StopLineGap = 3f;

    public TownLayout Layout { get; }
    public Junction[,] Junctions { get; }
    public List<LanePiece> Lanes { get; } = new();
    public List<LanePiece> Movements { get; } = new();
    public IEnumerable<LanePiece> All => Lanes.Concat(Movements);

    private static readonly Dictionary<string, RoadNetwork> Cache = new();

    public static RoadNetwork For(TownLayout layout)
    {
        lock (Cache)
        {
            if (!Cache.TryGetValue(layout.Scene, out var n)) Cache[layout.Scene] = n = new RoadNetwork(layout);
            return n;
        }
    }

    private RoadNetwork(TownLayout layout)
    {
        Layout = layout;
        int ni = layout.NorthSouth.Length, nj = layout.EastWest.Length;
        Junctions = new Junction[ni, nj];
        int signal = 0;
        for (int i = 0; i < ni; i++)
            for (int j = 0; j < nj; j++)
            {
                var jn = new Junction
                {
                    I = i, J = j,
                    Centre = new Vector3(layout.NorthSouth[i].At, 0, layout.EastWest[j].At),
                    HalfX = layout.NorthSouth[i].HalfWidth, HalfZ = layout.EastWest[j].HalfWidth,
                    North = j < nj - 1, South = j > 0, East = i < ni - 1, West = i > 0,
                };
                if (jn.Signalled) jn.SignalIndex = signal++;
                Junctions[i, j] = jn;
            }
        BuildLanes();
        BuildMovements();
        Prune();
        int id = 0;
        foreach (var p in All) p.Id = id++;
    }

    public int SignalCount => Junctions.Cast<Junction>().Count(j => j.Signalled);

    /// <summary>Coordinate of a lane across the map: x of a north-south lane, z of an east-west one.</summary>
    public float LaneLine(Axis axis, int street, float offset) => Layout.Street(axis, street).At + offset;

    /// <summary>Distance from a junction centre to the stop line of an approach along an axis.</summary>
    public static float StopDistance(Junction j, Axis axis) => (axis == Axis.NorthSouth ? j.HalfZ : j.HalfX) + StopLineGap;

    private Junction JunctionAt(Axis axis, int street, int cross) => axis == Axis.NorthSouth ? Junctions[street, cross] : Junctions[cross, street];

    private static Vector3 Along(Axis axis, float line, float s) => axis == Axis.NorthSouth ? new Vector3(line, 0, s) : new Vector3(s, 0, line);

    private readonly Dictionary<(Axis, int, int, int, int), LanePiece> _laneIndex = new();

    /// <summary>The lane of a street in a block: block k lies between crossing streets k and k+1.</summary>
    public LanePiece? LaneAt(Axis axis, int street, int block, int dir, int fromRight) =>
        _laneIndex.TryGetValue((axis, street, block, dir, fromRight), out var l) ? l : null;

    private void BuildLanes()
    {
        foreach (var axis in new[] { Axis.NorthSouth, Axis.EastWest })
        {
            var cross = axis == Axis.NorthSouth ? Layout.EastWest : Layout.NorthSouth;
            for (int street = 0; street < Layout.StreetCount(axis); street++)
            {
                var road = Layout.Street(axis, street);
                var lanes = road.Lanes(axis).ToList();
                foreach (int dir in new[] { 1, -1 })
                {
                    // Order the lanes of one direction from the right hand side of a driver.
                    var mine = lanes.Where(l => l.Dir == dir).OrderBy(l => RightOffset(axis, dir, l.Offset)).ToList();
                    for (int rank = 0; rank < mine.Count; rank++)
                    {
                        float line = road.At + mine[rank].Offset;
                        for (int block = 0; block < cross.Length - 1; block++)
                        {
                            var a = JunctionAt(axis, street, block);
                            var b = JunctionAt(axis, street, block + 1);
                            float from = cross[block].At + StopDistance(a, axis);
                            float to = cross[block + 1].At - StopDistance(b, axis);
                            if (to - from < 6f) continue;
                            var (s0, s1, end) = dir > 0 ? (from, to, b) : (to, from, a);
                            var pts = new List<Vector3>();
                            int n = Math.Max(1, (int)MathF.Ceiling(MathF.Abs(s1 - s0) / 8f));
                            for (int k = 0; k <= n; k++) pts.Add(Along(axis, line, s0 + (s1 - s0) * k / n));
                            var lane = new LanePiece { Points = pts, Junction = end, Axis = axis, Dir = dir, Street = street, LaneFromRight = rank };
                            lane.Measure();
                            Lanes.Add(lane);
                            _laneIndex[(axis, street, block, dir, rank)] = lane;
                        }
                    }
                }
            }
        }
    }

    /// <summary>How far right of the centre line a lane lies for a driver going its way.</summary>
    private static float RightOffset(Axis axis, int dir, float offset) => axis == Axis.NorthSouth ? dir * offset : -dir * offset;

    private void BuildMovements()
    {
        foreach (var lane in Lanes)
        {
            var j = lane.Junction!;
            int cross = lane.Axis == Axis.NorthSouth ? j.J : j.I;
            int blockOut = lane.Dir > 0 ? cross : cross - 1;
            var moves = new List<(LanePiece To, Turn Turn)>();
            int sameCount = LaneCountOf(lane.Axis, lane.Street, lane.Dir);
            // Straight on: same street, same lane.
            var straight = LaneAt(lane.Axis, lane.Street, lane.Dir > 0 ? cross : cross - 1, lane.Dir, lane.LaneFromRight);
            if (straight != null) moves.Add((straight, Turn.Straight));
            // Turning onto the crossing street.
            var other = lane.Axis == Axis.NorthSouth ? Axis.EastWest : Axis.NorthSouth;
            int crossStreet = lane.Axis == Axis.NorthSouth ? j.J : j.I;
            int myIndex = lane.Street;
            foreach (var turn in new[] { Turn.Right, Turn.Left })
            {
                int outDir = TurnDirection(lane.Axis, lane.Dir, turn);
                int outCount = LaneCountOf(other, crossStreet, outDir);
                if (outCount == 0) continue;
                bool fromEdge = turn == Turn.Right ? lane.LaneFromRight == 0 : lane.LaneFromRight == sameCount - 1;
                if (!fromEdge) continue;
                int outBlock = outDir > 0 ? myIndex : myIndex - 1;
                var to = LaneAt(other, crossStreet, outBlock, outDir, turn == Turn.Right ? 0 : outCount - 1);
                if (to != null) moves.Add((to, turn));
            }
            foreach (var (to, turn) in moves)
            {
                var m = new LanePiece
                {
                    Points = Curve(lane.End, lane.Heading, to.Start, Vector3.Normalize(to.Points[1] - to.Points[0]), turn),
                    Junction = j, Turn = turn, Axis = lane.Axis, Dir = lane.Dir, Street = lane.Street, LaneFromRight = lane.LaneFromRight,
                };
                m.Measure();
                Movements.Add(m);
                Link(lane, m);
                Link(m, to);
            }
        }
    }

    private int LaneCountOf(Axis axis, int street, int dir) => Layout.Street(axis, street).Lanes(axis).Count(l => l.Dir == dir);

    /// <summary>The direction along the crossing street after a turn.</summary>
    public static int TurnDirection(Axis axis, int dir, Turn turn)
    {
        var heading = axis == Axis.NorthSouth ? new Vector3(0, 0, dir) : new Vector3(dir, 0, 0);
        var outHeading = turn == Turn.Right ? Right(heading) : -Right(heading);
        return axis == Axis.NorthSouth ? Math.Sign(outHeading.X) : Math.Sign(outHeading.Z);
    }

    /// <summary>The right hand of a driver heading along a ground direction (+z heading: right is −x).</summary>
    public static Vector3 Right(Vector3 heading) => new(-heading.Z, 0, heading.X);

    private static List<Vector3> Curve(Vector3 p0, Vector3 d0, Vector3 p3, Vector3 d3, Turn turn)
    {
        var pts = new List<Vector3>();
        float span = Vector3.Distance(p0, p3);
        if (turn == Turn.Straight)
        {
            int n = Math.Max(1, (int)MathF.Ceiling(span / 4f));
            for (int k = 0; k <= n; k++) pts.Add(Vector3.Lerp(p0, p3, k / (float)n));
            return pts;
        }
        // A cubic whose handles run along both lanes. Right turns hug their corner like a quarter circle;
        // left turns keep short handles, so two cars turning left from opposite sides pass in front of each
        // other instead of meeting in the middle.
        float h = span * (turn == Turn.Left ? 0.2f : 0.39f);
        var p1 = p0 + d0 * h;
        var p2 = p3 - d3 * h;
        int steps = Math.Max(6, (int)MathF.Ceiling(span / 1.5f));
        for (int k = 0; k <= steps; k++)
        {
            float t = k / (float)steps, u = 1 - t;
            pts.Add(u * u * u * p0 + 3 * u * u * t * p1 + 3 * u * t * t * p2 + t * t * t * p3);
        }
        return pts;
    }

    private static void Link(LanePiece from, LanePiece to)
    {
        from.Next.Add(to);
        to.Previous.Add(from);
    }

    /// <summary>Drops pieces that lead nowhere (the graph must let every car carry on for ever).</summary>
    private void Prune()
    {
        bool changed = true;
        while (changed)
        {
            changed = false;
            foreach (var p in All.ToList())
            {
                if (p.Next.Count > 0) continue;
                foreach (var prev in p.Previous) prev.Next.Remove(p);
                foreach (var next in p.Next) next.Previous.Remove(p);
                if (p.IsMovement) Movements.Remove(p);
                else
                {
                    Lanes.Remove(p);
                    foreach (var key in _laneIndex.Where(kv => kv.Value == p).Select(kv => kv.Key).ToList()) _laneIndex.Remove(key);
                }
                changed = true;
            }
        }
    }

    /// <summary>The lane a ground point lies in, with the distance along it, or null off the lanes.</summary>
    public (LanePiece Lane, float Along)? LaneAtPoint(Vector3 p, float tolerance)
    {
        foreach (var lane in Lanes)
        {
            var a = lane.Start;
            var b = lane.End;
            var ab = b - a;
            float len2 = ab.LengthSquared();
            float t = Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
            var closest = a + ab * t;
            if (Vector2.Distance(new Vector2(closest.X, closest.Z), new Vector2(p.X, p.Z)) <= tolerance && t > 0f && t < 1f)
                return (lane, t * lane.Length);
        }
        return null;
    }
}
