using System.Numerics;

namespace KorvaneDrive.Game.Content.Car;

/// <summary>
/// The car's proportions: a low two-door coupé, 4.3 m long and 1.84 m wide, long hood, raked glass,
/// fastback roof and a ducktail. Heights are above the ground with the car at rest; +Z is the nose, +X the
/// car's left.
/// </summary>
public static class CarShape
{
    public const float HalfLength = 2.15f;
    public const float HalfWidth = 0.92f;
    public const float WheelRadius = 0.34f;
    public const float WheelWidth = 0.25f;
    public const float TrackHalf = 0.775f;
    public const float FrontAxleZ = 1.32f;
    public const float RearAxleZ = -1.30f;
    public const float ArchRadius = 0.42f;
    /// <summary>Windscreen base and rear glass base along the car.</summary>
    public const float GlassFrontZ = 0.80f, GlassRearZ = -1.62f;

    private static readonly Vector2[] TopKeys =
    {
        new(-2.15f, 0.60f), new(-2.10f, 0.84f), new(-1.98f, 0.935f), new(-1.55f, 0.925f), new(-1.0f, 0.915f),
        new(0.0f, 0.905f), new(0.8f, 0.895f), new(1.35f, 0.86f), new(1.85f, 0.76f), new(2.07f, 0.64f), new(2.15f, 0.50f),
    };

    private static readonly Vector2[] BaseKeys =
    {
        new(-2.15f, 0.40f), new(-2.05f, 0.30f), new(-1.8f, 0.26f), new(1.8f, 0.24f), new(2.05f, 0.27f), new(2.15f, 0.33f),
    };

    private static readonly Vector2[] RoofKeys =
    {
        new(-1.62f, 0.93f), new(-1.2f, 1.10f), new(-0.8f, 1.225f), new(-0.45f, 1.275f), new(-0.1f, 1.27f), new(0.35f, 1.12f), new(0.8f, 0.905f),
    };

    /// <summary>Top of the body shell (hood, beltline, deck).</summary>
    public static float Top(float z) => Loft.Curve(TopKeys, z);

    /// <summary>Underside of the body.</summary>
    public static float Base(float z) => Loft.Curve(BaseKeys, z);

    /// <summary>Roof line of the glasshouse.</summary>
    public static float Roof(float z) => Loft.Curve(RoofKeys, z);

    /// <summary>Half width in plan view: rounded nose and tail, fenders flared over the wheels.</summary>
    public static float Width(float z)
    {
        float u = MathF.Min(MathF.Abs(z) / 2.26f, 0.999f);
        float plan = HalfWidth * MathF.Pow(1f - MathF.Pow(u, 4f), 0.25f);
        float flare = 0.025f * (Bump(z, FrontAxleZ, 0.7f) + Bump(z, RearAxleZ, 0.75f) * 1.4f);
        return plan + flare - 0.02f;
    }

    /// <summary>Height of the wheel-arch opening at z (the body's base where there is no arch).</summary>
    public static float Arch(float z)
    {
        float y = Base(z);
        foreach (var axle in new[] { FrontAxleZ, RearAxleZ })
        {
            float dz = z - axle;
            if (MathF.Abs(dz) < ArchRadius) y = MathF.Max(y, WheelRadius + MathF.Sqrt(ArchRadius * ArchRadius - dz * dz));
        }
        return y;
    }

    /// <summary>Half width of the glasshouse at its base and at its roof.</summary>
    public static (float belt, float roof) GlassWidth(float z)
    {
        float belt = Width(z) - 0.13f;
        return (belt, belt - 0.19f);
    }

    private static float Bump(float z, float centre, float width)
    {
        float d = (z - centre) / width;
        return MathF.Abs(d) >= 1f ? 0f : 0.5f + 0.5f * MathF.Cos(d * MathF.PI);
    }
}
