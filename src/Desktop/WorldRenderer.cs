using System.Numerics;
using KorvaneDrive.Platform;
using Raylib_cs;
using PColor = KorvaneDrive.Platform.Color;
using PCamera = KorvaneDrive.Platform.Camera;
using PMaterial = KorvaneDrive.Platform.Material;
using RColor = Raylib_cs.Color;

namespace KorvaneDrive.Desktop;

/// <summary>
/// Draws the 3D world of the active scene: sky, opaque meshes (static scenery merged per material),
/// transparent meshes far to near, plates (3D text) and lens flares; secondary cameras into their
/// render textures first, then the main camera into the window.
/// </summary>
public sealed unsafe class WorldRenderer : IDisposable
{
    private readonly GpuResources _gpu;
    private readonly TextMeshCache _plates;
    private readonly Shader _shader;
    private Raylib_cs.Material _material;
    private readonly Raylib_cs.Texture2D _glow;
    private readonly Locations _loc;
    private readonly StaticScenery _static = new();
    private readonly ShadowMap? _shadow;
    private readonly List<(Platform.Mesh, Matrix4x4)> _casters = new();
    private readonly List<MeshRenderer> _opaque = new();
    private readonly List<MeshRenderer> _transparent = new();
    private readonly List<Light> _lights = new();
    /// <summary>KORVANE_NO_BATCH=1 draws static scenery one by one (to measure what merging saves).</summary>
    private static readonly bool NoBatching = Environment.GetEnvironmentVariable("KORVANE_NO_BATCH") == "1";

    private readonly struct Locations
    {
        public Locations(Shader s)
        {
            int L(string n) => Raylib.GetShaderLocation(s, n);
            ViewPos = L("viewPos"); SunDir = L("sunDir"); SunColor = L("sunColor"); Ambient = L("ambient");
            SkyTop = L("skyTop"); SkyHorizon = L("skyHorizon"); FogColor = L("fogColor"); FogRange = L("fogRange");
            Unlit = L("unlit"); Additive = L("additive"); Gloss = L("gloss"); Reflect = L("reflectivity"); UvScale = L("uvScale");
            Emission = L("emission"); LightCount = L("lightCount"); LightPos = L("lightPos"); LightColor = L("lightColor"); LightSpot = L("lightSpot");
            ShadowMap = L("shadowMap"); LightVP = L("lightVP"); UseShadow = L("useShadow"); ShadowTexel = L("shadowTexel"); ShadowBias = L("shadowBias"); ShadowNormalOffset = L("shadowNormalOffset");
        }
        public readonly int ShadowMap, LightVP, UseShadow, ShadowTexel, ShadowBias, ShadowNormalOffset;
        public readonly int ViewPos, SunDir, SunColor, Ambient, SkyTop, SkyHorizon, FogColor, FogRange, Unlit, Additive, Gloss, Reflect, UvScale,
            Emission, LightCount, LightPos, LightColor, LightSpot;
    }

    public WorldRenderer(GpuResources gpu, FontBank fonts)
    {
        _gpu = gpu;
        _plates = new TextMeshCache(fonts);
        _shader = Raylib.LoadShaderFromMemory(Shaders.LitVertex, Shaders.LitFragment);
        if (_shader.Id == Rlgl.GetShaderIdDefault())
            Platform.Log.Error("The lit shader did not compile; the world is drawn with raylib's plain shader.");
        _loc = new Locations(_shader);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
        _glow = MakeGlowTexture();
        _shadow = ShadowMap.TryCreate();
        if (_shadow != null)
        {
            // raylib binds material map 1 to the sampler at this location on every draw.
            _shader.Locs[(int)ShaderLocationIndex.MapMetalness] = _loc.ShadowMap;
            _material.Maps[(int)MaterialMapIndex.Metalness].Texture = _shadow.Depth;
            Raylib.SetShaderValue(_shader, _loc.ShadowTexel, 1f / ShadowMap.Size, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(_shader, _loc.ShadowBias, ShadowMap.Bias, ShaderUniformDataType.Vec2);
            Raylib.SetShaderValue(_shader, _loc.ShadowNormalOffset, ShadowMap.NormalOffset, ShaderUniformDataType.Float);
        }
        Raylib.SetShaderValue(_shader, _loc.UseShadow, 0, ShaderUniformDataType.Int);
    }

    /// <summary>Draw calls of the last frame (meshes only), for the FPS overlay and benchmarks.</summary>
    public int DrawCalls { get; private set; }
    public int StaticBatches => _static.BatchCount;

    /// <summary>Off-screen cameras (mirrors) first; call outside any drawing mode.</summary>
    public void RenderTargets(Scene scene)
    {
        Gather(scene);
        _plates.Update(scene);
        RenderShadow(scene);
        foreach (var cam in scene.FindObjectsOfType<PCamera>().Where(c => c.targetTexture != null).OrderBy(c => c.depth))
        {
            var rt = _gpu.Get(cam.targetTexture!);
            Raylib.BeginTextureMode(rt);
            DrawFrom(scene, cam, rt.Texture.Width, rt.Texture.Height);
            Raylib.EndTextureMode();
        }
    }

    private void RenderShadow(Scene scene)
    {
        var cam = PCamera.main;
        if (_shadow == null || cam == null || scene.Environment.sunIntensity <= 0f)
        {
            Raylib.SetShaderValue(_shader, _loc.UseShadow, 0, ShaderUniformDataType.Int);
            return;
        }
        _casters.Clear();
        foreach (var b in _static.Batches) _casters.Add((b.Mesh, Matrix4x4.Identity));
        foreach (var r in _opaque) if (r.castShadows) _casters.Add((r.mesh!, r.transform.localToWorldMatrix));
        var t = cam.transform;
        var flat = Mathx.SafeNormalize(new Vector3(t.forward.X, 0, t.forward.Z));
        // Most of the square lies ahead of the camera, where the player looks.
        var focus = t.position + flat * (ShadowMap.Extent * 0.3f);
        _shadow.Render(scene.Environment.sunDirection, focus, _casters, _gpu);
        Raylib.SetShaderValueMatrix(_shader, _loc.LightVP, _shadow.LightViewProjection);
        Raylib.SetShaderValue(_shader, _loc.UseShadow, 1, ShaderUniformDataType.Int);
    }

    /// <summary>The main camera into the window (after <see cref="RenderTargets"/>).</summary>
    public void RenderMain(Scene scene, int width, int height)
    {
        var cam = PCamera.main;
        if (cam == null)
        {
            Raylib.ClearBackground(ToRl(scene.Environment.skyHorizon));
            return;
        }
        DrawFrom(scene, cam, width, height);
    }

    private void Gather(Scene scene)
    {
        _opaque.Clear(); _transparent.Clear(); _lights.Clear();
        var statics = new List<MeshRenderer>();
        foreach (var r in scene.FindObjectsOfType<MeshRenderer>())
        {
            if (r.mesh == null || r.sharedMaterial == null) continue;
            if (r.sharedMaterial.renderMode != RenderMode.Opaque) _transparent.Add(r);
            else if (r.isStatic && !NoBatching) statics.Add(r);
            else _opaque.Add(r);
        }
        _static.Update(statics);
        foreach (var l in scene.FindObjectsOfType<Light>())
            if (l.type != LightType.Directional && l.intensity > 0f && l.range > 0f) _lights.Add(l);
    }

    private void DrawFrom(Scene scene, PCamera cam, int width, int height)
    {
        var env = scene.Environment;
        var t = cam.transform;
        var camPos = t.position;
        var rc = new Camera3D(camPos, camPos + t.forward, t.up, Math.Clamp(cam.fieldOfView, 1f, 179f), CameraProjection.Perspective);

        // Clearing also empties the depth buffer; without it moving objects hide behind last frame.
        Raylib.ClearBackground(ToRl(cam.backgroundColor));
        if (cam.drawSky) DrawSky(env, t.forward, rc.FovY, width, height);

        Rlgl.SetClipPlanes(Math.Max(0.01, cam.nearClipPlane), Math.Max(cam.nearClipPlane + 1, cam.farClipPlane));
        Raylib.BeginMode3D(rc);
        SetFrameUniforms(env, camPos);
        DrawCalls = 0;

        foreach (var b in _static.Batches) DrawMesh(b.Mesh, b.Material, Matrix4x4.Identity);
        foreach (var r in _opaque) DrawMesh(r.mesh!, r.sharedMaterial!, r.transform.localToWorldMatrix);

        if (_transparent.Count > 0)
        {
            DrawOrder.SortBackToFront(_transparent, camPos, r => r.transform.position);
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            foreach (var r in _transparent)
            {
                var m = r.sharedMaterial!;
                Raylib.BeginBlendMode(m.renderMode == RenderMode.Additive ? BlendMode.Additive : BlendMode.Alpha);
                DrawMesh(r.mesh!, m, r.transform.localToWorldMatrix);
                Raylib.EndBlendMode();
            }
            Rlgl.EnableDepthMask();
        }

        _plates.Draw(scene);
        DrawFlares(scene, rc);
        Raylib.EndMode3D();
    }

    private void SetFrameUniforms(RenderEnvironment env, Vector3 camPos)
    {
        SetV3(_loc.ViewPos, camPos);
        SetV3(_loc.SunDir, Mathx.SafeNormalize(env.sunDirection));
        SetV3(_loc.SunColor, Rgb(env.sunColor) * env.sunIntensity);
        SetV3(_loc.Ambient, Rgb(env.ambient));
        SetV3(_loc.SkyTop, Rgb(env.skyTop));
        SetV3(_loc.SkyHorizon, Rgb(env.skyHorizon));
        SetV3(_loc.FogColor, Rgb(env.fogColor));
        var fog = new Vector2(env.fogStart, Math.Max(env.fogEnd, env.fogStart + 0.01f));
        Raylib.SetShaderValue(_shader, _loc.FogRange, fog, ShaderUniformDataType.Vec2);

        var near = DrawOrder.Nearest(_lights, camPos, l => l.transform.position, Shaders.MaxLights);
        var pos = new Vector4[Shaders.MaxLights];
        var col = new Vector4[Shaders.MaxLights];
        var spot = new Vector4[Shaders.MaxLights];
        for (int i = 0; i < near.Count; i++)
        {
            var l = near[i];
            pos[i] = new Vector4(l.transform.position, l.range);
            col[i] = new Vector4(Rgb(l.color) * l.intensity, 1f);
            spot[i] = l.type == LightType.Spot
                ? new Vector4(Mathx.SafeNormalize(l.transform.forward), MathF.Cos(Math.Clamp(l.spotAngle, 1f, 179f) * 0.5f * Mathx.Deg2Rad))
                : new Vector4(0, -1, 0, -2f);
        }
        Raylib.SetShaderValue(_shader, _loc.LightCount, near.Count, ShaderUniformDataType.Int);
        Raylib.SetShaderValueV(_shader, _loc.LightPos, pos, ShaderUniformDataType.Vec4, Shaders.MaxLights);
        Raylib.SetShaderValueV(_shader, _loc.LightColor, col, ShaderUniformDataType.Vec4, Shaders.MaxLights);
        Raylib.SetShaderValueV(_shader, _loc.LightSpot, spot, ShaderUniformDataType.Vec4, Shaders.MaxLights);
    }

    private void DrawMesh(Platform.Mesh mesh, PMaterial m, Matrix4x4 world)
    {
        var parts = _gpu.Get(mesh);
        if (parts.Length == 0) return;
        var color = m.color;
        if (m.HasColor(PMaterial.TintColorProperty)) color *= m.GetColor(PMaterial.TintColorProperty);
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = _gpu.Get(m.mainTexture);
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRl(color);
        Raylib.SetShaderValue(_shader, _loc.Unlit, m.unlit ? 1 : 0, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(_shader, _loc.Additive, m.renderMode == RenderMode.Additive ? 1 : 0, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(_shader, _loc.Gloss, Mathx.Clamp01(m.glossiness), ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_shader, _loc.Reflect, Mathx.Clamp01(m.reflectivity), ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_shader, _loc.UvScale, m.textureScale, ShaderUniformDataType.Vec2);
        var emission = m.HasColor(PMaterial.EmissionProperty) ? Rgb(m.GetColor(PMaterial.EmissionProperty)) : Vector3.Zero;
        SetV3(_loc.Emission, emission);

        // A mirrored object turns its triangles inside out.
        bool mirrored = world.GetDeterminant() < 0;
        if (m.doubleSided) Rlgl.DisableBackfaceCulling();
        else if (mirrored) Rlgl.SetCullFace(0);
        // raylib's matrices are column-major: the transpose of System.Numerics' row-vector form.
        var rlWorld = Matrix4x4.Transpose(world);
        foreach (var part in parts) { Raylib.DrawMesh(part, _material, rlWorld); DrawCalls++; }
        if (m.doubleSided) Rlgl.EnableBackfaceCulling();
        else if (mirrored) Rlgl.SetCullFace(1);
    }

    private void DrawFlares(Scene scene, Camera3D rc)
    {
        var flares = scene.FindObjectsOfType<LensFlare>();
        if (flares.Length == 0) return;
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

    /// <summary>Sky gradient behind the world: colour by elevation, horizon where the camera's pitch puts it.</summary>
    private static void DrawSky(RenderEnvironment env, Vector3 forward, float fovY, int w, int h)
    {
        float pitch = MathF.Asin(Math.Clamp(forward.Y, -1f, 1f));
        float half = fovY * 0.5f * Mathx.Deg2Rad;
        float focal = h * 0.5f / MathF.Tan(half);
        const int bands = 12;
        for (int i = 0; i < bands; i++)
        {
            float y0 = h * i / (float)bands, y1 = h * (i + 1) / (float)bands;
            var c0 = SkyAt(env, pitch + MathF.Atan((h * 0.5f - y0) / focal));
            var c1 = SkyAt(env, pitch + MathF.Atan((h * 0.5f - y1) / focal));
            Raylib.DrawRectangleGradientV(0, (int)y0, w, (int)MathF.Ceiling(y1) - (int)y0, ToRl(c0), ToRl(c1));
        }
    }

    private static PColor SkyAt(RenderEnvironment env, float elevation)
    {
        if (elevation <= 0f) return PColor.Lerp(env.skyHorizon, env.fogColor, MathF.Min(1f, -elevation * 4f));
        return PColor.Lerp(env.skyHorizon, env.skyTop, MathF.Pow(MathF.Sin(MathF.Min(elevation, MathF.PI / 2)), 0.55f));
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

    private void SetV3(int loc, Vector3 v) => Raylib.SetShaderValue(_shader, loc, v, ShaderUniformDataType.Vec3);
    private static Vector3 Rgb(PColor c) => new(c.r, c.g, c.b);
    public static RColor ToRl(PColor c) { var b = c.ToColor32(); return new RColor(b.r, b.g, b.b, b.a); }

    public void Dispose()
    {
        _plates.Dispose();
        _shadow?.Dispose();
        Raylib.UnloadTexture(_glow);
        Raylib.UnloadShader(_shader);
    }
}

/// <summary>Keeps the merged meshes of the scene's static scenery, rebuilt when the set of pieces changes.</summary>
internal sealed class StaticScenery
{
    private long _signature = -1;
    private List<StaticBatch> _batches = new();

    public IReadOnlyList<StaticBatch> Batches => _batches;
    public int BatchCount => _batches.Count;

    public void Update(List<MeshRenderer> renderers)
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
        long sig = hash.ToHashCode();
        if (sig == _signature) return;
        _signature = sig;
        _batches = StaticBatcher.Build(renderers.Select(r => new StaticPiece(r.mesh!, r.transform.localToWorldMatrix, r.sharedMaterial!)));
    }
}
