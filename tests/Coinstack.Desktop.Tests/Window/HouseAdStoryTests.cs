/*
 * Plays a house ad in the app's window, then reads the operator's console in a browser to see that
 * the same view was counted there. The user's store and the admin account are written first, then
 * the app starts and its embedded operator serves both the ad and the console. The browser part
 * has to come before the app quits, because the operator goes with it. Poll bridges the delay
 * between the payment on the window and the figures in the console.
 */
using Coinstack.Desktop.Tests.Driving;
using Coinstack.Operator.OperatorConsole;

namespace Coinstack.Desktop.Tests.Window;

/// <summary>
/// The app's own operator as its ad server: "Watch video" plays the house creative it serves, and
/// the console in Chromium then counts the impression and the complete and the user's verified view.
/// </summary>
public sealed class HouseAdStoryTests() : WindowTest("house-ad")
{
    private const string UserId = "457124";
    private const string Code = "hQ4kLm457";
    private const string Password = "correct horse battery";

    [WindowFact]
    public async Task A_house_ad_watched_in_the_window_is_one_impression_one_complete_and_one_verified_view_in_the_console()
    {
        // A machine without a working Chromium fails here with the reason, before anything is
        // seeded.
        Assert.True(Chromium.Runs, Chromium.SkipReason);
        ClaimedUser.Seed(StoreFile, UserId, Code, watched: 1);
        // The command reads the password as one line from the reader, since it is not interactive,
        // and 0 means the account was made.
        Assert.Equal(0, await CreateOperatorCommand.RunAsync("alice", [$"--Operator:DataFolder={Path.Combine(DataFolder, "operator")}", "--role", "admin"], new StringReader(Password + "\n"), TextWriter.Null, TextWriter.Null, interactive: false));

        var s = Start();
        s.Home();
        s.ClickWhenReady(HomeNames.VideoButton);
        var layout = s.App.WaitFor(l => l.Ad is { Phase: "Playing", Elapsed: > 1 }, "the house ad playing", 30);
        Assert.Equal(15, layout.Ad!.Duration, 1);
        s.Screenshot("house-ad-playing");
        // The wait has to outlast the rest of the 15 s creative.
        s.App.WaitFor(l => l.Ad == null && l.TextOf(ScreenNames.Coins) == "15", "the balance after the house ad", 40);

        using var browser = BrowserSession.Start(s.App.EmbeddedOperatorUrl());
        browser.SignIn("alice", Password);
        // The cells of all rows come as one flat list, so the indexes below count from the first
        // row's first cell; the length check keeps an empty or short table from being indexed.
        var row = Poll(browser, "/console/ads", () => browser.FindAll("table.figures tbody tr td").Select(td => td.Text).ToArray(),
            cells => cells.Length > 10 && cells[10] == "1", "the complete counted on the figures page");
        Assert.Equal(("1", "1", "1"), (row[5], row[6], row[10]));
        browser.Screenshot("console-ads-after-house-ad");

        // The search by the user's code must leave exactly one link, which is the claim opened
        // next.
        var claim = Poll(browser, "/console/claims?q=" + Code, () => browser.FindAll("table.grid tbody tr a").ToArray(), links => links.Length == 1, "the app's claim in the queue");
        claim[0].Click();
        Assert.Contains("verified completes 1", browser.Find("main").Text, StringComparison.Ordinal);
        Assert.Equal(0, s.App.Quit());
    }

    // the beacons and the claim reach the operator a moment after the window shows the payment
    private static T Poll<T>(BrowserSession browser, string path, Func<T> read, Func<T, bool> done, string what)
    {
        var until = DateTime.UtcNow.AddSeconds(30);
        while (true)
        {
            // The page is loaded anew on each round, because the figures are read from what the
            // last load showed.
            browser.Open(path);
            var value = read();
            if (done(value))
            {
                // The value that passed the test is returned as it was read, so the caller's
                // asserts see the same page.
                return value;
            }

            Assert.True(DateTime.UtcNow < until, $"{what} did not show within 30 s");
            Thread.Sleep(500);
        }
    }
}
