using System.Net;

namespace Coinstack.Platform.Net;

/// <summary>
/// The environment's proxy for everything but loopback: the embedded operator lives on
/// 127.0.0.1, and a proxy set for the outside world cannot reach it.
/// </summary>
public sealed class LoopbackBypassProxy(IWebProxy inner) : IWebProxy
{
    public ICredentials? Credentials
    {
        get => inner.Credentials;
        set => inner.Credentials = value;
    }

    public Uri? GetProxy(Uri destination) => IsBypassed(destination) ? null : inner.GetProxy(destination);

    public bool IsBypassed(Uri host) => host.IsLoopback || inner.IsBypassed(host);
}
