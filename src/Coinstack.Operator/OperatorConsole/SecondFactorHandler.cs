/*
 * Lets a request through unless SecondFactor.MustEnrol holds for its user and the path is not an
 * enrolment page.
 */
using Microsoft.AspNetCore.Authorization;

namespace Coinstack.Operator.OperatorConsole;

/// <summary>Decides <see cref="SecondFactorRequirement"/> with the console's setting.</summary>
public sealed class SecondFactorHandler(SecondFactor secondFactor) : AuthorizationHandler<SecondFactorRequirement>
{
    protected override Task HandleRequirementAsync(AuthorizationHandlerContext context, SecondFactorRequirement requirement)
    {
        var path = (context.Resource as HttpContext)?.Request.Path ?? PathString.Empty;
        if (!secondFactor.MustEnrol(ConsolePrincipal.IsAdmin(context.User), ConsolePrincipal.HasSecondFactor(context.User)) || AccountEndpoints.IsEnrolment(path))
        {
            context.Succeed(requirement);
        }

        // Not calling Succeed leaves the requirement unmet, which is enough for authorization to
        // refuse; Fail is not needed.
        return Task.CompletedTask;
    }
}
