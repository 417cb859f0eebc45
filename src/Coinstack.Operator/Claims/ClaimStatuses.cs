/*
 * Maps claim statuses to the contract's names and back through two mirrored switches, so a defined
 * status survives the round trip.
 */
using Coinstack.Contracts;

namespace Coinstack.Operator.Claims;

/// <summary>The stored and answered names of <see cref="ClaimStatus"/>.</summary>
public static class ClaimStatuses
{
    /// <summary>
    /// Pending comes from the default arm, as would any value without an arm of its own.
    /// </summary>
    public static string Name(ClaimStatus status) => status switch
    {
        ClaimStatus.Paid => ClaimStatusEntry.Paid,
        ClaimStatus.Rejected => ClaimStatusEntry.Rejected,
        _ => ClaimStatusEntry.Pending,
    };

    public static bool TryParse(string? name, out ClaimStatus status)
    {
        switch (name)
        {
            case ClaimStatusEntry.Pending:
                status = ClaimStatus.Pending;
                return true;
            case ClaimStatusEntry.Paid:
                status = ClaimStatus.Paid;
                return true;
            case ClaimStatusEntry.Rejected:
                status = ClaimStatus.Rejected;
                return true;
            default:
                // Null or differently cased names also land here; Pending is then only filler for
                // the out parameter.
                status = ClaimStatus.Pending;
                return false;
        }
    }
}
