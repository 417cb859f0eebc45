using Coinstack.App.Navigation;
using Coinstack.App.Redeem;
using Coinstack.App.Wallet;
using Coinstack.IntegrationTests.Host;
using OperatorStatus = Coinstack.Operator.Claims.ClaimStatus;

namespace Coinstack.IntegrationTests.Redeem;

/// <summary>A claim from the rewards screen to the real operator and back: sent, then paid by the operator, shown and told on the account screen.</summary>
public class ClaimOutcomeStoryTests
{
    [Fact]
    public async Task A_claim_reaches_the_operator_once_and_the_account_screen_shows_its_payment()
    {
        await using var op = await LiveOperator.StartAsync();
        using var host = new LiveHost(op.AppSettings());
        new CoinWallet(host.Store).Event(_ =>
        {
            host.Store.SetInt(Keys.ID, 1);
            host.Store.SetString(Keys.IDNum, "482913");
            host.Store.SetString(Keys.InstallSecret, Coinstack.App.Account.InstallSecret.Draw());
            host.Store.SetInt(Keys.COINS, 5600);
            host.Store.SetInt(Keys.ADS, 457);
            host.Store.SetString(Keys.PayoutEmail, "ann.lee@example.com");
        });

        // the rewards screen opens on its interstitial: closed as the user would
        host.Launch(ScreenNumbers.Rewards).StepUntil(() => host.Ads.IsShowing);
        host.StepSeconds(host.Ads.Options.CloseAfterSeconds + 0.1);
        Assert.True(host.Ads.Close());
        host.StepUntil(() => !host.Ads.IsShowing && host.Process.IsInputBlocked == false);
        host.Click("reward.GooglePlay15").Click("GooglePlay15.claim").Click("claimquestion.confirm");
        Assert.Equal(100, host.Int(Keys.COINS));
        var claim = Assert.Single(ClaimHistory.Read(host.Store));
        host.StepUntil(() => ClaimOutbox.IsEmpty(host.Store));

        var stored = await op.Server.Claims.FindAsync(claim.ClaimId, CancellationToken.None);
        Assert.NotNull(stored);
        Assert.Equal(claim.Code, stored.Code);
        Assert.Equal(457, stored.Watched);
        Assert.Equal("ann.lee@example.com", stored.PayoutEmail);

        host.Process.LoadScreen(ScreenNumbers.Account);
        host.StepUntil(() => Status(host) == ClaimStatusText.Sent);

        // the operator marks it paid, as the console's "Mark paid" does
        await op.Server.Claims.DecideAsync(claim.ClaimId, OperatorStatus.Pending, OperatorStatus.Paid,
            new Coinstack.Operator.Claims.ClaimDecision(null, "internal only", "PayPal", "TX-0001"), "story", CancellationToken.None);
        host.Process.LoadScreen(ScreenNumbers.Home);
        host.StepSeconds(ClaimStatusReader.ScreenSpacing.TotalSeconds + 1);
        host.Process.LoadScreen(ScreenNumbers.Account);
        host.StepUntil(() => Status(host).StartsWith("Paid on ", StringComparison.Ordinal));
        Assert.EndsWith(" \u00B7 PayPal \u00B7 ref TX-0001", Status(host), StringComparison.Ordinal);
        Assert.Contains(host.LogTexts, t => t == $"claims: {claim.Title}: {Status(host)}");

        // a restart posts nothing again and tells nothing again
        host.Restart(ScreenNumbers.Account);
        var until = DateTime.UtcNow.AddSeconds(1.5);
        host.StepUntil(() => DateTime.UtcNow > until);
        Assert.StartsWith("Paid on ", Status(host));
        Assert.Equal(1, await op.Server.Claims.CountAsync(CancellationToken.None));
        Assert.Equal(1, host.LogTexts.Count(t => t.StartsWith($"claims: {claim.Title}: Paid on ", StringComparison.Ordinal)));
    }

    // the first claim's status on the account screen; empty while another screen shows
    private static string Status(LiveHost host) =>
        host.Process.Root?.Find("claim1.status.text")?.Widget is Coinstack.Platform.UI.Label l ? l.Text : "";
}
