using KorvaneDrive.Game.Driving;
using KorvaneDrive.Game.Flow;
using KorvaneDrive.Game.Garage;
using KorvaneDrive.Game.LevelObjects;
using KorvaneDrive.Game.Scenes;
using KorvaneDrive.Game.State;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Tests.Flow;

/// <summary>The game's scenes on a headless host, with the process-wide flow state reset first.</summary>
internal static class FlowFixture
{
    /// <summary>Scenes other parts of the game build; stand-ins keep the flow tests independent of them.</summary>
    private static readonly string[] OtherScenes = { "Parking", "ParkingFloor", "ParkingUnder" };

    public static HeadlessHost Game(EngineServices? services = null)
    {
        ResetStatics();
        return TestHost.Create(registry =>
        {
            foreach (var name in OtherScenes) registry.Register(name, _ => new GameObject("stand-in"));
            GameScenes.RegisterAll(registry);
        }, services);
    }

    public static void ResetStatics() => GameFixture.Reset();
}
