/*
 * Stores served impressions and raises the matching fill counts, choosing its path by the type of
 * the connection it is handed. With Npgsql, the whole batch goes over as parallel arrays and the
 * database does the grouping; otherwise a loop inserts the rows and AdRollup.AddAsync receives one
 * key per impression. Both paths take the day from AdDays.Of on the impression's own time, so a
 * row and its count fall on the same day. The caller gets one flag per impression.
 */
using Coinstack.Operator.Claims;
using Npgsql;

namespace Coinstack.Operator.Ads;

/// <summary>Writes a batch of served impressions in one transaction: one statement on PostgreSQL, one prepared insert per row on SQLite; the figures' count of fills in the same commit.</summary>
internal static class ImpressionRows
{
    public static Task<bool[]> WriteAsync(IRegistryDatabase db, IReadOnlyList<ServedImpression> batch) => db.WriteAsync(async (connection, tx) =>
    {
        // The arrays are all built from the batch in the same order, because unnest pairs them by
        // position to rebuild each row. Three impressions on one day, two of one creative and one
        // of another, give two count rows with n = 2 and n = 1. SpecifyKind only labels the time
        // as UTC without shifting it, since Npgsql refuses other kinds for timestamptz.
        if (connection is NpgsqlConnection)
        {
            // the fills' counts in the same statement: a decision waits for one trip to the database, not two
            await Sql.ExecuteAsync(connection, tx, """
                WITH served AS (
                    INSERT INTO ad_impressions (id, campaign_id, creative_id, placement, userid, gid, served_at, day)
                    SELECT * FROM unnest(@ids::text[], @campaigns::bigint[], @creatives::text[], @placements::text[], @userids::text[], @gids::text[], @ats::timestamptz[], @days::text[])
                    RETURNING day, campaign_id, creative_id)
                INSERT INTO ad_rollup (day, campaign_id, creative_id, event, code, slot, n)
                SELECT day, campaign_id, creative_id, @served, 0, @slot, COUNT(*) FROM served GROUP BY day, campaign_id, creative_id ORDER BY day, campaign_id, creative_id
                """ + AdRollup.Upsert, CancellationToken.None,
                ("@ids", batch.Select(i => i.Id).ToArray()), ("@campaigns", batch.Select(i => i.CampaignId).ToArray()),
                ("@creatives", batch.Select(i => i.CreativeId).ToArray()), ("@placements", batch.Select(i => i.Placement).ToArray()),
                ("@userids", batch.Select(i => i.UserId).ToArray()), ("@gids", batch.Select(i => i.GameId).ToArray()),
                ("@ats", batch.Select(i => DateTime.SpecifyKind(i.At, DateTimeKind.Utc)).ToArray()), ("@days", batch.Select(i => AdDays.Of(i.At)).ToArray()),
                ("@served", AdRollup.Served), ("@slot", AdRollup.Slot()));
        }
        else
        {
            // The parameters are declared once with null and refilled by name for each row, so a
            // new column needs its name here, in the SQL and in the loop.
            await using var insert = Sql.Command(connection, tx, """
                INSERT INTO ad_impressions (id, campaign_id, creative_id, placement, userid, gid, served_at, day)
                VALUES (@id, @campaign, @creative, @placement, @userid, @gid, @at, @day)
                """, ("@id", null), ("@campaign", null), ("@creative", null), ("@placement", null), ("@userid", null), ("@gid", null), ("@at", null), ("@day", null));
            foreach (var i in batch)
            {
                Set(insert, "@id", i.Id);
                Set(insert, "@campaign", i.CampaignId);
                Set(insert, "@creative", i.CreativeId);
                Set(insert, "@placement", i.Placement);
                Set(insert, "@userid", i.UserId);
                Set(insert, "@gid", i.GameId);
                Set(insert, "@at", db.TimeValue(i.At));
                Set(insert, "@day", AdDays.Of(i.At));
                await insert.ExecuteNonQueryAsync();
            }

            await AdRollup.AddAsync(connection, tx, batch.Select(i => new RollupKey(AdDays.Of(i.At), i.CampaignId, i.CreativeId, AdRollup.Served, 0)));
        }

        // Reached only when no statement threw, so the flags are all true; an empty batch gives an
        // empty array.
        return Enumerable.Repeat(true, batch.Count).ToArray();
    }, CancellationToken.None);

    /// <summary>
    /// UserId and GameId may be null, and ADO.NET wants DBNull for an SQL NULL. The name must
    /// already be among the command's parameters.
    /// </summary>
    internal static void Set(System.Data.Common.DbCommand command, string name, object? value) => command.Parameters[name].Value = value ?? DBNull.Value;
}
