using System.Runtime.InteropServices;

namespace KorvaneDrive.Desktop;

/// <summary>
/// The few GL calls raylib does not wrap. Finish waits for the GPU; only the profiler uses it, because software GL
/// rasterises lazily, so without a wait a stage's pixels are billed to whichever stage flushes next.
/// </summary>
internal static class Gl
{
    [DllImport("libGL.so.1", EntryPoint = "glFinish")]
    private static extern void glFinishLinux();

    [DllImport("opengl32.dll", EntryPoint = "glFinish")]
    private static extern void glFinishWindows();

    private static bool _broken;

    [DllImport("libGL.so.1", EntryPoint = "glEnable")] private static extern void glEnableLinux(uint cap);
    [DllImport("libGL.so.1", EntryPoint = "glDisable")] private static extern void glDisableLinux(uint cap);
    [DllImport("opengl32.dll", EntryPoint = "glEnable")] private static extern void glEnableWindows(uint cap);
    [DllImport("opengl32.dll", EntryPoint = "glDisable")] private static extern void glDisableWindows(uint cap);
    private const uint GlMultisample = 0x809D;

    [DllImport("libGL.so.1", EntryPoint = "glBindTexture")] private static extern void glBindTextureLinux(uint target, uint id);
    [DllImport("libGL.so.1", EntryPoint = "glTexParameteri")] private static extern void glTexParameteriLinux(uint target, uint name, int value);
    [DllImport("opengl32.dll", EntryPoint = "glBindTexture")] private static extern void glBindTextureWindows(uint target, uint id);
    [DllImport("opengl32.dll", EntryPoint = "glTexParameteri")] private static extern void glTexParameteriWindows(uint target, uint name, int value);

    /// <summary>
    /// Makes a depth texture answer shadow lookups itself: compared against the given depth and blended
    /// between its four nearest texels, one lookup instead of four. False when GL cannot be reached.
    /// </summary>
    public static bool ShadowCompare(uint textureId)
    {
        const uint Texture2D = 0x0DE1, MinFilter = 0x2801, MagFilter = 0x2800, CompareMode = 0x884C, CompareFunc = 0x884D;
        const int Linear = 0x2601, CompareRefToTexture = 0x884E, Lequal = 0x0203;
        try
        {
            Raylib_cs.Rlgl.DrawRenderBatchActive();
            bool win = OperatingSystem.IsWindows();
            void Param(uint name, int value) { if (win) glTexParameteriWindows(Texture2D, name, value); else glTexParameteriLinux(Texture2D, name, value); }
            if (win) glBindTextureWindows(Texture2D, textureId); else glBindTextureLinux(Texture2D, textureId);
            Param(MinFilter, Linear); Param(MagFilter, Linear);
            Param(CompareMode, CompareRefToTexture); Param(CompareFunc, Lequal);
            if (win) glBindTextureWindows(Texture2D, 0); else glBindTextureLinux(Texture2D, 0);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return false; }
    }

    /// <summary>Switches multisampling on or off in a window that was opened with it.</summary>
    public static void Multisample(bool on)
    {
        try
        {
            Raylib_cs.Rlgl.DrawRenderBatchActive();
            if (OperatingSystem.IsWindows()) { if (on) glEnableWindows(GlMultisample); else glDisableWindows(GlMultisample); }
            else if (on) glEnableLinux(GlMultisample); else glDisableLinux(GlMultisample);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { Platform.Log.Warning("Smoothing cannot be switched here; it follows the next launch."); }
    }

    public static void Finish()
    {
        if (_broken) return;
        try
        {
            Raylib_cs.Rlgl.DrawRenderBatchActive();
            if (OperatingSystem.IsWindows()) glFinishWindows(); else glFinishLinux();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { _broken = true; }
    }
}
