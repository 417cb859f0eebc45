using Coinstack.Operator.Claims;

namespace Coinstack.Operator.OperatorConsole;

/// <summary>
/// What the pending queue owes: claims and money in all, per reward, per local day of arrival
/// over the last days (in the console's zone) with the rest as one line, and how many wait past
/// the service level.
/// </summary>
public sealed record QueueTotals(long Pending, long Cents, long WithoutAmount, long Late, IReadOnlyList<RewardTotal> ByReward, IReadOnlyList<DayTotal> ByDay, DayTotal? Earlier)
{
    /// <summary>The last <paramref name="count"/> local days, today first, each with the moment it began (UTC).</summary>
    public static IReadOnlyList<(DateOnly Day, DateTime StartUtc)> Days(DateTime nowUtc, TimeZoneInfo zone, int count)
    {
        var today = ConsoleTimes.Day(nowUtc, zone);
        return [.. Enumerable.Range(0, count).Select(i => today.AddDays(-i)).Select(day => (day, StartOf(day, zone)))];
    }

    /// <summary>
    /// Adds up <paramref name="summary"/>, whose periods are <paramref name="days"/> (today
    /// first) and then all before them; <see cref="Earlier"/> holds those, dated by the oldest day shown.
    /// </summary>
    public static QueueTotals Of(PendingSummary summary, IReadOnlyList<DateOnly> days)
    {
        var byReward = summary.Groups
            .GroupBy(g => (g.Title, g.Price))
            .Select(g => new RewardTotal(g.Key.Title, g.Key.Price, g.Sum(x => x.Count), RewardMoney.Cents(g.Key.Title) is { } each ? each * g.Sum(x => x.Count) : null))
            .OrderByDescending(r => r.Cents ?? -1).ThenBy(r => r.Title, StringComparer.Ordinal).ThenBy(r => r.Price)
            .ToList();
        var periods = summary.Groups
            .GroupBy(g => g.Period)
            .OrderBy(g => g.Key)
            .Select(g => new DayTotal(
                g.Key < days.Count ? days[g.Key] : days.Count > 0 ? days[^1] : DateOnly.MinValue,
                g.Sum(x => x.Count),
                g.Sum(x => (RewardMoney.Cents(x.Title) ?? 0) * x.Count),
                g.Where(x => RewardMoney.Cents(x.Title) is null).Sum(x => x.Count)))
            .ToList();
        var earlier = summary.Groups.Any(g => g.Period >= days.Count) ? periods[^1] : null;
        return new QueueTotals(
            byReward.Sum(r => r.Count), byReward.Sum(r => r.Cents ?? 0), byReward.Where(r => r.Cents is null).Sum(r => r.Count), summary.Late,
            byReward, earlier is null ? periods : periods[..^1], earlier);
    }

    public static bool IsLate(DateTime receivedAt, DateTime nowUtc, TimeSpan serviceLevel) => nowUtc - receivedAt > serviceLevel;

    /// <summary>Local midnight as UTC; where a change of clocks skips midnight, the first moment of the day that exists.</summary>
    private static DateTime StartOf(DateOnly day, TimeZoneInfo zone)
    {
        var local = day.ToDateTime(TimeOnly.MinValue);
        while (zone.IsInvalidTime(local))
        {
            local = local.AddMinutes(15);
        }

        return TimeZoneInfo.ConvertTimeToUtc(local, zone);
    }
}
