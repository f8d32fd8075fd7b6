using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Scenes;

/// <summary>The test track.</summary>
public static class DrivingScenes
{
    public static void Register(SceneRegistry registry)
    {
    }
}
