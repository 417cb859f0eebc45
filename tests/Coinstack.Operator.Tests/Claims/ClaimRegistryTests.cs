/*
 * Tests the claim registry below HTTP, on each store form: upgrading an older store, deciding
 * claims with an audit trail, paging the queue and listing users. Most tests open a store, bind a
 * user ID to a hash with BindAsync, post under the same hash, and then decide or query. The
 * registry takes the hash as plain text, so short words do for it. The last two tests need no
 * store and cover the check of a claim code and the hashing of operator passwords.
 */
using Coinstack.Contracts;
using Coinstack.Operator.Claims;
using Coinstack.Operator.OperatorConsole;
using Coinstack.Operator.Tests.Registry;

namespace Coinstack.Operator.Tests.Claims;

public sealed class ClaimRegistryTests
{
    [Theory]
    [MemberData(nameof(RegistryStore.Forms), MemberType = typeof(RegistryStore))]
    public async Task A_store_of_the_registrations_only_version_gains_claims_in_place_and_keeps_its_users(string form)
    {
        await using var store = await RegistryStore.CreateAsync(form);
        await store.ExecuteAsync(form == "postgres"
            ? "CREATE TABLE users (userid text PRIMARY KEY, first_seen timestamptz NOT NULL); INSERT INTO users VALUES ('111111', '2026-01-02T03:04:05Z'); CREATE TABLE coinstack_schema (version integer NOT NULL); INSERT INTO coinstack_schema VALUES (1)"
            : "CREATE TABLE users (userid TEXT PRIMARY KEY NOT NULL, first_seen TEXT NOT NULL); INSERT INTO users VALUES ('111111', '2026-01-02T03:04:05.0000000Z'); PRAGMA user_version = 1");
        await using var one = await Instances.StartAsync(store, 1);
        // registered before registrations carried the hash: its first claim binds it, as it did then
        var app = new ClaimClient(one.Clients[0], "111111", registers: false);

        Assert.Equal(201, (await app.PostAsync(ClaimClient.NewClaimId())).Status);
        // A new client draws another secret, and the ID is bound by now.
        Assert.Equal(403, (await new ClaimClient(one.Clients[0], "111111", registers: false).PostAsync(ClaimClient.NewClaimId())).Status);

        var users = await one.Servers[0].Claims.UsersAsync(null, null, 10, default);
        // The first-seen time from before the upgrade is still there, in UTC, beside one claim
        // that is pending and a user ID that is now bound.
        Assert.Equal(("111111", (DateTime?)new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Utc), 1L, 1L, true), (users[0].UserId, users[0].FirstSeen, users[0].Claims, users[0].Pending, users[0].Bound));
    }

    [Theory]
    [MemberData(nameof(RegistryStore.Forms), MemberType = typeof(RegistryStore))]
    public async Task Decisions_are_written_to_an_audit_log_the_database_will_not_change(string form)
    {
        await using var store = await RegistryStore.CreateAsync(form);
        var db = (IRegistryDatabase)store.Open();
        var claims = new ClaimRegistry(db, TimeProvider.System);
        var post = new ClaimPost(ClaimClient.NewClaimId(), "123456", "$1 Gift Card", 5500, "xY7pQ2460", 460, "2026-12-25T10:00:00+01:00");
        // Bound first, under the same hash as the post below, as an install does by registering.
        Assert.Equal(BindingOutcome.Bound, await claims.BindAsync("123456", "hash", default));
        Assert.Equal(PostOutcome.Created, (await claims.PostAsync(post, "hash", default)).Outcome);

        Assert.Equal(DecisionOutcome.Done, await claims.DecideAsync(post.ClaimId, ClaimStatus.Pending, ClaimStatus.Rejected, "Watched count changed", "alice", default));
        // a second operator who saw it pending is told, and changes nothing
        Assert.Equal(DecisionOutcome.Changed, await claims.DecideAsync(post.ClaimId, ClaimStatus.Pending, ClaimStatus.Paid, null, "bob", default));
        // A rejection can still be turned into a payment, but the next line shows that a payment
        // cannot be taken back.
        Assert.Equal(DecisionOutcome.Done, await claims.DecideAsync(post.ClaimId, ClaimStatus.Rejected, ClaimStatus.Paid, "Checked again", "alice", default));
        Assert.Equal(DecisionOutcome.NotAllowed, await claims.DecideAsync(post.ClaimId, ClaimStatus.Paid, ClaimStatus.Rejected, "no", "alice", default));
        Assert.Equal(DecisionOutcome.NotFound, await claims.DecideAsync(ClaimClient.NewClaimId(), ClaimStatus.Pending, ClaimStatus.Paid, null, "alice", default));

        var entries = await new AuditLog(db).PageAsync(null, 10, default);
        // Five decisions were tried and only the two that were done left an entry, newest first.
        // The new status and the note share one text, as in "paid: Checked again".
        Assert.Equal(
            [("alice", "claim status", post.ClaimId, "rejected", "paid: Checked again"), ("alice", "claim status", post.ClaimId, "pending", "rejected: Watched count changed")],
            entries.Select(e => (e.Actor, e.Action, e.Subject, e.Before!, e.After!)));
        // Any exception will do, because each database driver throws its own type.
        await Assert.ThrowsAnyAsync<Exception>(() => store.ExecuteAsync("UPDATE audit SET actor = 'mallory'"));
        await Assert.ThrowsAnyAsync<Exception>(() => store.ExecuteAsync("DELETE FROM audit"));
        // Both entries are still there after the refused UPDATE and DELETE.
        Assert.Equal(2, (await new AuditLog(db).PageAsync(null, 10, default)).Count(e => e.Actor == "alice"));
    }

    [Theory]
    [MemberData(nameof(RegistryStore.Forms), MemberType = typeof(RegistryStore))]
    public async Task The_queue_pages_newest_first_by_key_and_filters_by_status_and_search(string form)
    {
        await using var store = await RegistryStore.CreateAsync(form);
        var claims = new ClaimRegistry((IRegistryDatabase)store.Open(), TimeProvider.System);
        var posted = new List<ClaimPost>();
        await claims.BindAsync("100000", "a", default);
        await claims.BindAsync("200000", "b", default);
        for (var i = 0; i < 7; i++)
        {
            // Even rounds belong to 100000 and odd ones to 200000, so of seven claims four are the
            // first user's and three the second's. Codes run from code00450 to code06450, so each
            // can be searched for alone.
            var post = new ClaimPost(ClaimClient.NewClaimId(), i % 2 == 0 ? "100000" : "200000", "$0.50 PayPal Cash", 3000, $"code{i:D2}450", 450, "2026-12-25T10:00:00+01:00");
            await claims.PostAsync(post, i % 2 == 0 ? "a" : "b", default);
            posted.Add(post);
        }

        // One paid claim in the middle, to be found by status; the unfiltered pages below must
        // still include it.
        await claims.DecideAsync(posted[3].ClaimId, ClaimStatus.Pending, ClaimStatus.Paid, null, "alice", default);

        var first = await claims.QueueAsync(new ClaimQuery(Limit: 3), default);
        // Each page starts before the key the last one handed out: seven claims at 3 a page give
        // 3, 3 and 1.
        var second = await claims.QueueAsync(new ClaimQuery(Before: first.NextBefore, Limit: 3), default);
        var last = await claims.QueueAsync(new ClaimQuery(Before: second.NextBefore, Limit: 3), default);
        Assert.Equal(posted.AsEnumerable().Reverse().Select(p => p.ClaimId), first.Claims.Concat(second.Claims).Concat(last.Claims).Select(c => c.ClaimId));
        // A null key marks the end of the queue.
        Assert.Null(last.NextBefore);

        Assert.Equal([posted[3].ClaimId], (await claims.QueueAsync(new ClaimQuery(ClaimStatus.Paid), default)).Claims.Select(c => c.ClaimId));
        Assert.Equal(4, (await claims.QueueAsync(new ClaimQuery(Search: "100000"), default)).Claims.Count);
        // The spaces around the search text are ignored.
        Assert.Equal([posted[5].ClaimId], (await claims.QueueAsync(new ClaimQuery(Search: " code05450 "), default)).Claims.Select(c => c.ClaimId));
        // User 100000 has claims but none rejected, so status and search must both hold.
        Assert.Empty((await claims.QueueAsync(new ClaimQuery(ClaimStatus.Rejected, "100000"), default)).Claims);
    }

    [Theory]
    [MemberData(nameof(RegistryStore.Forms), MemberType = typeof(RegistryStore))]
    public async Task Users_are_listed_by_ID_with_their_claims_counted_paged_after_the_last_shown_and_found_by_ID(string form)
    {
        await using var store = await RegistryStore.CreateAsync(form);
        var registry = store.Open();
        var claims = new ClaimRegistry((IRegistryDatabase)registry, TimeProvider.System);
        // Registered out of order, so the sorted list cannot come from the order of arrival.
        foreach (var id in new[] { "300000", "100000", "200000" })
        {
            await registry.RegisterAsync(id, default);
        }

        var first = new ClaimPost(ClaimClient.NewClaimId(), "200000", "$0.50 PayPal Cash Redemption", 3000, "aaaaaa450", 450, "2026-12-25T10:00:00+01:00");
        await claims.BindAsync("200000", "h", default);
        await claims.PostAsync(first, "h", default);
        // Same content under a new claim ID counts as a second claim.
        await claims.PostAsync(first with { ClaimId = ClaimClient.NewClaimId() }, "h", default);
        await claims.DecideAsync(first.ClaimId, ClaimStatus.Pending, ClaimStatus.Paid, null, "alice", default);

        var page = await claims.UsersAsync(null, null, 2, default);
        // Continues after the last user ID shown, which is not repeated.
        var next = await claims.UsersAsync(page[^1].UserId, null, 2, default);
        var found = await claims.UsersAsync(null, "200000", 2, default);

        Assert.Equal(["100000", "200000"], page.Select(u => u.UserId));
        Assert.Equal(["300000"], next.Select(u => u.UserId));
        // Two claims posted and one of them paid leave one pending.
        Assert.Equal((2L, 1L, true), (found.Single().Claims, found.Single().Pending, found.Single().Bound));
        // Registered without a hash and with no claims: still listed, but not bound.
        Assert.Equal((0L, false), (page[0].Claims, page[0].Bound));
    }

    /// <summary>
    /// "aB3dE9457" is the six characters aB3dE9 and then 457, and with a count of 0 the code ends
    /// in a single 0. The failing cases have a wrong count, five characters in front, a hyphen
    /// among the six, seven characters in front, and no text.
    /// </summary>
    [Theory]
    [InlineData("aB3dE9457", 457, true)]
    [InlineData("aB3dE90", 0, true)]
    [InlineData("aB3dE9458", 457, false)]
    [InlineData("aB3dE457", 457, false)]
    [InlineData("aB3-E9457", 457, false)]
    [InlineData("aB3dE91457", 457, false)]
    [InlineData("", 0, false)]
    public void A_code_matches_when_six_letters_or_digits_are_followed_by_the_watched_count(string code, int watched, bool matches) =>
        Assert.Equal(matches, ClaimCodes.Matches(code, watched));

    [Fact]
    public void A_password_hash_verifies_only_its_own_password_and_holds_no_trace_of_it()
    {
        var hash = PasswordHashing.Hash("correct horse battery");

        Assert.True(PasswordHashing.Verify("correct horse battery", hash));
        Assert.False(PasswordHashing.Verify("correct horse batterY", hash));
        // Only the end of the stored text is changed, and that is enough to refuse the right
        // password.
        Assert.False(PasswordHashing.Verify("correct horse battery", hash[..^4] + "AAA="));
        // A text that is no hash of this form is answered with false, not with an exception.
        Assert.False(PasswordHashing.Verify("correct horse battery", "plain"));
        Assert.DoesNotContain("horse", hash, StringComparison.Ordinal);
        // The stored text names its method and iteration count in front.
        Assert.StartsWith($"pbkdf2-sha256${PasswordHashing.Iterations}$", hash, StringComparison.Ordinal);
        // The same password gives a different text each time, so hashes can only be compared
        // through Verify.
        Assert.NotEqual(hash, PasswordHashing.Hash("correct horse battery"));
    }
}
