/*
 * Turns a batch of beacons into rows and counts inside one db.WriteAsync transaction and answers
 * one result per beacon, in batch order. WriteAsync reduces the batch to distinct pairs of
 * impression and event, then inserts them through the PostgreSQL or the SQLite path; both hand
 * their RETURNING rows to ReadStoredAsync. The dictionary of stored rows that comes back drives
 * what follows: campaign views, figures, verified completes and the answers. KnownAsync looks up
 * the impressions of the rest, only to tell a repeat from an unknown id.
 */
using System.Data.Common;
using Coinstack.Operator.Claims;
using Npgsql;

namespace Coinstack.Operator.Ads;

/// <summary>
/// Writes a batch of beacons in one transaction: each stored once per impression and event (a
/// repeat, in the batch or from before, is left alone), the first impression beacons added to
/// their campaigns' budgets and the first completes to their user IDs' verified completes, in
/// the same commit, and each stored beacon to the figures' counts (<see cref="AdRollup"/>). Rows
/// and counts go in key order, so two instances writing overlapping batches take their locks in
/// the same order and never deadlock.
/// </summary>
internal static class BeaconRows
{
    /// <summary>
    /// Shared by both insert paths, so the SELECT each one appends must give its columns in exactly
    /// this order. The literal ends without a line break; the SELECT then follows the closing
    /// parenthesis directly, which SQL accepts.
    /// </summary>
    private const string Insert = """
        INSERT INTO ad_events (impression_id, event, code, at, day, campaign_id, creative_id, userid)
        """;

    /// <summary>
    /// Runs under CancellationToken.None, so one caller giving up cannot roll back a transaction
    /// other beacons share. The result array has the length and order of the batch, so answers can
    /// be matched by index.
    /// </summary>
    public static Task<BeaconResult[]> WriteAsync(IRegistryDatabase db, IReadOnlyList<Beacon> batch) => db.WriteAsync(async (connection, tx) =>
    {
        // DistinctBy keeps the earliest beacon in the batch of each pair, so a later duplicate's
        // code and time are dropped. The ordinal sort is what makes the lock order the same on
        // each instance, whatever its culture.
        var firsts = batch.DistinctBy(b => (b.ImpressionId, b.Event)).OrderBy(b => b.ImpressionId, StringComparer.Ordinal).ThenBy(b => b.Event, StringComparer.Ordinal).ToList();
        var stored = connection is NpgsqlConnection
            ? await InsertPostgresAsync(connection, tx, firsts)
            : await InsertSqliteAsync(db, connection, tx, firsts);
        // An insert returns no row in two cases: the pair was stored before, or the impression
        // does not exist. Only these ids need the lookup.
        var unstored = firsts.Where(b => !stored.ContainsKey((b.ImpressionId, b.Event))).Select(b => b.ImpressionId).Distinct(StringComparer.Ordinal).ToArray();
        var known = await KnownAsync(connection, tx, unstored);

        // Counting from the stored rows, not the batch, keeps a repeat from spending budget twice.
        // Three new views of campaign 7 become one UPDATE that adds 3, and campaigns are updated
        // in id order.
        var views = stored.Where(s => s.Key.Event == AdEvents.Impression).GroupBy(s => s.Value.CampaignId).OrderBy(g => g.Key);
        foreach (var campaign in views)
        {
            await Sql.ExecuteAsync(connection, tx, "UPDATE ad_campaigns SET impressions = impressions + @n WHERE id = @id", CancellationToken.None, ("@n", (long)campaign.Count()), ("@id", campaign.Key));
        }

        // A complete whose impression carries no user id is still stored and counted in the
        // figures, but credits nobody here.
        var completes = stored.Where(s => s.Key.Event == AdEvents.Complete && s.Value.UserId is not null)
            .GroupBy(s => s.Value.UserId!, StringComparer.Ordinal).OrderBy(g => g.Key, StringComparer.Ordinal).ToList();
        await AdRollup.AddAsync(connection, tx, stored.Values.Select(s => s.Counted));
        await VerifyAsync(connection, tx, completes.Select(g => g.Key).ToArray(), completes.Select(g => (long)g.Count()).ToArray());

        // Keys already answered: with a new beacon A, the batch A, A answers Stored and then
        // Repeated.
        var answered = new HashSet<(string, string)>();
        return batch.Select(b =>
        {
            var key = (b.ImpressionId, b.Event);
            // Add comes first so that the key is marked at its first appearance, whether or not a
            // row was stored.
            if (answered.Add(key) && stored.TryGetValue(key, out var row))
            {
                return new BeaconResult(BeaconOutcome.Stored, row.CampaignId);
            }

            // The known set covers only impressions with an unstored beacon, so a duplicate of a
            // beacon stored just now is recognised by its key in stored instead.
            return new BeaconResult(known.Contains(b.ImpressionId) || stored.ContainsKey(key) ? BeaconOutcome.Repeated : BeaconOutcome.Unknown, 0);
        }).ToArray();
    }, CancellationToken.None);

    /// <summary>
    /// Sends the batch as parallel arrays in one statement; unnest pairs them by position, and the
    /// ordinality column keeps the sorted order. The join drops beacons of unknown impressions and
    /// supplies campaign, creative and user.
    /// </summary>
    private static async Task<Dictionary<(string Id, string Event), (long CampaignId, string? UserId, RollupKey Counted)>> InsertPostgresAsync(DbConnection connection, DbTransaction tx, List<Beacon> firsts)
    {
        // A missing code travels as 0 and NULLIF turns it back into NULL, so a code of 0 is stored
        // as NULL too. Times are marked as UTC because Npgsql accepts no other kind for
        // timestamptz.
        await using var insert = Sql.Command(connection, tx, Insert + """
            SELECT b.id, b.event, NULLIF(b.code, 0), b.at, b.day, m.campaign_id, m.creative_id, m.userid
            FROM unnest(@ids::text[], @events::text[], @codes::integer[], @ats::timestamptz[], @days::text[]) WITH ORDINALITY AS b (id, event, code, at, day, o)
            JOIN ad_impressions m ON m.id = b.id
            ORDER BY b.o
            ON CONFLICT (impression_id, event) DO NOTHING
            RETURNING impression_id, event, campaign_id, userid, creative_id, day, code
            """,
            ("@ids", firsts.Select(b => b.ImpressionId).ToArray()), ("@events", firsts.Select(b => b.Event).ToArray()), ("@codes", firsts.Select(b => b.Code ?? 0).ToArray()),
            ("@ats", firsts.Select(b => DateTime.SpecifyKind(b.At, DateTimeKind.Utc)).ToArray()), ("@days", firsts.Select(b => AdDays.Of(b.At)).ToArray()));
        return await ReadStoredAsync(insert);
    }

    /// <summary>
    /// Reuses one command and rebinds its parameters per beacon, following the sorted order. The
    /// SELECT finds no impression for an unknown id and so inserts nothing.
    /// </summary>
    private static async Task<Dictionary<(string Id, string Event), (long CampaignId, string? UserId, RollupKey Counted)>> InsertSqliteAsync(IRegistryDatabase db, DbConnection connection, DbTransaction tx, List<Beacon> firsts)
    {
        // WHERE on the SELECT: SQLite reads ON CONFLICT after a bare SELECT as a join constraint
        await using var insert = Sql.Command(connection, tx, Insert + """
            SELECT id, @event, CAST(@code AS INTEGER), @at, @day, campaign_id, creative_id, userid FROM ad_impressions WHERE id = @id
            ON CONFLICT (impression_id, event) DO NOTHING
            RETURNING impression_id, event, campaign_id, userid, creative_id, day, code
            """, ("@event", null), ("@code", null), ("@at", null), ("@day", null), ("@id", null));
        var stored = new Dictionary<(string, string), (long, string?, RollupKey)>();
        foreach (var b in firsts)
        {
            ImpressionRows.Set(insert, "@event", b.Event);
            ImpressionRows.Set(insert, "@code", b.Code);
            ImpressionRows.Set(insert, "@at", db.TimeValue(b.At));
            ImpressionRows.Set(insert, "@day", AdDays.Of(b.At));
            ImpressionRows.Set(insert, "@id", b.ImpressionId);
            // Yields one row for a new beacon and none for a repeat or an unknown id. The reader
            // is disposed inside ReadStoredAsync, before the command is bound again.
            foreach (var (key, row) in await ReadStoredAsync(insert))
            {
                stored[key] = row;
            }
        }

        return stored;
    }

    /// <summary>
    /// Reads columns by position, so the RETURNING lists of both inserts must stay alike:
    /// impression, event, campaign, user, creative, day, code.
    /// </summary>
    private static async Task<Dictionary<(string Id, string Event), (long CampaignId, string? UserId, RollupKey Counted)>> ReadStoredAsync(DbCommand insert)
    {
        var stored = new Dictionary<(string, string), (long, string?, RollupKey)>();
        await using var reader = await insert.ExecuteReaderAsync();
        while (await reader.ReadAsync())
        {
            // The rollup key has no null code: a beacon without one is counted under 0.
            var counted = new RollupKey(reader.GetString(5), reader.GetInt64(2), reader.GetString(4), reader.GetString(1), reader.IsDBNull(6) ? 0 : reader.GetInt32(6));
            stored[(reader.GetString(0), reader.GetString(1))] = (reader.GetInt64(2), Sql.NullableString(reader, 3), counted);
        }

        return stored;
    }

    /// <summary>
    /// Returns those of the given ids that exist as impressions; with no ids it runs no query.
    /// </summary>
    private static async Task<HashSet<string>> KnownAsync(DbConnection connection, DbTransaction tx, string[] ids)
    {
        var known = new HashSet<string>(StringComparer.Ordinal);
        if (ids.Length == 0)
        {
            return known;
        }

        if (connection is NpgsqlConnection)
        {
            await using var all = Sql.Command(connection, tx, "SELECT id FROM ad_impressions WHERE id = ANY(@ids)", ("@ids", ids));
            await ReadIdsAsync(all, known);
            return known;
        }

        await using var one = Sql.Command(connection, tx, "SELECT id FROM ad_impressions WHERE id = @id", ("@id", null));
        foreach (var id in ids)
        {
            ImpressionRows.Set(one, "@id", id);
            await ReadIdsAsync(one, known);
        }

        return known;
    }

    private static async Task ReadIdsAsync(DbCommand select, HashSet<string> into)
    {
        await using var reader = await select.ExecuteReaderAsync();
        while (await reader.ReadAsync())
        {
            into.Add(reader.GetString(0));
        }
    }

    /// <summary>
    /// The two arrays are parallel: completes[i] belongs to users[i], and the users arrive sorted
    /// so that rows are locked in that order.
    /// </summary>
    private static async Task VerifyAsync(DbConnection connection, DbTransaction tx, string[] users, long[] completes)
    {
        // Adds to an existing row or starts a new one: a user at 5 with 2 new completes ends at 7,
        // a user without a row starts at 2.
        const string Upsert = " ON CONFLICT (userid) DO UPDATE SET completes = ad_verified.completes + excluded.completes";
        if (users.Length == 0)
        {
            return;
        }

        if (connection is NpgsqlConnection)
        {
            await Sql.ExecuteAsync(connection, tx, "INSERT INTO ad_verified (userid, completes) SELECT u, n FROM unnest(@users::text[], @ns::bigint[]) WITH ORDINALITY AS v (u, n, o) ORDER BY o" + Upsert,
                CancellationToken.None, ("@users", users), ("@ns", completes));
            return;
        }

        await using var upsert = Sql.Command(connection, tx, "INSERT INTO ad_verified (userid, completes) VALUES (@user, @n)" + Upsert, ("@user", null), ("@n", null));
        for (var i = 0; i < users.Length; i++)
        {
            ImpressionRows.Set(upsert, "@user", users[i]);
            ImpressionRows.Set(upsert, "@n", completes[i]);
            await upsert.ExecuteNonQueryAsync();
        }
    }
}
