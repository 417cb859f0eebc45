using System.Net;

namespace Coinstack.Operator.Hosting;

/// <summary>
/// The Host names the operator answers to. Anything else is refused before routing, so a web
/// page whose own name resolves to 127.0.0.1 cannot reach the server from a browser.
/// </summary>
public static class OperatorHosts
{
    /// <summary>The loopback names and addresses served when no list is given.</summary>
    public const string LoopbackDefault = "localhost;127.0.0.1;[::1]";

    /// <summary>Splits a ";"-separated list; an empty one is <see cref="LoopbackDefault"/>.</summary>
    public static string[] Parse(string? list)
    {
        var hosts = (list ?? "").Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        return hosts.Length == 0 ? LoopbackDefault.Split(';') : hosts;
    }

    /// <summary>localhost, an address in 127.0.0.0/8, or ::1 (bracketed or not).</summary>
    public static bool IsLoopback(string host)
    {
        if (string.Equals(host, "localhost", StringComparison.OrdinalIgnoreCase))
        {
            return true;
        }

        var address = host.StartsWith('[') && host.EndsWith(']') ? host[1..^1] : host;
        return IPAddress.TryParse(address, out var ip) && IPAddress.IsLoopback(ip);
    }

    /// <summary>
    /// The hosts to serve. The embedded server serves loopback names only; the standalone one
    /// may add the names a load balancer forwards, but never a bare "*", which would turn the
    /// filter off.
    /// </summary>
    public static string[] Resolve(string? list, bool loopbackOnly)
    {
        var hosts = Parse(list);
        foreach (var host in hosts)
        {
            if (host == "*")
            {
                throw new InvalidOperationException("Operator:AllowedHosts may not be \"*\": name the hosts the server is reached by.");
            }

            if (loopbackOnly && !IsLoopback(host))
            {
                throw new InvalidOperationException($"The embedded operator serves loopback hosts only; \"{host}\" is not one.");
            }
        }

        return hosts;
    }
}
