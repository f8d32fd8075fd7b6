using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Driving;

/// <summary>A designer list of lamp colours (headlights pick by "far", fog lights by "sis").</summary>
public sealed class ColorData
{
    public List<Color32> colors = new();

    /// <summary>The twelve lamp colours the garage sells, in catalogue order.</summary>
    public static ColorData Lamps() => new()
    {
        colors =
        {
            new(255, 255, 255), new(255, 236, 200), new(200, 230, 255), new(90, 150, 255),
            new(170, 100, 255), new(255, 230, 80), new(255, 170, 40), new(90, 255, 120),
            new(255, 60, 60), new(255, 120, 200), new(80, 255, 255), new(255, 120, 40),
        },
    };
}

/// <summary>The driver figures that can sit in the car.</summary>
public sealed class Drivers
{
    public List<Prefab> drivers = new();
}
