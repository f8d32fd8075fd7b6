using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Content.Parts;

public enum FenderPattern { Solid, Stripe, Checker, Carbon, Gradient, Dots, Split, Hazard }

/// <summary>
/// Patterns for the fender flares' material: u runs round the arch, v across the flare's band (1 at the lip).
/// </summary>
public static class FenderTextures
{
    private static readonly Texture2D?[] Cache = new Texture2D?[57];
    private static readonly object Gate = new();

    private static readonly Color32[] Colours =
    {
        new(20, 20, 22), Palette.Red, Palette.Blue, Palette.Yellow, Palette.Orange, Palette.Green, Palette.White, Palette.Purple, Palette.Silver,
    };

    public static (FenderPattern pattern, Color32 a, Color32 b) Design(int index)
    {
        int k = index - 1;
        var a = Colours[k % Colours.Length];
        var b = Colours[(k / 8 + 2 + k) % Colours.Length];
        if (a == b) b = Palette.Black;
        return ((FenderPattern)(k % 8), a, b);
    }

    /// <summary>The fender texture of item <paramref name="index"/>; null for 0 (no fender).</summary>
    public static Texture2D? Get(int index)
    {
        if (index <= 0 || index >= Cache.Length) return null;
        lock (Gate) return Cache[index] ??= Draw(index);
    }

    private static Texture2D Draw(int index)
    {
        var (pattern, a, b) = Design(index);
        return PartTextures.Paint(64, 32, $"fender {index}", (u, v) => pattern switch
        {
            // A plain colour still darkens towards the lip so it reads as a moulded part.
            FenderPattern.Solid => PartTextures.Mix(a, Palette.Scale(a, 0.55f), MathF.Max(0f, v - 0.75f) * 4f),
            FenderPattern.Stripe => MathF.Abs(v - 0.5f) < 0.14f ? b : a,
            FenderPattern.Checker => ((int)(u * 16) + (int)(v * 4)) % 2 == 0 ? a : b,
            FenderPattern.Carbon => v > 0.82f ? a : PartTextures.Weave(u * 24f, v * 6f),
            FenderPattern.Gradient => PartTextures.Mix(a, b, u),
            FenderPattern.Dots => Dot(u * 12f, v * 3f) ? b : a,
            FenderPattern.Split => v < 0.45f ? a : b,
            _ => ((int)((u * 20f + v * 3f)) & 1) == 0 ? a : Palette.Black,
        });
    }

    private static bool Dot(float x, float y)
    {
        float dx = x - MathF.Floor(x) - 0.5f, dy = y - MathF.Floor(y) - 0.5f;
        return dx * dx + dy * dy < 0.09f;
    }
}
