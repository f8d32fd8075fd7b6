/*
 * Holds the drift praise captions in one shared table, which Register passes to a localization
 * service and Get reads by key.
 */
using KorvaneDrive.Game.Content;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Scenes.Tracks;

/// <summary>The track maps' texts in English and Turkish.</summary>
internal static class TrackStrings
{
    /// <summary>
    /// Each row runs key, English, Turkish; the order matters because all three are plain strings.
    /// </summary>
    internal static readonly StringTable Table = new(new[]
    {
        ("track.drift0", "NICE DRIFT!", "GÜZEL DRİFT!"),
        ("track.drift1", "GREAT DRIFT!", "HARİKA DRİFT!"),
        ("track.drift2", "AMAZING DRIFT!", "MÜTHİŞ DRİFT!"),
        ("track.drift3", "DRIFT KING!", "DRİFT KRALI!"),
    });

    public static void Register(ILocalization? service) => Table.Register(service);

    public static string Get(string key) => Table.Get(key);
}
