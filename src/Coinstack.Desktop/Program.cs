using Coinstack.App;

namespace Coinstack.Desktop;

public static class Program
{
    public const string Usage =
        "Usage: coinstack [options]\n" +
        "\n" +
        "Opens the Coinstack window. With no operator configured it starts its own on 127.0.0.1.\n" +
        "\n" +
        "Options:\n" +
        "  --data-dir DIR            keep the store, the lock and the logs in DIR\n" +
        "  --reset-damaged-store     move a damaged store aside and start with a new one\n" +
        "  --screenshot-dir DIR      where the test hooks put screenshots\n" +
        "  --Section:Key=value       any setting, e.g. --Coinstack:Window:TextSize=125\n" +
        "  --version                 print the version and exit\n" +
        "  -h, --help                print this help and exit\n" +
        "\n" +
        "Settings are also read from appsettings.json beside the program and from\n" +
        "environment variables prefixed COINSTACK__ (COINSTACK__Coinstack__TimeUrl).\n";

    public static int Main(string[] args)
    {
        if (Answer(args, Console.Out) is { } answered)
        {
            return answered;
        }

        Services.NativeHeap.KeepArenasFew();
        return DesktopHost.Run(args);
    }

    /// <summary>
    /// Answers --help and --version on <paramref name="output"/> and gives the exit code; null
    /// when the command line asks for the window. These come before anything starts, so asking
    /// for help never opens a window, a store or a server.
    /// </summary>
    public static int? Answer(string[] args, TextWriter output)
    {
        foreach (var arg in args)
        {
            if (arg is "-h" or "-?" || arg.Equals("--help", StringComparison.OrdinalIgnoreCase))
            {
                output.Write(Usage);
                return 0;
            }

            if (arg.Equals("--version", StringComparison.OrdinalIgnoreCase))
            {
                output.WriteLine($"{AppInfo.Name} {AppInfo.Version}");
                return 0;
            }

            if (arg == "--")
            {
                break;
            }
        }

        return null;
    }
}
