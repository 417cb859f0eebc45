/*
 * Takes the connection strings out of the operator's README and starts a standalone server with
 * each, pointed at a fresh database on the test cluster. Shown finds the strings, OnTestCluster
 * swaps in the cluster's address and login, and the test then registers one id over HTTP and
 * counts it through the server's own registry.
 */
using System.Text.RegularExpressions;
using Npgsql;

namespace Coinstack.Operator.Tests.Registry;

/// <summary>Every PostgreSQL connection string the operator's README shows is one the operator starts with.</summary>
public sealed partial class ReadmeConnectionStringTests
{
    [PostgresFact]
    public async Task Each_connection_string_of_the_readme_starts_the_operator_on_the_test_cluster()
    {
        var shown = Shown();
        // Without this check, a README whose strings no longer match the pattern would pass with
        // no example tried.
        Assert.NotEmpty(shown);
        foreach (var example in shown)
        {
            await using var database = await PostgresDatabase.CreateAsync();
            var connection = OnTestCluster(example, new NpgsqlConnectionStringBuilder(database.ConnectionString));
            var folder = Directory.CreateTempSubdirectory("coinstack-operator-readme-").FullName;
            OperatorServer server;
            try
            {
                server = await StandaloneOperator.StartAsync(["--Operator:Port=0", $"--Operator:DataFolder={folder}", $"--Operator:Database:ConnectionString={connection}"], folder);
            }
            catch (InvalidOperationException e)
            {
                Assert.Fail($"the README's \"{example}\" does not start the operator: {e.Message}");
                // Assert.Fail throws, but the compiler needs this return to accept that server is
                // assigned after the try.
                return;
            }

            await using (server)
            {
                using var http = new HttpClient(new SocketsHttpHandler { UseProxy = false }) { BaseAddress = new Uri(server.BaseUrl), Timeout = TimeSpan.FromSeconds(10) };
                using var posted = await http.PostAsync("/UserDatabase/register.php", new FormUrlEncodedContent([KeyValuePair.Create("userid", "246802")]));
                Assert.Equal(200, (int)posted.StatusCode);
                // Shows that the registration went to PostgreSQL and not to a store in the data
                // folder, which is configured as well.
                Assert.StartsWith("PostgreSQL ", server.Users.Description, StringComparison.Ordinal);
                Assert.Equal(1, await server.Users.CountAsync(CancellationToken.None));
            }

            Directory.Delete(folder, recursive: true);
        }
    }

    // the README's strings in quotes or backticks: 'Host=...;...'
    private static string[] Shown()
    {
        var readme = File.ReadAllText(Path.Combine(RepositoryRoot(), "src", "Coinstack.Operator", "README.md"));
        return [.. ConnectionStringPattern().Matches(readme).Select(m => m.Groups[1].Value).Distinct()];
    }

    // the example as written, only pointed at the test cluster: every other keyword stays as shown
    private static string OnTestCluster(string example, NpgsqlConnectionStringBuilder cluster)
    {
        // Keys compare without regard to case, so "host" in an example is replaced too and keeps
        // its own spelling.
        var place = new Dictionary<string, string?>(StringComparer.OrdinalIgnoreCase)
        {
            ["Host"] = cluster.Host,
            ["Port"] = cluster.Port.ToString(System.Globalization.CultureInfo.InvariantCulture),
            ["Database"] = cluster.Database,
            ["Username"] = cluster.Username,
            ["Password"] = cluster.Password,
        };
        var parts = example.Split(';', StringSplitOptions.RemoveEmptyEntries).Select(p =>
        {
            var key = p[..p.IndexOf('=')].Trim();
            return place.TryGetValue(key, out var value) ? $"{key}={value}" : p;
        });
        // A replaced keyword for which the cluster has no value, such as an absent password, ends
        // in an equals sign and is dropped.
        return string.Join(';', parts.Where(p => !p.EndsWith('=')));
    }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Coinstack.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new DirectoryNotFoundException("no Coinstack.slnx above the test folder");
    }

    /// <summary>
    /// Host= must follow the opening quote directly, so a string that begins with another keyword
    /// is not found. The match ends at the next quote or backtick on the same line, and group 1
    /// leaves the quotes out.
    /// </summary>
    [GeneratedRegex("""['"`](Host=[^'"`\n]+)['"`]""")]
    private static partial Regex ConnectionStringPattern();
}
