/*
 * Tests the text tables, the device language, the link opener, the reachability check and the HTTP
 * service. Tests that change the UI culture or an environment variable save the old value and
 * restore it in a finally block, because both reach beyond the single test. The HTTP tests talk to
 * a LoopbackServer on this machine, whose handler decides the reply. Fetch starts the request and
 * then runs host frames until the callback has come, since replies are handed over on the main
 * thread during a frame.
 */
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Tests.Platform;

public class LocalizationTests
{
    private static Localization Tables()
    {
        var loc = new Localization();
        loc.Add("garage", "Garage", "Garaj");
        loc.Add("start", "Start");                // no Turkish text yet
        loc.Add("money", "Money", "Para ₺");
        return loc;
    }

    [Theory]
    [InlineData("English", "garage", "Garage")]
    [InlineData("Turkish", "garage", "Garaj")]
    [InlineData("Turkish", "start", "Start")]      // falls back to English
    [InlineData("Turkish", "unknown_key", "unknown_key")]
    [InlineData("English", "unknown_key", "unknown_key")]
    public void TextFallsBackToEnglishThenToTheKey(string language, string key, string expected)
    {
        var loc = Tables();
        loc.SetLanguage(language);
        Assert.Equal(expected, loc.Get(key));
    }

    [Fact]
    public void UnknownLanguageIsLoggedAndIgnored()
    {
        var loc = Tables();
        // Starting from Turkish makes a wrong fall back to English visible. The listener is added
        // after this switch, so the count covers only the unknown language.
        loc.SetLanguage("Turkish");
        int changes = 0;
        loc.LanguageChanged += () => changes++;
        Log.ClearRecent();

        loc.SetLanguage("Klingon");

        Assert.Equal("Turkish", loc.CurrentLanguage);
        Assert.Equal(0, changes);
        Assert.Contains(Log.RecentLines, l => l.Contains("Klingon"));
    }

    [Fact]
    public void ChangingLanguageTellsListenersAndIsRemembered()
    {
        var store = new MemoryStore();
        var loc = new Localization(store);
        int changes = 0;
        loc.LanguageChanged += () => changes++;

        loc.SetLanguage("Turkish");
        loc.SetLanguage("Turkish"); // no change, no event

        Assert.Equal(1, changes);
        // A second Localization on the same store stands for the next start of the game: it has to
        // pick up the saved language by itself.
        Assert.Equal("Turkish", new Localization(store).CurrentLanguage);
        // The game's own "language" key is left to the menu.
        Assert.False(store.HasKey("language"));
    }

    [Fact]
    public void CodepointsCoverAsciiTurkishAndEveryTable()
    {
        var cps = Tables().Codepoints().ToHashSet();
        // None of the three entries contains ç, ğ or İ, so those must come from a fixed set; ₺ is
        // found in the "money" entry.
        foreach (char c in "AZaz09 ~!çÇğĞıİöÖşŞüÜ₺") Assert.Contains((int)c, cps);
        // 10 is the line feed, a control character with no glyph to draw.
        Assert.DoesNotContain(10, cps);
    }

    /// <summary>
    /// The region after the dash does not matter, and a language without a table, such as German,
    /// gives English.
    /// </summary>
    [Theory]
    [InlineData("tr-TR", "Turkish")]
    [InlineData("tr", "Turkish")]
    [InlineData("en-GB", "English")]
    [InlineData("de-DE", "English")]
    public void SystemLanguageFollowsTheUiCulture(string culture, string expected)
    {
        var before = CultureInfo.CurrentUICulture;
        try
        {
            CultureInfo.CurrentUICulture = new CultureInfo(culture);
            Assert.Equal(expected, new DeviceInfo().SystemLanguage);
            // The override wins whatever the culture of the current row is.
            Assert.Equal("Turkish", new DeviceInfo { LanguageOverride = "Turkish" }.SystemLanguage);
        }
        finally { CultureInfo.CurrentUICulture = before; }
    }
}

public class UrlOpenerTests
{
    /// <summary>
    /// Covers other schemes, a relative path, an address without a scheme, a scheme without a host,
    /// and empty and null input. All must return false rather than throw.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.com/file")]
    [InlineData("data:text/html,<script>alert(1)</script>")]
    [InlineData("/relative/path")]
    [InlineData("example.com")]
    [InlineData("http://")]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("market://details?id=com.korvane.drive")]
    public void OnlyWebLinksAreOpened(string? url)
    {
        var opener = new UrlOpener(headless: false); // refused before anything could start
        Log.ClearRecent();
        Assert.False(opener.Open(url!));
        // A refused address is not recorded, so LastOpened holds accepted links only.
        Assert.Null(opener.LastOpened);
        Assert.Contains(Log.RecentLines, l => l.Contains("Refused"));
    }

    [Theory]
    [InlineData("https://example.com/korvane?ref=menu")]
    [InlineData("http://example.com/")]
    [InlineData("  https://example.com/x  ")]
    public void WebLinksAreAcceptedAndOnlyLoggedWhenHeadless(string url)
    {
        var opener = new UrlOpener(headless: true);
        Log.ClearRecent();
        Assert.True(opener.Open(url));
        // The third row has spaces around the address; starting with "http" proves that they were
        // trimmed.
        Assert.StartsWith("http", opener.LastOpened);
        Assert.Contains(Log.RecentLines, l => l.Contains("headless"));
    }

    [Fact]
    public void HostileLinksCannotForgeLogLines()
    {
        Log.ClearRecent();
        // The address contains a line break. If it reached the log as it stands, the text after
        // the break could pass for an entry of its own.
        new UrlOpener().Open("file:///x\n[error] fake line");
        Assert.DoesNotContain(Log.RecentLines, l => l.StartsWith("[error] fake"));
    }
}

public class ReachabilityTests
{
    [Theory]
    [InlineData("0", false)]
    [InlineData("1", true)]
    public void EnvironmentVariableForcesTheAnswer(string value, bool expected)
    {
        var before = Environment.GetEnvironmentVariable(NetworkReachability.OnlineVariable);
        try
        {
            Environment.SetEnvironmentVariable(NetworkReachability.OnlineVariable, value);
            Assert.Equal(expected, new NetworkReachability().IsReachable);
        }
        finally { Environment.SetEnvironmentVariable(NetworkReachability.OnlineVariable, before); }
    }

    [Fact]
    public void OverrideBeatsTheEnvironment()
    {
        var before = Environment.GetEnvironmentVariable(NetworkReachability.OnlineVariable);
        try
        {
            // The variable says online and the override says offline, so the false below can only
            // come from the override. Setting it back to null hands the answer to the variable
            // again.
            Environment.SetEnvironmentVariable(NetworkReachability.OnlineVariable, "1");
            var net = new NetworkReachability { Override = false };
            Assert.False(net.IsReachable);
            net.Override = null;
            Assert.True(net.IsReachable);
        }
        finally { Environment.SetEnvironmentVariable(NetworkReachability.OnlineVariable, before); }
    }

    [Fact]
    public void RealCheckAnswersWithoutThrowing()
    {
        var before = Environment.GetEnvironmentVariable(NetworkReachability.OnlineVariable);
        try
        {
            // Null removes the variable, so the real network check runs.
            Environment.SetEnvironmentVariable(NetworkReachability.OnlineVariable, null);
            // The result depends on the machine running the test and is discarded; only an
            // exception fails the test.
            _ = new NetworkReachability().IsReachable;
        }
        finally { Environment.SetEnvironmentVariable(NetworkReachability.OnlineVariable, before); }
    }
}

/// <summary>A loopback web server whose replies the test chooses.</summary>
public sealed class LoopbackServer : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly Func<HttpListenerContext, Task> _handle;
    private readonly CancellationTokenSource _stop = new();

    public LoopbackServer(Func<HttpListenerContext, Task> handle)
    {
        _handle = handle;
        int port;
        // Port 0 lets the system pick a free port. The probe is stopped first so that the
        // HttpListener, which needs a definite port in its prefix, can take it.
        using (var probe = new TcpListener(IPAddress.Loopback, 0)) { probe.Start(); port = ((IPEndPoint)probe.LocalEndpoint).Port; probe.Stop(); }
        Url = $"http://127.0.0.1:{port}/";
        // HttpListener accepts only prefixes that end in a slash, so Url keeps one and tests
        // append paths directly.
        _listener.Prefixes.Add(Url);
        _listener.Start();
        _ = Task.Run(Serve);
    }

    public string Url { get; }

    /// <summary>
    /// Accepts requests until the server is disposed. Each request is handled in its own task, so a
    /// slow handler does not block the next request.
    /// </summary>
    private async Task Serve()
    {
        while (!_stop.IsCancellationRequested)
        {
            HttpListenerContext ctx;
            // Stopping the listener makes the waiting call throw, which is how the loop normally
            // ends.
            try { ctx = await _listener.GetContextAsync(); }
            catch { return; }
            _ = Task.Run(async () =>
            {
                // The response is closed here, so handlers only fill it in. If a handler throws,
                // the connection is aborted and the client sees a failure instead of a complete
                // reply.
                try { await _handle(ctx); ctx.Response.Close(); }
                catch { try { ctx.Response.Abort(); } catch { } }
            });
        }
    }

    public void Dispose()
    {
        // Cancelled before the listener stops, so the loop does not go round again.
        _stop.Cancel();
        try { _listener.Stop(); _listener.Close(); } catch { }
    }
}

public class HttpServiceTests
{
    /// <summary>Runs frames until the reply has been delivered (the reply comes from another thread, so real time passes).</summary>
    private static HttpResult Fetch(string url, int maxBytes = 1024 * 1024, int timeoutMs = 5000)
    {
        using var host = TestHost.WithScene(_ => { });
        HttpResult? result = null;
        // The callback notes its thread so that delivery on the main thread, where game objects
        // may be touched, can be checked below.
        int mainThread = Environment.CurrentManagedThreadId, callbackThread = -1;
        new HttpService().Get(url, r => { result = r; callbackThread = Environment.CurrentManagedThreadId; }, maxBytes, timeoutMs);
        // Well above the default 5 s timeout: a reply that never comes fails the assertion below
        // instead of hanging the test run.
        var giveUp = DateTime.UtcNow.AddSeconds(20);
        while (result == null && DateTime.UtcNow < giveUp)
        {
            host.Frames(1);
            // Frames simulate time faster than the clock runs, so a short sleep gives the network
            // threads real time to work.
            if (result == null) Thread.Sleep(2);
        }
        Assert.NotNull(result);
        Assert.Equal(mainThread, callbackThread);
        return result!;
    }

    private static async Task Reply(HttpListenerContext ctx, byte[] body, bool declareLength = true)
    {
        // With a declared length the client can know the size from the header. A chunked reply
        // shows its size only while it is being read.
        if (declareLength) ctx.Response.ContentLength64 = body.Length; else ctx.Response.SendChunked = true;
        await ctx.Response.OutputStream.WriteAsync(body);
    }

    [Fact]
    public void FetchesTextAndBytes()
    {
        // Ş takes two bytes in UTF-8, so the text matches only if the body is decoded properly.
        using var server = new LoopbackServer(ctx => Reply(ctx, Encoding.UTF8.GetBytes("{\"game\":\"Korvane Şehir\"}")));
        var result = Fetch(server.Url + "promo.json");
        Assert.True(result.Ok, result.Error);
        Assert.Equal("{\"game\":\"Korvane Şehir\"}", result.Text);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void RepliesOverTheSizeCapFailCleanly(bool declareLength)
    {
        // 65,536 bytes against a cap of 10,000, once with the size announced and once without. The
        // body must come back empty, not cut off at the cap.
        var big = new byte[64 * 1024];
        using var server = new LoopbackServer(ctx => Reply(ctx, big, declareLength));
        var result = Fetch(server.Url, maxBytes: 10_000);
        Assert.False(result.Ok);
        Assert.Empty(result.Body);
        Assert.Contains("larger than the limit", result.Error);
    }

    [Fact]
    public void ReplyOfExactlyTheCapIsAccepted()
    {
        var body = new byte[10_000];
        using var server = new LoopbackServer(ctx => Reply(ctx, body, declareLength: false));
        // The cap is inclusive: 10,000 bytes pass a limit of 10,000. Chunked sending means the
        // size has to be counted while reading.
        var result = Fetch(server.Url, maxBytes: 10_000);
        Assert.True(result.Ok, result.Error);
        Assert.Equal(10_000, result.Body.Length);
    }

    [Fact]
    public void SlowServerTimesOut()
    {
        using var release = new ManualResetEventSlim();
        // The handler waits up to 10 s, far beyond the 200 ms timeout. Being declared after the
        // event, the server is disposed before it.
        using var server = new LoopbackServer(async ctx => { release.Wait(TimeSpan.FromSeconds(10)); await Reply(ctx, new byte[1]); });
        var result = Fetch(server.Url, timeoutMs: 200);
        // Lets the waiting handler go at once instead of holding a pool thread for the rest of its
        // 10 s.
        release.Set();
        Assert.False(result.Ok);
        Assert.Contains("timed out", result.Error);
    }

    [Fact]
    public void ErrorStatusIsAFailure()
    {
        using var server = new LoopbackServer(ctx => { ctx.Response.StatusCode = 404; return Task.CompletedTask; });
        var result = Fetch(server.Url);
        Assert.False(result.Ok);
        Assert.Contains("404", result.Error);
    }

    /// <summary>
    /// Neither address can be requested, but the failure still arrives through the callback, as
    /// Fetch needs it to.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("not a url")]
    public void OnlyWebAddressesAreFetched(string url)
    {
        var result = Fetch(url);
        Assert.False(result.Ok);
        Assert.Contains("http", result.Error);
    }

    [Fact]
    public void RefusedConnectionIsAFailure()
    {
        int port;
        // The port is found and given up again, so nothing listens there when the request is made.
        using (var probe = new TcpListener(IPAddress.Loopback, 0)) { probe.Start(); port = ((IPEndPoint)probe.LocalEndpoint).Port; probe.Stop(); }
        var result = Fetch($"http://127.0.0.1:{port}/");
        Assert.False(result.Ok);
        // The wording comes from the platform, so only its presence is checked.
        Assert.NotEmpty(result.Error);
    }
}
