using KorvaneDrive.Platform;

namespace KorvaneDrive.Desktop;

/// <summary>What each graphics quality asks of the renderer.</summary>
public sealed record GraphicsPreset(
    GraphicsQuality Quality,
    /// <summary>Side of the sun's shadow map in texels; 0 = no shadows.</summary>
    int ShadowMapSize,
    /// <summary>Redraw the shadow map every second frame (the sun barely moves between two).</summary>
    bool ShadowEveryOtherFrame,
    /// <summary>Mirror cameras at this fraction of their texture's size; 0 = no mirror camera.</summary>
    float MirrorScale,
    bool MirrorEveryOtherFrame,
    /// <summary>4× multisampling (fixed when the window opens).</summary>
    bool Msaa,
    /// <summary>The 3D world is drawn at this fraction of the window's size and stretched over it (1 = full size).</summary>
    float WorldScale)
{
    /// <summary>Draws the world at the window's full size instead where that turns out faster (see <see cref="WorldScaleChooser"/>).</summary>
    public bool FullWhenFaster { get; init; }

    /// <summary>World scale of the low and medium presets; KORVANE_WORLD_SCALE overrides every preset's (0.25 to 1).</summary>
    private static float LowScale => ScaleOverride ?? 0.6f;
    private static float MediumScale => ScaleOverride ?? 0.75f;
    private static float? ScaleOverride =>
        float.TryParse(Environment.GetEnvironmentVariable("KORVANE_WORLD_SCALE"), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out float s) ? s : null;

    public static GraphicsPreset For(GraphicsQuality q) => q switch
    {
        GraphicsQuality.Low => new(q, 0, false, 0f, false, false, LowScale),
        GraphicsQuality.High => new(q, 2048, false, 1f, false, true, ScaleOverride ?? 1f),
        _ => new(GraphicsQuality.Medium, 1024, false, 1f, true, false, MediumScale) { FullWhenFaster = ScaleOverride == null },
    };
}
