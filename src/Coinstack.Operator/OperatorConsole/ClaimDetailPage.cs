/*
 * Renders a single claim with everything an operator needs to decide on it, as one HTML string.
 * Render takes all its data ready-made from the caller and lays out four parts in order: the
 * claim, the user's registration, the decision forms that the claim's status allows, and a table
 * of the user's claims. The forms post to other paths, so nothing changes while the page is built.
 * PayTo is public because the bulk payment table shows the same text, and Waiting adds the age of
 * a pending claim to its "Received" line.
 */
using Coinstack.Operator.Claims;
using Coinstack.Operator.OperatorConsole.Components;
using Coinstack.Operator.Registry;

namespace Coinstack.Operator.OperatorConsole;

/// <summary>
/// One claim: what the app posted with where to pay it, the user's registration and every claim
/// of theirs with the watched count at each, and the decision: "Mark paid" with the method and
/// the reference (confirmed on a page of its own, <see cref="ClaimPayForm"/>), or "Reject" with
/// a note to the user; either may keep an internal note, which the app never gets.
/// </summary>
public static class ClaimDetailPage
{
    /// <summary>Where to pay, or what to do for a claim from an app that did not say.</summary>
    public static string PayTo(StoredClaim claim) =>
        claim.PayoutEmail ?? "not given (an app from before payout e-mails): ask for it in reply to the user's redemption mail";

    /// <summary>", waiting 3 d 4 h" for a pending claim, marked once past the service level.</summary>
    private static RawHtml Waiting(StoredClaim claim, (DateTime NowUtc, TimeSpan? ServiceLevel) waiting)
    {
        // A NowUtc left at its default means the caller gave no clock. Without this test the age
        // would be counted from year 1 and come out hugely negative.
        if (claim.Status != ClaimStatus.Pending || waiting.NowUtc == default)
        {
            return new RawHtml("");
        }

        var html = new Html().Add($", waiting {ConsoleTimes.Age(waiting.NowUtc - claim.ReceivedAt)}");
        // A null service level means no limit, so no pill is shown. The hours are cut to a whole
        // number by the cast: a level of 36.5 hours reads "over 36 h".
        if (waiting.ServiceLevel is { } level && QueueTotals.IsLate(claim.ReceivedAt, waiting.NowUtc, level))
        {
            html.Add($" <span class=\"pill late\">over {ConsoleNumbers.Count((long)level.TotalHours)} h</span>");
        }

        return html.ToRaw();
    }

    /// <summary>
    /// The userClaims list feeds both the counts and the table at the bottom, so it should hold all
    /// claims of this user, the shown one included. The waiting argument may be omitted, which
    /// leaves out the age and the late pill.
    /// </summary>
    public static string Render(ConsoleSession session, StoredClaim claim, DateTime? registered, bool bound, IReadOnlyList<StoredClaim> userClaims, (long Completes, int Tolerance) verified, string? message, string? error, (DateTime NowUtc, TimeSpan? ServiceLevel) waiting = default)
    {
        var html = new Html();
        html.Add($"<p class=\"crumbs\"><a href=\"{ConsolePaths.Claims}\">Claims</a> / <span class=\"mono\">{claim.Code}</span></p>");
        html.Add($"<div class=\"head\"><h1>{claim.Title}</h1>{StatusPill.For(claim.Status)}</div>");
        html.Add($"{Notice.Status(message)}");

        html.Add($"{Notice.Alert(error)}");

        html.Add($"<div class=\"columns\"><section class=\"card\"><h2>Claim</h2><dl>");
        html.Add($"<dt>Pay to</dt><dd class=\"mono payto\">{PayTo(claim)}</dd>");
        html.Add($"<dt>Code</dt><dd><span class=\"mono code\">{claim.Code}</span> {StatusPill.CodeCheck(claim)}</dd>");
        // The watched count comes with the claim, while the completes are counted by this server.
        // IsBeyond weighs one against the other with the tolerance, and the result only picks the
        // styling: a "bad" count doesn't block either decision below.
        var beyond = Ads.VerifiedViews.IsBeyond(claim.Watched, verified.Completes, verified.Tolerance) ? new RawHtml("verified bad") : new RawHtml("verified ok");
        html.Add($"<dt>Watched at the claim</dt><dd>{ConsoleNumbers.Videos(claim.Watched)} <span class=\"{beyond}\" title=\"Completes of ads this server served to the user ID\">verified completes {ConsoleNumbers.Count(verified.Completes)}</span></dd>");
        // The money value is derived from the title and is left out when the title yields none;
        // the price in coins always shows.
        html.Add($"<dt>Price</dt><dd>{ConsoleNumbers.Coins(claim.Price)}{(RewardMoney.Cents(claim.Title) is { } cents ? " (" + ConsoleNumbers.Money(cents) + ")" : "")}</dd>");
        // The id goes into a query string, so it is escaped: a "&" or "+" in it would otherwise
        // change the search.
        html.Add($"<dt>User ID</dt><dd class=\"mono\"><a href=\"{ConsolePaths.Claims}?q={Uri.EscapeDataString(claim.UserId)}\">{claim.UserId}</a></dd>");
        html.Add($"<dt>Claimed (user's time)</dt><dd>{claim.LocalTime}</dd>");
        html.Add($"<dt>Received</dt><dd>{ConsoleTimes.Show(claim.ReceivedAt)}{Waiting(claim, waiting)}</dd>");
        html.Add($"<dt>Claim id</dt><dd class=\"mono small\">{claim.ClaimId}</dd>");
        // Only Paid is tested for the label, so DecidedAt must be set on no claim but a paid or
        // rejected one; a pending claim with a date would read "Rejected".
        if (claim.DecidedAt is not null)
        {
            html.Add($"<dt>{(claim.Status == ClaimStatus.Paid ? "Paid" : "Rejected")}</dt><dd>{ConsoleTimes.Show(claim.DecidedAt)} by {claim.DecidedBy}</dd>");
        }

        // The row shows when either half is known. With a null method and the reference "A1" it
        // reads "not recorded · ref A1"; with both null it is left out.
        if (claim.Status == ClaimStatus.Paid && (claim.PayoutMethod ?? claim.PayoutRef) is not null)
        {
            html.Add($"<dt>Paid with</dt><dd>{claim.PayoutMethod ?? "not recorded"} · ref <span class=\"mono\">{claim.PayoutRef ?? "not recorded"}</span></dd>");
        }

        if (claim.Note is not null)
        {
            html.Add($"<dt>Note to the user</dt><dd class=\"note\">{claim.Note}</dd>");
        }

        if (claim.InternalNote is not null)
        {
            html.Add($"<dt>Internal note</dt><dd class=\"note\">{claim.InternalNote}</dd>");
        }

        html.Add($"</dl></section><section class=\"card\"><h2>Registration</h2><dl>");
        html.Add($"<dt>Registered</dt><dd>{(registered is { } r ? ConsoleTimes.Show(r) : "not registered")}</dd>");
        html.Add($"<dt>Claims</dt><dd>{userClaims.Count} ({userClaims.Count(c => c.Status == ClaimStatus.Pending)} pending, {userClaims.Count(c => c.Status == ClaimStatus.Paid)} paid, {userClaims.Count(c => c.Status == ClaimStatus.Rejected)} rejected)</dd></dl>");
        // The binding belongs to the user ID, not to this claim, so the release path is built from
        // UserId. The claim id goes along as a hidden field to tell which claim the operator came
        // from.
        if (bound)
        {
            html.Add($"{PostForm.Open(session, ConsolePaths.Release(claim.UserId), "release")}<input type=\"hidden\" name=\"claimId\" value=\"{claim.ClaimId}\"><p class=\"muted small\">Bound to one install (by its registration, or by the first claim for IDs from before). If another install took this ID first, release it: the owner's next registration binds it again.</p><button type=\"submit\">Release the user ID</button></form>");
        }

        html.Add($"<h2>Decision</h2>");
        // Paid is final and gets no form. A pending claim gets both the pay and the reject form,
        // and a rejected one only the pay form, so a rejection can still be turned into a payment.
        if (claim.Status == ClaimStatus.Paid)
        {
            html.Add($"<p class=\"muted\">Paid claims stay paid.</p>");
        }
        else
        {
            ClaimPayForm.Add(html, session, claim);
            if (claim.Status == ClaimStatus.Pending)
            {
                var action = ConsolePaths.Claim(claim.ClaimId);
                // The hidden "seen" field posts the status this page was rendered with, so the
                // request says which state the operator was deciding on.
                html.Add($"{PostForm.Open(session, action, "reject")}<input type=\"hidden\" name=\"seen\" value=\"{ClaimStatuses.Name(claim.Status)}\"><input type=\"hidden\" name=\"decision\" value=\"rejected\">");
                html.Add($"<h3>Or reject</h3><label>Reason, shown to the user<input name=\"note\" required maxlength=\"500\"><small>Say what the user can do next.</small></label>");
                html.Add($"<label>Internal note (optional)<input name=\"internal\" maxlength=\"500\"><small>For operators only; never sent to the app.</small></label><button type=\"submit\" class=\"danger\">Reject</button></form>");
            }
        }

        html.Add($"</section></div><section class=\"card\"><h2>All claims of {claim.UserId}</h2>{Table.Open("Received", "Reward", Column.Num("Price"), "Code", Column.Num("Watched"), "Status")}");
        foreach (var other in userClaims)
        {
            // Marks the row of the claim this page is about, so it can be found among the user's
            // others.
            var here = other.ClaimId == claim.ClaimId ? new RawHtml(" class=\"here\"") : new RawHtml("");
            html.Add($"<tr{here}><td><a href=\"{ConsolePaths.Claim(other.ClaimId)}\">{ConsoleTimes.Show(other.ReceivedAt)}</a></td><td>{other.Title}</td><td class=\"num\">{ConsoleNumbers.Coins(other.Price)}</td>");
            html.Add($"<td><span class=\"mono code\">{other.Code}</span> {StatusPill.CodeCheck(other)}</td><td class=\"num\">{ConsoleNumbers.Count(other.Watched)}</td><td>{StatusPill.For(other.Status)}</td></tr>");
        }

        html.Add($"</tbody></table></section>");
        return ConsoleLayout.Page(claim.Title, session, "claims", html.ToRaw());
    }
}
