/*
 * Sends X-Forwarded-Proto and X-Forwarded-For from a client on the loopback address and looks at
 * what the server makes of them. The first test follows the scheme into cookie flags and
 * Strict-Transport-Security, and the address into the audit entry of the sign-in. The second shows
 * why the address matters: the login throttle counts failures by it, so clients behind one proxy
 * must be told apart.
 */
using Coinstack.Operator.Claims;
using Coinstack.Operator.OperatorConsole;

namespace Coinstack.Operator.Tests.OperatorConsole;

/// <summary>The scheme and client address a proxy forwards are believed from the trusted proxies only.</summary>
public sealed class ForwardedHeadersTests
{
    private const string Password = "correct horse battery";

    [Theory]
    // the test client is on 127.0.0.1: trusted by default, not when the settings name another proxy
    [InlineData("", true)]
    [InlineData("127.0.0.2", false)]
    public async Task Https_and_the_client_address_come_from_a_trusted_proxy_only(string knownProxies, bool trusted)
    {
        await using var op = await RunningOperator.StartAsync(o => o.KnownProxies = knownProxies);
        await op.Server.CreateOperatorAsync("alice", Password);
        using var browser = new ConsoleClient(op.Server.BaseUrl);
        browser.Headers.Add("X-Forwarded-Proto", "https");
        browser.Headers.Add("X-Forwarded-For", "203.0.113.7");

        var (_, _, form) = await browser.GetAsync("/console/login");
        // a Secure cookie does not come back over the test's plain http: post its value by hand
        var token = form.Headers.GetValues("Set-Cookie").Single(c => c.StartsWith(ConsoleAuth.TokenCookie + "=", StringComparison.Ordinal));
        // "secure" is removed with its semicolon on either side, as its place among the attributes
        // may vary. Without this the cookie container would hold the cookie back over http and the
        // sign-in would fail for want of its token.
        browser.Cookies.SetCookies(new Uri(op.Server.BaseUrl + "/console/"), token.Replace("secure;", "", StringComparison.OrdinalIgnoreCase).Replace("; secure", "", StringComparison.OrdinalIgnoreCase));
        var (status, _, response) = await browser.PostAsync("/console/login", true, ("name", "alice"), ("password", Password));

        Assert.Equal(303, status);
        var session = response.Headers.GetValues("Set-Cookie").Single(c => c.StartsWith(ConsoleAuth.SessionCookie + "=", StringComparison.Ordinal));
        Assert.Equal(trusted, session.Contains("secure", StringComparison.OrdinalIgnoreCase));
        Assert.Equal(trusted, token.Contains("secure", StringComparison.OrdinalIgnoreCase));
        Assert.Equal(trusted, response.Headers.Contains("Strict-Transport-Security"));
        var signIn = (await new AuditLog((IRegistryDatabase)op.Server.Users).PageAsync(null, 10, default)).Single(e => e.Action == "sign-in");
        // The sign-in entry keeps the client address in After. With an untrusted proxy the header
        // is ignored and the address of the connection itself remains.
        Assert.Equal(trusted ? "203.0.113.7" : "127.0.0.1", signIn.After);
    }

    [Fact]
    public async Task Behind_the_proxy_one_clients_failures_hold_that_client_not_every_other()
    {
        await using var op = await RunningOperator.StartAsync();
        await op.Server.CreateOperatorAsync("alice", Password);
        await op.Server.CreateOperatorAsync("bob", Password);
        using var guesser = new ConsoleClient(op.Server.BaseUrl);
        guesser.Headers.Add("X-Forwarded-For", "198.51.100.1");
        using var colleague = new ConsoleClient(op.Server.BaseUrl);
        colleague.Headers.Add("X-Forwarded-For", "198.51.100.2");

        for (var i = 0; i < LoginThrottle.MaxFailures; i++)
        {
            Assert.Equal(401, await guesser.SignInAsync("alice", "wrong password " + i));
        }

        // Bob has no failures and the password is right, so 429 can come only from the guesser's
        // address.
        Assert.Equal(429, await guesser.SignInAsync("bob", Password));
        Assert.Equal(303, await colleague.SignInAsync("bob", Password));
        // the one guesser did not lock alice out from elsewhere
        Assert.Equal(303, await colleague.SignInAsync("alice", Password));
    }
}
