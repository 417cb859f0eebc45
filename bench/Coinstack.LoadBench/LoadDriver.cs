/*
 * Times HTTP load against one or more server addresses. The constructor makes one HttpClient per
 * target, and RunAsync starts as many worker tasks as the concurrency, which draw from one shared
 * request counter and rotate over the clients. Counters are shared through Interlocked, while
 * latencies go to a list per worker, joined only after the workers have ended. The clients outlive
 * a run, so later runs on the same driver can reuse open connections, until Dispose.
 */
using System.Diagnostics;

namespace Coinstack.LoadBench;

/// <summary>
/// Sends requests from a fixed number of concurrent clients, spread over the instances in turn
/// as a load balancer would, until the request count or the time is reached.
/// </summary>
public sealed class LoadDriver(Uri[] targets, int concurrency) : IDisposable
{
    private readonly HttpClient[] _clients = targets.Select(t => new HttpClient(new SocketsHttpHandler
    {
        UseProxy = false,
        MaxConnectionsPerServer = concurrency,
        PooledConnectionIdleTimeout = TimeSpan.FromMinutes(5),
    })
    {
        BaseAddress = t,
        Timeout = TimeSpan.FromSeconds(30),
    }).ToArray();

    /// <summary>GET <paramref name="path"/>, or with <paramref name="ids"/> a registration of a new id each time.</summary>
    public async Task<Sample> RunAsync(string path, IdSource? ids, int maxRequests, double maxSeconds)
    {
        long started = 0, errors = 0, registered = 0;
        var latencies = new List<long>[concurrency];
        // Seconds become Stopwatch ticks. The deadline is checked only before a request starts, so
        // one in flight runs to its end and the measured time can pass maxSeconds.
        var deadline = Stopwatch.GetTimestamp() + (long)(maxSeconds * Stopwatch.Frequency);
        var begin = Stopwatch.GetTimestamp();
        var workers = Enumerable.Range(0, concurrency).Select(w => Task.Run(async () =>
        {
            var mine = latencies[w] = new List<long>(1024);
            // Workers start at different targets: with two, worker 0 goes 0, 1, 0 and worker 1
            // goes 1, 0, 1.
            var turn = w;
            while (Interlocked.Increment(ref started) <= maxRequests && Stopwatch.GetTimestamp() < deadline)
            {
                var client = _clients[turn++ % _clients.Length];
                var t0 = Stopwatch.GetTimestamp();
                try
                {
                    using var request = ids is null
                        ? new HttpRequestMessage(HttpMethod.Get, path)
                        : new HttpRequestMessage(HttpMethod.Post, path) { Content = new FormUrlEncodedContent([KeyValuePair.Create("userid", ids.Next())]) };
                    using var response = await client.SendAsync(request);
                    var body = await response.Content.ReadAsStringAsync();
                    if ((int)response.StatusCode != 200)
                    {
                        Interlocked.Increment(ref errors);
                    }
                    else if (body == "registered\n")
                    {
                        Interlocked.Increment(ref registered);
                    }
                }
                catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException)
                {
                    // Running out of ids throws InvalidOperationException, which is not caught
                    // here and so fails the run.
                    Interlocked.Increment(ref errors);
                }

                // Failed requests are timed too, so the latency count is the number of requests
                // made, errors included.
                mine.Add(Stopwatch.GetTimestamp() - t0);
            }
        })).ToArray();
        await Task.WhenAll(workers);
        var seconds = Stopwatch.GetElapsedTime(begin).TotalSeconds;

        return new Sample([.. latencies.SelectMany(l => l)], seconds, errors, registered);
    }

    public void Dispose()
    {
        foreach (var client in _clients)
        {
            client.Dispose();
        }
    }
}
