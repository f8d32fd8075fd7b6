using System.Numerics;
using Raylib_cs;
using PMesh = KorvaneDrive.Platform.Mesh;

namespace KorvaneDrive.Desktop;

/// <summary>
/// The moving shadow casters of one frame gathered into a few world-space meshes, so the sun's depth pass
/// makes one draw per 65k vertices instead of one per car part: software GL pays a fixed price for every
/// draw, more than for the few hundred vertices most parts have. Positions only; the depth pass needs nothing else.
/// </summary>
internal sealed unsafe class MergedCasters : IDisposable
{
    private const int VertexCapacity = 65535, IndexCapacity = 3 * 65535;

    private readonly List<Mesh> _chunks = new();
    private readonly List<(int Vertices, int Indices)> _fill = new();
    private int _used;
    private int _vertices, _indices;

    /// <summary>Whether a mesh is small enough to be merged (a larger one is drawn on its own).</summary>
    public static bool Fits(PMesh mesh) => mesh.vertices.Length <= VertexCapacity && mesh.triangles.Length <= IndexCapacity;

    /// <summary>Starts a new frame's gathering.</summary>
    public void Clear() { _used = 0; _vertices = _indices = 0; }

    /// <summary>Adds a mesh placed by <paramref name="world"/> (it must <see cref="Fits"/>).</summary>
    public void Add(PMesh mesh, Matrix4x4 world)
    {
        int vc = mesh.vertices.Length, ic = mesh.triangles.Length;
        if (vc == 0 || ic == 0) return;
        if (_used == 0 || _vertices + vc > VertexCapacity || _indices + ic > IndexCapacity) Next();
        var chunk = _chunks[_used - 1];
        var pos = new Span<Vector3>(chunk.Vertices, VertexCapacity);
        var idx = new Span<ushort>(chunk.Indices, IndexCapacity);
        var src = mesh.vertices;
        for (int i = 0; i < vc; i++) pos[_vertices + i] = Vector3.Transform(src[i], world);
        var tris = mesh.triangles;
        for (int i = 0; i < ic; i++)
        {
            int t = tris[i];
            idx[_indices + i] = (ushort)(_vertices + ((uint)t < (uint)vc ? t : 0));
        }
        _vertices += vc;
        _indices += ic;
        _fill[_used - 1] = (_vertices, _indices);
    }

    /// <summary>The filled meshes, sent to the GPU; valid until the next <see cref="Clear"/>.</summary>
    public IReadOnlyList<Mesh> Upload()
    {
        _ready.Clear();
        for (int i = 0; i < _used; i++)
        {
            var m = _chunks[i];
            var (vertices, indices) = _fill[i];
            if (indices == 0) continue;
            Raylib.UpdateMeshBuffer(m, 0, m.Vertices, vertices * sizeof(Vector3), 0);
            Raylib.UpdateMeshBuffer(m, 6, m.Indices, indices * sizeof(ushort), 0);
            // A copy that draws only what was filled; the kept one still spans the whole buffers.
            m.TriangleCount = indices / 3;
            _ready.Add(m);
        }
        return _ready;
    }

    private readonly List<Mesh> _ready = new();

    private void Next()
    {
        if (_used == _chunks.Count)
        {
            var m = new Mesh(VertexCapacity, IndexCapacity / 3);
            m.AllocVertices();
            m.AllocIndices();
            Raylib.UploadMesh(ref m, true);
            _chunks.Add(m);
            _fill.Add(default);
        }
        _used++;
        _vertices = _indices = 0;
        _fill[_used - 1] = default;
    }

    public void Dispose()
    {
        foreach (var m in _chunks) Raylib.UnloadMesh(m);
        _chunks.Clear();
    }
}
