using System.Numerics;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Desktop;

/// <summary>A lamp that never moves: where it is, its colour times intensity, and how far it reaches.</summary>
public readonly record struct StillLamp(Vector3 Position, Vector3 Light, float Range);

/// <summary>
/// Works out the light of lamps that never move on scenery that never moves, once, at the corners of the
/// merged meshes, instead of in every pixel of every frame: a car park's ceiling lamps lit its floor
/// per pixel, two to four of them over half the picture. The meshes are cut finer near the lamps first, so
/// the pools under them keep their shape; an edge is cut by its own length and place alone, so the two
/// faces sharing it (in one mesh or two) cut it at the same points and no crack opens between them.
/// </summary>
public static class LampBake
{
    /// <summary>
    /// Edges are cut down to this length (m) right under a lamp... Every cut adds triangles that software GL
    /// sets up on its one main thread: at 1.5 m and half the distance an underground car park gained nothing,
    /// at 3 m and three quarters it draws a tenth faster and its screenshots show no difference one can see.
    /// </summary>
    public const float FinestEdge = 3f;

    /// <summary>...and farther away to this share of the distance to the nearest lamp.</summary>
    public const float EdgePerDistance = 0.75f;

    /// <summary>A mesh that would grow past this many corners keeps its lamps per pixel.</summary>
    public const int MostVertices = 60000;

    private const int MostRounds = 8;

    /// <summary>The lamps' light at a point of a face, as the lit shader works it out for a lamp without a cone.</summary>
    public static Vector3 LightAt(Vector3 p, Vector3 n, bool twoSided, ReadOnlySpan<StillLamp> lamps)
    {
        var sum = Vector3.Zero;
        foreach (var l in lamps)
        {
            var d = l.Position - p;
            float dist = MathF.Sqrt(MathF.Max(d.LengthSquared(), 1e-8f));
            float fall = Math.Clamp(1f - dist / MathF.Max(l.Range, 1e-3f), 0f, 1f);
            if (fall <= 0f) continue;
            float nd = Vector3.Dot(n, d / dist);
            if (twoSided) nd = MathF.Abs(nd);
            sum += l.Light * (MathF.Max(nd, 0f) * fall * fall);
        }
        return sum;
    }

    /// <summary>The longest an edge at this point may stay.</summary>
    public static float LongestEdgeAt(Vector3 p, ReadOnlySpan<StillLamp> lamps)
    {
        float nearest = float.PositiveInfinity;
        foreach (var l in lamps) nearest = MathF.Min(nearest, Vector3.Distance(p, l.Position));
        return MathF.Max(FinestEdge, nearest * EdgePerDistance);
    }

    /// <summary>
    /// The mesh cut finer near the lamps, with their light at each corner (null when none reaches it), or null
    /// when it would grow too large. Every mesh is cut by all the lamps, reached or not, so that a mesh just out
    /// of a lamp's range cuts the edge it shares with one inside as that one does.
    /// </summary>
    public static (Mesh Mesh, Vector3[]? Light)? Bake(Mesh m, bool lit, bool twoSided, StillLamp[] lamps, int mostVertices = MostVertices)
    {
        if (lamps.Length == 0 || m.vertices.Length == 0) return null;
        var cut = Cut(m, lamps, mostVertices);
        if (cut == null) return null;
        var (min, max) = cut.Bounds;
        var box = new Box(min, max);
        var reaching = lamps.Where(l => LampReach.Point(l.Position, l.Range).Reaches(box)).ToArray();
        if (!lit || reaching.Length == 0) return (cut, null);
        var light = new Vector3[cut.vertices.Length];
        for (int i = 0; i < light.Length; i++)
            light[i] = LightAt(cut.vertices[i], i < cut.normals.Length ? cut.normals[i] : Vector3.UnitY, twoSided, reaching);
        return (cut, light);
    }

    /// <summary>Halves every edge longer than it may be, round after round, until none is; null past the size cap.</summary>
    public static Mesh? Cut(Mesh m, StillLamp[] lamps, int mostVertices = MostVertices)
    {
        var b = new MeshBuilder();
        for (int i = 0; i < m.vertices.Length; i++)
        {
            b.CurrentColor = m.colors != null && i < m.colors.Length ? m.colors[i] : new Color32(255, 255, 255, 255);
            b.AddVertex(m.vertices[i], i < m.normals.Length ? m.normals[i] : Vector3.UnitY, i < m.uv.Length ? m.uv[i] : Vector2.Zero);
        }
        var tris = new List<int>(m.triangles);
        for (int round = 0; round < MostRounds; round++)
        {
            // Each edge's middle (-1: not cut), decided once for the two faces that share it.
            var middles = new Dictionary<(int, int), int>();
            var next = new List<int>(tris.Count * 2);
            bool any = false;
            for (int t = 0; t + 2 < tris.Count; t += 3)
            {
                int a = tris[t], c1 = tris[t + 1], c2 = tris[t + 2];
                int ab = Middle(a, c1), bc = Middle(c1, c2), ca = Middle(c2, a);
                if (b.Positions.Count > mostVertices) return null;
                any |= ab >= 0 || bc >= 0 || ca >= 0;
                Split(next, a, c1, c2, ab, bc, ca);
            }
            tris = next;
            if (!any) break;

            int Middle(int i, int j)
            {
                var key = i < j ? (i, j) : (j, i);
                if (middles.TryGetValue(key, out int k)) return k;
                var p = b.Positions[i]; var q = b.Positions[j];
                var mid = (p + q) * 0.5f;
                if (Vector3.Distance(p, q) <= LongestEdgeAt(mid, lamps)) return middles[key] = -1;
                var ci = b.Colors[i]; var cj = b.Colors[j];
                b.CurrentColor = new Color32((byte)((ci.r + cj.r) / 2), (byte)((ci.g + cj.g) / 2), (byte)((ci.b + cj.b) / 2), (byte)((ci.a + cj.a) / 2));
                k = b.AddVertex(mid, Mathx.SafeNormalize(b.Normals[i] + b.Normals[j]), (b.Uvs[i] + b.Uvs[j]) * 0.5f);
                middles[key] = k;
                return k;
            }
        }
        b.Indices.AddRange(tris);
        return b.ToMesh(m.Name);
    }

    /// <summary>One triangle into two, three or four, its winding kept, by the middles of the edges that were cut (-1: not cut).</summary>
    private static void Split(List<int> into, int a, int b, int c, int ab, int bc, int ca)
    {
        // Turn the triangle so that its cut edges come first: ab, then bc, then ca.
        for (int turn = 0; turn < 3 && !(ab >= 0 && (bc >= 0 || ca < 0)) && (ab >= 0 || bc >= 0 || ca >= 0); turn++)
            (a, b, c, ab, bc, ca) = (b, c, a, bc, ca, ab);
        void T(int x, int y, int z) { into.Add(x); into.Add(y); into.Add(z); }
        if (ab < 0) { T(a, b, c); return; }
        if (bc < 0 && ca < 0) { T(a, ab, c); T(ab, b, c); return; }
        if (ca < 0) { T(a, ab, c); T(ab, b, bc); T(ab, bc, c); return; }
        T(a, ab, ca); T(ab, b, bc); T(ca, bc, c); T(ab, bc, ca);
    }
}
