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
    bool Msaa)
{
    public static GraphicsPreset For(GraphicsQuality q) => q switch
    {
        GraphicsQuality.Low => new(q, 0, false, 0f, false, false),
        GraphicsQuality.High => new(q, 2048, false, 1f, false, true),
        _ => new(GraphicsQuality.Medium, 1024, false, 1f, true, false),
    };
}
