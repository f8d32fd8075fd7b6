using System.Numerics;
using KorvaneDrive.Platform;
using Raylib_cs;

namespace KorvaneDrive.Desktop;

/// <summary>
/// The sun's shadow: a depth picture of the world seen along the sunlight, covering a square around
/// where the camera looks. The lit shader compares against it, so cars and props darken the ground.
/// KORVANE_SHADOWS=0 turns it off.
/// </summary>
public sealed unsafe class ShadowMap : IDisposable
{
    /// <summary>Side of the map in texels (the graphics preset picks it).</summary>
    public int Size { get; }
    /// <summary>Width of the shadowed square in metres.</summary>
    public const float Extent = 70f;

    // The light's depth range in metres: casters up to Back metres towards the sun from the focus.
    private const float Back = 100f, Near = 1f, Far = 160f;

    /// <summary>Depth offset against self-shadowing, in depth units: constant and for surfaces turned from the sun (3 cm and 10 cm).</summary>
    public static Vector2 Bias => new Vector2(0.03f, 0.10f) / (Far - Near);
    /// <summary>How far a surface point moves along its normal before the lookup, in metres (about a texel).</summary>
    public float NormalOffset => 1.2f * Extent / Size;

    private readonly RenderTexture2D _target;
    private readonly Shader _depthShader;
    private Raylib_cs.Material _depthMaterial;

    private Camera3D _camera;

    private ShadowMap(RenderTexture2D target, Shader depthShader, int size)
    {
        Size = size;
        _target = target;
        _depthShader = depthShader;
        _depthMaterial = Raylib.LoadMaterialDefault();
        _depthMaterial.Shader = depthShader;
    }

    public Raylib_cs.Texture2D Depth => _target.Depth;
    /// <summary>World to shadow-map clip space (raylib's column-major form), valid after <see cref="Render"/>.</summary>
    public Matrix4x4 LightViewProjection { get; private set; }

    /// <summary>A shadow map, or null when the GPU cannot make one (the world is then drawn without shadows).</summary>
    public static ShadowMap? TryCreate(int size)
    {
        if (size <= 0 || Environment.GetEnvironmentVariable("KORVANE_SHADOWS") == "0") return null;
        var rt = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        rt.Texture.Width = size; rt.Texture.Height = size;
        rt.Depth.Id = Rlgl.LoadTextureDepth(size, size, false);
        rt.Depth.Width = size; rt.Depth.Height = size; rt.Depth.Mipmaps = 1; rt.Depth.Format = (PixelFormat)19;
        Rlgl.FramebufferAttach(rt.Id, rt.Depth.Id, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (rt.Id == 0 || rt.Depth.Id == 0 || !Rlgl.FramebufferComplete(rt.Id) || !Gl.ShadowCompare(rt.Depth.Id))
        {
            Platform.Log.Warning("No shadow map on this GPU: drawing without shadows.");
            if (rt.Depth.Id != 0) Rlgl.UnloadTexture(rt.Depth.Id);
            if (rt.Id != 0) Rlgl.UnloadFramebuffer(rt.Id);
            return null;
        }
        var shader = Raylib.LoadShaderFromMemory(Shaders.DepthVertex, Shaders.DepthFragment);
        return new ShadowMap(rt, shader, size);
    }

    /// <summary>Places the sun's view over <paramref name="focus"/>; returns the volume whose casters count.</summary>
    public Frustum Aim(Vector3 sunDirection, Vector3 focus)
    {
        var dir = Mathx.SafeNormalize(sunDirection);
        if (dir == Vector3.Zero) dir = -Vector3.UnitY;
        var up = MathF.Abs(dir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        // Snap the square to whole texels along the light's axes so shadow edges do not crawl as the camera moves.
        var right = Vector3.Normalize(Vector3.Cross(dir, up));
        var lup = Vector3.Cross(right, dir);
        float texel = Extent / Size;
        float sx = MathF.Floor(Vector3.Dot(focus, right) / texel) * texel;
        float sy = MathF.Floor(Vector3.Dot(focus, lup) / texel) * texel;
        float sz = Vector3.Dot(focus, dir);
        var center = right * sx + lup * sy + dir * sz;
        const float back = Back;
        _camera = new Camera3D(center - dir * back, center, lup, Extent, CameraProjection.Orthographic);
        // Deeper towards the sun than the map's own near plane: casters above still throw their shadow in.
        return Frustum.ForOrthographic(center - dir * back, dir, lup, Extent, Extent, Near - 50f, Far);
    }

    /// <summary>Draws the casters' depth from where <see cref="Aim"/> put the sun; call outside any drawing mode.</summary>
    public void Render(IEnumerable<(Platform.Mesh Mesh, Matrix4x4 World)> casters, GpuResources gpu)
    {
        var cam = _camera;
        Raylib.BeginTextureMode(_target);
        Rlgl.ClearScreenBuffers();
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
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
    }

    public void Dispose()
    {
        Raylib.UnloadShader(_depthShader);
        Rlgl.UnloadTexture(_target.Depth.Id);
        Rlgl.UnloadFramebuffer(_target.Id);
    }
}
