using System.Diagnostics;
using KorvaneDrive.Game.Services;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Tests.Services;

/// <summary>
/// The menu with its promotion panel fed by a <see cref="LocalHttpServer"/>: the document address set
/// the way the product sets it (its environment variable), the data folder in a temp folder.
/// </summary>
internal sealed class PromoFixture : IDisposable
{
    public const string DocumentPath = "/promo.json", PicturePath = "/pic.jpg";

    public readonly LocalHttpServer Server = new();
    public readonly TempDir Root = new();
    private readonly string? _oldUrl = Environment.GetEnvironmentVariable(PromoSettings.UrlVariable);

    public PromoFixture(string? documentAddress = null)
    {
        Environment.SetEnvironmentVariable(PromoSettings.UrlVariable, documentAddress ?? Server.Url(DocumentPath));
        DataDir = Path.Combine(Root.Path, "data");
        Directory.CreateDirectory(DataDir);
    }

    public string DataDir { get; }
    public string CacheDir => Path.Combine(DataDir, "Korvane");
    public string CacheFile(string name) => Path.Combine(CacheDir, name + ".jpg");

    /// <summary>The menu, its promotion already settled (the document and any picture fetched).</summary>
    public HeadlessHost Menu(Func<IHttpService, IHttpService>? wrapHttp = null, Action<IKeyValueStore>? saved = null)
    {
        var host = ServicesFixture.Menu(s =>
        {
            s.Device = new TempDevice(DataDir);
            s.Http = wrapHttp?.Invoke(new HttpService()) ?? new HttpService();
        }, saved);
        Settle(host);
        return host;
    }

    /// <summary>Loads the menu again in the same run (the promotion's second display).</summary>
    public void Reload(HeadlessHost host)
    {
        host.Load("menu");
        host.Frames(1);
        Settle(host);
    }

    public static CrossPromotion Promo(HeadlessHost host) => host.Obj("CrossPromotion").GetComponent<CrossPromotion>()!;
    public static bool PanelShown(HeadlessHost host) => host.AnyObj("Panel_CrossPromotion").activeSelf;
    public static Texture2D? Picture(HeadlessHost host) => Promo(host).Image_Background!.texture;

    /// <summary>Runs frames until the promotion is idle, in real time since replies come from another thread; at most 5 s.</summary>
    public static void Settle(HeadlessHost host)
    {
        var promo = host.Scene!.FindObjectOfType<CrossPromotion>();
        RunUntil(host, () => promo == null || !promo.Busy, 5);
    }

    public static void RunUntil(HeadlessHost host, Func<bool> done, double seconds)
    {
        var clock = Stopwatch.StartNew();
        while (!done() && clock.Elapsed.TotalSeconds < seconds)
        {
            host.Frames(1);
            if (!done()) Thread.Sleep(1);
        }
    }

    /// <summary>A small real JPEG of the given size.</summary>
    public static byte[] Jpeg(int width = 32, int height = 16)
    {
        var t = new Texture2D(width, height);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                t.SetPixel(x, y, new Color32((byte)(x * 7), (byte)(y * 13), 120));
        return new StbImageCodec().EncodeJpeg(t);
    }

    public static string Document(string id = "promo.racer", string name = "racer", string image = "", string store = "https://korvanedrive.example/store/racer",
        bool show = true, string caption = "PLAY RACER") =>
        System.Text.Json.JsonSerializer.Serialize(new Dictionary<string, object>
        {
            ["showPromo"] = show, ["id"] = id, ["name"] = name, ["playStoreID"] = store, ["appStoreID"] = "",
            ["btnText"] = caption, ["isReward"] = false, ["rewardAmount"] = 0, ["image"] = image,
        });

    public void Dispose()
    {
        Environment.SetEnvironmentVariable(PromoSettings.UrlVariable, _oldUrl);
        Server.Dispose();
        Root.Dispose();
    }

    private sealed class TempDevice : IDeviceInfo
    {
        public TempDevice(string path) { PersistentDataPath = path; }
        public string SystemLanguage => "English";
        public string PersistentDataPath { get; }
    }
}

/// <summary>HTTP with every time-out cut short, so a slow server fails fast.</summary>
internal sealed class ShortTimeouts : IHttpService
{
    private readonly IHttpService _inner;
    public ShortTimeouts(IHttpService inner) { _inner = inner; }
    public void Get(string url, Action<HttpResult> onDone, int maxBytes = 4 * 1024 * 1024, int timeoutMs = 10_000) =>
        _inner.Get(url, onDone, maxBytes, Math.Min(timeoutMs, 300));
}

/// <summary>HTTP that only counts what it is asked.</summary>
internal sealed class CountingHttp : IHttpService
{
    public int Requests;
    public void Get(string url, Action<HttpResult> onDone, int maxBytes = 4 * 1024 * 1024, int timeoutMs = 10_000) => Requests++;
}
