using KorvaneDrive.Platform;
using Random = KorvaneDrive.Platform.Random;

namespace KorvaneDrive.Game.Services;

/// <summary>Starts the ad service in a scene: an app-open ad at once, the top banner once the service is ready.</summary>
public class BannerShow : Component
{
    private static IAdService Ads => Engine.Services.Ads;

    public override void Start()
    {
        Ads.Initialize(OnInitialized);
        // The app-open ad does not wait for the service to report ready.
        Ads.ShowAppOpenAd();
    }

    public void OnInitialized() => Ads.ShowBanner(AdPosition.Top, BannerType.Adaptive);

    public void ShowAppOpen() => Ads.ShowAppOpenAd();

    public void CheckAppOpenStatus()
    {
        if (Ads.IsAppOpenAdAvailable()) Ads.ShowAppOpenAd();
    }

    /// <summary>Diagnostic button: reports what the service could show and shows an interstitial when allowed.</summary>
    public void Event_UI_Click_ShowAd()
    {
        Log.Info(string.Format("IsBannerOnScreen: {0}, IsInterstitialAvailable: {1}, IsRewardVideoAvailable: {2}",
            Ads.IsBannerOnScreen, Ads.IsInterstitialAvailable(), Ads.IsRewardedVideoAvailable()));
        if (Ads.CanShowAds())
        {
            Log.Info("Showing ads");
            Ads.ShowInterstitial();
        }
        else
        {
            Log.Info("No Ads to show");
        }
    }
}

/// <summary>Takes the banner away in scenes that must not show it.</summary>
public class BannerClose : Component
{
    public override void Start() => Engine.Services.Ads.HideBanner();
}

/// <summary>An interstitial after one press in three of the buttons it is bound to.</summary>
public class AD_ButtonCilck : Component
{
    public int Rnd;

    public void AD_ButtonClick()
    {
        Rnd = Random.Range(0, 3);
        if (Rnd == 1) Engine.Services.Ads.ShowInterstitial();
    }
}

/// <summary>An interstitial one time in three when its panel first appears.</summary>
public class AD_GameOver : Component
{
    public int Rnd;

    public override void Start()
    {
        Rnd = Random.Range(0, 3);
        if (Rnd == 1) Engine.Services.Ads.ShowInterstitial();
    }
}
