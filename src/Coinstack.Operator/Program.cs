/*
 * Runs either the command that creates an operator account or the server itself, and turns the
 * outcome into the process exit code.
 */
using Coinstack.Operator.OperatorConsole;

namespace Coinstack.Operator;

public static class Program
{
    public static async Task<int> Main(string[] args)
    {
        // The pattern matches only when Find returns a value; otherwise the server starts.
        if (CreateOperatorCommand.Find(args) is var (name, rest))
        {
            return await CreateOperatorCommand.RunAsync(name, rest, Console.In, Console.Out, Console.Error, interactive: !Console.IsInputRedirected);
        }

        OperatorServer server;
        try
        {
            // Only the exception types listed below end in a one-line message and exit code 1;
            // others propagate.
            server = await StandaloneOperator.StartAsync(args);
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or InvalidDataException or FormatException)
        {
            await Console.Error.WriteLineAsync($"Coinstack operator did not start: {e.Message}");
            return 1;
        }

        await using (server)
        {
            Console.WriteLine($"Coinstack operator listening on {server.BaseUrl}");
            Console.WriteLine($"Registrations stored in {server.Users.Description}");
            await server.WaitForShutdownAsync();
        }

        return 0;
    }
}
