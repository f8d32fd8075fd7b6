namespace KorvaneDrive.Desktop;

/// <summary>
/// Where the cached depth of the static scenery lies in the sun's view: its centre in whole texels along the
/// light's two axes and the depth origin (metres along the sunlight) both maps are measured from.
/// </summary>
internal readonly record struct ShadowCachePlace(int CenterX, int CenterY, float Depth);

/// <summary>
/// When the sun's square can be cut out of the cached picture of the static scenery, and where. The cache is
/// a larger square of the same texel size around an earlier place; as long as the live square lies inside it
/// and the depth origin has not drifted far, the live map starts as a copy of the right window of the cache,
/// texel for texel, and only what moves is drawn on top.
/// </summary>
internal static class ShadowCacheRule
{
    /// <summary>How far the focus may move along the sunlight before the fixed depth origin is given up, in metres.</summary>
    public const float MaxDepthDrift = 15f;

    /// <summary>Texels of margin on each side of the live square in the cache (a quarter of the live side).</summary>
    public static int Margin(int liveSize) => liveSize / 4;

    /// <summary>Side of the cache in texels for a live map of <paramref name="liveSize"/>.</summary>
    public static int CacheSize(int liveSize) => liveSize + 2 * Margin(liveSize);

    /// <summary>The lower-left texel of the live square inside the cache, or null when the cache cannot serve it.</summary>
    public static (int X, int Y)? Window(ShadowCachePlace cache, int centerX, int centerY, float depth, int liveSize)
    {
        int cacheSize = CacheSize(liveSize);
        int x = centerX - liveSize / 2 - (cache.CenterX - cacheSize / 2);
        int y = centerY - liveSize / 2 - (cache.CenterY - cacheSize / 2);
        bool inside = x >= 0 && y >= 0 && x + liveSize <= cacheSize && y + liveSize <= cacheSize;
        return inside && MathF.Abs(depth - cache.Depth) <= MaxDepthDrift ? (x, y) : null;
    }
}
