/*
 * Maps claim states to fixed markup returned as RawHtml, with no claim text put into it.
 */
using Coinstack.Operator.Claims;

namespace Coinstack.Operator.OperatorConsole;

/// <summary>A claim's status as a coloured label, and the code check as a mark.</summary>
public static class StatusPill
{
    /// <summary>
    /// Any status other than Paid or Rejected shows as Pending, so a newly added status needs its
    /// own arm here.
    /// </summary>
    public static RawHtml For(ClaimStatus status) => status switch
    {
        ClaimStatus.Paid => new RawHtml("<span class=\"pill paid\">Paid</span>"),
        ClaimStatus.Rejected => new RawHtml("<span class=\"pill rejected\">Rejected</span>"),
        _ => new RawHtml("<span class=\"pill pending\">Pending</span>"),
    };

    /// <summary>
    /// Shows the result the claim already carries; nothing is compared here.
    /// </summary>
    public static RawHtml CodeCheck(StoredClaim claim) => claim.CodeMatchesWatched
        ? new RawHtml("<span class=\"check ok\" title=\"The code ends with the watched count, as the mail's does\">✓ matches</span>")
        : new RawHtml("<span class=\"check bad\" title=\"The code does not end with the watched count at the claim\">✗ differs</span>");
}
