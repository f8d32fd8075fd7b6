using System.Numerics;
using KorvaneDrive.Game.Driving;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Content.Tracks;

/// <summary>"Race": the circuit with kerbs, run-off, barriers, grandstands, the start/finish gantry and the pit lane.</summary>
internal static class RaceScenery
{
    /// <summary>Barrier distance from the centre line: road, kerb and a run-off strip.</summary>
    public const float BarrierOffset = 13f;
    /// <summary>The start/finish line, on the main straight.</summary>
    public static readonly Vector3 StartLine = new(-40, 0, -110);

    public static float StartAlong(TrackLine line) => line.Nearest(StartLine);

    public static void Build(GameObject root, TrackMap map)
    {
        var line = map.Line;
        var m = new SceneryMeshes();
        float hw = line.HalfWidth;

        // Grass all round (off-road), the road a real surface over it.
        TrackKit.GroundSlab(root, "Grass", Vector3.Zero, new Vector2(900, 900), top: -0.02f, kind: SurfaceKind.OffRoad);
        TrackKit.Rect(m.Ground, TrackKit.Rgb(0x4C7F36), new Vector3(0, -0.02f, 0), 900, 900);
        RoadSurface(root, m, line, hw + 1.2f);
        TrackKit.Strip(m.Road, line, -hw, hw, TrackKit.Rgb(0x5A5D62), 0.005f);
        TrackKit.Dashes(m.Paint, line, hw - 0.35f, 0.25f, 6f, 0f, TrackKit.Rgb(0xF2F2F2));
        TrackKit.Dashes(m.Paint, line, -hw + 0.35f, 0.25f, 6f, 0f, TrackKit.Rgb(0xF2F2F2));
        TrackKit.Kerbs(m.Paint, line, 1f / 60f);

        // Run-off: gravel on the outside of the bends, grass elsewhere.
        for (float s = 0; s < line.Length; s += 4f)
        {
            float k = line.CurvatureAt(s + 2f);
            bool bend = MathF.Abs(k) > 1f / 60f;
            var gravel = TrackKit.Rgb(0xC9B38A);
            var grass = TrackKit.Rgb(0x5C9443);
            // The outside of a left bend is the right side (negative offsets).
            TrackKit.Strip(m.Ground, line, hw + 1.2f, BarrierOffset, s, s + 4f, bend && k < 0 ? gravel : grass, 0.003f);
            TrackKit.Strip(m.Ground, line, -BarrierOffset, -hw - 1.2f, s, s + 4f, bend && k > 0 ? gravel : grass, 0.003f);
        }

        // Barriers both sides, red and white concrete.
        TrackKit.Wall(root, m.Solid, line, BarrierOffset, 1.0f, 0.7f, TrackKit.Rgb(0xE6E6E6), step: 5f, name: "BarrierLeft");
        // The inside barrier opens where the pit lane leaves and rejoins the track.
        var (pitIn, pitOut) = PitRange(StartAlong(line));
        foreach (var (from, to) in new[] { (0f, pitIn), (pitIn + PitMouth, pitOut - PitMouth), (pitOut, line.Length) })
            TrackKit.Wall(root, m.Solid, line, -BarrierOffset, 1.0f, 0.7f, TrackKit.Rgb(0xE6E6E6), step: 5f, sFrom: from, sTo: to, name: "BarrierRight");
        for (float s = 0; s < line.Length; s += 10f)
        {
            TrackKit.Strip(m.Paint, line, BarrierOffset - 0.36f, BarrierOffset - 0.34f, s, s + 5f, TrackKit.Rgb(0xC62828), 0.5f);
            TrackKit.Strip(m.Paint, line, -BarrierOffset + 0.34f, -BarrierOffset + 0.36f, s, s + 5f, TrackKit.Rgb(0xC62828), 0.5f);
        }

        float start = StartAlong(line);
        Grandstands(m, line, start);
        Gantry(m, line, start);
        PitLane(root, m, line, start);
        Surroundings(m, line);
        TrackKit.Perimeter(root, new Vector2(-440, -440), new Vector2(440, 440));
        m.AddTo(root, "race");
    }

    /// <summary>A triangle-mesh road a hair above the grass, so the tyres know they are on tarmac.</summary>
    public static void RoadSurface(GameObject root, SceneryMeshes m, TrackLine line, float half)
    {
        var b = new MeshBuilder();
        TrackKit.Strip(b, line, -half, half, new Color32(255, 255, 255, 255), 0f);
        var go = new GameObject("RoadSurface");
        go.transform.SetParent(root.transform, false);
        go.AddComponent<MeshCollider>().sharedMesh = b.ToMesh("roadCollider");
    }

    private static void Grandstands(SceneryMeshes m, TrackLine line, float start)
    {
        foreach (float ds in new[] { -90f, -30f, 30f, 90f })
        {
            float s = start + ds;
            var left = line.LeftAt(s);
            var front = line.PointAt(s) + left * (BarrierOffset + 4f);
            float yaw = MathF.Atan2(-left.X, -left.Z) * 180f / MathF.PI;
            TrackProps.Grandstand(m.Solid, front, yaw, 54f);
        }
        // Advertising boards on the outside barrier of the straight.
        uint[] boards = { 0x1565C0, 0xF9A825, 0x2E7D32, 0xC62828, 0x6A1B9A };
        for (int i = 0; i < 24; i++)
        {
            float s = start - 130f + i * 10f;
            var p = line.PointAt(s) + line.LeftAt(s) * (BarrierOffset + 0.6f);
            TrackKit.Box(m.Solid, TrackKit.Rgb(boards[i % boards.Length]), p + new Vector3(0, 1.5f, 0), new Vector3(0.2f, 1f, 9.6f), line.YawAt(s));
        }
    }

    private static void Gantry(SceneryMeshes m, TrackLine line, float start)
    {
        TrackProps.Gantry(m.Solid, m.Glow, line.PointAt(start), line.YawAt(start) + 90f, BarrierOffset - 1f);
        TrackProps.Chequers(m.Paint, line, start, line.HalfWidth);
        // Grid boxes behind the line.
        for (int i = 1; i <= 6; i++)
        {
            float s = start - i * 9f;
            float off = i % 2 == 0 ? 2.5f : -2.5f;
            TrackKit.Strip(m.Paint, line, off - 1.2f, off + 1.2f, s - 0.1f, s + 0.1f, TrackKit.Rgb(0xF2F2F2), 0.02f);
        }
    }

    /// <summary>The pit lane inside the main straight: its own tarmac behind the pit wall, garages behind it.</summary>
    /// <summary>Length of the pit lane's openings in the inside barrier.</summary>
    public const float PitMouth = 18f;
    private const float PitWidth = 8f, GarageDepth = 10f;

    /// <summary>Where along the line the pit lane begins and ends: round the start/finish straight.</summary>
    public static (float from, float to) PitRange(float start) => (start - 100f, start + 125f);

    private static void PitLane(GameObject root, SceneryMeshes m, TrackLine line, float start)
    {
        var (s0, s1) = PitRange(start);
        TrackKit.Strip(m.Road, line, -BarrierOffset - PitWidth, -BarrierOffset - 0.35f, s0, s1, TrackKit.Rgb(0x55585D), 0.006f);
        // Tarmac under the tyres too, and the pit closed at both ends and behind the garages.
        var surface = new MeshBuilder();
        TrackKit.Strip(surface, line, -BarrierOffset - PitWidth, -BarrierOffset + 0.4f, s0 - 2f, s1 + 2f, new Color32(255, 255, 255, 255), 0f);
        var pit = new GameObject("PitLaneSurface");
        pit.transform.SetParent(root.transform, false);
        pit.AddComponent<MeshCollider>().sharedMesh = surface.ToMesh("pitLane");
        foreach (float s in new[] { s0, s1 })
        {
            var a = line.PointAt(s) + line.LeftAt(s) * -(BarrierOffset - 0.3f);
            var b = line.PointAt(s) + line.LeftAt(s) * -(BarrierOffset + PitWidth + GarageDepth);
            TrackKit.WallPiece(root, m.Solid, a, b, 1.0f, 0.7f, TrackKit.Rgb(0xE6E6E6), "PitEnd");
        }
        TrackKit.Strip(m.Paint, line, -BarrierOffset - 4.2f, -BarrierOffset - 4.0f, s0, s1, TrackKit.Rgb(0xF2F2F2), 0.02f);
        foreach (float s in new[] { s0 + PitMouth / 2f, s1 - PitMouth / 2f })
            TrackKit.Strip(m.Paint, line, -BarrierOffset - 0.6f, -line.HalfWidth - 1.4f, s - 0.3f, s + 0.3f, TrackKit.Rgb(0xF2F2F2), 0.02f);
        for (float s = s0 + 5f; s < s1 - 5f; s += 12f)
            TrackKit.Strip(m.Paint, line, -BarrierOffset - 8f, -BarrierOffset - 4.2f, s, s + 0.2f, TrackKit.Rgb(0xF2F2F2), 0.02f);
        // Garages: one long solid block with a door per box, striped roof edge.
        float gs = s0, ge = s1;
        TrackKit.Wall(root, m.Solid, line, -BarrierOffset - PitWidth - GarageDepth / 2f, 6f, GarageDepth, TrackKit.Rgb(0xD8DADC), step: 20f, sFrom: gs, sTo: ge, name: "Garage");
        for (float s = gs + 4f; s < ge - 4f; s += 12f)
        {
            var p = line.PointAt(s) + line.LeftAt(s) * (-BarrierOffset - 7.95f);
            TrackKit.Box(m.Solid, TrackKit.Rgb(0x30343A), p + new Vector3(0, 2f, 0), new Vector3(0.1f, 4f, 8f), line.YawAt(s));
        }
        TrackKit.Strip(m.Paint, line, -BarrierOffset - 18.1f, -BarrierOffset - 7.9f, gs, ge, TrackKit.Rgb(0xC62828), 6.05f);
    }

    private static void Surroundings(SceneryMeshes m, TrackLine line)
    {
        var rng = new System.Random(7);
        for (int i = 0; i < 220; i++)
        {
            var p = new Vector3(-420 + 840 * (float)rng.NextDouble(), 0, -420 + 840 * (float)rng.NextDouble());
            float s = line.Nearest(p);
            if (TrackLine.Flat(line.PointAt(s) - p).Length() < BarrierOffset + 25f) continue;
            TrackProps.Pine(m.Solid, p, 8f + 6f * (float)rng.NextDouble());
        }
        // Floodlight masts round the circuit.
        for (float s = 0; s < line.Length; s += 120f)
        {
            var p = line.PointAt(s) + line.LeftAt(s) * (BarrierOffset + 8f);
            TrackKit.Box(m.Solid, TrackKit.Rgb(0x6B6F75), p + new Vector3(0, 9f, 0), new Vector3(0.5f, 18f, 0.5f));
            TrackKit.Box(m.Glow, TrackKit.Rgb(0xFFF6D8), p + new Vector3(0, 18f, 0), new Vector3(3f, 1.2f, 0.4f), line.YawAt(s));
        }
    }
}
