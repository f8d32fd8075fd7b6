using System.Numerics;

namespace KorvaneDrive.Platform;

// ------------------------------------------------------------------ tweening

public enum LoopKind { None, Restart, PingPong }

/// <summary>Options of one tween: easing by name ("linear", "easeInOutExpo", anything else is the default), loops, completion.</summary>
public sealed class TweenOptions
{
    public string Easing { get; init; } = "default";
    public LoopKind Loop { get; init; } = LoopKind.None;
    /// <summary>Number of loops; −1 loops forever.</summary>
    public int LoopCount { get; init; } = -1;
    public float Delay { get; init; }
    public Action? OnComplete { get; init; }
    /// <summary>Runs in unscaled time (menus animating while the game is paused).</summary>
    public bool IgnoreTimeScale { get; init; }
}

/// <summary>Moves and rotates objects in local space over time.</summary>
public interface ITweenService
{
    int MoveLocal(GameObject target, Vector3 to, float seconds, TweenOptions? options = null);
    int MoveLocalBy(GameObject target, Vector3 by, float seconds, TweenOptions? options = null);
    /// <summary>Rotates to local Euler angles in degrees.</summary>
    int RotateLocal(GameObject target, Vector3 toEuler, float seconds, TweenOptions? options = null);
    int RotateLocalBy(GameObject target, Vector3 byEuler, float seconds, TweenOptions? options = null);
    /// <summary>Moves a UI rectangle's anchored position.</summary>
    int MoveAnchored(RectTransform target, Vector2 to, float seconds, TweenOptions? options = null);
    void Cancel(int id);
    void CancelAll(GameObject target);
    bool IsTweening(GameObject target);
    void Tick(float scaledDt);
}

// ------------------------------------------------------------------ localisation

/// <summary>English and Turkish string tables; the language is set by name.</summary>
public interface ILocalization
{
    string CurrentLanguage { get; }
    void SetLanguage(string name);
    string Get(string key);
    event Action? LanguageChanged;
    /// <summary>Every character any table can show (the window loads them into its font).</summary>
    IEnumerable<int> Codepoints();
    /// <summary>Adds or replaces one entry; a missing Turkish text falls back to the English one.</summary>
    void Add(string key, string english, string? turkish = null) { }
}

// ------------------------------------------------------------------ ads

public enum AdPosition { Top, Bottom, CenterLeft, Center }
public enum BannerType { Adaptive, Standard }

/// <summary>The advertising service as the game uses it. Callbacks arrive on the main thread.</summary>
public interface IAdService
{
    void Initialize(Action onInitialized);
    void ShowBanner(AdPosition position, BannerType type);
    void HideBanner();
    bool IsBannerOnScreen { get; }
    void ShowInterstitial(Action? onClosed = null);
    void ShowRewardedVideo(Action<bool> onComplete);
    bool IsAppOpenAdAvailable();
    void ShowAppOpenAd(Action? onClosed = null);
    void ShowMediumRectangle(AdPosition position);
    void HideMediumRectangle();
    bool IsInterstitialAvailable();
    bool IsRewardedVideoAvailable();
    bool CanShowAds();
}

// ------------------------------------------------------------------ device and network

public interface IReachability
{
    /// <summary>True when the internet can be reached (carrier data or a local network counts).</summary>
    bool IsReachable { get; }
}

public interface IUrlOpener
{
    /// <summary>Opens an http or https address in the browser; anything else is refused and logged. Returns whether it was opened.</summary>
    bool Open(string url);
}

public sealed record HttpResult(bool Ok, byte[] Body, string Error)
{
    public string Text => System.Text.Encoding.UTF8.GetString(Body);
}

public interface IHttpService
{
    /// <summary>GET with a time-out and a size cap; the callback arrives on the main thread.</summary>
    void Get(string url, Action<HttpResult> onDone, int maxBytes = 4 * 1024 * 1024, int timeoutMs = 10_000);
}

public interface IDeviceInfo
{
    /// <summary>The system language's English name ("Turkish", "English", ...).</summary>
    string SystemLanguage { get; }
    /// <summary>The folder for the game's files (saves, log, caches).</summary>
    string PersistentDataPath { get; }
}
