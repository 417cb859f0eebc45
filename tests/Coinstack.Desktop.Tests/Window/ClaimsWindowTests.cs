/*
 * Plays two stories in the real window: a claim attempted with too few videos, and links that the
 * system cannot open. Each seeds the store, starts the app on it, and then alternates between
 * input and waiting for a layout that shows the result. The waits also ask for the end of any
 * animation, so that the next click meets a settled screen. The first story ends by opening the
 * store itself, to show that cancelling changed nothing on disk.
 */
using Coinstack.App.Redeem;
using Coinstack.Desktop.Tests.Driving;
using Coinstack.Platform.Storage;
using Coinstack.Testing.Ads;

namespace Coinstack.Desktop.Tests.Window;

/// <summary>The claim question with too few videos, and a mail that cannot be opened, in the real window.</summary>
public sealed class ClaimsWindowTests() : WindowTest("claims")
{
    private const string Code = "aB3xY9457";

    /// <summary>
    /// The first row is the $0.50 cash reward, which the tests expect to cost 3000 coins and 450
    /// videos. PowerBank stands for a reward that has no price yet.
    /// </summary>
    private static readonly RewardRow Cash1 = RewardCatalogue.Rows[0];
    private static readonly RewardRow PowerBank = RewardCatalogue.ByPanel("PowerBank");
    /// <summary>
    /// Widget names are derived from the catalogue row, so they follow it if the row changes.
    /// </summary>
    private static readonly RewardCardNames Card1 = RewardNames.Card(Cash1);
    private static readonly RewardPanelNames Panel1 = RewardNames.Panel(Cash1);

    // a user past the terms with coins and watched ads, and one claim made before when asked for
    private void Seed(int coins, int ads, bool withClaim = false) => SeedUser(coins, ads, store =>
    {
        // A stored claim is one string of three parts parted by tabs: the time in ticks, the title
        // and the code. ClaimCount is set along with Claim1 so that the number of claims agrees
        // with the entry.
        if (withClaim)
        {
            store.SetString("Claim1", new DateTime(2026, 12, 20, 9, 30, 0).Ticks + "\t$0.50 PayPal Cash Redemption\t" + Code);
            store.SetInt("ClaimCount", 1);
        }
    });

    [WindowFact]
    public void The_claim_question_with_too_few_videos_says_it_blocks_and_cancel_keeps_everything()
    {
        // The 3246 coins cover the price of 3000, so only the videos stand in the way: 450 - 4 =
        // 446 more to watch.
        Seed(coins: 3246, ads: 4);
        var s = Start(TestAdServer.Tag(interstitial: 1));
        s.Home();
        var layout = s.OpenRewards();
        Assert.Equal("4 / 450 videos", layout.TextOf(Card1.Videos));
        Assert.Equal("Watch 446 more videos first", layout.TextOf(Card1.Status));
        Assert.Equal("3000 coins", layout.TextOf(Card1.Price));
        s.Screenshot("rewards-counts");

        layout = s.OpenReward(Panel1.Id);
        Assert.Equal("3246 / 3000 coins", layout.TextOf(RewardPanelNames.CountOf(Panel1.MineCoins)));
        Assert.Equal("4 / 450 videos", layout.TextOf(RewardPanelNames.CountOf(Panel1.MineVideos)));
        s.Screenshot("rewards-detail-counts");

        // the greyed Claim only says why; the block is a separate, plainly worded action
        Assert.False(layout.Find(Panel1.Claim)!.Interactable);
        Assert.Equal("Claim anyway\u2026", layout.TextOf(Panel1.Anyway + ".caption"));
        s.Click(layout, Panel1.Claim);
        // The opacity bound waits until the toast has almost fully faded in, not merely until it
        // exists.
        s.App.WaitFor(l => l.Toast is { Text: "Watch 446 more videos first: a claim needs 450 videos watched", Opacity: > 0.99 }, "why Claim is greyed");
        // Pressing the greyed button must do no more than explain; the question opens only from
        // the separate action.
        Assert.False(s.App.Layout!.Shows("claimquestion"));

        s.ClickWhenReady(Panel1.Anyway);
        layout = s.App.WaitFor(l => l.Shows("claimquestion.warning") && !l.Animating, "the claim question with its warning");
        Assert.Equal("Claim $0.50 PayPal Cash for 3000 coins?", layout.TextOf("claimquestion.text"));
        Assert.Contains("blocks this account for good", layout.TextOf("claimquestion.warning.text"));
        s.Screenshot("claim-question-blocks");

        // Enter is Cancel, the question's default
        s.Key("Return");
        // Both halves matter: the question is gone and the reward's panel is still there, so Enter
        // closed one layer and not two.
        s.App.WaitFor(l => !l.Shows("claimquestion") && l.Shows(Panel1.Claim) && !l.Animating, "the question cancelled by Enter");

        s.ClickWhenReady(Panel1.Anyway);
        layout = s.App.WaitFor(l => l.Shows("claimquestion.cancel") && !l.Animating, "the claim question again");
        s.Click(layout, "claimquestion.cancel");
        layout = s.App.WaitFor(l => !l.Shows("claimquestion") && l.Shows(Panel1.Claim) && !l.Animating, "the question cancelled");
        // Still on the rewards screen with the full balance and no block: the Cancel button does
        // the same as Enter.
        Assert.Equal(7, layout.Screen);
        Assert.False(layout.Shows("accountblocked"));
        Assert.Equal("3246", layout.TextOf(ScreenNames.Coins));
        s.ClickWhenReady(Panel1.Close);

        // a reward that can never be claimed says so and offers no Claim
        s.App.WaitFor(l => !l.Shows(Panel1.Claim) && !l.Animating, "the detail panel closed");
        var (card, panel) = (RewardNames.Card(PowerBank), RewardNames.Panel(PowerBank));
        layout = s.ScrollIntoView(RewardNames.Catalogue, card.Id);
        Assert.Equal("Not available yet", layout.TextOf(card.Price));
        layout = s.OpenReward(panel.Id);
        Assert.Equal("Not available yet", layout.TextOf(panel.Cost));
        // The button is absent here, unlike the greyed one of the cash reward, which is present
        // but not interactable.
        Assert.Null(layout.Find(panel.Claim));
        s.Screenshot("rewards-not-available");
        Assert.Equal(0, s.App.Quit());

        // Opened only after the app has quit, so it reads what the app left on disk: the same
        // coins and ads, no block and no claim.
        using var store = new SqlitePreferenceStore(StoreFile);
        Assert.Equal(3246, store.GetInt("COINS"));
        Assert.Equal(4, store.GetInt("ADS"));
        Assert.False(store.HasKey("Accountblocked"));
        Assert.Equal(0, store.GetInt("ClaimCount"));
    }

    [WindowFact]
    public void A_mail_the_system_cannot_open_shows_its_parts_to_copy()
    {
        // With 460 videos the user is past the 450 needed, and the earlier claim gives the account
        // screen a mail link to press.
        Seed(coins: 100, ads: 460, withClaim: true);
        // no recording: the links go to an opener that always fails, as xdg-open does without a mail app
        var s = Start("--Coinstack:Window:RecordUrls=false", "--Coinstack:Window:UrlOpener=false");
        s.Home();
        s.ClickWhenReady(HomeNames.Account);
        var layout = s.App.WaitFor(l => l.Screen == 3 && !l.Animating && l.Shows("claim1.mail"), "the claims history");
        Assert.Equal(Code, layout.TextOf("claim1.code"));
        s.Click(layout, "claim1.mail");

        // The longer limit leaves time for the opener to run and fail before the panel can appear.
        layout = s.App.WaitFor(l => l.Shows("unopened.body.copy") && !l.Animating, "the copy panel", 30);
        Assert.Equal("Your mail app did not open", layout.TextOf("unopened.title"));
        Assert.Equal("claims@coinstack.example.invalid", layout.TextOf("unopened.to.text"));
        // Subject and body are built from the stored claim: the seeded title with the user's id,
        // then the seeded code at the head of the body.
        Assert.Equal("$0.50 PayPal Cash Redemption  (User ID:482913)", layout.TextOf("unopened.subject.text"));
        Assert.StartsWith("HaskKey: " + Code, layout.TextOf("unopened.body.text"));
        s.App.WaitForLog("url opener: nothing opened mailto:");

        s.Click(layout, "unopened.body.copy");
        s.App.WaitFor(l => l.Toast is { Text: "Copied", Opacity: > 0.99 }, "the body copied");
        s.Screenshot("mail-copy-panel");

        s.Key("Escape");
        layout = s.App.WaitFor(l => !l.Shows("unopened") && !l.Animating, "the copy panel closed");
        // Escape closes the panel alone; the account screen beneath it stays.
        Assert.Equal(3, layout.Screen);

        // a web link that does not open is offered alone
        s.Click(layout, ScreenNames.Back);
        s.App.WaitFor(l => l.Screen == 1 && !l.Animating, "home");
        s.ClickWhenReady(HomeNames.About);
        s.ClickWhenReady("terms.button");
        layout = s.App.WaitFor(l => l.Shows("unopened.link.copy") && !l.Animating, "the link's copy panel", 30);
        // The title differs from the mail's, and there is a single link to copy in place of
        // address, subject and body.
        Assert.Equal("This link did not open", layout.TextOf("unopened.title"));
        Assert.Equal("https://coinstack.example.invalid/terms", layout.TextOf("unopened.link.text"));
        s.Screenshot("link-copy-panel");
        s.Click(layout, "unopened.close");
        layout = s.App.WaitFor(l => !l.Shows("unopened") && !l.Animating, "the link's panel closed");
        Assert.Equal(2, layout.Screen);
        Assert.Equal(0, s.App.Quit());
    }
}
