/*
 * Checks that the operator answers bad input with client errors, keeps serving afterwards and
 * releases its port when stopped. Each test case starts its own embedded server through
 * RunningOperator, so none depends on what another left behind.
 */
using System.Text.RegularExpressions;

namespace Coinstack.Operator.Tests;

public sealed class RobustnessTests
{
    [Fact]
    public async Task The_probe_answers_200_on_loopback()
    {
        await using var op = await RunningOperator.StartAsync();

        Assert.StartsWith("http://127.0.0.1:", op.Server.BaseUrl, StringComparison.Ordinal);
        Assert.Equal("ok\n", await op.GetTextAsync("/probe"));
    }

    [Theory]
    [InlineData("GET", "/")]
    [InlineData("GET", "/getdate")]
    [InlineData("GET", "/UserDatabase/")]
    [InlineData("GET", "/app-ads.txt/more")]
    [InlineData("GET", "/%2e%2e/%2e%2e/etc/passwd")]
    [InlineData("POST", "/probe")]
    [InlineData("GET", "/UserDatabase/register.php")]
    [InlineData("DELETE", "/promocode.txt")]
    public async Task Unknown_paths_and_wrong_methods_answer_4xx(string method, string path)
    {
        await using var op = await RunningOperator.StartAsync();

        var (status, _) = await op.SendAsync(new HttpRequestMessage(new HttpMethod(method), path));

        // Admits just the two codes for these cases, 404 for an unknown path and 405 for a wrong
        // method; a 400 would fail.
        Assert.InRange(status, 404, 405);
    }

    [Fact]
    public async Task Malformed_requests_answer_4xx_and_the_server_keeps_serving()
    {
        await using var op = await RunningOperator.StartAsync();
        // Sent over a raw socket, because HttpClient would not produce most of these. The form
        // request declares its true length, 10 bytes for "userid=%%%", so the server gets a
        // complete body and has to reject its broken percent escapes.
        string[] garbage =
        [
            "GARBAGE\r\n\r\n",
            "GET /probe HTTP/1.1\r\n\r\n",
            "GET /probe HTTP/1.1\r\nHost: x\r\nContent-Length: abc\r\n\r\n",
            "GET /probe HTTP/1.1\r\nHost: x\r\nno colon here\r\n\r\n",
            "POST /UserDatabase/register.php HTTP/1.1\r\nHost: x\r\nContent-Type: application/x-www-form-urlencoded\r\nContent-Length: 10\r\n\r\nuserid=%%%",
            "GET /" + new string('a', 100_000) + " HTTP/1.1\r\nHost: x\r\n\r\n",
        ];

        foreach (var request in garbage)
        {
            var statusLine = await op.SendRawAsync(request);
            // Only the first 60 characters are quoted, since one of the requests is over 100,000
            // long.
            Assert.True(Regex.IsMatch(statusLine, "^HTTP/1\\.1 4\\d\\d "), $"{request[..Math.Min(60, request.Length)]} -> {statusLine}");
        }

        Assert.Equal("ok\n", await op.GetTextAsync("/probe"));
        Assert.Equal((200, "registered\n"), await op.PostFormAsync("/UserDatabase/register.php", ("userid", "246810")));
    }

    [Fact]
    public async Task Stopping_twice_is_harmless_and_the_port_is_let_go()
    {
        var op = await RunningOperator.StartAsync();
        var url = op.Server.BaseUrl;
        await op.Server.StopAsync();
        // Disposing reaches the server a second time, after the explicit stop, and must not throw.
        await op.DisposeAsync();

        using var http = new HttpClient(new SocketsHttpHandler { UseProxy = false }) { Timeout = TimeSpan.FromSeconds(5) };
        // A refused connection gives HttpRequestException, while a timeout would give
        // TaskCanceledException and fail the test.
        await Assert.ThrowsAsync<HttpRequestException>(() => http.GetAsync(url + "/probe"));
    }
}
