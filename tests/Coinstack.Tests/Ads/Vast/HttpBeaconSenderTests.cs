/*
 * Exercises the fire-and-forget sender of tracking URLs against a loopback server. Send returns at
 * once and reports nothing to its caller, so the tests watch the requests the server counted and
 * the lines in the log, polling with Until where the outcome arrives later. They cover delivery,
 * the limits on beacons in flight and queued, timeouts and refused URLs.
 */
using Coinstack.Platform.Services;
using Coinstack.Platform.Services.Ads.Vast;

namespace Coinstack.Tests.Ads.Vast;

public sealed class HttpBeaconSenderTests : IDisposable
{
    /// <summary>
    /// Bounds the polling, and serves as the sender's own timeout where hanging beacons must not
    /// expire during the test.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    private readonly LoopbackServer _server = new();
    /// <summary>
    /// Skips any system proxy, so loopback requests go straight to the test server.
    /// </summary>
    private readonly HttpClient _http = new(new SocketsHttpHandler { UseProxy = false });
    private readonly MemoryLog _log = new();

    public void Dispose()
    {
        _http.Dispose();
        _server.Dispose();
    }

    /// <summary>
    /// Returns as soon as the condition holds, even at once; past the limit it fails and names what
    /// was missing.
    /// </summary>
    private static async Task Until(Func<bool> condition, string what)
    {
        var limit = DateTime.UtcNow + Patience;
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < limit, $"still waiting for {what}");
            await Task.Delay(20);
        }
    }

    [Fact]
    public async Task Beacons_reach_the_server_and_failures_are_logged_by_host_without_the_query()
    {
        _server.Route("/ok?uid=secret-1", 200, "");
        var sender = new HttpBeaconSender(_http, TimeSpan.FromSeconds(30), _log);

        sender.Send(_server.Url("/ok?uid=secret-1"));
        sender.Send(_server.Url("/missing?uid=secret-2"));
        sender.Send(_server.Url("/missing?uid=secret-3"));

        // Failed requests count too: the two to /missing reach the server and get a 404.
        await Until(() => _server.Requests.Count() == 3, "three beacons");
        await Until(() => _log.Texts.Any(t => t.Contains("404")), "the 404 logged");
        Assert.Single(_log.Texts, t => t.Contains("404")); // once per host a minute
        Assert.DoesNotContain(_log.Texts, t => t.Contains("secret") || t.Contains("/missing"));
    }

    [Fact]
    public async Task A_hanging_server_does_not_hold_the_caller_and_a_full_queue_drops_with_a_log_line()
    {
        _server.Hang("/hang");
        var sender = new HttpBeaconSender(_http, Patience, _log);

        // Fills the places in flight, then the queue, and sends 20 more that have nowhere to go.
        for (var i = 0; i < HttpBeaconSender.MaxInFlight + HttpBeaconSender.MaxQueued + 20; i++)
        {
            sender.Send(_server.Url("/hang"));
        }

        // Checked without waiting, so the drop has to be logged during Send itself.
        Assert.Contains(_log.Texts, t => t.Contains("dropped"));
        // Only the beacons in flight reach the server; the queued ones wait behind the hanging
        // requests.
        await Until(() => _server.Count("/hang") == HttpBeaconSender.MaxInFlight, "the beacons in flight");
    }

    [Fact]
    public async Task A_beacon_that_times_out_frees_its_place_for_the_next()
    {
        _server.Hang("/hang");
        _server.Route("/after", 200, "");
        var sender = new HttpBeaconSender(_http, TimeSpan.FromSeconds(1), _log);

        // Takes every place and queues as many again, so /after gets its turn only when timed-out
        // beacons give up theirs, after 1 s each.
        for (var i = 0; i < HttpBeaconSender.MaxInFlight * 2; i++)
        {
            sender.Send(_server.Url("/hang"));
        }

        sender.Send(_server.Url("/after"));

        await Until(() => _server.Count("/after") == 1, "the beacon after the hanging ones");
        Assert.Contains(_log.Texts, t => t.Contains("did not answer"));
    }

    /// <summary>
    /// A URL without a scheme, an empty one and null are refused like a foreign scheme: logged,
    /// with no exception to the caller.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("//127.0.0.1/no-scheme")]
    [InlineData("")]
    [InlineData(null)]
    public void A_url_that_is_not_http_is_ignored_with_a_log_line(string? url)
    {
        var sender = new HttpBeaconSender(_http, Patience, _log);

        sender.Send(url!);

        Assert.Contains(_log.Texts, t => t.Contains("not an http(s) URL"));
    }
}
