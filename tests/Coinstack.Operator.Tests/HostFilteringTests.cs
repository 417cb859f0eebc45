/*
 * Checks which Host headers the server answers. Loopback names are served with or without a port,
 * other or missing names get 400, and the embedded server does not start when its allowed hosts
 * reach beyond loopback. The tests change only the header while the connection still goes to the
 * local server; SendRawAsync writes the request by hand where HttpClient would add a Host itself.
 * One more test compares HEAD with GET.
 */
namespace Coinstack.Operator.Tests;

public sealed class HostFilteringTests
{
    private const string Register = "/UserDatabase/register.php";

    [Theory]
    [InlineData("rebind.example")]
    [InlineData("127.0.0.1.nip.example")]
    [InlineData("localhost.attacker.example")]
    [InlineData("0x7f000001.example")]
    public async Task A_host_name_the_server_was_not_told_to_serve_is_refused_on_every_path(string host)
    {
        await using var op = await RunningOperator.StartAsync();
        var port = new Uri(op.Server.BaseUrl).Port;

        foreach (var path in new[] { "/getdate.php", "/app-ads.txt", "/promocode.txt", "/probe" })
        {
            using var get = new HttpRequestMessage(HttpMethod.Get, path);
            get.Headers.Host = $"{host}:{port}";
            Assert.Equal(400, (await op.SendAsync(get)).Status);
        }

        using var post = new HttpRequestMessage(HttpMethod.Post, Register)
        {
            Content = new FormUrlEncodedContent([KeyValuePair.Create("userid", "123456")]),
        };
        post.Headers.Host = host;
        Assert.Equal(400, (await op.SendAsync(post)).Status);
        // The refusal has to come before the registration is handled, so the posted user ID must
        // not have been stored.
        Assert.Equal(0, await op.Server.Users.CountAsync(default));
    }

    [Theory]
    [InlineData("127.0.0.1")]
    [InlineData("localhost")]
    [InlineData("LOCALHOST")]
    [InlineData("[::1]")]
    public async Task Loopback_names_are_served_with_or_without_the_port(string host)
    {
        await using var op = await RunningOperator.StartAsync();
        var port = new Uri(op.Server.BaseUrl).Port;

        foreach (var named in new[] { host, $"{host}:{port}" })
        {
            using var get = new HttpRequestMessage(HttpMethod.Get, "/probe");
            get.Headers.Host = named;
            Assert.Equal((200, "ok\n"), await op.SendAsync(get));
        }
    }

    [Fact]
    public async Task A_request_that_names_no_host_is_refused()
    {
        await using var op = await RunningOperator.StartAsync();

        // HTTP/1.0 allows a request without a Host line, and the second request sends the line
        // empty. The third shows that the missing name is what is refused, not the old protocol
        // version.
        Assert.StartsWith("HTTP/1.1 400 ", await op.SendRawAsync("GET /probe HTTP/1.0\r\n\r\n"), StringComparison.Ordinal);
        Assert.StartsWith("HTTP/1.1 400 ", await op.SendRawAsync("GET /probe HTTP/1.1\r\nHost:\r\n\r\n"), StringComparison.Ordinal);
        Assert.StartsWith("HTTP/1.1 200 ", await op.SendRawAsync("GET /probe HTTP/1.0\r\nHost: 127.0.0.1\r\n\r\n"), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("/getdate.php")]
    [InlineData("/app-ads.txt")]
    [InlineData("/promocode.txt")]
    [InlineData("/referral.txt")]
    [InlineData("/probe")]
    public async Task Head_is_answered_where_get_is_with_the_same_headers_and_no_body(string path)
    {
        // The clock is pinned so that GET and HEAD, sent one after the other, describe the same
        // answer even on the path that returns the time.
        await using var op = await RunningOperator.StartAsync(o => o.ClockOverride = "2026-03-07T08:09:10");

        using var get = await op.Http.GetAsync(path);
        using var head = await op.Http.SendAsync(new HttpRequestMessage(HttpMethod.Head, path));

        Assert.Equal(200, (int)head.StatusCode);
        Assert.Empty(await head.Content.ReadAsByteArrayAsync());
        // HEAD gives the length of the body GET would send, although it sends none.
        Assert.Equal((await get.Content.ReadAsByteArrayAsync()).Length, head.Content.Headers.ContentLength);
        Assert.Equal(get.Content.Headers.ContentType, head.Content.Headers.ContentType);
        // only the probe's answer may be reused, for a second; the clock, codes and version never
        Assert.Equal(get.Headers.CacheControl?.ToString(), head.Headers.CacheControl?.ToString());
        Assert.Equal(path == "/probe" ? "max-age=1" : "no-store", get.Headers.CacheControl?.ToString());
    }

    /// <summary>
    /// The middle case mixes a permitted name with a wildcard: one loopback entry in the list does
    /// not excuse the other.
    /// </summary>
    [Theory]
    [InlineData("operator.example.invalid")]
    [InlineData("localhost;*")]
    [InlineData("*")]
    public async Task The_embedded_server_refuses_to_serve_any_host_but_loopback(string hosts)
    {
        var e = await Assert.ThrowsAsync<InvalidOperationException>(() => RunningOperator.StartAsync(o => o.AllowedHosts = hosts));

        Assert.Contains("\"", e.Message, StringComparison.Ordinal);
    }
}
