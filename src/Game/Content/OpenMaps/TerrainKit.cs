using System.Numerics;
using KorvaneDrive.Game.Driving;
using KorvaneDrive.Platform;
using KorvaneDrive.Game.Content.World;

namespace KorvaneDrive.Game.Content.OpenMaps;

/// <summary>A square grid of ground heights, sampled from a height function once and read back bilinearly.</summary>
internal sealed class Heightfield
{
    public readonly float MinX, MinZ, Cell;
    public readonly int Nx, Nz;
    private readonly float[] _h;

    public Heightfield(float minX, float minZ, float sizeX, float sizeZ, float cell, Func<float, float, float> height)
    {
        MinX = minX; MinZ = minZ; Cell = cell;
        Nx = (int)MathF.Ceiling(sizeX / cell);
        Nz = (int)MathF.Ceiling(sizeZ / cell);
        _h = new float[(Nx + 1) * (Nz + 1)];
        for (int j = 0; j <= Nz; j++)
            for (int i = 0; i <= Nx; i++)
                _h[j * (Nx + 1) + i] = height(MinX + i * cell, MinZ + j * cell);
    }

    public float MaxX => MinX + Nx * Cell;
    public float MaxZ => MinZ + Nz * Cell;
    public float At(int i, int j) => _h[Math.Clamp(j, 0, Nz) * (Nx + 1) + Math.Clamp(i, 0, Nx)];
    public Vector3 Point(int i, int j) => new(MinX + i * Cell, At(i, j), MinZ + j * Cell);

    /// <summary>Height under a ground point, as the drawn triangles have it.</summary>
    public float Sample(float x, float z)
    {
        float fx = Math.Clamp((x - MinX) / Cell, 0, Nx), fz = Math.Clamp((z - MinZ) / Cell, 0, Nz);
        int i = Math.Min((int)fx, Nx - 1), j = Math.Min((int)fz, Nz - 1);
        float u = fx - i, v = fz - j;
        // Same split as the mesh: the diagonal runs from (i, j) to (i + 1, j + 1).
        float h00 = At(i, j), h10 = At(i + 1, j), h01 = At(i, j + 1), h11 = At(i + 1, j + 1);
        return u >= v ? h00 + (h10 - h00) * u + (h11 - h10) * v : h00 + (h11 - h01) * u + (h01 - h00) * v;
    }

    public Vector3 Normal(int i, int j)
    {
        float dx = At(i + 1, j) - At(i - 1, j), dz = At(i, j + 1) - At(i, j - 1);
        return Vector3.Normalize(new Vector3(-dx, 2f * Cell, -dz));
    }
}

/// <summary>
/// Builders for open ground: heightfields, swept surfaces (roads, ramps, loops, half-pipes, wall rides),
/// road-hugging terrain and the small numeric helpers the map layouts share.
/// </summary>
internal static class TerrainKit
{
    public static float Smooth(float e0, float e1, float x)
    {
        float t = Math.Clamp((x - e0) / (e1 - e0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>Cheap smooth value noise in about -1..1, the same for the same seed everywhere.</summary>
    public static float Noise(float x, float z, int seed = 0)
    {
        int xi = (int)MathF.Floor(x), zi = (int)MathF.Floor(z);
        float u = x - xi, v = z - zi;
        u = u * u * (3 - 2 * u); v = v * v * (3 - 2 * v);
        float a = Hash(xi, zi, seed), b = Hash(xi + 1, zi, seed), c = Hash(xi, zi + 1, seed), d = Hash(xi + 1, zi + 1, seed);
        return (a + (b - a) * u + (c - a) * v + (a - b - c + d) * u * v) * 2f - 1f;
    }

    /// <summary>Two octaves of <see cref="Noise"/>, with features about <paramref name="scale"/> metres wide.</summary>
    public static float Hills(float x, float z, float scale, int seed = 0) =>
        Noise(x / scale, z / scale, seed) * 0.7f + Noise(x / (scale * 0.4f), z / (scale * 0.4f), seed + 7) * 0.3f;

    public static float Hash(int x, int z, int seed)
    {
        uint h = (uint)(x * 374761393 + z * 668265263 + seed * 144665);
        h = (h ^ (h >> 13)) * 1274126177u;
        return ((h ^ (h >> 16)) & 0xFFFF) / 65535f;
    }

    /// <summary>The ground mesh of a heightfield, coloured per vertex.</summary>
    public static Mesh GroundMesh(Heightfield hf, Func<Vector3, Vector3, Color32> colour, string name, float uvTile = 8f)
    {
        var b = new MeshBuilder();
        int row = hf.Nx + 1;
        for (int j = 0; j <= hf.Nz; j++)
            for (int i = 0; i <= hf.Nx; i++)
            {
                var p = hf.Point(i, j);
                var n = hf.Normal(i, j);
                b.CurrentColor = colour(p, n);
                b.AddVertex(p, n, new Vector2(p.X / uvTile, p.Z / uvTile));
            }
        for (int j = 0; j < hf.Nz; j++)
            for (int i = 0; i < hf.Nx; i++)
            {
                int a = j * row + i, c = a + row + 1;
                b.AddTriangle(a, c, a + 1);
                b.AddTriangle(a, a + row, c);
            }
        return b.ToMesh(name);
    }

    /// <summary>Ground object: the drawn heightfield with a matching triangle collider and its surface kind.</summary>
    public static GameObject Ground(Transform parent, string name, Heightfield hf, Func<Vector3, Vector3, Color32> colour, Material material, SurfaceKind? surface)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        var mesh = GroundMesh(hf, colour, name);
        // Drawn square by square; the collider keeps the whole grid.
        StaticLook.Add(go, mesh, material, shadows: false);
        var col = go.AddComponent<MeshCollider>();
        col.sharedMesh = mesh;
        col.friction = 0.9f;
        if (surface is { } k) go.AddComponent<GroundSurface>().kind = k;
        return go;
    }

    // ---------------------------------------------------------------- lines and sweeps

    /// <summary>A smooth line through the control points (Catmull-Rom), one point every <paramref name="step"/> metres or so.</summary>
    public static Vector3[] Spline(IReadOnlyList<Vector3> control, float step = 3f, bool closed = false)
    {
        var pts = new List<Vector3>();
        int n = control.Count;
        int segs = closed ? n : n - 1;
        Vector3 C(int k) => closed ? control[((k % n) + n) % n] : control[Math.Clamp(k, 0, n - 1)];
        for (int s = 0; s < segs; s++)
        {
            Vector3 p0 = C(s - 1), p1 = C(s), p2 = C(s + 1), p3 = C(s + 2);
            int count = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(p1, p2) / step));
            for (int k = 0; k < count; k++)
            {
                float t = k / (float)count, t2 = t * t, t3 = t2 * t;
                pts.Add(0.5f * (2f * p1 + (-p0 + p2) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (-p0 + 3f * p1 - 3f * p2 + p3) * t3));
            }
        }
        pts.Add(closed ? control[0] : control[n - 1]);
        return pts.ToArray();
    }

    /// <summary>Horizontal unit vector to the right of the line at point <paramref name="k"/>.</summary>
    public static Vector3 RightOf(IReadOnlyList<Vector3> line, int k)
    {
        var d = line[Math.Min(k + 1, line.Count - 1)] - line[Math.Max(k - 1, 0)];
        d.Y = 0;
        if (d.LengthSquared() < 1e-8f) return Vector3.UnitX;
        d = Vector3.Normalize(d);
        return new Vector3(d.Z, 0, -d.X);
    }

    /// <summary>A flat strip along a line: rows are the line's points, columns run left to right across it.</summary>
    public static Vector3[,] Strip(IReadOnlyList<Vector3> line, float halfWidth, int across = 1)
    {
        var g = new Vector3[line.Count, across + 1];
        for (int k = 0; k < line.Count; k++)
        {
            var right = RightOf(line, k);
            for (int c = 0; c <= across; c++)
                g[k, c] = line[k] + right * (-halfWidth + 2f * halfWidth * c / across);
        }
        return g;
    }

    /// <summary>A channel along a straight line: flat floor and two quarter-circle walls rising to <paramref name="radius"/>.</summary>
    public static Vector3[,] HalfPipe(Vector3 start, float yaw, float length, float floorHalf, float radius, int arc = 6)
    {
        var q = Mathx.Euler(0, yaw, 0);
        var profile = new List<Vector2>();
        for (int a = arc; a >= 1; a--) { float t = a / (float)arc * MathF.PI / 2f; profile.Add(new Vector2(-floorHalf - MathF.Sin(t) * radius, radius - MathF.Cos(t) * radius)); }
        profile.Add(new Vector2(-floorHalf, 0)); profile.Add(new Vector2(floorHalf, 0));
        for (int a = 1; a <= arc; a++) { float t = a / (float)arc * MathF.PI / 2f; profile.Add(new Vector2(floorHalf + MathF.Sin(t) * radius, radius - MathF.Cos(t) * radius)); }
        int rows = Math.Max(2, (int)(length / 4f) + 1);
        var g = new Vector3[rows, profile.Count];
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < profile.Count; c++)
                g[r, c] = start + Vector3.Transform(new Vector3(profile[c].X, profile[c].Y, length * r / (rows - 1)), q);
        return g;
    }

    /// <summary>
    /// A vertical loop entered and left along +Z of <paramref name="yaw"/>: the track climbs a circle of
    /// <paramref name="radius"/> and comes down <paramref name="shift"/> to the side, so the exit passes
    /// beside the entry. Away from the bottom the track spans both lanes, so the driver can steer across
    /// anywhere over the top; near the bottom each end keeps to its own lane.
    /// </summary>
    public static Vector3[,] Loop(Vector3 entry, float yaw, float radius, float halfWidth, float shift, int steps = 28)
    {
        var q = Mathx.Euler(0, yaw, 0);
        var g = new Vector3[steps + 1, 2];
        for (int s = 0; s <= steps; s++)
        {
            float t = s / (float)steps * MathF.Tau;
            // The entry lane widens towards the exit side once it is above a car's height, and the exit
            // lane narrows back off the entry side only when it comes that low again.
            float right = halfWidth + shift * Smooth(0.9f, 1.2f, t);
            float left = -halfWidth + shift * Smooth(MathF.Tau - 0.9f, MathF.Tau - 0.6f, t);
            var centre = new Vector3(0, radius - MathF.Cos(t) * radius, MathF.Sin(t) * radius);
            g[s, 0] = entry + Vector3.Transform(centre + new Vector3(left, 0, 0), q);
            g[s, 1] = entry + Vector3.Transform(centre + new Vector3(right, 0, 0), q);
        }
        return g;
    }

    /// <summary>
    /// Triangles of a swept grid into <paramref name="b"/>; the face looks to the side <paramref name="up"/>
    /// points to (for loops and pipes, the inside). Both windings when <paramref name="twoSided"/>.
    /// </summary>
    public static void AddGrid(MeshBuilder b, Vector3[,] g, Color32 colour, bool twoSided = false, float uvScale = 4f)
    {
        b.CurrentColor = colour;
        int rows = g.GetLength(0), cols = g.GetLength(1);
        int start = b.Positions.Count;
        float along = 0;
        for (int r = 0; r < rows; r++)
        {
            if (r > 0) along += Vector3.Distance(g[r, 0], g[r - 1, 0]);
            for (int c = 0; c < cols; c++)
            {
                var dr = g[Math.Min(r + 1, rows - 1), c] - g[Math.Max(r - 1, 0), c];
                var dc = g[r, Math.Min(c + 1, cols - 1)] - g[r, Math.Max(c - 1, 0)];
                var n = Vector3.Cross(dr, dc);
                n = n.LengthSquared() > 1e-10f ? Vector3.Normalize(n) : Vector3.UnitY;
                b.AddVertex(g[r, c], n, new Vector2(c / (float)Math.Max(1, cols - 1), along / uvScale));
            }
        }
        for (int r = 0; r < rows - 1; r++)
            for (int c = 0; c < cols - 1; c++)
            {
                int a = start + r * cols + c, bb = a + 1, d = a + cols, e = d + 1;
                b.AddTriangle(a, e, bb); b.AddTriangle(a, d, e);
                if (twoSided) { b.AddTriangle(a, bb, e); b.AddTriangle(a, e, d); }
            }
    }

    /// <summary>Edges hanging down from both sides of a strip to <paramref name="depth"/> below it, so raised surfaces look solid.</summary>
    public static void AddSkirts(MeshBuilder b, Vector3[,] g, Color32 colour, float depth)
    {
        int rows = g.GetLength(0), cols = g.GetLength(1);
        b.CurrentColor = colour;
        for (int r = 0; r < rows - 1; r++)
        {
            foreach (int c in new[] { 0, cols - 1 })
            {
                var a = g[r, c]; var d = g[r + 1, c];
                var out_ = c == 0 ? -RightOfGrid(g, r) : RightOfGrid(g, r);
                b.AddQuad(a, d, d - new Vector3(0, depth, 0), a - new Vector3(0, depth, 0), out_);
            }
        }
    }

    private static Vector3 RightOfGrid(Vector3[,] g, int r)
    {
        var d = g[r, g.GetLength(1) - 1] - g[r, 0];
        d.Y = 0;
        return d.LengthSquared() > 1e-8f ? Vector3.Normalize(d) : Vector3.UnitX;
    }

    /// <summary>Length of a polyline.</summary>
    public static float Length(IReadOnlyList<Vector3> line)
    {
        float s = 0;
        for (int k = 1; k < line.Count; k++) s += Vector3.Distance(line[k - 1], line[k]);
        return s;
    }

    /// <summary>Horizontal distance from a point to a polyline and the height of the nearest line point.</summary>
    public static (float distance, float height) Nearest(IReadOnlyList<Vector3> line, float x, float z)
    {
        float best = float.MaxValue, h = 0;
        var p = new Vector2(x, z);
        for (int k = 0; k < line.Count - 1; k++)
        {
            var a = new Vector2(line[k].X, line[k].Z);
            var ab = new Vector2(line[k + 1].X, line[k + 1].Z) - a;
            float len2 = ab.LengthSquared();
            float t = len2 > 1e-8f ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
            float d = Vector2.Distance(p, a + ab * t);
            if (d < best) { best = d; h = line[k].Y + (line[k + 1].Y - line[k].Y) * t; }
        }
        return (best, h);
    }

    /// <summary>Points of a line every <paramref name="spacing"/> metres along it (for lamps, posts, pickups).</summary>
    public static IEnumerable<(Vector3 point, Vector3 right)> Every(IReadOnlyList<Vector3> line, float spacing, float offset = 0f)
    {
        float next = offset, s = 0;
        for (int k = 1; k < line.Count; k++)
        {
            float seg = Vector3.Distance(line[k - 1], line[k]);
            while (next <= s + seg && seg > 1e-6f)
            {
                float t = (next - s) / seg;
                yield return (Vector3.Lerp(line[k - 1], line[k], t), RightOf(line, k));
                next += spacing;
            }
            s += seg;
        }
    }
}
