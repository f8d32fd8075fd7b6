using System.Numerics;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Desktop;

/// <summary>One static mesh placed in the world.</summary>
public readonly record struct StaticPiece(Mesh Mesh, Matrix4x4 World, Material Material);

/// <summary>A merged mesh in world space with the material all its pieces share, and the sphere around it.</summary>
public readonly record struct StaticBatch(Material Material, Mesh Mesh)
{
    public Sphere Bounds { get; } = BoundsOf(Mesh);

    private static Sphere BoundsOf(Mesh m)
    {
        var (min, max) = m.Bounds;
        return new Sphere((min + max) * 0.5f, (max - min).Length() * 0.5f);
    }
}

/// <summary>
/// Merges scenery that never moves into a few big meshes per material and per square of ground
/// (<see cref="CellSize"/> metres), so software GL draws a car park in a handful of calls and a town
/// only the squares the camera sees. Batches stay under 16-bit indices (raylib's mesh index type).
/// </summary>
public static class StaticBatcher
{
    public const int MaxVerticesPerBatch = 65000;
    /// <summary>Side of the ground squares scenery is merged in: big enough for few draws, small enough to cull.</summary>
    public const float CellSize = 48f;

    public static List<StaticBatch> Build(IEnumerable<StaticPiece> pieces)
    {
        var result = new List<StaticBatch>();
        var groups = pieces.Where(p => p.Mesh.vertices.Length > 0)
            .GroupBy(p => (Material: new MaterialKey(p.Material), Cell: CellOf(p)));
        foreach (var group in groups)
        {
            var material = group.Key.Material.Material;
            var builder = new Merger();
            foreach (var piece in group)
            {
                if (piece.Mesh.vertices.Length > MaxVerticesPerBatch)
                {
                    // Too big to share a batch: placed in the world on its own, then cut to fit.
                    var alone = new Merger();
                    alone.Add(piece.Mesh, piece.World);
                    foreach (var part in MeshSplitter.Split(alone.ToMesh(material.name), MaxVerticesPerBatch)) result.Add(new StaticBatch(material, part));
                    continue;
                }
                if (builder.Count + piece.Mesh.vertices.Length > MaxVerticesPerBatch)
                {
                    result.Add(new StaticBatch(material, builder.ToMesh(material.name)));
                    builder = new Merger();
                }
                builder.Add(piece.Mesh, piece.World);
            }
            if (builder.Count > 0) result.Add(new StaticBatch(material, builder.ToMesh(material.name)));
        }
        return result;
    }

    /// <summary>The ground square a piece belongs to, by where its bounds' centre lands.</summary>
    public static (int X, int Z) CellOf(StaticPiece p)
    {
        var (min, max) = p.Mesh.Bounds;
        var c = Vector3.Transform((min + max) * 0.5f, p.World);
        return ((int)MathF.Floor(c.X / CellSize), (int)MathF.Floor(c.Z / CellSize));
    }

    /// <summary>Materials compare by reference: two alike materials are still two draws.</summary>
    private readonly record struct MaterialKey(Material Material)
    {
        public bool Equals(MaterialKey other) => ReferenceEquals(Material, other.Material);
        public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(Material);
    }

    private sealed class Merger
    {
        private readonly List<Vector3> _pos = new();
        private readonly List<Vector3> _nrm = new();
        private readonly List<Vector2> _uv = new();
        private readonly List<Color32> _col = new();
        private readonly List<int> _idx = new();
        public int Count => _pos.Count;

        public void Add(Mesh m, Matrix4x4 world)
        {
            int baseIndex = _pos.Count;
            Matrix4x4.Invert(world, out var inv);
            var normalMatrix = Matrix4x4.Transpose(inv);
            // A mirrored transform turns the triangles inside out; swap two corners to keep them facing out.
            bool mirrored = world.GetDeterminant() < 0;
            var white = new Color32(255, 255, 255, 255);
            for (int i = 0; i < m.vertices.Length; i++)
            {
                _pos.Add(Vector3.Transform(m.vertices[i], world));
                var n = i < m.normals.Length ? m.normals[i] : Vector3.UnitY;
                _nrm.Add(Mathx.SafeNormalize(Vector3.TransformNormal(n, normalMatrix)));
                _uv.Add(i < m.uv.Length ? m.uv[i] : Vector2.Zero);
                _col.Add(m.colors != null && i < m.colors.Length ? m.colors[i] : white);
            }
            var t = m.triangles;
            for (int i = 0; i + 2 < t.Length; i += 3)
            {
                _idx.Add(baseIndex + t[i]);
                if (mirrored) { _idx.Add(baseIndex + t[i + 2]); _idx.Add(baseIndex + t[i + 1]); }
                else { _idx.Add(baseIndex + t[i + 1]); _idx.Add(baseIndex + t[i + 2]); }
            }
        }

        public Mesh ToMesh(string name) => new($"static:{name}")
        {
            vertices = _pos.ToArray(), normals = _nrm.ToArray(), uv = _uv.ToArray(), colors = _col.ToArray(), triangles = _idx.ToArray(),
        };
    }
}

/// <summary>Draw order helpers for the world pass.</summary>
public static class DrawOrder
{
    /// <summary>Transparent surfaces far to near, so nearer glass blends over what is behind it.</summary>
    public static void SortBackToFront<T>(List<T> items, Vector3 cameraPosition, Func<T, Vector3> positionOf) =>
        items.Sort((a, b) => Vector3.DistanceSquared(positionOf(b), cameraPosition).CompareTo(Vector3.DistanceSquared(positionOf(a), cameraPosition)));

    /// <summary>The nearest <paramref name="max"/> of the given positions (lights the shader has room for).</summary>
    public static List<T> Nearest<T>(IEnumerable<T> items, Vector3 from, Func<T, Vector3> positionOf, int max) =>
        items.OrderBy(i => Vector3.DistanceSquared(positionOf(i), from)).Take(max).ToList();
}
