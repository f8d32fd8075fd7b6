using KorvaneDrive.Platform;

namespace KorvaneDrive.Tests.Levels;

public static partial class LevelProof
{
    /// <summary>A headless host with the game's scenes and a fresh memory store.</summary>
    public static HeadlessHost Host(EngineServices? services = null) =>
        TestHost.Create(KorvaneDrive.Game.Scenes.GameScenes.RegisterAll, services ?? new Parking.ParkingServices().Build());
}
