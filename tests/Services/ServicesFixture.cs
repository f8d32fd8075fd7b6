using System.Numerics;
using KorvaneDrive.Game.Services;
using KorvaneDrive.Platform;
using KorvaneDrive.Tests.Flow;

namespace KorvaneDrive.Tests.Services;

/// <summary>The menu scene with the services the map screen, the link buttons and the promotion use, all replaceable.</summary>
internal static class ServicesFixture
{
    public static HeadlessHost Menu(Action<EngineServices>? setup = null, Action<IKeyValueStore>? saved = null)
    {
        var services = EngineServices.CreateDefault();
        services.Ads = new ScriptedAds();
        services.Urls = new RecordingUrls();
        setup?.Invoke(services);
        saved?.Invoke(services.Store);
        var host = FlowFixture.Game(services);
        host.Load("menu");
        host.Frames(1);
        return host;
    }

    public static Reward_Free Screen(this HeadlessHost host) => host.Obj("Reward_Free").GetComponent<Reward_Free>()!;
    public static ScriptedAds Ads(this HeadlessHost host) => (ScriptedAds)host.Engine.Services.Ads;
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

/// <summary>Ads that answer only when the test says: rewarded callbacks wait in <see cref="Pending"/>.</summary>
internal sealed class ScriptedAds : IAdService
{
    public readonly List<Action<bool>> Pending = new();
    public int Interstitials, Rewarded;
    public bool RectangleShown;
    public void Initialize(Action onInitialized) => onInitialized();
    public void ShowBanner(AdPosition position, BannerType type) => IsBannerOnScreen = true;
    public void HideBanner() => IsBannerOnScreen = false;
    public bool IsBannerOnScreen { get; private set; }
    public void ShowInterstitial(Action? onClosed = null) => Interstitials++;
    public void ShowRewardedVideo(Action<bool> onComplete) { Rewarded++; Pending.Add(onComplete); }
    public bool IsAppOpenAdAvailable() => false;
    public void ShowAppOpenAd(Action? onClosed = null) { }
    public void ShowMediumRectangle(AdPosition position) => RectangleShown = true;
    public void HideMediumRectangle() => RectangleShown = false;
    public bool IsInterstitialAvailable() => true;
    public bool IsRewardedVideoAvailable() => true;
    public bool CanShowAds() => true;

    /// <summary>Ends the oldest waiting video.</summary>
    public void Answer(bool watched)
    {
        var callback = Pending[0];
        Pending.RemoveAt(0);
        callback(watched);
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
