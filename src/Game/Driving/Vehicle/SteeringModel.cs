namespace KorvaneDrive.Game.Driving;

/// <summary>Steering lock, its fade with speed, and the front wheels' Ackermann split.</summary>
public static class SteeringModel
{
    public const float MaxLockDegrees = 36f;
    /// <summary>How fast the road wheels follow the input, in full-lock spans per second.</summary>
    public const float SteerRate = 4.5f;

    /// <summary>Lock in degrees at a speed: full when slow; with the limit on, about 9° at 100 km/h and 5° at 200.</summary>
    public static float Lock(float speedAbs, bool steeringLimit) =>
        steeringLimit ? MaxLockDegrees / (1f + speedAbs / 9f) : MaxLockDegrees;

    /// <summary>Slide angles up to this are ordinary cornering; beyond it the lock follows the slide.</summary>
    public const float SlideDeadBand = 4f;

    /// <summary>
    /// Mean road-wheel angle (degrees, positive right) for an input -1..1. Once the car slides, the input is
    /// measured from the way the car is going (as a real rack lets the wheels trail the slide when the driver
    /// eases off), so the speed-reduced lock still reaches a countersteer and a drift can be caught and held;
    /// in ordinary driving the slide stays inside the dead band and nothing changes.
    /// </summary>
    public static float Mean(float input, float speedAbs, bool steeringLimit, float slideAngle)
    {
        float lockDeg = Lock(speedAbs, steeringLimit);
        if (!float.IsFinite(slideAngle)) return input * lockDeg;
        float follow = MathF.Sign(slideAngle) * MathF.Max(0f, MathF.Min(MathF.Abs(slideAngle), 60f) - SlideDeadBand);
        return Math.Clamp(follow + input * lockDeg, -MaxLockDegrees, MaxLockDegrees);
    }

    /// <summary>Angles of the left and right front wheels (degrees, positive right) for a mean angle.</summary>
    public static (float left, float right) Ackermann(float meanDegrees, float wheelbase, float track)
    {
        if (MathF.Abs(meanDegrees) < 0.01f) return (meanDegrees, meanDegrees);
        float radius = wheelbase / MathF.Tan(MathF.Abs(meanDegrees) * MathF.PI / 180f);
        float inner = MathF.Atan(wheelbase / MathF.Max(radius - track / 2f, 0.1f)) * 180f / MathF.PI;
        float outer = MathF.Atan(wheelbase / (radius + track / 2f)) * 180f / MathF.PI;
        float sign = MathF.Sign(meanDegrees);
        // Turning right: the right wheel is the inner one.
        return sign > 0 ? (outer * sign, inner * sign) : (inner * sign, outer * sign);
    }
}
