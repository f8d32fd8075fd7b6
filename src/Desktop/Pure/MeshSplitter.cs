/*
 * Copies triangles in their order into a MeshBuilder and closes the piece just before the triangle
 * that would take it past the limit. The map from old vertex index to new one belongs to the
 * current builder, so both are reset together. A vertex used by two pieces is therefore copied
 * into each.
 */
using KorvaneDrive.Platform;

namespace KorvaneDrive.Desktop;

/// <summary>
/// Cuts a mesh with more vertices than 16-bit indices reach into pieces that each fit, keeping
/// every triangle whole (a big terrain or a merged car park still draws).
/// </summary>
public static class MeshSplitter
{
    public const int MaxVertices = 65000;

    public static List<Mesh> Split(Mesh m, int maxVertices = MaxVertices)
    {
        if (m.vertices.Length <= maxVertices) return new List<Mesh> { m };
        var pieces = new List<Mesh>();
        var map = new Dictionary<int, int>();
        var b = new MeshBuilder();
        var t = m.triangles;
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            // Counts the corners this piece lacks before adding any. With 64998 vertices held,
            // three fresh corners would make 65001, past 65000, so a new piece starts.
            int fresh = 0;
            for (int k = 0; k < 3; k++) if (!map.ContainsKey(t[i + k])) fresh++;
            if (b.Positions.Count + fresh > maxVertices)
            {
                pieces.Add(b.ToMesh($"{m.Name}#{pieces.Count}"));
                b = new MeshBuilder();
                map.Clear();
            }
            int a0 = Index(t[i]), a1 = Index(t[i + 1]), a2 = Index(t[i + 2]);
            b.AddTriangle(a0, a1, a2);
        }
        if (b.Indices.Count > 0) pieces.Add(b.ToMesh($"{m.Name}#{pieces.Count}"));
        return pieces;

        int Index(int v)
        {
            if (map.TryGetValue(v, out int j)) return j;
            // The unsigned cast turns a negative index into a huge one, so one comparison sends
            // either kind of bad index to vertex 0.
            if ((uint)v >= (uint)m.vertices.Length) v = 0;
            b.CurrentColor = m.colors != null && v < m.colors.Length ? m.colors[v] : new Color32(255, 255, 255, 255);
            j = b.AddVertex(m.vertices[v], v < m.normals.Length ? m.normals[v] : System.Numerics.Vector3.UnitY,
                v < m.uv.Length ? m.uv[v] : System.Numerics.Vector2.Zero);
            map[v] = j;
            return j;
        }
    }
}
