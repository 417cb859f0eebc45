/*
 * Desktop notifications are checked from both ends: the app's window and log on one side, a
 * session bus and test notification service on the other. The bus has to run before the service
 * that joins it, and both before the app, which gets the bus through its environment. The server's
 * clock is fixed before the start and moved during the run, so midnight comes without a wait. The
 * other tests cover the switch on the about screen and a bus that has no service.
 */
using System.Globalization;
using Coinstack.App.Reminders;
using Coinstack.App.Screens;
using Coinstack.App.Timegate;
using Coinstack.Desktop.Tests.Driving;

namespace Coinstack.Desktop.Tests.Window;

/// <summary>The desktop's notifications from the real window, on a private session bus with a notification service of the test's own.</summary>
public sealed class NotificationWindowTests() : WindowTest("notify")
{
    // the accessibility bus is another story; these runs keep off it
    private const string NoScreenReader = "--Coinstack:Window:Accessibility=false";

    [SessionBusFact]
    public void Free_spins_ready_while_the_window_is_away_are_notified_and_a_click_brings_the_window_back()
    {
        // the free spins were used this morning: they come back at the server's midnight, a minute away
        var day = DateTime.Today.AddDays(-3);
        // The clock stands at 23:59 three days back, so the machine's own date can't stand in for
        // the server's.
        OperatorFile.FixClock(DataFolder, day.AddHours(23).AddMinutes(59));
        SeedUser(0, 0, store =>
        {
            store.SetString("_timer", "10:00:00");
            // The date is stored as a number, so 5 March 2024 becomes 20240305. It has to be the
            // fixed clock's day: with an older one the spins would already be back at the start.
            store.SetInt("_date", int.Parse(day.ToString("yyyyMMdd", CultureInfo.InvariantCulture), CultureInfo.InvariantCulture));
            store.SetInt("ClickedTimes", 0);
            store.SetInt("Counter", 0);
        });
        var bus = Track(AccessibilityBus.Start());
        var service = Track(TestNotificationService.Start(bus.Address));
        var s = Start(bus.Environment, NoScreenReader);
        s.Home();
        s.App.WaitForLog("notifications: sent to coinstack-test-notifications", 30);
        s.ClickWhenReady("nav.luckydraw");
        // A greyed Spin with a countdown proves the seeded state was taken as used up. Without
        // this check, a notification sent later could come from spins that were open all along.
        s.App.WaitFor(l => l.Screen == 8 && l.Find(LuckyDrawNames.Spin) is { Interactable: false, Countdown: not null } && !l.Animating,
            "the free spins waiting for midnight", 30);
        s.ClickWhenReady("back");
        s.App.WaitFor(l => l.Screen == 1 && !l.Animating, "home");

        // The focus has to be gone before the clock moves, because the reminder under test is the
        // one for a window that is away.
        s.Unfocus();
        Assert.False(s.HasFocus);
        // From 23:59:00 the clock goes to 00:00:05 of the next day, five seconds past the reset.
        OperatorFile.MoveClock(s.App, day.AddDays(1).AddSeconds(5));
        TestNotificationService.Shown shown;
        try
        {
            shown = service.WaitFor(ReminderTargets.FreeSpinsReady, 150);
        }
        catch (TimeoutException ex)
        {
            // The last 4000 characters of the log go into the message. Math.Min keeps the index
            // inside a shorter log: with 1200 characters it takes all 1200.
            throw new TimeoutException($"{ex.Message}\napp: {s.App.LogText()[^Math.Min(4000, s.App.LogText().Length)..]}", ex);
        }

        Assert.Equal(("Coinstack", GateReminder.FreeSpinsBody, "coinstack"), (shown.AppName, shown.Body, shown.DesktopEntry));
        Assert.Contains("default", shown.Actions);
        Assert.Single(service.Notifications);

        service.Click(shown.Id);
        s.App.WaitForLog("notifications: clicked; the window is brought to the front", 20);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // The focus is asked for every 100 ms, as the log line can come before the window has it.
        // The loop ends quietly after 20 s and leaves the failure to the assert below.
        while (!s.HasFocus && clock.Elapsed < TimeSpan.FromSeconds(20))
        {
            Thread.Sleep(100);
        }

        Assert.True(s.HasFocus, "the window did not get the keyboard focus back");
        // and it opens on the lucky draw, whose free spins are back
        s.App.WaitFor(l => l.Screen == 8 && l.Find(LuckyDrawNames.Spin) is { Interactable: true } && l.TextOf("freespins.text") == "2 free spins" && !l.Animating,
            "the lucky draw with its free spins open", 30);
        // Still one: neither the click nor the return to the window has sent a second
        // notification.
        Assert.Single(service.Notifications);
        s.Screenshot("notification-window-raised");
        Assert.Equal(0, s.App.Quit());
    }

    [WindowFact]
    public void The_about_screens_button_turns_them_off_and_the_choice_is_kept()
    {
        SeedUser(0, 0);
        var s = Start(NoScreenReader);
        s.Home();
        s.ClickWhenReady("nav.about");
        var layout = s.ScrollIntoView("list", "notify.button");
        Assert.Equal("On", layout.TextOf("notify.button.caption"));
        Assert.Equal("Desktop notifications", layout.TextOf("notify.title"));
        s.Screenshot("about-notifications-on");

        s.ClickWhenReady("notify.button");
        s.App.WaitFor(l => l.TextOf("notify.button.caption") == "Off" && !l.Animating, "the notifications off");
        s.Screenshot("about-notifications-off");
        Assert.Equal(0, s.App.Quit());

        // The app has quit by now, so the value read here comes from the store file and not from
        // the running app's memory.
        using var store = new Coinstack.Platform.Storage.SqlitePreferenceStore(StoreFile);
        Assert.False(DesktopNoticeSetting.IsOn(store));
    }

    [SessionBusFact]
    public void A_session_without_a_notification_service_costs_one_log_line()
    {
        var bus = Track(AccessibilityBus.Start());
        SeedUser(0, 0);
        var s = Start(bus.Environment, NoScreenReader);
        s.Home();
        s.App.WaitForLog("notifications: the session has no notification service", 30);
        s.Unfocus();
        s.App.WaitFrames(30);
        // Single fails on no matching line as well as on two, so the losing of focus and the 30
        // frames before it must add no further notification line.
        Assert.Single(s.App.LogText().Split('\n'), l => l.Contains("notifications:", StringComparison.Ordinal));
        Assert.Equal(0, s.App.Quit());
    }
}
