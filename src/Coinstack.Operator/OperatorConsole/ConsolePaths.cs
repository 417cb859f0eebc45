namespace Coinstack.Operator.OperatorConsole;

/// <summary>Where the console's pages live on the operator.</summary>
public static class ConsolePaths
{
    public const string Root = "/console";
    public const string Login = "/console/login";
    public const string Logout = "/console/logout";
    public const string Claims = "/console/claims";
    public const string Users = "/console/users";
    public const string Settings = "/console/settings";
    public const string Audit = "/console/audit";
    public const string Styles = "/console/console.css";

    public static string Release(string userId) => Users + "/" + Uri.EscapeDataString(userId) + "/release";

    public static string Claim(string claimId) => Claims + "/" + Uri.EscapeDataString(claimId);

    /// <summary>A place to go back to after sign-in: only a console path, never another site.</summary>
    public static string SafeReturn(string? path) =>
        path is not null && path.StartsWith(Root + "/", StringComparison.Ordinal) && !path.StartsWith("//", StringComparison.Ordinal) && !path.Contains('\\') && path != Logout
            ? path
            : Claims;
}
