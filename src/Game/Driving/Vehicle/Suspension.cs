namespace KorvaneDrive.Game.Driving;

/// <summary>Spring and damper of one wheel. Stiffness follows the travel so every garage height carries the car.</summary>
public static class Suspension
{
    /// <summary>Share of the travel the spring sinks under the car's own weight.</summary>
    public const float StaticSag = 0.45f;
    public const float DampingRatio = 0.4f;

    /// <summary>Spring rate (N/m) that sinks <see cref="StaticSag"/> of the travel under a corner's weight.</summary>
    public static float Stiffness(float cornerMass, float travel, float gravity = 9.81f) =>
        cornerMass * gravity / (StaticSag * MathF.Max(travel, 0.02f));

    public static float Damping(float stiffness, float cornerMass) => 2f * DampingRatio * MathF.Sqrt(stiffness * cornerMass);

    /// <summary>
    /// Push of the suspension in newtons, never pulling. A bump stop takes over past the full travel.
    /// <paramref name="compressionSpeed"/> is positive while the spring is being squeezed.
    /// </summary>
    public static float Force(float compression, float compressionSpeed, float travel, float stiffness, float damping)
    {
        if (compression <= 0f) return 0f;
        float f = stiffness * compression + damping * compressionSpeed;
        float over = compression - travel;
        if (over > 0f) f += stiffness * 20f * over + damping * 2f * MathF.Max(compressionSpeed, 0f);
        return MathF.Max(0f, f);
    }
}
