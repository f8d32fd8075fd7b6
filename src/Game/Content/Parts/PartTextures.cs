using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Content.Parts;

/// <summary>Helpers for drawing the parts' pictures pixel by pixel, and the carbon weave every carbon part wears.</summary>
public static class PartTextures
{
    private static readonly Lazy<Texture2D> Carbon = new(() => Paint(64, 64, "carbon weave", (u, v) => Weave(u * 8f, v * 8f)));

    /// <summary>A twill carbon weave, tiling.</summary>
    public static Texture2D CarbonWeave => Carbon.Value;

    /// <summary>A texture whose every pixel is <paramref name="shade"/>(u, v) with u, v in 0..1 (v = 0 the top row).</summary>
    public static Texture2D Paint(int width, int height, string name, Func<float, float, Color32> shade)
    {
        var t = new Texture2D(width, height, name);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                t.Pixels[y * width + x] = shade((x + 0.5f) / width, (y + 0.5f) / height);
        t.Apply();
        return t;
    }

    /// <summary>Two-by-two twill: tows running across and along, each lit by its direction.</summary>
    public static Color32 Weave(float x, float y)
    {
        int cx = (int)MathF.Floor(x), cy = (int)MathF.Floor(y);
        bool across = ((cx + cy) & 3) < 2;
        float f = across ? x - cx : y - cy;
        float sheen = 0.55f + 0.45f * MathF.Sin(f * MathF.PI);
        byte g = (byte)(18 + 34 * sheen * (across ? 1f : 0.7f));
        return new Color32(g, g, (byte)Math.Min(255, g + 4));
    }

    /// <summary>Smooth value noise 0..1, repeatable (hash of the lattice corners).</summary>
    public static float Noise(float x, float y, int seed)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        fx = fx * fx * (3 - 2 * fx); fy = fy * fy * (3 - 2 * fy);
        float a = Hash(x0, y0, seed), b = Hash(x0 + 1, y0, seed), c = Hash(x0, y0 + 1, seed), d = Hash(x0 + 1, y0 + 1, seed);
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }

    /// <summary>Three octaves of <see cref="Noise"/>, 0..1.</summary>
    public static float Fbm(float x, float y, int seed) =>
        (Noise(x, y, seed) * 0.57f + Noise(x * 2.1f, y * 2.1f, seed + 7) * 0.29f + Noise(x * 4.3f, y * 4.3f, seed + 13) * 0.14f);

    public static float Hash(int x, int y, int seed)
    {
        unchecked
        {
            uint h = (uint)(x * 374761393 + y * 668265263 + seed * 1442695041);
            h = (h ^ (h >> 13)) * 1274126177u;
            return ((h ^ (h >> 16)) & 0xFFFFFF) / (float)0xFFFFFF;
        }
    }

    public static Color32 Mix(Color32 a, Color32 b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Color32((byte)(a.r + (b.r - a.r) * t), (byte)(a.g + (b.g - a.g) * t), (byte)(a.b + (b.b - a.b) * t), (byte)(a.a + (b.a - a.a) * t));
    }

    /// <summary>True when the texture has more than one colour (a picture, not a plain fill).</summary>
    public static bool HasPattern(Texture2D t)
    {
        var first = t.Pixels[0];
        foreach (var p in t.Pixels) if (p != first) return true;
        return false;
    }
}
