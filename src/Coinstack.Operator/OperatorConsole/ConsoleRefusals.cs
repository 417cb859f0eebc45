using Microsoft.AspNetCore.Antiforgery;
using Microsoft.AspNetCore.Authorization;
using Microsoft.AspNetCore.Authorization.Policy;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace Coinstack.Operator.OperatorConsole;

/// <summary>
/// How the console answers a request its policy refused: without a session, to sign-in; an admin
/// who must turn on the second factor, to the account page; anyone else, the plain 403 page.
/// </summary>
public sealed partial class ConsoleRefusals(IAntiforgery antiforgery, ILoggerFactory loggers) : IAuthorizationMiddlewareResultHandler
{
    private readonly ILogger log = loggers.CreateLogger(ConsoleEndpoints.LogCategory);

    public Task HandleAsync(RequestDelegate next, HttpContext context, AuthorizationPolicy policy, PolicyAuthorizationResult authorizeResult)
    {
        if (authorizeResult.Succeeded)
        {
            return next(context);
        }

        if (!authorizeResult.Forbidden)
        {
            return ConsoleAnswers.ToLogin(context);
        }

        if (authorizeResult.AuthorizationFailure?.FailedRequirements.Any(r => r is SecondFactorRequirement) == true)
        {
            // this console asks admins for a second factor first; the account page turns it on
            return ConsoleAnswers.Redirect(context, ConsolePaths.Account + "?enrol=required");
        }

        var path = context.Request.Path.Value ?? "";
        var name = context.User.Identity?.Name ?? "";
        RoleRefused(log, path, name);
        var tokens = antiforgery.GetAndStoreTokens(context);
        var session = new ConsoleSession(name, tokens.FormFieldName, tokens.RequestToken!, false, ConsolePrincipal.SessionId(context.User) ?? "");
        return ConsoleAnswers.Page(context, StatusCodes.Status403Forbidden, ConsoleRoles.Refused(session));
    }

    [LoggerMessage(Level = LogLevel.Warning, Message = "Console page {Path} refused to {Name}: a reviewer account")]
    internal static partial void RoleRefused(ILogger log, string path, string name);
}
