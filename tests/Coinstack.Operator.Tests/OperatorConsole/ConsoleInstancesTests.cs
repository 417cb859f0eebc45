/*
 * Checks that a console session does not depend on the server process that opened it, because the
 * data protection keys live in the shared store. ConsoleClient carries one cookie jar and is
 * pointed at different instances by absolute address. The first test moves a session between two
 * running instances and then to one started later; the second adds a key behind a running
 * instance's back and signs in elsewhere before coming back to it.
 */
using Coinstack.Operator.Claims;
using Coinstack.Operator.OperatorConsole;
using Coinstack.Operator.Tests.Claims;
using Coinstack.Operator.Tests.Registry;
using Microsoft.AspNetCore.DataProtection;
using Microsoft.AspNetCore.DataProtection.KeyManagement;
using Microsoft.Extensions.DependencyInjection;

namespace Coinstack.Operator.Tests.OperatorConsole;

public sealed class ConsoleInstancesTests
{
    private const string Password = "correct horse battery";

    [Theory]
    [MemberData(nameof(RegistryStore.Forms), MemberType = typeof(RegistryStore))]
    public async Task A_session_and_its_form_token_from_one_instance_are_good_on_the_other_and_after_a_restart(string form)
    {
        await using var store = await RegistryStore.CreateAsync(form);
        var claimId = ClaimClient.NewClaimId();
        // The base address is only a placeholder, since the requests below pass full addresses.
        // CookieContainer matches by host and not by port, so a cookie set by one instance also
        // goes to another on the same host.
        using var browser = new ConsoleClient("http://127.0.0.1/");
        // The inner block stops both instances before the restart below while the store stays
        // open, so only what was stored can carry the session over.
        await using (var pair = await Instances.StartAsync(store, 2))
        {
            await pair.Servers[0].CreateOperatorAsync("alice", Password);
            await new ClaimClient(pair.Clients[0], "123456").PostAsync(claimId);
            var (a, b) = (pair.Servers[0].BaseUrl, pair.Servers[1].BaseUrl);

            await browser.GetAsync(a + "/console/login");
            Assert.Equal(303, (await browser.PostAsync(a + "/console/login", true, ("name", "alice"), ("password", Password))).Status);
            await browser.GetAsync(a + "/console/claims/" + claimId);

            // the balancer sends the next requests to the other instance
            Assert.Equal(200, (await browser.GetAsync(b + "/console/claims")).Status);
            // A 303 means the decision was accepted; a session or form token this instance could
            // not read would not get that far.
            Assert.Equal(303, (await browser.PostAsync(b + "/console/claims/" + claimId, true, ("seen", "pending"), ("decision", "paid"), ("method", "PayPal"), ("reference", "TX-0001"), ("confirmed", "1"))).Status);
        }

        await using var restarted = await Instances.StartAsync(store, 1);
        // No new sign-in: the cookie from the stopped instance opens the page, which also shows
        // the payment made before the restart.
        var (status, body, _) = await browser.GetAsync(restarted.Servers[0].BaseUrl + "/console/claims/" + claimId);
        Assert.Equal(200, status);
        Assert.Contains("pill paid", body, StringComparison.Ordinal);
    }

    [Theory]
    [MemberData(nameof(RegistryStore.Forms), MemberType = typeof(RegistryStore))]
    public async Task A_session_sealed_with_a_key_made_after_an_instance_started_is_still_good_there(string form)
    {
        // two first starts at the same moment can each make a key; the one that loaded its keys
        // first then meets a session sealed with the other's
        await using var store = await RegistryStore.CreateAsync(form);
        // Must start before the extra key is made, so that the keys it loaded at its start do not
        // include it.
        await using var first = await Instances.StartAsync(store, 1);
        await first.Servers[0].CreateOperatorAsync("alice", Password);
        // A bare data protection setup stands in for the other starting server: it writes its key
        // through RegistryKeyRepository into the same store, active at once and valid for 90 days.
        var services = new ServiceCollection();
        services.AddDataProtection().SetApplicationName("Coinstack.Operator");
        services.Configure<KeyManagementOptions>(keys => keys.XmlRepository = new RegistryKeyRepository(new ConsoleStore((IRegistryDatabase)store.Open(), TimeProvider.System)));
        await using (var provider = services.BuildServiceProvider())
        {
            provider.GetRequiredService<IKeyManager>().CreateNewKey(DateTimeOffset.UtcNow, DateTimeOffset.UtcNow.AddDays(90));
        }

        await using var second = await Instances.StartAsync(store, 1);
        // Confirms the setup: the first instance's key and the one added by hand, with none made
        // by the second instance.
        Assert.Equal(2, (await second.Servers[0].ConsoleStore.KeysAsync(default)).Count);
        using var browser = new ConsoleClient("http://127.0.0.1/");
        await browser.GetAsync(second.Servers[0].BaseUrl + "/console/login");
        Assert.Equal(303, (await browser.PostAsync(second.Servers[0].BaseUrl + "/console/login", true, ("name", "alice"), ("password", Password))).Status);

        // Getting 200 rather than a redirect to the login shows that the first instance accepted a
        // session it did not issue.
        Assert.Equal(200, (await browser.GetAsync(first.Servers[0].BaseUrl + "/console/claims")).Status);
    }
}
