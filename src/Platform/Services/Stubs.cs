/*
 * Answers service calls on the spot, with no engine, timer, window or network behind them. Where a
 * callback is invoked, it runs inside the call on the caller's thread, so its effects are visible
 * before the next statement. The only state kept between calls is the current language and the
 * banner flag.
 */
using System.Numerics;

namespace KorvaneDrive.Platform;

// Placeholder implementations; each is replaced by the real service.

public sealed class Tweener : ITweenService
{
    /// <summary>
    /// Jumps straight to the end value; seconds, delay, easing and loops are ignored, so OnComplete
    /// runs even for a tween with LoopCount −1, and before the caller has the returned id.
    /// </summary>
    public int MoveLocal(GameObject target, Vector3 to, float seconds, TweenOptions? options = null) { target.transform.localPosition = to; options?.OnComplete?.Invoke(); return 0; }
    public int MoveLocalBy(GameObject target, Vector3 by, float seconds, TweenOptions? options = null) { target.transform.localPosition += by; options?.OnComplete?.Invoke(); return 0; }
    public int RotateLocal(GameObject target, Vector3 toEuler, float seconds, TweenOptions? options = null) { target.transform.localEulerAngles = toEuler; options?.OnComplete?.Invoke(); return 0; }
    public int RotateLocalBy(GameObject target, Vector3 byEuler, float seconds, TweenOptions? options = null) { target.transform.Rotate(byEuler); options?.OnComplete?.Invoke(); return 0; }
    public int MoveAnchored(RectTransform target, Vector2 to, float seconds, TweenOptions? options = null) { target.anchoredPosition = to; options?.OnComplete?.Invoke(); return 0; }
    /// <summary>
    /// Nothing is ever left to cancel, because a move has finished by the time its id is returned.
    /// </summary>
    public void Cancel(int id) { }
    public void CancelAll(GameObject target) { }
    public bool IsTweening(GameObject target) => false;
    public void Tick(float scaledDt) { }
}

public sealed class Localization : ILocalization
{
    public string CurrentLanguage { get; private set; } = "English";
    /// <summary>
    /// The name is stored before the event is raised, so handlers calling CurrentLanguage see the
    /// new one; setting the same language again raises it too.
    /// </summary>
    public void SetLanguage(string name) { CurrentLanguage = name; LanguageChanged?.Invoke(); }
    public string Get(string key) => key;
    public event Action? LanguageChanged;
    /// <summary>
    /// 95 values from 32 end at 126, the printable ASCII range.
    /// </summary>
    public IEnumerable<int> Codepoints() => Enumerable.Range(32, 95);
}

public sealed class SimulatedAds : IAdService
{
    public void Initialize(Action onInitialized) => onInitialized();
    public void ShowBanner(AdPosition position, BannerType type) { IsBannerOnScreen = true; }
    public void HideBanner() { IsBannerOnScreen = false; }
    public bool IsBannerOnScreen { get; private set; }
    public void ShowInterstitial(Action? onClosed = null) => onClosed?.Invoke();
    /// <summary>
    /// The reward is granted before this returns.
    /// </summary>
    public void ShowRewardedVideo(Action<bool> onComplete) => onComplete(true);
    public bool IsAppOpenAdAvailable() => false;
    public void ShowAppOpenAd(Action? onClosed = null) { }
    public void ShowMediumRectangle(AdPosition position) { }
    public void HideMediumRectangle() { }
    public bool IsInterstitialAvailable() => true;
    public bool IsRewardedVideoAvailable() => true;
    public bool CanShowAds() => true;
}

public sealed class LoggingUrlOpener : IUrlOpener
{
    public bool Open(string url) { Log.Info($"Open URL: {url}"); return true; }
}

public sealed class HttpService : IHttpService
{
    /// <summary>
    /// Fails before returning, with an empty body, so callers take their offline path.
    /// </summary>
    public void Get(string url, Action<HttpResult> onDone, int maxBytes = 4 * 1024 * 1024, int timeoutMs = 10000) =>
        onDone(new HttpResult(false, Array.Empty<byte>(), "not available"));
}
