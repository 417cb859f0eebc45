using System.Net;
using System.Net.Sockets;

namespace Coinstack.IntegrationTests.Host;

/// <summary>A loopback port nobody listens on: taken free from the system, then let go.</summary>
public static class ClosedPort
{
    public static string Url(string path)
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return $"http://127.0.0.1:{port}{path}";
    }
}
