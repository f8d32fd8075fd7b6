/*
 * Steps a SimulatedAds service through a headless host and checks what the player sees and what
 * the caller is told. Scene builds the host with two small scenes, loads "Parking" and runs one
 * frame; a test then makes a request, advances frames and looks at the replies, the service's
 * flags or the "AdOverlay" object in the current scene. With AutoAnswer null the full-screen
 * panels stay up until their Close button is clicked or a rewarded one times out. With true or
 * false the reply comes without a panel. Replies arrive in a later frame, so a test must step the
 * host before it expects one.
 */
using KorvaneDrive.Platform;

namespace KorvaneDrive.Tests.Platform;

public class SimulatedAdsTests
{
    private static (HeadlessHost host, SimulatedAds ads) Scene(bool? autoAnswer = null)
    {
        // Short times keep the tests quick: the reward is earned after 3 s and the panel closes
        // itself 2 s later, so an untouched rewarded video lasts about 5 s.
        var ads = new SimulatedAds { AutoAnswer = autoAnswer, RewardedSeconds = 3f, RewardedAutoCloseSeconds = 2f };
        // The same ads object goes into the engine services and back to the test, so the frames
        // the host runs are what moves its timers and replies on.
        var host = TestHost.Create(r =>
        {
            r.Register("Parking", _ => new GameObject("Levelfinish"));
            r.Register("menu", _ => new GameObject("MainMenu"));
        }, new EngineServices { Ads = ads });
        host.Load("Parking");
        host.Frames(1);
        return (host, ads);
    }

    /// <summary>
    /// Searches the scene that is current at the time of the call, so after a scene change it no
    /// longer sees the old scene's overlay.
    /// </summary>
    private static GameObject? Overlay(HeadlessHost host) => host.Scene!.Find("AdOverlay");

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AutoAnswerRepliesOnTheNextFrameNotInsideTheCall(bool answer)
    {
        var (host, ads) = Scene(autoAnswer: answer);
        using var _ = host;
        var replies = new List<bool>();

        ads.ShowRewardedVideo(replies.Add);
        // A callback made inside the call would already be in the list here. Callers can rely on
        // their own code after the request running first.
        Assert.Empty(replies);

        host.Frames(1);
        Assert.Equal(new[] { answer }, replies);
        Assert.Null(Overlay(host));
    }

    [Fact]
    public void InitialiseCallsBackLater()
    {
        var (host, ads) = Scene();
        using var _ = host;
        bool ready = false;
        ads.Initialize(() => ready = true);
        Assert.False(ready);
        host.Frames(1);
        Assert.True(ready);
        // The ready callback and the first app-open ad come together: one frame after Initialize
        // both are there.
        Assert.True(ads.IsAppOpenAdAvailable());
    }

    [Fact]
    public void AppOpenAdAppearsOnlyOnceTheServiceIsReady()
    {
        var (host, ads) = Scene();
        using var _ = host;

        // Asked for straight after initialise, as the menu does: nothing to show yet.
        ads.Initialize(() => { });
        Assert.False(ads.IsAppOpenAdAvailable());
        // This request comes before the service is ready and is dropped, not queued: the frame
        // below makes the service ready, yet no panel appears.
        ads.ShowAppOpenAd();
        host.Frames(1);
        Assert.Null(host.Scene!.Find("AdOverlay/AppOpen"));

        // Later requests show it.
        ads.ShowAppOpenAd();
        host.Frames(1);
        Assert.NotNull(host.Scene!.Find("AdOverlay/AppOpen"));
    }

    [Fact]
    public void A_shown_app_open_ad_is_not_there_again_until_the_next_one_has_loaded()
    {
        // Auto answer saves having to close a panel between the requests.
        var (host, ads) = Scene(autoAnswer: true);
        using var _ = host;
        // With a 2 s reload, the request 1 s after the first show finds nothing, and the one at 1
        // + 1.1 = 2.1 s finds the next ad loaded.
        ads.AppOpenReloadSeconds = 2f;
        ads.Initialize(() => { });
        host.Frames(1);
        Log.ClearRecent();

        // A scene that asks at every start: the first request shows one, the next ones find none loaded.
        ads.ShowAppOpenAd();
        // Showing the ad uses it up within the call, with no frame in between.
        Assert.False(ads.IsAppOpenAdAvailable());
        host.Seconds(1f);
        ads.ShowAppOpenAd();
        Assert.Single(Log.RecentLines, l => l.Contains("show App-open ad."));

        host.Seconds(1.1f);
        Assert.True(ads.IsAppOpenAdAvailable());
        ads.ShowAppOpenAd();
        Assert.Equal(2, Log.RecentLines.Count(l => l.Contains("show App-open ad.")));
    }

    [Fact]
    public void RewardedVideoClosedEarlyReportsFalse()
    {
        var (host, ads) = Scene();
        using var _ = host;
        var replies = new List<bool>();

        // The panel shows on a high canvas with its title and a countdown.
        ads.ShowRewardedVideo(replies.Add);
        host.Frames(1);
        var overlay = Overlay(host);
        Assert.NotNull(overlay);
        // A high sorting order draws the overlay above the game's own canvases.
        Assert.True(overlay!.GetComponent<Canvas>()!.sortingOrder >= 1000);
        var panel = host.Scene!.Find("AdOverlay/RewardedVideo")!;
        Assert.Equal("Advertisement", panel.transform.Find("Title")!.gameObject.GetComponent<Text>()!.text);
        Assert.StartsWith("Reward in", panel.transform.Find("Body")!.gameObject.GetComponent<Text>()!.text);

        // The player closes it after a second.
        host.Seconds(1f);
        // Only 1 s of the 3 s countdown has run, so closing now must answer false.
        panel.transform.Find("Close")!.gameObject.GetComponent<Button>()!.Click();
        host.Frames(2);

        Assert.Equal(new[] { false }, replies);
        // Checks the reference taken before the click, which proves this very panel was destroyed
        // and not just that a lookup fails.
        Assert.True(panel.IsDestroyed);
        Assert.False(ads.IsFullScreenAdShowing);
    }

    [Fact]
    public void RewardedVideoCountsDownInRealTimeWhileThePauseHoldsTheGame()
    {
        var (host, ads) = Scene();
        using var _ = host;
        var replies = new List<bool>();
        // Zero time scale stops game time, so the countdown below can only finish if it uses
        // unscaled time.
        Time.timeScale = 0f;

        ads.ShowRewardedVideo(replies.Add);
        host.Frames(200); // 3.3 s of real time: the countdown is over
        // 3.3 s lies between the end of the countdown at 3 s and the automatic close at 5 s, so
        // the panel is still there to read. Earning the reward does not reply yet; closing does.
        var panel = host.Scene!.Find("AdOverlay/RewardedVideo")!;
        Assert.Contains("earned", panel.transform.Find("Body")!.gameObject.GetComponent<Text>()!.text);
        Assert.Empty(replies);

        // Closing now collects the reward, once.
        panel.transform.Find("Close")!.gameObject.GetComponent<Button>()!.Click();
        // Clicked again before a frame has run, while the panel may still exist; the list must
        // still end up with a single true.
        panel.transform.Find("Close")!.gameObject.GetComponent<Button>()!.Click();
        host.Frames(2);
        Assert.Equal(new[] { true }, replies);
    }

    [Fact]
    public void EarnedRewardedVideoClosesByItself()
    {
        var (host, ads) = Scene();
        using var _ = host;
        var replies = new List<bool>();
        ads.ShowRewardedVideo(replies.Add);
        // 360 frames at 60 a second are 6 s, past the 3 s countdown and the 2 s wait after it.
        host.Frames(60 * 6);
        Assert.Equal(new[] { true }, replies);
        Assert.False(ads.IsFullScreenAdShowing);
    }

    [Fact]
    public void SecondFullScreenAdWhileOneShowsIsNotStacked()
    {
        var (host, ads) = Scene();
        using var _ = host;
        var replies = new List<bool>();
        ads.ShowInterstitial();
        ads.ShowRewardedVideo(replies.Add);
        host.Frames(1);
        // The refused request is still answered, with false, so its caller is not left waiting for
        // a video that never shows.
        Assert.Equal(new[] { false }, replies);
        Assert.Single(Overlay(host)!.transform.children);
    }

    [Fact]
    public void InterstitialShowsUntilClosed()
    {
        var (host, ads) = Scene();
        using var _ = host;
        int closed = 0;
        ads.ShowInterstitial(() => closed++);
        // Two seconds without a click: unlike an earned rewarded video, the interstitial has to be
        // still open, with its callback not yet called.
        host.Frames(120);
        var panel = host.Scene!.Find("AdOverlay/Interstitial")!;
        Assert.NotNull(panel);
        Assert.Equal(0, closed);

        panel.transform.Find("Close")!.gameObject.GetComponent<Button>()!.Click();
        host.Frames(2);
        Assert.Equal(1, closed);
        Assert.Null(host.Scene!.Find("AdOverlay/Interstitial"));
    }

    [Fact]
    public void RewardedVideoCutShortByASceneChangeGrantsNothing()
    {
        var (host, ads) = Scene();
        using var _ = host;
        var replies = new List<bool>();
        ads.ShowRewardedVideo(replies.Add);
        // About 0.17 s in, so the scene changes long before the reward is earned.
        host.Frames(10);
        host.Load("menu");
        // 400 frames are about 6.7 s, longer than the whole 5 s life of a video. A countdown that
        // outlived its scene would have paid by now.
        host.Frames(400);
        // Accepts a false reply as well as no reply; only a grant is ruled out.
        Assert.DoesNotContain(true, replies);
        Assert.False(ads.IsFullScreenAdShowing);
    }

    [Fact]
    public void BannerStaysAcrossScenesUntilHidden()
    {
        var (host, ads) = Scene();
        using var _ = host;

        ads.ShowBanner(AdPosition.Top, BannerType.Adaptive);
        host.Frames(1);
        Assert.True(ads.IsBannerOnScreen);
        var rect = host.Scene!.Find("AdOverlay/Banner")!.GetComponent<RectTransform>()!.GetCanvasRect();
        // Canvas rectangles are measured from the top, so y = 0 is the upper edge. An adaptive
        // banner fills the 1280 width.
        Assert.Equal(0f, rect.y);
        Assert.Equal(1280f, rect.width);

        // A new scene gets the banner again.
        host.Load("menu");
        host.Frames(1);
        // The request to show a banner outlives the scene, so the overlay is built again in the
        // new one until HideBanner ends it.
        Assert.True(ads.IsBannerOnScreen);
        Assert.NotNull(host.Scene!.Find("AdOverlay/Banner"));

        ads.HideBanner();
        host.Frames(1);
        Assert.False(ads.IsBannerOnScreen);
        Assert.Null(host.Scene!.Find("AdOverlay/Banner"));
    }

    [Fact]
    public void BottomBannerSitsOnTheBottomEdge()
    {
        var (host, ads) = Scene();
        using var _ = host;
        ads.ShowBanner(AdPosition.Bottom, BannerType.Standard);
        host.Frames(1);
        var rect = host.Scene!.Find("AdOverlay/Banner")!.GetComponent<RectTransform>()!.GetCanvasRect();
        // The canvas is 720 high, so yMax = 720 touches the bottom edge. A standard banner keeps
        // its 320 width where an adaptive one stretches.
        Assert.Equal(720f, rect.yMax);
        Assert.Equal(320f, rect.width);
    }

    [Theory]
    [InlineData(AdPosition.CenterLeft)]
    [InlineData(AdPosition.Top)]
    public void MediumRectangleIs300By250(AdPosition position)
    {
        var (host, ads) = Scene();
        using var _ = host;
        ads.ShowMediumRectangle(position);
        host.Frames(1);
        var rect = host.Scene!.Find("AdOverlay/MediumRectangle")!.GetComponent<RectTransform>()!.GetCanvasRect();
        Assert.Equal(300f, rect.width);
        Assert.Equal(250f, rect.height);
        // Centred vertically means 720 / 2 = 360, compared to one decimal place. For Top only a
        // rough limit is set, which leaves room for a margin.
        if (position == AdPosition.CenterLeft) Assert.Equal(360f, rect.center.Y, 1);
        else Assert.True(rect.y < 100f);

        ads.HideMediumRectangle();
        host.Frames(1);
        Assert.False(ads.IsMediumRectangleOnScreen);
    }

    [Fact]
    public void EmptyInventoryShowsNothingAndRewardsNothing()
    {
        var (host, ads) = Scene();
        using var _ = host;
        ads.AdsEnabled = false;
        var replies = new List<bool>();
        ads.ShowRewardedVideo(replies.Add);
        ads.ShowBanner(AdPosition.Top, BannerType.Adaptive);
        ads.ShowInterstitial();
        host.Frames(1);
        // With ads switched off a rewarded request still gets its answer, false, while the banner
        // and interstitial requests put nothing on screen.
        Assert.Equal(new[] { false }, replies);
        Assert.False(ads.CanShowAds());
        Assert.False(ads.IsBannerOnScreen);
        Assert.Null(Overlay(host));
    }

    [Fact]
    public void EveryRequestIsLogged()
    {
        var (host, ads) = Scene(autoAnswer: true);
        using var _ = host;
        Log.ClearRecent();
        ads.ShowInterstitial();
        // No Initialize has run, so no app-open ad is loaded, yet the request must still leave a
        // line in the log.
        ads.ShowAppOpenAd();
        ads.ShowRewardedVideo(_ => { });
        ads.ShowBanner(AdPosition.Top, BannerType.Adaptive);
        ads.HideBanner();
        // The lines are read without running a frame, so logging has to happen inside the calls.
        // The prefix keeps out lines from other parts of the engine.
        var lines = Log.RecentLines.Where(l => l.StartsWith("Ads:")).ToArray();
        Assert.Contains(lines, l => l.Contains("Interstitial"));
        Assert.Contains(lines, l => l.Contains("App-open"));
        Assert.Contains(lines, l => l.Contains("rewarded video"));
        Assert.Contains(lines, l => l.Contains("show banner"));
        Assert.Contains(lines, l => l.Contains("hide banner"));
    }
}
