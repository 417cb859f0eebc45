/*
 * Writes the two steps that mark one claim paid, both posting to the claim's own address, where
 * ConsoleEndpoints.DecideAsync reads them. Add puts the input form on the claim page; its post
 * lacks the Confirmed field, so the handler answers with the page from Confirm. That page carries
 * the same values on as hidden inputs with Confirmed set to 1, and only this second post reaches
 * the store. The values travel in the form alone between the two, so the handler checks them again
 * on the second post.
 */
using Coinstack.Operator.Claims;
using Coinstack.Operator.OperatorConsole.Components;

namespace Coinstack.Operator.OperatorConsole;

/// <summary>
/// "Mark paid" in two steps, as forms that need no script: the claim page's form asks the
/// method, the reference and the two notes; posted, it comes back as a page that shows what
/// will be stored and where the money went, and only its "Yes, mark paid" stores it.
/// </summary>
public static class ClaimPayForm
{
    /// <summary>
    /// Name of the hidden field that tells the second post from the first: DecideAsync stores a
    /// payment when it arrives as exactly "1" and otherwise shows the confirm page.
    /// </summary>
    public const string Confirmed = "confirmed";

    /// <summary>The form on the claim page.</summary>
    public static void Add(Html html, ConsoleSession session, StoredClaim claim)
    {
        var suggested = PayoutMethods.For(claim);
        // The hidden "seen" holds the status the operator is looking at, which lets the handler
        // answer 409 when the claim has changed since. The form tag opened here is closed by the
        // last line of this method.
        html.Add($"{PostForm.Open(session, ConsolePaths.Claim(claim.ClaimId), "pay")}<input type=\"hidden\" name=\"seen\" value=\"{ClaimStatuses.Name(claim.Status)}\"><input type=\"hidden\" name=\"decision\" value=\"paid\">");
        html.Add($"<h3>Pay</h3><fieldset class=\"methods\"><legend>Paid with</legend>");
        foreach (var method in PayoutMethods.All)
        {
            // When the suggestion matches no listed method nothing is ticked, and "required" makes
            // the browser ask for a choice.
            var isChecked = method == suggested ? new RawHtml(" checked") : new RawHtml("");
            html.Add($"<label class=\"check-row\"><input type=\"radio\" name=\"method\" value=\"{method}\"{isChecked} required> {method}</label>");
        }

        html.Add($"</fieldset><label>Payment reference<input name=\"reference\" required maxlength=\"{PayoutMethods.MaxReferenceLength}\" placeholder=\"TX-0001\"><small>The transaction id of the payout service; the user sees it in the app.</small></label>");
        // The 500 here and on the internal note repeats the limit DecideAsync enforces; change
        // them together.
        html.Add($"<label>Note to the user (optional)<input name=\"note\" maxlength=\"500\"><small>Shown in the app.</small></label>");
        html.Add($"<label>Internal note (optional)<input name=\"internal\" maxlength=\"500\"><small>For operators only; never sent to the app.</small></label>");
        html.Add($"<button type=\"submit\" class=\"primary\">Mark paid</button></form>");
    }

    /// <summary>The page that asks to confirm a payment before it is stored.</summary>
    public static string Confirm(ConsoleSession session, StoredClaim claim, string method, string reference, string note, string internalNote)
    {
        var html = new Html();
        html.Add($"<p class=\"crumbs\"><a href=\"{ConsolePaths.Claims}\">Claims</a> / <a href=\"{ConsolePaths.Claim(claim.ClaimId)}\" class=\"mono\">{claim.Code}</a></p>");
        html.Add($"<section class=\"card confirm\"><h1>Mark this claim paid?</h1><p>Once paid, a claim stays paid, and the app shows the user what is below.</p><dl>");
        html.Add($"<dt>Reward</dt><dd>{claim.Title} ({ConsoleNumbers.Coins(claim.Price)})</dd>");
        html.Add($"<dt>User ID</dt><dd class=\"mono\">{claim.UserId}</dd>");
        html.Add($"<dt>Pay to</dt><dd class=\"mono\">{ClaimDetailPage.PayTo(claim)}</dd>");
        html.Add($"<dt>Paid with</dt><dd>{method}</dd>");
        html.Add($"<dt>Reference</dt><dd class=\"mono\">{reference}</dd>");
        // "none" is only for display: the hidden inputs below carry the empty note itself, so the
        // word is not stored.
        html.Add($"<dt>Note to the user</dt><dd class=\"note\">{(note.Length == 0 ? "none" : note)}</dd>");
        html.Add($"<dt>Internal note</dt><dd class=\"note\">{(internalNote.Length == 0 ? "none" : internalNote)}</dd></dl>");
        html.Add($"<div class=\"actions\">{PostForm.Open(session, ConsolePaths.Claim(claim.ClaimId))}<input type=\"hidden\" name=\"seen\" value=\"{ClaimStatuses.Name(claim.Status)}\"><input type=\"hidden\" name=\"decision\" value=\"paid\">");
        // These names must stay the ones DecideAsync reads, the same as in Add.
        html.Add($"<input type=\"hidden\" name=\"method\" value=\"{method}\"><input type=\"hidden\" name=\"reference\" value=\"{reference}\"><input type=\"hidden\" name=\"note\" value=\"{note}\"><input type=\"hidden\" name=\"internal\" value=\"{internalNote}\"><input type=\"hidden\" name=\"{Confirmed}\" value=\"1\">");
        html.Add($"<button type=\"submit\" class=\"primary\">Yes, mark paid</button></form><a href=\"{ConsolePaths.Claim(claim.ClaimId)}\">Back to the claim, nothing stored</a></div></section>");
        return ConsoleLayout.Page("Mark paid?", session, "claims", html.ToRaw());
    }
}
