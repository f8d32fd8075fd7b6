using KorvaneDrive.Game.Garage;
using KorvaneDrive.Game.Scenes;
using KorvaneDrive.Platform;
using KorvaneDrive.Tests.Flow;

namespace KorvaneDrive.Tests.Garage;

/// <summary>The menu scene with the garage, on a headless host with a fresh store.</summary>
internal static class GarageFixture
{
    public static HeadlessHost Menu(Action<IKeyValueStore>? saved = null)
    {
        KorvaneDrive.Tests.Driving.DrivingFixture.ResetStatics();
        var services = EngineServices.CreateDefault();
        saved?.Invoke(services.Store);
        var host = FlowFixture.Game(services);
        host.Load("menu");
        host.Frames(2);
        return host;
    }

    public static Menu TheMenu(this HeadlessHost host) => host.Obj("Menu").GetComponent<Menu>()!;

    public static int Int(this HeadlessHost host, string key, int fallback = 0) => host.Store().GetInt(key, fallback);

    /// <summary>Clicks the active button of this name (car parts may carry the same name) and runs a frame.</summary>
    public static void Press(this HeadlessHost host, string name)
    {
        var button = host.Scene!.FindObjectsOfType<Button>().FirstOrDefault(b => b.gameObject.name == name && b.isActiveAndEnabled)
            ?? throw new Xunit.Sdk.XunitException($"No active button {name}.");
        button.Click();
        host.Frames(1);
    }

    public static bool DialogOpen(this HeadlessHost host) => host.AnyObj("buyPanel").activeSelf;

    /// <summary>Stands in for the part variants on the preview car: plain objects, all hidden.</summary>
    public static GameObject[] FakeParts(this HeadlessHost host, string name, int count)
    {
        var list = new GameObject[count];
        for (int i = 0; i < count; i++)
        {
            list[i] = new GameObject($"{name}_part{i}");
            list[i].SetActive(false);
        }
        return list;
    }
}
