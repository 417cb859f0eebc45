/*
 * Listens from construction on and serves each accepted connection on its own unawaited task, so
 * one held answer does not block other clients. A request is read up to the blank line, then its
 * body by Content-Length; it is recorded and counted, its route runs, and the answer is written.
 * The route table, counters and request queue are concurrent collections because the test and the
 * serving tasks touch them at once. One cancellation source ends accepting, reading, writing and
 * hung routes on disposal.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Coinstack.Testing;

/// <summary>
/// A tiny HTTP/1.1 server on 127.0.0.1 at a free port, for tests of the real client: routes by
/// path, counts requests, keeps what was posted, and can hold answers until a test releases them.
/// Every connection is answered once and closed. A TLS hello is answered by closing the connection.
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly ConcurrentDictionary<string, Func<Received, Task<Answer>>> _routes = new();
    private readonly ConcurrentDictionary<string, int> _counts = new();
    private readonly ConcurrentQueue<Received> _received = new();

    public LoopbackServer()
    {
        _listener.Start();
        _ = AcceptLoop();
    }

    public sealed record Received(string Method, string Path, IReadOnlyDictionary<string, string> Headers, string Body);

    /// <param name="Headers">further header lines ("Cache-Control: max-age=1")</param>
    public sealed record Answer(int Status, string Reason, string Body, bool Chunked = false, string ContentType = "text/plain; charset=utf-8", IReadOnlyList<string>? Headers = null);

    /// <summary>
    /// Port 0 lets the system choose; the real number exists only after Start, which the
    /// constructor has already called.
    /// </summary>
    public int Port => ((IPEndPoint)_listener.LocalEndpoint).Port;

    public IEnumerable<Received> Requests => _received;

    /// <summary>Cancelled when the server stops; a held answer waits on it at the latest.</summary>
    public CancellationToken Stopping => _stop.Token;

    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    /// <summary>
    /// Keys are the request target as sent, so "/a?x=1" counts apart from "/a"; a path not yet
    /// requested gives 0.
    /// </summary>
    public int Count(string path) => _counts.GetValueOrDefault(path);

    public LoopbackServer Route(string path, Func<Received, Task<Answer>> answer)
    {
        // A second registration replaces the first; a request that already looked up its route
        // keeps the old one.
        _routes[path] = answer;
        return this;
    }

    public LoopbackServer Route(string path, int status, string body, bool chunked = false, params string[] headers) =>
        Route(path, _ => Task.FromResult(new Answer(status, status == 200 ? "OK" : status == 404 ? "Not Found" : "Error", body, chunked, Headers: headers)));

    /// <summary>Takes requests to the path and never answers them.</summary>
    public LoopbackServer Hang(string path) => Route(path, async _ =>
    {
        // This delay ends only by cancellation, which throws, so the return below just gives the
        // lambda its result type.
        await Task.Delay(Timeout.Infinite, _stop.Token);
        return new Answer(200, "OK", "late");
    });

    public void Dispose()
    {
        // Cancelling comes before stopping the listener because the catch filters test this flag
        // to tell shutdown from a real failure.
        _stop.Cancel();
        _listener.Stop();
    }

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception) when (_stop.IsCancellationRequested)
            {
                return;
            }
            catch (SocketException)
            {
                return;
            }

            _ = Serve(client);
        }
    }

    private async Task Serve(TcpClient client)
    {
        using var _ = client;
        try
        {
            var stream = client.GetStream();
            var head = new List<byte>();
            var one = new byte[1];
            // Reading one byte at a time stops exactly at the blank line, leaving the body's first
            // byte in the stream for the read below.
            while (!EndsWithBlankLine(head))
            {
                if (await stream.ReadAsync(one, _stop.Token) == 0 || (head.Count == 0 && one[0] == 0x16))
                {
                    return; // closed, or a TLS hello this plain server does not speak
                }

                head.Add(one[0]);
            }

            var lines = Encoding.ASCII.GetString(head.ToArray()).Split("\r\n", StringSplitOptions.RemoveEmptyEntries);
            var parts = lines[0].Split(' ');
            var headers = lines.Skip(1).Select(l => l.Split(':', 2)).ToDictionary(p => p[0].Trim().ToLowerInvariant(), p => p[1].Trim());
            var body = new byte[headers.TryGetValue("content-length", out var len) ? int.Parse(len) : 0];
            await stream.ReadExactlyAsync(body, _stop.Token);

            var received = new Received(parts[0], parts[1], headers, Encoding.UTF8.GetString(body));
            // Recorded before the route runs, so a test can see a request whose answer is still
            // held.
            _received.Enqueue(received);
            _counts.AddOrUpdate(received.Path, 1, (_, n) => n + 1);
            var route = _routes.GetValueOrDefault(received.Path, _ => Task.FromResult(new Answer(404, "Not Found", "no route")));
            var answer = await route(received);
            await Write(stream, answer);
        }
        catch (Exception) when (_stop.IsCancellationRequested)
        {
        }
        catch (IOException)
        {
            // the client gave up (a time-out, an oversize answer): nothing to answer
        }
    }

    private async Task Write(NetworkStream stream, Answer answer)
    {
        // Encoded first because lengths count bytes, not characters: "é" is one character but two
        // bytes.
        var body = Encoding.UTF8.GetBytes(answer.Body);
        var head = new StringBuilder($"HTTP/1.1 {answer.Status} {answer.Reason}\r\nContent-Type: {answer.ContentType}\r\nConnection: close\r\n");
        foreach (var line in answer.Headers ?? [])
        {
            head.Append(line).Append("\r\n");
        }

        head.Append(answer.Chunked ? "Transfer-Encoding: chunked\r\n\r\n" : $"Content-Length: {body.Length}\r\n\r\n");
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head.ToString()), _stop.Token);
        if (!answer.Chunked)
        {
            await stream.WriteAsync(body, _stop.Token);
            return;
        }

        // A 2500-byte body goes out as chunks of 1000, 1000 and 500, with hex sizes 3e8, 3e8 and
        // 1f4; an empty body skips the loop.
        for (var i = 0; i < body.Length; i += 1000)
        {
            var n = Math.Min(1000, body.Length - i);
            await stream.WriteAsync(Encoding.ASCII.GetBytes($"{n:x}\r\n"), _stop.Token);
            await stream.WriteAsync(body.AsMemory(i, n), _stop.Token);
            await stream.WriteAsync("\r\n"u8.ToArray(), _stop.Token);
        }

        // The zero-size chunk marks the end of the body.
        await stream.WriteAsync("0\r\n\r\n"u8.ToArray(), _stop.Token);
    }

    private static bool EndsWithBlankLine(List<byte> b) =>
        b.Count >= 4 && b[^4] == '\r' && b[^3] == '\n' && b[^2] == '\r' && b[^1] == '\n';
}
