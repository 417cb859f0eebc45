/*
 * Claims are played through the real window from seeded balances, and each result is followed into
 * the coins, the mail link and the next start. The first test makes a paid claim, meets a refusal
 * and then kills the app to see what was kept. The second claims one video short and follows the
 * block into a restart. Steps build on one another: the code shown after the claim is compared
 * again in its mail and in the history. Mail takes the recorded links apart for both tests.
 */
using System.Text.RegularExpressions;
using Coinstack.App.Redeem;
using Coinstack.Desktop.Tests.Driving;
using Coinstack.Platform.Storage;
using Coinstack.Testing.Ads;

namespace Coinstack.Desktop.Tests.Window;

/// <summary>Spending coins in the real window: a claim, its code and mail, a refusal, the claims history and a blocked account.</summary>
public sealed partial class RewardsWindowTests() : WindowTest("rewards")
{
    /// <summary>
    /// The tests lean on the catalogue's order: the first row has to be the $0.50 PayPal Cash for
    /// 3000 coins, the second a reward for 5500. Reordering the rows breaks the amounts and titles
    /// expected below.
    /// </summary>
    private static readonly RewardRow Cash1 = RewardCatalogue.Rows[0];
    private static readonly RewardRow Cash2 = RewardCatalogue.Rows[1];
    private static readonly RewardCardNames Card1 = RewardNames.Card(Cash1);
    private static readonly RewardPanelNames Panel1 = RewardNames.Panel(Cash1);
    private static readonly RewardPanelNames Panel2 = RewardNames.Panel(Cash2);

    [WindowFact]
    public void A_claim_takes_the_price_shows_a_code_opens_its_mail_and_is_listed_after_a_restart()
    {
        // 5000 coins cover the first reward's 3000 but leave 500 to go for the second, and 460
        // videos are above the 450 needed. One seed so gives a card that is ready and one that is
        // not.
        SeedUser(coins: 5000, ads: 460);
        var s = Start(TestAdServer.Tag(interstitial: 1));
        s.Home();
        var layout = s.OpenRewards();
        Assert.Equal("5000", layout.TextOf(ScreenNames.Coins));
        Assert.Equal("460", layout.TextOf(ScreenNames.Ads));
        Assert.Equal("Ready to claim", layout.TextOf(Card1.Status));
        Assert.Equal("500 coins to go", layout.TextOf(RewardNames.Card(Cash2).Status));
        Assert.Equal("460 videos \u2713", layout.TextOf(Card1.Videos));
        s.Screenshot("rewards");

        layout = s.OpenReward(Panel1.Id);
        // the warning that fewer videos block the account shows only while they are short
        Assert.False(layout.Shows(Panel1.Rule));
        Assert.False(layout.Shows(Panel1.Anyway));
        Assert.True(layout.Find(Panel1.Claim)!.Interactable);
        s.Screenshot("rewards-detail");

        s.ClickWhenReady(Panel1.Claim);
        layout = s.App.WaitFor(l => l.Shows("claimquestion.confirm") && !l.Animating, "the claim question");
        Assert.Equal("Claim $0.50 PayPal Cash for 3000 coins?", layout.TextOf("claimquestion.text"));
        Assert.False(layout.Shows("claimquestion.warning"));
        // Opening the question takes nothing: the balance stays at 5000 until the second confirm
        // below.
        Assert.Equal("5000", layout.TextOf(ScreenNames.Coins));
        Assert.Equal("Your PayPal e-mail", layout.TextOf("claimquestion.payout.caption"));
        // the first claim asks where to pay, and shows the address back before it claims
        s.Click(layout, "claimquestion.payout.email");
        // Typed keys go to the focused control, so typing before the field has the focus would
        // lose characters.
        s.App.WaitFor(l => l.Find("claimquestion.payout.email") is { Focused: true }, "the address field focused", 5);
        s.Type("ann.lee@example.com");
        layout = s.App.WaitFor(l => l.Find("claimquestion.payout.email")?.Text == "ann.lee@example.com", "the address typed", 10);
        s.Screenshot("claim-question");
        // The same button is pressed twice. This first press only shows the address back, and its
        // caption turns into "Yes, claim"; the second press makes the claim.
        s.Click(layout, "claimquestion.confirm");
        layout = s.App.WaitFor(l => l.Shows("claimquestion.check") && !l.Animating, "the address shown back");
        Assert.Equal("ann.lee@example.com", layout.TextOf("claimquestion.check.email"));
        Assert.Equal("Yes, claim", layout.TextOf("claimquestion.confirm.caption"));
        Assert.Equal("5000", layout.TextOf(ScreenNames.Coins));
        s.Screenshot("claim-question-address");
        s.Click(layout, "claimquestion.confirm");
        // The panel and the new balance are awaited together: 5000 - 3000 = 2000.
        layout = s.App.WaitFor(l => l.Shows("congrats.mail") && !l.Animating && l.TextOf(ScreenNames.Coins) == "2000", "the success panel");
        var shown = layout.TextOf("Specialcode")!;
        // The code is six letters or digits followed by the number of watched videos, here 460.
        // The first six vary, so the code is kept in a variable for the comparisons further down.
        Assert.Matches("^[a-zA-Z0-9]{6}460$", shown);
        s.Screenshot("rewards-claimed");
        s.Click(layout, "congrats.copy");
        s.App.WaitFor(l => l.Toast is { Text: "Copied" }, "the code copied");

        s.ClickWhenReady("congrats.mail");
        var (mailbox, subject, body) = Mail(s.App.WaitForLink());
        Assert.Equal("claims@coinstack.example.invalid", mailbox);
        Assert.Equal("$0.50 PayPal Cash Redemption  (User ID:482913)", subject);
        Assert.Equal("HaskKey: " + shown + "                   [Type your PayPal Email Here: ]", body);

        s.ClickWhenReady("congrats.close");
        layout = s.App.WaitFor(l => !l.Shows("congrats.mail") && !l.Animating, "the success panel closed");
        // the claimed reward's card says it waits for payment until the operator pays it
        Assert.Equal("Claimed \u00B7 waiting for payment", layout.TextOf(Card1.Status));
        s.Screenshot("rewards-claimed-waiting");
        // too few coins: Claim is greyed, and a press on it says why, as the claim always did
        layout = s.OpenReward(Panel2.Id);
        // 2000 coins are left against a price of 5500, so this claim has to be refused and the
        // balance must stay as it is.
        Assert.False(layout.Find(Panel2.Claim)!.Interactable);
        s.Click(layout, Panel2.Claim);
        layout = s.App.WaitFor(l => l.Toast is { Text: "You don't Have Enough Coins :(", Opacity: > 0.99 }, "the refusal toast");
        Assert.Equal("2000", layout.TextOf(ScreenNames.Coins));
        s.Screenshot("rewards-refused");
        s.ClickWhenReady(Panel2.Close);
        s.App.WaitFor(l => !l.Shows(Panel2.Claim) && !l.Animating, "the detail panel closed");

        // the other rewards lie further down the list
        layout = s.ScrollIntoView(RewardNames.Catalogue, RewardNames.Card(RewardCatalogue.Rows[^1]).Id);
        // An offset above zero shows that the list really moved and the last card was not in view
        // from the start.
        Assert.True(layout.Find(RewardNames.Catalogue)!.Scroll!.Offset > 0);
        s.Screenshot("rewards-scrolled");

        // the list's end lies outside the band of content first cached: it is drawn whole there too
        s.Key("End");
        // The end counts as reached within half a unit, so with a Max of 1200 an offset of 1199.5
        // is enough. Max has to be above zero, or a list that can't scroll would pass at offset 0.
        layout = s.App.WaitFor(l => !l.Animating && l.Find(RewardNames.Catalogue)?.Scroll is { Max: > 0 } c && c.Offset >= c.Max - 0.5, "the catalogue at its end");
        s.App.WaitFrames(5);
        s.Screenshot("rewards-end");

        // A kill gives the app no orderly shutdown, so the history below shows only what was
        // already stored when the claim was made.
        s.Kill();
        s.Restart();
        s.Home();
        s.ClickWhenReady(HomeNames.Account);
        layout = s.App.WaitFor(l => l.Screen == 3 && !l.Animating && l.Shows("claim1.code"), "the claims history");
        Assert.Equal(shown, layout.TextOf("claim1.code"));
        Assert.Equal("$0.50 PayPal Cash Redemption", layout.TextOf("claim1.title"));
        Assert.Equal("482913", layout.TextOf("account.id"));
        // the claim went to the embedded operator, before the kill or at this start
        layout = s.App.WaitFor(l => !l.Animating && l.TextOf("claim1.status.text") == "Received by Coinstack", "the claim sent to the operator", 30);
        s.Screenshot("account");

        s.ClickWhenReady("claim1.mail");
        // Here body still holds the text of the mail opened right after the claim, so the history
        // has to offer the very same one. The gift card mail below overwrites the variable, which
        // fixes the order of the two checks.
        Assert.Equal(body, Mail(s.App.WaitForLink()).Body);
        s.ClickWhenReady("giftcard.mail");
        (mailbox, subject, body) = Mail(s.App.WaitForLink());
        Assert.Equal("support@coinstack.example.invalid", mailbox);
        Assert.Equal("GIFT CARD REDEMPTION", subject);
        Assert.Equal("UserID: 482913\r\n$5 Google Play Gift Card Redemption", body);
        Assert.Equal(0, s.App.Quit());
        Screenshots.PublishToDocs();
    }

    [WindowFact]
    public void A_claim_with_449_watched_ads_blocks_the_account_and_the_next_start_stops()
    {
        // The coins match the price exactly and the videos are one short of 450, so the video
        // count alone decides the outcome.
        SeedUser(coins: 3000, ads: 449);
        var s = Start(TestAdServer.Tag(interstitial: 1));
        s.Home();
        s.OpenRewards();
        s.ClickWhenReady(Card1.Id);
        s.ClickWhenReady(Panel1.Anyway);
        var layout = s.App.WaitFor(l => l.Shows("claimquestion.warning") && !l.Animating, "the claim question's warning");
        Assert.Contains("blocks this account for good", layout.TextOf("claimquestion.warning.text"));
        Assert.Equal("Claim anyway", layout.TextOf("claimquestion.confirm.caption"));
        s.Click(layout, "claimquestion.confirm");
        layout = s.App.WaitFor(l => l.Shows("accountblocked.ok") && !l.Animating, "the account-blocked notice");
        // The blocked claim takes no coins: all 3000 are still there.
        Assert.Equal("3000", layout.TextOf(ScreenNames.Coins));
        s.Screenshot("rewards-blocked");
        Assert.Equal(0, s.App.Quit());

        s.Restart();
        layout = s.App.WaitFor(l => l.Screen == 0 && l.Shows("blocked.support") && !l.Animating, "the start-up check's blocked panel", 90);
        // The layout is read afresh after 30 more frames, to show that start-up stays on screen 0
        // and doesn't go on to home behind the panel.
        s.App.WaitFrames(30);
        layout = s.App.Layout!;
        Assert.Equal(0, layout.Screen);
        Assert.Equal("482913", layout.TextOf("blocked.id"));
        Assert.Contains("fewer than 450 watched videos", layout.TextOf("blocked.text"));
        s.Screenshot("startup-blocked");

        s.Click(layout, "blocked.support");
        var (mailbox, subject, body) = Mail(s.App.WaitForLink());
        Assert.Equal("support@coinstack.example.invalid", mailbox);
        Assert.Equal("Blocked account  (User ID:482913)", subject);
        Assert.StartsWith("User ID: 482913\r\n", body);

        s.ClickWhenReady("blocked.quit");
        // The panel's own button ends the app here, so the test waits for the exit instead of
        // asking for it with Quit.
        Assert.Equal(0, s.App.WaitForExit());
    }

    /// <summary>
    /// Splits a mail link into its address, subject and body. The link is matched while still
    /// escaped and the parts are unescaped afterwards, so a %26 inside a subject becomes an &amp;
    /// in the text and doesn't end the subject early.
    /// </summary>
    private static (string Mailbox, string Subject, string Body) Mail(string link)
    {
        var m = MailLink().Match(link);
        Assert.True(m.Success, link);
        return (m.Groups[1].Value, Uri.UnescapeDataString(m.Groups[2].Value), Uri.UnescapeDataString(m.Groups[3].Value));
    }

    /// <summary>
    /// The pattern covers the whole link and wants subject before body, with nothing after them.
    /// Either may be empty, but a further parameter such as cc makes the match fail, and Mail then
    /// reports the link.
    /// </summary>
    [GeneratedRegex(@"^mailto:([^?]+)\?subject=([^&]*)&body=([^&]*)$")]
    private static partial Regex MailLink();
}
