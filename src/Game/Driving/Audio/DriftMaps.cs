using KorvaneDrive.Game.Garage;

namespace KorvaneDrive.Game.Driving.Audio;

/// <summary>Whether the current run is on one of the two drift maps (the menu's "mountain" or "mapdrift" flag).</summary>
public static class DriftMaps
{
    /// <summary>Tests may force the answer; null reads the menu's flags.</summary>
    public static bool? Override;

    public static bool IsDriftMap() => Override ?? (Menu.mountain || Menu.mapdrift);
}
