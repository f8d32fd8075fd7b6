namespace KorvaneDrive.Desktop.Pure;

/// <summary>
/// How many straight pieces a rounded corner needs to look round at the size it is drawn: the fewest that
/// keep every piece within a quarter of a pixel of the true arc. The software renderer sets up each
/// triangle on the main thread, so a small corner drawn with sixteen pieces costs without showing.
/// </summary>
internal static class CornerSegments
{
    public const float Tolerance = 0.25f;
    // Below four raylib picks its own count.
    public const int Fewest = 4, Most = 16;

    /// <param name="radiusPixels">The corner's radius on screen, in pixels.</param>
    public static int For(float radiusPixels)
    {
        if (!(radiusPixels > Tolerance)) return Fewest;
        // A chord spanning angle a strays r(1 - cos(a/2)) from the arc.
        float a = 2f * MathF.Acos(1f - Tolerance / radiusPixels);
        return Math.Clamp((int)MathF.Ceiling(MathF.PI / 2f / a), Fewest, Most);
    }
}
