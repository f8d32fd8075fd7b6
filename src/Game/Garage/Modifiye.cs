using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Garage;

/// <summary>Dresses the car of a driving scene as the garage left it.</summary>
public class Modifiye : Component
{
}
