namespace KorvaneDrive.Game.Driving;

/// <summary>
/// How the game's drive and brake numbers become forces.
///
/// <c>maxDriveForce</c> is the push of the rear tyres in newtons at low speed. Above a knee speed the engine
/// runs out of power and the push falls as power ÷ speed; the knee is a fixed share of the top speed the car
/// is built for (at least 200 km/h), so the "maxspeed" upgrade also brings the power to use it, and "turbo"
/// raises force and power together. Near the speed limit the push fades out over a few km/h.
///
/// <c>maxBrakeForce</c> is read as brake torque: every 1000 units give 12 N·m per wheel (75000 → 900 N·m,
/// about 10 m/s² on a 1000 kg car), split 60/40 between the front and rear axle. The road force of a brake
/// is whatever the tyre can give, so with brake assist the torque is held under the grip peak.
/// </summary>
public static class DriveModel
{
    public const float KneeShareOfTopSpeed = 0.45f;
    public const float ReverseForceShare = 0.7f;
    public const float BrakeTorquePerUnit = 0.012f;
    public const float FrontBrakeShare = 0.6f;
    /// <summary>Rear brake torque of the handbrake at full pull, N·m per wheel: always enough to lock.</summary>
    public const float HandbrakeTorque = 2500f;
    /// <summary>Engine drag while coasting in gear, N at the driven wheels.</summary>
    public const float EngineBrakeForce = 450f;

    public static float KmhToMs(float kmh) => kmh / 3.6f;

    /// <summary>Total push of the driven wheels in newtons, signed like the throttle (negative drives backwards).</summary>
    public static float DriveForce(float throttle, float forwardSpeed, float maxDriveForce, float maxSpeedForwardKmh, float maxSpeedReverseKmh)
    {
        if (throttle == 0f || maxDriveForce <= 0f) return 0f;
        throttle = Math.Clamp(throttle, -1f, 1f);
        bool reverse = throttle < 0f;
        float limit = KmhToMs(reverse ? maxSpeedReverseKmh : maxSpeedForwardKmh);
        // Speed in the direction we are pushing: negative while the car still rolls the other way.
        float along = reverse ? -forwardSpeed : forwardSpeed;
        float force = maxDriveForce * (reverse ? ReverseForceShare : 1f);
        if (along > 0f)
        {
            float knee = KneeShareOfTopSpeed * KmhToMs(MathF.Max(maxSpeedForwardKmh, 200f));
            if (along > knee) force *= knee / along;
            force *= Limiter(along, limit);
        }
        else if (limit <= 0f) force = 0f;
        return force * throttle;
    }

    /// <summary>1 well below the limit, fading to 0 at it.</summary>
    public static float Limiter(float speed, float limit)
    {
        if (limit <= 0f) return 0f;
        float fade = 0.015f * limit + 0.3f;
        return Math.Clamp((limit - speed) / fade, 0f, 1f);
    }

    /// <summary>Brake torque of one wheel in N·m for a pedal 0..1.</summary>
    public static float BrakeTorque(float maxBrakeForce, float pedal, bool front)
    {
        float total = MathF.Max(0f, maxBrakeForce) * BrakeTorquePerUnit * 2f * Math.Clamp(pedal, 0f, 1f);
        return total * (front ? FrontBrakeShare : 1f - FrontBrakeShare);
    }

    /// <summary>Air drag in newtons against the speed (square law) plus a little downforce is left out on purpose.</summary>
    public static float AeroDrag(float speed) => 0.37f * speed * MathF.Abs(speed);

    /// <summary>Rolling resistance force of one tyre: coefficient × load, smoothed to zero at standstill.</summary>
    public static float RollingForce(float coefficient, float load, float groundSpeed) =>
        -coefficient * load * Math.Clamp(groundSpeed / 0.5f, -1f, 1f);
}
