/*
 * Runs the section that builds home's video quotas and their paired bonuses, first on small test
 * screens and then inside the whole app. The gates take the server's time from the time clients,
 * which have to be built with them or on an earlier screen and which live on when that screen is
 * replaced. Presses go through the host, and the results are read from captions, stored counts and
 * the callback that stands in for showing a video.
 */
using Coinstack.App;
using Coinstack.App.Navigation;
using Coinstack.App.Timegate;
using Coinstack.App.Wallet;
using Coinstack.Platform.UI;

namespace Coinstack.Tests.Timegate;

public class HomeGatesSectionTests
{
    [Fact]
    public void Each_video_button_shows_a_video_and_counts_a_use_of_its_own_quota_and_its_bonus_follows_the_quota()
    {
        // The three gates share this one callback, so it gives only the total. The uses of a
        // single gate are read from the store.
        var videos = 0;
        var settings = new AppSettings().WithOperator("http://operator.test");
        var host = TestHost.WithScreens((0, root =>
        {
            TimeClientsSection.Build(root, settings);
            HomeGatesSection.Build(root, () => videos++);
        }
        ));
        host.Http.Answer(settings.TimeUrl, "2020-05-12/12:00:00");
        host.Launch().Step(3);

        // The order on screen differs from the gate names: Gate2 carries the first caption and
        // Gate1 the second.
        Assert.Equal("1. Watch Sponsored Video (Min 30s)", host.Label(HomeNames.Gate2.Caption).Text);
        Assert.Equal("2. Watch Sponsored Video (Min 30s)", host.Label(HomeNames.Gate1.Caption).Text);
        Assert.Equal("3. Watch Sponsored Video (Min 30s)", host.Label(HomeNames.Gate3.Caption).Text);
        Assert.All(new[] { HomeNames.Gate1.Bonus, HomeNames.Gate2.Bonus, HomeNames.Gate3.Bonus }, b => Assert.True(host.Button(b).Interactable));

        // Gate3 keeps its uses in ClickedTimes6, which goes from 10 to 8 while ClickedTimes1 stays
        // at 10.
        host.Click(HomeNames.Gate3.Quota).Click(HomeNames.Gate3.Quota);
        Assert.Equal(2, videos);
        Assert.Equal(8, host.Int(Keys.ClickedTimes6));
        Assert.Equal(10, host.Int(Keys.ClickedTimes1));

        for (var i = 0; i < 10; i++)
        {
            host.Click(HomeNames.Gate1.Quota);
        }

        // The last use starts a time check, and the closed button and its new caption are read
        // after that check is done.
        host.StepUntilChecked();
        Assert.Equal(12, videos);
        Assert.False(host.Button(HomeNames.Gate1.Quota).Interactable);
        Assert.Equal("No More Videos. Come Back Tomorrow", host.Label(HomeNames.Gate1.Caption).Text);

        // the quota is used up: the paired bonus still pays after its 30 s, but stays closed
        host.Click(HomeNames.Gate1.Bonus).StepUntilChecked();
        Assert.Equal("(Validating...)", host.Label(HomeNames.Gate1.BonusStatus).Text);
        // Frame time alone does not pay, so the server has to move too. From 12:00:00 to 12:00:30
        // is exactly the wait, which shows that the boundary itself counts as over.
        host.Http.Answer(settings.TimeUrl, "2020-05-12/12:00:30");
        host.StepSeconds(31).Step(5);
        Assert.Equal(3, host.Int(Keys.COINS));
        Assert.False(host.Button(HomeNames.Gate1.Bonus).Interactable);
        // The quota of Gate2 is untouched, so using up Gate1 must not close its bonus.
        Assert.True(host.Button(HomeNames.Gate2.Bonus).Interactable);
    }

    [Fact]
    public void A_home_built_again_with_uses_left_keeps_the_video_captions()
    {
        var settings = new AppSettings().WithOperator("http://operator.test");
        // Screen 1 builds no time clients, so its gates depend on those of screen 0 outliving the
        // change of screen.
        var host = TestHost.WithScreens(
            (0, root => TimeClientsSection.Build(root, settings)),
            (1, root => HomeGatesSection.Build(root, () => { })));
        host.Http.Answer(settings.TimeUrl, "2020-05-12/12:00:00");
        host.Launch().Step(3);
        host.Process.LoadScreen(1);
        // One use leaves ClickedTimes2 at 9, so the next build meets a started count beside full
        // ones.
        host.Step(2).Click(HomeNames.Gate2.Quota).Step();

        // the counts are 10 and 9 now: the quotas enable without a refill and write no caption
        host.Process.LoadScreen(1);
        host.Step(2);
        Assert.Equal("1. Watch Sponsored Video (Min 30s)", host.Label(HomeNames.Gate2.Caption).Text);
        Assert.Equal("2. Watch Sponsored Video (Min 30s)", host.Label(HomeNames.Gate1.Caption).Text);
        Assert.Equal("3. Watch Sponsored Video (Min 30s)", host.Label(HomeNames.Gate3.Caption).Text);
        Assert.Equal(9, host.Int(Keys.ClickedTimes2));
    }

    [Fact]
    public void The_app_puts_the_time_clients_on_start_up_and_they_serve_the_home_gates()
    {
        var host = new TestHost();
        host.Http.Answer(host.Settings.TimeUrl, "2020-05-12/12:00:00");
        // The lock dates from 11 May and the server says 12 May, so the check finds a new day and
        // opens the gate again.
        host.Store.SetString(Keys._timer2, "11:00:00");
        host.Store.SetInt(Keys._date2, 20200511);
        host.Launch(ScreenNumbers.Startup).Step(3);
        // Kept for comparison after home is loaded: the same instance and a total of four clients
        // show that the change of screen neither replaced nor doubled them.
        var client = TimeManager2.sharedInstance(host.Process);
        Assert.NotNull(client);

        host.Process.LoadScreen(ScreenNumbers.Home);
        host.Step().StepUntilChecked();

        Assert.Contains("Day has passed", host.LogTexts);
        Assert.True(host.Button(HomeNames.Gate2.Quota).Interactable);
        // Three quotas and three bonuses.
        Assert.Equal(6, host.Process.LiveComponents.OfType<GateMachine>().Count());
        Assert.Same(client, TimeManager2.sharedInstance(host.Process));
        Assert.Equal(4, host.Process.LiveComponents.OfType<TimeClient>().Count());
        Assert.DoesNotContain(host.LogTexts, t => t.Contains("could not be built", StringComparison.Ordinal));

        // a video button shows the rewarded video and counts one use
        host.Store.SetInt(Keys.AcceptToSRev1, 1);
        Assert.True(host.IsShown("gates"));
        host.Click(HomeNames.Gate2.Quota);
        Assert.Equal(["rewardedVideo"], host.Ads.Shown);
        Assert.Equal(9, host.Int(Keys.ClickedTimes2));
    }
}
