using Coinstack.Operator.Registry;
using Microsoft.AspNetCore.Http;

namespace Coinstack.Operator.Ads;

/// <summary>An ad tag request as the app makes it: a known placement, a six-digit user ID or none, a short numeric game id or none.</summary>
public sealed record AdRequest(string Placement, string? UserId, string? GameId)
{
    public const int MaxGameIdDigits = 9;

    /// <summary>The request, or null when any parameter is missing, repeated or out of its form.</summary>
    public static AdRequest? From(IQueryCollection query)
    {
        var placement = query["placement"];
        var uid = query["uid"];
        var gid = query["gid"];
        if (placement.Count != 1 || Placements.Parse(placement[0]) is not { } known || uid.Count > 1 || gid.Count > 1)
        {
            return null;
        }

        string? userId = uid.Count == 1 && uid[0] is { Length: > 0 } u ? u : null;
        string? gameId = gid.Count == 1 && gid[0] is { Length: > 0 } g ? g : null;
        if (userId is not null && !UserIds.IsValid(userId))
        {
            return null;
        }

        if (gameId is not null && (gameId.Length > MaxGameIdDigits || !gameId.All(char.IsAsciiDigit)))
        {
            return null;
        }

        return new AdRequest(known, userId, gameId);
    }
}
