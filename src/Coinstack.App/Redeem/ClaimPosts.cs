using System.Globalization;
using Coinstack.Contracts;
using Coinstack.Platform.Services;

namespace Coinstack.App.Redeem;

/// <summary>How the app makes the post of one of its claims.</summary>
public static class ClaimPosts
{
    private static readonly TimeSpan MaxOffset = TimeSpan.FromHours(14);

    extension(ClaimPost)
    {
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
}
