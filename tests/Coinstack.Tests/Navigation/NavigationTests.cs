/*
 * Drives home's buttons, its scene-loading component and the terms panel on a test host, then
 * reads the current screen number and the stored settings. Restart starts the app again with the
 * same store, which is how the terms tests show what outlives a run. The numbers written out in
 * the cases fix the screen table, so renumbering a screen fails here.
 */
using Coinstack.App.Navigation;
using Coinstack.App.Screens;
using Coinstack.App.Wallet;

namespace Coinstack.Tests.Navigation;

public class NavigationTests
{
    [Theory]
    [InlineData(HomeNames.About, 2)]
    [InlineData(HomeNames.Account, 3)]
    [InlineData(HomeNames.Redeem, 4)]
    [InlineData(HomeNames.Help, 5)]
    [InlineData(HomeNames.AppInfo, 6)]
    [InlineData(HomeNames.Rewards, 7)]
    [InlineData(HomeNames.LuckyDraw, 8)]
    [InlineData(HomeNames.Referral, 9)]
    public void Home_buttons_load_their_screen_by_number_and_back_returns_home(string button, int screen)
    {
        var host = new TestHost().Launch(ScreenNumbers.Home).Step();
        // Home has already started by now, so the stored acceptance is there for the screens
        // loaded from here on, home included.
        host.Store.SetInt(Keys.AcceptToSRev1, 1);

        host.Click(button);
        Assert.Equal(screen, host.Process.CurrentScreen);

        host.Click(ScreenNames.Back);
        Assert.Equal(ScreenNumbers.Home, host.Process.CurrentScreen);

        host.Click(button);
        // The second way back, without the on-screen button; it gets a Step before the screen is
        // checked.
        host.Process.Back();
        host.Step();
        Assert.Equal(ScreenNumbers.Home, host.Process.CurrentScreen);
    }

    [Fact]
    public void Operations_follow_the_table_not_their_order()
    {
        var host = new TestHost().Launch(ScreenNumbers.Home).Step();
        var nav = host.Component<SceneManager1>();

        nav.loadsceneReferral();
        host.Step();
        Assert.Equal(9, host.Process.CurrentScreen);

        // The earlier component came from home and Referral is now current, so it is looked up
        // again after each load.
        host.Component<SceneManager1>().loadSceneRewards();
        host.Step();
        Assert.Equal(7, host.Process.CurrentScreen);

        host.Component<SceneManager1>().loadScenehome();
        host.Step();
        Assert.Equal(1, host.Process.CurrentScreen);
    }

    [Fact]
    public void Terms_panel_shows_until_accepted_and_stays_hidden_after_a_restart()
    {
        var host = new TestHost().Launch(ScreenNumbers.Home).Step();
        Assert.True(host.IsShown(TermsNames.Panel));
        Assert.False(host.Component<TOS>().UserAcceptedTOSRev1);

        host.Click(TermsNames.Accept);
        Assert.False(host.IsShown(TermsNames.Panel));
        Assert.Equal(1, host.Int(Keys.AcceptToSRev1));

        // The new run has only the stored 1 to go by, so a hidden panel proves that the acceptance
        // was saved.
        host.Restart(ScreenNumbers.Home).Step();
        Assert.False(host.IsShown(TermsNames.Panel));
        Assert.True(host.Component<TOS>().UserAcceptedTOSRev1);
    }

    [Theory]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    [InlineData(0, true)]
    public void Any_stored_value_but_zero_counts_as_accepted(int stored, bool shown)
    {
        var host = new TestHost();
        // Stored before the launch, so that home finds the value when it starts.
        host.Store.SetInt(Keys.AcceptToSRev1, stored);
        host.Launch(ScreenNumbers.Home).Step();

        Assert.Equal(shown, host.IsShown(TermsNames.Panel));
        // Reading must not tidy the value: a 2 or -1 stays as it was and is not rewritten to 1.
        Assert.Equal(stored, host.Int(Keys.AcceptToSRev1));
    }

    [Fact]
    public void Decline_quits_without_writing_and_the_next_start_asks_again()
    {
        var host = new TestHost().Launch(ScreenNumbers.Home).Step();

        host.Click(TermsNames.Decline);

        Assert.Equal(1, host.QuitCount);
        Assert.True(host.Process.QuitRequested);
        // Checks for the key itself, since a stored 0 would also bring the panel back but would
        // mean that declining had written something.
        Assert.False(host.Store.HasKey(Keys.AcceptToSRev1));
        host.Restart(ScreenNumbers.Home).Step();
        Assert.True(host.IsShown(TermsNames.Panel));
    }

    [Fact]
    public void Other_components_of_home_run_while_the_panel_is_up()
    {
        var host = new TestHost().Launch(ScreenNumbers.Home).Step();
        Assert.True(host.IsShown(TermsNames.Panel));

        // The terms are still unanswered here, and the button must load its screen all the same.
        host.Click(HomeNames.About);

        Assert.Equal(ScreenNumbers.About, host.Process.CurrentScreen);
    }
}
