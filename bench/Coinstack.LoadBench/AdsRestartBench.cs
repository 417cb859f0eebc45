using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Text.RegularExpressions;

namespace Coinstack.LoadBench;

/// <summary>
/// Installs at work while one instance restarts: many clients each ask for an ad and send its
/// six beacons (impression, start, the quartiles, complete), spread over the instances in turn as
/// a load balancer would, and retry on the next instance whatever was not answered, as the app
/// does. Part way through, one instance is stopped gracefully (SIGTERM) and started again on its
/// port. At the end the rows are counted: every beacon answered stored exactly once, the
/// campaign's views and the verified completes equal to the beacons stored, and the figures equal
/// to the rows.
/// </summary>
public sealed partial class AdsRestartBench(int events, int concurrency, double restartAt, string? postgres)
{
    public const string Usage = """
        usage: dotnet run -c Release --project bench/Coinstack.LoadBench -- ads-restart [options]
          --events N        beacons to send, six per ad (60000; 1000000 for the full run)
          --concurrency N   installs at work at once (64)
          --restart-at F    share of the beacons answered when the last instance restarts (0.4)
          --postgres CONN   PostgreSQL to make a throwaway database on, two instances (default: $COINSTACK_TEST_POSTGRES; none: SQLite, one instance)
        """;

    private static readonly string[] Events = ["impression", "start", "firstQuartile", "midpoint", "thirdQuartile", "complete"];

    private ServerProcess[] _servers = [];
    /// <summary>How long one request is tried again before it counts as unanswered.</summary>
    private static readonly TimeSpan RetryFor = TimeSpan.FromSeconds(30);

    /// <summary>How long the run goes on with no beacon answered at all.</summary>
    private static readonly TimeSpan Stall = TimeSpan.FromSeconds(60);

    private long _answered, _retries, _decisions, _noFill, _refused, _unanswered;
    private volatile bool _stalled;
    private volatile bool _done;

    public static async Task<int> MainAsync(string[] args)
    {
        int n = 60_000, concurrency = 64;
        var at = 0.4;
        var postgres = Environment.GetEnvironmentVariable("COINSTACK_TEST_POSTGRES");
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--events": n = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--concurrency": concurrency = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--restart-at": at = Math.Clamp(double.Parse(args[i + 1], CultureInfo.InvariantCulture), 0.05, 0.95); break;
                case "--postgres": postgres = args[i + 1]; break;
                default:
                    await Console.Error.WriteLineAsync(Usage);
                    return 2;
            }
        }

        if (args.Length % 2 != 0 || n < 6 || concurrency < 1)
        {
            await Console.Error.WriteLineAsync(Usage);
            return 2;
        }

        return await new AdsRestartBench(n, concurrency, at, string.IsNullOrEmpty(postgres) ? null : postgres).RunAsync();
    }

    public async Task<int> RunAsync()
    {
#if DEBUG
        Console.WriteLine("warning: a Debug build; run with -c Release for figures worth keeping");
#endif
        await using var store = await BenchStore.CreateAsync(postgres);
        var unlimited = KeyValuePair.Create("Operator__Ads__RequestsPerMinute", "0");
        _servers = [await ServerProcess.OperatorAsync(store.Folder, store.ConnectionString, null, unlimited)];
        if (store.ConnectionString != null)
        {
            _servers = [.. _servers, await ServerProcess.OperatorAsync(store.Folder, store.ConnectionString, null, unlimited)];
        }

        try
        {
            var clients = _servers.Select(s => new HttpClient(new SocketsHttpHandler { UseProxy = false, MaxConnectionsPerServer = concurrency }) { BaseAddress = s.BaseAddress, Timeout = TimeSpan.FromSeconds(60) }).ToArray();
            (await clients[0].GetAsync("/ads/vast?placement=rewardedVideo&gid=1234567")).EnsureSuccessStatusCode();
            await store.ScalarAsync("UPDATE ad_campaigns SET daily_cap = 20, frequency_minutes = 1");
            await Task.Delay(TimeSpan.FromSeconds(1.5));

            var ads = (events + Events.Length - 1) / Events.Length;
            var sent = (long)ads * Events.Length;
            long next = -1;
            var begin = Stopwatch.GetTimestamp();
            var restart = RestartWhenDueAsync((long)(sent * restartAt));
            var watch = WatchProgressAsync();
            var installs = Enumerable.Range(0, concurrency).Select(w => Task.Run(async () =>
            {
                var turn = w;
                while (!_stalled && Interlocked.Increment(ref next) < ads)
                {
                    var path = await DecideAsync(clients, () => turn++);
                    foreach (var e in Events)
                    {
                        if (path is not null && await BeaconAsync(clients, path + e, () => turn++))
                        {
                            Interlocked.Increment(ref _answered);
                        }
                        else
                        {
                            Interlocked.Increment(ref _unanswered);
                        }
                    }
                }
            })).ToArray();
            await Task.WhenAll(installs);
            _done = true;
            await watch;
            if (_stalled)
            {
                Console.WriteLine($"stopped early: no beacon was answered for {Stall.TotalSeconds:0} s (is the database there?)");
            }

            var seconds = Stopwatch.GetElapsedTime(begin).TotalSeconds;
            var (exit, stopping, down) = await restart;
            // every instance stopped as for an upgrade: what each counted is in the registry once it exits
            var exits = 0;
            foreach (var s in _servers)
            {
                exits |= await s.StopAsync(TimeSpan.FromSeconds(60));
            }

            var rows = await store.ScalarAsync("SELECT COUNT(*) FROM ad_events");
            var views = await store.ScalarAsync("SELECT COUNT(*) FROM ad_events WHERE event = 'impression'");
            var budget = await store.ScalarAsync("SELECT SUM(impressions) FROM ad_campaigns");
            var completes = await store.ScalarAsync("SELECT COUNT(*) FROM ad_events WHERE event = 'complete' AND userid IS NOT NULL");
            var verified = await store.ScalarAsync("SELECT COALESCE(SUM(completes), 0) FROM ad_verified");
            var requests = await store.ScalarAsync("SELECT COALESCE(SUM(n), 0) FROM ad_counters WHERE name = 'requests'");
            var figures = await FiguresCheck.CompareAsync(store);

            var once = rows == _answered && _unanswered == 0 && _refused == 0;
            Console.WriteLine();
            Console.WriteLine("| registry | instances | concurrency | beacons sent | answered | retried | refused | unanswered | rows | lost | doubled | views = budget | completes = verified | figures = rows | decisions | counted requests | restart: exit, stop s, down s | seconds | beacons/s |");
            Console.WriteLine("|---|---|---|---|---|---|---|---|---|---|---|---|---|---|---|---|---|---|---|");
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| {store.Name} | {_servers.Length} | {concurrency} | {sent} | {_answered} | {_retries} | {_refused} | {_unanswered} | {rows} | {Math.Max(0, _answered - rows)} | {Math.Max(0, rows - _answered)} | {Yes(views == budget)} | {Yes(completes == verified)} | {Yes(figures)} | {_decisions} | {requests} | {exit}, {stopping.TotalSeconds:0.0}, {down.TotalSeconds:0.0} | {seconds:0.0} | {_answered / seconds:0} |"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"(no fill: {_noFill} decisions answered with no ad, under the caps, and asked again)"));
            return once && !_stalled && views == budget && completes == verified && figures && requests >= _decisions && (exit | exits) == 0 ? 0 : 1;
        }
        finally
        {
            foreach (var s in _servers)
            {
                await s.DisposeAsync();
            }
        }
    }

    private static string Yes(bool ok) => ok ? "yes" : "NO";

    /// <summary>Ends the run early when no beacon has been answered for <see cref="Stall"/> (the database gone, say), rather than retrying for ever.</summary>
    private async Task WatchProgressAsync()
    {
        var last = -1L;
        var since = Stopwatch.StartNew();
        while (!_done)
        {
            await Task.Delay(200);
            var now = Interlocked.Read(ref _answered);
            if (now != last)
            {
                (last, since) = (now, Stopwatch.StartNew());
            }
            else if (since.Elapsed > Stall)
            {
                _stalled = true;
            }
        }
    }

    /// <summary>Restarts the last instance once <paramref name="due"/> beacons are answered; its exit code, how long it took to stop, and how long it was away.</summary>
    private async Task<(int Exit, TimeSpan Stopping, TimeSpan Down)> RestartWhenDueAsync(long due)
    {
        while (Interlocked.Read(ref _answered) < due)
        {
            if (_stalled || _done)
            {
                return (-1, TimeSpan.Zero, TimeSpan.Zero);
            }

            await Task.Delay(20);
        }

        var away = Stopwatch.StartNew();
        var old = _servers[^1];
        var (fresh, exit, stopping) = await old.RestartAsync(TimeSpan.FromSeconds(60));
        _servers[^1] = fresh;

        await old.DisposeAsync();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"restarted {fresh.BaseAddress} at {due} beacons answered: stopped in {stopping.TotalSeconds:0.00} s (exit {exit}), away {away.Elapsed.TotalSeconds:0.00} s"));
        return (exit, stopping, away.Elapsed);
    }

    /// <summary>Asks for an ad until one is answered; the beacon path of its impression (ending in "/"), or null when it never was.</summary>
    private async Task<string?> DecideAsync(HttpClient[] clients, Func<int> turn)
    {
        var tried = Stopwatch.StartNew();
        for (var attempt = 0; tried.Elapsed < RetryFor && !_stalled; attempt++)
        {
            var uid = Random.Shared.Next(100000, 1000000).ToString(CultureInfo.InvariantCulture);
            var client = clients[turn() % clients.Length];
            try
            {
                using var response = await client.GetAsync($"/ads/vast?placement=rewardedVideo&gid=1234567&uid={uid}");
                if (response.StatusCode == HttpStatusCode.OK)
                {
                    Interlocked.Increment(ref _decisions);
                    if (ImpressionUrl().Match(await response.Content.ReadAsStringAsync()) is { Success: true } m)
                    {
                        return new Uri(m.Groups[1].Value).AbsolutePath[..^"impression".Length];
                    }

                    Interlocked.Increment(ref _noFill);
                    continue;
                }

                if ((int)response.StatusCode < 500)
                {
                    Interlocked.Increment(ref _refused);
                    return null;
                }
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException)
            {
                // not answered: asked again on the next instance
            }

            Interlocked.Increment(ref _retries);
            await Task.Delay(attempt < 3 ? 0 : 20);
        }

        return null;
    }

    /// <summary>Sends one beacon until it is answered 204; false when it was refused or never answered.</summary>
    private async Task<bool> BeaconAsync(HttpClient[] clients, string path, Func<int> turn)
    {
        var tried = Stopwatch.StartNew();
        for (var attempt = 0; tried.Elapsed < RetryFor && !_stalled; attempt++)
        {
            var client = clients[turn() % clients.Length];
            try
            {
                using var response = await client.GetAsync(path);
                if (response.StatusCode == HttpStatusCode.NoContent)
                {
                    return true;
                }

                if ((int)response.StatusCode < 500)
                {
                    Interlocked.Increment(ref _refused);
                    return false;
                }
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException)
            {
                // not answered: sent again on the next instance
            }

            Interlocked.Increment(ref _retries);
            await Task.Delay(attempt < 3 ? 0 : 20);
        }

        return false;
    }

    [GeneratedRegex(@"<Impression[^>]*><!\[CDATA\[([^\]]+)\]\]></Impression>")]
    private static partial Regex ImpressionUrl();
}
