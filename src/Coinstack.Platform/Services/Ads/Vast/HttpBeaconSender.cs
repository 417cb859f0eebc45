using System.Collections.Concurrent;
using System.Globalization;

namespace Coinstack.Platform.Services.Ads.Vast;

/// <summary>
/// Sends beacons as GETs off the calling thread: a few at a time, a bounded queue behind them (a
/// beacon that finds it full is dropped with a log line), each with its own time-out. Logs name the
/// host only, never the path or query, which carry ids; a failing host is logged once a minute.
/// </summary>
public sealed class HttpBeaconSender(HttpClient http, TimeSpan timeout, ILog? log = null, TimeProvider? time = null) : IBeaconSender
{
    public const int MaxInFlight = 8;
    public const int MaxQueued = 256;

    private static readonly TimeSpan LogEvery = TimeSpan.FromMinutes(1);

    private readonly ConcurrentQueue<Uri> _queue = new();
    private readonly Dictionary<string, long> _lastLogged = new(StringComparer.OrdinalIgnoreCase);
    private readonly Lock _logGate = new();
    private readonly TimeProvider _time = time ?? TimeProvider.System;
    private int _queued;
    private int _workers;

    public void Send(string url)
    {
        try
        {
            if (!Uri.TryCreate(url?.Trim(), UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            {
                log?.Info("ad beacon: ignored one that is not an http(s) URL");
                return;
            }

            if (Interlocked.Increment(ref _queued) > MaxQueued)
            {
                Interlocked.Decrement(ref _queued);
                Once(uri.Host, $"ad beacon: dropped one to {uri.Host}, {MaxQueued} are waiting already");
                return;
            }

            _queue.Enqueue(uri);
            if (Interlocked.Increment(ref _workers) <= MaxInFlight)
            {
                _ = Task.Run(Drain);
            }
            else
            {
                Interlocked.Decrement(ref _workers);
            }
        }
        catch (Exception ex)
        {
            log?.Warning($"ad beacon: not sent ({ex.GetType().Name})");
        }
    }

    private async Task Drain()
    {
        while (true)
        {
            while (_queue.TryDequeue(out var uri))
            {
                Interlocked.Decrement(ref _queued);
                await Get(uri);
            }

            Interlocked.Decrement(ref _workers);
            // a beacon queued while this worker was leaving would wait for the next Send: take it on
            if (_queue.IsEmpty)
            {
                return;
            }

            if (Interlocked.Increment(ref _workers) > MaxInFlight)
            {
                Interlocked.Decrement(ref _workers);
                return;
            }
        }
    }

    private async Task Get(Uri uri)
    {
        try
        {
            using var cts = new CancellationTokenSource(timeout);
            using var request = new HttpRequestMessage(HttpMethod.Get, uri);
            using var response = await http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
            {
                Once(uri.Host, $"ad beacon: {uri.Host} answered {(int)response.StatusCode}");
            }
        }
        catch (OperationCanceledException)
        {
            Once(uri.Host, $"ad beacon: {uri.Host} did not answer in {Seconds(timeout)}");
        }
        catch (Exception ex)
        {
            Once(uri.Host, $"ad beacon: {uri.Host} failed ({ex.GetType().Name})");
        }
    }

    private void Once(string host, string line)
    {
        var now = _time.GetTimestamp();
        lock (_logGate)
        {
            if (_lastLogged.Count > 1000)
            {
                _lastLogged.Clear(); // ad servers are a handful of hosts; this only guards against a flood of odd ones
            }

            if (_lastLogged.TryGetValue(host, out var last) && _time.GetElapsedTime(last, now) < LogEvery)
            {
                return;
            }

            _lastLogged[host] = now;
        }

        log?.Info(line);
    }

    private static string Seconds(TimeSpan t) => string.Create(CultureInfo.InvariantCulture, $"{t.TotalSeconds:0.#} s");
}
