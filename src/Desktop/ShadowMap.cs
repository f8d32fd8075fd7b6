using System.Numerics;
using KorvaneDrive.Platform;
using Raylib_cs;

namespace KorvaneDrive.Desktop;

/// <summary>
/// The sun's shadow: a depth picture of the world seen along the sunlight, covering a square around
/// where the camera looks. The lit shader compares against it, so cars and props darken the ground.
/// The static scenery's depth is kept in a larger cached picture, drawn again only when the square leaves
/// it; each frame the live map starts as a copy of its window of the cache and only what moves is drawn.
/// KORVANE_SHADOWS=0 turns shadows off, KORVANE_SHADOW_CACHE=0 draws every caster every frame, part by part.
/// </summary>
public sealed unsafe class ShadowMap : IDisposable
{
    /// <summary>Side of the map in texels (the graphics preset picks it).</summary>
    public int Size { get; }
    /// <summary>Width of the shadowed square in metres.</summary>
    public const float Extent = 70f;

    // The light's depth range in metres: casters up to Back metres towards the sun from the depth origin.
    // Far leaves room for the focus to drift from a cached depth origin and still reach the ground below.
    private const float Back = 100f, Near = 1f, Far = 100f + 60f + ShadowCacheRule.MaxDepthDrift;

    /// <summary>Depth offset against self-shadowing, in depth units: constant and for surfaces turned from the sun (3 cm and 10 cm).</summary>
    public static Vector2 Bias => new Vector2(0.03f, 0.10f) / (Far - Near);
    /// <summary>How far a surface point moves along its normal before the lookup, in metres (about a texel).</summary>
    public float NormalOffset => 1.2f * Extent / Size;

    internal static readonly bool CacheEnabled = Environment.GetEnvironmentVariable("KORVANE_SHADOW_CACHE") != "0";
    /// <summary>KORVANE_SHADOW_MERGE=0 draws the moving casters part by part (to measure what merging saves).</summary>
    private static readonly bool MergeEnabled = Environment.GetEnvironmentVariable("KORVANE_SHADOW_MERGE") != "0";
    /// <summary>KORVANE_SHADOW_REDRAW=1 draws the map every frame even when nothing in it moved.</summary>
    internal static readonly bool RedrawAlways = Environment.GetEnvironmentVariable("KORVANE_SHADOW_REDRAW") == "1";
    private readonly MergedCasters _merged = new();
    private readonly List<(Platform.Mesh, Matrix4x4)> _large = new();

    private readonly RenderTexture2D _target;
    private readonly RenderTexture2D _cache;
    private readonly Shader _depthShader;
    private Raylib_cs.Material _depthMaterial;

    private Camera3D _camera;
    // The light's axes for the sun direction last aimed at.
    private Vector3 _dir, _right, _up;
    private ShadowCachePlace _place;
    private bool _cacheDrawn;
    private Vector3 _cacheSun;
    private int _cacheCasters;
    private (int X, int Y) _window;
    // Where the live square lies on the light's grid (its centre texel), and what the live map last started from.
    private int _cx, _cy;
    private (int Builds, (int, int) Window, int Cx, int Cy, Vector3 Dir)? _liveFrom;
    // Each caster's patch as the live map holds it (together all of the cache the live map has lost), this
    // render's, and the patches copied back.
    private readonly List<TexelRect> _patches = new(), _patchesNow = new(), _restore = new();
    private readonly List<(Platform.Mesh Mesh, Matrix4x4 World)> _drawing = new();

    /// <summary>KORVANE_SHADOW_PATCHES=0 copies the whole cached square every redraw (to measure what patches save).</summary>
    internal static bool PatchesEnabled = Environment.GetEnvironmentVariable("KORVANE_SHADOW_PATCHES") != "0";

    private ShadowMap(RenderTexture2D target, RenderTexture2D cache, Shader depthShader, int size)
    {
        Size = size;
        _target = target;
        _cache = cache;
        _depthShader = depthShader;
        _depthMaterial = Raylib.LoadMaterialDefault();
        _depthMaterial.Shader = depthShader;
    }

    public Raylib_cs.Texture2D Depth => _target.Depth;
    /// <summary>World to shadow-map clip space (raylib's column-major form), valid after <see cref="Render"/>.</summary>
    public Matrix4x4 LightViewProjection { get; private set; }
    /// <summary>The static scenery whose shadow the cache can hold, valid after <see cref="Aim"/>.</summary>
    internal Frustum CacheVolume { get; private set; }
    /// <summary>Whether the live map is cut from the cache (otherwise every caster is drawn into it).</summary>
    internal bool Caching => _cache.Id != 0;
    /// <summary>A fingerprint of where <see cref="Aim"/> put the live square and its depth origin.</summary>
    internal int Placement { get; private set; }
    /// <summary>How often the cache was drawn (once per place the car reaches).</summary>
    internal int CacheBuilds { get; private set; }

    /// <summary>A shadow map, or null when the GPU cannot make one (the world is then drawn without shadows).</summary>
    public static ShadowMap? TryCreate(int size)
    {
        if (size <= 0 || Environment.GetEnvironmentVariable("KORVANE_SHADOWS") == "0") return null;
        if (!TryMakeDepthTarget(size, out var rt))
        {
            Platform.Log.Warning("No shadow map on this GPU: drawing without shadows.");
            return null;
        }
        var cache = default(RenderTexture2D);
        if (CacheEnabled && !(Gl.CanBlit && TryMakeDepthTarget(ShadowCacheRule.CacheSize(size), out cache)))
            Platform.Log.Warning("No cached shadow of the scenery on this GPU: every caster is drawn each frame.");
        var shader = Raylib.LoadShaderFromMemory(Shaders.DepthVertex, Shaders.DepthFragment);
        return new ShadowMap(rt, cache, shader, size);
    }

    /// <summary>The sun's maps store 16-bit depth (KORVANE_SHADOW_DEPTH16=0 keeps GL's usual 24 bits, to compare).</summary>
    internal static readonly bool Depth16 = Environment.GetEnvironmentVariable("KORVANE_SHADOW_DEPTH16") != "0";

    private static bool TryMakeDepthTarget(int size, out RenderTexture2D rt)
    {
        rt = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        rt.Texture.Width = size; rt.Texture.Height = size;
        rt.Depth.Id = Rlgl.LoadTextureDepth(size, size, false);
        // Half the bytes per texel: every lookup of every lit pixel reads less, and the cache's copies move less.
        // Over the light's depth range that is still steps of a few millimetres, far under the bias.
        if (Depth16) Gl.MakeDepth16(rt.Depth.Id, size);
        rt.Depth.Width = size; rt.Depth.Height = size; rt.Depth.Mipmaps = 1; rt.Depth.Format = (PixelFormat)19;
        Rlgl.FramebufferAttach(rt.Id, rt.Depth.Id, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (rt.Id != 0 && rt.Depth.Id != 0 && Rlgl.FramebufferComplete(rt.Id) && Gl.ShadowCompare(rt.Depth.Id)) return true;
        Unload(rt);
        rt = default;
        return false;
    }

    /// <summary>Places the sun's view over <paramref name="focus"/>; returns the volume whose casters count.</summary>
    public Frustum Aim(Vector3 sunDirection, Vector3 focus)
    {
        var dir = Mathx.SafeNormalize(sunDirection);
        if (dir == Vector3.Zero) dir = -Vector3.UnitY;
        if (dir != _dir)
        {
            var up = MathF.Abs(dir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
            _dir = dir;
            _right = Vector3.Normalize(Vector3.Cross(dir, up));
            _up = Vector3.Cross(_right, dir);
        }
        // Snap the square to whole texels along the light's axes so shadow edges do not crawl as the camera moves.
        float texel = Extent / Size;
        int cx = (int)MathF.Floor(Vector3.Dot(focus, _right) / texel);
        int cy = (int)MathF.Floor(Vector3.Dot(focus, _up) / texel);
        float depth = Vector3.Dot(focus, dir);
        _cx = cx;
        _cy = cy;
        if (Caching)
        {
            var window = _cacheDrawn && _cacheSun == dir ? ShadowCacheRule.Window(_place, cx, cy, depth, Size) : null;
            if (window == null)
            {
                // The cache is placed anew around this square; it is drawn when the casters are known.
                _place = new ShadowCachePlace(cx, cy, depth);
                _cacheDrawn = false;
                _cacheSun = dir;
                window = ShadowCacheRule.Window(_place, cx, cy, depth, Size);
            }
            _window = window!.Value;
            depth = _place.Depth;
            var cacheCenter = Center(_place.CenterX, _place.CenterY, depth);
            float cacheExtent = ShadowCacheRule.CacheSize(Size) * texel;
            CacheVolume = Frustum.ForOrthographic(cacheCenter - dir * Back, dir, _up, cacheExtent, cacheExtent, Near - 50f, Far);
        }
        Placement = HashCode.Combine(cx, cy, depth, dir, CacheBuilds);
        var center = Center(cx, cy, depth);
        _camera = new Camera3D(center - dir * Back, center, _up, Extent, CameraProjection.Orthographic);
        // Deeper towards the sun than the map's own near plane: casters above still throw their shadow in.
        return Frustum.ForOrthographic(center - dir * Back, dir, _up, Extent, Extent, Near - 50f, Far);
    }

    private Vector3 Center(int x, int y, float depth) => (_right * x + _up * y) * (Extent / Size) + _dir * depth;

    /// <summary>Whether the cache already holds these static casters at its place (a count and a fingerprint of them).</summary>
    internal bool CacheHolds(int casterFingerprint) => _cacheDrawn && _cacheCasters == casterFingerprint;

    /// <summary>Draws the static casters into the cache at the place <see cref="Aim"/> chose.</summary>
    internal void RenderCache(IEnumerable<(Platform.Mesh Mesh, Matrix4x4 World)> casters, GpuResources gpu, int casterFingerprint)
    {
        float extent = ShadowCacheRule.CacheSize(Size) * (Extent / Size);
        var center = Center(_place.CenterX, _place.CenterY, _place.Depth);
        var cam = new Camera3D(center - _dir * Back, center, _up, extent, CameraProjection.Orthographic);
        Raylib.BeginTextureMode(_cache);
        Rlgl.ClearScreenBuffers();
        DrawCasters(cam, casters, gpu);
        Raylib.EndTextureMode();
        _cacheDrawn = true;
        _cacheCasters = casterFingerprint;
        CacheBuilds++;
    }

    /// <summary>
    /// Draws the casters' depth from where <see cref="Aim"/> put the sun; call outside any drawing mode. While
    /// caching, the map starts as the cache's copy and only the moving casters need be given, with the
    /// spheres around them (<paramref name="bounds"/>, one each): where the square has not moved since the
    /// last render, only what the casters drew then is copied back. Given which of the same casters as last
    /// time <paramref name="moved"/>, only those and the ones whose patches meet theirs are drawn again;
    /// <paramref name="drawn"/> (one each) says which were.
    /// </summary>
    public void Render(IReadOnlyList<(Platform.Mesh Mesh, Matrix4x4 World)> casters, IReadOnlyList<Sphere> bounds, GpuResources gpu,
        ReadOnlySpan<bool> moved, Span<bool> drawn)
    {
        Raylib.BeginTextureMode(_target);
        drawn.Fill(true);
        if (Caching && _cacheDrawn)
        {
            var (x, y) = _window;
            var from = (CacheBuilds, _window, _cx, _cy, _dir);
            float texel = Extent / Size;
            _patchesNow.Clear();
            foreach (var b in bounds) _patchesNow.Add(ShadowPatches.Of(b.Center, b.Radius, _right, _up, texel, _cx - Size / 2, _cy - Size / 2, Size));
            bool samePlace = PatchesEnabled && _liveFrom == from;
            if (samePlace && moved.Length == casters.Count && _patches.Count == casters.Count)
            {
                PartialShadowRedraw.Plan(Span(_patches), Span(_patchesNow), moved, _restore, drawn);
                for (int i = 0; i < drawn.Length; i++) if (drawn[i]) _patches[i] = _patchesNow[i];
            }
            else
            {
                _restore.Clear();
                if (samePlace) foreach (var p in _patches) ShadowPatches.Add(_restore, p);
                _patches.Clear();
                _patches.AddRange(_patchesNow);
            }
            if (samePlace) Gl.BlitDepthPatches(_cache.Id, _target.Id, x, y, Span(_restore));
            else Gl.BlitDepth(_cache.Id, _target.Id, x, y, Size);
            _liveFrom = from;
        }
        else
        {
            _liveFrom = null;
            _patches.Clear();
            Rlgl.ClearScreenBuffers();
        }
        _drawing.Clear();
        for (int i = 0; i < casters.Count; i++) if (drawn[i]) _drawing.Add(casters[i]);
        if (Caching && MergeEnabled)
        {
            // What moves is drawn merged; only a caster too large to merge keeps its own draw.
            _merged.Clear();
            _large.Clear();
            foreach (var c in _drawing)
                if (MergedCasters.Fits(c.Mesh)) _merged.Add(c.Mesh, c.World); else _large.Add(c);
            DrawCasters(_camera, _large, gpu, _merged.Upload());
        }
        else DrawCasters(_camera, _drawing, gpu);
        Raylib.EndTextureMode();

        static ReadOnlySpan<TexelRect> Span(List<TexelRect> list) => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list);
    }

    private void DrawCasters(Camera3D cam, IEnumerable<(Platform.Mesh Mesh, Matrix4x4 World)> casters, GpuResources gpu, IEnumerable<Raylib_cs.Mesh>? worldMeshes = null)
    {
        Rlgl.SetClipPlanes(Near, Far);
        Raylib.BeginMode3D(cam);
        LightViewProjection = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        // Both faces: open shells (body panels, thin signs) must cast too; the receiver's offset keeps lit faces clean.
        Rlgl.DisableBackfaceCulling();
        foreach (var (mesh, world) in casters)
        {
            var rlWorld = Matrix4x4.Transpose(world);
            foreach (var part in gpu.Get(mesh)) Raylib.DrawMesh(part, _depthMaterial, rlWorld);
        }
        if (worldMeshes != null) foreach (var m in worldMeshes) Raylib.DrawMesh(m, _depthMaterial, Matrix4x4.Identity);
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
    }

    private static void Unload(RenderTexture2D rt)
    {
        if (rt.Depth.Id != 0) Rlgl.UnloadTexture(rt.Depth.Id);
        if (rt.Id != 0) Rlgl.UnloadFramebuffer(rt.Id);
    }

    public void Dispose()
    {
        Raylib.UnloadShader(_depthShader);
        _merged.Dispose();
        Unload(_target);
        Unload(_cache);
    }
}

