using System.Net;

namespace KorvaneDrive.Platform;

/// <summary>
/// HTTP GET for the promotion document and its picture. One shared client; every request has a time-out
/// and a size cap (the body is read through the cap, so an endless or oversized reply fails cleanly). The
/// result callback runs on the main thread through Engine.Post (with no engine running, where the reply lands);
/// failures arrive as a result with Ok false and a message, never as an exception.
/// </summary>
public sealed class HttpService : IHttpService
{
    private static readonly Lazy<HttpClient> SharedClient = new(() => CreateClient(new SocketsHttpHandler
    {
        AutomaticDecompression = DecompressionMethods.All,
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        MaxAutomaticRedirections = 5,
    }));

    private readonly HttpClient _client;

    public HttpService() { _client = SharedClient.Value; }

    /// <summary>With a handler of its own (tests give a fake one).</summary>
    public HttpService(HttpMessageHandler handler) { _client = CreateClient(handler); }

    private static HttpClient CreateClient(HttpMessageHandler handler)
    {
        var client = new HttpClient(handler, disposeHandler: true) { Timeout = Timeout.InfiniteTimeSpan };
        client.DefaultRequestHeaders.UserAgent.ParseAdd("KorvaneDrive/1.0");
        return client;
    }

    public void Get(string url, Action<HttpResult> onDone, int maxBytes = 4 * 1024 * 1024, int timeoutMs = 10_000)
    {
        ArgumentNullException.ThrowIfNull(onDone);
        var engine = Engine.Current;
        void Deliver(HttpResult r)
        {
            if (!r.Ok) Log.Warning($"HTTP GET {UrlOpener.ForLog(url)} failed: {r.Error}");
            if (engine != null) engine.Post(() => onDone(r));
            else onDone(r);
        }

        if (!UrlOpener.TryValidate(url, out var uri))
        {
            Deliver(Fail("only absolute http and https addresses can be fetched"));
            return;
        }
        if (maxBytes <= 0) maxBytes = 1;
        if (timeoutMs <= 0) timeoutMs = 1;
        _ = Task.Run(async () => Deliver(await FetchAsync(uri, maxBytes, timeoutMs).ConfigureAwait(false)));
    }

    private async Task<HttpResult> FetchAsync(Uri uri, int maxBytes, int timeoutMs)
    {
        using var cts = new CancellationTokenSource(timeoutMs);
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, uri);
            using var response = await _client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
                return Fail($"HTTP {(int)response.StatusCode} {response.ReasonPhrase}");
            long? declared = response.Content.Headers.ContentLength;
            if (declared > maxBytes)
                return Fail($"reply of {declared} bytes is larger than the limit of {maxBytes} bytes");

            await using var stream = await response.Content.ReadAsStreamAsync(cts.Token).ConfigureAwait(false);
            using var body = new MemoryStream(declared is > 0 and <= int.MaxValue ? (int)declared.Value : 16 * 1024);
            var buffer = new byte[16 * 1024];
            while (true)
            {
                int n = await stream.ReadAsync(buffer, cts.Token).ConfigureAwait(false);
                if (n == 0) break;
                if (body.Length + n > maxBytes)
                    return Fail($"reply is larger than the limit of {maxBytes} bytes");
                body.Write(buffer, 0, n);
            }
            return new HttpResult(true, body.ToArray(), "");
        }
        catch (OperationCanceledException) when (cts.IsCancellationRequested)
        {
            return Fail($"timed out after {timeoutMs} ms");
        }
        catch (Exception e)
        {
            return Fail(e.InnerException != null ? $"{e.Message} ({e.InnerException.Message})" : e.Message);
        }
    }

    private static HttpResult Fail(string message) => new(false, Array.Empty<byte>(), message);
}
