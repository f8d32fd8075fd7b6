using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace KorvaneDrive.Tests.Services;

/// <summary>
/// A tiny HTTP/1.1 server on 127.0.0.1 and a free port, inside the test process: each path answers with
/// a status, a body and an optional delay; every request is counted. One request per connection; reads
/// are bounded in size and time, and disposing stops it.
/// </summary>
public sealed class LocalHttpServer : IDisposable
{
    /// <summary>An answer: status, body, a delay before it, and whether the length header is left out (the body then runs until the connection closes).</summary>
    public sealed record Route(int Status, byte[] Body, int DelayMs = 0, bool NoLength = false);

    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly ConcurrentDictionary<string, Route> _routes = new();
    private readonly ConcurrentDictionary<string, int> _hits = new();
    private readonly Task _accepting;

    public LocalHttpServer()
    {
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _accepting = Task.Run(AcceptLoop);
    }

    public int Port { get; }

    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    public void Serve(string path, Route route) => _routes[path] = route;
    public void Serve(string path, string json) => Serve(path, new Route(200, Encoding.UTF8.GetBytes(json)));
    public void Serve(string path, byte[] body) => Serve(path, new Route(200, body));

    public int Hits(string path) => _hits.TryGetValue(path, out var n) ? n : 0;
    public int TotalHits => _hits.Values.Sum();

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception) { return; }
            _ = Task.Run(() => Answer(client));
        }
    }

    private async Task Answer(TcpClient client)
    {
        using var _ = client;
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(_stop.Token);
        timeout.CancelAfter(TimeSpan.FromSeconds(10));
        try
        {
            var stream = client.GetStream();
            var path = await ReadRequestPath(stream, timeout.Token);
            if (path == null) return;
            _hits.AddOrUpdate(path, 1, (_, n) => n + 1);
            var route = _routes.TryGetValue(path, out var r) ? r : new Route(404, Encoding.UTF8.GetBytes("not found"));
            if (route.DelayMs > 0) await Task.Delay(route.DelayMs, timeout.Token);
            var head = $"HTTP/1.1 {route.Status} {(route.Status == 200 ? "OK" : "Error")}\r\n" +
                       (route.NoLength ? "" : $"Content-Length: {route.Body.Length}\r\n") +
                       "Connection: close\r\n\r\n";
            await stream.WriteAsync(Encoding.ASCII.GetBytes(head), timeout.Token);
            await stream.WriteAsync(route.Body, timeout.Token);
        }
        catch (Exception)
        {
            // The client went away (a refused reply, a time-out): nothing to answer.
        }
    }

    /// <summary>The path of the request line, reading at most 16 KB of headers.</summary>
    private static async Task<string?> ReadRequestPath(NetworkStream stream, CancellationToken token)
    {
        var buffer = new byte[16 * 1024];
        int length = 0;
        while (length < buffer.Length)
        {
            int n = await stream.ReadAsync(buffer.AsMemory(length), token);
            if (n == 0) return null;
            length += n;
            var text = Encoding.ASCII.GetString(buffer, 0, length);
            if (!text.Contains("\r\n\r\n")) continue;
            var parts = text[..text.IndexOf("\r\n", StringComparison.Ordinal)].Split(' ');
            return parts.Length >= 2 ? parts[1] : null;
        }
        return null;
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        try { _accepting.Wait(TimeSpan.FromSeconds(2)); } catch (AggregateException) { }
        _stop.Dispose();
    }
}
