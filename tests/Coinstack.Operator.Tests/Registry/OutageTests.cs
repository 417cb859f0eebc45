/*
 * Sends registrations to a standalone server while its own PostgreSQL cluster is paused and
 * resumed, and checks that clients see only 200 or 503 and that every id answered with 200 is
 * stored. Eight workers append their results to one shared queue, and the test body polls that
 * queue to decide when the next phase may begin. The order matters: 200s, pause, 503s, resume,
 * 200s again, workers stopped, and only then is the table read.
 */
using System.Collections.Concurrent;
using Npgsql;

namespace Coinstack.Operator.Tests.Registry;

public sealed class OutageTests
{
    [PostgresFact]
    public async Task A_database_stopped_and_started_under_traffic_gives_503s_then_200s_and_loses_no_registered_id()
    {
        await using var cluster = await PgCluster.StartAsync();
        await using var database = await PostgresDatabase.CreateAsync(cluster.ConnectionString);
        // A connect gives up after 2 s and a command after 5 s, both well inside the HTTP client's
        // 20 s, so a stopped database can show up as an answer rather than as a client timeout.
        var connection = new NpgsqlConnectionStringBuilder(database.ConnectionString) { Timeout = 2, CommandTimeout = 5 }.ConnectionString;
        var root = Directory.CreateTempSubdirectory("coinstack-operator-outage-").FullName;
        await using var server = await StandaloneOperator.StartAsync(["--Operator:Port=0", $"--Operator:Database:ConnectionString={connection}"], root);
        using var http = new HttpClient(new SocketsHttpHandler { UseProxy = false }) { BaseAddress = new Uri(server.BaseUrl), Timeout = TimeSpan.FromSeconds(20) };

        var log = new ConcurrentQueue<(long At, string Id, int Status, string Body)>();
        var nextId = 400000;
        using var stop = new CancellationTokenSource(TimeSpan.FromSeconds(90));
        var workers = Enumerable.Range(0, 8).Select(_ => Task.Run(async () =>
        {
            // bounded: stops when told, at 90 s, or after 20,000 requests in all
            while (!stop.IsCancellationRequested && log.Count < 20_000)
            {
                // The atomic increment gives each request an id of its own, from 400001 up, so a
                // stored row can be matched to exactly one answer.
                var id = Interlocked.Increment(ref nextId).ToString("D6");
                var (status, body) = await Instances.RegisterAsync(http, id);
                log.Enqueue((Environment.TickCount64, id, status, body));
                await Task.Delay(2);
            }
        })).ToArray();

        await WaitForAsync(() => log.Count(e => e.Status == 200) >= 50, "no 200s before the outage");
        await cluster.PauseAsync();
        var down = log.Count;
        // Skips the entries logged before the pause had finished, so earlier answers cannot
        // satisfy the wait.
        await WaitForAsync(() => log.Skip(down).Count(e => e.Status == 503) >= 50, "no 503s while the database was stopped");
        Assert.Equal(503, (int)(await http.GetAsync("/healthz")).StatusCode);

        await cluster.ResumeAsync();
        var up = log.Count;
        await WaitForAsync(() => log.Skip(up).Count(e => e.Status == 200) >= 100, "no 200s after the database came back");
        Assert.Equal(200, (int)(await http.GetAsync("/healthz")).StatusCode);
        await stop.CancelAsync();
        await Task.WhenAll(workers);

        var all = log.ToArray();
        Assert.All(all, e => Assert.True(e.Status is 200 or 503, $"{e.Id}: {e.Status} {e.Body}"));
        Assert.All(all.TakeLast(50), e => Assert.Equal(200, e.Status));
        var stored = new HashSet<string>();
        await using (var source = NpgsqlDataSource.Create(database.ConnectionString))
        await using (var select = source.CreateCommand("SELECT userid FROM users"))
        await using (var reader = await select.ExecuteReaderAsync())
        {
            while (await reader.ReadAsync())
            {
                stored.Add(reader.GetString(0));
            }
        }

        // Checked in one direction only: an id answered with 503 may be in the table or not.
        Assert.All(all.Where(e => e.Status == 200), e => Assert.Contains(e.Id, stored));
        Directory.Delete(root, recursive: true);
    }

    private static async Task WaitForAsync(Func<bool> done, string failure)
    {
        var until = DateTime.UtcNow.AddSeconds(30);
        while (!done())
        {
            Assert.True(DateTime.UtcNow < until, failure);
            await Task.Delay(50);
        }
    }
}
