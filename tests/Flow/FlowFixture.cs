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

    public static void ResetStatics()
    {
        GameStatics.ResetAll();
        KorvaneDrive.Platform.Random.Script();
        Log.ClearRecent();
    }

    public static IKeyValueStore Store(this HeadlessHost host) => host.Engine.Services.Store;

    /// <summary>The active object of this name, or a test failure that names it.</summary>
    public static GameObject Obj(this HeadlessHost host, string path) =>
        host.Scene!.Find(path) ?? throw new Xunit.Sdk.XunitException($"No active \"{path}\" in scene \"{host.Scene!.Name}\".");

    public static GameObject AnyObj(this HeadlessHost host, string name) =>
        host.Scene!.FindIncludingInactive(name) ?? throw new Xunit.Sdk.XunitException($"No \"{name}\" in scene \"{host.Scene!.Name}\".");

    public static Button Button(this HeadlessHost host, string path) => host.Obj(path).GetComponent<Button>()!;

    /// <summary>Clicks a button and lets the frame (and any scene load it asked for) run.</summary>
    public static void Click(this HeadlessHost host, string path)
    {
        host.Button(path).Click();
        host.Frames(1);
    }
}
