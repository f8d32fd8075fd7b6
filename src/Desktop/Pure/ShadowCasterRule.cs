using System.Numerics;

namespace KorvaneDrive.Desktop;

/// <summary>The lowest and highest world heights a mesh reaches.</summary>
public readonly record struct HeightSpan(float Bottom, float Top)
{
    /// <summary>The heights of a local box after a transform (its eight corners).</summary>
    public static HeightSpan Of(Vector3 min, Vector3 max, Matrix4x4 world)
    {
        float lo = float.MaxValue, hi = float.MinValue;
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            float y = Vector3.Transform(corner, world).Y;
            lo = MathF.Min(lo, y);
            hi = MathF.Max(hi, y);
        }
        return new HeightSpan(lo, hi);
    }
}

/// <summary>
/// Which meshes can be left out of the sun's depth picture. With the sun above, a flat, level surface
/// only shades what lies below it; the ground and the paint on it lie below everything else, so drawing
/// them into the map costs a full map of pixels and darkens nothing. A raised deck still casts.
/// </summary>
public static class ShadowCasterRule
{
    /// <summary>Thinner than this a surface counts as flat (a floor, a road, lines painted on them).</summary>
    public const float FlatBelow = 0.1f;
    /// <summary>What rests on the ground may reach this far below its top (a tyre pressed into the asphalt).</summary>
    public const float Tolerance = 0.1f;

    /// <summary>Whether a mesh spanning <paramref name="span"/> can shade nothing when the lowest point of anything else drawn is <paramref name="lowestOther"/>.</summary>
    public static bool ShadesNothing(HeightSpan span, float lowestOther) =>
        span.Top - span.Bottom < FlatBelow && span.Top <= lowestOther + Tolerance;
}

/// <summary>
/// When the sun's map is drawn again. Anything large that moved (the car, traffic) or a new place of the
/// map redraws it at once; small things turning or bobbing on their own (a spinning pickup) only every
/// few frames, where the eye cannot tell their little shadow steps.
/// </summary>
public static class ShadowRedrawRule
{
    /// <summary>Casters smaller than this (bounding radius, m) count as small.</summary>
    public const float SmallBelow = 1.5f;

    /// <summary>Frames between redraws that only small casters ask for.</summary>
    public const int SmallEvery = 4;

    public static bool Needed(bool valid, bool largeChanged, bool smallChanged, int framesSinceRedraw, int smallEvery = SmallEvery) =>
        !valid || largeChanged || (smallChanged && framesSinceRedraw >= smallEvery);
}
