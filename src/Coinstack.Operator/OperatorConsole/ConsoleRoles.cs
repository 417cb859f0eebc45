using Coinstack.Operator.OperatorConsole.Components;

namespace Coinstack.Operator.OperatorConsole;

/// <summary>
/// What an account may use: a reviewer works the claims (the queue, a claim, the users, their
/// own account); an admin also the settings with the clock override, the operators' accounts,
/// the ads and the audit log. The rule is by path, so a page added under an admin's path is
/// refused to reviewers without a line of its own.
/// </summary>
public static class ConsoleRoles
{
    public const string Admin = "admin";
    public const string Reviewer = "reviewer";

    /// <summary>The console's paths only admins may open, each with all below it.</summary>
    public static readonly IReadOnlyList<string> AdminPaths = [ConsolePaths.Settings, ConsolePaths.Operators, ConsolePaths.Audit, Ads.AdPaths.Console];

    public static string Name(bool isAdmin) => isAdmin ? Admin : Reviewer;

    /// <summary>Whether <paramref name="path"/> is an admin's page or action.</summary>
    public static bool IsAdminOnly(string path)
    {
        var trimmed = path.TrimEnd('/');
        return AdminPaths.Any(p => trimmed.Equals(p, StringComparison.OrdinalIgnoreCase) || trimmed.StartsWith(p + "/", StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>Reads a role's name ("admin" or "reviewer", case aside).</summary>
    public static bool TryParse(string? text, out bool isAdmin)
    {
        isAdmin = string.Equals(text, Admin, StringComparison.OrdinalIgnoreCase);
        return isAdmin || string.Equals(text, Reviewer, StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>The plain page a reviewer gets for an admin's page (403).</summary>
    public static string Refused(ConsoleSession session) => Card.Page("Admins only", session, "", "Admins only", new Html()
        .Add($"<p>This page is for admin accounts. Your account, {session.Name}, is a reviewer: it works the claims and the users.</p>{Card.BackToClaims}").ToRaw());
}
