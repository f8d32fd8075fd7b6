using System.Numerics;
using KorvaneDrive.Platform;
using Raylib_cs;
using PColor = KorvaneDrive.Platform.Color;
using PMaterial = KorvaneDrive.Platform.Material;

namespace KorvaneDrive.Desktop;

/// <summary>
/// What every lit program gets once per view: camera, sun, sky, fog and the sun's shadow.
/// A view is the main camera or a mirror; <see cref="Pass"/> tells them apart.
/// </summary>
internal sealed class ViewUniforms
{
    public int Pass;
    public Vector3 CameraPosition;
    public RenderEnvironment Environment = new();
    /// <summary>The sun's view and projection, on to the map's coordinates (0..1): a parallel projection, so no divide by w.</summary>
    public Matrix4x4 LightViewProjection;
    public Vector2 ShadowBias;
    public float ShadowNormalOffset;
}

/// <summary>
/// One compiled variant of the lit shader, with its uniform locations and what was last uploaded to it,
/// so a draw sends only what changed. Uniforms belong to a program, so each keeps its own record.
/// </summary>
internal sealed unsafe class LitProgram : IDisposable
{
    public readonly LitFeatures Features;
    /// <summary>The lamps this program lights with (a fixed number, so its loop unrolls).</summary>
    public readonly int LampCount;
    public readonly Shader Shader;
    private readonly int _viewPos, _sunDir, _sunColor, _ambient, _skyTop, _skyHorizon, _fogColor, _fogRamp, _additive, _gloss,
        _reflect, _uvScale, _emission, _lightPos, _lightColor, _lightSpot, _lightVP, _shadowBias, _shadowNormalOffset, _clipPlanes;
    private int _pass = -1;
    private PMaterial? _material;
    private int _materialVersion;
    private readonly int[] _lights = new int[Shaders.MaxLights];
    private int _lightCountSent = -1;

    /// <summary>How many of its lamps work out a cone: all of them, or none for a set of point lights alone.</summary>
    public readonly int SpotCount;

    public LitProgram(LitFeatures features, int lamps, int spots = 0)
    {
        Features = features;
        LampCount = features.HasFlag(LitFeatures.Lamps) ? lamps : 0;
        SpotCount = Math.Clamp(spots, 0, LampCount);
        var (vs, fs) = Shaders.Lit(features, lamps, SpotCount);
        Shader = Raylib.LoadShaderFromMemory(vs, fs);
        int L(string n) => Raylib.GetShaderLocation(Shader, n);
        _viewPos = L("viewPos"); _sunDir = L("sunDir"); _sunColor = L("sunColor"); _ambient = L("ambient");
        _skyTop = L("skyTop"); _skyHorizon = L("skyHorizon"); _fogColor = L("fogColor"); _fogRamp = L("fogRamp");
        _additive = L("additive"); _gloss = L("gloss"); _reflect = L("reflectivity"); _uvScale = L("uvScale"); _emission = L("emission");
        _lightPos = L("lightPos"); _lightColor = L("lightColor"); _lightSpot = L("lightSpot");
        _lightVP = L("lightVP"); _shadowBias = L("shadowBias"); _shadowNormalOffset = L("shadowNormalOffset");
        _clipPlanes = L("clipPlanes");
        // raylib binds material map 1 to the sampler at this location on every draw: the shadow map. A program
        // that did not compile has no table of its own (raylib hands back its plain shader's, or none), so it is left alone.
        if (Compiled) Shader.Locs[(int)ShaderLocationIndex.MapMetalness] = features.HasFlag(LitFeatures.Shadow) ? L("shadowMap") : -1;
    }

    public bool Compiled => LazyProgram.IsOwn(Shader) && Shader.Locs != null;

    /// <summary>Brings the program up to date with this view, the material and the lamps reaching the mesh.</summary>
    public void Prepare(ViewUniforms view, PMaterial m, ReadOnlySpan<int> lampSet, IReadOnlyList<Light> lamps)
    {
        if (_pass != view.Pass) SendView(view);
        if (!ReferenceEquals(m, _material) || m.Version != _materialVersion) SendMaterial(m);
        if (Features.HasFlag(LitFeatures.Lamps)) SendLamps(lampSet, lamps);
    }

    private void SendView(ViewUniforms v)
    {
        _pass = v.Pass;
        _material = null;
        _lightCountSent = -1;
        var env = v.Environment;
        V3(_viewPos, v.CameraPosition);
        V3(_sunDir, Mathx.SafeNormalize(env.sunDirection));
        V3(_sunColor, Rgb(env.sunColor) * env.sunIntensity);
        V3(_ambient, Rgb(env.ambient));
        V3(_skyTop, Rgb(env.skyTop));
        V3(_skyHorizon, Rgb(env.skyHorizon));
        V3(_fogColor, Rgb(env.fogColor));
        var (fogScale, fogOffset) = ShadingRamps.Fog(env.fogStart, env.fogEnd);
        Raylib.SetShaderValue(Shader, _fogRamp, new Vector2(fogScale, fogOffset), ShaderUniformDataType.Vec2);
        if (!Features.HasFlag(LitFeatures.Shadow)) return;
        Raylib.SetShaderValueMatrix(Shader, _lightVP, v.LightViewProjection);
        Raylib.SetShaderValue(Shader, _shadowBias, v.ShadowBias, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(Shader, _shadowNormalOffset, v.ShadowNormalOffset, ShaderUniformDataType.Float);
    }

    private void SendMaterial(PMaterial m)
    {
        _material = m;
        _materialVersion = m.Version;
        Raylib.SetShaderValue(Shader, _additive, m.renderMode == RenderMode.Additive ? 1 : 0, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(Shader, _gloss, Mathx.Clamp01(m.glossiness), ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, _reflect, Mathx.Clamp01(m.reflectivity), ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, _uvScale, m.textureScale, ShaderUniformDataType.Vec2);
        V3(_emission, m.HasColor(PMaterial.EmissionProperty) ? Rgb(m.GetColor(PMaterial.EmissionProperty)) : Vector3.Zero);
    }

    private readonly Vector4[] _pos = new Vector4[Shaders.MaxLights];
    private readonly Vector4[] _col = new Vector4[Shaders.MaxLights];
    private readonly Vector4[] _spot = new Vector4[Shaders.MaxLights];

    private void SendLamps(ReadOnlySpan<int> set, IReadOnlyList<Light> lamps)
    {
        int n = set.Length;
        if (n == _lightCountSent && set.SequenceEqual(_lights.AsSpan(0, n))) return;
        set.CopyTo(_lights);
        _lightCountSent = n;
        for (int i = 0; i < n; i++)
        {
            var l = lamps[set[i]];
            bool spot = l.type == LightType.Spot;
            var (coneScale, coneOffset) = ShadingRamps.Cone(MathF.Cos(Math.Clamp(l.spotAngle, 1f, 179f) * 0.5f * Mathx.Deg2Rad), spot);
            _pos[i] = new Vector4(l.transform.position, 1f / Math.Max(l.range, 1e-3f));
            _col[i] = new Vector4(LightOf(l), coneOffset);
            _spot[i] = new Vector4(spot ? Mathx.SafeNormalize(l.transform.forward) : -Vector3.UnitY, coneScale);
        }
        Raylib.SetShaderValueV(Shader, _lightPos, _pos, ShaderUniformDataType.Vec4, n);
        Raylib.SetShaderValueV(Shader, _lightColor, _col, ShaderUniformDataType.Vec4, n);
        Raylib.SetShaderValueV(Shader, _lightSpot, _spot, ShaderUniformDataType.Vec4, n);
    }

    /// <summary>The wedge a clipped program cuts its mesh to.</summary>
    public void SendClip(ReadOnlySpan<Vector4> planes)
    {
        fixed (Vector4* p = planes) Raylib.SetShaderValueV(Shader, _clipPlanes, p, ShaderUniformDataType.Vec4, planes.Length);
    }

    /// <summary>A lamp's colour times its strength, as the shader takes it.</summary>
    public static Vector3 LightOf(Light l) => Rgb(l.color) * l.intensity;

    private void V3(int loc, Vector3 v) => Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3);
    private static Vector3 Rgb(PColor c) => new(c.r, c.g, c.b);

    public void Dispose() { if (Compiled) Raylib.UnloadShader(Shader); }
}

/// <summary>The lit shader's variants, compiled the first time a draw needs one.</summary>
internal sealed class LitPrograms : IDisposable
{
    private readonly Dictionary<(LitFeatures, int, int, bool, bool), LitProgram> _programs = new();
    private bool _warned;

    /// <summary>Sun and sky worked out at the corners where that is exact enough (the benchmark switches it off to compare).</summary>
    internal static bool SunAtCorners = true;

    public static LitFeatures For(PMaterial m, bool shadow, bool lamps) => LitFeatureRule.For(m, shadow, lamps, SunAtCorners);

    /// <summary>The program for these features lit by this set of the view's lamps (see <see cref="Get(LitFeatures, int, int)"/>).</summary>
    public LitProgram? Get(LitFeatures f, ReadOnlySpan<int> set, IReadOnlyList<Light> lights)
    {
        // Only a set of point lights alone skips the cone: a count per mix of spots and points would compile a
        // program for each, and each first draw of one makes the frame wait for software GL to build it.
        bool anySpot = false;
        foreach (int i in set) anySpot |= lights[i].type == LightType.Spot;
        return Get(f, set.Length, anySpot ? set.Length : 0);
    }

    /// <summary>The program for these features and this many lamps, spots among them, or null when it does not compile (the draw then uses raylib's shader).</summary>
    public LitProgram? Get(LitFeatures f, int lamps = 0, int spots = 0)
    {
        lamps = f.HasFlag(LitFeatures.Lamps) ? Math.Clamp(lamps, 1, Shaders.MaxLights) : 0;
        spots = Math.Clamp(spots, 0, lamps);
        if (!_programs.TryGetValue((f, lamps, spots, Shaders.FoldAtCorners, Shaders.SunJoinsSky), out var p))
        {
            _programs[(f, lamps, spots, Shaders.FoldAtCorners, Shaders.SunJoinsSky)] = p = new LitProgram(f, lamps, spots);
            if (!p.Compiled && !_warned)
            {
                _warned = true;
                Platform.Log.Error($"The lit shader ({f}) did not compile; those surfaces are drawn with raylib's plain shader.");
            }
        }
        return p.Compiled ? p : null;
    }

    public void Dispose()
    {
        foreach (var p in _programs.Values) p.Dispose();
        _programs.Clear();
    }
}
