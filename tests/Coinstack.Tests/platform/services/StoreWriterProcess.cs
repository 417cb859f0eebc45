using System.Diagnostics;

namespace Coinstack.Tests.Platform.Services;

/// <summary>Runs tests/Coinstack.StoreWriter as a child process (built beside this test project).</summary>
public sealed class StoreWriterProcess : IDisposable
{
    private readonly Process _process;

    private StoreWriterProcess(Process process) => _process = process;

    public static string DllPath
    {
        get
        {
            // bin/<Configuration>/<framework>/ of this project, the same under the helper's folder
            var mine = AppContext.BaseDirectory;
            var path = Path.Combine(mine.Replace("Coinstack.Tests", "Coinstack.StoreWriter"), "Coinstack.StoreWriter.dll");
            return File.Exists(path) ? path : throw new FileNotFoundException("Coinstack.StoreWriter was not built beside the tests", path);
        }
    }

    /// <summary>Starts the writer and waits until it says "written".</summary>
    public static async Task<StoreWriterProcess> WriteAsync(string dataFolder, params string[] entries)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(DllPath);
        start.ArgumentList.Add(dataFolder);
        foreach (var e in entries)
        {
            start.ArgumentList.Add(e);
        }

        var process = Process.Start(start)!;
        var writer = new StoreWriterProcess(process);
        var line = await process.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(60));
        if (line != "written")
        {
            var error = await process.StandardError.ReadToEndAsync();
            writer.Dispose();
            Assert.Fail($"the store writer said '{line}' instead of 'written': {error}");
        }

        return writer;
    }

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
