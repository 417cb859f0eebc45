using Microsoft.AspNetCore.Authorization;

namespace Coinstack.Operator.OperatorConsole;

/// <summary>
/// Where this console asks admins for a second factor (<c>Operator:RequireTotpForAdmins</c>), an
/// admin without one reaches only the pages that turn it on (<see cref="AccountEndpoints.IsEnrolment"/>).
/// </summary>
public sealed class SecondFactorRequirement : IAuthorizationRequirement
{
    public static readonly SecondFactorRequirement Instance = new();
}
