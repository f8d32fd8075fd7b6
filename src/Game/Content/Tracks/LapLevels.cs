using System.Numerics;

namespace KorvaneDrive.Game.Content.Tracks;

/// <summary>
/// The forty lap races of "Race", "Mountain" and "SnowTwo". Level 1 is a short stretch with time to spare;
/// the courses grow to whole laps, the time allowance shrinks, obstacles and run-off traps appear.
/// A course always has a halfway gate that arms its finish line, and never starts inside its finish.
/// </summary>
internal static class LapLevels
{
    public const int Count = LevelTable.Count;
    /// <summary>Depth of the finish and halfway triggers along the road.</summary>
    public const float GateDepth = 3f;
    /// <summary>How far behind the line a whole-lap course starts.</summary>
    public const float GridBehind = 10f;

    private static readonly LevelTable Table = new(Generate, "A lap map");

    public static TrackLevel Get(TrackMapKind map, int index) => Table.Get(map, index);

    public static IReadOnlyList<TrackLevel> All(TrackMapKind map) => Table.All(map);

    /// <summary>Distance from the centre line to the walls either side: the width a gate must close.</summary>
    public static float Corridor(TrackMapKind map) => map switch
    {
        TrackMapKind.Race => RaceScenery.BarrierOffset,
        TrackMapKind.SnowTwo => SnowScenery.BankOffset,
        _ => TrackMaps.Get(map).Line.HalfWidth + 2.5f,
    };

    private static TrackLevel Generate(TrackMap map, int i)
    {
        float h = i / (float)(Count - 1);
        var line = map.Line;
        float L = line.Length, hw = line.HalfWidth;
        bool fullLap = i >= Count - 4;
        int dir = map.Kind switch
        {
            TrackMapKind.Race => i % 3 == 2 && !fullLap ? -1 : 1,
            _ => i % 2 == 1 ? -1 : 1,
        };
        float start;
        float length;
        if (fullLap)
        {
            float line0 = map.Kind == TrackMapKind.Race ? RaceScenery.StartAlong(line) : map.SpawnAlong + 60f;
            start = line0 - dir * GridBehind;
            length = L + GridBehind;
        }
        else
        {
            length = MathF.Min(L * 0.85f, 220f + (L - 300f) * h);
            start = line.Wrap(map.SpawnAlong + i * 0.37f * L);
        }

        // Obstacles on one side, the line swerving to the other.
        var swerves = new List<CourseMath.Swerve>();
        var obstacles = new List<Placement>();
        int nObs = (int)(h * 9f);
        for (int k = 0; k < nObs; k++)
        {
            float d = length * (k + 1f) / (nObs + 1f) + 7f;
            if (d > length - 40f || d < 40f) continue;
            float side = k % 2 == 0 ? 1f : -1f;
            float obsOff = side * (hw - 1.3f);
            obstacles.Add(new Placement(CourseMath.At(map, start, dir, d, obsOff), CourseMath.Yaw(map, start, dir, d), k % 3));
            swerves.Add(new CourseMath.Swerve(d, -side * MathF.Min(2.2f, hw - 2.8f), 24f));
        }
        float drive = length + 20f;
        var route = CourseMath.Route(map, start, dir, drive, swerves);
        float ideal = CourseMath.Seconds(route);
        float slack = 1.95f - 0.7f * h;
        float limit = MathF.Round(ideal * slack + 8f);

        var fails = new List<Zone>();
        float corridor = Corridor(map.Kind);
        if (!fullLap)
        {
            // Behind the start: the wrong way.
            var back = CourseMath.At(map, start, dir, -12f);
            fails.Add(new Zone(back + new Vector3(0, 1.5f, 0), new Vector3(2f * corridor + 2f, 3f, 4f), CourseMath.Yaw(map, start, dir, -12f)));
        }
        if (h > 0.3f)
        {
            // Run-off traps on the outside of the sharpest bends.
            var bends = new List<(float d, float k)>();
            for (float d = 30f; d < length - 30f; d += 10f) bends.Add((d, line.CurvatureAt(start + dir * d) * dir));
            foreach (var (d, k) in bends.OrderByDescending(b => MathF.Abs(b.k)).Take(1 + (int)(h * 3)))
            {
                if (MathF.Abs(k) < 1f / 80f) continue;
                float outside = k > 0 ? -1f : 1f;
                float mid = (hw + 1.4f + corridor - 0.6f) / 2f, width = corridor - 0.6f - (hw + 1.4f);
                if (width < 0.6f) continue;
                var c = CourseMath.At(map, start, dir, d, outside * mid);
                fails.Add(new Zone(c + new Vector3(0, 1f, 0), new Vector3(width, 2f, 14f), CourseMath.Yaw(map, start, dir, d)));
            }
        }
        if (map.Kind == TrackMapKind.Mountain)
            fails.Add(new Zone(new Vector3(0, MountainScenery.ValleyFloor + 12f, 0), new Vector3(930f, 22f, 930f), 0f));

        float finishD = fullLap ? GridBehind : length;
        var finishC = CourseMath.At(map, start, dir, finishD);
        var finish = new Zone(finishC + new Vector3(0, 2f, 0), new Vector3(2f * corridor + 1f, 4f, GateDepth), CourseMath.Yaw(map, start, dir, finishD));
        float halfD = fullLap ? GridBehind + L / 2f : length / 2f;
        var halfC = CourseMath.At(map, start, dir, halfD);
        var halfway = new Zone(halfC + new Vector3(0, 2f, 0), new Vector3(2f * corridor + 1f, 4f, GateDepth), CourseMath.Yaw(map, start, dir, halfD));

        var startPos = route[0].Position;
        if (Inside(finish, startPos, 3f)) throw new InvalidOperationException($"{map.Scene} lap level {i + 1} would start inside its finish line.");
        return new TrackLevel
        {
            Map = map.Kind, Index = i, StartAlong = start, Direction = dir,
            StartPosition = startPos, StartYaw = CourseMath.Yaw(map, start, dir, 0f),
            TimeLimit = limit, Money = 150 + 10 * i, IdealSeconds = ideal, Route = route,
            Obstacles = obstacles, FailZones = fails, Finish = finish, Halfway = halfway, FullLap = fullLap,
        };
    }

    /// <summary>True when a point (with a margin for the car's half length) lies in a zone.</summary>
    public static bool Inside(Zone z, Vector3 p, float margin = 0f)
    {
        var local = System.Numerics.Vector3.Transform(p - z.Centre, System.Numerics.Quaternion.Inverse(KorvaneDrive.Platform.Mathx.Euler(0, z.Yaw, 0)));
        return MathF.Abs(local.X) <= z.Size.X / 2f + margin && MathF.Abs(local.Z) <= z.Size.Z / 2f + margin && MathF.Abs(local.Y) <= z.Size.Y / 2f + 3f;
    }
}
