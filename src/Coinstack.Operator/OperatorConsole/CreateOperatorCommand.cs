/*
 * Creates a console account from the command line and answers with a process exit code. Find
 * splits the name from the other arguments; RunAsync then checks the name, the role and the
 * password in that order, and opens the registry only when all three are good. It returns 0 when
 * the account was created, 1 when the name is taken or the registry cannot be reached, and 2 for
 * bad input. The arguments left over feed the configuration that selects the registry.
 */
using System.Text;
using Coinstack.Operator.Claims;
using Coinstack.Operator.Registry;
using Coinstack.Operator.Settings;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.Configuration;

namespace Coinstack.Operator.OperatorConsole;

/// <summary>
/// <c>--create-operator NAME [--role admin|reviewer]</c>: makes a console account in the registry
/// the same settings would serve, a reviewer unless the role says admin, with a password read
/// from standard input (one line) or asked at the terminal without echo, twice. There is no
/// default password.
/// </summary>
public static class CreateOperatorCommand
{
    public const string Flag = "--create-operator";
    public const string RoleFlag = "--role";

    /// <summary>The name after the flag, and the other arguments; null when the flag is absent.</summary>
    public static (string Name, string[] Others)? Find(string[] args)
    {
        // Only an argument equal to the flag matches; "--create-operator=bob" is not found.
        var at = Array.IndexOf(args, Flag);
        if (at < 0)
        {
            return null;
        }

        // A flag with nothing after it gives an empty name, which is left to RunAsync's name
        // check.
        var name = at + 1 < args.Length ? args[at + 1] : "";
        // For "--x 1 --create-operator bob --role admin" the others are "--x 1 --role admin".
        // Math.Min keeps the range valid when the flag comes last: one argument, at 0, so 2 is cut
        // to 1 and nothing is left.
        return (name, [.. args[..at], .. args[Math.Min(at + 2, args.Length)..]]);
    }

    public static async Task<int> RunAsync(string name, string[] args, TextReader input, TextWriter output, TextWriter errors, bool interactive)
    {
        if (OperatorAccounts.NameProblem(name) is { } badName)
        {
            await errors.WriteLineAsync($"{Flag}: {badName}.");
            return 2;
        }

        // TakeRole also removes the role from args, so the configuration below does not see it.
        if (TakeRole(ref args) is not { } isAdmin)
        {
            await errors.WriteLineAsync($"{Flag}: {RoleFlag} is \"{ConsoleRoles.Admin}\" or \"{ConsoleRoles.Reviewer}\"; nothing was created.");
            return 2;
        }

        // The builder serves only to gather configuration; no application is built or run from it.
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { Args = args });
        var options = new OperatorOptions();
        builder.Configuration.GetSection(OperatorOptions.Section).Bind(options);

        // Null means that input ended without a line or that the two typed passwords differ; both
        // are reported as no password given.
        var password = interactive ? AskTwice(name, output) : await input.ReadLineAsync();
        var badPassword = password is null ? "no password given" : OperatorAccounts.PasswordProblem(name, password);
        if (badPassword is not null)
        {
            await errors.WriteLineAsync($"{Flag}: {badPassword}; nothing was created.");
            return 2;
        }

        await using var users = UserRegistries.ForStandalone(options);
        var accounts = new AccountStore((IRegistryDatabase)users, TimeProvider.System);
        bool adminExists;
        try
        {
            // The schema is ensured first so that the command also works on a database no server
            // has used yet.
            await users.EnsureSchemaAsync(CancellationToken.None);
            if (!await accounts.CreateAsync(name, PasswordHashing.Hash(password!), isAdmin, "command line", CancellationToken.None))
            {
                await errors.WriteLineAsync($"{Flag}: an operator named \"{name}\" already exists; nothing was changed.");
                return 1;
            }

            // Read after the creation, so a new admin counts itself and the hint below appears
            // only after making a reviewer. Disabled admins do not count.
            adminExists = (await accounts.ListAsync(CancellationToken.None)).Any(a => a.IsAdmin && !a.Disabled);
        }
        catch (RegistryUnavailableException e)
        {
            await errors.WriteLineAsync($"{Flag}: the registry cannot be reached: {e.Message}");
            return 1;
        }

        await output.WriteLineAsync($"Operator \"{name}\" ({ConsoleRoles.Name(isAdmin)}) created in {users.Description}. Sign in at /console.");
        if (!adminExists)
        {
            await output.WriteLineAsync($"No admin account exists yet: the settings, the operators and the ads need one ({Flag} NAME {RoleFlag} {ConsoleRoles.Admin}).");
        }

        return 0;
    }

    /// <summary>The role the arguments ask for (reviewer when none), taken out of them; null for one that is neither.</summary>
    private static bool? TakeRole(ref string[] args)
    {
        // The first role found decides and ends the search. "--role admin" takes two arguments
        // out, "--role=admin" one, and a bare "--role" at the end gives an empty value and takes
        // out one.
        for (var i = 0; i < args.Length; i++)
        {
            string? value = null;
            var used = 0;
            if (args[i] == RoleFlag)
            {
                value = i + 1 < args.Length ? args[i + 1] : "";
                used = Math.Min(2, args.Length - i);
            }
            else if (args[i].StartsWith(RoleFlag + "=", StringComparison.Ordinal))
            {
                value = args[i][(RoleFlag.Length + 1)..];
                used = 1;
            }

            if (value is not null)
            {
                args = [.. args[..i], .. args[(i + used)..]];
                return ConsoleRoles.TryParse(value, out var isAdmin) ? isAdmin : null;
            }
        }

        // No role was asked for: false means reviewer, while null is kept for a value that is not
        // a role.
        return false;
    }

    private static string? AskTwice(string name, TextWriter output)
    {
        var first = Ask($"Password for {name} (at least {PasswordHashing.MinimumLength} characters): ", output);
        var second = Ask("Again: ", output);
        if (first != second)
        {
            output.WriteLine("The two passwords differ.");
            return null;
        }

        return first;
    }

    private static string Ask(string prompt, TextWriter output)
    {
        output.Write(prompt);
        var text = new StringBuilder();
        while (true)
        {
            // Intercept keeps the typed key off the screen.
            var key = System.Console.ReadKey(intercept: true);
            if (key.Key == ConsoleKey.Enter)
            {
                output.WriteLine();
                return text.ToString();
            }

            if (key.Key == ConsoleKey.Backspace)
            {
                // Backspace on empty text must do nothing, since a negative Length throws.
                if (text.Length > 0)
                {
                    text.Length--;
                }
            }
            else if (!char.IsControl(key.KeyChar))
            {
                // Keys without a character, such as the arrows, report a control character and are
                // skipped.
                text.Append(key.KeyChar);
            }
        }
    }
}
