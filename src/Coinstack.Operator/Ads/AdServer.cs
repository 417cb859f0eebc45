using System.Collections.Concurrent;

namespace Coinstack.Operator.Ads;

/// <summary>
/// The ad decision and the beacons: picks among the campaigns as this instance last read them
/// (a change in the console is in force at the next request here, on other instances within
/// <see cref="AdCatalog.CacheLifetime"/>), records what it served, and stores each beacon once.
/// </summary>
public sealed class AdServer(AdCatalog catalog, AdDelivery delivery, BeaconKey key, HouseAd house, TimeProvider time)
{
    // creatives never change once stored, so the media endpoint asks the registry once per id
    private readonly ConcurrentDictionary<string, AdCreative> _creatives = new(StringComparer.Ordinal);

    public AdCatalog Catalog => catalog;

    public AdDelivery Delivery => delivery;

    /// <summary>The random source of the weighted pick; tests give a seeded one.</summary>
    public Random Random { get; init; } = Random.Shared;

    /// <summary>The VAST answer for <paramref name="request"/>, its URLs on <paramref name="baseUrl"/>.</summary>
    public async Task<byte[]> DecideAsync(AdRequest request, string baseUrl, CancellationToken ct)
    {
        await house.EnsureAsync(ct);
        var now = time.GetUtcNow().UtcDateTime;
        var active = await catalog.ActiveAsync(ct);
        var running = active.Campaigns.Where(c => c.RunsOn(request.Placement, DateOnly.FromDateTime(now))).ToList();
        // the install's views matter only to a campaign with a cap
        IReadOnlyList<PastView> views = request.UserId is { } uid && running.Any(c => c.DailyCap > 0 || c.FrequencyMinutes > 0)
            ? await delivery.ViewsAsync(uid, AdPicker.ViewsSince(running, now), ct)
            : [];
        var choice = AdPicker.Pick(running, active.Creatives, request.Placement, views, now, Random);
        if (choice.Campaign is null || choice.Creative is null)
        {
            await delivery.RecordServedAsync(choice, null, request.Placement, request.UserId, request.GameId, now, ct);
            return VastWriter.Empty(baseUrl);
        }

        var (token, id) = (await key.TokensAsync(ct)).Create();
        await delivery.RecordServedAsync(choice, id, request.Placement, request.UserId, request.GameId, now, ct);
        return VastWriter.Ad(baseUrl, token, choice.Campaign, choice.Creative);
    }

    /// <summary>Stores a beacon; <see cref="BeaconOutcome.Unknown"/> for an id this server did not make or the registry does not hold.</summary>
    public async Task<BeaconOutcome> BeaconAsync(string token, string adEvent, int? code, CancellationToken ct)
    {
        var now = time.GetUtcNow().UtcDateTime;
        if (token == AdPaths.NoAd)
        {
            if (adEvent != AdEvents.Error)
            {
                return BeaconOutcome.Unknown;
            }

            delivery.Count(AdCounters.NoAdErrors, now);
            return BeaconOutcome.Stored;
        }

        if ((await key.TokensAsync(ct)).Verify(token) is not { } id)
        {
            delivery.Count(AdCounters.Forged, now);
            return BeaconOutcome.Unknown;
        }

        return await delivery.RecordBeaconAsync(id, adEvent, adEvent == AdEvents.Error ? code : null, now, ct);
    }

    /// <summary>Adds this instance's day counters to the registry now (they are otherwise added once a second).</summary>
    public Task FlushAsync(CancellationToken ct) => delivery.Counters.FlushAsync(ct);

    public async Task<AdCreative?> CreativeAsync(string id, CancellationToken ct)
    {
        if (_creatives.TryGetValue(id, out var known))
        {
            return known;
        }

        var found = await catalog.CreativeAsync(id, ct);
        if (found is not null)
        {
            _creatives.TryAdd(id, found);
        }

        return found;
    }
}
