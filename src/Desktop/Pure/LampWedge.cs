using System.Numerics;

namespace KorvaneDrive.Desktop;

/// <summary>Where a mesh lies against a lamp wedge.</summary>
public enum WedgeSide { Outside, Across, Inside }

/// <summary>A box by its centre and three half edges (a mesh's own box, turned and placed by its transform).</summary>
public readonly record struct TurnedBox(Vector3 Center, Vector3 A, Vector3 B, Vector3 C)
{
    public static TurnedBox Of(Vector3 min, Vector3 max)
    {
        var half = (max - min) * 0.5f;
        return new((min + max) * 0.5f, new Vector3(half.X, 0, 0), new Vector3(0, half.Y, 0), new Vector3(0, 0, half.Z));
    }

    public static TurnedBox Of(Vector3 localMin, Vector3 localMax, Matrix4x4 world)
    {
        var half = (localMax - localMin) * 0.5f;
        return new(Vector3.Transform((localMin + localMax) * 0.5f, world), new Vector3(world.M11, world.M12, world.M13) * half.X,
            new Vector3(world.M21, world.M22, world.M23) * half.Y, new Vector3(world.M31, world.M32, world.M33) * half.Z);
    }
}

/// <summary>
/// Six planes that hold every bit of light a set of lamps can cast: behind the lamps, beyond their
/// range and past the edges of their cones nothing is lit. A car's headlights reach the square of
/// ground under the car, but light only the part ahead of it; a mesh across the wedge is lit by the
/// lamps inside it only, the rest is shaded without them.
/// </summary>
public static class LampWedge
{
    public const int PlaneCount = 6;

    /// <summary>
    /// Fills <paramref name="planes"/> with (normal, offset): a point x is inside where dot(normal, x) >= offset
    /// for all six. False when the lamps shine every way (no spot among them, or spots facing apart).
    /// </summary>
    public static bool TryBuild(ReadOnlySpan<LampReach> lamps, Span<Vector4> planes)
    {
        var sum = Vector3.Zero;
        foreach (var l in lamps) if (l.Spot) sum += l.Direction;
        if (sum.LengthSquared() < 0.25f) return false;
        var ahead = Vector3.Normalize(sum);
        // Spread of the set around its mean direction: each cone's edge, measured from the mean.
        float spread = 0f;
        foreach (var l in lamps)
        {
            float half = l.Spot ? MathF.Acos(Math.Clamp(l.CosHalfAngle, -1f, 1f)) : MathF.PI;
            spread = MathF.Max(spread, half + MathF.Acos(Math.Clamp(Vector3.Dot(l.Spot ? l.Direction : ahead, ahead), -1f, 1f)));
        }
        // A set lighting a half-space or more is not worth splitting for.
        if (spread >= MathF.PI * 0.5f) return false;
        var side = Vector3.Cross(Vector3.UnitY, ahead);
        side = side.LengthSquared() < 1e-4f ? Vector3.Cross(Vector3.UnitX, ahead) : side;
        side = Vector3.Normalize(side);
        var up = Vector3.Cross(ahead, side);
        // Planes touching the widest cone edge: leaned out from the mean direction by the spread.
        float s = MathF.Sin(spread), c = MathF.Cos(spread);
        Span<Vector3> normals = stackalloc Vector3[PlaneCount]
        {
            ahead, -ahead, s * ahead + c * side, s * ahead - c * side, s * ahead + c * up, s * ahead - c * up,
        };
        Fit(lamps, normals, planes);
        return true;
    }

    /// <summary>Moves each plane out until every lamp's light lies on its inner side.</summary>
    private static void Fit(ReadOnlySpan<LampReach> lamps, ReadOnlySpan<Vector3> normals, Span<Vector4> planes)
    {
        for (int k = 0; k < normals.Length; k++)
        {
            var n = normals[k];
            float offset = float.MaxValue;
            foreach (var l in lamps) offset = MathF.Min(offset, Vector3.Dot(n, l.Position) + l.Range * MathF.Min(0f, LeastAlong(n, l)));
            planes[k] = new Vector4(n, offset);
        }
    }

    /// <summary>The smallest dot(n, u) over the directions u the lamp sends light along (unit length).</summary>
    private static float LeastAlong(Vector3 n, LampReach l)
    {
        if (!l.Spot) return -1f;
        float theta = MathF.Acos(Math.Clamp(Vector3.Dot(n, l.Direction), -1f, 1f));
        float half = MathF.Acos(Math.Clamp(l.CosHalfAngle, -1f, 1f));
        return theta + half >= MathF.PI ? -1f : MathF.Cos(theta + half);
    }

    /// <summary>
    /// Whether a box lies wholly outside the planes, across one of them, or wholly inside. A box reaching less
    /// than <paramref name="sliver"/> past a plane counts as outside: a car's own body pokes just past the
    /// plane of its headlights, where they light nothing.
    /// </summary>
    public static WedgeSide Classify(ReadOnlySpan<Vector4> planes, in TurnedBox box, float sliver = 0f)
    {
        bool inside = true;
        foreach (var p in planes)
        {
            var n = new Vector3(p.X, p.Y, p.Z);
            float mid = Vector3.Dot(n, box.Center);
            float reach = MathF.Abs(Vector3.Dot(n, box.A)) + MathF.Abs(Vector3.Dot(n, box.B)) + MathF.Abs(Vector3.Dot(n, box.C));
            if (mid + reach < p.W + sliver) return WedgeSide.Outside;
            if (mid - reach < p.W) inside = false;
        }
        return inside ? WedgeSide.Inside : WedgeSide.Across;
    }

    /// <summary>Spots closer than this (m) and turned less than <see cref="AlignedCos"/> apart shine as one group (a car's lamps).</summary>
    public const float GroupReach = 3f;
    public static readonly float AlignedCos = MathF.Cos(20f * MathF.PI / 180f);

    /// <summary>
    /// Gives each spot the group of the first spot it stands near and points along with (its own index when
    /// none), and every other lamp -1: a car's headlights and fog lights make one group with a tight wedge,
    /// whatever street lamps shine beside them.
    /// </summary>
    public static void Group(IReadOnlyList<LampReach> lamps, Span<int> groupOf)
    {
        for (int i = 0; i < lamps.Count; i++)
        {
            groupOf[i] = -1;
            if (!lamps[i].Spot) continue;
            groupOf[i] = i;
            for (int j = 0; j < i; j++)
                if (groupOf[j] == j && Vector3.DistanceSquared(lamps[i].Position, lamps[j].Position) <= GroupReach * GroupReach
                    && Vector3.Dot(lamps[i].Direction, lamps[j].Direction) >= AlignedCos) { groupOf[i] = j; break; }
        }
    }

    /// <summary>Whether a point is inside every plane.</summary>
    public static bool Contains(ReadOnlySpan<Vector4> planes, Vector3 x)
    {
        foreach (var p in planes)
            if (Vector3.Dot(new Vector3(p.X, p.Y, p.Z), x) < p.W - 1e-4f) return false;
        return true;
    }
}
