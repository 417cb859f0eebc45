/*
 * Checks that a registry holding ad rows but no counts gets its counts rebuilt from those rows
 * when a server starts on it, and that later beacons add to them. A first server fills the store,
 * SQL then drops the counts table and lowers the schema version by one, and a second server starts
 * on the same store. The first server has to be disposed before the table is dropped. The helpers
 * read the counted figures and the SQLite schema version.
 */
using System.Globalization;
using Coinstack.Operator.Ads;
using Coinstack.Operator.Claims;
using Coinstack.Operator.Registry;
using Coinstack.Operator.Tests.Registry;
using Microsoft.Data.Sqlite;

namespace Coinstack.Operator.Tests.Ads;

public sealed class FiguresCountsTests
{
    [Theory]
    [MemberData(nameof(RegistryStore.Forms), MemberType = typeof(RegistryStore))]
    public async Task A_registry_written_before_the_figures_were_counted_gets_its_counts_from_its_rows_once_and_later_beacons_add_to_them(string form)
    {
        await using var store = await RegistryStore.CreateAsync(form);
        string later;
        await using (var one = await Instances.StartAsync(store, 1))
        {
            var app = new AdClient(one.Clients[0]);
            var ads = new[] { await app.AdAsync(uid: "111111"), await app.AdAsync(uid: "222222"), await app.AdAsync(uid: "333333") };
            // Four impressions are fired for three ads, the first ad's twice, and the repeat must
            // not count. That gives 3 impressions, 2 starts, 1 complete and 1 error.
            string[] fired =
            [
                .. ads.Select(AdClient.Impression), AdClient.Impression(ads[0]),
                AdClient.Tracking(ads[0], "start"), AdClient.Tracking(ads[1], "start"), AdClient.Tracking(ads[0], "complete"), AdClient.Error(ads[2]),
            ];
            foreach (var url in fired)
            {
                Assert.Equal(204, (await app.FireAsync(url)).Status);
            }

            // This beacon is kept unfired for the second server. Only its path and query are
            // stored, because the base URL is taken from whichever server is running.
            later = new Uri(AdClient.Tracking(ads[1], "complete")).PathAndQuery;
        }

        // the registry as the version before left it: the same rows, no counts
        await store.ExecuteAsync("DROP TABLE ad_rollup;" + (form == "postgres" ? "UPDATE coinstack_schema SET version = version - 1" : $"PRAGMA user_version = {await SqliteVersionAsync(store) - 1}"));

        await using var again = await Instances.StartAsync(store, 1);
        var upgraded = await TodayAsync(again);
        Assert.Equal((3L, 3L, 2L, 1L), (upgraded.Fills, upgraded.Impressions, upgraded.Starts, upgraded.Completes));
        Assert.Equal([KeyValuePair.Create(405, 1L)], upgraded.Errors);

        var app2 = new AdClient(again.Clients[0]);
        Assert.Equal(204, (await app2.FireAsync(again.Servers[0].BaseUrl + later)).Status);
        // The repeat is also answered with 204 but adds nothing, so completes rise from 1 to 2 and
        // not to 3.
        Assert.Equal(204, (await app2.FireAsync(again.Servers[0].BaseUrl + later)).Status);
        var after = await TodayAsync(again);
        Assert.Equal((3L, 3L, 2L, 2L), (after.Fills, after.Impressions, after.Starts, after.Completes));
    }

    private static async Task<DeliveryRow> TodayAsync(Instances instances)
    {
        var today = DateOnly.FromDateTime(DateTime.UtcNow);
        var db = (IRegistryDatabase)instances.Servers[0].Users;
        // Single() throws unless the range from yesterday to tomorrow yields exactly one row.
        return (await new AdFigures(db).ReadAsync(today.AddDays(-1), today.AddDays(1), null, default)).Rows.Single();
    }

    /// <summary>
    /// Needed only for the SQLite form, where the version is in the database file's user_version.
    /// Pooling is off so that disposing the connection really closes the file.
    /// </summary>
    private static async Task<long> SqliteVersionAsync(RegistryStore store)
    {
        await using var connection = new SqliteConnection($"Data Source={Path.Combine(store.DataFolder, SqliteUserRegistry.FileName)};Pooling=False");
        await connection.OpenAsync();
        await using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA user_version";
        return Convert.ToInt64(await command.ExecuteScalarAsync(), CultureInfo.InvariantCulture);
    }
}
