using System.Numerics;

namespace KorvaneDrive.Desktop;

/// <summary>
/// Splits a mesh into the separate objects it is made of: triangles that share a corner (by index or
/// by position, so the faces of a flat-shaded box stay together) belong to one island. Content merges
/// a map's props into one mesh; the islands give each cone and bollard back its own size.
/// </summary>
public static class MeshIslands
{
    /// <summary>Corners closer than this count as one (metres).</summary>
    public const float Weld = 0.001f;

    /// <summary>The triangles (first index of each, into <paramref name="triangles"/>) of every island, in mesh order.</summary>
    public static List<List<int>> Find(IReadOnlyList<Vector3> positions, int[] triangles)
    {
        var parent = new int[positions.Count];
        for (int i = 0; i < parent.Length; i++) parent[i] = i;
        int Root(int i)
        {
            while (parent[i] != i) { parent[i] = parent[parent[i]]; i = parent[i]; }
            return i;
        }
        void Join(int a, int b) { a = Root(a); b = Root(b); if (a != b) parent[b] = a; }

        var byPosition = new Dictionary<(int, int, int), int>();
        for (int i = 0; i < positions.Count; i++)
        {
            var p = positions[i] / Weld;
            var key = ((int)MathF.Round(p.X), (int)MathF.Round(p.Y), (int)MathF.Round(p.Z));
            if (byPosition.TryGetValue(key, out int first)) Join(first, i); else byPosition[key] = i;
        }
        for (int t = 0; t + 2 < triangles.Length; t += 3) { Join(triangles[t], triangles[t + 1]); Join(triangles[t], triangles[t + 2]); }

        var islands = new List<List<int>>();
        var islandOf = new Dictionary<int, int>();
        for (int t = 0; t + 2 < triangles.Length; t += 3)
        {
            int root = Root(triangles[t]);
            if (!islandOf.TryGetValue(root, out int k)) { islandOf[root] = k = islands.Count; islands.Add(new List<int>()); }
            islands[k].Add(t);
        }
        return islands;
    }
}
