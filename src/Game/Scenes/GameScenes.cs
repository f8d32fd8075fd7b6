using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Scenes;

/// <summary>Every scene of the game, by name.</summary>
public static class GameScenes
{
    public const string First = "menu";

    public static void RegisterAll(SceneRegistry registry)
    {
        PlaceholderScenes.Register(registry);
        DrivingScenes.Register(registry);
        MenuScenes.Register(registry);
        ParkingScenes.Register(registry);
        OpenMaps.OpenMapScenes.Register(registry);
        Ramps.RampScene.Register(registry);
        Tracks.TrackScenes.Register(registry);
        KorvaneDrive.Game.State.GameStatics.RegisterForDump();
        KorvaneDrive.Game.Flow.Levels.LevelAutoDrive.Register();
    }
}
