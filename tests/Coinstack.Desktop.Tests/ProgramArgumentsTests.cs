/*
 * Checks how command lines are answered, first by calling Program.Answer directly and then by
 * running the built program as a separate process. Answer writes to the writer it is given and
 * returns an exit code when the arguments are dealt with, or null when the window should open. The
 * process test names a data folder that does not exist yet, so its absence afterwards shows that
 * startup never got that far.
 */
using System.Diagnostics;
using Coinstack.App;
using Coinstack.Testing;
using Coinstack.Testing.Window;

namespace Coinstack.Desktop.Tests;

public sealed class ProgramArgumentsTests : IDisposable
{
    private readonly TempFolder _folder = new();

    [Theory]
    [InlineData(new[] { "--help" }, "Usage: coinstack")]
    [InlineData(new[] { "-h" }, "Usage: coinstack")]
    [InlineData(new[] { "--data-dir", "/tmp/x", "--HELP" }, "Usage: coinstack")]
    [InlineData(new[] { "--version" }, AppInfo.Name + " " + AppInfo.Version)]
    public void Help_and_version_are_answered_before_anything_starts(string[] args, string expected)
    {
        var output = new StringWriter();
        Assert.Equal(0, Program.Answer(args, output));
        Assert.StartsWith(expected, output.ToString());
    }

    /// <summary>
    /// The empty row becomes no arguments at all, because empty entries are removed from the split.
    /// After a bare -- the word --help no longer counts as an option, so the result is null.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("--data-dir /tmp/x --reset-damaged-store")]
    [InlineData("--Coinstack:Window:TextSize=125")]
    [InlineData("-- --help")]
    public void Other_command_lines_open_the_window(string commandLine)
    {
        var output = new StringWriter();
        Assert.Null(Program.Answer(commandLine.Split(' ', StringSplitOptions.RemoveEmptyEntries), output));
        Assert.Equal("", output.ToString());
    }

    [Theory]
    [InlineData("--help", "--data-dir DIR")]
    [InlineData("--version", AppInfo.Version)]
    public async Task The_program_prints_and_exits_without_a_display_or_a_data_folder(string option, string expected)
    {
        var data = Path.Combine(_folder.Path, "data");
        var exe = DesktopApp.AppExecutable;
        var info = new ProcessStartInfo(exe ?? "dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        // Without an executable of its own the program runs through dotnet, which needs the
        // assembly path ahead of the program's arguments.
        if (exe == null)
        {
            info.ArgumentList.Add(DesktopApp.AppAssembly);
        }

        foreach (var a in new[] { "--data-dir", data, option })
        {
            info.ArgumentList.Add(a);
        }

        // The child inherits this process's environment, so both display variables are taken out
        // even on a machine with a desktop.
        info.Environment.Remove("DISPLAY");
        info.Environment.Remove("WAYLAND_DISPLAY");
        using var p = Process.Start(info)!;
        // Reading starts before the wait, because a child that fills the output pipe would block
        // and never exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        try
        {
            await p.WaitForExitAsync(limit.Token);
        }
        catch (OperationCanceledException)
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail($"coinstack {option} did not exit");
        }

        Assert.Equal(0, p.ExitCode);
        Assert.Contains(expected, await stdout);
        // nothing started: no store, no lock, no log
        Assert.False(Directory.Exists(data));
    }

    public void Dispose() => _folder.Dispose();
}
