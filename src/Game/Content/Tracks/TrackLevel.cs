using System.Numerics;

namespace KorvaneDrive.Game.Content.Tracks;

/// <summary>A point of a level's driving line and the speed to hold there, m/s.</summary>
internal readonly record struct CoursePoint(Vector3 Position, float Speed);

/// <summary>A placed thing of a level: where, facing which way, and which look.</summary>
internal readonly record struct Placement(Vector3 Position, float Yaw, int Look);

/// <summary>A trigger box turned about the vertical.</summary>
internal readonly record struct Zone(Vector3 Centre, Vector3 Size, float Yaw);

/// <summary>
/// One lap race or breaking run on a track map: the stretch of the map's line it uses, the car's start,
/// the time limit and reward, what stands on the course, and the line a driver can take to win it.
/// </summary>
internal sealed class TrackLevel
{
    public required TrackMapKind Map { get; init; }
    /// <summary>0-based level index.</summary>
    public required int Index { get; init; }
    public required float StartAlong { get; init; }
    /// <summary>+1 along the map's line, -1 against it.</summary>
    public required int Direction { get; init; }
    public required Vector3 StartPosition { get; init; }
    public required float StartYaw { get; init; }
    public required float TimeLimit { get; init; }
    public required int Money { get; init; }
    /// <summary>Seconds a clean drive of the route takes by the route's own speeds.</summary>
    public required float IdealSeconds { get; init; }
    public required IReadOnlyList<CoursePoint> Route { get; init; }
    public IReadOnlyList<Placement> Obstacles { get; init; } = Array.Empty<Placement>();
    public IReadOnlyList<Zone> FailZones { get; init; } = Array.Empty<Zone>();

    // Lap races.
    public Zone? Finish { get; init; }
    public Zone? Halfway { get; init; }
    public bool FullLap { get; init; }

    // Breaking runs.
    public IReadOnlyList<Placement> Targets { get; init; } = Array.Empty<Placement>();
    public int TargetCount { get; init; }

    public int Number => Index + 1;
    public float RouteLength
    {
        get
        {
            float l = 0;
            for (int i = 1; i < Route.Count; i++) l += TrackLine.Flat(Route[i].Position - Route[i - 1].Position).Length();
            return l;
        }
    }
}

/// <summary>The forty levels of each map of one kind of run, generated on first use and kept.</summary>
internal sealed class LevelTable
{
    public const int Count = 40;
    private readonly Dictionary<TrackMapKind, TrackLevel[]> _cache = new();
    private readonly Func<TrackMap, int, TrackLevel> _generate;
    private readonly string _what;

    public LevelTable(Func<TrackMap, int, TrackLevel> generate, string what) { _generate = generate; _what = what; }

    public TrackLevel Get(TrackMapKind map, int index)
    {
        if ((uint)index >= Count) throw new ArgumentOutOfRangeException(nameof(index), index, $"{_what} has levels 0 to 39.");
        return All(map)[index];
    }

    public IReadOnlyList<TrackLevel> All(TrackMapKind map)
    {
        lock (_cache)
        {
            if (!_cache.TryGetValue(map, out var list)) _cache[map] = list = Enumerable.Range(0, Count).Select(i => _generate(TrackMaps.Get(map), i)).ToArray();
            return list;
        }
    }
}

/// <summary>Building blocks the lap and break generators share: driving lines along the map with side offsets, and their timing.</summary>
internal static class CourseMath
{
    public const float PointStep = 3f;

    /// <summary>A side offset that moves smoothly to <paramref name="offset"/> around <paramref name="at"/> and back.</summary>
    public readonly record struct Swerve(float At, float Offset, float HalfLength);

    public static float OffsetAt(float d, IReadOnlyList<Swerve> swerves)
    {
        float o = 0f;
        foreach (var w in swerves)
        {
            float x = MathF.Abs(d - w.At) / w.HalfLength;
            if (x >= 1f) continue;
            // Full offset over the middle half, eased in and out at the ends.
            float t = x < 0.4f ? 1f : 1f - Smooth((x - 0.4f) / 0.6f);
            if (MathF.Abs(w.Offset * t) > MathF.Abs(o)) o = w.Offset * t;
        }
        return o;
    }

    private static float Smooth(float t) => t * t * (3f - 2f * t);

    /// <summary>The map position d metres down the course (from its start, in its direction), moved sideways by an offset (left positive).</summary>
    public static Vector3 At(TrackMap map, float start, int dir, float d, float offset = 0f)
    {
        float s = start + dir * d;
        return map.Line.PointAt(s) + map.Line.LeftAt(s) * (offset * dir);
    }

    public static float Yaw(TrackMap map, float start, int dir, float d) => map.Line.YawAt(start + dir * d, dir);

    /// <summary>The driving line over <paramref name="length"/> metres with its speeds, eased for the start and for side swerves.</summary>
    public static List<CoursePoint> Route(TrackMap map, float start, int dir, float length, IReadOnlyList<Swerve> swerves, float speedCap = float.MaxValue)
    {
        var pts = new List<CoursePoint>();
        for (float d = 0; d <= length + 0.01f; d += PointStep)
        {
            float off = OffsetAt(d, swerves);
            float v = MathF.Min(map.SpeedAt(start + dir * d), speedCap);
            // A swerve needs a calmer car.
            if (MathF.Abs(off) > 0.3f) v = MathF.Min(v, 10f);
            pts.Add(new CoursePoint(At(map, start, dir, d, off), v));
        }
        return pts;
    }

    /// <summary>Seconds along the route accelerating at 2.5 m/s² and braking at 4 m/s² between its speeds, from a standing start.</summary>
    public static float Seconds(IReadOnlyList<CoursePoint> route)
    {
        int n = route.Count;
        var v = new float[n];
        var ds = new float[n];
        for (int i = 1; i < n; i++) ds[i] = TrackLine.Flat(route[i].Position - route[i - 1].Position).Length();
        for (int i = 0; i < n; i++) v[i] = route[i].Speed;
        v[0] = 0.5f;
        for (int i = 1; i < n; i++) v[i] = MathF.Min(v[i], MathF.Sqrt(v[i - 1] * v[i - 1] + 2f * 2.5f * ds[i]));
        for (int i = n - 2; i >= 0; i--) v[i] = MathF.Min(v[i], MathF.Sqrt(v[i + 1] * v[i + 1] + 2f * 4f * ds[i + 1]));
        float t = 0;
        for (int i = 1; i < n; i++) t += ds[i] / MathF.Max(0.5f, (v[i] + v[i - 1]) / 2f);
        return t;
    }
}
