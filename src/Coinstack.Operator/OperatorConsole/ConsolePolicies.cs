using Microsoft.AspNetCore.Authorization;

namespace Coinstack.Operator.OperatorConsole;

/// <summary>
/// The console's two policies. Both need a session the registry still holds (the cookie's
/// validation, <see cref="ConsoleCookieEvents"/>), an admin's path an admin (<see cref="ConsoleRoles"/>)
/// and, where this console asks for one, an admin's second factor; <see cref="Admin"/> is also
/// an admin's alone, for the pages that are so whatever their path.
/// </summary>
public static class ConsolePolicies
{
    public const string Reviewer = "console.reviewer";
    public const string Admin = "console.admin";

    public static void Add(AuthorizationOptions options)
    {
        options.AddPolicy(Reviewer, policy => Session(policy));
        options.AddPolicy(Admin, policy => Session(policy).RequireRole(ConsoleRoles.Admin));
    }

    private static AuthorizationPolicyBuilder Session(AuthorizationPolicyBuilder policy) => policy
        .AddAuthenticationSchemes(ConsoleAuth.Scheme)
        .RequireAuthenticatedUser()
        .AddRequirements(AdminPathRequirement.Instance, SecondFactorRequirement.Instance);
}
