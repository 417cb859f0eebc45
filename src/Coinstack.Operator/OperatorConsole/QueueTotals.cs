using Coinstack.Operator.Claims;

namespace Coinstack.Operator.OperatorConsole;

/// <summary>
/// What the pending queue owes: claims and money in all, per reward and per day of arrival
/// (in the console's zone), and how many wait past the service level.
/// </summary>
public sealed record QueueTotals(int Pending, long Cents, int WithoutAmount, int Late, IReadOnlyList<RewardTotal> ByReward, IReadOnlyList<DayTotal> ByDay)
{
    /// <summary>Adds up <paramref name="pending"/>; a claim is late once it waited longer than <paramref name="serviceLevel"/> (none when null).</summary>
    public static QueueTotals Of(IReadOnlyList<PendingClaim> pending, TimeZoneInfo zone, DateTime nowUtc, TimeSpan? serviceLevel)
    {
        var byReward = pending
            .GroupBy(c => (c.Title, c.Price))
            .Select(g => new RewardTotal(g.Key.Title, g.Key.Price, g.Count(), RewardMoney.Cents(g.Key.Title) is { } each ? each * g.Count() : null))
            .OrderByDescending(r => r.Cents ?? -1).ThenBy(r => r.Title, StringComparer.Ordinal).ThenBy(r => r.Price)
            .ToList();
        var byDay = pending
            .GroupBy(c => ConsoleTimes.Day(c.ReceivedAt, zone))
            .Select(g => new DayTotal(g.Key, g.Count(), g.Sum(c => RewardMoney.Cents(c.Title) ?? 0), g.Count(c => RewardMoney.Cents(c.Title) is null)))
            .OrderByDescending(d => d.Day)
            .ToList();
        var late = serviceLevel is { } level ? pending.Count(c => IsLate(c.ReceivedAt, nowUtc, level)) : 0;
        return new QueueTotals(pending.Count, byReward.Sum(r => r.Cents ?? 0), byReward.Where(r => r.Cents is null).Sum(r => r.Count), late, byReward, byDay);
    }

    public static bool IsLate(DateTime receivedAt, DateTime nowUtc, TimeSpan serviceLevel) => nowUtc - receivedAt > serviceLevel;
}
