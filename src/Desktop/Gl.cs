using System.Runtime.InteropServices;

namespace KorvaneDrive.Desktop;

/// <summary>
/// The few GL calls raylib does not wrap, taken from the system's GL library (the same one raylib's
/// window draws with). <see cref="Finish"/> waits for the GPU: the profiler uses it, because software
/// GL rasterises lazily, so without a wait a stage's pixels are billed to whichever stage flushes next.
/// </summary>
internal static unsafe class Gl
{
    private static readonly string[] Libraries = OperatingSystem.IsWindows() ? new[] { "opengl32.dll" }
        : OperatingSystem.IsMacOS() ? new[] { "/System/Library/Frameworks/OpenGL.framework/OpenGL" }
        : new[] { "libGL.so.1", "libGL.so", "libOpenGL.so.0" };

    private static readonly nint Library = Load();
    private static readonly delegate* unmanaged<void> glFinish = (delegate* unmanaged<void>)Symbol("glFinish");
    private static readonly delegate* unmanaged<void> glFlush = (delegate* unmanaged<void>)Symbol("glFlush");
    private static readonly delegate* unmanaged<uint, void> glEnable = (delegate* unmanaged<uint, void>)Symbol("glEnable");
    private static readonly delegate* unmanaged<uint, void> glDisable = (delegate* unmanaged<uint, void>)Symbol("glDisable");
    private static readonly delegate* unmanaged<float, float, void> glPolygonOffset = (delegate* unmanaged<float, float, void>)Symbol("glPolygonOffset");
    private static readonly delegate* unmanaged<uint, uint, void> glBindTexture = (delegate* unmanaged<uint, uint, void>)Symbol("glBindTexture");
    private static readonly delegate* unmanaged<uint, uint, int, void> glTexParameteri = (delegate* unmanaged<uint, uint, int, void>)Symbol("glTexParameteri");
    private static readonly delegate* unmanaged<uint, uint, void> glBindFramebuffer = (delegate* unmanaged<uint, uint, void>)Symbol("glBindFramebuffer");
    private static readonly delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> glBlitFramebuffer =
        (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)Symbol("glBlitFramebuffer");

    private static readonly delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void> glTexImage2D =
        (delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void>)Symbol("glTexImage2D");

    /// <summary>Gives a square depth texture 16-bit storage instead of the usual 24 bits in 32 (it keeps those when GL cannot be reached).</summary>
    public static void MakeDepth16(uint textureId, int size)
    {
        const int Depth16 = 0x81A5;
        const uint DepthComponent = 0x1902, UnsignedShort = 0x1403;
        if (glBindTexture == null || glTexImage2D == null) return;
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        glBindTexture(Texture2D, textureId);
        glTexImage2D(Texture2D, 0, Depth16, size, size, 0, DepthComponent, UnsignedShort, null);
        glBindTexture(Texture2D, 0);
    }

    private static readonly delegate* unmanaged<uint, byte*> glGetString = (delegate* unmanaged<uint, byte*>)Symbol("glGetString");
    private static bool? _software;

    /// <summary>Whether the processor draws the pixels (Mesa's llvmpipe and its kin); asked once, with the window open.</summary>
    public static bool IsSoftware => _software ??= SoftwareGl.Is(RendererName());

    private static string? RendererName()
    {
        const uint Renderer = 0x1F01;
        if (glGetString == null) return null;
        var name = glGetString(Renderer);
        return name == null ? null : Marshal.PtrToStringAnsi((nint)name);
    }

    private const uint Multisample = 0x809D, Texture2D = 0x0DE1, MinFilter = 0x2801, MagFilter = 0x2800, CompareMode = 0x884C, CompareFunc = 0x884D;
    private const uint ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, Framebuffer = 0x8D40, DepthBufferBit = 0x100, Nearest = 0x2600;
    private const uint PolygonOffsetFill = 0x8037, ClipDistance0 = 0x3000;
    private const int Linear = 0x2601, CompareRefToTexture = 0x884E, Lequal = 0x0203;

    private static nint Load()
    {
        foreach (var name in Libraries)
            if (NativeLibrary.TryLoad(name, out var handle)) return handle;
        return 0;
    }

    private static nint Symbol(string name) => Library != 0 && NativeLibrary.TryGetExport(Library, name, out var f) ? f : 0;

    private static readonly delegate* unmanaged<int, uint*, void> glGenQueries = (delegate* unmanaged<int, uint*, void>)Symbol("glGenQueries");
    private static readonly delegate* unmanaged<uint, uint, void> glBeginQuery = (delegate* unmanaged<uint, uint, void>)Symbol("glBeginQuery");
    private static readonly delegate* unmanaged<uint, void> glEndQuery = (delegate* unmanaged<uint, void>)Symbol("glEndQuery");
    private static readonly delegate* unmanaged<uint, uint, uint*, void> glGetQueryObjectuiv = (delegate* unmanaged<uint, uint, uint*, void>)Symbol("glGetQueryObjectuiv");
    private const uint SamplesPassed = 0x8914, QueryResult = 0x8866;
    private static uint _samplesQuery;

    /// <summary>Whether <see cref="BeginSamples"/> can be called.</summary>
    public static bool CanCountSamples => glGenQueries != null && glBeginQuery != null && glEndQuery != null && glGetQueryObjectuiv != null;

    /// <summary>Starts counting the pixels that pass the depth test (for measuring only: reading the count waits for the GPU).</summary>
    public static void BeginSamples()
    {
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        if (_samplesQuery == 0) { uint q; glGenQueries(1, &q); _samplesQuery = q; }
        glBeginQuery(SamplesPassed, _samplesQuery);
    }

    public static uint EndSamples()
    {
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        glEndQuery(SamplesPassed);
        uint r;
        glGetQueryObjectuiv(_samplesQuery, QueryResult, &r);
        return r;
    }

    public static void Finish()
    {
        if (glFinish == null) return;
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        glFinish();
    }

    /// <summary>Hands what is drawn so far to the GPU without waiting for it.</summary>
    public static void Flush()
    {
        if (glFlush == null) return;
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        glFlush();
    }

    /// <summary>Switches multisampling on or off in a window that was opened with it.</summary>
    public static void SetMultisample(bool on)
    {
        if (glEnable == null || glDisable == null) { Platform.Log.Warning("Smoothing cannot be switched here; it follows the next launch."); return; }
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        if (on) glEnable(Multisample); else glDisable(Multisample);
    }

    /// <summary>Whether <see cref="BeginOverdraw"/> can be called.</summary>
    public static bool CanOverdraw => glEnable != null && glDisable != null && glPolygonOffset != null;

    /// <summary>
    /// Draws that follow cut away what lies outside the program's first <paramref name="planes"/> clip planes
    /// and win the depth test against the same surface drawn just before them.
    /// </summary>
    public static void BeginOverdraw(int planes)
    {
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        for (uint i = 0; i < planes; i++) glEnable(ClipDistance0 + i);
        glEnable(PolygonOffsetFill);
        glPolygonOffset(0f, -4f);
    }

    public static void EndOverdraw(int planes)
    {
        for (uint i = 0; i < planes; i++) glDisable(ClipDistance0 + i);
        glDisable(PolygonOffsetFill);
    }

    /// <summary>
    /// Makes a depth texture answer shadow lookups itself: compared against the given depth and blended
    /// between its four nearest texels, one lookup instead of four. False when GL cannot be reached.
    /// </summary>
    public static bool ShadowCompare(uint textureId)
    {
        if (glBindTexture == null || glTexParameteri == null) return false;
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        glBindTexture(Texture2D, textureId);
        glTexParameteri(Texture2D, MinFilter, Linear);
        glTexParameteri(Texture2D, MagFilter, Linear);
        glTexParameteri(Texture2D, CompareMode, CompareRefToTexture);
        glTexParameteri(Texture2D, CompareFunc, Lequal);
        glBindTexture(Texture2D, 0);
        return true;
    }

    /// <summary>Whether the framebuffer copies (<see cref="BlitDepth"/>, <see cref="StretchToWindow"/>) can be called.</summary>
    public static bool CanBlit => glBindFramebuffer != null && glBlitFramebuffer != null;

    /// <summary>
    /// Copies a square of <paramref name="size"/> depth texels from (<paramref name="x"/>, <paramref name="y"/>)
    /// of one framebuffer to the whole of another, texel for texel; the target stays bound.
    /// </summary>
    public static void BlitDepth(uint from, uint to, int x, int y, int size) =>
        BlitDepthPatches(from, to, x, y, [new TexelRect(0, 0, size, size)]);

    /// <summary>
    /// Stretches the colour of framebuffer <paramref name="from"/> (<paramref name="w"/>×<paramref name="h"/>) over the
    /// window's (<paramref name="width"/>×<paramref name="height"/>), filtered bilinearly (texel for texel at the same
    /// size); the window stays bound.
    /// </summary>
    public static void StretchToWindow(uint from, int w, int h, int width, int height)
    {
        const uint ColorBufferBit = 0x4000;
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        glBindFramebuffer(ReadFramebuffer, from);
        glBindFramebuffer(DrawFramebuffer, 0);
        glBlitFramebuffer(0, 0, w, h, 0, 0, width, height, ColorBufferBit, w == width && h == height ? Nearest : (uint)Linear);
        glBindFramebuffer(Framebuffer, 0);
    }

    /// <summary>
    /// Copies only the given rectangles of the square at (<paramref name="x"/>, <paramref name="y"/>) of one
    /// framebuffer to the same places of another, texel for texel; the target stays bound.
    /// </summary>
    public static void BlitDepthPatches(uint from, uint to, int x, int y, ReadOnlySpan<TexelRect> patches)
    {
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        glBindFramebuffer(ReadFramebuffer, from);
        glBindFramebuffer(DrawFramebuffer, to);
        foreach (var r in patches)
            glBlitFramebuffer(x + r.X0, y + r.Y0, x + r.X1, y + r.Y1, r.X0, r.Y0, r.X1, r.Y1, DepthBufferBit, Nearest);
        glBindFramebuffer(Framebuffer, to);
    }
}
