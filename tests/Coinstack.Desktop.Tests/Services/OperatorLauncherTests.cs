/*
 * Runs OperatorLauncher on small shell scripts, or on no program, and reads the outcome from its
 * Server task, which must fail with the reason. The scripts need /bin/sh and Unix file modes,
 * hence the platform mark on the class.
 */
using Coinstack.Desktop.Services;
using Coinstack.Platform.Services;

namespace Coinstack.Desktop.Tests.Services;

/// <summary>An operator program that cannot start, or stops before it listens, is one clear reason, never a hang.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class OperatorLauncherTests : IDisposable
{
    private readonly TempFolder _folder = new();

    /// <summary>
    /// Silence leaves only the exit code, a line on stderr is put before it, and a listening line
    /// with this host does not count as a start, even with exit code 0.
    /// </summary>
    [Theory]
    [InlineData("exit 3", "it ended with exit code 3")]
    [InlineData("echo 'did not start: the disk is full' >&2; exit 1", "did not start: the disk is full; exit code 1")]
    [InlineData("echo 'listening http://example.invalid:80'; exit 0", "it ended with exit code 0")]
    public async Task A_program_that_stops_before_it_listens_says_why(string script, string why)
    {
        var program = Path.Combine(_folder.Path, "operator.sh");
        File.WriteAllText(program, "#!/bin/sh\n" + script + "\n");
        File.SetUnixFileMode(program, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var log = new MemoryLog();

        using var launcher = OperatorLauncher.Start(_folder.Path, "1.0", log, program);
        // A hang would end in a TimeoutException, which is not the exact type asked for, so it
        // fails the test.
        var error = await Assert.ThrowsAsync<IOException>(() => launcher.Server.WaitAsync(TimeSpan.FromSeconds(30)));

        Assert.Equal(why, error.Message);
        if (why.StartsWith("did not", StringComparison.Ordinal))
        {
            Assert.Contains("operator: did not start: the disk is full", log.Texts);
        }
    }

    [Fact]
    public async Task A_missing_program_is_named()
    {
        // Start returns normally even without a program; the failure arrives through Server.
        using var launcher = OperatorLauncher.Start(_folder.Path, "1.0", new MemoryLog(), null);
        var error = await Assert.ThrowsAsync<FileNotFoundException>(() => launcher.Server);
        Assert.Contains("coinstack-operator is not beside the app", error.Message);
    }

    public void Dispose() => _folder.Dispose();
}
