using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Npgsql;

namespace Coinstack.LoadBench;

/// <summary>
/// The ad server under load on loopback: VAST decisions from many clients at once (the house
/// campaign given a daily and a frequency cap, each request a fresh install id, so the install's
/// views are read for every one), then the beacons of the impressions those answers served
/// (impression, start, the quartiles, complete) as fast as one instance takes them (or spread over
/// every instance), each then checked stored once; on PostgreSQL behind two instances, or SQLite
/// behind one.
/// </summary>
public sealed partial class AdsBench(int seconds, int concurrency, string? postgres, bool spread = false)
{
    public const string Usage = """
        usage: dotnet run -c Release --project bench/Coinstack.LoadBench -- ads [options]
          --seconds N       seconds of ad decisions (10)
          --concurrency N   requests in flight (64)
          --postgres CONN   PostgreSQL to make a throwaway database on, two instances (default: $COINSTACK_TEST_POSTGRES; none: SQLite, one instance)
          --spread          send the beacons to every instance in turn (default: all to the first, the rate of one instance)
        """;

    private static readonly string[] Events = ["impression", "start", "firstQuartile", "midpoint", "thirdQuartile", "complete"];

    public static async Task<int> MainAsync(string[] args)
    {
        int secs = 10, concurrency = 64;
        var spread = false;
        var postgres = Environment.GetEnvironmentVariable("COINSTACK_TEST_POSTGRES");
        if (args.Contains("--spread"))
        {
            spread = true;
            args = [.. args.Where(a => a != "--spread")];
        }

        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--seconds": secs = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--concurrency": concurrency = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--postgres": postgres = args[i + 1]; break;
                default:
                    await Console.Error.WriteLineAsync(Usage);
                    return 2;
            }
        }

        return await new AdsBench(secs, concurrency, string.IsNullOrEmpty(postgres) ? null : postgres, spread).RunAsync();
    }

    public async Task<int> RunAsync()
    {
#if DEBUG
        Console.WriteLine("warning: a Debug build; run with -c Release for figures worth keeping");
#endif
        await using var store = await BenchStore.CreateAsync(postgres);
        // the per-address limit is for installs; every request here comes from one address
        var unlimited = KeyValuePair.Create("Operator__Ads__RequestsPerMinute", "0");
        var servers = new List<ServerProcess> { await ServerProcess.OperatorAsync(store.Folder, store.ConnectionString, null, unlimited) };
        if (store.ConnectionString != null)
        {
            servers.Add(await ServerProcess.OperatorAsync(store.Folder, store.ConnectionString, null, unlimited));
        }

        try
        {
            var clients = servers.Select(s => new HttpClient(new SocketsHttpHandler { UseProxy = false, MaxConnectionsPerServer = concurrency }) { BaseAddress = s.BaseAddress, Timeout = TimeSpan.FromSeconds(30) }).ToArray();
            // the first decision seeds the house campaign
            (await clients[0].GetAsync("/ads/vast?placement=rewardedVideo&gid=1234567")).EnsureSuccessStatusCode();
            // caps as a real campaign has them, so every decision reads the install's views; the
            // instances read the change within their catalog copy's second
            await ExecuteAsync(store, "UPDATE ad_campaigns SET daily_cap = 20, frequency_minutes = 1");
            await Task.Delay(TimeSpan.FromSeconds(1.5));

            var beacons = new ConcurrentBag<string>();
            long decisions = 0, decisionErrors = 0;
            var latencies = new List<long>[concurrency];
            var until = Stopwatch.GetTimestamp() + (long)(seconds * Stopwatch.Frequency);
            var begin = Stopwatch.GetTimestamp();
            await Task.WhenAll(Enumerable.Range(0, concurrency).Select(w => Task.Run(async () =>
            {
                var mine = latencies[w] = [];
                var n = 0;
                while (Stopwatch.GetTimestamp() < until)
                {
                    var uid = Random.Shared.Next(100000, 1000000).ToString(CultureInfo.InvariantCulture);
                    var t0 = Stopwatch.GetTimestamp();
                    try
                    {
                        var xml = await clients[(w + n++) % clients.Length].GetStringAsync($"/ads/vast?placement=rewardedVideo&gid=1234567&uid={uid}");
                        mine.Add(Stopwatch.GetTimestamp() - t0);
                        Interlocked.Increment(ref decisions);
                        if (ImpressionUrl().Match(xml) is { Success: true } m)
                        {
                            beacons.Add(new Uri(m.Groups[1].Value).AbsolutePath[..^"impression".Length]);
                        }
                    }
                    catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException)
                    {
                        Interlocked.Increment(ref decisionErrors);
                    }
                }
            })));
            var decisionSeconds = Stopwatch.GetElapsedTime(begin).TotalSeconds;
            var sorted = latencies.SelectMany(l => l).Order().ToArray();

            var work = beacons.SelectMany(b => Events.Select(e => b + e)).ToArray();
            long next = -1, stored = 0, beaconErrors = 0;
            begin = Stopwatch.GetTimestamp();
            await Task.WhenAll(Enumerable.Range(0, concurrency).Select(w => Task.Run(async () =>
            {
                long i;
                while ((i = Interlocked.Increment(ref next)) < work.Length)
                {
                    try
                    {
                        using var response = await clients[spread ? i % clients.Length : 0].GetAsync(work[i]);
                        if ((int)response.StatusCode == 204)
                        {
                            Interlocked.Increment(ref stored);
                        }
                        else
                        {
                            Interlocked.Increment(ref beaconErrors);
                        }
                    }
                    catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException)
                    {
                        Interlocked.Increment(ref beaconErrors);
                    }
                }
            })));
            var beaconSeconds = Stopwatch.GetElapsedTime(begin).TotalSeconds;
            var rows = await CountEventsAsync(store);

            Console.WriteLine();
            Console.WriteLine("| registry | instances | concurrency | decisions/s | p50 ms | p99 ms | decision errors | beacons sent | to instances | beacons/s | beacon errors | events stored | stored once |");
            Console.WriteLine("|---|---|---|---|---|---|---|---|---|---|---|---|---|");
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| {(store.ConnectionString != null ? "PostgreSQL" : "SQLite")} | {servers.Count} | {concurrency} | {decisions / decisionSeconds:0} | {Ms(sorted, 0.5):0.00} | {Ms(sorted, 0.99):0.00} | {decisionErrors} | {work.Length} | {(spread ? servers.Count : 1)} | {work.Length / beaconSeconds:0} | {beaconErrors} | {rows} | {(rows == work.Length ? "yes" : "NO")} |"));
            return decisionErrors > 0 || beaconErrors > 0 || rows != work.Length ? 1 : 0;
        }
        finally
        {
            foreach (var s in servers)
            {
                await s.DisposeAsync();
            }
        }
    }

    private static double Ms(long[] sorted, double q) => sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)(q * sorted.Length))] * 1000.0 / Stopwatch.Frequency;

    private static async Task ExecuteAsync(BenchStore store, string sql)
    {
        if (store.ConnectionString != null)
        {
            await using var connection = new NpgsqlConnection(store.ConnectionString);
            await connection.OpenAsync();
            await using var command = new NpgsqlCommand(sql, connection);
            await command.ExecuteNonQueryAsync();
            return;
        }

        await using var sqlite = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={Path.Combine(store.Folder, "operator.db")}");
        await sqlite.OpenAsync();
        await using var change = sqlite.CreateCommand();
        change.CommandText = sql;
        await change.ExecuteNonQueryAsync();
    }

    private static async Task<long> CountEventsAsync(BenchStore store)
    {
        if (store.ConnectionString != null)
        {
            await using var connection = new NpgsqlConnection(store.ConnectionString);
            await connection.OpenAsync();
            await using var command = new NpgsqlCommand("SELECT COUNT(*) FROM ad_events", connection);
            return Convert.ToInt64(await command.ExecuteScalarAsync(), CultureInfo.InvariantCulture);
        }

        await using var sqlite = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={Path.Combine(store.Folder, "operator.db")};Mode=ReadOnly");
        await sqlite.OpenAsync();
        await using var count = sqlite.CreateCommand();
        count.CommandText = "SELECT COUNT(*) FROM ad_events";
        return Convert.ToInt64(await count.ExecuteScalarAsync(), CultureInfo.InvariantCulture);
    }

    [GeneratedRegex(@"<Impression[^>]*><!\[CDATA\[([^\]]+)\]\]></Impression>")]
    private static partial Regex ImpressionUrl();
}
