namespace Coinstack.LoadBench;

/// <summary>
/// Load benchmark of the operator's server on loopback. Each server runs in a child process of
/// this program ("serve-operator", "serve-ceiling"); the parent drives them and prints the table.
/// </summary>
public static class Program
{
    public static async Task<int> Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "serve-operator")
        {
            return await Coinstack.Operator.Program.Main(args[1..]);
        }

        if (args.Length > 0 && args[0] == "serve-ceiling")
        {
            await CeilingServer.RunAsync();
            return 0;
        }

        if (args.Length > 0 && args[0] == "claims")
        {
            return await ClaimsBench.MainAsync(args[1..]);
        }

        if (args.Length > 0 && args[0] == "figures")
        {
            return await FiguresBench.MainAsync(args[1..]);
        }

        if (args.Length > 0 && args[0] == "ads-restart")
        {
            return await AdsRestartBench.MainAsync(args[1..]);
        }

        if (args.Length > 0 && args[0] == "ads")
        {
            return await AdsBench.MainAsync(args[1..]);
        }

        BenchOptions options;
        try
        {
            options = BenchOptions.Parse(args);
        }
        catch (ArgumentException e)
        {
            await Console.Error.WriteLineAsync(e.Message);
            await Console.Error.WriteLineAsync(BenchOptions.Usage);
            return 2;
        }

        return await new Matrix(options).RunAsync();
    }
}
