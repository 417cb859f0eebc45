using System.Net;
using System.Net.Sockets;

namespace Coinstack.Operator.Tests.Registry;

/// <summary>A loopback port nothing listens on (taken and let go at once).</summary>
public static class ClosedPort
{
    public static int Find()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }
}
