namespace KorvaneDrive.Desktop;

/// <summary>Whether a GL renderer's name is one that draws with the processor (Mesa's and the like).</summary>
public static class SoftwareGl
{
    private static readonly string[] Names = { "llvmpipe", "softpipe", "swrast", "swiftshader", "software", "basic render driver" };

    public static bool Is(string? rendererName) =>
        !string.IsNullOrEmpty(rendererName) && Names.Any(n => rendererName.Contains(n, StringComparison.OrdinalIgnoreCase));
}
