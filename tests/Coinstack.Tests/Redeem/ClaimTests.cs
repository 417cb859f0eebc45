/*
 * Checks what confirming a redeem row does to the store and the screen. Rows 1 to 4 compare the
 * coins with the price first and the watched ads with 450 second; only then do they take the
 * coins, record the claim and show its code, while the other ten rows just refuse. Each test seeds
 * a store, builds a RedeemFixture on it and presses through the fixture, then compares the store
 * with the panels, toasts and script fields. Commit and read counts are taken after a panel is
 * opened, so that they measure the claim alone.
 */
using Coinstack.App.Account;
using Coinstack.App.Redeem;
using Coinstack.App.Wallet;
using Coinstack.Platform.Services;

namespace Coinstack.Tests.Redeem;

public class ClaimTests
{
    /// <summary>
    /// With ads null the key stays absent, which is not the same as a stored 0: an absent count
    /// falls back to the designer default.
    /// </summary>
    private static InMemoryPreferenceStore Seeded(int coins, int? ads)
    {
        var store = new InMemoryPreferenceStore();
        store.SetInt(Keys.COINS, coins);
        if (ads is { } a)
        {
            store.SetInt(Keys.ADS, a);
        }

        return store;
    }

    // what a frame of the screen reads by itself (its balance and progress labels), so that what a press reads shows beside it
    private static (int Coins, int Ads) ReadsOfAFrame(CountingStore store, RedeemFixture f)
    {
        store.ResetCounts();
        f.Host.Step();
        var reads = (store.Reads(Keys.COINS), store.Reads(Keys.ADS));
        // The second reset starts the caller's count at zero, so what is counted afterwards is the
        // press together with the frame it runs in.
        store.ResetCounts();
        return reads;
    }

    /// <summary>
    /// Each balance is exactly the price, the lowest that is accepted, and so ends at 0.
    /// </summary>
    [Theory]
    [InlineData(1, 3000, "$0.50 PayPal Cash Redemption")]
    [InlineData(2, 5500, "$1 PayPal Cash Redemption")]
    [InlineData(3, 9900, "$2 PayPal Cash Redemption")]
    [InlineData(4, 35000, "$8 Paypal Cash Redemption")]
    public void A_balance_equal_to_the_price_claims_it_in_one_commit(int row, int price, string title)
    {
        var store = Seeded(price, 457);
        // drawn by the claims' sender in the confirm's frame otherwise: a commit of its own, not the claim's
        store.SetString(Keys.InstallSecret, InstallSecret.Draw());
        var f = RedeemFixture.Create(store);
        f.Open(row);
        var commits = store.CommitCount;

        f.Claim(row);

        Assert.Equal(0, store.GetInt(Keys.COINS));
        Assert.Equal(0, f.Script.Coins);
        // Taking the coins, writing the history and filling the outbox share one commit, so a
        // failure cannot leave coins taken without a claim.
        Assert.Equal(commits + 1, store.CommitCount);
        Assert.False(f.Shows(RedeemFixture.Row(row).Panel));
        Assert.True(f.Shows("congrats"));
        Assert.Equal(title, f.Script.redeemTitle);
        Assert.Equal(6, f.Script.randomString.Length);
        Assert.All(f.Script.randomString, c => Assert.Contains(c.ToString(), ClaimCode.Alphabet));
        // The shown code is the six drawn characters followed by the watched-ad count, nine
        // characters here.
        Assert.Equal(f.Script.randomString + "457", f.ShownCode);
        Assert.Empty(f.Toasts);
        Assert.Equal(0, store.GetInt(Keys.Accountblocked));

        var claim = Assert.Single(ClaimHistory.Read(store));
        // The claim ID is random, so it is taken from the record itself and only its form is
        // checked, on the next line: 32 lower-case hex digits.
        Assert.Equal(new ClaimRecord(f.Host.WallClock.LocalTicks, title, f.ShownCode, claim.ClaimId), claim);
        Assert.Matches("^[0-9a-f]{32}$", claim.ClaimId);
        Assert.Equal([claim.ClaimId], ClaimOutbox.Unsent(store));
    }

    [Fact]
    public void Too_few_coins_refuse_without_reading_the_watched_ads_so_they_never_block()
    {
        // far too few watched ads: a read of them would block
        var store = new CountingStore(Seeded(2999, 3));
        var f = RedeemFixture.Create(store);
        f.Open(1);
        var frame = ReadsOfAFrame(store, f);
        f.Claim(1);

        // The press adds no read of the ads and exactly one of the coins to what a frame reads
        // anyway.
        Assert.Equal(frame.Ads, store.Reads(Keys.ADS));
        Assert.Equal(frame.Coins + 1, store.Reads(Keys.COINS));
        Assert.Equal([RewardCatalogue.NotEnoughCoins], f.Toasts);
        Assert.Equal(2999, store.GetInt(Keys.COINS));
        Assert.Equal(0, store.Writes(Keys.COINS));
        Assert.Equal(0, store.Writes(Keys.Accountblocked));
        Assert.False(store.HasKey(Keys.Accountblocked));
        Assert.False(f.Shows("accountblocked"));
        Assert.True(f.Shows("GooglePlay10"));
        Assert.Empty(ClaimHistory.Read(store));
    }

    /// <summary>
    /// 9900 is the exact price of row 3, so the coins never stand in the way and the ads alone
    /// decide: at 449 the account is blocked and keeps 9900, at 450 the claim goes through and
    /// leaves 0.
    /// </summary>
    [Theory]
    [InlineData(449, true)]
    [InlineData(450, false)]
    [InlineData(0, true)]
    public void Fewer_than_450_watched_ads_with_enough_coins_block_the_account_and_keep_the_coins(int ads, bool blocks)
    {
        var store = Seeded(9900, ads);
        var f = RedeemFixture.Create(store);
        f.Open(3).Claim(3);

        Assert.Equal(blocks ? 1 : 0, store.GetInt(Keys.Accountblocked));
        Assert.Equal(blocks, f.Shows("accountblocked"));
        Assert.Equal(blocks, f.Script.IsAccountBlocked);
        Assert.Equal(blocks ? 9900 : 0, store.GetInt(Keys.COINS));
        Assert.Equal(blocks, f.Shows("GooglePlay25")); // a blocked claim leaves its panel open
        Assert.Equal(!blocks, f.Shows("congrats"));
        Assert.Equal(blocks ? 0 : 1, ClaimHistory.Read(store).Count);
        Assert.Empty(f.Toasts);
    }

    [Fact]
    public void The_start_up_check_stops_a_blocked_account_on_the_next_start()
    {
        var store = Seeded(3000, 449);
        RedeemFixture.Create(store).Open(1).Claim(1);

        // The new host shares nothing with the first but the store, so the block must have been
        // saved there.
        var host = new TestHost(store: store).Launch(0).Step(2);
        Assert.True(host.IsShown("blocked"));
    }

    [Fact]
    public void Absent_keys_read_as_the_designer_defaults()
    {
        var store = new InMemoryPreferenceStore();
        var f = RedeemFixture.Create(store, initialCoins: 3000, initialAds: 450);
        f.Claim(1);

        // The fallback of -1 tells a written 0 from a missing key: the balance came from the
        // default, yet the claim stored the result.
        Assert.Equal(0, store.GetInt(Keys.COINS, -1));
        Assert.Equal(f.Script.randomString + "450", f.ShownCode);
        Assert.False(store.HasKey(Keys.ADS));

        // One coin below the price of 3000, to show that the default balance goes through the same
        // check as a stored one.
        var low = RedeemFixture.Create(new InMemoryPreferenceStore(), initialCoins: 2999, initialAds: 450);
        low.Claim(1);
        Assert.Equal([RewardCatalogue.NotEnoughCoins], low.Toasts);
    }

    [Theory]
    [InlineData(5, RewardCatalogue.NotEnoughCoins)]
    [InlineData(6, RewardCatalogue.NotEnoughCoins)]
    [InlineData(7, RewardCatalogue.NotEnoughCoins)]
    [InlineData(8, RewardCatalogue.NotEnoughCoins)]
    [InlineData(9, RewardCatalogue.NotEnoughCoins)]
    [InlineData(10, RewardCatalogue.NotEnoughCoins)]
    [InlineData(11, RewardCatalogue.NotEnoughTickets)]
    [InlineData(12, RewardCatalogue.NotEnoughTickets)]
    [InlineData(13, RewardCatalogue.NotEnoughTickets)]
    [InlineData(14, RewardCatalogue.NotEnoughTickets)]
    public void The_ten_other_rows_refuse_whatever_the_balance_and_never_touch_the_store(int row, string message)
    {
        // The highest possible balance and plenty of watched ads rule out a real shortage as the
        // cause of the refusal.
        var store = Seeded(int.MaxValue, 100000);
        var counting = new CountingStore(store);
        var f = RedeemFixture.Create(counting);
        f.Open(row);
        // Commits are counted on the inner store, since the counting store only wraps it, and from
        // after the panel was opened.
        var commits = store.CommitCount;
        var frame = ReadsOfAFrame(counting, f);

        f.Claim(row);

        Assert.Equal([message], f.Toasts);
        Assert.Equal(frame.Coins + frame.Ads, counting.Reads(Keys.COINS) + counting.Reads(Keys.ADS));
        Assert.Equal(commits, store.CommitCount);
        Assert.Equal(int.MaxValue, store.GetInt(Keys.COINS));
        Assert.False(store.HasKey(Keys.Accountblocked));
        Assert.True(f.Shows(RedeemFixture.Row(row).Panel));
        Assert.False(f.Shows("congrats"));
        Assert.Equal("", f.Script.randomString);
    }

    [Fact]
    public void Two_claims_without_a_close_leave_a_12_character_code_and_the_second_title()
    {
        var store = Seeded(10000, 500);
        var f = RedeemFixture.Create(store);
        f.Claim(1);
        var first = f.Script.randomString;
        f.Claim(2);

        // Closing the success panel is what clears the characters, so the second draw of six is
        // added to the first.
        Assert.Equal(12, f.Script.randomString.Length);
        Assert.StartsWith(first, f.Script.randomString);
        Assert.Equal("$1 PayPal Cash Redemption", f.Script.redeemTitle);
        Assert.Equal(f.Script.randomString + "500", f.ShownCode);
        // Both prices are taken in turn, which leaves 1500.
        Assert.Equal(10000 - 3000 - 5500, store.GetInt(Keys.COINS));

        var history = ClaimHistory.Read(store);
        Assert.Equal(["$1 PayPal Cash Redemption", "$0.50 PayPal Cash Redemption"], history.Select(c => c.Title));
        Assert.Equal(f.ShownCode, history[0].Code); // newest first, the code as shown
    }

    [Fact]
    public void Closing_a_success_panel_clears_the_code_but_the_history_keeps_it()
    {
        // 6000 coins pay for row 1 twice, so that each of the two ways to close can be tried after
        // a claim.
        var store = Seeded(6000, 450);
        var f = RedeemFixture.Create(store);
        f.Claim(1);
        var shown = f.ShownCode;
        f.Press("congrats.close");
        Assert.False(f.Shows("congrats"));
        Assert.Equal("", f.Script.randomString);

        f.Claim(1);
        Assert.Equal(6, f.Script.randomString.Length);
        f.Script.closeCongratulations2();
        Assert.Equal("", f.Script.randomString);
        // The newest claim is at index 0, so index 1 is the first one, whose code was cleared from
        // the screen long before.
        Assert.Equal(shown, ClaimHistory.Read(store)[1].Code);
    }

    [Fact]
    public void A_claim_whose_commit_fails_takes_nothing_and_says_so()
    {
        var store = Seeded(3000, 450);
        var f = RedeemFixture.Create(store);
        f.Open(1);
        // Set only after the panel is open, so that the claim's own commit is the one that fails.
        store.FailCommit = _ => true;

        f.Claim(1);

        store.FailCommit = null;
        // The coins, the history and the drawn characters all have to be as before, and the panel
        // stays open so the user can try again.
        Assert.Equal(3000, store.GetInt(Keys.COINS));
        Assert.Empty(ClaimHistory.Read(store));
        Assert.Equal("", f.Script.randomString);
        Assert.Equal("", f.ShownCode);
        Assert.True(f.Shows("GooglePlay10"));
        Assert.False(f.Shows("congrats"));
        Assert.Contains("No coins were taken", Assert.Single(f.Toasts));
    }

    [Fact]
    public void Deduct_coins_saturates_and_open_and_close_only_show_and_hide()
    {
        // Five above the lowest int, minus 10, would wrap round to a huge positive balance; the
        // result has to stop at int.MinValue.
        var store = Seeded(int.MinValue + 5, 0);
        var f = RedeemFixture.Create(store);
        f.Script.DeductCoins(10);
        Assert.Equal(int.MinValue, store.GetInt(Keys.COINS));

        // Taken after the deduction, which may commit; opening and closing all 14 panels must add
        // nothing to it.
        var commits = store.CommitCount;
        for (var row = 1; row <= 14; row++)
        {
            f.Open(row);
            Assert.True(f.Shows(RedeemFixture.Row(row).Panel));
            f.Close(row);
            Assert.False(f.Shows(RedeemFixture.Row(row).Panel));
        }

        Assert.Equal(commits, store.CommitCount);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void A_draw_of_no_characters_appends_nothing_but_shows_the_code_with_the_count_again(int length)
    {
        var store = Seeded(10000, 500);
        var f = RedeemFixture.Create(store);
        f.Claim(1);
        var code = f.Script.randomString;
        // The count changes between the claim and the empty draw, so a shown code ending in 512
        // proves that the draw reads the store again, while the six characters stay as they were.
        store.SetInt(Keys.ADS, 512);

        f.Script.CreateRandomString(length);

        Assert.Equal(code, f.Script.randomString);
        Assert.Equal(code + "512", f.ShownCode);
    }
}
