using System.Globalization;
using Coinstack.Testing.Window;

namespace Coinstack.WindowBench;

/// <summary>
/// Runs the app and a bare Raylib-cs loop side by side, interleaved, and prints CPU per frame,
/// start-up time, peak memory and allocation of each, every figure per round against that
/// round's bare loop (min, median, max).
/// <code>dotnet run -c Release --project bench/Coinstack.WindowBench -- [--app EXE] [--bare EXE] [--rounds 5] [--seconds 10]</code>
/// --app names the published app to run (scripts/run-app --publish-only prints it); without it
/// the app runs as dotnet Coinstack.Desktop.dll, or as COINSTACK_DESKTOP_EXE when that is set.
/// --bare names the bare loop's native executable; without it bench/Coinstack.BareLoop is
/// published (Native AOT, as the app) to artifacts/bareloop first.
/// --app-env NAME=VALUE sets an environment variable for the app's runs (a runtime setting to try).
/// --ledger N seeds the store of one more idle-home run with N coin history entries (default 10^6; 0 leaves it out).
/// --only idle,ad,wheel,spin,scroll,ad150,spin150,scroll150,idlewide,adwide,ledger runs only those of the app's runs (the bare loop always runs;
/// the ones ending in 150 run at 150 % text, the wide ones in a 1920x1080 window against the bare loop at that size).
/// Home is timed with the start-up screen's 1 s wait after the version answer shortened to 0
/// (--Coinstack:VersionAnswerWaitSeconds=0); --keep-wait keeps it and takes 1 s off instead (for builds without that setting).
/// With --account [--opens 10] it times the account screen with a long coin history instead (<see cref="AccountOpenBench"/>).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var app = Array.IndexOf(args, "--app") is var a and >= 0 && a + 1 < args.Length ? args[a + 1] : null;
        if (app != null)
        {
            Environment.SetEnvironmentVariable(DesktopApp.ExecutableVariable, Path.GetFullPath(app));
        }

        if (args.Contains("--account"))
        {
            return new AccountOpenBench(Option(args, "--rounds", 3), Option(args, "--opens", 10)).Run();
        }

        var rounds = Option(args, "--rounds", 5);
        var seconds = Option(args, "--seconds", 10);
        // --app-env NAME=VALUE (repeatable) sets a variable for the app's runs only, e.g. to try a runtime setting
        var appEnvironment = new Dictionary<string, string>();
        for (var i = 0; i + 1 < args.Length; i++)
        {
            if (args[i] == "--app-env" && args[i + 1].Split('=', 2) is [var name, var value])
            {
                appEnvironment[name] = value;
            }
        }

        var bare = Array.IndexOf(args, "--bare") is var b and >= 0 && b + 1 < args.Length ? Path.GetFullPath(args[b + 1]) : NativeBareLoop.Publish();
        if (bare == null)
        {
            return 2;
        }

        var ledger = Array.IndexOf(args, "--ledger") is var l and >= 0 && l + 1 < args.Length && int.TryParse(args[l + 1], CultureInfo.InvariantCulture, out var n) ? n : 1_000_000;
        var only = Array.IndexOf(args, "--only") is var o and >= 0 && o + 1 < args.Length ? args[o + 1].Split(',') : null;
        return new Runner(rounds, seconds, appEnvironment, bare, ledger, only, args.Contains("--keep-wait")).Run();
    }

    private static int Option(string[] args, string name, int fallback)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out var v) && v > 0 ? v : fallback;
    }
}
