using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.State;

/// <summary>The saved graphics quality, read the same way by the settings screen, the levels and the window.</summary>
internal static class GraphicsSettings
{
    /// <summary>The preset a new player gets: the one that holds 60 frames a second on a software renderer.</summary>
    public const GraphicsQuality Default = (GraphicsQuality)SaveKeys.GraphicsQualityDefault;

    /// <summary>A saved number read back: unknown numbers fall back to the default.</summary>
    public static GraphicsQuality FromSaved(int value) =>
        Enum.IsDefined(typeof(GraphicsQuality), value) ? (GraphicsQuality)value : Default;

    public static GraphicsQuality Saved(IKeyValueStore store) => FromSaved(store.GetInt(SaveKeys.GraphicsQuality, SaveKeys.GraphicsQualityDefault));

    /// <summary>The running game's saved choice.</summary>
    public static GraphicsQuality Saved() => FromSaved(Prefs.GetInt(SaveKeys.GraphicsQuality, SaveKeys.GraphicsQualityDefault));
}
