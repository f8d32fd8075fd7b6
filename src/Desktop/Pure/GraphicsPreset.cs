using KorvaneDrive.Platform;
using KorvaneDrive.Game.State;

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
    /// <summary>The preset a new player gets: the one that holds 60 FPS on a software renderer.</summary>
    public const GraphicsQuality Default = (GraphicsQuality)SaveKeys.GraphicsQualityDefault;

    public static GraphicsPreset For(GraphicsQuality q) => q switch
    {
        GraphicsQuality.Low => new(q, 0, false, 0f, false, false),
        GraphicsQuality.High => new(q, 2048, false, 1f, false, true),
        _ => new(GraphicsQuality.Medium, 1024, true, 0.5f, true, false),
    };

    /// <summary>A saved value read back: unknown numbers fall back to the default.</summary>
    public static GraphicsQuality FromSaved(int value) =>
        Enum.IsDefined(typeof(GraphicsQuality), value) ? (GraphicsQuality)value : Default;
}
