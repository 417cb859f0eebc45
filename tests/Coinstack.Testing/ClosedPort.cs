using System.Net;
using System.Net.Sockets;

namespace Coinstack.Testing;

/// <summary>A loopback port nobody listens on: taken free from the system, then let go.</summary>
public static class ClosedPort
{
    public static int Number()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }

    /// <summary>An address on such a port: "http://127.0.0.1:PORT" followed by the path.</summary>
    public static string Url(string path = "") => $"http://127.0.0.1:{Number()}{path}";
}
