/*
 * Entry point that picks one of four runs from the arguments: print the help, make a console
 * account, run as the app's child operator, or run the standalone server. The checks go in that
 * order and the first match returns, so only arguments that match none of them reach
 * StandaloneOperator. The account and child runs supply their own exit codes; the server run gives
 * 0 after a shutdown and 1 when starting fails in an expected way.
 */
using Coinstack.Operator.OperatorConsole;

namespace Coinstack.Operator;

public static class Program
{
    /// <summary>
    /// The address, port and folder here are plain text, not read from the settings code, so a
    /// changed default must be changed here too.
    /// </summary>
    public const string Usage =
        "Usage: coinstack-operator [options]\n" +
        "\n" +
        "Runs Coinstack's operator: the app's endpoints, the ad server and the console at /console,\n" +
        "on 127.0.0.1:5080 unless the settings say otherwise.\n" +
        "\n" +
        "Options:\n" +
        "  --Operator:Port=N                          listen on port N\n" +
        "  --Operator:DataFolder=DIR                  keep the SQLite registry in DIR\n" +
        "  --Operator:Database:ConnectionString=CS    keep the registry in PostgreSQL\n" +
        "  --Section:Key=value                        any other setting\n" +
        "  --create-operator NAME                     make a console account and exit; the password\n" +
        "                                             is asked twice, or read as one line from\n" +
        "                                             standard input. Unless a data folder or a\n" +
        "                                             connection string is set, the account goes to\n" +
        "                                             the app's own operator (~/.local/share/coinstack/operator)\n" +
        "  -h, --help                                 print this help and exit\n" +
        "\n" +
        "Settings are also read from appsettings.json in the working folder and from environment\n" +
        "variables (Operator__Port=5090).\n";

    public static async Task<int> Main(string[] args)
    {
        // Help wins wherever it stands among the arguments, even beside --create-operator. Only
        // the long form ignores case.
        if (args.Any(a => a is "-h" or "-?" || a.Equals("--help", StringComparison.OrdinalIgnoreCase)))
        {
            Console.Out.Write(Usage);
            return 0;
        }

        // The pattern matches only when Find returns a non-null pair, so a null result falls
        // through to the next check.
        if (CreateOperatorCommand.Find(args) is var (name, rest))
        {
            var settings = AppDataFolder.DefaultToEmbedded(rest, Environment.GetEnvironmentVariable);
            // Redirected input, such as a pipe, turns interactive off.
            return await CreateOperatorCommand.RunAsync(name, settings, Console.In, Console.Out, Console.Error, interactive: !Console.IsInputRedirected);
        }

        if (args.Contains(AppChildOperator.Flag))
        {
            return await AppChildOperator.RunAsync(args, Console.In, Console.Out, Console.Error);
        }

        OperatorServer server;
        try
        {
            // Only the start is inside the try; a failure while the server runs is not reported as
            // a failed start.
            server = await StandaloneOperator.StartAsync(args);
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or InvalidDataException or FormatException)
        {
            await Console.Error.WriteLineAsync($"Coinstack operator did not start: {e.Message}");
            return 1;
        }

        // Disposal stops the server on every way out of this block, including an exception.
        await using (server)
        {
            Console.WriteLine($"Coinstack operator listening on {server.BaseUrl}");
            Console.WriteLine($"Registrations stored in {server.Users.Description}");
            // Holds the block open; without this wait the server would be disposed right after
            // starting.
            await server.WaitForShutdownAsync();
        }

        return 0;
    }
}
