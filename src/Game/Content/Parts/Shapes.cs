using System.Numerics;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Content.Parts;

/// <summary>Small solids the part generators are made of: extruded outlines, tubes, swept rings and wedges.</summary>
public static class Shapes
{
    /// <summary>
    /// Extrudes a star-shaped 2D outline (points in the plane spanned by <paramref name="axisA"/> and
    /// <paramref name="axisB"/> from <paramref name="origin"/>) along <paramref name="extrude"/>, with caps.
    /// </summary>
    public static void Prism(MeshBuilder b, IReadOnlyList<Vector2> outline, Vector3 origin, Vector3 axisA, Vector3 axisB, Vector3 extrude)
    {
        int n = outline.Count;
        var front = new Vector3[n];
        var centre = Vector3.Zero;
        for (int i = 0; i < n; i++) { front[i] = origin + axisA * outline[i].X + axisB * outline[i].Y; centre += front[i]; }
        centre /= n;
        var mid = centre + extrude / 2f;
        for (int i = 0; i < n; i++)
        {
            var p0 = front[i]; var p1 = front[(i + 1) % n];
            var normal = Mathx.SafeNormalize(Vector3.Cross(p1 - p0, extrude));
            if (normal == Vector3.Zero) continue;
            if (Vector3.Dot(normal, (p0 + p1) / 2f + extrude / 2f - mid) < 0) normal = -normal;
            b.AddQuad(p0, p1, p1 + extrude, p0 + extrude, normal);
        }
        var capNormal = Mathx.SafeNormalize(extrude);
        Fan(b, front, centre, -capNormal, Vector3.Zero);
        Fan(b, front, centre, capNormal, extrude);
    }

    private static void Fan(MeshBuilder b, Vector3[] ring, Vector3 centre, Vector3 normal, Vector3 offset)
    {
        int c = b.AddVertex(centre + offset, normal, new Vector2(0.5f, 0.5f));
        int first = b.Positions.Count;
        foreach (var p in ring) b.AddVertex(p + offset, normal, new Vector2(0.5f, 0.5f));
        for (int i = 0; i < ring.Length; i++)
        {
            int a = first + i, d = first + (i + 1) % ring.Length;
            var f = Vector3.Cross(b.Positions[a] - b.Positions[c], b.Positions[d] - b.Positions[c]);
            if (Vector3.Dot(f, normal) >= 0) b.AddTriangle(c, a, d); else b.AddTriangle(c, d, a);
        }
    }

    /// <summary>A flat one-sided polygon (star-shaped about its centre) facing <paramref name="normal"/>.</summary>
    public static void Flat(MeshBuilder b, IReadOnlyList<Vector3> ring, Vector3 normal)
    {
        var centre = Vector3.Zero;
        foreach (var p in ring) centre += p;
        Fan(b, ring.ToArray(), centre / ring.Count, normal, Vector3.Zero);
    }

    /// <summary>A round tube from one point to another.</summary>
    public static void Tube(MeshBuilder b, Vector3 from, Vector3 to, float radius, int sides = 8, bool caps = true)
    {
        var axis = to - from;
        float len = axis.Length();
        if (len < 1e-5f) return;
        b.AddCylinder((from + to) / 2f, radius, len, sides, FromY(axis / len), caps);
    }

    /// <summary>The rotation that turns +Y onto a direction.</summary>
    public static Quaternion FromY(Vector3 dir)
    {
        var d = Mathx.SafeNormalize(dir);
        float dot = Vector3.Dot(Vector3.UnitY, d);
        if (dot > 0.9999f) return Quaternion.Identity;
        if (dot < -0.9999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, d));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(dot));
    }

    /// <summary>A tube of circular section along a path (a steering rim, a bull bar, a roof rack).</summary>
    public static void Sweep(MeshBuilder b, IReadOnlyList<Vector3> path, float radius, int sides, bool closed)
    {
        int n = path.Count;
        if (n < 2) return;
        int start = b.Positions.Count;
        var up = Vector3.UnitY;
        for (int i = 0; i < n; i++)
        {
            var prev = path[closed ? (i - 1 + n) % n : Math.Max(i - 1, 0)];
            var next = path[closed ? (i + 1) % n : Math.Min(i + 1, n - 1)];
            var t = Mathx.SafeNormalize(next - prev);
            var side = Mathx.SafeNormalize(Vector3.Cross(up, t));
            if (side == Vector3.Zero) side = Mathx.SafeNormalize(Vector3.Cross(Vector3.UnitZ, t));
            if (side == Vector3.Zero) side = Vector3.UnitX;
            var nrm = Vector3.Cross(t, side);
            for (int s = 0; s <= sides; s++)
            {
                float a = s * MathF.Tau / sides;
                var d = side * MathF.Cos(a) + nrm * MathF.Sin(a);
                b.AddVertex(path[i] + d * radius, d, new Vector2(s / (float)sides, i / (float)(n - 1)));
            }
        }
        int segs = closed ? n : n - 1;
        int row = sides + 1;
        for (int i = 0; i < segs; i++)
        {
            int r0 = start + i * row, r1 = start + ((i + 1) % n) * row;
            for (int s = 0; s < sides; s++)
            {
                b.AddTriangle(r0 + s, r1 + s, r1 + s + 1);
                b.AddTriangle(r0 + s, r1 + s + 1, r0 + s + 1);
            }
        }
        FixWinding(b, start);
    }

    /// <summary>Turns triangles added since <paramref name="start"/> so they face along their vertex normals.</summary>
    public static void FixWinding(MeshBuilder b, int startVertex)
    {
        for (int t = 0; t + 2 < b.Indices.Count; t += 3)
        {
            int i0 = b.Indices[t], i1 = b.Indices[t + 1], i2 = b.Indices[t + 2];
            if (i0 < startVertex) continue;
            var f = Vector3.Cross(b.Positions[i1] - b.Positions[i0], b.Positions[i2] - b.Positions[i0]);
            if (Vector3.Dot(f, b.Normals[i0] + b.Normals[i1] + b.Normals[i2]) < 0) { b.Indices[t + 1] = i2; b.Indices[t + 2] = i1; }
        }
    }

    /// <summary>A box between two points with a width and thickness (spokes, stays, slats).</summary>
    public static void Bar(MeshBuilder b, Vector3 from, Vector3 to, float width, float thickness, Vector3 upHint) =>
        Car.Loft.Beam(b, from, to, width, thickness, upHint);

    /// <summary>Points of an ellipse, counter-clockwise.</summary>
    public static Vector2[] Ellipse(float rx, float ry, int n)
    {
        var p = new Vector2[n];
        for (int i = 0; i < n; i++) { float a = i * MathF.Tau / n; p[i] = new Vector2(rx * MathF.Cos(a), ry * MathF.Sin(a)); }
        return p;
    }

    /// <summary>A rectangle with cut corners, counter-clockwise (square exhaust tips, vents).</summary>
    public static Vector2[] Chamfered(float hx, float hy, float cut)
    {
        return new[]
        {
            new Vector2(hx, -hy + cut), new Vector2(hx, hy - cut), new Vector2(hx - cut, hy), new Vector2(-hx + cut, hy),
            new Vector2(-hx, hy - cut), new Vector2(-hx, -hy + cut), new Vector2(-hx + cut, -hy), new Vector2(hx - cut, -hy),
        };
    }

    /// <summary>A regular polygon, counter-clockwise, first corner at <paramref name="phase"/> radians.</summary>
    public static Vector2[] Polygon(float r, int n, float phase = 0f)
    {
        var p = new Vector2[n];
        for (int i = 0; i < n; i++) { float a = phase + i * MathF.Tau / n; p[i] = new Vector2(r * MathF.Cos(a), r * MathF.Sin(a)); }
        return p;
    }

    /// <summary>
    /// A wing section (chord along +Z from trailing to leading edge, thickness in Y), counter-clockwise,
    /// pitched nose-down by <paramref name="angleDegrees"/> so it presses the car down.
    /// </summary>
    public static Vector2[] Aerofoil(float chord, float thickness, float angleDegrees, int stations = 6)
    {
        var upper = new List<Vector2>(); var lower = new List<Vector2>();
        for (int i = 0; i <= stations; i++)
        {
            float x = i / (float)stations;
            float t = 5f * thickness * (0.2969f * MathF.Sqrt(x) - 0.126f * x - 0.3516f * x * x + 0.2843f * x * x * x - 0.1036f * x * x * x * x);
            float camber = -0.04f * MathF.Sin(x * MathF.PI); // cambered downwards
            float z = (0.5f - x) * chord; // x = 0 is the leading edge at the front
            upper.Add(new Vector2(z, (camber + t) * chord));
            lower.Add(new Vector2(z, (camber - t) * chord));
        }
        var outline = new List<Vector2>();
        for (int i = upper.Count - 1; i >= 0; i--) outline.Add(upper[i]);   // trailing edge to leading edge over the top
        for (int i = 1; i < lower.Count - 1; i++) outline.Add(lower[i]);    // back along the underside
        float a = -angleDegrees * Mathx.Deg2Rad;
        float c = MathF.Cos(a), s = MathF.Sin(a);
        for (int i = 0; i < outline.Count; i++) { var p = outline[i]; outline[i] = new Vector2(p.X * c - p.Y * s, p.X * s + p.Y * c); }
        // The walk goes clockwise seen from +X; reverse so callers get counter-clockwise.
        outline.Reverse();
        return outline.ToArray();
    }
}
