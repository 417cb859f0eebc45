/*
 * Covers the balance as components and labels share it through the store. Fixture builds a screen
 * with a counter and a welcome gift, each with its own default balance and pay button, over one
 * store; further tests add the ad counters and the real gift panel. Payers read the stored balance
 * when they pay, so they build on each other's payments, and a default counts only while the store
 * has none. The theories pin the arithmetic at the ends of the 32-bit range.
 */
using Coinstack.App.Navigation;
using Coinstack.App.Wallet;
using Coinstack.Platform.Services;
using Coinstack.Platform.UI;

namespace Coinstack.Tests.Wallet;

public class WalletTests
{
    /// <summary>A balance label with its own default and a welcome gift with another, plus a button for each payment.</summary>
    private static TestHost Fixture(int labelDefault = 0, int giftDefault = 0) => TestHost.WithScreens((0, root =>
    {
        var label = new Label();
        root.AddChild("balance").Widget = label;
        var counter = root.Add(new CoinsCounter { countText = label, INITIAL_COINS = labelDefault });
        var panel = root.AddChild("gift");
        var gift = root.Add(new Claimed { WelcomeGift = panel, INITIAL_COINS = giftDefault });
        root.AddChild("pay5").Widget = new Button().OnClick(() => counter.AddCoins(5));
        // This button pays through the gift and not the counter, so the two payers can be given
        // different defaults.
        root.AddChild("pay15").Widget = new Button().OnClick(() => gift.AddCoins(15));
    }
    )).Launch();

    [Fact]
    public void An_empty_store_shows_the_labels_default_and_pays_on_top_of_the_payers_default()
    {
        var host = Fixture(labelDefault: 50, giftDefault: 7).Step();
        Assert.Equal("50", host.Label("balance").Text);
        // Showing the default 50 must not store it, or the payment below would start from 50.
        Assert.False(host.Store.HasKey(Keys.COINS));

        host.Click("pay15");

        // The gift pays on its own default: 7 + 15 = 22, not the label's 50 + 15 = 65.
        Assert.Equal(22, host.Int(Keys.COINS));
        Assert.Equal("22", host.Label("balance").Text);
        Assert.Equal(22, host.Component<Claimed>().Coins);
    }

    [Fact]
    public void Two_components_paying_in_one_frame_both_count_and_the_label_shows_the_sum_that_frame()
    {
        var host = Fixture().Step();
        host.Store.SetInt(Keys.COINS, 100);

        // Both clicks go to the process with no step between them, so they fall in the same frame.
        host.Process.Click(host.Button("pay5"));
        host.Process.Click(host.Button("pay15"));
        host.Step();

        // 100 + 5 + 15: a payer working from a balance remembered before the other's click would
        // lose one of the payments.
        Assert.Equal(120, host.Int(Keys.COINS));
        Assert.Equal("120", host.Label("balance").Text);
        Assert.Equal(120, host.Component<CoinsCounter>().Coins);
    }

    [Fact]
    public void AdCount_shows_only_what_it_wrote_while_AdsCounter_shows_the_store()
    {
        var host = TestHost.WithScreens((0, root =>
        {
            var mine = new Label();
            root.AddChild("mine").Widget = mine;
            var stored = new Label();
            root.AddChild("stored").Widget = stored;
            var count = root.Add(new AdCount { countAds = mine });
            root.Add(new AdsCounter { countAds = stored });
            root.AddChild("count").Widget = new Button().OnClick(count.Clicked);
            root.AddChild("once").Widget = new Button().OnClick(count.ClickedOnce);
        }
        ));
        host.Store.SetInt(Keys.ADS, 12);
        host.Launch().Step();
        // The same stored 12 gives two texts: AdCount stays at 0 until it has written a count
        // itself, AdsCounter reads the store.
        Assert.Equal(("0", "12"), (host.Label("mine").Text, host.Label("stored").Text));

        host.Click("count");
        // The click adds to the stored count, so AdCount jumps from 0 to 13 and not to 1.
        Assert.Equal(("13", "13"), (host.Label("mine").Text, host.Label("stored").Text));
        Assert.Equal(13, host.Int(Keys.ADS));
        Assert.Equal(1, host.CountLog("Activated"));

        // After Clicked has counted once, ClickedOnce adds nothing: the count stays 13 and the log
        // still has one "Activated".
        host.Click("once").Step(3);
        Assert.Equal(("13", "13"), (host.Label("mine").Text, host.Label("stored").Text));
        Assert.Equal(13, host.Int(Keys.ADS));
        Assert.Equal(1, host.CountLog("Activated"));
    }

    [Fact]
    public void The_welcome_gift_stays_hidden_until_opened_and_pays_100_at_every_claim()
    {
        var host = new TestHost();
        host.Store.SetInt(Keys.COINS, 40);
        host.Launch(ScreenNumbers.RedeemCode).Step();
        Assert.False(host.IsShown(WelcomeGiftPanel.Name));

        // The test opens the panel by hand, since launching the screen leaves it hidden.
        host.Object(WelcomeGiftPanel.Name).SetActive(true);
        host.Click("welcomegift.claim");
        Assert.Equal(140, host.Int(Keys.COINS));
        Assert.False(host.IsShown(WelcomeGiftPanel.Name));

        // nothing records the gift: were the panel reachable again, it would pay again
        host.Component<Claimed>().claimed();
        Assert.Equal(240, host.Int(Keys.COINS));
    }

    [Theory]
    [InlineData(100, 30, 130)]
    [InlineData(10, -25, -15)]
    [InlineData(int.MaxValue - 10, 15, int.MaxValue)]
    [InlineData(2_000_000_000, 2_000_000_000, int.MaxValue)]
    [InlineData(int.MinValue + 3, -5, int.MinValue)]
    public void Adding_holds_at_the_32_bit_limits_instead_of_wrapping(int stored, int amount, int expected)
    {
        var store = new InMemoryPreferenceStore();
        store.SetInt(Keys.COINS, stored);

        // A negative amount is accepted and can take the balance below zero: 10 - 25 = -15. In the
        // third row the true sum is 5 above int.MaxValue; a plain int addition would wrap to a
        // negative balance.
        Assert.Equal(expected, new CoinWallet(store).AddCoins(amount));
        Assert.Equal(expected, store.GetInt(Keys.COINS));
    }

    [Theory]
    [InlineData(3000, 3000, 0)]
    [InlineData(10, 25, -15)]
    [InlineData(int.MinValue + 3, 5, int.MinValue)]
    [InlineData(int.MaxValue - 1, -5, int.MaxValue)]
    public void Deducting_holds_at_the_32_bit_limits_and_never_stops_at_zero(int stored, int amount, int expected)
    {
        var store = new InMemoryPreferenceStore();
        store.SetInt(Keys.COINS, stored);

        // Deducting more than there is gives a debt, 10 - 25 = -15, so a caller that must not
        // overspend has to check first. Deducting -5 adds 5, which is why the upper limit matters
        // here too.
        Assert.Equal(expected, new CoinWallet(store).DeductCoins(amount));
        Assert.Equal(expected, store.GetInt(Keys.COINS));
    }

    [Fact]
    public void A_large_payment_on_a_large_balance_shows_the_largest_balance_not_a_negative_one()
    {
        var host = Fixture();
        // 3 below the limit, so a payment of 15 overshoots by 12 and must stop at 2147483647 in
        // both the store and the label.
        host.Store.SetInt(Keys.COINS, int.MaxValue - 3);

        host.Step().Click("pay15");

        Assert.Equal(int.MaxValue, host.Int(Keys.COINS));
        Assert.Equal("2147483647", host.Label("balance").Text);
    }

    [Fact]
    public void A_negative_balance_shows_with_a_minus_sign()
    {
        var host = Fixture();
        // Reachable in use, since deductions do not stop at zero; the label must show the debt as
        // it is stored.
        host.Store.SetInt(Keys.COINS, -15);

        host.Step();

        Assert.Equal("-15", host.Label("balance").Text);
    }
}
