using System.Reflection;

namespace Coinstack.Operator.OperatorConsole;

/// <summary>
/// What a console password must be: 12 to 256 characters, not one character repeated, not the
/// account's name nor containing it, and not one of the common passwords shipped with the operator.
/// </summary>
public static class PasswordPolicy
{
    public const int MinimumLength = 12;

    /// <summary>The most a sign-in checks; creation refuses longer, so no account is made that cannot sign in.</summary>
    public const int MaximumLength = 256;

    private const string ListResource = "Coinstack.Operator.OperatorConsole.common-passwords.txt";

    private static readonly Lazy<HashSet<string>> Common = new(Load);

    /// <summary>Why <paramref name="password"/> will not do for <paramref name="name"/>, or null when it will.</summary>
    public static string? Problem(string name, string password)
    {
        if (password.Length < MinimumLength)
        {
            return $"a password has at least {MinimumLength} characters";
        }

        if (password.Length > MaximumLength)
        {
            return $"a password has at most {MaximumLength} characters";
        }

        if (password.All(c => c == password[0]))
        {
            return "a password is not one character repeated";
        }

        var key = AccountNames.Key(password);
        if (key is null)
        {
            return "a password is text without broken characters";
        }

        var nameKey = AccountNames.Key(name);
        if (nameKey is { Length: > 0 } && key.Contains(nameKey, StringComparison.Ordinal))
        {
            return "a password does not contain the account's name";
        }

        return IsCommon(key) ? "that password is one of the most common ones; choose another" : null;
    }

    /// <summary>Whether the password, case aside, is on the shipped list.</summary>
    public static bool IsCommon(string password) => Common.Value.Contains(password.ToLowerInvariant());

    private static HashSet<string> Load()
    {
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream(ListResource)
            ?? throw new InvalidOperationException($"the common password list {ListResource} is missing from the build");
        using var reader = new StreamReader(stream);
        var words = new HashSet<string>(StringComparer.Ordinal);
        while (reader.ReadLine() is { } line)
        {
            if (line.Length > 0 && line[0] != '#')
            {
                words.Add(line.Trim().ToLowerInvariant());
            }
        }

        return words;
    }
}
