namespace KorvaneDrive.Desktop;

/// <summary>
/// Straight-line ramps the lit shader clamps per pixel, worked out once per lamp or view here: a division
/// per pixel costs software GL more than the two uniforms it takes to avoid it.
/// </summary>
public static class ShadingRamps
{
    /// <summary>How much of a spot's half cone, from its edge inwards, its light takes to fade in.</summary>
    public const float ConeFade = 0.35f;

    /// <summary>
    /// (scale, offset) with clamp(cos * scale + offset) rising from 0 at the cone's edge to 1 a fade inside
    /// it (the shader smooths it); a point light gives (0, 1), full light every way.
    /// </summary>
    public static (float Scale, float Offset) Cone(float cosHalfAngle, bool spot)
    {
        if (!spot) return (0f, 1f);
        float inner = cosHalfAngle + (1f - cosHalfAngle) * ConeFade;
        float scale = 1f / MathF.Max(inner - cosHalfAngle, 1e-6f);
        return (scale, -cosHalfAngle * scale);
    }

    /// <summary>(scale, offset) with clamp(distance * scale + offset) the fog: 0 up to its start, 1 from its end on.</summary>
    public static (float Scale, float Offset) Fog(float start, float end)
    {
        float scale = 1f / MathF.Max(end - start, 0.01f);
        return (scale, -start * scale);
    }
}
