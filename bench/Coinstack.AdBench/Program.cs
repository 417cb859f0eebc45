/*
 * Turns the command line into an AdRunner and returns its exit code; a path given with --app goes
 * into the environment before Run starts.
 */
using Coinstack.AdBench;
using Coinstack.Testing.Window;

// dotnet run -c Release --project bench/Coinstack.AdBench -- [--app EXE] [--rounds 3] [--seconds 10]
var app = Array.IndexOf(args, "--app") is var a and >= 0 && a + 1 < args.Length ? args[a + 1] : null;
if (app != null)
{
    Environment.SetEnvironmentVariable(DesktopApp.ExecutableVariable, Path.GetFullPath(app));
}

// A missing, unreadable or non-positive value gives the fallback: --rounds 0 runs 3.
int Option(string name, int fallback) =>
    Array.IndexOf(args, name) is var i and >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out var v) && v > 0 ? v : fallback;

return new AdRunner(Option("--rounds", 3), Option("--seconds", 10)).Run();
