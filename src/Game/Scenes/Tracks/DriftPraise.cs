/*
 * Builds a canvas with four praise labels, hidden at first, and hands them in order to the
 * MassageDrift component on its root.
 */
using System.Numerics;
using KorvaneDrive.Game.Ui;
using KorvaneDrive.Game.Flow.FreeRoam;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Scenes.Tracks;

/// <summary>The drift maps' "driftpoint" display: four rising praise lines over the drift score, one at a time.</summary>
internal static class DriftPraise
{
    /// <summary>
    /// Index k picks the key, the colour and the massage field together, so this order and that of
    /// Colours must match.
    /// </summary>
    public static readonly string[] Keys = { "track.drift0", "track.drift1", "track.drift2", "track.drift3" };
    private static readonly uint[] Colours = { 0x7CE3FF, 0x4CE08A, 0xFFB02E, 0xFF4F6E };

    public static GameObject Build(Scene scene)
    {
        TrackStrings.Register(Engine.Current?.Services.Localization);
        var root = UiKit.Canvas("driftpoint", 11);
        var praise = root.AddComponent<MassageDrift>();
        var lines = new GameObject[4];
        for (int k = 0; k < 4; k++)
        {
            // The font grows with k: 34, 38, 42, 46.
            var t = UiKit.Label(root, "massage" + k, new Vector2(0.5f, 0.3f), new Vector2(700, 70), Vector2.Zero,
                UiText.Of(TrackStrings.Table, Keys[k]), 34f + 4f * k, color: Color.FromHex(Colours[k]));
            t.outline = true;
            // The labels share one spot, so two shown together would overlap.
            t.gameObject.SetActive(false);
            lines[k] = t.gameObject;
        }
        praise.massage0 = lines[0];
        praise.massage1 = lines[1];
        praise.massage2 = lines[2];
        praise.massage3 = lines[3];
        return root;
    }
}
