/*
 * Posts claims under a clock moved by hand and compares the totals of the pending queue with sums
 * worked out in advance. The claims go through ClaimRegistry, whose PendingSummaryAsync supplies
 * the figures, and QueueTotals cuts the local days and shapes the result; TotalsAsync joins these
 * steps. The store tests run once for each database form that RegistryStore offers. One of them
 * takes the schema back and lets it upgrade, to show that rebuilt counts equal those kept as
 * claims arrived. The last two cover reading an amount from a reward's name and writing money as
 * text.
 */
using Coinstack.Contracts;
using Coinstack.Operator.Claims;
using Coinstack.Operator.OperatorConsole;
using Coinstack.Operator.Tests.Claims;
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
            // The time inside the post is the same for all claims, so the days in the totals can
            // come only from the registry's clock.
            var post = new ClaimPost(Guid.NewGuid().ToString(), "123456", title, price, "aB3dE9457", 457, "2026-12-25T10:00:00+01:00");
            await claims.PostBoundAsync(post, "hash", default);
            return post.ClaimId;
        }

        // The timeline in UTC: one claim at 23:30 on the 24th, four at 00:30 on the 25th and one
        // at 00:30 on the 28th, which is also the moment the totals are taken.
        await PostAsync("$0.50 PayPal Cash", 3000);
        clock.Step(TimeSpan.FromHours(1));
        await PostAsync("$0.50 PayPal Cash", 3000);
        await PostAsync("$1 PayPal Cash", 5500);
        var paid = await PostAsync("$8 PayPal Cash", 35000);
        await PostAsync("Mystery box", 100);
        clock.Step(TimeSpan.FromDays(3));
        await PostAsync("$2 PayPal Cash", 9900);
        // Deciding the $8 claim takes it out, leaving five: 50 + 50 + 100 + 200 = 400 cents, with
        // the mystery box counted but without an amount.
        Assert.Equal(DecisionOutcome.Done, await claims.DecideAsync(paid, ClaimStatus.Pending, ClaimStatus.Paid, new ClaimDecision(null, null, "PayPal", "TX-1"), "alice", default));

        var berlin = TimeZoneInfo.FindSystemTimeZoneById("Europe/Berlin");
        var now = clock.GetUtcNow().UtcDateTime;
        var totals = await TotalsAsync(claims, now, berlin, 14, TimeSpan.FromHours(72));

        // the first claim waited 73 h; those an hour later exactly 72 h, which is not past it
        Assert.Equal((5L, 400L, 1L, 1L), (totals.Pending, totals.Cents, totals.WithoutAmount, totals.Late));
        // The largest sum owed comes first and a reward without an amount last. Two claims of
        // $0.50 owe the same 100 cents as one of $1 and stand before it.
        Assert.Equal(
            [("$2 PayPal Cash", 1L, (long?)200), ("$0.50 PayPal Cash", 2, 100), ("$1 PayPal Cash", 1, 100), ("Mystery box", 1, null)],
            totals.ByReward.Select(r => (r.Title, r.Count, r.Cents)));
        // In Berlin the first claim joins the three others still pending on the 25th: 50 + 50 +
        // 100 = 200 cents and one without an amount. Days without claims, the 26th and 27th, are
        // left out.
        Assert.Equal(
            [(new DateOnly(2026, 12, 28), 1L, 200L, 0L), (new DateOnly(2026, 12, 25), 4, 200, 1)],
            totals.ByDay.Select(d => (d.Day, d.Count, d.Cents, d.WithoutAmount)));
        // Fourteen days reach back past the oldest claim, so nothing is left for the line of
        // earlier ones.
        Assert.Null(totals.Earlier);
        // the same claims by UTC days: the first one falls on the 24th
        Assert.Equal(
            [(new DateOnly(2026, 12, 28), 1L), (new DateOnly(2026, 12, 25), 3), (new DateOnly(2026, 12, 24), 1)],
            (await TotalsAsync(claims, now, TimeZoneInfo.Utc, 14, null)).ByDay.Select(d => (d.Day, d.Count)));
        // with two days listed, the rest is one line dated by the oldest day shown
        var short2 = await TotalsAsync(claims, now, berlin, 2, null);
        Assert.Equal([(new DateOnly(2026, 12, 28), 1L)], short2.ByDay.Select(d => (d.Day, d.Count)));
        // The two days are the 28th and 27th. The 27th has no claims and so no line, but it still
        // dates the rest: the four claims of the 25th, 200 cents.
        Assert.Equal((new DateOnly(2026, 12, 27), 4L, 200L), (short2.Earlier!.Day, short2.Earlier.Count, short2.Earlier.Cents));
        // Without a service level no claim counts as late, however long it has waited.
        Assert.Equal(0, short2.Late);
    }

    [Theory]
    [MemberData(nameof(RegistryStore.Forms), MemberType = typeof(RegistryStore))]
    public async Task A_store_upgraded_from_before_the_counts_totals_its_claims_as_one_that_kept_them_and_searches_them_folded(string form)
    {
        await using var store = await RegistryStore.CreateAsync(form);
        var clock = new StepClock(new DateTimeOffset(2026, 12, 20, 9, 7, 0, TimeSpan.Zero));
        var claims = new ClaimRegistry((IRegistryDatabase)store.Open(), clock);
        var ids = new List<string>();
        for (var i = 0; i < 40; i++)
        {
            // Every third claim is $1, which makes 14 of them and 26 of $0.50. The code carries
            // the index, so claim 7 has Il0007O7, the one searched for at the end.
            var post = new ClaimPost(Guid.NewGuid().ToString(), "123456", i % 3 == 0 ? "$1 PayPal Cash" : "$0.50 PayPal Cash", i % 3 == 0 ? 5500 : 3000, $"Il{i:D4}O{i}", i, "2026-12-25T10:00:00+01:00");
            await claims.PostBoundAsync(post, "hash", default);
            ids.Add(post.ClaimId);
            // Steps of 37 minutes spread the 40 claims from 09:07 on the 20th to 09:10 on the 21st
            // and leave the clock at 09:47, so they fall on two days and at uneven minutes.
            clock.Step(TimeSpan.FromMinutes(37));
        }

        // decisions take claims out of the counts once, however often they change after
        await claims.DecideAsync(ids[0], ClaimStatus.Pending, ClaimStatus.Rejected, "no", "alice", default);
        // The claim already left the counts when it was rejected; taking it out again here would
        // give 37 pending below instead of 38.
        await claims.DecideAsync(ids[0], ClaimStatus.Rejected, ClaimStatus.Paid, new ClaimDecision(null, null, "PayPal", "T-1"), "alice", default);
        await claims.DecideAsync(ids[5], ClaimStatus.Pending, ClaimStatus.Paid, new ClaimDecision(null, null, "PayPal", "T-2"), "alice", default);
        var now = clock.GetUtcNow().UtcDateTime;
        // the line falls at 21:29, inside the quarter of the claim of 21:27: 21 claims before it, two of them decided
        var level = TimeSpan.FromMinutes(12 * 60 + 18);
        // The claim of 21:27 has to be counted although its quarter hour runs on past the line;
        // leaving that quarter out would give 18 late claims, not 19.
        var kept = await TotalsAsync(claims, now, TimeZoneInfo.Utc, 14, level);
        Assert.Equal((38L, 19L), (kept.Pending, kept.Late));

        // the store as the version before left it: no counts, no folded codes, nor the ad figures' rollup that came after them
        foreach (var sql in new[] { "DROP TABLE pending_counts", "DROP INDEX claims_by_code_key", "DROP INDEX claims_by_arrival", "ALTER TABLE claims DROP COLUMN code_key", "DROP TABLE ad_rollup" })
        {
            // The index on code_key goes before the column, because SQLite refuses to drop a
            // column that an index uses.
            await store.ExecuteAsync(sql);
        }

        // Must match the schema steps undone by the statements above. When the schema gains a
        // step, both have to grow together, or the upgrade starts too late and does not build the
        // counts again.
        const int StepsUndone = 2;
        await store.ExecuteAsync(form == "postgres" ? $"UPDATE coinstack_schema SET version = version - {StepsUndone}" : "PRAGMA user_version = " + (await SqliteVersionAsync(store) - StepsUndone));
        // an upgrade starts a new process: no pooled connection still holds the old schema
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        // Opening the store again has to bring the schema up to date and fill the counts from the
        // claims, the two decided ones excluded.
        var upgraded = new ClaimRegistry((IRegistryDatabase)store.Open(), clock);
        var counted = await TotalsAsync(upgraded, now, TimeZoneInfo.Utc, 14, level);

        Assert.Equal((kept.Pending, kept.Cents, kept.Late), (counted.Pending, counted.Cents, counted.Late));
        Assert.Equal(kept.ByReward.Select(r => (r.Title, r.Count)), counted.ByReward.Select(r => (r.Title, r.Count)));
        Assert.Equal(kept.ByDay.Select(d => (d.Day, d.Count)), counted.ByDay.Select(d => (d.Day, d.Count)));
        // The search differs from the stored code in case and spaces, so a match shows that the
        // upgrade also filled the folded codes of old claims.
        Assert.Equal(["Il0007O7"], (await upgraded.QueueAsync(new ClaimQuery(Search: "IL 0007 o7"), default)).Claims.Select(c => c.Code));
    }

    private static async Task<long> SqliteVersionAsync(RegistryStore store)
    {
        // Opens the file directly, since going through the registry could upgrade it. Without
        // pooling the connection is really closed at the end and does not hold the file.
        await using var connection = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={Path.Combine(store.DataFolder, Coinstack.Operator.Registry.SqliteUserRegistry.FileName)};Pooling=False");
        await connection.OpenAsync();
        await using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA user_version";
        // SQLite hands integers back as long, so unboxing to int would throw.
        return (long)(await command.ExecuteScalarAsync())!;
    }

    private static async Task<QueueTotals> TotalsAsync(ClaimRegistry claims, DateTime now, TimeZoneInfo zone, int days, TimeSpan? level)
    {
        // The day starts in UTC and the day names are drawn from this one list, so that the counts
        // and the names given to Of line up.
        var periods = QueueTotals.Days(now, zone, days);
        // The service level becomes a point in time: at 00:30 on the 28th, 72 hours give 00:30 on
        // the 25th, and claims before it are late. A null level passes no line.
        var summary = await claims.PendingSummaryAsync([.. periods.Select(p => p.StartUtc)], level is { } l ? now - l : null, default);
        return QueueTotals.Of(summary, [.. periods.Select(p => p.Day)]);
    }

    /// <summary>
    /// An amount is whole dollars or dollars with exactly two decimals, after optional spaces.
    /// "$1.5" and "$1,000" give null rather than a wrong sum such as 100 cents, and an amount at
    /// the end of the name does not count.
    /// </summary>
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

    /// <summary>
    /// Cents are written with two digits when there are any and left out for whole dollars: 50
    /// gives $0.50, 100 gives $1.
    /// </summary>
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
