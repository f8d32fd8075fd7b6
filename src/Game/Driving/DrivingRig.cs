using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Driving;

/// <summary>What every driving scene adds around the car: cameras, the control panel and the gauges.</summary>
public static class DrivingRig
{
    public static void Build(Scene scene, GameObject car)
    {
    }
}
