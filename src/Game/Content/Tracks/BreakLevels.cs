using System.Numerics;

namespace KorvaneDrive.Game.Content.Tracks;

/// <summary>
/// The forty breaking runs of "Airport", "Seaport" and "Drift": targets stand along a stretch of the map's
/// loop, a little to either side; the line runs through every one of them. The number to break grows from
/// three to fifteen, a few spares appear, obstacles stand between the targets and the time gets tighter.
/// </summary>
internal static class BreakLevels
{
    public const int Count = LevelTable.Count;

    private static readonly LevelTable Table = new(Generate, "A break map");

    public static TrackLevel Get(TrackMapKind map, int index) => Table.Get(map, index);

    public static IReadOnlyList<TrackLevel> All(TrackMapKind map) => Table.All(map);

    private static TrackLevel Generate(TrackMap map, int i)
    {
        float h = i / (float)(Count - 1);
        var line = map.Line;
        float hw = line.HalfWidth;
        int placed = 3 + (int)MathF.Round(h * 12f);
        int needed = i < 10 ? placed : placed - (int)(h * 3f);
        int dir = i % 2 == 1 ? -1 : 1;
        float spacing = 48f - 14f * h;
        float start = line.Wrap(map.SpawnAlong + i * 0.29f * line.Length);
        float side = MathF.Max(0f, hw - 3.5f);

        var swerves = new List<CourseMath.Swerve>();
        var targets = new List<Placement>();
        for (int k = 0; k < placed; k++)
        {
            float d = 30f + k * spacing;
            float off = side * (k % 3 == 0 ? 0f : k % 3 == 1 ? 1f : -1f);
            targets.Add(new Placement(CourseMath.At(map, start, dir, d, off), CourseMath.Yaw(map, start, dir, d) + 17f * k, k % 4));
            if (off != 0f) swerves.Add(new CourseMath.Swerve(d, off, MathF.Min(spacing * 0.45f, 20f)));
        }
        float length = 30f + (placed - 1) * spacing + 25f;

        // Obstacles halfway between targets, on the side the line is not on.
        var obstacles = new List<Placement>();
        if (h > 0.35f)
            for (int k = 1; k < placed; k += 2)
            {
                float d = 30f + (k - 0.5f) * spacing;
                float o = (hw - 1.2f) * (k % 4 == 1 ? 1f : -1f);
                if (MathF.Abs(CourseMath.OffsetAt(d, swerves) - o) < 3.5f) continue;
                obstacles.Add(new Placement(CourseMath.At(map, start, dir, d, o), CourseMath.Yaw(map, start, dir, d), k % 2));
            }

        var route = CourseMath.Route(map, start, dir, length, swerves, speedCap: 12f);
        float ideal = CourseMath.Seconds(route);
        float limit = MathF.Round(ideal * (2.0f - 0.75f * h) + 8f);
        return new TrackLevel
        {
            Map = map.Kind, Index = i, StartAlong = start, Direction = dir,
            StartPosition = route[0].Position, StartYaw = CourseMath.Yaw(map, start, dir, 0f),
            TimeLimit = limit, Money = 150 + 10 * i, IdealSeconds = ideal, Route = route,
            Obstacles = obstacles, Targets = targets, TargetCount = needed,
        };
    }
}
