/*
 * Runs the rewards screen in a test host over an in-memory preference store and checks what the
 * user sees and what is stored at each step of a claim. Rewards seeds the coins and watched videos
 * and launches the screen; OpenAndClaim opens the first reward's panel and presses the claim
 * button that applies. From there a claim is either refused with a toast or opens the
 * claimquestion dialog, which is then cancelled or confirmed. The tests look at screen and store
 * together, since a refusal or a cancel must leave the coins, the claim history and the block flag
 * as they were.
 */
using Coinstack.App.Navigation;
using Coinstack.App.Redeem;
using Coinstack.App.Wallet;
using Coinstack.Platform.Services;

namespace Coinstack.Tests.Redeem;

/// <summary>The rewards screen as a user meets it: the counts on cards and panels, the question every claim asks, and what it keeps.</summary>
public class ClaimQuestionTests
{
    /// <summary>
    /// The tests rest on the order of the catalogue: row 0 must cost 3000 coins and 450 videos, and
    /// row 1 must cost 5500 coins. Reordering or repricing the rows breaks the numbers written out
    /// below.
    /// </summary>
    private static readonly RewardCardNames Card1 = RewardNames.Card(RewardCatalogue.Rows[0]);
    private static readonly RewardCardNames Card2 = RewardNames.Card(RewardCatalogue.Rows[1]);
    private static readonly RewardPanelNames Panel1 = RewardNames.Panel(RewardCatalogue.Rows[0]);
    private static readonly RewardPanelNames Panel2 = RewardNames.Panel(RewardCatalogue.Rows[1]);

    /// <summary>
    /// The store is filled before the launch, so the first frame already draws the seeded counts.
    /// Tests that prove nothing was written take their CommitCount baseline after this returns,
    /// which leaves the seeding out of the comparison.
    /// </summary>
    private static (TestHost Host, InMemoryPreferenceStore Store) Rewards(int coins, int ads)
    {
        var store = new InMemoryPreferenceStore();
        store.SetInt(Keys.COINS, coins);
        store.SetInt(Keys.ADS, ads);
        store.SetString(Keys.IDNum, "482913");
        var host = new TestHost(store: store).Launch(ScreenNumbers.Rewards).Step();
        return (host, store);
    }

    // with too few videos the panel's Claim is greyed: the claim anyway is its own action
    private static TestHost OpenAndClaim(TestHost host)
    {
        // The panel has to be open before IsShown is asked, because the choice depends on what the
        // panel shows: 3246 coins and 4 videos lead to Anyway, 5000 coins and 460 videos to Claim.
        host.Click(Card1.Id);
        return host.Click(host.IsShown(Panel1.Anyway) ? Panel1.Anyway : Panel1.Claim);
    }

    /// <summary>
    /// The status names one shortage at a time, coins before videos: with 0 and 0 it says 3000
    /// coins to go and leaves the 450 missing videos to the count. The rows with 449 and 2999 pin
    /// the singular wording, and 3000 with 450 pins that meeting both limits exactly is enough.
    /// </summary>
    [Theory]
    [InlineData(3246, 4, "Watch 446 more videos first", "4 / 450 videos", "3246 / 3000 coins", false)]
    [InlineData(3246, 449, "Watch 1 more video first", "449 / 450 videos", "3246 / 3000 coins", false)]
    [InlineData(2950, 460, "50 coins to go", "460 videos \u2713", "2950 / 3000 coins", false)]
    [InlineData(2999, 460, "1 coin to go", "460 videos \u2713", "2999 / 3000 coins", false)]
    [InlineData(3000, 450, RewardProgress.Ready, "450 videos \u2713", "3000 / 3000 coins", true)]
    [InlineData(0, 0, "3000 coins to go", "0 / 450 videos", "0 / 3000 coins", false)]
    public void A_card_and_its_panel_show_the_users_own_counts_and_are_ready_only_when_coins_and_videos_suffice(
        int coins, int ads, string status, string videos, string panelCoins, bool ready)
    {
        var (host, _) = Rewards(coins, ads);
        host.Click(Card1.Id);

        Assert.Equal(status, host.Label(Card1.Status).Text);
        Assert.Equal(videos, host.Label(Card1.Videos).Text);
        Assert.Equal(panelCoins, host.Label(RewardPanelNames.CountOf(Panel1.MineCoins)).Text);
        Assert.Equal(videos, host.Label(RewardPanelNames.CountOf(Panel1.MineVideos)).Text);
        Assert.Equal(ready, host.Button(Panel1.Claim).Style.Color == RewardPanels.ClaimGreen);
        Assert.Equal(ready, host.Button(Panel1.Claim).Interactable);
        // Claiming anyway is offered when videos are the one thing missing, while the rule shows
        // whenever videos are missing. With 0 coins and 0 videos the rule is therefore shown
        // without the offer; with 2950 and 460 neither is.
        Assert.Equal(coins >= 3000 && ads < 450, host.IsShown(Panel1.Anyway));
        Assert.Equal(ads < 450, host.IsShown(Panel1.Rule));
        Assert.Equal(ready ? RewardPanels.ClaimGreen : Theme.Gold, host.Object(Card1.Bar).Style!.Fill);
        Assert.Equal(ready ? RewardPanels.ClaimGreen : Theme.Muted, host.Label(Card1.Status).Color);

        // the counts follow the store: the videos watched since show at once
        host.Store.SetInt(Keys.ADS, 450);
        // Both counts are set before a single Step while the panel stays open, so the card and the
        // panel have to refresh in place rather than on reopening.
        host.Store.SetInt(Keys.COINS, 3000);
        host.Step();
        Assert.Equal(RewardProgress.Ready, host.Label(Card1.Status).Text);
        Assert.Equal(RewardPanels.ClaimGreen, host.Button(Panel1.Claim).Style.Color);
        Assert.True(host.Button(Panel1.Claim).Interactable);
        Assert.False(host.IsShown(Panel1.Anyway));
        Assert.False(host.IsShown(Panel1.Rule));
    }

    /// <summary>
    /// In the last row both coins and videos are short, and the coins decide the reason given.
    /// </summary>
    [Theory]
    [InlineData(3246, 449, "Watch 1 more video first: a claim needs 450 videos watched")]
    [InlineData(3246, 4, "Watch 446 more videos first: a claim needs 450 videos watched")]
    [InlineData(2999, 460, RewardCatalogue.NotEnoughCoins)]
    [InlineData(2999, 3, RewardCatalogue.NotEnoughCoins)]
    public void A_greyed_claim_never_claims_nor_asks_it_only_says_why(int coins, int ads, string why)
    {
        var (host, store) = Rewards(coins, ads);
        var commits = store.CommitCount;
        host.Click(Card1.Id);

        host.Click(Panel1.Claim);
        // Enter is tried as well as the click, so the keyboard cannot get past the greyed button
        // either.
        host.Process.PressDefault();
        host.Step();

        // Click and key may each raise a toast, so the texts are checked and not their number.
        // Assert.All passes on an empty list, which is why NotEmpty has to follow.
        Assert.All(host.Toasts.Shown, t => Assert.Equal(why, t));
        Assert.NotEmpty(host.Toasts.Shown);
        Assert.False(host.IsShown("claimquestion"));
        Assert.False(host.IsShown("accountblocked"));
        Assert.True(host.IsShown(Panel1.Id));
        Assert.Equal(commits, store.CommitCount);
        Assert.False(store.HasKey(Keys.Accountblocked));
    }

    /// <summary>
    /// Each way of leaving the question without claiming, with a name that the assertions print on
    /// failure. Enter belongs here because the question's default button must be the harmless one
    /// when confirming would block the account.
    /// </summary>
    public static TheoryData<string, Action<TestHost>> Cancels => new()
    {
        { "Cancel", h => h.Click("claimquestion.cancel") },
        { "Esc", h => { h.Process.Back(); h.Step(); } },
        { "Enter", h => { h.Process.PressDefault(); h.Step(); } },
    };

    [Theory]
    [MemberData(nameof(Cancels))]
    public void With_too_few_videos_the_question_warns_of_the_block_and_cancelling_keeps_everything(string how, Action<TestHost> cancel)
    {
        var (host, store) = Rewards(3246, 4);
        var commits = store.CommitCount;

        OpenAndClaim(host);

        Assert.True(host.IsShown("claimquestion"), how);
        Assert.Equal("Claim $0.50 PayPal Cash for 3000 coins?", host.Label("claimquestion.text").Text);
        Assert.True(host.IsShown("claimquestion.warning"));
        Assert.False(host.IsShown("claimquestion.note"));
        Assert.Contains("blocks this account for good", host.Label("claimquestion.warning.text").Text);
        Assert.Contains("4 of the 450 videos", host.Label("claimquestion.warning.text").Text);
        Assert.Equal(ClaimQuestion.ConfirmAnyway, host.Label("claimquestion.confirm.caption").Text);

        cancel(host);

        Assert.False(host.IsShown("claimquestion"), how);
        Assert.Equal(ScreenNumbers.Rewards, host.Process.CurrentScreen);
        Assert.True(host.IsShown(Panel1.Id)); // back on the detail panel
        // An unchanged commit count is stricter than equal values: it also rules out a write that
        // was undone afterwards.
        Assert.Equal(commits, store.CommitCount);
        Assert.Equal(3246, store.GetInt(Keys.COINS));
        Assert.False(store.HasKey(Keys.Accountblocked));
        Assert.False(host.IsShown("accountblocked"));
        Assert.Empty(ClaimHistory.Read(store));
        Assert.Empty(host.Toasts.Shown);
    }

    [Fact]
    public void Confirming_the_claim_anyway_keeps_the_rule_the_account_is_blocked_and_the_coins_kept()
    {
        // One video short with exactly enough coins is the narrowest case that still leads to the
        // block, and it sends OpenAndClaim to the Anyway button.
        var (host, store) = Rewards(3000, 449);
        OpenAndClaim(host).Click("claimquestion.confirm");

        Assert.False(host.IsShown("claimquestion"));
        Assert.True(host.IsShown("accountblocked"));
        Assert.Equal(1, store.GetInt(Keys.Accountblocked));
        Assert.Equal(3000, store.GetInt(Keys.COINS));
        Assert.Empty(ClaimHistory.Read(store));

        // The block has to come back from the store after a restart, not merely from the state of
        // the running screen.
        host.Restart();
        host.Step(2);
        Assert.True(host.IsShown("blocked"));
    }

    [Fact]
    public void With_enough_videos_the_question_asks_plainly_and_only_the_confirm_claims()
    {
        // 5000 coins lie between the two prices, so one store serves both halves: the second
        // reward is refused for coins, the first can be claimed.
        var (host, store) = Rewards(5000, 460);
        host.Click(Card2.Id);
        host.Click(Panel2.Claim);

        Assert.Equal([RewardCatalogue.NotEnoughCoins], host.Toasts.Shown); // 5,000 < 5,500: no question
        Assert.False(host.IsShown("claimquestion"));
        host.Click(Panel2.Close);

        OpenAndClaim(host);
        Assert.True(host.IsShown("claimquestion"));
        Assert.Equal("Claim $0.50 PayPal Cash for 3000 coins?", host.Label("claimquestion.text").Text);
        Assert.False(host.IsShown("claimquestion.warning"));
        Assert.True(host.IsShown("claimquestion.note"));
        Assert.Equal(ClaimQuestion.Confirm, host.Label("claimquestion.confirm.caption").Text);
        // The coins are still whole while the question is open; the confirm takes them, 5000 -
        // 3000 = 2000.
        Assert.Equal(5000, store.GetInt(Keys.COINS));

        RedeemFixture.ConfirmQuestion(host);

        Assert.True(host.IsShown("congrats"));
        Assert.Equal(2000, store.GetInt(Keys.COINS));
        // The code on the congratulations screen must be the one kept in the history, and Single
        // also proves that one confirm made one claim.
        Assert.Equal(host.Label("Specialcode").Text, Assert.Single(ClaimHistory.Read(store)).Code);
    }

    [Fact]
    public void Too_few_coins_refuse_at_once_without_a_question_and_without_reading_the_videos()
    {
        var inner = new InMemoryPreferenceStore();
        inner.SetInt(Keys.COINS, 2999);
        inner.SetInt(Keys.ADS, 3);
        var store = new CountingStore(inner);
        var host = new TestHost(store: store).Launch(ScreenNumbers.Rewards).Step();
        host.Click(Card1.Id);
        // Opening the panel has already read the video count, so the counters are cleared just
        // before the call under test.
        store.ResetCounts();

        // the operation the panel's Claim calls, outside a frame: the screen's labels read the counts every frame
        host.Component<RedeemScript>().AskToClaim(RewardCatalogue.Rows[0]);

        // This has to come before the next Step, because a frame reads the video count for its
        // labels and would spoil the zero.
        Assert.Equal(0, store.Reads(Keys.ADS));
        Assert.Equal([RewardCatalogue.NotEnoughCoins], host.Toasts.Shown);
        host.Step();
        Assert.False(host.IsShown("claimquestion"));
        Assert.Equal(0, store.Writes(Keys.COINS) + store.Writes(Keys.Accountblocked));
        Assert.False(inner.HasKey(Keys.Accountblocked));
    }

    [Theory]
    [InlineData("PowerBank", RewardCatalogue.NotEnoughCoins)]
    [InlineData("S10e", RewardCatalogue.NotEnoughCoins)]
    [InlineData("NintendoSwitch", RewardCatalogue.NotEnoughTickets)]
    [InlineData("Iphone11ProMax", RewardCatalogue.NotEnoughTickets)]
    public void A_reward_that_can_never_be_claimed_says_so_and_offers_no_claim(string panel, string refusal)
    {
        // Both balances are far above any shortage, so a refusal here can come from the reward
        // itself and not from the user's counts.
        var (host, store) = Rewards(int.MaxValue, 100000);
        var commits = store.CommitCount;
        var (card, names) = (RewardNames.Card(RewardCatalogue.ByPanel(panel)), RewardNames.Panel(RewardCatalogue.ByPanel(panel)));

        Assert.Equal(RewardCatalogue.NotAvailable, host.Label(card.Price).Text);
        host.Click(card.Id);

        Assert.Equal(RewardCatalogue.NotAvailable, host.Label(names.Cost).Text);
        // Find returning null means the element was not built at all, which is stronger than being
        // hidden as IsShown would report.
        Assert.Null(host.Process.Root!.Find(names.Claim));
        Assert.Null(host.Process.Root!.Find(names.Anyway));
        Assert.Null(host.Process.Root!.Find(names.Rule));
        // Enter and Esc press its only button, Close
        host.Process.PressDefault();
        host.Step();
        Assert.False(host.IsShown(names.Id));
        Assert.Empty(host.Toasts.Shown);

        // its claim still refuses, as before
        host.Component<RedeemScript>().Claim(RewardCatalogue.ByPanel(panel));
        Assert.Equal([refusal], host.Toasts.Shown);
        Assert.False(host.IsShown("claimquestion"));
        Assert.Equal(commits, store.CommitCount);
        Assert.DoesNotContain(RewardCatalogue.Rows, r => r.Cost.Contains("golden", StringComparison.OrdinalIgnoreCase));
    }
}
