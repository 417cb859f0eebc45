/*
 * Follows a status read across two pages. The test posts three claims more than one page holds,
 * reads the first page, takes its "next" value as the "before" of the second, and compares both
 * with the posted IDs in reverse. Request builds the signed query, ReadAsync sends it and expects
 * a 200, and Ids picks the claim IDs out in the order given.
 */
using System.Net.Http.Headers;
using System.Text.Json;
using Coinstack.Operator.Claims;

namespace Coinstack.Operator.Tests.Claims;

public sealed class ClaimPagingTests
{
    [Fact]
    public async Task A_status_read_answers_500_claims_a_page_newest_first_and_names_where_the_next_page_starts()
    {
        await using var op = await RunningOperator.StartAsync();
        var app = new ClaimClient(op.Http, "123456");
        var posted = new List<string>();
        // Three over the limit, so the second page is short: 500 claims, then 3. Posts are awaited
        // one by one to fix their order.
        for (var i = 0; i < ClaimRegistry.MaxClaimsPerUser + 3; i++)
        {
            var claimId = ClaimClient.NewClaimId();
            Assert.Equal(201, (await app.PostAsync(claimId)).Status);
            posted.Add(claimId);
        }

        // Reverses the list in place, so from here on it is newest first like the answers.
        posted.Reverse();
        using var first = await ReadAsync(op, app, "");
        var next = first.RootElement.GetProperty("next").GetString()!;
        using var second = await ReadAsync(op, app, "&before=" + next);

        Assert.Equal(posted[..ClaimRegistry.MaxClaimsPerUser], Ids(first));
        Assert.Equal(posted[ClaimRegistry.MaxClaimsPerUser..], Ids(second));
        // The last page has no "next" at all; its absence tells a reader to stop.
        Assert.False(second.RootElement.TryGetProperty("next", out _));
        // Uses Request directly because ReadAsync asserts a 200.
        Assert.Equal(400, (await op.SendAsync(Request(app, "&before=nonsense"))).Status);
        // another install learns nothing from a claim id either
        using var other = await ReadAsync(op, new ClaimClient(op.Http, "123456"), "&before=" + next);
        Assert.Empty(Ids(other));
    }

    private static List<string> Ids(JsonDocument page) => [.. page.RootElement.GetProperty("claims").EnumerateArray().Select(c => c.GetProperty("claimId").GetString()!)];

    private static HttpRequestMessage Request(ClaimClient app, string query)
    {
        var request = new HttpRequestMessage(HttpMethod.Get, "/claims?userId=" + app.UserId + query);
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", app.Secret);
        return request;
    }

    /// <summary>
    /// The caller disposes the returned document; the request is disposed here.
    /// </summary>
    private static async Task<JsonDocument> ReadAsync(RunningOperator op, ClaimClient app, string query)
    {
        using var request = Request(app, query);
        var (status, body) = await op.SendAsync(request);
        Assert.Equal(200, status);
        return JsonDocument.Parse(body);
    }
}
