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
