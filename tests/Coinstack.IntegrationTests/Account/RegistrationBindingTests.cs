/*
 * Runs the app against a live operator server to check how a stored claim and the user ID's
 * registration depend on each other. The test seeds the store before the app launches, blocks only
 * the registration endpoint, and steps frames until the log shows the claim waiting. It then
 * restores the endpoint through the same settings object, steps past the retry wait, and reads the
 * result from the operator's claim store.
 */
using Coinstack.App.Account;
using Coinstack.App.Navigation;
using Coinstack.App.Redeem;
using Coinstack.App.Wallet;
using Coinstack.Contracts;
using Coinstack.IntegrationTests.Host;

namespace Coinstack.IntegrationTests.Account;

/// <summary>The app registers its user ID, bound to its install, and a claim waiting from before its registration still gets through.</summary>
public class RegistrationBindingTests
{
    [Fact]
    public async Task A_claim_from_an_install_that_never_registered_waits_for_its_registration_then_reaches_the_operator_once_and_binds_the_ID()
    {
        await using var op = await LiveOperator.StartAsync();
        var settings = op.AppSettings();
        // The working URL is kept because the property is overwritten next; putting it back later
        // is what opens the way for the retry.
        var registerUrl = settings.RegisterUrl;
        // the registration cannot get through at first; the claims endpoint can
        settings.RegisterUrl = Coinstack.Testing.ClosedPort.Url("/UserDatabase/register.php");
        using var host = new LiveHost(settings);
        var secret = InstallSecret.Draw();
        var claim = new ClaimPost("0123456789abcdef0123456789abcdef", "482913", "$0.50 PayPal Cash Redemption", 3000, "aB3dE9457", 457, "2026-12-25T10:00:00+01:00");
        // ID, secret and waiting claim are committed as one batch before launch, so the app starts
        // with an ID already drawn and a claim already in its outbox.
        using (var seed = host.Store.BeginBatch())
        {
            host.Store.SetInt(Keys.ID, 1);
            host.Store.SetString(Keys.IDNum, "482913");
            host.Store.SetString(Keys.InstallSecret, secret);
            ClaimOutbox.Add(host.Store, claim);
            seed.Commit();
        }

        host.Launch(ScreenNumbers.Startup);
        host.StepUntil(() => host.LogTexts.Any(t => t.Contains("waits: the operator has no registration of this user ID yet", StringComparison.Ordinal)));
        // The claim must still be in the outbox while the operator holds neither a claim nor a
        // binding; otherwise it was dropped or accepted too early.
        Assert.Equal([claim.ClaimId], ClaimOutbox.Unsent(host.Store));
        Assert.Equal(0, await op.Server.Claims.CountAsync(CancellationToken.None));
        Assert.False(await op.Server.Claims.IsBoundAsync("482913", CancellationToken.None));

        // the way to the registration opens: its next try binds the ID and the claim follows
        settings.RegisterUrl = registerUrl;
        // One second more than the first retry wait, so the next registration try falls due within
        // these steps.
        host.StepSeconds(UserRegistration.FirstWait.TotalSeconds + 1);
        host.StepUntil(() => ClaimOutbox.IsEmpty(host.Store));

        var stored = await op.Server.Claims.FindAsync(claim.ClaimId, CancellationToken.None);
        Assert.NotNull(stored);
        Assert.Equal("aB3dE9457", stored.Code);
        Assert.Equal(1, await op.Server.Claims.CountAsync(CancellationToken.None));
        // Binding again is used as a probe: the seeded secret's hash is accepted, while a freshly
        // drawn one is refused below, which shows whose secret the ID is bound to.
        Assert.Equal(Coinstack.Operator.Claims.BindingOutcome.Bound, await op.Server.Claims.BindAsync("482913", InstallSecret.HashOf(secret), CancellationToken.None));
        Assert.Equal(Coinstack.Operator.Claims.BindingOutcome.Forbidden, await op.Server.Claims.BindAsync("482913", InstallSecret.HashOf(InstallSecret.Draw()), CancellationToken.None));
        Assert.DoesNotContain(host.LogTexts, t => t.Contains(secret, StringComparison.Ordinal));
    }
}
