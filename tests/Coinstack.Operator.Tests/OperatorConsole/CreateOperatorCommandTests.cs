/*
 * Runs the create-operator command in process against a temporary data folder, with readers and
 * writers in place of the console, and checks its exit code, its messages and what it leaves on
 * disk. The exit codes asserted are 0 for an account made, 1 for a name already taken and 2 for
 * bad input. Results are then confirmed from the other side, by signing in to a running server or
 * by reading the account from the registry. The last test covers the step before, where Find
 * splits the flag and its name from the remaining settings.
 */
using Coinstack.Operator.OperatorConsole;
using Coinstack.Operator.Registry;

namespace Coinstack.Operator.Tests.OperatorConsole;

public sealed class CreateOperatorCommandTests
{
    /// <summary>
    /// "short" has 5 characters and fails on length, while empty input fails earlier because no
    /// line can be read. The bad names come with a good password, so the name alone causes their
    /// refusal.
    /// </summary>
    [Theory]
    [InlineData("alice", "correct horse battery\n", 0, "created")]
    [InlineData("alice", "short\n", 2, "at least 12 characters")]
    [InlineData("alice", "", 2, "no password given")]
    [InlineData("al ice", "correct horse battery\n", 2, "operator name")]
    [InlineData("", "correct horse battery\n", 2, "operator name")]
    public async Task An_account_is_made_only_with_a_proper_name_and_a_password_from_standard_input(string name, string input, int exit, string says)
    {
        var folder = Directory.CreateTempSubdirectory("coinstack-create-operator-").FullName;
        try
        {
            using var output = new StringWriter();
            using var errors = new StringWriter();

            var code = await CreateOperatorCommand.RunAsync(name, [$"--Operator:DataFolder={folder}"], new StringReader(input), output, errors, interactive: false);

            Assert.Equal(exit, code);
            Assert.Contains(says, output.ToString() + errors.ToString(), StringComparison.Ordinal);
            // The password typed must not be echoed on either writer, whether the account is made
            // or refused.
            Assert.DoesNotContain("horse", output.ToString() + errors.ToString(), StringComparison.Ordinal);
            // The registry file exists exactly when the command succeeds, so name and password
            // have to be checked before the database is created.
            Assert.Equal(exit == 0, File.Exists(Path.Combine(folder, SqliteUserRegistry.FileName)));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public async Task A_second_account_of_the_same_name_is_refused_and_the_first_password_still_signs_in()
    {
        await using var op = await RunningOperator.StartAsync();
        // Points the command at the data folder of the server already running, so both work on one
        // registry and the sign-ins below need no restart.
        var args = new[] { $"--Operator:DataFolder={Path.Combine(op.Folder, "data")}" };

        Assert.Equal(0, await CreateOperatorCommand.RunAsync("alice", args, new StringReader("first password here\n"), TextWriter.Null, TextWriter.Null, interactive: false));
        Assert.Equal(1, await CreateOperatorCommand.RunAsync("alice", args, new StringReader("second password here\n"), TextWriter.Null, TextWriter.Null, interactive: false));

        using var browser = new ConsoleClient(op.Server.BaseUrl);
        // 401 for the second password shows that the refused command did not overwrite the stored
        // hash.
        Assert.Equal(401, await browser.SignInAsync("alice", "second password here"));
        Assert.Equal(303, await browser.SignInAsync("alice", "first password here"));
    }

    [Theory]
    [InlineData(new string[0], 0, false)]
    [InlineData(new[] { "--role", "reviewer" }, 0, false)]
    [InlineData(new[] { "--role", "admin" }, 0, true)]
    [InlineData(new[] { "--role=Admin" }, 0, true)]
    [InlineData(new[] { "--role", "boss" }, 2, false)]
    [InlineData(new[] { "--role" }, 2, false)]
    public async Task A_new_account_is_a_reviewer_unless_the_role_says_admin(string[] role, int exit, bool admin)
    {
        var folder = Directory.CreateTempSubdirectory("coinstack-create-operator-").FullName;
        try
        {
            using var errors = new StringWriter();
            using var output = new StringWriter();
            var code = await CreateOperatorCommand.RunAsync("alice", [$"--Operator:DataFolder={folder}", .. role], new StringReader("correct horse battery\n"), output, errors, interactive: false);

            Assert.Equal(exit, code);
            if (exit == 0)
            {
                // The folder is new, so a reviewer made here leaves the registry without an admin
                // and the notice must appear; an admin must not trigger it.
                Assert.Equal(!admin, output.ToString().Contains("No admin account exists yet", StringComparison.Ordinal));
                // Scoped to this block so that the registry is closed before the finally clause
                // deletes its folder.
                await using var registry = new SqliteUserRegistry(folder, TimeProvider.System);
                var account = await new AccountStore(registry, TimeProvider.System).FindAsync("alice", default);
                Assert.Equal(admin, account!.IsAdmin);
            }
            else
            {
                Assert.Contains("--role is \"admin\" or \"reviewer\"", errors.ToString(), StringComparison.Ordinal);
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData(new[] { "--create-operator", "alice", "--Operator:Port=1" }, "alice", new[] { "--Operator:Port=1" })]
    [InlineData(new[] { "--Operator:Port=1", "--create-operator" }, "", new[] { "--Operator:Port=1" })]
    public void The_flag_takes_the_name_after_it_and_leaves_the_settings(string[] args, string name, string[] rest)
    {
        var found = CreateOperatorCommand.Find(args);

        Assert.Equal(name, found!.Value.Name);
        Assert.Equal(rest, found.Value.Others);
        // No flag gives null, which differs from a flag without a name: that gives an empty name,
        // which RunAsync refuses with exit code 2.
        Assert.Null(CreateOperatorCommand.Find(["--Operator:Port=1"]));
    }
}
