/*
 * Builds the HTML for marking many claims paid in two steps, with no script and no state kept
 * between them. Confirm either asks for the method and reference again or, once both are settled,
 * shows them with a "Yes" button; each form posts back to Path, with the claim ids in hidden
 * fields. Done then reports what was stored and what was skipped. AddMethodFields is public
 * because the queue's own form shows the same inputs, while the tables and code lists are shared
 * by Confirm and Done.
 */
using Coinstack.Operator.Claims;
using Coinstack.Operator.OperatorConsole.Components;

namespace Coinstack.Operator.OperatorConsole;

/// <summary>
/// "Mark paid" for many claims at once, as forms that need no script: the queue posts the ticked
/// claims with one method and one reference (a payout batch's), this page lists what will be
/// paid and where, and only its "Yes" stores it. A claim changed meanwhile is skipped and named.
/// </summary>
public static class BulkPayPage
{
    public const int MaxClaims = 200;
    /// <summary>
    /// Both the "Review" and the "Yes" form post here; the ClaimPayForm.Confirmed field, present
    /// only in the latter, tells them apart.
    /// </summary>
    public const string Path = ConsolePaths.Claims + "/bulk-pay";

    /// <summary>The confirmation: <paramref name="payable"/> will be paid; <paramref name="notPending"/> are named and left alone.</summary>
    public static string Confirm(ConsoleSession session, IReadOnlyList<StoredClaim> payable, IReadOnlyList<StoredClaim> notPending, string? method, string reference, string? error)
    {
        var html = new Html();
        html.Add($"<p class=\"crumbs\"><a href=\"{ConsolePaths.Claims}\">Claims</a> / Mark paid</p>");
        html.Add($"<section class=\"card confirm\"><h1>Mark {Claims(payable.Count)} paid?</h1>");
        html.Add($"{Notice.Alert(error)}");

        // These claims are only named. They get no hidden "claim" field below, so the next post
        // leaves them out.
        if (notPending.Count > 0)
        {
            html.Add($"<p class=\"alert\" role=\"alert\">{Claims(notPending.Count)} no longer pending and left as {(notPending.Count == 1 ? "it is" : "they are")}: ");
            AddCodes(html, notPending);
            html.Add($"</p>");
        }

        html.Add($"<p>All of them are stored with the same method and the same reference (one payout batch); the app shows each user both. A claim paid on its own needs its own reference: mark it from its page instead.</p>");
        if (payable.Count > 0)
        {
            AddTable(html, payable);
        }

        // The "Yes" button appears only when there is nothing left to correct. For example, 3
        // payable claims with a method but an error get the input fields again, and so do 3 claims
        // with no error but a null method. The reference isn't tested here, so a bad one has to
        // arrive as an error.
        var ready = error is null && payable.Count > 0 && method is not null;
        html.Add($"{PostForm.Open(session, Path, "bulkpay")}");
        // The ids travel in the form because nothing is stored between the steps; one field of the
        // same name is written per claim, in either state of the form.
        foreach (var claim in payable)
        {
            html.Add($"<input type=\"hidden\" name=\"claim\" value=\"{claim.ClaimId}\">");
        }

        if (ready)
        {
            html.Add($"<dl><dt>Paid with</dt><dd>{method}</dd><dt>Reference</dt><dd class=\"mono\">{reference}</dd></dl>");
            // The method and reference shown above are repeated as hidden fields, so that "Yes"
            // posts exactly what the operator has just read.
            html.Add($"<input type=\"hidden\" name=\"method\" value=\"{method}\"><input type=\"hidden\" name=\"reference\" value=\"{reference}\"><input type=\"hidden\" name=\"{ClaimPayForm.Confirmed}\" value=\"1\">");
            html.Add($"<div class=\"actions\"><button type=\"submit\" class=\"primary\">Yes, mark {Claims(payable.Count)} paid</button><a href=\"{ConsolePaths.Claims}?status=pending\">Back to the queue, nothing stored</a></div></form></section>");
        }
        else if (payable.Count > 0)
        {
            // The earlier choice is filled in again, so a rejected entry can be corrected without
            // retyping. This form has no Confirmed field and so leads to another review, not to a
            // payment.
            AddMethodFields(html, method, reference);
            html.Add($"<div class=\"actions\"><button type=\"submit\">Review</button><a href=\"{ConsolePaths.Claims}?status=pending\">Back to the queue, nothing stored</a></div></form></section>");
        }
        else
        {
            // With nothing payable the form was still opened above, so it has to be closed here,
            // without a button.
            html.Add($"</form><p><a href=\"{ConsolePaths.Claims}?status=pending\">Back to the queue</a></p></section>");
        }

        return ConsoleLayout.Page("Mark paid?", session, "claims", html.ToRaw());
    }

    /// <summary>What was done: the claims paid, and those skipped because they changed meanwhile.</summary>
    public static string Done(ConsoleSession session, IReadOnlyList<StoredClaim> paid, IReadOnlyList<StoredClaim> skipped, string method, string reference)
    {
        var html = new Html();
        html.Add($"<p class=\"crumbs\"><a href=\"{ConsolePaths.Claims}\">Claims</a> / Mark paid</p>");
        html.Add($"<section class=\"card\"><h1>{Claims(paid.Count)} marked paid</h1>");
        if (paid.Count > 0)
        {
            html.Add($"<p class=\"notice\" role=\"status\">Paid with {method}, ref <span class=\"mono\">{reference}</span>. The app shows it when the account screen next opens.</p>");
        }

        // Skipped claims are shown with the status they have now, so the list must hold rows read
        // after the attempt, not the ones the operator confirmed.
        if (skipped.Count > 0)
        {
            html.Add($"<p class=\"alert\" role=\"alert\">{Claims(skipped.Count)} skipped: changed meanwhile (by another operator?), so nothing was stored for {(skipped.Count == 1 ? "it" : "them")}. Here {(skipped.Count == 1 ? "it is" : "they are")} as now: ");
            AddCodes(html, skipped);
            html.Add($"</p>");
        }

        if (paid.Count > 0)
        {
            AddTable(html, paid);
        }

        html.Add($"<p><a href=\"{ConsolePaths.Claims}?status=pending\">Back to the pending claims</a></p></section>");
        return ConsoleLayout.Page("Marked paid", session, "claims", html.ToRaw());
    }

    /// <summary>The queue's part: the method and the reference for the ticked claims.</summary>
    public static void AddMethodFields(Html html, string? method, string reference)
    {
        html.Add($"<fieldset class=\"methods inline\"><legend>Paid with</legend>");
        foreach (var m in PayoutMethods.All)
        {
            // A null method preselects PayPal. A method that is not in PayoutMethods.All matches
            // no radio, and "required" then makes the operator choose one.
            var isChecked = m == (method ?? PayoutMethods.PayPal) ? new RawHtml(" checked") : new RawHtml("");
            html.Add($"<label class=\"check-row\"><input type=\"radio\" name=\"method\" value=\"{m}\"{isChecked} required> {m}</label>");
        }

        html.Add($"</fieldset><label class=\"inline\">Shared reference<input name=\"reference\" value=\"{reference}\" required maxlength=\"{PayoutMethods.MaxReferenceLength}\" placeholder=\"BATCH-0001\"></label>");
    }

    /// <summary>
    /// Lists the claims with a total in the footer, both before paying and after.
    /// </summary>
    private static void AddTable(Html html, IReadOnlyList<StoredClaim> claims)
    {
        html.Add($"{Table.Open("Reward", Column.Num("Amount"), "Pay to", "User ID", "Code", "Status")}");
        long cents = 0;
        foreach (var claim in claims)
        {
            // The amount is worked out from the reward's title and may be null. Such a claim gets
            // an empty cell and adds 0 to the total, yet it still counts as a claim: amounts of
            // 500, null and 1000 cents give "3 claims" and a total of 1500 cents.
            var amount = RewardMoney.Cents(claim.Title);
            cents += amount ?? 0;
            html.Add($"<tr><td><a href=\"{ConsolePaths.Claim(claim.ClaimId)}\">{claim.Title}</a></td><td class=\"num\">{(amount is { } a ? ConsoleNumbers.Money(a) : "")}</td><td class=\"mono payto\">{ClaimDetailPage.PayTo(claim)}</td><td class=\"mono\">{claim.UserId}</td><td class=\"mono code\">{claim.Code}</td><td>{StatusPill.For(claim.Status)}</td></tr>");
        }

        // The table is closed by hand because the footer has to go between the body and the end of
        // the table. Its cells span 1 + 1 + 4 = 6 columns, matching the header, so a new column
        // means a change to the colspan too.
        html.Add($"</tbody><tfoot><tr><th>{Claims(claims.Count)}</th><th class=\"num\">{ConsoleNumbers.Money(cents)}</th><th colspan=\"4\"></th></tr></tfoot></table>");
    }

    /// <summary>
    /// Writes the claims inline, each linked by its code, with a comma before every one but the
    /// first; the caller supplies the sentence around them.
    /// </summary>
    private static void AddCodes(Html html, IReadOnlyList<StoredClaim> claims)
    {
        for (var i = 0; i < claims.Count; i++)
        {
            html.Add($"{(i == 0 ? "" : ", ")}<a href=\"{ConsolePaths.Claim(claims[i].ClaimId)}\" class=\"mono code\">{claims[i].Code}</a> ({claims[i].Title}, now {StatusPill.For(claims[i].Status)})");
        }
    }

    /// <summary>
    /// Only 1 is singular, so 0 gives "0 claims".
    /// </summary>
    private static string Claims(int n) => ConsoleNumbers.Count(n) + (n == 1 ? " claim" : " claims");
}
