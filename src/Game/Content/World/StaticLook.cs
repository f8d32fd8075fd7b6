using System.Numerics;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Content.World;

/// <summary>
/// Puts a large still mesh (a map's ground, its merged props) on screen as one piece per ground square.
/// The renderer merges still scenery square by square: a piece inside one square keeps its shared
/// corners, while a piece across squares is cut triangle by triangle, every corner its own vertex. A grid
/// of ground drawn whole costs about six vertices a corner that way; split here it costs one.
/// </summary>
internal static class StaticLook
{
    /// <summary>Side of the renderer's merge squares in world metres, the squares starting at the origin.</summary>
    public const float Square = 24f;

    /// <summary>
    /// Vertices a square's own piece must save to be worth its extra draw: on the software renderer a
    /// vertex costs about 65 ns and a draw about ten microseconds. Sparser squares stay in the cut piece.
    /// </summary>
    public const int MinSaving = 150;

    /// <summary>A still object of this name under <paramref name="parent"/> showing what <paramref name="b"/> holds.</summary>
    public static GameObject AddMesh(GameObject parent, string name, MeshBuilder b, Material material, bool shadows = true)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        Add(go, b.ToMesh(name), material, shadows);
        return go;
    }

    /// <summary>Renderers for <paramref name="mesh"/> on <paramref name="go"/> and, for further squares, on children named after it.</summary>
    public static void Add(GameObject go, Mesh mesh, Material material, bool shadows)
    {
        var pieces = Split(mesh, go.transform.localToWorldMatrix);
        for (int i = 0; i < pieces.Count; i++)
        {
            var holder = go;
            if (i > 0)
            {
                holder = new GameObject($"{go.name}#{i}");
                holder.transform.SetParent(go.transform, false);
            }
            var r = MeshRenderer.Add(holder, pieces[i], material);
            r.isStatic = true;
            r.castShadows = shadows;
        }
    }

    /// <summary>
    /// The mesh cut along the squares' lines into meshes that each lie inside one square, plus one of the
    /// triangles that cross a line and of the squares too sparse to pay for a draw of their own. A mesh
    /// already inside one square, or with no square dense enough, comes back as it is.
    /// </summary>
    public static List<Mesh> Split(Mesh mesh, Matrix4x4 world)
    {
        var verts = mesh.vertices;
        var tris = mesh.triangles;
        var cells = new Vector2[verts.Length];
        for (int i = 0; i < verts.Length; i++)
        {
            var p = Vector3.Transform(verts[i], world);
            cells[i] = new Vector2(MathF.Floor(p.X / Square), MathF.Floor(p.Z / Square));
        }
        var bySquare = new Dictionary<Vector2, List<int>>();
        var across = new List<int>();
        for (int t = 0; t + 2 < tris.Length; t += 3)
        {
            var a = cells[tris[t]];
            if (a == cells[tris[t + 1]] && a == cells[tris[t + 2]])
            {
                if (!bySquare.TryGetValue(a, out var list)) bySquare[a] = list = new List<int>();
                list.Add(t);
            }
            else across.Add(t);
        }
        if (across.Count == 0 && bySquare.Count <= 1) return new List<Mesh> { mesh };
        var pieces = new List<Mesh>(bySquare.Count + 1);
        foreach (var list in bySquare.Values)
        {
            var part = Part(mesh, list);
            if (list.Count * 3 - part.vertices.Length < MinSaving) across.AddRange(list);
            else pieces.Add(part);
        }
        if (pieces.Count == 0) return new List<Mesh> { mesh };
        if (across.Count > 0) pieces.Add(Part(mesh, across));
        return pieces;
    }

    /// <summary>The given triangles (by first index) with only the corners they use.</summary>
    private static Mesh Part(Mesh mesh, List<int> triangleStarts)
    {
        var remap = new Dictionary<int, int>();
        var pos = new List<Vector3>(); var nrm = new List<Vector3>(); var uv = new List<Vector2>();
        var col = mesh.colors != null ? new List<Color32>() : null;
        var idx = new int[triangleStarts.Count * 3];
        int k = 0;
        foreach (int t in triangleStarts)
            for (int c = 0; c < 3; c++)
            {
                int v = mesh.triangles[t + c];
                if (!remap.TryGetValue(v, out int n))
                {
                    remap[v] = n = pos.Count;
                    pos.Add(mesh.vertices[v]);
                    nrm.Add(v < mesh.normals.Length ? mesh.normals[v] : Vector3.UnitY);
                    uv.Add(v < mesh.uv.Length ? mesh.uv[v] : Vector2.Zero);
                    col?.Add(v < mesh.colors!.Length ? mesh.colors[v] : new Color32(255, 255, 255, 255));
                }
                idx[k++] = n;
            }
        return new Mesh(mesh.Name) { vertices = pos.ToArray(), normals = nrm.ToArray(), uv = uv.ToArray(), colors = col?.ToArray(), triangles = idx };
    }
}
