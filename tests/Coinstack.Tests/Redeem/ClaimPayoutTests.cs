/*
 * Follows a payout address from the claim's question to the stored claim and its posted body. Each
 * test seeds a memory store with coins, an ad count and perhaps a remembered address, launches the
 * Rewards screen, and clicks through the question's steps: the address field, the check that shows
 * it back, then the claim. Results are read from what is shown, from the store, and from the JSON
 * body built for the claim. The commit count serves as proof that nothing was saved before
 * confirmation.
 */
using System.Text.Json.Nodes;
using Coinstack.App.Navigation;
using Coinstack.App.Redeem;
using Coinstack.App.Wallet;
using Coinstack.Platform.Services;

namespace Coinstack.Tests.Redeem;

/// <summary>Where a claim is paid: asked by the claim's question, checked, shown back once, remembered and posted with the claim.</summary>
public class ClaimPayoutTests
{
    private const string Q = RedeemFixture.Question;

    /// <summary>
    /// For tests that need no hold on the store before launch; they reach it later through the
    /// host.
    /// </summary>
    private static TestHost Rewards(int coins = 10000, int ads = 460, string? remembered = null) => Rewards(new InMemoryPreferenceStore(), coins, ads, remembered);

    /// <summary>
    /// Everything is stored before the launch, so the screen starts with these values. With no
    /// remembered address the key is left absent, not empty, which the HasKey checks below depend
    /// on.
    /// </summary>
    private static TestHost Rewards(InMemoryPreferenceStore store, int coins = 10000, int ads = 460, string? remembered = null)
    {
        store.SetInt(Keys.COINS, coins);
        store.SetInt(Keys.ADS, ads);
        store.SetString(Keys.IDNum, "482913");
        if (remembered != null)
        {
            store.SetString(Keys.PayoutEmail, remembered);
        }

        return new TestHost(store: store).Launch(ScreenNumbers.Rewards).Step();
    }

    /// <summary>
    /// Opens the reward's panel, then its claim button, and leaves the question open for the test
    /// to answer.
    /// </summary>
    private static TestHost Ask(TestHost host, string panel = "GooglePlay10") =>
        host.Click("reward." + panel).Click(panel + ".claim");

    /// <summary>
    /// A body without the address gives "", so a comparison with an expected address fails plainly
    /// instead of throwing.
    /// </summary>
    private static string PostedAddress(IPreferenceStore store, ClaimRecord claim) =>
        (string?)JsonNode.Parse(ClaimOutbox.Body(store, claim.ClaimId))!["payoutEmail"] ?? "";

    [Fact]
    public void A_first_claim_asks_for_the_PayPal_email_shows_it_back_and_claims_only_once_it_is_confirmed()
    {
        var store = new InMemoryPreferenceStore();
        var host = Rewards(store);
        // Read after the launch, so commits made while starting up are not counted.
        var commits = store.CommitCount;
        Ask(host);

        Assert.True(host.IsShown(Q + ".payout"));
        Assert.Equal("Your PayPal e-mail", host.Label(Q + ".payout.caption").Text);
        Assert.Equal("", host.Field(Q + ".payout.email").Text);
        // The spaces around it are deliberate: the address is shown back, posted and remembered
        // trimmed, while the field keeps the text as typed.
        host.Type(Q + ".payout.email", "  ann.lee@example.com ");
        host.Click(Q + ".confirm");

        // shown back, with a way to change it; nothing is taken yet
        Assert.True(host.IsShown(Q + ".check"));
        Assert.False(host.IsShown(Q + ".payout"));
        Assert.Equal("ann.lee@example.com", host.Label(Q + ".check.email").Text);
        Assert.Equal("We pay $0.50 PayPal Cash to this PayPal e-mail. Is it right?", host.Label(Q + ".check.text").Text);
        Assert.Equal(ClaimQuestion.ConfirmAddress, host.Label(Q + ".confirm.caption").Text);
        Assert.Equal(ClaimQuestion.Change, host.Label(Q + ".cancel.caption").Text);
        // No new commit means that neither the coins nor the address have been written at this
        // point.
        Assert.Equal(commits, store.CommitCount);

        // Change (and Esc, Enter: the default) goes back to the field with the address kept
        host.Process.PressDefault();
        host.Step();
        Assert.True(host.IsShown(Q + ".payout"));
        Assert.True(host.IsShown(Q));
        Assert.Equal("  ann.lee@example.com ", host.Field(Q + ".payout.email").Text);
        Assert.Equal(commits, store.CommitCount);

        // The same button twice: the first click leads from the field to the check, the second
        // makes the claim.
        host.Click(Q + ".confirm").Click(Q + ".confirm");

        Assert.True(host.IsShown("congrats"));
        // The claim took 3000 of the 10000 coins.
        Assert.Equal(7000, host.Store.GetInt(Keys.COINS));
        var claim = Assert.Single(ClaimHistory.Read(host.Store));
        Assert.Equal("ann.lee@example.com", PostedAddress(host.Store, claim));
        Assert.Equal("ann.lee@example.com", host.Store.GetString(Keys.PayoutEmail));
    }

    [Fact]
    public void The_next_claim_starts_from_the_last_address_which_claims_at_once_while_an_edited_one_is_shown_back_again()
    {
        var host = Rewards(remembered: "ann.lee@example.com");
        Ask(host);
        Assert.Equal("ann.lee@example.com", host.Field(Q + ".payout.email").Text);
        // A single click is enough here, because the filled-in address is the remembered one and
        // was left unedited.
        host.Click(Q + ".confirm");
        Assert.True(host.IsShown("congrats"));
        Assert.Equal("ann.lee@example.com", PostedAddress(host.Store, ClaimHistory.Read(host.Store)[0]));
        host.Click("congrats.close");

        Ask(host, "GooglePlay10");
        host.Field(Q + ".payout.email").Text = "ann@example.org";
        host.Click(Q + ".confirm");
        Assert.True(host.IsShown(Q + ".check"));
        // Still 7000 from the first claim; the second has taken nothing while its new address
        // awaits confirmation.
        Assert.Equal(7000, host.Store.GetInt(Keys.COINS));
        host.Click(Q + ".confirm");

        Assert.Equal(4000, host.Store.GetInt(Keys.COINS));
        // The newest claim comes first in the history, so index 0 is now the second claim.
        Assert.Equal("ann@example.org", PostedAddress(host.Store, ClaimHistory.Read(host.Store)[0]));
        Assert.Equal("ann@example.org", host.Store.GetString(Keys.PayoutEmail));
    }

    /// <summary>
    /// Each row pairs a typed text with a piece of the message it must give: nothing typed, no @
    /// sign, a domain without a dot, and a right-to-left override, an invisible character that
    /// makes the text display in another order than it is stored.
    /// </summary>
    [Theory]
    [InlineData("", "Enter the e-mail")]
    [InlineData("ann.example.com", "one @")]
    [InlineData("ann@example", "domain")]
    [InlineData("pay\u202Emoc.elpmaxe@ann", "hidden")]
    public void An_address_that_fails_its_check_says_why_and_takes_nothing(string typed, string why)
    {
        var store = new InMemoryPreferenceStore();
        var host = Rewards(store);
        var commits = store.CommitCount;
        Ask(host);
        host.Field(Q + ".payout.email").Text = typed;
        host.Click(Q + ".confirm");

        Assert.True(host.IsShown(Q + ".payout.error"));
        Assert.Contains(why, host.Label(Q + ".payout.error").Text);
        Assert.False(host.IsShown(Q + ".check"));
        Assert.False(host.IsShown("congrats"));
        // The refusal must leave no trace: no commit at all, and the address is not remembered
        // either.
        Assert.Equal(commits, store.CommitCount);
        Assert.False(host.Store.HasKey(Keys.PayoutEmail));

        // a good address then goes on, and the error is gone
        host.Field(Q + ".payout.email").Text = "ann@example.com";
        host.Click(Q + ".confirm");
        Assert.False(host.IsShown(Q + ".payout.error"));
        Assert.True(host.IsShown(Q + ".check"));
    }

    [Fact]
    public void A_remembered_address_that_no_longer_passes_is_not_filled_in()
    {
        // Ends in an invisible character, so it looks like a good address. The field must stay
        // empty, not show it or a cleaned copy.
        var host = Rewards(remembered: "ann@example.com\u202E");
        Ask(host);
        Assert.Equal("", host.Field(Q + ".payout.email").Text);
    }

    [Fact]
    public void A_claim_that_would_block_asks_no_address()
    {
        // The coins equal the price of one claim, but the ad count is below the 460 used
        // elsewhere, so the way in is the "anyway" button instead of the claim button.
        var host = Rewards(coins: 3000, ads: 449);
        host.Click("reward.GooglePlay10").Click("GooglePlay10.anyway");

        Assert.True(host.IsShown(Q + ".warning"));
        Assert.False(host.IsShown(Q + ".payout"));
        // One confirm goes straight from the warning to the blocked account, with no address step
        // between.
        host.Click(Q + ".confirm");
        Assert.True(host.IsShown("accountblocked"));
        Assert.False(host.Store.HasKey(Keys.PayoutEmail));
    }

    [Fact]
    public void A_claim_run_without_the_question_is_paid_to_the_last_address_or_posted_without_one()
    {
        var host = Rewards(remembered: "ann@example.com");
        // Called on the component directly, so no question is answered and the address can only
        // come from the store.
        host.Component<RedeemScript>().ClaimgooglePlay10();
        Assert.Equal("ann@example.com", PostedAddress(host.Store, ClaimHistory.Read(host.Store)[0]));

        host.Store.SetString(Keys.PayoutEmail, "");
        host.Component<RedeemScript>().ClaimgooglePlay10();
        var body = JsonNode.Parse(ClaimOutbox.Body(host.Store, ClaimHistory.Read(host.Store)[0].ClaimId))!.AsObject();
        // Checks the key itself, since the helper above would return "" for a missing address and
        // an empty one alike.
        Assert.False(body.ContainsKey("payoutEmail"));
    }
}
