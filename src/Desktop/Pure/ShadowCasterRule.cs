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
/// When the sun's map is drawn again. Anything large that moved near the eye (the car, traffic passing it)
/// or a new place of the map redraws it at once; large things moving farther off (traffic down the street)
/// every other frame, where a shadow one frame behind is a pixel or two; small things turning or bobbing on
/// their own (a spinning pickup) only every few frames, where the eye cannot tell their little shadow steps.
/// </summary>
public static class ShadowRedrawRule
{
    /// <summary>Casters smaller than this (bounding radius, m) count as small.</summary>
    public const float SmallBelow = 1.5f;

    /// <summary>Large casters whose nearest point is farther from the eye than this (m) count as far.</summary>
    public const float FarFrom = 12f;

    /// <summary>Frames between redraws that only small casters ask for.</summary>
    public const int SmallEvery = 4;

    /// <summary>Frames between redraws that only far casters (and small ones) ask for.</summary>
    public const int FarEvery = 2;

    /// <summary>Moves smaller than this share of a map texel are not drawn again (a car settling on its springs).</summary>
    public const float TexelShare = 0.25f;

    /// <summary>
    /// Whether a caster of this bounding radius moved or turned from <paramref name="drawn"/> to <paramref name="now"/>
    /// by more than <paramref name="tolerance"/> at any point of its bounds: the shift plus the radius times the
    /// change of its turn (whose size bounds how far it carries any point).
    /// </summary>
    public static bool MovedVisibly(in Matrix4x4 drawn, in Matrix4x4 now, float radius, float tolerance)
    {
        float shift = (now.Translation - drawn.Translation).Length();
        float turn = MathF.Sqrt(
            Sq(now.M11 - drawn.M11) + Sq(now.M12 - drawn.M12) + Sq(now.M13 - drawn.M13) +
            Sq(now.M21 - drawn.M21) + Sq(now.M22 - drawn.M22) + Sq(now.M23 - drawn.M23) +
            Sq(now.M31 - drawn.M31) + Sq(now.M32 - drawn.M32) + Sq(now.M33 - drawn.M33));
        return !(shift + radius * turn <= tolerance); // NaN counts as moved
        static float Sq(float x) => x * x;
    }

    public static CasterReach ReachOf(float radius, float distanceToEye) =>
        radius < SmallBelow ? CasterReach.Small : distanceToEye - radius > FarFrom ? CasterReach.Far : CasterReach.Near;

    public static bool Needed(bool valid, bool nearChanged, bool farChanged, bool smallChanged, int framesSinceRedraw, int smallEvery = SmallEvery, int farEvery = FarEvery) =>
        !valid || nearChanged || (farChanged && framesSinceRedraw >= farEvery) || (smallChanged && framesSinceRedraw >= smallEvery);
}

/// <summary>How soon a caster's move shows in the sun's map (see <see cref="ShadowRedrawRule"/>).</summary>
public enum CasterReach { Near, Far, Small }
