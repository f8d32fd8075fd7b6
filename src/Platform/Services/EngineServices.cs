namespace KorvaneDrive.Platform;

/// <summary>The outside services the game calls; tests replace any of them with fakes.</summary>
public sealed class EngineServices
{
    public IKeyValueStore Store { get; set; } = new MemoryStore();
    public ITweenService Tweens { get; set; } = new Tweener();
    public ILocalization Localization { get; set; } = new Localization();
    public IAdService Ads { get; set; } = new SimulatedAds();
    public IReachability Network { get; set; } = new FixedReachability(true);
    public IUrlOpener Urls { get; set; } = new LoggingUrlOpener();
    public IHttpService Http { get; set; } = new HttpService();
    public IDeviceInfo Device { get; set; } = new DeviceInfo();
    public UiSystem Ui { get; set; } = new UiSystem();

    /// <summary>Services with in-memory saved state: what tests and benchmarks start from.</summary>
    public static EngineServices CreateDefault() => new();
}

public sealed class FixedReachability : IReachability
{
    public FixedReachability(bool reachable) { IsReachable = reachable; }
    public bool IsReachable { get; set; }
}
