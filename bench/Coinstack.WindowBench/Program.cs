using System.Globalization;
using Coinstack.Desktop.Tests.Driving;

namespace Coinstack.WindowBench;

/// <summary>
/// Runs the app and a bare Raylib-cs loop side by side, interleaved, and prints CPU per frame,
/// start-up time and peak memory of each.
/// <code>dotnet run -c Release --project bench/Coinstack.WindowBench -- [--app EXE] [--rounds 5] [--seconds 10]</code>
/// --app names the published app to run (scripts/run-app --publish-only prints it); without it
/// the app runs as dotnet Coinstack.Desktop.dll, or as COINSTACK_DESKTOP_EXE when that is set.
/// --app-env NAME=VALUE sets an environment variable for the app's runs (a runtime setting to try).
/// With --account [--opens 10] it times the account screen with a long coin history instead (<see cref="AccountOpenBench"/>).
/// The bare loop itself runs as: Coinstack.WindowBench bare STATSFILE LAUNCHEDAT FONT.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length == 4 && args[0] == "bare")
        {
            return BareLoop.Run(args[1], long.Parse(args[2], CultureInfo.InvariantCulture), args[3]);
        }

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

        return new Runner(rounds, seconds, appEnvironment).Run();
    }

    private static int Option(string[] args, string name, int fallback)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out var v) && v > 0 ? v : fallback;
    }
}
