using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Scenes;

/// <summary>The three car parks.</summary>
public static class ParkingScenes
{
    public static void Register(SceneRegistry registry)
    {
    }
}
