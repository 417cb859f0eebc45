using System.Data.Common;
using System.Globalization;
using Coinstack.Operator.Claims;

namespace Coinstack.Operator.Ads;

/// <summary>
/// The impressions served and their beacons. A beacon is stored once per impression and event,
/// however often it comes; its first impression beacon counts toward the campaign's budget and
/// its first complete toward the user's verified completes, in the same commit.
/// </summary>
public sealed class AdDelivery(IRegistryDatabase db)
{
    /// <summary>Records one answered ad request: its counters, and the impression when one was chosen.</summary>
    public Task RecordServedAsync(AdChoice choice, string? impressionId, string placement, string? userId, string? gameId, DateTime nowUtc, CancellationToken ct) => db.WriteAsync(async (connection, tx) =>
    {
        var day = AdDays.Of(nowUtc);
        await CountAsync(connection, tx, day, AdCounters.Requests, 0, "", ct);
        foreach (var creative in choice.Eligible)
        {
            await CountAsync(connection, tx, day, AdCounters.Eligible, creative.CampaignId, creative.Id, ct);
        }

        if (choice.Campaign is null || choice.Creative is null || impressionId is null)
        {
            await CountAsync(connection, tx, day, AdCounters.NoFill, 0, "", ct);
            return true;
        }

        await Sql.ExecuteAsync(connection, tx, """
            INSERT INTO ad_impressions (id, campaign_id, creative_id, placement, userid, gid, served_at, day)
            VALUES (@id, @campaign, @creative, @placement, @userid, @gid, @at, @day)
            """, ct,
            ("@id", impressionId), ("@campaign", choice.Campaign.Id), ("@creative", choice.Creative.Id), ("@placement", placement),
            ("@userid", userId), ("@gid", gameId), ("@at", db.TimeValue(nowUtc)), ("@day", day));
        return true;
    }, ct);

    /// <summary>The views (impression beacons) of one install since <paramref name="sinceUtc"/>.</summary>
    public Task<IReadOnlyList<PastView>> ViewsAsync(string userId, DateTime sinceUtc, CancellationToken ct) => db.ReadAsync<IReadOnlyList<PastView>>(async connection =>
    {
        await using var command = Sql.Command(connection, null, "SELECT campaign_id, creative_id, at FROM ad_events WHERE userid = @userid AND event = 'impression' AND at >= @since",
            ("@userid", userId), ("@since", db.TimeValue(sinceUtc)));
        await using var reader = await command.ExecuteReaderAsync(ct);
        var views = new List<PastView>();
        while (await reader.ReadAsync(ct))
        {
            views.Add(new PastView(reader.GetInt64(0), reader.GetString(1), db.ReadTime(reader, 2)));
        }

        return views;
    }, ct);

    public Task<BeaconOutcome> RecordBeaconAsync(string impressionId, string adEvent, int? code, DateTime nowUtc, CancellationToken ct) => db.WriteAsync(async (connection, tx) =>
    {
        var day = AdDays.Of(nowUtc);
        // WHERE on the SELECT: SQLite reads ON CONFLICT after a bare SELECT as a join constraint
        var stored = await Sql.ExecuteAsync(connection, tx, """
            INSERT INTO ad_events (impression_id, event, code, at, day, campaign_id, creative_id, userid)
            SELECT id, @event, CAST(@code AS INTEGER), @at, @day, campaign_id, creative_id, userid FROM ad_impressions WHERE id = @id
            ON CONFLICT (impression_id, event) DO NOTHING
            """, ct, ("@event", adEvent), ("@code", code), ("@at", db.TimeValue(nowUtc)), ("@day", day), ("@id", impressionId)) == 1;
        if (!stored)
        {
            if (await Sql.ScalarAsync(connection, tx, "SELECT 1 FROM ad_impressions WHERE id = @id", ct, ("@id", impressionId)) is not null)
            {
                return BeaconOutcome.Repeated;
            }

            await CountAsync(connection, tx, day, AdCounters.Unknown, 0, "", ct);
            return BeaconOutcome.Unknown;
        }

        if (adEvent == AdEvents.Impression)
        {
            await Sql.ExecuteAsync(connection, tx, "UPDATE ad_campaigns SET impressions = impressions + 1 WHERE id = (SELECT campaign_id FROM ad_impressions WHERE id = @id)", ct, ("@id", impressionId));
        }
        else if (adEvent == AdEvents.Complete)
        {
            await Sql.ExecuteAsync(connection, tx, """
                INSERT INTO ad_verified (userid, completes) SELECT userid, 1 FROM ad_impressions WHERE id = @id AND userid IS NOT NULL
                ON CONFLICT (userid) DO UPDATE SET completes = ad_verified.completes + 1
                """, ct, ("@id", impressionId));
        }

        return BeaconOutcome.Stored;
    }, ct);

    /// <summary>Counts a beacon that was refused before the registry was asked (its id did not verify), or an error on the empty answer.</summary>
    public Task CountAsync(string counter, DateTime nowUtc, CancellationToken ct) => db.WriteAsync(async (connection, tx) =>
    {
        await CountAsync(connection, tx, AdDays.Of(nowUtc), counter, 0, "", ct);
        return true;
    }, ct);

    /// <summary>Completes of impressions served to <paramref name="userId"/>, each impression counted once.</summary>
    public Task<long> VerifiedCompletesAsync(string userId, CancellationToken ct) => db.ReadAsync(async connection =>
        Convert.ToInt64(await Sql.ScalarAsync(connection, null, "SELECT completes FROM ad_verified WHERE userid = @userid", ct, ("@userid", userId)) ?? 0L, CultureInfo.InvariantCulture), ct);

    private static Task<int> CountAsync(DbConnection connection, DbTransaction tx, string day, string name, long campaignId, string creativeId, CancellationToken ct) =>
        Sql.ExecuteAsync(connection, tx, """
            INSERT INTO ad_counters (day, name, campaign_id, creative_id, n) VALUES (@day, @name, @campaign, @creative, 1)
            ON CONFLICT (day, name, campaign_id, creative_id) DO UPDATE SET n = ad_counters.n + 1
            """, ct, ("@day", day), ("@name", name), ("@campaign", campaignId), ("@creative", creativeId));
}
