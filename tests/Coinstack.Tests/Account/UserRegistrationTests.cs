/*
 * Checks that an install registers its user ID and the hash of its secret with the operator, and
 * keeps trying until that is accepted. A queue of statuses behind the register URL scripts the
 * refusals, and simulated seconds are stepped to just before and just after each expected retry.
 * The claim test adds the link to the outbox: a 409 on a claim triggers a new registration, and
 * unsent claims wait for its success.
 */
using Coinstack.App.Account;
using Coinstack.App.Navigation;
using Coinstack.App.Redeem;
using Coinstack.App.Wallet;
using Coinstack.Platform.Services;
using Coinstack.Tests.Redeem;

namespace Coinstack.Tests.Account;

public class UserRegistrationTests
{
    /// <summary>32 bytes ("secret-secret-secret-secret-secr") as base64url, and their SHA-256 worked out apart from the app.</summary>
    public const string Secret = "c2HnmnD0DLXtG5HojN8iFCViWDUjy0VnamY0XMJtU8N";

    public const string SecretHash = "4da1e84e518ab979b36d298474e79d8c57d3cec62d51a2c48fa597bab17e115f";

    // these tests start no other form post
    private static IReadOnlyList<IReadOnlyDictionary<string, string>> Registrations(TestHost host) => host.Http.Forms;

    [Fact]
    public void A_first_start_registers_the_drawn_ID_with_the_hash_of_the_secret_once_and_no_more_that_run()
    {
        var host = new TestHost();
        host.Http.Respond(host.Settings.RegisterUrl, _ => (200, "registered\n"));
        host.Launch(ScreenNumbers.Startup);
        host.StepUntil(() => Registrations(host).Count == 1, 2);
        // An hour is twice the longest retry wait tested here, 1800 s, so a repeated registration
        // would have shown up.
        host.StepSeconds(3600);

        var form = Assert.Single(Registrations(host));
        var secret = host.Str(Keys.InstallSecret);
        Assert.Equal(host.Str(Keys.IDNum), form["userid"]);
        Assert.Matches("^[0-9a-f]{64}$", form["secrethash"]);
        Assert.Equal(InstallSecret.HashOf(secret), form["secrethash"]);
        Assert.DoesNotContain(host.LogTexts, t => t.Contains(secret, StringComparison.Ordinal));
        Assert.Contains("registration: the user ID is registered with the operator", host.LogTexts);
    }

    [Fact]
    public void The_hash_is_the_SHA_256_of_the_secrets_bytes_and_a_malformed_secret_has_none()
    {
        Assert.Equal(SecretHash, InstallSecret.HashOf(Secret));
        // The first malformed secret is one character short of 43; the second has the right length
        // but ends in a character outside the base64url alphabet.
        Assert.Equal("", InstallSecret.HashOf(Secret[..42]));
        Assert.Equal("", InstallSecret.HashOf(Secret[..42] + "!"));
        // An empty hash leaves the secrethash field out of the form instead of sending it empty.
        Assert.Equal(new Dictionary<string, string> { ["userid"] = "123456" }, UserRegistration.Form("123456", ""));
    }

    /// <summary>Until answered 2xx it tries again after a growing wait; a refusal waits the longest.</summary>
    [Theory]
    [InlineData(503, 10, 20)]
    [InlineData(0, 10, 20)]
    [InlineData(429, 10, 20)]
    [InlineData(403, 1800, 1800)]
    [InlineData(400, 1800, 1800)]
    public void A_registration_not_taken_is_tried_again_until_it_is(int status, int firstWait, int secondWait)
    {
        var host = Started(out var answers);
        // Two failures are queued, so the first try and the first retry fail and the third request
        // gets the default 200.
        answers.Enqueue(status);
        answers.Enqueue(status);
        host.Launch(ScreenNumbers.Startup).Step(2);
        Assert.Single(Registrations(host));

        foreach (var (wait, before) in new[] { (firstWait, 1), (secondWait, 2) })
        {
            // With 503 the count is still 1 after 9 s and becomes 2 by 11 s, which brackets the
            // wait of 10 s. The next round does the same around 20 s, showing that the wait has
            // grown.
            host.StepSeconds(wait - 1);
            Assert.Equal(before, Registrations(host).Count);
            host.StepSeconds(2);
            Assert.Equal(before + 1, Registrations(host).Count);
        }

        // Two more hours pass without a fourth request, so the 200 ended the retries even where
        // the wait was 1800 s.
        host.StepSeconds(7200);
        Assert.Equal(3, Registrations(host).Count);
        Assert.All(Registrations(host), f => Assert.Equal(SecretHash, f["secrethash"]));
        if (status == 403)
        {
            Assert.Contains(host.LogTexts, t => t.Contains("belongs to another install", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void A_claim_the_operator_answers_409_stays_registers_again_and_goes_once_the_ID_is_registered()
    {
        var store = Stored(coins: 6000);
        var f = RedeemFixture.Create(store);
        var host = f.Host;
        var answers = Answer(host);
        var peer = new ClaimsPeer();
        peer.Serve(host.Http, host.Settings.ClaimsUrl, "555123");
        // the launch's registration found no route: the next try registers
        host.StepSeconds(11);
        Assert.Equal(2, Registrations(host).Count);

        // the ID was released in the console since this run registered: the operator binds it to nobody
        peer.AnswerPosts(409);
        // This status is for the registration that the 409 will set off, so that one fails and the
        // claim has to wait.
        answers.Enqueue(503);
        f.Claim(1);
        host.Step(3);
        var id = Assert.Single(ClaimOutbox.Unsent(f.Store));
        // The third registration comes within three frames of the claim, so it follows from the
        // 409 and not from a retry timer.
        Assert.Equal(3, Registrations(host).Count);
        Assert.Equal([id], peer.Posted);

        // the registration failed: the claim waits for the next one, and a claim made meanwhile waits too
        f.Claim(1);
        // These 8 s stay inside the 10 s wait after the failed registration, so neither the old
        // claim nor the new one may be posted yet.
        host.StepSeconds(8);
        Assert.Equal([id], peer.Posted);
        Assert.Equal(2, ClaimOutbox.Unsent(f.Store).Count);

        // Now 11 s have passed, so the fourth registration goes out, takes the default 200 and
        // releases both claims.
        host.StepSeconds(3);
        host.StepUntil(() => ClaimOutbox.IsEmpty(f.Store), 2);
        // The four are the launch's try, its retry, the one after the 409 and the retry after the
        // 503.
        Assert.Equal(4, Registrations(host).Count);
        Assert.Equal(2, peer.Stored.Count);
        Assert.Contains(host.LogTexts, t => t.Contains("waits: the operator has no registration of this user ID yet", StringComparison.Ordinal));
        // A 409 only delays the claim, so it must not be logged as a refusal.
        Assert.DoesNotContain(host.LogTexts, t => t.Contains("not accepted by the operator", StringComparison.Ordinal));
    }

    /// <summary>
    /// The register route is answered before the caller launches, because the first registration
    /// goes out within the first frames.
    /// </summary>
    private static TestHost Started(out Queue<int> answers)
    {
        var host = new TestHost(store: Stored());
        answers = Answer(host);
        return host;
    }

    private static InMemoryPreferenceStore Stored(int coins = 0)
    {
        var store = new InMemoryPreferenceStore();
        store.SetInt(Keys.ID, 1);
        store.SetString(Keys.IDNum, "555123");
        store.SetString(Keys.InstallSecret, Secret);
        store.SetInt(Keys.COINS, coins);
        store.SetInt(Keys.ADS, 457);
        return store;
    }

    // each registration takes the next status queued, else 200
    private static Queue<int> Answer(TestHost host)
    {
        // The caller gets the same queue that the responder reads, so statuses added after the
        // launch still apply to later registrations.
        var queue = new Queue<int>();
        host.Http.Respond(host.Settings.RegisterUrl, _ => (queue.Count > 0 ? queue.Dequeue() : 200, "registered\n"));
        return queue;
    }
}
