using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Content.Towns;

/// <summary>
/// Facade textures: one storey by one window bay, white wall (the vertex colour paints it) with the
/// window of the building style. The top-left texel is always plain wall, which roofs sample.
/// </summary>
public static class TownTextures
{
    private static readonly Dictionary<BuildingStyle, Texture2D> Cache = new();

    public static Texture2D Facade(BuildingStyle style)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(style, out var t)) return t;
            return Cache[style] = Draw(style);
        }
    }

    private static Texture2D Draw(BuildingStyle style)
    {
        const int size = 64;
        var t = new Texture2D(size, size, "facade_" + style);
        // Window rectangle in texels (x0, y0, x1, y1) with y counted from the top of the storey.
        var (wx0, wy0, wx1, wy1) = style switch
        {
            BuildingStyle.Towers => (3, 6, 61, 56),
            BuildingStyle.Houses => (18, 16, 46, 44),
            BuildingStyle.Warehouses => (6, 6, 58, 16),
            _ => (20, 10, 44, 50),
        };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                bool window = x >= wx0 && x < wx1 && y >= wy0 && y < wy1;
                bool frame = window && (x == wx0 || x == wx1 - 1 || y == wy0 || y == wy1 - 1 || (style != BuildingStyle.Towers && x == (wx0 + wx1) / 2));
                uint h = (uint)(x * 73856093 ^ y * 19349663);
                h = (h ^ (h >> 13)) * 1274126177u;
                float grain = 0.93f + 0.07f * ((h & 0xFF) / 255f);
                Color32 c;
                if (frame) c = new Color32(230, 230, 226);
                else if (window)
                {
                    // Glass: darker low down, a sky reflection near the top.
                    float sky = 1f - (y - wy0) / (float)Math.Max(1, wy1 - wy0);
                    c = new Color32((byte)(48 + 40 * sky), (byte)(64 + 50 * sky), (byte)(84 + 60 * sky));
                }
                else
                {
                    // A ledge under each storey (not on plain sheds).
                    bool ledge = style != BuildingStyle.Warehouses && y >= size - 3;
                    byte v = (byte)Math.Clamp((int)((ledge ? 0.78f : grain) * 255), 0, 255);
                    c = new Color32(v, v, v);
                }
                t.SetPixel(x, y, c);
            }
        t.SetPixel(0, 0, new Color32(235, 235, 235));
        t.Apply();
        return t;
    }
}
