/*
 * Follows claims from the outbox to the operator's claims address and checks when each is posted,
 * with what body, and when it leaves the outbox. Rewards builds a fixture with enough videos for a
 * plain claim and a ClaimsPeer that plays the operator; the tests script its answers, make claims
 * and step the host's time forward. Posts lists what was sent, while peer.Posted and peer.Stored
 * tell what arrived and what was kept. The outbox lives in the store, so an unsent claim outlasts
 * a restart.
 */
using System.Text.Json.Nodes;
using Coinstack.App.Redeem;
using Coinstack.App.Wallet;
using Coinstack.Platform.Services;

namespace Coinstack.Tests.Redeem;

public class ClaimSenderTests
{
    private const string UserId = "555123";
    private const string Secret = "c2HnmnD0DLXtG5HojN8iFCViWDUjy0VnamY0XMJtU8N";

    /// <summary>
    /// One claim of the first reward costs 3000, so the default pays for exactly one, and tests
    /// with two or three claims ask for 6000 or 9000. With serve false nothing answers the claims
    /// address, and a post ends in an error until a test attaches the peer itself.
    /// </summary>
    private static (RedeemFixture F, ClaimsPeer Peer) Rewards(int coins = 3000, bool serve = true)
    {
        var store = new InMemoryPreferenceStore();
        store.SetInt(Keys.COINS, coins);
        store.SetInt(Keys.ADS, 457);
        store.SetString(Keys.IDNum, UserId);
        store.SetString(Keys.InstallSecret, Secret);
        var f = RedeemFixture.Create(store);
        var peer = new ClaimsPeer();
        if (serve)
        {
            peer.Serve(f.Host.Http, f.Host.Settings.ClaimsUrl, UserId);
        }

        f.Host.Http.Respond(f.Host.Settings.RegisterUrl, _ => (200, "registered\n"));

        return (f, peer);
    }

    /// <summary>
    /// The method is part of the filter because the status reads go to the same address and must
    /// not be counted as posts.
    /// </summary>
    private static ScriptedCall[] Posts(TestHost host) => host.Http.Calls.Where(c => c.Request.Method == "POST" && c.Request.Url == host.Settings.ClaimsUrl).ToArray();

    [Theory]
    [InlineData(201)]
    [InlineData(200)]
    public void A_claim_is_posted_once_with_what_its_mail_carries_and_leaves_the_outbox_on_a_2xx(int status)
    {
        var (f, peer) = Rewards();
        var host = f.Host;
        // The hour's offset makes the zone visible in the body: localTime must read 12:00 with
        // +01:00, not the UTC time.
        host.WallClock.Offset = TimeSpan.FromHours(1);
        if (status == 200)
        {
            peer.AnswerPosts(200);
        }

        f.Claim(1);
        var claim = Assert.Single(ClaimHistory.Read(f.Store));
        // The claim must be in the outbox as soon as it is made, before any answer, or a crash at
        // this point would lose it.
        Assert.Equal([claim.ClaimId], ClaimOutbox.Unsent(f.Store));
        host.StepUntil(() => ClaimOutbox.IsEmpty(f.Store), maxSeconds: 1);
        // A further minute passes after the outbox empties, so a second post of the same claim
        // would show up in the Single below.
        host.StepSeconds(60);

        var post = Assert.Single(Posts(host));
        Assert.Equal(host.Settings.ClaimsUrl, post.Request.Url);
        Assert.Equal(Secret, post.Bearer);
        var body = JsonNode.Parse(post.Body!)!.AsObject();
        // The keys are compared in sequence, so a field added, dropped or moved fails here.
        Assert.Equal(
            ["claimId", "userId", "title", "price", "code", "watched", "localTime", "payoutEmail"],
            body.Select(p => p.Key));
        Assert.Equal(RedeemFixture.PayoutEmail, (string)body["payoutEmail"]!);
        Assert.Equal(claim.ClaimId, (string)body["claimId"]!);
        Assert.Equal(UserId, (string)body["userId"]!);
        Assert.Equal("$0.50 PayPal Cash Redemption", (string)body["title"]!);
        Assert.Equal(3000, (int)body["price"]!);
        Assert.Equal(f.ShownCode, (string)body["code"]!);
        Assert.Equal(457, (int)body["watched"]!);
        Assert.Equal("2026-12-23T12:00:00+01:00", (string)body["localTime"]!);
        Assert.Contains(host.LogTexts, t => t.StartsWith("claims: claim " + claim.ClaimId[..8] + " sent", StringComparison.Ordinal));
    }

    /// <summary>A failed post keeps the claim and waits before the next: twice as long each time, or the longest at once for a refusal.</summary>
    [Theory]
    [InlineData(500, 10, 20)]
    [InlineData(503, 10, 20)]
    [InlineData(0, 10, 20)]
    [InlineData(408, 10, 20)]
    [InlineData(429, 10, 20)]
    [InlineData(400, 1800, 1800)]
    [InlineData(401, 1800, 1800)]
    [InlineData(403, 1800, 1800)]
    [InlineData(404, 1800, 1800)]
    public void A_failed_post_keeps_the_claim_and_tries_again_after_a_growing_wait(int status, int firstWait, int secondWait)
    {
        var (f, peer) = Rewards();
        var host = f.Host;
        // Two failures are scripted; the third post gets the peer's normal answer and ends the
        // retries.
        peer.AnswerPosts(status, status);
        f.Claim(1);
        var id = Assert.Single(ClaimHistory.Read(f.Store)).ClaimId;
        host.Step(2); // the confirm's frame already sent the post
        Assert.Single(Posts(host));

        // Each pass stops a second short of the wait and finds no new post, then goes two seconds
        // on and finds exactly one. For a wait of 10 there is still one post after 9 seconds and a
        // second by 11.
        foreach (var (wait, postsBefore) in new[] { (firstWait, 1), (secondWait, 2) })
        {
            Assert.Equal([id], ClaimOutbox.Unsent(f.Store));
            host.StepSeconds(wait - 1);
            Assert.Equal(postsBefore, Posts(host).Length);
            host.StepSeconds(2);
            Assert.Equal(postsBefore + 1, Posts(host).Length);
        }

        host.Step(3);
        Assert.True(ClaimOutbox.IsEmpty(f.Store));
        // The three posts carry the same claim id, and the peer keeps one claim for them, so
        // retrying does not claim twice.
        Assert.Equal([id, id, id], peer.Posted);
        Assert.Single(peer.Stored);
        var warnings = host.Log.Lines.Where(l => l.Level == LogLevel.Warning && l.Text.StartsWith("claims: claim", StringComparison.Ordinal)).ToArray();
        Assert.Equal(2, warnings.Length);
        // The post carries the install secret as its bearer, so a warning about a failed post must
        // not repeat it.
        Assert.All(warnings, w => Assert.DoesNotContain(Secret, w.Text));
    }

    [Fact]
    public void Only_one_post_is_in_flight_and_the_next_claim_goes_once_the_first_is_answered()
    {
        var (f, peer) = Rewards(coins: 6000);
        var host = f.Host;
        // Holding the address keeps the first post unanswered, so the second claim is made while
        // the first is still in flight.
        host.Http.Hold(host.Settings.ClaimsUrl);
        f.Claim(1);
        host.Step();
        f.Claim(1);
        for (var i = 0; i < 300; i++)
        {
            host.Step();
            // Checked in each of the 300 frames, because a brief overlap would be gone by the end
            // of the loop.
            Assert.True(Posts(host).Count(p => !p.Request.IsDone) <= 1);
        }

        Assert.Single(Posts(host));
        Assert.Equal(2, ClaimOutbox.Unsent(f.Store).Count);

        host.Http.Release(host.Settings.ClaimsUrl);
        host.StepUntil(() => ClaimOutbox.IsEmpty(f.Store), maxSeconds: 1);
        // The history reads newest first; reversed, it gives the order in which the claims were
        // made, which is the order they must be posted in.
        var ids = ClaimHistory.Read(f.Store).Select(c => c.ClaimId).Reverse().ToArray();
        Assert.Equal(ids, peer.Posted);
        Assert.Equal(2, peer.Stored.Count);
    }

    /// <summary>A claim made while the sender waits after a failure to reach the operator is posted at once, not after that wait.</summary>
    [Fact]
    public void A_claim_made_during_a_retry_wait_goes_at_once()
    {
        var (f, peer) = Rewards(coins: 6000);
        var host = f.Host;
        peer.AnswerPosts(500);
        f.Claim(1);
        var first = Assert.Single(ClaimHistory.Read(f.Store)).ClaimId;
        host.StepSeconds(2);
        Assert.Equal([first], peer.Posted);

        f.Claim(1);
        var second = ClaimHistory.Read(f.Store).Select(c => c.ClaimId).Single(id => id != first);
        // Some three seconds have passed since the first post, well inside the 10 second wait
        // after a 500. The repeat of the first claim can therefore only come from the second one's
        // success.
        host.StepSeconds(1);

        // the operator took it, so it can be reached again: the first follows without its wait
        Assert.Equal([first, second, first], peer.Posted);
        Assert.True(ClaimOutbox.IsEmpty(f.Store));
        Assert.Equal(2, peer.Stored.Count);
    }

    /// <summary>
    /// A claim the operator refuses waits the longest on its own; the claims made after it are
    /// posted at once, each once, and the refused one is tried again only after its wait.
    /// </summary>
    [Fact]
    public void A_refused_claim_does_not_hold_back_the_claims_after_it()
    {
        var (f, peer) = Rewards(coins: 9000);
        var host = f.Host;
        // The first post leaves in the confirm's own frame, before the test can know the claim's
        // id, so its refusal is scripted by position. Refuse then makes later posts of that id
        // fail too.
        peer.AnswerPosts(400);
        f.Claim(1);
        var refused = Assert.Single(ClaimHistory.Read(f.Store)).ClaimId;
        peer.Refuse(refused);
        host.StepSeconds(2);

        f.Claim(1);
        host.StepSeconds(5);
        f.Claim(1);
        host.StepSeconds(60);

        var later = ClaimHistory.Read(f.Store).Select(c => c.ClaimId).Where(id => id != refused).Reverse().ToArray();
        Assert.Equal(2, later.Length);
        Assert.Equal([refused, .. later], peer.Posted);
        // Both sides are sorted because this line is about which claims were kept; the line above
        // already checks their order.
        Assert.Equal(later.Order(), peer.Stored.Keys.Order());
        Assert.Equal([refused], ClaimOutbox.Unsent(f.Store));

        // About 67 seconds of the refused claim's wait have gone already, so a full LongestWait
        // from here passes its end once, but not twice. That gives exactly one more post, which is
        // refused again and leaves the claim in the outbox.
        host.StepSeconds(ClaimSender.LongestWait.TotalSeconds);
        Assert.Equal([refused, .. later, refused], peer.Posted);
        Assert.Equal([refused], ClaimOutbox.Unsent(f.Store));
    }

    [Fact]
    public void A_claim_left_unsent_is_posted_at_the_next_start_with_the_same_body()
    {
        var (f, peer) = Rewards(serve: false);
        var host = f.Host;
        f.Claim(1);
        host.StepSeconds(3);
        var first = Assert.Single(Posts(host));
        Assert.NotNull(first.Request.Error);
        Assert.False(ClaimOutbox.IsEmpty(f.Store));

        host.Restart(7);
        // The peer is attached again after the restart, and Posts then lists just the calls made
        // since, so Single counts the one new post.
        peer.Serve(host.Http, host.Settings.ClaimsUrl, UserId);
        host.StepUntil(() => ClaimOutbox.IsEmpty(f.Store), maxSeconds: 1);

        var again = Assert.Single(Posts(host));
        // The whole body matches, localTime included, so what is sent is the stored text and not
        // one rebuilt at the later start.
        Assert.Equal(first.Body, again.Body);
        Assert.Equal(Assert.Single(ClaimHistory.Read(f.Store)).ClaimId, Assert.Single(peer.Stored).Key);
    }

    [Fact]
    public void An_outbox_entry_stored_before_payout_addresses_is_posted_as_it_was_stored()
    {
        var (f, peer) = Rewards(serve: false);
        var host = f.Host;
        var id = ClaimId.New();
        // the form an install from before payout addresses wrote
        var old = $$"""{"claimId":"{{id}}","userId":"{{UserId}}","title":"$1 PayPal Cash Redemption","price":5500,"code":"aB3dE9457","watched":457,"localTime":"2026-12-20T10:00:00+01:00"}""";
        // Sets up by hand the three places that hold an unsent claim: its history record, its body
        // under a key made from its id, and its id in the outbox list. Without the id in that list
        // the body would not be picked up.
        new CoinWallet(f.Store).Event(_ =>
        {
            ClaimHistory.Append(f.Store, new ClaimRecord(host.WallClock.LocalTicks, "$1 PayPal Cash Redemption", "aB3dE9457", id));
            f.Store.SetString(ClaimOutbox.PostKey(id), old);
            f.Store.SetString(Keys.ClaimOutbox, id);
        });

        host.Restart(7);
        peer.Serve(host.Http, host.Settings.ClaimsUrl, UserId);
        host.StepUntil(() => ClaimOutbox.IsEmpty(f.Store), maxSeconds: 1);

        // Compared as text, so parsing the old body and writing it out again with new fields would
        // fail even if the values agreed.
        Assert.Equal(old, Assert.Single(Posts(host)).Body);
        Assert.Equal(id, Assert.Single(peer.Stored).Key);
        Assert.False(peer.Stored[id].ContainsKey("payoutEmail"));
    }
}
