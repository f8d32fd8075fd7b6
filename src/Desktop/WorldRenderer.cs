using System.Numerics;
using KorvaneDrive.Game.State;
using KorvaneDrive.Platform;
using Raylib_cs;
using PColor = KorvaneDrive.Platform.Color;
using PCamera = KorvaneDrive.Platform.Camera;
using PMaterial = KorvaneDrive.Platform.Material;
using RColor = Raylib_cs.Color;

namespace KorvaneDrive.Desktop;

/// <summary>
/// Draws the 3D world of the active scene: sky, opaque meshes near to far (static scenery merged per
/// material and ground square), transparent meshes far to near, plates (3D text) and lens flares;
/// the sun's shadow map and secondary cameras (mirrors) into their render textures first, then the main
/// camera into the window. Whatever lies outside a view is skipped, and each mesh is lit only by the
/// lamps that reach it.
/// </summary>
public sealed unsafe class WorldRenderer : IDisposable
{
    private readonly GpuResources _gpu;
    private readonly TextMeshCache _plates;
    private readonly LitPrograms _programs = new();
    private readonly ViewUniforms _view = new();
    private Raylib_cs.Material _material;
    private Raylib_cs.Material _plain;
    private readonly Raylib_cs.Texture2D _glow;
    private readonly StaticScenery _static = new();
    private readonly MeshBoundsCache _bounds = new();
    private ShadowMap? _shadow;
    private GraphicsPreset _preset = GraphicsPreset.For(GraphicsSettings.Default);
    private readonly List<(Platform.Mesh, Matrix4x4)> _casters = new();
    private readonly List<Sphere> _casterBounds = new();
    private readonly List<DrawItem> _opaque = new();
    private readonly List<DrawItem> _transparent = new();
    private readonly List<DrawItem> _visible = new();
    private readonly List<MeshRenderer> _statics = new();
    private SceneSweep _sweep = new();
    private readonly List<Light> _lights = new();
    private readonly List<LampReach> _lightReach = new();
    private readonly int[] _lightSet = new int[Shaders.MaxLights];
    /// <summary>Each lamp's group (see <see cref="LampWedge.Group"/>), per view.</summary>
    private int[] _lampGroup = new int[16];
    private bool _shadowInUse;
    /// <summary>The sun's shadowed box; meshes wholly outside it are drawn without the shadow lookup.</summary>
    private Frustum _shadowVolume;
    private int _frame;
    private bool _shadowValid;
    /// <summary>KORVANE_FORCE_PLAIN=1 draws the world with raylib's plain shader (to tell shading cost from geometry cost).</summary>
    internal static bool ForcePlain = Environment.GetEnvironmentVariable("KORVANE_FORCE_PLAIN") == "1";
    /// <summary>KORVANE_NO_BATCH=1 draws static scenery one by one (to measure what merging saves).</summary>
    private static readonly bool NoBatching = Environment.GetEnvironmentVariable("KORVANE_NO_BATCH") == "1";
    /// <summary>KORVANE_NO_DETAIL_CULL=1 draws small things at any distance (to measure what leaving them out saves).</summary>
    private static readonly bool NoDetailCull = Environment.GetEnvironmentVariable("KORVANE_NO_DETAIL_CULL") == "1";

    /// <summary>One mesh to draw this frame, where it is and how far it reaches.</summary>
    /// <param name="Box">The world box of a merged batch (a wide square of ground is far from round); null for the rest.</param>
    private readonly record struct DrawItem(Platform.Mesh Mesh, PMaterial Material, Matrix4x4 World, Sphere Bounds, bool Casts, HeightSpan Height, DetailClass Detail, DetailRole Role = DetailRole.Alone, Box? Box = null, bool Baked = false);

    /// <summary>Whether a mesh is near enough for its size, and not behind full fog, to be drawn from <paramref name="eye"/>.</summary>
    private bool InReach(in DrawItem d, Vector3 eye, RenderEnvironment env, bool fogMatchesSky, bool mirror)
    {
        if (NoDetailCull) return d.Role != DetailRole.StandIn;
        float distance = DetailDistance.ToBounds(eye, d.Bounds);
        return DetailDistance.Visible(d.Detail, distance, _preset.Quality, mirror, d.Role) && !DetailDistance.HiddenByFog(distance, env.fogEnd, fogMatchesSky);
    }

    /// <summary>Full fog of the horizon's colour: what it swallows looks the same as the sky drawn instead.</summary>
    private static bool FogMatchesSky(RenderEnvironment env)
    {
        var a = env.fogColor; var b = env.skyHorizon;
        return MathF.Abs(a.r - b.r) < 0.02f && MathF.Abs(a.g - b.g) < 0.02f && MathF.Abs(a.b - b.b) < 0.02f;
    }

    public WorldRenderer(GpuResources gpu, FontBank fonts, GraphicsPreset preset)
    {
        _gpu = gpu;
        _plates = new TextMeshCache(fonts);
        _material = Raylib.LoadMaterialDefault();
        _plain = Raylib.LoadMaterialDefault();
        _glow = MakeGlowTexture();
        Preset = preset;
        // The programs every scene needs, compiled before the first frame rather than in the middle of one.
        _programs.Get(LitFeatures.None);
        _programs.Get(LitFeatures.Unlit);
    }

    /// <summary>The frame time of late (ms, smoothed), which sets how often mirrors are redrawn.</summary>
    internal double FrameMs { get; set; }

    /// <summary>Chooses between the full and the preset's size for the world where the preset allows both.</summary>
    internal readonly WorldScaleChooser ScaleChooser = new();

    /// <summary>A world scale that overrides the preset's and the chooser's (the benchmark compares sizes).</summary>
    internal static float? FixedScale;

    /// <summary>The fraction of the window the world is drawn at this frame.</summary>
    internal float WorldScaleNow => Math.Min(1f, FixedScale ?? ScaleChooser.Scale(_preset));

    /// <summary>The graphics preset in force; a new one takes effect from the next frame.</summary>
    public GraphicsPreset Preset
    {
        get => _preset;
        set
        {
            int size = value.ShadowMapSize;
            if (_shadow != null && _shadow.Size != size) { _shadow.Dispose(); _shadow = null; }
            if (value.FullWhenFaster && !_preset.FullWhenFaster) ScaleChooser.Restart();
            _preset = value;
            if (_shadow == null && size > 0) _shadow = ShadowMap.TryCreate(size);
            _shadowValid = false;
            _material.Maps[(int)MaterialMapIndex.Metalness].Texture = _shadow?.Depth ?? _gpu.White;
            if (_shadow == null) return;
            _view.ShadowBias = ShadowMap.Bias;
            _view.ShadowNormalOffset = _shadow.NormalOffset;
        }
    }

    /// <summary>
    /// The benchmark's baseline: the same meshes with raylib's own shader, no sky, shadows, mirrors,
    /// plates or flares.
    /// </summary>
    public bool Bare { get; set; }

    /// <summary>Mesh draws of the main camera in the last frame, for the FPS line and benchmarks.</summary>
    public int DrawCalls { get; private set; }
    /// <summary>Vertices the main camera sent in the last frame (software GL shades each one on a single thread).</summary>
    public int Vertices { get; private set; }
    private int _vertices;
    /// <summary>Meshes the last main view skipped as out of sight.</summary>
    public int Culled { get; private set; }
    public int StaticBatches => _static.BatchCount;
    public int StaticBuilds => _static.Builds;

    /// <summary>The shadow map and off-screen cameras (mirrors); call outside any drawing mode.</summary>
    internal void RenderTargets(Scene scene, SceneSweep sweep)
    {
        _frame++;
        _sweep = sweep;
        Gather(scene);
        if (Bare) return;
        _plates.Update(sweep.Texts);
        RenderShadow(scene);
        if (_preset.MirrorScale <= 0f) return;
        foreach (var cam in sweep.Cameras.Where(c => c.targetTexture != null).OrderBy(c => c.depth))
        {
            // A mirror nobody sees is not drawn; every other frame is enough at its size where the preset says so.
            if (!Shown(cam.targetTexture!)) continue;
            bool fresh = !_gpu.TryGetExisting(cam.targetTexture!, out _);
            int every = MirrorInterval > 0 ? MirrorInterval : _preset.MirrorEveryOtherFrame ? MirrorRefresh.Every(FrameMs) : 1;
            if (!fresh && _frame % every != 0) continue;
            var rt = _gpu.Get(cam.targetTexture!, _preset.MirrorScale);
            Raylib.BeginTextureMode(rt);
            DrawFrom(scene, cam, rt.Texture.Width, rt.Texture.Height, main: false);
            Raylib.EndTextureMode();
        }
    }

    /// <summary>Whether an active picture on screen shows this texture.</summary>
    private bool Shown(Platform.RenderTexture target)
    {
        foreach (var raw in _sweep.Pictures)
            if (ReferenceEquals(raw.renderTexture, target)) return true;
        return false;
    }

    private void RenderShadow(Scene scene)
    {
        var cam = _sweep.Main;
        if (_shadow == null || cam == null || scene.Environment.sunIntensity <= 0f)
        {
            _shadowInUse = false;
            _shadowValid = false;
            return;
        }
        _shadowInUse = true;
        if (_shadowValid && _preset.ShadowEveryOtherFrame && (_frame & 1) == 1) return;
        var t = cam.transform;
        var flat = Mathx.SafeNormalize(new Vector3(t.forward.X, 0, t.forward.Z));
        // Most of the square lies ahead of the camera, where the player looks.
        var focus = t.position + flat * (ShadowMap.Extent * 0.3f);
        var volume = _shadowVolume = _shadow.Aim(scene.Environment.sunDirection, focus);
        _casters.Clear();
        _casterBounds.Clear();
        _casterReach.Clear();
        // With the sun above, the ground and what is painted on it shade nothing: a full map of pixels saved.
        float lowest = float.MaxValue;
        bool fromAbove = scene.Environment.sunDirection.Y < 0f;
        if (fromAbove) foreach (var d in _opaque) lowest = MathF.Min(lowest, d.Height.Bottom);
        bool Shades(HeightSpan h) => !(fromAbove && ShadowCasterRule.ShadesNothing(h, lowest));
        int staticCasters = _shadow.Caching ? CacheStaticCasters(Shades) : 0;
        bool fogMatchesSky = FogMatchesSky(scene.Environment);
        foreach (var d in _opaque)
            if (d.Casts && volume.Sees(d.Bounds) && Shades(d.Height) && InReach(d, t.position, scene.Environment, fogMatchesSky, mirror: false) && !(_shadow.Caching && _batchMeshes.Contains(d.Mesh)))
            {
                _casters.Add((d.Mesh, d.World));
                _casterBounds.Add(d.Bounds);
                _casterReach.Add(ShadowRedrawRule.ReachOf(d.Bounds.Radius, Vector3.Distance(d.Bounds.Center, t.position)));
            }
        // Nothing to cast (a screen of menus): no map to clear, no lookups to pay for.
        if (_casters.Count == 0 && staticCasters == 0) { _shadowInUse = false; _shadowValid = false; return; }
        // Nothing moved by a visible share of a texel and the square stayed put (a car at rest, settling on its
        // springs; the showroom): the map last drawn still holds.
        _framesSinceShadow++;
        var (near, far, small, sameCasters) = CastersMoved(ShadowPlace, ShadowRedrawRule.TexelShare * ShadowMap.Extent / _shadow.Size);
        if (!ShadowRedrawRule.Needed(_shadowValid, near || ShadowMap.RedrawAlways, far, small, _framesSinceShadow, SmallShadowEvery, FarShadowEvery)) return;
        _framesSinceShadow = 0;
        // The same casters as last time: only those that moved (and their neighbours) are drawn again.
        var moved = sameCasters && _shadowValid && PartialRedraws ? System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_casterMoved) : default;
        if (_casterDrawn.Length < _casters.Count) _casterDrawn = new bool[_casters.Count * 2];
        var drawn = _casterDrawn.AsSpan(0, _casters.Count);
        _shadow.Render(_casters, _casterBounds, _gpu, moved, drawn);
        KeepDrawnCasters(sameCasters, drawn);
        // Software GL would wait for the new map at the first draw that reads it, by which time the picture's
        // clear is queued behind the map; waiting for the map alone, now, costs less.
        if (WaitForShadow && Gl.IsSoftware) Gl.Finish();
        ShadowRenders++;
        _shadowValid = true;
        _view.LightViewProjection = Raymath.MatrixMultiply(_shadow.LightViewProjection, ToMapCoordinates);
    }

    /// <summary>From the sun's clip space (-1..1) to the map's texture and depth coordinates (0..1).</summary>
    private static readonly Matrix4x4 ToMapCoordinates = Raymath.MatrixMultiply(Raymath.MatrixScale(0.5f, 0.5f, 0.5f), Raymath.MatrixTranslate(0.5f, 0.5f, 0.5f));

    private int _framesSinceShadow;

    /// <summary>Waits for a redrawn sun map before the picture is begun (KORVANE_SHADOW_WAIT=0 leaves it to software GL, to compare).</summary>
    internal static bool WaitForShadow = Environment.GetEnvironmentVariable("KORVANE_SHADOW_WAIT") != "0";

    /// <summary>Frames between redraws asked for by small casters alone (the benchmark sets 1 to show what the wait saves).</summary>
    internal static int SmallShadowEvery = ShadowRedrawRule.SmallEvery;

    /// <summary>Frames between redraws asked for by far casters alone (the benchmark sets 1 to compare).</summary>
    internal static int FarShadowEvery = ShadowRedrawRule.FarEvery;

    private readonly List<CasterReach> _casterReach = new();

    /// <summary>The casters as the sun's map last drew them, with the map's placement then.</summary>
    private readonly List<(Platform.Mesh Mesh, int Version, Matrix4x4 World)> _drawnCasters = new();
    private int _drawnPlacement;

    /// <summary>Where the sun's square lies and which cache it cuts from: another place redraws every caster.</summary>
    private int ShadowPlace => _shadow!.Placement + 31 * _shadow.CacheBuilds;

    private readonly List<bool> _casterMoved = new();
    private bool[] _casterDrawn = Array.Empty<bool>();

    /// <summary>Redraws of the sun's map draw only the casters that moved and their neighbours (the benchmark's partial=0 draws them all).</summary>
    internal static bool PartialRedraws = Environment.GetEnvironmentVariable("KORVANE_SHADOW_PARTIAL") != "0";

    /// <summary>
    /// Which kinds of caster moved visibly since the map last drew them (each one's flag in <see cref="_casterMoved"/>),
    /// and whether the casters are the same as then: a new placement, another set of casters or a changed
    /// mesh is not, and counts as near.
    /// </summary>
    private (bool Near, bool Far, bool Small, bool SameCasters) CastersMoved(int placement, float tolerance)
    {
        _casterMoved.Clear();
        if (placement != _drawnPlacement || _casters.Count != _drawnCasters.Count) return (true, false, false, false);
        bool near = false, far = false, small = false;
        for (int i = 0; i < _casters.Count; i++)
        {
            var (mesh, world) = _casters[i];
            var drawn = _drawnCasters[i];
            if (!ReferenceEquals(mesh, drawn.Mesh) || mesh.Version != drawn.Version) return (true, false, false, false);
            bool moved = ShadowRedrawRule.MovedVisibly(drawn.World, world, _casterBounds[i].Radius, tolerance);
            _casterMoved.Add(moved);
            if (!moved) continue;
            switch (_casterReach[i])
            {
                case CasterReach.Near: near = true; break;
                case CasterReach.Far: far = true; break;
                default: small = true; break;
            }
        }
        return (near, far, small, true);
    }

    /// <summary>Remembers where the map drew each caster: all of them anew, or only those drawn this time.</summary>
    private void KeepDrawnCasters(bool sameCasters, ReadOnlySpan<bool> drawn)
    {
        _drawnPlacement = ShadowPlace;
        if (!sameCasters)
        {
            _drawnCasters.Clear();
            foreach (var (mesh, world) in _casters) _drawnCasters.Add((mesh, mesh.Version, world));
            return;
        }
        for (int i = 0; i < _casters.Count; i++)
            if (drawn[i]) _drawnCasters[i] = (_casters[i].Item1, _casters[i].Item1.Version, _casters[i].Item2);
    }

    private readonly List<(Platform.Mesh, Matrix4x4)> _staticCasters = new();
    private readonly HashSet<Platform.Mesh> _batchMeshes = new(ReferenceEqualityComparer.Instance);
    private IReadOnlyList<StaticBatch>? _batchesSeen;

    /// <summary>
    /// Brings the shadow cache up to date with the static scenery around its place (drawn again only when
    /// the place or the set of casters changed); returns how many static casters it holds.
    /// </summary>
    private int CacheStaticCasters(Func<HeightSpan, bool> shades)
    {
        var batches = _static.Batches;
        if (!ReferenceEquals(batches, _batchesSeen))
        {
            _batchesSeen = batches;
            _batchMeshes.Clear();
            foreach (var b in batches) _batchMeshes.Add(b.Mesh);
        }
        _staticCasters.Clear();
        var hash = new HashCode();
        var volume = _shadow!.CacheVolume;
        foreach (var b in batches)
            // Small scenery casts as itself; the boxes standing in for it from afar would shade it twice.
            if (volume.Sees(b.Bounds) && shades(b.Height) && !b.StandIn)
            {
                _staticCasters.Add((b.Mesh, Matrix4x4.Identity));
                hash.Add(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(b.Mesh));
            }
        hash.Add(_staticCasters.Count);
        int fingerprint = hash.ToHashCode();
        if (!_shadow.CacheHolds(fingerprint)) _shadow.RenderCache(_staticCasters, _gpu, fingerprint);
        return _staticCasters.Count;
    }

    /// <summary>The main camera into the window (after <see cref="RenderTargets"/>).</summary>
    public void RenderMain(Scene scene, int width, int height)
    {
        ProgramPixels.EndFrame();
        var cam = _sweep.Main;
        if (cam == null)
        {
            Raylib.ClearBackground(ToRl(scene.Environment.skyHorizon));
            return;
        }
        var veil = Bare ? default : cam.veil;
        // A world standing still is drawn once more, at the window's full size, into a picture kept and shown
        // until something in it changes.
        var step = !Bare && ReuseStill ? _still.Next(Fingerprint(scene, cam, width, height), Raylib.GetTime()) : StillStep.Draw;
        StillFrame = step != StillStep.Draw;
        RenderTexture2D target;
        int w = width, h = height;
        if (step == StillStep.Draw)
        {
            (w, h) = Bare ? (width, height) : WorldResolution.For(width, height, WorldScaleNow);
            if (w == width && h == height)
            {
                DrawFrom(scene, cam, width, height, main: true);
                if (veil.a > 0f) Raylib.DrawRectangle(0, 0, width, height, ToRl(veil));
                return;
            }
            // Fewer pixels for the lit shader, then one bilinear stretch over the window; the interface comes after at full size.
            target = WorldTarget(ref _worldTarget, w, h);
            DrawInto(target, scene, cam);
        }
        else
        {
            target = WorldTarget(ref _stillTarget, width, height);
            if (step == StillStep.DrawAndKeep)
            {
                DrawInto(target, scene, cam);
                _still.Kept();
            }
        }
        // GL's own framebuffer copy costs software GL less than a quad through a shader; a veil (a fade) needs the shader,
        // and a multisampled window takes no scaled copy.
        if (BlitToWindow && veil.a <= 0f && !_preset.Msaa && Gl.CanBlit)
        {
            Gl.StretchToWindow(target.Id, w, h, width, height);
            return;
        }
        // Copied, not blended: translucent meshes leave alpha below 1 in the picture.
        Rlgl.DisableColorBlend();
        var veiling = veil.a > 0f ? VeiledCopy() : null;
        bool veiled = veiling != null;
        if (veiling is { } program)
        {
            Raylib.SetShaderValue(program, _veilLocation, new Vector4(veil.r, veil.g, veil.b, Math.Clamp(veil.a, 0f, 1f)), ShaderUniformDataType.Vec4);
            Raylib.BeginShaderMode(program);
        }
        Raylib.DrawTexturePro(target.Texture, new Rectangle(0, 0, w, -h), new Rectangle(0, 0, width, height), Vector2.Zero, 0, RColor.White);
        Rlgl.DrawRenderBatchActive();
        if (veiled) Raylib.EndShaderMode();
        Rlgl.EnableColorBlend();
        if (veil.a > 0f && !veiled) Raylib.DrawRectangle(0, 0, width, height, ToRl(veil));
    }

    /// <summary>The world's picture reaches the window by GL's framebuffer copy (KORVANE_BLIT_WORLD=0 draws it as a quad, to compare).</summary>
    internal static bool BlitToWindow = Environment.GetEnvironmentVariable("KORVANE_BLIT_WORLD") != "0";

    /// <summary>Shows a still world's last picture again instead of drawing it (KORVANE_STILL_PICTURE=0, or the benchmark, turns it off).</summary>
    internal static bool ReuseStill = Environment.GetEnvironmentVariable("KORVANE_STILL_PICTURE") != "0";

    /// <summary>Whether this frame's world stood still (drawn into the kept picture, or shown from it), so says nothing of what drawing it costs.</summary>
    internal bool StillFrame { get; private set; }

    /// <summary>Frames whose world was shown from the kept picture.</summary>
    internal int ReusedPictures => _still.Reused;

    private readonly StillPicture _still = new();

    /// <summary>How often the sun's map was drawn since the start (the benchmark prints how often per frame).</summary>
    internal int ShadowRenders { get; private set; }

    /// <summary>Everything the main picture is drawn from, gathered this frame, and the settings that change how.</summary>
    private ulong Fingerprint(Scene scene, PCamera cam, int w, int h)
    {
        var f = new PictureFingerprint();
        f.Add(w); f.Add(h);
        f.Add(cam);
        f.Add(scene.Environment);
        f.Add(_preset.GetHashCode());
        f.Add(LampCap); f.Add(SplitLamps); f.Add(AddLamps); f.Add(ForcePlain); f.Add(ClearOfFog); f.Add(LitPrograms.SunAtCorners); f.Add(Shaders.FoldAtCorners); f.Add(SkyCutAtHorizon);
        f.Add(_shadowInUse); f.Add(ShadowRenders);
        AddItems(ref f, _opaque);
        AddItems(ref f, _transparent);
        f.Add(_sweep.Lights.Count);
        foreach (var l in _sweep.Lights) f.Add(l);
        f.Add(_sweep.Texts.Count);
        foreach (var t in _sweep.Texts) f.Add(t);
        f.Add(_sweep.Flares.Count);
        foreach (var fl in _sweep.Flares) f.Add(fl);
        return f.Value;

        static void AddItems(ref PictureFingerprint f, List<DrawItem> items)
        {
            f.Add(items.Count);
            foreach (var d in items) { f.Add(d.Mesh); f.Add(d.Material); f.Add(d.World); f.Add(d.Casts); }
        }
    }

    private RenderTexture2D _worldTarget, _stillTarget;
    private readonly LazyProgram _veiledCopy = new(Shaders.VeiledCopyFragment);
    private int _veilLocation = NotLooked;

    /// <summary>The sky is drawn (the benchmark leaves it out to show what it costs).</summary>
    internal static bool DrawSkies = true;

    /// <summary>The sky over the whole height with raylib's own shader, as it once was (the benchmark compares).</summary>
    internal static bool SkyAsBefore;

    /// <summary>Under fog of the horizon's colour the sky is left to the clear from the horizon down (the benchmark compares).</summary>
    internal static bool SkyCutAtHorizon = true;

    /// <summary>Opaque meshes drawn queue by queue (roads before the ground under them); off, near to far alone (the benchmark compares).</summary>
    internal static bool Queues = Environment.GetEnvironmentVariable("KORVANE_DRAW_QUEUES") != "0";

    private readonly LazyProgram _sky = new(Shaders.SkyFragment);

    /// <summary>The sky's program; null when it does not compile (raylib's own then draws it).</summary>
    private Shader? SkyShader() => SkyAsBefore ? null : _sky.Get();

    /// <summary>The copy shader with the veil; null when it does not compile (the veil is then blended over).</summary>
    private Shader? VeiledCopy()
    {
        if (_veiledCopy.Get() is not { } shader) return null;
        if (_veilLocation == NotLooked) _veilLocation = Raylib.GetShaderLocation(shader, "veil");
        return _veilLocation >= 0 ? shader : null;
    }

    private const int NotLooked = int.MinValue;

    /// <summary>An off-screen picture for the world (at the preset's scale, or the kept still one), remade when the size changes.</summary>
    private static RenderTexture2D WorldTarget(ref RenderTexture2D target, int w, int h)
    {
        if (target.Id != 0 && target.Texture.Width == w && target.Texture.Height == h) return target;
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        target = Raylib.LoadRenderTexture(w, h);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        return target;
    }

    private void DrawInto(RenderTexture2D target, Scene scene, PCamera cam)
    {
        Raylib.BeginTextureMode(target);
        DrawFrom(scene, cam, target.Texture.Width, target.Texture.Height, main: true);
        Raylib.EndTextureMode();
    }

    private void Gather(Scene scene)
    {
        _opaque.Clear(); _transparent.Clear(); _lights.Clear(); _statics.Clear();
        _bounds.BeginScene(scene);
        _moving.Begin(scene);
        foreach (var r in _sweep.Renderers)
        {
            if (r.mesh == null || r.sharedMaterial == null) continue;
            bool opaque = r.sharedMaterial.renderMode == RenderMode.Opaque;
            if (opaque && r.isStatic && !NoBatching) { _statics.Add(r); continue; }
            var world = r.transform.localToWorldMatrix;
            var (min, max) = _bounds.Get(r.mesh);
            var bounds = Sphere.Around(min, max, world);
            var detail = DetailDistance.ClassOf(bounds.Radius);
            if (opaque && _moving.Take(r, world, detail)) continue;
            var item = new DrawItem(r.mesh, r.sharedMaterial, world, bounds, r.castShadows, HeightSpan.Of(min, max, world), detail);
            (opaque ? _opaque : _transparent).Add(item);
        }
        _moving.Finish(MergeMovingParts && (!Bare || BareMergesParts));
        foreach (var m in _moving.Dropped) _bounds.Forget(m);
        foreach (var o in _moving.Output)
        {
            var (min, max) = _bounds.Get(o.Mesh);
            var bounds = Sphere.Around(min, max, o.World);
            _opaque.Add(new DrawItem(o.Mesh, o.Material, o.World, bounds, o.Casts, HeightSpan.Of(min, max, o.World), o.Detail ?? DetailDistance.ClassOf(bounds.Radius)));
        }
        foreach (var l in _sweep.Lights)
            if (l.type != LightType.Directional && l.intensity > 0f && l.range > 0f) _lights.Add(l);
        _static.Update(_statics, BakeStillLamps ? _lights : Array.Empty<Light>());
        foreach (var b in _static.Batches) _opaque.Add(new DrawItem(b.Mesh, b.Material, Matrix4x4.Identity, b.Bounds, true, b.Height, b.Detail, b.Role, b.Box, b.Baked));
    }

    private readonly MovingParts _moving = new();

    /// <summary>The still parts of moving bodies are merged per material (KORVANE_MERGE_PARTS=0 draws each on its own, to compare).</summary>
    internal static bool MergeMovingParts = Environment.GetEnvironmentVariable("KORVANE_MERGE_PARTS") != "0";

    /// <summary>The bare pass merges them too (KORVANE_BARE_PARTS=0 has it draw each part, as a plain raylib program would).</summary>
    internal static bool BareMergesParts = Environment.GetEnvironmentVariable("KORVANE_BARE_PARTS") != "0";

    /// <summary>How often a moving body's parts were merged anew.</summary>
    internal int PartMerges => _moving.Builds;

    /// <summary>Frames between two pictures of a mirror; 0 follows the preset (the benchmark sets it to show what mirrors cost).</summary>
    internal static int MirrorInterval;

    /// <summary>The most lamps one mesh is lit by (the benchmark lowers it to show what lamps cost).</summary>
    internal static int LampCap = Shaders.MaxLights;

    /// <summary>
    /// Software GL shades none of a picture's pixels before its draws are handed over (a flush): the
    /// pixel threads idle while this thread sets up every triangle of the world, then this thread idles
    /// while they shade. Handing the nearest meshes over early, and the rest in chunks, lets both work at
    /// once. KORVANE_HANDOVER=0 keeps everything for the end (for measuring).
    /// </summary>
    internal static bool HandOver = Environment.GetEnvironmentVariable("KORVANE_HANDOVER") != "0";
    private const int FirstHandOver = 3000, HandOverEvery = 10000;

    /// <summary>
    /// The cut pass of a car's lights adds their light over the first pass instead of shading its pixels again
    /// with everything (KORVANE_ADD_LAMPS=0 for the latter, to compare).
    /// </summary>
    internal static bool AddLamps = Environment.GetEnvironmentVariable("KORVANE_ADD_LAMPS") != "0";

    /// <summary>Merged scenery is drawn by programs that skip the model matrix (the benchmark's inworld=0 applies it, to compare).</summary>
    internal static bool SkipModelMatrix = true;

    /// <summary>Opaque pixels shaded per pixel of the picture, counted while the benchmark asks.</summary>
    internal static readonly SampleCount Overdraw = new();
    private readonly List<int> _levelSlots = new();
    private readonly List<DrawItem> _levelItems = new();

    private void DrawFrom(Scene scene, PCamera cam, int width, int height, bool main)
    {
        var env = scene.Environment;
        var t = cam.transform;
        var camPos = t.position;
        var rc = new Camera3D(camPos, camPos + t.forward, t.up, Math.Clamp(cam.fieldOfView, 1f, 179f), CameraProjection.Perspective);
        float near = Math.Max(0.01f, cam.nearClipPlane), far = Math.Max(cam.nearClipPlane + 1, cam.farClipPlane);
        var view = Frustum.ForCamera(camPos, t.forward, t.up, rc.FovY, width / (float)Math.Max(1, height), near, far);

        // Clearing also empties the depth buffer; without it moving objects hide behind last frame. Under a
        // sky the clear is the colour of its solid lower part, which is then left undrawn.
        bool sky = cam.drawSky && !Bare && DrawSkies;
        Raylib.ClearBackground(ToRl(sky ? SkyGradient.Below(env) : cam.backgroundColor));

        Rlgl.SetClipPlanes(near, far);
        Raylib.BeginMode3D(rc);
        _view.Pass++;
        _view.CameraPosition = camPos;
        _view.Environment = env;
        SortLights(camPos);
        int draws = 0, culled = 0;
        _vertices = 0;

        // Near to far, so the depth test throws away hidden pixels before the lit shader runs on them.
        bool fogMatchesSky = FogMatchesSky(env);
        _visible.Clear();
        foreach (var d in _opaque) if (view.Sees(d.Bounds) && InReach(d, camPos, env, fogMatchesSky, !main)) _visible.Add(d); else culled++;
        DrawOrder.QueuesNearToFar(_visible, camPos, d => Queues ? d.Material.renderQueue : RenderQueue.Geometry, d => d.Bounds.Center);
        DrawOrder.LevelLayersTopFirst(_visible, d => d.Height, camPos.Y, _levelSlots, _levelItems);
        int handOverAt = HandOver ? FirstHandOver : int.MaxValue;
        // The benchmark counts the opaque pixels the lit shader runs on (the depth test throws the rest away first).
        bool counting = main && Overdraw.Enabled && Gl.CanCountSamples && !ProgramPixels.On;
        _countingPrograms = main && ProgramPixels.On && Gl.CanCountSamples;
        if (counting) Gl.BeginSamples();
        foreach (var d in _visible)
        {
            draws += DrawMesh(d);
            if (_vertices < handOverAt) continue;
            Gl.Flush();
            handOverAt = _vertices + HandOverEvery;
        }
        if (counting) Overdraw.Add(Gl.EndSamples(), width * height);
        _drawer.Forget();
        // The sky goes behind what is already drawn: only the pixels the world left empty are filled.
        if (sky) DrawSky(env, t, rc.FovY, width, height, far);

        if (_transparent.Count > 0)
        {
            _visible.Clear();
            foreach (var d in _transparent) if (view.Sees(d.Bounds) && InReach(d, camPos, env, fogMatchesSky, !main)) _visible.Add(d); else culled++;
            DrawOrder.SortBackToFront(_visible, camPos, d => d.World.Translation);
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            foreach (var d in _visible)
            {
                Raylib.BeginBlendMode(d.Material.renderMode == RenderMode.Additive ? BlendMode.Additive : BlendMode.Alpha);
                draws += DrawMesh(d);
                Raylib.EndBlendMode();
            }
            Rlgl.EnableDepthMask();
        }

        _drawer.Forget();
        if (!Bare)
        {
            _plates.Draw(scene);
            DrawFlares(scene, rc);
        }
        Raylib.EndMode3D();
        if (main) { DrawCalls = draws; Culled = culled; Vertices = _vertices; }
    }

    /// <summary>Lamps nearest the camera first, so a mesh reached by more than the shader holds keeps the ones that matter.</summary>
    private void SortLights(Vector3 camPos)
    {
        _lights.Sort((a, b) => Vector3.DistanceSquared(a.transform.position, camPos).CompareTo(Vector3.DistanceSquared(b.transform.position, camPos)));
        _lightReach.Clear();
        foreach (var l in _lights)
            _lightReach.Add(l.type == LightType.Spot
                ? LampReach.Cone(l.transform.position, l.range, Mathx.SafeNormalize(l.transform.forward), l.spotAngle)
                : LampReach.Point(l.transform.position, l.range));
        if (_lampGroup.Length < _lightReach.Count) _lampGroup = new int[_lightReach.Count * 2];
        LampWedge.Group(_lightReach, _lampGroup);
        _lampPasses.BeginView(_lightReach, _lampGroup, camPos);
    }

    /// <summary>The lamps whose light reaches this mesh, nearest the camera first, as many as the shader holds.</summary>
    private int LampsFor(in DrawItem d)
    {
        int n = 0;
        for (int i = 0; i < _lightReach.Count && n < LampCap; i++)
            if (!(d.Baked && StaticScenery.IsStill(_lights[i])) && _lightReach[i].Reaches(d.Bounds) && (d.Box is not { } box || _lightReach[i].Reaches(box))) _lightSet[n++] = i;
        return n;
    }

    /// <summary>Meshes at least this wide (bounding radius, m) across a lamp wedge are drawn twice to spare the lamps' cost outside it.</summary>
    private const float SplitFrom = 3f;

    /// <summary>
    /// Meshes of more vertices than this are not drawn twice (the benchmark compares others). A track's or a
    /// mountain's scenery of 3,000-5,000 vertices in squares of 110-140 m was lit by the car's four lamps over
    /// 120,000-260,000 pixels; drawn again inside the wedge it costs the main thread less than that.
    /// </summary>
    internal static int SplitUpTo = DefaultSplitUpTo;

    internal const int DefaultSplitUpTo = 6000;

    private static int VertexCount(Raylib_cs.Mesh[] parts)
    {
        int n = 0;
        foreach (var p in parts) n += p.VertexCount;
        return n;
    }

    /// <summary>How far past a wedge plane a mesh must reach to be lit (m): a car's body ends this close ahead of its lamps.</summary>
    private const float Sliver = 0.25f;

    /// <summary>Still lamps' light on static scenery worked out once at its corners (the benchmark switches it off to compare).</summary>
    internal static bool BakeStillLamps = Environment.GetEnvironmentVariable("KORVANE_BAKE_LAMPS") != "0";

    /// <summary>Switches the lamp wedge off (the benchmark compares).</summary>
    internal static bool SplitLamps = Environment.GetEnvironmentVariable("KORVANE_LAMP_WEDGE") != "0";

    private readonly LampPasses _lampPasses = new(Shaders.MaxLights);

    /// <summary>Meshes nearer than the fog are shaded without it (the benchmark switches it off to compare).</summary>
    internal static bool ClearOfFog = true;

    /// <summary>The mesh's own box in the world: its local box turned by its transform, or a merged batch's box.</summary>
    private TurnedBox BoxOf(in DrawItem d)
    {
        if (d.Box is { } box) return TurnedBox.Of(box.Min, box.Max);
        var (min, max) = _bounds.Get(d.Mesh);
        return TurnedBox.Of(min, max, d.World);
    }

    private int DrawMesh(in DrawItem d)
    {
        var parts = _gpu.Get(d.Mesh);
        if (parts.Length == 0) return 0;
        var m = d.Material;
        var color = m.color;
        if (m.HasColor(PMaterial.TintColorProperty)) color *= m.GetColor(PMaterial.TintColorProperty);
        if (Bare || ForcePlain) return DrawParts(d, parts, _plain, color);
        int lamps = m.unlit ? 0 : LampsFor(d);
        bool shadowed = _shadowInUse && _shadowVolume.Sees(d.Bounds);
        // What the mesh's place spares its program: near meshes are most of the picture's pixels, and none of
        // theirs is in fog; merged scenery already stands where it is, so its corners need no model matrix.
        var baked = d.Baked ? LitFeatures.Baked : LitFeatures.None;
        var placed = ClearOfFog && Vector3.Distance(d.Bounds.Center, _view.CameraPosition) + d.Bounds.Radius < _view.Environment.fogStart ? LitFeatures.Clear : LitFeatures.None;
        if (SkipModelMatrix && d.World.IsIdentity) placed |= LitFeatures.InWorld;
        if (lamps == 0)
        {
            var alone = LitPrograms.For(m, shadowed, false) | placed | baked;
            return DrawCounted(d, parts, Lit(alone, default, m), color, alone, 0);
        }
        // Drawing a large opaque mesh again costs less than the lamps over the parts of it they cannot reach;
        // a small one across an edge, or one of many vertices (a street's houses, set up again on the main
        // thread), is drawn once, with them.
        bool split = SplitLamps && Gl.CanOverdraw && m.renderMode == RenderMode.Opaque && d.Bounds.Radius >= SplitFrom && VertexCount(parts) <= SplitUpTo;
        _lampPasses.Plan(_lightSet.AsSpan(0, lamps), BoxOf(d), split, Sliver);
        var first = _lampPasses.Base;
        var features = LitPrograms.For(m, shadowed, first.Length > 0) | placed | baked;
        int n = DrawCounted(d, parts, Lit(features, first, m), color, features, first.Length);
        if (!_lampPasses.HasWedgePass) return n;
        // Adding the wedge's own lamps to the first pass spares its pixels the sun, shadow and fog a second time.
        var wedge = AddLamps
            ? LitPrograms.For(m, false, true) | LitFeatures.LampsOnly | LitFeatures.Clipped | placed
            : LitPrograms.For(m, shadowed, true) | LitFeatures.Clipped | placed | baked;
        var wedgeLamps = AddLamps ? _lampPasses.Added : _lampPasses.All;
        var target = Lit(wedge, wedgeLamps, m, out var clipped);
        if (clipped == null) return n;
        clipped.SendClip(_lampPasses.Wedge);
        Gl.BeginOverdraw(LampWedge.PlaneCount);
        if (AddLamps) Raylib.BeginBlendMode(BlendMode.Additive);
        n += DrawCounted(d, parts, target, color, wedge, wedgeLamps.Length);
        if (AddLamps) Raylib.EndBlendMode();
        Gl.EndOverdraw(LampWedge.PlaneCount);
        return n;
    }

    /// <summary>The lit material with this program ready, or raylib's plain one when the program does not compile.</summary>
    private Raylib_cs.Material Lit(LitFeatures features, ReadOnlySpan<int> lamps, PMaterial m) => Lit(features, lamps, m, out _);

    private Raylib_cs.Material Lit(LitFeatures features, ReadOnlySpan<int> lamps, PMaterial m, out LitProgram? program)
    {
        program = _programs.Get(features, lamps, _lights);
        if (program == null) return _plain;
        program.Prepare(_view, m, lamps, _lights);
        _material.Shader = program.Shader;
        return _material;
    }

    private bool _countingPrograms;

    /// <summary>Draws the parts, counting the pixels they shade when the main view's programs are measured.</summary>
    private int DrawCounted(in DrawItem d, Raylib_cs.Mesh[] parts, Raylib_cs.Material target, PColor color, LitFeatures features, int lamps)
    {
        if (!_countingPrograms) return DrawParts(d, parts, target, color);
        Gl.BeginSamples();
        int n = DrawParts(d, parts, target, color);
        ProgramPixels.Add(features, lamps, d.Material.mainTexture == null ? d.Material.name : d.Material.name + " [textured]", Gl.EndSamples());
        return n;
    }

    private readonly MeshDrawer _drawer = new();
    private int _gpuChangesSeen;

    private int DrawParts(in DrawItem d, Raylib_cs.Mesh[] parts, Raylib_cs.Material target, PColor color)
    {
        var m = d.Material;
        target.Maps[(int)MaterialMapIndex.Albedo].Texture = _gpu.Get(m.mainTexture);
        target.Maps[(int)MaterialMapIndex.Albedo].Color = ToRl(color);

        // A mirrored object turns its triangles inside out.
        bool mirrored = d.World.GetDeterminant() < 0;
        if (m.doubleSided) Rlgl.DisableBackfaceCulling();
        else if (mirrored) Rlgl.SetCullFace(0);
        // raylib's matrices are column-major: the transpose of System.Numerics' row-vector form.
        var rlWorld = Matrix4x4.Transpose(d.World);
        // An upload binds and unbinds GL objects: what the lean draws left bound is no longer so.
        if (_gpu.Changes != _gpuChangesSeen) { _drawer.Forget(); _gpuChangesSeen = _gpu.Changes; }
        long t0 = DrawCosts.Enabled ? DrawCosts.Begin() : 0;
        if (Bare) foreach (var part in parts) { Raylib.DrawMesh(part, target, rlWorld); _vertices += part.VertexCount; }
        else foreach (var part in parts) { _drawer.Draw(part, target, rlWorld); _vertices += part.VertexCount; }
        if (DrawCosts.Enabled) DrawCosts.End(t0, m.name + (Bare ? " [bare]" : ""), VertexCount(parts));
        if (m.doubleSided) Rlgl.EnableBackfaceCulling();
        else if (mirrored) Rlgl.SetCullFace(1);
        return parts.Length;
    }

    private void DrawFlares(Scene scene, Camera3D rc)
    {
        var flares = _sweep.Flares;
        if (flares.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Raylib.BeginBlendMode(BlendMode.Additive);
        foreach (var f in flares)
        {
            if (f.brightness <= 0f) continue;
            var c = f.color * (f.flare?.color ?? PColor.White);
            var tex = f.flare?.texture != null ? _gpu.Get(f.flare.texture) : _glow;
            float size = Math.Max(0.01f, f.size * f.brightness);
            // Drawn a little towards the camera so the lamp's own glass does not cut the glow in half.
            var p = f.transform.position;
            var toCam = rc.Position - p;
            float dist = toCam.Length();
            if (dist > 1e-3f) p += toCam / dist * MathF.Min(size * 0.5f, dist * 0.5f);
            Raylib.DrawBillboard(rc, tex, p, size, ToRl(c with { a = Mathx.Clamp01(c.a) }));
        }
        Raylib.EndBlendMode();
        Rlgl.EnableDepthMask();
    }

    /// <summary>
    /// Sky gradient behind the world: colour by elevation, horizon where the camera's pitch puts it. Drawn
    /// as bands across the view just inside the far plane, after the opaque world, so the depth test skips
    /// every pixel the world covers; only down to where it turns solid (the clear has that colour), since
    /// even a pixel the depth test throws away costs software GL its test.
    /// </summary>
    private void DrawSky(RenderEnvironment env, Platform.Transform t, float fovY, int w, int h, float far)
    {
        var forward = t.forward;
        float pitch = MathF.Asin(Math.Clamp(forward.Y, -1f, 1f));
        float half = fovY * 0.5f * Mathx.Deg2Rad;
        float focal = h * 0.5f / MathF.Tan(half);
        // Screen rows and columns as directions from the eye, at a distance the far plane does not cut.
        var right = Mathx.SafeNormalize(Vector3.Cross(forward, t.up));
        var up = Vector3.Cross(right, forward);
        float dist = far * 0.98f;
        Vector3 At(float x, float y) => t.position + (forward + right * ((x - w * 0.5f) / focal) + up * ((h * 0.5f - y) / focal)) * dist;
        const int bands = 12;
        float bottom = SkyAsBefore ? h : SkyCutAtHorizon ? SkyGradient.SolidFromRow(env, pitch, focal, h) : SkyGradient.SolidFromRow(pitch, focal, h);
        if (bottom <= 0f) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        var shader = SkyShader();
        if (shader != null) Raylib.BeginShaderMode(shader.Value);
        Rlgl.Begin(DrawMode.Quads);
        for (int i = 0; i < bands; i++)
        {
            float y0 = bottom * i / bands, y1 = bottom * (i + 1) / bands;
            var c0 = ToRl(SkyGradient.At(env, SkyGradient.ElevationOfRow(y0, pitch, focal, h)));
            var c1 = ToRl(SkyGradient.At(env, SkyGradient.ElevationOfRow(y1, pitch, focal, h)));
            V(At(0, y0), c0); V(At(0, y1), c1); V(At(w, y1), c1); V(At(w, y0), c0);
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        if (shader != null) Raylib.EndShaderMode();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();

        static void V(Vector3 p, RColor c) { Rlgl.Color4ub(c.R, c.G, c.B, c.A); Rlgl.Vertex3f(p.X, p.Y, p.Z); }
    }

    private static Raylib_cs.Texture2D MakeGlowTexture()
    {
        const int n = 64;
        var img = Raylib.GenImageColor(n, n, new RColor(0, 0, 0, 0));
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float dx = (x + 0.5f) / n * 2 - 1, dy = (y + 0.5f) / n * 2 - 1;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                float a = MathF.Pow(Mathx.Clamp01(1 - d), 2.2f) + 0.6f * MathF.Pow(Mathx.Clamp01(1 - d * 3f), 2f);
                byte v = (byte)Math.Clamp((int)(Mathx.Clamp01(a) * 255), 0, 255);
                Raylib.ImageDrawPixel(ref img, x, y, new RColor(v, v, v, v));
            }
        var tex = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        return tex;
    }

    private static Vector3 Rgb(PColor c) => new(c.r, c.g, c.b);
    public static RColor ToRl(PColor c) { var b = c.ToColor32(); return new RColor(b.r, b.g, b.b, b.a); }

    public void Dispose()
    {
        _plates.Dispose();
        _shadow?.Dispose();
        if (_worldTarget.Id != 0) Raylib.UnloadRenderTexture(_worldTarget);
        if (_stillTarget.Id != 0) Raylib.UnloadRenderTexture(_stillTarget);
        _veiledCopy.Dispose();
        _sky.Dispose();
        Raylib.UnloadTexture(_glow);
        _programs.Dispose();
    }
}

/// <summary>Local bounds of the meshes drawn, computed once per mesh version and forgotten with the scene.</summary>
internal sealed class MeshBoundsCache
{
    private readonly Dictionary<Platform.Mesh, (int Version, Vector3 Min, Vector3 Max)> _known = new(ReferenceEqualityComparer.Instance);
    private Scene? _scene;

    public void BeginScene(Scene scene)
    {
        if (ReferenceEquals(scene, _scene)) return;
        _scene = scene;
        _known.Clear();
    }

    public void Forget(Platform.Mesh mesh) => _known.Remove(mesh);

    public (Vector3 Min, Vector3 Max) Get(Platform.Mesh mesh)
    {
        if (_known.TryGetValue(mesh, out var k) && k.Version == mesh.Version) return (k.Min, k.Max);
        var (min, max) = mesh.Bounds;
        _known[mesh] = (mesh.Version, min, max);
        return (min, max);
    }
}

/// <summary>Keeps the merged meshes of the scene's static scenery, rebuilt when the set of pieces or still lamps changes.</summary>
internal sealed class StaticScenery
{
    private long _signature = -1;
    private List<StaticBatch> _batches = new();
    // The build before the last of the same pieces, kept so that switching a setting back and forth (the benchmark
    // does) does not rebuild; another scene's pieces drop it.
    private (long Signature, List<StaticBatch> Batches) _previous = (-1, new());
    private long _pieces = -1;

    public IReadOnlyList<StaticBatch> Batches => _batches;
    public int BatchCount => _batches.Count;
    /// <summary>How often the merged meshes were built (once per scene when the scenery holds still).</summary>
    public int Builds { get; private set; }

    /// <summary>Whether a lamp's light on static scenery is worked out once, at the corners.</summary>
    public static bool IsStill(Light l) => l.isStatic && l.type == LightType.Point;

    public void Update(List<MeshRenderer> renderers, IReadOnlyList<Light> lights)
    {
        var hash = new HashCode();
        hash.Add(renderers.Count);
        foreach (var r in renderers)
        {
            hash.Add(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(r));
            hash.Add(r.transform.Version);
            hash.Add(r.mesh!.Version);
            hash.Add(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(r.mesh));
            hash.Add(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(r.sharedMaterial));
        }
        long pieces = hash.ToHashCode();
        bool samePieces = pieces == _pieces;
        if (!samePieces) _previous = (-1, new());
        _pieces = pieces;
        _still.Clear();
        foreach (var l in lights)
            if (IsStill(l))
            {
                var lamp = new StillLamp(l.transform.position, LitProgram.LightOf(l), l.range);
                _still.Add(lamp);
                hash.Add(lamp);
            }
        long sig = hash.ToHashCode();
        if (sig == _signature) return;
        if (sig == _previous.Signature)
        {
            (_previous, _signature, _batches) = ((_signature, _batches), sig, _previous.Batches);
            return;
        }
        _previous = samePieces ? (_signature, _batches) : (-1, new());
        _signature = sig;
        Builds++;
        _batches = StaticBatcher.Build(renderers.Select(r => new StaticPiece(r.mesh!, r.transform.localToWorldMatrix, r.sharedMaterial!)));
        if (_still.Count > 0)
        {
            var lamps = _still.ToArray();
            _batches = _batches.Select(b => Bake(b, lamps)).ToList();
        }
        if (DrawCosts.Enabled) SceneryReport.Print(renderers, _batches);
    }

    private readonly List<StillLamp> _still = new();

    private static StaticBatch Bake(StaticBatch b, StillLamp[] lamps)
    {
        var m = b.Material;
        if (LampBake.Bake(b.Mesh, !m.unlit, m.doubleSided, lamps) is not var (mesh, light)) return b;
        if (light != null) CornerLight.Set(mesh, light);
        return new StaticBatch(m, mesh) { Detail = b.Detail, StandIn = b.StandIn, Baked = light != null };
    }
}

/// <summary>KORVANE_DRAW_COSTS=1: waits for the GPU after every mesh draw and prints the costliest materials (a profiling aid).</summary>
internal static class DrawCosts
{
    public static readonly bool Enabled = Environment.GetEnvironmentVariable("KORVANE_DRAW_COSTS") == "1";
    private static readonly Dictionary<string, (double Ms, int Draws, long Verts)> Totals = new();
    private static int _frames;

    /// <summary>Waits, then times an empty wait so that <see cref="End"/> can take the wait's own cost off.</summary>
    public static long Begin()
    {
        Gl.Finish();
        long e = System.Diagnostics.Stopwatch.GetTimestamp();
        Gl.Finish();
        _empty = System.Diagnostics.Stopwatch.GetElapsedTime(e).TotalMilliseconds;
        return System.Diagnostics.Stopwatch.GetTimestamp();
    }
    private static double _empty;

    public static void End(long t0, string name, int verts)
    {
        Gl.Finish();
        double ms = System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds - _empty;
        var t = Totals.GetValueOrDefault(name);
        Totals[name] = (t.Ms + ms, t.Draws + 1, t.Verts + verts);
    }

    public static void FrameDone()
    {
        if (!Enabled || ++_frames % 200 != 0) return;
        Console.WriteLine($"-- draw costs over {_frames} frames (ms per frame, draws per frame, vertices per frame)");
        foreach (var (k, v) in Totals.OrderByDescending(kv => kv.Value.Ms).Take(25))
            Console.WriteLine($"   {v.Ms / 200,7:0.00}  {v.Draws / 200.0,6:0.0}  {v.Verts / 200,8}  {k}");
        Totals.Clear();
    }
}
