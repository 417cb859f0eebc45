using System.Diagnostics;

namespace Coinstack.Tests.Platform.Services;

/// <summary>
/// Runs a helper program of tests/ (Coinstack.StoreWriter, Coinstack.EventRunner) as a child
/// process, built beside this test project, and waits for its first line.
/// </summary>
public sealed class StoreWriterProcess : IDisposable
{
    private readonly Process _process;

    private StoreWriterProcess(Process process, string firstLine)
    {
        _process = process;
        FirstLine = firstLine;
    }

    /// <summary>What the child printed first.</summary>
    public string FirstLine { get; }

    public static string DllPath(string project = "Coinstack.StoreWriter")
    {
        // bin/<Configuration>/<framework>/ of this project, the same under the helper's folder
        var mine = AppContext.BaseDirectory;
        var path = Path.Combine(mine.Replace("Coinstack.Tests", project), project + ".dll");
        return File.Exists(path) ? path : throw new FileNotFoundException($"{project} was not built beside the tests", path);
    }

    /// <summary>Starts the store writer and waits until it says "written".</summary>
    public static async Task<StoreWriterProcess> WriteAsync(string dataFolder, params string[] entries)
    {
        var writer = await StartAsync("Coinstack.StoreWriter", [dataFolder, .. entries]);
        if (writer.FirstLine != "written")
        {
            writer.Dispose();
            Assert.Fail($"the store writer said '{writer.FirstLine}' instead of 'written'");
        }

        return writer;
    }

    /// <summary>Starts a helper program and waits for its first line of output (or its end).</summary>
    public static async Task<StoreWriterProcess> StartAsync(string project, params string[] args)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(DllPath(project));
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        var process = Process.Start(start)!;
        var line = await process.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(60));
        if (line == null)
        {
            var error = await process.StandardError.ReadToEndAsync();
            process.Dispose();
            Assert.Fail($"{project} ended without a word: {error}");
        }

        return new StoreWriterProcess(process, line);
    }

    /// <summary>The child's next line of output; null when it ended first.</summary>
    public Task<string?> NextLineAsync() => _process.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(60));

    /// <summary>Ends the child at once: no exit code of its own, no closing of the store.</summary>
    public void Kill()
    {
        _process.Kill(entireProcessTree: true);
        _process.WaitForExit();
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            Kill();
        }

        _process.Dispose();
    }
}
