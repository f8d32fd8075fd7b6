using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Scenes;

/// <summary>The menu and the level select screens.</summary>
public static class MenuScenes
{
    public static void Register(SceneRegistry registry)
    {
        MenuScene.Register(registry);
        LevelSelectScenes.Register(registry);
    }
}
