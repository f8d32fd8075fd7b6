using System.Numerics;

namespace KorvaneDrive.Desktop;

/// <summary>
/// Where a lamp's light can land: a ball of its range, narrowed to its cone for a spot light. A mesh
/// outside it gets no share of the lamp's cost in the shader.
/// </summary>
public readonly record struct LampReach(Vector3 Position, float Range, Vector3 Direction, float CosHalfAngle, bool Spot)
{
    public static LampReach Point(Vector3 position, float range) => new(position, range, Vector3.UnitZ, -1f, false);

    public static LampReach Cone(Vector3 position, float range, Vector3 direction, float fullAngleDegrees) =>
        new(position, range, Vector3.Normalize(direction), MathF.Cos(Math.Clamp(fullAngleDegrees, 1f, 179f) * 0.5f * MathF.PI / 180f), true);

    /// <summary>Whether the lamp's range touches this box; for a wide, flat mesh much tighter than its sphere.</summary>
    public bool Reaches(Box b) => Vector3.DistanceSquared(Vector3.Clamp(Position, b.Min, b.Max), Position) <= Range * Range;

    public bool Reaches(Sphere s)
    {
        var v = s.Center - Position;
        float distSq = v.LengthSquared();
        if (distSq > (Range + s.Radius) * (Range + s.Radius)) return false;
        if (!Spot) return true;
        // Distance from the sphere's centre to the cone's surface (negative inside), against its radius.
        float along = Vector3.Dot(v, Direction);
        float across = MathF.Sqrt(MathF.Max(0f, distSq - along * along));
        float sin = MathF.Sqrt(MathF.Max(0f, 1f - CosHalfAngle * CosHalfAngle));
        float toSurface = CosHalfAngle * across - along * sin;
        return toSurface <= s.Radius && along >= -s.Radius;
    }
}
