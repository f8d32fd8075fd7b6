using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Driving;

/// <summary>The car's numbers as the garage upgrades leave them; only an upgrade state of 1 counts.</summary>
public readonly record struct VehicleSetup(float maxSpeedForward, float maxDriveForce, float maxBrakeForce, float mass);

public static class VehicleTuning
{
    public static VehicleSetup FromUpgrades(int maxspeed, int turbo, int brake, int carbon) => new(
        maxspeed == 1 ? 300f : 200f,
        turbo == 1 ? 6600f : 5600f,
        brake == 1 ? 99800f : 75000f,
        carbon == 1 ? 900f : 1000f);

    public static VehicleSetup FromSavedState() => FromUpgrades(
        Prefs.GetInt("maxspeed"), Prefs.GetInt("turbo"), Prefs.GetInt("brake"), Prefs.GetInt("carbon"));
}
