/*
 * Drives AppChildOperator.RunAsync inside the test process, with hand-made streams in place of a
 * child's pipes. EndingReader holds the input open until End is called, and LineWriter turns the
 * first line written into a task. The first test reads the address from that line, fetches
 * app-ads.txt over HTTP, then ends the input and expects exit code 0. The second leaves out the
 * folder and expects exit code 2 with a message on the error stream.
 */
using Coinstack.Operator.Registry;

namespace Coinstack.Operator.Tests;

/// <summary>The operator as the app's child: it says where it listens, serves the app's data folder and stops when its input ends.</summary>
public sealed class AppChildOperatorTests
{
    [Fact]
    public async Task It_listens_on_loopback_on_the_apps_folder_and_stops_when_its_input_ends()
    {
        var folder = Directory.CreateTempSubdirectory("coinstack-child-operator-").FullName;
        try
        {
            var input = new EndingReader();
            var output = new LineWriter();
            using var errors = new StringWriter();
            // Kept as a task because the run lasts until the input ends: awaiting it here would
            // never reach End.
            var run = AppChildOperator.RunAsync([AppChildOperator.Flag, folder, AppChildOperator.VersionFlag, "7.1"], input, output, errors);

            var line = await output.FirstLine.WaitAsync(TimeSpan.FromSeconds(60));
            Assert.StartsWith("listening http://127.0.0.1:", line, StringComparison.Ordinal);
            using (var http = new HttpClient())
            {
                // Cutting the ten characters of "listening " leaves the bare base address, with
                // the port the operator reported.
                var file = await http.GetStringAsync(line["listening ".Length..] + "/app-ads.txt");
                Assert.Equal("7.1", file.Split('\n')[1].Trim());
            }

            Assert.True(File.Exists(Path.Combine(folder, "operator", SqliteUserRegistry.FileName)));
            // Without this check, a run that had already stopped by itself would also satisfy the
            // exit code below.
            Assert.False(run.IsCompleted);
            input.End();
            Assert.Equal(0, await run.WaitAsync(TimeSpan.FromSeconds(30)));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public async Task Without_a_folder_it_says_so_and_fails()
    {
        using var errors = new StringWriter();
        Assert.Equal(2, await AppChildOperator.RunAsync([AppChildOperator.Flag], new StringReader(""), TextWriter.Null, errors));
        Assert.Contains("needs the app's data folder", errors.ToString(), StringComparison.Ordinal);
    }

    // standard input of a parent that is still there until End
    private sealed class EndingReader : TextReader
    {
        private readonly ManualResetEventSlim _ended = new();

        public void End() => _ended.Set();

        /// <summary>
        /// Holds the calling thread until End, then returns 0, the end of input. Just this overload
        /// waits: the base Read() and Peek() return -1 at once.
        /// </summary>
        public override int Read(char[] buffer, int index, int count)
        {
            _ended.Wait();
            return 0;
        }
    }

    private sealed class LineWriter : StringWriter
    {
        private readonly TaskCompletionSource<string> _first = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public Task<string> FirstLine => _first.Task;

        /// <summary>
        /// A later line is ignored, where SetResult would throw.
        /// </summary>
        public override void WriteLine(string? value) => _first.TrySetResult(value ?? "");

        public override Task WriteLineAsync(string? value)
        {
            WriteLine(value);
            return Task.CompletedTask;
        }
    }
}
