/*
 * Takes a standalone operator through two database outages, one at its start and one while it
 * runs, by pausing and resuming a Postgres cluster. The console must answer 503 while the database
 * is away and recover without a restart. Recovery is not immediate, so Until repeats the request
 * after each resume.
 */
using Coinstack.Operator.Tests.Registry;
using Npgsql;

namespace Coinstack.Operator.Tests.OperatorConsole;

public sealed class ConsoleOutageTests
{
    [PostgresFact]
    public async Task The_console_answers_503_while_the_database_is_away_and_works_again_when_it_is_back()
    {
        await using var cluster = await PgCluster.StartAsync();
        await using var database = await PostgresDatabase.CreateAsync(cluster.ConnectionString);
        // Two seconds to connect and five per command make requests fail well before the 30
        // seconds ConsoleClient waits, so the test sees a 503 and not a client timeout.
        var connection = new NpgsqlConnectionStringBuilder(database.ConnectionString) { Timeout = 2, CommandTimeout = 5 }.ConnectionString;
        var root = Directory.CreateTempSubdirectory("coinstack-console-outage-").FullName;
        await cluster.PauseAsync();
        // started while the database is away: no schema, no cookie keys yet
        await using var server = await StandaloneOperator.StartAsync(["--Operator:Port=0", $"--Operator:Database:ConnectionString={connection}"], root);
        using var browser = new ConsoleClient(server.BaseUrl);

        Assert.Equal(503, (await browser.GetAsync("/console/login")).Status);

        await cluster.ResumeAsync();
        await Until(async () => (await browser.GetAsync("/console/login")).Status == 200);
        // The account lives in the database, so it can be created only after the first outage has
        // ended.
        Assert.True(await server.CreateOperatorAsync("alice", "correct horse battery"));
        Assert.Equal(303, await browser.SignInAsync("alice", "correct horse battery"));
        Assert.Equal(200, (await browser.GetAsync("/console/claims")).Status);

        await cluster.PauseAsync();
        var (status, body, _) = await browser.GetAsync("/console/claims");
        Assert.Equal(503, status);
        Assert.Contains("registry cannot be reached", body, StringComparison.Ordinal);

        await cluster.ResumeAsync();
        await Until(async () => (await browser.GetAsync("/console/claims")).Status == 200);
        Directory.Delete(root, recursive: true);
    }

    /// <summary>
    /// The deadline is checked only after a failed try, so a success that arrives late still
    /// counts.
    /// </summary>
    private static async Task Until(Func<Task<bool>> done)
    {
        var until = DateTime.UtcNow.AddSeconds(60);
        while (!await done())
        {
            Assert.True(DateTime.UtcNow < until, "the console did not answer 200 within 60 s of the database's return");
            await Task.Delay(200);
        }
    }
}
