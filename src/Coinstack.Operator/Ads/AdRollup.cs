using System.Data.Common;
using Coinstack.Operator.Claims;
using Npgsql;

namespace Coinstack.Operator.Ads;

/// <summary>
/// The figures kept as counts per day, campaign, creative, event and code (ad_rollup), added in
/// the same commit as the rows they count, so the console reads a few hundred counts however
/// many impressions a campaign had, and each impression and beacon is counted exactly once
/// (only rows actually inserted are added). On PostgreSQL each commit adds to one of a few
/// slots of a count, picked at random, so concurrent commits of a busy day seldom wait on
/// the same row; the figures add the slots up.
/// </summary>
internal static class AdRollup
{
    /// <summary>The event name under which the impressions served (the fills) are counted.</summary>
    public const string Served = "served";

    /// <summary>Slots per count on PostgreSQL (SQLite commits one at a time and keeps one).</summary>
    public const int Slots = 8;

    /// <summary>Adds a count to one that is there.</summary>
    public const string Upsert = " ON CONFLICT (day, campaign_id, creative_id, event, code, slot) DO UPDATE SET n = ad_rollup.n + excluded.n";

    /// <summary>The slot a PostgreSQL commit adds its counts to.</summary>
    public static int Slot() => Random.Shared.Next(Slots);

    public static async Task AddAsync(DbConnection connection, DbTransaction tx, IEnumerable<RollupKey> counted)
    {
        var counts = counted.GroupBy(k => k).Select(g => (g.Key, N: (long)g.Count())).OrderBy(c => c.Key).ToArray();
        if (counts.Length == 0)
        {
            return;
        }

        if (connection is NpgsqlConnection)
        {
            await Sql.ExecuteAsync(connection, tx, """
                INSERT INTO ad_rollup (day, campaign_id, creative_id, event, code, slot, n)
                SELECT d, c, m, e, k, @slot, n FROM unnest(@days::text[], @campaigns::bigint[], @creatives::text[], @events::text[], @codes::integer[], @ns::bigint[]) WITH ORDINALITY AS r (d, c, m, e, k, n, o)
                ORDER BY o
                """ + Upsert, CancellationToken.None,
                ("@slot", Slot()), ("@days", counts.Select(c => c.Key.Day).ToArray()), ("@campaigns", counts.Select(c => c.Key.CampaignId).ToArray()),
                ("@creatives", counts.Select(c => c.Key.CreativeId).ToArray()), ("@events", counts.Select(c => c.Key.Event).ToArray()),
                ("@codes", counts.Select(c => c.Key.Code).ToArray()), ("@ns", counts.Select(c => c.N).ToArray()));
            return;
        }

        await using var upsert = Sql.Command(connection, tx, "INSERT INTO ad_rollup (day, campaign_id, creative_id, event, code, slot, n) VALUES (@day, @campaign, @creative, @event, @code, 0, @n)" + Upsert,
            ("@day", null), ("@campaign", null), ("@creative", null), ("@event", null), ("@code", null), ("@n", null));
        foreach (var (key, n) in counts)
        {
            ImpressionRows.Set(upsert, "@day", key.Day);
            ImpressionRows.Set(upsert, "@campaign", key.CampaignId);
            ImpressionRows.Set(upsert, "@creative", key.CreativeId);
            ImpressionRows.Set(upsert, "@event", key.Event);
            ImpressionRows.Set(upsert, "@code", key.Code);
            ImpressionRows.Set(upsert, "@n", n);
            await upsert.ExecuteNonQueryAsync();
        }
    }
}
