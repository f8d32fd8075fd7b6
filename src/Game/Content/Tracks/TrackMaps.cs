using System.Numerics;

namespace KorvaneDrive.Game.Content.Tracks;

/// <summary>Which of the six track maps.</summary>
internal enum TrackMapKind { Race, Mountain, SnowTwo, Airport, Seaport, Drift }

/// <summary>
/// One track map: its scene name, the centre line its roads, level courses and routes are measured on,
/// and how fast a careful driver takes it (straights and bends).
/// </summary>
internal sealed class TrackMap
{
    public required TrackMapKind Kind { get; init; }
    public required string Scene { get; init; }
    public required TrackLine Line { get; init; }
    /// <summary>Speed on the straights for the built-in driver's routes, m/s.</summary>
    public required float Cruise { get; init; }
    /// <summary>Sideways acceleration the route allows in bends, m/s² (low on snow).</summary>
    public required float BendGrip { get; init; }
    /// <summary>Where free roaming starts, metres along the line.</summary>
    public required float SpawnAlong { get; init; }
    /// <summary>Ranges along the line (from, to) that are ice on the snow course.</summary>
    public IReadOnlyList<(float from, float to)> Ice { get; init; } = Array.Empty<(float, float)>();

    /// <summary>The speed a route may hold at s: the cruise speed, lower in bends.</summary>
    public float SpeedAt(float s)
    {
        float k = 0f;
        for (float d = -12f; d <= 24f; d += 6f) k = MathF.Max(k, MathF.Abs(Line.CurvatureAt(s + d)));
        float bend = k < 1e-4f ? float.MaxValue : MathF.Sqrt(BendGrip / k);
        return MathF.Max(5f, MathF.Min(Cruise, bend));
    }
}

/// <summary>The six maps' centre lines, as tables of corners or control points.</summary>
internal static class TrackMaps
{
    private static readonly Lazy<TrackMap[]> _all = new(Build);

    public static IReadOnlyList<TrackMap> All => _all.Value;

    public static TrackMap Get(TrackMapKind kind) => _all.Value[(int)kind];

    public static TrackMap? ByScene(string scene) => _all.Value.FirstOrDefault(m => m.Scene == scene);

    private static TrackMap Seaport()
    {
        // Round the container yard, with a run out along the west pier and back.
        var line = TrackLine.Rounded(new (float, float, float)[]
        {
            (60, -140, 16), (60, 140, 16), (-80, 140, 16), (-80, -46, 12), (-268, -46, 11), (-268, -70, 11), (-80, -70, 12), (-80, -140, 16),
        }, halfWidth: 5f);
        // Free roaming starts out on the west pier, looking down it to the sea.
        return new TrackMap { Kind = TrackMapKind.Seaport, Scene = "Seaport", Cruise = 12f, BendGrip = 3.5f, SpawnAlong = line.Nearest(new Vector3(-110, 0, -46)), Line = line };
    }

    private static TrackMap[] Build() => new[]
    {
        new TrackMap
        {
            Kind = TrackMapKind.Race, Scene = "Race", Cruise = 20f, BendGrip = 5.5f, SpawnAlong = 40f,
            // A grand-prix loop: long start straight along -z, sweepers, a chicane and a hairpin.
            Line = TrackLine.Rounded(new (float, float, float)[]
            {
                (-180, -110, 30), (130, -110, 30), (180, -40, 28), (130, 20, 26), (120, 100, 26), (190, 140, 28),
                (150, 200, 30), (-20, 200, 30), (-70, 120, 26), (-150, 120, 26), (-215, 175, 25), (-265, 60, 30), (-240, -90, 30),
            }, halfWidth: 7f),
        },
        new TrackMap
        {
            Kind = TrackMapKind.Mountain, Scene = "Mountain", Cruise = 14f, BendGrip = 4.5f, SpawnAlong = 20f,
            // Round a peak, climbing 33 m and coming down again, with tight bends where the flank folds.
            Line = TrackLine.Through(new Vector3[]
            {
                new(220, 0, 0), new(200, 3, 60), new(215, 6, 120), new(160, 10, 150), new(120, 14, 200), new(60, 18, 175),
                new(30, 21, 215), new(-40, 24, 205), new(-90, 27, 160), new(-150, 30, 170), new(-200, 32, 110), new(-175, 33, 50),
                new(-215, 32, -10), new(-190, 30, -80), new(-140, 27, -110), new(-150, 24, -170), new(-90, 20, -200), new(-30, 16, -170),
                new(20, 12, -210), new(90, 8, -190), new(120, 5, -130), new(180, 3, -120), new(210, 1, -60),
            }, closed: true, halfWidth: 5f),
        },
        new TrackMap
        {
            Kind = TrackMapKind.SnowTwo, Scene = "SnowTwo", Cruise = 13f, BendGrip = 2.8f, SpawnAlong = 20f,
            Line = TrackLine.Through(new Vector3[]
            {
                new(0, 0, -150), new(120, 0, -160), new(190, 0, -110), new(200, 0, -30), new(150, 0, 20), new(170, 0, 90),
                new(120, 0, 150), new(30, 0, 140), new(-20, 0, 90), new(-90, 0, 130), new(-170, 0, 100), new(-190, 0, 20),
                new(-150, 0, -50), new(-180, 0, -120), new(-100, 0, -160),
            }, closed: true, halfWidth: 6f),
            Ice = new (float, float)[] { (60f, 110f), (420f, 470f), (780f, 830f), (1100f, 1140f) },
        },
        new TrackMap
        {
            Kind = TrackMapKind.Airport, Scene = "Airport", Cruise = 14f, BendGrip = 4f, SpawnAlong = 30f,
            // Down the runway, over a link to the taxiway, back along it and over the far link.
            Line = TrackLine.Rounded(new (float, float, float)[] { (-270, -60, 24), (270, -60, 24), (270, 40, 24), (-270, 40, 24) }, halfWidth: 10f),
        },
        Seaport(),
        new TrackMap
        {
            Kind = TrackMapKind.Drift, Scene = "Drift", Cruise = 13f, BendGrip = 4f, SpawnAlong = 10f,
            Line = TrackLine.Rounded(new (float, float, float)[]
            {
                (-115, -115, 24), (115, -115, 24), (115, 115, 24), (10, 115, 22), (10, 25, 22), (-115, 25, 22),
            }, halfWidth: 8f),
        },
    };
}
