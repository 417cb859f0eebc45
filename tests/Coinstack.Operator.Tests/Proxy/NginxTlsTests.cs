/*
 * Checks that an operator behind nginx still sees each client's own address and knows that the
 * outside connection is https. The test starts an operator and a proxy, then uses two HTTP clients
 * bound to different loopback addresses, so that they count as two people. One uses up its allowed
 * failures and is held, while the other signs in to the same account. The audit log is read last
 * to confirm which address each attempt was recorded under.
 */
using System.Net;
using System.Net.Sockets;
using System.Text.RegularExpressions;
using Coinstack.Operator.Claims;
using Coinstack.Operator.OperatorConsole;

namespace Coinstack.Operator.Tests.Proxy;

/// <summary>The README's nginx example in front of an operator, over real TLS on loopback.</summary>
public sealed partial class NginxTlsTests
{
    private const string Password = "correct horse battery";

    /// <summary>A browser of the console reaching nginx from its own loopback address, trusting only nginx's throwaway certificate.</summary>
    private static HttpClient From(NginxProxy proxy, string address, CookieContainer cookies) => new(new SocketsHttpHandler
    {
        UseProxy = false,
        AllowAutoRedirect = false,
        CookieContainer = cookies,
        SslOptions = { RemoteCertificateValidationCallback = (_, cert, _, _) => cert is not null && cert.GetCertHashString() == proxy.Certificate.GetCertHashString() },
        ConnectCallback = async (context, ct) =>
        {
            var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
            socket.Bind(new IPEndPoint(IPAddress.Parse(address), 0));
            await socket.ConnectAsync(context.DnsEndPoint, ct);
            return new NetworkStream(socket, ownsSocket: true);
        },
    })
    { BaseAddress = new Uri(proxy.BaseUrl), Timeout = TimeSpan.FromSeconds(30) };

    private static async Task<HttpResponseMessage> SignInAsync(HttpClient client, string password)
    {
        // The login page has to be fetched first: it supplies the hidden form token, and its
        // cookies land in the client's container and go back with the post. A page without the
        // token yields an empty string, which is posted as it is.
        var page = await (await client.GetAsync("/console/login")).Content.ReadAsStringAsync();
        var token = WebUtility.HtmlDecode(FormToken().Match(page).Groups[1].Value);
        return await client.PostAsync("/console/login", new FormUrlEncodedContent([KeyValuePair.Create("name", "alice"), KeyValuePair.Create("password", password), KeyValuePair.Create("__form", token)]));
    }

    private static IEnumerable<string> Cookies(HttpResponseMessage response) =>
        response.Headers.TryGetValues("Set-Cookie", out var values) ? values : [];

    [NginxFact]
    public async Task Behind_the_readmes_nginx_cookies_are_secure_hsts_is_sent_and_the_throttle_holds_the_real_client()
    {
        await using var op = await RunningOperator.StartAsync();
        await op.Server.CreateOperatorAsync("alice", Password);
        // The operator is started first because its port goes into the nginx configuration.
        await using var nginx = await NginxProxy.StartAsync(new Uri(op.Server.BaseUrl).Port);
        using var guesser = From(nginx, "127.0.0.2", new CookieContainer());
        using var colleague = From(nginx, "127.0.0.3", new CookieContainer());

        using var login = await guesser.GetAsync("/console/login");
        Assert.Equal(HttpStatusCode.OK, login.StatusCode);
        Assert.Equal("max-age=31536000", string.Join(",", login.Headers.GetValues("Strict-Transport-Security")));
        // Nginx talks to the operator on its own connection, so the secure flag shows that the
        // operator took the scheme from what the proxy passed on.
        Assert.Contains(Cookies(login), c => c.StartsWith(ConsoleAuth.TokenCookie + "=", StringComparison.Ordinal) && c.Contains("secure", StringComparison.OrdinalIgnoreCase));

        // one client's five failures hold that client, not the proxy's one address for everyone
        for (var i = 0; i < LoginThrottle.MaxFailures; i++)
        {
            Assert.Equal(HttpStatusCode.Unauthorized, (await SignInAsync(guesser, "wrong password " + i)).StatusCode);
        }

        // Even the right password is refused now. The colleague then gets in under the same name,
        // so the hold belongs to the address and not to the account.
        Assert.Equal(HttpStatusCode.TooManyRequests, (await SignInAsync(guesser, Password)).StatusCode);
        using var signedIn = await SignInAsync(colleague, Password);
        Assert.Equal(HttpStatusCode.SeeOther, signedIn.StatusCode);
        Assert.Contains(Cookies(signedIn), c => c.StartsWith(ConsoleAuth.SessionCookie + "=", StringComparison.Ordinal) && c.Contains("secure", StringComparison.OrdinalIgnoreCase)
            && c.Contains("httponly", StringComparison.OrdinalIgnoreCase) && c.Contains("samesite=strict", StringComparison.OrdinalIgnoreCase));
        Assert.True(signedIn.Headers.Contains("Strict-Transport-Security"));
        // the Secure cookie comes back over https and holds the session
        using var claims = await colleague.GetAsync("/console/claims");
        Assert.Equal(HttpStatusCode.OK, claims.StatusCode);

        // A sign-in keeps its address in After and a failed one in Before. The failure count
        // equals MaxFailures exactly, so the attempt answered with TooManyRequests is not logged
        // as a failed sign-in.
        var audit = await new AuditLog((IRegistryDatabase)op.Server.Users).PageAsync(null, 50, default);
        Assert.Equal("127.0.0.3", Assert.Single(audit, e => e.Action == "sign-in").After);
        Assert.All(audit.Where(e => e.Action == "sign-in failed"), e => Assert.Equal("127.0.0.2", e.Before));
        Assert.Equal(LoginThrottle.MaxFailures, audit.Count(e => e.Action == "sign-in failed"));
    }

    /// <summary>
    /// Relies on the name attribute coming directly before value in the page's markup; group 1 is
    /// the token, still HTML-encoded.
    /// </summary>
    [GeneratedRegex("name=\"__form\" value=\"([^\"]+)\"")]
    private static partial Regex FormToken();
}
