/*
 * Drives the code screen through its field and button and checks panels, stored keys and the coin
 * balance. The screen fetches the promo text when it opens and again with an attempt, but an
 * attempt is judged by the last fetch completed before it. Tests therefore often redeem once just
 * to bring in a new code, step until that fetch is done, and redeem again. Time moves only as a
 * test steps the host, which lets the panels' 2 s and 5 s waits be measured.
 */
using Coinstack.App.Navigation;
using Coinstack.App.Redeem;
using Coinstack.App.Wallet;
using Coinstack.Platform.Services;

namespace Coinstack.Tests.Redeem;

/// <summary>Screen 4 headless: the welcome code, the server's current code and their panels.</summary>
public class RedeemCodeTests
{
    private const string Header = "# Coinstack promo code";
    /// <summary>
    /// Shown reports panels in this order, not in the order they appeared, so expected lists must
    /// follow it. The welcome gift's panel is not among them and is checked by its own name.
    /// </summary>
    private static readonly string[] Panels = ["received", "used", "invalid", "giftused"];

    /// <summary>
    /// The promo text has three lines: the header, the code and its value in coins.
    /// </summary>
    private static string Promo(string code, string value) => $"{Header}\n{code}\n{value}\n";

    /// <summary>Screen 4 on a fresh store with the promo endpoint answering <paramref name="answer"/>, its first fetch done.</summary>
    private static TestHost Screen(string? answer, int coins = 0)
    {
        var host = new TestHost();
        if (answer != null)
        {
            // The answer has to be in place before Launch, because opening the screen starts the
            // first fetch.
            host.Http.Answer(host.Settings.PromoCodeUrl, answer);
        }
        else
        {
            // A held request gets no answer, so the screen stays without any known code.
            host.Http.Hold(host.Settings.PromoCodeUrl);
        }

        host.Store.SetInt(Keys.COINS, coins);
        return host.Launch(ScreenNumbers.RedeemCode).Step(3);
    }

    /// <summary>
    /// Replaces what the field holds and presses the button. The result is read in the frame of the
    /// click, before the attempt's own fetch is in; a caller that needs that fetch steps on.
    /// </summary>
    private static TestHost Redeem(TestHost host, string entry)
    {
        host.Field("code").Text = entry;
        return host.Click("redeem");
    }

    private static string[] Shown(TestHost host) => Panels.Where(host.IsShown).ToArray();

    [Fact]
    public void The_welcome_code_opens_the_gift_once_and_its_claim_pays_100()
    {
        var host = Screen(Promo("STACK100", "100"));
        Redeem(host, RedeemCode.WelcomeCode);
        Assert.True(host.IsShown(WelcomeGiftPanel.Name));
        // Redeemed is set when the gift opens, while the coins wait for its claim.
        Assert.Equal(1, host.Int(Keys.Redeemed));
        Assert.Equal(0, host.Int(Keys.COINS));
        Assert.Empty(Shown(host));

        // nothing hides the gift but its own claim
        host.StepSeconds(10);
        Assert.True(host.IsShown(WelcomeGiftPanel.Name));
        host.Click(WelcomeGiftPanel.Name + ".claim");
        Assert.False(host.IsShown(WelcomeGiftPanel.Name));
        Assert.Equal(100, host.Int(Keys.COINS));
        Assert.Equal("100", host.Step().Label(ScreenNames.Coins).Text);

        // a second time: the error for 2 s, no gift, Redeemed stays 1; also after a restart
        Redeem(host, RedeemCode.WelcomeCode);
        Assert.Equal(["giftused"], Shown(host));
        Assert.False(host.IsShown(WelcomeGiftPanel.Name));
        host.StepSeconds(1.9);
        Assert.True(host.IsShown("giftused"));
        host.StepSeconds(0.2);
        Assert.Empty(Shown(host));

        host.Restart(ScreenNumbers.RedeemCode).Step(3);
        Redeem(host, RedeemCode.WelcomeCode);
        Assert.Equal(["giftused"], Shown(host));
        Assert.False(host.IsShown(WelcomeGiftPanel.Name));
        Assert.Equal((1, 100), (host.Int(Keys.Redeemed), host.Int(Keys.COINS)));
    }

    /// <summary>
    /// WelcomeGiftPending is what outlives the restart: Redeemed alone would answer the code with
    /// the error and leave the 100 coins unpaid. The claim clears it, so the second restart shows
    /// no gift.
    /// </summary>
    [Fact]
    public void A_welcome_gift_left_unclaimed_comes_back_with_its_screen_and_pays_once()
    {
        var host = Screen(Promo("STACK100", "100"));
        Redeem(host, RedeemCode.WelcomeCode);
        Assert.True(host.IsShown(WelcomeGiftPanel.Name));

        // the app ends with the panel open (or the user goes back): the gift is not lost
        host.Restart(ScreenNumbers.RedeemCode).Step(3);
        Assert.True(host.IsShown(WelcomeGiftPanel.Name));
        host.Click(WelcomeGiftPanel.Name + ".claim");
        Assert.Equal(100, host.Int(Keys.COINS));
        Assert.Equal(0, host.Int(Keys.WelcomeGiftPending));

        host.Restart(ScreenNumbers.RedeemCode).Step(3);
        Assert.False(host.IsShown(WelcomeGiftPanel.Name));
        Assert.Equal(100, host.Int(Keys.COINS));
    }

    /// <summary>
    /// The comparison minds case, inner spaces and punctuation, and a refused form must leave
    /// Redeemed at 0 so that the right code still works afterwards.
    /// </summary>
    [Theory]
    [InlineData("giftnow")]
    [InlineData("GiftNow")]
    [InlineData("GIFT NOW")]
    [InlineData("GIFTNOW.")]
    public void The_welcome_code_in_another_form_is_invalid(string entry)
    {
        var host = Screen(Promo("STACK100", "100"));
        Redeem(host, entry);
        Assert.Equal(["invalid"], Shown(host));
        Assert.False(host.IsShown(WelcomeGiftPanel.Name));
        Assert.Equal(0, host.Int(Keys.Redeemed));
        host.StepSeconds(2.1);
        Assert.Empty(Shown(host));
    }

    /// <summary>
    /// Trimming covers tabs and Unicode spaces such as the no-break space and the em space, but a
    /// space inside the code still counts.
    /// </summary>
    [Theory]
    [InlineData("STACK100 ", "received")]
    [InlineData(" STACK100", "received")]
    [InlineData("STACK100\t", "received")]
    [InlineData("\u00A0STACK100\u2003", "received")]
    [InlineData("GIFTNOW ", WelcomeGiftPanel.Name)]
    [InlineData("STACK 100", "invalid")]
    public void A_code_is_compared_without_the_spaces_around_it(string entry, string outcome)
    {
        var host = Screen(Promo("STACK100", "100"));
        Redeem(host, entry);
        Assert.True(host.IsShown(outcome), $"\"{entry}\" did not show {outcome}");
        // The welcome code leaves 0 coins here because its gift has been opened but not claimed.
        Assert.Equal(outcome == "received" ? 100 : 0, host.Int(Keys.COINS));
    }

    [Fact]
    public void A_pasted_code_with_its_line_end_pays_and_typing_needs_no_click_or_Tab_first()
    {
        var host = Screen(Promo("STACK100", "100"));
        var field = host.Field("code");
        Assert.True(field.IsFocused, "the code field has the keyboard when the screen opens");
        // Insert stands for a paste into the focused field, with the line end that copied text
        // often carries.
        field.Insert("STACK100 \r\n");
        host.Click("redeem");
        Assert.Equal(["received"], Shown(host));
        Assert.Equal(100, host.Int(Keys.COINS));
    }

    [Theory]
    [InlineData("")]
    [InlineData("STACK100")]
    [InlineData("anything")]
    public void Before_the_first_fetch_every_entry_but_the_welcome_code_is_invalid(string entry)
    {
        var host = Screen(answer: null);
        // The code can be fetched from now on, yet STACK100 is still invalid: the click is judged
        // before its own fetch completes. An empty entry must not match the code that is not yet
        // known either.
        host.Http.Answer(host.Settings.PromoCodeUrl, Promo("STACK100", "100"));
        Redeem(host, entry);
        Assert.Equal(["invalid"], Shown(host));
        Assert.Equal(0, host.Int(Keys.COINS));

        Redeem(host, RedeemCode.WelcomeCode);
        Assert.True(host.IsShown(WelcomeGiftPanel.Name));
    }

    /// <summary>
    /// The welcome code is recognised ahead of the server's code. Otherwise the second attempt
    /// would show Received and pay 500 instead of showing the gift error, and CodeUsed would become
    /// 1.
    /// </summary>
    [Fact]
    public void A_server_publishing_the_welcome_code_never_pays_its_value_for_it()
    {
        var host = Screen(Promo(RedeemCode.WelcomeCode, "500"));
        Redeem(host, RedeemCode.WelcomeCode);
        Assert.True(host.IsShown(WelcomeGiftPanel.Name));
        Redeem(host, RedeemCode.WelcomeCode);
        Assert.Equal(["giftused"], Shown(host));
        Assert.Equal(0, host.Int(Keys.COINS));
        Assert.Equal(0, host.Int(Keys.CodeUsed));
    }

    [Fact]
    public void A_server_code_pays_once_shows_used_until_a_new_code_comes_and_pays_again_when_it_returns_after_another()
    {
        var code = "SPRING";
        var host = Screen(Promo(code, "250"), coins: 40);
        // Replaces the fixed answer by one built at each request, so assigning the local code is
        // how the operator changes it from here on.
        host.Http.Answer(host.Settings.PromoCodeUrl, () => Promo(code, "250"));

        Redeem(host, "SPRING");
        Assert.Equal(["received"], Shown(host));
        Assert.Equal("250 Coins Added!", host.Label("received.title").Text);
        Assert.Equal((290, 1, "SPRING"), (host.Int(Keys.COINS), host.Int(Keys.CodeUsed), host.Str(Keys.TempCode)));
        Assert.Equal(290, host.Component<RedeemCode>().Coins);
        Assert.Equal("290", host.Step().Label(ScreenNames.Coins).Text);

        // used: Received makes way for Used, and the fetches since keep it used
        host.StepSeconds(1);
        Redeem(host, "SPRING");
        Assert.Equal(["used"], Shown(host));
        // The restart fetches the same code again, which must not clear the used mark kept in the
        // store.
        host.Restart(ScreenNumbers.RedeemCode).Step(3);
        Redeem(host, "SPRING");
        Assert.Equal(["used"], Shown(host));
        Assert.Equal(290, host.Int(Keys.COINS));

        // the operator moves on: the old code is invalid once a fetch has the new one
        code = "SUMMER";
        // SUMMER is still unknown at the click and so invalid, but the two frames after it
        // complete the fetch, which makes SUMMER current and sets CodeUsed back to 0.
        Redeem(host, "SUMMER").Step(2);
        Assert.Contains("invalid", Shown(host));
        Assert.Equal(0, host.Int(Keys.CodeUsed));
        Redeem(host, "SPRING");
        Assert.Contains("invalid", Shown(host));
        // Waits out the 2 s of the Invalid panel, so that Received can be expected alone.
        host.StepSeconds(2.1);
        Redeem(host, "SUMMER");
        Assert.Equal(["received"], Shown(host));
        Assert.Equal((540, "SUMMER"), (host.Int(Keys.COINS), host.Str(Keys.TempCode)));

        // only the last code redeemed is remembered: SPRING coming back pays again
        code = "SPRING";
        // The empty entry is there for its fetch, which brings SPRING back. SPRING then pays 250
        // on top of 540, as TempCode held SUMMER.
        Redeem(host, "").Step(2);
        Redeem(host, "SPRING");
        Assert.Contains("received", Shown(host));
        Assert.Equal(790, host.Int(Keys.COINS));
    }

    [Fact]
    public void A_code_pays_the_value_of_the_last_completed_fetch_and_a_value_of_0_adds_nothing()
    {
        var value = "0";
        var host = Screen(Promo("ZERO", "0"), coins: 10);
        host.Http.Answer(host.Settings.PromoCodeUrl, () => Promo("ZERO", value));
        // A completed fetch writes the title of the hidden Received panel, so the text can be read
        // before any attempt.
        Assert.Equal("0 Coins Added!", host.Label("received.title").Text);

        // the attempt's own fetch comes later: the value it pays is the one already known
        value = "300";
        host.Http.Hold(host.Settings.PromoCodeUrl);
        Redeem(host, "ZERO");
        Assert.Equal(["received"], Shown(host));
        Assert.Equal("0 Coins Added!", host.Label("received.title").Text);
        Assert.Equal((10, 1), (host.Int(Keys.COINS), host.Int(Keys.CodeUsed)));
        // The late fetch changes the title to 300, but the code is the same, so it stays used.
        host.Http.Release(host.Settings.PromoCodeUrl);
        host.Step(2);
        Assert.Equal("300 Coins Added!", host.Label("received.title").Text);
        Assert.Equal(1, host.Int(Keys.CodeUsed));
    }

    /// <summary>
    /// If the three keys were committed apart, an app ending between the commits could keep the
    /// coins without the used mark and pay the code again.
    /// </summary>
    [Fact]
    public void The_payment_its_code_and_its_used_mark_commit_together()
    {
        var store = new InMemoryPreferenceStore();
        var host = new TestHost(store);
        host.Http.Answer(host.Settings.PromoCodeUrl, Promo("BATCH", "25"));
        host.Launch(ScreenNumbers.RedeemCode).Step(3);
        var commits = new List<string[]>();
        // Set after the launch, so that commits made while the screen opens are not counted.
        store.AfterCommit = keys => commits.Add(keys.Order(StringComparer.Ordinal).ToArray());

        Redeem(host, "BATCH");

        var commit = Assert.Single(commits);
        // The first argument of Subset is the superset: the commit must hold these three keys and
        // may hold others.
        Assert.Subset(commit.ToHashSet(), new HashSet<string> { Keys.COINS, Keys.CodeUsed, Keys.TempCode });
        Assert.Equal((25, 1, "BATCH"), (host.Int(Keys.COINS), host.Int(Keys.CodeUsed), host.Str(Keys.TempCode)));
    }

    /// <summary>
    /// A wait belongs to the attempt that started it and is not restarted or cancelled by a later
    /// one. Used, shown at 1.5 s, is therefore gone after about 0.5 s, and the second Received
    /// after about 2 s instead of 5.
    /// </summary>
    [Fact]
    public void A_wait_hides_panels_shown_by_a_later_attempt_within_its_time()
    {
        var code = "FIRST";
        var host = Screen(Promo(code, "5"));
        host.Http.Answer(host.Settings.PromoCodeUrl, () => Promo(code, "5"));

        // Invalid at 0 s, then Used at 1.5 s: the first Wait hides both at 2 s
        Redeem(host, "nope");
        var invalidAt = host.Process.Time;
        Redeem(host, "FIRST");
        Assert.Contains("received", Shown(host));
        var receivedAt = host.Process.Time;
        host.StepSeconds(1.5);
        Redeem(host, "FIRST");
        Assert.Equal(["used", "invalid"], Shown(host));
        host.StepUntil(() => !host.IsShown("used"), 1);
        Assert.Empty(Shown(host));
        Assert.InRange(host.Process.Time - invalidAt, 1.99, 2.1);

        // Received at 0 s (FIRST), a new code's Received at 3 s: the first Wait2 hides it at 5 s
        code = "SECOND";
        // Brings in SECOND through the attempt's fetch. It also shows Invalid, so the check after
        // SECOND asks just that Received is among the panels.
        Redeem(host, "").Step(2);
        host.StepUntil(() => host.Process.Time - receivedAt >= 3);
        Redeem(host, "SECOND");
        Assert.Contains("received", Shown(host));
        host.StepUntil(() => !host.IsShown("received"), 2.5);
        Assert.InRange(host.Process.Time - receivedAt, 4.99, 5.1);
    }
}
