/*
 * Starts an operator whose data folder cannot be created, so it runs without a registry, and
 * checks that the claim endpoints and the sign-in page answer 503 while the probe still answers
 * ok.
 */
namespace Coinstack.Operator.Tests.Claims;

public sealed class ClaimOutageTests
{
    [Fact]
    public async Task Without_a_registry_the_claim_endpoints_answer_503_and_the_console_says_so_without_a_crash()
    {
        // Linux lets nobody make directories under /proc, whatever the test's rights.
        await using var op = await RunningOperator.StartAsync(o => o.DataFolder = "/proc/coinstack-cannot-be-here");
        var app = new ClaimClient(op.Http, "123456");

        Assert.Equal(503, (await app.PostAsync(ClaimClient.NewClaimId())).Status);
        Assert.Equal(503, (await app.ReadAsync()).Status);
        var (status, body) = await op.SendAsync(new HttpRequestMessage(HttpMethod.Get, "/console/login"));
        Assert.Equal(503, status);
        Assert.Contains("registry cannot be reached", body, StringComparison.Ordinal);
        Assert.Equal("ok\n", await op.GetTextAsync("/probe"));
    }
}
