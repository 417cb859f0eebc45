using Coinstack.Operator.Tests.Claims;
using Coinstack.Operator.Tests.Registry;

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
        using var browser = new ConsoleClient("http://127.0.0.1/");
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
            Assert.Equal(303, (await browser.PostAsync(b + "/console/claims/" + claimId, true, ("seen", "pending"), ("decision", "paid"))).Status);
        }

        await using var restarted = await Instances.StartAsync(store, 1);
        var (status, body, _) = await browser.GetAsync(restarted.Servers[0].BaseUrl + "/console/claims/" + claimId);
        Assert.Equal(200, status);
        Assert.Contains("pill paid", body, StringComparison.Ordinal);
    }
}
