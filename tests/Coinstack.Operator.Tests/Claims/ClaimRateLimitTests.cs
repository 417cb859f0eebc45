/*
 * Shows how posts are held back per minute, once by client address and once by user ID. From makes
 * clients that name their address in X-Forwarded-For, while the operator's own client sends none
 * and counts as loopback. Each test lowers one limit to 2 and sets another to 0, which does not
 * block anything, so the 429 answers come from the limit under test.
 */
namespace Coinstack.Operator.Tests.Claims;

/// <summary>Claims and registrations per client address and per user ID, the address as the trusted proxy forwards it.</summary>
public sealed class ClaimRateLimitTests
{
    /// <summary>
    /// UseProxy is off so that no system proxy gets between the test and the operator. A null
    /// address adds no header. The caller disposes the client.
    /// </summary>
    private static HttpClient From(RunningOperator op, string? address)
    {
        var client = new HttpClient(new SocketsHttpHandler { UseProxy = false }) { BaseAddress = new Uri(op.Server.BaseUrl), Timeout = TimeSpan.FromSeconds(30) };
        if (address is not null)
        {
            client.DefaultRequestHeaders.Add("X-Forwarded-For", address);
        }

        return client;
    }

    [Fact]
    public async Task One_address_gets_its_claims_a_minute_others_are_not_held_by_it_and_loopback_is_not_limited()
    {
        await using var op = await RunningOperator.StartAsync(o => (o.ClaimsPerMinute, o.PostsPerUserIdPerMinute) = (2, 0));
        using var squatter = From(op, "203.0.113.5");
        using var someone = From(op, "203.0.113.6");

        var statuses = new List<int>();
        for (var i = 0; i < 4; i++)
        {
            // A new user ID each time, 200000 to 200003, so the address is all that these posts
            // share.
            statuses.Add((await new ClaimClient(squatter, (200000 + i).ToString(System.Globalization.CultureInfo.InvariantCulture)).PostAsync(ClaimClient.NewClaimId())).Status);
        }

        // With a limit of 2, the first two posts pass and the third and fourth are refused.
        Assert.Equal([201, 201, 429, 429], statuses);
        Assert.Equal(201, (await new ClaimClient(someone, "300000").PostAsync(ClaimClient.NewClaimId())).Status);
        var local = new ClaimClient(op.Http, "400000");
        for (var i = 0; i < 5; i++)
        {
            // Five posts for one user ID from loopback, well over the 2 an address gets.
            Assert.Equal(201, (await local.PostAsync(ClaimClient.NewClaimId())).Status);
        }
    }

    [Fact]
    public async Task One_user_id_gets_its_posts_a_minute_from_every_address_together()
    {
        await using var op = await RunningOperator.StartAsync(o => (o.PostsPerUserIdPerMinute, o.RegistrationsPerMinute) = (2, 0));
        var app = new ClaimClient(op.Http, "123456");
        // Registered over loopback, which does not use up the two registrations counted below.
        Assert.Equal(200, (await app.RegisterAsync()).Status);
        var statuses = new List<int>();
        var registrations = new List<int>();
        for (var i = 0; i < 4; i++)
        {
            using var client = From(op, $"198.51.100.{i + 1}");
            // Without registers: false the client would first register by itself and spend one of
            // the registrations the test counts.
            statuses.Add((await new ClaimClient(client, "123456", app.Secret, registers: false).PostAsync(ClaimClient.NewClaimId())).Status);
            using var form = new FormUrlEncodedContent([KeyValuePair.Create("userid", "123456")]);
            using var response = await client.PostAsync("/UserDatabase/register.php", form);
            registrations.Add((int)response.StatusCode);
        }

        // Posts and registrations are counted apart: each address sends one of both, and a shared
        // limit of 2 would be used up after the first round, where here both lists reach two.
        Assert.Equal([201, 201, 429, 429], statuses);
        Assert.Equal([200, 200, 429, 429], registrations);
        // The user ID is over its limit by now, but loopback is let through here too.
        Assert.Equal(201, (await app.PostAsync(ClaimClient.NewClaimId())).Status);
    }
}
