using System.Globalization;
using Coinstack.Operator.Claims;

namespace Coinstack.Operator.Ads;

/// <summary>
/// The impressions served and their beacons. Both go to the registry through group commits: the
/// ones that come while a write is under way go together in the next transaction, and each
/// caller is answered once its row is committed. A beacon is stored once per impression and
/// event, however often it comes; its first impression beacon counts toward the campaign's
/// budget and its first complete toward the user's verified completes, in the same commit. The
/// day counters are this instance's, kept in memory (<see cref="DayCounters"/>).
/// </summary>
public sealed class AdDelivery
{
    private readonly IRegistryDatabase _db;
    private readonly BatchCommit<ServedImpression, bool> _impressions;
    private readonly BatchCommit<Beacon, BeaconResult> _beacons;

    public AdDelivery(IRegistryDatabase db, DayCounters? counters = null)
    {
        _db = db;
        Counters = counters ?? new DayCounters(db);
        // two writers: a decision waits for its impression's commit, and PostgreSQL commits two at once
        _impressions = new BatchCommit<ServedImpression, bool>(batch => ImpressionRows.WriteAsync(db, batch), writers: 2);
        _beacons = new BatchCommit<Beacon, BeaconResult>(WriteBeaconsAsync, writers: 2);
    }

    public DayCounters Counters { get; }

    /// <summary>Told of the views each committed batch of beacons added per campaign (the catalog's copy keeps budgets in step).</summary>
    public Action<IReadOnlyDictionary<long, long>>? Spent { get; init; }

    /// <summary>Records one answered ad request: its counters, and the impression when one was chosen (committed when this completes).</summary>
    public async Task RecordServedAsync(AdChoice choice, string? impressionId, string placement, string? userId, string? gameId, DateTime nowUtc, CancellationToken ct)
    {
        if (choice.Campaign is not null && choice.Creative is not null && impressionId is not null)
        {
            await _impressions.AddAsync(new ServedImpression(impressionId, choice.Campaign.Id, choice.Creative.Id, placement, userId, gameId, nowUtc), ct);
        }

        Counters.Served(choice, nowUtc);
    }

    /// <summary>The views (impression beacons) of one install since <paramref name="sinceUtc"/>.</summary>
    public Task<IReadOnlyList<PastView>> ViewsAsync(string userId, DateTime sinceUtc, CancellationToken ct) => _db.ReadAsync<IReadOnlyList<PastView>>(async connection =>
    {
        await using var command = Sql.Command(connection, null, "SELECT campaign_id, creative_id, at FROM ad_events WHERE userid = @userid AND event = 'impression' AND at >= @since",
            ("@userid", userId), ("@since", _db.TimeValue(sinceUtc)));
        await using var reader = await command.ExecuteReaderAsync(ct);
        var views = new List<PastView>();
        while (await reader.ReadAsync(ct))
        {
            views.Add(new PastView(reader.GetInt64(0), reader.GetString(1), _db.ReadTime(reader, 2)));
        }

        return views;
    }, ct);

    /// <summary>Stores a beacon whose id verified; answered once the batch holding it has committed.</summary>
    public async Task<BeaconOutcome> RecordBeaconAsync(string impressionId, string adEvent, int? code, DateTime nowUtc, CancellationToken ct)
    {
        var result = await _beacons.AddAsync(new Beacon(impressionId, adEvent, code, nowUtc), ct);
        if (result.Outcome == BeaconOutcome.Unknown)
        {
            Counters.Add(AdCounters.Unknown, nowUtc);
        }

        return result.Outcome;
    }

    /// <summary>Counts a beacon refused before the registry was asked (its id did not verify), or an error on the empty answer.</summary>
    public void Count(string counter, DateTime nowUtc) => Counters.Add(counter, nowUtc);

    private async Task<BeaconResult[]> WriteBeaconsAsync(IReadOnlyList<Beacon> batch)
    {
        var results = await BeaconRows.WriteAsync(_db, batch);
        if (Spent is { } spent)
        {
            var views = new Dictionary<long, long>();
            for (var i = 0; i < batch.Count; i++)
            {
                if (results[i].Outcome == BeaconOutcome.Stored && batch[i].Event == AdEvents.Impression)
                {
                    views[results[i].CampaignId] = views.GetValueOrDefault(results[i].CampaignId) + 1;
                }
            }

            if (views.Count > 0)
            {
                spent(views);
            }
        }

        return results;
    }

    /// <summary>Completes of impressions served to <paramref name="userId"/>, each impression counted once.</summary>
    public Task<long> VerifiedCompletesAsync(string userId, CancellationToken ct) => _db.ReadAsync(async connection =>
        Convert.ToInt64(await Sql.ScalarAsync(connection, null, "SELECT completes FROM ad_verified WHERE userid = @userid", ct, ("@userid", userId)) ?? 0L, CultureInfo.InvariantCulture), ct);
}
