/*
 * Follows the pending mark, a SharePending key stored together with the click and lock keys, that
 * makes a reward survive the end of its screen or its process. While the app runs, the payment
 * goes ahead even if the user leaves the screen; after a restart, a mark still set is paid at
 * start. Coins and the cleared mark go into one commit, so a stop at any point leaves the reward
 * either owed or paid.
 */
using Coinstack.App.Navigation;
using Coinstack.App.Social;
using Coinstack.App.Wallet;
using Coinstack.Platform.Services;

namespace Coinstack.Tests.Social;

/// <summary>An unpaid first press is paid once, whatever the user or the machine does in its 3 s.</summary>
public class SponsoredPaymentTests
{
    [Fact]
    public void Leaving_the_screen_within_3_seconds_still_pays_once_when_they_are_over()
    {
        var host = ShareFixture.AppInfo();
        host.Click("link.sponsored1.button").StepSeconds(1);
        Assert.Equal(1, host.Int(Keys.SharePending11));

        // About two seconds have passed when Home is checked, so the payment that follows has to
        // come from something that outlives the app info screen.
        host.Click(ScreenNames.Back).StepSeconds(1);
        Assert.Equal(ScreenNumbers.Home, host.Process.CurrentScreen);
        Assert.Equal(0, host.Int(Keys.COINS));

        host.StepSeconds(1.1);
        Assert.Equal(50, host.Int(Keys.COINS));
        Assert.Equal(0, host.Int(Keys.SharePending11));

        // back on the screen, waiting and pressing again pay nothing more
        host.Process.LoadScreen(ScreenNumbers.AppInfo);
        host.Step(2).Click("link.sponsored1.button").StepSeconds(4);
        Assert.Equal(50, host.Int(Keys.COINS));
        Assert.True(host.IsShown("link.sponsored1.reward.done"));
    }

    /// <summary>
    /// Starting on Startup as well as AppInfo proves that the owed reward is paid whichever screen
    /// comes first.
    /// </summary>
    [Theory]
    [InlineData(ScreenNumbers.Startup)]
    [InlineData(ScreenNumbers.AppInfo)]
    public void A_press_whose_app_ended_within_3_seconds_is_paid_once_at_the_next_start(int firstScreen)
    {
        var host = ShareFixture.AppInfo();
        host.Click("link.facebook.button").StepSeconds(2);
        Assert.Equal(0, host.Int(Keys.COINS));

        host.Restart(firstScreen).Step();
        Assert.Equal(100, host.Int(Keys.COINS));
        Assert.Contains("OnFacebookPageClick: reward of an earlier run paid at start", host.LogTexts);

        // Runs past a whole wait and restarts once more, to show that a mark once paid is not
        // picked up again.
        host.StepSeconds(5).Restart(ScreenNumbers.AppInfo).StepSeconds(5);
        Assert.Equal(100, host.Int(Keys.COINS));
        Assert.Equal((1, 1, 0), (host.Int(Keys.Clicked2), host.Int(Keys.locked2), host.Int(Keys.SharePending2)));
    }

    /// <summary>The process dies right after its k-th durable commit, whatever it was doing; a new one starts over the store.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void A_kill_after_any_commit_neither_loses_nor_doubles_the_reward(int killAfter)
    {
        var store = new InMemoryPreferenceStore();
        var host = new TestHost(store, ShareFixture.Settings);
        var dead = false;
        store.AfterCommit = _ =>
        {
            // The hook runs after the commit, so commit number killAfter is already in the store
            // when the process dies.
            if (store.CommitCount == killAfter)
            {
                dead = true;
                throw new KilledException();
            }
        };

        host.Launch(ScreenNumbers.AppInfo).Step();
        // With killAfter at 1 the process dies during launch, and there is no running app left to
        // press a button in.
        if (!dead)
        {
            host.Click("link.youtube2.button");
        }

        // The 300 frames must cover the 3-second wait, since the case of 3 dies only at the
        // payment.
        for (var i = 0; i < 300 && !dead; i++)
        {
            host.Step();
        }

        // commits: the start hook's, the press's, the payment's; a fourth never comes
        Assert.Equal(killAfter <= 3, dead);
        // Must be removed before the restart: in the case of 4 the new run could reach that count
        // and be killed as well.
        store.AfterCommit = null;
        host.Restart(ScreenNumbers.AppInfo).StepSeconds(4);
        // Only the case of 1 gets here. After 2 the stored mark is paid at the restart; after 3
        // and 4 the coins are already there.
        if (host.Int(Keys.Clicked14) == 0)
        {
            // died before the press was stored: the reward is still there to earn
            host.Click("link.youtube2.button").StepSeconds(4);
        }

        Assert.Equal(50, host.Int(Keys.COINS));
        Assert.Equal((1, 1, 0), (host.Int(Keys.Clicked14), host.Int(Keys.locked14), host.Int(Keys.SharePending14)));
    }

    [Fact]
    public void The_flags_and_the_mark_are_one_commit_and_the_coins_and_the_cleared_mark_another()
    {
        var store = new InMemoryPreferenceStore();
        var commits = new List<string[]>();
        var host = ShareFixture.AppInfo(store);
        // Set after the launch, so the start hook's own commit is not in the list. Ordinal order
        // puts capitals first, hence locked13 last.
        store.AfterCommit = keys => commits.Add([.. keys.Order(StringComparer.Ordinal)]);

        host.Click("link.sponsored2.button").StepSeconds(4);

        Assert.Equal(2, commits.Count);
        Assert.Equal(["Clicked13", "SharePending13", "locked13"], commits[0]);
        Assert.Contains("COINS", commits[1]);
        Assert.Contains("SharePending13", commits[1]);
        Assert.DoesNotContain("Clicked13", commits[1]);
    }

    /// <summary>
    /// The store looks as if a run had ended between press and payment. The start pays the 100 owed
    /// on top of 7 coins, and the new press finds the row locked, which gives 107 and not 207.
    /// </summary>
    [Fact]
    public void A_mark_left_by_an_earlier_run_is_not_paid_twice_by_the_start_and_a_new_press()
    {
        var store = new InMemoryPreferenceStore();
        store.Batch(() =>
        {
            store.SetInt(Keys.Clicked12, 1);
            store.SetInt(Keys.locked12, 1);
            store.SetInt(Keys.SharePending12, 1);
            store.SetInt(Keys.COINS, 7);
        });

        var host = ShareFixture.AppInfo(store).Click("link.sponsored5.button").StepSeconds(4);

        Assert.Equal(107, host.Int(Keys.COINS));
        // A second payer would go through the same marks again, so exactly one may be alive.
        Assert.Single(host.Process.LiveComponents.OfType<SponsoredPayouts>());
    }

    private sealed class KilledException() : Exception("killed");
}
