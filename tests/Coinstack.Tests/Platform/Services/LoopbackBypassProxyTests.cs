/*
 * Checks the routing decision alone, with no connection made: a loopback host, given by IPv4, name
 * or IPv6, is bypassed and gets a null proxy, while an outside host gets the address of the
 * wrapped proxy.
 */
using System.Net;
using Coinstack.Platform.Net;

namespace Coinstack.Tests.Platform.Services;

public class LoopbackBypassProxyTests
{
    [Theory]
    [InlineData("http://127.0.0.1:5080/getdate.php", true)]
    [InlineData("http://localhost:5080/probe", true)]
    [InlineData("http://[::1]:5080/probe", true)]
    [InlineData("https://store.example.invalid/coinstack", false)]
    public void A_proxy_from_the_environment_never_carries_loopback_traffic(string url, bool bypassed)
    {
        var proxy = new LoopbackBypassProxy(new WebProxy("http://127.0.0.1:9"));
        var uri = new Uri(url);

        Assert.Equal(bypassed, proxy.IsBypassed(uri));
        Assert.Equal(bypassed ? null : new Uri("http://127.0.0.1:9/"), proxy.GetProxy(uri));
    }
}
