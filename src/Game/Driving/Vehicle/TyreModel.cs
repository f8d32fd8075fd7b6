using System.Numerics;

namespace KorvaneDrive.Game.Driving;

/// <summary>
/// The tyre: a simplified magic-formula curve of normalised slip inside a friction ellipse. Slip is
/// normalised so that 1 is the grip peak on both axes (slip ratio 0.1, slip angle about 8 degrees); past the
/// peak grip falls to about 85 %, which is what lets a spinning or locked rear wheel let go sideways.
/// </summary>
public static class TyreModel
{
    public const float PeakSlipRatio = 0.10f;
    public const float PeakSlipLateral = 0.14f;
    /// <summary>Below this ground speed slip is measured against it, so a slow tyre does not turn into a spike.</summary>
    public const float SlipSpeedFloor = 2.5f;
    private const float Shape = 1.35f;
    private static readonly float Stiffness = MathF.Tan(MathF.PI / (2f * Shape));

    /// <summary>Fraction of peak grip at a normalised slip (0 → 0, 1 → 1, large → ~0.85).</summary>
    public static float Curve(float normalisedSlip) => MathF.Sin(Shape * MathF.Atan(Stiffness * normalisedSlip));

    /// <summary>Grip fraction that stays for sliding: the curve's far end.</summary>
    public static readonly float SlidingFraction = MathF.Sin(Shape * MathF.PI / 2f);

    public static float SlipRatio(float wheelSurfaceSpeed, float groundSpeed) =>
        (wheelSurfaceSpeed - groundSpeed) / MathF.Max(MathF.Abs(groundSpeed), SlipSpeedFloor);

    public static float LateralSlip(float lateralSpeed, float groundSpeed) =>
        lateralSpeed / MathF.Max(MathF.Abs(groundSpeed), SlipSpeedFloor);

    /// <summary>
    /// Road force on the tyre (x along the wheel, positive forwards; y sideways, against the lateral slip)
    /// for a load in newtons and grip coefficients per axis. <paramref name="combined"/> is the normalised slip.
    /// </summary>
    public static Vector2 Force(float slipRatio, float lateralSlip, float load, float gripLong, float gripLat, out float combined)
    {
        float sx = slipRatio / PeakSlipRatio, sy = lateralSlip / PeakSlipLateral;
        combined = MathF.Sqrt(sx * sx + sy * sy);
        if (combined < 1e-6f || load <= 0f) return Vector2.Zero;
        float perSlip = Curve(combined) * load / combined;
        return new Vector2(perSlip * sx * gripLong, -perSlip * sy * gripLat);
    }
}
