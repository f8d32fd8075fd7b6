using System.Numerics;
using KorvaneDrive.Game.Driving;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Content.Tracks;

/// <summary>
/// "Mountain": a narrow road climbing round a peak. Rock walls on the mountain side, guard rails over the
/// drop on the valley side, and a valley floor far below that catches anything that gets over a rail.
/// </summary>
internal static class MountainScenery
{
    public const float ValleyFloor = -40f;
    public static readonly Vector3 Peak = new(0, 150, 0);

    /// <summary>+1 when the line's left side faces the peak, -1 when its right side does.</summary>
    public static float MountainSide(TrackLine line)
    {
        var p = line.PointAt(0);
        return Vector3.Dot(line.LeftAt(0), TrackLine.Flat(Peak - p)) > 0 ? 1f : -1f;
    }

    public static void Build(GameObject root, TrackMap map)
    {
        var line = map.Line;
        var m = new SceneryMeshes();
        float hw = line.HalfWidth, inner = MountainSide(line), outer = -inner;

        // The road is a triangle mesh that follows the climb; a gravel shoulder each side.
        var road = new MeshBuilder();
        TrackKit.Strip(road, line, -hw - 1.5f, hw + 1.5f, new Color32(255, 255, 255, 255), 0f);
        var surface = new GameObject("RoadSurface");
        surface.transform.SetParent(root.transform, false);
        surface.AddComponent<MeshCollider>().sharedMesh = road.ToMesh("mountainRoad");
        TrackKit.Strip(m.Road, line, -hw, hw, TrackKit.Rgb(0x5E6166), 0.01f);
        TrackKit.Strip(m.Ground, line, hw, hw + 1.5f, TrackKit.Rgb(0x8C8372), 0.008f);
        TrackKit.Strip(m.Ground, line, -hw - 1.5f, -hw, TrackKit.Rgb(0x8C8372), 0.008f);
        TrackKit.Dashes(m.Paint, line, 0f, 0.16f, 3f, 5f, TrackKit.Rgb(0xF2F2F2));
        TrackKit.Dashes(m.Paint, line, hw - 0.25f, 0.15f, 6f, 0f, TrackKit.Rgb(0xE8E8E8));
        TrackKit.Dashes(m.Paint, line, -hw + 0.25f, 0.15f, 6f, 0f, TrackKit.Rgb(0xE8E8E8));

        // Rock wall on the mountain side, guard rail on the valley side.
        TrackKit.Wall(root, m.Solid, line, inner * (hw + 2.5f), 7f, 2f, TrackKit.Rgb(0x7A6E62), step: 5f, name: "RockWall", sink: 1f);
        TrackKit.Wall(root, m.Solid, line, outer * (hw + 1.6f), 0.85f, 0.25f, TrackKit.Rgb(0xB8BEC4), step: 4f, name: "GuardRail", sink: 0.6f);
        for (float s = 0; s < line.Length; s += 4f)
        {
            var p = line.PointAt(s) + line.LeftAt(s) * (outer * (hw + 1.75f));
            TrackKit.Box(m.Solid, TrackKit.Rgb(0x5A5F66), p + new Vector3(0, 0.4f, 0), new Vector3(0.15f, 0.8f, 0.15f));
            // Red and white posts mark the bends.
            if (s % 12f < 1f && MathF.Abs(line.CurvatureAt(s)) > 1f / 45f)
                TrackKit.Box(m.Glow, TrackKit.Rgb(0xE53935), p + new Vector3(0, 1.2f, 0), new Vector3(0.2f, 0.3f, 0.2f));
        }

        // The peak: a fan from the top of the rock wall up to the summit, snow at the top.
        var rock = TrackKit.Rgb(0x6F6557); var grassRock = TrackKit.Rgb(0x56674A); var snow = TrackKit.Rgb(0xF0F3F5);
        int n = line.Points.Count;
        for (int i = 0; i < n; i += 2)
        {
            float s0 = i * line.Length / n, s1 = Math.Min(i + 2, n) * line.Length / n;
            var a = line.PointAt(s0) + line.LeftAt(s0) * (inner * (hw + 3.5f)) + new Vector3(0, 6.5f, 0);
            var c = line.PointAt(s1) + line.LeftAt(s1) * (inner * (hw + 3.5f)) + new Vector3(0, 6.5f, 0);
            Band(m.Solid, a, c, Peak, 0f, 0.45f, grassRock);
            Band(m.Solid, a, c, Peak, 0.45f, 0.8f, rock);
            Band(m.Solid, a, c, Peak, 0.8f, 1f, snow);
            // The drop: a steep slope from the rail down to the valley floor.
            var ro = line.PointAt(s0) + line.LeftAt(s0) * (outer * (hw + 1.8f)) - new Vector3(0, 0.3f, 0);
            var co = line.PointAt(s1) + line.LeftAt(s1) * (outer * (hw + 1.8f)) - new Vector3(0, 0.3f, 0);
            var rb = line.PointAt(s0) + line.LeftAt(s0) * (outer * (hw + 55f)); rb.Y = ValleyFloor;
            var cb = line.PointAt(s1) + line.LeftAt(s1) * (outer * (hw + 55f)); cb.Y = ValleyFloor;
            m.Solid.CurrentColor = TrackKit.Rgb(0x6A604F);
            m.Solid.AddQuad(ro, co, cb, rb, Vector3.Normalize(Vector3.Cross(co - ro, rb - ro)) * (Vector3.Cross(co - ro, rb - ro).Y < 0 ? -1f : 1f));
        }

        // Valley floor: grass, pines, a lake; a floor collider so nothing falls out of the world.
        TrackKit.GroundSlab(root, "ValleyFloor", Vector3.Zero, new Vector2(960, 960), top: ValleyFloor, kind: SurfaceKind.OffRoad);
        TrackKit.Rect(m.Ground, TrackKit.Rgb(0x4E7A3A), new Vector3(0, ValleyFloor, 0), 960, 960);
        TrackKit.Rect(m.Water, TrackKit.Rgb(0x3D6E9A), new Vector3(330, ValleyFloor + 0.05f, -300), 140, 110);
        var rng = new System.Random(11);
        for (int i = 0; i < 260; i++)
        {
            float ang = (float)(rng.NextDouble() * MathF.Tau), r = 290f + 160f * (float)rng.NextDouble();
            TrackProps.Pine(m.Solid, new Vector3(MathF.Cos(ang) * r, ValleyFloor, MathF.Sin(ang) * r), 9f + 7f * (float)rng.NextDouble());
        }
        // Distant ranges all round.
        for (int i = 0; i < 14; i++)
        {
            float ang = i * MathF.Tau / 14f + 0.2f;
            TrackProps.Mountain(m.Solid, new Vector3(MathF.Cos(ang) * 470f, ValleyFloor, MathF.Sin(ang) * 470f), 110f, 130f + 50f * (i % 3), TrackKit.Rgb(0x6C7580), TrackKit.Rgb(0xEEF2F5), 100 + i);
        }
        TrackKit.Perimeter(root, new Vector2(-470, -470), new Vector2(470, 470), height: 80f, baseY: ValleyFloor - 10f);
        m.AddTo(root, "mountain");
    }

    /// <summary>The part of the triangle (a, c, apex) between two fractions of the way up.</summary>
    private static void Band(MeshBuilder b, Vector3 a, Vector3 c, Vector3 apex, float f0, float f1, Color32 colour)
    {
        b.CurrentColor = colour;
        var a0 = Vector3.Lerp(a, apex, f0); var c0 = Vector3.Lerp(c, apex, f0);
        var a1 = Vector3.Lerp(a, apex, f1); var c1 = Vector3.Lerp(c, apex, f1);
        var n = Vector3.Cross(c0 - a0, a1 - a0);
        if (n.Y < 0) n = -n;
        n = Vector3.Normalize(n);
        if (f1 >= 1f)
        {
            int i0 = b.AddVertex(a0, n, Vector2.Zero), i1 = b.AddVertex(c0, n, Vector2.Zero), i2 = b.AddVertex(apex, n, Vector2.Zero);
            b.AddTriangle(i0, i1, i2); b.AddTriangle(i0, i2, i1);
            return;
        }
        b.AddQuad(a0, c0, c1, a1, n);
    }
}
