using System.Numerics;
using KorvaneDrive.Game.Services;
using KorvaneDrive.Platform;
using KorvaneDrive.Tests.Flow;
using KorvaneDrive.Tests.Parking;

namespace KorvaneDrive.Tests.Services;

/// <summary>The menu scene with the services the map screen, the link buttons and the promotion use, all replaceable.</summary>
internal static class ServicesFixture
{
    public static HeadlessHost Menu(Action<EngineServices>? setup = null, Action<IKeyValueStore>? saved = null)
    {
        var services = EngineServices.CreateDefault();
        services.Ads = new FakeAds();
        services.Urls = new RecordingUrls();
        setup?.Invoke(services);
        saved?.Invoke(services.Store);
        var host = FlowFixture.Game(services);
        host.Load("menu");
        host.Frames(1);
        return host;
    }

    public static Reward_Free Screen(this HeadlessHost host) => host.Obj("Reward_Free").GetComponent<Reward_Free>()!;
    public static FakeAds Ads(this HeadlessHost host) => (FakeAds)host.Engine.Services.Ads;
    public static RecordingUrls Urls(this HeadlessHost host) => (RecordingUrls)host.Engine.Services.Urls;
    public static int Money(this HeadlessHost host) => host.Int("money", 17500);

    /// <summary>A tap where a player's finger would land on the object: the topmost widget there gets it.</summary>
    public static void Tap(this HeadlessHost host, GameObject target)
    {
        var canvas = target.GetComponentInParent<Canvas>()!;
        var rect = target.GetComponent<RectTransform>()!.GetCanvasRect();
        float scale = host.Engine.Input.ScreenSize.X / canvas.CanvasSize.X;
        var point = new Vector2(rect.x + rect.width / 2, rect.y + rect.height / 2) * scale;
        host.Engine.Input.SetPointer(0, point, true);
        host.Frames(1);
        host.Engine.Input.SetPointer(0, point, false);
        host.Frames(1);
    }

    public static void Key(this HeadlessHost host, Key key)
    {
        host.Engine.Input.SetKey(key, true);
        host.Frames(1);
        host.Engine.Input.SetKey(key, false);
        host.Frames(1);
    }
}

/// <summary>Remembers every address handed to it; <see cref="Accept"/> false plays a browser that refuses.</summary>
internal sealed class RecordingUrls : IUrlOpener
{
    public readonly List<string> Opened = new();
    public bool Accept = true;
    public bool Open(string url)
    {
        Opened.Add(url);
        return Accept && UrlOpener.TryValidate(url, out _);
    }
}
