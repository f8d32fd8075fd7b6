using System.Numerics;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Content.Car;

/// <summary>Surfaces swept from outlines: lofts through cross-sections and lathes of a profile about an axis.</summary>
public static class Loft
{
    /// <summary>
    /// Joins rings of equal point count (each ring one cross-section, ordered counter-clockwise seen from the
    /// front, +Z) into a smooth skin. Ends are closed with flat caps when asked.
    /// </summary>
    public static void Rings(MeshBuilder b, IReadOnlyList<Vector3[]> rings, bool closedRing, bool capStart, bool capEnd)
    {
        int n = rings[0].Length;
        int start = b.Positions.Count;
        for (int s = 0; s < rings.Count; s++)
            for (int i = 0; i < n; i++)
                b.AddVertex(rings[s][i], Vector3.Zero, new Vector2(i / (float)(n - 1), s / (float)(rings.Count - 1)));
        int segs = closedRing ? n : n - 1;
        for (int s = 0; s + 1 < rings.Count; s++)
            for (int i = 0; i < segs; i++)
            {
                int i1 = (i + 1) % n;
                int a = start + s * n + i, bb = start + s * n + i1, c = start + (s + 1) * n + i1, d = start + (s + 1) * n + i;
                // Rings run from rear (s = 0) to front; counter-clockwise rings seen from +Z face outwards this way.
                b.AddTriangle(a, bb, c); b.AddTriangle(a, c, d);
            }
        SmoothNormals(b, start);
        if (capStart) Cap(b, rings[0], -Vector3.UnitZ);
        if (capEnd) Cap(b, rings[^1], Vector3.UnitZ);
    }

    private static void Cap(MeshBuilder b, Vector3[] ring, Vector3 normal)
    {
        var centre = Vector3.Zero;
        foreach (var p in ring) centre += p;
        centre /= ring.Length;
        int c = b.AddVertex(centre, normal, new Vector2(0.5f, 0.5f));
        int first = b.Positions.Count;
        foreach (var p in ring) b.AddVertex(p, normal, new Vector2(0.5f, 0.5f));
        for (int i = 0; i < ring.Length; i++)
        {
            int a = first + i, d = first + (i + 1) % ring.Length;
            var f = Vector3.Cross(b.Positions[a] - b.Positions[c], b.Positions[d] - b.Positions[c]);
            if (Vector3.Dot(f, normal) >= 0) b.AddTriangle(c, a, d); else b.AddTriangle(c, d, a);
        }
    }

    /// <summary>Area-weighted normals for the vertices added since <paramref name="start"/>.</summary>
    public static void SmoothNormals(MeshBuilder b, int start)
    {
        var acc = new Vector3[b.Positions.Count - start];
        for (int t = 0; t + 2 < b.Indices.Count; t += 3)
        {
            int i0 = b.Indices[t], i1 = b.Indices[t + 1], i2 = b.Indices[t + 2];
            if (i0 < start || i1 < start || i2 < start) continue;
            var f = Vector3.Cross(b.Positions[i1] - b.Positions[i0], b.Positions[i2] - b.Positions[i0]);
            acc[i0 - start] += f; acc[i1 - start] += f; acc[i2 - start] += f;
        }
        for (int i = 0; i < acc.Length; i++) b.Normals[start + i] = Mathx.SafeNormalize(acc[i]);
    }

    /// <summary>
    /// Turns a profile of (radius, axial offset) points about the X axis (a wheel's axle), with smooth normals.
    /// Walking the profile with the axle pointing right and the radius up, the outside is on the right hand
    /// (a tread walked towards -X faces outwards).
    /// </summary>
    public static void Lathe(MeshBuilder b, IReadOnlyList<Vector2> profile, int segments, Vector3 centre)
    {
        int n = profile.Count;
        int start = b.Positions.Count;
        for (int s = 0; s <= segments; s++)
        {
            float a = s * MathF.Tau / segments;
            float cy = MathF.Cos(a), sz = MathF.Sin(a);
            for (int i = 0; i < n; i++)
            {
                var p = profile[i];
                b.AddVertex(centre + new Vector3(p.Y, p.X * cy, p.X * sz), Vector3.Zero, new Vector2(i / (float)(n - 1), s / (float)segments));
            }
        }
        for (int s = 0; s < segments; s++)
            for (int i = 0; i + 1 < n; i++)
            {
                int a = start + s * n + i, bb = start + s * n + i + 1, c = start + (s + 1) * n + i + 1, d = start + (s + 1) * n + i;
                b.AddTriangle(a, bb, c); b.AddTriangle(a, c, d);
            }
        SmoothNormals(b, start);
    }

    /// <summary>Smooth curve through (key, value) points (Catmull-Rom, ends held flat).</summary>
    public static float Curve(ReadOnlySpan<Vector2> keys, float x)
    {
        if (x <= keys[0].X) return keys[0].Y;
        for (int i = 0; i + 1 < keys.Length; i++)
        {
            if (x > keys[i + 1].X) continue;
            var p1 = keys[i]; var p2 = keys[i + 1];
            var p0 = i > 0 ? keys[i - 1] : p1 - (p2 - p1);
            var p3 = i + 2 < keys.Length ? keys[i + 2] : p2 + (p2 - p1);
            float dx = p2.X - p1.X;
            float m1 = (p2.Y - p0.Y) / (p2.X - p0.X) * dx, m2 = (p3.Y - p1.Y) / (p3.X - p1.X) * dx;
            float t = (x - p1.X) / dx, t2 = t * t, t3 = t2 * t;
            return (2 * t3 - 3 * t2 + 1) * p1.Y + (t3 - 2 * t2 + t) * m1 + (-2 * t3 + 3 * t2) * p2.Y + (t3 - t2) * m2;
        }
        return keys[^1].Y;
    }

    /// <summary>A box stretched between two points with a given cross-section, for pillars, blades and bars.</summary>
    public static void Beam(MeshBuilder b, Vector3 from, Vector3 to, float width, float thickness, Vector3 upHint)
    {
        var axis = to - from;
        float len = axis.Length();
        if (len < 1e-5f) return;
        var f = axis / len;
        var side = Mathx.SafeNormalize(Vector3.Cross(upHint, f));
        if (side == Vector3.Zero) side = Vector3.UnitX;
        var up = Vector3.Cross(f, side);
        var m = new Matrix4x4(side.X, side.Y, side.Z, 0, up.X, up.Y, up.Z, 0, f.X, f.Y, f.Z, 0, 0, 0, 0, 1);
        b.AddBox((from + to) / 2f, new Vector3(width / 2f, thickness / 2f, len / 2f), Quaternion.CreateFromRotationMatrix(m));
    }
}
