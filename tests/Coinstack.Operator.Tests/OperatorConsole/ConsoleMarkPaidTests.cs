/*
 * Drives the claim page's "Mark paid" form over HTTP against a running operator, then reads the
 * claim back from its store. The tests get their operator, signed-in browser and pending claim
 * from ClaimPageAsync. They load the claim page before posting, because a post made with true
 * carries the form token. A good post without "confirmed" answers 200 with a page to confirm, and
 * the same fields with "confirmed" set to 1 store the payment and answer 303. Bad fields answer
 * 400 and an outdated "seen" status answers 409, both leaving the claim as it was.
 */
using System.Net;
using Coinstack.Operator.Claims;
using Coinstack.Operator.Tests.Claims;

namespace Coinstack.Operator.Tests.OperatorConsole;

/// <summary>The claim page's "Mark paid": where to pay shown as text, the method and reference asked, and a page that confirms before anything is stored.</summary>
public sealed class ConsoleMarkPaidTests
{
    private const string Password = "correct horse battery";

    /// <summary>
    /// Builds the common start: an operator, its account "alice", one claim of user 123456 and a
    /// browser signed in as alice. The asserts on 201 and 303 make a broken setup fail here and not
    /// as a puzzling page later. The caller owns the operator and the browser and must dispose
    /// both.
    /// </summary>
    private static async Task<(RunningOperator Op, ConsoleClient Browser, string ClaimId)> ClaimPageAsync(string? payoutEmail)
    {
        var op = await RunningOperator.StartAsync();
        await op.Server.CreateOperatorAsync("alice", Password);
        var claimId = ClaimClient.NewClaimId();
        Assert.Equal(201, (await new ClaimClient(op.Http, "123456").PostAsync(claimId, payoutEmail: payoutEmail)).Status);
        var browser = new ConsoleClient(op.Server.BaseUrl);
        Assert.Equal(303, await browser.SignInAsync("alice", Password));
        return (op, browser, claimId);
    }

    [Fact]
    public async Task The_claim_page_shows_where_to_pay_as_text_and_a_claim_without_it_says_what_to_do()
    {
        // The address has a quoted local part with a tag inside, so it holds both quotes and angle
        // brackets. It is accepted as a payout address, since the helper insists on 201, and has
        // to come out fully encoded.
        var (op, browser, claimId) = await ClaimPageAsync("\"<b>ann</b>\"@example.com");
        await using var _ = op;
        using var __ = browser;
        var page = (await browser.GetAsync("/console/claims/" + claimId)).Body;
        Assert.Contains("<dt>Pay to</dt><dd class=\"mono payto\">&quot;&lt;b&gt;ann&lt;/b&gt;&quot;@example.com</dd>", page, StringComparison.Ordinal);
        Assert.Contains("name=\"reference\" required", page, StringComparison.Ordinal);
        Assert.Contains("value=\"PayPal\" checked", page, StringComparison.Ordinal);

        // A claim posted without an address is still accepted. It comes from another user ID
        // because 123456 is bound to the first ClaimClient, and a new client posting for it would
        // get 403.
        var old = ClaimClient.NewClaimId();
        Assert.Equal(201, (await new ClaimClient(op.Http, "654321").PostAsync(old)).Status);
        Assert.Contains("not given (an app from before payout e-mails)", (await browser.GetAsync("/console/claims/" + old)).Body, StringComparison.Ordinal);
    }

    /// <summary>
    /// Each row holds just the fields that differ and a part of the message expected. A method
    /// outside the offered ones counts as no method, and a reference of spaces as no reference. The
    /// long values are one over their limits: 101 characters against 100 for the reference, 501
    /// against 500 for the internal note.
    /// </summary>
    public static TheoryData<(string, string)[], string> Refused => new()
    {
        { [("reference", "TX-1")], "Choose how the claim was paid." },
        { [("method", "Cash in hand"), ("reference", "TX-1")], "Choose how the claim was paid." },
        { [("method", "PayPal")], "A payment needs its reference" },
        { [("method", "PayPal"), ("reference", "   ")], "A payment needs its reference" },
        { [("method", "PayPal"), ("reference", "TX\u202E1000")], "bidirectional character" },
        { [("method", "PayPal"), ("reference", new string('9', 101))], "longer than 100" },
        { [("method", "PayPal"), ("reference", "TX-1"), ("internal", new string('x', 501))], "longer than 500" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public async Task A_payment_without_its_method_or_a_good_reference_is_refused_and_nothing_changes((string, string)[] fields, string why)
    {
        var (op, browser, claimId) = await ClaimPageAsync("ann@example.com");
        await using var _ = op;
        using var __ = browser;
        await browser.GetAsync("/console/claims/" + claimId);

        // "confirmed" is sent so that the refusal can only come from the fields: the checks must
        // hold on the confirming post too, which need not have come through the confirmation page.
        var (status, body, _) = await browser.PostAsync("/console/claims/" + claimId, true, [("seen", "pending"), ("decision", "paid"), ("confirmed", "1"), .. fields]);

        Assert.Equal(400, status);
        // The reason is encoded as the page encodes its text. The present reasons hold no special
        // characters and pass through unchanged, but one with a quote would not match otherwise.
        Assert.Contains(WebUtility.HtmlEncode(why), body, StringComparison.Ordinal);
        Assert.Equal(ClaimStatus.Pending, (await op.Server.Claims.FindAsync(claimId, default))!.Status);
    }

    [Fact]
    public async Task Mark_paid_shows_what_it_will_store_and_stores_it_only_when_confirmed()
    {
        var (op, browser, claimId) = await ClaimPageAsync("ann@example.com");
        await using var _ = op;
        using var __ = browser;
        await browser.GetAsync("/console/claims/" + claimId);
        // Without "confirmed" this post only asks. The reference has a space on either side to
        // show that it is trimmed: " TX-0001 " must appear as "TX-0001" on the confirmation page.
        var asked = await browser.PostAsync("/console/claims/" + claimId, true,
            ("seen", "pending"), ("decision", "paid"), ("method", "PayPal"), ("reference", " TX-0001 "), ("note", "Enjoy!"), ("internal", "sent from the main account"));

        Assert.Equal(200, asked.Status);
        Assert.Contains("Mark this claim paid?", asked.Body, StringComparison.Ordinal);
        Assert.Contains("<dt>Pay to</dt><dd class=\"mono\">ann@example.com</dd>", asked.Body, StringComparison.Ordinal);
        Assert.Contains("<dt>Reference</dt><dd class=\"mono\">TX-0001</dd>", asked.Body, StringComparison.Ordinal);
        // The confirmation page must carry both the "confirmed" field and a form token, or its own
        // button could not complete the payment.
        Assert.Contains("name=\"confirmed\" value=\"1\"", asked.Body, StringComparison.Ordinal);
        Assert.Contains("name=\"__form\"", asked.Body, StringComparison.Ordinal);
        Assert.Equal(ClaimStatus.Pending, (await op.Server.Claims.FindAsync(claimId, default))!.Status);

        // The claim is still pending, so "seen" still matches, and the fields sent again are the
        // ones that get stored.
        var done = await browser.PostAsync("/console/claims/" + claimId, true,
            ("seen", "pending"), ("decision", "paid"), ("method", "PayPal"), ("reference", "TX-0001"), ("note", "Enjoy!"), ("internal", "sent from the main account"), ("confirmed", "1"));

        Assert.Equal(303, done.Status);
        var stored = (await op.Server.Claims.FindAsync(claimId, default))!;
        Assert.Equal((ClaimStatus.Paid, "PayPal", "TX-0001", "Enjoy!", "sent from the main account"),
            (stored.Status, stored.PayoutMethod, stored.PayoutRef, stored.Note, stored.InternalNote));
        var page = (await browser.GetAsync("/console/claims/" + claimId)).Body;
        Assert.Contains("<dt>Paid with</dt><dd>PayPal · ref <span class=\"mono\">TX-0001</span></dd>", page, StringComparison.Ordinal);
        Assert.Contains("<dt>Internal note</dt>", page, StringComparison.Ordinal);
        var audit = (await browser.GetAsync("/console/audit")).Body;
        // The page is decoded first so that the entry can be compared as plain text, whichever
        // characters the encoder replaced.
        Assert.Contains("paid · PayPal · ref TX-0001: Enjoy! (internal: sent from the main account)", WebUtility.HtmlDecode(audit), StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_confirmation_of_a_claim_another_operator_decided_meanwhile_changes_nothing()
    {
        var (op, browser, claimId) = await ClaimPageAsync("ann@example.com");
        await using var _ = op;
        using var __ = browser;
        await browser.GetAsync("/console/claims/" + claimId);
        // Decides the claim straight in the store as bob, after alice's page was loaded. Her form
        // still says "seen" is pending, while the claim is now rejected.
        await op.Server.Claims.DecideAsync(claimId, ClaimStatus.Pending, ClaimStatus.Rejected, "Duplicate", "bob", default);

        // Both steps are tried, since either may come after the other operator's decision: the
        // asking post must answer 409 and not its usual 200, the confirming one 409 and not 303.
        var asked = await browser.PostAsync("/console/claims/" + claimId, true, ("seen", "pending"), ("decision", "paid"), ("method", "PayPal"), ("reference", "TX-1"));
        var confirmed = await browser.PostAsync("/console/claims/" + claimId, true, ("seen", "pending"), ("decision", "paid"), ("method", "PayPal"), ("reference", "TX-1"), ("confirmed", "1"));

        Assert.Equal(409, asked.Status);
        Assert.Equal(409, confirmed.Status);
        Assert.Equal(ClaimStatus.Rejected, (await op.Server.Claims.FindAsync(claimId, default))!.Status);
    }
}
