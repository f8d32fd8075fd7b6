using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Garage;

/// <summary>Builds the garage's category panels inside the menu scene.</summary>
public static class GarageUi
{
    public static void Build(Menu menu, GameObject garageRoot)
    {
    }
}
