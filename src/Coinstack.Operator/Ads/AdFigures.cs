/*
 * Builds the delivery report for a range of days by merging two tables of stored counts in memory.
 * ReadAsync flushes the day counters and hands over to ReadStoredAsync, which queries ad_rollup
 * and then ad_counters on one connection, both through ForEachAsync. Rollup counts and eligible
 * requests meet in one DeliveryRow per day, campaign and creative, while the other counters are
 * totalled per day. The campaign filter comes after the merge and leaves the per-day totals
 * unfiltered.
 */
using System.Data.Common;
using System.Globalization;
using Coinstack.Operator.Claims;

namespace Coinstack.Operator.Ads;

/// <summary>
/// Delivery figures read from the counts of the beacons and impressions (<see cref="AdRollup"/>,
/// exact: written in their rows' commits) and the day counters. This instance's day counters are
/// flushed first; another instance's are in within a second.
/// </summary>
public sealed class AdFigures(IRegistryDatabase db, DayCounters? counters = null)
{
    public async Task<DeliveryReport> ReadAsync(DateOnly from, DateOnly to, long? campaignId, CancellationToken ct)
    {
        if (counters is not null)
        {
            await counters.FlushAsync(ct);
        }

        return await ReadStoredAsync(from, to, campaignId, ct);
    }

    private Task<DeliveryReport> ReadStoredAsync(DateOnly from, DateOnly to, long? campaignId, CancellationToken ct) => db.ReadAsync(async connection =>
    {
        // Days are compared as text: zero padding makes text order equal date order (month 09
        // sorts before 10). Both ends are included.
        var range = new (string, object?)[] { ("@from", AdDays.Of(from)), ("@to", AdDays.Of(to)) };
        var rows = new Dictionary<(string, long, string), DeliveryRow>();
        // Finds or creates the row, so a creative that was eligible but has no rollup counts still
        // gets one from the second query.
        DeliveryRow Row(string day, long campaign, string creative)
        {
            if (!rows.TryGetValue((day, campaign, creative), out var row))
            {
                rows[(day, campaign, creative)] = row = new DeliveryRow(day, campaign, creative);
            }

            return row;
        }

        // SUM folds the slots together: 3 in slot 0 and 4 in slot 5 arrive as one 7. Error codes
        // stay apart because code is grouped on.
        await ForEachAsync(connection, "SELECT day, campaign_id, creative_id, event, code, SUM(n) FROM ad_rollup WHERE day >= @from AND day <= @to GROUP BY day, campaign_id, creative_id, event, code", range, ct, r =>
        {
            var row = Row(r.GetString(0), r.GetInt64(1), r.GetString(2));
            // PostgreSQL returns the SUM of a bigint as numeric and SQLite as an integer; Convert
            // takes either.
            var n = Convert.ToInt64(r.GetValue(5), CultureInfo.InvariantCulture);
            if (r.GetString(3) == AdRollup.Served)
            {
                row.Fills += n;
            }
            else
            {
                row.Add(r.GetString(3), r.GetInt32(4), n);
            }
        });
        var days = new Dictionary<string, Dictionary<string, long>>();
        await ForEachAsync(connection, "SELECT day, name, campaign_id, creative_id, n FROM ad_counters WHERE day >= @from AND day <= @to", range, ct, r =>
        {
            var n = Convert.ToInt64(r.GetValue(4), CultureInfo.InvariantCulture);
            if (r.GetString(1) == AdCounters.Eligible)
            {
                Row(r.GetString(0), r.GetInt64(2), r.GetString(3)).Requests += n;
                return;
            }

            if (!days.TryGetValue(r.GetString(0), out var counts))
            {
                days[r.GetString(0)] = counts = [];
            }

            // Adds instead of assigning, since the table's key also holds campaign and creative,
            // so one day and name may span several rows.
            counts[r.GetString(1)] = counts.GetValueOrDefault(r.GetString(1)) + n;
        });

        var selected = rows.Values
            .Where(r => campaignId is null || r.CampaignId == campaignId)
            .OrderByDescending(r => r.Day, StringComparer.Ordinal).ThenBy(r => r.CampaignId).ThenBy(r => r.CreativeId, StringComparer.Ordinal)
            .ToList();
        var serverDays = days.OrderByDescending(d => d.Key, StringComparer.Ordinal)
            .Select(d => new DeliveryDay(d.Key, d.Value.GetValueOrDefault(AdCounters.Requests), d.Value.GetValueOrDefault(AdCounters.NoFill),
                d.Value.GetValueOrDefault(AdCounters.Forged), d.Value.GetValueOrDefault(AdCounters.Unknown), d.Value.GetValueOrDefault(AdCounters.NoAdErrors)))
            .ToList();
        return new DeliveryReport(from, to, selected, serverDays);
    }, ct);

    /// <summary>
    /// The callback runs while the reader stands on a row, so it must copy out what it needs before
    /// returning.
    /// </summary>
    private static async Task ForEachAsync(DbConnection connection, string text, (string, object?)[] parameters, CancellationToken ct, Action<DbDataReader> each)
    {
        await using var command = Sql.Command(connection, null, text, parameters);
        await using var reader = await command.ExecuteReaderAsync(ct);
        while (await reader.ReadAsync(ct))
        {
            each(reader);
        }
    }
}
