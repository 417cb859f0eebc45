/*
 * Checks the eight rows of the app info screen from press to payment. A press stores the click and
 * lock keys at once, opens its target when the frame has been drawn and pays after the wait; later
 * presses only open the target. ShareFixture finds rows and buttons by operation name and counts
 * targets as opened pages or share sheets. Most tests run over the rows in SponsoredLinks.All,
 * while LinkTable spells out the expected values by hand.
 */
using Coinstack.App.Navigation;
using Coinstack.App.Social;
using Coinstack.App.Wallet;
using Coinstack.Platform.Services;

namespace Coinstack.Tests.Social;

/// <summary>
/// The tests share no state: each builds its own host, and those about saved keys pass in a store
/// or restart that host.
/// </summary>
public class ShareTests
{
    /// <summary>
    /// Numbers do not line up across a row, so none can be worked out from another:
    /// OnSponsored8click goes with loadSponsored7url, Url9 and Clicked15. The share row has an
    /// empty URL field because it uses the share sheet. Rows with waitforseconds2 pay 100 and those
    /// with waitforseconds pay 50.
    /// </summary>
    public static TheoryData<string, string, string, string, string, string, int> LinkTable => new()
    {
        { "OnAndroidTextSharingClick", "ShareAndroidText", "", "Clicked", "locked", "waitforseconds2", 100 },
        { "OnFacebookPageClick", "loadFacebookPageURL", "Url", "Clicked2", "locked2", "waitforseconds2", 100 },
        { "OnYoutubePageClick", "loadYoutubeURL", "Url2", "Clicked3", "locked3", "waitforseconds2", 100 },
        { "OnYoutubePage2Click", "loadYoutubeURL2", "Url10", "Clicked14", "locked14", "waitforseconds", 50 },
        { "OnSponsored1click", "loadSponsored1url", "Url3", "Clicked11", "locked11", "waitforseconds", 50 },
        { "OnSponsored2click", "loadSponsored2url", "Url4", "Clicked13", "locked13", "waitforseconds", 50 },
        { "OnSponsored5click", "loadSponsored5url", "Url7", "Clicked12", "locked12", "waitforseconds2", 100 },
        { "OnSponsored8click", "loadSponsored7url", "Url9", "Clicked15", "locked15", "waitforseconds", 50 },
    };

    /// <summary>
    /// Runs once for each row of LinkTable, first comparing the row's fields and then following one
    /// press through to its payment.
    /// </summary>
    [Theory]
    [MemberData(nameof(LinkTable))]
    public void A_first_press_opens_at_the_end_of_the_frame_stores_both_keys_at_once_and_pays_3_seconds_later(
        string operation, string openSequence, string urlField, string clickKey, string lockKey, string rewardSequence, int coins)
    {
        var row = ShareFixture.Row(operation);
        Assert.Equal((openSequence, urlField, clickKey, lockKey, rewardSequence, coins),
            (row.OpenSequence, row.UrlField, row.ClickKey, row.LockKey, row.RewardSequence, row.Coins));

        var host = ShareFixture.AppInfo();
        // Starts at -1 so that a frame that was never drawn cannot pass for real zeros.
        var atDrawing = (Targets: -1, Click: -1, Lock: -1);
        // The renderer runs in the middle of the press's frame, which is the only place to see
        // that the keys are stored while the target is still unopened.
        host.Process.Renderer = _ => atDrawing = (ShareFixture.Targets(host, row), host.Int(clickKey), host.Int(lockKey));
        host.Click(ShareFixture.Buttons[operation]);
        // Removed so that later frames do not overwrite what was seen in the press's frame.
        host.Process.Renderer = null;

        // the flags are stored within the press, the target opens after drawing
        Assert.Equal((0, 1, 1), atDrawing);
        Assert.Equal(1, ShareFixture.Targets(host, row));
        Assert.Contains(host.Process.Sequences, s => s.Name == rewardSequence);

        // Stops 0.1 seconds before the wait ends and then steps 0.15, so payment must fall in that
        // narrow gap and not merely some time later.
        host.StepSeconds(SponsoredLink.WaitSeconds - 0.1);
        Assert.Equal(0, host.Int(Keys.COINS));
        host.StepSeconds(0.15);
        Assert.Equal(coins, host.Int(Keys.COINS));
        Assert.Equal(coins, host.Component<Share>().Coins);
    }

    public static TheoryData<string> Operations => [.. SponsoredLinks.All.Select(r => r.Operation)];

    /// <summary>
    /// The second press comes half a second after the first, while its payment is still due, and
    /// must neither start another nor cancel it. The third follows a restart, when only the stored
    /// keys can tell that the row was used.
    /// </summary>
    [Theory]
    [MemberData(nameof(Operations))]
    public void Later_presses_in_the_same_run_or_after_a_restart_open_the_target_again_and_pay_nothing(string operation)
    {
        var row = ShareFixture.Row(operation);
        var (clickKey, lockKey, coins) = (row.ClickKey, row.LockKey, row.Coins);
        var host = ShareFixture.AppInfo();
        var button = ShareFixture.Buttons[operation];
        host.Click(button).StepSeconds(0.5).Click(button).StepSeconds(4);
        Assert.Equal(coins, host.Int(Keys.COINS));
        Assert.Equal(2, ShareFixture.Targets(host, row));

        host.Restart(ScreenNumbers.AppInfo).Step().Click(button).StepSeconds(4);
        Assert.Equal(coins, host.Int(Keys.COINS));
        // The host's records outlast the restart, so the count goes on from 2 to 3.
        Assert.Equal(3, ShareFixture.Targets(host, row));
        Assert.Equal((1, 1, 0), (host.Int(clickKey), host.Int(lockKey), host.Int(row.PendingKey)));
    }

    [Theory]
    [MemberData(nameof(Operations))]
    public void Each_row_shows_its_own_link_and_its_named_operation_presses_that_row(string operation)
    {
        var row = ShareFixture.Row(operation);
        var host = ShareFixture.AppInfo();

        Assert.Equal(row.Title, host.Label(row.Name + ".title").Text);
        Assert.Equal(row.Note, host.Label(row.Name + ".note").Text);
        Assert.Equal(row.Action, host.Label(row.Name + ".button.caption").Text);
        Assert.Equal("+" + row.Coins, host.Label(row.Name + ".reward.text").Text);
        Assert.Equal((row.Icon, row.Color), (host.Object(row.Name + ".icon").Style?.Icon, host.Object(row.Name + ".icon").Style?.IconColor));
        Assert.Equal(row.Color, host.Button(row.Name + ".button").Style.Color);

        // The method is looked up by the row's operation name, so it must stay public, without
        // parameters and spelled like the row; a rename would compile and fail only here.
        typeof(Share).GetMethod(operation, Type.EmptyTypes)!.Invoke(host.Component<Share>(), null);
        host.Step();
        Assert.Equal(1, ShareFixture.Targets(host, row));
        Assert.Equal(1, host.Int(row.ClickKey));
        // Catches a method wired to the wrong row, which would set another row's click key.
        Assert.All(SponsoredLinks.All.Where(r => r != row), r => Assert.Equal(0, host.Int(r.ClickKey)));
    }

    /// <summary>
    /// Covers three saved states: a click with no lock key, a click with its lock at 1 and a click
    /// with its lock at 0. Only the locked click survives the start.
    /// </summary>
    [Fact]
    public void The_start_hook_clears_a_click_key_whose_lock_key_is_0_and_keeps_a_locked_one()
    {
        var store = new InMemoryPreferenceStore();
        store.SetInt(Keys.Clicked2, 1);
        store.SetInt(Keys.Clicked3, 1);
        store.SetInt(Keys.locked3, 1);
        store.SetInt(Keys.Clicked15, 1);
        store.SetInt(Keys.locked15, 0);

        var host = ShareFixture.AppInfo(store);

        Assert.Equal((0, 1, 0), (host.Int(Keys.Clicked2), host.Int(Keys.Clicked3), host.Int(Keys.Clicked15)));
        // A missing lock key counts as 0 but is not created by the check.
        Assert.False(host.Store.HasKey(Keys.locked2));
        var share = host.Component<Share>();
        // Both field lists follow the row order, from 0: index 1 is the Facebook row and index 2
        // the first YouTube row.
        Assert.False(share.ClickFields[1]);
        Assert.True(share.LockFields[2]);

        // so the cleared one can be earned again, the locked one cannot
        host.Click("link.facebook.button").Click("link.youtube.button").StepSeconds(4);
        // Of the two presses only the Facebook one pays its 100; the YouTube row is still locked.
        Assert.Equal(100, host.Int(Keys.COINS));
    }

    /// <summary>
    /// Four rows pay 100 and four pay 50, which makes 600. The waits overlap, so payments due close
    /// together must all be added.
    /// </summary>
    [Fact]
    public void Pressing_all_eight_once_pays_600_and_every_badge_turns_to_a_tick()
    {
        var host = ShareFixture.AppInfo();
        foreach (var button in ShareFixture.Buttons.Values)
        {
            Assert.StartsWith("+", host.Label(button.Replace(".button", ".reward.text")).Text);
            host.Click(button);
        }

        // One second after the last press its payment is still due, so the badge must show the
        // amount and not yet the tick.
        host.StepSeconds(1);
        Assert.Equal("+50", host.Label("link.sponsored8.reward.text").Text);
        Assert.False(host.IsShown("link.sponsored8.reward.done"));
        host.StepSeconds(3);

        Assert.Equal(600, host.Int(Keys.COINS));
        Assert.Equal("600", host.Label(ScreenNames.Coins).Text);
        Assert.All(ShareFixture.Buttons.Values, b => Assert.True(host.IsShown(b.Replace(".button", ".reward.done")) && !host.IsShown(b.Replace(".button", ".reward.text"))));
        Assert.All(SponsoredLinks.All, r => Assert.Equal(0, host.Int(r.PendingKey)));
    }

    [Fact]
    public void The_share_sheet_gets_the_subject_the_store_link_and_plain_text()
    {
        var host = ShareFixture.AppInfo();
        host.Click("link.share.button");

        var shared = Assert.Single(host.Shares.Shared);
        Assert.Equal(new ShareRequest("Earn free Cash, Items and many more just by watching videos!", ShareFixture.Settings.ShareLink, "text/plain"), shared);
        var link = new Uri(shared.Text);
        Assert.Equal("/store/apps/details", link.AbsolutePath);
        Assert.StartsWith("?id=", link.Query);
        Assert.EndsWith(".invalid", link.Host);
        // The share row hands its text to the share sheet only and must not open a page as well.
        Assert.Empty(host.Urls.Opened);
    }

    [Fact]
    public void Every_default_page_is_a_placeholder_that_sends_no_traffic()
    {
        var host = ShareFixture.AppInfo();
        foreach (var button in ShareFixture.Buttons.Values)
        {
            host.Click(button);
        }

        // Seven, not eight, because the share row opens no page; Distinct also proves that no two
        // rows lead to the same one.
        Assert.Equal(7, host.Urls.Opened.Distinct().Count());
        // The ending .invalid is reserved and never resolves, so a press on a default link cannot
        // reach a real site.
        Assert.All(host.Urls.Opened, u => Assert.EndsWith(".invalid", new Uri(u).Host));
    }
}
