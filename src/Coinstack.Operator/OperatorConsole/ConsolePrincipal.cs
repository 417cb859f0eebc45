using System.Security.Claims;

namespace Coinstack.Operator.OperatorConsole;

/// <summary>
/// The signed-in operator as the request carries it once its session is checked: the account's
/// name, its role and whether its second factor is on, as the session row says (never the cookie).
/// </summary>
public static class ConsolePrincipal
{
    private const string SecondFactorClaim = "coinstack.totp";

    public static ClaimsPrincipal Of(SessionCheck held, string sessionId) => new(new ClaimsIdentity(
        [
            new Claim(ClaimTypes.Name, held.Name),
            new Claim(ConsoleAuth.SessionClaim, sessionId),
            new Claim(ClaimTypes.Role, ConsoleRoles.Name(held.IsAdmin)),
            new Claim(SecondFactorClaim, held.HasSecondFactor ? "on" : "off"),
        ],
        ConsoleAuth.Scheme));

    public static string? SessionId(ClaimsPrincipal user) => user.FindFirst(ConsoleAuth.SessionClaim)?.Value;

    public static bool IsAdmin(ClaimsPrincipal user) => user.IsInRole(ConsoleRoles.Admin);

    public static bool HasSecondFactor(ClaimsPrincipal user) => user.FindFirst(SecondFactorClaim)?.Value == "on";

    /// <summary>The console session of a checked principal, with the form token its pages carry; null without one.</summary>
    public static ConsoleSession? Session(ClaimsPrincipal user, string tokenField, string token) =>
        SessionId(user) is { Length: > 0 } id && user.Identity?.Name is { } name
            ? new ConsoleSession(name, tokenField, token, IsAdmin(user), id, HasSecondFactor(user))
            : null;
}
