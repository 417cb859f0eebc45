namespace Coinstack.Operator.OperatorConsole;

/// <summary>Where the console's pages live on the operator.</summary>
public static class ConsolePaths
{
    public const string Root = "/console";
    public const string Login = "/console/login";
    public const string Logout = "/console/logout";
    public const string Claims = "/console/claims";
    public const string ClaimsCsv = "/console/claims.csv";
    public const string Users = "/console/users";
    public const string Settings = "/console/settings";
    public const string Audit = "/console/audit";
    public const string Styles = "/console/console.css";
    public const string Account = "/console/account";
    public const string Operators = "/console/operators";
    public const string LoginCode = "/console/login/code";
    public const string TotpBegin = "/console/account/totp/begin";
    public const string TotpConfirm = "/console/account/totp/confirm";
    public const string TotpOff = "/console/account/totp/off";

    public static string Release(string userId) => Users + "/" + Uri.EscapeDataString(userId) + "/release";

    /// <summary>An action on an account of the Operators page: disable, enable, reset or end-sessions.</summary>
    public static string OperatorAction(string name, string action) => Operators + "/" + Uri.EscapeDataString(name) + "/" + action;

    public static string Claim(string claimId) => Claims + "/" + Uri.EscapeDataString(claimId);

    /// <summary>A place to go back to after sign-in: only a console path in printable ASCII (so it can be a Location header), never another site.</summary>
    public static string SafeReturn(string? path) =>
        path is not null && path.StartsWith(Root + "/", StringComparison.Ordinal) && !path.StartsWith("//", StringComparison.Ordinal) && !path.Contains('\\') && path != Logout
            && path.Length <= 2048 && path.All(c => c is > ' ' and < '\u007F')
            ? path
            : Claims;
}
