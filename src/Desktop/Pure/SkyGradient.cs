using KorvaneDrive.Platform;

namespace KorvaneDrive.Desktop;

/// <summary>
/// The sky's colour by elevation, and where on screen it stops changing: from a little below the horizon
/// down it is the fog's colour throughout, which the clear gives without drawing a pixel.
/// </summary>
public static class SkyGradient
{
    /// <summary>Elevation (radians) from which downwards the sky is the fog's colour.</summary>
    public const float SolidBelow = -0.25f;

    public static Color At(RenderEnvironment env, float elevation)
    {
        if (elevation <= 0f) return Color.Lerp(env.skyHorizon, env.fogColor, MathF.Min(1f, elevation / SolidBelow));
        return Color.Lerp(env.skyHorizon, env.skyTop, MathF.Pow(MathF.Sin(MathF.Min(elevation, MathF.PI / 2)), 0.55f));
    }

    /// <summary>The colour of the sky's solid part, below <see cref="SolidBelow"/>.</summary>
    public static Color Below(RenderEnvironment env) => At(env, -MathF.PI / 2);

    /// <summary>
    /// Elevation of a screen row (0 at the top of a view <paramref name="height"/> rows high) for a camera
    /// at this pitch, <paramref name="focal"/> being the focal length in rows.
    /// </summary>
    public static float ElevationOfRow(float row, float pitch, float focal, int height) =>
        pitch + MathF.Atan((height * 0.5f - row) / focal);

    /// <summary>
    /// Elevation from which downwards this sky is one colour: the horizon already where the fog has the
    /// horizon's colour (most maps), since the sky below it then fades from that colour to itself.
    /// </summary>
    public static float SolidBelowFor(RenderEnvironment env) => env.fogColor.ToColor32().Equals(env.skyHorizon.ToColor32()) ? 0f : SolidBelow;

    /// <summary>The row where this sky becomes solid, within [0, height]: the gradient is drawn above it only.</summary>
    public static float SolidFromRow(RenderEnvironment env, float pitch, float focal, int height) =>
        SolidFromRow(pitch, focal, height, SolidBelowFor(env));

    /// <summary>The row where the sky becomes solid when it does so at <paramref name="solidBelow"/>, within [0, height].</summary>
    public static float SolidFromRow(float pitch, float focal, int height, float solidBelow = SolidBelow)
    {
        const float nearlyUpright = MathF.PI / 2 - 0.01f;
        float a = Math.Clamp(solidBelow - pitch, -nearlyUpright, nearlyUpright);
        return Math.Clamp(height * 0.5f - focal * MathF.Tan(a), 0f, height);
    }
}
