namespace KorvaneDrive.Desktop;

/// <summary>
/// The size the 3D world is drawn at before it is stretched over the window. A software renderer pays
/// for every pixel the lit shader runs on, so fewer pixels cost quadratically less; the interface is
/// still drawn at the window's own size, so text stays sharp.
/// </summary>
public static class WorldResolution
{
    /// <summary>Below this fraction the world turns to mush; above 1 there is nothing to gain.</summary>
    public const float MinScale = 0.25f;
    /// <summary>Never narrower or lower than this many pixels (a tiny window keeps a usable picture).</summary>
    public const int MinSide = 64;

    /// <summary>The world's drawing size for a window of <paramref name="width"/>×<paramref name="height"/> at <paramref name="scale"/>.</summary>
    public static (int Width, int Height) For(int width, int height, float scale)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (float.IsNaN(scale) || scale >= 1f) return (width, height);
        scale = Math.Max(scale, MinScale);
        return (Side(width, scale), Side(height, scale));
    }

    /// <summary>Whether the world is drawn at the window's size (straight into it, no stretching).</summary>
    public static bool IsFull(int width, int height, float scale) => For(width, height, scale) == (Math.Max(1, width), Math.Max(1, height));

    private static int Side(int side, float scale) => Math.Min(side, Math.Max(MinSide, (int)MathF.Round(side * scale)));
}
