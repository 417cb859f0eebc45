/*
 * Checks the two claim endpoints from outside, as the app meets them: which posts are accepted,
 * what a repeated post answers, who may post and read for a user ID, and how a status read is laid
 * out. Each test starts its own operator, talks to it through ClaimClient or a hand-made request,
 * and then often looks into the registry to see what was really stored. Decisions are made
 * directly on the registry, as the app's endpoints are used here only to post and read.
 */
using System.Text.Json;
using Coinstack.Operator.Claims;
using Coinstack.Operator.Registry;

namespace Coinstack.Operator.Tests.Claims;

public sealed class ClaimContractTests
{
    /// <summary>
    /// 32 lower-case hex digits, a valid claim ID that the malformed cases cut short or upper-case.
    /// </summary>
    private const string Id = "0123456789abcdef0123456789abcdef";

    /// <summary>
    /// Each case is a name for the failure message, the raw body and the expected status. Limits
    /// are tested on both sides: a title of 200 characters passes and 201 fails, a code of 64
    /// passes and 65 fails. The 64-character code does not end in the watched count and is still
    /// stored, so this check covers form only. The Replace cases rely on "3000" and "localTime"
    /// each occurring once in the default body.
    /// </summary>
    public static TheoryData<string, string, int> MalformedPosts => new()
    {
        { "not JSON", "{claimId:", 400 },
        { "an array", "[]", 400 },
        { "upper-case claim id", ClaimClient.Body(Id.ToUpperInvariant(), "123456"), 400 },
        { "short claim id", ClaimClient.Body(Id[..31], "123456"), 400 },
        { "five-digit user ID", ClaimClient.Body(Id, "12345"), 400 },
        { "letters in the user ID", ClaimClient.Body(Id, "12345a"), 400 },
        { "empty title", ClaimClient.Body(Id, "123456", title: ""), 400 },
        { "title of 201 characters", ClaimClient.Body(Id, "123456", title: new string('t', 201)), 400 },
        { "code of 65 characters", ClaimClient.Body(Id, "123456", code: new string('c', 65)), 400 },
        { "negative price", ClaimClient.Body(Id, "123456", price: -1), 400 },
        { "negative watched count", ClaimClient.Body(Id, "123456", watched: -1), 400 },
        { "price as a string", ClaimClient.Body(Id, "123456").Replace("3000", "\"3000\"", StringComparison.Ordinal), 400 },
        { "no local time", ClaimClient.Body(Id, "123456").Replace("\"localTime\"", "\"when\"", StringComparison.Ordinal), 400 },
        { "title of 200 characters", ClaimClient.Body(Id, "123456", title: new string('t', 200)), 201 },
        { "code of 64 characters", ClaimClient.Body(Id, "123456", code: new string('c', 64)), 201 },
    };

    [Theory]
    [MemberData(nameof(MalformedPosts))]
    public async Task A_post_is_checked_field_by_field(string why, string json, int expected)
    {
        await using var op = await RunningOperator.StartAsync();
        var app = new ClaimClient(op.Http, "123456");
        // PostRawAsync does not register, so the ID is bound to this install here and a 400 can
        // only come from the body.
        await app.RegisterAsync();

        var (status, body) = await app.PostRawAsync(json);

        Assert.True(expected == status, $"{why}: {status} {body}");
        // A refused post must leave nothing behind, so the store is counted as well as the status
        // read.
        Assert.Equal(expected == 201 ? 1 : 0, await op.Server.Claims.CountAsync(default));
    }

    /// <summary>
    /// Null leaves the header off; the other values are sent exactly as written. Each is tried on
    /// the post and on the read.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("Basic dXNlcjpwYXNz")]
    [InlineData("Bearer ")]
    [InlineData("Bearer too-short")]
    [InlineData("Bearer AAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAA+")]
    [InlineData("Bearer AAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAA")]
    public async Task Without_a_well_formed_bearer_secret_both_endpoints_answer_401_and_store_nothing(string? authorization)
    {
        await using var op = await RunningOperator.StartAsync();
        // The claim itself is well formed, so the refusal is down to the header.
        using var post = new HttpRequestMessage(HttpMethod.Post, "/claims") { Content = new StringContent(ClaimClient.Body(Id, "123456")) };
        using var read = new HttpRequestMessage(HttpMethod.Get, "/claims?userId=123456");
        if (authorization is not null)
        {
            post.Headers.TryAddWithoutValidation("Authorization", authorization);
            read.Headers.TryAddWithoutValidation("Authorization", authorization);
        }

        Assert.Equal(401, (await op.SendAsync(post)).Status);
        Assert.Equal(401, (await op.SendAsync(read)).Status);
        Assert.Equal(0, await op.Server.Claims.CountAsync(default));
    }

    [Fact]
    public async Task A_claim_posted_again_is_stored_once_and_answered_200_with_its_status()
    {
        await using var op = await RunningOperator.StartAsync();
        var app = new ClaimClient(op.Http, "123456");
        var claimId = ClaimClient.NewClaimId();

        var first = await app.PostAsync(claimId);
        // Same claim ID, other title: the ID alone decides that this is a repeat.
        var again = await app.PostAsync(claimId, title: "a changed title is not stored");

        Assert.Equal(201, first.Status);
        Assert.Equal(200, again.Status);
        using var echo = JsonDocument.Parse(again.Body);
        Assert.Equal(claimId, echo.RootElement.GetProperty("claimId").GetString());
        Assert.Equal("pending", echo.RootElement.GetProperty("status").GetString());
        Assert.Equal(1, await op.Server.Claims.CountAsync(default));
        // The first post's title is still there, so a repeat does not overwrite.
        Assert.Equal("$0.50 PayPal Cash", (await op.Server.Claims.FindAsync(claimId, default))!.Title);
    }

    [Fact]
    public async Task The_first_claim_binds_the_user_ID_so_another_install_can_neither_post_nor_read_for_it()
    {
        await using var op = await RunningOperator.StartAsync();
        var owner = new ClaimClient(op.Http, "123456");
        // Same user ID but a newly drawn secret, which makes it another install to the server.
        var other = new ClaimClient(op.Http, "123456");
        var claimId = ClaimClient.NewClaimId();
        // PostAsync sends the owner's registration with its hash ahead of the claim, so the
        // owner's secret is the first the server sees for this ID.
        Assert.Equal(201, (await owner.PostAsync(claimId)).Status);

        // the other install, with the same six digits: a new claim, and the owner's claim id
        Assert.Equal(403, (await other.PostAsync(ClaimClient.NewClaimId())).Status);
        Assert.Equal(403, (await other.PostAsync(claimId)).Status);
        // the owner's claim id posted for another user ID, by that user's own install
        var neighbour = new ClaimClient(op.Http, "654321");
        Assert.Equal(403, (await neighbour.PostAsync(claimId)).Status);

        // a wrong secret reads exactly what an unknown user ID reads
        var (otherStatus, otherBody) = await other.ReadAsync();
        var (unknownStatus, unknownBody) = await other.ReadAsync("999999");
        // Compared as raw text, so even a small difference between the two answers, which would
        // tell that the user ID exists, fails the test.
        Assert.Equal((200, "{\"claims\":[]}"), (otherStatus, otherBody.GetRawText()));
        Assert.Equal((200, "{\"claims\":[]}"), (unknownStatus, unknownBody.GetRawText()));
        Assert.Equal(["pending"], await owner.StatusesAsync());
        Assert.Equal(1, await op.Server.Claims.CountAsync(default));
    }

    /// <summary>
    /// Too short, too long, letters, or empty: only six digits pass. ReadAsync sends the empty
    /// string as given, since it replaces only null.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("12345")]
    [InlineData("1234567")]
    [InlineData("abcdef")]
    public async Task A_status_read_of_a_malformed_user_ID_is_400(string userId)
    {
        await using var op = await RunningOperator.StartAsync();
        var app = new ClaimClient(op.Http, "123456");

        Assert.Equal(400, (await app.ReadAsync(userId)).Status);
    }

    [Fact]
    public async Task A_status_read_lists_the_claims_newest_first_with_payment_time_and_note()
    {
        await using var op = await RunningOperator.StartAsync();
        var app = new ClaimClient(op.Http, "123456");
        var (older, paid, newest) = (ClaimClient.NewClaimId(), ClaimClient.NewClaimId(), ClaimClient.NewClaimId());
        // Posted one after another, each awaited, so the order of arrival is certain.
        foreach (var id in new[] { older, paid, newest })
        {
            Assert.Equal(201, (await app.PostAsync(id)).Status);
        }

        // The status the operator believes the claim has comes before the new one; the note is the
        // text the app will be shown.
        Assert.Equal(DecisionOutcome.Done, await op.Server.Claims.DecideAsync(older, ClaimStatus.Pending, ClaimStatus.Rejected, "Code reused <b>", "alice", default));
        Assert.Equal(DecisionOutcome.Done, await op.Server.Claims.DecideAsync(paid, ClaimStatus.Pending, ClaimStatus.Paid, null, "alice", default));

        var (status, body) = await app.ReadAsync();

        Assert.Equal(200, status);
        var claims = body.GetProperty("claims").EnumerateArray().ToArray();
        Assert.Equal([newest, paid, older], claims.Select(c => c.GetProperty("claimId").GetString()));
        Assert.Equal(["pending", "paid", "rejected"], claims.Select(c => c.GetProperty("status").GetString()));
        // A pending claim carries paidAt as a JSON null, not as a missing property.
        Assert.Equal(JsonValueKind.Null, claims[0].GetProperty("paidAt").ValueKind);
        // The payment time must parse and be given in UTC.
        Assert.True(DateTimeOffset.TryParse(claims[1].GetProperty("paidAt").GetString(), out var paidAt) && paidAt.Offset == TimeSpan.Zero);
        // Markup in a note comes back unchanged in the JSON, so whoever shows it in a page has to
        // encode it.
        Assert.Equal("Code reused <b>", claims[2].GetProperty("note").GetString());
    }

    [Fact]
    public async Task The_secret_is_stored_only_as_its_hash_and_never_logged()
    {
        await using var op = await RunningOperator.StartAsync(o => o.RequestSummarySeconds = 0);
        var app = new ClaimClient(op.Http, "123456");
        Assert.Equal(201, (await app.PostAsync(ClaimClient.NewClaimId())).Status);
        // Stopped before the files are read, so the operator is no longer writing to them.
        await op.Server.StopAsync();

        var bytes = await File.ReadAllBytesAsync(Path.Combine(op.Folder, "data", SqliteUserRegistry.FileName));
        // SQLite can keep recent writes in the -wal file beside the database; looking at the main
        // file alone might miss them.
        var wal = Path.Combine(op.Folder, "data", SqliteUserRegistry.FileName + "-wal");
        // Latin-1 maps every byte to one character, so binary files can be searched for ASCII text
        // without decoding errors.
        var all = System.Text.Encoding.Latin1.GetString(bytes) + (File.Exists(wal) ? System.Text.Encoding.Latin1.GetString(await File.ReadAllBytesAsync(wal)) : "");
        Assert.DoesNotContain(app.Secret, all, StringComparison.Ordinal);
        // Finding the hash proves that the search reaches the stored data, which gives the missing
        // secret its meaning.
        Assert.Contains(InstallSecrets.HashOfHeader("Bearer " + app.Secret)!, all, StringComparison.Ordinal);
        Assert.DoesNotContain(op.Logs.Lines, l => l.Contains(app.Secret, StringComparison.Ordinal));
    }
}
