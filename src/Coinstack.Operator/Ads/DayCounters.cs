using System.Data.Common;
using Coinstack.Operator.Claims;

namespace Coinstack.Operator.Ads;

/// <summary>
/// The day counters of this instance (requests, eligible creatives, no fill, refused beacons)
/// kept in memory and added to ad_counters in one write (a second's worth, when flushed by
/// <see cref="DayCountersFlush"/>), so no request waits on the one row per day every request
/// would share. They are delivery statistics, not money: a crash loses at most the counts since
/// the last flush. A flush that fails keeps its counts for the next one.
/// </summary>
public sealed class DayCounters(IRegistryDatabase db)
{
    private readonly Lock _gate = new();
    private readonly SemaphoreSlim _flushing = new(1, 1);
    private Dictionary<DayCounter, long> _pending = [];

    /// <summary>Counts one of a server-wide counter.</summary>
    public void Add(string name, DateTime nowUtc) => Add(new DayCounter(AdDays.Of(nowUtc), name, 0, ""), 1);

    /// <summary>Counts one answered ad request: the request, each eligible creative, and no fill when nothing was chosen.</summary>
    public void Served(AdChoice choice, DateTime nowUtc)
    {
        var day = AdDays.Of(nowUtc);
        lock (_gate)
        {
            AddLocked(new DayCounter(day, AdCounters.Requests, 0, ""), 1);
            foreach (var creative in choice.Eligible)
            {
                AddLocked(new DayCounter(day, AdCounters.Eligible, creative.CampaignId, creative.Id), 1);
            }

            if (choice.Campaign is null || choice.Creative is null)
            {
                AddLocked(new DayCounter(day, AdCounters.NoFill, 0, ""), 1);
            }
        }
    }

    /// <summary>Adds the counts so far to the registry; they are in ad_counters when this completes.</summary>
    public async Task FlushAsync(CancellationToken ct)
    {
        await _flushing.WaitAsync(ct);
        try
        {
            Dictionary<DayCounter, long> batch;
            lock (_gate)
            {
                if (_pending.Count == 0)
                {
                    return;
                }

                batch = _pending;
                _pending = [];
            }

            try
            {
                await db.WriteAsync((connection, tx) => WriteAsync(connection, tx, batch, ct), ct);
            }
            catch
            {
                lock (_gate)
                {
                    foreach (var (counter, n) in batch)
                    {
                        AddLocked(counter, n);
                    }
                }

                throw;
            }
        }
        finally
        {
            _flushing.Release();
        }
    }

    private void Add(DayCounter counter, long n)
    {
        lock (_gate)
        {
            AddLocked(counter, n);
        }
    }

    private void AddLocked(DayCounter counter, long n) => _pending[counter] = _pending.GetValueOrDefault(counter) + n;

    // rows in key order: two instances flushing the same rows take their locks in the same order
    private static async Task<bool> WriteAsync(DbConnection connection, DbTransaction tx, Dictionary<DayCounter, long> batch, CancellationToken ct)
    {
        foreach (var (c, n) in batch.OrderBy(e => e.Key.Day, StringComparer.Ordinal).ThenBy(e => e.Key.Name, StringComparer.Ordinal)
            .ThenBy(e => e.Key.CampaignId).ThenBy(e => e.Key.CreativeId, StringComparer.Ordinal))
        {
            await Sql.ExecuteAsync(connection, tx, """
                INSERT INTO ad_counters (day, name, campaign_id, creative_id, n) VALUES (@day, @name, @campaign, @creative, @n)
                ON CONFLICT (day, name, campaign_id, creative_id) DO UPDATE SET n = ad_counters.n + excluded.n
                """, ct, ("@day", c.Day), ("@name", c.Name), ("@campaign", c.CampaignId), ("@creative", c.CreativeId), ("@n", n));
        }

        return true;
    }
}
