using System.Runtime.InteropServices;
using Raylib_cs;
using PMesh = KorvaneDrive.Platform.Mesh;
using PTexture = KorvaneDrive.Platform.Texture2D;
using PRenderTexture = KorvaneDrive.Platform.RenderTexture;

namespace KorvaneDrive.Desktop;

/// <summary>The light of still lamps worked out at the corners of a merged mesh, kept beside it for as long as it lives.</summary>
internal static class CornerLight
{
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<PMesh, System.Numerics.Vector3[]> Table = new();

    public static void Set(PMesh mesh, System.Numerics.Vector3[] light) => Table.AddOrUpdate(mesh, light);

    public static bool TryGet(PMesh mesh, out System.Numerics.Vector3[] light) => Table.TryGetValue(mesh, out light!);
}

/// <summary>
/// The GPU copies of the game's meshes, textures and render targets: uploaded on first use and again
/// when the game bumps their version; freed when the game no longer draws them.
/// </summary>
public sealed unsafe class GpuResources : IDisposable
{
    private sealed class MeshEntry { public Mesh[] Gpu = Array.Empty<Mesh>(); public int Version; public int LastUsed; }
    private sealed class TexEntry { public Texture2D Gpu; public int Version; public int LastUsed; }
    private sealed class RtEntry { public RenderTexture2D Gpu; public int LastUsed; }

    private readonly Dictionary<PMesh, MeshEntry> _meshes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<PTexture, TexEntry> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<PRenderTexture, RtEntry> _targets = new(ReferenceEqualityComparer.Instance);
    private int _frame;
    private Texture2D _white;

    public GpuResources()
    {
        var img = Raylib.GenImageColor(2, 2, Raylib_cs.Color.White);
        _white = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
    }

    public Texture2D White => _white;

    public void BeginFrame() => _frame++;

    /// <summary>The uploaded mesh in one or more parts (16-bit indices reach 65535 vertices); empty for an empty mesh.</summary>
    public Mesh[] Get(PMesh mesh)
    {
        if (_meshes.TryGetValue(mesh, out var e))
        {
            e.LastUsed = _frame;
            if (e.Version == mesh.Version) return e.Gpu;
            Unload(e);
            _meshes.Remove(mesh);
        }
        Changes++;
        var parts = mesh.vertices.Length > 65535 ? MeshSplitter.Split(mesh) : new List<PMesh> { mesh };
        var gpu = new List<Mesh>(parts.Count);
        foreach (var p in parts) if (TryUpload(p, out var g)) gpu.Add(g);
        var entry = new MeshEntry { Gpu = gpu.ToArray(), Version = mesh.Version, LastUsed = _frame };
        _meshes[mesh] = entry;
        return entry.Gpu;
    }

    private static void Unload(MeshEntry e) { foreach (var g in e.Gpu) Raylib.UnloadMesh(g); }

    private static bool TryUpload(PMesh m, out Mesh gpu)
    {
        gpu = default;
        int vc = m.vertices.Length, tc = m.triangles.Length / 3;
        if (vc == 0 || tc == 0 || vc > 65535) return false;
        gpu = new Mesh(vc, tc);
        gpu.AllocVertices(); gpu.AllocNormals(); gpu.AllocTexCoords(); gpu.AllocColors(); gpu.AllocIndices();
        if (CornerLight.TryGet(m, out var light) && light.Length == vc)
        {
            // Still lamps' light rides in the tangent slot, which nothing else of ours uses.
            gpu.AllocTangents();
            var tan = gpu.TangentsAs<System.Numerics.Vector4>();
            for (int i = 0; i < vc; i++) tan[i] = new System.Numerics.Vector4(light[i], 0f);
        }
        var pos = gpu.VerticesAs<System.Numerics.Vector3>();
        var nrm = gpu.NormalsAs<System.Numerics.Vector3>();
        var uv = gpu.TexCoordsAs<System.Numerics.Vector2>();
        var col = gpu.ColorsAs<byte>();
        var idx = gpu.IndicesAs<ushort>();
        for (int i = 0; i < vc; i++)
        {
            pos[i] = m.vertices[i];
            nrm[i] = i < m.normals.Length ? m.normals[i] : System.Numerics.Vector3.UnitY;
            uv[i] = i < m.uv.Length ? m.uv[i] : default;
            var c = m.colors != null && i < m.colors.Length ? m.colors[i] : new Platform.Color32(255, 255, 255, 255);
            col[i * 4] = c.r; col[i * 4 + 1] = c.g; col[i * 4 + 2] = c.b; col[i * 4 + 3] = c.a;
        }
        for (int i = 0; i < tc * 3; i++)
        {
            int t = m.triangles[i];
            idx[i] = (ushort)((uint)t < (uint)vc ? t : 0);
        }
        Raylib.UploadMesh(ref gpu, false);
        return true;
    }

    /// <summary>Counts uploads and releases: each binds and unbinds GL objects behind a draw's back.</summary>
    public int Changes { get; private set; }

    public Texture2D Get(PTexture? tex)
    {
        if (tex == null) return _white;
        if (_textures.TryGetValue(tex, out var e))
        {
            e.LastUsed = _frame;
            if (e.Version == tex.Version) return e.Gpu;
            Changes++;
            Raylib.UnloadTexture(e.Gpu);
            _textures.Remove(tex);
        }
        Changes++;
        var gpu = Upload(tex);
        _textures[tex] = new TexEntry { Gpu = gpu, Version = tex.Version, LastUsed = _frame };
        return gpu;
    }

    private static Texture2D Upload(PTexture t)
    {
        var pixels = MemoryMarshal.AsBytes(t.Pixels.AsSpan());
        Texture2D gpu;
        fixed (byte* p = pixels)
        {
            var img = new Image { Data = p, Width = t.width, Height = t.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            gpu = Raylib.LoadTextureFromImage(img);
        }
        bool pow2 = (t.width & (t.width - 1)) == 0 && (t.height & (t.height - 1)) == 0;
        // Mipmaps keep tiled ground textures from shimmering in the distance.
        if (t.Repeat && pow2 && t.filterMode == Platform.FilterMode.Bilinear && t.width >= 16) Raylib.GenTextureMipmaps(ref gpu);
        Raylib.SetTextureWrap(gpu, t.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        Raylib.SetTextureFilter(gpu, t.filterMode == Platform.FilterMode.Point ? TextureFilter.Point
            : TextureFilter.Bilinear); // with mipmaps: linear within a level, nearest level (cheap on software GL)
        return gpu;
    }

    /// <summary>The GPU target of a render texture, at <paramref name="scale"/> of its size (a cheaper mirror).</summary>
    public RenderTexture2D Get(PRenderTexture rt, float scale = 1f)
    {
        int w = Math.Max(1, (int)MathF.Round(rt.width * scale)), h = Math.Max(1, (int)MathF.Round(rt.height * scale));
        if (_targets.TryGetValue(rt, out var e))
        {
            e.LastUsed = _frame;
            if (e.Gpu.Texture.Width == w && e.Gpu.Texture.Height == h) return e.Gpu;
            Raylib.UnloadRenderTexture(e.Gpu);
            _targets.Remove(rt);
        }
        Changes++;
        var gpu = Raylib.LoadRenderTexture(w, h);
        Raylib.SetTextureFilter(gpu.Texture, TextureFilter.Bilinear);
        _targets[rt] = new RtEntry { Gpu = gpu, LastUsed = _frame };
        return gpu;
    }

    public bool TryGetExisting(PRenderTexture rt, out RenderTexture2D gpu)
    {
        if (_targets.TryGetValue(rt, out var e)) { e.LastUsed = _frame; gpu = e.Gpu; return true; }
        gpu = default;
        return false;
    }

    /// <summary>Frees what nobody drew for a while (meshes of an unloaded scene, replaced textures).</summary>
    public void Collect(int unusedFrames = 120)
    {
        int limit = _frame - unusedFrames;
        foreach (var kv in _meshes.Where(k => k.Value.LastUsed < limit).ToList()) { Unload(kv.Value); _meshes.Remove(kv.Key); }
        foreach (var kv in _textures.Where(k => k.Value.LastUsed < limit).ToList()) { Raylib.UnloadTexture(kv.Value.Gpu); _textures.Remove(kv.Key); }
        foreach (var kv in _targets.Where(k => k.Value.LastUsed < limit).ToList()) { Raylib.UnloadRenderTexture(kv.Value.Gpu); _targets.Remove(kv.Key); }
    }

    public void Dispose()
    {
        foreach (var e in _meshes.Values) Unload(e);
        foreach (var e in _textures.Values) Raylib.UnloadTexture(e.Gpu);
        foreach (var e in _targets.Values) Raylib.UnloadRenderTexture(e.Gpu);
        _meshes.Clear(); _textures.Clear(); _targets.Clear();
        Raylib.UnloadTexture(_white);
    }
}
