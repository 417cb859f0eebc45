using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Text.RegularExpressions;
using Coinstack.Operator;
using Coinstack.Operator.Claims;

namespace Coinstack.LoadBench;

/// <summary>
/// The console's figures over a large delivery: the house campaign given N impressions spread
/// over the page's 14 days, each with the beacons a real audience sends (most start, fewer reach
/// each quartile, some skip, a few click or fail), written straight into the registry with the
/// figures' counts made from them as the schema step makes them of an existing registry. Then the
/// figures are read as the console reads them, and the Ads page is fetched signed in, each
/// timed over many rounds, and the figures are checked against the rows.
/// </summary>
public sealed partial class FiguresBench(int impressions, int rounds, string? postgres)
{
    public const string Usage = """
        usage: dotnet run -c Release --project bench/Coinstack.LoadBench -- figures [options]
          --impressions N   impressions to seed, with their beacons (100000; 1000000 for the full run)
          --rounds N        timed reads of each (30)
          --postgres CONN   PostgreSQL to make a throwaway database on (default: $COINSTACK_TEST_POSTGRES; none: SQLite)
        """;

    private const string Password = "quiet lantern orchard 42";

    /// <summary>Per event, the share of impressions (in hundredths) that sent it, and its error code.</summary>
    private static readonly (string Event, int Percent, int? Code)[] Audience =
    [
        ("impression", 100, null), ("start", 98, null), ("firstQuartile", 90, null), ("midpoint", 81, null), ("thirdQuartile", 73, null),
        ("complete", 65, null), ("skip", 30, null), ("click", 2, null), ("error", 1, 405),
    ];

    public static async Task<int> MainAsync(string[] args)
    {
        int n = 100_000, rounds = 30;
        var postgres = Environment.GetEnvironmentVariable("COINSTACK_TEST_POSTGRES");
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--impressions": n = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--rounds": rounds = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--postgres": postgres = args[i + 1]; break;
                default:
                    await Console.Error.WriteLineAsync(Usage);
                    return 2;
            }
        }

        if (args.Length % 2 != 0 || n < 1 || rounds < 1)
        {
            await Console.Error.WriteLineAsync(Usage);
            return 2;
        }

        return await new FiguresBench(n, rounds, string.IsNullOrEmpty(postgres) ? null : postgres).RunAsync();
    }

    public async Task<int> RunAsync()
    {
#if DEBUG
        Console.WriteLine("warning: a Debug build; run with -c Release for figures worth keeping");
#endif
        await using var store = await BenchStore.CreateAsync(postgres);
        string[] args = ["--Operator:Port=0", $"--Operator:DataFolder={store.Folder}", "--Operator:RequestSummarySeconds=0", "--Operator:CurrentVersion=1.4", "--Operator:KeyEncryptionKey=" + Convert.ToBase64String(System.Security.Cryptography.RandomNumberGenerator.GetBytes(32)), "--Logging:LogLevel:Coinstack.Operator=Warning",
            .. store.ConnectionString is null ? Array.Empty<string>() : [$"--Operator:Database:ConnectionString={store.ConnectionString}"]];
        await using var server = await StandaloneOperator.StartAsync(args);
        var house = await server.AdServer.Catalog.CampaignsAsync(default);
        while (house.Count == 0)
        {
            await Task.Delay(50);
            house = await server.AdServer.Catalog.CampaignsAsync(default);
        }

        var seeding = Stopwatch.StartNew();
        await SeedAsync(store, house[0].Id, (await server.AdServer.Catalog.CreativesAsync(default))[0].Id);
        var seeded = seeding.Elapsed;
        var events = await store.ScalarAsync("SELECT COUNT(*) FROM ad_events");

        var query = new List<double>();
        await using var registry = FiguresCheck.Open(store);
        for (var i = 0; i <= rounds; i++)
        {
            var t0 = Stopwatch.GetTimestamp();
            await FiguresCheck.ReadAsync((IRegistryDatabase)registry, 14);
            if (i > 0)
            {
                query.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            }
        }

        await server.CreateOperatorAsync("bench", Password);
        using var console = await SignInAsync(server.BaseUrl);
        var page = new List<double>();
        var ok = true;
        for (var i = 0; i <= rounds; i++)
        {
            var t0 = Stopwatch.GetTimestamp();
            using var response = await console.GetAsync("/console/ads");
            var body = await response.Content.ReadAsStringAsync();
            ok &= response.StatusCode == HttpStatusCode.OK && body.Contains(impressions.ToString("N0", CultureInfo.InvariantCulture), StringComparison.Ordinal);
            if (i > 0)
            {
                page.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            }
        }

        var exact = await FiguresCheck.CompareAsync(store);
        query.Sort();
        page.Sort();
        Console.WriteLine();
        Console.WriteLine("| registry | impressions | beacons | seeded in s | figures read p50 ms | p95 ms | Ads page p50 ms | p95 ms | page shows them | figures = rows |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|---|---|");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"| {store.Name} | {impressions} | {events} | {seeded.TotalSeconds:0} | {At(query, 0.5):0.0} | {At(query, 0.95):0.0} | {At(page, 0.5):0.0} | {At(page, 0.95):0.0} | {(ok ? "yes" : "NO")} | {(exact ? "yes" : "NO")} |"));
        return ok && exact ? 0 : 1;
    }

    private static double At(List<double> sorted, double q) => sorted[Math.Min(sorted.Count - 1, (int)(q * sorted.Count))];

    /// <summary>
    /// N impressions of the campaign over the last 14 days (UTC) and their beacons, as the
    /// delivery would have written them, and the campaign's views to match.
    /// </summary>
    private async Task SeedAsync(BenchStore store, long campaign, string creative)
    {
        var pg = store.ConnectionString is not null;
        var c = campaign.ToString(CultureInfo.InvariantCulture);
        var series = pg
            ? $"SELECT i FROM generate_series(0, {impressions - 1}) AS s (i)"
            : $"WITH RECURSIVE s (i) AS (SELECT 0 UNION ALL SELECT i + 1 FROM s WHERE i < {impressions - 1}) SELECT i FROM s";
        var at = pg ? "now() - (i % 14) * interval '1 day'" : "strftime('%Y-%m-%dT%H:%M:%fZ', 'now', '-' || (i % 14) || ' days')";
        var day = pg ? "to_char((now() AT TIME ZONE 'UTC') - (i % 14) * interval '1 day', 'YYYY-MM-DD')" : "date('now', '-' || (i % 14) || ' days')";
        await store.ScalarAsync($"""
            INSERT INTO ad_impressions (id, campaign_id, creative_id, placement, userid, gid, served_at, day)
            SELECT 'seed' || i, {c}, '{creative}', 'rewardedVideo', CAST(100000 + i % 900000 AS TEXT), '1234567', {at}, {day} FROM ({series}) AS q
            """);
        var audience = string.Join(" UNION ALL ", Audience.Select(a => string.Create(CultureInfo.InvariantCulture, $"SELECT '{a.Event}' AS event, {a.Percent} AS percent, CAST({(a.Code is { } code ? code.ToString(CultureInfo.InvariantCulture) : "NULL")} AS INTEGER) AS code")));
        var number = pg ? "CAST(substr(m.id, 5) AS integer)" : "CAST(substr(m.id, 5) AS INTEGER)";
        await store.ScalarAsync($"""
            INSERT INTO ad_events (impression_id, event, code, at, day, campaign_id, creative_id, userid)
            SELECT m.id, a.event, a.code, m.served_at, m.day, m.campaign_id, m.creative_id, m.userid
            FROM ad_impressions m CROSS JOIN ({audience}) AS a
            WHERE m.id LIKE 'seed%' AND {number} % 100 < a.percent
            """);
        await store.ScalarAsync($"UPDATE ad_campaigns SET impressions = impressions + {impressions} WHERE id = {c}");
        // the figures' counts of those rows, as the schema step makes them of the rows already there
        await store.ScalarAsync("""
            DELETE FROM ad_rollup;
            INSERT INTO ad_rollup (day, campaign_id, creative_id, event, code, slot, n)
                SELECT day, campaign_id, creative_id, event, COALESCE(code, 0), 0, COUNT(*) FROM ad_events GROUP BY day, campaign_id, creative_id, event, COALESCE(code, 0);
            INSERT INTO ad_rollup (day, campaign_id, creative_id, event, code, slot, n)
                SELECT day, campaign_id, creative_id, 'served', 0, 0, COUNT(*) FROM ad_impressions GROUP BY day, campaign_id, creative_id;
            """);
        if (pg)
        {
            await store.ScalarAsync("ANALYZE");
        }
    }

    private static async Task<HttpClient> SignInAsync(string baseUrl)
    {
        var http = new HttpClient(new SocketsHttpHandler { UseProxy = false, CookieContainer = new CookieContainer(), AllowAutoRedirect = false })
        {
            BaseAddress = new Uri(baseUrl),
            Timeout = TimeSpan.FromSeconds(60),
        };
        var form = await http.GetStringAsync("/console/login");
        var token = WebUtility.HtmlDecode(FormToken().Match(form).Groups[1].Value);
        using var signIn = await http.PostAsync("/console/login", new FormUrlEncodedContent([
            KeyValuePair.Create("name", "bench"), KeyValuePair.Create("password", Password), KeyValuePair.Create("__form", token)]));
        if (signIn.StatusCode != HttpStatusCode.SeeOther)
        {
            throw new InvalidOperationException($"the console's sign-in answered {(int)signIn.StatusCode}");
        }

        return http;
    }

    [GeneratedRegex("name=\"__form\" value=\"([^\"]+)\"")]
    private static partial Regex FormToken();
}
