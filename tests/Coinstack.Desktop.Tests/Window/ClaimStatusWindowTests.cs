/*
 * Seeds a store with four claims, starts the app on it against a scripted endpoint, and reads the
 * status lines of the account screen. Seed draws the claim ids and returns those already sent with
 * the status each is to get; Answer turns that map into the endpoint's JSON. Seeding comes before
 * Start because the app opens the same store file.
 */
using System.Text.Json.Nodes;
using Coinstack.App.Account;
using Coinstack.App.Redeem;
using Coinstack.App.Wallet;
using Coinstack.Contracts;
using Coinstack.Desktop.Tests.Driving;
using Coinstack.Platform.Services;
using Coinstack.Platform.Storage;

namespace Coinstack.Desktop.Tests.Window;

/// <summary>
/// The claims history with each status the operator can give, read from a scripted claims
/// endpoint on loopback: one claim still waiting (the endpoint refuses posts with 503), one
/// sent, one paid and one rejected.
/// </summary>
public sealed class ClaimStatusWindowTests() : WindowTest("claims")
{
    private const string UserId = "482913";

    /// <summary>
    /// Listed oldest first, while the screen numbers the newest first: 23 December is claim1, 21 is
    /// claim2, 19 is claim3 and 18 is claim4. A null status marks the claim that is still to be
    /// sent.
    /// </summary>
    private static readonly (string Title, string Code, int Day, string? Status)[] Claims =
    [
        ("$8 Paypal Cash Redemption", "Rj7kQ2512", 18, "rejected"),
        ("$2 PayPal Cash Redemption", "pX4mN8488", 19, "paid"),
        ("$1 PayPal Cash Redemption", "aB3xYz471", 21, "pending"),
        ("$0.50 PayPal Cash Redemption", "Hq9Tz1465", 23, null),
    ];

    /// <summary>
    /// The ids are new on each run, so the endpoint's answer has to be built from this map and
    /// cannot be fixed text.
    /// </summary>
    private Dictionary<string, string> Seed()
    {
        var ids = new Dictionary<string, string>();
        var clock = new ManualWallClock();
        using var store = new SqlitePreferenceStore(StoreFile);
        store.Batch(() =>
        {
            store.SetInt(Keys.AcceptToSRev1, 1);
            store.SetInt(Keys.ID, 1);
            store.SetString(Keys.IDNum, UserId);
            store.SetString(Keys.InstallSecret, InstallSecret.Draw());
            foreach (var (title, code, day, status) in Claims)
            {
                var claim = new ClaimRecord(new DateTime(2026, 12, day, 10, 30, 0).Ticks, title, code, ClaimId.New());
                ClaimHistory.Append(store, claim);
                ClaimOutbox.Add(store, ClaimPost.Of(claim, UserId, 3000, 465, clock));
                // Each claim enters the outbox first, as a real one waiting to be posted; only
                // those with a status are then marked sent. The one left over is what the app
                // tries to post.
                if (status != null)
                {
                    ClaimOutbox.MarkSent(store, claim.ClaimId);
                    ids[claim.ClaimId] = status;
                }
            }
        });
        return ids;
    }

    [WindowFact]
    public void The_history_shows_waiting_sent_paid_and_rejected_claims()
    {
        var statuses = Seed();
        // The bare path refuses with 503, which keeps the unsent claim at "sending"; the path with
        // the user id answers the status query for the other three.
        using var server = new LoopbackServer()
            .Route("/claims", 503, "{\"error\":\"busy\"}")
            .Route($"/claims?userId={UserId}", _ => Task.FromResult(new LoopbackServer.Answer(200, "OK", Answer(statuses), ContentType: "application/json")));
        var s = Start($"--Coinstack:ClaimsUrl={server.Url("/claims")}");
        s.Home();
        s.ClickWhenReady(HomeNames.Account);
        // Waiting for the paid claim is enough: one answer carries all three statuses, so the
        // others are read from the same layout.
        var layout = s.App.WaitFor(l => l.Screen == 3 && !l.Animating && l.TextOf("claim3.status.text") == "Paid on 27 Dec \u00B7 PayPal \u00B7 ref TX-0001", "the statuses read", 30);
        Assert.Equal("Claimed \u00B7 sending", layout.TextOf("claim1.status.text"));
        Assert.Equal("Received by Coinstack", layout.TextOf("claim2.status.text"));
        Assert.Equal("Rejected: The PayPal address bounced; write to support to claim again.", layout.TextOf("claim4.status.text"));
        Assert.Equal(ClaimStatusText.AfterRejection, layout.TextOf("claim4.status.next"));

        layout = s.ScrollIntoView("account.list", "claim2.mail");
        s.App.WaitFrames(5);
        s.Screenshot("account-claims-waiting-sent");
        layout = s.ScrollIntoView("account.list", "claim4.mail");
        s.App.WaitFrames(5);
        s.Screenshot("account-claims-paid-rejected");
        // The pictures are published only after a clean exit, so a failed run leaves the published
        // ones alone.
        Assert.Equal(0, s.App.Quit());
        Screenshots.PublishToDocs();
    }

    private static string Answer(Dictionary<string, string> statuses)
    {
        var claims = new JsonArray();
        foreach (var (id, status) in statuses)
        {
            // Fields that do not apply are written as JSON null, not left out: a pending claim has
            // null for paidAt, note, payoutMethod and payoutRef, and a rejected one has only its
            // note.
            claims.Add(new JsonObject
            {
                ["claimId"] = id,
                ["status"] = status,
                ["paidAt"] = status == "paid" ? "2026-12-27T09:15:00Z" : null,
                ["note"] = status == "rejected" ? "The PayPal address bounced; write to support to claim again." : null,
                ["payoutMethod"] = status == "paid" ? "PayPal" : null,
                ["payoutRef"] = status == "paid" ? "TX-0001" : null,
            });
        }

        return new JsonObject { ["claims"] = claims }.ToJsonString();
    }
}
