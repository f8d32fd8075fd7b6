using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Content.Parts;

public enum LiveryStyle { RacingStripes, SideStripe, Flames, Camo, Carbon, Checker, Gradient, Tiger, Dots, Honeycomb, Splatter, Chevrons }

/// <summary>One body wrap: its pattern, two colours and a size step.</summary>
public readonly record struct LiveryDesign(LiveryStyle Style, Color32 Base, Color32 Ink, int Step);

/// <summary>
/// Body wraps for the paint material's "_MainTex". The body's texture runs round each cross-section (u: from
/// the belly up the left flank, over the roof centre near u = 0.53, down the right flank) and along the car
/// (v: tail at 0, nose at 1), so the patterns are drawn in "across from the centre line" and "along" terms.
/// The paint colour tints the wrap: light areas take the paint, dark ink stays dark.
/// </summary>
public static class CoverTextures
{
    public const int Size = 128;
    private const float CentreU = 0.526f;
    private static readonly Texture2D?[] Cache = new Texture2D?[57];
    private static readonly object Gate = new();

    private static readonly Color32[] Bases = { Palette.White, new(235, 235, 235), new(250, 240, 200), new(220, 230, 240), new(240, 220, 220) };
    private static readonly Color32[] Inks =
    {
        new(16, 16, 18), new(200, 20, 24), new(20, 60, 190), new(250, 190, 10), new(250, 110, 10), new(20, 140, 60), new(110, 40, 160), new(70, 74, 82),
    };

    public static LiveryDesign Design(int index)
    {
        int k = index - 1;
        return new LiveryDesign((LiveryStyle)(k % 12), Bases[k / 12 % Bases.Length], Inks[(k + k / 12 * 3) % Inks.Length], k / 12);
    }

    /// <summary>The wrap of item <paramref name="index"/>; null for 0 (no wrap).</summary>
    public static Texture2D? Get(int index)
    {
        if (index <= 0 || index >= Cache.Length) return null;
        lock (Gate) return Cache[index] ??= Draw(Design(index), $"cover {index}");
    }

    public static Texture2D Draw(LiveryDesign d, string name)
    {
        var t = PartTextures.Paint(Size, Size, name, (u, v) => Shade(d, Math.Clamp((u - CentreU) / (1f - CentreU), -1f, 1f), 1f - v));
        t.filterMode = FilterMode.Bilinear;
        return t;
    }

    /// <summary>The colour at a place on the body: <paramref name="across"/> -1..1 from the centre line (±0.45 the shoulders), <paramref name="along"/> 0 tail to 1 nose.</summary>
    private static Color32 Shade(LiveryDesign d, float across, float along)
    {
        float a = MathF.Abs(across);
        float s = d.Step;
        Color32 ink = d.Ink, paper = d.Base;
        switch (d.Style)
        {
            case LiveryStyle.RacingStripes:
            {
                float gap = 0.03f + 0.015f * s, w = 0.07f + 0.02f * s;
                bool stripe = a > gap && a < gap + w;
                bool pin = a > gap + w + 0.015f && a < gap + w + 0.028f;
                return stripe || pin ? ink : paper;
            }
            case LiveryStyle.SideStripe:
            {
                float c = 0.62f + 0.04f * s, w = 0.05f + 0.02f * s;
                float slope = (along - 0.5f) * 0.15f * (s % 2 == 0 ? 1 : -1);
                return MathF.Abs(a - c - slope) < w ? ink : MathF.Abs(a - c - slope) < w + 0.02f ? PartTextures.Mix(ink, paper, 0.6f) : paper;
            }
            case LiveryStyle.Flames:
            {
                float reach = 0.45f + 0.1f * s + 0.25f * MathF.Sin(a * 26f + s) * MathF.Sin(a * 9f);
                float t = (along - (1f - reach)) / 0.08f;
                if (a < 0.25f && s % 2 == 0) return paper;
                return t > 1f ? ink : t > 0f ? PartTextures.Mix(paper, Hot(ink), 1f - t) : paper;
            }
            case LiveryStyle.Camo:
            {
                float n = PartTextures.Fbm(across * 6f + 10f, along * 10f, 11 + (int)s);
                var mid = PartTextures.Mix(paper, ink, 0.5f);
                return n < 0.4f ? paper : n < 0.55f ? mid : ink;
            }
            case LiveryStyle.Carbon:
            {
                var weave = PartTextures.Weave(across * 40f, along * 40f);
                return s % 2 == 0 ? weave : a < 0.45f ? weave : paper;
            }
            case LiveryStyle.Checker:
            {
                float size = 0.06f + 0.02f * s;
                bool cell = (((int)MathF.Floor(across / size + 100f) + (int)MathF.Floor(along * 4f / size)) & 1) == 0;
                bool band = s % 2 == 0 ? a > 0.5f : along > 0.7f;
                return band && cell ? ink : paper;
            }
            case LiveryStyle.Gradient:
            {
                float t = s % 2 == 0 ? along : a;
                return PartTextures.Mix(paper, ink, MathF.Pow(t, 1.4f));
            }
            case LiveryStyle.Tiger:
            {
                float n = PartTextures.Fbm(across * 3f, along * 3f, 5 + (int)s) * 3f;
                float stripe = MathF.Sin(along * (30f + 8f * s) + n * 4f + a * 6f);
                return stripe > 0.55f ? ink : paper;
            }
            case LiveryStyle.Dots:
            {
                float cell = 0.05f + 0.012f * s;
                float gx = across / cell, gy = along * 4f / cell;
                float dx = gx - MathF.Round(gx), dy = gy - MathF.Round(gy);
                float r = 0.22f + 0.2f * along;
                return dx * dx + dy * dy < r * r ? ink : paper;
            }
            case LiveryStyle.Honeycomb:
            {
                float k = 18f + 5f * s;
                float x = across * k, y = along * k * 2.5f;
                float q = MathF.Abs(MathF.Sin(x) * MathF.Sin(y * 0.866f + MathF.Sin(x) * 0.5f));
                return q < 0.12f ? ink : a > 0.55f ? PartTextures.Mix(paper, ink, 0.2f) : paper;
            }
            case LiveryStyle.Splatter:
            {
                float n = PartTextures.Fbm(across * 14f, along * 22f, 29 + (int)s);
                float big = PartTextures.Noise(across * 3f, along * 5f, 3 + (int)s);
                return n + big * 0.35f > 0.78f ? ink : paper;
            }
            default:
            {
                float k = 5f + 2f * s;
                float c = along * k + a * k * 0.9f;
                return (c - MathF.Floor(c)) < 0.35f && a > 0.3f ? ink : paper;
            }
        }
    }

    /// <summary>The flame's hot edge: the ink pushed towards yellow.</summary>
    private static Color32 Hot(Color32 ink) => PartTextures.Mix(ink, new Color32(255, 220, 60), 0.6f);
}
