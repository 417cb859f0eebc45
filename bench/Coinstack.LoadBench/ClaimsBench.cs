using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Security.Cryptography;
using System.Text;
using System.Text.RegularExpressions;
using Coinstack.Operator;
using Coinstack.Operator.OperatorConsole;
using Coinstack.Operator.Registry;
using Npgsql;

namespace Coinstack.LoadBench;

/// <summary>
/// The claims endpoint and the console's queue on PostgreSQL behind two instances: N distinct
/// claims posted concurrently (a tenth of them posted again to the other instance, as a retry
/// would), each checked stored once; then the table filled to M claims and the queue's first
/// page, a filtered page, a search and a deep page timed through a signed-in session.
/// </summary>
public sealed partial class ClaimsBench(int posts, int table, int concurrency, string postgres, int pin)
{
    public const string Usage = """
        usage: dotnet run -c Release --project bench/Coinstack.LoadBench -- claims [options]
          --posts N         distinct claims posted concurrently (100000)
          --table N         claims in the table when the queue is timed (1000000)
          --concurrency N   posts in flight (64)
          --pin N           N CPUs of its own for each instance (0: share all)
          --postgres CONN   PostgreSQL to make a throwaway database on (default: $COINSTACK_TEST_POSTGRES)
        """;

    private const string Password = "load test password, not a secret";
    private const int PageSamples = 200;

    public static async Task<int> MainAsync(string[] args)
    {
        int posts = 100_000, table = 1_000_000, concurrency = 64, pin = 0;
        var postgres = Environment.GetEnvironmentVariable("COINSTACK_TEST_POSTGRES");
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--posts": posts = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--table": table = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--concurrency": concurrency = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--pin": pin = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--postgres": postgres = args[i + 1]; break;
                default:
                    await Console.Error.WriteLineAsync(Usage);
                    return 2;
            }
        }

        if (string.IsNullOrEmpty(postgres))
        {
            await Console.Error.WriteLineAsync("claims: no PostgreSQL; set COINSTACK_TEST_POSTGRES or --postgres");
            return 2;
        }

        return await new ClaimsBench(posts, table, concurrency, postgres, pin).RunAsync();
    }

    public async Task<int> RunAsync()
    {
#if DEBUG
        Console.WriteLine("warning: a Debug build; run with -c Release for figures worth keeping");
#endif
        await using var store = await BenchStore.CreateAsync(postgres);
        var cpus = (int i) => pin == 0 ? null : string.Create(CultureInfo.InvariantCulture, $"{i * pin}-{(i * pin) + pin - 1}");
        await using var a = await ServerProcess.OperatorAsync(store.Folder, store.ConnectionString, cpus(0));
        await using var b = await ServerProcess.OperatorAsync(store.Folder, store.ConnectionString, cpus(1));
        var clients = new[] { a, b }.Select(s => new HttpClient(new SocketsHttpHandler { UseProxy = false, MaxConnectionsPerServer = concurrency }) { BaseAddress = s.BaseAddress, Timeout = TimeSpan.FromSeconds(30) }).ToArray();

        // 10 claims per install, as heavy users would make over time
        var claims = Enumerable.Range(0, posts).Select(i => (UserId: (100000 + (i / 10 % 900000)).ToString("D6", CultureInfo.InvariantCulture), Secret: "", ClaimId: Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16)))).ToArray();
        var secrets = new Dictionary<string, string>();
        for (var i = 0; i < claims.Length; i++)
        {
            if (!secrets.TryGetValue(claims[i].UserId, out var secret))
            {
                secrets[claims[i].UserId] = secret = Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)).TrimEnd('=').Replace('+', '-').Replace('/', '_');
            }

            claims[i].Secret = secret;
        }

        // each install registers its ID with its secret's hash first, as the app does at start (not timed)
        var installs = secrets.ToArray();
        long nextInstall = -1;
        await Task.WhenAll(Enumerable.Range(0, concurrency).Select(w => Task.Run(async () =>
        {
            long n;
            while ((n = Interlocked.Increment(ref nextInstall)) < installs.Length)
            {
                var (userId, secret) = installs[n];
                var hash = Convert.ToHexStringLower(SHA256.HashData(Convert.FromBase64String(secret.Replace('-', '+').Replace('_', '/') + "=")));
                using var form = new FormUrlEncodedContent([KeyValuePair.Create("userid", userId), KeyValuePair.Create("secrethash", hash)]);
                using var response = await clients[(int)(n % 2)].PostAsync("/UserDatabase/register.php", form);
                response.EnsureSuccessStatusCode();
            }
        })));

        // a tenth again, to the other instance, at once: the retry of a post whose answer was lost
        var work = claims.Select((c, i) => (c, Instance: i % 2))
            .Concat(claims.Select((c, i) => (c, Instance: 1 - (i % 2))).Where((_, i) => i % 10 == 0))
            .OrderBy(_ => Random.Shared.Next()).ToArray();
        long next = -1, created = 0, repeated = 0, errors = 0;
        var latencies = new List<long>[concurrency];
        var begin = Stopwatch.GetTimestamp();
        await Task.WhenAll(Enumerable.Range(0, concurrency).Select(w => Task.Run(async () =>
        {
            var mine = latencies[w] = [];
            long n;
            while ((n = Interlocked.Increment(ref next)) < work.Length)
            {
                var (c, instance) = work[n];
                var t0 = Stopwatch.GetTimestamp();
                try
                {
                    using var request = new HttpRequestMessage(HttpMethod.Post, "/claims")
                    {
                        Content = new StringContent($$"""{"claimId":"{{c.ClaimId}}","userId":"{{c.UserId}}","title":"$0.50 PayPal Cash Redemption","price":3000,"code":"aB3dE9457","watched":457,"localTime":"2026-12-25T10:00:00+01:00"}""", Encoding.UTF8, "application/json"),
                    };
                    request.Headers.TryAddWithoutValidation("Authorization", "Bearer " + c.Secret);
                    using var response = await clients[instance].SendAsync(request);
                    switch ((int)response.StatusCode)
                    {
                        case 201: Interlocked.Increment(ref created); break;
                        case 200: Interlocked.Increment(ref repeated); break;
                        default: Interlocked.Increment(ref errors); break;
                    }
                }
                catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException)
                {
                    Interlocked.Increment(ref errors);
                }

                mine.Add(Stopwatch.GetTimestamp() - t0);
            }
        })));
        var seconds = Stopwatch.GetElapsedTime(begin).TotalSeconds;
        var sorted = latencies.SelectMany(l => l).Order().ToArray();
        var stored = await ScalarAsync(store.ConnectionString!, "SELECT COUNT(*) FROM claims");
        var distinct = await ScalarAsync(store.ConnectionString!, "SELECT COUNT(DISTINCT claim_id) FROM claims");
        Console.WriteLine();
        Console.WriteLine("| claims posted | requests (with re-posts) | instances | concurrency | req/s | p50 ms | p99 ms | 201 | 200 (re-post) | errors | stored | stored once |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|---|---|---|---|");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| {posts} | {work.Length} | 2 | {concurrency} | {work.Length / seconds:0} | {Ms(sorted, 0.5):0.00} | {Ms(sorted, 0.99):0.00} | {created} | {repeated} | {errors} | {stored} | {(stored == distinct ? "yes" : "NO")} |"));
        var failed = errors > 0 || created != posts || stored != posts || distinct != posts;

        // the rest of the table, written straight into the database (the endpoint's rate is measured above)
        var fill = Math.Max(0, table - posts);
        var filling = Stopwatch.StartNew();
        await ExecuteAsync(store.ConnectionString!, $"""
            INSERT INTO claims (claim_id, userid, secret_hash, title, price, code, code_key, watched, local_time, received_at, status, decided_at, decided_by, note)
            SELECT md5('bench' || g), lpad((100000 + g % 900000)::text, 6, '0'), md5('secret' || (g % 900000)), '$1 PayPal Cash Redemption', 5500,
                   'Zz' || lpad((g % 10000)::text, 4, '0') || '460', 'zz' || lpad((g % 10000)::text, 4, '0') || '460', 460, '2026-12-25T10:00:00+01:00', now() - (g || ' seconds')::interval,
                   CASE WHEN g % 3 = 0 THEN 'paid' WHEN g % 17 = 0 THEN 'rejected' ELSE 'pending' END,
                   CASE WHEN g % 3 = 0 OR g % 17 = 0 THEN now() END, CASE WHEN g % 3 = 0 OR g % 17 = 0 THEN 'bench' END, NULL
            FROM generate_series(1, {fill}) AS g;
            DELETE FROM pending_counts;
            INSERT INTO pending_counts (period, title, price, count)
                SELECT date_bin('15 minutes', received_at, TIMESTAMPTZ '2000-01-01 00:00:00+00'), title, price, COUNT(*) FROM claims WHERE status = 'pending' GROUP BY 1, 2, 3;
            ANALYZE claims;
            """);
        var filled = await ScalarAsync(store.ConnectionString!, "SELECT COUNT(*) FROM claims");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"table filled to {filled} claims in {filling.Elapsed.TotalSeconds:0} s"));

        await using (var registry = new PostgresUserRegistry(store.ConnectionString!, TimeProvider.System))
        {
            await OperatorAccounts.CreateAsync(new ConsoleStore(registry, TimeProvider.System), "bench", Password, default);
        }

        using var console = await SignInAsync(a.BaseAddress);
        var middle = await ScalarAsync(store.ConnectionString!, "SELECT max(seq) / 2 FROM claims");
        Console.WriteLine();
        Console.WriteLine($"| queue page ({table} claims) | samples | p50 ms | p99 ms | max ms |");
        Console.WriteLine("|---|---|---|---|---|");
        foreach (var (what, path) in new[]
        {
            ("first page, all", "/console/claims"),
            ("first page, pending", "/console/claims?status=pending"),
            ("first page, rejected", "/console/claims?status=rejected"),
            ("search by user ID", "/console/claims?q=100042"),
            ("search by code", "/console/claims?q=Zz0042460"),
            ("search by code, look-alikes and spaces", "/console/claims?q=ZZ%20OO42%20460"),
            ("a page half-way down (keyset)", $"/console/claims?before={middle}"),
        })
        {
            var times = new List<double>();
            for (var i = 0; i < PageSamples + 20; i++)
            {
                var t0 = Stopwatch.GetTimestamp();
                using var response = await console.GetAsync(path);
                await response.Content.ReadAsStringAsync();
                if (response.StatusCode != HttpStatusCode.OK)
                {
                    failed = true;
                    Console.WriteLine($"{path}: {(int)response.StatusCode}");
                    break;
                }

                if (i >= 20)
                {
                    times.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                }
            }

            times.Sort();
            if (times.Count > 0)
            {
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| {what} | {times.Count} | {times[times.Count / 2]:0.00} | {times[(int)(times.Count * 0.99)]:0.00} | {times[^1]:0.00} |"));
            }
        }

        foreach (var client in clients)
        {
            client.Dispose();
        }

        Console.WriteLine();
        Console.WriteLine(failed ? "FAILED: errors, or a claim not stored exactly once" : "every claim stored once, 0 errors");
        return failed ? 1 : 0;
    }

    private static double Ms(long[] sorted, double p) =>
        sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)(p * sorted.Length))] * 1000.0 / Stopwatch.Frequency;

    private static async Task<HttpClient> SignInAsync(Uri baseAddress)
    {
        var console = new HttpClient(new SocketsHttpHandler { UseProxy = false, CookieContainer = new CookieContainer(), AllowAutoRedirect = false }) { BaseAddress = baseAddress };
        var form = await console.GetStringAsync("/console/login");
        var token = WebUtility.HtmlDecode(TokenInput().Match(form).Groups[1].Value);
        using var signIn = await console.PostAsync("/console/login", new FormUrlEncodedContent([KeyValuePair.Create("__form", token), KeyValuePair.Create("name", "bench"), KeyValuePair.Create("password", Password)]));
        if (signIn.StatusCode != HttpStatusCode.SeeOther)
        {
            throw new InvalidOperationException($"sign-in answered {(int)signIn.StatusCode}");
        }

        return console;
    }

    private static async Task<long> ScalarAsync(string connectionString, string sql)
    {
        await using var source = NpgsqlDataSource.Create(connectionString);
        await using var command = source.CreateCommand(sql);
        return Convert.ToInt64(await command.ExecuteScalarAsync(), CultureInfo.InvariantCulture);
    }

    private static async Task ExecuteAsync(string connectionString, string sql)
    {
        await using var source = NpgsqlDataSource.Create(connectionString);
        await using var command = source.CreateCommand(sql);
        command.CommandTimeout = 600;
        await command.ExecuteNonQueryAsync();
    }

    [GeneratedRegex("name=\"__form\" value=\"([^\"]+)\"")]
    private static partial Regex TokenInput();
}
