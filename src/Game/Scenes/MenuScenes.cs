using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Scenes;

/// <summary>The menu, the level select screens and the gameplay scene shells.</summary>
public static class MenuScenes
{
    public static void Register(SceneRegistry registry)
    {
        MenuScene.Register(registry);
        LevelSelectScenes.Register(registry);
        GameplayShells.Register(registry);
    }
}
