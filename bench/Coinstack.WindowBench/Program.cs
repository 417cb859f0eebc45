using System.Globalization;

namespace Coinstack.WindowBench;

/// <summary>
/// Runs the app and a bare Raylib-cs loop side by side, interleaved, and prints CPU per frame,
/// start-up time and peak memory of each.
/// <code>dotnet run -c Release --project bench/Coinstack.WindowBench -- [--rounds 3] [--seconds 10]</code>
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

        if (args.Contains("--account"))
        {
            return new AccountOpenBench(Option(args, "--rounds", 3), Option(args, "--opens", 10)).Run();
        }

        var rounds = Option(args, "--rounds", 3);
        var seconds = Option(args, "--seconds", 10);
        return new Runner(rounds, seconds).Run();
    }

    private static int Option(string[] args, string name, int fallback)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out var v) && v > 0 ? v : fallback;
    }
}
