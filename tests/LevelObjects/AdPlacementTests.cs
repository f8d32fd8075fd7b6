/*
 * Checks when the game's ad placements call the ad service, with RecordingAds standing in for the
 * real one. Each call is noted as a short text, so a test can compare both the calls and their
 * order. With installs the recorder before the scene is built, so the placements find it from
 * their first frame. Placements that depend on chance get their draw from Random.Script.
 */
using KorvaneDrive.Game.Services;
using KorvaneDrive.Platform;
using KorvaneDrive.Tests.Flow;
using Random = KorvaneDrive.Platform.Random;

namespace KorvaneDrive.Tests.LevelObjects;

public class AdPlacementTests
{
    /// <summary>Records what the game asked of the ad service; initialisation completes when the test says.</summary>
    private sealed class RecordingAds : IAdService
    {
        public readonly List<string> Calls = new();
        public Action? PendingInit;
        public bool Allowed = true;
        /// <summary>
        /// The callback is kept and not run, which leaves the service uninitialised until the test
        /// invokes PendingInit.
        /// </summary>
        public void Initialize(Action onInitialized) { Calls.Add("init"); PendingInit = onInitialized; }
        public void ShowBanner(AdPosition position, BannerType type) { Calls.Add($"banner {position} {type}"); IsBannerOnScreen = true; }
        public void HideBanner() { Calls.Add("hideBanner"); IsBannerOnScreen = false; }
        public bool IsBannerOnScreen { get; private set; }
        public void ShowInterstitial(Action? onClosed = null) => Calls.Add("interstitial");
        public void ShowRewardedVideo(Action<bool> onComplete) => Calls.Add("rewarded");
        public bool IsAppOpenAdAvailable() => true;
        public void ShowAppOpenAd(Action? onClosed = null) => Calls.Add("appOpen");
        public void ShowMediumRectangle(AdPosition position) => Calls.Add("rect");
        public void HideMediumRectangle() => Calls.Add("hideRect");
        public bool IsInterstitialAvailable() => true;
        /// <summary>
        /// This answers false while the interstitial answers true, so the diagnostic line would
        /// show it if the two were mixed up.
        /// </summary>
        public bool IsRewardedVideoAvailable() => false;
        public bool CanShowAds() => Allowed;
    }

    private static HeadlessHost With(RecordingAds ads, Action build)
    {
        // Static state outlives a scene, so it is cleared before the new services are made.
        FlowFixture.ResetStatics();
        var services = EngineServices.CreateDefault();
        services.Ads = ads;
        return TestHost.WithScene(_ => build(), services: services);
    }

    [Fact]
    public void Banner_waits_for_the_service_but_the_app_open_ad_does_not()
    {
        var ads = new RecordingAds();
        using var host = With(ads, () => new GameObject("ads").AddComponent<BannerShow>());
        host.Frames(1);
        // The exact list also proves that no banner was asked for yet: it may come only after the
        // callback has run.
        Assert.Equal(new[] { "init", "appOpen" }, ads.Calls);

        ads.PendingInit!();
        Assert.Equal("banner Top Adaptive", ads.Calls.Last());
    }

    [Fact]
    public void Banner_close_hides_the_banner()
    {
        var ads = new RecordingAds();
        using var host = With(ads, () => new GameObject("ads").AddComponent<BannerClose>());
        host.Frames(1);
        Assert.Equal(new[] { "hideBanner" }, ads.Calls);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void Button_and_game_over_placements_show_on_a_draw_of_one(int draw, bool shows)
    {
        var ads = new RecordingAds();
        AD_ButtonCilck? button = null;
        using var host = With(ads, () => button = new GameObject("adButton").AddComponent<AD_ButtonCilck>());
        host.Frames(1);

        // The draw is queued right before the click, after the first frame, so nothing at start-up
        // can use it up.
        Random.Script(draw);
        button!.AD_ButtonClick();
        Assert.Equal(draw, button.Rnd);
        Assert.Equal(shows, ads.Calls.Contains("interstitial"));

        // The game-over placement draws when its panel first shows.
        ads.Calls.Clear();
        var panel = new GameObject("Gameover");
        // The panel is switched off before the component is added. Otherwise the placement could
        // draw at once, and not when the panel is shown.
        panel.SetActive(false);
        var over = panel.AddComponent<AD_GameOver>();
        host.Frames(1);
        Assert.Empty(ads.Calls);
        Random.Script(draw);
        panel.SetActive(true);
        host.Frames(1);
        Assert.Equal(shows, ads.Calls.Contains("interstitial"));
    }

    [Theory]
    [InlineData(true, "Showing ads")]
    [InlineData(false, "No Ads to show")]
    public void Diagnostic_button_reports_and_shows_when_allowed(bool allowed, string line)
    {
        var ads = new RecordingAds { Allowed = allowed };
        BannerShow? banner = null;
        using var host = With(ads, () => banner = new GameObject("ads").AddComponent<BannerShow>());
        // PendingInit is never invoked here, so no banner has been shown and the report says False
        // for it. The report line is expected in both cases, whether or not ads are allowed.
        banner!.Event_UI_Click_ShowAd();
        Assert.Contains("IsBannerOnScreen: False, IsInterstitialAvailable: True, IsRewardVideoAvailable: False", Log.RecentLines);
        Assert.Contains(line, Log.RecentLines);
        Assert.Equal(allowed, ads.Calls.Contains("interstitial"));
    }
}
