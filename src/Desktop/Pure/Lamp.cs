using System.Numerics;

namespace KorvaneDrive.Desktop;

/// <summary>A lamp as the lit shader sees it: where it is, where it points, how far and how bright it reaches.</summary>
public readonly record struct Lamp(Vector3 Position, Vector3 Direction, bool Spot, float Range, float SpotAngle, Vector3 Color)
{
    public LampReach Reach => Spot ? LampReach.Cone(Position, Range, Direction, SpotAngle) : LampReach.Point(Position, Range);
}

/// <summary>
/// Twin lamps (a car's pair of headlights or fog lights) shaded as one: the same kind, reach, cone and
/// colour, side by side and pointing the same way. One lamp at their midpoint with both their light
/// draws the same pool on the road for half the per-pixel cost; a software renderer pays for every lamp
/// on every pixel it reaches.
/// </summary>
public static class LampTwins
{
    /// <summary>Farther apart than this the two pools no longer read as one.</summary>
    public const float MaxGap = 1.6f;
    private const float MinDirectionDot = 0.9986f; // about 3 degrees

    public static bool AreTwins(in Lamp a, in Lamp b) =>
        a.Spot == b.Spot
        && Near(a.Range, b.Range) && Near(a.SpotAngle, b.SpotAngle)
        && Vector3.DistanceSquared(a.Position, b.Position) <= MaxGap * MaxGap
        && (!a.Spot || Vector3.Dot(a.Direction, b.Direction) >= MinDirectionDot)
        && SameHue(a.Color, b.Color);

    /// <summary>Replaces each pair of twins in <paramref name="lamps"/> by one lamp; others stay as they are.</summary>
    public static void Merge(List<Lamp> lamps)
    {
        for (int i = 0; i < lamps.Count; i++)
            for (int j = i + 1; j < lamps.Count; j++)
            {
                if (!AreTwins(lamps[i], lamps[j])) continue;
                var a = lamps[i]; var b = lamps[j];
                var dir = a.Spot ? Vector3.Normalize(a.Direction + b.Direction) : a.Direction;
                lamps[i] = a with { Position = (a.Position + b.Position) * 0.5f, Direction = dir, Color = a.Color + b.Color };
                lamps.RemoveAt(j);
                break;
            }
    }

    private static bool Near(float a, float b) => MathF.Abs(a - b) <= 0.01f * MathF.Max(MathF.Abs(a), MathF.Abs(b)) + 1e-4f;

    private static bool SameHue(Vector3 a, Vector3 b) =>
        Vector3.DistanceSquared(a, b) <= 0.0004f * MathF.Max(a.LengthSquared(), b.LengthSquared()) + 1e-6f;
}
