using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.HttpOverrides;

namespace Coinstack.Operator.Hosting;

/// <summary>
/// Which peers may say, in X-Forwarded-For and X-Forwarded-Proto, who the client is and whether it
/// came over https: the proxies and networks the settings name, loopback when they name none.
/// From anyone else the headers are ignored, so a client cannot make itself another address or
/// an http request look like https.
/// </summary>
public static class TrustedProxies
{
    public static ForwardedHeadersOptions Options(string? proxies, string? networks)
    {
        var options = new ForwardedHeadersOptions
        {
            ForwardedHeaders = ForwardedHeaders.XForwardedFor | ForwardedHeaders.XForwardedProto,
            // one proxy in front: its own entry is the client's
            ForwardLimit = 1,
        };
        options.KnownProxies.Clear();
        options.KnownIPNetworks.Clear();
        foreach (var text in Split(proxies))
        {
            options.KnownProxies.Add(IPAddress.TryParse(text, out var address)
                ? address
                : throw new InvalidOperationException($"Operator:KnownProxies: \"{text}\" is not an IP address."));
        }

        foreach (var text in Split(networks))
        {
            options.KnownIPNetworks.Add(System.Net.IPNetwork.TryParse(text, out var network)
                ? network
                : throw new InvalidOperationException($"Operator:KnownNetworks: \"{text}\" is not a network such as 10.0.0.0/8."));
        }

        if (options.KnownProxies.Count == 0 && options.KnownIPNetworks.Count == 0)
        {
            options.KnownIPNetworks.Add(new System.Net.IPNetwork(IPAddress.Loopback, 8));
            options.KnownProxies.Add(IPAddress.IPv6Loopback);
        }

        return options;
    }

    private static string[] Split(string? list) => (list ?? "").Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
}
