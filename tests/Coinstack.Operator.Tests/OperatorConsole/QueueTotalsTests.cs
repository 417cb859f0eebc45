using Coinstack.Operator.Claims;
using Coinstack.Operator.OperatorConsole;
using Coinstack.Operator.Tests.Registry;

namespace Coinstack.Operator.Tests.OperatorConsole;

/// <summary>What the pending queue owes, per reward and per local day, and which claims wait past the service level.</summary>
public sealed class QueueTotalsTests
{
    [Theory]
    [MemberData(nameof(RegistryStore.Forms), MemberType = typeof(RegistryStore))]
    public async Task Pending_claims_add_up_per_reward_and_per_local_day_and_decided_ones_leave_the_totals(string form)
    {
        await using var store = await RegistryStore.CreateAsync(form);
        // 23:30 UTC on the 24th is already the 25th in Berlin
        var clock = new StepClock(new DateTimeOffset(2026, 12, 24, 23, 30, 0, TimeSpan.Zero));
        var claims = new ClaimRegistry((IRegistryDatabase)store.Open(), clock);
        async Task<string> PostAsync(string title, int price)
        {
            var post = new ClaimPost(Guid.NewGuid().ToString(), "123456", title, price, "aB3dE9457", 457, "2026-12-25T10:00:00+01:00");
            await claims.PostAsync(post, "hash", default);
            return post.ClaimId;
        }

        await PostAsync("$0.50 PayPal Cash", 3000);
        clock.Step(TimeSpan.FromHours(1));
        await PostAsync("$0.50 PayPal Cash", 3000);
        await PostAsync("$1 PayPal Cash", 5500);
        var paid = await PostAsync("$8 PayPal Cash", 35000);
        await PostAsync("Mystery box", 100);
        clock.Step(TimeSpan.FromDays(3));
        await PostAsync("$2 PayPal Cash", 9900);
        Assert.Equal(DecisionOutcome.Done, await claims.DecideAsync(paid, ClaimStatus.Pending, ClaimStatus.Paid, new ClaimDecision(null, null, "PayPal", "TX-1"), "alice", default));

        var berlin = TimeZoneInfo.FindSystemTimeZoneById("Europe/Berlin");
        var totals = QueueTotals.Of(await claims.PendingAsync(default), berlin, clock.GetUtcNow().UtcDateTime, TimeSpan.FromHours(72));

        // the first claim waited 73 h; those an hour later exactly 72 h, which is not past it
        Assert.Equal((5, 400L, 1, 1), (totals.Pending, totals.Cents, totals.WithoutAmount, totals.Late));
        Assert.Equal(
            [("$2 PayPal Cash", 1, (long?)200), ("$0.50 PayPal Cash", 2, 100), ("$1 PayPal Cash", 1, 100), ("Mystery box", 1, null)],
            totals.ByReward.Select(r => (r.Title, r.Count, r.Cents)));
        Assert.Equal(
            [(new DateOnly(2026, 12, 28), 1, 200L, 0), (new DateOnly(2026, 12, 25), 4, 200L, 1)],
            totals.ByDay.Select(d => (d.Day, d.Count, d.Cents, d.WithoutAmount)));
        // the same claims by UTC days: the first one falls on the 24th
        Assert.Equal(
            [(new DateOnly(2026, 12, 28), 1), (new DateOnly(2026, 12, 25), 3), (new DateOnly(2026, 12, 24), 1)],
            QueueTotals.Of(await claims.PendingAsync(default), TimeZoneInfo.Utc, clock.GetUtcNow().UtcDateTime, null).ByDay.Select(d => (d.Day, d.Count)));
    }

    [Theory]
    [InlineData("$0.50 PayPal Cash", 50L)]
    [InlineData("$1 PayPal Cash", 100L)]
    [InlineData("$12.25 Gift Card", 1225L)]
    [InlineData("  $8 Paypal Cash Redemption", 800L)]
    [InlineData("$1.5 PayPal Cash", null)]
    [InlineData("$1,000 PayPal Cash", null)]
    [InlineData("PayPal Cash $1", null)]
    [InlineData("Gift card", null)]
    public void A_reward_is_worth_the_amount_its_name_begins_with(string title, long? cents)
    {
        Assert.Equal(cents, RewardMoney.Cents(title));
    }

    [Theory]
    [InlineData(50L, "$0.50")]
    [InlineData(100L, "$1")]
    [InlineData(123456L, "$1234.56")]
    [InlineData(0L, "$0")]
    public void Money_reads_as_the_app_writes_it_with_no_thousands_separator(long cents, string text)
    {
        Assert.Equal(text, ConsoleNumbers.Money(cents));
    }
}
