using System.Reflection;
using KorvaneDrive.Game.Garage;

namespace KorvaneDrive.Game.Driving.Audio;

/// <summary>Whether the current run is on one of the two drift maps (the menu's "mountain" or "mapdrift" flag).</summary>
public static class DriftMaps
{
    private static readonly FieldInfo? Mountain = typeof(Menu).GetField("mountain", BindingFlags.Public | BindingFlags.Static);
    private static readonly FieldInfo? MapDrift = typeof(Menu).GetField("mapdrift", BindingFlags.Public | BindingFlags.Static);

    /// <summary>Tests and the free-roam maps may force the answer; null reads the menu's flags.</summary>
    public static bool? Override;

    public static bool IsDriftMap() => Override ?? (Read(Mountain) || Read(MapDrift));

    private static bool Read(FieldInfo? f) => f?.GetValue(null) is true;
}
