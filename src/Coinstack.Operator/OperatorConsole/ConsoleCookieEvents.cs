using Microsoft.AspNetCore.Authentication;
using Microsoft.AspNetCore.Authentication.Cookies;

namespace Coinstack.Operator.OperatorConsole;

/// <summary>
/// The session cookie only names a session: the row decides, so a signed-out, idle, disabled or
/// forged one is signed out and gets nowhere. A request without one is sent to sign-in.
/// </summary>
public sealed class ConsoleCookieEvents(SessionStore sessions) : CookieAuthenticationEvents
{
    public override async Task ValidatePrincipal(CookieValidatePrincipalContext context)
    {
        var sessionId = context.Principal is { } user ? ConsolePrincipal.SessionId(user) : null;
        var held = sessionId is { Length: > 0 } ? await sessions.CheckAsync(sessionId, context.HttpContext.RequestAborted) : null;
        if (held is null)
        {
            context.RejectPrincipal();
            await context.HttpContext.SignOutAsync(ConsoleAuth.Scheme);
            return;
        }

        context.ReplacePrincipal(ConsolePrincipal.Of(held, sessionId!));
    }

    public override Task RedirectToLogin(RedirectContext<CookieAuthenticationOptions> context) => ConsoleAnswers.ToLogin(context.HttpContext);
}
