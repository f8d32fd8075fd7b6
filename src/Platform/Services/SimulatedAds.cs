namespace KorvaneDrive.Platform;

/// <summary>
/// A stand-in ad network that shows its ads in the game window as UI panels: full-screen interstitials and
/// app-open ads with a close button, a rewarded video with a countdown the player may cut short (which
/// reports false), a banner strip and a medium rectangle. Every callback reaches the game on the main
/// thread through Engine.Post, never from inside the request.
/// <para>
/// <see cref="AutoAnswer"/> answers at once for automation: true = every rewarded video is watched to the
/// end, false = every one is closed early; full-screen ads then close at once. Null shows them and waits.
/// </para>
/// </summary>
public sealed class SimulatedAds : IAdService
{
    private GameObject? _banner, _mrec, _fullScreen;
    private (AdPosition position, BannerType type)? _bannerWanted;
    private AdPosition? _mrecWanted;
    private Engine? _hooked;

    /// <summary>null: show ads and wait for the player; true/false: answer every rewarded video at once.</summary>
    public bool? AutoAnswer { get; set; }
    /// <summary>Length of the rewarded video's countdown, in real seconds.</summary>
    public float RewardedSeconds { get; set; } = 5f;
    /// <summary>How long an earned rewarded video stays before it closes by itself.</summary>
    public float RewardedAutoCloseSeconds { get; set; } = 2f;
    /// <summary>
    /// Real seconds before the next app-open ad has loaded once one was shown. A real network loads them one
    /// at a time and caps how often they come, so a scene that asks for one at every start does not get one
    /// every time.
    /// </summary>
    public float AppOpenReloadSeconds { get; set; } = 240f;
    private float? _appOpenShownAt;

    /// <summary>Whether the network has ads to give (false simulates an empty inventory).</summary>
    public bool AdsEnabled { get; set; } = true;

    public bool IsInitialized { get; private set; }
    public bool IsBannerOnScreen => _bannerWanted != null && _banner != null && !_banner.IsDestroyed;
    public bool IsMediumRectangleOnScreen => _mrecWanted != null && _mrec != null && !_mrec.IsDestroyed;
    public bool IsFullScreenAdShowing => _fullScreen != null && !_fullScreen.IsDestroyed;

    // ---------------------------------------------------------------- start-up

    public void Initialize(Action onInitialized)
    {
        Log.Info("Ads: initialise requested.");
        Hook();
        // Ready on the next frame, never inside the request: the game must not depend on waiting for it.
        Post(() =>
        {
            IsInitialized = true;
            Log.Info("Ads: initialised.");
            onInitialized?.Invoke();
        });
    }

    public bool CanShowAds() => AdsEnabled;
    public bool IsInterstitialAvailable() => AdsEnabled && !IsFullScreenAdShowing;
    public bool IsRewardedVideoAvailable() => AdsEnabled && !IsFullScreenAdShowing;
    public bool IsAppOpenAdAvailable() => AdsEnabled && IsInitialized && !IsFullScreenAdShowing && AppOpenLoaded();

    private bool AppOpenLoaded() =>
        _appOpenShownAt is not float at || Now() - at >= AppOpenReloadSeconds;

    private static float Now() => Engine.Current?.Clock.UnscaledTime ?? 0f;

    // ---------------------------------------------------------------- banner and medium rectangle

    public void ShowBanner(AdPosition position, BannerType type)
    {
        Log.Info($"Ads: show banner at {position} ({type}).");
        Hook();
        if (!AdsEnabled) { Log.Info("Ads: no banner to show."); return; }
        _bannerWanted = (position, type);
        PlaceBanner();
    }

    public void HideBanner()
    {
        Log.Info("Ads: hide banner.");
        _bannerWanted = null;
        Remove(ref _banner);
    }

    public void ShowMediumRectangle(AdPosition position)
    {
        Log.Info($"Ads: show medium rectangle at {position}.");
        Hook();
        if (!AdsEnabled) { Log.Info("Ads: no medium rectangle to show."); return; }
        _mrecWanted = position;
        PlaceMediumRectangle();
    }

    public void HideMediumRectangle()
    {
        Log.Info("Ads: hide medium rectangle.");
        _mrecWanted = null;
        Remove(ref _mrec);
    }

    // ---------------------------------------------------------------- full-screen ads

    public void ShowInterstitial(Action? onClosed = null) => ShowFullScreen("Interstitial", "Interstitial", onClosed);

    /// <summary>Like a real network's, the app-open ad is only loaded once the service is initialised.</summary>
    public void ShowAppOpenAd(Action? onClosed = null)
    {
        if (!IsInitialized)
        {
            Log.Info("Ads: show App-open ad: not loaded yet (the service is not initialised).");
            if (onClosed != null) Post(onClosed);
            return;
        }
        if (!AppOpenLoaded())
        {
            Log.Info("Ads: show App-open ad: the next one has not loaded yet.");
            if (onClosed != null) Post(onClosed);
            return;
        }
        if (AdsEnabled && !IsFullScreenAdShowing) _appOpenShownAt = Now();
        ShowFullScreen("AppOpen", "App-open ad", onClosed);
    }

    public void ShowRewardedVideo(Action<bool> onComplete)
    {
        Log.Info("Ads: show rewarded video.");
        Hook();
        if (!AdsEnabled || IsFullScreenAdShowing)
        {
            Log.Info(AdsEnabled ? "Ads: another ad is showing; rewarded video not shown." : "Ads: no rewarded video to show.");
            Post(() => onComplete?.Invoke(false));
            return;
        }
        if (AutoAnswer is bool answer)
        {
            Log.Info($"Ads: rewarded video answered at once: {(answer ? "watched" : "closed early")}.");
            Post(() => onComplete?.Invoke(answer));
            return;
        }
        var canvas = AdOverlay.CanvasOfActiveScene();
        if (canvas == null) { Post(() => onComplete?.Invoke(false)); return; }

        var (root, body, close) = AdOverlay.FullScreen(canvas, "RewardedVideo", "");
        var countdown = root.AddComponent<RewardedCountdown>();
        countdown.Seconds = RewardedSeconds;
        countdown.AutoCloseAfter = RewardedAutoCloseSeconds;
        countdown.Label = body;
        bool answered = false;
        void Finish(bool watched)
        {
            if (answered) return;
            answered = true;
            countdown.Answered = true;
            Log.Info($"Ads: rewarded video {(watched ? "watched to the end" : "closed early")}.");
            Remove(ref _fullScreen);
            Post(() => onComplete?.Invoke(watched));
        }
        countdown.Finish = Finish;
        close.onClick.AddListener(() => Finish(countdown.Earned));
        _fullScreen = root;
    }

    private void ShowFullScreen(string name, string label, Action? onClosed)
    {
        Log.Info($"Ads: show {label}.");
        Hook();
        if (!AdsEnabled || IsFullScreenAdShowing)
        {
            Log.Info(AdsEnabled ? $"Ads: another ad is showing; {label} not shown." : $"Ads: no {label} to show.");
            if (onClosed != null) Post(onClosed);
            return;
        }
        if (AutoAnswer != null)
        {
            Log.Info($"Ads: {label} closed at once.");
            if (onClosed != null) Post(onClosed);
            return;
        }
        var canvas = AdOverlay.CanvasOfActiveScene();
        if (canvas == null) { if (onClosed != null) Post(onClosed); return; }
        var (root, _, close) = AdOverlay.FullScreen(canvas, name, label);
        close.onClick.AddListener(() =>
        {
            Log.Info($"Ads: {label} closed.");
            Remove(ref _fullScreen);
            if (onClosed != null) Post(onClosed);
        });
        _fullScreen = root;
    }

    // ---------------------------------------------------------------- helpers

    /// <summary>
    /// Banners and rectangles stay up across scene loads, as a real network's do; the new scene gets its own
    /// copies. A full-screen ad ends with its scene: an unfinished rewarded video then grants nothing.
    /// </summary>
    private void Hook()
    {
        var engine = Engine.Current;
        if (engine == null || engine == _hooked) return;
        if (_hooked != null) _hooked.SceneLoaded -= OnSceneLoaded;
        _hooked = engine;
        engine.SceneLoaded += OnSceneLoaded;
    }

    private void OnSceneLoaded()
    {
        _banner = _mrec = _fullScreen = null;
        if (_bannerWanted != null) PlaceBanner();
        if (_mrecWanted != null) PlaceMediumRectangle();
    }

    private void PlaceBanner()
    {
        Remove(ref _banner);
        var canvas = AdOverlay.CanvasOfActiveScene();
        if (canvas != null && _bannerWanted is var (position, type)) _banner = AdOverlay.Banner(canvas, position, type);
    }

    private void PlaceMediumRectangle()
    {
        Remove(ref _mrec);
        var canvas = AdOverlay.CanvasOfActiveScene();
        if (canvas != null && _mrecWanted is AdPosition position) _mrec = AdOverlay.MediumRectangle(canvas, position);
    }

    private static void Remove(ref GameObject? go)
    {
        // Deferred: the close may come from inside the ad's own frame step.
        if (go != null && !go.IsDestroyed) GameObject.Destroy(go);
        go = null;
    }

    private static void Post(Action action)
    {
        var engine = Engine.Current;
        if (engine != null) engine.Post(action);
        else action();
    }
}
