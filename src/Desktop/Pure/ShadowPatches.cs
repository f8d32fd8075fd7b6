using System.Numerics;

namespace KorvaneDrive.Desktop;

/// <summary>A rectangle of texels, lower-left inclusive, upper-right exclusive.</summary>
internal readonly record struct TexelRect(int X0, int Y0, int X1, int Y1)
{
    public bool IsEmpty => X1 <= X0 || Y1 <= Y0;
    public int Area => IsEmpty ? 0 : (X1 - X0) * (Y1 - Y0);
    public TexelRect Union(TexelRect o) => IsEmpty ? o : o.IsEmpty ? this
        : new(Math.Min(X0, o.X0), Math.Min(Y0, o.Y0), Math.Max(X1, o.X1), Math.Max(Y1, o.Y1));

    /// <summary>Whether the two share a texel.</summary>
    public bool Meets(TexelRect o) => !IsEmpty && !o.IsEmpty && X0 < o.X1 && o.X0 < X1 && Y0 < o.Y1 && o.Y0 < Y1;
}

/// <summary>
/// Which texels of the sun's live map the moving casters drew. While the map's square stays put (a car at a
/// red light, traffic crossing), only those patches need the cached scenery copied back before this frame's
/// casters are drawn, not the whole map.
/// </summary>
internal static class ShadowPatches
{
    /// <summary>Texels added around each caster: rounding, and the neighbours the filtered lookup reads.</summary>
    public const int Margin = 2;

    /// <summary>More patches than this are copied as one rectangle around them all.</summary>
    public const int Most = 24;

    /// <summary>
    /// The texels a sphere's depth can cover in a live map whose lower-left texel is (<paramref name="left"/>,
    /// <paramref name="bottom"/>) on the light's grid of <paramref name="texel"/> metres along
    /// <paramref name="right"/> and <paramref name="up"/>; clamped to the map.
    /// </summary>
    public static TexelRect Of(Vector3 center, float radius, Vector3 right, Vector3 up, float texel, int left, int bottom, int size)
    {
        float u = Vector3.Dot(center, right) / texel - left, v = Vector3.Dot(center, up) / texel - bottom;
        float r = radius / texel + Margin;
        int Clamp(float x) => (int)Math.Clamp(x, 0f, size);
        return new(Clamp(MathF.Floor(u - r)), Clamp(MathF.Floor(v - r)), Clamp(MathF.Ceiling(u + r)), Clamp(MathF.Ceiling(v + r)));
    }

    /// <summary>Adds a patch; past <see cref="Most"/> they become one rectangle around them all.</summary>
    public static void Add(List<TexelRect> patches, TexelRect r)
    {
        if (r.IsEmpty) return;
        if (patches.Count < Most) { patches.Add(r); return; }
        var all = r;
        foreach (var p in patches) all = all.Union(p);
        patches.Clear();
        patches.Add(all);
    }
}

/// <summary>
/// A redraw of the sun's live map for the casters that moved alone. Their patches, where they were and where
/// they are, get the cached scenery copied back; every caster whose own patch meets one of those is drawn
/// again, since the copy wiped its depth there. The rest keep the depth they drew last time.
/// </summary>
internal static class PartialShadowRedraw
{
    /// <param name="before">Each caster's patch when the map was last drawn.</param>
    /// <param name="now">Each caster's patch now.</param>
    /// <param name="moved">Which casters moved since.</param>
    /// <param name="restore">Filled with the patches to copy back.</param>
    /// <param name="draw">Filled with which casters to draw.</param>
    public static void Plan(ReadOnlySpan<TexelRect> before, ReadOnlySpan<TexelRect> now, ReadOnlySpan<bool> moved, List<TexelRect> restore, Span<bool> draw)
    {
        restore.Clear();
        for (int i = 0; i < moved.Length; i++)
            if (moved[i]) { ShadowPatches.Add(restore, before[i]); ShadowPatches.Add(restore, now[i]); }
        for (int j = 0; j < now.Length; j++) draw[j] = moved[j] || LosesDepth(before[j], now[j], restore);
    }

    private static bool LosesDepth(TexelRect before, TexelRect now, List<TexelRect> restore)
    {
        foreach (var r in restore)
            if (now.Meets(r) || before.Meets(r)) return true;
        return false;
    }
}
