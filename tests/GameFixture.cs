using KorvaneDrive.Game.State;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Tests;

/// <summary>
/// What every scene test needs: a clean process-wide state, and on a running host the scene lookups,
/// clicks and the saved-state store. The subsystem fixtures build their scenes on top of it.
/// </summary>
internal static class GameFixture
{
    /// <summary>Every static of the game back to its start value, unscripted random numbers, an empty recent log.</summary>
    public static void Reset()
    {
        GameStatics.ResetAll();
        KorvaneDrive.Platform.Random.Script();
        Log.ClearRecent();
    }

    public static IKeyValueStore Store(this HeadlessHost host) => host.Engine.Services.Store;

    public static int Int(this HeadlessHost host, string key, int fallback = 0) => host.Store().GetInt(key, fallback);

    /// <summary>The active object at this name or path, or a test failure that names it.</summary>
    public static GameObject Obj(this HeadlessHost host, string path) =>
        host.Scene!.Find(path) ?? throw new Xunit.Sdk.XunitException($"No active \"{path}\" in scene \"{host.Scene!.Name}\".");

    /// <summary>The object of this name, active or not, or a test failure that names it.</summary>
    public static GameObject AnyObj(this HeadlessHost host, string name) =>
        host.Scene!.FindIncludingInactive(name) ?? throw new Xunit.Sdk.XunitException($"No \"{name}\" in scene \"{host.Scene!.Name}\".");

    public static Button Button(this HeadlessHost host, string path) => host.Obj(path).GetComponent<Button>()!;

    /// <summary>The button on the object of this name, active or not.</summary>
    public static Button Btn(this HeadlessHost host, string name) => host.AnyObj(name).GetComponent<Button>()!;

    /// <summary>Clicks a button and lets the frame (and any scene load it asked for) run.</summary>
    public static void Click(this HeadlessHost host, string path)
    {
        host.Button(path).Click();
        host.Frames(1);
    }

    /// <summary>Clicks the active button of this name (car parts may carry the same name) and runs a frame.</summary>
    public static void Press(this HeadlessHost host, string name)
    {
        var button = host.Scene!.FindObjectsOfType<Button>().FirstOrDefault(b => b.gameObject.name == name && b.isActiveAndEnabled)
            ?? throw new Xunit.Sdk.XunitException($"No active button {name}.");
        button.Click();
        host.Frames(1);
    }
}
