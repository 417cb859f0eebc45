/*
 * Plays promo codes through the redeem screen while the operator's published code changes or its
 * server goes away. Two copies of the code matter: the one the operator serves, which WaitForPromo
 * polls directly, and the one the app last fetched, which the title of the received panel reveals.
 * A redeem is judged against the app's copy, so each test waits for the right copy before
 * pressing.
 */
using System.Globalization;
using Coinstack.App.Navigation;
using Coinstack.App.Wallet;
using Coinstack.IntegrationTests.Host;
using Coinstack.Platform.UI;

namespace Coinstack.IntegrationTests.Redeem;

/// <summary>The promo-code screen against the real operator, whose code the operator changes while both run.</summary>
public class PromoCodeTests
{
    [Fact]
    public async Task A_code_the_operator_publishes_while_running_pays_once_and_the_old_one_shows_used_until_the_code_changes()
    {
        using var files = new TempFolder();
        var settingsFile = files.File("operator.json");
        WriteSettings(settingsFile, "AUTUMN", 30);
        await using var op = await LiveOperator.StartAsync(o => o.SettingsFile = settingsFile);
        using var host = new LiveHost(op.AppSettings());
        host.Launch(ScreenNumbers.RedeemCode);
        host.StepUntil(() => host.Label("received.title").Text == "30 Coins Added!");

        Redeem(host, "AUTUMN");
        Assert.True(host.IsShown("received"));
        // Paying adds the 30 coins, sets the used flag and remembers the code that was paid.
        Assert.Equal((30, 1, "AUTUMN"), (host.Int(Keys.COINS), host.Int(Keys.CodeUsed), host.Str(Keys.TempCode)));
        Redeem(host, "AUTUMN");
        Assert.True(host.IsShown("used"));

        // a new code and value in the operator's file: until the app has fetched it, AUTUMN is still used
        WriteSettings(settingsFile, "WINTER", 45);
        // This proves only that the operator serves WINTER; the app may still hold AUTUMN.
        await WaitForPromo(op, "WINTER");
        host.StepSeconds(2.1);
        Redeem(host, "AUTUMN");
        Assert.True(host.IsShown("used"));
        host.StepUntil(() => host.Label("received.title").Text == "45 Coins Added!");
        // Fetching a different code clears the used flag, so AUTUMN turns from used to invalid
        // below.
        Assert.Equal(0, host.Int(Keys.CodeUsed));

        host.StepSeconds(2.1);
        Redeem(host, "AUTUMN");
        Assert.True(host.IsShown("invalid"));
        Redeem(host, "WINTER");
        Assert.True(host.IsShown("received"));
        // 30 from AUTUMN plus 45 from WINTER.
        Assert.Equal(75, host.Int(Keys.COINS));

        // a new value for the same code pays nothing more, through a restart too
        WriteSettings(settingsFile, "WINTER", 500);
        // Waits for the value because WINTER is already being served and would match at once.
        await WaitForPromo(op, "500");
        host.Restart(ScreenNumbers.RedeemCode);
        host.StepUntil(() => host.Label("received.title").Text == "500 Coins Added!");
        Redeem(host, "WINTER");
        Assert.True(host.IsShown("used"));
        // The remembered code decides, not the value: the balance stays 75 instead of rising to
        // 575.
        Assert.Equal((75, "WINTER"), (host.Int(Keys.COINS), host.Str(Keys.TempCode)));
    }

    [Fact]
    public async Task An_operator_that_stops_answering_leaves_the_code_already_fetched()
    {
        var op = await LiveOperator.StartAsync(o => { o.PromoCode = "STEADY"; o.PromoValue = 12; });
        using var host = new LiveHost(op.AppSettings());
        host.Launch(ScreenNumbers.RedeemCode);
        host.StepUntil(() => host.Label("received.title").Text == "12 Coins Added!");
        // Disposed here by hand, so the server is gone while the host keeps running.
        await op.DisposeAsync();

        Redeem(host, "");
        // The logged failure proves that a fetch was lost before STEADY is tried, so the payment
        // rests on the copy fetched earlier.
        host.StepUntil(() => host.LogTexts.Any(t => t.StartsWith("the promo code could not be fetched", StringComparison.Ordinal)));
        host.StepSeconds(2.1);
        Redeem(host, "STEADY");
        Assert.True(host.IsShown("received"));
        Assert.Equal(12, host.Int(Keys.COINS));
    }

    private static void Redeem(LiveHost host, string entry)
    {
        ((InputField)host.Object("code").Widget!).Text = entry;
        host.Click("redeem");
    }

    private static void WriteSettings(string path, string code, int value)
    {
        // Written beside the target and then moved over it, so the operator, which may re-read at
        // any moment, does not meet a half-written file.
        var tmp = path + ".tmp";
        File.WriteAllText(tmp, $$"""{ "Operator": { "PromoCode": "{{code}}", "PromoValue": {{value.ToString(CultureInfo.InvariantCulture)}} } }""");
        File.Move(tmp, path, overwrite: true);
    }

    // the operator re-reads its file when it changes; wait until it serves the new text
    private static async Task WaitForPromo(LiveOperator op, string expected)
    {
        // Bypasses any system proxy, since the address is on loopback.
        using var http = new HttpClient(new SocketsHttpHandler { UseProxy = false }) { Timeout = TimeSpan.FromSeconds(5) };
        var until = DateTime.UtcNow.AddSeconds(15);
        var last = "";
        while (DateTime.UtcNow < until)
        {
            // An error status throws and ends the test at once; only an answer with the old text
            // is polled again, for up to 15 seconds.
            last = await http.GetStringAsync(op.BaseUrl + "/promocode.txt");
            if (last.Contains(expected, StringComparison.Ordinal))
            {
                return;
            }

            await Task.Delay(50);
        }

        Assert.Fail($"the operator still answers {last}");
    }
}
