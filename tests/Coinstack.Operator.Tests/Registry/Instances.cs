/*
 * Starts a number of servers against one RegistryStore and pairs each with an HttpClient at the
 * same index, so a test can write through one and read through another. The store belongs to the
 * caller and is not disposed here, so it has to outlive this object.
 */
namespace Coinstack.Operator.Tests.Registry;

/// <summary>Standalone servers on one store, as the instances behind a load balancer, with a client for each.</summary>
public sealed class Instances : IAsyncDisposable
{
    private Instances(OperatorServer[] servers)
    {
        Servers = servers;
        // Each client has its own handler, which bypasses any system proxy and opens at most 64
        // connections, so further parallel requests queue.
        Clients = servers.Select(s => new HttpClient(new SocketsHttpHandler { UseProxy = false, MaxConnectionsPerServer = 64 })
        {
            BaseAddress = new Uri(s.BaseUrl),
            Timeout = TimeSpan.FromSeconds(30),
        }).ToArray();
    }

    public OperatorServer[] Servers { get; }

    public HttpClient[] Clients { get; }

    public static async Task<Instances> StartAsync(RegistryStore store, int count, params string[] more)
    {
        var servers = new List<OperatorServer>();
        // Servers start one after another, each awaited before the next begins.
        foreach (var _ in Enumerable.Range(0, count))
        {
            servers.Add(await StandaloneOperator.StartAsync(store.StandaloneArgs(more), store.Folder));
        }

        return new Instances([.. servers]);
    }

    public static async Task<(int Status, string Body)> RegisterAsync(HttpClient client, string userId)
    {
        using var response = await client.PostAsync("/UserDatabase/register.php", new FormUrlEncodedContent([KeyValuePair.Create("userid", userId)]));
        return ((int)response.StatusCode, await response.Content.ReadAsStringAsync());
    }

    public async ValueTask DisposeAsync()
    {
        // Clients go first, so their connections are closed before the servers shut down.
        foreach (var client in Clients)
        {
            client.Dispose();
        }

        foreach (var server in Servers)
        {
            await server.DisposeAsync();
        }
    }
}
