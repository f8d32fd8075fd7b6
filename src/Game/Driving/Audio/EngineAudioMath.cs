using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Driving.Audio;

/// <summary>The engine-sound arithmetic: wheel speed to rpm, the simulated gearbox, pitch and loudness.</summary>
public static class EngineAudioMath
{
    /// <summary>Radians per second to revolutions per minute, as the engine note reads the wheels.</summary>
    public static float WheelRpm(float radiansPerSecond) => radiansPerSecond * 57.29578f / 6f;

    /// <summary>The simulated automatic gearbox: the gear and the engine speed for a drive-wheel speed.</summary>
    public static (int gear, float rpm) AutomaticGear(float wheelsRpm, float ratio, float idleRpm, float gearUpRpm, float gearDownRpm, int gears, float maxRpm)
    {
        float w = wheelsRpm * ratio;
        float span = gearUpRpm - gearDownRpm;
        float first = gearUpRpm - idleRpm;
        int gear;
        float e;
        if (MathF.Abs(wheelsRpm) < 1f) { gear = 0; e = idleRpm + MathF.Abs(w); }
        else if (w < 0f) { gear = -1; e = idleRpm + MathF.Abs(w); }
        else if (w < first) { gear = 1; e = idleRpm + w; }
        else
        {
            float x = w - first;
            int g = span > 0f ? 2 + (int)(x / span) : gears;
            if (g > gears) { gear = gears; e = gearDownRpm + x - span * (gears - 2); }
            else { gear = g; e = gearDownRpm + (span > 0f ? x - span * MathF.Floor(x / span) : 0f); }
        }
        return (gear, Mathx.Clamp(e, 10f, maxRpm));
    }

    /// <summary>The manual gearbox's engine speed: idle plus the wheels through the selected ratio.</summary>
    public static float ManualRpm(float wheelsRpm, float ratio, float idleRpm, float maxRpm) =>
        Mathx.Clamp(idleRpm + MathF.Abs(wheelsRpm * ratio), 10f, maxRpm);

    /// <summary>Neutral: the free-revving wheel figure chases 500 when the throttle is held, else 0.</summary>
    public static float NeutralWheels(float wheelsRpm, float throttle, float dt) =>
        wheelsRpm + ((throttle > 0f ? 500f : 0f) - wheelsRpm) * Mathx.Clamp01(dt);

    /// <summary>0..1 position of the engine between idle and the top, throttle boost included.</summary>
    public static float RpmRatio(float engineRpm, float throttleRpm, float idleRpm, float maxRpm) =>
        maxRpm == idleRpm ? 0f : Mathx.Clamp01((engineRpm + throttleRpm - idleRpm) / (maxRpm - idleRpm));

    /// <summary>Needle angle in degrees for the rev counter.</summary>
    public static float RpmNeedle(float engineRpm) => engineRpm / 57.29578f;

    /// <summary>Needle angle in degrees for the speedometer (3.6 manual, 4 automatic).</summary>
    public static float SpeedNeedle(float speed, bool manual) => MathF.Abs(speed * (manual ? 3.6f : 4f));
}

/// <summary>How much louder each bought exhaust makes the engine at the top.</summary>
public static class ExhaustTable
{
    private static readonly float[] Added =
    {
        0.15f, 0.20f, 0.25f, 0.30f, 0.35f, 0.40f, 0.45f, 0.50f, 0.55f, 0.60f,
        0.65f, 0.70f, 0.75f, 0.80f, 0.85f, 0.70f, 0.80f, 0.60f, 0.80f, 0.85f,
    };

    /// <summary>The added loudness for the saved exhaust choice; 0 for none or an unknown value.</summary>
    public static float VolumeFor(int egzozSound) => egzozSound >= 1 && egzozSound <= Added.Length ? Added[egzozSound - 1] : 0f;
}

public enum DriftLabel { Hide, Keep, Show }

/// <summary>The drift score: one point a frame while the tyres slide hard enough, shown past 100.</summary>
public static class DriftScore
{
    public const float SlideThreshold = 0.7f;
    public const int ShowAbove = 100;
    /// <summary>Degrees the car must travel sideways of its nose for skidding tyres to count as a drift.</summary>
    public const float MinSlideAngle = 10f;

    /// <summary>
    /// Advances the score for one frame and says what the label should do. Skidding tyres only score while the
    /// car really goes sideways: a straight stop on locked wheels or a wheelspin start is no drift.
    /// </summary>
    public static DriftLabel Step(ref int score, float skidRatio, float slideAngle)
    {
        if (skidRatio < SlideThreshold || !(MathF.Abs(slideAngle) >= MinSlideAngle)) { score = 0; return DriftLabel.Hide; }
        score += 1;
        return score > ShowAbove ? DriftLabel.Show : DriftLabel.Keep;
    }

    private static readonly List<string?> Labels = new();

    /// <summary>The label text; each score's text is made once, so a long drift does not make a string every frame.</summary>
    public static string Label(int score)
    {
        if (score < 0 || score > 100_000) return "POINT: " + score.ToString(System.Globalization.CultureInfo.InvariantCulture);
        while (Labels.Count <= score) Labels.Add(null);
        return Labels[score] ??= "POINT: " + score.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Skid ratio target: every wheel on hard (or unknown) ground adds its slip beyond the start of skidding.</summary>
    public static float SkidTarget(WheelState[] wheels, float minSlip, float maxSlip)
    {
        float sum = 0f;
        foreach (var w in wheels)
        {
            // Off-road ground never counts; a wheel in the air has no known ground and does.
            if (w.grounded && w.surface != SurfaceKind.Hard) continue;
            sum += maxSlip == minSlip ? 0f : Mathx.Clamp01((w.combinedSlip - minSlip) / (maxSlip - minSlip));
        }
        return sum;
    }
}
