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

/// <summary>
/// An interstitial one time in three when its panel first appears, unless that panel already came with a
/// full-screen ad of its own (<see cref="skipWhen"/>): two never stack.
/// </summary>
public class AD_GameOver : Component
{
    public int Rnd;
    /// <summary>True when the panel appears right after another full-screen ad (a watched video, an interstitial).</summary>
    internal Func<bool>? skipWhen;

    public override void Start()
    {
        Rnd = Random.Range(0, 3);
        if (Rnd != 1) return;
        if (skipWhen?.Invoke() == true)
        {
            Log.Info("AD_GameOver: this panel already had a full-screen ad; no interstitial.");
            return;
        }
        Engine.Services.Ads.ShowInterstitial();
    }
}

/// <summary>The medium rectangle, shown for the scene it is asked in: it is hidden when that scene goes, whichever way.</summary>
internal static class MediumRectangle
{
    public static void Show(AdPosition position)
    {
        var engine = Engine.Current;
        if (engine == null) return;
        engine.Services.Ads.ShowMediumRectangle(position);
        var scene = engine.ActiveScene;
        if (scene != null && scene.FindObjectOfType<MediumRectangleScope>(true) == null)
            new GameObject("MediumRectangleScope").AddComponent<MediumRectangleScope>();
    }

    public static void Hide() => Engine.Current?.Services.Ads.HideMediumRectangle();
}

/// <summary>Ends with its scene and takes the medium rectangle with it.</summary>
internal sealed class MediumRectangleScope : Component
{
    public override void OnDestroy() => MediumRectangle.Hide();
}
