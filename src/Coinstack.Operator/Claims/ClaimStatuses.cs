/*
 * Turns claim statuses into their stored lower-case names and back, matching exactly, so "Paid" or
 * "paid " does not parse.
 */
namespace Coinstack.Operator.Claims;

/// <summary>The stored and answered names of <see cref="ClaimStatus"/>.</summary>
public static class ClaimStatuses
{
    public static string Name(ClaimStatus status) => status switch
    {
        ClaimStatus.Paid => "paid",
        ClaimStatus.Rejected => "rejected",
        _ => "pending",
    };

    public static bool TryParse(string? name, out ClaimStatus status)
    {
        switch (name)
        {
            case "pending":
                status = ClaimStatus.Pending;
                return true;
            case "paid":
                status = ClaimStatus.Paid;
                return true;
            case "rejected":
                status = ClaimStatus.Rejected;
                return true;
            default:
                // Only fills the out parameter: null or an unknown name also leaves Pending, so
                // callers must check the returned bool.
                status = ClaimStatus.Pending;
                return false;
        }
    }
}
