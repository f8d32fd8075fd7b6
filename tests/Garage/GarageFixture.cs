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
        var services = EngineServices.CreateDefault();
        saved?.Invoke(services.Store);
        var host = FlowFixture.Game(services);
        host.Load("menu");
        host.Frames(2);
        return host;
    }

    public static Menu TheMenu(this HeadlessHost host) => host.Obj("Menu").GetComponent<Menu>()!;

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
