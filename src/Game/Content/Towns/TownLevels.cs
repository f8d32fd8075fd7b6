using System.Numerics;

namespace KorvaneDrive.Game.Content.Towns;

public enum TownLevelKind { Career, Checkpoint }

/// <summary>A direction hint on the way to a junction: which arrow the car should see there.</summary>
public readonly record struct DirectionHint(Vector3 Centre, Vector3 Size, Turn Turn);

/// <summary>
/// One career or checkpoint level of a town: where the car starts, the way it takes along the lane graph
/// (with the speed to hold at each point), the destination or the chain of checkpoints, its time, reward
/// and the extra traffic it brings.
/// </summary>
public sealed record TownLevel(
    TownLayout Town, TownLevelKind Kind, int Index,
    Vector3 StartPosition, int StartYaw,
    IReadOnlyList<(Vector3 Position, float Speed)> Route,
    Vector3 Finish, IReadOnlyList<Vector3> Checkpoints,
    int LevelTime, int Money, int ExtraTraffic,
    IReadOnlyList<DirectionHint> Hints, IReadOnlyList<Vector3> TimePickups,
    int Junctions, int SignalledJunctions, float Length)
{
    public int Number => Index + 1;
}

/// <summary>
/// Generates the forty levels of each kind for a town. Difficulty grows with the index: a longer way,
/// more junctions (and so more lights), more turns and denser traffic; checkpoint chains get longer.
/// </summary>
public static class TownLevels
{
    public const float CruiseSpeed = 12.5f;
    public const float TurnSpeed = 5.5f;
    public const float StraightOnSpeed = 10f;

    private static readonly Dictionary<(string, TownLevelKind, int), TownLevel> Cache = new();

    public static TownLevel Get(TownLayout town, TownLevelKind kind, int index)
    {
        lock (Cache)
        {
            if (!Cache.TryGetValue((town.Scene, kind, index), out var l)) Cache[(town.Scene, kind, index)] = l = Generate(town, kind, index);
            return l;
        }
    }

    public static IEnumerable<TownLevel> All(TownLayout town, TownLevelKind kind) => Enumerable.Range(0, 40).Select(i => Get(town, kind, i));

    public static int TargetJunctions(TownLevelKind kind, int index) => (kind == TownLevelKind.Career ? 1 : 2) + index / 5;
    public static float TargetLength(TownLevelKind kind, int index) => kind == TownLevelKind.Career ? 110f + 13f * index : 150f + 14f * index;
    public static int CheckpointCount(int index) => 3 + index / 6;

    private static TownLevel Generate(TownLayout town, TownLevelKind kind, int index)
    {
        var net = RoadNetwork.For(town);
        var rng = new Random(town.Seed * 1000 + (int)kind * 100 + index);
        int wantJunctions = TargetJunctions(kind, index);
        float wantLength = TargetLength(kind, index);
        var starts = net.Lanes.Where(l => l.Length >= 45f).ToList();
        List<LanePiece>? best = null;
        for (int attempt = 0; attempt < 400 && best == null; attempt++)
            best = Walk(starts[rng.Next(starts.Count)], wantJunctions, wantLength, index, rng);
        if (best == null) throw new InvalidOperationException($"{town.Scene}: no way found for {kind} level {index + 1}.");
        return Assemble(town, net, kind, index, best);
    }

    /// <summary>A drive from a lane through junctions, never using a lane twice; null when it runs into itself.</summary>
    private static List<LanePiece>? Walk(LanePiece first, int wantJunctions, float wantLength, int index, Random rng)
    {
        var pieces = new List<LanePiece> { first };
        var used = new HashSet<LanePiece> { first };
        float length = first.Length - StartOffset;
        int junctions = 0;
        var lane = first;
        while (junctions < wantJunctions || length < wantLength)
        {
            var options = lane.Next.Where(m => !used.Contains(m.Next[0])).ToList();
            if (options.Count == 0 || junctions > wantJunctions + 6) return null;
            // Harder levels turn more often.
            float turnWeight = 0.6f + index / 20f;
            float total = options.Sum(m => m.Turn == Turn.Straight ? 1f : turnWeight);
            float pick = (float)rng.NextDouble() * total;
            var move = options[^1];
            foreach (var m in options)
            {
                pick -= m.Turn == Turn.Straight ? 1f : turnWeight;
                if (pick <= 0f) { move = m; break; }
            }
            var next = move.Next[0];
            pieces.Add(move);
            pieces.Add(next);
            used.Add(next);
            length += move.Length + next.Length;
            lane = next;
            junctions++;
        }
        // The way must end in a block long enough to stop in.
        return lane.Length >= 30f ? pieces : null;
    }

    /// <summary>The car starts this far into its first lane, clear of the junction behind.</summary>
    public const float StartOffset = 7f;

    private static TownLevel Assemble(TownLayout town, RoadNetwork net, TownLevelKind kind, int index, List<LanePiece> pieces)
    {
        var last = pieces[^1];
        float finishAlong = MathF.Min(last.Length * 0.55f, last.Length - 14f);
        var route = new List<(Vector3, float)>();
        void Add(LanePiece p, float from, float to)
        {
            float speed = !p.IsMovement ? CruiseSpeed : p.Turn == Turn.Straight ? StraightOnSpeed : TurnSpeed;
            float step = p.IsMovement && p.Turn != Turn.Straight ? 2f : 4f;
            for (float s = from; s < to - 0.01f; s += step) route.Add((p.Sample(s).Position, speed));
        }
        float endAlong = kind == TownLevelKind.Career ? finishAlong : last.Length - 2f;
        for (int k = 0; k < pieces.Count; k++)
        {
            var p = pieces[k];
            Add(p, k == 0 ? StartOffset : 0f, k == pieces.Count - 1 ? endAlong : p.Length);
        }
        // The driver's own stop at the end of the route brings the car to rest on the marker.
        route.Add((last.Sample(endAlong).Position, kind == TownLevelKind.Career ? TurnSpeed : CruiseSpeed));

        float length = 0f;
        var cumulative = new List<float> { 0f };
        for (int k = 1; k < route.Count; k++) cumulative.Add(length += Vector3.Distance(route[k - 1].Item1, route[k].Item1));
        Vector3 At(float d)
        {
            int k = cumulative.FindIndex(c => c >= d);
            return k <= 0 ? route[Math.Max(0, k)].Item1 : route[k].Item1;
        }

        var movements = pieces.Where(p => p.IsMovement).ToList();
        int signalled = movements.Count(m => m.Junction!.Signalled);
        var start = pieces[0].Sample(StartOffset);
        int yaw = (int)MathF.Round(MathF.Atan2(start.Direction.X, start.Direction.Z) * 180f / MathF.PI);
        yaw = ((yaw % 360) + 360) % 360;

        var checkpoints = new List<Vector3>();
        var pickups = new List<Vector3>();
        int levelTime = 0, extra;
        if (kind == TownLevelKind.Checkpoint)
        {
            int n = CheckpointCount(index);
            float lastCp = length - (last.Length - 2f - finishAlong);
            for (int k = 1; k <= n; k++) checkpoints.Add(At(lastCp * k / n));
            // Time for the drive at a town pace, for the lights it meets, and a margin.
            levelTime = (int)MathF.Ceiling(length / 6f + 30f * signalled + 40f);
            if (index % 4 == 3)
                for (int k = 0; k < 4; k++) pickups.Add(At(lastCp * (k + 0.4f) / 4f));
            extra = 2 * (index / 8);
        }
        else extra = 2 * (index / 5);

        var hints = new List<DirectionHint>();
        if (town.Scene is "City" or "CityTwo")
        {
            for (int k = 1; k < pieces.Count; k += 2)
            {
                var before = pieces[k - 1];
                if (before.Length < 30f) continue;
                var c = before.Sample(before.Length - 20f).Position;
                var size = before.Axis == Axis.NorthSouth ? new Vector3(4f, 3f, 8f) : new Vector3(8f, 3f, 4f);
                hints.Add(new DirectionHint(c + new Vector3(0, 1.5f, 0), size, pieces[k].Turn));
            }
            if (kind == TownLevelKind.Career && finishAlong > 30f)
            {
                var c = last.Sample(finishAlong - 22f).Position;
                var size = last.Axis == Axis.NorthSouth ? new Vector3(4f, 3f, 6f) : new Vector3(6f, 3f, 4f);
                hints.Add(new DirectionHint(c + new Vector3(0, 1.5f, 0), size, Turn.None));
            }
        }

        int money = kind == TownLevelKind.Career ? 150 + 10 * index : 120 + 8 * index;
        var finish = last.Sample(finishAlong).Position;
        return new TownLevel(town, kind, index, start.Position, yaw, route, finish, checkpoints, levelTime, money, extra,
            hints, pickups, movements.Count, signalled, length);
    }
}
