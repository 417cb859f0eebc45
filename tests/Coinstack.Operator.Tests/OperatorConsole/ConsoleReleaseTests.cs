/*
 * Follows one user ID through a dispute between two app installs, from the first claim to its
 * release in the console and its new owner. Two ClaimClient objects with the same user ID play the
 * installs. The order of calls is the point: the first post binds the ID, the release unbinds it,
 * and only a registration binds it again.
 */
using Coinstack.Operator.Claims;
using Coinstack.Operator.Tests.Claims;

namespace Coinstack.Operator.Tests.OperatorConsole;

public sealed class ConsoleReleaseTests
{
    private const string Password = "correct horse battery";

    [Fact]
    public async Task A_user_ID_another_install_took_first_is_released_in_the_console_and_the_owners_next_registration_binds_it()
    {
        await using var op = await RunningOperator.StartAsync();
        await op.Server.CreateOperatorAsync("alice", Password);
        var squatter = new ClaimClient(op.Http, "123456");
        var owner = new ClaimClient(op.Http, "123456");
        var taken = ClaimClient.NewClaimId();
        Assert.Equal(201, (await squatter.PostAsync(taken, code: "fake00457")).Status);
        // 403 means the ID is bound to another install; after the release the answer to a post
        // becomes 409, which tells the app to register.
        Assert.Equal(403, (await owner.RegisterAsync()).Status);
        var waiting = ClaimClient.NewClaimId();
        Assert.Equal(403, (await owner.PostAsync(waiting)).Status);
        using var browser = new ConsoleClient(op.Server.BaseUrl);
        await browser.SignInAsync("alice", Password);
        Assert.Contains("Release the user ID", (await browser.GetAsync("/console/claims/" + taken)).Body, StringComparison.Ordinal);

        var (status, _, response) = await browser.PostAsync("/console/users/123456/release", true, ("claimId", taken));

        Assert.Equal(303, status);
        Assert.Equal($"/console/claims/{taken}?done=released", response.Headers.Location!.OriginalString);
        // a post takes a released ID for nobody, the squatter's first; the owner's app registers on that answer
        Assert.Equal(409, (await squatter.PostAsync(ClaimClient.NewClaimId())).Status);
        Assert.Equal(409, (await owner.PostAsync(waiting)).Status);
        Assert.Equal(200, (await owner.RegisterAsync()).Status);
        // The claim ID refused with 403 and then 409 is accepted now, so the app can simply send
        // the same claim again.
        Assert.Equal(201, (await owner.PostAsync(waiting)).Status);
        Assert.Equal(403, (await squatter.RegisterAsync()).Status);
        Assert.Equal(403, (await squatter.PostAsync(ClaimClient.NewClaimId())).Status);
        // Exactly one status: the claim the squatter posted under this user ID is not shown to the
        // owner.
        Assert.Equal(["pending"], await owner.StatusesAsync());
        Assert.Empty(await squatter.StatusesAsync());
        var audit = await new AuditLog((IRegistryDatabase)op.Server.Users).PageAsync(null, 10, default);
        Assert.Contains(audit, e => e is { Actor: "alice", Action: "user ID binding", Subject: "123456", After: "released" });
    }
}
