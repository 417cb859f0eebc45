/*
 * Two runs of the real app are driven by clicks and keys and judged by the layouts it reports: one
 * on an unseeded store, one seeded just short of the video requirement. Each step waits for a
 * layout that fits a condition, mostly with nothing animating, before texts are read, since a text
 * read mid-change could belong to the screen before. Both runs end with Quit, which has to return
 * 0.
 */
using Coinstack.App.Screens;
using Coinstack.Testing.Ads;

namespace Coinstack.Desktop.Tests.Window;

/// <summary>What a new user meets, in the real window: the terms' focus, home's goal, the quota line, their own referral code and a claim's buttons.</summary>
public sealed class NewUserWindowTests() : WindowTest("newuser")
{
    [WindowFact]
    public void A_first_start_focuses_accept_aims_home_at_the_nearest_reward_and_shows_the_users_own_code()
    {
        // Nothing is seeded before this start, so the terms come up first and the coins and videos
        // start from zero.
        var s = Start();
        var layout = s.App.WaitFor(l => l.Screen == 1 && l.Shows(TermsNames.Accept) && !l.Animating && l.Find(TermsNames.Accept) is { Focused: true },
            "the terms with Accept focused", 90);
        s.Screenshot("terms-accept-focused");

        // Return goes to whatever holds the focus, so the wait above has to see Accept focused
        // first.
        s.Key("Return");
        layout = s.App.WaitFor(l => l.Screen == 1 && !l.Shows(TermsNames.Panel) && !l.Animating, "home after Enter accepted the terms");
        Assert.Equal("$0.50 PayPal Cash: 3000 coins, 450 videos", layout.TextOf(HomeNames.ProgressTitle));
        Assert.Equal("10 of 10 before a pause", layout.TextOf(HomeNames.Gate1.Status));
        s.Screenshot("home-new-user");

        s.ClickWhenReady(HomeNames.Referral);
        layout = s.App.WaitFor(l => l.Screen == 9 && !l.Animating && l.Shows("mycode.copy"), "the referral screen");
        var code = layout.TextOf("mycode.code");
        // The code differs between users, so only its form is checked: exactly six digits.
        Assert.Matches("^[0-9]{6}$", code);
        s.Screenshot("referral-my-code");
        s.ClickWhenReady("mycode.copy");
        s.App.WaitFor(l => l.Toast is { Text: "Copied" }, "the copied toast", 10);
        Assert.Equal(0, s.App.Quit());
    }

    [WindowFact]
    public void With_coins_but_one_video_short_home_says_so_and_the_claim_is_greyed_beside_a_plain_claim_anyway()
    {
        // 3041 coins are 41 over the price of 3000, while 449 videos are one under 450. So the
        // title speaks of the video alone, and the coin count is shown uncapped as 3041 / 3000.
        SeedUser(coins: 3041, ads: 449);
        var s = Start(TestAdServer.Tag(interstitial: 1));
        var layout = s.Home();
        Assert.Equal("$0.50 PayPal Cash: 1 more video", layout.TextOf(HomeNames.ProgressTitle));
        Assert.Equal("3041 / 3000", layout.TextOf(HomeNames.ProgressCoins));
        s.Screenshot("home-one-more-video");

        layout = s.OpenRewards();
        Assert.Equal("Watch 1 more video first", layout.TextOf("reward.GooglePlay10.status"));
        layout = s.OpenReward("GooglePlay10");
        Assert.False(layout.Find("GooglePlay10.claim")!.Interactable);
        Assert.True(layout.Shows("GooglePlay10.anyway"));
        Assert.True(layout.Shows("GooglePlay10.rule"));
        s.Screenshot("rewards-claim-anyway");
        s.ClickWhenReady("GooglePlay10.close");
        s.App.WaitFor(l => !l.Shows("GooglePlay10.close") && !l.Animating, "the detail panel closed");

        layout = s.ScrollIntoView("catalogue", "reward.PowerBank");
        layout = s.OpenReward("PowerBank");
        // Null means the panel has no claim button at all, unlike the greyed but present one of
        // GooglePlay10 above.
        Assert.Null(layout.Find("PowerBank.claim"));
        s.Screenshot("rewards-not-available-close-only");
        Assert.Equal(0, s.App.Quit());
    }
}
