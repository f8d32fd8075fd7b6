using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Scenes;

/// <summary>Every scene of the game, by name.</summary>
public static class GameScenes
{
    public const string First = "menu";

    /// <summary>Every scene the player drives in: the car parks, the towns, the tracks and ports, the ramp park and the open maps.</summary>
    public static readonly IReadOnlyList<string> Driving = new[]
    {
        "TestTrack", "Parking", "ParkingFloor", "ParkingUnder",
        "Free_0", "Free_1", "City", "CityTwo",
        "Race", "Mountain", "SnowTwo", "Airport", "Seaport", "Drift",
        "Ramp", "FreeMap", "Night", "NightTwo", "Offroad", "Desert", "Peak", "Snow", "Stadium", "Construction", "Stunt",
    };

    public static void RegisterAll(SceneRegistry registry)
    {
        PlaceholderScenes.Register(registry);
        DrivingScenes.Register(registry);
        MenuScenes.Register(registry);
        ParkingScenes.Register(registry);
        Towns.TownScenes.Register(registry);
        OpenMaps.OpenMapScenes.Register(registry);
        Ramps.RampScene.Register(registry);
        Tracks.TrackScenes.Register(registry);
        KorvaneDrive.Game.State.GameStatics.RegisterForDump();
        KorvaneDrive.Game.Flow.Levels.LevelAutoDrive.Register();
    }
}
