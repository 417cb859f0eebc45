/*
 * Runs the pg-cluster script through bash to give one test a PostgreSQL cluster it can pause and
 * resume. StartAsync reads a directory and a connection string out of the export lines the script
 * prints; the directory is then the handle passed to pause, resume and stop. Each of these calls
 * goes through RunAsync, which turns a nonzero exit code into an exception carrying the script's
 * error output.
 */
using System.Diagnostics;

namespace Coinstack.Operator.Tests.Registry;

/// <summary>
/// A PostgreSQL cluster of a test's own (scripts/pg-cluster), for a test that stops and starts
/// the database; the shared one stays up for the others. Disposing stops it and removes it.
/// </summary>
public sealed class PgCluster : IAsyncDisposable
{
    private readonly string _dir;

    private PgCluster(string dir, string connectionString)
    {
        _dir = dir;
        ConnectionString = connectionString;
    }

    public string ConnectionString { get; }

    public static async Task<PgCluster> StartAsync()
    {
        var output = await RunAsync("start");
        // Either stays null when the script prints no line for it, and the return below then
        // throws instead of building a half-filled object.
        string? dir = null, connection = null;
        foreach (var line in output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var (name, value) = ParseExport(line);
            if (name == "COINSTACK_PG_DIR")
            {
                dir = value;
            }
            else if (name == TestPostgres.Variable)
            {
                connection = value;
            }
        }

        // the connection line carries the cluster's password: a failure quotes the rest only
        var said = string.Join('\n', output.Split('\n').Where(l => !l.Contains("Password=", StringComparison.OrdinalIgnoreCase)));
        return new PgCluster(dir ?? throw new InvalidOperationException($"pg-cluster said: {said}"), connection ?? throw new InvalidOperationException($"pg-cluster said: {said}"));
    }

    public Task PauseAsync() => RunAsync("pause", _dir);

    public Task ResumeAsync() => RunAsync("resume", _dir);

    public async ValueTask DisposeAsync() => await RunAsync("stop", _dir);

    private static (string Name, string Value) ParseExport(string line)
    {
        // export NAME='value'
        var eq = line.IndexOf('=', StringComparison.Ordinal);
        // "export " is seven characters long, and only the first equals sign splits: export
        // A='b=c' gives A and b=c. Any other line gives an empty name, which matches neither
        // variable.
        return eq < 0 || !line.StartsWith("export ", StringComparison.Ordinal) ? ("", "") : (line[7..eq], line[(eq + 1)..].Trim('\''));
    }

    private static async Task<string> RunAsync(params string[] args)
    {
        var start = new ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Path.Combine(RepoRoot(), "scripts", "pg-cluster"));
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        using var process = Process.Start(start)!;
        // Both pipes are read while the script runs; a full pipe nobody reads would block the
        // script, and the wait for its exit would end in the 60 s timeout.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        await process.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(60));
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"pg-cluster {string.Join(' ', args)} failed: {await errors}");
        }

        return await output;
    }

    private static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Coinstack.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new InvalidOperationException("no Coinstack.slnx above the test's folder");
    }
}
