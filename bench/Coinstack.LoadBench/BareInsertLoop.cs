using System.Diagnostics;
using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Coinstack.LoadBench;

/// <summary>
/// The registration's floor on SQLite: a plain parameterised insert loop, in this process, on a
/// file of its own beside the registry's, with the registry's durability (WAL, SQLite's default
/// synchronous, one commit per row) and the cell's concurrency (that many connections inserting
/// at once), so the register.php cell can be read against what the disk and SQLite allow.
/// </summary>
public static class BareInsertLoop
{
    public static async Task<Sample> RunAsync(string folder, int concurrency, int most, double seconds)
    {
        var path = Path.Combine(folder, "bare-insert.db");
        var connectionString = new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = true }.ToString();
        await using (var setup = new SqliteConnection(connectionString))
        {
            await setup.OpenAsync();
            await using var create = setup.CreateCommand();
            create.CommandText = "PRAGMA journal_mode = WAL; CREATE TABLE IF NOT EXISTS users (userid TEXT PRIMARY KEY NOT NULL, first_seen TEXT NOT NULL)";
            await create.ExecuteNonQueryAsync();
        }

        var next = 0L;
        var latencies = new List<long>[concurrency];
        var clock = Stopwatch.StartNew();
        var until = TimeSpan.FromSeconds(seconds);
        await Task.WhenAll(Enumerable.Range(0, concurrency).Select(w => Task.Run(async () =>
        {
            var mine = latencies[w] = [];
            await using var connection = new SqliteConnection(connectionString);
            await connection.OpenAsync();
            await using var insert = connection.CreateCommand();
            insert.CommandText = "PRAGMA busy_timeout = 10000; INSERT INTO users (userid, first_seen) VALUES ($userid, $firstSeen) ON CONFLICT (userid) DO NOTHING";
            var id = insert.Parameters.Add("$userid", SqliteType.Text);
            var seen = insert.Parameters.Add("$firstSeen", SqliteType.Text);
            while (clock.Elapsed < until && Interlocked.Increment(ref next) is var n && n <= most)
            {
                var start = Stopwatch.GetTimestamp();
                id.Value = n.ToString("D9", CultureInfo.InvariantCulture);
                seen.Value = DateTime.UtcNow.ToString("O", CultureInfo.InvariantCulture);
                await insert.ExecuteNonQueryAsync();
                mine.Add(Stopwatch.GetTimestamp() - start);
            }
        })));

        var all = latencies.SelectMany(l => l).ToArray();
        SqliteConnection.ClearAllPools();
        return new Sample(all, clock.Elapsed.TotalSeconds, 0, all.Length);
    }
}
