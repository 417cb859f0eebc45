using Coinstack.Desktop.Rendering;
using Coinstack.Desktop.Services;
using Coinstack.Desktop.Tests.Driving;
using Coinstack.Desktop.Window;
using Coinstack.Platform.Services;
using Coinstack.Testing;

namespace Coinstack.Desktop.Tests.Window;

public class TestHooksCommandTests
{
    // a shell's "echo quit > command" makes the file empty before it writes the line: a frame
    // that reads it then must leave it for the writer, or the command is lost
    [Fact]
    public void An_empty_command_file_is_left_for_its_writer_and_its_line_runs_once_written()
    {
        using var temp = new TempFolder();
        var hooks = new TestHooks(temp.Path, temp.File("hooks"), temp.File("shots"), new MemoryLog(), new DrawnState());
        var process = FixtureProcess.With(_ => { });
        var command = temp.File("hooks/command");

        File.WriteAllText(command, "");
        hooks.RunCommands(process, new ToastQueue(), new FrameStats(0));
        Assert.True(File.Exists(command), "the empty file was taken");

        File.WriteAllText(command, "stats after\n");
        hooks.RunCommands(process, new ToastQueue(), new FrameStats(0));
        Assert.False(File.Exists(command));
        Assert.True(File.Exists(temp.File("hooks/after.json")), "the command did not run");
    }
}
