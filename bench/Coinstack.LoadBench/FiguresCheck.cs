using Coinstack.Operator.Ads;
using Coinstack.Operator.Claims;
using Coinstack.Operator.Registry;

namespace Coinstack.LoadBench;

/// <summary>The console's figures read as the console reads them, against the rows they count: each impression and beacon once, nothing more.</summary>
public static class FiguresCheck
{
    private static readonly (string Event, Func<DeliveryRow, long> Of)[] Columns =
    [
        (AdEvents.Impression, r => r.Impressions), (AdEvents.Start, r => r.Starts), (AdEvents.FirstQuartile, r => r.FirstQuartiles), (AdEvents.Midpoint, r => r.Midpoints),
        (AdEvents.ThirdQuartile, r => r.ThirdQuartiles), (AdEvents.Complete, r => r.Completes), (AdEvents.Skip, r => r.Skips), (AdEvents.Click, r => r.Clicks),
    ];

    /// <summary>Whether every column of the figures of the last 60 days adds up to the rows of that event, and the fills to the impressions served.</summary>
    public static async Task<bool> CompareAsync(BenchStore store)
    {
        await using var registry = Open(store);
        var report = await ReadAsync((IRegistryDatabase)registry, 60);
        var ok = true;
        foreach (var (e, of) in Columns)
        {
            var rows = await store.ScalarAsync($"SELECT COUNT(*) FROM ad_events WHERE event = '{e}'");
            var shown = report.Rows.Sum(of);
            if (rows != shown)
            {
                Console.WriteLine($"figures: {e} shows {shown}, the rows hold {rows}");
                ok = false;
            }
        }

        var served = await store.ScalarAsync("SELECT COUNT(*) FROM ad_impressions");
        if (served != report.Rows.Sum(r => r.Fills))
        {
            Console.WriteLine($"figures: fills show {report.Rows.Sum(r => r.Fills)}, the rows hold {served}");
            ok = false;
        }

        return ok;
    }

    /// <summary>The store's registry as the operator opens it.</summary>
    public static IUserRegistry Open(BenchStore store) => store.ConnectionString is null
        ? new SqliteUserRegistry(store.Folder, TimeProvider.System)
        : new PostgresUserRegistry(store.ConnectionString, TimeProvider.System);

    /// <summary>The figures of the last <paramref name="days"/> days up to today, read through the operator's own code.</summary>
    public static Task<DeliveryReport> ReadAsync(IRegistryDatabase db, int days)
    {
        var today = DateOnly.FromDateTime(DateTime.UtcNow);
        return new AdFigures(db).ReadAsync(today.AddDays(1 - days), today, null, default);
    }
}
