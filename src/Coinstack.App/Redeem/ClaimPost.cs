using System.Globalization;
using System.Text.Json.Serialization;
using Coinstack.Platform.Services;

namespace Coinstack.App.Redeem;

/// <summary>
/// A claim as it is posted to the operator: the code as shown, the watched count at the claim,
/// the local time with its offset and the e-mail to pay it to. The address is left out of the
/// JSON when there is none, as in the posts of installs from before it.
/// </summary>
public sealed record ClaimPost(string ClaimId, string UserId, string Title, int Price, string Code, int Watched, string LocalTime,
    [property: JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] string? PayoutEmail = null)
{
    private static readonly TimeSpan MaxOffset = TimeSpan.FromHours(14);

    public static ClaimPost Of(ClaimRecord claim, string userId, int price, int watched, IWallClock clock, string? payoutEmail = null) =>
        new(claim.ClaimId, userId, claim.Title, price, claim.Code, watched, LocalTimeText(claim.Time, clock), payoutEmail);

    /// <summary>"2026-12-25T10:00:00+01:00": the local time and how far the zone is from UTC.</summary>
    public static string LocalTimeText(DateTime local, IWallClock clock)
    {
        var unspecified = DateTime.SpecifyKind(local, DateTimeKind.Unspecified);
        var offset = unspecified - DateTime.SpecifyKind(clock.ToUtc(unspecified), DateTimeKind.Unspecified);
        // an offset is whole minutes within ±14 h; anything else from a clock is read as UTC
        offset = TimeSpan.FromMinutes(Math.Round(offset.TotalMinutes));
        if (offset.Duration() > MaxOffset)
        {
            offset = TimeSpan.Zero;
        }

        return new DateTimeOffset(unspecified, offset).ToString("yyyy-MM-dd'T'HH:mm:sszzz", CultureInfo.InvariantCulture);
    }
}
