namespace KorvaneDrive.Platform;

/// <summary>The outside services the game calls; tests replace any of them with fakes.</summary>
public sealed class EngineServices : IDisposable
{
    public const string HeadlessVariable = "KORVANE_HEADLESS";
    public const string AdAnswerVariable = "KORVANE_AD_ANSWER";

    public IKeyValueStore Store { get; set; } = new MemoryStore();
    public ITweenService Tweens { get; set; } = new Tweener();
    public ILocalization Localization { get; set; } = new Localization();
    /// <summary>In tests and headless runs ads answer at once: every rewarded video counts as watched.</summary>
    public IAdService Ads { get; set; } = new SimulatedAds { AutoAnswer = true };
    public IReachability Network { get; set; } = new FixedReachability(true);
    public IUrlOpener Urls { get; set; } = new UrlOpener(headless: true);
    public IHttpService Http { get; set; } = new HttpService();
    public IDeviceInfo Device { get; set; } = new DeviceInfo();
    public IImageCodec Images { get; set; } = new StbImageCodec();
    public UiSystem Ui { get; set; } = new UiSystem();

    /// <summary>Services with in-memory saved state: what tests and benchmarks start from.</summary>
    public static EngineServices CreateDefault() => new();

    /// <summary>
    /// The real services of the desktop game: the log file and the save file in the data folder, the
    /// machine's network state, the browser, HTTP, and ads shown in the window. <c>KORVANE_HEADLESS=1</c>
    /// (or <paramref name="headless"/>) keeps links in the log instead of the browser;
    /// <c>KORVANE_AD_ANSWER=1|0</c> makes every rewarded video answer at once (scripted runs).
    /// </summary>
    public static EngineServices CreateForDesktop(bool headless = false)
    {
        var instance = InstanceLock.TryAcquire(DataPaths.DataDirectory);
        // A second copy of the game must not append to the first one's log either.
        if (instance.Result != InstanceLock.Outcome.HeldByAnother) Log.OpenFile(DataPaths.LogFile);
        Log.Info($"Data folder: {DataPaths.DataDirectory}");
        var store = OpenSave(instance);
        headless |= Environment.GetEnvironmentVariable(HeadlessVariable) == "1";
        bool? adAnswer = Environment.GetEnvironmentVariable(AdAnswerVariable) switch { "1" => true, "0" => false, _ => null };
        return new EngineServices
        {
            Store = store,
            Localization = new Localization(store),
            Ads = new SimulatedAds { AutoAnswer = adAnswer },
            Network = new NetworkReachability(),
            Urls = new UrlOpener(headless),
            Http = new HttpService(),
            Device = new DeviceInfo(),
            _instance = instance,
        };
    }

    /// <summary>Held for the services' lifetime: one game per save.</summary>
    private InstanceLock? _instance;

    private static IKeyValueStore OpenSave(InstanceLock instance)
    {
        if (instance.Result != InstanceLock.Outcome.HeldByAnother) return SqliteStore.OpenOrFallback(DataPaths.SaveFile);
        SaveNotice.Report("second-copy",
            $"Another copy of the game is already using the save \"{DataPaths.SaveFile}\". This copy plays without saving, so nothing the other one writes is overwritten.");
        return SqliteStore.ReadOnlyCopy(DataPaths.SaveFile);
    }

    /// <summary>Closes the save file (every write is already on disk; this only tidies its companions away).</summary>
    public void Dispose()
    {
        (Store as IDisposable)?.Dispose();
        _instance?.Dispose();
        _instance = null;
    }
}

public sealed class FixedReachability : IReachability
{
    public FixedReachability(bool reachable) { IsReachable = reachable; }
    public bool IsReachable { get; set; }
}
