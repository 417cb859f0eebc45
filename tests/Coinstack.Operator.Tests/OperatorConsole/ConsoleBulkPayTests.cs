/*
 * Drives the bulk payment through the console as a signed-in operator and checks both the pages
 * and the claims stored behind them. The same address is posted twice: without "confirmed" it only
 * answers with a list to check, and with it the claims are paid. Between the two posts the test
 * changes a claim straight through console.Claims, as a second operator would. Further cases send
 * a confirm with bad fields and expect a 400 that leaves the claim pending.
 */
using System.Net;
using Coinstack.Operator.Claims;
using Coinstack.Operator.Tests.Registry;

namespace Coinstack.Operator.Tests.OperatorConsole;

/// <summary>"Mark paid" for ticked claims: one page lists what will be paid and where, only its "Yes" stores, and a claim changed meanwhile is skipped and named.</summary>
public sealed class ConsoleBulkPayTests
{
    [Theory]
    [MemberData(nameof(RegistryStore.Forms), MemberType = typeof(RegistryStore))]
    public async Task Ticked_claims_are_paid_with_one_reference_on_confirm_and_one_decided_meanwhile_is_skipped_and_reported(string form)
    {
        await using var console = await ConsoleOnStore.StartAsync(form);
        var ann = await console.ClaimAsync("100001", payoutEmail: "ann@example.com");
        var bea = await console.ClaimAsync("100002", title: "$1 PayPal Cash", code: "Zz9Yy8457", payoutEmail: "bea@example.com");
        var cid = await console.ClaimAsync("100003", title: "$2 PayPal Cash", payoutEmail: "cid@example.com");
        var old = await console.ClaimAsync("100004");
        // Paid by bob before alice opens the queue, so this claim is stale from the start; bea's
        // becomes stale only after the list was shown.
        await console.Claims.DecideAsync(old, ClaimStatus.Pending, ClaimStatus.Paid, new ClaimDecision(null, null, "PayPal", "TX-OLD"), "bob", default);
        using var alice = await console.SignInAsync("alice");
        // Reading the queue also makes ConsoleClient keep the page's form token, which both posts
        // below send along.
        var queue = (await alice.GetAsync("/console/claims?status=pending")).Body;
        Assert.Contains($"name=\"claim\" value=\"{ann}\" form=\"bulk\"", queue, StringComparison.Ordinal);

        // The stale claim is ticked on purpose, and the reference has spaces around it that the
        // page must show trimmed.
        var asked = await alice.PostAsync("/console/claims/bulk-pay", true, ("claim", ann), ("claim", bea), ("claim", cid), ("claim", old), ("method", "PayPal"), ("reference", " BATCH-7 "));

        Assert.Equal(200, asked.Status);
        var page = WebUtility.HtmlDecode(asked.Body);
        Assert.Contains("Mark 3 claims paid?", page, StringComparison.Ordinal);
        foreach (var where in new[] { "ann@example.com", "bea@example.com", "cid@example.com" })
        {
            Assert.Contains($"<td class=\"mono payto\">{where}</td>", page, StringComparison.Ordinal);
        }

        Assert.Contains("1 claim no longer pending", page, StringComparison.Ordinal);
        Assert.Contains("<dt>Reference</dt><dd class=\"mono\">BATCH-7</dd>", page, StringComparison.Ordinal);
        // $0.50 + $1 + $2 = $3.50: the total leaves out the claim that is no longer pending.
        Assert.Contains("<th class=\"num\">$3.50</th>", page, StringComparison.Ordinal);
        Assert.DoesNotContain($"name=\"claim\" value=\"{old}\"", page, StringComparison.Ordinal);
        // The first post must store nothing, so the three claims are read back from the registry
        // rather than judged by the page.
        foreach (var id in new[] { ann, bea, cid })
        {
            Assert.Equal(ClaimStatus.Pending, (await console.Claims.FindAsync(id, default))!.Status);
        }

        // another operator decides one between the page and the confirm
        Assert.Equal(DecisionOutcome.Done, await console.Claims.DecideAsync(bea, ClaimStatus.Pending, ClaimStatus.Rejected, "Duplicate", "bob", default));
        // The post still names bea's claim, as alice's page was drawn before bob's decision. That
        // one is skipped without holding back the other two.
        var done = await alice.PostAsync("/console/claims/bulk-pay", true, ("claim", ann), ("claim", bea), ("claim", cid), ("method", "PayPal"), ("reference", "BATCH-7"), ("confirmed", "1"));

        Assert.Equal(200, done.Status);
        var result = WebUtility.HtmlDecode(done.Body);
        Assert.Contains("2 claims marked paid", result, StringComparison.Ordinal);
        Assert.Contains("1 claim skipped: changed meanwhile", result, StringComparison.Ordinal);
        Assert.Contains("Zz9Yy8457", result, StringComparison.Ordinal);
        var after = new Dictionary<string, StoredClaim>();
        foreach (var id in new[] { ann, bea, cid, old })
        {
            after[id] = (await console.Claims.FindAsync(id, default))!;
        }

        Assert.Equal((ClaimStatus.Paid, "PayPal", "BATCH-7", "alice"), (after[ann].Status, after[ann].PayoutMethod, after[ann].PayoutRef, after[ann].DecidedBy));
        Assert.Equal((ClaimStatus.Paid, "BATCH-7"), (after[cid].Status, after[cid].PayoutRef));
        // Bob's rejection stands, with no payout reference written over it.
        Assert.Equal((ClaimStatus.Rejected, "bob", (string?)null), (after[bea].Status, after[bea].DecidedBy, after[bea].PayoutRef));
        // The earlier payment keeps its own reference and operator, though its claim was ticked in
        // the first post.
        Assert.Equal(("TX-OLD", "bob"), (after[old].PayoutRef, after[old].DecidedBy));
    }

    /// <summary>
    /// Extra form fields and the message they must lead to: an empty reference, a method not on
    /// offer, no method at all, and a reference hiding U+202E, which reverses the text shown after
    /// it.
    /// </summary>
    public static TheoryData<(string, string)[], string> Refused => new()
    {
        { [("method", "PayPal"), ("reference", "")], "A payment needs its reference" },
        { [("method", "Cash in hand"), ("reference", "B-1")], "Choose how the claims were paid." },
        { [("reference", "B-1")], "Choose how the claims were paid." },
        { [("method", "PayPal"), ("reference", "B\u202E1")], "bidirectional character" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public async Task A_confirm_without_a_method_or_a_good_reference_stores_nothing((string, string)[] fields, string why)
    {
        await using var console = await ConsoleOnStore.StartAsync("sqlite");
        var ann = await console.ClaimAsync("100001");
        using var alice = await console.SignInAsync("alice");
        await alice.GetAsync("/console/claims");

        // "confirmed" is sent, so a refusal here comes from the fields and not from the confirm
        // step being skipped.
        var (status, body, _) = await alice.PostAsync("/console/claims/bulk-pay", true, [("claim", ann), ("confirmed", "1"), .. fields]);

        Assert.Equal(400, status);
        // The page encodes its text, so the expected message is encoded the same way before it is
        // looked for.
        Assert.Contains(WebUtility.HtmlEncode(why), body, StringComparison.Ordinal);
        Assert.Equal(ClaimStatus.Pending, (await console.Claims.FindAsync(ann, default))!.Status);
    }
}
