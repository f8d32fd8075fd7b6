using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Garage;

/// <summary>The menu scene's hub component: navigation, settings, mode flags and the garage.</summary>
public partial class Menu : Component
{
    /// <summary>The live menu of the scene "menu".</summary>
    public static Menu? instance;
}
