using System.Numerics;

namespace KorvaneDrive.Game.Flow.Levels;

/// <summary>Pure finish tests the level controllers share.</summary>
internal static class FinishRules
{
    /// <summary>
    /// Whether the car, moving from <paramref name="from"/> to <paramref name="to"/> during one frame, came
    /// within <paramref name="tolerance"/> of the finish point on both ground axes at the same moment. A fast
    /// car crosses the point between two frames; the travelled segment still counts.
    /// </summary>
    public static bool SegmentPassesWithin(Vector3 from, Vector3 to, Vector3 finish, float tolerance)
    {
        float lo = 0f, hi = 1f;
        return Narrow(from.X, to.X, finish.X, tolerance, ref lo, ref hi)
            && Narrow(from.Z, to.Z, finish.Z, tolerance, ref lo, ref hi)
            && lo < hi;
    }

    /// <summary>Narrows [lo, hi] to the part of the segment where |a + t (b - a) - f| &lt; tol on one axis.</summary>
    private static bool Narrow(float a, float b, float f, float tol, ref float lo, ref float hi)
    {
        float d = b - a;
        if (MathF.Abs(d) < 1e-7f) return MathF.Abs(a - f) < tol;
        float t1 = (f - tol - a) / d, t2 = (f + tol - a) / d;
        if (t1 > t2) (t1, t2) = (t2, t1);
        lo = MathF.Max(lo, t1);
        hi = MathF.Min(hi, t2);
        return lo < hi;
    }
}
