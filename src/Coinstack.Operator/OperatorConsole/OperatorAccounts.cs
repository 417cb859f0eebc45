namespace Coinstack.Operator.OperatorConsole;

/// <summary>Console accounts: a name and a password kept only as its hash.</summary>
public static class OperatorAccounts
{
    public const int MaxNameLength = 64;

    /// <summary>Why a name cannot be an account's, or null when it can.</summary>
    public static string? NameProblem(string name) =>
        name.Length is 0 or > MaxNameLength || !name.All(c => char.IsAsciiLetterOrDigit(c) || c is '.' or '-' or '_' or '@')
            ? $"an operator name is 1 to {MaxNameLength} letters, digits, '.', '-', '_' or '@'"
            : null;

    /// <summary>Why a password will not do for the account, or null when it will (see <see cref="PasswordPolicy"/>).</summary>
    public static string? PasswordProblem(string name, string password) => PasswordPolicy.Problem(name, password);

    /// <summary>Creates an admin account from the command line; false when the name, case aside, is taken. Throws on a name or password that will not do.</summary>
    public static Task<bool> CreateAsync(ConsoleStore store, string name, string password, CancellationToken ct)
    {
        var problem = NameProblem(name) ?? PasswordProblem(name, password);
        if (problem is not null)
        {
            throw new ArgumentException(problem);
        }

        return store.CreateOperatorAsync(name, PasswordHashing.Hash(password), ct);
    }
}
