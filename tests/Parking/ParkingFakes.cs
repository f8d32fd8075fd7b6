using KorvaneDrive.Platform;

namespace KorvaneDrive.Tests.Parking;

/// <summary>An ad service that records requests and hands rewarded-video callbacks to the test.</summary>
public sealed class FakeAds : IAdService
{
    public int Interstitials;
    public readonly List<Action<bool>> PendingRewarded = new();

    /// <summary>Reports the oldest waiting rewarded video as watched (true) or skipped (false).</summary>
    public void Complete(bool watched)
    {
        var cb = PendingRewarded[0];
        PendingRewarded.RemoveAt(0);
        cb(watched);
    }

    public void Initialize(Action onInitialized) => onInitialized();
    public void ShowBanner(AdPosition position, BannerType type) { }
    public void HideBanner() { }
    public bool IsBannerOnScreen => false;
    public void ShowInterstitial(Action? onClosed = null) => Interstitials++;
    public void ShowRewardedVideo(Action<bool> onComplete) => PendingRewarded.Add(onComplete);
    public bool IsAppOpenAdAvailable() => false;
    public void ShowAppOpenAd(Action? onClosed = null) { }
    /// <summary>Whether the medium rectangle is up: shown and not hidden since.</summary>
    public bool MediumRectangleUp;
    public void ShowMediumRectangle(AdPosition position) => MediumRectangleUp = true;
    public void HideMediumRectangle() => MediumRectangleUp = false;
    public bool IsInterstitialAvailable() => true;
    public bool IsRewardedVideoAvailable() => true;
    public bool CanShowAds() => true;
}

/// <summary>Services for one test: memory store, recording ads, switchable network.</summary>
public sealed class ParkingServices
{
    public readonly FakeAds Ads = new();
    public readonly FixedReachability Network = new(true);
    public readonly MemoryStore Store = new();

    public EngineServices Build() => new() { Ads = Ads, Network = Network, Store = Store };
}
