using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Coinstack.Tests.Ads.Media;

/// <summary>
/// An HTTP/1.1 server on 127.0.0.1 for media fetches: binary bodies by path, request counts, and a body
/// that stops after some bytes until a test releases it (or for good: a stalled server). Unknown paths get 404.
/// </summary>
internal sealed class MediaServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly ConcurrentDictionary<string, Body> _bodies = new();
    private readonly ConcurrentDictionary<string, int> _counts = new();

    public MediaServer()
    {
        _listener.Start();
        _ = AcceptLoop();
    }

    /// <param name="HoldAt">bytes sent before waiting for <paramref name="Release"/>, -1 for none</param>
    private sealed record Body(byte[] Bytes, int Status, int HoldAt, Task Release);

    public int Port => ((IPEndPoint)_listener.LocalEndpoint).Port;

    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    public int Count(string path) => _counts.GetValueOrDefault(path);

    public MediaServer Serve(string path, byte[] bytes, int status = 200)
    {
        _bodies[path] = new Body(bytes, status, -1, Task.CompletedTask);
        return this;
    }

    /// <summary>Announces all of <paramref name="bytes"/>, sends the first <paramref name="holdAt"/>, then waits for <paramref name="release"/> (never, when null).</summary>
    public MediaServer Hold(string path, byte[] bytes, int holdAt, Task? release = null)
    {
        _bodies[path] = new Body(bytes, 200, holdAt, release ?? Task.Delay(Timeout.Infinite, _stop.Token));
        return this;
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            try
            {
                _ = Serve(await _listener.AcceptTcpClientAsync(_stop.Token));
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }
        }
    }

    private async Task Serve(TcpClient client)
    {
        using var _ = client;
        try
        {
            var stream = client.GetStream();
            var head = new StringBuilder();
            var one = new byte[1];
            while (!head.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal))
            {
                if (await stream.ReadAsync(one, _stop.Token) == 0)
                {
                    return;
                }

                head.Append((char)one[0]);
            }

            var path = head.ToString().Split(' ')[1];
            _counts.AddOrUpdate(path, 1, (_, n) => n + 1);
            var body = _bodies.GetValueOrDefault(path) ?? new Body("no such file"u8.ToArray(), 404, -1, Task.CompletedTask);
            var reason = body.Status == 200 ? "OK" : body.Status == 404 ? "Not Found" : "Error";
            var type = body.Status == 200 ? "application/octet-stream" : "text/plain";
            await stream.WriteAsync(Encoding.ASCII.GetBytes($"HTTP/1.1 {body.Status} {reason}\r\nContent-Type: {type}\r\nContent-Length: {body.Bytes.Length}\r\nConnection: close\r\n\r\n"), _stop.Token);
            if (body.HoldAt >= 0)
            {
                await stream.WriteAsync(body.Bytes.AsMemory(0, body.HoldAt), _stop.Token);
                await body.Release.WaitAsync(_stop.Token);
                await stream.WriteAsync(body.Bytes.AsMemory(body.HoldAt), _stop.Token);
            }
            else
            {
                await stream.WriteAsync(body.Bytes, _stop.Token);
            }
        }
        catch (Exception e) when (e is OperationCanceledException or IOException or SocketException)
        {
            // the client gave up, or the server stopped
        }
    }
}
