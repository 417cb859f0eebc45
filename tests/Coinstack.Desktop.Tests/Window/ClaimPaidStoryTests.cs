using Coinstack.Desktop.Tests.Driving;
using Coinstack.Operator.OperatorConsole;

namespace Coinstack.Desktop.Tests.Window;

/// <summary>
/// From the app's claim to the operator's payment and back: the app posts its claim with the
/// PayPal e-mail to its own embedded operator, the operator sees where to pay in the console in
/// Chromium, marks it paid with the method and the reference and confirms, and the account screen
/// says so with both.
/// </summary>
public sealed class ClaimPaidStoryTests() : WindowTest("paid-story")
{
    private const string UserId = "457123";
    private const string Code = "zX9kLm457";
    private const string Password = "correct horse battery";
    private const string PayTo = "ann.lee@example.com";

    [WindowFact]
    public async Task A_claim_the_operator_marks_paid_in_the_console_shows_paid_on_the_account_screen()
    {
        Assert.True(Chromium.Runs, Chromium.SkipReason);
        ClaimedUser.Seed(StoreFile, UserId, Code, watched: 457, payoutEmail: PayTo);
        Assert.Equal(0, await CreateOperatorCommand.RunAsync("alice", [$"--Operator:DataFolder={Path.Combine(DataFolder, "operator")}"], new StringReader(Password + "\n"), TextWriter.Null, TextWriter.Null, interactive: false));

        var s = Start();
        s.Home();
        var console = s.App.EmbeddedOperatorUrl();
        using var browser = BrowserSession.Start(console);
        browser.SignIn("alice", Password);
        // the app posts the claim from its outbox shortly after start
        var until = DateTime.UtcNow.AddSeconds(60);
        while (true)
        {
            browser.Open("/console/claims?q=" + Code);
            if (browser.FindAll("table.grid tbody tr a").Count == 1)
            {
                break;
            }

            Assert.True(DateTime.UtcNow < until, "the app's claim did not reach the console within 60 s");
            await Task.Delay(500);
        }

        browser.Find("table.grid tbody tr a").Click();
        Assert.Contains("✓ matches", browser.Find("main").Text, StringComparison.Ordinal);
        Assert.Equal(PayTo, browser.Find("dd.payto").Text);
        browser.Type("input[name=reference]", "TX-0001");
        browser.Press("Mark paid");
        Assert.Contains(PayTo, browser.Find("main").Text, StringComparison.Ordinal);
        browser.Press("Yes, mark paid");
        Assert.Equal("Paid", browser.Find("div.head .pill").Text);

        s.ClickWhenReady(HomeNames.Account);
        var layout = s.App.WaitFor(l => l.Screen == 3 && !l.Animating && (l.TextOf("claim1.status.text") ?? "").StartsWith("Paid on ", StringComparison.Ordinal), "the account screen to read the claim paid", 60);
        Assert.Equal("Paid on " + DateTime.Now.ToString("d MMM", System.Globalization.CultureInfo.InvariantCulture) + " \u00B7 PayPal \u00B7 ref TX-0001", layout.TextOf("claim1.status.text"));
        s.Screenshot("account-claim-paid-in-console");
        Assert.Equal(0, s.App.Quit());
    }
}
