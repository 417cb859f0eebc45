using Microsoft.AspNetCore.Authorization;

namespace Coinstack.Operator.OperatorConsole;

/// <summary>A page under one of <see cref="ConsoleRoles.AdminPaths"/> is an admin's, without a line of its own.</summary>
public sealed class AdminPathRequirement : AuthorizationHandler<AdminPathRequirement>, IAuthorizationRequirement
{
    public static readonly AdminPathRequirement Instance = new();

    protected override Task HandleRequirementAsync(AuthorizationHandlerContext context, AdminPathRequirement requirement)
    {
        var path = (context.Resource as HttpContext)?.Request.Path.Value ?? "";
        if (!ConsoleRoles.IsAdminOnly(path) || context.User.IsInRole(ConsoleRoles.Admin))
        {
            context.Succeed(requirement);
        }

        return Task.CompletedTask;
    }
}
