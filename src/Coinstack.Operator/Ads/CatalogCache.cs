namespace Coinstack.Operator.Ads;

/// <summary>
/// The campaigns and creatives the ad decisions pick from, read from the registry at most once
/// per <paramref name="lifetime"/> on this instance: a decision under load then costs no catalog
/// read. A change made on this instance clears it at once; another instance's change is seen
/// here within the lifetime. Views spent on this instance are added to the copy, so a budget
/// reached here stops the campaign at the next request.
/// </summary>
public sealed class CatalogCache(Func<CancellationToken, Task<CatalogSnapshot>> load, TimeProvider time, TimeSpan lifetime)
{
    private readonly SemaphoreSlim _loading = new(1, 1);
    private readonly Lock _swap = new();
    private volatile Entry? _entry;
    private long _generation;

    public async ValueTask<CatalogSnapshot> GetAsync(CancellationToken ct)
    {
        if (Fresh(_entry) is { } ready)
        {
            return ready;
        }

        // one read for every decision that finds the copy old
        await _loading.WaitAsync(ct);
        try
        {
            if (Fresh(_entry) is { } loaded)
            {
                return loaded;
            }

            var generation = Interlocked.Read(ref _generation);
            var snapshot = await load(ct);
            lock (_swap)
            {
                // a change made while the read ran may be missing from it: use it once, read again next time
                _entry = new Entry(snapshot, time.GetTimestamp(), Stale: generation != _generation);
            }

            return snapshot;
        }
        finally
        {
            _loading.Release();
        }
    }

    /// <summary>Forgets the copy: the next decision reads the registry.</summary>
    public void Clear()
    {
        lock (_swap)
        {
            _generation++;
            _entry = null;
        }
    }

    /// <summary>Adds views committed on this instance to the counts of the campaigns with a budget in the copy.</summary>
    public void Spent(IReadOnlyDictionary<long, long> viewsByCampaign)
    {
        lock (_swap)
        {
            var entry = _entry;
            if (entry is not null && !entry.Snapshot.Campaigns.Any(c => c.Budget > 0 && viewsByCampaign.ContainsKey(c.Id)))
            {
                // views without a budget change no decision
                return;
            }

            // a read under way may have missed these views: it is used once and read again
            _generation++;
            if (entry is null)
            {
                return;
            }

            var campaigns = entry.Snapshot.Campaigns
                .Select(c => viewsByCampaign.TryGetValue(c.Id, out var n) ? c with { Impressions = c.Impressions + n } : c)
                .ToList();
            _entry = entry with { Snapshot = entry.Snapshot with { Campaigns = campaigns } };
        }
    }

    private CatalogSnapshot? Fresh(Entry? entry) =>
        entry is { Stale: false } && time.GetElapsedTime(entry.LoadedAt) < lifetime ? entry.Snapshot : null;

    private sealed record Entry(CatalogSnapshot Snapshot, long LoadedAt, bool Stale);
}
