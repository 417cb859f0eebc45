/*
 * Starts the operator through StandaloneOperator.StartAsync, with command line arguments and a
 * folder that may hold an appsettings.json, and checks it over loopback HTTP or by the exception a
 * refused start throws. Each test works in its own temporary folder, made by the constructor and
 * removed by Dispose. Servers are disposed at the end of the test method, so they have stopped
 * before the folder is deleted.
 */
using Coinstack.Operator.Endpoints;
using Coinstack.Operator.Registry;

namespace Coinstack.Operator.Tests;

public sealed class StandaloneTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the GUID keeps one test's settings and
    /// database out of another's.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "coinstack-operator-tests", Guid.NewGuid().ToString("N"));

    public StandaloneTests() => Directory.CreateDirectory(_root);

    [Fact]
    public async Task The_standalone_server_reads_appsettings_and_the_command_line_and_follows_edits()
    {
        var settings = Path.Combine(_root, "appsettings.json");
        await File.WriteAllTextAsync(settings, """{ "Operator": { "PromoCode": "FROMFILE", "PromoValue": 5, "CurrentVersion": "3.1" } }""");
        // Port 0 lets the system pick a free port, so the address must be read from BaseUrl.
        await using var server = await StandaloneOperator.StartAsync(["--Operator:Port=0", "--Operator:PromoValue=7", $"--Operator:DataFolder={_root}/data"], _root);
        using var http = new HttpClient(new SocketsHttpHandler { UseProxy = false }) { BaseAddress = new Uri(server.BaseUrl), Timeout = TimeSpan.FromSeconds(10) };

        Assert.StartsWith("http://127.0.0.1:", server.BaseUrl, StringComparison.Ordinal);
        // The code comes from the file, while the value is 7 rather than the file's 5: the command
        // line wins.
        Assert.Equal($"{OperatorTexts.PromoHeader}\nFROMFILE\n7\n", await http.GetStringAsync("/promocode.txt"));
        Assert.Equal("3.1", (await http.GetStringAsync("/app-ads.txt")).Split('\n')[1]);
        Assert.Equal(200, (int)(await http.PostAsync("/UserDatabase/register.php", new FormUrlEncodedContent([KeyValuePair.Create("userid", "135790")]))).StatusCode);
        Assert.True(File.Exists(Path.Combine(_root, "data", SqliteUserRegistry.FileName)));

        // PromoValue is left out here, yet 7 must still be served below because it came from the
        // command line.
        await File.WriteAllTextAsync(settings, """{ "Operator": { "PromoCode": "EDITED", "CurrentVersion": "3.2" } }""");
        var until = DateTime.UtcNow.AddSeconds(10);
        // The edit is picked up some time after the write, so the test polls until the new version
        // shows or ten seconds pass.
        while (!(await http.GetStringAsync("/app-ads.txt")).Contains("3.2", StringComparison.Ordinal))
        {
            Assert.True(DateTime.UtcNow < until, "the edited appsettings.json was not applied");
            await Task.Delay(50);
        }

        Assert.Equal($"{OperatorTexts.PromoHeader}\nEDITED\n7\n", await http.GetStringAsync("/promocode.txt"));
    }

    [Fact]
    public async Task A_port_out_of_range_is_refused_at_start()
    {
        var e = await Assert.ThrowsAsync<InvalidOperationException>(() => StandaloneOperator.StartAsync(["--Operator:Port=70000"], _root));
        Assert.Contains("70000", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_deployment_serves_the_host_names_it_is_given_and_still_refuses_others()
    {
        await using var server = await StandaloneOperator.StartAsync(["--Operator:Port=0", "--Operator:AllowedHosts=operator.example.invalid;127.0.0.1", $"--Operator:DataFolder={_root}/data"], _root);
        using var http = new HttpClient(new SocketsHttpHandler { UseProxy = false }) { BaseAddress = new Uri(server.BaseUrl), Timeout = TimeSpan.FromSeconds(10) };

        foreach (var (host, expected) in new[] { ("operator.example.invalid", 200), ("127.0.0.1", 200), ("localhost", 400), ("rebind.example", 400) })
        {
            using var get = new HttpRequestMessage(HttpMethod.Get, "/probe");
            // Only the Host header changes; the connection still goes to 127.0.0.1. That is why
            // localhost gets 400: it is not in the list.
            get.Headers.Host = host;
            using var response = await http.SendAsync(get);
            Assert.True(expected == (int)response.StatusCode, $"{host}: {(int)response.StatusCode}");
        }
    }

    [Fact]
    public async Task A_wildcard_host_list_is_refused_at_start()
    {
        var e = await Assert.ThrowsAsync<InvalidOperationException>(() => StandaloneOperator.StartAsync(["--Operator:Port=0", "--Operator:AllowedHosts=*"], _root));
        Assert.Contains("AllowedHosts", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_connection_string_that_is_none_is_refused_at_start_without_its_values_and_leaves_the_port_free()
    {
        int port;
        // Borrows a free port number and releases it at the end of the block, before the server
        // needs it.
        using (var probe = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0))
        {
            probe.Start();
            port = ((System.Net.IPEndPoint)probe.LocalEndpoint).Port;
        }

        // The misspelt keyword makes the string unreadable. The message must name the setting
        // without repeating the password.
        var e = await Assert.ThrowsAsync<InvalidOperationException>(() => StandaloneOperator.StartAsync([$"--Operator:Port={port}", "--Operator:Database:ConnectionString=Host=127.0.0.1;Pasword=hunter2"], _root));
        Assert.Contains("ConnectionString", e.Message, StringComparison.Ordinal);
        Assert.DoesNotContain("hunter2", e.Message, StringComparison.Ordinal);

        // Binding the same port succeeds only if the refused start left no listener on it.
        await using var server = await StandaloneOperator.StartAsync([$"--Operator:Port={port}", $"--Operator:DataFolder={_root}/data"], _root);
        Assert.Equal($"http://127.0.0.1:{port}", server.BaseUrl);
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(_root, recursive: true);
        }
        catch (IOException)
        {
            // a leftover temp folder is harmless
        }
    }
}
